/// <summary>
/// What the two intro-script players share: the lines of the script and the one being shown, the review switch,
/// the typing and tap state, and the end, after which the player is gone.
/// </summary>
public abstract class PrologueScript : Behaviour
{
    /// <summary>Play the script in review mode; without it the player removes itself.</summary>
    public bool _playInReview;

    public Prologue[] prologueData;
    public Prologue talk;
    public int _currentTalk;

    protected bool _isTyping;
    protected bool _onClicked;
    protected bool _ended;

    public bool IsTyping => _isTyping;
    public bool HasEnded => _ended;

    /// <summary>Runs when the player removes itself.</summary>
    public Action Ended;

    /// <summary>Ends the script once: typing stops, <see cref="Ended"/> runs and the player is removed.</summary>
    protected void Remove()
    {
        if (_ended) return;
        _ended = true;
        _isTyping = false;
        StopAllCoroutines();
        OnRemoved();
        Ended?.Invoke();
        GameObject.Destroy(gameObject);
    }

    /// <summary>The player's own pending steps called off as it ends.</summary>
    protected virtual void OnRemoved() { }
}

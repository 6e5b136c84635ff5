/// <summary>
/// What the two intro-script players share: the lines of the script and the one being shown, the review switch,
/// the typing and tap state, the wait for the progress before the first line, and the end, after which the player
/// is gone.
/// </summary>
public abstract class PrologueScript : Behaviour
{
    /// <summary>Seconds between a line's start and its first typed character.</summary>
    public const float TypeStartDelay = 0.35f;

    /// <summary>Play the script in review mode; without it the player removes itself.</summary>
    public bool _playInReview;

    public Prologue[] prologueData;
    public Prologue talk;
    public int _currentTalk;

    protected bool _isTyping;
    protected bool _onClicked;
    protected bool _ended;

    /// <summary>The picture behind the lines and the cover shown until the progress is loaded.</summary>
    protected Image _stageImage;
    protected GameObject _loading;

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

    /// <summary>Waits for the progress, then takes the document's lines: outside review mode, without the review
    /// switch or without any line the player goes; else the first line plays (<see cref="BeginLines"/>).</summary>
    protected IEnumerator PlayOnceLoaded()
    {
        while (!(GameManager.HasInstance && GameManager.Instance.LoadDone)) yield return null;
        SetActive(_loading, false);
        prologueData = RemoteDataManager.remoteData?.Prologue;
        _currentTalk = 0;
        var status = RemoteDataManager.GetStatus();
        if (status == null || status.IsReview == 0 || !_playInReview)
        {
            Remove();
            yield break;
        }
        if (prologueData == null || prologueData.Length == 0)
        {
            Debug.LogWarning($"### {GetType().Name}: the remote document has no intro lines.");
            Remove();
            yield break;
        }
        BeginLines();
    }

    /// <summary>Types <paramref name="line"/> into <paramref name="text"/> after <see cref="TypeStartDelay"/>, one
    /// character at a time with <paramref name="interval"/> seconds after each; the text and its button show as it
    /// starts, the next mark once it is complete. A tap that sets <see cref="_onClicked"/> while typing puts the
    /// whole line at once.</summary>
    protected IEnumerator TypeLine(Text text, GameObject button, GameObject nextMark, string line, Func<char, float> interval)
    {
        yield return new WaitForSeconds(TypeStartDelay);
        _isTyping = true;
        _onClicked = false;
        SetActive(text?.gameObject, true);
        SetActive(button, true);
        SetText(text, "");
        foreach (var c in line)
        {
            if (_onClicked)
            {
                SetText(text, line);
                break;
            }
            if (text != null) text.text += c;
            yield return new WaitForSeconds(interval(c));
        }
        SetActive(nextMark, true);
        _isTyping = false;
    }

    /// <summary>The lines are there and the player plays: the first line starts.</summary>
    protected abstract void BeginLines();

    // ---- children ----

    /// <summary>The child at <paramref name="path"/>; a missing one is logged.</summary>
    protected GameObject Child(string path)
    {
        var child = transform.Find(path);
        if (child == null) Debug.Log(string.Format(LayerBase.MissingChildMessage, path));
        return child?.gameObject;
    }

    protected T Get<T>(string path) where T : Component => Child(path)?.GetComponent<T>();

    /// <summary>A click on the child at <paramref name="path"/> runs <paramref name="action"/>; bound once.</summary>
    protected void Bind(string path, Action action)
    {
        var child = Child(path);
        if (child == null) return;
        var handler = child.GetComponent<CustomClickEvent>() ?? child.AddComponent<CustomClickEvent>();
        if (!handler.HasCallback(CustomClickEvent.CallbackType.PointerClick))
            handler.RegisterCallback(CustomClickEvent.CallbackType.PointerClick, action, CustomClickEvent.Animation.Default);
    }

    internal static void SetActive(GameObject go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    internal static void SetText(Text text, string value)
    {
        if (text != null) text.text = value;
    }

    internal static void SetAlpha(Graphic graphic, float alpha)
    {
        if (graphic == null) return;
        var c = graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, alpha);
    }
}

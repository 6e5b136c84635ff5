/// <summary>
/// The outcome of a play screen's judged answer: one per entry of the screen, shown after a delay, and dropped
/// when the player has left the screen by then (a late outcome never takes the player away from where they went).
/// Taking the outcome reports the judged answer to the progress ledger, so the clear, miss and answer screens
/// that follow count it once.
/// </summary>
public sealed class PlayOutcome
{
    /// <summary>Seconds between a judged answer and its outcome screen, unless a mode says otherwise.</summary>
    public const float Delay = 1.2f;

    private readonly string _screen;
    private bool _judged;
    private bool _taken;

    /// <param name="screen">The registered name of the play screen.</param>
    public PlayOutcome(string screen) => _screen = screen;

    /// <summary>The question has its judged answer (later inputs are not judged).</summary>
    public bool Judged => _judged;

    /// <summary>A new question: nothing judged, nothing taken.</summary>
    public void Begin()
    {
        _judged = false;
        _taken = false;
    }

    /// <summary>An answer is judged and its outcome is on its way: play is held until then, so the screen's hint,
    /// question and settings buttons (and the header's) open nothing over a question already answered.</summary>
    public static void HoldPlay()
    {
        var game = ScreenKit.Game;
        if (game != null) game.isPlaying = false;
    }

    /// <summary>True for the first judged input of the question; later inputs are ignored.</summary>
    public bool Judge()
    {
        if (_judged) return false;
        _judged = true;
        return true;
    }

    /// <summary>
    /// Whether the outcome named <paramref name="outcome"/> may still be shown: the first of the question, while the
    /// play screen is still the current one. When it may, the answer is reported as judged (<paramref name="hit"/>
    /// true for a clear).
    /// </summary>
    public bool Take(string outcome, bool hit)
    {
        var current = LayerManager.HasInstance ? LayerManager.Instance.LayerNanme : null;
        if (_taken || (current != null && current != _screen))
        {
            Debug.Log($"### {_screen}: {outcome} dropped; the question already has its outcome or the screen was left.");
            return false;
        }
        _taken = true;
        _judged = true;
        ProgressStep.Judged(ScreenKit.Game, hit);
        return true;
    }
}

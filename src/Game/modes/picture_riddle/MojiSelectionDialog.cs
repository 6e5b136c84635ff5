/// <summary>
/// The letter-check dialog, registered as "MojiSelectionDialog", shown without its slide once every answer slot
/// holds a letter. It works on the letter screen registered under <see cref="_targetLayer"/> ("MojiireLayer"
/// unless the build names another): on opening it shows that screen's letters; "summary/btn_close" gives the last
/// letter back and resumes play, "summary/btn_ok" judges the letters and leads to the clear or miss screen.
/// </summary>
public class MojiSelectionDialog : DialogBase
{
    public const string DefaultTarget = "MojiireLayer";

    public string _targetLayer = DefaultTarget;

    private Text _answerText;
    private bool _bound;

    public override void Create()
    {
        base.Create();
        _answerText = ScreenKit.Find<Text>(transform, "summary/answer/Text") ?? ScreenKit.Find<Text>(transform, "summary/Text");
        if (_bound) return;
        _bound = true;
        SetPointerClick("summary/btn_close", OnClickClose);
        SetPointerClick("summary/btn_ok", OnClickOk);
    }

    public override void Initialize()
    {
        base.Initialize();
        var screen = Target();
        if (_answerText != null) _answerText.text = screen?.GetMojiAnswerString() ?? "";
    }

    /// <summary>The letter screen this dialog judges, or null (logged) when the build does not have it.</summary>
    public ILetterAnswerScreen Target()
    {
        var layer = LayerManager.HasInstance ? LayerManager.Instance.GetLayer(_targetLayer) : null;
        if (layer is ILetterAnswerScreen screen) return screen;
        Debug.LogError("### MojiSelectionDialog: no letter screen is registered as \"" + _targetLayer + "\".");
        return null;
    }

    public void OnClickClose()
    {
        Target()?.MojiCancel();
        // Both dims clear (the over-screen dim over 0.3 s) and are switched off, so the tiles take taps again.
        Hide(true);
        Invoke(nameof(SetIsPlaying), 0.5f);
    }

    public void OnClickOk()
    {
        var screen = Target();
        Hide(true);
        Invoke(nameof(SetIsPlaying), 0.5f);
        _judged = screen;
        _cleared = screen != null && screen.MojiClearCheck();
        Invoke(nameof(ShowOutcome), DimFadeTime);
    }

    public const float DimFadeTime = 0.3f;
    private ILetterAnswerScreen _judged;
    private bool _cleared;

    /// <summary>Once the dim has faded out: the judged screen's clear or miss screen.</summary>
    public void ShowOutcome()
    {
        var screen = _judged;
        _judged = null;
        if (screen == null) return;
        if (_cleared) screen.ShowClearLayer();
        else screen.ShowMissLayer();
    }

    public void SetIsPlaying()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }
}

using Engine;

/// <summary>What a letter-input confirmation dialog needs of the screen whose word it confirms.</summary>
public interface IMojiAnswerScreen
{
    /// <summary>The letters of every answer slot, joined in order.</summary>
    string GetMojiAnswerString();
    /// <summary>Whether the shown slots spell the current question's word exactly.</summary>
    bool MojiClearCheck();
    /// <summary>Gives the last letter back to its tile.</summary>
    void MojiCancel();
    void ShowClearLayer();
    void ShowMissLayer();
}

/// <summary>
/// Confirmation of an assembled word: shows it, "summary/btn_ok" judges it (clear or miss screen once the dim has
/// cleared) and "summary/btn_close" gives the last letter back. Play resumes 0.5 s after either.
/// </summary>
public abstract class MojiConfirmDialogBase : DialogBase
{
    public const float OverFadeTime = 0.3f;
    public const float ResumeDelay = 0.5f;

    /// <summary>Shows the assembled word; optional.</summary>
    public Text _answerText;

    /// <summary>The screen this dialog works on, or null (logged).</summary>
    protected abstract IMojiAnswerScreen Target();

    public override void Create()
    {
        base.Create();
        SetPointerClick("summary/btn_close", OnPointerBtnClose);
        SetPointerClick("summary/btn_ok", OnPointerBtnOk);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_answerText != null) _answerText.text = Target()?.GetMojiAnswerString() ?? "";
    }

    /// <summary>Judges the word; the outcome screen comes once the dim has faded out.</summary>
    public void OnPointerBtnOk()
    {
        Invoke(nameof(SetIsPlaying), ResumeDelay);
        Hide(true);
        var target = Target();
        if (target == null) return;
        var isClear = target.MojiClearCheck();
        AfterOverFade(() =>
        {
            if (isClear) target.ShowClearLayer();
            else target.ShowMissLayer();
        });
    }

    /// <summary>Takes the last letter back; one more tile completes the word again.</summary>
    public void OnPointerBtnClose()
    {
        Invoke(nameof(SetIsPlaying), ResumeDelay);
        if (UIManager.HasInstance) UIManager.Instance.HideDialog(gameObject.name, true);
        Target()?.MojiCancel();
        AfterOverFade(null);
    }

    public void SetIsPlaying()
    {
        if (GameManager.HasInstance) GameManager.Instance.isPlaying = true;
    }

    /// <summary>Fades the dim overlay to transparent over 0.3 s, switches it off, then runs <paramref name="then"/>.</summary>
    private static void AfterOverFade(Action then)
    {
        var over = UIManager.HasInstance ? UIManager.Instance.OverFade : null;
        if (over == null)
        {
            then?.Invoke();
            return;
        }
        over.KillTweens();
        over.FadeTo(0f, OverFadeTime).OnComplete(() =>
        {
            over.enabled = false;
            then?.Invoke();
        });
    }
}

/// <summary>The confirmation dialog of the letter-insertion screen registered as "MojiireLayer".</summary>
public class MojiSelectionDialog : MojiConfirmDialogBase
{
    public const string DialogName = "MojiSelectionDialog";
    public const string ScreenName = "MojiireLayer";

    protected override IMojiAnswerScreen Target()
    {
        var screen = LayerManager.HasInstance && LayerManager.Instance.IsRegistered(ScreenName)
            ? LayerManager.Instance.GetLayer(ScreenName) as IMojiAnswerScreen
            : null;
        if (screen == null) Debug.LogError($"### MojiSelectionDialog: no letter-input screen is registered as \"{ScreenName}\".");
        return screen;
    }
}

/// <summary>
/// The narration of a story typed out character by character: <see cref="NovelTopDialog"/> types the opening of a
/// story's first section, <see cref="NovelEndDialog"/> the closing of the section just cleared. Each shows the
/// section's question in a scroll. The opener hands a close action; closing (also while typing) gives play back
/// 0.5 s later, hides the dialog and runs it.
/// </summary>
public abstract class NovelNarration : DialogBase
{
    public Text text;
    /// <summary>Seconds per typed character.</summary>
    public float novelSpeed = 0.05f;
    /// <summary>On close, also show "QuestionImageDialog".</summary>
    public bool _isQuestionImage;

    private Text _questionText;
    private ScrollRect _textScroll;
    private bool _bound;
    private int _typing;

    public StageData currentStageData { get; protected set; }
    /// <summary>The section narrated.</summary>
    public Section NarratedSection { get; protected set; }
    /// <summary>Run once per close; each opener sets it again.</summary>
    public Action closeCallback { get; set; }
    /// <summary>The narration being typed.</summary>
    public string Narration { get; private set; } = "";

    public override void Create()
    {
        base.Create();
        text ??= ScreenKit.Find<Text>(transform, "text");
        ScreenKit.FindExplanation(transform, out _textScroll, out _questionText);
        if (_bound) return;
        _bound = true;
        SetPointerClick("btn_close", OnPointerClickBtnClose);
    }

    /// <summary>The section this dialog narrates for the current selection, and its narration.</summary>
    protected abstract (StageData Story, Section Section, string Narration) Select(GameManager game);

    public override void Initialize()
    {
        base.Initialize();
        ScreenKit.SetText(text, "");
        var game = ScreenKit.Game;
        if (game == null) return;
        var (story, section, narration) = Select(game);
        currentStageData = story;
        NarratedSection = section;
        if (section == null) Debug.LogError($"### {GetType().Name}: the selection names no section; nothing is narrated.");
        Narration = narration ?? "";
        ScreenKit.SetText(_questionText, section?.Question);
        ScreenKit.ScrollToTop(_textScroll);
        _typing++;
        Invoke(nameof(StartNovel), 0.5f);
    }

    public void StartNovel() => StartCoroutine(Novel(_typing));

    private System.Collections.IEnumerator Novel(int run)
    {
        ScreenKit.SetText(text, "");
        var shown = new System.Text.StringBuilder();
        foreach (var c in Narration)
        {
            // A newer opening types its own narration.
            if (run != _typing) yield break;
            shown.Append(c);
            ScreenKit.SetText(text, shown.ToString());
            yield return new WaitForSeconds(novelSpeed);
        }
    }

    public void OnPointerClickBtnClose()
    {
        Invoke(nameof(SetIsPlaying), DialogSupport.ResumeDelay);
        Hide(true);
        var close = closeCallback;
        closeCallback = null;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (_isQuestionImage && ui != null && ui.IsRegistered(QuestionDialog.ImageDialogName))
        {
            // The question's picture first; what follows the narration comes once it is put away, so the two never
            // share the dim (a dialog closing over another would clear it).
            ui.ShowDialog(QuestionDialog.ImageDialogName);
            StartCoroutine(AfterQuestionImage(close));
            return;
        }
        close?.Invoke();
    }

    private static System.Collections.IEnumerator AfterQuestionImage(Action close)
    {
        while (UIManager.HasInstance && UIManager.Instance.ShownDialogs.Contains(QuestionDialog.ImageDialogName)) yield return null;
        close?.Invoke();
    }

    public void SetIsPlaying() => DialogSupport.SetPlaying(true);

    /// <summary>Shows a narration dialog with its close action; false (logged) when the build lacks it.</summary>
    public static bool Show(string name, Action close)
    {
        if (!UIManager.HasInstance || !UIManager.Instance.IsRegistered(name))
        {
            Debug.LogWarning($"### Novel: the dialog \"{name}\" is not in this build; the narration is skipped.");
            return false;
        }
        UIManager.Instance.ShowDialog(name);
        var dialog = UIManager.Instance.GetDialog<NovelNarration>(name);
        if (dialog == null) return false;
        dialog.closeCallback = close;
        return true;
    }
}

/// <summary>The opening narration of a story: the <c>TopScript</c> of the selected section.</summary>
public class NovelTopDialog : NovelNarration
{
    protected override (StageData, Section, string) Select(GameManager game)
    {
        var story = ScreenKit.StageAt(game.SelectStageNumber);
        var section = ScreenKit.SectionAt(story, game.CurrentSection);
        return (story, section, section?.TopScript);
    }
}

/// <summary>The closing narration of the section just cleared (the position has moved on already): the previous
/// section of the story, or the last section of the previous story when the position is at a first section.</summary>
public class NovelEndDialog : NovelNarration
{
    protected override (StageData, Section, string) Select(GameManager game)
    {
        StageData story;
        Section section;
        if (game.CurrentSection >= 1)
        {
            story = ScreenKit.StageAt(game.SelectStageNumber);
            section = ScreenKit.SectionAt(story, game.CurrentSection - 1);
        }
        else
        {
            story = ScreenKit.StageAt(game.SelectStageNumber - 1);
            section = ScreenKit.SectionAt(story, (story?.Section?.Count ?? 0) - 1);
        }
        return (story, section, section?.EndScript);
    }
}

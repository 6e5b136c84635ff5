/// <summary>
/// The quiz section of a story: the question typed out character by character, then four answer buttons pop up;
/// one pick is taken, judged against the section's <c>CorrectId</c> (counted from 1), and 1.2 s later the clear or
/// miss screen follows. A story's first section may open with its narration first.
/// </summary>
public class NovelQuizLayer : LayerBase
{
    public const int ChoiceCount = 4;
    /// <summary>Horizontal distance between two progress dots.</summary>
    public const float DotSpacing = 30f;

    public List<GameObject> _progressList = new();
    public Sprite _progresOffImage;
    public Sprite _progresOnImage;
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    /// <summary>Header line: {0} cleared sections, {1} all sections, {2} section number, {3} sections of the story,
    /// {4} sections left counted from the section's id.</summary>
    public string _headerText = "{0}/{1}";
    /// <summary>Seconds per typed character.</summary>
    public float novelSpeed = 0.05f;
    public Text text;
    public GameObject _touchBlock;
    /// <summary>The paged dialog that flicks turn.</summary>
    public UIManager.DialogType _selectDialog;

    private readonly GameObject[] _choices = new GameObject[ChoiceCount];
    private readonly Text[] _choiceTexts = new Text[ChoiceCount];
    private Text _clearText;
    private StageData _stage;
    private Section _section;
    private int _typing;

    public Section CurrentSection => _section;
    /// <summary>The pick taken on this entry, 0 before one.</summary>
    public int Picked { get; private set; }
    /// <summary>The typing has ended and the buttons have popped up.</summary>
    public bool ChoicesShown { get; private set; }

    public override void Create()
    {
        base.Create();
        if (ScreenKit.Game != null)
        {
            ScreenKit.FreshPlay();
            ScreenKit.Game.isPlaying = true;
        }
        _touchBlock?.SetActive(false);
        text ??= ScreenKit.Find<Text>(transform, "text");
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        for (var n = 1; n <= ChoiceCount + 1; n++)
        {
            var path = "choice/choice" + n;
            if (!IsUI(path)) continue;
            var k = n;
            SetPointerClick(path, () => OnPointerBtnChoice(k));
            if (n > ChoiceCount) continue;
            _choices[n - 1] = transform.Find(path).gameObject;
            _choiceTexts[n - 1] = ScreenKit.Find<Text>(transform, path + "/Text");
        }
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
    }

    public override void Initialize()
    {
        base.Initialize();
        CancelInvoke(nameof(ShowClearLayer));
        CancelInvoke(nameof(ShowMissLayer));
        _typing++;
        Picked = 0;
        ChoicesShown = false;
        ScreenKit.SetText(text, "");
        foreach (var c in _choices) if (c != null) c.transform.localScale = new Vector3(0f, 0f, 1f);
        var game = ScreenKit.Game;
        if (game == null) return;
        game.isPlaying = true;
        // No dim over this screen: its answers take the taps.
        if (UIManager.HasInstance && UIManager.Instance.OverFade != null)
        {
            var fade = UIManager.Instance.OverFade;
            fade.KillTweens();
            fade.alpha = 0f;
            fade.enabled = false;
        }
        game.GetPlayData();
        _stage = ScreenKit.StageAt(game.SelectStageNumber);
        _section = ScreenKit.SectionAt(_stage, game.CurrentSection);
        if (_section == null)
        {
            game.isPlaying = false;
            Debug.LogError($"### NovelQuizLayer: story {game.SelectStageNumber} has no section {game.CurrentSection}; nothing is played.");
            return;
        }
        var narrated = false;
        if (game.CurrentSection != 0 || string.IsNullOrEmpty(_section.TopScript)) SetQuestion();
        else narrated = ShowTopNovel();
        var n = _stage.Section.Count;
        SetProgress(n, game.CurrentSection);
        ScreenKit.SetText(_clearText, HeaderLine(_headerText, game.GetAllClearCount(), game.GetAllStageCount(), game.CurrentSection, n, _section.SectionID));
        if (UIManager.HasInstance) UIManager.Instance.CallbackBtnBack = OnPointerClickBtnBack;
        NovelScreens.RegisterFlicks(_selectDialog);
        if (!narrated) ShowQuestion();
        ScreenKit.FreshPlay(game);
    }

    /// <summary>The header line from its format; a format that does not fit is shown as it is.</summary>
    public static string HeaderLine(string format, int cleared, int all, int section, int count, int sectionId)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "", cleared, all, section + 1, count, count - sectionId + 1);
        }
        catch (FormatException)
        {
            return format ?? "";
        }
    }

    /// <summary>Local x of dot <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float DotX(int count, int index) => -DotSpacing / 2f * (count - 1) + DotSpacing * index;

    private void SetProgress(int count, int current) =>
        NovelScreens.SetDots(_progressList, count, current, i => DotX(count, i), _progresOnImage, _progresOffImage, _progresOnColor, _progresOffColor, false);

    private bool ShowTopNovel() => NovelNarration.Show(NovelScreens.TopDialog, () =>
    {
        SetQuestion();
        GameManager.SetTutorialPlayed();
    });

    /// <summary>Labels the buttons and types the question; the buttons pop up when the typing ends. A section with
    /// fewer than four answers is logged and plays with the answers it has (the others stay hidden).</summary>
    public void SetQuestion()
    {
        var choices = _section?.QuizChoice ?? new List<QuizChoice>();
        if (choices.Count < ChoiceCount)
            Debug.LogError($"### NovelQuizLayer: section {_section?.SectionID} has {choices.Count} answers, fewer than {ChoiceCount}.");
        for (var k = 0; k < ChoiceCount; k++)
        {
            ScreenKit.SetText(_choiceTexts[k], k < choices.Count ? choices[k]?.ChoiceName : "");
            _choices[k]?.SetActive(k < choices.Count);
        }
        var run = ++_typing;
        StartCoroutine(Novel(run));
    }

    private System.Collections.IEnumerator Novel(int run)
    {
        ScreenKit.SetText(text, "");
        var shown = new System.Text.StringBuilder();
        foreach (var c in _section?.Question ?? "")
        {
            if (run != _typing) yield break;
            shown.Append(c);
            ScreenKit.SetText(text, shown.ToString());
            yield return new WaitForSeconds(novelSpeed);
        }
        if (run == _typing) PopChoices();
    }

    /// <summary>The four buttons grow to 1.2 over 0.2 s and settle at 1 over the next 0.2 s.</summary>
    private void PopChoices()
    {
        ChoicesShown = true;
        for (var k = 0; k < ChoiceCount; k++)
        {
            var c = _choices[k];
            if (c == null) continue;
            var seq = Tweens.Sequence().SetLink(this);
            seq.Append(c.transform.ScaleTo(1.2f, 0.2f));
            seq.Append(c.transform.ScaleTo(1f, 0.2f).SetEase(k == 0 ? Ease.OutBounce : Ease.OutSine));
        }
    }

    /// <summary>The right answer's label turns red in debug mode.</summary>
    public void ShowQuestion()
    {
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        if (ScreenKit.Game?.isDebugMode == true && _section != null && _section.CorrectId >= 1 && _section.CorrectId <= ChoiceCount)
        {
            var label = _choiceTexts[_section.CorrectId - 1];
            if (label != null) label.color = Color.red;
        }
    }

    public static bool CheckAnswer(Section section, int choice) => section != null && choice == section.CorrectId;

    /// <summary>A pick: one per entry, judged at once and shown 1.2 s later.</summary>
    public void OnPointerBtnChoice(int num)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || Picked != 0 || !ChoicesShown) return;
        game.isPlaying = false;
        Picked = num;
        Invoke(CheckAnswer(_section, num) ? nameof(ShowClearLayer) : nameof(ShowMissLayer), NovelScreens.OutcomeDelay);
    }

    public void ShowClearLayer() => Outcome(NovelScreens.Clear);
    public void ShowMissLayer() => Outcome(NovelScreens.Miss);

    private void Outcome(string screen)
    {
        if (!LayerManager.HasInstance || LayerManager.Instance.LayerNanme != gameObject.name) return;
        ProgressStep.Judged(ScreenKit.Game, screen == NovelScreens.Clear);
        LayerManager.Instance.SetLayer(screen);
    }

    public void OnPointerClickBtnBack()
    {
        LeavePlay(NovelScreens.StageSelect, nameof(ShowClearLayer), nameof(ShowMissLayer));
    }

    public void OnPointerClickHint() => PlayDialog("HintDialog");
    public void OnPointerClickQuestion() => PlayDialog(NovelDavarLayer.QuestionDialogName);
    public void OnPointerBtnConfig() => PlayDialog("ConfigDialog");

    private void PlayDialog(string name)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || !UIManager.HasInstance) return;
        game.isPlaying = false;
        UIManager.Instance.DialogDispTime = 0.5f;
        UIManager.Instance.ShowDialog(name);
    }
}

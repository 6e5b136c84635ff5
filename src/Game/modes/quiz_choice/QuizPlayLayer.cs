using System.Text;

/// <summary>
/// The quiz question screen: the question is typed out one character at a time, then up to four choices pop in.
/// The first tap on a choice is judged against the question's correct choice number and 1.2 s later the clear or
/// the miss screen follows. Around the question: one progress dot per question of the stage, a header line with
/// counters, the stage picture, and back, hint, question and settings buttons. A stage's first question can be
/// preceded by the how-to dialog.
/// </summary>
public class QuizPlayLayer : LayerBase
{
    public const string TutorialDialogName = "TutorialDialog";
    public const string HintDialogName = "HintDialog";
    public const string QuestionDialogName = "QuestionDialog";
    public const string ConfigDialogName = "ConfigDialog";
    public const float OutcomeDelay = 1.2f;
    public const float DotPitch = 30f;

    /// <summary>Pause after each typed character of the question.</summary>
    public float novelSpeed = 0.05f;
    /// <summary>Where the question is typed; without it there is no typing and no pop-in.</summary>
    public Text text;
    /// <summary>Header format: {0} cleared questions, {1} all questions, {2} question number, {3} questions of the
    /// stage, {4} questions left counted from the question's id.</summary>
    public string _headerText = "{2}/{3}";
    public List<Image> _progressList = new();
    public Color _progresOffColor = Color.white;
    public Color _progresOnColor = Color.white;
    /// <summary>Pictures of a dot that is not / is the current question.</summary>
    public string _progressOffSprite = "image/progress_off";
    public string _progressOnSprite = "image/progress_on";
    public Image _stageImage;
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;
    public GameObject _touchBlock;

    public bool isDebugMode;
    public StageData currentStageData;
    public Section currentSectionData;
    public Action novelCallback;

    protected GameObject _choice1, _choice2, _choice3, _choice4;
    protected Text _choiceText1, _choiceText2, _choiceText3, _choiceText4;
    protected Text _clearText;

    private readonly Color[] _choiceColors = new Color[4];
    private Coroutine _novel;
    private Sprite _dotOn, _dotOff;

    public GameObject[] Choices => new[] { _choice1, _choice2, _choice3, _choice4 };
    public Text[] ChoiceTexts => new[] { _choiceText1, _choiceText2, _choiceText3, _choiceText4 };
    public string HeaderLine => _clearText?.text;
    /// <summary>True once the typing of the current question has ended (or there is none).</summary>
    public bool Typed { get; private set; }

    /// <summary>The stage table this screen plays.</summary>
    protected virtual StageData[] Table() => QuizScreens.Main();
    protected virtual string ClearScreen => QuizScreens.Clear;
    protected virtual string MissScreen => QuizScreens.Miss;
    protected virtual string BackScreen => QuizScreens.StageSelect;

    public override void Create()
    {
        base.Create();
        var game = ScreenKit.Game;
        if (game != null)
        {
            ScreenKit.FreshPlay(game);
            game.isPlaying = true;
            isDebugMode = game.isDebugMode;
        }
        if (_touchBlock != null) _touchBlock.SetActive(false);
        _choice1 = transform.Find("choice/choice1")?.gameObject;
        _choice2 = transform.Find("choice/choice2")?.gameObject;
        _choice3 = transform.Find("choice/choice3")?.gameObject;
        _choice4 = transform.Find("choice/choice4")?.gameObject;
        _choiceText1 = ScreenKit.Find<Text>(transform, "choice/choice1/Text");
        _choiceText2 = ScreenKit.Find<Text>(transform, "choice/choice2/Text");
        _choiceText3 = ScreenKit.Find<Text>(transform, "choice/choice3/Text");
        _choiceText4 = ScreenKit.Find<Text>(transform, "choice/choice4/Text");
        var texts = ChoiceTexts;
        for (var i = 0; i < 4; i++) _choiceColors[i] = texts[i] != null ? texts[i].color : Color.white;
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        SetPointerClick("btn_back", OnPointerClickBtnBack);
        SetPointerClick("btn_hint", OnPointerClickHint);
        SetPointerClick("btn_question", OnPointerClickQuestion);
        SetPointerClick("btn_setting", OnPointerBtnConfig);
        for (var n = 1; n <= 4; n++)
        {
            var number = n;
            SetPointerClick("choice/choice" + n, () => OnPointerBtnChoice(number));
        }
        _dotOn = Resources.Load<Sprite>(_progressOnSprite);
        _dotOff = Resources.Load<Sprite>(_progressOffSprite);
        if (_dotOn == null || _dotOff == null) Debug.LogWarning("### QuizPlayLayer: a progress dot picture is missing.");
    }

    public override void PreInitialize() { }

    private PlayOutcome _outcome;

    public override void Initialize()
    {
        base.Initialize();
        _outcome ??= new PlayOutcome(name);
        _outcome.Begin();
        // An outcome or a typing still pending from the last entry belongs to a question that is gone.
        CancelInvoke(nameof(ShowClearLayer));
        CancelInvoke(nameof(ShowMissLayer));
        StopTyping();
        var game = ScreenKit.Game;
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (game == null) return;
        game.isPlaying = true;
        if (ui?.OverFade != null)
        {
            // The dim lies over every screen: it is cleared here, and kept off so that it does not take the taps
            // meant for the choices.
            ui.OverFade.KillTweens();
            var c = ui.OverFade.color;
            ui.OverFade.color = new Color(c.r, c.g, c.b, 0f);
            ui.OverFade.enabled = false;
        }
        game.GetPlayData();

        var table = Table();
        currentStageData = QuizScreens.At(table, game.SelectStageNumber);
        currentSectionData = currentStageData?.Section != null && game.CurrentSection >= 0 && game.CurrentSection < currentStageData.Section.Count
            ? currentStageData.Section[game.CurrentSection] : null;
        if (currentSectionData == null)
        {
            Debug.LogError($"### QuizPlayLayer: question {game.CurrentSection} of stage {game.SelectStageNumber} is not in the stage table.");
            game.isPlaying = false;
            return;
        }

        if (game.useTutorial && game.CurrentSection == 0 && !GameManager.IsTutorialPlayed() && ShowTutorial())
        {
            // The question waits for the how-to to close.
        }
        else
        {
            SetQuestion();
        }

        var count = QuizScreens.QuestionCount(currentStageData);
        Debug.Log("StageCount " + count.ToString(CultureInfo.InvariantCulture));
        SetProgress(count, game.CurrentSection);
        SetHeader(game, count);

        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        SetStageImage();

        if (game.IsRetry || game.IsNext)
        {
            Debug.Log(LayerManager.HasInstance ? LayerManager.Instance.PrevLayerName : "");
            if (game.IsRetry || game.CurrentSection != 0)
            {
                ShowQuestion();
                game.isPlaying = true;
            }
            ScreenKit.FreshPlay(game);
        }
        else
        {
            ShowQuestion();
        }
    }

    private bool ShowTutorial()
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        var dialog = ui != null && ui.IsRegistered(TutorialDialogName) ? ui.GetDialog<TutorialDialog>(TutorialDialogName) : null;
        if (dialog == null)
        {
            Debug.LogWarning("### QuizPlayLayer: the how-to dialog is not in this build; the question starts at once.");
            return false;
        }
        dialog.callback = () =>
        {
            // The dialog keeps its action; the how-to opened from elsewhere later must not start a question.
            if (!gameObject.activeInHierarchy) return;
            SetQuestion();
            GameManager.SetTutorialPlayed();
        };
        ui.ShowDialog(TutorialDialogName);
        return true;
    }

    private void SetProgress(int count, int current) =>
        ScreenKit.LayProgress(_progressList.ConvertAll(d => d != null ? d.gameObject : null), count, current,
            (i, _) => new Vector3(DotX(count, i), 0f, 0f), _dotOn, _dotOff, _progresOnColor, _progresOffColor);

    /// <summary>Local x of dot <paramref name="index"/> of <paramref name="count"/>: centred on 0, 30 apart.</summary>
    public static float DotX(int count, int index) => (count - 1) * -(DotPitch / 2f) + DotPitch * index;

    private void SetHeader(GameManager game, int count)
    {
        if (_clearText == null) return;
        _clearText.text = HeaderText(_headerText, game.GetAllClearCount(), game.GetAllStageCount(), game.CurrentSection, count,
            currentSectionData?.SectionID ?? 0);
    }

    /// <summary>The header line; a format whose placeholders do not fit is shown as it is.</summary>
    public static string HeaderText(string format, int cleared, int all, int section, int count, int sectionId)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "", cleared, all, section + 1, count, count + 1 - sectionId);
        }
        catch (FormatException)
        {
            Debug.LogWarning("### QuizPlayLayer: the header format does not fit its five values.");
            return format ?? "";
        }
    }

    /// <summary>Fills the choices and starts typing the question; the choices pop in when it is typed.</summary>
    public void SetQuestion()
    {
        var texts = ChoiceTexts;
        for (var i = 0; i < 4; i++)
        {
            if (texts[i] != null) texts[i].color = _choiceColors[i];
            SetQuestionText(texts[i], i);
        }
        if (text == null)
        {
            Typed = true;
            return;
        }
        Typed = false;
        var seq = Tweens.Sequence().SetLink(this);
        seq.OnStart(() =>
        {
            foreach (var choice in Choices)
                if (choice != null) choice.transform.localScale = new Vector3(0f, 0f, 1f);
            StopTyping();
            _novel = StartCoroutine(Novel());
        });
        novelCallback = PopChoices;
    }

    /// <summary>Choice <paramref name="index"/> (from 0) shows its text, or is hidden when the question has fewer
    /// choices.</summary>
    public void SetQuestionText(Text choiceText, int index)
    {
        if (choiceText == null) return;
        var choices = currentSectionData?.QuizChoice;
        var shown = choices != null && index < choices.Count;
        if (shown) choiceText.text = choices[index]?.ChoiceName ?? "";
        var control = choiceText.transform.parent;
        if (control != null) control.gameObject.SetActive(shown);
    }

    public void SetStageImage()
    {
        if (_stageImage == null) return;
        var name = (currentStageData?.Illust ?? "").Replace(".png", "", StringComparison.Ordinal);
        if (string.IsNullOrEmpty(name)) return;
        _stageImage.sprite = ScreenKit.LoadSprite(QuizScreens.StageFolder + name);
    }

    public void ShowQuestion()
    {
        Debug.Log("=== show Question === ");
        if (UIManager.HasInstance) UIManager.Instance.DialogDispTime = 0.5f;
        SetDebugMode();
    }

    /// <summary>In debug builds the correct choice's text is red.</summary>
    public void SetDebugMode()
    {
        if (!isDebugMode || currentSectionData == null) return;
        var id = currentSectionData.CorrectId;
        if (id < 1 || id > 4) return;
        var label = ChoiceTexts[id - 1];
        if (label != null) label.color = Color.red;
    }

    /// <summary>Types the question, one character per <see cref="novelSpeed"/>, then runs <see cref="novelCallback"/>.</summary>
    public IEnumerator Novel()
    {
        if (text != null) text.text = "";
        var question = currentSectionData?.Question ?? "";
        var typed = new StringBuilder();
        foreach (var element in TextElements(question))
        {
            typed.Append(element);
            if (text != null) text.text = typed.ToString();
            yield return new WaitForSeconds(novelSpeed);
        }
        _novel = null;
        Typed = true;
        novelCallback?.Invoke();
    }

    // Characters as the player sees them, so a surrogate pair is never split.
    private static IEnumerable<string> TextElements(string s)
    {
        var it = StringInfo.GetTextElementEnumerator(s);
        while (it.MoveNext()) yield return (string)it.Current;
    }

    private void StopTyping()
    {
        if (_novel != null) StopCoroutine(_novel);
        _novel = null;
    }

    private void PopChoices()
    {
        var choices = Choices;
        var seq = Tweens.Sequence().SetLink(this);
        foreach (var choice in choices)
            if (choice != null) seq.Insert(0f, choice.transform.ScaleTo(1.2f, 0.2f));
        for (var i = 0; i < choices.Length; i++)
            if (choices[i] != null)
                seq.Insert(0.2f, choices[i].transform.ScaleTo(1f, 0.2f).SetEase(i == 0 ? Ease.OutBounce : Ease.OutSine));
    }

    /// <summary>True when <paramref name="number"/> is the correct choice of the current question.</summary>
    public virtual bool CheckAnswer(int stage, int number)
    {
        var correct = currentSectionData != null && number == currentSectionData.CorrectId;
        Debug.Log(correct ? "### 正解" : "### 間違い！");
        return correct;
    }

    public void ShowClearLayer()
    {
        if (_outcome != null && !_outcome.Take(nameof(ShowClearLayer), true)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(ClearScreen);
    }

    public void ShowMissLayer()
    {
        if (_outcome != null && !_outcome.Take(nameof(ShowMissLayer), false)) return;
        if (LayerManager.HasInstance) LayerManager.Instance.SetLayer(MissScreen);
    }

    public void OnPointerBtnChoice(int number)
    {
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null || !game.isPlaying || currentSectionData == null) return;
        game.isPlaying = false;
        Debug.Log("num = " + number.ToString(CultureInfo.InvariantCulture));
        Debug.Log("確認 : " + number.ToString(CultureInfo.InvariantCulture));
        Debug.Log("確認 : " + currentSectionData.GetType().Name);
        Debug.Log("確認 : " + currentSectionData.SectionID.ToString(CultureInfo.InvariantCulture));
        Invoke(CheckAnswer(0, number) ? nameof(ShowClearLayer) : nameof(ShowMissLayer), OutcomeDelay);
    }

    public void OnPointerClickBtnBack()
    {
        // Leaving drops an answer still on its way to the outcome screen.
        LeavePlay(BackScreen, nameof(ShowClearLayer), nameof(ShowMissLayer));
        StopTyping();
    }

    public void OnPointerClickHint() => ScreenKit.PauseForDialog(nameof(QuizPlayLayer), HintDialogName, false);

    public void OnPointerClickQuestion() => ScreenKit.PauseForDialog(nameof(QuizPlayLayer), QuestionDialogName, false);

    public void OnPointerBtnConfig() => ScreenKit.PauseForDialog(nameof(QuizPlayLayer), ConfigDialogName, true);

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);
}

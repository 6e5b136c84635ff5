/// <summary>
/// The diagnosis question screen: the question of the selected diagnosis at <c>CurrentSection</c> and its first
/// four answers on the buttons A to D. A tap records the answer number and, 0.4 s later, shows the confirmation
/// screen (a second tap within that time replaces the number). Answers the question lacks leave their button
/// hidden. The summary screen derives from this one over the stage's ordinary question list.
/// </summary>
public class ShindanPlayLayer : LayerBase
{
    public const float CushionDelay = 0.4f;
    public static readonly string[] AnswerButtons = { "ShindanSelect/btn_A", "ShindanSelect/btn_B", "ShindanSelect/btn_C", "ShindanSelect/btn_D" };

    public bool _isEffect;

    public Section currentSectionData;
    public UIManager.DialogType _selectDialog = UIManager.DialogType.CaseBackground;

    protected Image _cover;
    protected RectTransform _stageImage;
    protected Text _stageText;
    protected Text _clearText;
    protected Text _questionText;
    protected readonly Text[] _answerTexts = new Text[4];

    protected static GameManager Game => ShindanScreens.Game;
    protected static UIManager UI => ShindanScreens.UI;

    public override void Create()
    {
        // The question screens carry no rank meter, so the base's creation step is not run.
        ScreenKit.FreshPlay();
        _cover = ScreenKit.Find<Image>(transform, "Cover");
        _stageImage = transform.Find("StageImage") as RectTransform;
        if (_stageImage != null) _stageImage.localScale = new Vector3(2f, 2f, 1f);
        _stageText = ScreenKit.Find<Text>(transform, "stageText");
        _clearText = ScreenKit.Find<Text>(transform, "stage_clear/clear_text");
        _questionText = ScreenKit.Find<Text>(transform, "QuestionBox/Text");
        for (var i = 0; i < 4; i++)
        {
            _answerTexts[i] = ScreenKit.Find<Text>(transform, AnswerButtons[i] + "/Text");
            var number = i + 1;
            if (transform.Find(AnswerButtons[i]) != null) SetPointerClick(AnswerButtons[i], () => OnPointerShindanBtn(number));
        }
        BindIfPresent("btn_back", OnPointerClickBtnBack);
        BindIfPresent("btn_hint", OnPointerClickHint);
        BindIfPresent("btn_question", OnPointerClickQuestion);
        BindIfPresent("btn_setting", OnPointerBtnConfig);
        BindIfPresent("btn_share", OnPointerBtnShare);
    }

    protected void BindIfPresent(string path, Action action)
    {
        if (transform.Find(path) != null) SetPointerClick(path, action);
    }

    public override void PreInitialize()
    {
        var scale = _isEffect ? 2f : 1f;
        if (_stageImage != null) _stageImage.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The questions this screen plays from the selected stage.</summary>
    protected virtual IList<Section> Questions(StageData stage) => stage?.ShindanSection;

    public override void Initialize()
    {
        base.Initialize();
        var game = Game;
        if (game == null) return;
        CancelInvoke(nameof(SetCushionLayer));
        GameManager.UpdateReviewCount();
        game.SelectedShindanNum = -1;
        game.GetPlayData();
        var stage = ShindanScreens.StageAt(game.SelectStageNumber);
        var questions = Questions(stage);
        currentSectionData = questions != null && game.CurrentSection >= 0 && game.CurrentSection < questions.Count
            ? questions[game.CurrentSection] : null;
        if (currentSectionData == null)
            Debug.LogError("### " + GetType().Name + ": diagnosis " + ShindanScreens.Decimal(game.SelectStageNumber)
                + " has no question " + ShindanScreens.Decimal(game.CurrentSection) + ".");
        SetStageQuestion();
        if (_cover != null)
        {
            _cover.color = new Color(0f, 0f, 0f, 0f);
            _cover.enabled = false;
        }
        if (_stageImage != null) _stageImage.gameObject.SetActive(false);
        if (_stageText != null) _stageText.text = "Q." + ShindanScreens.Decimal(game.CurrentSection + 1);
        var limit = ShindanScreens.QuestionLimit(questions?.Count ?? 0, RemoteDataManager.GetStatus()?.StageCount ?? 0);
        ScreenKit.SetText(_clearText, ShindanScreens.Counter(game.CurrentSection, limit));
        ScreenKit.HookBackAndFlicks(OnPointerClickBtnBack, FlickRightCallback, FlickLeftCallback);
        game.isPlaying = true;
        SoundManager.PlayIfPresent("scene_switch");
    }

    /// <summary>The question text and the first four answer texts; a button whose answer is missing is hidden.</summary>
    public virtual void SetStageQuestion()
    {
        ScreenKit.SetText(_questionText, currentSectionData?.Question);
        for (var i = 0; i < 4; i++)
        {
            var answer = ShindanScreens.AnswerAt(currentSectionData, i + 1);
            ScreenKit.SetText(_answerTexts[i], answer?.Answer);
            var button = transform.Find(AnswerButtons[i]);
            if (button != null) button.gameObject.SetActive(answer != null);
        }
    }

    public virtual void OnPointerShindanBtn(int number)
    {
        ShindanScreens.Click();
        if (Game == null) return;
        Game.SelectedShindanNum = number;
        CancelInvoke(nameof(SetCushionLayer));
        Invoke(nameof(SetCushionLayer), CushionDelay);
    }

    /// <summary>Delayed-call target of an answer tap.</summary>
    public virtual void SetCushionLayer() => ShindanScreens.SetNow(ShindanScreens.Cushion);

    /// <summary>The list this screen's back leads to.</summary>
    protected virtual string BackScreen => ShindanScreens.StageSelect;

    public void OnPointerClickBtnBack()
    {
        ShindanScreens.Click();
        // A pending answer must not carry the player on to the confirmation after leaving.
        CancelInvoke(nameof(SetCushionLayer));
        if (Game != null) Game.isPlaying = false;
        ShindanScreens.SetNow(BackScreen);
    }

    public void OnPointerClickHint() => OpenDialog("HintDialog", null);

    public void OnPointerClickQuestion() => OpenDialog("QuestionDialog", null);

    public void OnPointerBtnConfig() => OpenDialog("ConfigDialog", 0.5f);

    private void OpenDialog(string name, float? slideTime)
    {
        ShindanScreens.Click();
        var game = Game;
        if (game == null || !game.isPlaying || UI == null) return;
        game.isPlaying = false;
        ShindanScreens.ShowDialog(name, slideTime);
    }

    public void OnPointerBtnShare()
    {
        ShindanScreens.Click();
        var game = Game;
        if (game == null || !game.isPlaying) return;
        var text = ScreenKit.ShareText(ShindanScreens.StageAt(game.SelectStageNumber)?.StageName, game.CurrentSection);
        if (ShareManager.HasInstance) ShareManager.Instance.Share(text, false);
    }

    /// <summary>Shows the question dialog over the screen (no control of the flow opens it).</summary>
    public virtual void ShowQuestion()
    {
        Debug.Log("=== show Question === ");
        if (Game != null) Game.isPlaying = false;
        if (UI == null) return;
        UI.DialogDispTime = 0.5f;
        if (UI.OverFade != null) UI.OverFade.enabled = true;
        ShindanScreens.ShowDialog("QuestionDialog");
    }

    public void FlickRightCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Right);

    public void FlickLeftCallback() => ScreenKit.FlickPage(_selectDialog, ModelManager.FlickDirection.Left);
}

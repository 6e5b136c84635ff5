using Engine;

/// <summary>
/// The answer screen after a solved question: shows the answer picture and its explanation, records the question
/// as cleared and moves the progress on, sends the once-only attribution event for the question just solved and
/// refreshes the rank title. "btn_next" goes on to the next question, the score or result screen at the end of a
/// case, or the stage list after the last case; "btn_share" shares; "btn_list" opens the stage list.
/// </summary>
public class DavarNextLayer : LayerBase
{
    public const string AnswerFolder = "illust/answer/";
    public const string StageFolder = "illust/stage/";

    public string _titleText = "{0}";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useIllust = true;
    public bool _useQuestionIllust;

    public StageData stage;
    public string _shareText = "";
    public bool _isLastSection;

    private Text _title;
    private Image _answerImage;
    private Image _questionImage;
    private ScrollRect _explane;
    private Text _explaneText;
    private Text _mojiireText;
    private bool _isMojiire;
    private bool _leaving;

    public override void Create()
    {
        base.Create();
        _title = DavarScreens.Find<Text>(transform, "title");
        if (_useIllust) _answerImage = DavarScreens.Find<Image>(transform, "answerImage");
        else Debug.LogWarning("### DavarNextLayer: the answer needs its picture; _useIllust off is not supported.");
        _explane = DavarScreens.Find<ScrollRect>(transform, "explane");
        _explaneText = DavarScreens.Find<Text>(transform, "explane/Text");
        if (_useQuestionIllust) _questionImage = DavarScreens.Find<Image>(transform, "questionImage");
        _mojiireText = DavarScreens.Find<Text>(transform, "mojiire_text");
        SetPointerClick("btn_next", OnPointerClickBtnNext);
        SetPointerClick("btn_share", OnPointerClickBtnShare);
        SetPointerClick("btn_list", OnPointerClickBtnList);
    }

    public override void PreInitialize() => DavarScreens.ScrollToTop(_explane);

    public override void Initialize()
    {
        base.Initialize();
        _leaving = false;
        // Read on entry, so the play screen may come anywhere in the screen list.
        _isMojiire = DavarPlayVariant.IsMojiire();
        var game = DavarScreens.Game;
        if (game == null) return;
        var solvedStage = game.SelectStageNumber;
        var solvedSection = game.CurrentSection;
        stage = DavarScreens.StageAt(solvedStage);
        if (stage == null)
        {
            Debug.LogError($"### DavarNextLayer: stage {solvedStage} is not in the stage table.");
            return;
        }
        SetAnswer(game, stage, solvedSection);
        _shareText = DavarScreens.ShareText(stage.StageName, solvedSection);
        SetSaveData(game);
        DavarScreens.ScrollToTop(_explane);
        // The attribution event belongs to the question just solved, not to the one play continues with.
        var solved = DavarScreens.SectionAt(stage, solvedSection);
        if (solved != null) TenjinCheck.CheckTenjin(solved.CpeID, GameManager.GetStatusData(), true);
        if (DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    private void SetAnswer(GameManager game, StageData data, int section)
    {
        if (_title != null) _title.text = DavarScreens.TitleText(_titleText, game.SelectStageName);
        var question = DavarScreens.SectionAt(data, section);
        if (question == null)
        {
            Debug.LogError($"### DavarNextLayer: question {section} of stage {game.SelectStageNumber} does not exist.");
            return;
        }
        DavarScreens.SetText(_explaneText, question.Answer);
        DavarScreens.ScrollToTop(_explane);
        if (_isMojiire && _mojiireText != null)
        {
            if (!string.IsNullOrEmpty(question.Correct))
            {
                if (_answerImage != null) _answerImage.gameObject.SetActive(false);
                _mojiireText.gameObject.SetActive(true);
                _mojiireText.text = question.Correct;
                return;
            }
            _mojiireText.gameObject.SetActive(false);
        }
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            _answerImage.sprite = DavarScreens.LoadSprite(AnswerFolder + DavarScreens.PictureName(question.AnswerImage));
        }
        if (_useQuestionIllust && _questionImage != null)
        {
            var illust = string.IsNullOrEmpty(data.Illust) ? question.Illust : data.Illust;
            _questionImage.sprite = DavarScreens.LoadSprite(StageFolder + DavarScreens.PictureName(illust));
            _questionImage.KillTweens();
            var c = _questionImage.color;
            _questionImage.color = new Color(c.r, c.g, c.b, 1f);
            _questionImage.FadeTo(0f, 0.5f).SetEase(Ease.InFlash).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        }
    }

    /// <summary>Records the question as cleared and moves the selection and the frontier on.</summary>
    public void SetSaveData(GameManager game)
    {
        var caseEnded = DavarScreens.AdvanceProgress(game);
        _isLastSection = caseEnded && _isResultLayer;
    }

    public void OnPointerClickBtnNext()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        if (_useQuestionIllust && _questionImage != null)
        {
            _questionImage.KillTweens();
            _questionImage.FadeTo(1f, 0.1f).SetLink(this);
        }
        var game = DavarScreens.Game;
        if (game == null) return;
        game.IsNext = true;
        game.IsRetry = false;
        if (_isScoreLayer && game.CurrentSection == 0) DavarScreens.Go(DavarScreens.Score);
        else if (_isResultLayer && _isLastSection) DavarScreens.Go(DavarScreens.Result);
        else DavarScreens.ContinueAfterCase(this);
    }

    public void OnPointerClickBtnShare()
    {
        DavarScreens.Click();
        if (ShareManager.HasInstance) ShareManager.Instance.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        if (_leaving) return;
        _leaving = true;
        DavarScreens.Click();
        DavarScreens.Go(DavarScreens.StageSelect);
    }
}

using Engine;

/// <summary>
/// The letter-insertion answer screen: shows the word just found, its explanation and (by <see cref="_useIllust"/>)
/// the answer or the stage picture, then moves the progress on: the frontier, the cleared flag, the stage's clear
/// level and, after a stage's last question, its completion; it sends the once-only attribution event of the
/// question just answered. "btn_next" goes to the next question (or a score / result screen after a stage, or the
/// stage list after the table's last stage), "btn_share" shares and "btn_list" opens the stage list.
/// </summary>
public class MojiNextLayer : LayerBase
{
    public enum UseIllust { None = 0, AnswerIllust = 1, StageIllust = 2 }

    public const string StageFolder = "illust/stage/";
    public const string AnswerFolder = "illust/answer/";

    public string _titleText = "";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public UseIllust _useIllust = UseIllust.None;
    public bool _setNativeSizeIllust;

    public string _shareText = "";
    public bool _isLastSection;

    private Text _title;
    private Image _answerImage;
    private Text _answerWord;
    private ScrollRect _textScroll;
    private Text _answerText;

    public string AnswerWordShown => _answerWord != null && _answerWord.gameObject.activeSelf ? _answerWord.text : null;
    public bool PictureShown => _answerImage != null && _answerImage.gameObject.activeSelf;
    public string ExplanationShown => _answerText?.text;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
        if (_useIllust != UseIllust.None) _answerImage = ScreenKit.Find<Image>(transform, "answerImage");
        _answerWord = transform.Find("answerWord") != null ? ScreenKit.Find<Text>(transform, "answerWord") : null;
        ScreenKit.FindExplanation(transform, out _textScroll, out _answerText);
        BindAnswerButtons(OnPointerClickBtnNext, OnPointerClickBtnShare, OnPointerClickBtnList);
    }

    public override void PreInitialize() => ScreenKit.ScrollToTop(_textScroll);

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, QuizScreens.Main(), Rules);
        if (visit == null) return;
        var stage = QuizScreens.At(QuizScreens.Main(), visit.Stage);
        var section = ScreenKit.SectionAt(stage, visit.Section);
        SetAnswerData(visit.Stage, stage, section);
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>The generic records; a finished stage opens the next stage's first question, which the letter
    /// list needs to start it.</summary>
    public static readonly ProgressRules Rules = new();

    /// <summary>Shows the question just answered: title, explanation, word and picture.</summary>
    public void SetAnswerData(int stageIndex, StageData stage, Section section)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(stageIndex));
        ScreenKit.SetText(_answerText, section.Answer);
        ScreenKit.ScrollToTop(_textScroll);
        if (_answerWord != null)
        {
            _answerWord.gameObject.SetActive(true);
            _answerWord.text = section.Correct ?? "";
        }
        switch (_useIllust)
        {
            case UseIllust.StageIllust:
                ShowPicture(StageFolder + DialogSupport.WithoutPng(stage.Illust));
                break;
            case UseIllust.AnswerIllust:
                var name = DialogSupport.WithoutPng(section.AnswerImage);
                var hasPicture = name != "none" && name.Length > 0;
                DialogSupport.SetActive(_answerWord?.gameObject, !hasPicture);
                if (hasPicture) ShowPicture(AnswerFolder + name);
                else DialogSupport.SetActive(_answerImage?.gameObject, false);
                break;
        }
    }

    private void ShowPicture(string path)
    {
        if (_answerImage == null) return;
        _answerImage.gameObject.SetActive(true);
        var sprite = ScreenKit.LoadSprite(path);
        if (sprite != null) _answerImage.sprite = sprite;
        if (_setNativeSizeIllust) _answerImage.SetNativeSize();
    }

    public void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Debug.Log("LevelCompleted");
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        string target;
        if (_isScoreLayer && game.CurrentSection == 0 && MojiScreens.InBuild(MojiScreens.SharedScore)) target = MojiScreens.SharedScore;
        else if (_isResultLayer && _isLastSection && MojiScreens.InBuild(MojiScreens.SharedResult)) target = MojiScreens.SharedResult;
        else if (game.SelectStageNumber == QuizScreens.Main().Length)
        {
            Debug.Log("check");
            ScreenKit.NextQuestion(game);
            ProgressStep.RestartTable(game);
            ScreenKit.Go(MojiScreens.StageSelect);
            return;
        }
        else target = MojiScreens.Play;
        ScreenKit.NextQuestion(game);
        ScreenKit.Go(target);
    }

    public void OnPointerClickBtnShare()
    {
        ScreenKit.Share(_shareText, false);
    }

    public void OnPointerClickBtnList()
    {
        // The list is chosen only when leaving: choosing it may warn of a screen missing from the build.
        if (Leaving) return;
        LeaveOnce(MojiScreens.ListScreen(nameof(MojiNextLayer)));
    }
}

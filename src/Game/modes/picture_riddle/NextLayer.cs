/// <summary>
/// The generic explanation screen after a clear. On entry it moves the frontier (when the question was the
/// frontier question), raises the stage's clear level, sends the question's attribution event once, advances the
/// selection to the next question or, after a stage's last question, to the next stage (which it opens), stores
/// the frontier and updates the rank title. "btn_next" leads to the score or result screen after a stage, back to
/// the list after the table's last stage, and otherwise to the build's next-question screen.
/// </summary>
public class NextLayer : ExplainedAnswerLayer
{
    public string _titleText = "{0}";
    public bool _isScoreLayer;
    public bool _isResultLayer;
    public bool _useMojiire;
    public bool _useIllust = true;
    public bool _useRectangle;
    public bool useResultImage;
    /// <summary>A build choice: the answer picture and the explanation show the solved question's own answer
    /// (otherwise they show what the scene gives them).</summary>
    public bool _fillAnswer;
    /// <summary>The build's screen for the next question (rule 3 of the next button); empty: no switch.</summary>
    public string _nextLayer = "";

    private bool _isLastSection;
    private Text _title;

    public bool IsLastSection => _isLastSection;

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = GenericScreens.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, GenericScreens.Stages(), Rules);
        if (visit == null) return;
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(visit.Stage));
        var stage = ScreenKit.StageAt(visit.Stage);
        _shareText = ScreenKit.ShareText(stage?.StageName, visit.Section);
        if (_fillAnswer) ShowAnswer(ScreenKit.SectionAt(stage, visit.Section));
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
        if (!visit.Repeated && DavarManager.HasInstance) DavarManager.Instance.SetClass(true);
    }

    /// <summary>The generic records: the next question of the stage is opened as the selection reaches it, and a
    /// finished stage is completed in the stage records.</summary>
    public static readonly ProgressRules Rules = new() { OpenNextQuestion = true };

    private void ShowAnswer(Section section)
    {
        var picture = ScreenKit.Find<Image>(transform, "answerImage");
        if (picture != null && !string.IsNullOrEmpty(section?.AnswerImage))
            picture.sprite = ScreenKit.LoadSprite(AnswerFolder + ScreenKit.PictureName(section.AnswerImage));
        ScreenKit.SetText(_answerText, section?.Answer);
    }

    public const string AnswerFolder = "illust/answer/";

    /// <summary>Where the next button leads, by the first rule that applies.</summary>
    public enum Route { Score, Result, NextQuestion, ListAfterLastStage }

    public static Route RouteOf(bool isScoreLayer, bool useMojiire, bool isResultLayer, bool isLastSection,
        int currentSection, int selectStage, int stageCount)
    {
        if (isScoreLayer && currentSection == 0 && !useMojiire) return Route.Score;
        if (isResultLayer && isLastSection) return Route.Result;
        if (selectStage != stageCount) return Route.NextQuestion;
        return Route.ListAfterLastStage;
    }

    public override void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        GenericScreens.Click();
        var game = GenericScreens.Game;
        if (game == null) return;
        ScreenKit.NextQuestion(game);
        switch (RouteOf(_isScoreLayer, _useMojiire, _isResultLayer, _isLastSection, game.CurrentSection,
                    game.SelectStageNumber, GenericScreens.Stages().Length))
        {
            case Route.Score:
                Leave(GenericScreens.Score);
                break;
            case Route.Result:
                Leave(GenericScreens.Result);
                break;
            case Route.NextQuestion:
                if (!string.IsNullOrEmpty(_nextLayer)) Leave(_nextLayer);
                break;
            default:
                ProgressStep.RestartTable(game);
                Leave(GenericScreens.StageSelect);
                break;
        }
    }

    private void Leave(string screen)
    {
        Leaving = true;
        GenericScreens.Go(screen);
    }


    public override void OnPointerClickBtnList()
    {
        if (Leaving) return;
        GenericScreens.Click();
        Leave(GenericScreens.ListScreen(GenericScreens.Game));
    }
}

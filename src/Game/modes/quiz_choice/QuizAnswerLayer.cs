/// <summary>
/// What the quiz and letter-insertion answer screens share: on entry the progress moves on past the question just
/// answered (the frontier, the cleared flag, the stage's clear level and, after a stage's last question, its
/// completion, with the once-only attribution event), the title and explanation show it, and the share text names
/// it. "btn_next" goes on once per visit: to the score screen after a stage (<see cref="_isScoreLayer"/>), the
/// result screen after the stage's last question (<see cref="_isResultLayer"/>), the stage list after the table's
/// last stage, or the next question; a score or result screen the build lacks is passed over. "btn_share" shares,
/// "btn_list" opens the stage list.
/// </summary>
public abstract class QuizAnswerLayer : ExplainedAnswerLayer
{
    public string _titleText = "";
    public bool _isScoreLayer;
    public bool _isResultLayer;

    public bool _isLastSection;

    protected Text _title;

    /// <summary>The mode's progress records.</summary>
    protected abstract ProgressRules StepRules { get; }
    protected abstract string ScoreScreen { get; }
    protected abstract string ResultScreen { get; }
    protected abstract string PlayScreen { get; }
    protected abstract string StageSelectScreen { get; }
    /// <summary>The list "btn_list" opens.</summary>
    protected abstract string ListScreen();

    /// <summary>Shows the question <paramref name="answered"/> of <paramref name="stage"/> (the table's stage
    /// <paramref name="stageIndex"/>).</summary>
    protected abstract void ShowAnswer(int stageIndex, StageData stage, int answered);

    public override void Create()
    {
        base.Create();
        _title = ScreenKit.Find<Text>(transform, "title");
    }

    public override void Initialize()
    {
        base.Initialize();
        var game = ScreenKit.Game;
        if (game == null) return;
        var visit = ProgressStep.Run(game, QuizScreens.Main(), StepRules);
        if (visit == null) return;
        var stage = QuizScreens.At(QuizScreens.Main(), visit.Stage);
        ShowAnswer(visit.Stage, stage, visit.Section);
        _shareText = ScreenKit.ShareText(stage.StageName, visit.Section);
        _isLastSection = visit.StageFinished && _isResultLayer;
        ScreenKit.ScrollToTop(_textScroll);
    }

    /// <summary>The title of the answered question's stage.</summary>
    protected void ShowTitle(int stageIndex)
    {
        if (_title != null) _title.text = ScreenKit.TitleText(_titleText, GenericScreens.Decimal(stageIndex));
    }

    public override void OnPointerClickBtnNext()
    {
        if (Leaving) return;
        Debug.Log("LevelCompleted");
        ScreenKit.Click();
        var game = ScreenKit.Game;
        if (game == null) return;
        Leaving = true;
        ScreenKit.NextQuestion(game);
        if (_isScoreLayer && game.CurrentSection == 0 && InBuild(ScoreScreen)) ScreenKit.Go(ScoreScreen);
        else if (_isResultLayer && _isLastSection && InBuild(ResultScreen)) ScreenKit.Go(ResultScreen);
        else if (game.SelectStageNumber == QuizScreens.Main().Length)
        {
            ProgressStep.RestartTable(game);
            ScreenKit.Go(StageSelectScreen);
        }
        else ScreenKit.Go(PlayScreen);
    }

    /// <summary>A score or result screen the build does not have is passed over for the next route.</summary>
    private bool InBuild(string screen)
    {
        if (LayerManager.HasInstance && LayerManager.Instance.IsRegistered(screen)) return true;
        Debug.LogWarning($"### {GetType().Name}: \"{screen}\" is not a screen of this build; the next route is taken.");
        return false;
    }

    public override void OnPointerClickBtnList()
    {
        // The list is chosen only when leaving: choosing it may warn of a screen missing from the build.
        if (Leaving) return;
        LeaveOnce(ListScreen());
    }
}

/// <summary>The Toppa screen names.</summary>
public static class ToppaScreens
{
    public const string Top = "Toppa_ToolTopLayer";
    public const string StageSelect = "Toppa_ToolStageSelectLayer";
    public const string StageSelectPage = "Toppa_ToolStageSelectPageLayer";
    public const string Play = "Toppa_ToolPlayLayer";
    public const string Clear = "Toppa_ToolClearLayer";
    public const string Miss = "Toppa_ToolMissLayer";
    public const string Next = "Toppa_ToolNextLayer";
    public const string Retry = "Toppa_ToolRetryLayer";

    public static string List => ScreenKit.Game is { _useStageSelectPage: true } ? StageSelectPage : StageSelect;
}

/// <summary>The Toppa title screen: start plays at the progress frontier on the Toppa play screen; the stored
/// sound setting applies as soon as the screen is set up.</summary>
public class Toppa_ToolTopLayer : DavarTopLayer
{
    protected override string PlayScreen => ToppaScreens.Play;
    protected override string ListScreen => ToppaScreens.StageSelect;
    protected override string LogName => "Toppa_ToolTopLayer";

    public override void Create()
    {
        base.Create();
        if (ScreenKit.Game != null) IsBGM = ScreenKit.Game.LoadSoundSetting();
    }
}

/// <summary>The Toppa stage list of picture tiles: a tap on an open stage plays it; a player who has played
/// before may continue or start again; "btn_help" explains the rank-free list.</summary>
public class Toppa_ToolStageSelectLayer : DavarStageSelectLayer
{
    protected override string PlayScreen => ToppaScreens.Play;
    protected override string TopScreen => ToppaScreens.Top;
    protected override string LogName => "Toppa_ToolStageSelectLayer";
    protected override string PictureFolder => Toppa_ToolPlayLayer.StageFolder;
    protected override bool AskBeforeStart(int index, int resume) => AskContinueOrRestart(index, resume);
    protected override void OnPointerBtnHelp() => ShowDialog(TutorialDialog);

    protected override void OnBackButton()
    {
        ScreenKit.Click();
        ScreenKit.Go(TopScreen, true);
    }
}

/// <summary>The Toppa clear screen: no rank point and no review request. A question without a result text is
/// recorded here and goes straight on to the stage's next question; otherwise the answer screen follows.</summary>
public class Toppa_ToolClearLayer : DavarClearLayer
{
    protected override void GiveRankPoint() { }
    protected override bool AsksForReview => false;

    protected override void Leave()
    {
        var game = ScreenKit.Game;
        var s = game == null ? null : ScreenKit.SectionAt(ScreenKit.StageAt(game.SelectStageNumber), game.CurrentSection);
        var count = game == null ? 0 : ScreenKit.StageAt(game.SelectStageNumber)?.Section?.Count ?? 0;
        // The last question always goes through the answer screen, which records the finished stage.
        if (s != null && string.IsNullOrEmpty(s.ResultText) && game.CurrentSection + 1 < count)
        {
            // the answer screen is skipped, not its step: the question is recorded and the selection moves on
            ProgressStep.Run(game, ScreenKit.Stages(), Toppa_ToolNextLayer.ToppaRules);
            ScreenKit.Go(ToppaScreens.Play);
            return;
        }
        ScreenKit.Go(ToppaScreens.Next);
    }
}

/// <summary>The Toppa miss screen: no rank point.</summary>
public class Toppa_ToolMissLayer : DavarMissLayer
{
    protected override string AnswerScreen => ToppaScreens.Next;
    protected override string RetryScreen => ToppaScreens.Retry;
    protected override void TakeRankPoint() { }
}

/// <summary>
/// The Toppa answer screen: the question's result picture ("illust/result/") and text; the question is recorded,
/// a finished stage completed and the next one opened; the attribution event is "level_start_" with the solved
/// question's id. "btn_next" plays on, or returns to the list after the last stage.
/// </summary>
public class Toppa_ToolNextLayer : DavarNextLayer
{
    protected override string StageSelectScreen => ToppaScreens.StageSelect;
    protected override string PlayScreen => ToppaScreens.Play;
    protected override string ListScreen => ToppaScreens.List;
    protected override bool ReadLetterInput() => false;
    protected override void RefreshRank() { }
    protected override ProgressRules Rules => ToppaRules;

    public static readonly ProgressRules ToppaRules = new() { Attribution = AttributionRule.Solved with { LevelPrefix = true } };

    protected override void SetAnswer(GameManager game, StageData data, int section)
    {
        ShowTitle();
        var s = ScreenKit.SectionAt(data, section);
        if (s == null) return;
        ScreenKit.SetText(_answerText, s.ResultText);
        if (_answerImage != null)
        {
            _answerImage.gameObject.SetActive(true);
            _answerImage.sprite = ScreenKit.LoadSprite(DavarResultLayer.ResultFolder + ScreenKit.PictureName(s.ResultImage));
        }
        ScrollToTop();
    }
}

/// <summary>The Toppa retry screen: the answer's video starts at once; no rank dialog.</summary>
public class Toppa_ToolRetryLayer : DavarRetryLayer
{
    protected override string PlayScreen => ToppaScreens.Play;
    protected override string ClearScreen => ToppaScreens.Clear;
    protected override string ListScreen => ToppaScreens.List;
    protected override void RefreshRank() { }
    protected override void OfferAnswer() => ShowAnswerVideo();
}

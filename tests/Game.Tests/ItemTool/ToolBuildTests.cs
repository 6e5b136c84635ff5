using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>
/// The Tool build started as the program starts it: the judgement of a drop by item number and answer rectangle,
/// the outcome routes, and the bookkeeping of the outcome screens (rank points, frontier, the restart gate).
/// </summary>
public class ToolBuildTests : BuildTestBase
{
    public ToolBuildTests() : base("tool-build") { }

    private static ToolPlayLayer Play => Layer<ToolPlayLayer>("ToolPlayLayer");

    /// <summary>Boots the build and lets its splash settle on the prologue of a first launch.</summary>
    private void Boot()
    {
        BootBuild("Tool");
        Run(2f);
        Assert.Equal("ToolPrologueLayer", Screen);
    }

    /// <summary>Opens a question of the Tool build on its play screen, with its dialog closed.</summary>
    private void EnterQuestion(int stage, int section)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString();
        Game.CurrentSection = section;
        Game.IsRetry = true; // no title card
        Enter("ToolPlayLayer");
        Run(1f);
        if (UIManager.Instance.ShownDialogs.Contains("QuestionDialog")) UIManager.Instance.HideDialog("QuestionDialog", false);
        Game.isPlaying = true;
    }

    /// <summary>The screen position of a picture pixel of the stage picture, in the screen's frame.</summary>
    private static Vector3 AtPixel(float px, float py)
    {
        var stage = (RectTransform)Layers.GetLayer("ToolPlayLayer").transform.Find("StageImage");
        var m = Play.SpriteMagnification;
        var size = stage.sizeDelta;
        var a = stage.anchoredPosition;
        return new Vector3(px * m - size.X / 2 + a.X, a.Y + size.Y / 2 - py * m, 0f);
    }

    private string Judge(params (int item, float px, float py)[] drops)
    {
        foreach (var (item, px, py) in drops)
        {
            // As the item does it: its picture onto "AnswerImage" at the drop position, then the report.
            Layers.GetLayer("ToolPlayLayer").transform.Find("AnswerImage").localPosition = AtPixel(px, py);
            Play.SetConfirm(item, AtPixel(px, py));
        }
        Play.OnPointerClickBtnYes();
        Run(3.5f);
        return Screen;
    }

    [Theory]
    // The door: the key (item 1) belongs in the keyhole, answer rectangle 460, 420, 130 × 150 (halves 65, 75).
    [InlineData(1, 460, 420, "ToolClearLayer")]
    [InlineData(1, 525, 420, "ToolClearLayer")]   // the right edge is inside
    [InlineData(1, 526, 420, "ToolMissLayer")]    // one pixel beyond it
    [InlineData(1, 460, 345, "ToolClearLayer")]   // the top edge (y counted from the top)
    [InlineData(1, 460, 344, "ToolMissLayer")]
    [InlineData(1, 200, 700, "ToolMissLayer")]    // the right item on the floor
    [InlineData(2, 460, 420, "ToolMissLayer")]    // the fish in the keyhole
    [InlineData(3, 460, 420, "ToolMissLayer")]
    public void A_drop_is_judged_by_its_item_and_where_it_lies(int item, float px, float py, string outcome)
    {
        Boot();
        EnterQuestion(0, 0);
        Assert.Equal(3, Play.ItemCount);
        Assert.Equal(outcome, Judge((item, px, py)));
    }

    [Theory]
    // The cake wants the candle (1) and the strawberry (2), in either order; where they lie does not count.
    [InlineData(1, 2, "ToolClearLayer")]
    [InlineData(2, 1, "ToolClearLayer")]
    [InlineData(1, 3, "ToolMissLayer")]
    [InlineData(4, 2, "ToolMissLayer")]
    public void A_two_item_question_wants_both_right_items_in_either_order(int first, int second, string outcome)
    {
        Boot();
        GameManager.SetOpenedStage(2, 0);
        EnterQuestion(2, 1);
        Assert.Equal(outcome, Judge((first, 100, 100), (second, 600, 700)));
    }

    [Fact]
    public void ReviewModeQuestionDialogReadsTheStagesWhenTheExamTableIsEmpty()
    {
        Boot();
        // the Tool document carries an empty exam table; in review mode the question is still its own stage's
        Assert.Empty(RemoteDataManager.GetExamData());
        RemoteDataManager.GetStatus().IsReview = 1;
        Assert.Same(GameManager.GetStageDatas(), QuestionDialog.Table());
        Game.Selection(0, 1);
        UIManager.Instance.ShowDialog("QuestionDialog");
        Run(0.6f);
        var text = UIManager.Instance.GetDialog<QuestionDialog>("QuestionDialog").GetComponentsInChildren<Text>(true)
            .Select(t => t.text).ToList();
        Assert.Contains(GameManager.GetStageDatas()[0].Section[1].Question, text);
    }

    [Fact]
    public void No_puts_the_items_back_and_a_second_yes_is_ignored()
    {
        Boot();
        EnterQuestion(0, 0);
        Play.SetConfirm(2, AtPixel(460, 420));
        Assert.Equal(2, Play.SelectedItem);
        Play.OnPointerClickBtnNo();
        Assert.Equal(-1, Play.SelectedItem);
        Assert.True(Layers.GetLayer("ToolPlayLayer").transform.Find("ItemSelect").gameObject.activeSelf);
        Play.SetConfirm(1, AtPixel(460, 420));
        Play.OnPointerClickBtnYes();
        Play.OnPointerClickBtnYes();   // isPlaying is clear: nothing is scheduled twice
        Run(1.2f);
        Assert.Equal("ToolPlayLayer", Screen); // the after-picture shows for 1.5 s
        Run(2f);
        Assert.Equal("ToolClearLayer", Screen);
    }

    [Theory]
    // screen, switch, expected screen after "btn_next"
    [InlineData("ToolClearLayer", false, "ToolNextLayer")]
    [InlineData("ToolClearLayer", true, "ToolCushionLayer")]   // the build's cushion switch
    [InlineData("ToolMissLayer", false, "ToolRetryLayer")]
    [InlineData("ToolMissLayer", true, "ToolNextLayer")]       // the miss screen's _nextNextLayer
    [InlineData("ToolCushionLayer", false, "ToolPlayLayer")]   // a further question of the stage
    [InlineData("ToolNextLayer", false, "ToolPlayLayer")]
    public void The_outcome_screens_lead_on(string screen, bool on, string expected)
    {
        Boot();
        ToolManager.Instance.useCushionLayer = on;
        Layer<ToolMissLayer>("ToolMissLayer")._nextNextLayer = on;
        Game.SelectStageNumber = 0;
        Game.CurrentSection = 0;
        Enter(screen);
        Tap(screen, "btn_next");
        Run(1.5f);
        Assert.Equal(expected, Screen);
    }

    [Fact]
    public void Clear_then_cushion_counts_one_point_and_a_miss_at_zero_stays_zero()
    {
        Boot();
        ToolManager.Instance.useCushionLayer = true;
        var start = ToolManager.Instance.ClassPoint;
        Assert.Equal(60, start);
        Assert.Equal("tool", PlayerPrefs.GetString(PrefKeys.GameType));
        ProgressStep.Judged(Game, true);
        Enter("ToolClearLayer");
        Assert.Equal(start + 1, ToolManager.Instance.ClassPoint);
        Tap("ToolClearLayer", "btn_next");
        Run(1.5f);
        Assert.Equal("ToolCushionLayer", Screen);
        Assert.Equal(start + 1, ToolManager.Instance.ClassPoint);

        ToolManager.Instance.ClassPoint = 0;
        ProgressStep.Judged(Game, false);
        Enter("ToolMissLayer");
        Assert.Equal(0, ToolManager.Instance.ClassPoint);
        Assert.True(Game._firstCheck["0_0"]);    // the first outcome of the question stays

        // A stage whose record is not open moves no points.
        Game.levelSaveDataList[0].status = LevelSaveData.StatusCleared;
        ToolManager.Instance.ClassPoint = 10;
        ProgressStep.Judged(Game, true);
        Enter("ToolClearLayer");
        ProgressStep.Judged(Game, false);
        Enter("ToolMissLayer");
        Assert.Equal(10, ToolManager.Instance.ClassPoint);
    }

    [Fact]
    public void The_last_question_of_the_last_stage_opens_no_stage_past_the_table_and_the_result_returns_to_the_list()
    {
        Boot();
        GameManager.SetOpenedStage(2, 0);
        Game.LastCompletedStage = 2;
        Game.LastCompletedSection = 1;
        Game.SelectStageNumber = 2;
        Game.SelectStageName = "2";
        Game.CurrentSection = 1;
        Enter("ToolNextLayer");
        Assert.True(GameManager.GetClearedStage(2, 1));
        Assert.Equal((0, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        Tap("ToolNextLayer", "btn_next");
        Run(1.5f);
        Assert.Equal("ToolResultLayer", Screen);
        Tap("ToolResultLayer", "btn_next");
        Run(1.5f);
        Assert.Equal("ToolStageSelectLayer", Screen);
        Assert.Equal(0, Game.SelectStageNumber);
    }

    [Fact]
    public void The_restart_gate_asks_and_a_close_without_a_choice_leaves_the_list_usable()
    {
        Boot();
        GameManager.SetTutorialPlayed();
        // the first question of stage 1 was played: there is something to continue
        GameManager.SetPlayStageIdAndSectionId(0, 0);
        Enter("ToolStageSelectLayer");
        Run(2.5f);   // the rows are made 2 s after the screen
        var list = Layer<ToolStageSelectLayer>("ToolStageSelectLayer");
        list.OnPointerClickBtnListItem(0);
        Run(1f);
        Assert.Contains("RestartDialog", UIManager.Instance.ShownDialogs);
        UIManager.Instance.GetDialog<RestartDialog>("RestartDialog").OnPointerBtnClose();
        Run(1f);
        Assert.False(list.OnClicked);
        Assert.Equal("ToolStageSelectLayer", Screen);

        list.OnPointerClickBtnListItem(0);
        Run(1f);
        UIManager.Instance.GetDialog<RestartDialog>("RestartDialog").OnPointerBtnContinue();
        Run(2f);
        Assert.Equal("ToolPlayLayer", Screen);
    }

    [Fact]
    public void The_attribution_event_belongs_to_the_question_just_solved_and_is_sent_once()
    {
        Boot();
        // The status names the first question's id (3111); the second question's is 3112.
        Assert.Equal(3111, GameManager.GetStatusData().TenjinStageId);
        Game.Selection(0, 0);
        ProgressStep.Judged(Game, true);
        Enter("ToolNextLayer");
        Assert.Equal(1, PlayerPrefs.GetInt("CPE_CLEAR_3111"));
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal((0, 1), (Game.LastCompletedStage, Game.LastCompletedSection));
        // Entered again (back from a dialog) nothing moves twice.
        Enter("ToolNextLayer");
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
    }

    [Fact]
    public void A_finished_stage_shows_its_result_screen_and_then_the_next_stage()
    {
        Boot();
        Game.Selection(0, 1);
        Game.LastCompletedSection = 1;
        ProgressStep.Judged(Game, true);
        Enter("ToolNextLayer");
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Tap("ToolNextLayer", "btn_next");
        Run(1.5f);
        Assert.Equal("ToolResultLayer", Screen);
        Assert.Equal("かさをさしたら、もうぬれないね。", TextOf("ToolResultLayer", "explane/Text"));
        Tap("ToolResultLayer", "btn_next");
        Run(1.5f);
        Assert.Equal("ToolPlayLayer", Screen);
        Assert.Equal(1, Game.SelectStageNumber);
    }
}

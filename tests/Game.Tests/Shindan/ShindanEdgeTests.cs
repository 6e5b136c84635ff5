/*
 * Drives the Shindan build through cases off the ordinary path. The base constructor has already
 * booted the build, installed the held adverts and waited until the list has its rows. Most tests
 * change the status or the progress first, then go through ToList, StartDiagnosis and Answer; the
 * last two of these assert the screen they start from, so the order cannot be swapped. The
 * one-screen and summary tests skip that path: they write the selection into Game and open the
 * layer directly, so those fields must be set before SetLayer.
 */
using Engine;

namespace Game.Tests.Shindan;

/// <summary>The status' question cap, review mode, a back tap while an answer is pending, and the one-screen
/// variant of the question screen.</summary>
public class ShindanEdgeTests : ShindanTestBase
{
    /// <summary>
    /// Leaves the title by its start button. The second of run time lets the screen change finish,
    /// which StartDiagnosis depends on because it first asserts that the list is showing.
    /// </summary>
    private void ToList()
    {
        Tap(ShindanScreens.Top, "btn_start");
        Run(1f);
    }

    /// <summary>
    /// The first diagnosis has five questions, so a cap of 2 gives the counter 1/2 and ends after
    /// two answers. A cap of 0 still shows the first question.
    /// </summary>
    [Theory]
    [InlineData(2, "1/2", 2)]
    [InlineData(0, "1/0", 1)] // the first confirmed answer completes the diagnosis
    public void The_status_stage_count_caps_the_questions_played(int stageCount, string counter, int answered)
    {
        RemoteDataManager.GetStatus().StageCount = stageCount;
        ToList();
        StartDiagnosis(0);
        Assert.Equal(counter, TextOf(ShindanScreens.Play, "stage_clear/clear_text"));
        for (var i = 0; i < answered; i++) Answer(1);
        Assert.Equal(ShindanScreens.Confirm, Screen);
        Assert.Equal(1, Game.SelectStageNumber);
    }

    [Fact]
    public void Finishing_the_last_diagnosis_shows_the_last_diagnosis_result()
    {
        // With one question a diagnosis, a single Answer reaches the confirm screen.
        RemoteDataManager.GetStatus().StageCount = 1;
        Game.LastCompletedStage = 2; // the frontier row can be started
        ToList();
        StartDiagnosis(2);
        Answer(1);
        Assert.Equal(3, Game.SelectStageNumber); // one past the end of the table
        // RewardReady was never set, so the button leads straight to the result and no Ads.Close
        // is needed.
        Tap(ShindanScreens.Confirm, "btn_movie");
        Run(1f);
        Assert.Equal(ShindanScreens.Result, Screen);
        // The result has to come from the diagnosis just finished, index 2; the selection is
        // already 3, which has no entry in the table of three.
        Assert.Equal(Stages[2].ResultSubject, TextOf(ShindanScreens.Result, "resultSubject"));
        Assert.Equal(Stages[2].Result3Text, TextOf(ShindanScreens.Result, "explane/Text")); // score 3, below both thresholds
        Assert.Equal(3, Game.ShindanResult[2]);
        Assert.Equal(0, PlayerPrefs.GetInt("CPE_CLEAR_301")); // not the status' attribution id
    }

    [Fact]
    public void In_review_mode_the_confirm_screen_offers_only_the_result_button()
    {
        RemoteDataManager.GetStatus().IsReview = 1;
        RemoteDataManager.GetStatus().StageCount = 1;
        ToList();
        StartDiagnosis(0);
        Answer(1);
        var confirm = Layers.GetLayer(ShindanScreens.Confirm).transform;
        Assert.False(confirm.Find("btn_movie").gameObject.activeSelf);
        Assert.True(confirm.Find("btn_result").gameObject.activeSelf);
        Tap(ShindanScreens.Confirm, "btn_result");
        Run(1f);
        Assert.Equal(ShindanScreens.Result, Screen);
        // Rewards counts the calls of ShowReward, so zero shows that the result opened without a
        // video being asked for.
        Assert.Equal(0, Ads.Rewards);
    }

    [Fact]
    public void Back_while_an_answer_is_pending_stays_on_the_list()
    {
        ToList();
        StartDiagnosis(0);
        // No time runs between the two taps, so back arrives before the cushion screen has opened.
        // The second that follows is longer than the 0.5 s Answer allows for that change, so a
        // late cushion would be noticed.
        Tap(ShindanScreens.Play, "ShindanSelect/btn_C");
        Tap(ShindanScreens.Play, "btn_back");
        Run(1f);
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Assert.Equal(0, Game.ShindanScore);
    }

    [Fact]
    public void A_locked_diagnosis_does_not_start()
    {
        // With fresh progress the third row lies beyond the frontier. Its tap must leave OnClicked
        // false as well as the screen unchanged.
        ToList();
        Tap(ShindanScreens.StageSelect, "ScrollView/Viewport/Content/2/Button");
        Run(1f);
        Assert.Equal(ShindanScreens.StageSelect, Screen);
        Assert.False(Layer<ShindanStageSelectLayer>(ShindanScreens.StageSelect).OnClicked);
    }

    [Fact]
    public void The_one_screen_variant_confirms_an_answer_on_its_own_panel()
    {
        // Stands in for the list: the layer takes its stage and question from these fields when it
        // opens. Section 1 is the second question, as sections count from zero.
        Game.SelectStageNumber = 0;
        Game.SelectStageName = "0";
        Game.CurrentSection = 1;
        Layers.SetLayer("ShindanLayer");
        Host.Frames(1);
        var screen = Layer<ShindanLayer>("ShindanLayer");
        var panel = screen.transform.Find("ShindanConfirm").gameObject;
        Assert.Equal(Stages[0].ShindanSection[1].Question, TextOf("ShindanLayer", "QuestionBox/Text"));
        Assert.Equal("001", TextOf("ShindanLayer", "play_header/stageText"));

        // The third button matches index 2 of the question's answers.
        Tap("ShindanLayer", "ShindanSelect/btn_C");
        Run(0.3f);
        Assert.True(panel.activeSelf);
        Assert.Equal(Stages[0].ShindanSection[1].ShindanChoiceAnswer[2].Answer, TextOf("ShindanLayer", "ShindanConfirm/ImageBg/SelectedImage/Text"));
        Tap("ShindanLayer", "ShindanConfirm/btn_no");
        Run(0.3f);
        Assert.False(panel.activeSelf);
        // Refusing clears the choice back to -1, the value for no answer selected.
        Assert.Equal(-1, screen.SelectedItemNum);

        // Yes counts the answer once, however often it is tapped, and puts the next question on the same screen.
        Game.ShindanScore = 0;
        Tap("ShindanLayer", "ShindanSelect/btn_D");
        Run(0.3f);
        Tap("ShindanLayer", "ShindanConfirm/btn_yes");
        Tap("ShindanLayer", "ShindanConfirm/btn_yes");
        Run(0.4f);
        Assert.False(panel.activeSelf);
        Assert.Equal(Stages[0].ShindanSection[1].ShindanChoiceAnswer[3].Score, Game.ShindanScore);
        Assert.Equal(2, Game.CurrentSection);
        Assert.Equal("ShindanLayer", Screen);
        Assert.Equal(Stages[0].ShindanSection[2].Question, TextOf("ShindanLayer", "QuestionBox/Text"));
        Assert.Equal(-1, Game.SelectedShindanNum);
    }

    [Fact]
    public void The_summary_screen_asks_the_ordinary_question_list_and_keeps_the_last_of_two_quick_taps()
    {
        // The cap supplies the total in "2/3". This screen reads Section, while the other question
        // screens here read ShindanSection.
        RemoteDataManager.GetStatus().StageCount = 3;
        Game.SelectStageNumber = 1;
        Game.CurrentSection = 1;
        Layers.SetLayer(ShindanScreens.Summary);
        Host.Frames(1);
        Assert.Equal(Stages[1].Section[1].Question, TextOf(ShindanScreens.Summary, "QuestionBox/Text"));
        Assert.Equal("Q.2", TextOf(ShindanScreens.Summary, "stageText"));
        Assert.Equal("2/3", TextOf(ShindanScreens.Summary, "stage_clear/clear_text"));
        Assert.Equal(-1, Game.SelectedShindanNum);

        // The build's question list carries no answers of its own, so the buttons stay hidden; their handler still
        // records what a layout's buttons would give.
        var summary = Layer<ShindanSummaryPlayLayer>(ShindanScreens.Summary);
        Assert.False(summary.transform.Find("ShindanSelect/btn_A").gameObject.activeSelf);
        // The second number replaces the first, and the score stays 0 because recording a choice
        // does not confirm it.
        summary.OnPointerShindanBtn(1);
        Run(0.2f);
        summary.OnPointerShindanBtn(3);
        Assert.Equal(3, Game.SelectedShindanNum);
        Assert.Equal(0, Game.ShindanScore);
    }
}

/*
 * Checks what the Moji outcome screens write to the progress, mostly by entering a screen directly
 * instead of playing up to it. Each test boots the build, uses Select to set the question and,
 * where it matters, the frontier, then enters a layer with GoTo and reads the game state, the
 * saved values or the shown text. Select has to come before GoTo, since the bookkeeping under test
 * is done for the question selected when the screen is entered.
 */
using Engine;
using Game.Tests.Quiz;

namespace Game.Tests.Moji;

/// <summary>The bookkeeping of the Moji outcome screens: first tries, the frontier, the attribution event and the
/// stage list's start.</summary>
public class MojiOutcomeTests : QuizBuildTestBase
{
    [Theory]
    [InlineData(MojiScreens.Clear, MojiScreens.Miss, true)]
    [InlineData(MojiScreens.Miss, MojiScreens.Clear, false)]
    public void The_first_outcome_of_a_question_is_kept_for_the_run(string first, string second, bool kept)
    {
        Boot("Moji", MojiScreens.Top);
        Select(0, 1);
        // Both orders contain one clear and one miss, so the miss count is 1 either way; only the
        // kept first outcome tells them apart.
        GoTo(first);
        GoTo(second);
        Assert.Equal(kept, Game._firstCheck["0_1"]);
        Assert.Equal(1, Game.StageMissCount);
    }

    [Theory]
    // Answering the frontier question moves the frontier on; an older question leaves it.
    [InlineData(1, 1, 1, 1, 1, 2)]
    [InlineData(1, 0, 1, 2, 1, 2)]
    // The stage's last question: the stage completes and the frontier moves to the next stage.
    [InlineData(0, 2, 0, 2, 1, 0)]
    public void The_answer_screen_moves_the_frontier_only_from_the_frontier_question(int stage, int section, int frontierStage,
        int frontierSection, int expectedStage, int expectedSection)
    {
        Boot("Moji", MojiScreens.Top);
        // In the second case question (1, 0) is answered while the frontier is at (1, 2), so the
        // frontier stays; in the third, (0, 2) is both, so it goes on to (1, 0).
        Select(stage, section, frontierStage, frontierSection);
        GoTo(MojiScreens.Next);
        Assert.Equal((expectedStage, expectedSection), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.True(GameManager.GetClearedStage(stage, section));
        // The saved level counts from one: answering question index 1 gives 2, even when the
        // frontier did not move.
        Assert.Equal(section + 1, Game.GetLevelSaveData(stage).clearLevel);
    }

    [Fact]
    public void The_attribution_event_is_sent_for_the_answered_question_on_its_first_clear_only()
    {
        Boot("Moji", MojiScreens.Top);
        var question = RemoteDataManager.GetData()[0].Section[1];
        // The document's event id is pointed at this question, so that answering it is what sets
        // the marker, and the marker is checked to be 0 beforehand.
        GameManager.GetStatusData().TenjinStageId = question.CpeID;
        var key = TenjinCheck.MarkerKey(question.CpeID);
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Select(0, 1);
        GoTo(MojiScreens.Next);
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        // The selection moved on to question 3; the event belongs to question 2, which was answered.
        Assert.Equal(2, Game.CurrentSection);
    }

    [Fact]
    public void A_row_of_the_stage_list_starts_its_stage_at_the_first_question()
    {
        Boot("Moji", MojiScreens.Top);
        // A count other than zero is planted so that the reset by the stage list can be seen.
        Game.StageMissCount = 3;
        GoTo(MojiScreens.StageSelect);
        Assert.Equal(0, Game.StageMissCount);
        Assert.Equal("0/9", Find("Canvas/Layers/MojiStageSelectLayer/stage_text").GetComponent<Text>().text);
        // Rows are named by their stage index, so "0" is the first stage.
        Tap("Canvas/Layers/MojiStageSelectLayer/ScrollView/Viewport/Content/0");
        RunUntil(() => Screen == MojiScreens.Play, 2f);
        Assert.Equal((0, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal("テーブル", Layer<MojiireLayer>(MojiScreens.Play).currentSectionData.Correct);
    }

    [Fact]
    public void Finishing_a_stage_opens_the_next_one_whose_row_then_starts_it()
    {
        Boot("Moji", MojiScreens.Top);
        var last = RemoteDataManager.GetData()[0].Section.Count - 1;
        // Selection and frontier are both on the stage's last question, the case in which the next
        // stage opens.
        Select(0, last, 0, last);
        GoTo(MojiScreens.Next);
        Assert.True(GameManager.GetOpendedStage(1, 0));

        GoTo(MojiScreens.StageSelect);
        Tap("Canvas/Layers/MojiStageSelectLayer/ScrollView/Viewport/Content/1");
        RunUntil(() => Screen == MojiScreens.Play, 2f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
    }

    [Theory]
    [InlineData("answer_1_1.png", false)]
    [InlineData("none", true)]
    [InlineData("", true)]
    public void With_the_answer_picture_the_word_shows_only_when_the_question_has_no_picture(string picture, bool wordShown)
    {
        Boot("Moji", MojiScreens.Top);
        var next = Layer<MojiNextLayer>(MojiScreens.Next);
        next._useIllust = MojiNextLayer.UseIllust.AnswerIllust;
        var stage = RemoteDataManager.GetData()[0];
        // The loaded question itself is changed, so this must come before SetAnswerData, which is
        // called directly here without entering the screen.
        stage.Section[0].AnswerImage = picture;
        Select(0, 0);
        next.SetAnswerData(0, stage, stage.Section[0]);
        // For the case with a picture the check is only that the shown text differs from the word.
        Assert.Equal(wordShown, next.AnswerWordShown == "テーブル");
    }
}

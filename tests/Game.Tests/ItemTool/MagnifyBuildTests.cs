using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>
/// The Magnify app build run as the program runs it with <c>--scene Magnify</c>: the magnifier rests on the answer
/// strips of an exam picture and the Yes button judges the selection the contacts made.
/// </summary>
public class MagnifyBuildTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/MagnifyPlayLayer";

    private static MagnifyPlayLayer Play => (MagnifyPlayLayer)LayerManager.Instance.GetLayer(MagnifyScreens.Play);
    private static MagnifyTool Magnifier => Find(PlayPath + "/Magnifier").GetComponent<MagnifyTool>();

    private void BootToPlay()
    {
        Boot("Magnify", MagnifyScreens.Top);
        Tap("Canvas/Layers/MagnifyTopLayer/btn_start");
        RunUntil(() => Screen == MagnifyScreens.Play && Game.isPlaying, 5f);
        Run(1.5f);
    }

    [Fact]
    public void The_start_plays_the_first_exam_question_wherever_the_frontier_stands()
    {
        Boot("Magnify", MagnifyScreens.Top);
        Game.LastCompletedStage = 2;
        Game.LastCompletedSection = 3;
        Tap("Canvas/Layers/MagnifyTopLayer/btn_start");
        RunUntil(() => Screen == MagnifyScreens.Play, 5f);
        Assert.Equal(0, Game.SelectStageNumber);
        Assert.Equal(0, Game.CurrentSection);
    }

    /// <summary>Picks the magnifier up, sets it down with its lens centre at a canvas x over the picture, and
    /// lets the contact steps run.</summary>
    private void RestAt(float x, float lensWidth = 30f)
    {
        Magnifier.OnPointerDown();
        var box = Magnifier.GetComponent<BoxCollider2D>();
        box.size = new Vector2(lensWidth, 30f);
        Magnifier.transform.localPosition = new Vector3(x, 150f - box.offset.Y, 0f);
        Host.Frames(2);
        Magnifier.OnPointerUp();
        Host.Frames(3);
    }

    [Fact]
    public void A_selection_past_the_stage_table_is_logged_and_plays_nothing()
    {
        Boot("Magnify", MagnifyScreens.Top);
        Game.SelectStageNumber = 999;
        LayerManager.Instance.SetLayer(MagnifyScreens.Play);
        Run(1f);
        Assert.True(Debug.HistoryContains("exam stage 999 has no questions"));
        Assert.Null(Play.CurrentQuestion);
    }

    public static IEnumerable<object[]> Rests() => new[]
    {
        // answer strip, lens centre x, lens width, selection
        new object[] { "2", -75f, 30f, 2 },     // inside strip 2
        new object[] { "2", 0f, 60f, 2 },       // over strips 2 and 3: the right one is among them
        new object[] { "2", 75f, 30f, 0 },      // strip 3 only
        new object[] { "4", 225f, 30f, 4 },
        new object[] { "1", -225f, 30f, 1 },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void A_resting_magnifier_selects_the_right_strip_when_it_touches_it_and_else_nothing(string answer, float x, float lens, int selection)
    {
        BootToPlay();
        Play.CurrentQuestion.Answer = answer;
        RestAt(x, lens);
        Assert.Equal(selection, Play.SelectedItemNumber);
        Assert.True(Play.IsYesEnabled);
    }

    [Fact]
    public void A_question_starts_with_nothing_selected_and_Yes_is_judged_once_after_the_magnifier_is_set_down()
    {
        BootToPlay();
        Assert.Equal(MagnifyPlayLayer.NoSelection, Play.SelectedItemNumber);
        var captures = Play.Captures;
        RestAt(-225f + 150f * 2);
        Assert.Equal(captures + 2, Play.Captures);
        Assert.Equal(3, Play.SelectedItemNumber);
        Tap(PlayPath + "/btn_yes");
        Tap(PlayPath + "/btn_yes");
        RunUntil(() => Screen == MagnifyScreens.Clear, 2f);
        Tap("Canvas/Layers/MagnifyClearLayer/btn_next");
        RunUntil(() => Screen == MagnifyScreens.Next, 2f);
        Assert.Equal(1, Game.CurrentSection);
        Tap("Canvas/Layers/MagnifyNextLayer/btn_next");
        RunUntil(() => Screen == MagnifyScreens.Play && Game.isPlaying, 3f);
        // the next question does not inherit the last selection (strip 3 would not answer it anyway)
        Assert.Equal(MagnifyPlayLayer.NoSelection, Play.SelectedItemNumber);
        // Yes, greyed before the magnifier is set down, judges nothing
        Assert.False(Play.IsYesEnabled);
        Tap(PlayPath + "/btn_yes");
        Run(1.5f);
        Assert.Equal(MagnifyScreens.Play, Screen);
        Assert.True(Game.isPlaying);
        RestAt(-225f);
        Tap(PlayPath + "/btn_yes");
        RunUntil(() => Screen == MagnifyScreens.Miss, 2f);
    }

    [Fact]
    public void The_answer_screen_wraps_to_the_first_question_and_a_question_past_the_stage_plays_the_first()
    {
        BootToPlay();
        var count = RemoteDataManager.GetExamData()[0].Section.Count;
        Game.CurrentSection = count - 1;
        Layers.SetLayer(MagnifyScreens.Next);
        Run(0.2f);
        Assert.Equal(0, Game.CurrentSection);
        Game.CurrentSection = count;
        Layers.SetLayer(MagnifyScreens.Play);
        Run(0.2f);
        Assert.Equal(0, Game.CurrentSection);
        Assert.Same(RemoteDataManager.GetExamData()[0].Section[0], Play.CurrentQuestion);
    }
}

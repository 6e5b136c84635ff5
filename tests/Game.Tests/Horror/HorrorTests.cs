/*
 * Plays the horror build's questions through real taps and timed steps, and checks where each
 * answer leads. A tap on the picture is judged against the question's answer box; on a look-in
 * question a first hit opens an inside picture, whose own box 2 decides the answer. Game.isPlaying
 * is the shared switch that the door, the look-in and the dialogs hold off, so several tests watch
 * who gives it back. Outcome tests skip the picture: they call ProgressStep.Judged and then enter
 * the outcome screen, in that order.
 */
using Engine;

namespace Game.Tests.Horror;

/// <summary>
/// The horror app build run as the program runs it with <c>--scene Horror</c>: the look-in sequence, the routes of
/// the outcome screens, the rank points and the trap flag.
/// </summary>
public class HorrorTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/HorrorPlayLayer/";

    private HorrorPlayLayer Play => Layer<HorrorPlayLayer>(HorrorScreens.Play);

    /// <summary>Enters the play screen on a question as a retry (the question dialog, no cut-in) and closes the dialog.</summary>
    private void PlayQuestion(int stage, int section)
    {
        Select(stage, section);
        Game.IsRetry = true;
        Layers.SetLayer(HorrorScreens.Retry); // as a retry comes (from the title the door would open first)
        // The question dialog opens on this entry, and play stays held until the dialog is closed
        // below.
        Layers.SetLayer(HorrorScreens.Play);
        Run(1.5f);
        Assert.Contains("QuestionDialog", UIManager.Instance.ShownDialogs);
        Tap("Canvas/Dialogs/QuestionDialog/btn_close");
        Run(1f);
        Assert.True(Game.isPlaying);
    }

    /// <summary>
    /// Takes picture pixels, the unit of the answer boxes, and converts them through the named
    /// image's object. The name therefore has to be the image now showing.
    /// </summary>
    private void TapPicture(string image, float x, float y) =>
        Host.TapScreen(ScriptDriver.PicturePixelToScreen(Find(PlayPath + image), x, y));

    /// <summary>
    /// The box is centred on (400, 300). Width 101 halves to 50 in integer division, so x runs from
    /// 350 to 450 and 450.5 is out; height 60 halves to 30, so y runs from 270 to 330. The edges
    /// count as hits.
    /// </summary>
    [Theory]
    [InlineData(450f, 300f, true)]
    [InlineData(350f, 300f, true)]
    [InlineData(450.5f, 300f, false)]
    [InlineData(400f, 270f, true)]
    [InlineData(400f, 330f, true)]
    [InlineData(400f, 330.5f, false)]
    public void The_answer_box_takes_integer_halves_with_its_edges(float x, float y, bool hit) =>
        Assert.Equal(hit, new Section { AnswerX = 400, AnswerY = 300, AnswerW = 101, AnswerH = 60 }.IsInAnswerRect(x, y));

    [Fact]
    public void The_look_in_swaps_the_picture_and_the_next_tap_is_judged_against_box_two_only()
    {
        Boot("Horror", HorrorScreens.Top);
        var q = RemoteDataManager.GetExamData()[0].Section[1];
        PlayQuestion(0, 1);
        Assert.True(Play.IsLookIn);
        // A hit on box 1 of a look-in question gives no verdict yet: it uses up IsLookIn and
        // starts the sequence.
        TapPicture("StageImage", q.AnswerX, q.AnswerY);
        Run(0.5f);
        Assert.False(Game.isPlaying); // the look-in holds play
        Assert.False(Play.IsLookIn);
        Run(3f);
        // About 3.5 s after the tap the inside picture has replaced the outer one and play is on
        // again, so the next tap counts as the answer.
        Assert.True(Play.StateLookIn);
        Assert.True(Game.isPlaying);
        Assert.True(Find(PlayPath + "StageSubImage").activeSelf);
        Assert.False(Find(PlayPath + "StageImage").activeSelf);
        // box 1's spot on the inside picture is no answer; only box 2 is
        TapPicture("StageSubImage", q.AnswerX, q.AnswerY);
        Run(1.5f);
        Assert.Equal(HorrorScreens.Miss, Screen);

        Select(0, 1);
        // The same question from the start, as the miss above ended the first try; this time the
        // second tap goes to box 2.
        PlayQuestion(0, 1);
        TapPicture("StageImage", q.AnswerX, q.AnswerY);
        Run(3.5f);
        TapPicture("StageSubImage", q.Answer2X, q.Answer2Y);
        Run(1.5f);
        Assert.Equal(HorrorScreens.Clear, Screen);
    }

    [Fact]
    public void Neither_settings_button_opens_while_a_judged_answer_waits_for_its_outcome()
    {
        Boot("Horror", HorrorScreens.Top);
        var q = RemoteDataManager.GetExamData()[0].Section[0];
        PlayQuestion(0, 0);
        // Section 0 has no look-in, so this hit is judged straight away and the clear screen
        // follows after a delay. Both settings buttons are tried within that delay.
        TapPicture("StageImage", q.AnswerX, q.AnswerY);
        Run(0.2f);
        Assert.True(Game.isPlaying); // play stays on until the outcome comes
        Play.OnPointerBtnConfig(); // the screen's own settings button
        Run(0.2f);
        Assert.DoesNotContain("ConfigDialog", UIManager.Instance.ShownDialogs);
        // The header is shown by hand so that its settings button can be tapped as well; a dialog
        // opened from either button would still lie over the outcome.
        UIManager.Instance.IsHeader = true;
        Run(0.1f);
        Tap("Canvas/Header/btn_config");
        Run(0.2f);
        Assert.DoesNotContain("ConfigDialog", UIManager.Instance.ShownDialogs);
        // The outcome arrives by itself, with no dialog left over it.
        RunUntil(() => Screen == HorrorScreens.Clear, 3f);
        Assert.Empty(UIManager.Instance.ShownDialogs);
    }

    [Fact]
    public void The_header_settings_open_over_the_door_and_leave_play_held_by_it_when_they_close()
    {
        Boot("Horror", HorrorScreens.Top);
        Tap("Canvas/Layers/HorrorTopLayer/btn_start");
        RunUntil(() => Screen == HorrorScreens.Play, 3f);
        // Coming from the title, the door opens first and holds play off before the question
        // dialog appears.
        Run(1f);
        var door = GameObject.FindObjectOfType<HorrorTitleLayer>(false);
        Assert.NotNull(door);
        Assert.False(Game.isPlaying);
        UIManager.Instance.IsHeader = true;
        Run(0.5f);
        Tap("Canvas/Header/btn_config");
        Run(1f);
        Assert.Contains("ConfigDialog", UIManager.Instance.ShownDialogs);
        Tap("Canvas/Dialogs/ConfigDialog/btn_close");
        Run(1.5f);
        Assert.Empty(UIManager.Instance.ShownDialogs);
        Assert.False(Game.isPlaying); // the door still holds play
        // The tap opens the door, and the question dialog follows, so closing the settings did not
        // break the opening sequence.
        Host.Tap(door.gameObject);
        RunUntil(() => UIManager.Instance.ShownDialogs.Contains("QuestionDialog"), 6f);
    }

    [Fact]
    public void A_look_in_ending_under_the_header_settings_leaves_play_paused_until_they_close()
    {
        Boot("Horror", HorrorScreens.Top);
        var q = RemoteDataManager.GetExamData()[0].Section[1];
        PlayQuestion(0, 1);
        UIManager.Instance.IsHeader = true;
        TapPicture("StageImage", q.AnswerX, q.AnswerY);
        Run(0.5f);
        Assert.False(Game.isPlaying);
        Tap("Canvas/Header/btn_config");
        // The look-in lasts less than these 5 s, so it finishes while the dialog is open. It must
        // not turn play back on then; closing the dialog does that.
        Run(5f); // the look-in ends under the dialog
        Assert.True(Play.StateLookIn);
        Assert.False(Game.isPlaying);
        Tap("Canvas/Dialogs/ConfigDialog/btn_close");
        Run(1f);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void The_hint_reads_the_exam_question_and_the_answer_object_lies_on_box_one_only_where_no_look_in_comes()
    {
        Boot("Horror", HorrorScreens.Top);
        PlayQuestion(0, 1);
        Assert.False(Find(PlayPath + "StageImage/AnswerObject").activeSelf); // a look-in question: its answer is inside

        PlayQuestion(0, 0);
        var q = RemoteDataManager.GetExamData()[0].Section[0];
        // Read before the hint is opened, because showing the hint uses up one badge; the button
        // must then show one less.
        var before = GameManager.GetBadgeCount();
        Play.OnPointerClickHint(); // (the retry screen's banner may still lie over the button here)
        Run(1f);
        Assert.Contains("HintDialog", UIManager.Instance.ShownDialogs);
        Assert.True(Play.IsHintShown);
        // The hint text sits under a cover that has to be tapped away first.
        Tap("Canvas/Dialogs/HintDialog/cover/hint");
        Assert.Equal(q.Hint, UIManager.Instance.GetDialog<HintDialog>("HintDialog").ShownHint);
        Tap("Canvas/Dialogs/HintDialog/btn_close");
        Run(1f);
        Assert.False(Play.IsHintShown);
        Assert.Equal((before - 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Find(PlayPath + "btn_hint/badge/Text").GetComponent<Text>().text);

        // the object covers box 1 to its edge; two quick taps on it judge once
        TapPicture("StageImage", q.AnswerX + q.AnswerW / 2 - 1, q.AnswerY);
        TapPicture("StageImage", q.AnswerX, q.AnswerY);
        Assert.True(Play.AnswerChecked);
        Run(1.5f);
        Assert.Equal(HorrorScreens.Clear, Screen);
        // The key is stage and section joined by an underscore, and the value tells whether the
        // first answer was right.
        Assert.True(Game._firstCheck["0_0"]);
    }

    [Fact]
    public void A_first_tap_outside_the_look_in_spot_is_a_miss()
    {
        Boot("Horror", HorrorScreens.Top);
        PlayQuestion(0, 1);
        // A look-in question can be lost on its first tap: a point outside box 1 goes to the miss
        // screen without opening the inside picture.
        TapPicture("StageImage", 650, 100);
        Run(1.5f);
        Assert.Equal(HorrorScreens.Miss, Screen);
        Assert.False(Game._firstCheck["0_1"]);
    }

    [Theory]
    [InlineData(0, 2, 0, 3, false)]
    [InlineData(0, 4, 1, 0, false)] // a finished stage goes on with the next one
    [InlineData(2, 4, 0, 0, true)] // after the last stage, the first again
    public void After_a_solved_question_play_goes_on_in_order(int stage, int section, int nextStage, int nextSection, bool all)
    {
        Boot("Horror", HorrorScreens.Top);
        // The cases show five sections in a stage and three stages: section 4 is a stage's last,
        // so (0, 4) leads to (1, 0), and (2, 4) wraps to (0, 0) and reports that everything is
        // finished.
        Assert.Equal((nextStage, nextSection), HorrorScreens.After(stage, section, out var finishedAll));
        Assert.Equal(all, finishedAll);
    }

    [Fact]
    public void The_answer_screen_records_once_however_often_it_is_entered_and_the_last_case_returns_to_the_title()
    {
        Boot("Horror", HorrorScreens.Top);
        Select(2, 4, 2, 4);
        // Stands in for a tap on the picture: the verdict has to be stored before the clear screen
        // is entered.
        ProgressStep.Judged(Game, true);
        Layers.SetLayer(HorrorScreens.Clear);
        Layers.SetLayer(HorrorScreens.Next);
        // The second entry must not count the case again, so the cleared count below stays at 1.
        Layers.SetLayer(HorrorScreens.Next);
        Run(0.5f);
        Assert.Equal(1, HorrorScreens.ClearedCount());
        Assert.Equal((2, 4), (Game.SelectStageNumber, Game.CurrentSection)); // the selection waits for "next"
        Tap("Canvas/Layers/HorrorNextLayer/btn_next");
        Run(2f);
        Assert.Equal(HorrorScreens.Top, Screen);
        // The button, not the entry, moves the selection on; after the last case that means back
        // to the first question, with the completed marks at 0 too.
        Assert.Equal((0, 0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.False(Game.IsNext);
    }

    [Fact]
    public void Rank_points_stay_within_the_ladder_and_a_cleared_question_moves_them_no_more()
    {
        Boot("Horror", HorrorScreens.Top);
        var ladder = DavarManager.Instance;
        // Starts at the top of the ladder, so a right answer that added points without a limit
        // would show at once. The miss further down does the same at the bottom, from 0.
        ladder.ClassPoint = ladder.maxPoint;
        Select(0, 0);
        ProgressStep.Judged(Game, true);
        Layers.SetLayer(HorrorScreens.Clear);
        Assert.Equal(ladder.maxPoint, ladder.ClassPoint);

        ladder.ClassPoint = 0;
        ProgressStep.Judged(Game, false);
        Layers.SetLayer(HorrorScreens.Miss);
        Assert.Equal(0, ladder.ClassPoint);

        // 10 lies away from both ends, so the limits cannot hide a change; the points stay because
        // the question is already marked as cleared.
        ladder.ClassPoint = 10;
        HorrorScreens.MarkCleared(0, 0);
        ProgressStep.Judged(Game, false);
        Layers.SetLayer(HorrorScreens.Miss);
        Assert.Equal(10, ladder.ClassPoint);
    }

    [Fact]
    public void A_trap_held_outcome_screen_can_be_left_once_the_trap_is_closed()
    {
        Boot("Horror", HorrorScreens.Top);
        Select(0, 0);
        ProgressStep.Judged(Game, false);
        Layers.SetLayer(HorrorScreens.Miss);
        var miss = Layer<HorrorMissLayer>(HorrorScreens.Miss);
        // Sets the flag by hand, as if a trap were open over the miss screen. While it is set the
        // next button does nothing.
        miss._isTrap = true;
        miss.OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(HorrorScreens.Miss, Screen);
        // Closing the trap clears the hold, and the same button now leads to the retry screen.
        miss.OnPointerBtnTrapClose();
        miss.OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(HorrorScreens.Retry, Screen);
    }
}

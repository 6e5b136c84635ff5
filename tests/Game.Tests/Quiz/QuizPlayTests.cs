/*
 * Exercises the quiz question screen by itself: a test boots the build, edits the loaded question
 * or stage if it needs to, selects it and enters the play layer. Edits and flags must come before
 * the entry, since the checks are on what that entry builds. EnterPlay waits until the question is
 * typed and the choices can be tapped; the typing tests enter the layer directly to watch the
 * frames before that. The outcome follows a tap with a delay, which several tests use to act in
 * between.
 */
using Engine;

namespace Game.Tests.Quiz;

/// <summary>The quiz question screen in the Quiz build: judging, the one-answer guard, choices, dots and the
/// debug highlight.</summary>
public class QuizPlayTests : QuizBuildTestBase
{
    private QuizPlayLayer Play => Layer<QuizPlayLayer>(QuizScreens.Play);
    private static Section Question(int stage, int section) => RemoteDataManager.GetData()[stage].Section[section];

    [Fact]
    public void Each_choice_is_judged_against_the_correct_number_and_only_the_first_tap_counts()
    {
        Boot("Quiz", QuizScreens.Top);
        Assert.Equal(3, Question(2, 1).CorrectId);
        // One boot serves the four choices, so the question is selected and entered afresh on each
        // pass.
        foreach (var (choice, expected) in new[] { (3, QuizScreens.Clear), (1, QuizScreens.Miss), (2, QuizScreens.Miss), (4, QuizScreens.Miss) })
        {
            Select(2, 1, 2, 0);
            var play = EnterPlay(QuizScreens.Play);
            play.OnPointerBtnChoice(choice);
            Assert.False(Game.isPlaying);
            // A second tap while the answer is on its way changes nothing, nor does a hint tap.
            play.OnPointerBtnChoice(choice == 3 ? 1 : 3);
            play.OnPointerClickHint();
            Assert.Empty(UIManager.Instance.ShownDialogs);
            Run(1.1f);
            Assert.Equal(QuizScreens.Play, Screen);
            Run(0.2f);
            Assert.Equal(expected, Screen);
        }
    }

    /// <summary>
    /// Two entries show two choices and hide the rest; six entries still show four, as there are no
    /// more buttons.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(6, new[] { true, true, true, true })]
    public void A_question_shows_one_choice_per_entry_up_to_four(int entries, bool[] shown)
    {
        Boot("Quiz", QuizScreens.Top);
        Question(0, 0).QuizChoice = Enumerable.Range(1, entries)
            .Select(i => new QuizChoice { ChoiceID = i, ChoiceName = "choice " + i }).ToList();
        Select(0, 0);
        var play = EnterPlay(QuizScreens.Play);
        Assert.Equal(shown, play.Choices.Select(c => c.activeSelf));
        Assert.Equal(Enumerable.Range(1, shown.Count(s => s)).Select(i => "choice " + i),
            play.ChoiceTexts.Where(t => t.transform.parent.gameObject.activeSelf).Select(t => t.text));
    }

    [Fact]
    public void A_five_question_stage_at_its_third_question_places_five_dots_and_marks_the_third()
    {
        Boot("Quiz", QuizScreens.Top);
        var stage = RemoteDataManager.GetData()[0];
        // The stage has three questions, and these two lines repeat the first two to make five.
        stage.Section.Add(stage.Section[0]);
        stage.Section.Add(stage.Section[1]);
        Select(0, 2);
        var play = EnterPlay(QuizScreens.Play);
        var dots = play._progressList;
        // The dots are 30 apart and centred: dot i of five sits at (i - 2) * 30, which puts the
        // third at 0.
        Assert.Equal(new[] { -60f, -30f, 0f, 30f, 60f }, dots.Take(5).Select(d => d.transform.localPosition.X));
        Assert.All(dots.Skip(5), d => Assert.False(d.gameObject.activeSelf));
        Assert.Equal(new[] { false, false, true, false, false }, dots.Take(5).Select(d => d.sprite == Resources.Load<Sprite>(play._progressOnSprite)));
        Assert.Equal("第3問　／　全5問", play.HeaderLine);
    }

    [Theory]
    [InlineData("あ", new[] { "あ" })]
    [InlineData("鍵はどこ？", new[] { "鍵", "鍵は", "鍵はど", "鍵はどこ", "鍵はどこ？" })]
    [InlineData("犬🐕です", new[] { "犬", "犬🐕", "犬🐕で", "犬🐕です" })] // a pictograph is one character
    public void The_question_is_typed_one_character_per_step_and_the_choices_follow_the_last_pause(string question, string[] steps)
    {
        Boot("Quiz", QuizScreens.Top);
        Question(0, 0).Question = question;
        // A step of 0.1 seconds is about six frames, so sampling the text once a frame cannot miss
        // a step.
        Play.novelSpeed = 0.1f;
        Select(0, 0);
        GameManager.SetTutorialPlayed();
        Layers.SetLayer(QuizScreens.Play);
        RunUntil(() => Play.text.text.Length > 0, 0.2f);
        var seen = new List<string> { Play.text.text };
        Assert.All(Play.Choices, c => Assert.Equal(0f, c.transform.localScale.X));
        // The clock starts when the first character is already up, so one pause per character
        // remains: five characters take about 0.5 seconds.
        var start = Time.time;
        // The frame limit ends the loop if typing never finishes; the comparisons below then fail.
        for (var frames = 0; !Play.Typed && frames < 600; frames++)
        {
            Host.Step();
            if (Play.text.text != seen[^1]) seen.Add(Play.text.text);
        }
        Assert.Equal(steps, seen);
        // k characters take k pauses: the last one is waited out before the pop-in.
        Assert.InRange(Time.time - start, steps.Length * 0.1f - 0.05f, steps.Length * 0.1f + 0.05f);
        Run(0.5f);
        Assert.All(Play.Choices, c => Assert.Equal(1f, c.transform.localScale.X, 3));
    }

    /// <summary>
    /// With no characters there is no pause to wait out, so three frames are enough for the
    /// question to count as typed.
    /// </summary>
    [Fact]
    public void An_empty_question_pops_the_choices_in_at_once()
    {
        Boot("Quiz", QuizScreens.Top);
        Question(0, 0).Question = "";
        Select(0, 0);
        GameManager.SetTutorialPlayed();
        Layers.SetLayer(QuizScreens.Play);
        Host.Frames(3);
        Assert.True(Play.Typed);
        Run(0.5f);
        Assert.All(Play.Choices, c => Assert.Equal(1f, c.transform.localScale.X, 3));
    }

    /// <summary>
    /// The highlight is dropped when IsNext meets question 0. IsNext at question 1 and IsRetry at
    /// question 0 both keep it.
    /// </summary>
    [Theory]
    // An entry as the next question of a new stage (IsNext at question 0) skips the highlight on that entry.
    [InlineData(false, false, 0, true)]
    [InlineData(true, false, 0, false)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 0, true)]
    public void In_debug_mode_the_correct_choice_is_red_unless_the_entry_starts_a_stage_as_its_next(bool next, bool retry, int section, bool red)
    {
        Boot("Quiz", QuizScreens.Top);
        Play.isDebugMode = true;
        Select(0, section, 0, section);
        Game.IsNext = next;
        Game.IsRetry = retry;
        var play = EnterPlay(QuizScreens.Play);
        var correct = play.ChoiceTexts[Question(0, section).CorrectId - 1];
        Assert.Equal(red, correct.color == Color.red);
        // Entering the screen uses up both flags, so they cannot affect a later entry.
        Assert.False(Game.IsNext || Game.IsRetry);
    }

    [Fact]
    public void Going_back_while_the_answer_is_on_its_way_drops_the_outcome()
    {
        Boot("Quiz", QuizScreens.Top);
        Select(0, 0);
        var play = EnterPlay(QuizScreens.Play);
        play.OnPointerBtnChoice(Question(0, 0).CorrectId);
        // Well inside the delay of more than a second before the outcome; the three seconds after
        // going back then run past the moment it would have come.
        Run(0.3f);
        play.OnPointerClickBtnBack();
        Run(3f);
        Assert.Equal(QuizScreens.StageSelect, Screen);
        // Leaving early must also keep the judgement out of the first-try record, although the
        // tapped choice was right.
        Assert.False(Game._firstCheck.ContainsKey("0_0"));
    }
}

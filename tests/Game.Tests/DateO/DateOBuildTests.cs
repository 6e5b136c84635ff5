/*
 * Plays the DateO build from screen to screen by calling the layers' own handlers, and checks what
 * is shown and stored. BootToCast leads from the title to the cast, StartPart opens a part there,
 * and Answer takes one question through to the next one or to the result, so the tests call them
 * in that order. Progress within a part is read from DateOriginalManager, while hearts, high
 * scores and completions are read through DateManager, which sees the same records.
 */
using Engine;

namespace Game.Tests.DateO;

/// <summary>
/// The DateO build as the program runs it with <c>--scene DateO</c>: a part's points and reward by the answers
/// given, the next character it opens, the closed answers while a confirmed one waits, the back confirmation and
/// a locked character's profile.
/// </summary>
public class DateOBuildTests : Quiz.QuizBuildTestBase
{
    private static DateOriginalManager M => DateOriginalManager.Instance;
    private static DateOPlayLayer Play => Layer<DateOPlayLayer>(DateOScreens.Play);
    private static DateOStageSelectLayer Cast => Layer<DateOStageSelectLayer>(DateOScreens.StageSelect);

    private void BootToCast()
    {
        Boot("DateO", DateOScreens.Top);
        Layer<DateOTopLayer>(DateOScreens.Top).OnPointerUpBtnStart();
        RunUntil(() => Screen == DateOScreens.StageSelect, 3f);
    }

    /// <summary>
    /// Reaching the play screen is not enough, because the title cover still lies over it; the
    /// second wait gives the cover up to 4 s to go.
    /// </summary>
    private void StartPart(bool date = false)
    {
        if (date) Cast.OnPointerClickBtnDate();
        else Cast.OnPointerClickBtnChat();
        RunUntil(() => Screen == DateOScreens.Play, 2f);
        RunUntil(() => !DateOTitleCover.IsShown, 4f);
    }

    /// <summary>
    /// Relies on the answer that scores 1 being among the first two: it returns 2 whenever Score1st
    /// is not 1, without looking at Score2nd. Callers get the other answer as 3 minus this, so 1
    /// gives 2 and 2 gives 1.
    /// </summary>
    private static int Good(DateSection q) => q.Score1st == 1 ? 1 : 2;

    /// <summary>Answers the current question: picked, confirmed, fed back; ends on the interlude or the result.</summary>
    private void Answer(bool good)
    {
        var q = M.CurrentQuestion();
        var k = good ? Good(q) : 3 - Good(q);
        Play.OnPick(k);
        Run(0.2f);
        Play.OnPointerClickBtnYes();
        RunUntil(() => Screen == DateOScreens.Cushion, 1.5f);
        Assert.Equal(good ? 0 : 2, Layer<DateOCushionLayer>(DateOScreens.Cushion).ShownHeart);
        Layer<DateOCushionLayer>(DateOScreens.Cushion).OnPointerClickBtnNext();
        // The last question goes straight to the result and the earlier ones pass the interlude,
        // so the wait accepts either screen and the interlude's button is pressed only when it
        // came up.
        RunUntil(() => Screen == DateOScreens.Clear || Screen == DateOScreens.Result, 2f);
        if (Screen != DateOScreens.Clear) return;
        Layer<DateOClearLayer>(DateOScreens.Clear).OnPointerClickBtnNext();
        RunUntil(() => Screen == DateOScreens.Play, 2f);
    }

    /// <summary>
    /// The first answers, as many as good says, are right and the rest of the six wrong. So 5 gives
    /// 5 × 10 = 50 points, short of the 60 that earn the heart and the next character, and 0 points
    /// still mark the part as completed.
    /// </summary>
    [Theory]
    [InlineData(6, 60, true, "ミナト", 1)]
    [InlineData(5, 50, false, null, 0)]
    [InlineData(0, 0, false, null, 0)]
    public void A_part_counts_ten_a_good_answer_and_a_first_win_opens_the_next_character(int good, int points, bool rewarded, string opened, int hearts)
    {
        BootToCast();
        StartPart();
        for (var i = 0; i < 6; i++) Answer(i < good);
        Assert.Equal(DateOScreens.Result, Screen);
        var result = Layer<DateOResultLayer>(DateOScreens.Result);
        Assert.Equal((points, rewarded, opened), (result.Points, result.Rewarded, result.Opened?.Name));
        Assert.Equal(hearts, DateManager.GetHeart());
        Assert.Equal(Math.Max(points, 0), DateManager.GetHighScore(1, DateManager.ChatTypeId));
        Assert.True(DateManager.GetClearedData(1, DateManager.ChatTypeId));

        // Entered again, the result settles nothing more.
        Layers.SetLayer(DateOScreens.Result);
        Host.Frames(1);
        Assert.Equal((points, hearts), (result.Points, DateManager.GetHeart()));

        result.OnPointerClickBtnEnd();
        RunUntil(() => Screen == DateOScreens.StageSelect, 2f);
        Assert.Equal(hearts + "/16", Find("Canvas/Layers/DateOStageSelectLayer/frame_heart/heart_text").GetComponent<Text>().text);
        Assert.Equal(opened == null, Find("Canvas/Layers/DateOStageSelectLayer/CharacterBox/2/close").activeSelf);
        // The female cast is untouched: its second character stays locked.
        Assert.False(DateManager.IsOpen(ScreenKit.StageAt(5)));
    }

    [Fact]
    public void A_confirmed_answer_closes_the_answers_until_its_feedback_shows_it()
    {
        BootToCast();
        StartPart();
        var q = M.CurrentQuestion();
        Play.OnPick(Good(q));
        Play.OnPick(3 - Good(q)); // within 0.1 s of the pick: ignored
        Run(0.2f);
        Assert.Equal(Good(q), M.SelectedChoice);
        Play.OnPointerClickBtnYes();
        // 0.4 s is past the 0.1 s in which a second pick is ignored, but still within the wait
        // before the feedback, so it is the confirmation that refuses the next three calls.
        Run(0.4f);
        // After the confirmation the other answer, "no" and the back box change nothing.
        Play.OnPick(3 - Good(q));
        Play.OnPointerClickBtnNo();
        Play.OnPointerClickBtnBack();
        Assert.Equal(Good(q), M.SelectedChoice);
        Assert.Equal(1, M.StageScore);
        RunUntil(() => Screen == DateOScreens.Cushion, 1f);
        Assert.Equal(DateManager.AnswerOf(q, Good(q)), Find("Canvas/Layers/DateOCushionLayer/fukidashi/Text").GetComponent<Text>().text);
    }

    [Fact]
    public void Leaving_through_the_back_confirmation_starts_the_part_again_from_its_first_question()
    {
        BootToCast();
        StartPart();
        Answer(true);
        Answer(true);
        // CurrentSection counts from 0, so 2 means that the third question is up after two good
        // answers.
        Assert.Equal((2, 2), (M.CurrentSection, M.StageScore));
        Play.OnPointerClickBtnBack();
        Assert.True(Find("Canvas/Layers/DateOPlayLayer/BackBox").activeSelf);
        Play.OnPointerClickBackNo();
        Run(0.3f);
        Assert.Equal(DateOScreens.Play, Screen);
        Play.OnPointerClickBtnBack();
        Play.OnPointerClickBackYes();
        RunUntil(() => Screen == DateOScreens.StageSelect, 2f);
        Assert.Equal((0, 0), (M.CurrentSection, M.StageScore));
        // StartPart would wait until the title cover has gone, but here the cover has to be seen,
        // so the button is pressed directly and only two frames run.
        Cast.OnPointerClickBtnChat();
        RunUntil(() => Screen == DateOScreens.Play, 2f);
        Host.Frames(2);
        Assert.True(DateOTitleCover.IsShown, "the title cover shows again");
        Assert.Equal("1問目", Find("Canvas/Layers/DateOPlayLayer/stage_text").GetComponent<Text>().text);
    }

    [Fact]
    public void A_locked_character_shows_its_profile_with_the_buttons_locked()
    {
        BootToCast();
        Assert.Equal(8, ScreenKit.Stages().Length);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1 }, ScreenKit.Stages().Select(s => s.Gender));
        Cast.OnSelectCharacter(3);
        // The manager numbers characters from 1 while Game.SelectStageNumber counts from 0, so one
        // pick reads as 3 and 2.
        Assert.Equal((3, 2), (M.CurrentStageNumber, Game.SelectStageNumber));
        Assert.Equal("リク", Find("Canvas/Layers/DateOStageSelectLayer/ProfileBox/name").GetComponent<Text>().text);
        Assert.Equal("ui/btn_disabled", Find("Canvas/Layers/DateOStageSelectLayer/ProfileBox/ButtonBox/btn_chat").GetComponent<Image>().sprite?.name is { } n ? "ui/" + n : null);
        Cast.OnPointerClickBtnChat();
        Run(1f);
        Assert.Equal(DateOScreens.StageSelect, Screen);
    }

    [Theory]
    [InlineData(10, 1, 9)]
    [InlineData(10, 9, 1)]
    [InlineData(6, 6, 0)]
    public void The_interlude_counts_the_questions_still_to_come(int count, int next, int left) =>
        Assert.Equal(left, DateOClearLayer.Remaining(count, next));

    [Fact]
    public void The_heart_counter_is_out_of_the_hearts_the_cast_can_give_even_past_them()
    {
        // Each entry in Type stands for one heart, so this cast gives 2 + 1 + 0 = 3. Four hearts
        // are shown as 4/3 without a cap, and a null cast counts as 0.
        var cast = new[]
        {
            new StageData { Type = new List<DateType> { new(), new() } },
            new StageData { Type = new List<DateType> { new() } },
            new StageData(),
        };
        Assert.Equal("4/3", DateOScreens.HeartText(4, cast));
        Assert.Equal("0/0", DateOScreens.HeartText(0, null));
    }
}

/*
 * Drives the Novel build headless: how a section is routed, where a story resumes, what an outcome
 * records, and the order of narration, title card and question. Tests that need the running game
 * call BootNovel first, then write the selection, frontier and flags straight into the shared
 * GameManager and enter a layer by name. From there they press the layers' own handlers, step
 * frames until the expected screen is up and read the progress back. The state has to be set
 * before the layer is entered. Routing by trigger, dot positions and the header text are checked
 * as plain static calls without a boot.
 */
using Engine;
using Ads.StandIns;

namespace Game.Tests.Novel;

/// <summary>
/// The Novel build as the program runs it with <c>--scene Novel</c>: the route of a section by its trigger, the
/// section a story resumes at from the list, and what each outcome route records over the default six stories of
/// three sections.
/// </summary>
public class NovelBuildTests : Quiz.QuizBuildTestBase
{
    /// <summary>
    /// Boot clears the static state, waits for the top screen with the progress loaded and steps
    /// 150 more frames, so progress written after this call lands on a finished start-up.
    /// </summary>
    private void BootNovel()
    {
        Boot("Novel", NovelScreens.Top);
    }

    /// <summary>
    /// Trigger 0 gives the Davar screen, while 1, 2 and even -1 give the quiz, so a value outside
    /// the usual ones still has a route.
    /// </summary>
    [Theory]
    [InlineData(0, NovelScreens.Davar)]
    [InlineData(1, NovelScreens.Quiz)]
    [InlineData(2, NovelScreens.Quiz)]
    [InlineData(-1, NovelScreens.Quiz)]
    public void A_section_is_routed_by_its_trigger(int trigger, string screen) =>
        Assert.Equal(screen, NovelScreens.RouteOf(new Section { Trigger = trigger }));

    [Fact]
    public void The_default_stories_mix_both_kinds_and_a_missing_section_has_no_route()
    {
        BootNovel();
        var stages = ScreenKit.Stages();
        Assert.Equal(6, stages.Length);
        // Stories 0 to 2 belong to group 1 and 3 to 5 to group 2; the list tests below rely on
        // this split when they set SelectGroupNumber.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2 }, stages.Select(s => s.Group));
        foreach (var s in stages)
        {
            var routes = s.Section.Select(NovelScreens.RouteOf).ToList();
            Assert.Contains(NovelScreens.Davar, routes);
            Assert.Contains(NovelScreens.Quiz, routes);
            Assert.False(string.IsNullOrEmpty(s.Section[0].TopScript), s.StageName);
            Assert.All(s.Section, q => Assert.False(string.IsNullOrEmpty(q.EndScript)));
        }
        // With six stories of three sections the highest valid pair is (5, 2). Section 3 and story
        // 6 are the first indices past each end, and they must give null instead of throwing.
        Assert.Null(NovelScreens.Route(0, 3));
        Assert.Null(NovelScreens.Route(6, 0));
    }

    /// <summary>
    /// The resume point is the first gap, not the section after the last one played: with only 1
    /// played the story starts at 0. With 0 and 1 played just the last section is left, and the
    /// story starts over at 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, NovelScreens.Davar)]
    [InlineData(new[] { 0 }, 1, NovelScreens.Quiz)]
    [InlineData(new[] { 1 }, 0, NovelScreens.Davar)]
    [InlineData(new[] { 0, 1 }, 0, NovelScreens.Davar)]
    public void A_story_started_from_the_list_resumes_at_its_first_unplayed_section(int[] played, int resume, string screen)
    {
        BootNovel();
        foreach (var q in played) GameManager.SetPlayStageIdAndSectionId(0, q);
        // The group decides which stories the list shows, so it is set before the layer is
        // entered.
        Game.SelectGroupNumber = 1;
        Layers.SetLayer(NovelScreens.StageSelect);
        Host.Frames(2);
        Assert.Equal(new[] { 0, 1, 2 }, Layer<NovelStageSelectLayer>(NovelScreens.StageSelect).ShownStories);
        // The rows are named after the story number, so "0" is story 0 and not merely the first
        // row.
        Host.Tap(Layers.GetLayer(NovelScreens.StageSelect).transform.Find("ScrollView/Viewport/Content/0/Button").gameObject);
        RunUntil(() => Screen == screen, 3f);
        Assert.Equal((0, resume), (Game.SelectStageNumber, Game.CurrentSection));
    }

    /// <summary>
    /// After a fresh boot story 3 is still locked. The tap is followed by 60 frames, one second of
    /// game time, so that a late screen change would be seen as well.
    /// </summary>
    [Fact]
    public void A_locked_story_only_clicks_and_the_second_series_lists_its_own_stories()
    {
        BootNovel();
        Game.SelectGroupNumber = 2;
        Layers.SetLayer(NovelScreens.StageSelect);
        Host.Frames(2);
        Assert.Equal(new[] { 3, 4, 5 }, Layer<NovelStageSelectLayer>(NovelScreens.StageSelect).ShownStories);
        Host.Tap(Layers.GetLayer(NovelScreens.StageSelect).transform.Find("ScrollView/Viewport/Content/3/Button").gameObject);
        Host.Frames(60);
        Assert.Equal(NovelScreens.StageSelect, Screen);
    }

    /// <summary>
    /// Rows worth tracing: from (1, 2), the last section of story 1, a hit moves both frontier and
    /// position to (2, 0). From (0, 1) with the frontier at (2, 1) just the position moves, to (0,
    /// 2), and the rank stays. After (5, 2) the position runs on to (6, 0) while the frontier
    /// returns to (0, 0).
    /// </summary>
    public static TheoryData<string, int[], string, int[], int[], bool, int, string> Routes() => new()
    {
        // name, { story, section, frontier story, frontier section, story record status }, route,
        // frontier after, position after, first try, rank change, after "next"
        { "first section", new[] { 0, 0, 0, 0, 0 }, "hit", new[] { 0, 1 }, new[] { 0, 1 }, true, 1, "end" },
        { "quiz without an answer picture", new[] { 1, 2, 1, 2, 0 }, "hit", new[] { 2, 0 }, new[] { 2, 0 }, true, 1, "end" },
        { "behind the frontier", new[] { 0, 1, 2, 1, 2 }, "hit", new[] { 2, 1 }, new[] { 0, 2 }, true, 0, "end" },
        { "miss, retry, hit", new[] { 0, 1, 0, 1, 0 }, "miss retry hit", new[] { 0, 2 }, new[] { 0, 2 }, false, 0, "end" },
        { "miss, rewarded answer", new[] { 3, 2, 3, 2, 0 }, "miss reward", new[] { 4, 0 }, new[] { 4, 0 }, false, 0, "end" },
        { "last story", new[] { 5, 2, 5, 2, 0 }, "hit", new[] { 0, 0 }, new[] { 6, 0 }, true, 1, "list" },
    };

    /// <summary>
    /// Sets the starting state by hand, replays the words of the route one by one, and then presses
    /// on from the clear screen through the answer screen to the end narration or the list. A route
    /// has to end on the clear screen, as the steps after the loop start there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void An_outcome_route_records_the_section_once_and_moves_the_progress(string name, int[] start, string route,
        int[] frontier, int[] position, bool firstTry, int rank, string after)
    {
        BootNovel();
        var (s, q) = (start[0], start[1]);
        Game.SelectStageNumber = s;
        Game.SelectStageName = s.ToString();
        Game.CurrentSection = q;
        Game.LastCompletedStage = start[2];
        Game.LastCompletedSection = start[3];
        Game.GetPlayData().status = start[4];
        // Read before the route runs, because the rank is checked as a difference from this value.
        var points = DavarManager.Instance.ClassPoint;

        foreach (var step in route.Split(' '))
        {
            switch (step)
            {
                // No question is played here: the judgement is made directly and the outcome
                // screen is entered by hand, in that order.
                case "hit":
                    ProgressStep.Judged(Game, true);
                    Layers.SetLayer(NovelScreens.Clear);
                    break;
                case "miss":
                    ProgressStep.Judged(Game, false);
                    Layers.SetLayer(NovelScreens.Miss);
                    Host.Frames(1);
                    Layer<NovelMissLayer>(NovelScreens.Miss).OnPointerClickBtnNext();
                    RunUntil(() => Screen == NovelScreens.Retry, 2f);
                    break;
                // A miss must leave the selection alone, so a retry comes back to the same story
                // and section.
                case "retry":
                    Layer<NovelRetryLayer>(NovelScreens.Retry).OnPointerClickBtnRetry();
                    RunUntil(() => Screen == NovelScreens.RouteOfSelection(), 2f);
                    Assert.Equal((s, q), (Game.SelectStageNumber, Game.CurrentSection));
                    break;
                // The advert is made ready before the button is pressed. The press must open
                // exactly one native dialog, and answering it with true earns the reward and leads
                // to the clear screen without a second judgement by the test.
                case "reward":
                    Ads.RewardReady = true;
                    Layer<NovelRetryLayer>(NovelScreens.Retry).OnPointerClickBtnAnswer();
                    NativeDialogPlugin.Answer(Assert.Single(NativeDialogPlugin.Open).Id, true);
                    RunUntil(() => Screen == NovelScreens.Clear, 3f);
                    break;
            }
        }
        Host.Frames(1);
        Assert.Equal(NovelScreens.Clear, Screen);
        Layer<NovelClearLayer>(NovelScreens.Clear).OnPointerClickBtnNext();
        RunUntil(() => Screen == NovelScreens.Next, 2f);
        Assert.True(GameManager.IsClearedStage(s, q), name);
        Assert.True(GameManager.GetPlayStageIdAndSectionId(s, q));
        // The frontier is compared both in memory and in the stored preferences, so an update that
        // was not saved would fail.
        Assert.Equal((frontier[0], frontier[1]), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal((frontier[0], frontier[1]), (PlayerPrefs.GetInt(PrefKeys.LastPlayedStage), PlayerPrefs.GetInt(PrefKeys.LastPlayedSection)));
        Assert.Equal((position[0], position[1]), (Game.SelectStageNumber, Game.CurrentSection));
        // The first outcome is kept: "miss retry hit" ends on the clear screen but still expects
        // false.
        Assert.Equal(firstTry, Game._firstCheck[GameManager.FirstCheckKey(s, q)]);
        Assert.Equal(points + rank, DavarManager.Instance.ClassPoint);
        // A position at section 0 means a story was finished and the following one must be open.
        // Position 6 is left out, since the stories end at 5.
        if (position[1] == 0 && position[0] < 6) Assert.True(GameManager.GetOpendedStage(position[0], 0), "the next story is open");
        // Only the section just solved sends its attribution event (story 0, section 1 in this document).
        Assert.Equal(s == 0 && q == 1 ? 1 : 0, PlayerPrefs.GetInt("CPE_CLEAR_102"));

        // Entering the answer screen again records nothing more.
        Layers.SetLayer(NovelScreens.Next);
        Host.Frames(1);
        Assert.Equal((position[0], position[1]), (Game.SelectStageNumber, Game.CurrentSection));

        Layer<NovelNextLayer>(NovelScreens.Next).OnPointerClickBtnNext();
        Host.Frames(30);
        if (after == "list")
        {
            RunUntil(() => Screen == NovelScreens.StageSelect, 2f);
            // Leaving for the list also brings the selected story back from 6 to 0.
            Assert.Equal((0, 0, 0), (Game.SelectStageNumber, Game.LastCompletedStage, Game.LastCompletedSection));
            return;
        }
        Assert.Contains(NovelScreens.EndDialog, UIManager.Instance.ShownDialogs);
        var end = UIManager.Instance.GetDialog<NovelEndDialog>(NovelScreens.EndDialog);
        // The selection has already moved on by now, yet the dialog must narrate the section just
        // solved, (s, q).
        Assert.Same(ScreenKit.SectionAt(ScreenKit.StageAt(s), q), end.NarratedSection);
        end.OnPointerClickBtnClose();
        RunUntil(() => Screen == NovelScreens.Route(position[0], position[1]), 2f);
    }

    /// <summary>
    /// Checks the order by looking for the question dialog at each stage: it is absent behind the
    /// narration, still absent behind the title card, and present 2.5 seconds later.
    /// </summary>
    [Fact]
    public void A_new_story_reached_by_next_opens_with_its_narration_then_its_title_card_then_the_question()
    {
        BootNovel();
        Game.SelectStageNumber = 2;
        Game.SelectStageName = "2";
        Game.CurrentSection = 0;
        Game.IsNext = true;
        Layers.SetLayer(NovelScreens.Davar);
        Host.Frames(2);
        // The filter leaves out dialogs whose names do not start with "Novel"; the next line rules
        // out the question dialog by name.
        Assert.Equal(new[] { NovelScreens.TopDialog }, UIManager.Instance.ShownDialogs.Where(d => d.StartsWith("Novel")).ToArray());
        Assert.DoesNotContain(NovelDavarLayer.QuestionDialogName, UIManager.Instance.ShownDialogs);
        UIManager.Instance.GetDialog<NovelTopDialog>(NovelScreens.TopDialog).OnPointerClickBtnClose();
        Host.Frames(2);
        var card = GameObject.FindObjectOfType<PlayTitleLayer>();
        Assert.NotNull(card);
        Assert.DoesNotContain(NovelDavarLayer.QuestionDialogName, UIManager.Instance.ShownDialogs);
        Run(2.5f);
        Assert.Contains(NovelDavarLayer.QuestionDialogName, UIManager.Instance.ShownDialogs);
        // The test does not set this flag itself, so it must come from entering the story.
        Assert.True(GameManager.IsTutorialPlayed());
    }

    [Fact]
    public void A_quiz_takes_one_pick_and_judges_it_against_the_right_answer()
    {
        BootNovel();
        Game.SelectStageNumber = 0;
        Game.CurrentSection = 1;
        Game.IsNext = true;
        Layers.SetLayer(NovelScreens.Quiz);
        var quiz = Layer<NovelQuizLayer>(NovelScreens.Quiz);
        quiz.OnPointerBtnChoice(2);
        Assert.Equal(0, quiz.Picked); // the answers are not up while the question is typed
        RunUntil(() => quiz.ChoicesShown, 3f);
        quiz.OnPointerBtnChoice(3);
        // The first pick stands: this second one must not replace the 3.
        quiz.OnPointerBtnChoice(2);
        Assert.Equal(3, quiz.Picked);
        // The outcome is delayed: the quiz is still up after 1.1 seconds and the miss screen is up
        // after 1.3.
        Run(1.1f);
        Assert.Equal(NovelScreens.Quiz, Screen);
        Run(0.2f);
        Assert.Equal(NovelScreens.Miss, Screen);
    }

    /// <summary>
    /// A dot sits at (index - (count - 1) / 2) times the spacing, which is 30 in the quiz and 130
    /// on the picture screen. The first of four is at -1.5 * 30 = -45 and -1.5 * 130 = -195.
    /// </summary>
    [Theory]
    [InlineData(3, 0, -30f, -130f)]
    [InlineData(3, 1, 0f, 0f)]
    [InlineData(3, 2, 30f, 130f)]
    [InlineData(4, 0, -45f, -195f)]
    public void Progress_dots_are_centred(int count, int index, float quizX, float pictureX)
    {
        Assert.Equal(quizX, NovelQuizLayer.DotX(count, index));
        Assert.Equal(pictureX, NovelDavarLayer.DotX(count, index));
    }

    /// <summary>
    /// The third and fifth numbers are zero-based and shown plus one, so 1 becomes 2 and 2 becomes
    /// 3; the others are printed as passed.
    /// </summary>
    [Fact]
    public void The_quiz_header_line_takes_five_arguments() =>
        Assert.Equal("1/18 2 4 3", NovelQuizLayer.HeaderLine("{0}/{1} {2} {3} {4}", 1, 18, 1, 4, 2));
}

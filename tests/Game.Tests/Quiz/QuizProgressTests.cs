/*
 * Boots the Quiz build in each test, sets the chosen question and the frontier with Select, enters
 * an outcome screen with GoTo and checks the shared Game state, PlayerPrefs and the screen
 * reached. Entering a screen does most of the work under test: the answer screen advances the
 * progress on entry, and its buttons only route. Layer switches, remote data and counters must
 * therefore be in place before the GoTo that reads them. Buttons change the screen after a delay,
 * so the tests run until the target appears, for three seconds at most.
 */
using Engine;

namespace Game.Tests.Quiz;

/// <summary>The quiz outcome screens in the Quiz build: the answer screen's progress step and routes, first tries,
/// the score screen, the once-only attribution event and the video reveal.</summary>
public class QuizProgressTests : QuizBuildTestBase
{
    private QuizNextLayer Answer => Layer<QuizNextLayer>(QuizScreens.Next);

    /// <summary>
    /// Stages and questions count from 0, with three questions per stage in these rows. Answering
    /// (0, 1) with the frontier at (1, 0) moves the selection to (0, 2) and leaves the frontier
    /// alone. Answering (2, 2) sends the two apart: the selection runs on to (3, 0), one past the
    /// last stage, while the frontier wraps to (0, 0).
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, string> Advances => new()
    {
        // answered stage, question, frontier stage, question -> selection, frontier afterwards, where next leads
        { 0, 0, 0, 0, /* -> */ 0, 1, 0, 1, QuizScreens.Play },
        { 0, 1, 1, 0, /* -> */ 0, 2, 1, 0, QuizScreens.Play },   // an earlier question leaves the frontier
        { 0, 2, 0, 2, /* -> */ 1, 0, 1, 0, QuizScreens.Score },  // a stage's last question completes it
        { 1, 2, 2, 1, /* -> */ 2, 0, 2, 1, QuizScreens.Score },
        { 2, 2, 2, 2, /* -> */ 3, 0, 0, 0, QuizScreens.Score },  // the last stage wraps the frontier to the first question
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void The_answer_screen_moves_the_progress_on_and_routes_the_next_button(
        int stage, int section, int frontierStage, int frontierSection,
        int selStage, int selSection, int newFrontierStage, int newFrontierSection, string target)
    {
        Boot("Quiz", QuizScreens.Top);
        Select(stage, section, frontierStage, frontierSection);
        GoTo(QuizScreens.Next);

        // Read before any button is pressed, so these values prove that entering the screen
        // advances the progress, not the next button.
        Assert.Equal((selStage, selSection), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal((newFrontierStage, newFrontierSection), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.True(GameManager.IsClearedStage(stage, section));
        Assert.True(GameManager.GetPlayStageIdAndSectionId(stage, section));
        // clearLevel counts from 1: answering question 2 stores 3.
        Assert.Equal(section + 1, Game.GetLevelSaveData(stage).clearLevel);
        Assert.Equal(Game.LastCompletedStage, PlayerPrefs.GetInt(PrefKeys.LastPlayedStage));
        // Only index 2, the last of three questions, may mark the stage as cleared; the other rows
        // must leave the status different.
        var finished = section == 2;
        Assert.Equal(finished, Game.GetLevelSaveData(stage).status == LevelSaveData.StatusCleared);
        // A finished stage opens the next one, so the list can start it.
        if (finished && stage < 2) Assert.True(GameManager.GetOpendedStage(stage + 1, 0));

        Answer.OnPointerClickBtnNext();
        RunUntil(() => Screen == target, 3f);
        // IsNext is demanded on the score route only; a row that ends on the play screen passes
        // whatever the flag says.
        Assert.True(Game.IsNext || target == QuizScreens.Play);
    }

    [Fact]
    public void After_the_last_stage_without_the_score_screen_the_list_opens_at_the_first_stage()
    {
        Boot("Quiz", QuizScreens.Top);
        // With the score route off, the next button leads to the list. Entry leaves the selection
        // at stage 3, which is past the last one, so it has to be back at 0 by the time the list
        // is up.
        Answer._isScoreLayer = false;
        Select(2, 2, 2, 2);
        GoTo(QuizScreens.Next);
        Answer.OnPointerClickBtnNext();
        RunUntil(() => Screen == QuizScreens.StageSelect, 3f);
        Assert.Equal((0, 0, 0, 0), (Game.SelectStageNumber, Game.CurrentSection, Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LastPlayedStage));
    }

    [Fact]
    public void Routes_to_screens_this_build_lacks_fall_through_to_the_next_route()
    {
        Boot("Quiz", QuizScreens.Top);
        // The score rule is switched off first, as it would otherwise take the end of a stage
        // before the result rule is reached.
        Answer._isScoreLayer = false;
        Answer._isResultLayer = true;
        Select(0, 2, 0, 2);
        GoTo(QuizScreens.Next);
        Assert.True(Answer._isLastSection);
        Answer.OnPointerClickBtnNext();
        // The result route applies here, yet the player lands on the next stage's first question
        // because this build has no result screen.
        RunUntil(() => Screen == QuizScreens.Play, 3f);

        // The same fall-through for the list button: the paged list is asked for and the plain
        // list opens.
        Game._useStageSelectPage = true;
        GoTo(QuizScreens.Next);
        Answer.OnPointerClickBtnList();
        RunUntil(() => Screen == QuizScreens.StageSelect, 3f);
    }

    [Fact]
    public void The_score_screen_counts_ten_points_per_first_try_clear_and_picks_its_text_by_threshold()
    {
        Boot("Quiz", QuizScreens.Top);
        RemoteDataManager.remoteData.QuizResult = new[]
        {
            new QuizResult { ID = 1, Text = "zero", Threshold = 0 },
            new QuizResult { ID = 2, Text = "thirty", Threshold = 30 },
            new QuizResult { ID = 3, Text = "twenty", Threshold = 20 },
        };
        // Two first-try clears, one miss, and stage 1's first question counted for another stage.
        Game._firstCheck["0_0"] = true;
        // Keys are "stage_question". False means the first try was a miss, which earns nothing.
        Game._firstCheck["0_1"] = false;
        Game._firstCheck["0_2"] = true;
        Game._firstCheck["1_0"] = true;
        Game.StageMissCount = 3;
        // The selection already stands on stage 1, as it does after a finished stage, so the
        // screen scores stage 0: "0_0" and "0_2" give 2 x 10 = 20. Counting "1_0" as well would
        // show 30 and pick "thirty".
        Select(1, 0, 1, 0);
        GoTo(QuizScreens.Score);
        var score = Layer<QuizScoreLayer>(QuizScreens.Score);
        Assert.Equal("20", score.ScoreShown);
        Assert.Equal("twenty", score.ScoreTextShown);
        // Entering the score screen uses up the miss count, so the next stage starts from zero.
        Assert.Equal(0, Game.StageMissCount);
        score.OnPointerClickBtnNext();
        RunUntil(() => Screen == QuizScreens.Play, 3f);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 4)]
    [InlineData(4, 3)]
    [InlineData(6, 2)]
    [InlineData(9, 1)]
    public void Without_the_numeric_score_the_stars_follow_the_misses(int misses, int lit)
    {
        Boot("Quiz", QuizScreens.Top);
        var score = Layer<QuizScoreLayer>(QuizScreens.Score);
        score._useScore = false;
        // The star list is filled by hand with five images and has to exist before the screen is
        // entered. The rows fit five stars less one per two misses: 9 misses leave 5 - 4 = 1.
        score._scoreIconList = Enumerable.Range(0, 5).Select(_ => new GameObject("star").AddComponent<Image>()).ToList();
        score._scoreIconOn = Resources.Load<Sprite>("ui/score_star_on");
        Game.StageMissCount = misses;
        Select(1, 0, 1, 0);
        GoTo(QuizScreens.Score);
        Run(1.5f);
        Assert.Equal(lit, score.LitStars);
    }

    [Fact]
    public void First_tries_keep_the_first_outcome_of_a_question_in_this_run()
    {
        Boot("Quiz", QuizScreens.Top);
        Select(0, 0);
        // Clear comes before miss for question 0 and after it for question 1, so each stored value
        // can only be the earlier outcome.
        GoTo(QuizScreens.Clear);
        GoTo(QuizScreens.Miss);
        Select(0, 1);
        GoTo(QuizScreens.Miss);
        GoTo(QuizScreens.Clear);
        Assert.True(Game._firstCheck["0_0"]);
        Assert.False(Game._firstCheck["0_1"]);
        // Both misses count here, even the one that followed a clear; only the first-try entry is
        // frozen.
        Assert.Equal(2, Game.StageMissCount);
    }

    [Fact]
    public void The_attribution_event_is_sent_once_for_the_question_answered()
    {
        Boot("Quiz", QuizScreens.Top);
        Assert.Equal(103, GameManager.GetStatusData().TenjinStageId);
        // Reads the log afresh on each call, so every assertion sees the events sent up to that
        // moment.
        List<string> Sent() => global::Ads.StandIns.EventLog.ReadAll()
            .Where(e => (string)e["service"] == global::Ads.StandIns.EventLog.Attribution).Select(e => (string)e["name"]).ToList();

        // Answering the question before it moves the selection to it, but sends nothing.
        Select(0, 1, 0, 1);
        GoTo(QuizScreens.Next);
        Assert.DoesNotContain("103", Sent());
        Assert.Equal(0, PlayerPrefs.GetInt("CPE_CLEAR_103"));

        Select(0, 2, 0, 2);
        GoTo(QuizScreens.Next);
        // Entering the answer screen moved the selection on, so the same question is selected
        // again. The detour through the top screen makes the second GoTo a real new entry.
        Select(0, 2, 0, 2);
        GoTo(QuizScreens.Top);
        GoTo(QuizScreens.Next);
        Assert.Single(Sent(), "103");
        // The stored flag outlives the visit and marks the event for this id as sent.
        Assert.Equal(1, PlayerPrefs.GetInt("CPE_CLEAR_103"));
    }

    [Fact]
    public void A_rewarded_video_on_the_retry_screen_reveals_the_answer_through_the_clear_screen()
    {
        Boot("Quiz", QuizScreens.Top);
        Ads.RewardReady = true;
        Select(0, 0);
        // The miss records the first try as false, which is why the clear screen reached through
        // the video can't turn it into a first-try success.
        GoTo(QuizScreens.Miss);
        GoTo(QuizScreens.Retry);
        Layer<QuizRetryLayer>(QuizScreens.Retry).OnPointerClickBtnAnswer();
        var dialog = global::Ads.StandIns.NativeDialogPlugin.Open.Last();
        // Accepting the native dialog is what starts the video; the clear screen follows from the
        // reward.
        global::Ads.StandIns.NativeDialogPlugin.Answer(dialog.Id, true);
        RunUntil(() => Screen == QuizScreens.Clear, 3f);
        Assert.Contains("ShowReward", Ads.Calls);
        Assert.False(Game._firstCheck["0_0"]);
    }
}

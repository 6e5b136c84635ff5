/*
 * Plays whole outcome routes through the clear, miss, retry, next and result screens and checks
 * the progress after them. Select sets the question and the frontier, Play walks the route by
 * judging taps and pressing the screens' own buttons, and the test then reads the state both from
 * the game manager and from the saved preferences. Each press is followed by enough game time for
 * the switch to finish before the screen is checked. The remaining tests cover the first-try
 * record, rank points, the attribution marker and rewards that are not earned.
 */
using Engine;
using Ads.StandIns;

namespace Game.Tests.Davar;

/// <summary>The outcome screens end to end over the default three cases of three questions: what each route
/// records, where the frontier and the selection go, and which screen "next" leads to.</summary>
public class OutcomeRouteTests : DavarScreenTestBase
{
    /// <summary>
    /// Numbers are zero-based, so { 0, 2 } is the third question of the first case. Finishing it
    /// moves the frontier to { 1, 0 }. A replay behind the frontier moves only the selection: from
    /// question { 0, 0 } with the frontier at { 2, 1 }, the selection becomes { 0, 1 } and the
    /// frontier stays. After the last case the frontier wraps to { 0, 0 } while the selection goes
    /// one past the end, to { 3, 0 }.
    /// </summary>
    public static TheoryData<string, int[], string, int[], int[], bool, string> Routes() => new()
    {
        // name, { stage, question, frontier stage, frontier question }, route, frontier after, selection after, first try, after "next"
        { "middle question", new[] { 0, 1, 0, 1 }, "hit", new[] { 0, 2 }, new[] { 0, 2 }, true, "play" },
        { "last question of a case", new[] { 0, 2, 0, 2 }, "hit", new[] { 1, 0 }, new[] { 1, 0 }, true, "result" },
        { "last case", new[] { 2, 2, 2, 2 }, "hit", new[] { 0, 0 }, new[] { 3, 0 }, true, "result" },
        { "retry", new[] { 1, 0, 1, 0 }, "miss retry hit", new[] { 1, 1 }, new[] { 1, 1 }, false, "play" },
        { "rewarded reveal", new[] { 1, 1, 1, 1 }, "miss reward", new[] { 1, 2 }, new[] { 1, 2 }, false, "play" },
        { "replay behind the frontier", new[] { 0, 0, 2, 1 }, "hit", new[] { 2, 1 }, new[] { 0, 1 }, true, "play" },
        { "replay of an earlier case to its end", new[] { 0, 2, 2, 1 }, "hit", new[] { 2, 1 }, new[] { 1, 0 }, true, "result" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Route_records_the_question_and_moves_the_progress(string name, int[] start, string route, int[] frontier, int[] selection, bool firstTry, string after)
    {
        var (s, q) = (start[0], start[1]);
        Select(s, q, start[2], start[3]);
        // Each route ends on the clear screen, whether by a hit or by the reward, so the next
        // press can be the same for all rows.
        Play(route);

        Layer<DavarClearLayer>("DavarClearLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal("DavarNextLayer", Screen);
        Assert.True(GameManager.GetClearedStage(s, q), name);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.ClearedStage(s, q)));
        // The frontier is checked in memory and then in the preferences, since a later run can
        // only continue from what was saved.
        Assert.Equal((frontier[0], frontier[1]), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal((frontier[0], frontier[1]), (PlayerPrefs.GetInt(PrefKeys.LastPlayedStage), PlayerPrefs.GetInt(PrefKeys.LastPlayedSection)));
        Assert.Equal((selection[0], selection[1]), (Game.SelectStageNumber, Game.CurrentSection));
        // False as soon as the route began with a miss, even though the question ends up cleared.
        Assert.Equal(firstTry, Game._firstCheck[GameManager.FirstCheckKey(s, q)]);
        // Only a frontier that has just reached the start of a later case has a new case to open;
        // the wrap to { 0, 0 } is left out.
        if (frontier[1] == 0 && frontier[0] > 0) Assert.True(GameManager.GetOpendedStage(frontier[0], 0));
        // A question answered with letters shows its word in place of the answer picture.
        var word = ScreenKit.SectionAt(ScreenKit.StageAt(s), q).Correct;
        var next = Layers.GetLayer("DavarNextLayer").transform;
        // Picture names count from one: case 0, question 1 shows "answer_1_2".
        if (string.IsNullOrEmpty(word)) Assert.Equal($"answer_{s + 1}_{q + 1}", Picture("DavarNextLayer"));
        else
        {
            Assert.Equal(word, next.Find("mojiire_text").gameObject.GetComponent<Text>().text);
            Assert.False(next.Find("answerImage").gameObject.activeSelf);
        }

        Layer<DavarNextLayer>("DavarNextLayer").OnPointerClickBtnNext();
        Run(1.5f);
        ExpectAfterNext(after);
        if (after != "result") return;
        Assert.Equal($"result_{s + 1}_3", Picture("DavarResultLayer"));

        // The result screen goes on to the following case, or after the last case back to the list.
        Layer<DavarResultLayer>("DavarResultLayer").OnPointerClickBtnNext();
        Run(1.5f);
        // A selection of 3 lies past the three cases, so there is no case to play next and the
        // result screen must lead to the list, with selection and frontier back at zero.
        if (selection[0] >= 3)
        {
            Assert.Equal("DavarStageSelectLayer", Screen);
            Assert.Equal((0, 0, "0"), (Game.SelectStageNumber, Game.LastCompletedStage, Game.SelectStageName));
        }
        else
        {
            ExpectAfterNext("play");
        }
    }

    private static string Picture(string screen) =>
        Layers.GetLayer(screen).transform.Find("answerImage").gameObject.GetComponent<Image>().sprite?.name;

    /// <summary>
    /// Steps are separated by spaces and run in order. "miss" ends on the retry screen, which
    /// "retry" and "reward" need as their starting point. "hit" enters the clear screen directly,
    /// so after "retry" it stands for the second attempt on the play screen. An unknown step is
    /// skipped without an error.
    /// </summary>
    private void Play(string route)
    {
        foreach (var step in route.Split(' '))
        {
            switch (step)
            {
                case "hit":
                    Judge(true);
                    break;
                case "miss":
                    Judge(false);
                    Layer<DavarMissLayer>("DavarMissLayer").OnPointerClickBtnNext();
                    Run(1.5f);
                    Assert.Equal("DavarRetryLayer", Screen);
                    break;
                case "retry":
                    Layer<DavarRetryLayer>("DavarRetryLayer").OnPointerClickBtnRetry();
                    Assert.True(Game.IsRetry);
                    Run(1.5f);
                    break;
                case "reward":
                    // Must be set before the dialog is answered, because accepting it asks for the
                    // video straight away.
                    Ads.RewardReady = true;
                    Layer<DavarRetryLayer>("DavarRetryLayer").OnPointerClickBtnAnswer();
                    // Fails unless exactly one dialog is open, and returns that one so it can be
                    // answered by its id.
                    var dialog = Assert.Single(NativeDialogPlugin.Open);
                    NativeDialogPlugin.Answer(dialog.Id, true);
                    Run(1.5f);
                    Assert.Contains("ShowReward", Ads.Calls);
                    Assert.Equal("DavarClearLayer", Screen);
                    break;
            }
        }
    }

    /// <summary>The play screen is another screen of the build; where it is not in the scene the switch stays.</summary>
    private void ExpectAfterNext(string after)
    {
        var expected = after switch
        {
            "play" => "DavarPlayLayer",
            "result" => "DavarResultLayer",
            _ => "DavarStageSelectLayer",
        };
        // Nothing can be said about the screen or the flags when the play screen is not
        // registered, so the check ends here.
        if (expected == "DavarPlayLayer" && !Layers.IsRegistered(expected)) return;
        Assert.Equal(expected, Screen);
        // The play screen's entry uses the flag and clears it; the other screens leave it for the play screen.
        Assert.Equal(expected != "DavarPlayLayer", Game.IsNext);
        Assert.False(Game.IsRetry);
    }

    /// <summary>
    /// The miss takes one rank point and the hit gives it back, yet the first-try record stays
    /// false. On the second question the order is hit, miss, hit and the record stays true. The
    /// final count of 2 shows one entry per question, not one per outcome.
    /// </summary>
    [Fact]
    public void The_first_result_of_a_question_is_kept_and_rank_points_follow_each_outcome()
    {
        Select(0, 0, 0, 0);
        var davar = DavarManager.Instance;
        var points = davar.ClassPoint;
        Judge(false);
        Assert.Equal(points - 1, davar.ClassPoint);
        Assert.Equal(1, Game.StageMissCount);
        Judge(true);
        Assert.Equal(points, davar.ClassPoint);
        Assert.False(Game._firstCheck[GameManager.FirstCheckKey(0, 0)]);

        Select(0, 1, 0, 1);
        Judge(true);
        Judge(false);
        Judge(true);
        Assert.True(Game._firstCheck[GameManager.FirstCheckKey(0, 1)]);
        Assert.Equal(2, Game._firstCheck.Count);
    }

    [Fact]
    public void The_attribution_marker_follows_the_question_just_solved()
    {
        // The default status names question 3 of case 1 (id 103) for the once-only event.
        Assert.Equal(103, GameManager.GetStatusData().TenjinStageId);
        var key = TenjinCheck.MarkerKey(103);

        // The second question is solved first to show that clearing some other question leaves the
        // marker at 0; only the third one sets it to 1.
        Select(0, 1, 0, 1);
        Judge(true);
        Layer<DavarClearLayer>("DavarClearLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(0, PlayerPrefs.GetInt(key));

        Select(0, 2, 0, 2);
        Judge(true);
        Layer<DavarClearLayer>("DavarClearLayer").OnPointerClickBtnNext();
        Run(1.5f);
        Assert.Equal(1, PlayerPrefs.GetInt(key));
    }

    /// <summary>
    /// Covers two ways to get no reward. Declining the dialog must not ask for a video at all.
    /// Accepting it while no video is ready does ask, but earns nothing, so the screen stays and
    /// the question is not recorded as cleared.
    /// </summary>
    [Fact]
    public void A_reward_that_is_not_earned_leaves_the_player_on_the_retry_screen()
    {
        Select(0, 0, 0, 0);
        Judge(false);
        Layer<DavarMissLayer>("DavarMissLayer").OnPointerClickBtnNext();
        Run(1.5f);
        var retry = Layer<DavarRetryLayer>("DavarRetryLayer");

        retry.OnPointerClickBtnAnswer();
        NativeDialogPlugin.Answer(Assert.Single(NativeDialogPlugin.Open).Id, false);
        Run(1f);
        Assert.DoesNotContain("ShowReward", Ads.Calls);

        Ads.RewardReady = false;
        retry.OnPointerClickBtnAnswer();
        NativeDialogPlugin.Answer(Assert.Single(NativeDialogPlugin.Open).Id, true);
        Run(1.5f);
        Assert.Contains("ShowReward", Ads.Calls);
        Assert.Equal("DavarRetryLayer", Screen);
        Assert.False(GameManager.GetClearedStage(0, 0));
    }
}

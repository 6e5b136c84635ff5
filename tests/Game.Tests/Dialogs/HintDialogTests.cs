/*
 * Tests the hint dialog at two levels. The table tests call the static Decide and CoverQuestion
 * directly, with no scene. The scenario tests load remote data, build a scene, show the dialog,
 * tap it and step the host through its animations. What they check is spread over the cover, the
 * badge count (free hints left), the hint count, the recorded advert calls and the play flag.
 * Remote data, badge count and current section have to be in place before the dialog is shown,
 * because it opens from them.
 */
using Engine;
using Route = HintDialog.HintRoute;

namespace Game.Tests.Dialogs;

public class HintDialogTests : DialogTestBase
{
    /// <summary>
    /// Rows are read in order of precedence. Review 1 wins over the rest, even a badge count of -3,
    /// while review 2 has no such effect. Next a positive badge count spends a free hint. At a
    /// count of 0, an offer of 1 means the video, and otherwise a questionnaire length above 0
    /// means the questionnaire. A count of -1 turns the offer round: 0 gives the video and 1 gives
    /// the questionnaire.
    /// </summary>
    public static TheoryData<long, int, long, long, Route> Routes => new()
    {
        // review, free hints, video offer, questionnaire length -> route
        { 1, 0, 1, 5, Route.OpenFree },
        { 1, -3, 0, 0, Route.OpenFree },
        { 0, 2, 1, 5, Route.OpenWithFreeHint },
        { 0, 1, 0, 0, Route.OpenWithFreeHint },
        { 0, 0, 1, 5, Route.RewardedVideo },
        { 0, 0, 0, 0, Route.OpenAtOnce },
        { 0, 0, 0, 3, Route.Questionnaire },
        { 0, 0, 2, 3, Route.Questionnaire },
        { 0, -1, 0, 0, Route.RewardedVideo },
        { 0, -1, 1, 2, Route.Questionnaire },
        { 2, 0, 0, 3, Route.Questionnaire },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_cover_tap_follows_the_decision_table(long review, int badge, long hintReview, long questionNum, Route route)
    {
        Assert.Equal(route, HintDialog.Decide(review, badge, hintReview, questionNum));
    }

    /// <summary>
    /// The plain question is translated, and French gets the Chinese wording. The video question is
    /// checked in English, while the questionnaire question comes out in Japanese even for English.
    /// With a badge count of -1, an offer of 1 and three questions there is no cover text, so
    /// callers must accept null.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, 2, 1, 5, "ヒントを見ますか？")]
    [InlineData(SystemLanguage.Korean, 0, 0, 0, "힌트를 보시겠습니까?")]
    [InlineData(SystemLanguage.English, 0, 1, 0, "If you watch the video,\nyou can see the hint.")]
    [InlineData(SystemLanguage.French, 1, 0, 0, "需要看提示嗎？")]
    [InlineData(SystemLanguage.English, 0, 0, 3, "アンケートに答えて\nヒントを見ますか?")]
    [InlineData(SystemLanguage.Japanese, -1, 1, 3, null)]
    public void The_cover_question_follows_language_and_status(SystemLanguage language, int badge, long hintReview, long questionNum, string expected)
    {
        Assert.Equal(expected, HintDialog.CoverQuestion(language, badge, hintReview, questionNum));
    }

    /// <summary>
    /// Builds a one-stage game with the given sections and returns the dialog already open. The
    /// badge count is set before Show because the cover's question and the route of the tap depend
    /// on it. The questionnaire and message dialogs are built too, since a cover tap can lead to
    /// either.
    /// </summary>
    private HintDialog Open(Status status, int badge, params Section[] sections)
    {
        var stage = new StageData { StageId = 1, StageName = "a", Section = sections.ToList() };
        Remote(new[] { stage }, status);
        BuildScene("Dialogs/HintDialog", "Dialogs/QandADialog", "Dialogs/MessageDialog");
        GameManager.SetBadgeCount(badge);
        Show("HintDialog");
        return Dialog<HintDialog>();
    }

    [Fact]
    public void A_free_hint_opens_the_text_and_stays_open_for_the_stage()
    {
        // HintCount is 3 but the badge count is 2, so the 1 expected after the tap shows that one
        // free hint was spent and no refill took place.
        var dialog = Open(new Status { HintCount = 3 }, 2, new Section { Hint = "first", Hint2 = "second", AnalyticsID = 7 });
        Assert.True(dialog.IsCovered);
        Assert.Equal("ヒントを見ますか？", TextOf("HintDialog", "cover/Text"));
        Assert.Equal("first", TextOf("HintDialog", "explane/Text"));

        // The hint text is already filled in beneath the cover, so this tap only has to lift the
        // cover and record the hint.
        Tap("HintDialog", "cover/hint");

        Assert.False(dialog.IsCovered);
        Assert.Equal(1, GameManager.GetBadgeCount());
        Assert.Equal(1, GameManager.GetHintCount());
        // Ten flags, one for each section, with the first raised for section 0. This record is
        // what lets the dialog open without a cover next time.
        Assert.Equal("1,0,0,0,0,0,0,0,0,0", Game.GetPlayData().hints);

        Tap("HintDialog", "btn_close");
        // Play resumes only when the closing animation is over, so the test waits past it before
        // reading the flag.
        Host.Wait(0.6f);
        Assert.True(Game.isPlaying);

        // Reopened: no cover, and the second hint.
        Game.isPlaying = false;
        Show("HintDialog");
        Assert.False(dialog.IsCovered);
        Assert.Equal("second", TextOf("HintDialog", "explane/Text"));
    }

    [Fact]
    public void Without_free_hints_a_granted_video_opens_the_hint_and_refills_the_count()
    {
        // HintReview 1 with no free hints selects the video route. HintCount is the amount the
        // badge count is refilled to, which is why 3 is expected at the end.
        var dialog = Open(new Status { HintCount = 3, HintReview = 1 }, 0, new Section { Hint = "h" });
        Assert.Equal("動画を視聴して\nヒントを見ますか?", dialog.CoverText);

        // The same dialog is tapped twice, first without and then with a reward. That proves a
        // video ended without reward leaves the cover tappable and the hint count at 0.
        Ads.GrantReward = false;
        Tap("HintDialog", "cover/hint");
        Assert.True(dialog.IsCovered); // no reward, nothing changes
        Assert.Equal(0, GameManager.GetHintCount());

        Ads.GrantReward = true;
        Tap("HintDialog", "cover/hint");
        Assert.False(dialog.IsCovered);
        Assert.Equal(3, GameManager.GetBadgeCount());
        Assert.Equal(1, GameManager.GetHintCount());
    }

    [Fact]
    public void A_video_that_is_not_ready_is_told_to_the_player()
    {
        var dialog = Open(new Status { HintCount = 3, HintReview = 1 }, 0, new Section { Hint = "h" });
        // The video route is still chosen, but readiness is checked before the video starts:
        // ShowReward is not called and a message dialog appears instead.
        Ads.VideoReady = false;
        Tap("HintDialog", "cover/hint");
        Assert.True(dialog.IsCovered);
        Assert.DoesNotContain("ShowReward", Ads.Calls);
        Assert.Contains("MessageDialog", UI.ShownDialogs);
    }

    [Fact]
    public void The_questionnaire_path_shows_it_and_opens_the_hint_underneath()
    {
        var dialog = Open(new Status { HintCount = 2, QuestionNum = 3 }, 0, new Section { Hint = "h" });
        Tap("HintDialog", "cover/hint");
        Assert.Contains("QandADialog", UI.ShownDialogs);
        Assert.Contains("HideBanner", Ads.Calls);
        Assert.True(dialog.IsCovered);

        // The cover outlasts the tap and is gone 0.6 s later, while the questionnaire has not been
        // answered or closed. The badge count is then refilled from 0 to HintCount, 2.
        Host.Wait(0.6f);
        Assert.False(dialog.IsCovered);
        Assert.Equal(2, GameManager.GetBadgeCount());
    }

    [Fact]
    public void A_picture_hint_bought_with_the_questionnaire_goes_over_play_only_once_the_questionnaire_closes()
    {
        // The hint holds a picture name instead of text. A picture hint is shown over running
        // play, so it must hold back while the questionnaire is in front.
        var dialog = Open(new Status { HintCount = 2, QuestionNum = 3 }, 0, new Section { Hint = "hint_1_1.png" });
        Game.isPlaying = false;
        Tap("HintDialog", "cover/hint");
        Host.Wait(0.6f);
        Host.Frames(2);
        Assert.False(dialog.IsCovered);
        Assert.False(dialog.IsOverPlay);
        Assert.False(Game.isPlaying);          // nothing plays under the questionnaire

        // Closing the questionnaire is the only thing that changes here, so the switch to play two
        // frames later must come from it.
        UI.GetDialog("QandADialog").Hide(true);
        Host.Frames(2);
        Assert.True(dialog.IsOverPlay);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void A_picture_hint_lies_over_play_and_a_section_past_ten_flags_gets_its_own()
    {
        var sections = Enumerable.Range(0, 12).Select(_ => new Section { Hint = "hint_1_1.png" }).ToArray();
        var stage = new StageData { StageId = 1, Section = sections.ToList() };
        // Set up by hand instead of through Open because the current section must be 11 before the
        // dialog is shown, and the badge count is left as it starts. IsReview 1 takes the free
        // route.
        Remote(new[] { stage }, new Status { HintCount = 1, IsReview = 1 });
        BuildScene("Dialogs/HintDialog");
        Game.CurrentSection = 11;
        Show("HintDialog");
        var dialog = Dialog<HintDialog>();
        Assert.Equal(HintDialog.HintPattern.PartiallyHidden, dialog.Pattern);
        Assert.False(Shown("HintDialog", "hintimage"));

        Tap("HintDialog", "cover/hint");

        Assert.True(Shown("HintDialog", "hintimage"));
        Assert.NotNull(dialog.HintImage.sprite);
        // The picture lies over play: the panel and the dims give way, taps pass through, play goes on.
        Assert.True(dialog.IsOverPlay);
        Assert.False(Shown("HintDialog", "btn_close"));
        Assert.False(Shown("HintDialog", "cover"));
        Assert.False(Shown("HintDialog", "title"));
        Assert.False(dialog.HintImage.raycastTarget);
        Assert.False(UI.OverFade.enabled);
        Assert.True(Game.isPlaying);
        // The list has grown from ten flags to twelve, and only index 11, the current section, is
        // raised. Sharing a flag with an earlier section would open hints the player has not asked
        // for.
        Assert.Equal("0,0,0,0,0,0,0,0,0,0,0,1", Game.GetPlayData().hints);
        Assert.Equal(1, GameManager.GetBadgeCount()); // review mode still spends one: none left, so refilled
    }
}

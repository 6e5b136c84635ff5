/*
 * Drives the play, title, splash and list screens by taps and simulated time, and checks the
 * screen and dialogs that result. Most timing tests look just before and just after the expected
 * moment, so the length passed to Run is part of what they verify. EnterQuestion is the shortcut
 * to a question without the animated title; CloseQuestion then has to dismiss the question dialog
 * before the picture is tapped.
 */
using Engine;

namespace Game.Tests.Riddle;

/// <summary>The generic play screen's question presentation and outcome timing, the title screen's switches and the
/// list screen's paging.</summary>
public class PlayAndTitleTests : RiddleTestBase
{
    private PlayLayer Play => Layer<PlayLayer>("PlayLayer");

    private void EnterQuestion(int stage, int section)
    {
        Select(stage, section, stage, section);
        // Entering from the retry screen with IsRetry set makes the play screen present the
        // question at once.
        Enter("RetryLayer");
        Game.IsRetry = true;
        Enter("PlayLayer");
    }

    [Fact]
    public void With_a_review_count_of_two_every_third_question_brings_the_review_prompt()
    {
        RemoteDataManager.GetRemoteData().Status.ReviewCount = 2;
        EnterQuestion(0, 0);
        var shown = new List<string>();
        for (var question = 0; question < 5; question++)
        {
            // Entering the screen has already shown the first question, so ShowQuestion is called
            // from the second one on.
            if (question > 0) Play.ShowQuestion();
            shown.Add(Ui.ShownDialogs.Last());
        }
        // The prompt takes the place of the question dialog at the third showing, after two
        // ordinary ones, and then the count starts over.
        Assert.Equal(new[] { "QuestionDialog", "QuestionDialog", "ReviewDialog", "QuestionDialog", "QuestionDialog" }, shown);
    }

    [Theory]
    [InlineData(0, 3.8f)] // the stage's first question (SectionID 1): the full title
    [InlineData(1, 2f)] // any other question from the list: the quick start
    public void The_animated_title_presents_the_question_after_its_run(int section, float seconds)
    {
        // The effect switch must be set before entry, and the player comes from the list, not from
        // a retry, which would skip the title.
        Play._isEffect = true;
        Select(0, section, 0, section);
        Enter("StageSelectLayer");
        Layers.SetLayer("PlayLayer");
        // Brackets the moment: for 3.8 s there must be no dialog at 3.7 s and one at 3.9 s.
        Run(seconds - 0.1f);
        Assert.DoesNotContain("QuestionDialog", ScriptHooks.OpenDialogs());
        Run(0.2f);
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());
        Run(0.5f); // the picture settles at its own size while the question is shown
        Assert.Equal(1f, Play.transform.Find("StageImage").localScale.X, 2);
    }

    [Fact]
    public void The_splash_screen_switches_once_two_seconds_after_loading()
    {
        var splash = new GameObject("SplashLayer").AddComponent<SplashLayer>();
        splash._sendLayerName = "StageSelectLayer";
        Run(1.9f);
        Assert.Equal("TopLayer", Screen);
        Run(1f);
        Assert.Equal("StageSelectLayer", Screen);
        // Returning to the title and waiting longer than the splash delay shows that the switch
        // does not fire a second time.
        Enter("TopLayer");
        Run(3f);
        Assert.Equal("TopLayer", Screen);
    }

    [Fact]
    public void Going_back_before_the_outcome_delay_keeps_the_player_on_the_list()
    {
        EnterQuestion(0, 0);
        CloseQuestion();
        var section = Stages[0].Section[0];
        TapPicture(section.AnswerX, section.AnswerY);
        // The tap has been judged but its outcome is still waiting. Leaving has to cancel it, or
        // the player would be pulled off the list and a first try would be recorded.
        Play.OnPointerClickBtnBack();
        Run(2f);
        Assert.Equal("StageSelectLayer", Screen);
        Assert.False(Game._firstCheck.ContainsKey("0_0"));
    }

    [Theory]
    [InlineData(-1, -1, "MissLayer")] // off the rectangle's corner
    [InlineData(0, 0, "ClearLayer")] // the centre
    [InlineData(60, 45, "ClearLayer")] // exactly on the corner: bounds are included
    [InlineData(62, 0, "MissLayer")]
    public void A_tap_is_judged_against_the_questions_rectangle(int dx, int dy, string outcome)
    {
        EnterQuestion(0, 0);
        CloseQuestion();
        var s = Stages[0].Section[0]; // 120 x 90 around (365, 700)
        // A dx of -1 is a marker, not an offset: it stands for one unit beyond the corner, as half
        // of 120 x 90 is 60 and 45. The other rows add dx and dy to the centre.
        var (x, y) = dx == -1 ? (s.AnswerX - 61, s.AnswerY - 46) : (s.AnswerX + dx, s.AnswerY + dy);
        TapPicture(x, y);
        // This tap hits the centre, so in the miss rows it would turn the outcome into a clear if
        // it were judged.
        TapPicture(s.AnswerX, s.AnswerY); // a second tap of the same question is not judged again
        Run(1.5f);
        Assert.Equal(outcome, Screen);
    }

    [Fact]
    public void The_music_button_switches_music_and_effects_together_and_stores_the_switch()
    {
        var title = Layer<TopLayer>("TopLayer");
        var music = title.transform.Find("btn_music").gameObject;
        Host.Tap(music);
        Assert.False(Game.IsBGM);
        Assert.False(SoundManager.Instance.IsMusicOn);
        Assert.False(SoundManager.Instance.IsSoundEffectsOn);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("SOUND_SETTING", -1));
        Assert.Same(title._bgmOff, music.GetComponent<Image>().sprite);
        Host.Tap(music);
        Assert.True(SoundManager.Instance.IsMusicOn && SoundManager.Instance.IsSoundEffectsOn);
        Assert.Equal(1, PlayerPrefs.GetInt("SOUND_SETTING", -1));
    }

    [Fact]
    public void The_typewriter_opening_comes_once_per_installation()
    {
        var title = Layer<TopLayer>("TopLayer");
        // False stands for an installation that has already had its opening, so start leads
        // straight to the play screen.
        Game.IsFirstOpen = false;
        title.OnPointerUpBtnStart();
        Run(0.5f);
        Assert.Null(title.ShownOpening);
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
    }

    [Fact]
    public void The_flip_book_opening_plays_on_every_entry_and_removes_itself_after_its_timeline()
    {
        var title = Layer<TopLayer>("TopLayer");
        title._isOpening = TopLayer.IsOpening.Startup;
        for (var entry = 0; entry < 2; entry++)
        {
            // The title is already the current screen, so each pass leaves it and comes back to
            // get a real entry.
            Enter("StageSelectLayer");
            Enter("TopLayer");
            Host.Frames(2);
            var opening = title.ShownOpening;
            Assert.NotNull(opening);
            opening.OnClickClose(); // taps do not cut the flip-book short
            // The whole timeline is 3 + 8 = 11 s: the opening must still live at 10.8 s and be
            // gone at 11.2 s.
            Run(3f + 8f - 0.2f); // 3 s of frames between the fades
            Assert.True(opening.IsAlive);
            Run(0.4f);
            Assert.False(opening.IsAlive);
            Assert.Null(title.ShownOpening);
        }
    }

    [Fact]
    public void The_list_screen_pages_between_one_and_four_and_its_header_back_leads_back()
    {
        Enter("ListLayer");
        var list = Layer<ListLayer>("ListLayer");
        Host.Tap(list.transform.Find("SiteList").gameObject);
        Assert.Equal(UIManager.DialogType.SiteCondition, list._selectDialog);

        // A flick to the right goes one page back; on page 1 it changes nothing.
        list.OnFlickRight();
        Assert.Equal(1, Ui.NowPage);
        var pages = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            list.OnFlickLeft();
            pages.Add(Ui.NowPage);
        }
        // Four flicks to the left from page 1 stop at page 4, and the last one has no effect.
        Assert.Equal(new[] { 2, 3, 4, 4 }, pages);
        list.OnFlickRight();
        Assert.Equal(3, Ui.NowPage);

        Ui.IsHeader = true;
        Run(0.5f);
        Host.Tap(GameObject.Find("Canvas/Header/btn_back"));
        Run(1.5f);
        Assert.Equal(GenericScreens.Top, Screen);
    }

    [Fact]
    public void The_header_list_opened_during_a_question_closes_back_to_the_question()
    {
        EnterQuestion(0, 1);
        CloseQuestion();
        Host.Tap(GameObject.Find("Canvas/Header/btn_list"));
        Run(1f);
        Assert.Equal("ListLayer", Screen);
        Host.Tap(Layer<ListLayer>("ListLayer").transform.Find("btn_close").gameObject);
        Run(1.5f);
        Assert.Equal("PlayLayer", Screen);
        // The detour through the list keeps the question: index 1 is still selected and its dialog
        // is presented again.
        Assert.Equal(1, Game.CurrentSection);
        Assert.Contains("QuestionDialog", ScriptHooks.OpenDialogs());
    }
}

using Engine;

namespace Game.Tests.Chat;

/// <summary>
/// The DavarChat build's review content on the virtual clock: the opening show hands over to the Davar title when
/// its music fades out, and also when the music source stops on its own; the side chat exits into the Davar play
/// screen, and every later entry forwards there at once.
/// </summary>
public class ReviewContentTests : Quiz.QuizBuildTestBase
{
    private const string Side = "Canvas/Layers/AddModeLineChat/";

    /// <summary>The screen's handlers are called directly: the bottom banner of the headless advert stand-in lies
    /// over the progress button.</summary>
    private void BootReview()
    {
        Boot("DavarChat", "ExamOpeningLayer", version: "1.0.0");
        // The build's own advert manager, so the banner comes and goes with the screens as in play.
        AdvertisingFacade.Current = AdvertisingManager.Instance;
    }

    [Fact]
    public void The_opening_show_plays_scenes_until_the_music_fades_out_then_shows_the_title()
    {
        BootReview();
        var show = Layer<ExamOpeningLayer>("ExamOpeningLayer");
        Assert.Equal(1, show.CurrentScene);
        Run(5f);
        Assert.Equal(OpeningMusic.BGM_STATE.NOW_PLAY, show.GetNowBgmState());
        Assert.Equal("ExamOpeningLayer", Screen);
        // The clip is 13.7 s with a 3 s fade-out; the first scene ends at 12.75 s, in the fade-out.
        RunUntil(() => Screen == "DavarTopLayer", 12f);
        Assert.True(show.HandedOver);
        Assert.Equal(1, show.ScenesPlayed);
    }

    [Fact]
    public void The_opening_show_hands_over_when_its_music_source_stops_before_the_end()
    {
        BootReview();
        var show = Layer<ExamOpeningLayer>("ExamOpeningLayer");
        Run(4f);
        show.MainAudioSource.Stop();
        Run(0.1f);
        Assert.Equal(OpeningMusic.BGM_STATE.END, show.GetNowBgmState());
        RunUntil(() => Screen == "DavarTopLayer", 10f);
    }

    [Fact]
    public void The_side_chat_exits_into_the_play_screen_and_later_entries_forward_there()
    {
        BootReview();
        GoTo(AddModeLineChat.ScreenName);
        Run(0.5f);
        var chat = Layer<AddModeLineChat>(AddModeLineChat.ScreenName);
        Assert.Single(chat.LineObjects);
        for (var i = 0; i < 3; i++) { chat.OnPointerBtnProgress(); Run(0.1f); }
        Assert.True(Find(Side + "popup_choice").activeSelf, $"row {chat.Row}, play {chat.Playing}, screen {Screen}");
        chat.OnPointerBtnChoice(2);
        Assert.Equal(5, chat.LineObjects.Count);          // the reply comes before the judgement
        Run(1.1f);
        Assert.True(Find(Side + "Clear").activeSelf);
        chat.OnPointerBtnClearNext();
        Run(0.6f);
        chat.OnPointerBtnProgress(); Run(0.1f);
        chat.OnPointerBtnProgress(); Run(0.1f);
        Assert.Equal(AddModeLineChat.ScreenName, Screen);
        RunUntil(() => Screen == DavarScreens.Play, 2f);
        Assert.True(chat._isExit);

        Layers.SetLayer(AddModeLineChat.ScreenName);
        Run(0.05f);
        Assert.Equal(AddModeLineChat.ScreenName, Screen);
        RunUntil(() => Screen == DavarScreens.Play, 1.5f);
    }
}

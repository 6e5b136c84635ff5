/*
 * Runs one set of checks against the title screens of many builds through their common
 * TitleScreenLayer type. The first theory presses the music button twice and compares the game
 * flag, the sound manager, the picture and the saved preference after each press. The second
 * presses the list button before and after the progress counts as loaded. Both call the handlers
 * directly on the booted layer.
 */
using Engine;

namespace Game.Tests.Chrome;

/// <summary>The shared part of every kind of title screen: the music button turns music and effects off and on
/// again, shows it on its picture, saves it and (but for the exam titles) stops and starts the music; the header bar
/// stays away; the list button waits for the progress.</summary>
public class TitleScreenTests : Quiz.QuizBuildTestBase
{
    /// <summary>
    /// The last value says whether the button must also stop and start the music; where it is
    /// false, the playing state is not checked at all.
    /// </summary>
    [Theory]
    [InlineData("Davar", DavarScreens.Top, true)]
    [InlineData("Riddle", GenericScreens.Top, true)]
    [InlineData("Quiz", QuizScreens.Top, true)]
    [InlineData("Gacha", GachaScreens.Top, true)]
    [InlineData("Date", DateScreens.Top, true)]
    [InlineData("Chat", LineScreens.Top, true)]
    [InlineData("Aha", AhaScreens.Top, false)]
    [InlineData("IQ", IQScreens.Top, false)]
    public void The_music_button_switches_the_sound_both_ways_and_saves_it(string build, string top, bool startsMusic)
    {
        Boot(build, top);
        var title = Layer<TitleScreenLayer>(top);
        Assert.True(title.HidesHeader);
        var picture = title.transform.Find("btn_music").gameObject.GetComponent<Image>();
        Assert.True(Game.IsBGM);
        // The test relies on sound being on after boot, so the first press switches off (saved as
        // 0) and the second switches on again (saved as 1).
        Assert.Same(title._bgmOn, picture.sprite);

        title.OnPointerBtnBGM();
        Assert.False(Game.IsBGM);
        Assert.False(SoundManager.Instance.IsMusicOn);
        Assert.False(SoundManager.Instance.IsSoundEffectsOn);
        if (startsMusic) Assert.False(MusicPlaying());
        Assert.Same(title._bgmOff, picture.sprite);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SoundSetting));

        title.OnPointerBtnBGM();
        Assert.True(Game.IsBGM);
        Assert.True(SoundManager.Instance.IsMusicOn);
        Assert.True(SoundManager.Instance.IsSoundEffectsOn);
        // A build without a "bgk_music" sound has nothing to start, so playback is only required
        // where that sound is registered.
        if (startsMusic && SoundManager.Instance.GetSoundInfo("bgk_music") != null) Assert.True(MusicPlaying());
        Assert.Same(title._bgmOn, picture.sprite);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SoundSetting));
    }

    [Theory]
    [InlineData("Moji", MojiScreens.Top, MojiScreens.StageSelect)]
    [InlineData("IQ", IQScreens.Top, IQScreens.StageSelect)]
    [InlineData("Novel", NovelScreens.Top, NovelScreens.Series)]
    public void The_list_button_opens_the_builds_list_once_the_progress_is_loaded(string build, string top, string list)
    {
        Boot(build, top);
        var title = Layer<TitleScreenLayer>(top);
        // Cleared after the boot, so the first press meets unloaded progress. It must leave the
        // title in place for 1.5 s, and only a new press after loading has to open the list.
        Game.LoadDone = false;
        title.OnPointerBtnList();
        Run(1.5f);
        Assert.Equal(top, Screen);

        Game.LoadDone = true;
        title.OnPointerBtnList();
        RunUntil(() => Screen == list, 3f);
    }

    /// <summary>
    /// The sound manager keeps looping and one-shot sources in separate lists, so both are searched
    /// for the track.
    /// </summary>
    private static bool MusicPlaying() =>
        SoundManager.Instance.loopingSoundSources.Concat(SoundManager.Instance.playingSoundSources).Any(p => p.soundInfo.id == "bgk_music");
}

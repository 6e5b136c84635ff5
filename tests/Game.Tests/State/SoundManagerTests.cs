/*
 * Runs SoundManager on real engine frames: Play starts sounds, Frames moves the time on, and the
 * tests then compare the child objects under the manager with its lists of playing and looping
 * sources. The constructor puts the save, game and sound managers on one object and fills a small
 * sound table, after the StateTestBase constructor has emptied the world. The scene-data test
 * drops that set-up and builds its own manager from JSON.
 */
using Engine;

namespace Game.Tests.State;

public class SoundManagerTests : StateTestBase
{
    private readonly SoundManager _sound;
    private readonly GameManager _game;

    public SoundManagerTests()
    {
        var root = new GameObject("managers");
        root.AddComponent<SaveManager>();
        _game = root.AddComponent<GameManager>();
        _sound = root.AddComponent<SoundManager>();
        // The lengths fit the frame counts used below: the click is over within 15 frames,
        // stage_clear within 75, and the music lasts 30 s, or 1800 frames.
        _sound.soundInfos = new List<SoundManager.SoundInfo>
        {
            Info("btn_click", SoundManager.SoundType.SoundEffect, 0.2f),
            Info("stage_clear", SoundManager.SoundType.SoundEffect, 1f),
            Info("bgk_music", SoundManager.SoundType.Music, 30f, loops: true),
            Info("btn_click", SoundManager.SoundType.Music, 5f), // a later entry with the same id is never used
        };
    }

    private static SoundManager.SoundInfo Info(string id, SoundManager.SoundType type, float length, bool loops = false) => new()
    {
        id = id,
        type = type,
        audioClip = new AudioClip(id, id + ".wav", length),
        playAndLoopOnStart = loops,
        clipVolume = 0.5f,
    };

    /// <summary>
    /// Destroyed objects are filtered out, so one that still hangs under the manager is not
    /// reported. Names come in child order, which the tests expect to be the order of starting.
    /// </summary>
    private string[] Children() => Enumerable.Range(0, _sound.transform.childCount)
        .Select(i => _sound.transform.GetChild(i).gameObject).Where(go => go.IsAlive).Select(go => go.name).ToArray();

    private static void Frames(int n)
    {
        // One step is a sixtieth of a second, so 60 frames are one second of game time and no real
        // waiting is involved.
        for (var i = 0; i < n; i++) EngineLoop.Step();
    }

    [Fact]
    public void EachPlayGetsItsOwnSourceAndFinishedOnesGoAway()
    {
        _sound.Play("btn_click");
        _sound.Play("btn_click");
        _sound.Play("stage_clear");

        Assert.Equal(new[] { "sound_btn_click", "sound_btn_click", "sound_stage_clear" }, Children());
        Assert.All(_sound.playingSoundSources, p => Assert.Equal(0.5f, p.audioSource.volume));
        // The first two entries are the clicks, since sources are listed in the order they were
        // started.
        Assert.All(_sound.playingSoundSources.Take(2), p => Assert.False(p.audioSource.loop));

        Frames(15); // 0.25 s: both clicks have ended
        // This also proves that the first table entry wins: the second btn_click lasts 5 s and
        // would still be playing at 0.25 s.
        Assert.Equal(new[] { "sound_stage_clear" }, Children());
        // 15 + 60 = 75 frames, or 1.25 s, is past the 1 s length of stage_clear.
        Frames(60);
        Assert.Empty(Children());
        Assert.Empty(_sound.playingSoundSources);
    }

    [Fact]
    public void TheMusicLoopsAndIsNeverStartedTwice()
    {
        _sound.Play("bgk_music");
        _sound.Play("bgk_music");
        // 60 * 31 = 1860 frames pass the end of the 30 s clip, so a source that did not loop would
        // be gone by now.
        Frames(60 * 31); // longer than the clip
        Assert.Equal(new[] { "sound_bgk_music" }, Children());
        Assert.Single(_sound.loopingSoundSources);
        Assert.True(_sound.loopingSoundSources[0].audioSource.isPlaying);

        _sound.Stop("bgk_music");
        Frames(1);
        Assert.Empty(Children());
        Assert.Empty(_sound.loopingSoundSources);

        // After a stop the id must no longer count as playing, or the guard against a second start
        // would keep the music silent.
        _sound.Play("bgk_music");
        Assert.Single(_sound.loopingSoundSources);
    }

    [Fact]
    public void PausingAOneShotEndsItButAPausedLoopStays()
    {
        _sound.Play("stage_clear");
        _sound.Play("bgk_music");

        _sound.Pause("stage_clear");
        _sound.Pause("bgk_music");
        // A paused source is no longer playing, just like a finished one. The frame gives the
        // clean-up a chance to run, and it must drop the one-shot yet keep the loop, so that
        // UnPause still has a source to resume.
        Frames(1);

        Assert.Empty(_sound.playingSoundSources);
        Assert.Single(_sound.loopingSoundSources);
        Assert.False(_sound.loopingSoundSources[0].audioSource.isPlaying);
        _sound.UnPause("bgk_music");
        Assert.True(_sound.loopingSoundSources[0].audioSource.isPlaying);
    }

    [Fact]
    public void ADelayedSoundWaitsAndIsNotRemovedMeanwhile()
    {
        _sound.Play("btn_click", 0.5f);
        // 20 frames are 0.33 s, before the 0.5 s delay is over: the source is silent but must not
        // be taken for finished.
        Frames(20);
        Assert.Single(_sound.playingSoundSources);
        // 45 frames in all make 0.75 s, just past the end at 0.5 + 0.2 = 0.7 s.
        Frames(25); // started at 0.5 s, 0.2 s long
        Assert.Empty(_sound.playingSoundSources);
    }

    [Fact]
    public void TheSoundSwitchSilencesBothKindsTogether()
    {
        Frames(1); // the game manager's start sets the sound mirror on; switch after it
        _sound.Play("bgk_music");
        _sound.Play("stage_clear");

        _sound.SetSoundSwitch(false);
        _sound.Play("btn_click");
        _sound.Play("stage_clear");
        _sound.Play("bgk_music");
        Frames(1);

        Assert.Empty(Children());
        // Negating the joined test demands that all three flags are off, including the game
        // manager's own mirror of the switch.
        Assert.False(_sound.IsMusicOn || _sound.IsSoundEffectsOn || _game.IsBGM);

        _sound.SetSoundSwitch(true);
        Assert.True(_sound.IsMusicOn && _sound.IsSoundEffectsOn && _game.IsBGM);
        Assert.Equal(new[] { "sound_bgk_music" }, Children()); // started once, by switching music on
        _sound.Play("btn_click");
        Assert.Equal(2, Children().Length);
    }

    [Fact]
    public void SwitchingAKindThatIsAlreadyOnStartsNothing()
    {
        // Music is on from the start, so this call changes nothing and must not trigger the start
        // that a real change from off to on brings.
        _sound.SetSoundTypeOnOff(SoundManager.SoundType.Music, true);
        Assert.Empty(Children());

        _sound.SetSoundTypeOnOff(SoundManager.SoundType.SoundEffect, false);
        _sound.Play("btn_click");
        _sound.Play("bgk_music");
        Assert.Equal(new[] { "sound_bgk_music" }, Children());
    }

    [Fact]
    public void AnUnknownIdLogsAndPlaysNothing()
    {
        using var log = new LogCapture();
        _sound.Play("btn_ckick");
        Assert.Empty(Children());
        Assert.True(log.Has(LogLevel.Error, "[SoundManager] There is no Sound Info with the given id: btn_ckick"));
    }

    [Fact]
    public void AButtonWithASoundPlaysItOnEveryClick()
    {
        var go = new GameObject("btn_start");
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSound>().soundId = "stage_clear";

        // No frame has run since the components were added, so the click has to work from adding
        // alone, with the soundId assigned afterwards.
        button.onClick.Invoke();
        button.onClick.Invoke();

        Assert.Equal(new[] { "sound_stage_clear", "sound_stage_clear" }, Children());
    }

    [Fact]
    public void TheSoundTableIsSceneData()
    {
        // This discards the managers made in the constructor, so _sound and _game must not be used
        // from here on.
        EngineLoop.Reset();
        var go = SceneDocument.BuildFromJson("""
            { "name": "SoundManager", "components": [ { "type": "SoundManager", "soundInfos": [
                { "id": "btn_click", "audioClip": "sound/btn_click", "type": "SoundEffect", "clipVolume": 0.8 },
                { "id": "bgk_music", "audioClip": "sound/bgk_music", "type": "Music", "playAndLoopOnStart": true, "clipVolume": 0.3 } ] } ] }
            """);
        var sound = go.GetComponent<SoundManager>();

        sound.Play("btn_click");
        // Called by hand, as this test steps no frames; it starts the music entry, which is
        // flagged playAndLoopOnStart.
        sound.PlayAtStart(SoundManager.SoundType.Music);

        // A length above zero shows that the path in the JSON was resolved to a loaded clip.
        Assert.True(sound.soundInfos[0].audioClip.length > 0);
        Assert.Equal(0.8f, sound.playingSoundSources.Single().audioSource.volume);
        var music = sound.loopingSoundSources.Single().audioSource;
        Assert.True(music.loop);
        Assert.Equal("sound_bgk_music", music.gameObject.name);
    }
}

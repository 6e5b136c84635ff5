/*
 * Checks the timing of sounds that are never heard, using clocks the tests move themselves. The
 * first tests drive a SilentVoice directly through the _now field, and the last one runs an
 * AudioSource on the engine's time. SilentVoice.Clock is static, so each test sets it before
 * starting a voice.
 */
using Engine;

namespace Render.Tests.Headless;

[Collection(GraphicsCollection.Name)] // the engine world and clock are shared with the drawing tests
public class AudioTests
{
    /// <summary>
    /// Seconds on the test clock. xunit makes a new instance for each test, so it starts at 0.
    /// </summary>
    private double _now;

    private SilentVoice Voice(float length)
    {
        SilentVoice.Clock = () => _now;
        return new SilentVoice(length);
    }

    [Fact]
    public void A_silent_voice_plays_for_the_clip_length_and_keeps_time()
    {
        var v = Voice(2f);
        Assert.False(v.IsPlaying);
        v.Start(0);
        _now = 1.5;
        Assert.True(v.IsPlaying);
        Assert.Equal(1.5f, v.Time, 3);
        _now = 2.01;
        Assert.False(v.IsPlaying);
    }

    [Fact]
    public void A_delayed_voice_counts_as_playing_while_it_waits_and_pause_holds_its_place()
    {
        var v = Voice(1f);
        v.Start(0.5f);
        Assert.True(v.IsPlaying);
        Assert.False(v.HasBegun);
        // The delay ends at 0.5, so 0.25 s of the clip has played when the pause comes at 0.75.
        _now = 0.75;
        Assert.True(v.HasBegun);
        v.Pause();
        Assert.False(v.IsPlaying);
        Assert.True(v.IsPaused);
        _now = 10;
        Assert.Equal(0.25f, v.Time, 3);
        v.Resume();
        Assert.True(v.IsPlaying);
        // The remaining 0.75 s runs from the resume at 10, so the end falls at 10.75, between the
        // two checks.
        _now = 10.74;
        Assert.True(v.IsPlaying);
        _now = 10.76;
        Assert.False(v.IsPlaying);
    }

    [Fact]
    public void A_looping_voice_wraps_its_time_and_only_stop_ends_it()
    {
        var v = Voice(2f);
        v.Loop = true;
        v.Start(0);
        _now = 5;
        Assert.True(v.IsPlaying);
        // 5 s into a 2 s loop is two full rounds and 1 s.
        Assert.Equal(1f, v.Time, 3);
        v.Stop();
        Assert.False(v.IsPlaying);
        Assert.Equal(0f, v.Time);
    }

    [Fact]
    public void An_audio_source_on_the_engine_clock_stops_after_its_clip_and_when_disabled()
    {
        EngineLoop.Reset();
        SilentVoice.Clock = () => Time.unscaledTime;
        AudioSource.Backend = new SilentAudioBackend();
        var go = new GameObject("sound_btn_click");
        var src = go.AddComponent<AudioSource>();
        src.clip = new AudioClip("btn_click", null, 0.5f);
        src.PlayDelayed(0.2f);
        // 30 frames make 0.5 s; the sound ends at 0.2 + 0.5 = 0.7 s.
        new HeadlessHost().Frames(30); // 0.5 s
        Assert.True(src.isPlaying);
        new HeadlessHost().Frames(15); // 0.75 s: past delay + length
        Assert.False(src.isPlaying);

        src.loop = true;
        src.Play();
        // 3 s is six clip lengths, so only looping can keep the source playing.
        EngineLoop.Advance(3f);
        Assert.True(src.isPlaying);
        src.enabled = false;
        Assert.False(src.isPlaying);
        EngineLoop.Reset();
        // The static clock outlives this test, so it is left on engine time.
        SilentVoice.Clock = () => Time.unscaledTime;
    }
}

/*
 * Drives the OpeningMusic state machine without audio or real time. A test sets clip lengths on
 * FakeSource, hands it to the machine, starts a clip and then calls Run, which moves the source
 * and the machine forward by the same small step. State and volume are read between runs, so the
 * times in a test add up from its first Run.
 */
using Bgm = OpeningMusic.BGM_STATE;

namespace Game.Tests.Chat;

/// <summary>The opening show's music machine stepped frame by frame on a virtual clock, over a source that keeps
/// time like a real one (and can be stopped from outside).</summary>
public class OpeningMusicTests
{
    /// <summary>
    /// Playing and Paused are separate so that a pause keeps the position and UnPause carries on
    /// from it, while IsPlaying reads false in both the stopped and the paused state.
    /// </summary>
    private sealed class FakeSource : IOpeningMusicSource
    {
        public float[] Lengths = { 10f };
        /// <summary>
        /// No clip is chosen until SetClip; advancing a playing source before that would index the
        /// lengths with -1.
        /// </summary>
        public int Clip = -1;
        public float Position;
        public bool Playing, Paused;
        public int ClipCount => Lengths.Length;
        public float ClipLength(int clip) => Lengths[clip];
        public void SetClip(int clip) { Clip = clip; Position = 0f; }
        public float Volume { get; set; }
        public float Time { get => Position; set => Position = value; }
        public bool IsPlaying => Playing && !Paused;
        public void Play() => Playing = true;
        public void Stop() { Playing = false; Position = 0f; }
        public void Pause() => Paused = true;
        public void UnPause() => Paused = false;

        /// <summary>
        /// A clip that runs out stays at its full length, whereas Stop returns the position to 0.
        /// The machine therefore meets two different kinds of silent source.
        /// </summary>
        public void Advance(float dt)
        {
            if (!IsPlaying) return;
            Position += dt;
            if (Position >= Lengths[Clip]) { Position = Lengths[Clip]; Playing = false; }
        }
    }

    private static void Run(OpeningMusic music, FakeSource source, float seconds, float dt = 1f / 60f)
    {
        // The small margin keeps float rounding in the summed steps from adding an extra frame.
        // The source moves first, so Step sees the position this frame has reached.
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
        {
            source.Advance(dt);
            music.Step(dt);
        }
    }

    [Fact]
    public void A_clip_fades_in_plays_fades_out_before_its_end_and_ends()
    {
        // With a 10 s clip the fade-in ends at 2 s and the fade-out starts at 7 s. The checks fall
        // at 1, 2.1, 7.1, 8.6 and 10.6 s.
        var source = new FakeSource();
        var music = new OpeningMusic(source) { FadeInTime = 2f, FadeOutTime = 3f };
        music.StartSoundNum(0);
        Assert.Equal(Bgm.FADE_IN, music.State);
        Run(music, source, 1f);
        Assert.Equal(0.5f, music.Volume, 0.02f);
        Run(music, source, 1.1f);
        Assert.Equal(Bgm.NOW_PLAY, music.State);
        Assert.Equal(1f, music.Volume, 0.001f);
        Run(music, source, 5f);                       // 7.1 s: 2.9 s left, within the fade-out
        Assert.Equal(Bgm.FADE_OUT, music.State);
        Run(music, source, 1.5f);
        Assert.InRange(music.Volume, 0.4f, 0.6f);
        Run(music, source, 2f);
        Assert.Equal(Bgm.END, music.State);
    }

    /// <summary>
    /// In the second row the 3 s fade would outlast the 2 s clip, so it is cut to 0.9 of 2, which
    /// is 1.8 s. The extra 0.02 s in the run allows for one more frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.02f, 1f)]     // no fade-in: full volume in the first frame
    [InlineData(3f, 2f, 1.8f, 1f)]       // a clip shorter than the fade: full volume after 0.9 of the clip
    public void The_fade_in_reaches_full_volume(float fadeIn, float length, float after, float volume)
    {
        var source = new FakeSource { Lengths = new[] { length } };
        var music = new OpeningMusic(source) { FadeInTime = fadeIn };
        music.StartSoundNum(0);
        Run(music, source, after + 0.02f);
        Assert.Equal(Bgm.NOW_PLAY, music.State);
        Assert.Equal(volume, music.Volume, 0.001f);
    }

    [Fact]
    public void A_source_stopped_before_the_fade_out_ends_the_music()
    {
        // About 8 s of the clip remain at the stop and the position drops to 0, so the end cannot
        // be told from the time left.
        var source = new FakeSource();
        var music = new OpeningMusic(source) { FadeInTime = 1f, FadeOutTime = 0f };
        music.StartSoundNum(0);
        Run(music, source, 2f);
        Assert.Equal(Bgm.NOW_PLAY, music.State);
        source.Stop();                                 // stopped from outside; its position goes back to 0
        Run(music, source, 0.1f);
        Assert.Equal(Bgm.END, music.State);
    }

    [Fact]
    public void Stop_with_fade_out_only_from_fade_in_or_play_and_max_volume_at_most_one()
    {
        var source = new FakeSource();
        var music = new OpeningMusic(source) { FadeOutTime = 1f };
        music.StartSoundNum(0);
        music.SoundPause();
        Assert.False(music.StopSoundFadeOut());
        Assert.Equal(Bgm.PAUSE, music.State);
        // Unpausing has to restore a state that may fade, or the next call would return false. The
        // 1 s fade then ends the music long before the 10 s clip does.
        music.SoundUnPause();
        Assert.True(music.StopSoundFadeOut());
        Run(music, source, 1.1f);
        Assert.Equal(Bgm.END, music.State);
        Assert.False(music.StopSoundFadeOut());
        music.SetMaxVol(2f);
        Assert.Equal(1f, music.MaxVol);
    }

    [Fact]
    public void A_clip_index_outside_the_list_plays_a_random_clip_and_a_late_start_time_starts_at_zero()
    {
        var source = new FakeSource { Lengths = new[] { 4f, 5f, 6f } };
        // The seed makes the pick repeatable, but the range check holds for whichever clip is
        // drawn. Start time 100 exceeds even the longest clip, 6 s, so play begins at 0; 2 s fits
        // the 5 s clip and is kept.
        var music = new OpeningMusic(source, new System.Random(7));
        music.StartSoundNum(5, 100f);
        Assert.InRange(music.SoundNum, 0, 2);
        Assert.Equal(Bgm.NOW_PLAY, music.State);
        Assert.Equal(0f, source.Position);
        music.StartSoundNum(1, 2f);
        Assert.Equal(2f, source.Position);
    }
}

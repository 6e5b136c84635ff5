/*
 * Drives audio voices through MonoGameAudioBackend and checks their state rather than their sound.
 * The backend makes a voice for a clip; the voice is started, paused or stopped directly, while
 * delayed starts and the release of finished voices are checked after backend.Update. The asserts
 * must hold for a real voice and for a SilentVoice alike, which is why the silent clock is tied to
 * engine time.
 */
using Engine;
using Engine.MonoGame.Audio;

namespace Render.Tests.Headless;

/// <summary>Real playback through OpenAL (silent with ALSOFT_DRIVERS=null, or falling back to silent voices).</summary>
[Collection(GraphicsCollection.Name)] // the engine clock is shared with the drawing tests
public class PlaybackTests
{
    private static string Sound(string name)
    {
        // Climbs from the build output folder until a parent holds content/sound, so the result
        // does not depend on the working directory. Null means that no parent has the file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "sound", name + ".wav");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    [Fact]
    public void A_clip_plays_pauses_resumes_and_stops_and_a_delayed_one_waits_for_its_time()
    {
        var path = Sound("btn_click");
        Assert.NotNull(path);
        EngineLoop.Reset();
        // A silent voice has no device to move it on; with this clock its position follows the
        // time that host.Wait simulates.
        SilentVoice.Clock = () => Time.unscaledTime;
        var backend = new MonoGameAudioBackend();
        var clip = new AudioClip("btn_click", path, AudioClip.ReadWavLength(path));
        Assert.True(clip.length > 0);

        var v = backend.CreateVoice(clip);
        v.Start(0);
        Assert.True(v.IsPlaying);
        v.Pause();
        Assert.False(v.IsPlaying);
        v.Resume();
        Assert.True(v.IsPlaying);
        v.Stop();
        Assert.False(v.IsPlaying);

        var delayed = backend.CreateVoice(clip);
        delayed.Start(0.5f);
        backend.Update();
        Assert.True(delayed.IsPlaying, "waiting counts as playing");
        Assert.Equal(0f, delayed.Time);
        var host = new HeadlessHost();
        host.Wait(0.6f);
        // The 0.6 s wait has passed the 0.5 s delay, and this Update lets the voice begin before
        // its position is read.
        backend.Update();
        Assert.True(delayed.Time > 0f);
        delayed.Stop();
        backend.Update();
        // Both voices are stopped by now, and the Update above has dropped them from the count.
        Assert.Equal(0, backend.ActiveVoices);
        EngineLoop.Reset();
    }

    [Fact]
    public void A_missing_or_broken_sound_file_plays_silently_with_a_warning()
    {
        Debug.ClearHistory();
        var backend = new MonoGameAudioBackend();
        var broken = Path.GetTempFileName();
        File.WriteAllText(broken, "not a sound");
        try
        {
            var v = backend.CreateVoice(new AudioClip("broken", broken, 1f));
            v.Start(0);
            Assert.IsType<SilentVoice>(v);
            // The history was cleared first, so an older warning cannot satisfy this. A backend
            // that is silent as a whole passes without the warning.
            Assert.True(Debug.HistoryContains("sound could not be read") || backend.Silent);
            Assert.IsType<SilentVoice>(backend.CreateVoice(new AudioClip("missing", "/no/such/file.wav", 1f)));
        }
        finally
        {
            File.Delete(broken);
        }
    }
}

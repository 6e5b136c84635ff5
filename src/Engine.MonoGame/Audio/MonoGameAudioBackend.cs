using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame.Audio;

/// <summary>
/// Real playback through MonoGame (OpenAL). Clips are read once (WAV directly, OGG through NVorbis) and kept on the
/// clip. With no sound card the first audio call fails; from then on every voice is silent (keeping time on the
/// engine clock), so the game runs on without sound.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<MonoGameVoice> _voices = new();
    private static readonly object Failed = new();

    /// <summary>True once audio turned out to be unavailable.</summary>
    public bool Silent { get; private set; }

    /// <summary>The audio device being opened on a worker (the device and its first buffer take 20-30 ms).</summary>
    private readonly Task<Exception> _opening;

    public MonoGameAudioBackend()
    {
        QuietWithoutSoundCard();
        _opening = Task.Run(OpenDevice);
    }

    /// <summary>
    /// Opens the audio device with a one-sample sound played silently, so the first sound the game plays (the
    /// title's music, asked for in the step the title opens) does not open it on the main thread. The device and
    /// its context belong to the process, not to the thread that made them. A failure is handed to the main
    /// thread, which waits for this before its first audio call.
    /// </summary>
    private static Exception OpenDevice()
    {
        try
        {
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            // a voice's first start sets the source up (6 ms): one silent sample played here pays it
            using var voice = probe.CreateInstance();
            voice.Volume = 0f;
            voice.Play();
            voice.Stop();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private bool _opened;

    /// <summary>Waits for the device to be open (it is, long before the first sound) before any audio call.</summary>
    private void WaitForDevice()
    {
        if (_opened) return;
        _opened = true;
        var failure = _opening.Result;
        if (failure != null) Fail(failure);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// On Linux with no sound card at all (no /dev/snd), tells OpenAL to use its silent driver before its first
    /// call, so the game starts silent without ALSA's complaints and without a failed device. A value already set
    /// for ALSOFT_DRIVERS is kept.
    /// </summary>
    private static void QuietWithoutSoundCard()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd")) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) return;
        try
        {
            // the variable must reach the native environment: the managed one is not seen by OpenAL
            SetNativeEnvironment("ALSOFT_DRIVERS", "null", 0);
            Debug.Log("no sound card: sound plays silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip != null) WaitForDevice();
        if (Silent || clip == null) return new SilentVoice(clip);
        var effect = Load(clip);
        if (effect == null) return new SilentVoice(clip);
        try
        {
            var voice = new MonoGameVoice(this, clip, effect.CreateInstance());
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e)
        {
            Fail(e);
            return new SilentVoice(clip);
        }
    }

    private SoundEffect Load(AudioClip clip)
    {
        if (clip.NativeHandle is SoundEffect loaded) return loaded;
        if (clip.NativeHandle == Failed || string.IsNullOrEmpty(clip.SourcePath)) return null;
        try
        {
            var effect = clip.SourcePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggClip.Load(clip.SourcePath) : SoundEffect.FromFile(clip.SourcePath);
            clip.NativeHandle = effect;
            return effect;
        }
        catch (Exception e) when (e is NoAudioHardwareException || e.InnerException is NoAudioHardwareException || e is TypeInitializationException)
        {
            Fail(e);
            return null;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"sound could not be read: {clip.SourcePath}: {e.Message}");
            clip.NativeHandle = Failed;
            return null;
        }
    }

    /// <summary>Switches to silent playback after an audio failure; logged once.</summary>
    internal void Fail(Exception e)
    {
        if (e is NoAudioHardwareException || e.InnerException is NoAudioHardwareException || e is TypeInitializationException || e is DllNotFoundException)
        {
            if (!Silent) Debug.LogWarning($"no audio device ({e.GetType().Name}): the game runs silent");
            Silent = true;
        }
        else Debug.LogWarning($"sound could not be played: {e.Message}");
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Tick()) continue;
            _voices[i].Release();
            _voices.RemoveAt(i);
        }
    }

    public int ActiveVoices => _voices.Count;
}

/// <summary>One play of a clip on an OpenAL source; its clock answers time and delayed starts.</summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private readonly MonoGameAudioBackend _backend;
    private readonly SilentVoice _clock;
    private SoundEffectInstance _instance;
    private bool _pending;
    private bool _begun;
    private bool _stopped;
    private float _volume = 1f;
    private bool _loop;

    public MonoGameVoice(MonoGameAudioBackend backend, AudioClip clip, SoundEffectInstance instance)
    {
        _backend = backend;
        _clock = new SilentVoice(clip);
        _instance = instance;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _clock.Volume = _volume;
            Safe(i => i.Volume = _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _clock.Loop = value;
            if (!_begun) Safe(i => i.IsLooped = value);
        }
    }

    public bool IsPaused => _clock.IsPaused;

    public bool IsPlaying
    {
        get
        {
            if (_stopped) return false;
            if (_pending) return !_clock.IsPaused;
            if (_instance == null || _backend.Silent) return _clock.IsPlaying;
            try { return _instance.State == SoundState.Playing; }
            catch (Exception) { return _clock.IsPlaying; }
        }
    }

    public float Time => _clock.Time;

    public void Start(float delaySeconds)
    {
        _stopped = false;
        _clock.Start(delaySeconds);
        if (delaySeconds > 0) _pending = true;
        else Begin();
    }

    private void Begin()
    {
        _pending = false;
        _begun = true;
        Safe(i =>
        {
            i.IsLooped = _loop;
            i.Volume = _volume;
            i.Play();
        });
    }

    /// <summary>Starts a due delayed voice; false once the voice is over and can be released.</summary>
    internal bool Tick()
    {
        if (_stopped) return false;
        if (_pending)
        {
            if (_clock.HasBegun) Begin();
            return true;
        }
        return IsPlaying || IsPaused;
    }

    public void Pause()
    {
        _clock.Pause();
        if (_begun) Safe(i => i.Pause());
    }

    public void Resume()
    {
        _clock.Resume();
        if (_begun) Safe(i => i.Resume());
    }

    public void Stop()
    {
        _stopped = true;
        _pending = false;
        _clock.Stop();
        Safe(i => i.Stop());
    }

    internal void Release()
    {
        Safe(i => i.Dispose());
        _instance = null;
    }

    private void Safe(Action<SoundEffectInstance> call)
    {
        if (_instance == null || _backend.Silent) return;
        try { call(_instance); }
        catch (Exception e) { _backend.Fail(e); }
    }
}

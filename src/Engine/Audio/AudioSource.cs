namespace Engine;

/// <summary>
/// Plays a clip on its object: once or looping, at a volume, now or after a delay, with pause and resume.
/// Disabling or destroying the component stops it. Playback goes through <see cref="Backend"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _loop;
    [NotCloned] private IAudioVoice _voice;
    [NotCloned] private readonly List<IAudioVoice> _oneShots = new();

    /// <summary>The playback used by every source; the host sets it once at start.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public AudioClip clip;
    /// <summary>Start playing when the object becomes active.</summary>
    public bool playOnAwake;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = mute ? 0 : _volume;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>Playing or waiting for a delayed start; false when paused, stopped or finished.</summary>
    public bool isPlaying => _voice != null && _voice.IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    public float time => _voice?.Time ?? 0f;

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds, stopping a play in progress.</summary>
    public void PlayDelayed(float delay)
    {
        StopVoice();
        if (clip == null)
        {
            Debug.LogWarning($"{name}: no sound clip to play");
            return;
        }
        _voice = Backend.CreateVoice(clip);
        _voice.Volume = mute ? 0 : _volume;
        _voice.Loop = _loop;
        _voice.Start(delay);
    }

    /// <summary>Plays a clip over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        _oneShots.RemoveAll(v => !v.IsPlaying);
        var v = Backend.CreateVoice(oneShot);
        v.Volume = mute ? 0 : Math.Clamp(_volume * volumeScale, 0f, 1f);
        v.Start(0);
        _oneShots.Add(v);
    }

    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.Resume();

    public void Stop()
    {
        StopVoice();
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null && _voice == null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}

namespace Engine;

/// <summary>
/// Playback with no sound: each voice keeps its place on the engine clock (unscaled time), so a clip "plays" for its
/// length and then stops, exactly as the game would see it with a sound card.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip);
    public void Update() { }
}

/// <summary>A voice that only keeps time.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly float _length;
    private double _startAt = double.NaN;   // clock time when playing begins (after the delay)
    private double _pausedAt = double.NaN;
    private bool _stopped;

    /// <summary>The clock voices read; the engine's unscaled time unless a test replaces it.</summary>
    public static Func<double> Clock { get; set; } = () => Engine.Time.unscaledTime;

    public SilentVoice(AudioClip clip) => _length = clip?.length ?? 0f;
    public SilentVoice(float length) => _length = length;

    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPaused => !double.IsNaN(_pausedAt) && !_stopped;

    private double Now => double.IsNaN(_pausedAt) ? Clock() : _pausedAt;

    public bool IsPlaying
    {
        get
        {
            if (_stopped || double.IsNaN(_startAt) || IsPaused) return false;
            return Loop || Now - _startAt < _length;
        }
    }

    /// <summary>True once a started voice is past its delay (paused time does not count).</summary>
    public bool HasBegun => !_stopped && !double.IsNaN(_startAt) && Now >= _startAt;

    public float Time
    {
        get
        {
            if (double.IsNaN(_startAt) || _stopped) return 0f;
            var t = Now - _startAt;
            if (t <= 0) return 0f;
            if (Loop && _length > 0) return (float)(t % _length);
            return (float)Math.Min(t, _length);
        }
    }

    public void Start(float delaySeconds)
    {
        _stopped = false;
        _pausedAt = double.NaN;
        _startAt = Clock() + Math.Max(0f, delaySeconds);
    }

    public void Pause()
    {
        if (_stopped || double.IsNaN(_startAt) || IsPaused) return;
        _pausedAt = Clock();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        _startAt += Clock() - _pausedAt;
        _pausedAt = double.NaN;
    }

    public void Stop()
    {
        _stopped = true;
        _pausedAt = double.NaN;
    }
}

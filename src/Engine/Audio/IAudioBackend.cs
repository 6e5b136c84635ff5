namespace Engine;

/// <summary>Plays clips. The window host installs real playback; headless runs (and machines with no sound card) stay silent.</summary>
public interface IAudioBackend
{
    /// <summary>A voice for one play of a clip; it starts when told to.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Called once per frame by the host: starts delayed voices that are due, forgets finished ones.</summary>
    void Update();
}

/// <summary>One play of a clip: start after a delay, pause, resume, stop, volume and loop while it plays.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }
    bool Loop { get; set; }
    /// <summary>Playing, or waiting for a delayed start; false once paused, stopped or finished.</summary>
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Seconds into the clip (wrapping when it loops).</summary>
    float Time { get; }
    void Start(float delaySeconds);
    void Pause();
    void Resume();
    void Stop();
}

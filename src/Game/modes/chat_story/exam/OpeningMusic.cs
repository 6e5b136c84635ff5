/// <summary>The audio source the opening music plays on (an <see cref="AudioSource"/> in the game).</summary>
public interface IOpeningMusicSource
{
    int ClipCount { get; }
    float ClipLength(int clip);
    /// <summary>Gives the source the clip (and stops it).</summary>
    void SetClip(int clip);
    float Volume { get; set; }
    float Time { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    void Pause();
    void UnPause();
}

/// <summary>
/// The music of the opening show, stepped once a frame: a clip fades in (over the fade-in time, or over 0.9 of the
/// clip when the clip is not longer than that), plays, and fades out over the fade-out time before its end. A
/// source that stops playing on its own (the clip ended between two frames, or the player was stopped from
/// outside) ends the music, so the show that waits for the end always gets it.
/// </summary>
public sealed class OpeningMusic
{
    public enum BGM_STATE { WAIT = 0, FADE_IN = 1, NOW_PLAY = 2, FADE_OUT = 3, FADE_STOP = 4, PAUSE = 5, END = 6 }

    private readonly IOpeningMusicSource _source;
    private readonly System.Random _random;

    public float FadeInTime;
    public float FadeOutTime;
    public float SoundTime;
    public float MaxVol = 1f;
    public int SoundNum;
    public BGM_STATE State { get; private set; } = BGM_STATE.WAIT;
    private BGM_STATE _stateWork = BGM_STATE.WAIT;

    public OpeningMusic(IOpeningMusicSource source, System.Random random = null)
    {
        _source = source;
        _random = random ?? new System.Random();
        if (_source != null) _source.Volume = 0f;
    }

    private float Length => _source != null ? _source.ClipLength(SoundNum) : 0f;

    private int Pick(int num)
    {
        var count = _source?.ClipCount ?? 0;
        if (num >= 0 && num < count) return num;
        return count > 0 ? _random.Next(count) : -1;
    }

    /// <summary>Starts clip <paramref name="num"/> (a random one outside the list) with a fade-in.</summary>
    public void StartSoundNum(int num)
    {
        SoundNum = Pick(num);
        if (SoundNum < 0)
        {
            Debug.LogWarning("### ExamOpeningLayer: there is no music clip; the music ends at once.");
            State = BGM_STATE.END;
            return;
        }
        _source.SetClip(SoundNum);
        _source.Stop();
        SoundTime = 0f;
        _source.Volume = 0f;
        State = BGM_STATE.FADE_IN;
        _source.Play();
    }

    /// <summary>Starts clip <paramref name="num"/> at full volume from <paramref name="time"/> (from 0 when that is not
    /// inside the clip).</summary>
    public void StartSoundNum(int num, float time)
    {
        SoundNum = Pick(num);
        if (SoundNum < 0)
        {
            State = BGM_STATE.END;
            return;
        }
        _source.SetClip(SoundNum);
        _source.Stop();
        _source.Volume = MaxVol;
        if (time >= Length)
        {
            Debug.Log("時間指定が曲の最大時間を超えています");
            time = 0f;
        }
        _source.Time = time;
        State = BGM_STATE.NOW_PLAY;
        _source.Play();
    }

    public void StopSoundNow()
    {
        _source?.Stop();
        State = BGM_STATE.END;
    }

    public void SoundPause()
    {
        _stateWork = State;
        State = BGM_STATE.PAUSE;
        _source?.Pause();
    }

    public void SoundUnPause()
    {
        State = _stateWork;
        _source?.UnPause();
    }

    public bool StopSoundFadeOut()
    {
        if (State != BGM_STATE.FADE_IN && State != BGM_STATE.NOW_PLAY) return false;
        State = BGM_STATE.FADE_STOP;
        SoundTime = FadeOutTime;
        return true;
    }

    public void SetFadeTime(float fadeIn, float fadeOut)
    {
        FadeInTime = fadeIn;
        FadeOutTime = fadeOut;
    }

    public void SetMaxVol(float volume)
    {
        MaxVol = Math.Min(volume, 1f);
        if (_source == null) return;
        if (_source.Volume >= MaxVol) _source.Volume = MaxVol;
        if (State == BGM_STATE.NOW_PLAY && _source.Volume < MaxVol) _source.Volume = MaxVol;
    }

    public float Volume => _source?.Volume ?? 0f;

    /// <summary>One frame of the machine, <paramref name="dt"/> seconds long.</summary>
    public void Step(float dt)
    {
        if (_source == null) return;
        switch (State)
        {
            case BGM_STATE.FADE_IN:
                if (FadeInTime <= 0f)
                {
                    _source.Volume = MaxVol;
                    State = BGM_STATE.NOW_PLAY;
                }
                else
                {
                    SoundTime += dt;
                    var span = Length <= FadeInTime ? 0.9f * Length : FadeInTime;
                    if (SoundTime >= span)
                    {
                        SoundTime = span;
                        State = BGM_STATE.NOW_PLAY;
                    }
                    _source.Volume = span > 0f ? MaxVol * SoundTime / span : MaxVol;
                }
                EndIfStopped();
                break;
            case BGM_STATE.NOW_PLAY:
                if (FadeOutTime >= Length - _source.Time)
                {
                    SoundTime = FadeOutTime;
                    State = BGM_STATE.FADE_OUT;
                    break;
                }
                EndIfStopped();
                break;
            case BGM_STATE.FADE_OUT:
                if (FadeOutTime > 0f)
                {
                    SoundTime = Math.Max(0f, SoundTime - dt);
                    _source.Volume = MaxVol * SoundTime / FadeOutTime;
                }
                if (!_source.IsPlaying) State = BGM_STATE.END;
                break;
            case BGM_STATE.FADE_STOP:
                if (FadeOutTime > 0f)
                {
                    SoundTime -= dt;
                    if (SoundTime <= 0f)
                    {
                        SoundTime = 0f;
                        _source.Stop();
                    }
                    _source.Volume = MaxVol * SoundTime / FadeOutTime;
                }
                else
                {
                    StopSoundNow();
                }
                if (!_source.IsPlaying) State = BGM_STATE.END;
                break;
        }
    }

    /// <summary>The source stopped before the music reached its fade-out: the music has ended.</summary>
    private void EndIfStopped()
    {
        if (_source.IsPlaying) return;
        Debug.Log("### ExamOpeningLayer: the music stopped before its fade-out; it counts as ended.");
        State = BGM_STATE.END;
    }
}

/// <summary>The opening music on an engine audio source and a list of clips.</summary>
public sealed class AudioSourceMusic : IOpeningMusicSource
{
    private readonly AudioSource _source;
    private readonly IReadOnlyList<AudioClip> _clips;
    private float _startAt;

    public AudioSourceMusic(AudioSource source, IReadOnlyList<AudioClip> clips)
    {
        _source = source;
        _clips = clips ?? Array.Empty<AudioClip>();
    }

    public int ClipCount => _clips.Count;
    public float ClipLength(int clip) => clip >= 0 && clip < _clips.Count ? _clips[clip]?.length ?? 0f : 0f;
    public void SetClip(int clip)
    {
        _source.clip = _clips[clip];
        _startAt = 0f;
    }

    public float Volume
    {
        get => _source.volume;
        set => _source.volume = value;
    }

    /// <summary>The play position; a start time is kept and added, as this source starts clips from their beginning.</summary>
    public float Time
    {
        get => _startAt + _source.time;
        set => _startAt = value;
    }

    public bool IsPlaying => _source.isPlaying;

    public void Play() => _source.Play();

    public void Stop() => _source.Stop();

    public void Pause() => _source.Pause();
    public void UnPause() => _source.UnPause();
}

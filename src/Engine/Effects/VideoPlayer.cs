namespace Engine;

/// <summary>
/// Stands in for a video: no film is decoded here. It plays for <see cref="length"/> seconds on the game clock,
/// paints a placeholder frame (a dark picture with a progress bar) into its target texture, and raises
/// <see cref="loopPointReached"/> at the end, as a real player does when its film ends.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [NotCloned] private bool _playing;
    [NotCloned] private bool _prepared;
    [NotCloned] private float _time;
    [NotCloned] private int _paintedStep = -1;

    /// <summary>Name of the film ("Movie/" + name); kept for logs.</summary>
    public string clip;
    /// <summary>Seconds the stand-in film lasts.</summary>
    public float length = 3f;
    public bool isLooping;
    public bool playOnAwake = true;
    /// <summary>Frames per second the film claims to have.</summary>
    public float frameRate = 30f;
    /// <summary>Where frames are painted; made (160 × 90) on first play when not set.</summary>
    public Texture2D targetTexture;

    /// <summary>Raised when the film reaches its end (each time round when looping).</summary>
    public Signal<VideoPlayer> loopPointReached = new();
    public Signal<VideoPlayer> prepareCompleted = new();

    public bool isPlaying => _playing;
    public bool isPrepared => _prepared;
    public bool isPaused => _prepared && !_playing && _time > 0;
    public double time
    {
        get => _time;
        set => _time = (float)Math.Clamp(value, 0, length);
    }
    public long frame => (long)(_time * frameRate);
    public ulong frameCount => (ulong)Math.Max(0, length * frameRate);
    public Texture2D texture => targetTexture;

    /// <summary>Sound routing of a real player; the stand-in has no sound.</summary>
    public void SetTargetAudioSource(ushort track, AudioSource source) { }

    public void Prepare()
    {
        if (_prepared) return;
        targetTexture ??= new Texture2D(160, 90) { name = "Video " + clip };
        _prepared = true;
        Paint(force: true);
        prepareCompleted.Invoke(this);
    }

    public void Play()
    {
        Prepare();
        _playing = true;
    }

    public void Pause() => _playing = false;

    public void Stop()
    {
        _playing = false;
        _time = 0;
        if (_prepared) Paint(force: true);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => _playing = false;

    protected internal override void Update()
    {
        if (!_playing) return;
        _time += Time.deltaTime;
        if (_time >= length)
        {
            if (isLooping) _time -= length;
            else
            {
                _time = length;
                _playing = false;
            }
            Paint(force: true);
            loopPointReached.Invoke(this);
            return;
        }
        Paint(force: false);
    }

    /// <summary>Repaints the placeholder about ten times a second.</summary>
    private void Paint(bool force)
    {
        if (targetTexture == null) return;
        var step = (int)(_time * 10);
        if (!force && step == _paintedStep) return;
        _paintedStep = step;
        int w = targetTexture.width, h = targetTexture.height;
        var px = targetTexture.GetPixels32();
        var done = length > 0 ? (int)(w * Math.Clamp(_time / length, 0f, 1f)) : w;
        var barTop = Math.Max(1, h / 12);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            px[y * w + x] = y < barTop
                ? (x < done ? new Color32(240, 240, 240, 255) : new Color32(90, 90, 90, 255))
                : new Color32(24, 24, 32, 255);
        targetTexture.Apply();
    }
}

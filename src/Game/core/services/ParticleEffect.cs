/// <summary>
/// A small burst effect made of the object's child pictures: once played, every child flies outwards from the
/// centre along its start position, turns and fades, and the effect stops after <see cref="duration"/> seconds.
/// </summary>
public class ParticleEffect : Behaviour
{
    /// <summary>Seconds from play to the end of the effect.</summary>
    public float duration = 1.2f;
    /// <summary>Canvas units a child travels per second, in the direction of its start position.</summary>
    public float speed = 260f;
    /// <summary>Degrees a child turns per second.</summary>
    public float spin = 180f;
    public bool playOnAwake;

    private float _elapsed;
    private bool _playing;
    private readonly List<(Transform t, Vector3 start, Graphic g, float alpha)> _parts = new();

    public bool isPlaying => _playing;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        _parts.Clear();
        foreach (Transform child in transform)
        {
            var g = child.gameObject.GetComponent<Graphic>();
            _parts.Add((child, child.localPosition, g, g != null ? g.alpha : 1f));
        }
        _elapsed = 0f;
        _playing = true;
        Apply();
    }

    public void Stop() => _playing = false;

    protected override void Update()
    {
        if (!_playing) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= duration)
        {
            _playing = false;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var k = duration > 0 ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;
        foreach (var (t, start, g, alpha) in _parts)
        {
            if (t == null) continue;
            var dir = start.LengthSquared() > 0.0001f ? Vector3.Normalize(start) : Vector3.UnitY;
            t.localPosition = start + dir * speed * _elapsed;
            t.localEulerAngles = new Vector3(0, 0, spin * _elapsed);
            if (g != null) g.alpha = alpha * (1f - k);
        }
    }
}

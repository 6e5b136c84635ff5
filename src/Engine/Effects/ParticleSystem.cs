using System.Numerics;

namespace Engine;

/// <summary>
/// A burst of sprites flying out from the object: a number at once when it plays, more at a rate while it lasts,
/// each moving at a start speed in a random direction, pulled by gravity, shrinking and fading over its life.
/// Particles live in the object's local space, so its position and scale place the whole effect. It is playing
/// until its duration has passed (or, looping, until stopped) and its last particle has gone.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    [NotCloned] private Particle[] _particles = new Particle[32];
    [NotCloned] private int _count;
    [NotCloned] private float _elapsed;
    [NotCloned] private float _emitDebt;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private System.Random _random;
    [NotCloned] private bool _autoPlay;

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    /// <summary>Lifetimes vary by up to this share (0 to 1).</summary>
    public float lifetimeVariation = 0.3f;
    public float startSpeed = 3f;
    public float speedVariation = 0.5f;
    public float startSize = 0.3f;
    public float sizeVariation = 0.3f;
    /// <summary>Share of the size left at the end of a particle's life.</summary>
    public float endSizeFactor = 0.5f;
    public Color startColor = Color.white;
    /// <summary>Fades each particle out over its life.</summary>
    public bool fadeOut = true;
    /// <summary>Times the standard 9.81 units per second² downwards.</summary>
    public float gravityModifier;
    /// <summary>Particles made at once when playing starts.</summary>
    public int burstCount = 20;
    /// <summary>Particles per second while the duration runs.</summary>
    public float rateOverTime;
    public int maxParticles = 200;
    /// <summary>Spread of directions in degrees around straight up (360: every direction).</summary>
    public float spreadAngle = 360f;
    /// <summary>Degrees per second of spin, randomly either way.</summary>
    public float spin;
    public Sprite sprite;
    public int sortingOrder;
    /// <summary>Fixed seed for a repeatable effect; 0 picks one.</summary>
    public int seed;

    public bool isPlaying => _playing;
    public bool isStopped => !_playing && _count == 0;
    public bool isEmitting => _emitting;
    public int particleCount => _count;
    public float time => _elapsed;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Whether the effect still plays or has particles on screen.</summary>
    public bool HasLiveParticles() => _playing || _count > 0;

    /// <summary>With play on awake, the effect starts at its first frame, once its settings are all in place.</summary>
    protected internal override void OnEnable() => _autoPlay = playOnAwake;

    public void Play()
    {
        _autoPlay = false;
        if (_playing && _emitting) return;
        _random ??= new System.Random(seed != 0 ? seed : Environment.TickCount ^ GetHashCode());
        _playing = true;
        _emitting = true;
        _elapsed = 0;
        _emitDebt = 0;
        Emit(burstCount);
    }

    /// <summary>Stops making particles; those alive fly on until they fade.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _emitting = false;
        _playing = false;
    }

    public void Emit(int n)
    {
        _random ??= new System.Random(seed != 0 ? seed : Environment.TickCount ^ GetHashCode());
        for (var i = 0; i < n && _count < maxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, _count * 2);
            var angle = (90f + ((float)_random.NextDouble() - 0.5f) * spreadAngle) * MathF.PI / 180f;
            var speed = startSpeed * (1f + ((float)_random.NextDouble() * 2f - 1f) * speedVariation);
            _particles[_count++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Math.Max(0.05f, startLifetime * (1f + ((float)_random.NextDouble() * 2f - 1f) * lifetimeVariation)),
                Size = startSize * (1f + ((float)_random.NextDouble() * 2f - 1f) * sizeVariation),
                Rotation = (float)_random.NextDouble() * 360f,
                Spin = spin * (_random.Next(2) == 0 ? -1f : 1f),
            };
        }
    }

    protected internal override void Update()
    {
        if (_autoPlay)
        {
            _autoPlay = false;
            if (!_playing) Play();
            return;
        }
        if (!_playing && _count == 0) return;
        var dt = Time.deltaTime;
        Simulate(dt);
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_emitting)
        {
            _elapsed += dt;
            if (rateOverTime > 0)
            {
                _emitDebt += rateOverTime * dt;
                var n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_elapsed >= duration)
            {
                if (loop) { _elapsed = 0; Emit(burstCount); }
                else _emitting = false;
            }
        }
        var g = new Vector2(0, -9.81f * gravityModifier);
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>Size and colour of a particle now.</summary>
    public (float size, Color color) Look(in Particle p)
    {
        var t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        var size = p.Size * (1f + (endSizeFactor - 1f) * t);
        var c = startColor;
        if (fadeOut) c.a *= 1f - t;
        return (size, c);
    }
}

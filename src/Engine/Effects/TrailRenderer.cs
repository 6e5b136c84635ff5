using System.Numerics;

namespace Engine;

/// <summary>
/// A line left behind by a moving object: each late update the object's position (root space: world units, or
/// canvas units under a canvas) is added when it moved at least <see cref="minVertexDistance"/>; points older than
/// <see cref="time"/> seconds fade away. The points can be read back, added and cleared.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    [NotCloned] private Vector3[] _points = new Vector3[64];
    [NotCloned] private float[] _times = new float[64];
    [NotCloned] private int _count;

    /// <summary>Seconds a point lasts; 0 or less keeps every point.</summary>
    public float time = 5f;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    /// <summary>Destroy the object once it stops and every point has faded.</summary>
    public bool autodestruct;
    public int sortingOrder;
    /// <summary>Picture stretched along the line; a plain colour when not set.</summary>
    public Sprite sprite;

    public int positionCount => _count;

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the points, oldest first, into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        var n = Math.Min(into.Length, _count);
        Array.Copy(_points, into, n);
        return n;
    }

    public void AddPosition(Vector3 p)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _times, _count * 2);
        }
        _points[_count] = p;
        _times[_count] = Time.time;
        _count++;
    }

    public void Clear() => _count = 0;

    /// <summary>Age of a point in seconds.</summary>
    public float AgeOf(int index) => Time.time - _times[index];

    protected internal override void OnEnable()
    {
        if (emitting && _count == 0) AddPosition(transform.position);
    }

    protected internal override void LateUpdate()
    {
        if (time > 0)
        {
            var drop = 0;
            while (drop < _count && Time.time - _times[drop] > time) drop++;
            if (drop > 0)
            {
                Array.Copy(_points, drop, _points, 0, _count - drop);
                Array.Copy(_times, drop, _times, 0, _count - drop);
                _count -= drop;
            }
        }
        if (emitting)
        {
            var p = transform.position;
            if (_count == 0 || Vector3.Distance(_points[_count - 1], p) >= minVertexDistance) AddPosition(p);
        }
        else if (autodestruct && _count == 0) GameObject.Destroy(gameObject);
    }
}

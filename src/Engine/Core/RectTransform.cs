using System.Numerics;

namespace Engine;

/// <summary>
/// Rectangle placement in the parent's rectangle: anchors, pivot, anchored position and size delta. Canvas space has
/// y up and its origin at the centre. An object whose parent has no size (a world-space root) is placed by its
/// anchored position alone.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private float _z;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; PlacementChanged(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; PlacementChanged(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; PlacementChanged(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; PlacementChanged(); } }
    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            _z = value.Z;
            PlacementChanged();
        }
    }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; PlacementChanged(); } }

    /// <summary>Fixed size of a root rectangle (the canvas sets it from the screen); null means use size delta.</summary>
    internal Func<Vector2> rootSizeOverride;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (parentRef == null && rootSizeOverride != null) return rootSizeOverride();
            var parentSize = parentRef is RectTransform p ? p.RectSize : Vector2.Zero;
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>The rectangle in local space, its origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = RectSize;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The rectangle, given the parent's: what <see cref="rect"/> gives, without walking up the ancestors again (a
    /// walk down the tree passes each rectangle on to the children).
    /// </summary>
    internal Rect RectWithin(in Rect parentRect)
    {
        Vector2 size;
        if (parentRef == null) size = rootSizeOverride != null ? rootSizeOverride() : _sizeDelta;
        else size = (_anchorMax - _anchorMin) * new Vector2(parentRect.width, parentRect.height) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>What <see cref="Transform.LocalMatrix"/> gives, given the parent's rectangle (see <see cref="RectWithin"/>).</summary>
    internal Matrix3x2 LocalMatrixWithin(in Rect parentRect)
    {
        if (parentRef == null) return Compose(rootSizeOverride != null ? Vector2.Zero : _anchoredPosition);
        return Compose(AnchorReference(parentRect) + _anchoredPosition);
    }

    /// <summary>Where the anchors put the pivot in the parent's local space, before the anchored position.</summary>
    private Vector2 AnchorReference() => parentRef is RectTransform p ? AnchorReference(p.rect) : Vector2.Zero;

    private Vector2 AnchorReference(in Rect pr)
    {
        if (pr.width == 0 && pr.height == 0) return Vector2.Zero;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.x + anchor.X * pr.width, pr.y + anchor.Y * pr.height);
    }

    public override Vector3 localPosition
    {
        get
        {
            if (parentRef == null && rootSizeOverride != null) return new Vector3(0, 0, _z);
            var a = AnchorReference();
            return new Vector3(a + _anchoredPosition, _z);
        }
        set
        {
            var a = AnchorReference();
            _anchoredPosition = new Vector2(value.X, value.Y) - a;
            _z = value.Z;
            PlacementChanged();
        }
    }

    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = this.offsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            PlacementChanged();
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = this.offsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            PlacementChanged();
        }
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        PlacementChanged();
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = parentRef is RectTransform p ? p.RectSize : Vector2.Zero;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        _sizeDelta = d;
        PlacementChanged();
    }

    /// <summary>The four corners in root space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0);
    }

    /// <summary>True when a root-space point lies inside this rectangle.</summary>
    public bool ContainsRootPoint(Vector2 rootPoint)
    {
        if (!Matrix3x2.Invert(localToWorldMatrix, out var inv)) return false;
        return rect.Contains(Vector2.Transform(rootPoint, inv));
    }

    public enum Axis { Horizontal, Vertical }
}

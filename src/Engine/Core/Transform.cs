using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Place in the tree and local placement (position, rotation about z, scale). Children are ordered; sibling order
/// is draw order. Every object's transform is a <see cref="RectTransform"/>.
/// </summary>
public abstract class Transform : Component, IEnumerable<Transform>
{
    internal Transform parentRef;
    internal readonly List<Transform> children = new();
    internal Vector3 localScaleValue = Vector3.One;
    internal Vector3 localEulerValue;

    // ---- what the drawing layer keeps of the last walk ----

    /// <summary>
    /// Counts changes below this object that may move what its subtree draws: a descendant's placement, size or
    /// active flag, children added or removed, components added or removed. The drawing layer keeps the box a
    /// subtree drew in, and reuses it while this count and the object's own rectangle are unchanged.
    /// </summary>
    internal int subtreeVersion;
    internal bool drawnKnown;
    internal int drawnVersion;
    internal Rect drawnRect;
    /// <summary>The box (min x, min y, max x, max y) in local space that the subtree's graphics lie in (each grown
    /// as the drawing layer's visibility test grows it); hit tests use it too.</summary>
    internal Vector4 drawnExtent;

    /// <summary>Whether the kept box still holds for the subtree, its own rectangle now being <paramref name="rect"/>.</summary>
    internal bool DrawnExtentHolds(in Rect rect) => drawnKnown && drawnVersion == subtreeVersion && drawnRect.Equals(rect);

    /// <summary>This object's subtree changed (its own graphics or children): every subtree holding it did too.</summary>
    internal void ChangedBelow()
    {
        for (var t = this; t != null; t = t.parentRef) t.subtreeVersion++;
    }

    /// <summary>This object's placement, size or active flag changed: its parent's subtree changed.</summary>
    internal void PlacementChanged() => parentRef?.ChangedBelow();

    public Transform parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef != null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public abstract Vector3 localPosition { get; set; }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            PlacementChanged();
        }
    }

    /// <summary>Rotation in degrees; only z turns a 2D object.</summary>
    public Vector3 localEulerAngles
    {
        get => localEulerValue;
        set
        {
            localEulerValue = value;
            PlacementChanged();
        }
    }

    public Vector3 eulerAngles
    {
        get
        {
            var z = localEulerValue.Z;
            for (var p = parentRef; p != null; p = p.parentRef) z += p.localEulerValue.Z;
            return new Vector3(localEulerValue.X, localEulerValue.Y, z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScaleValue;
            for (var p = parentRef; p != null; p = p.parentRef) s *= p.localScaleValue;
            return s;
        }
    }

    /// <summary>This transform's own matrix: scale, then rotation, then translation (row vectors).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = localPosition;
            return Compose(new Vector2(lp.X, lp.Y));
        }
    }

    /// <summary>Scale, then rotation, then the translation to a local position.</summary>
    private protected Matrix3x2 Compose(Vector2 localPosition)
    {
        var m = Matrix3x2.CreateScale(localScaleValue.X, localScaleValue.Y);
        if (localEulerValue.Z != 0f) m *= Matrix3x2.CreateRotation(localEulerValue.Z * Mathf.Deg2Rad);
        m.M31 += localPosition.X;
        m.M32 += localPosition.Y;
        return m;
    }

    /// <summary>From local space to the space of the root (canvas space for UI, world space otherwise).</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parentRef; p != null; p = p.parentRef) m *= p.LocalMatrix;
            return m;
        }
    }

    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Position in root space (canvas units for UI objects, world units for world objects).</summary>
    public Vector3 position
    {
        get
        {
            var p = parentRef == null ? new Vector2(localPosition.X, localPosition.Y)
                : Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parentRef.localToWorldMatrix);
            return new Vector3(p, localPosition.Z);
        }
        set
        {
            var local = parentRef == null ? new Vector2(value.X, value.Y)
                : Vector2.Transform(new Vector2(value.X, value.Y), parentRef.worldToLocalMatrix);
            localPosition = new Vector3(local, value.Z);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => new(Vector2.Transform(new Vector2(local.X, local.Y), localToWorldMatrix), local.Z);
    public Vector3 InverseTransformPoint(Vector3 world) => new(Vector2.Transform(new Vector2(world.X, world.Y), worldToLocalMatrix), world.Z);

    public void Translate(Vector3 delta) => localPosition += delta;

    // ---- hierarchy ----

    public void SetParent(Transform newParent, bool worldPositionStays = false)
    {
        if (newParent == parentRef) return;
        for (var p = newParent; p != null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException($"{name} can't become a child of its own descendant");
        var worldPos = position;
        var wasActive = gameObject.activeInHierarchy;
        var wasRoot = parentRef == null;
        DetachFromParent();
        if (newParent == null)
        {
            if (!gameObject.isTemplate && !gameObject.destroyed) World.AddRoot(gameObject);
        }
        else
        {
            if (wasRoot) World.RemoveRoot(gameObject);
            SetParentInternal(newParent, -1);
        }
        if (worldPositionStays) position = worldPos;
        var nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) World.OnHierarchyActiveChanged(gameObject, nowActive);
    }

    internal void SetParentInternal(Transform newParent, int index)
    {
        parentRef = newParent;
        newParent.ChangedBelow();
        if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
        else newParent.children.Insert(index, this);
        if (newParent.gameObject.isTemplate) MarkTemplate(gameObject, true);
    }

    private static void MarkTemplate(GameObject go, bool value)
    {
        go.isTemplate = value;
        foreach (var c in go.transform.children) MarkTemplate(c.gameObject, value);
    }

    internal void DetachFromParent()
    {
        if (parentRef != null)
        {
            parentRef.ChangedBelow();
            parentRef.children.Remove(this);
            parentRef = null;
        }
    }

    public int GetSiblingIndex()
    {
        if (parentRef != null) return parentRef.children.IndexOf(this);
        return World.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentRef == null) { World.SetRootIndex(gameObject, index); return; }
        var list = parentRef.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentRef.ChangedBelow();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentRef)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// The descendant at a slash-separated path of child names ("summary/btn_close", "Scroll View/btn_close");
    /// segments may contain spaces, empty segments are skipped. Inactive children are found too. Null when missing.
    /// </summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) continue;
            Transform next = null;
            foreach (var c in current.children)
                if (c.gameObject.name == segment) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current == this ? null : current;
    }

    /// <summary>Like <see cref="Find"/>, but logs the path that was not found.</summary>
    public Transform FindOrLog(string path)
    {
        var t = Find(path);
        if (t == null) Debug.LogWarning($"child not found: {PathOf(this)}/{path}");
        return t;
    }

    public static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.parentRef) parts.Add(x.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}

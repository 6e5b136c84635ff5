using System.Numerics;
using Engine;

namespace Game.Tests.Chrome;

/// <summary>Walking a screen's objects and their rectangles in canvas space.</summary>
internal static class ScreenGeometry
{
    public static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t)
            foreach (var d in Walk(c)) yield return d;
    }

    /// <summary>The names from below <paramref name="root"/> down to <paramref name="t"/>, joined by "/".</summary>
    public static string PathIn(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null && x != root; x = x.parent) parts.Insert(0, x.gameObject.name);
        return string.Join("/", parts);
    }

    public static Rect RootRect(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        var xs = corners.Select(c => c.X).ToArray();
        var ys = corners.Select(c => c.Y).ToArray();
        return new Rect(xs.Min(), ys.Min(), xs.Max() - xs.Min(), ys.Max() - ys.Min());
    }
}

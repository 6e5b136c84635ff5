using System.Numerics;
using Engine;
using Engine.MonoGame.Text;

namespace Explorer;

/// <summary>The checks made on a settled screen without tapping: texts that spill, controls that are covered.</summary>
public static class Checks
{
    /// <summary>Slack for rounding, in canvas units.</summary>
    private const float Slack = 2f;

    public enum Reach { Tappable, Covered, Behind }

    /// <summary>
    /// Who takes a tap at the control's centre: the control itself (or nothing at all, which its tap then shows),
    /// another control or picture lying over it (covered), or a layer over the whole canvas such as a dialog's
    /// dim (behind: the player cannot reach it now, as intended).
    /// </summary>
    public static Reach HitAtCentre(GameObject control, out GameObject coverer)
    {
        var centre = HeadlessHost.CentreOf(control);
        var reach = Judge(control, EventSystem.Raycast(centre), out coverer);
        if (reach != Reach.Covered) return reach;
        // a canvas drawn over the control's own one (the adverts' layer) covers it only where its own canvas leaves
        // it in reach: an advert over a dialog's dim lies over the dim, and the player is not meant to reach what
        // lies under the dim anyway
        var root = control.transform.root.gameObject;
        if (coverer.transform.IsChildOf(root.transform)) return reach;
        return Judge(control, EventSystem.RaycastIn(root, centre), out _) == Reach.Behind ? Reach.Behind : reach;
    }

    private static Reach Judge(GameObject control, GameObject hit, out GameObject coverer)
    {
        coverer = null;
        if (hit == null) return Reach.Tappable;
        if (hit == control || hit.transform.IsChildOf(control.transform)) return Reach.Tappable;
        var handler = EventSystem.Handler<IPointerClickHandler>(hit) ?? EventSystem.Handler<IPointerDownHandler>(hit);
        if (handler == control) return Reach.Tappable;
        coverer = hit;
        // behind a layer that takes the whole canvas (a dialog's dim, a share sheet, a fade): out of reach now,
        // as intended; under anything smaller: covered
        for (Transform t = hit.transform; t != null && !control.transform.IsChildOf(t); t = t.parent)
            if (TakesTapsOverCanvas(t.gameObject) || Screens.Children(t).Any(c => TakesTapsOverCanvas(c.gameObject))) return Reach.Behind;
        var top = Screens.TopDialog();
        if (top != null && hit.transform.IsChildOf(top.transform) && !control.transform.IsChildOf(top.transform)) return Reach.Behind;
        return Reach.Covered;
    }

    /// <summary>A picture over the whole canvas that takes taps (a dim, a fade): not a container that merely holds
    /// smaller things (the layer of the adverts).</summary>
    private static bool TakesTapsOverCanvas(GameObject go) =>
        go.activeInHierarchy && go.AllComponents.Any(c => c is Graphic { raycastTarget: true } g && g.isActiveAndEnabled) && CoversCanvas(go);

    private static bool CoversCanvas(GameObject go)
    {
        var (min, max) = Screens.Box(go);
        var half = Screens.HalfCanvas(go);
        var area = MathF.Max(0f, MathF.Min(max.X, half.X) - MathF.Max(min.X, -half.X)) * MathF.Max(0f, MathF.Min(max.Y, half.Y) - MathF.Max(min.Y, -half.Y));
        return area >= 0.9f * 4f * half.X * half.Y;
    }

    public readonly record struct Spill(GameObject Text, GameObject Plate, string Detail);

    /// <summary>
    /// Every shown text whose laid-out lines (the renderer's layout: the same fonts, wrapping, best-fit size,
    /// alignment and truncation) reach outside the picture drawn under the middle of the lines, or outside the
    /// canvas. Lines clipped by a mask count only as far as they show.
    /// </summary>
    public static List<Spill> Spills()
    {
        var found = new List<Spill>();
        var drawn = new List<(GameObject go, Vector2 min, Vector2 max)>();
        foreach (var root in DrawOrderRoots())
            Visit(root, drawn, found, inScroll: false);
        return found;
    }

    private static IEnumerable<GameObject> DrawOrderRoots()
    {
        var roots = new List<(int order, int index, GameObject go)>();
        var i = 0;
        foreach (var r in World.SceneRootList.Concat(World.PersistentRootList).ToList())
        {
            if (!r.activeSelf) continue;
            var canvas = r.GetComponent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            roots.Add((canvas.sortingOrder, i++, r));
        }
        return roots.OrderBy(r => r.order).ThenBy(r => r.index).Select(r => r.go);
    }

    private static void Visit(GameObject go, List<(GameObject go, Vector2 min, Vector2 max)> drawn, List<Spill> found, bool inScroll)
    {
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g && g.isActiveAndEnabled && g.alpha <= 0.02f) return;
        if (go.GetComponent<ScrollRect>() is { } sr && sr.isActiveAndEnabled) inScroll = true;
        foreach (var c in go.AllComponents)
        {
            if (c is not Graphic gr || !gr.isActiveAndEnabled || gr.EffectiveAlpha <= 0.02f) continue;
            if (gr is Text text) Check(text, drawn, found, inScroll);
            else if (gr is Image im && (im.sprite != null || im.color.a > 0.02f) || gr is RawImage)
            {
                var (min, max) = Screens.Box(go);
                if (max.X - min.X >= 1f && max.Y - min.Y >= 1f) drawn.Add((go, min, max));
            }
        }
        foreach (var child in Screens.Children(go.transform)) Visit(child.gameObject, drawn, found, inScroll);
    }

    private static void Check(Text text, List<(GameObject go, Vector2 min, Vector2 max)> drawn, List<Spill> found, bool inScroll)
    {
        var shown = Text.StripTags(text.text);
        if (shown.Trim().Length == 0) return;
        var box = LinesBox(text);
        if (box == null) return;
        var (min, max) = box.Value;
        // masks above cut the lines to what shows
        for (var t = text.transform.parent; t != null; t = t.parent)
        {
            var clips = t.gameObject.GetComponent<RectMask2D>() is { } rm && rm.isActiveAndEnabled || t.gameObject.GetComponent<Mask>() is { } mk && mk.isActiveAndEnabled;
            if (!clips) continue;
            var (mMin, mMax) = Screens.Box(t.gameObject);
            min = Vector2.Max(min, mMin);
            max = Vector2.Min(max, mMax);
            if (min.X >= max.X || min.Y >= max.Y) return;
        }
        var half = Screens.HalfCanvas(text.gameObject);
        var onCanvasMin = Vector2.Max(min, -half);
        var onCanvasMax = Vector2.Min(max, half);
        if (onCanvasMin.X >= onCanvasMax.X || onCanvasMin.Y >= onCanvasMax.Y) return; // not on the screen at all
        var middle = (min + max) / 2f;
        for (var i = drawn.Count - 1; i >= 0; i--)
        {
            var (plate, pMin, pMax) = drawn[i];
            if (middle.X < pMin.X || middle.X > pMax.X || middle.Y < pMin.Y || middle.Y > pMax.Y) continue;
            var over = Overhang(min, max, pMin, pMax);
            if (over != null) found.Add(new Spill(text.gameObject, plate, over + " outside " + Screens.PathOf(plate)));
            return;
        }
        if (inScroll) return;
        var off = Overhang(min, max, -half, half);
        if (off != null) found.Add(new Spill(text.gameObject, null, off + " outside the canvas"));
    }

    private static string Overhang(Vector2 min, Vector2 max, Vector2 pMin, Vector2 pMax)
    {
        var left = pMin.X - min.X;
        var right = max.X - pMax.X;
        var bottom = pMin.Y - min.Y;
        var top = max.Y - pMax.Y;
        var parts = new List<string>();
        if (left > Slack) parts.Add($"{left:0} left");
        if (right > Slack) parts.Add($"{right:0} right");
        if (top > Slack) parts.Add($"{top:0} above");
        if (bottom > Slack) parts.Add($"{bottom:0} below");
        return parts.Count == 0 ? null : string.Join(", ", parts);
    }

    /// <summary>The box of the text's drawn lines in root space, as the renderer places them; null with no lines.</summary>
    public static (Vector2 min, Vector2 max)? LinesBox(Text text)
    {
        var r = text.transform.rect;
        var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        var size = text.resizeTextForBestFit ? TextPlacement.BestFitSize(Session.Layouts, text, r, wrap) : text.fontSize;
        var layout = Session.Layouts.Measure(text.text, text.supportRichText, size, text.lineSpacing, wrap);
        if (layout.Lines.Count == 0) return null;
        var (h, v) = TextPlacement.Anchor(text.alignment);
        var top = (r.height - layout.Height) * v;
        var truncate = text.verticalOverflow == VerticalWrapMode.Truncate;
        float xMin = float.MaxValue, xMax = float.MinValue, yTop = float.MinValue, yBottom = float.MaxValue;
        foreach (var line in layout.Lines)
        {
            if (truncate && line.Top + line.Height > r.height + 0.5f) break;
            if (line.Width <= 0) continue;
            var x0 = r.xMin + (r.width - line.Width) * h;
            xMin = MathF.Min(xMin, x0);
            xMax = MathF.Max(xMax, x0 + line.Width);
            var lineTop = r.yMax - (top + line.Top);
            yTop = MathF.Max(yTop, lineTop);
            yBottom = MathF.Min(yBottom, lineTop - line.Height);
        }
        if (xMin > xMax) return null;
        return Screens.BoxOf(text.transform, new Rect(xMin, yBottom, xMax - xMin, yTop - yBottom));
    }
}

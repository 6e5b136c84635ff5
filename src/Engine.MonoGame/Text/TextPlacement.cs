namespace Engine.MonoGame.Text;

/// <summary>Where a text's lines go in its box: the size best fit picks, and the alignment as fractions.</summary>
public static class TextPlacement
{
    /// <summary>The largest size from the text's own down to its minimum at which it fits its box.</summary>
    public static int BestFitSize(TextLayoutCache layouts, Engine.Text text, Rect r, float wrap)
    {
        int lo = Math.Max(1, text.resizeTextMinSize), hi = Math.Max(lo, text.fontSize);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var l = layouts.Measure(text.text, text.supportRichText, mid, text.lineSpacing, wrap);
            if (l.Height <= r.height + 0.5f && (float.IsInfinity(wrap) ? l.Width <= r.width + 0.5f : true)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Horizontal and vertical placement (0 left/top, 0.5 centre, 1 right/bottom).</summary>
    public static (float h, float v) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>Measures laid-out text; the drawing layer installs the real one, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of <paramref name="text"/> laid out at <paramref name="fontSize"/>, wrapped at <paramref name="wrapWidth"/> (≤ 0: no wrap).</summary>
    Vector2 Measure(string text, int fontSize, float lineSpacing, float wrapWidth, bool richText);
}

/// <summary>
/// A text block. Rich text understands "&lt;color=#rrggbb&gt;", "&lt;color=name&gt;", "&lt;size=N&gt;" and
/// "&lt;b&gt;". The preferred size comes from the installed measurer.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Shrinks the font (down to <see cref="resizeTextMinSize"/>) until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    /// <summary>Outline colour drawn around the glyphs, when its alpha is above 0.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Changes whenever the text or its layout settings change, so layout caches know when to redo.</summary>
    public int LayoutVersion { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            LayoutVersion++;
        }
    }

    public static ITextMeasurer Measurer { get; set; } = new EstimatingTextMeasurer();

    public float preferredWidth => Measurer.Measure(_text, fontSize, lineSpacing, -1f, supportRichText).X;

    /// <summary>Height of the text wrapped at this rectangle's width.</summary>
    public float preferredHeight =>
        Measurer.Measure(_text, fontSize, lineSpacing, horizontalOverflow == HorizontalWrapMode.Wrap ? transform.rect.width : -1f, supportRichText).Y;

    /// <summary>Strips rich-text tags, leaving the shown characters.</summary>
    public static string StripTags(string s)
    {
        if (string.IsNullOrEmpty(s) || s.IndexOf('<') < 0) return s ?? "";
        var sb = new System.Text.StringBuilder(s.Length);
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                var close = s.IndexOf('>', i);
                if (close > i && IsTag(s.AsSpan(i + 1, close - i - 1))) { i = close + 1; continue; }
            }
            sb.Append(s[i++]);
        }
        return sb.ToString();
    }

    internal static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length == 0) return false;
        if (inner[0] == '/') inner = inner[1..];
        return inner.StartsWith("color") || inner.StartsWith("size") || inner.SequenceEqual("b") || inner.SequenceEqual("i");
    }
}

/// <summary>A measurer that needs no font: CJK characters are one em wide, others about half.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, float lineSpacing, float wrapWidth, bool richText)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var shown = richText ? Text.StripTags(text) : text;
        var lineHeight = fontSize * 1.2f * lineSpacing;
        float maxWidth = 0, lineWidth = 0;
        var lines = 1;
        foreach (var ch in shown)
        {
            if (ch == '\n') { lines++; maxWidth = Math.Max(maxWidth, lineWidth); lineWidth = 0; continue; }
            var w = ch > 0x2E80 ? fontSize : fontSize * 0.55f;
            if (wrapWidth > 0 && lineWidth + w > wrapWidth && lineWidth > 0)
            {
                lines++;
                maxWidth = Math.Max(maxWidth, lineWidth);
                lineWidth = 0;
            }
            lineWidth += w;
        }
        maxWidth = Math.Max(maxWidth, lineWidth);
        return new Vector2(maxWidth, lines * lineHeight);
    }
}

using System.Globalization;

namespace Engine.MonoGame.Text;

/// <summary>A stretch of text in one style. Null colour or size means the text's own.</summary>
public readonly record struct StyledSpan(string Text, Color? Color, int? Size, bool Bold = false, bool Italic = false);

/// <summary>
/// Reads the markup of rich text: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;, &lt;color=name&gt;, &lt;size=N&gt;
/// and &lt;b&gt;/&lt;i&gt; (bold, italic), each closed by its end tag, nested. A tag that is not
/// understood, or an end tag with nothing open, stays in the text as written. A tag cut off at the very end of the
/// text (a typewriter part-way through it) is not shown.
/// </summary>
public static class RichText
{
    public static List<StyledSpan> Parse(string text, bool rich)
    {
        var spans = new List<StyledSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        if (!rich || text.IndexOf('<') < 0)
        {
            spans.Add(new StyledSpan(text, null, null));
            return spans;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        var styles = new Stack<char>();
        var pending = new System.Text.StringBuilder();
        void Flush()
        {
            if (pending.Length == 0) return;
            spans.Add(new StyledSpan(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null,
                styles.Contains('b'), styles.Contains('i')));
            pending.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // a typewriter part-way through a tag: the unfinished tag at the end is not shown
                if (close < 0 && IsUnfinishedTag(text.AsSpan(i + 1))) break;
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var kind, out var closing, out var color, out var size))
                {
                    var applies = kind switch
                    {
                        'c' => closing ? colors.Count > 0 : true,
                        's' => closing ? sizes.Count > 0 : true,
                        _ => !closing || styles.Contains(kind),
                    };
                    if (applies)
                    {
                        Flush();
                        switch (kind, closing)
                        {
                            case ('c', false): colors.Push(color); break;
                            case ('c', true): colors.Pop(); break;
                            case ('s', false): sizes.Push(size); break;
                            case ('s', true): sizes.Pop(); break;
                            case (_, false): styles.Push(kind); break;
                            case (_, true): styles.Pop(); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            pending.Append(c);
            i++;
        }
        Flush();
        return spans;
    }

    private static readonly string[] TagStarts = { "color=", "size=", "b", "i", "/color", "/size", "/b", "/i" };

    /// <summary>True when <paramref name="rest"/> (what follows a '&lt;' to the end) is the start of a tag.</summary>
    private static bool IsUnfinishedTag(ReadOnlySpan<char> rest)
    {
        foreach (var tag in TagStarts)
        {
            if (tag.AsSpan().StartsWith(rest, StringComparison.OrdinalIgnoreCase)) return true;
            if (tag.EndsWith('=') && rest.StartsWith(tag, StringComparison.OrdinalIgnoreCase) && rest.IndexOfAny(' ', '<') < 0) return true;
        }
        return false;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out char kind, out bool closing, out Color color, out int size)
    {
        kind = '\0';
        color = default;
        size = 0;
        closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body.Slice(1);
        var eq = body.IndexOf('=');
        var name = eq >= 0 ? body.Slice(0, eq) : body;
        var value = eq >= 0 ? body.Slice(eq + 1).Trim().Trim('"').Trim('\'') : ReadOnlySpan<char>.Empty;
        if (closing && eq >= 0) return false;

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = 'c';
            return closing || TryColor(value.ToString(), out color);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = 's';
            if (closing) return true;
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || f <= 0 || f > 1000) return false;
            size = (int)MathF.Round(f);
            return true;
        }
        if (eq < 0 && (name.Equals("b", StringComparison.OrdinalIgnoreCase) || name.Equals("i", StringComparison.OrdinalIgnoreCase)))
        {
            kind = char.ToLowerInvariant(name[0]);
            return true;
        }
        return false;
    }

    /// <summary>A markup colour: "#rgb", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryColor(string value, out Color color)
    {
        switch (value.ToLowerInvariant())
        {
            case "aqua": color = new Color(0, 1, 1); return true;
            case "darkblue": color = new Color(0, 0, 0.545f); return true;
            case "fuchsia": color = new Color(1, 0, 1); return true;
            case "lightblue": color = new Color(0.678f, 0.847f, 0.902f); return true;
            case "lime": color = new Color(0, 1, 0); return true;
            case "maroon": color = new Color(0.502f, 0, 0); return true;
            case "navy": color = new Color(0, 0, 0.502f); return true;
            case "olive": color = new Color(0.502f, 0.502f, 0); return true;
            case "silver": color = new Color(0.753f, 0.753f, 0.753f); return true;
            case "teal": color = new Color(0, 0.502f, 0.502f); return true;
            case "green": color = new Color(0, 0.502f, 0); return true;
        }
        return Color.TryParse(value, out color);
    }
}

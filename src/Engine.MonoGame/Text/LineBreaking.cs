namespace Engine.MonoGame.Text;

/// <summary>Where lines may break: at spaces, and between full-width characters except before closing marks.</summary>
public static class LineBreaking
{
    private const string NoBreakBefore =
        "、。，．・：；？！ー」』）］｝〉》】〕…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〜～,.!?)]}:;%";
    private const string NoBreakAfter = "「『（［｛〈《【〔([{";

    /// <summary>Full-width scripts: kana, CJK ideographs and punctuation, full-width forms.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60') ||
        (c >= '\uFFE0' && c <= '\uFFEF') || (c >= '\u3000' && c <= '\u303F') || char.IsSurrogate(c);

    public static bool CannotStartLine(char c) => NoBreakBefore.IndexOf(c) >= 0;
    public static bool CannotEndLine(char c) => NoBreakAfter.IndexOf(c) >= 0;

    /// <summary>True when a line may break between <paramref name="prev"/> and <paramref name="next"/>.</summary>
    public static bool CanBreakBetween(char prev, char next)
    {
        if (CannotStartLine(next) || CannotEndLine(prev)) return false;
        if (char.IsHighSurrogate(prev)) return false;
        if (next == ' ') return false; // spaces hang at the end of the line they follow
        if (prev == ' ') return true;
        return IsWide(prev) || IsWide(next);
    }
}

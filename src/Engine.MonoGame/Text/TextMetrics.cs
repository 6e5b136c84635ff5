namespace Engine.MonoGame.Text;

/// <summary>Sizes of text in canvas units for a font size given as the em in canvas units.</summary>
public interface ITextMetrics
{
    float Width(string text, int size);
    /// <summary>Height of one line (ascender − descender + gap).</summary>
    float LineHeight(int size);
    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(int size);
}

/// <summary>Measures with the loaded fonts; the rasteriser needs no graphics device for this.</summary>
public sealed class FontMetrics : ITextMetrics
{
    private readonly Fonts.FontLibrary _library;
    public FontMetrics(Fonts.FontLibrary library) => _library = library;
    public float Width(string text, int size) => string.IsNullOrEmpty(text) ? 0 : _library.Get(size).MeasureString(text).X;
    public float LineHeight(int size) => size * _library.LineHeightPerEm;
    public float Ascent(int size) => size * _library.AscentPerEm;
}

/// <summary>
/// Estimated sizes for runs with no font on the system: full-width characters one em wide, Latin letters a little
/// over half an em, spaces a quarter.
/// </summary>
public sealed class EstimatedMetrics : ITextMetrics
{
    public float Width(string text, int size)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        float em = 0;
        foreach (var c in text)
            em += c == ' ' ? 0.25f : LineBreaking.IsWide(c) ? 1f : char.IsUpper(c) ? 0.65f : 0.55f;
        return em * size;
    }

    public float LineHeight(int size) => size * 1.45f;
    public float Ascent(int size) => size * 1.16f;
}

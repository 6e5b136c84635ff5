using Engine.MonoGame.Fonts;

namespace Engine.MonoGame.Text;

/// <summary>
/// The text measurer the engine asks for preferred sizes: the same layout the renderer draws, from the same cache.
/// It needs no graphics device, so headless runs can install it too; with no font on the system it estimates.
/// </summary>
public sealed class TextMeasurer : ITextMeasurer
{
    private TextLayoutCache _cache;
    private readonly Task<TextLayoutCache> _loading;

    public TextMeasurer(TextLayoutCache cache) => _cache = cache;

    /// <summary>A measurer over layouts whose fonts still load: the first text measured waits for them.</summary>
    public TextMeasurer(Task<TextLayoutCache> loading) => _loading = loading;

    public System.Numerics.Vector2 Measure(string text, int fontSize, float lineSpacing, float wrapWidth, bool richText)
    {
        var cache = _cache ??= _loading.Result;
        var layout = cache.Measure(text, richText, fontSize, lineSpacing, wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        return new System.Numerics.Vector2(layout.Width, layout.Height);
    }

    /// <summary>Installs a measurer over the fonts (estimates when there are none); returns the shared layout cache.</summary>
    public static TextLayoutCache Install(FontLibrary fonts)
    {
        var cache = Layouts(fonts);
        Engine.Text.Measurer = new TextMeasurer(cache);
        return cache;
    }

    /// <summary>The layout cache over the fonts (estimates when there are none), not installed.</summary>
    public static TextLayoutCache Layouts(FontLibrary fonts) =>
        new(fonts.HasFont ? new FontMetrics(fonts) : new EstimatedMetrics());
}

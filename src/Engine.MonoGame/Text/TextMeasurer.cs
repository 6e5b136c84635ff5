using Engine.MonoGame.Fonts;

namespace Engine.MonoGame.Text;

/// <summary>
/// The text measurer the engine asks for preferred sizes: the same layout the renderer draws, from the same cache.
/// It needs no graphics device, so headless runs can install it too; with no font on the system it estimates.
/// </summary>
public sealed class TextMeasurer : ITextMeasurer
{
    private readonly TextLayoutCache _cache;

    public TextMeasurer(TextLayoutCache cache) => _cache = cache;

    public System.Numerics.Vector2 Measure(string text, int fontSize, float lineSpacing, float wrapWidth, bool richText)
    {
        var layout = _cache.Measure(text, richText, fontSize, lineSpacing, wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        return new System.Numerics.Vector2(layout.Width, layout.Height);
    }

    /// <summary>Installs a measurer over the fonts (estimates when there are none); returns the shared layout cache.</summary>
    public static TextLayoutCache Install(FontLibrary fonts)
    {
        ITextMetrics metrics = fonts.HasFont ? new FontMetrics(fonts) : new EstimatedMetrics();
        var cache = new TextLayoutCache(metrics);
        Engine.Text.Measurer = new TextMeasurer(cache);
        return cache;
    }
}

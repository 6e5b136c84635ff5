using FontStashSharp;

namespace Engine.MonoGame.Fonts;

/// <summary>
/// The one font system of the game: the located faces loaded once (collections unpacked in memory), glyphs
/// rasterised on demand into shared atlases. Fonts of one size are cached.
/// </summary>
public sealed class FontLibrary
{
    private readonly FontSystem _system;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    /// <summary>Font file named in the settings; null to look for a system font.</summary>
    public static string PreferredFontFile { get; set; }

    public IReadOnlyList<FontFace> Faces { get; }
    /// <summary>
    /// Rasteriser size per em: the rasteriser sizes a font by ascender minus descender, the game by its em, so a
    /// size-40 text is drawn with the rasteriser size 40 × this.
    /// </summary>
    public float RasterPerEm { get; private set; } = 1f;
    /// <summary>Line advance per em (ascender − descender + line gap), the line height of one line of text.</summary>
    public float LineHeightPerEm { get; private set; } = 1.2f;
    /// <summary>Ascender per em: where the baseline sits below the top of a line.</summary>
    public float AscentPerEm { get; private set; } = 0.9f;
    public bool HasFont => Faces.Count > 0;

    public FontLibrary(IReadOnlyList<FontFace> faces)
    {
        _system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            // a page holds some hundreds of glyphs at the game's sizes; a full page is followed by another
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        var loaded = new List<FontFace>();
        foreach (var face in faces)
        {
            try
            {
                var data = FontCollection.ExtractFace(face.Path, face.FaceIndex);
                _system.AddFont(data);
                if (loaded.Count == 0 && FontCollection.ReadVerticalMetrics(data) is { } m)
                {
                    RasterPerEm = (m.ascender - m.descender) / (float)m.unitsPerEm;
                    LineHeightPerEm = (m.ascender - m.descender + m.lineGap) / (float)m.unitsPerEm;
                    AscentPerEm = m.ascender / (float)m.unitsPerEm;
                }
                loaded.Add(face);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"font could not be loaded: {face.Path} (face {face.FaceIndex}): {e.Message}");
            }
        }
        Faces = loaded;
    }

    private static FontLibrary _shared;
    private static readonly object Gate = new();

    /// <summary>The library built from <see cref="FontLocator"/> on first use.</summary>
    public static FontLibrary Shared
    {
        get
        {
            lock (Gate) return _shared ??= new FontLibrary(FontLocator.Locate(PreferredFontFile));
        }
    }

    /// <summary>The font whose em is <paramref name="emPixels"/> pixels (at least 1).</summary>
    public DynamicSpriteFont Get(int emPixels)
    {
        if (emPixels < 1) emPixels = 1;
        if (!_bySize.TryGetValue(emPixels, out var font))
        {
            font = _system.GetFont(MathF.Max(1f, MathF.Round(emPixels * RasterPerEm)));
            _bySize[emPixels] = font;
        }
        return font;
    }
}

using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.MonoGame.Fonts;

/// <summary>
/// The one font system of the game: the located faces mapped from their files once, glyphs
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
        var loader = new MappedFontLoader(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()));
        _system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            // a page holds some hundreds of glyphs at the game's sizes; a full page is followed by another
            TextureWidth = 1024,
            TextureHeight = 1024,
            FontLoader = loader,
        });
        var loaded = new List<FontFace>();
        foreach (var face in faces)
        {
            try
            {
                (int unitsPerEm, int ascender, int descender, int lineGap)? metrics;
                MappedFontSource mapped = null;
                try
                {
                    mapped = new MappedFontSource(face.Path, face.FaceIndex);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    // a file that cannot be mapped is read into memory instead
                    Debug.LogWarning($"font read into memory, it could not be mapped: {face.Path}: {e.Message}");
                }
                if (mapped != null)
                {
                    metrics = FontCollection.ReadVerticalMetrics(mapped.FileBytes, mapped.FaceOffset);
                    _system.AddFont(loader.Register(mapped));
                }
                else
                {
                    var data = FontCollection.ExtractFace(face.Path, face.FaceIndex);
                    metrics = FontCollection.ReadVerticalMetrics(data);
                    _system.AddFont(data);
                }
                if (loaded.Count == 0 && metrics is { } m)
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

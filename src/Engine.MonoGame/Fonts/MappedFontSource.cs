using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.MonoGame.Fonts;

/// <summary>
/// A font face read in place from its file, mapped into memory: only the pages of the glyphs the game draws are
/// ever read, and they stay the file's pages (a CJK face is 16 MB, nearly all outlines the game never uses).
/// Measures and rasterises exactly as the text library's own face reader does with a copy of the face.
/// </summary>
public sealed unsafe class MappedFontSource : IFontSource
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _base;
    private readonly stbtt_fontinfo _font;
    private readonly int _ascent, _descent, _lineHeight;
    private readonly Dictionary<int, int> _kernings = new();

    /// <summary>The bytes of the whole file (a collection's other faces included), valid while this lives.</summary>
    public ReadOnlySpan<byte> FileBytes => new(_base, (int)_view.Capacity);
    /// <summary>Where the face's table directory starts in <see cref="FileBytes"/>.</summary>
    public int FaceOffset { get; }

    /// <summary>Maps face <paramref name="faceIndex"/> of a font or font collection; throws
    /// <see cref="InvalidDataException"/> when it is not a font the rasteriser can read.</summary>
    public MappedFontSource(string path, int faceIndex)
    {
        var length = new FileInfo(path).Length;
        if (length < 12 || length > int.MaxValue) throw new InvalidDataException("not a font file");
        _file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            _view = _file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref _base);
            _base += _view.PointerOffset;
            var bytes = FileBytes;
            if (FontCollection.IsCollection(bytes) && (faceIndex < 0 || faceIndex >= FontCollection.FaceCount(bytes)))
                throw new InvalidDataException($"font collection has {FontCollection.FaceCount(bytes)} faces, face {faceIndex} asked for");
            FaceOffset = FontCollection.IsCollection(bytes) ? stbtt_GetFontOffsetForIndex(_base, faceIndex) : 0;
            if (FaceOffset < 0 || FaceOffset + 12 > bytes.Length) throw new InvalidDataException("font face directory lies outside the file");
            FontCollection.CheckDirectory(bytes, FaceOffset);
            _font = new stbtt_fontinfo();
            if (stbtt_InitFont(_font, _base, FaceOffset) == 0) throw new InvalidDataException("the rasteriser cannot read this font");
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
            _ascent = ascent;
            _descent = descent;
            _lineHeight = ascent - descent + lineGap;
        }
        catch
        {
            Release();
            throw;
        }
    }

    private float Scale(float fontSize) => stbtt_ScaleForPixelHeight(_font, fontSize);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)(_ascent * scale + 0.5f);
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)(_lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var id = stbtt_FindGlyphIndex(_font, codepoint);
        return id == 0 ? null : id;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        int advanceWidth, leftSideBearing;
        stbtt_GetGlyphHMetrics(_font, glyphId, &advanceWidth, &leftSideBearing);
        var scale = Scale(fontSize);
        int ix0, iy0, ix1, iy1;
        stbtt_GetGlyphBitmapBox(_font, glyphId, scale, scale, &ix0, &iy0, &ix1, &iy1);
        advance = (int)(advanceWidth * scale + 0.5f);
        x0 = ix0;
        y0 = iy0;
        x1 = ix1;
        y1 = iy1;
    }

    /// <summary>Glyphs rasterised so far by every mapped face, and the time it took (frame figures).</summary>
    public static int RasterizedGlyphs;
    public static long RasterizeTicks;

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
            stbtt_MakeGlyphBitmap(_font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        RasterizedGlyphs++;
        RasterizeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        var key = (previousGlyphId << 16) | glyphId;
        if (!_kernings.TryGetValue(key, out var kern))
        {
            kern = stbtt_GetGlyphKernAdvance(_font, previousGlyphId, glyphId);
            _kernings[key] = kern;
        }
        return (int)(kern * Scale(fontSize));
    }

    private void Release()
    {
        if (_base != null && _view != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _base = null;
        }
        _view?.Dispose();
        _file.Dispose();
    }

    public void Dispose()
    {
        if (_base == null) return;
        Release();
    }
}

/// <summary>Hands the text library the mapped faces registered with it, in place of reading a face from bytes.</summary>
public sealed class MappedFontLoader : IFontLoader
{
    private readonly Dictionary<byte[], MappedFontSource> _faces = new(ReferenceEqualityComparer.Instance);
    private readonly IFontLoader _fallback;

    public MappedFontLoader(IFontLoader fallback) => _fallback = fallback;

    /// <summary>A token to give the text library's font system for the face; its contents mean nothing.</summary>
    public byte[] Register(MappedFontSource face)
    {
        var token = new byte[1];
        _faces[token] = face;
        return token;
    }

    public IFontSource Load(byte[] data) => _faces.Remove(data, out var face) ? face : _fallback.Load(data);
}

/*
 * Compares two ways of reading the same installed face: MappedFontSource, which works on the file
 * in place, and the StbTrueTypeSharp loader, given bytes from FontCollection.ExtractFace. For
 * several sizes it matches line metrics, glyph ids, boxes, kerning and finally the drawn bitmaps,
 * all exactly. A second test checks which input the mapped source refuses. Both need FontLocator
 * to find at least one face on the machine.
 */
using Engine.MonoGame.Fonts;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Render.Tests.Headless;

/// <summary>The face read in place from its file measures and draws every glyph as a copy of the face does.</summary>
public class MappedFontTests
{
    [Fact]
    public void A_mapped_face_measures_and_rasterises_like_a_copy_of_the_face()
    {
        var faces = FontLocator.Locate(null).ToList();
        Assert.NotEmpty(faces); // the test machine has the game's font
        var face = faces[0];
        using var mapped = new MappedFontSource(face.Path, face.FaceIndex);
        using var copy = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(FontCollection.ExtractFace(face.Path, face.FaceIndex));
        // The last code point is appended as a number because it does not fit in a single char.
        var codepoints = "0あア漢A한gjWéAV,.「」\u3000\uFFFF".Select(c => (int)c).Append(0x1F600).ToArray();
        foreach (var size in new[] { 11f, 23.7f, 40f, 67f })
        {
            mapped.GetMetricsForSize(size, out var a1, out var d1, out var l1);
            copy.GetMetricsForSize(size, out var a2, out var d2, out var l2);
            Assert.Equal((a2, d2, l2), (a1, d1, l1));
            int? previous = null;
            foreach (var cp in codepoints)
            {
                var id = mapped.GetGlyphId(cp);
                Assert.Equal(copy.GetGlyphId(cp), id);
                // Both sources agree that the glyph is missing; previous stays as it was, so the
                // next kerning pair joins the glyphs on either side of the gap.
                if (id is not { } g) continue;
                mapped.GetGlyphMetrics(g, size, out var adv1, out var x01, out var y01, out var x11, out var y11);
                copy.GetGlyphMetrics(g, size, out var adv2, out var x02, out var y02, out var x12, out var y12);
                Assert.Equal((adv2, x02, y02, x12, y12), (adv1, x01, y01, x11, y11));
                if (previous is { } p) Assert.Equal(copy.GetGlyphKernAdvance(p, g, size), mapped.GetGlyphKernAdvance(p, g, size));
                previous = g;
                int w = x11 - x01, h = y11 - y01;
                // A glyph without ink, such as a space, has nothing to draw. The check comes after
                // previous is set, so such a glyph still takes part in kerning.
                if (w <= 0 || h <= 0) continue;
                // The start offset of 5 and the three spare bytes per row are compared as well, so
                // a write outside the glyph's box shows as a difference.
                var stride = w + 3;
                var b1 = new byte[5 + stride * h];
                var b2 = new byte[5 + stride * h];
                mapped.RasterizeGlyphBitmap(g, size, b1, 5, w, h, stride);
                copy.RasterizeGlyphBitmap(g, size, b2, 5, w, h, stride);
                Assert.Equal(b2, b1);
            }
        }
    }

    [Fact]
    public void A_file_that_is_no_font_or_a_face_past_the_collection_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"notafont-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, new byte[64]);
        try
        {
            Assert.Throws<InvalidDataException>(() => new MappedFontSource(path, 0));
        }
        finally
        {
            File.Delete(path);
        }
        var face = FontLocator.Locate(null).First();
        using (var mapped = new MappedFontSource(face.Path, face.FaceIndex))
            if (!FontCollection.IsCollection(mapped.FileBytes)) return;
        Assert.Throws<InvalidDataException>(() => new MappedFontSource(face.Path, 999));
    }
}

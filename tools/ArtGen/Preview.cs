/*
 * Scales the PNG files found under a folder into a grid and saves it as one picture, with the cell
 * size deciding the column count.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Contact sheet of generated pictures, for looking at the art in one go (not part of content/).</summary>
public static class Preview
{
    public static void Sheet(string folder, string target, int maxCell = 200)
    {
        var files = Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        // A cell of 200 plus 16 spacing gives 1300 / 216 = 6 columns; very large cells still get
        // one.
        int cols = Math.Min(6, Math.Max(1, 1300 / (maxCell + 16))), cell = maxCell + 16;
        // Rounds up, so 13 files in 6 columns take 3 rows.
        int rows = (files.Count + cols - 1) / cols;
        using var pic = new Picture(cols * cell, rows * cell, opaque: true);
        var c = pic.Canvas;
        using var a = Draw.Fill(new SKColor(200, 205, 215));
        using var b = Draw.Fill(new SKColor(160, 165, 180));
        // The checkerboard makes transparent areas visible.
        for (int y = 0; y < pic.Height; y += 16)
            for (int x = 0; x < pic.Width; x += 16)
                c.DrawRect(x, y, 16, 16, ((x + y) / 16) % 2 == 0 ? a : b);
        for (int i = 0; i < files.Count; i++)
        {
            using var bmp = SKBitmap.Decode(files[i]);
            // Shrinks only: at 200, a 400 x 100 picture becomes 200 x 50, while smaller ones keep
            // their size.
            float k = Math.Min(1f, maxCell / (float)Math.Max(bmp.Width, bmp.Height));
            float w = bmp.Width * k, h = bmp.Height * k;
            float x0 = (i % cols) * cell + (cell - w) / 2, y0 = (i / cols) * cell + (cell - h) / 2;
            using var img = SKImage.FromBitmap(bmp);
            c.DrawImage(img, new SKRect(x0, y0, x0 + w, y0 + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        using var data = pic.Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(target, data.ToArray());
        Console.WriteLine($"sheet of {files.Count} pictures: {target}");
    }
}

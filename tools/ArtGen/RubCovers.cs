using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// The before pictures of the rub-to-reveal build: the first scene of each case under a frosted film, drawn on the
/// square layer the scratch judge measures (750 texels a side) and squeezed as the layer is stretched over the
/// picture on screen, so the blurred scene lines up with the answer picture it hides.
/// </summary>
public static class RubCovers
{
    public const int Size = 750;

    public static void Build(Output o)
    {
        for (int c = 0; c < Stages.Cases.Length; c++)
            Cover(o, $"illust/stage/cover_{c + 1}_1.png", Stages.Cases[c].Questions[0].Scene, c);
    }

    private static void Cover(Output o, string name, Func<Sketch, Target> scene, int seed)
    {
        using var pic = new Picture(Size, Size, opaque: true);
        var c = pic.Canvas;
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(16, 16) })
        {
            c.SaveLayer(blur);
            c.Scale(Size / (float)Scenes.Width, Size / (float)Scenes.Height);
            scene(new Sketch(c));
            c.Restore();
        }
        var all = new SKRect(0, 0, Size, Size);
        using (var film = Draw.Vertical(all, new SKColor(244, 238, 250, 175), new SKColor(222, 214, 236, 195)))
            c.DrawRect(all, film);
        // diagonal sheen bands, as on a scratch card
        using (var sheen = Draw.Fill(White.WithAlpha(60)))
            for (float x = -Size; x < Size * 2; x += 150)
                c.DrawPath(Draw.Poly(x, 0, x + 60, 0, x + 60 - Size, Size, x - Size, Size), sheen);
        // sparkles scattered over the film
        var rng = new Random(seed * 31 + 7);
        using var star = Draw.Fill(White.WithAlpha(210));
        using var tint = Draw.Fill(PurpleLight.WithAlpha(150));
        for (int i = 0; i < 16; i++)
            Draw.SoftStar(c, rng.Next(30, Size - 30), rng.Next(30, Size - 30), rng.Next(10, 24), i % 3 == 0 ? tint : star, 3);
        o.Png(name, pic);
    }
}

/*
 * Paints a table of item routines and a table of scenes into PNG files. An item routine takes a
 * centre and a scale, so the same drawing serves for icons, ringed answers and, called directly,
 * for some of the finished scenes. A scene is a delegate that paints itself and returns the Target
 * of its spot; close-ups and stage tables take the rectangle from that return value, so picture
 * and answer area change together. Build drives it all: icons, ringed answers, scenes, and last
 * ItemTables.Write, whose rows name these files by the same patterns.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures and stage tables of the item builds: big, plainly coloured item icons (illust/item/, 150 x 150; the
/// same icons for the two-button choice in illust/result/ and as puzzle pieces in illust/pink/, and larger, on a
/// coloured ring, as the four-answer quiz's answers in illust/answer/), and scenes with
/// one obvious empty spot, each as a before picture (illust/stage/) and an after picture with the right item in
/// place; close-ups of the spots (illust/result/four_*) are the four-answer quiz's answer and miss pictures. The
/// stage tables of the item builds' remote documents are written from the same spots.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// Side in pixels of the pictures IconFile writes. The middle (75, 75) and the tile's edges are
    /// written out as numbers there, so another side means changing those too.
    /// </summary>
    public const int Icon = 150;

    // ---- items --------------------------------------------------------------------------------------------------

    private static readonly (string Name, Action<Sketch, float, float, float> Draw)[] Items =
    {
        ("key", KeyIcon), ("umbrella", Umbrella), ("fish", Fish), ("carrot", Carrot), ("apple", Apple), ("bulb", Bulb),
        ("candle", Candle), ("strawberry", Strawberry), ("bone", Bone), ("plant", Plant), ("clock", Clock), ("ball", Ball),
    };

    private static void KeyIcon(Sketch s, float x, float y, float k) => s.Key(x, y, 1.7f * k, -30);

    /// <summary>
    /// Offsets are multiplied by k and counted from (x, y), as in the other item routines. The
    /// canopy reaches 62 units to either side, so the 2.3 used in the rain scene makes it 142.6
    /// pixels each way.
    /// </summary>
    private static void Umbrella(Sketch s, float x, float y, float k)
    {
        using var canopy = new SKPath();
        canopy.MoveTo(x - 62 * k, y - 4 * k);
        canopy.CubicTo(x - 58 * k, y - 70 * k, x + 58 * k, y - 70 * k, x + 62 * k, y - 4 * k);
        // Four scallops close the lower edge from right to left, each 31 units wide: the first
        // runs from x + 62 to x + 31, the last from x - 31 to x - 62, where the path began. The
        // control point lies 16 units above the ends, so each scallop bows upwards.
        for (int i = 0; i < 4; i++)
        {
            float a = x + 62 * k - i * 31 * k, b = a - 31 * k;
            canopy.QuadTo((a + b) / 2, y - 20 * k, b, y - 4 * k);
        }
        canopy.Close();
        s.Shape(canopy, Red);
        s.Stroke(x, y - 4 * k, x, y + 52 * k, Ink, 6 * k);
        using var hook = Draw.Stroke(Ink, 6 * k);
        // Half an ellipse from its right end through the bottom to its left end. It starts at (x,
        // y + 51), one unit above the end of the shaft, so the handle joins without a gap.
        s.C.DrawArc(new SKRect(x - 20 * k, y + 40 * k, x, y + 62 * k), 0, 180, false, hook);
    }

    private static void Fish(Sketch s, float x, float y, float k)
    {
        s.Oval(new SKRect(x - 50 * k, y - 28 * k, x + 36 * k, y + 28 * k), Blue);
        // The tail's tip lies at x + 28, inside the body that ends at x + 36; the overlap keeps
        // the two joined at any scale.
        s.Poly(Blue, x + 28 * k, y, x + 62 * k, y - 30 * k, x + 62 * k, y + 30 * k);
        s.Circle(x - 26 * k, y - 6 * k, 7 * k, White);
        s.Circle(x - 26 * k, y - 6 * k, 3.5f * k, Ink, false, false);
    }

    private static void Carrot(Sketch s, float x, float y, float k)
    {
        s.Poly(Orange, x - 22 * k, y - 34 * k, x + 22 * k, y - 34 * k, x + 2 * k, y + 62 * k);
        // Three creases 20 units apart. Their left ends move 6 units to the right each time (-14,
        // -8, -2) to follow the root as it narrows.
        for (int i = 0; i < 3; i++) s.Stroke(x - 14 * k + i * 6 * k, y - 8 * k + i * 20 * k, x + 6 * k + i * 2 * k, y - 4 * k + i * 20 * k, OrangeDark, 3 * k);
        // The leaves come after the root and reach 4 units below its top edge, which hides the
        // joint.
        s.Oval(new SKRect(x - 24 * k, y - 70 * k, x - 2 * k, y - 30 * k), Green);
        s.Oval(new SKRect(x + 2 * k, y - 70 * k, x + 24 * k, y - 30 * k), Green);
    }

    private static void Apple(Sketch s, float x, float y, float k)
    {
        s.Circle(x, y + 6 * k, 50 * k, Red);
        s.Stroke(x, y - 40 * k, x + 6 * k, y - 62 * k, Ink, 6 * k);
        s.Oval(new SKRect(x + 6 * k, y - 62 * k, x + 40 * k, y - 44 * k), Green);
        s.Shine(x - 20 * k, y - 12 * k, 16 * k, 10 * k);
    }

    private static void Bulb(Sketch s, float x, float y, float k)
    {
        // The glow has to come before the glass and the cap, or it would tint them.
        s.Glow(x, y - 14 * k, 70 * k, Yellow, 120);
        s.Circle(x, y - 14 * k, 42 * k, Yellow);
        // The cap starts at y + 24 while the glass ends at y + 28, so it covers the bottom of the
        // circle.
        s.Box(x - 20 * k, y + 24 * k, x + 20 * k, y + 58 * k, 6 * k, Grey);
        s.Stroke(x - 20 * k, y + 36 * k, x + 20 * k, y + 36 * k, GreyDark, 3 * k);
        s.Stroke(x - 20 * k, y + 46 * k, x + 20 * k, y + 46 * k, GreyDark, 3 * k);
        s.Shine(x - 14 * k, y - 28 * k, 14 * k, 10 * k);
    }

    private static void Candle(Sketch s, float x, float y, float k)
    {
        s.Box(x - 16 * k, y - 30 * k, x + 16 * k, y + 62 * k, 6 * k, PinkLight);
        s.Stroke(x, y - 30 * k, x, y - 42 * k, Ink, 3 * k);
        s.Glow(x, y - 56 * k, 30 * k, Yellow, 150);
        // The flame's lower end is at y - 42, exactly where the wick stops; move both together.
        s.Oval(new SKRect(x - 9 * k, y - 72 * k, x + 9 * k, y - 42 * k), Orange);
    }

    private static void Strawberry(Sketch s, float x, float y, float k)
    {
        using var berry = new SKPath();
        berry.MoveTo(x - 44 * k, y - 26 * k);
        // Down the left side to the tip at y + 60, up the right side, then back across the top to
        // the starting point.
        berry.CubicTo(x - 44 * k, y + 20 * k, x - 10 * k, y + 60 * k, x, y + 60 * k);
        berry.CubicTo(x + 10 * k, y + 60 * k, x + 44 * k, y + 20 * k, x + 44 * k, y - 26 * k);
        berry.CubicTo(x + 30 * k, y - 40 * k, x - 30 * k, y - 40 * k, x - 44 * k, y - 26 * k);
        berry.Close();
        s.Shape(berry, Red);
        // Seeds as offsets in unscaled units; the multiplication by k keeps them inside the berry
        // at every size.
        foreach (var (dx, dy) in new[] { (-20, -8), (0, 4), (20, -8), (-10, 24), (10, 24), (0, 42) })
            s.Shine(x + dx * k, y + dy * k, 5 * k, 7 * k, 220);
        s.Poly(Green, x - 30 * k, y - 30 * k, x, y - 52 * k, x + 30 * k, y - 30 * k, x, y - 22 * k);
    }

    private static void Bone(Sketch s, float x, float y, float k)
    {
        var bone = Hex("F4EBDD");
        s.Box(x - 44 * k, y - 12 * k, x + 44 * k, y + 12 * k, 8 * k, bone);
        // The two loops give the four sign pairs, one knob for each corner. The knobs of one end
        // have centres 28 apart and a radius of 16, so they overlap into one shape.
        foreach (var sx in new[] { -1, 1 })
        foreach (var sy in new[] { -1, 1 })
            s.Circle(x + sx * 48 * k, y + sy * 14 * k, 16 * k, bone);
    }

    /// <summary>
    /// The y handed on lies 62 units below the centre, the same depth to which the carrot and the
    /// candle reach.
    /// </summary>
    private static void Plant(Sketch s, float x, float y, float k) => s.Plant(x, y + 62 * k, 0.78f * k, Orange);

    private static void Clock(Sketch s, float x, float y, float k)
    {
        s.Circle(x, y, 58 * k, Blue);
        // The white face is 12 units smaller in radius than the blue disc under it, and what stays
        // visible is the clock's rim.
        s.Circle(x, y, 46 * k, White);
        s.Stroke(x, y, x, y - 32 * k, Ink, 6 * k);
        s.Stroke(x, y, x + 24 * k, y + 8 * k, Ink, 6 * k);
        s.Circle(x, y, 5 * k, Ink, false, false);
    }

    private static void Ball(Sketch s, float x, float y, float k)
    {
        s.Circle(x, y, 56 * k, Yellow);
        using var band = Draw.Stroke(Pink, 12 * k);
        // From 200 degrees over the top to 340 degrees. The ends fall about 53 units from the
        // ball's centre, just inside its radius of 56, so the band runs nearly from edge to edge.
        s.C.DrawArc(new SKRect(x - 56 * k, y - 20 * k, x + 56 * k, y + 60 * k), 200, 140, false, band);
        s.Shine(x - 20 * k, y - 24 * k, 18 * k, 12 * k);
    }

    /// <summary>
    /// Finds the routine by name in Items and calls it with the centre and scale unchanged. The
    /// names are case-sensitive and also become part of the file names in Build.
    /// </summary>
    internal static void DrawItem(Sketch s, string name, float x, float y, float k)
    {
        foreach (var (n, d) in Items)
            if (n == name) { d(s, x, y, k); return; }
        // An unknown name stops the build here instead of leaving an empty icon behind.
        throw new ArgumentException("no item " + name);
    }

    private static void IconFile(Output o, string path, string item, bool tile)
    {
        using var pic = new Picture(Icon, Icon);
        var s = new Sketch(pic.Canvas) { Line = 3 };
        // The tile's shadow and paper go down before the item. On the tile the item shrinks to
        // 0.82, which brings a reach of 62 units down to about 51 pixels; a puzzle piece has no
        // tile and keeps full size.
        if (tile)
        {
            Draw.Shadow(pic.Canvas, new SKRect(6, 8, 144, 146), 26, 3, 4, 60);
            s.Box(6, 6, 144, 144, 26, Paper);
        }
        DrawItem(s, item, 75, 75, tile ? 0.82f : 1f);
        o.Png(path, pic);
    }

    private const int AnswerSide = 200;

    /// <summary>An answer picture of the four-answer quiz, 200 x 200: the item on a paper tile inside a coloured ring.</summary>
    private static void AnswerFile(Output o, string path, string item, SKColor ring)
    {
        using var pic = new Picture(AnswerSide, AnswerSide);
        var s = new Sketch(pic.Canvas) { Line = 4 };
        Draw.Shadow(pic.Canvas, new SKRect(8, 12, 192, 196), 40, 4, 5, 60);
        s.Box(8, 8, 192, 192, 40, ring);
        // The ring is a filled square with a smaller paper square on top: edges at 8 and 20 leave
        // 12 pixels of colour on each side.
        s.Box(20, 20, 180, 180, 30, Paper, gradient: false, outline: false);
        DrawItem(s, item, 100, 104, 0.98f);
        o.Png(path, pic);
    }

    // ---- scenes -------------------------------------------------------------------------------------------------

    /// <summary>A scene with one empty spot: drawn without or with the right item in it.</summary>
    public sealed record Spot(string Name, Func<Sketch, bool, Target> Draw);

    /// <summary>
    /// Paints from back to front, as the other scenes do, because later shapes cover earlier ones.
    /// The flag changes only what is painted: the returned Target is the same for both states, and
    /// TargetOf relies on that.
    /// </summary>
    public static readonly Spot Door = new("door", (s, after) =>
    {
        s.StripedWall(0, 640, Hex("FFE1C4"), Hex("FFEBD8"));
        s.WoodFloor(640, Hex("D9A66B"));
        s.Door(new SKRect(200, 150, 520, 640), Hex("B5703C"));
        // Middle and size, not a corner: x runs from 395 to 525 and y from 345 to 495. That is 35
        // and 25 pixels more on each side than the lock plate drawn next.
        var t = new Target(460, 420, 130, 150);
        s.Box(430, 370, 490, 470, 14, Yellow);
        s.Circle(460, 400, 12, Ink, false, false);
        s.Poly(Ink, 452, 402, 468, 402, 464, 440, 456, 440);
        if (after) s.Key(478, 410, 1.6f, 60);
        else s.Glow(460, 420, 80, YellowLight, 90);
        return t;
    });

    public static readonly Spot Rain = new("rain", (s, after) =>
    {
        s.Gradient(new SKRect(0, 0, 720, 800), Hex("8FA6C6"), Hex("C9D6E8"));
        s.Grass(640, Hex("7FB77A"));
        foreach (var cx in new[] { 140f, 360f, 590f }) s.Cloud(cx, 90, 1.3f);
        // A fixed seed repeats the same drops on every run, and in both the before and the after
        // picture.
        var drops = new Random(7);
        for (int i = 0; i < 70; i++)
        {
            float x = drops.Next(0, 720), y = drops.Next(150, 620);
            // The skip comes after both numbers are drawn, so the sequence stays in step and the
            // drops outside the dry area match the before picture. The area is 150 pixels to each
            // side of x = 360, a little more than the canopy's 142.6.
            if (after && Math.Abs(x - 360) < 150 && y > 250) continue;
            s.Stroke(x, y, x - 6, y + 22, Hex("4E7FC2"), 4);
        }
        // A child under the rain.
        s.GroundShadow(360, 690, 160, 24);
        s.Box(310, 520, 410, 680, 40, Teal);
        s.Circle(360, 460, 62, Hex("FFE0C8"));
        s.Circle(338, 452, 7, Ink, false, false);
        s.Circle(382, 452, 7, Ink, false, false);
        // The mouth shrinks from 32 to 10 pixels in width. The umbrella is painted last because
        // its shaft, ending near y = 450, passes in front of the face.
        if (after) { s.Stroke(355, 488, 365, 488, Ink, 4); Umbrella(s, 360, 330, 2.3f); }
        else { s.Stroke(344, 494, 376, 494, Ink, 4); s.Glow(360, 320, 120, White, 80); }
        return new Target(360, 320, 240, 170);
    });

    public static readonly Spot Snowman = new("snowman", (s, after) =>
    {
        s.Gradient(new SKRect(0, 0, 720, 800), Hex("BFD9F2"), Hex("EAF3FB"));
        s.Flat(new SKRect(0, 600, 720, 800), White);
        s.Circle(360, 540, 150, White);
        s.Circle(360, 330, 105, White);
        s.Box(270, 200, 450, 236, 10, Ink);
        s.Box(300, 110, 420, 210, 12, Ink);
        s.Circle(322, 310, 12, Ink, false, false);
        s.Circle(398, 310, 12, Ink, false, false);
        for (int i = 0; i < 5; i++) s.Circle(316 + i * 22, 392 - (i == 2 ? 8 : i % 2 == 1 ? 4 : 0), 6, Ink, false, false);
        s.Box(250, 420, 470, 450, 12, Red);
        // The nose is a sideways triangle of its own, not the upright carrot of the icon. It spans
        // 350 to 430 by 332 to 364, inside the returned area of 305 to 435 by 300 to 400.
        if (after) s.Poly(Orange, 350, 332, 350, 364, 430, 352);
        else s.Glow(360, 350, 60, Yellow, 110);
        return new Target(370, 350, 130, 100);
    });

    public static readonly Spot Cat = new("cat", (s, after) =>
    {
        s.StripedWall(0, 560, Hex("E6F2E0"), Hex("EFF7EA"));
        s.TileFloor(560, Hex("F3E3CC"), Hex("EAD5B8"));
        // The cat, sitting on the left.
        var fur = Hex("F2A65A");
        s.GroundShadow(230, 700, 220, 30);
        s.Oval(new SKRect(130, 470, 330, 700), fur);
        s.Circle(230, 420, 90, fur);
        s.Poly(fur, 160, 370, 175, 290, 220, 350);
        s.Poly(fur, 300, 370, 285, 290, 240, 350);
        s.Circle(200, 410, 10, Ink, false, false);
        s.Circle(260, 410, 10, Ink, false, false);
        s.Poly(Pink, 222, 436, 238, 436, 230, 446);
        // The bowl on the right.
        s.GroundShadow(500, 700, 230, 26);
        s.Poly(Blue, 400, 630, 600, 630, 570, 700, 430, 700);
        s.Oval(new SKRect(400, 610, 600, 650), Hex("2F6FB8"));
        // Drawn after the bowl and its opening so that the fish lies on top. At 1.4 it spans x
        // from 430 to about 587, within the bowl's 400 to 600.
        if (after) Fish(s, 500, 610, 1.4f);
        else s.Glow(500, 620, 110, Yellow, 100);
        return new Target(500, 620, 210, 140);
    });

    public static readonly Spot Lamp = new("lamp", (s, after) =>
    {
        // Here the flag also changes the background: lighter wall and a wide glow, both put down
        // before window, table and lamp so that these stay crisp.
        s.Flat(new SKRect(0, 0, 720, 800), after ? Hex("3E3A66") : Hex("24223F"));
        if (after) s.Glow(360, 360, 360, YellowLight, 120);
        s.Window(new SKRect(470, 120, 650, 330), true, Hex("7B6FB0"));
        s.Box(80, 560, 640, 600, 10, Hex("8A6552"));
        s.Box(110, 600, 140, 780, 6, Hex("8A6552"));
        s.Box(580, 600, 610, 780, 6, Hex("8A6552"));
        // A desk lamp whose bulb is missing.
        s.Box(300, 530, 460, 560, 10, Teal);
        s.Stroke(380, 530, 380, 440, TealDark, 12);
        s.Poly(Teal, 300, 440, 460, 440, 420, 330, 340, 330);
        // At 0.9 the glass is centred near y = 407 and the cap starts near y = 442, just under the
        // shade's lower edge at 440.
        if (after) Bulb(s, 380, 420, 0.9f);
        else s.Glow(380, 430, 70, White, 70);
        return new Target(380, 430, 130, 130);
    });

    public static readonly Spot Cake = new("cake", (s, after) =>
    {
        s.StripedWall(0, 520, Hex("FFE6EE"), Hex("FFF0F4"));
        s.Box(60, 520, 660, 560, 10, Hex("D9A66B"));
        s.Flat(new SKRect(0, 560, 720, 800), Hex("F3E3CC"));
        s.Oval(new SKRect(170, 470, 550, 540), White);
        s.Box(200, 340, 520, 510, 24, Hex("FFF6E9"));
        s.Box(200, 340, 520, 380, 20, PinkLight);
        // One after picture serves all the tables, so it shows candle and strawberry together,
        // even where a question asks only for the candle.
        if (after)
        {
            Candle(s, 300, 280, 0.9f);
            Strawberry(s, 430, 310, 0.7f);
        }
        else s.Glow(360, 300, 140, Yellow, 90);
        // One area for both items, x from 210 to 510 and y from 240 to 360; the centres of candle
        // (300, 280) and strawberry (430, 310) lie in it.
        return new Target(360, 300, 300, 120);
    });

    /// <summary>
    /// Free placement has no right item, so the flag is ignored and the Target is the whole 720 x
    /// 800 scene, given by its middle.
    /// </summary>
    public static readonly Spot Room = new("room", (s, _) =>
    {
        s.StripedWall(0, 600, Hex("FFF0D6"), Hex("FFF6E6"));
        s.WoodFloor(600, Hex("D9A66B"));
        s.Baseboard(600, Hex("B5703C"));
        s.Rug(new SKRect(160, 640, 560, 740), Teal);
        return new Target(360, 400, 720, 800);
    });

    public static readonly Spot Garden = new("garden", (s, _) =>
    {
        s.DaySky(560);
        s.Sun(600, 110, 60);
        s.Grass(560, Green);
        s.Flowers(40, 680, 720, 11);
        return new Target(360, 400, 720, 800);
    });

    /// <summary>
    /// The three boards are 230 apart and 26 thick, which leaves 204 pixels of free height between
    /// them.
    /// </summary>
    public static readonly Spot Shelf = new("shelf", (s, _) =>
    {
        s.StripedWall(0, 800, Hex("E8EEF8"), Hex("F1F5FB"));
        foreach (var y in new[] { 250f, 480f, 710f }) s.Box(80, y, 640, y + 26, 8, Hex("B5703C"));
        return new Target(360, 400, 720, 800);
    });

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array has to stay below
    /// the scenes it lists; above them it would hold nulls.
    /// </summary>
    private static readonly Spot[] Spots = { Door, Rain, Snowman, Cat, Lamp, Cake, Room, Garden, Shelf };

    internal static void ScenePicture(Output o, string path, Spot spot, bool after, float scale = 1f, int width = Scenes.Width, int height = Scenes.Height)
    {
        using var pic = new Picture(width, height, opaque: true);
        var c = pic.Canvas;
        c.Save();
        // Shifting before scaling keeps the offset in output pixels. For the Drag pictures it is
        // (640 - 720 * 0.8) / 2 = 32 across and 0 down; at the default size and scale it is zero.
        c.Translate((width - Scenes.Width * scale) / 2, (height - Scenes.Height * scale) / 2);
        c.Scale(scale);
        spot.Draw(new Sketch(c), after);
        c.Restore();
        o.Png(path, pic);
    }

    /// <summary>A 720 x 480 close-up of the scene, drawn 1.3 times as large and centred a little below its spot: with
    /// the right item in place (the answer), or still empty with its glow (the miss, which gives nothing away).</summary>
    private static void CloseUp(Output o, string path, Spot spot, bool after)
    {
        const int w = 720, h = 480;
        const float k = 1.3f;
        var t = TargetOf(spot);
        // The view covers w / k, about 554 by 369 scene units, and the clamp keeps it inside the
        // scene. For the door the wanted left edge of 183.1 is cut to 166.2, so the lock sits
        // right of the middle.
        float x0 = Math.Clamp(t.X - w / k / 2, 0, Scenes.Width - w / k);
        float y0 = Math.Clamp(t.Y + 40 - h / k / 2, 0, Scenes.Height - h / k);
        using var pic = new Picture(w, h, opaque: true);
        var c = pic.Canvas;
        c.Scale(k);
        // Scale comes first here, so the shift is counted in scene units, the units of x0 and y0.
        c.Translate(-x0, -y0);
        spot.Draw(new Sketch(c), after);
        o.Png(path, pic);
    }

    /// <summary>A spot of the 720 x 800 scene in a picture drawn at <paramref name="scale"/> and centred in
    /// width × height.</summary>
    public static Target Scaled(Target t, float scale, int width, int height) =>
        new((int)((width - Scenes.Width * scale) / 2 + t.X * scale), (int)((height - Scenes.Height * scale) / 2 + t.Y * scale),
            (int)(t.W * scale), (int)(t.H * scale));

    /// <summary>
    /// Runs the whole scene on a throwaway 8 x 8 bitmap just for the rectangle it returns. The
    /// numbers therefore live only in the scene's own code, with no second list to keep in step.
    /// </summary>
    public static Target TargetOf(Spot spot)
    {
        using var bmp = new SKBitmap(8, 8);
        using var c = new SKCanvas(bmp);
        return spot.Draw(new Sketch(c), false);
    }

    /// <summary>The size the Drag pictures are drawn at: the 640-unit frame of the Drag screen.</summary>
    public const int DragSide = 640;
    /// <summary>
    /// Makes the 800-unit scene height exactly 640, the full frame; the width becomes 576. Scaled
    /// must get the same factor, or the answer areas drift off the pictures.
    /// </summary>
    public const float DragScale = 0.8f;

    public static void Build(Output o)
    {
        foreach (var (name, _) in Items)
        {
            IconFile(o, $"illust/item/tool_{name}.png", name, tile: true);
            IconFile(o, $"illust/result/choice_{name}.png", name, tile: true);
            IconFile(o, $"illust/pink/piece_{name}.png", name, tile: false);
        }
        SKColor[] rings = { Orange, Teal, Pink, Blue };
        // The colours repeat after four items: the key gets orange and so does the apple, fifth in
        // the table.
        for (int i = 0; i < Items.Length; i++) AnswerFile(o, $"illust/answer/four_{Items[i].Name}.png", Items[i].Name, rings[i % rings.Length]);
        foreach (var spot in Spots)
        {
            ScenePicture(o, $"illust/stage/tool_{spot.Name}.png", spot, false);
            // Free-placement scenes would look the same before and after, so they get only the two
            // empty pictures. The choice goes by name: a new scene of this kind has to be added
            // here as well as to Spots.
            if (spot.Name is "room" or "garden" or "shelf")
            {
                // DragFree: the free-placement scenes in the Drag frame
                ScenePicture(o, $"illust/stage/drag_{spot.Name}.png", spot, false, DragScale, DragSide, DragSide);
                continue;
            }
            ScenePicture(o, $"illust/stage/tool_{spot.Name}_after.png", spot, true);
            // The same image as the line above, under the folder and name that ResultImage uses in
            // the tables.
            ScenePicture(o, $"illust/result/toppa_{spot.Name}.png", spot, true);
            ScenePicture(o, $"illust/stage/drag_{spot.Name}.png", spot, false, DragScale, DragSide, DragSide);
            ScenePicture(o, $"illust/answer/drag_{spot.Name}_after.png", spot, true, DragScale, DragSide, DragSide);
            CloseUp(o, $"illust/result/four_{spot.Name}.png", spot, true);
            CloseUp(o, $"illust/result/four_{spot.Name}_miss.png", spot, false);
        }
        // Running in the same build lets a moved Target reach both the pictures and the JSON
        // documents.
        ItemTables.Write(o.Root);
    }
}

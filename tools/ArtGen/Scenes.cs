/*
 * Paints picture riddles from hand-placed coordinates and reports where each answer lies. A public
 * scene method takes a Sketch, paints from the background forward and returns a Target around the
 * thing to be found. Paint order is the only depth: a later call covers an earlier one, so moving
 * a call can bury a clue or expose it. The Target numbers are typed separately from the drawing
 * calls, so an answer that moves needs both changed. The living room and the lamp street can also
 * be painted without their clue, for use as backdrops.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>Answer rectangle: centre and full size in picture pixels, origin at the top-left corner.</summary>
public readonly record struct Target(int X, int Y, int W, int H)
{
    /// <summary>
    /// Integer halves, so an odd size loses a pixel: W = 121 gives X - 60 to X + 60, which is 120
    /// wide. The targets returned below have even sizes; the living room's (365, 700, 120, 90)
    /// becomes x 305 to 425 and y 655 to 745.
    /// </summary>
    public SKRect Rect => new(X - W / 2, Y - H / 2, X + W / 2, Y + H / 2);
}

/// <summary>The nine picture-riddle scenes, 720 x 800 each. Each draws itself and returns where its answer is.</summary>
public static class Scenes
{
    /// <summary>
    /// The scenes use the literals 720 and 800 in their own coordinates, so changing these
    /// constants does not rescale or move any drawing.
    /// </summary>
    public const int Width = 720, Height = 800;

    // ---- case 1: the house --------------------------------------------------------------------------------------

    /// <summary>Living room; the key lies on the rug under the low table.</summary>
    public static Target LivingRoom(Sketch s) => LivingRoom(s, true);

    /// <param name="clue">false leaves the key out (the same room as a plain backdrop).</param>
    public static Target LivingRoom(Sketch s, bool clue)
    {
        s.StripedWall(0, 520, Hex("FFE1C4"), Hex("FFEBD8"));
        s.WoodFloor(530, Hex("D9A066"));
        // Comes after the wall and the floor because it has to lie over the strip where the two
        // meet, at 520 to 530.
        s.Baseboard(516, Hex("E8B98A"));
        s.Window(new SKRect(70, 100, 250, 300), false, Hex("FF9DB3"));
        s.WallFrame(new SKRect(330, 110, 450, 200), Hex("C98A4E"), r => s.Landscape(r));
        s.WallClock(560, 120, 46);
        s.Bookshelf(new SKRect(500, 210, 690, 560), 3, 7);
        s.FloorLamp(440, 560, 240, true);
        s.Sofa(new SKRect(30, 380, 390, 590), Hex("4FB8A8"));
        s.Cushion(110, 430, 90, 70, Hex("FFD23F"), -10);
        s.Cushion(300, 432, 90, 70, Hex("FF8FA8"), 8);
        s.Rug(new SKRect(120, 620, 600, 780), Hex("F6A3A9"));
        s.Plant(640, 730, 0.9f, Hex("E07A5F"));
        s.RubberDuck(90, 745, 0.9f);
        // the key first, so the table's shadow and legs sit over it as if half hidden
        if (clue) s.Key(365, 700, 1.05f, -18);
        // Has to stay behind the key in call order. The table top ends at y = 604, well above the
        // key's centre at 700, so the key stays findable between the legs.
        s.LowTable(new SKRect(220, 560, 500, 604), 690, Hex("C98A4E"));
        s.TeaCup(300, 572, 0.55f, White, false);
        s.Book(420, 566, 70, 16, Hex("4EA8F0"), -4);
        // The centre repeats the key's coordinates and must move with them. The same target comes
        // back when clue is false, although no key is drawn then.
        return new Target(365, 700, 120, 90);
    }

    /// <summary>Kitchen; of four cups only one still steams.</summary>
    public static Target Kitchen(Sketch s)
    {
        // wall tiles
        s.Flat(new SKRect(0, 0, 720, 520), Hex("F3FBFF"));
        using (var p = Draw.Stroke(Hex("CDE7F2"), 2))
        {
            // 520 is 13 x 40, so the last horizontal joint is at 480 and none is drawn on the edge
            // where the floor begins.
            for (float y = 0; y < 520; y += 40) s.C.DrawLine(0, y, 720, y, p);
            for (float x = 0; x < 720; x += 40) s.C.DrawLine(x, 0, x, 520, p);
        }
        s.TileFloor(520, Hex("FFE8C7"), Hex("F6D3A3"));
        // fridge
        s.GroundShadow(80, 520, 150, 20);
        s.Box(10, 90, 150, 520, 14, Hex("E9F4FA"));
        // The seam at y = 250 parts the two fridge doors; one handle ends above it at 220 and the
        // other starts below it at 280.
        s.Stroke(10, 250, 150, 250, Sketch.Edge(Hex("E9F4FA")), 3);
        s.Box(124, 140, 134, 220, 4, Hex("AAB8C2"));
        s.Box(124, 280, 134, 380, 4, Hex("AAB8C2"));
        s.Circle(60, 150, 12, Red);   // magnets
        s.Circle(90, 180, 10, Yellow);
        // upper cupboards and the window
        s.Box(170, 30, 260, 200, 6, Hex("FFD9A6"));
        s.Box(470, 30, 700, 200, 6, Hex("FFD9A6"));
        s.Stroke(585, 36, 585, 194, Sketch.Edge(Hex("FFD9A6")), 3);
        s.Circle(250, 120, 5, Hex("C98A4E")); s.Circle(575, 120, 5, Hex("C98A4E")); s.Circle(595, 120, 5, Hex("C98A4E"));
        s.Window(new SKRect(290, 60, 440, 220), false, null);
        // counter
        s.Box(160, 320, 720, 348, 4, Hex("C98A4E"));
        s.Box(170, 348, 710, 520, 6, Hex("FFD9A6"));
        // Four cupboard doors, at x = 170, 305, 440 and 575. Each is 115 wide with 20 between
        // neighbours, and the last ends at 700, inside the cabinet's right edge of 710.
        for (float x = 170; x < 700; x += 135)
        {
            s.Box(x + 10, 362, x + 125, 506, 6, Hex("FFE6C2"));
            s.Circle(x + 112, 430, 5, Hex("C98A4E"));
        }
        // stove with a pot
        s.Box(180, 306, 330, 322, 3, Hex("5E5A66"));
        s.Box(200, 240, 310, 308, 12, Hex("F2545B"));
        s.Box(190, 232, 320, 246, 6, Hex("F2545B"));
        s.Box(244, 220, 266, 234, 4, Hex("C0343C"));
        // jars and a kettle on the counter
        SKColor[] lids = { Green, Orange, Purple };
        // Jars stand at x = 500, 562 and 624. The bound 3 has to match the lids array, which also
        // gives each label its tint. A lid is 2 wider than its jar on both sides, which leaves 12
        // between lids.
        for (int i = 0; i < 3; i++)
        {
            float x = 500 + i * 62;
            s.Box(x, 262, x + 46, 320, 10, Hex("EAF7FF"));
            s.Box(x - 2, 250, x + 48, 264, 5, lids[i]);
            // Gradient and outline are both off here, so the label reads as flat paper stuck on
            // the jar and not as another solid object.
            s.Box(x + 6, 286, x + 40, 314, 6, Sketch.Lighter(lids[i], 0.5f), false, false);
        }
        s.Box(380, 262, 450, 320, 22, Hex("4EA8F0"));
        s.Box(404, 246, 426, 262, 5, Hex("2C74C2"));
        // The spout starts on the kettle's right edge at 450 and ends at 482, short of the first
        // jar's lid at 498.
        s.Poly(Hex("4EA8F0"), 450, 286, 478, 268, 482, 276, 452, 300);
        // dining table with cups
        s.GroundShadow(360, 790, 620, 30, 70);
        s.Box(70, 640, 88, 800, 4, Hex("B9784A"));
        s.Box(632, 640, 650, 800, 4, Hex("B9784A"));
        s.Box(40, 598, 680, 646, 10, Hex("D9A066"));
        // The cloth is 480 wide at the back edge and 560 at the front, which makes the flat table
        // top look as if it comes towards the viewer.
        using (var cloth = Draw.Poly(120, 598, 600, 598, 640, 640, 80, 640))
            s.Shape(cloth, Hex("FFF6E9"));
        using (var p = Draw.Stroke(Hex("FF9DB3").WithAlpha(180), 4))
            for (float x = 140; x < 600; x += 40) s.C.DrawLine(x, 600, x - (x - 360) * 0.08f, 638, p);
        s.TeaCup(170, 616, 0.95f, Hex("FFB264"), false);
        s.TeaCup(300, 616, 0.95f, Hex("8FD0FF"), false);
        // The last argument is true for this cup alone, which makes it the answer. To pick another
        // cup, move the flag and the target's X together.
        s.TeaCup(430, 616, 0.95f, Hex("FF9DB3"), true);
        s.TeaCup(560, 616, 0.95f, Hex("A3E38F"), false);
        // a spoon and a cake plate between them
        s.Stroke(222, 630, 252, 620, Hex("AAB8C2"), 5);
        s.GroundShadow(85, 618, 70, 10, 50);
        s.Oval(new SKRect(50, 604, 120, 622), White);
        s.Poly(Hex("FFE6C2"), 62, 610, 108, 610, 100, 584);
        s.Poly(Hex("FF9DB3"), 66, 598, 104, 598, 100, 584);
        s.Circle(99, 580, 6, Red);
        // The centre sits 71 above the cup's own y so that the steam counts too: y runs from 465
        // to 625. The width of 130 equals the spacing of the cups, so the area ends halfway to
        // each neighbour, at 365 and 495.
        return new Target(430, 545, 130, 160);
    }

    /// <summary>Entrance hall; one window is open with its curtain blowing, muddy prints lead to it.</summary>
    public static Target Hallway(Sketch s)
    {
        s.StripedWall(0, 540, Hex("DDF0DA"), Hex("E9F6E6"), 20);
        // Reaches 10 past the picture on both sides so that its left and right outlines fall
        // outside and the panelling seems to run on.
        s.Box(-10, 380, 730, 540, 0, Hex("B9784A"));
        // Six panels, each 90 wide with 30 between them, the first at x = 20 and the last ending
        // at 710.
        using (var p = Draw.Stroke(Sketch.Darker(Hex("B9784A"), 0.25f), 3))
            for (float x = 20; x < 720; x += 120) s.C.DrawRoundRect(new SKRect(x, 400, x + 90, 520), 6, 6, p);
        s.WoodFloor(540, Hex("E0B27C"));
        s.Window(new SKRect(50, 130, 190, 300), false, Hex("9B7BEA"));
        s.Window(new SKRect(490, 130, 620, 300), false, Hex("9B7BEA"), open: true);
        s.Door(new SKRect(270, 150, 440, 540), Hex("C77B4A"));
        s.Box(320, 180, 390, 240, 6, Hex("BDE7FF"));
        // coat rack with a hat, umbrella stand, doormat, shoes
        s.Box(200, 150, 212, 540, 3, Hex("8A6552"));
        s.Circle(206, 150, 10, Hex("8A6552"));
        // The brim comes before the crown, whose lower edge at 182 covers the brim's middle and
        // joins the two into one hat.
        s.Oval(new SKRect(170, 172, 242, 196), Hex("4E5566"));
        s.Box(186, 150, 226, 182, 10, Hex("4E5566"));
        s.Box(462, 440, 512, 540, 6, Hex("4EA8F0"));
        s.Stroke(476, 440, 470, 370, Hex("F2545B"), 6);
        s.Stroke(494, 440, 500, 380, Hex("FFD23F"), 6);
        s.Oval(new SKRect(270, 560, 440, 600), Hex("A3E38F"), false);
        s.Oval(new SKRect(300, 600, 350, 622), Hex("F2545B"));
        s.Oval(new SKRect(356, 600, 406, 622), Hex("F2545B"));
        // vase of flowers on a small table under the closed window
        s.Box(60, 440, 180, 456, 4, Hex("C98A4E"));
        s.Box(72, 456, 84, 540, 3, Hex("C98A4E")); s.Box(156, 456, 168, 540, 3, Hex("C98A4E"));
        s.Box(104, 396, 136, 440, 10, Hex("FF8A3D"));
        s.Flowers(100, 142, 386, 3);
        // muddy boot prints from the door towards the open window
        var mud = Hex("7A5238").WithAlpha(200);
        // Each entry is a centre x and y. The f on the first number makes the whole inner array
        // float; without it the compiler would infer int[], which does not convert to float[].
        float[][] steps = { new[] { 420f, 700 }, new[] { 465f, 650 }, new[] { 505f, 705 }, new[] { 545f, 640 }, new[] { 585f, 690 }, new[] { 610f, 600 } };
        // The angle switches between -30 and -20 degrees on even and odd steps, so the trail does
        // not look stamped. The last print, at (610, 600), ends below the open window.
        for (int i = 0; i < steps.Length; i++) BootPrint(s, steps[i][0], steps[i][1], mud, -30 + (i % 2) * 10);
        // The window spans x 490 to 620, while the target spans 470 to 680. It reaches further on
        // the right than on the left, and its bottom at 335 stops above the panelling at 380.
        return new Target(575, 215, 210, 240);
    }

    /// <summary>
    /// Stamps one print centred on (x, y): a sole from y - 26 to y + 4 and a heel from y + 9 to y +
    /// 26. The gap of 5 stays bare and separates them. The toe points up at angle 0, and positive
    /// angles turn it clockwise.
    /// </summary>
    private static void BootPrint(Sketch s, float x, float y, SKColor col, float angle)
    {
        // The rotation acts on the shared canvas, so Restore has to follow; without it the rest of
        // the scene would be drawn tilted.
        s.C.Save();
        s.C.RotateDegrees(angle, x, y);
        using var p = Draw.Fill(col);
        s.C.DrawRoundRect(new SKRect(x - 13, y - 26, x + 13, y + 4), 12, 12, p);
        s.C.DrawRoundRect(new SKRect(x - 11, y + 9, x + 11, y + 26), 8, 8, p);
        s.C.Restore();
    }

    // ---- case 2: the park ---------------------------------------------------------------------------------------

    /// <summary>Park with three trees; the red balloon is caught in the right-hand tree.</summary>
    public static Target ParkTrees(Sketch s)
    {
        s.DaySky(470);
        s.Sun(110, 90, 44);
        s.Cloud(330, 90, 0.9f);
        s.Cloud(560, 150, 0.7f);
        using (var hill = new SKPath())
        {
            hill.MoveTo(0, 480);
            hill.QuadTo(200, 380, 420, 450);
            hill.QuadTo(600, 400, 720, 440);
            // The hill is closed at 520, 50 below the line where the grass starts, so the grass
            // painted next covers its flat bottom and no sky shows between them. The outline is
            // off because it would also trace the straight sides.
            hill.LineTo(720, 520); hill.LineTo(0, 520); hill.Close();
            s.Shape(hill, Hex("9FDDB0"), true, false);
        }
        s.Grass(470, Hex("7ACB8B"));
        using (var path = new SKPath())
        {
            // The path is 170 wide at the bottom of the picture and 50 wide at y = 470, and that
            // narrowing is what gives it distance. The sides are separate curves, so shifting one
            // alone changes the width.
            path.MoveTo(300, 800);
            path.CubicTo(330, 650, 460, 600, 420, 470);
            path.LineTo(470, 470);
            path.CubicTo(520, 600, 420, 680, 470, 800);
            path.Close();
            s.Shape(path, Hex("F3D8A8"), true, false);
        }
        s.Fence(430, 0, 250);
        s.Tree(120, 560, 0.95f, Hex("5DB374"));
        s.Tree(360, 520, 0.75f, Hex("7ACB8B"));
        s.Tree(610, 590, 1.05f, Hex("4A9E62"));
        // Sits between the tree and the branch in paint order. Earlier, the crown would hide the
        // balloon; later, the string would hang in front of the branch and nothing would look
        // caught.
        s.Balloon(645, 268, 34, Hex("F2545B"), 60);
        // a branch in front of the string, which is looped round it: the balloon is caught
        var bark = Hex("9A6342");
        // A line has no outline of its own, so it is drawn twice: 15 wide in the edge colour, then
        // 9 wide in bark, which leaves a rim of 3 on each side. The twig below does the same with
        // 9 and 4.
        s.Stroke(572, 360, 700, 318, Sketch.Edge(bark), 15);
        s.Stroke(572, 360, 700, 318, bark, 9);
        s.Stroke(640, 338, 662, 306, Sketch.Edge(bark), 9);
        s.Stroke(640, 338, 662, 306, bark, 4);
        // The loop is centred on (645, 336). The branch passes through y = 336 at x = 645, which
        // is also the balloon's x, so moving the branch or the balloon means moving this oval too.
        using (var loop = Draw.Stroke(Ink.WithAlpha(200), 2.5f)) s.C.DrawOval(new SKRect(637, 326, 653, 346), loop);
        // Entries are x, y and tilt in degrees. The centres were placed close to the branch and
        // the tip of the twig, and each leaf turns about its own centre, so changing a tilt does
        // not shift it.
        float[][] leaves = { new[] { 600f, 342, -30 }, new[] { 628f, 356, 40 }, new[] { 684f, 312, -50 }, new[] { 668f, 300, 20 } };
        foreach (var l in leaves)
        {
            s.C.Save();
            s.C.RotateDegrees(l[2], l[0], l[1]);
            s.Oval(new SKRect(l[0] - 15, l[1] - 8, l[0] + 15, l[1] + 8), Hex("6CCB5F"));
            s.C.Restore();
        }
        s.Bush(90, 720, 0.8f, Hex("5DB374"));
        s.Bench(560, 740, 190);
        s.Flowers(20, 260, 770, 17);
        s.Circle(250, 700, 26, Hex("FF6F91"));        // a ball, not what we are looking for
        s.Stroke(228, 690, 272, 690, White.WithAlpha(200), 4);
        s.Pigeon(380, 760, 0.9f);
        // Covers y 200 to 350, so the balloon and the place where its string is caught at about
        // 336 both count.
        return new Target(645, 275, 110, 150);
    }

    /// <summary>Pond with ducks; a cat hides in the bush on the right, only its ears and tail show.</summary>
    public static Target Pond(Sketch s)
    {
        s.DaySky(330);
        s.Cloud(160, 80, 0.8f);
        s.Cloud(520, 60, 0.6f);
        using (var hill = new SKPath())
        {
            hill.MoveTo(0, 330);
            hill.QuadTo(240, 260, 470, 320);
            hill.QuadTo(610, 280, 720, 300);
            hill.LineTo(720, 340); hill.LineTo(0, 340); hill.Close();
            s.Shape(hill, Hex("A9E0B4"), true, false);
        }
        s.Grass(320, Hex("86D293"));
        s.Tree(90, 370, 0.7f, Hex("4A9E62"));
        s.Tree(640, 360, 0.65f, Hex("5DB374"));
        s.Pond(new SKRect(60, 380, 660, 600));
        s.LilyPad(170, 450, 34);
        s.LilyPad(540, 540, 28);
        s.LilyPad(420, 420, 24);
        s.Duck(300, 480, 1f, false);
        s.Duck(380, 520, 0.8f, true);
        s.Duck(470, 470, 0.7f, false);
        // reeds
        for (int i = 0; i < 6; i++)
        {
            // Six reeds, 12 apart. The tip is at x - 6 + i * 2, so they fan from leaning left to
            // leaning right, with heights cycling through 500, 514 and 528. For i = 4 the foot is
            // at 648 and the tip at (650, 514), and the seed head spans 646 to 654, centred on the
            // tip.
            float x = 600 + i * 12;
            s.Stroke(x, 600, x - 6 + i * 2, 500 + (i % 3) * 14, Hex("4A9E62"), 5);
            s.Box(x - 10 + i * 2, 500 + (i % 3) * 14, x - 2 + i * 2, 530 + (i % 3) * 14, 4, Hex("9A6342"), true, false);
        }
        // the cat's tail sticks out of the bush, its ears peek over the top
        using (var tail = new SKPath())
        {
            tail.MoveTo(600, 730);
            tail.CubicTo(650, 730, 660, 690, 640, 664);
            // The wide dark stroke comes first and the narrower one on top, leaving a rim of 3.
            // The tail's root at (600, 730) is left open because the bush painted later hides it.
            s.StrokePath(tail, Sketch.Edge(Hex("FFA54F")), 17);
            s.StrokePath(tail, Hex("FFA54F"), 11);
            using (var stripe = Draw.Stroke(Hex("D9761F"), 4))
            {
                s.C.DrawLine(640, 704, 654, 710, stripe);
                s.C.DrawLine(644, 684, 658, 688, stripe);
            }
        }
        // Only the tips of these triangles are meant to show. The bush that follows covers their
        // lower edges, so the ears must stay ahead of it in the call order.
        s.Poly(Hex("FFA54F"), 500, 652, 508, 620, 524, 642);
        s.Poly(Hex("FFA54F"), 548, 642, 562, 618, 570, 652);
        s.Bush(150, 760, 0.9f, Hex("5DB374"));
        // Splits the cat in two: tail and ears are painted before this bush and partly hidden by
        // it, the eyes after it so that they shine through. Moving the bush means moving all of
        // them.
        s.Bush(540, 770, 1.05f, Hex("4A9E62"));
        using (var p = Draw.Fill(Hex("FFE08A")))
        {
            s.C.DrawOval(new SKRect(518, 666, 530, 676), p);   // eyes glinting between the leaves
            s.C.DrawOval(new SKRect(540, 666, 552, 676), p);
        }
        using (var p = Draw.Fill(Ink))
        {
            // The pupils are 4 wide and centred in eyes 12 wide (524 and 546). They keep the full
            // height of the eye, which makes them slits.
            s.C.DrawOval(new SKRect(522, 666, 526, 676), p);
            s.C.DrawOval(new SKRect(544, 666, 548, 676), p);
        }
        s.Flowers(290, 420, 760, 23);
        // Centred 30 to the right of the bush's x of 540, since the tail sticks out on that side.
        // The area, x 485 to 655 and y 610 to 730, takes in ears, eyes and tail.
        return new Target(570, 670, 170, 120);
    }

    /// <summary>Bench corner; the wallet lies in the shadow under the bench.</summary>
    public static Target BenchCorner(Sketch s)
    {
        s.DaySky(300);
        s.Cloud(500, 90, 0.9f);
        s.Sun(640, 70, 36);
        s.Grass(300, Hex("86D293"));
        s.Tree(150, 340, 0.75f, Hex("5DB374"));
        s.Bush(470, 330, 0.9f, Hex("7ACB8B"));
        // paved square
        using (var path = Draw.Poly(0, 420, 720, 420, 720, 800, 0, 800)) s.Shape(path, Hex("EED9B8"), true, false);
        using (var p = Draw.Stroke(Hex("D8BF98"), 3))
        {
            for (float y = 440; y < 800; y += 60) s.C.DrawLine(0, y, 720, y, p);
            for (float x = 30; x < 720; x += 90) s.C.DrawLine(x, 420, x - (x - 360) * 0.3f, 800, p);
        }
        s.ParkLamp(90, 560, 260, false);
        // The x of 593 is the middle of the planter, (470 + 716) / 2, and the y is its lower edge.
        // Drawn first, so the planter covers the upper half and only a thin band remains below.
        s.GroundShadow(593, 452, 260, 18);
        s.Box(470, 392, 716, 452, 6, Hex("B9784A"));       // planter
        s.Box(480, 388, 706, 400, 4, Hex("7A5238"), false);
        s.Flowers(486, 700, 376, 31);
        s.Bench(330, 640, 330);
        // a newspaper on the bench
        s.C.Save();
        // The pivot (420, 556) is the centre of the paper, so it tilts in place. The printed lines
        // are drawn under the same rotation and stay aligned with the sheet.
        s.C.RotateDegrees(-6, 420, 556);
        s.Box(380, 546, 460, 566, 3, White);
        s.Stroke(390, 552, 450, 552, GreyDark, 2); s.Stroke(390, 558, 440, 558, GreyDark, 2);
        s.C.Restore();
        s.Wallet(330, 622, 0.85f, 6);
        // Laid over the wallet and not under it, so the clue itself is dimmed. At an alpha of 45
        // out of 255 it stays visible; a higher value makes the riddle harder.
        using (var shade = Draw.Fill(Ink.WithAlpha(45))) s.C.DrawOval(new SKRect(250, 590, 420, 655), shade);
        s.TrashBin(620, 660, 1.1f, Hex("33BFAE"));
        s.Pigeon(150, 720, 1f);
        s.Pigeon(520, 760, 0.85f);
        // an ice cream that someone dropped, a second thing on the ground
        s.Poly(Hex("E0B27C"), 470, 700, 500, 700, 485, 740);
        // The scoop reaches from y 678 to 710 and so covers the cone's flat top at 700.
        s.Circle(485, 694, 16, Hex("FF9DB3"));
        return new Target(330, 622, 120, 90);
    }

    // ---- case 3: the shopping street at night --------------------------------------------------------------------

    /// <summary>Street with four lamps; the third one is broken and dark.</summary>
    public static Target LampStreet(Sketch s) => LampStreet(s, true);

    /// <param name="clue">false keeps every lamp whole and lit (the same street as a plain backdrop).</param>
    public static Target LampStreet(Sketch s, bool clue)
    {
        s.NightSky(520, 3);
        s.Moon(600, 90, 36);
        // The four houses end at 520, where the pavement begins, and stand 10 apart so that a
        // strip of night sky shows between them.
        s.Building(new SKRect(10, 200, 190, 520), Hex("4A4F7D"), 1, 0.4f);
        s.Building(new SKRect(200, 150, 380, 520), Hex("5A5C8F"), 2, 0.35f);
        s.Building(new SKRect(390, 230, 540, 520), Hex("454A78"), 3, 0.5f);
        s.Building(new SKRect(550, 180, 710, 520), Hex("5A5C8F"), 4, 0.3f);
        s.Flat(new SKRect(0, 520, 720, 600), Hex("8E8AA8"));
        using (var p = Draw.Stroke(Hex("7A7694"), 3))
            for (float x = 0; x < 720; x += 80) s.C.DrawLine(x, 520, x - 20, 600, p);
        s.Gradient(new SKRect(0, 600, 720, 800), Hex("4B4866"), Hex("34324A"));
        // Five dashes of 80 with gaps of 60, the last starting at 580. The next would start at
        // exactly 720, which the loop excludes.
        using (var p = Draw.Fill(Hex("FFE9A0").WithAlpha(200)))
            for (float x = 20; x < 720; x += 140) s.C.DrawRoundRect(new SKRect(x, 696, x + 80, 708), 4, 4, p);
        s.StreetLamp(90, 600, 300, true);
        s.StreetLamp(270, 600, 300, true);
        // One switch sets both arguments in opposite directions: with the clue the lamp is unlit
        // and broken, without it lit and whole like the other three. Passing them separately would
        // allow a broken lamp that shines.
        s.StreetLamp(450, 600, 300, !clue, broken: clue);
        s.StreetLamp(630, 600, 300, true);
        // a cat on the wall, a bicycle and a mailbox
        s.Cat(180, 520, 0.6f, Hex("B7B4C9"));
        s.Box(500, 520, 540, 590, 8, Hex("F2545B"));
        s.Box(494, 508, 546, 526, 8, Hex("F2545B"));
        using (var wheel = Draw.Stroke(Hex("6FDCC9"), 5))
        {
            s.C.DrawCircle(330, 760, 30, wheel);
            s.C.DrawCircle(410, 760, 30, wheel);
            s.C.DrawLine(330, 760, 370, 720, wheel); s.C.DrawLine(370, 720, 410, 760, wheel);
            s.C.DrawLine(350, 720, 395, 720, wheel); s.C.DrawLine(370, 720, 360, 705, wheel);
        }
        // Covers y 220 to 350, around the upper part of the third lamp, and x 395 to 505, which
        // keeps clear of its neighbours at 270 and 630. It is the same without the clue.
        return new Target(450, 285, 110, 130);
    }

    /// <summary>Three shops after closing time; the bookshop's door stands open with light inside.</summary>
    public static Target ShopRow(Sketch s)
    {
        s.NightSky(260, 9);
        s.Moon(120, 70, 30);
        s.Flat(new SKRect(0, 640, 720, 800), Hex("8E8AA8"));
        using (var p = Draw.Stroke(Hex("7A7694"), 3))
        {
            for (float y = 660; y < 800; y += 46) s.C.DrawLine(0, y, 720, y, p);
            for (float x = 40; x < 720; x += 90) s.C.DrawLine(x, 640, x, 800, p);
        }
        // The callback paints the shop's emblem around the middle of the rectangle it receives, so
        // the emblem follows when the shop is moved or resized. The flag before it is true only
        // for the third shop, the one that stands open.
        s.Shop(new SKRect(10, 180, 240, 640), Hex("F4C28C"), Hex("FF8A3D"), false, (k, b) =>
        {
            // bakery: a loaf of bread
            k.Oval(new SKRect(b.MidX - 40, b.MidY - 16, b.MidX + 40, b.MidY + 16), Hex("E0A060"));
            // Three cuts across the loaf at offsets of -20, 0 and 20 from its middle, each
            // slanting 12 to the right on its way down.
            for (int i = -1; i <= 1; i++) k.Stroke(b.MidX + i * 20 - 6, b.MidY - 10, b.MidX + i * 20 + 6, b.MidY + 8, Hex("FFE6C2"), 3);
        });
        s.Shop(new SKRect(250, 180, 470, 640), Hex("CDEBD0"), Hex("6CCB5F"), false, (k, b) =>
        {
            // florist: a flower
            Backgrounds.Flower(k.C, b.MidX, b.MidY, 16, Pink);
            // The stem goes first so that the small flower covers its upper end.
            k.Stroke(b.MidX + 30, b.MidY + 20, b.MidX + 30, b.MidY - 6, Hex("4A9E62"), 3);
            Backgrounds.Flower(k.C, b.MidX + 30, b.MidY - 10, 10, Yellow);
        });
        s.Shop(new SKRect(480, 180, 710, 640), Hex("C9D8F5"), Hex("4EA8F0"), true, (k, b) =>
        {
            // bookshop: an open book
            k.Poly(White, b.MidX - 40, b.MidY - 14, b.MidX, b.MidY - 8, b.MidX, b.MidY + 18, b.MidX - 40, b.MidY + 12);
            k.Poly(White, b.MidX + 40, b.MidY - 14, b.MidX, b.MidY - 8, b.MidX, b.MidY + 18, b.MidX + 40, b.MidY + 12);
        });
        // light spilling onto the pavement and footprints going in
        using (var p = Draw.Vertical(new SKRect(600, 640, 700, 760), Hex("FFD27A").WithAlpha(150), Hex("FFD27A").WithAlpha(0)))
        {
            using var spill = Draw.Poly(612, 640, 692, 640, 720, 760, 580, 760);
            s.C.DrawPath(spill, p);
        }
        var mud = Hex("3A3550").WithAlpha(170);
        // The prints climb from lower left to the door at the right. They are painted after the
        // light so that the last ones stay dark on the lit pavement.
        float[][] prints = { new[] { 520f, 770 }, new[] { 560f, 735 }, new[] { 590f, 700 }, new[] { 628f, 668 } };
        foreach (var pr in prints) BootPrintSmall(s, pr[0], pr[1], mud);
        // x = 245 is the middle of the gap between the first two shops, which end at 240 and begin
        // at 250.
        s.StreetLamp(245, 640, 330, true);
        s.TrashBin(100, 720, 0.8f, Hex("5E5A66"));
        return new Target(655, 490, 130, 300);
    }

    /// <summary>
    /// A smaller print for the street, with sole and heel 4 apart. The tilt is fixed at 40 degrees
    /// clockwise, so the toe points up and to the right, the way the trail in ShopRow runs.
    /// </summary>
    private static void BootPrintSmall(Sketch s, float x, float y, SKColor col)
    {
        s.C.Save();
        s.C.RotateDegrees(40, x, y);
        using var p = Draw.Fill(col);
        s.C.DrawRoundRect(new SKRect(x - 9, y - 18, x + 9, y + 2), 8, 8, p);
        s.C.DrawRoundRect(new SKRect(x - 8, y + 6, x + 8, y + 18), 6, 6, p);
        s.C.Restore();
    }

    /// <summary>Back alley; a pair of eyes and a shoe show behind the big bin.</summary>
    public static Target Alley(Sketch s)
    {
        // brick walls
        s.Flat(new SKRect(0, 0, 720, 620), Hex("6B4F6E"));
        using (var p = Draw.Stroke(Hex("563E5A"), 3))
            for (int row = 0; row * 34 < 620; row++)
            {
                float y = row * 34;
                s.C.DrawLine(0, y, 720, y, p);
                // Odd rows start at 40, half of the 80 brick length, which staggers the joints.
                // The last row starts at 612 and its joints run on to 646, but the ground painted
                // from 620 covers the excess.
                for (float x = (row % 2) * 40; x < 720; x += 80) s.C.DrawLine(x, y, x, y + 34, p);
            }
        // a strip of sky between the buildings
        s.Gradient(new SKRect(280, 0, 440, 260), Hex("1F2457"), Hex("4A3F80"));
        s.Moon(360, 70, 22);
        using (var p = Draw.Fill(Ink.WithAlpha(60))) s.C.DrawRect(new SKRect(270, 0, 280, 260), p);
        // pipes, a lit window and a lantern
        s.Box(60, 0, 80, 620, 6, Hex("8E93AE"));
        s.Box(40, 300, 100, 316, 4, Hex("8E93AE"));
        s.Box(500, 120, 610, 230, 6, Hex("FFE08A"));
        // Centred on the window and painted over it, before the bars, so the light softens the
        // frame while the bars stay sharp.
        s.Glow(555, 175, 120, YellowLight, 90);
        s.Stroke(555, 120, 555, 230, Hex("8A6552"), 5); s.Stroke(500, 175, 610, 175, Hex("8A6552"), 5);
        s.Stroke(200, 250, 200, 290, Hex("3A3550"), 3);
        // The halo comes before the lantern, whose body then stands crisp in front of it. A weaker
        // glow at the same x is added on the puddle as its reflection.
        s.Glow(200, 320, 90, Hex("FF8A3D"), 130);
        s.Box(182, 290, 218, 350, 12, Hex("F2545B"));
        // ground
        s.Gradient(new SKRect(0, 620, 720, 800), Hex("5A5670"), Hex("3F3C54"));
        s.Oval(new SKRect(120, 700, 300, 740), Hex("7C86B8"), false, false);
        s.Glow(200, 718, 50, Hex("FFF0A0"), 60);
        // someone behind the big bin: a dark head with a cap peeks over the lid, a shoe shows at the side
        var shadowCol = Hex("2A2638");
        // The shoe spans 262 to 316 and the bin starts at 300, so only the toe sticks out. Shoe,
        // head and cap have to be drawn before the bin, which hides the rest.
        s.Box(262, 662, 316, 690, 10, shadowCol);
        s.Oval(new SKRect(430, 468, 520, 560), shadowCol);
        s.Box(418, 470, 532, 486, 7, shadowCol);
        s.Box(436, 452, 514, 480, 14, shadowCol);
        using (var p = Draw.Fill(Hex("FFF3B0")))
        {
            s.C.DrawOval(new SKRect(446, 500, 468, 514), p);
            s.C.DrawOval(new SKRect(482, 500, 504, 514), p);
        }
        using (var p = Draw.Fill(Ink))
        {
            s.C.DrawCircle(460, 507, 4.5f, p);
            s.C.DrawCircle(494, 507, 4.5f, p);
        }
        s.GroundShadow(450, 690, 300, 30, 100);
        s.Box(300, 560, 600, 690, 8, Hex("3E8E6A"));
        // The lid's top edge at 540 decides how much of the head shows. The eyes, at 500 to 514,
        // must stay above it.
        s.Box(290, 540, 610, 568, 8, Hex("4FA67E"));
        for (float x = 330; x < 590; x += 50) s.Stroke(x, 584, x, 676, Hex("2F6E52"), 4);
        // The fingers come after the bin, unlike the rest of the figure, and straddle the lid's
        // edge from 532 to 552, so they seem to grip it from behind.
        s.Box(432, 532, 452, 552, 8, shadowCol);              // fingers on the lid
        s.Box(498, 532, 518, 552, 8, shadowCol);
        // cardboard boxes and a cat on top
        s.Box(620, 560, 710, 690, 4, Hex("D09A5E"));
        s.Box(630, 470, 700, 560, 4, Hex("E0B27C"));
        s.Stroke(630, 515, 700, 515, Hex("A8763E"), 3);
        // Placed at the middle of the upper box, (630 + 700) / 2 = 665, with the y equal to the
        // top of that box; it has to move with the stack.
        s.Cat(665, 470, 0.55f, Hex("F4EDE4"));
        s.TrashBin(150, 690, 0.9f, Hex("8E93AE"));
        // Covers x 390 to 560 and y 450 to 560, which takes in the cap, the eyes and the fingers.
        return new Target(475, 505, 170, 110);
    }
}

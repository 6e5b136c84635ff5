/*
 * Draws furniture, plants, animals and street objects as extension methods on a Sketch, for scenes
 * laid out 720 wide and 800 high. The methods paint at once and return nothing, so later shapes
 * cover earlier ones, both inside a method and between calls, and a scene is built from back to
 * front. Many standing objects take a centre x, a baseY where they meet the ground and a scale k,
 * with heights subtracted from baseY. Larger pieces reuse smaller ones, as Window calls Cloud and
 * Curtain. Methods that turn, flip or clip the canvas restore it before they end.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>Furniture, plants, street things and small objects the scenes are built from.</summary>
public static class Props
{
    // ---- rooms -----------------------------------------------------------------------------------------------

    public static void StripedWall(this Sketch s, float top, float bottom, SKColor a, SKColor b, float stripe = 36)
    {
        s.Gradient(new SKRect(0, top, 720, bottom), Sketch.Lighter(a, 0.1f), a);
        using var p = Draw.Fill(b.WithAlpha(110));
        // Stepping by two stripe widths leaves every second band as plain wall: the default 36
        // paints 0 to 36, 72 to 108 and so on up to 648 to 684. stripe must be above zero, or x
        // would never advance.
        for (float x = 0; x < 720; x += stripe * 2) s.C.DrawRect(new SKRect(x, top, x + stripe, bottom), p);
    }

    /// <summary>
    /// Paints from top down to 800 as rows of boards 44 high. Row lines and joints are darker
    /// shades of wood, so one colour sets the whole floor.
    /// </summary>
    public static void WoodFloor(this Sketch s, float top, SKColor wood)
    {
        s.Gradient(new SKRect(0, top, 720, 800), Sketch.Lighter(wood, 0.08f), Sketch.Darker(wood, 0.1f));
        float rowH = 44;
        int row = 0;
        for (float y = top; y < 800; y += rowH, row++)
        {
            s.Stroke(0, y, 720, y, Sketch.Darker(wood, 0.25f).WithAlpha(150), 2);
            // Odd rows shift their joints by half a board: even rows have them at 40, 220, 400 and
            // 580, odd rows at 130, 310, 490 and 670. The limit of 800 shortens the joints in a
            // last row that would run past the floor.
            for (float x = (row % 2) * 90 + 40; x < 720; x += 180)
                s.Stroke(x, y, x, Math.Min(800, y + rowH), Sketch.Darker(wood, 0.25f).WithAlpha(120), 2);
        }
    }

    /// <summary>
    /// Fills the floor with a and then paints only the b squares on top, so the two colours meet
    /// without gaps.
    /// </summary>
    public static void TileFloor(this Sketch s, float top, SKColor a, SKColor b)
    {
        s.Flat(new SKRect(0, top, 720, 800), a);
        using var p = Draw.Fill(b);
        float size = 60;
        int r = 0;
        // Each row starts one tile further in than the row before or back at 0, and steps by two
        // tiles. Row 0 has squares at 0, 120, 240 and row 1 at 60, 180, 300, which makes the
        // checker pattern.
        for (float y = top; y < 800; y += size, r++)
            for (float x = (r % 2) * size; x < 720; x += size * 2)
                s.C.DrawRect(new SKRect(x, y, x + size, y + size), p);
        // A faint shade, strongest where the floor meets the wall and gone at the bottom, gives
        // the flat tiles some depth.
        using var shade = Draw.Vertical(new SKRect(0, top, 720, 800), Ink.WithAlpha(30), Ink.WithAlpha(0));
        s.C.DrawRect(new SKRect(0, top, 720, 800), shade);
    }

    /// <summary>
    /// Runs 10 pixels past both sides of the scene, so the ends of the board fall outside the
    /// picture.
    /// </summary>
    public static void Baseboard(this Sketch s, float y, SKColor col)
    {
        s.Box(-10, y, 730, y + 18, 0, col);
    }

    /// <summary>
    /// A window with a sky view, cross bars and optional curtains. An open window has its right pane swung into
    /// the room past the frame, no glass in the right half and its left curtain blown inwards.
    /// </summary>
    public static void Window(this Sketch s, SKRect r, bool night, SKColor? curtain, bool open = false)
    {
        var frameCol = White;
        var sill = Hex("F4EDE4");
        s.Box(new SKRect(r.Left - 12, r.Top - 12, r.Right + 12, r.Bottom + 12), 10, sill);
        var glass = r;
        if (night) s.Gradient(glass, Hex("2B2F6B"), Hex("5A4E9A"));
        else s.Gradient(glass, Hex("8FD0FF"), Hex("D8F1FF"));
        // Keeps sky, clouds and shine inside the glass. The second clip below narrows this one
        // further, and the single restore removes both.
        s.C.Save();
        s.C.ClipRect(glass);
        if (night)
        {
            s.Circle(glass.Right - 40, glass.Top + 40, 18, Hex("FFF3B0"), false, false);
            using var star = Draw.Fill(White.WithAlpha(200));
            s.C.DrawCircle(glass.Left + 30, glass.Top + 30, 2.5f, star);
            s.C.DrawCircle(glass.MidX, glass.Top + 60, 2, star);
        }
        else
        {
            s.Cloud(glass.Left + glass.Width * 0.3f, glass.Top + glass.Height * 0.3f, 0.6f);
            s.Cloud(glass.Left + glass.Width * 0.8f, glass.Top + glass.Height * 0.55f, 0.45f);
        }
        // shine streaks on the glass (only the closed half of an open window)
        var shiny = open ? new SKRect(glass.Left, glass.Top, glass.MidX, glass.Bottom) : glass;
        s.C.ClipRect(shiny);
        using (var p = Draw.Stroke(White.WithAlpha(140), 10))
        {
            s.C.DrawLine(shiny.Left + 10, shiny.Top + 70, shiny.Left + 70, shiny.Top + 10, p);
            s.C.DrawLine(shiny.Left + shiny.Width * 0.5f, shiny.Bottom - 20, shiny.Right - 10, shiny.MidY + 10, p);
        }
        s.C.Restore();
        using (var p = Draw.Stroke(Sketch.Edge(sill), 3)) s.C.DrawRect(glass, p);
        s.Box(r.MidX - 5, r.Top, r.MidX + 5, r.Bottom, 2, frameCol);
        // With the window open, the crossbar covers just the left half, because the right pane is
        // drawn swung out further down.
        if (open)
        {
            s.Box(r.Left, r.MidY - 5, r.MidX, r.MidY + 5, 2, frameCol);
        }
        else s.Box(r.Left, r.MidY - 5, r.Right, r.MidY + 5, 2, frameCol);
        s.Box(r.Left - 22, r.Bottom + 8, r.Right + 22, r.Bottom + 24, 5, sill);
        // A null curtain leaves out the curtains and the rod. Both curtains get blow 0, so they
        // hang straight for an open window too. The rod comes last and overlaps their top edge by
        // 2 pixels, which hides it.
        if (curtain is SKColor c)
        {
            s.Curtain(r.Left - 30, r.Top - 22, r.Bottom + 30, c, false, 0);
            s.Curtain(r.Right + 30, r.Top - 22, r.Bottom + 30, c, true, 0);
            s.Box(r.Left - 40, r.Top - 34, r.Right + 40, r.Top - 20, 7, Hex("C98A4E"));
        }
        if (open)
        {
            // w is the width of one pane. The swung pane reaches only 0.8 of it past the frame, as
            // it is seen at an angle: for a window 200 wide it ends 80 pixels to the right.
            float w = r.Width / 2;
            // the swung pane, nearer to us so taller
            var pane = new[] { r.Right + 4, r.Top - 2, r.Right + w * 0.8f, r.Top - 26, r.Right + w * 0.8f, r.Bottom + 26, r.Right + 4, r.Bottom + 2 };
            using (var path = Draw.Poly(pane)) s.Shape(path, frameCol);
            float ix = 9, iy = 10;
            // The glass of the swung pane follows the pane's slant. Its inset at top and bottom
            // grows from 10 to 16 towards the outer edge, so the frame looks thicker where it is
            // nearer.
            using (var inner = Draw.Poly(r.Right + 4 + ix, r.Top - 2 + iy, r.Right + w * 0.8f - ix, r.Top - 26 + iy * 1.6f,
                       r.Right + w * 0.8f - ix, r.Bottom + 26 - iy * 1.6f, r.Right + 4 + ix, r.Bottom + 2 - iy))
            {
                using (var p = Draw.Vertical(inner.Bounds, Hex("CFEFFF"), Hex("A8DCF5"))) s.C.DrawPath(inner, p);
                using (var p = Draw.Stroke(Sketch.Edge(sill), 2.5f)) s.C.DrawPath(inner, p);
            }
            // A dark stroke 8 wide under a light one 5 wide leaves an edge of 1.5 on each side.
            // The same way of outlining a line is used for handles, branches and tails below.
            s.Stroke(r.Right + 16, r.MidY, r.Right + w * 0.8f - 10, r.MidY, Sketch.Edge(sill), 8);
            s.Stroke(r.Right + 16, r.MidY, r.Right + w * 0.8f - 10, r.MidY, frameCol, 5);
            s.Stroke(r.Right + 18, r.Top + 30, r.Right + w * 0.8f - 14, r.Top + 6, White.WithAlpha(200), 5);
            // leaves blowing in through the opening
            SKColor[] leaf = { Hex("6CCB5F"), Hex("FFB264"), Hex("A3E38F") };
            // Each entry is x, y and angle. The loop runs over this array, so the leaf colours
            // must have at least as many entries.
            float[][] at = { new[] { r.MidX + 30, r.Top + 40, 30 }, new[] { r.MidX + 10, r.MidY + 30, -20 }, new[] { r.Left + 20, r.Bottom + 40, 50 } };
            for (int i = 0; i < at.Length; i++)
            {
                s.C.Save();
                // Turns around the leaf's own centre; the save and restore keep one leaf's turn
                // from carrying over to the next.
                s.C.RotateDegrees(at[i][2], at[i][0], at[i][1]);
                s.Oval(new SKRect(at[i][0] - 14, at[i][1] - 7, at[i][0] + 14, at[i][1] + 7), leaf[i]);
                s.C.Restore();
            }
        }
    }

    /// <summary>A gathered curtain hanging from x; blow (0..1) bends it inwards as if the wind pushed it.</summary>
    public static void Curtain(this Sketch s, float x, float top, float bottom, SKColor col, bool right, float blow)
    {
        // dir mirrors the shape, so x is the outer edge on both sides and the cloth reaches 60
        // pixels towards the window.
        float dir = right ? -1 : 1, w = 60;
        using var path = new SKPath();
        path.MoveTo(x, top);
        path.LineTo(x + dir * w, top);
        // The point where the cloth is gathered, 62 percent of the way down. Without wind it lies
        // 33 pixels from x, between a top 60 wide and a hem 54 wide; a blow of 1 moves it to 103.
        float bx = x + dir * (w * 0.55f + blow * 70), by = top + (bottom - top) * 0.62f;
        path.CubicTo(x + dir * (w + blow * 40), top + 80, bx + dir * 12, by - 40, bx, by);
        path.CubicTo(bx - dir * 4, by + 40, x + dir * (w * 0.8f + blow * 80), bottom - 20, x + dir * (w * 0.9f + blow * 90), bottom);
        path.LineTo(x, bottom);
        path.Close();
        s.Shape(path, col);
        // Two fold lines start 18 and 36 from the outer edge, and their lower ends lean with the
        // wind.
        for (int i = 1; i <= 2; i++)
            s.Stroke(x + dir * i * 18, top + 6, x + dir * (i * 18 + blow * 40), bottom - 6, Sketch.Darker(col, 0.22f).WithAlpha(150), 3);
    }

    /// <summary>
    /// Builds a cloud around x, y from three circles and a rounded bar that closes the underside.
    /// </summary>
    public static void Cloud(this Sketch s, float x, float y, float k)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, 34 * k);
        path.AddCircle(x - 40 * k, y + 12 * k, 26 * k);
        path.AddCircle(x + 42 * k, y + 10 * k, 28 * k);
        path.AddRoundRect(new SKRect(x - 66 * k, y + 4 * k, x + 70 * k, y + 38 * k), 17 * k, 17 * k);
        // Merges the overlapping parts into one outline. Without it the stroke below would also
        // draw the arcs inside the cloud. Key, Tree and Bush depend on the same step.
        using var simple = path.Simplify();
        using (var p = Draw.Fill(White.WithAlpha(235))) s.C.DrawPath(simple, p);
        using (var p = Draw.Stroke(Hex("BFE2F5"), 2.5f)) s.C.DrawPath(simple, p);
    }

    /// <summary>
    /// Hangs a framed picture whose content comes from the caller. inside receives the area 12
    /// pixels in from the frame and may paint beyond it, since it is clipped, but must leave the
    /// canvas state as it found it.
    /// </summary>
    public static void WallFrame(this Sketch s, SKRect r, SKColor frame, Action<SKRect> inside)
    {
        s.GroundShadow(r.MidX + 4, r.MidY + 8, r.Width + 10, r.Height + 10, 40);
        s.Box(r, 6, frame);
        // SKRect is a value type, so shrinking this copy leaves r, the outer frame, as it was.
        var art = r; art.Inflate(-12, -12);
        s.C.Save();
        s.C.ClipRect(art);
        inside(art);
        s.C.Restore();
        // Drawn after the restore, because the clip would cut away the outer half of this line.
        using (var p = Draw.Stroke(Sketch.Edge(frame), 2.5f)) s.C.DrawRect(art, p);
    }

    /// <summary>
    /// A small view with hills given as fractions of r, so it fits a frame of any shape. The sun
    /// instead keeps a fixed size and a fixed distance from the top right corner.
    /// </summary>
    public static void Landscape(this Sketch s, SKRect r)
    {
        s.Gradient(r, Hex("BDE7FF"), Hex("FFF3D6"));
        using var hill = new SKPath();
        hill.MoveTo(r.Left, r.Bottom);
        hill.QuadTo(r.Left + r.Width * 0.3f, r.Top + r.Height * 0.3f, r.Left + r.Width * 0.65f, r.Top + r.Height * 0.7f);
        hill.QuadTo(r.Left + r.Width * 0.85f, r.Top + r.Height * 0.45f, r.Right, r.Top + r.Height * 0.6f);
        hill.LineTo(r.Right, r.Bottom);
        hill.Close();
        using (var p = Draw.Fill(Hex("8CCB7E"))) s.C.DrawPath(hill, p);
        s.Circle(r.Right - 18, r.Top + 16, 9, Hex("FFD23F"), false, false);
    }

    /// <summary>
    /// The face and dots scale with r, while the hands keep a fixed thickness and a fixed
    /// direction, so clocks differ in size but not in the time shown.
    /// </summary>
    public static void WallClock(this Sketch s, float x, float y, float r)
    {
        s.GroundShadow(x + 3, y + 6, r * 2.1f, r * 2.1f, 45);
        s.Circle(x, y, r, Hex("E07A5F"));
        s.Circle(x, y, r * 0.8f, White, false);
        using (var p = Draw.Fill(Ink))
            for (int i = 0; i < 12; i++)
            {
                // Steps of 30 degrees starting at the three o'clock side. Indexes 0, 3, 6 and 9
                // fall on the quarter hours and get the larger dot.
                double a = i * Math.PI / 6;
                float d = r * 0.68f;
                s.C.DrawCircle(x + (float)Math.Cos(a) * d, y + (float)Math.Sin(a) * d, i % 3 == 0 ? 3 : 1.6f, p);
            }
        s.Stroke(x, y, x, y - r * 0.55f, Ink, 4);
        s.Stroke(x, y, x + r * 0.4f, y + r * 0.1f, Ink, 4);
        s.Circle(x, y, 4, Ink, false, false);
    }

    /// <summary>
    /// Fills each shelf from left to right with books whose size, colour and pose are drawn from an
    /// Rng started with seed. The draws happen in sequence, so adding or removing one changes the
    /// books that come after it.
    /// </summary>
    public static void Bookshelf(this Sketch s, SKRect r, int shelves, ulong seed)
    {
        var wood = Hex("B9784A");
        s.GroundShadow(r.MidX, r.Bottom, r.Width + 20, 24);
        s.Box(r, 6, wood);
        var inner = new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12);
        s.Flat(inner, Sketch.Darker(wood, 0.35f));
        float h = inner.Height / shelves;
        var rng = new Rng(seed);
        SKColor[] cols = { Red, Teal, Yellow, Blue, Purple, Green, Orange, Pink };
        for (int i = 0; i < shelves; i++)
        {
            // The line the books of this shelf stand on. They are at most 0.85 of the shelf
            // height, which leaves a gap under the board above.
            float floor = inner.Top + (i + 1) * h;
            float x = inner.Left + 4;
            while (x < inner.Right - 20)
            {
                float bw = rng.Range(14, 26), bh = rng.Range(h * 0.55f, h * 0.85f);
                // The first book that doesn't fit ends the shelf, leaving a gap at the right
                // instead of a book stuck through the side.
                if (x + bw > inner.Right - 4) break;
                // Relies on Next staying below 1; a value of 1 would index past the last colour.
                var col = cols[(int)(rng.Next() * cols.Length)];
                // About 15 in 100 books lie flat, if there is room for their length. Width and
                // height swap, so a book 20 x 80 takes 80 of the shelf and rises 20. Without room
                // the book is drawn upright.
                if (rng.Next() < 0.15 && x + bh < inner.Right - 4)
                {
                    // a book lying flat
                    s.Box(x, floor - bw, x + bh, floor, 2, col);
                    x += bh + 3;
                    continue;
                }
                s.Box(x, floor - bh, x + bw, floor, 2, col);
                s.Stroke(x + 3, floor - bh + 10, x + bw - 3, floor - bh + 10, Sketch.Lighter(col, 0.5f), 2);
                x += bw + 2;
            }
            // Painted after the books so that the board's front covers their lower edge by 2
            // pixels.
            s.Box(inner.Left - 4, floor - 2, inner.Right + 4, floor + 8, 2, wood);
        }
    }

    /// <summary>
    /// Sizes follow r, with arms 12 percent of its width. Back and seat both run in under the arms,
    /// which are painted after them and hide the joints. The legs reach 4 pixels below r.Bottom.
    /// </summary>
    public static void Sofa(this Sketch s, SKRect r, SKColor col)
    {
        s.GroundShadow(r.MidX, r.Bottom, r.Width + 10, 30);
        float armW = r.Width * 0.12f;
        s.Box(r.Left + armW * 0.4f, r.Top, r.Right - armW * 0.4f, r.Top + r.Height * 0.62f, 26, col);       // back
        s.Box(r.Left + armW * 0.6f, r.Top + r.Height * 0.48f, r.Right - armW * 0.6f, r.Bottom - 14, 16, Sketch.Lighter(col, 0.1f)); // seat
        float mid = r.MidX;
        s.Stroke(mid, r.Top + r.Height * 0.5f, mid, r.Bottom - 18, Sketch.Edge(col), 3);
        s.Box(r.Left, r.Top + r.Height * 0.36f, r.Left + armW, r.Bottom - 10, 20, col);                      // arms
        s.Box(r.Right - armW, r.Top + r.Height * 0.36f, r.Right, r.Bottom - 10, 20, col);
        s.Box(r.Left + armW + 6, r.Bottom - 14, r.Left + armW + 22, r.Bottom + 4, 3, Hex("7A4B2F"));       // legs
        s.Box(r.Right - armW - 22, r.Bottom - 14, r.Right - armW - 6, r.Bottom + 4, 3, Hex("7A4B2F"));
    }

    /// <summary>
    /// x, y is the centre and the pivot, so changing the angle doesn't move the cushion.
    /// </summary>
    public static void Cushion(this Sketch s, float x, float y, float w, float h, SKColor col, float angle)
    {
        s.C.Save();
        s.C.RotateDegrees(angle, x, y);
        s.Box(x - w / 2, y - h / 2, x + w / 2, y + h / 2, h * 0.35f, col);
        s.Circle(x, y, 4, Sketch.Darker(col, 0.2f), false, false);
        s.C.Restore();
    }

    public static void Rug(this Sketch s, SKRect r, SKColor col)
    {
        s.Oval(r, col, true, false);
        var inner = r; inner.Inflate(-22, -12);
        using (var p = Draw.Stroke(Sketch.Lighter(col, 0.45f), 5)) s.C.DrawOval(inner, p);
        // Adds to the first inset, so the dashed ring lies 52 in from the sides and 24 from top
        // and bottom. A rug needs to be clearly larger than twice that for both rings to fit.
        inner.Inflate(-30, -12);
        using (var p = Draw.Stroke(Sketch.Lighter(col, 0.3f), 3)) { p.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0); s.C.DrawOval(inner, p); }
    }

    /// <summary>
    /// top is the table board and legBottom the floor line. The legs start 6 pixels up behind the
    /// board, so no gap shows between them.
    /// </summary>
    public static void LowTable(this Sketch s, SKRect top, float legBottom, SKColor wood)
    {
        s.GroundShadow(top.MidX, legBottom, top.Width * 0.9f, 20, 70);
        // Both legs are 14 wide and stand 18 in from their side; on the right that is 32 minus the
        // leg's own width.
        foreach (float lx in new[] { top.Left + 18, top.Right - 32 })
            s.Box(lx, top.Bottom - 6, lx + 14, legBottom, 4, Sketch.Darker(wood, 0.1f));
        s.Box(top.Left, top.Top + 10, top.Right, top.Bottom, 10, Sketch.Darker(wood, 0.15f));
        // The lighter board ends 8 pixels above the darker one, and the strip left showing reads
        // as the front edge.
        s.Box(top.Left, top.Top, top.Right, top.Bottom - 8, 10, wood);
    }

    public static void Plant(this Sketch s, float x, float baseY, float k, SKColor pot)
    {
        s.GroundShadow(x, baseY, 90 * k, 20 * k);
        var leaf = Hex("5DB374");
        // Five leaves fan out from 48 degrees left to 48 degrees right. They are drawn upright and
        // the canvas is turned about a point 70k above the ground, which the pot painted
        // afterwards hides.
        for (int i = -2; i <= 2; i++)
        {
            s.C.Save();
            s.C.RotateDegrees(i * 24, x, baseY - 70 * k);
            s.Oval(new SKRect(x - 16 * k, baseY - 170 * k, x + 16 * k, baseY - 66 * k), i % 2 == 0 ? leaf : Sketch.Lighter(leaf, 0.2f));
            s.Stroke(x, baseY - 160 * k, x, baseY - 72 * k, Sketch.Darker(leaf, 0.25f), 2);
            s.C.Restore();
        }
        s.Poly(pot, x - 42 * k, baseY - 78 * k, x + 42 * k, baseY - 78 * k, x + 32 * k, baseY, x - 32 * k, baseY);
        s.Box(x - 48 * k, baseY - 88 * k, x + 48 * k, baseY - 70 * k, 5, Sketch.Lighter(pot, 0.1f));
    }

    /// <summary>
    /// height is measured to the lower part of the shade, which rises another 60, so a lamp of
    /// height 300 is 360 tall. lit adds only the glow behind the shade; the shade's colour stays
    /// the same.
    /// </summary>
    public static void FloorLamp(this Sketch s, float x, float baseY, float height, bool lit)
    {
        s.GroundShadow(x, baseY, 70, 14);
        s.Box(x - 30, baseY - 10, x + 30, baseY, 5, Hex("8A6552"));
        s.Box(x - 4, baseY - height, x + 4, baseY - 8, 3, Hex("8A6552"));
        if (lit) s.Glow(x, baseY - height + 10, 90, YellowLight, 120);
        s.Poly(Hex("FFE8B0"), x - 30, baseY - height - 60, x + 30, baseY - height - 60, x + 48, baseY - height + 8, x - 48, baseY - height + 8);
    }

    public static void Key(this Sketch s, float x, float y, float k, float angle)
    {
        s.C.Save();
        // The key is described around its own origin. With this order it is scaled, then turned,
        // then moved, so the origin lands on x, y and the angle turns the key about that point.
        s.C.Translate(x, y);
        s.C.RotateDegrees(angle);
        s.C.Scale(k);
        var gold = Hex("FFC93C");
        using var path = new SKPath();
        path.AddCircle(-26, 0, 17);
        path.AddRoundRect(new SKRect(-12, -6, 38, 6), 3, 3);
        // Both teeth start at 4, inside the shaft that ends at 6, so the merge below joins them
        // into one piece.
        path.AddRect(new SKRect(22, 4, 28, 15));
        path.AddRect(new SKRect(31, 4, 36, 12));
        using var body = path.Simplify();
        using var hole = new SKPath();
        hole.AddCircle(-26, 0, 7);
        // Cuts a real hole instead of painting a disc, so whatever lies behind the key shows
        // through the ring.
        using var key = body.Op(hole, SKPathOp.Difference);
        s.Shape(key, gold, true, true, Hex("A66A00"));
        s.Shine(-31, -6, 8, 5, 200);
        s.C.Restore();
    }

    /// <summary>
    /// Layers run from saucer to handle to cup to tea. The handle is a whole oval, and the cup
    /// painted over it hides its inner part.
    /// </summary>
    public static void TeaCup(this Sketch s, float x, float baseY, float k, SKColor col, bool steam)
    {
        s.GroundShadow(x, baseY, 90 * k, 12 * k, 50);
        s.Oval(new SKRect(x - 42 * k, baseY - 10 * k, x + 42 * k, baseY + 4 * k), White);                   // saucer
        using (var handle = Draw.Stroke(Sketch.Edge(col), 9 * k)) s.C.DrawOval(new SKRect(x + 20 * k, baseY - 44 * k, x + 46 * k, baseY - 18 * k), handle);
        using (var handle = Draw.Stroke(col, 5 * k)) s.C.DrawOval(new SKRect(x + 20 * k, baseY - 44 * k, x + 46 * k, baseY - 18 * k), handle);
        using var cup = new SKPath();
        cup.MoveTo(x - 32 * k, baseY - 52 * k);
        cup.LineTo(x + 32 * k, baseY - 52 * k);
        cup.CubicTo(x + 32 * k, baseY - 20 * k, x + 20 * k, baseY - 6 * k, x, baseY - 6 * k);
        cup.CubicTo(x - 20 * k, baseY - 6 * k, x - 32 * k, baseY - 20 * k, x - 32 * k, baseY - 52 * k);
        cup.Close();
        s.Shape(cup, col);
        // Centred 52k above the ground, which is the height of the cup's rim, so the flat top edge
        // becomes an oval opening.
        s.Oval(new SKRect(x - 32 * k, baseY - 58 * k, x + 32 * k, baseY - 46 * k), Hex("8B5A3C"), false);    // tea
        s.Stroke(x - 24 * k, baseY - 34 * k, x + 24 * k, baseY - 34 * k, White.WithAlpha(170), 4 * k);
        if (steam)
            for (int i = -1; i <= 1; i++)
            {
                using var st = new SKPath();
                float sx = x + i * 14 * k;
                st.MoveTo(sx, baseY - 64 * k);
                st.CubicTo(sx - 12 * k, baseY - 80 * k, sx + 12 * k, baseY - 96 * k, sx, baseY - 112 * k);
                st.CubicTo(sx - 10 * k, baseY - 124 * k, sx + 6 * k, baseY - 132 * k, sx, baseY - 140 * k);
                // The wider grey-blue stroke under the white one keeps the steam visible against a
                // pale wall.
                using (var edge = Draw.Stroke(Hex("9FB7C9").WithAlpha(170), 10 * k)) s.C.DrawPath(st, edge);
                using var p = Draw.Stroke(White, 6 * k);
                s.C.DrawPath(st, p);
            }
    }

    /// <summary>
    /// The white block lies 4 pixels lower than the cover and shows as the page edge. Both are
    /// drawn inside the turn, so that edge follows the book.
    /// </summary>
    public static void Book(this Sketch s, float x, float y, float w, float h, SKColor col, float angle)
    {
        s.C.Save();
        s.C.RotateDegrees(angle, x, y);
        s.Box(x - w / 2, y - h / 2 + 4, x + w / 2, y + h / 2 + 4, 4, White);
        s.Box(x - w / 2, y - h / 2, x + w / 2, y + h / 2, 4, col);
        s.C.Restore();
    }

    /// <summary>
    /// Faces right, with baseY at the underside of the body. Scale k has to be positive to keep it
    /// that way.
    /// </summary>
    public static void RubberDuck(this Sketch s, float x, float baseY, float k)
    {
        s.GroundShadow(x, baseY, 70 * k, 12 * k);
        var y = Hex("FFD23F");
        s.Oval(new SKRect(x - 34 * k, baseY - 42 * k, x + 30 * k, baseY), y);
        s.Circle(x + 14 * k, baseY - 50 * k, 20 * k, y);
        s.Poly(Hex("FF8A3D"), x + 30 * k, baseY - 54 * k, x + 48 * k, baseY - 48 * k, x + 30 * k, baseY - 42 * k);
        s.Circle(x + 20 * k, baseY - 56 * k, 3.5f * k, Ink, false, false);
        s.Shine(x + 8 * k, baseY - 60 * k, 8 * k, 5 * k);
    }

    public static void Door(this Sketch s, SKRect r, SKColor col, bool ajar = false, SKColor? light = null)
    {
        // The surround stands out 14 pixels on the sides and top but not below, so the door meets
        // the floor at r.Bottom.
        s.Box(r.Left - 14, r.Top - 14, r.Right + 14, r.Bottom, 6, Hex("F4EDE4"));
        if (ajar)
        {
            // A given light colours both the opening and the glow; null uses a separate default
            // for each. A closed door ignores it.
            s.Flat(r, light ?? Hex("FFE08A"));
            s.Glow(r.MidX, r.MidY, r.Width, light ?? YellowLight, 120);
            // The leaf is hinged on the left and covers 55 percent of the opening. Its free edge
            // is 14 lower at the top and 8 higher at the bottom, so it looks swung away from the
            // viewer.
            using var leaf = Draw.Poly(r.Left, r.Top, r.Left + r.Width * 0.55f, r.Top + 14, r.Left + r.Width * 0.55f, r.Bottom - 8, r.Left, r.Bottom);
            s.Shape(leaf, col);
            s.Circle(r.Left + r.Width * 0.45f, r.MidY + 10, 6, Hex("FFC93C"));
            return;
        }
        s.Box(r, 4, col);
        var p1 = new SKRect(r.Left + 18, r.Top + 18, r.Right - 18, r.MidY - 10);
        var p2 = new SKRect(r.Left + 18, r.MidY + 10, r.Right - 18, r.Bottom - 18);
        using (var p = Draw.Stroke(Sketch.Darker(col, 0.25f), 3)) { s.C.DrawRoundRect(p1, 6, 6, p); s.C.DrawRoundRect(p2, 6, 6, p); }
        s.Circle(r.Right - 24, r.MidY + 4, 8, Hex("FFC93C"));
    }

    // ---- outdoors --------------------------------------------------------------------------------------------

    public static void DaySky(this Sketch s, float bottom)
    {
        // Covers the scene from the top down to bottom only, so the ground painted next must start
        // no lower than that.
        s.Gradient(new SKRect(0, 0, 720, bottom), Hex("7CC8F8"), Hex("D9F2FF"));
    }

    public static void Sun(this Sketch s, float x, float y, float r)
    {
        // The glow comes first and reaches 2.4 times the radius, leaving the disc itself crisp.
        s.Glow(x, y, r * 2.4f, YellowLight, 150);
        s.Circle(x, y, r, Hex("FFD23F"), true, false);
    }

    public static void Grass(this Sketch s, float top, SKColor col)
    {
        s.Gradient(new SKRect(0, top, 720, 800), Sketch.Lighter(col, 0.1f), Sketch.Darker(col, 0.1f));
        // The seed is the whole-number part of top, so lawns starting at the same height get the
        // same tufts. top must not be negative for this cast.
        var rng = new Rng((ulong)top);
        using var p = Draw.Stroke(Sketch.Darker(col, 0.18f).WithAlpha(160), 2.5f);
        // The count is fixed at 90 tufts of two blades, so a shallow strip of grass looks denser
        // than a deep one.
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(0, 720), y = rng.Range(top + 10, 800);
            s.C.DrawLine(x, y, x - 4, y - 10, p);
            s.C.DrawLine(x + 5, y, x + 7, y - 12, p);
        }
    }

    /// <summary>
    /// The crown reaches from about 100k to 310k above the ground. It is painted after the trunk
    /// and the branch, and hides the top of both.
    /// </summary>
    public static void Tree(this Sketch s, float x, float baseY, float k, SKColor leaves)
    {
        s.GroundShadow(x, baseY, 150 * k, 26 * k, 70);
        var trunk = Hex("9A6342");
        s.Poly(trunk, x - 18 * k, baseY, x - 12 * k, baseY - 160 * k, x + 12 * k, baseY - 160 * k, x + 18 * k, baseY);
        s.Stroke(x + 4 * k, baseY - 130 * k, x + 40 * k, baseY - 175 * k, Sketch.Edge(trunk), 14 * k);
        s.Stroke(x + 4 * k, baseY - 130 * k, x + 40 * k, baseY - 175 * k, trunk, 8 * k);
        using var crown = new SKPath();
        crown.AddCircle(x, baseY - 230 * k, 80 * k);
        crown.AddCircle(x - 68 * k, baseY - 180 * k, 58 * k);
        crown.AddCircle(x + 70 * k, baseY - 186 * k, 60 * k);
        crown.AddCircle(x - 20 * k, baseY - 160 * k, 56 * k);
        crown.AddCircle(x + 30 * k, baseY - 150 * k, 50 * k);
        using var c = crown.Simplify();
        s.Shape(c, leaves);
        using (var p = Draw.Fill(Sketch.Lighter(leaves, 0.3f).WithAlpha(160)))
        {
            s.C.DrawCircle(x - 30 * k, baseY - 262 * k, 22 * k, p);
            s.C.DrawCircle(x - 80 * k, baseY - 200 * k, 14 * k, p);
        }
    }

    /// <summary>
    /// Three circles give the bumps, and the rounded box fills the gaps between them near the
    /// ground.
    /// </summary>
    public static void Bush(this Sketch s, float x, float baseY, float k, SKColor col)
    {
        s.GroundShadow(x, baseY, 170 * k, 22 * k);
        using var b = new SKPath();
        b.AddCircle(x - 50 * k, baseY - 34 * k, 38 * k);
        b.AddCircle(x, baseY - 56 * k, 50 * k);
        b.AddCircle(x + 52 * k, baseY - 36 * k, 40 * k);
        b.AddRoundRect(new SKRect(x - 88 * k, baseY - 40 * k, x + 92 * k, baseY), 14 * k, 14 * k);
        using var bb = b.Simplify();
        s.Shape(bb, col);
        using (var p = Draw.Fill(Sketch.Lighter(col, 0.3f).WithAlpha(150)))
        {
            s.C.DrawCircle(x - 14 * k, baseY - 80 * k, 12 * k, p);
            s.C.DrawCircle(x - 62 * k, baseY - 52 * k, 8 * k, p);
        }
    }

    public static void Flowers(this Sketch s, float x0, float x1, float y, ulong seed)
    {
        var rng = new Rng(seed);
        SKColor[] cols = { Pink, Yellow, White, Purple, Red };
        // The spacing is itself drawn at random, 22 to 40 after each flower. Nothing is drawn when
        // x0 is not below x1, and a flower can extend slightly past x1.
        for (float x = x0; x < x1; x += rng.Range(22, 40))
        {
            float yy = y + rng.Range(-10, 10);
            s.Stroke(x, yy, x, yy + 22, Hex("4A9E62"), 3);
            Backgrounds.Flower(s.C, x, yy, rng.Range(7, 10), cols[(int)(rng.Next() * cols.Length)]);
        }
    }

    /// <summary>
    /// w is the width of the back slats; the seat is 8 wider on each side. The uprights are painted
    /// after the slats so that they cross in front of them.
    /// </summary>
    public static void Bench(this Sketch s, float x, float baseY, float w)
    {
        var wood = Hex("D08A4E");
        var iron = Hex("5E5A66");
        s.GroundShadow(x, baseY, w + 30, 26, 80);
        s.Box(x - w / 2 + 20, baseY - 70, x - w / 2 + 32, baseY, 3, iron);
        s.Box(x + w / 2 - 32, baseY - 70, x + w / 2 - 20, baseY, 3, iron);
        for (int i = 0; i < 2; i++) s.Box(x - w / 2, baseY - 150 + i * 32, x + w / 2, baseY - 128 + i * 32, 6, wood);
        s.Box(x - w / 2 - 8, baseY - 78, x + w / 2 + 8, baseY - 60, 6, Sketch.Lighter(wood, 0.1f));
        s.Box(x - w / 2 + 18, baseY - 150, x - w / 2 + 32, baseY - 70, 3, iron);
        s.Box(x + w / 2 - 32, baseY - 150, x + w / 2 - 18, baseY - 70, 3, iron);
    }

    /// <summary>
    /// y is the centre of the balloon, not its base. The string goes first, so the knot covers its
    /// upper end; its bends are fractions of stringLen and keep their form at any length.
    /// </summary>
    public static void Balloon(this Sketch s, float x, float y, float r, SKColor col, float stringLen)
    {
        using var str = new SKPath();
        str.MoveTo(x, y + r + 6);
        str.CubicTo(x - 14, y + r + stringLen * 0.3f, x + 16, y + r + stringLen * 0.6f, x - 4, y + r + stringLen);
        s.StrokePath(str, Ink.WithAlpha(190), 2.5f);
        using var b = new SKPath();
        // The top lies 1.1 radii above y and the bottom one radius below, which makes the balloon
        // slightly taller than wide.
        b.AddOval(new SKRect(x - r, y - r * 1.1f, x + r, y + r));
        s.Shape(b, col);
        s.Poly(col, x - 6, y + r + 8, x + 6, y + r + 8, x, y + r - 2);
        s.Shine(x - r * 0.4f, y - r * 0.45f, r * 0.35f, r * 0.5f, 190);
    }

    /// <summary>
    /// r is the water surface. The bank is a larger oval painted before it, so it takes up to 10
    /// more pixels around r.
    /// </summary>
    public static void Pond(this Sketch s, SKRect r)
    {
        s.Oval(new SKRect(r.Left - 10, r.Top - 6, r.Right + 10, r.Bottom + 8), Hex("B8A58C"), false, true);
        using (var p = Draw.Vertical(r, Hex("6EC6F0"), Hex("3E9BD6"))) s.C.DrawOval(r, p);
        using (var p = Draw.Stroke(White.WithAlpha(150), 3))
        {
            s.C.DrawLine(r.Left + r.Width * 0.25f, r.MidY - 8, r.Left + r.Width * 0.4f, r.MidY - 8, p);
            s.C.DrawLine(r.Left + r.Width * 0.55f, r.MidY + 16, r.Left + r.Width * 0.75f, r.MidY + 16, p);
        }
    }

    public static void LilyPad(this Sketch s, float x, float y, float r)
    {
        using var pad = new SKPath();
        // Sweeps 320 of 360 degrees starting at 20, which leaves a 40 degree gap on the right. The
        // line to the centre turns that gap into the notch of the leaf.
        pad.AddArc(new SKRect(x - r, y - r * 0.5f, x + r, y + r * 0.5f), 20, 320);
        pad.LineTo(x, y);
        pad.Close();
        s.Shape(pad, Hex("6CCB5F"));
    }

    public static void Duck(this Sketch s, float x, float y, float k, bool facingLeft)
    {
        s.C.Save();
        // Mirrors about the vertical line through x: a point p goes to 2x - p, so the beak tip at
        // x + 50k moves to x - 50k and the body stays in place. The shift alone would move the
        // duck off its spot.
        if (facingLeft) { s.C.Translate(x * 2, 0); s.C.Scale(-1, 1); }
        s.Oval(new SKRect(x - 34 * k, y - 22 * k, x + 30 * k, y + 8 * k), White);
        s.Circle(x + 22 * k, y - 32 * k, 15 * k, Hex("4E9A5A"));
        s.Poly(Hex("FF9A3D"), x + 34 * k, y - 36 * k, x + 50 * k, y - 31 * k, x + 34 * k, y - 27 * k);
        s.Circle(x + 26 * k, y - 36 * k, 2.5f * k, Ink, false, false);
        // The ripple is painted last, across the lower belly, which makes the duck sit in the
        // water. y is therefore near the waterline, with the body reaching 8k below it.
        using (var p = Draw.Stroke(Hex("6EC6F0").WithAlpha(200), 3)) s.C.DrawOval(new SKRect(x - 44 * k, y + 2 * k, x + 40 * k, y + 14 * k), p);
        s.C.Restore();
    }

    public static void Fence(this Sketch s, float y, float x0, float x1)
    {
        var col = White;
        s.Box(x0, y + 20, x1, y + 32, 3, Hex("F4EDE4"));
        s.Box(x0, y + 56, x1, y + 68, 3, Hex("F4EDE4"));
        // Pickets are 22 wide and 42 apart, leaving gaps of 20 where the rails show. The last one
        // may start just before x1 and stick out past the rails.
        for (float x = x0 + 10; x < x1; x += 42)
            s.Poly(col, x, y + 10, x + 11, y, x + 22, y + 10, x + 22, y + 90, x, y + 90);
    }

    /// <summary>
    /// Tail, body and head are painted in that order, so the root of the tail disappears behind the
    /// body. The head's lower edge lies 6k below the top of the body, which closes the neck.
    /// </summary>
    public static void Cat(this Sketch s, float x, float baseY, float k, SKColor col, bool sitting = true)
    {
        s.GroundShadow(x, baseY, 90 * k, 14 * k);
        using var tail = new SKPath();
        tail.MoveTo(x + 26 * k, baseY - 10 * k);
        tail.CubicTo(x + 70 * k, baseY - 10 * k, x + 64 * k, baseY - 60 * k, x + 48 * k, baseY - 74 * k);
        s.StrokePath(tail, Sketch.Edge(col), 14 * k);
        s.StrokePath(tail, col, 9 * k);
        s.Oval(new SKRect(x - 30 * k, baseY - 70 * k, x + 32 * k, baseY), col);
        CatHead(s, x, baseY - 86 * k, k, col);
    }

    /// <summary>
    /// x, y is near the middle of the face. The outer ears come before the head so it covers their
    /// base, and the pink inner ears come after it.
    /// </summary>
    public static void CatHead(this Sketch s, float x, float y, float k, SKColor col)
    {
        s.Poly(col, x - 28 * k, y - 8 * k, x - 22 * k, y - 40 * k, x - 4 * k, y - 22 * k);
        s.Poly(col, x + 28 * k, y - 8 * k, x + 22 * k, y - 40 * k, x + 4 * k, y - 22 * k);
        s.Oval(new SKRect(x - 30 * k, y - 28 * k, x + 30 * k, y + 22 * k), col);
        s.Poly(Pink, x - 20 * k, y - 16 * k, x - 19 * k, y - 32 * k, x - 9 * k, y - 22 * k);
        s.Poly(Pink, x + 20 * k, y - 16 * k, x + 19 * k, y - 32 * k, x + 9 * k, y - 22 * k);
        using (var p = Draw.Fill(Ink))
        {
            s.C.DrawOval(new SKRect(x - 15 * k, y - 8 * k, x - 7 * k, y + 3 * k), p);
            s.C.DrawOval(new SKRect(x + 7 * k, y - 8 * k, x + 15 * k, y + 3 * k), p);
        }
        s.Poly(Pink, x - 4 * k, y + 6 * k, x + 4 * k, y + 6 * k, x, y + 10 * k);
        s.Stroke(x - 30 * k, y + 8 * k, x - 16 * k, y + 9 * k, Ink.WithAlpha(160), 1.6f);
        s.Stroke(x + 30 * k, y + 8 * k, x + 16 * k, y + 9 * k, Ink.WithAlpha(160), 1.6f);
    }

    /// <summary>
    /// The shadow is drawn inside the turn, so it tilts together with the wallet.
    /// </summary>
    public static void Wallet(this Sketch s, float x, float y, float k, float angle)
    {
        s.C.Save();
        s.C.RotateDegrees(angle, x, y);
        var leather = Hex("B5653A");
        s.GroundShadow(x, y + 22 * k, 100 * k, 14 * k, 70);
        s.Box(x - 44 * k, y - 26 * k, x + 44 * k, y + 26 * k, 8 * k, leather);
        s.Box(x + 4 * k, y - 14 * k, x + 50 * k, y + 8 * k, 6 * k, Sketch.Darker(leather, 0.1f));
        s.Circle(x + 38 * k, y - 3 * k, 5 * k, Hex("FFC93C"));
        using (var p = Draw.Stroke(Sketch.Lighter(leather, 0.35f), 2)) { p.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0); s.C.DrawRoundRect(new SKRect(x - 38 * k, y - 20 * k, x + 38 * k, y + 20 * k), 5 * k, 5 * k, p); }
        s.Box(x - 34 * k, y - 34 * k, x - 10 * k, y - 22 * k, 2, Hex("8FD0FF"));     // a card peeking out
        s.C.Restore();
    }

    /// <summary>
    /// baseY is the ground line; the body ends 6k above it and the legs reach 2k below.
    /// </summary>
    public static void Pigeon(this Sketch s, float x, float baseY, float k)
    {
        var g = Hex("A9B1C6");
        s.GroundShadow(x, baseY, 60 * k, 10 * k);
        s.Oval(new SKRect(x - 30 * k, baseY - 40 * k, x + 24 * k, baseY - 6 * k), g);
        s.Circle(x + 20 * k, baseY - 44 * k, 13 * k, Sketch.Darker(g, 0.1f));
        s.Poly(Hex("FF9A3D"), x + 31 * k, baseY - 46 * k, x + 41 * k, baseY - 42 * k, x + 31 * k, baseY - 39 * k);
        s.Circle(x + 23 * k, baseY - 47 * k, 2.2f * k, Ink, false, false);
        s.Stroke(x - 4 * k, baseY - 6 * k, x - 6 * k, baseY + 2 * k, Hex("FF9A3D"), 3);
        s.Stroke(x + 6 * k, baseY - 6 * k, x + 6 * k, baseY + 2 * k, Hex("FF9A3D"), 3);
    }

    public static void TrashBin(this Sketch s, float x, float baseY, float k, SKColor col)
    {
        s.GroundShadow(x, baseY, 90 * k, 16 * k, 70);
        s.Poly(col, x - 34 * k, baseY - 100 * k, x + 34 * k, baseY - 100 * k, x + 28 * k, baseY, x - 28 * k, baseY);
        // The ribs stand 14k apart at the top and 12k at the bottom, following the taper of the
        // bin.
        for (int i = -1; i <= 1; i++) s.Stroke(x + i * 14 * k, baseY - 88 * k, x + i * 12 * k, baseY - 10 * k, Sketch.Darker(col, 0.2f), 3);
        s.Box(x - 40 * k, baseY - 112 * k, x + 40 * k, baseY - 98 * k, 5, Sketch.Lighter(col, 0.1f));
        s.Box(x - 10 * k, baseY - 120 * k, x + 10 * k, baseY - 110 * k, 3, Sketch.Lighter(col, 0.1f));
    }

    /// <summary>
    /// h is the height of the pole alone: the lantern and its roof add 68, so h = 300 gives a lamp
    /// 368 tall. Widths are fixed and don't grow with h.
    /// </summary>
    public static void ParkLamp(this Sketch s, float x, float baseY, float h, bool lit)
    {
        var iron = Hex("4E5566");
        s.GroundShadow(x, baseY, 60, 12);
        s.Box(x - 16, baseY - 20, x + 16, baseY, 4, iron);
        s.Box(x - 5, baseY - h, x + 5, baseY - 16, 3, iron);
        // Comes before the lantern is painted, so the light spreads behind it and its outline
        // stays clear.
        if (lit) s.Glow(x, baseY - h - 24, 120, YellowLight, 170);
        s.Box(x - 22, baseY - h - 52, x + 22, baseY - h, 10, lit ? Hex("FFE9A0") : Hex("7C7F8F"));
        s.Poly(iron, x - 30, baseY - h - 50, x + 30, baseY - h - 50, x + 14, baseY - h - 68, x - 14, baseY - h - 68);
        s.Box(x - 26, baseY - h - 6, x + 26, baseY - h + 4, 3, iron);
    }

    // ---- night street ----------------------------------------------------------------------------------------

    public static void NightSky(this Sketch s, float bottom, ulong seed)
    {
        s.Gradient(new SKRect(0, 0, 720, bottom), Hex("1F2457"), Hex("5B4A8E"));
        var rng = new Rng(seed);
        using var p = Draw.Fill(White.WithAlpha(210));
        for (int i = 0; i < 40; i++)
        {
            // Stars keep to the upper 80 percent of the sky, away from the horizon.
            float x = rng.Range(0, 720), y = rng.Range(0, bottom * 0.8f), r = rng.Range(1, 2.6f);
            // Indexes 0, 7, 14, 21, 28 and 35 become pointed stars three times the size, six among
            // the 40.
            if (i % 7 == 0) Draw.SoftStar(s.C, x, y, r * 3, p, 1);
            else s.C.DrawCircle(x, y, r, p);
        }
    }

    public static void Moon(this Sketch s, float x, float y, float r)
    {
        s.Glow(x, y, r * 3, Hex("FFF3B0"), 90);
        using var m = new SKPath();
        m.AddCircle(x, y, r);
        using var bite = new SKPath();
        // A slightly smaller circle moved to the upper right. Subtracting it leaves a crescent
        // open on that side, with the sky showing in the gap.
        bite.AddCircle(x + r * 0.45f, y - r * 0.25f, r * 0.85f);
        using var crescent = m.Op(bite, SKPathOp.Difference);
        s.Shape(crescent, Hex("FFF0A0"), false, false);
    }

    public static void Building(this Sketch s, SKRect r, SKColor col, ulong seed, float litChance)
    {
        s.Box(r, 4, col);
        var rng = new Rng(seed);
        // Windows are 26 x 32 on a grid of 44 x 52. The loop limits keep each one at least 8
        // pixels from the right and bottom edges, and a building too small for that gets none.
        for (float y = r.Top + 24; y < r.Bottom - 40; y += 52)
            for (float x = r.Left + 18; x < r.Right - 34; x += 44)
            {
                // One draw is made per window, lit or not, so with the same draws a higher
                // litChance only adds lit windows and leaves the others alone.
                bool lit = rng.Next() < litChance;
                s.Box(x, y, x + 26, y + 32, 3, lit ? Hex("FFE08A") : Sketch.Darker(col, 0.25f), !lit, false);
                if (lit) s.Glow(x + 13, y + 16, 28, YellowLight, 60);
            }
    }

    /// <summary>
    /// lit and broken are independent: a broken lamp can still shine, and an unlit one need not be
    /// cracked. h is measured to the lantern, whose roof ends 56 above it.
    /// </summary>
    public static void StreetLamp(this Sketch s, float x, float baseY, float h, bool lit, bool broken = false)
    {
        var pole = Hex("3F4557");
        s.GroundShadow(x, baseY, 60, 12, 90);
        if (lit)
        {
            // The beam widens from 44 at the lantern to 180 on the ground and fades on the way
            // down. It is painted before the pole and lantern, which stay solid in front of it.
            using (var cone = Draw.Vertical(new SKRect(x - 90, baseY - h, x + 90, baseY), YellowLight.WithAlpha(110), YellowLight.WithAlpha(10)))
            {
                using var tri = Draw.Poly(x - 22, baseY - h + 20, x + 22, baseY - h + 20, x + 90, baseY, x - 90, baseY);
                s.C.DrawPath(tri, cone);
            }
            s.Glow(x, baseY - h, 110, Hex("FFE9A0"), 190);
        }
        s.Box(x - 18, baseY - 26, x + 18, baseY, 4, pole);
        s.Box(x - 6, baseY - h + 20, x + 6, baseY - 20, 3, pole);
        var bulb = lit ? Hex("FFF2B8") : Hex("6B6F82");
        s.Box(x - 26, baseY - h - 36, x + 26, baseY - h + 22, 12, bulb);
        if (broken)
        {
            using var crack = new SKPath();
            crack.MoveTo(x - 10, baseY - h - 30);
            crack.LineTo(x + 2, baseY - h - 12);
            crack.LineTo(x - 6, baseY - h - 2);
            crack.LineTo(x + 10, baseY - h + 14);
            s.StrokePath(crack, Hex("2E3142"), 3);
            using var shard = Draw.Poly(x + 20, baseY - h + 16, x + 28, baseY - h + 22, x + 18, baseY - h + 24);
            s.Shape(shard, Hex("9CA0B5"));
        }
        s.Poly(pole, x - 36, baseY - h - 34, x + 36, baseY - h - 34, x + 16, baseY - h - 56, x - 16, baseY - h - 56);
        s.Box(x - 30, baseY - h + 18, x + 30, baseY - h + 28, 3, pole);
    }

    /// <summary>
    /// Works down from the top of r with fixed heights for sign and awning, and gives the rest to
    /// window and door. r must be well over 200 high, or the window has no height left.
    /// </summary>
    public static void Shop(this Sketch s, SKRect r, SKColor wall, SKColor awning, bool doorOpen, Action<Sketch, SKRect> sign)
    {
        s.Box(r, 4, wall);
        // sign board
        var board = new SKRect(r.Left + 16, r.Top + 14, r.Right - 16, r.Top + 70);
        s.Box(board, 8, Hex("FFF3DC"));
        // The callback paints the sign inside board. It is not clipped, so it has to stay within
        // that rectangle and leave the canvas state as it was.
        sign(s, board);
        // awning with scallops
        float ay = r.Top + 84, ah = 46;
        s.Box(r.Left - 8, ay, r.Right + 8, ay + ah, 4, awning);
        using (var p = Draw.Fill(White.WithAlpha(200)))
            for (float x = r.Left - 8; x < r.Right + 8; x += 36) s.C.DrawRect(new SKRect(x + 18, ay + 2, x + 36, ay + ah - 2), p);
        // One scallop per 36 pixel stripe pair, with colours alternating through the remainder by
        // 72. Starting at x = 100 the remainders are 28, 64, 28, which gives awning, white,
        // awning.
        for (float x = r.Left - 8; x < r.Right + 8; x += 36)
            s.Oval(new SKRect(x, ay + ah - 12, x + 36, ay + ah + 14), x % 72 < 36 ? awning : White, false, true);
        // shop window with a shutter
        var win = new SKRect(r.Left + 18, ay + ah + 40, r.Left + r.Width * 0.52f, r.Bottom - 40);
        s.Box(win, 4, Hex("3B3F63"));
        using (var p = Draw.Stroke(Hex("8E93AE"), 3))
            for (float y = win.Top + 12; y < win.Bottom; y += 14) s.C.DrawLine(win.Left + 4, y, win.Right - 4, y, p);
        var door = new SKRect(r.Left + r.Width * 0.6f, ay + ah + 30, r.Right - 18, r.Bottom);
        // The door takes the right 40 percent of the front and stands on the shop's bottom edge.
        // The light colour passed here shows only when doorOpen is true.
        s.Door(door, Sketch.Darker(wall, 0.35f), doorOpen, Hex("FFD27A"));
    }
}

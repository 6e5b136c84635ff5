/*
 * Paints the interface pictures in code with SkiaSharp, from buttons and panels to meters and
 * particles, and hands them to Output as PNG files. Build is the way in: it runs the painters one
 * after another, and they typically layer a shadow, a dark base, a lighter face and a symbol, with
 * colours taken from a Tone. Painters whose picture may be stretched also call Slice, which adds
 * fixed borders to the shared NineSlices list. WriteSliceTable turns that list into side files, so
 * it has to run after them. Rng supplies repeatable random numbers, here for the worn ink of the
 * stamp and in Stages for placing the hint spot.
 */
using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>Buttons, panels, bars, marks and particles under content/ui/.</summary>
public static class UiKit
{
    /// <summary>Nine-slice borders (left, top, right, bottom) in pixels, also listed in docs/CONTENT.md.</summary>
    public static readonly List<(string File, int W, int H, int L, int T, int R, int B)> NineSlices = new();

    /// <summary>
    /// Three shades of one colour, kept in the order the Candy and CandyCircle calls take them.
    /// Light and Face usually make the gradient of a surface, and Dark the lip or rim beneath it.
    /// </summary>
    private record struct Tone(SKColor Light, SKColor Face, SKColor Dark);

    private static readonly Tone OrangeTone = new(OrangeLight, Orange, OrangeDark);
    private static readonly Tone TealTone = new(TealLight, Teal, TealDark);
    private static readonly Tone PinkTone = new(PinkLight, Pink, PinkDark);
    private static readonly Tone YellowTone = new(YellowLight, Yellow, YellowDark);
    private static readonly Tone GreenTone = new(GreenLight, Green, GreenDark);
    private static readonly Tone RedTone = new(RedLight, Red, RedDark);
    private static readonly Tone BlueTone = new(BlueLight, Blue, BlueDark);
    private static readonly Tone PurpleTone = new(PurpleLight, Purple, PurpleDark);
    private static readonly Tone GreyTone = new(GreyLight, Grey, GreyDark);
    /// <summary>
    /// The face is Paper itself, which is the value WideButton tests for before it draws an
    /// outline. Giving this tone another face colour would silently drop the outline of btn_cancel.
    /// </summary>
    private static readonly Tone CreamTone = new(White, Paper, PaperShade);

    /// <summary>
    /// The painters do not read each other's pictures, so their order among themselves is free. Two
    /// steps are tied to their place: the list is cleared before the first painter and written out
    /// after the last.
    /// </summary>
    public static void Build(Output o)
    {
        // The list is static and outlives a run. Without this, a second Build in the same process
        // would append each border again and write the side files twice.
        NineSlices.Clear();
        WideButton(o, "btn_primary", OrangeTone, White);
        WideButton(o, "btn_secondary", TealTone, White);
        WideButton(o, "btn_accent", PinkTone, White);
        WideButton(o, "btn_cancel", CreamTone, Orange);
        WideButton(o, "btn_disabled", GreyTone, White);

        RoundButton(o, "btn_back", TealTone, Icons.Back);
        RoundButton(o, "btn_setting", PurpleTone, Icons.Gear);
        RoundButton(o, "btn_hint", YellowTone, Icons.Bulb);
        RoundButton(o, "btn_share", GreenTone, Icons.Share);
        // The slash in the name becomes a folder, so the on and off states land in
        // ui/btn_music/on.png and ui/btn_music/off.png.
        RoundButton(o, "btn_music/on", PinkTone, Icons.MusicOn);
        RoundButton(o, "btn_music/off", GreyTone, Icons.MusicOff);
        RoundButton(o, "btn_close", RedTone, Icons.Close);
        RoundButton(o, "btn_next", OrangeTone, Icons.Next);
        RoundButton(o, "btn_retry", TealTone, Icons.Retry);
        RoundButton(o, "btn_list", BlueTone, Icons.List);
        RoundButton(o, "btn_question", BlueTone, Icons.Question);
        RoundButton(o, "btn_info", BlueTone, Icons.Info);
        RoundButton(o, "btn_home", OrangeTone, Icons.Home);
        RoundButton(o, "btn_video", PinkTone, Icons.Video);

        // The key of each entry becomes the file name, so an icon added to Icons.All gets its own
        // ui/icon/ picture with no change here.
        foreach (var (name, icon) in Icons.All) PlainIcon(o, "icon/" + name, icon);

        Panel(o);
        Dialog(o);
        Inset(o);
        Ribbon(o);
        PictureFrame(o);
        Bubbles(o);
        HeaderBar(o);
        Backgrounds.Title(o);
        Backgrounds.Play(o);
        Backgrounds.List(o);
        Rows(o);
        Marks(o);
        Stars(o);
        RankBadges(o);
        Progress(o);
        CaseBadge(o);
        TimerBar(o);
        RankMeter(o);
        Overlays(o);
        Markers(o);
        Particles(o);
        LetterTiles(o);
        // Keep this last. It reads what the painters have put into NineSlices, and a picture
        // sliced after this call would get no side file.
        WriteSliceTable(o);
    }

    /// <summary>
    /// Side files "NAME.sprite.json" the engine reads next to a picture: nine-slice borders in its order (left,
    /// bottom, right, top) and, for the needle, the pivot (normalised, from the bottom-left corner).
    /// </summary>
    private static void WriteSliceTable(Output o)
    {
        // The borders change order here, from left, top, right, bottom in the list to left,
        // bottom, right, top in the file. For btn_primary, stored as 56, 52, 56, 56, the text is
        // "border": [56, 56, 56, 52].
        foreach (var n in NineSlices)
            SpriteSide(o, n.File, $"{{ \"border\": [{n.L}, {n.B}, {n.R}, {n.T}] }}");
        // The hub is at x 24 of 48, hence 0.5, and 24 px above the bottom of 172, hence 24 / 172 =
        // 0.13953. The height is kept as text, so a culture with decimal commas cannot alter the
        // JSON.
        SpriteSide(o, "ui/rank_needle.png", $"{{ \"pivot\": [0.5, {NeedlePivotY}] }}");
    }

    /// <summary>The needle's hub centre, 24 px above its bottom edge in a 172 px tall picture.</summary>
    public const string NeedlePivotY = "0.13953";

    /// <summary>
    /// Swaps the extension, so ui/panel.png gets ui/panel.sprite.json beside it. The encoder writes
    /// no byte order mark and the line end is a fixed "\n", which keeps the bytes the same on every
    /// platform.
    /// </summary>
    private static void SpriteSide(Output o, string picture, string json) =>
        o.Bytes(Path.ChangeExtension(picture, ".sprite.json"), new System.Text.UTF8Encoding(false).GetBytes(json + "\n"));

    /// <summary>
    /// Only records the borders and draws nothing. The file name must be the one given to o.Png, or
    /// the side file will not sit next to its picture. Borders are in pixels and must reach past
    /// the rounded corners, because what lies between them gets stretched.
    /// </summary>
    private static void Slice(string file, int w, int h, int l, int t, int r, int b) =>
        NineSlices.Add((file, w, h, l, t, r, b));

    // ---- buttons ---------------------------------------------------------------------------------------------

    private static void WideButton(Output o, string name, Tone tone, SKColor outlineHint)
    {
        const int w = 320, h = 120;
        using var pic = new Picture(w, h);
        var c = pic.Canvas;
        // The margin is 10 px below against 4 above, which leaves room for the shadow under the
        // button. The border widths at the end of the method are counted from these margins.
        var r = new SKRect(6, 4, w - 6, h - 10);
        Draw.Shadow(c, r, 46, 5, 3.5f, 70);
        Draw.Candy(c, r, 46, tone.Light, tone.Face, tone.Dark, 10);
        // A paper-coloured face gets an outline to stand out from pale surroundings. For any other
        // face outlineHint is not read, so the White passed for the other buttons has no effect.
        if (tone.Face == Paper)
        {
            // Half of the 4 px stroke falls on each side of its path. Moving the path in by 2 px
            // puts the outer edge of the line exactly on the button's edge, and the radius drops
            // from 46 to 44 to stay concentric.
            var edge = r; edge.Inflate(-2, -2);
            using var p = Draw.Stroke(outlineHint, 4);
            c.DrawRoundRect(edge, 44, 44, p);
        }
        o.Png($"ui/{name}.png", pic);
        // Each border covers margin plus corner radius: 6 + 46 = 52 at the sides, 4 + 46 = 50
        // above and 10 + 46 = 56 below. That leaves a plain middle of 208 x 12 px to stretch. A
        // larger radius or margin needs larger borders here.
        Slice($"ui/{name}.png", w, h, 56, 52, 56, 56);
    }

    private static void RoundButton(Output o, string name, Tone tone, Icons.Icon icon)
    {
        const int s = 128;
        using var pic = new Picture(s, s);
        var c = pic.Canvas;
        Draw.ShadowOval(c, new SKRect(12, 18, s - 12, s - 2), 4, 70);
        // The white disc has radius 58 and the coloured one drawn over it 53, so a 5 px white rim
        // remains. Both are centred at y 62, while the shadow oval is centred at y 72 and shows
        // below them.
        using (var ring = Draw.Fill(White)) c.DrawCircle(s / 2f, s / 2f - 2, 58, ring);
        Draw.CandyCircle(c, s / 2f, s / 2f - 2, 53, tone.Light, tone.Face, tone.Dark, 8);
        // icon with a soft drop so it reads on light faces too
        using (var shadowLayer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 3, 1.5f, 1.5f, tone.Dark.WithAlpha(200)) })
        {
            // The icon goes onto a layer of its own, and the filter runs when Restore merges that
            // layer. The shadow therefore follows the outline of the finished icon instead of
            // falling from each stroke onto the strokes before it.
            c.SaveLayer(shadowLayer);
            icon(c, s / 2f, s / 2f - 5, 62, White);
            c.Restore();
        }
        o.Png($"ui/{name}.png", pic);
    }

    private static void PlainIcon(Output o, string name, Icons.Icon icon)
    {
        // Just the white symbol on an empty canvas, with no disc or shadow. It has to be shown on
        // a darker surface or tinted to be seen.
        using var pic = new Picture(96, 96);
        icon(pic.Canvas, 48, 48, 84, White);
        o.Png($"ui/{name}.png", pic);
    }

    /// <summary>
    /// The letter tiles of the letter input (illust/moji): a raised tile still to be used and the same tile sunk
    /// and greyed once its letter is placed. Square corners suit the near-square tiles; nine-sliced, so one
    /// picture fits every build's tile size.
    /// </summary>
    private static void LetterTiles(Output o)
    {
        const int s = 112;
        using (var pic = new Picture(s, s))
        {
            var c = pic.Canvas;
            // Bottom edge, side margins and corner radius are shared with the sunk tile below,
            // whose top edge is 5 px lower. Swapping the two pictures therefore makes the tile
            // look pushed down without moving its base.
            var r = new SKRect(5, 3, s - 5, s - 8);
            Draw.Shadow(c, r, 22, 4, 3, 70);
            Draw.Candy(c, r, 22, OrangeLight, Orange, OrangeDark, 9);
            o.Png("illust/moji/select_word.png", pic);
        }
        using (var pic = new Picture(s, s))
        {
            var c = pic.Canvas;
            // pressed: no lip or shadow, the face a little lower, a soft inner rim
            var r = new SKRect(5, 8, s - 5, s - 8);
            using (var p = Draw.Fill(GreyDark)) c.DrawRoundRect(r, 22, 22, p);
            // Shrinking by 3 px and then moving down by 1 leaves a dark rim of 4 px above, 3 at
            // the sides and 2 below. The heavier upper rim is what makes the tile look sunk.
            var face = r; face.Inflate(-3, -3); face.Offset(0, 1);
            // The darker grey comes first, the reverse of the raised faces, which start with their
            // light shade.
            using (var p = Draw.Vertical(face, Grey, GreyLight)) c.DrawRoundRect(face, 19, 19, p);
            o.Png("illust/moji/answer_word.png", pic);
        }
        // Both tiles take the same borders, so their corners keep the same size when one replaces
        // the other. The tightest fit is the top of the sunk tile, where margin 8 plus radius 22
        // is exactly 30.
        Slice("illust/moji/select_word.png", s, s, 30, 30, 30, 36);
        Slice("illust/moji/answer_word.png", s, s, 30, 30, 30, 36);
    }

    // ---- panels ----------------------------------------------------------------------------------------------

    private static void Panel(Output o)
    {
        const int s = 176;
        using var pic = new Picture(s, s);
        var c = pic.Canvas;
        var r = new SKRect(10, 8, s - 10, s - 14);
        Draw.Shadow(c, r, 40, 6, 4, 60);
        using (var p = Draw.Fill(PaperShade)) c.DrawRoundRect(r, 40, 40, p);
        // The face is 6 px shorter than the shape under it, so a strip of PaperShade stays visible
        // along the bottom as the panel's thickness.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 6);
        using (var p = Draw.Fill(Paper)) c.DrawRoundRect(face, 40, 40, p);
        o.Png("ui/panel.png", pic);
        // The bottom border is the largest because it holds the 14 px margin, the 6 px lip and the
        // 40 px corner of the face, 60 in all. The top needs only 8 + 40 = 48.
        Slice("ui/panel.png", s, s, 56, 52, 56, 64);
    }

    private static void Dialog(Output o)
    {
        const int s = 200;
        using var pic = new Picture(s, s);
        var c = pic.Canvas;
        var r = new SKRect(10, 8, s - 10, s - 16);
        Draw.Shadow(c, r, 48, 8, 5, 80);
        using (var p = Draw.Fill(OrangeDark)) c.DrawRoundRect(r, 48, 48, p);
        var rim = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 6);
        using (var p = Draw.Vertical(rim, OrangeLight, Orange)) c.DrawRoundRect(rim, 48, 48, p);
        // The face lies 10 px inside the rim and its radius shrinks by the same 10, from 48 to 38,
        // so the orange border keeps an even width around the corners.
        var face = rim; face.Inflate(-10, -10);
        using (var p = Draw.Fill(Paper)) c.DrawRoundRect(face, 38, 38, p);
        // a light stitch inside the rim
        var stitch = rim; stitch.Inflate(-4.5f, -4.5f);
        using (var p = Draw.Stroke(White.WithAlpha(120), 2)) c.DrawRoundRect(stitch, 44, 44, p);
        o.Png("ui/dialog.png", pic);
        // Below, the face ends 32 px above the picture's edge and has a 38 px corner, so 70 px
        // must stay unstretched and 72 covers them. Changing the rim width or the lip moves this
        // limit.
        Slice("ui/dialog.png", s, s, 64, 60, 64, 72);
    }

    private static void Inset(Output o)
    {
        const int s = 96;
        using var pic = new Picture(s, s);
        var c = pic.Canvas;
        var r = new SKRect(2, 2, s - 2, s - 2);
        using (var p = Draw.Fill(PaperShade)) c.DrawRoundRect(r, 26, 26, p);
        // The clip holds until Restore and cuts off whatever the blurred stroke would paint
        // outside the panel, so the shading appears only on the inner side of the edge.
        c.Save();
        using (var clip = new SKPath()) { clip.AddRoundRect(r, 26, 26); c.ClipPath(clip, antialias: true); }
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = InkSoft.WithAlpha(60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        {
            // Moving the stroke down by 3 px makes the panel look hollow. At the top its 6 px
            // cover y 2 to 8, all inside the panel, while at the bottom they cover 94 to 100,
            // outside the clip, where only a trace of blur gets in.
            var sh = r; sh.Offset(0, 3);
            c.DrawRoundRect(sh, 26, 26, p);
        }
        c.Restore();
        o.Png("ui/panel_inset.png", pic);
        Slice("ui/panel_inset.png", s, s, 32, 32, 32, 32);
    }

    private static void Ribbon(Output o)
    {
        const int w = 560, h = 132;
        using var pic = new Picture(w, h);
        var c = pic.Canvas;
        // folded tails
        using (var p = Draw.Fill(OrangeDark))
        {
            // The tails run to x 96 although the band starts at x 70. The 26 px of overlap are
            // hidden by the band, which is drawn later, so no gap can show between them.
            using var left = Draw.Poly(8, 40, 96, 40, 96, 112, 8, 112, 36, 76);
            using var right = Draw.Poly(w - 8, 40, w - 96, 40, w - 96, 112, w - 8, 112, w - 36, 76);
            c.DrawPath(left, p);
            c.DrawPath(right, p);
        }
        using (var p = Draw.Fill(Palette.Mix(OrangeDark, Ink, 0.4f)))
        {
            // Small dark triangles hang 14 px below the band's lower edge, from its end at x 70 in
            // to x 96. They read as the cloth folding back behind the band to become the tail.
            using var lf = Draw.Poly(70, 112, 96, 112, 96, 126);
            using var rf = Draw.Poly(w - 70, 112, w - 96, 112, w - 96, 126);
            c.DrawPath(lf, p);
            c.DrawPath(rf, p);
        }
        var band = new SKRect(70, 14, w - 70, 112);
        Draw.Shadow(c, band, 18, 4, 3, 60);
        Draw.Candy(c, band, 18, OrangeLight, Orange, OrangeDark, 8);
        using (var p = Draw.Stroke(White.WithAlpha(150), 3))
        {
            // The stitch line is 9 px in from the top but 17 from the bottom. The 8 extra pixels
            // match the depth given to Candy, so the line looks centred on the lighter face.
            var st = new SKRect(band.Left + 10, band.Top + 9, band.Right - 10, band.Bottom - 17);
            c.DrawRoundRect(st, 10, 10, p);
        }
        o.Png("ui/ribbon.png", pic);
        // The 120 px side borders take in the whole tail, which ends at x 96, and the band's
        // corner, which ends at 70 + 18 = 88. A longer title then stretches only the straight part
        // of the band.
        Slice("ui/ribbon.png", w, h, 120, 50, 120, 60);
    }

    private static void PictureFrame(Output o)
    {
        const int s = 128;
        using var pic = new Picture(s, s);
        var c = pic.Canvas;
        var outer = new SKRect(4, 3, s - 4, s - 7);
        Draw.Shadow(c, outer, 28, 4, 3, 70);
        // The frame is one path of two outlines, filled even-odd, so the inner one becomes a hole.
        // The shadow was painted across that hole and has to be erased before the frame is drawn.
        // Erasing afterwards would also nibble at the smoothed inner edge of the frame.
        using var frame = new SKPath();
        frame.AddRoundRect(outer, 28, 28);
        var inner = outer; inner.Inflate(-16, -16);
        frame.AddRoundRect(inner, 14, 14, SKPathDirection.CounterClockwise);
        frame.FillType = SKPathFillType.EvenOdd;
        // clear the shadow from the window so the picture behind is not darkened
        using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true }) c.DrawRoundRect(inner, 14, 14, clear);
        using (var p = Draw.Vertical(outer, White, PaperShade)) c.DrawPath(frame, p);
        using (var p = Draw.Stroke(Palette.Mix(PaperShade, Ink, 0.25f), 2)) c.DrawRoundRect(inner, 14, 14, p);
        o.Png("ui/picture_frame.png", pic);
        // The window's rounded corners must stay unstretched too. They end at 20 + 14 = 34 px from
        // the sides, 33 from the top and 37 from the bottom, so 40, 40, 40 and 44 clear them.
        Slice("ui/picture_frame.png", s, s, 40, 40, 40, 44);
    }

    private static void Bubbles(Output o)
    {
        // The two bubbles mirror each other: an x on the left one becomes 140 - x on the right,
        // for example tail points 30, 4 and 26 become 110, 136 and 114. Change both branches
        // together.
        foreach (bool right in new[] { false, true })
        {
            const int w = 140, h = 110;
            using var pic = new Picture(w, h);
            var c = pic.Canvas;
            var body = right ? new SKRect(4, 4, w - 22, h - 8) : new SKRect(22, 4, w - 4, h - 8);
            var face = right ? GreenLight : White;
            using var path = new SKPath();
            path.AddRoundRect(body, 30, 30);
            using var tail = right
                ? Draw.Poly(w - 30, 26, w - 4, 18, w - 26, 50)
                : Draw.Poly(30, 26, 4, 18, 26, 50);
            // Body and tail are merged into one outline first. Drawn separately, the body's border
            // line would cross the root of the tail, and the overlapping translucent shadows would
            // show a darker patch.
            using var all = path.Op(tail, SKPathOp.Union);
            using (var sh = Draw.Blurred(Ink.WithAlpha(45), 2.5f)) { c.Save(); c.Translate(0, 3); c.DrawPath(all, sh); c.Restore(); }
            using (var p = Draw.Fill(face)) c.DrawPath(all, p);
            using (var p = Draw.Stroke(Palette.Mix(face, Ink, 0.18f), 2)) c.DrawPath(all, p);
            string name = right ? "ui/bubble_right.png" : "ui/bubble_left.png";
            o.Png(name, pic);
            // The wide 56 px border goes on the side of the tail. The 56 px top border reaches
            // below the tail's lowest point at y 50, so the tail keeps its shape while the bubble
            // grows around its text.
            if (right) Slice(name, w, h, 36, 56, 56, 40);
            else Slice(name, w, h, 56, 56, 36, 40);
        }
    }

    private static void HeaderBar(Output o)
    {
        const int w = 750, h = 120;
        using var pic = new Picture(w, h);
        var c = pic.Canvas;
        using (var p = Draw.Blurred(Ink.WithAlpha(70), 4)) c.DrawRect(new SKRect(0, 0, w, h - 8), p);
        using (var p = Draw.Fill(OrangeDark)) c.DrawRect(new SKRect(0, 0, w, h - 8), p);
        // The face ends 8 px above the dark bar beneath it, leaving an orange lip along the
        // bottom. No Slice call follows, so this picture gets no side file and is meant for its
        // full 750 px width.
        var face = new SKRect(0, 0, w, h - 16);
        using (var p = Draw.Vertical(face, OrangeLight, Orange)) c.DrawRect(face, p);
        // soft polka dots for texture
        using (var p = Draw.Fill(White.WithAlpha(28)))
            for (int row = 0; row < 4; row++)
                for (int x = (row % 2) * 24; x < w + 24; x += 48)
                    c.DrawCircle(x, 14 + row * 26, 7, p);
        // The dots sit at y 14, 40, 66 and 92 with radius 7, so the lowest ends at 99, still on
        // the 104 px face. Odd rows start at 24, half the 48 px step, which gives the staggered
        // pattern. This sheen goes over them.
        using (var p = Draw.Vertical(new SKRect(0, 0, w, 40), White.WithAlpha(80), White.WithAlpha(0))) c.DrawRect(new SKRect(0, 0, w, 40), p);
        using (var p = Draw.Fill(White.WithAlpha(90))) c.DrawRect(new SKRect(0, h - 19, w, h - 16), p);
        o.Png("ui/header_bar.png", pic);
    }

    private static void Rows(Output o)
    {
        const int w = 690, h = 156;
        // Each entry is file name, stripe colour and face colour. The three rows share one shape
        // and one set of borders, so a list can switch a row's state without moving its contents.
        foreach (var (name, stripe, face) in new[]
                 {
                     ("row_stage", Orange, Paper), ("row_locked", Grey, GreyLight), ("row_clear", Teal, Palette.Mix(Paper, TealLight, 0.18f)),
                 })
        {
            using var pic = new Picture(w, h);
            var c = pic.Canvas;
            var r = new SKRect(6, 4, w - 6, h - 12);
            Draw.Shadow(c, r, 30, 5, 3.5f, 60);
            using (var p = Draw.Fill(Palette.Mix(face, Ink, 0.12f))) c.DrawRoundRect(r, 30, 30, p);
            var top = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 6);
            using (var p = Draw.Vertical(top, Palette.Mix(face, White, 0.6f), face)) c.DrawRoundRect(top, 30, 30, p);
            c.Save();
            using (var clip = new SKPath()) { clip.AddRoundRect(top, 30, 30); c.ClipPath(clip, antialias: true); }
            // The stripe is a plain 18 px rectangle. The clip to the rounded face trims its outer
            // corners and also stops it above the 6 px lip, although the rectangle itself runs on
            // down to r.Bottom.
            using (var p = Draw.Vertical(new SKRect(0, 0, 0, h), Palette.Mix(stripe, White, 0.25f), stripe)) c.DrawRect(new SKRect(r.Left, r.Top, r.Left + 18, r.Bottom), p);
            c.Restore();
            o.Png($"ui/{name}.png", pic);
            Slice($"ui/{name}.png", w, h, 48, 44, 40, 52);
        }
    }

    // ---- marks -----------------------------------------------------------------------------------------------

    /// <summary>A 96-pixel round mark: a candy disc of three tones over a soft shadow, its symbol on top.</summary>
    private static void RoundMark(Output o, string name, SKColor light, SKColor mid, SKColor dark, Action<SKCanvas> symbol)
    {
        // The symbol callback runs after the disc is painted and draws in picture coordinates,
        // where the disc's centre is (48, 46) and not the middle of the canvas.
        using var pic = new Picture(96, 96);
        var c = pic.Canvas;
        Draw.ShadowOval(c, new SKRect(8, 14, 88, 94), 3, 60);
        Draw.CandyCircle(c, 48, 46, 42, light, mid, dark, 6);
        symbol(c);
        o.Png(name, pic);
    }

    private static void Marks(Output o)
    {
        RoundMark(o, "ui/icon_lock.png", GreyLight, GreyDark, Palette.Mix(GreyDark, Ink, 0.4f), c => Icons.Lock(c, 48, 43, 52, White));
        // Built by hand instead of through RoundMark because it has a white disc of radius 44
        // behind a coloured one of 40, giving the check mark a 4 px white rim.
        using (var pic = new Picture(96, 96))
        {
            var c = pic.Canvas;
            Draw.ShadowOval(c, new SKRect(8, 14, 88, 94), 3, 60);
            using (var p = Draw.Fill(White)) c.DrawCircle(48, 46, 44, p);
            Draw.CandyCircle(c, 48, 46, 40, GreenLight, Green, GreenDark, 6);
            Icons.Check(c, 48, 44, 52, White);
            o.Png("ui/icon_check.png", pic);
        }
        RoundMark(o, "ui/icon_open.png", OrangeLight, Orange, OrangeDark, c => Icons.Next(c, 50, 43, 46, White));
        // the key a reward gives
        RoundMark(o, "ui/icon_key.png", YellowLight, Yellow, YellowDark, c => Icons.Key(c, 48, 46, 64, White));
        using (var pic = new Picture(48, 48))
        {
            var c = pic.Canvas;
            using (var p = Draw.Fill(White)) c.DrawCircle(24, 24, 23, p);
            using (var p = Draw.Vertical(new SKRect(4, 4, 44, 44), RedLight, Red)) c.DrawCircle(24, 24, 19.5f, p);
            o.Png("ui/badge_count.png", pic);
        }
        // the "cleared" stamp: a tilted double ring with a check and little stars, like an ink stamp
        using (var pic = new Picture(180, 180))
        {
            var c = pic.Canvas;
            // Turns the whole stamp 14 degrees counter-clockwise about its centre. It must come
            // before the drawing calls, since it affects only what is drawn after it, and it stays
            // in force for the rest of this picture.
            c.RotateDegrees(-14, 90, 90);
            var ink = Red.WithAlpha(235);
            using (var p = Draw.Stroke(ink, 9)) c.DrawCircle(90, 90, 78, p);
            using (var p = Draw.Stroke(ink, 3.5f)) c.DrawCircle(90, 90, 64, p);
            using (var p = Draw.Fill(ink))
                for (int i = 0; i < 2; i++)
                {
                    float x = i == 0 ? 36 : 144;
                    Draw.SoftStar(c, x, 90, 9, p, 2);
                }
            Icons.Check(c, 90, 88, 96, ink);
            // worn ink: punch a few pin holes
            using (var clear = new SKPaint { BlendMode = SKBlendMode.DstOut, IsAntialias = true, Color = SKColors.Black.WithAlpha(150) })
            {
                // The fixed seed puts the holes in the same places on every run. Each hole draws
                // angle, distance and size in that order, so one more call to rng would shift all
                // the holes after it.
                var rng = new Rng(77);
                for (int i = 0; i < 40; i++)
                {
                    double a = rng.Next() * Math.PI * 2;
                    // Distances from 60 up to 82 px cover both rings, whose ink lies between about
                    // 62 and 82.5 px from the centre. Alpha 150 with DstOut removes about 59
                    // percent of the ink, so a hole looks faded and not cut through.
                    float rr = 60 + (float)rng.Next() * 22;
                    c.DrawCircle(90 + (float)Math.Cos(a) * rr, 90 + (float)Math.Sin(a) * rr, 1 + (float)rng.Next() * 2.2f, clear);
                }
            }
            o.Png("ui/stamp_clear.png", pic);
        }
    }

    private static void StarPicture(Output o, string name, int size, bool on)
    {
        using var pic = new Picture(size, size);
        var c = pic.Canvas;
        // The measures below are written for a 96 px picture and multiplied by k. At size 192, k
        // is 2 and the centre height becomes 96 + 4 = 100, twice the 50 of the small star, so both
        // sizes have the same proportions.
        float k = size / 96f, cx = size / 2f, cy = size / 2f + 2 * k;
        if (on)
        {
            using (var glow = Draw.Blurred(Yellow.WithAlpha(90), 5 * k)) Draw.SoftStar(c, cx, cy, 44 * k, glow, 6 * k);
            // The dark star sits 2 units low and the lighter, smaller one 1 unit high. The dark
            // one therefore shows mostly along the lower edges, as a lip. The order matters, since
            // each layer covers part of the one before.
            using (var p = Draw.Fill(YellowDark)) Draw.SoftStar(c, cx, cy + 2 * k, 42 * k, p, 10 * k);
            using (var p = Draw.Vertical(new SKRect(0, 10 * k, 0, 86 * k), YellowLight, Yellow)) Draw.SoftStar(c, cx, cy - 1 * k, 37 * k, p, 8 * k);
            using (var p = Draw.Fill(White.WithAlpha(170))) c.DrawOval(new SKRect(cx - 14 * k, cy - 22 * k, cx - 3 * k, cy - 10 * k), p);
        }
        else
        {
            using (var p = Draw.Fill(Palette.Mix(GreyDark, Ink, 0.2f).WithAlpha(200))) Draw.SoftStar(c, cx, cy + 2 * k, 42 * k, p, 10 * k);
            using (var p = Draw.Fill(GreyLight)) Draw.SoftStar(c, cx, cy - 1 * k, 36 * k, p, 8 * k);
        }
        o.Png($"ui/{name}.png", pic);
    }

    private static void Stars(Output o)
    {
        StarPicture(o, "star_on", 96, true);
        StarPicture(o, "star_off", 96, false);
        StarPicture(o, "score_star_on", 192, true);
        StarPicture(o, "score_star_off", 192, false);
    }

    /// <summary>The rank dialog's pictures, lowest rank first: a medal on two ribbon tails that grows richer with
    /// the rank (bronze, silver, gold, then a crowned purple) and carries one star per rank.</summary>
    private static void RankBadges(Output o)
    {
        var bronze = new Tone(Hex("F2B27A"), Hex("D98A4E"), Hex("A65E2E"));
        var silver = new Tone(Hex("F4F6FA"), Hex("C5CCD8"), Hex("8E97A8"));
        // Tones, tails and the star sizes further down are parallel lists indexed by rank. A new
        // rank needs an entry in all three, otherwise the loop runs past the end of the shorter
        // ones. The crown moves to the new last rank by itself.
        var tones = new[] { bronze, silver, YellowTone, PurpleTone };
        var tails = new[] { TealTone, BlueTone, RedTone, PinkTone };
        for (int rank = 0; rank < tones.Length; rank++)
        {
            using var pic = new Picture(220, 220);
            var c = pic.Canvas;
            var tone = tones[rank];
            float cx = 110, cy = 96, r = 78;
            foreach (var side in new[] { -1f, 1f })
            {
                // The sign of side mirrors the x offsets, so one set of numbers gives both tails.
                // Their tops at y 136 disappear under the medal, which reaches down to y 174 and
                // is painted later.
                using var tail = Draw.Poly(cx + side * 20, cy + 40, cx + side * 62, cy + 40, cx + side * 74, 214,
                    cx + side * 50, 198, cx + side * 30, 214);
                using (var p = Draw.Fill(tails[rank].Face)) c.DrawPath(tail, p);
                using (var p = Draw.Stroke(tails[rank].Dark, 3)) c.DrawPath(tail, p);
            }
            using (var glow = Draw.Blurred(tone.Face.WithAlpha(110), 8)) c.DrawCircle(cx, cy, r + 4, glow);
            Draw.CandyCircle(c, cx, cy, r, tone.Light, tone.Face, tone.Dark, 8);
            using (var p = Draw.Stroke(White.WithAlpha(200), 4)) c.DrawCircle(cx, cy - 4, r - 16, p);
            if (rank == tones.Length - 1)
            {
                using var crown = Draw.Poly(cx - 34, cy - 40, cx - 40, cy - 74, cx - 18, cy - 56, cx, cy - 84,
                    cx + 18, cy - 56, cx + 40, cy - 74, cx + 34, cy - 40);
                using (var p = Draw.Fill(Yellow)) c.DrawPath(crown, p);
                using (var p = Draw.Stroke(YellowDark, 3)) c.DrawPath(crown, p);
            }
            int stars = rank + 1;
            float size = new[] { 32f, 28f, 21f, 16f }[rank], gap = size * 1.8f;
            // The third medal is yellow, so yellow stars would hardly show on it. It takes white
            // to light orange ones instead.
            var (starTop, starFace) = rank == 2 ? (White, OrangeLight) : (YellowLight, Yellow);
            for (int i = 0; i < stars; i++)
            {
                // Centres the row of stars on the medal. With four stars the gap is 16 * 1.8 =
                // 28.8, giving offsets of -43.2, -14.4, 14.4 and 43.2. Dividing by 2f keeps the
                // half step that an even count needs.
                float x = cx + (i - (stars - 1) / 2f) * gap;
                using (var p = Draw.Fill(tone.Dark)) Draw.SoftStar(c, x, cy + 2, size + 3, p, 5);
                using (var p = Draw.Vertical(new SKRect(0, cy - size, 0, cy + size), starTop, starFace))
                    Draw.SoftStar(c, x, cy, size, p, 4);
            }
            o.Png($"ui/rank_{rank + 1}.png", pic);
        }
    }

    private static void Progress(Output o)
    {
        foreach (var (name, tone, ring) in new[] { ("progress_done", TealTone, true), ("progress_current", OrangeTone, true), ("progress_todo", GreyTone, false) })
        {
            using var pic = new Picture(64, 64);
            var c = pic.Canvas;
            Draw.ShadowOval(c, new SKRect(8, 12, 56, 62), 2.5f, 55);
            using (var p = Draw.Fill(White)) c.DrawCircle(32, 31, 28, p);
            // The ring flag only sets the size of the coloured disc: radius 23 leaves a 5 px white
            // rim, and 21 leaves a thicker 7 px one for steps still to come.
            Draw.CandyCircle(c, 32, 31, ring ? 23 : 21, tone.Light, tone.Face, tone.Dark, 4);
            // The symbol is chosen by comparing the file name, so renaming an entry in the list
            // above without changing these tests would leave that mark blank.
            if (name == "progress_done") Icons.Check(c, 32, 29, 28, White);
            if (name == "progress_current")
                using (var p = Draw.Fill(White)) c.DrawCircle(32, 29, 7, p);
            o.Png($"ui/{name}.png", pic);
        }
    }

    private static void CaseBadge(Output o)
    {
        const int w = 260, h = 96;
        using var pic = new Picture(w, h);
        var c = pic.Canvas;
        var r = new SKRect(6, 6, w - 6, h - 12);
        Draw.Shadow(c, r, 22, 5, 3, 70);
        using (var p = Draw.Fill(Palette.Mix(Ink, SKColors.Black, 0.25f))) c.DrawRoundRect(r, 22, 22, p);
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - 5);
        using (var p = Draw.Vertical(face, Palette.Mix(Ink, White, 0.12f), Ink)) c.DrawRoundRect(face, 22, 22, p);
        var gold = face; gold.Inflate(-6, -6);
        using (var p = Draw.Stroke(Yellow, 3)) c.DrawRoundRect(gold, 16, 16, p);
        using (var p = Draw.Fill(Yellow))
        {
            // The stars are centred 26 px from each end with radius 9, inside the 48 px side
            // borders. They keep their shape and their distance from the ends when the badge is
            // widened.
            Draw.SoftStar(c, 26, face.MidY, 9, p, 2);
            Draw.SoftStar(c, w - 26, face.MidY, 9, p, 2);
        }
        o.Png("ui/badge_case.png", pic);
        Slice("ui/badge_case.png", w, h, 48, 30, 48, 40);
    }

    private static void TimerBar(Output o)
    {
        const int w = 600, h = 56;
        using (var pic = new Picture(w, h))
        {
            var c = pic.Canvas;
            var r = new SKRect(2, 2, w - 2, h - 6);
            // The same rounded shape, drawn 3 px lower in a dark shade before the white one,
            // leaves a thin lip below the frame.
            using (var p = Draw.Fill(Palette.Mix(Ink, White, 0.2f))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 22, 22, p);
            using (var p = Draw.Fill(White)) c.DrawRoundRect(r, 22, 22, p);
            var well = r; well.Inflate(-6, -6);
            using (var p = Draw.Vertical(well, Palette.Mix(PaperShade, InkSoft, 0.25f), PaperShade)) c.DrawRoundRect(well, 16, 16, p);
            o.Png("ui/timer_frame.png", pic);
            Slice("ui/timer_frame.png", w, h, 28, 26, 28, 28);
        }
        foreach (var (name, tone) in new[] { ("timer_fill_green", GreenTone), ("timer_fill_yellow", YellowTone), ("timer_fill_red", RedTone) })
        {
            using var pic = new Picture(64, 32);
            var c = pic.Canvas;
            var r = new SKRect(0, 0, 64, 32);
            using (var p = Draw.Fill(tone.Dark)) c.DrawRoundRect(r, 15, 15, p);
            var top = new SKRect(0, 0, 64, 28);
            using (var p = Draw.Vertical(top, tone.Light, tone.Face)) c.DrawRoundRect(top, 14, 14, p);
            using (var p = Draw.Fill(White.WithAlpha(120))) c.DrawRoundRect(new SKRect(8, 4, 56, 11), 3.5f, 3.5f, p);
            o.Png($"ui/{name}.png", pic);
            // The 16 px side borders hold the rounded ends of radius 15 and the ends of the
            // highlight, so the caps stay round at any length of at least 32 px. Only 2 px of the
            // height are left to stretch.
            Slice($"ui/{name}.png", 64, 32, 16, 15, 16, 15);
        }
    }

    private static void RankMeter(Output o)
    {
        const int w = 360, h = 204;
        // Centre and radius of the dial. The centre lies 24 px above the picture's bottom, which
        // leaves room for the base bar from y 174 to 198. The plate is 8 px larger than ro and
        // still stays 8 px inside the left, right and top edges.
        float cx = w / 2f, cy = 180, ro = 164;
        using (var pic = new Picture(w, h))
        {
            var c = pic.Canvas;
            var plate = new SKRect(cx - ro - 8, cy - ro - 8, cx + ro + 8, cy + ro + 8);
            using (var path = new SKPath())
            {
                // Angles start at three o'clock and grow clockwise, so 180 plus a sweep of 180
                // runs from the left over the top to the right. Close adds the straight edge along
                // the bottom.
                path.AddArc(plate, 180, 180);
                path.Close();
                using (var sh = Draw.Blurred(Ink.WithAlpha(70), 4)) { c.Save(); c.Translate(0, 5); c.DrawPath(path, sh); c.Restore(); }
                using (var p = Draw.Fill(Palette.Mix(Ink, White, 0.15f))) c.DrawPath(path, p);
            }
            using (var p = Draw.Fill(Paper)) c.DrawRoundRect(new SKRect(cx - ro - 8, cy - 6, cx + ro + 8, cy + 18), 10, 10, p);
            using (var path = new SKPath())
            {
                var face = plate; face.Inflate(-8, -8);
                path.AddArc(face, 180, 180);
                path.Close();
                using (var p = Draw.Fill(Paper)) c.DrawPath(path, p);
            }
            // coloured bands from low (left) to high (right)
            SKColor[] bands = { Red, Orange, Yellow, GreenLight, Green };
            float bandR = 130, bandW = 34;
            var arcRect = new SKRect(cx - bandR, cy - bandR, cx + bandR, cy + bandR);
            for (int i = 0; i < bands.Length; i++)
            {
                using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = bandW, Color = bands[i] };
                using var arc = new SKPath();
                // Five bands of 36 degrees fill the half circle. Each starts 1.2 degrees late and
                // ends 1.2 early: the first runs from 181.2 to 214.8 and the next begins at 217.2.
                // The 36 is written out, so another number of bands needs another angle.
                arc.AddArc(arcRect, 180 + i * 36 + 1.2f, 36 - 2.4f);
                c.DrawPath(arc, p);
            }
            using (var p = Draw.Stroke(Ink.WithAlpha(160), 3))
                for (int i = 0; i <= 10; i++)
                {
                    // Eleven ticks stand 18 degrees apart, from pi at the left to 2 pi at the
                    // right. As y grows downwards, the negative sine places them above the centre.
                    // Ticks 0, 5 and 10 are longer, and all end at radius 108, short of the bands'
                    // inner edge at 113.
                    double a = Math.PI + i * Math.PI / 10;
                    float r1 = i % 5 == 0 ? 92 : 100, r2 = 108;
                    c.DrawLine(cx + (float)Math.Cos(a) * r1, cy + (float)Math.Sin(a) * r1, cx + (float)Math.Cos(a) * r2, cy + (float)Math.Sin(a) * r2, p);
                }
            o.Png("ui/rank_dial.png", pic);
        }
        // needle pointing straight up; its pivot (the hub centre) sits at x 24, y 148 of a 48 x 172 picture
        using (var pic = new Picture(48, 172))
        {
            var c = pic.Canvas;
            using (var path = Draw.Poly(24, 6, 33, 148, 15, 148))
            {
                using (var sh = Draw.Blurred(Ink.WithAlpha(80), 2)) { c.Save(); c.Translate(2, 3); c.DrawPath(path, sh); c.Restore(); }
                using (var p = Draw.Fill(RedDark)) c.DrawPath(path, p);
                // Repaints the right half of the needle in a lighter red, so a ridge seems to run
                // along its middle.
                using var half = Draw.Poly(24, 6, 33, 148, 24, 148);
                using (var p = Draw.Fill(Red)) c.DrawPath(half, p);
            }
            // The hub comes last to cover the blunt foot of the needle. Its centre is the turning
            // point, so moving it or changing the picture's height also means recalculating
            // NeedlePivotY.
            using (var p = Draw.Fill(Ink)) c.DrawCircle(24, 148, 20, p);
            using (var p = Draw.Radial(new SKPoint(19, 143), 18, Palette.Mix(Ink, White, 0.5f), Ink)) c.DrawCircle(24, 148, 17, p);
            using (var p = Draw.Fill(Yellow)) c.DrawCircle(24, 148, 6, p);
            o.Png("ui/rank_needle.png", pic);
        }
    }

    private static void Overlays(Output o)
    {
        // One opaque white pixel is saved under both names. The dim picture is therefore white as
        // well, and its darkness and transparency have to come from the colour it is tinted with.
        using var pic = new Picture(1, 1);
        pic.Canvas.Clear(SKColors.White);
        o.Png("ui/dim.png", pic);
        o.Png("ui/white.png", pic);
    }

    private static void Markers(Output o)
    {
        // the answer ring: a bold red ring with a white edge, drawn over a picture at the answer spot
        using (var pic = new Picture(200, 200))
        {
            var c = pic.Canvas;
            using (var p = Draw.Stroke(Ink.WithAlpha(90), 20) ) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); c.DrawCircle(100, 103, 82, p); }
            // White covers radius 71 to 93 and the red drawn over it 75.5 to 88.5, which leaves a
            // 4.5 px white edge inside and outside, so the ring stands out on light and dark
            // pictures alike.
            using (var p = Draw.Stroke(White, 22)) c.DrawCircle(100, 100, 82, p);
            using (var p = Draw.Stroke(Red, 13)) c.DrawCircle(100, 100, 82, p);
            o.Png("ui/marker_ring.png", pic);
        }
        // where the player tapped: a small target
        using (var pic = new Picture(96, 96))
        {
            var c = pic.Canvas;
            using (var p = Draw.Blurred(Ink.WithAlpha(70), 3)) c.DrawCircle(48, 51, 30, p);
            using (var p = Draw.Fill(White)) c.DrawCircle(48, 48, 30, p);
            using (var p = Draw.Stroke(Orange, 7)) c.DrawCircle(48, 48, 22, p);
            using (var p = Draw.Fill(Orange)) c.DrawCircle(48, 48, 8, p);
            o.Png("ui/marker_tap.png", pic);
        }
        // a generic glow for highlighting an answer (tint it as needed)
        using (var pic = new Picture(256, 256))
        {
            var c = pic.Canvas;
            // The stops are fractions of radius 126: clear up to about 69 px, brightest at about
            // 93, just under the white circle of radius 94, and gone at the rim. The middle stays
            // empty so the answer is visible. The clear stops keep the yellow hue, so the fade
            // does not turn grey.
            using (var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                    new[] { Yellow.WithAlpha(0), Yellow.WithAlpha(0), YellowLight.WithAlpha(200), Yellow.WithAlpha(120), Yellow.WithAlpha(0) },
                    new[] { 0f, 0.55f, 0.74f, 0.84f, 1f }, SKShaderTileMode.Clamp),
            })
                c.DrawCircle(128, 128, 126, p);
            using (var p = Draw.Stroke(White.WithAlpha(230), 6)) c.DrawCircle(128, 128, 94, p);
            o.Png("ui/answer_highlight.png", pic);
        }
    }

    private static void Particles(Output o)
    {
        using (var pic = new Picture(64, 64))
        {
            var c = pic.Canvas;
            using (var glow = Draw.Radial(new SKPoint(32, 32), 30, White.WithAlpha(170), White.WithAlpha(0))) c.DrawCircle(32, 32, 30, glow);
            using var p = Draw.Fill(White);
            using var path = new SKPath();
            // Four curves join the tips at top, right, bottom and left. Their control points lie
            // only 3 px from the centre in x and y, which pulls the sides inwards and gives a thin
            // four-pointed sparkle.
            path.MoveTo(32, 2);
            path.QuadTo(35, 29, 62, 32);
            path.QuadTo(35, 35, 32, 62);
            path.QuadTo(29, 35, 2, 32);
            path.QuadTo(29, 29, 32, 2);
            path.Close();
            c.DrawPath(path, p);
            o.Png("ui/particle_sparkle.png", pic);
        }
        using (var pic = new Picture(64, 64))
        {
            var c = pic.Canvas;
            using (var glow = Draw.Blurred(White.WithAlpha(120), 3)) Draw.SoftStar(c, 32, 33, 29, glow, 4);
            using (var p = Draw.Fill(White)) Draw.SoftStar(c, 32, 33, 26, p, 5);
            o.Png("ui/particle_star.png", pic);
        }
        using (var pic = new Picture(64, 64))
        {
            var c = pic.Canvas;
            // The blurred heart is drawn at 56 against 50 for the solid one, so a soft edge shows
            // around it. The inner braces dispose of each path before the next one is made.
            using (var glow = Draw.Blurred(White.WithAlpha(120), 3)) { using var h = Draw.Heart(32, 34, 56); c.DrawPath(h, glow); }
            using (var p = Draw.Fill(White)) { using var h = Draw.Heart(32, 34, 50); c.DrawPath(h, p); }
            o.Png("ui/particle_heart.png", pic);
        }
    }
}

/// <summary>Seeded generator so every run draws the same scatter.</summary>
public sealed class Rng
{
    private ulong _s;
    /// <summary>
    /// Adding 1 keeps seed 0 usable: the product is 0, and a state of 0 would make Next return 0
    /// for ever. The multiplier is odd, so different seeds give different states, and it spreads
    /// neighbouring seeds such as 100 and 101 far apart.
    /// </summary>
    public Rng(ulong seed) => _s = seed * 0x9E3779B97F4A7C15UL + 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        // A xorshift step: three shifts, each folded back into the state. The sequence depends on
        // the shift widths and on their order, so changing either would move everything placed
        // with this generator.
        _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17;
        // Keeps the top 53 bits, as many as a double holds exactly, and divides by 2 to the 53rd.
        // The largest result is therefore just below 1.
        return (_s >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>
    /// Takes one step of the generator and scales it: Range(0.5f, 0.9f) gives 0.6 when Next returns
    /// 0.25. The cast to float can round a value very close to 1 up to 1, so b itself is a possible
    /// result.
    /// </summary>
    public float Range(float a, float b) => a + (float)Next() * (b - a);
}

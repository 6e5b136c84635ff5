using SkiaSharp;
using static ArtGen.Palette;

namespace ArtGen;

/// <summary>
/// Pictures of the how-to-play guide that opens the DavarGuide build (illust/guide/): three tap-through pages,
/// each a case picture in a frame with what to do drawn over it and its page dots, and the "going back" picture
/// of each platform (the back key of an Android phone, the header's back arrow on an iPhone).
/// </summary>
public static class Guide
{
    public const int PageWidth = 600, PageHeight = 900;

    public static void Build(Output o)
    {
        Page(o, "illust/guide/guide_1.png", 0, LookPage);
        Page(o, "illust/guide/guide_2.png", 1, TapPage);
        Page(o, "illust/guide/guide_3.png", 2, ClearPage);
        Phone(o, "illust/guide/back_android.png", android: true);
        Phone(o, "illust/guide/back_ios.png", android: false);
    }

    /// <summary>A page: the living room framed in the upper part, the page's own marks, and three page dots.</summary>
    private static void Page(Output o, string name, int index, Action<SKCanvas, SKRect, Target, float> marks)
    {
        using var pic = new Picture(PageWidth, PageHeight, opaque: true);
        var c = pic.Canvas;
        var s = new Sketch(c);
        s.Flat(new SKRect(0, 0, PageWidth, PageHeight), Paper);
        var frame = new SKRect(30, 30, PageWidth - 30, 30 + (PageWidth - 60) * Scenes.Height / (float)Scenes.Width);
        Draw.Shadow(c, frame, 20, 8, 10, 60);
        float k = frame.Width / Scenes.Width;
        c.Save();
        c.ClipRoundRect(new SKRoundRect(frame, 20, 20));
        c.Translate(frame.Left, frame.Top);
        c.Scale(k);
        var target = Scenes.LivingRoom(new Sketch(c), true);
        c.Restore();
        using (var p = Draw.Stroke(OrangeDark, 8)) c.DrawRoundRect(frame, 20, 20, p);
        marks(c, frame, target, k);
        for (int i = 0; i < 3; i++)
        {
            float x = PageWidth / 2f + (i - 1) * 48;
            using var p = Draw.Fill(i == index ? Orange : GreyLight);
            c.DrawCircle(x, PageHeight - 40, i == index ? 14 : 11, p);
        }
        o.Png(name, pic);
    }

    /// <summary>Look at the picture: the magnifier over the room and a question balloon.</summary>
    private static void LookPage(SKCanvas c, SKRect frame, Target target, float k)
    {
        c.Save();
        c.Translate(frame.Left + 40, frame.Bottom - 250);
        Extras.Magnifier(new Sketch(c) { Line = 4 });
        c.Restore();
        Balloon(c, new SKRect(frame.MidX - 10, frame.Bottom + 30, frame.Right, frame.Bottom + 150));
        Icons.Question(c, frame.MidX + (frame.Right - frame.MidX) / 2 - 5, frame.Bottom + 90, 100, OrangeDark);
    }

    /// <summary>Tap the answer: a finger on the answer spot with rings around it.</summary>
    private static void TapPage(SKCanvas c, SKRect frame, Target target, float k)
    {
        float x = frame.Left + (target.X + target.W / 2f) * k, y = frame.Top + (target.Y + target.H / 2f) * k;
        for (int i = 0; i < 3; i++)
            using (var p = Draw.Stroke(Red.WithAlpha((byte)(230 - i * 60)), 7)) c.DrawCircle(x, y, 34 + i * 22, p);
        Finger(c, x + 18, y + 22);
    }

    /// <summary>The right answer: the red circle of a clear around the spot, and the hint bulb for when stuck.</summary>
    private static void ClearPage(SKCanvas c, SKRect frame, Target target, float k)
    {
        float x = frame.Left + (target.X + target.W / 2f) * k, y = frame.Top + (target.Y + target.H / 2f) * k;
        using (var p = Draw.Stroke(Red, 14)) c.DrawCircle(x, y, 70, p);
        var bulb = new SKRect(frame.MidX - 70, frame.Bottom + 26, frame.MidX + 70, frame.Bottom + 166);
        Draw.CandyCircle(c, bulb.MidX, bulb.MidY, 66, YellowLight, Yellow, YellowDark, 8);
        Icons.Bulb(c, bulb.MidX, bulb.MidY, 96, White);
    }

    private static void Balloon(SKCanvas c, SKRect r)
    {
        using var path = new SKPath();
        path.AddRoundRect(r, 30, 30);
        path.MoveTo(r.Left + 40, r.Top + 10);
        path.LineTo(r.Left - 30, r.Top - 40);
        path.LineTo(r.Left + 80, r.Top + 4);
        path.Close();
        new Sketch(c) { Line = 5 }.Shape(path, Paper, gradient: false);
    }

    /// <summary>A pointing hand, its fingertip at (x, y), pointing up and to the left.</summary>
    private static void Finger(SKCanvas c, float x, float y)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-30);
        var s = new Sketch(c) { Line = 5 };
        s.Box(-16, 0, 16, 90, 16, Hex("FFD9B8"));
        s.Box(-40, 60, 44, 170, 34, Hex("FFD9B8"));
        s.Box(-44, 150, 48, 210, 10, Blue);
        c.Restore();
    }

    /// <summary>
    /// "Going back" on each platform, 300 x 520: an Android phone with its three keys under the screen and a ring on
    /// the back key, or an iPhone with its notch and home bar and a ring on the back arrow of the header.
    /// </summary>
    private static void Phone(Output o, string name, bool android)
    {
        using var pic = new Picture(300, 520);
        var c = pic.Canvas;
        var s = new Sketch(c) { Line = 5 };
        var body = new SKRect(20, 10, 280, 510);
        Draw.Shadow(c, body, android ? 24 : 46, 6, 8, 60);
        s.Box(body, android ? 24 : 46, android ? GreenDark : GreyDark);
        var screen = android ? new SKRect(36, 40, 264, 430) : new SKRect(36, 40, 264, 480);
        s.Box(screen, android ? 6 : 30, Cream, gradient: false);
        // the game's header bar on the screen, its back arrow at the left
        using (var p = Draw.Fill(Orange)) c.DrawRoundRect(new SKRect(screen.Left, screen.Top, screen.Right, screen.Top + 56), android ? 6 : 30, android ? 6 : 30, p);
        using (var p = Draw.Fill(Orange)) c.DrawRect(screen.Left, screen.Top + 28, screen.Width, 28, p);
        Icons.Back(c, screen.Left + 34, screen.Top + 30, 40, White);
        // rows of the stage list under the header
        for (int i = 0; i < 4; i++)
            s.Box(screen.Left + 16, screen.Top + 76 + i * 70, screen.Right - 16, screen.Top + 130 + i * 70, 12, Paper);
        SKPoint ring;
        if (android)
        {
            float y = 470;
            using (var p = Draw.Fill(White))
            {
                using var back = Draw.Poly(88, y, 112, y - 16, 112, y + 16);
                c.DrawPath(back, p);
                c.DrawCircle(150, y, 14, p);
                c.DrawRect(178, y - 13, 26, 26, p);
            }
            ring = new SKPoint(104, y);
        }
        else
        {
            using (var p = Draw.Fill(Ink)) c.DrawRoundRect(new SKRect(110, 40, 190, 62), 11, 11, p);
            using (var p = Draw.Fill(Ink)) c.DrawRoundRect(new SKRect(105, 466, 195, 474), 4, 4, p);
            ring = new SKPoint(screen.Left + 34, screen.Top + 30);
        }
        using (var p = Draw.Stroke(Red, 7)) c.DrawCircle(ring, 30, p);
        o.Png(name, pic);
    }
}

/*
 * Puts generated PNG files together into sheets for viewing. Screens lays four mock screens side
 * by side, and Hints lays each hint over its scene. UiKitSlices must run first for Screens,
 * because Nine looks up the stretchable centre of a picture in the dictionary it builds. Img and
 * Nine both go through Load and paint straight on the canvas, so the order of calls in a screen
 * method is its stacking order. The pictures are read from the content folder each time, so they
 * must already have been generated.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Lays the generated pictures out as a few screens (title, play, list, dialog) so the kit can be judged as a
/// whole. Only for looking: the real layouts are the scene documents.
/// </summary>
public static class Mockup
{
    /// <summary>
    /// Cells are 750 x 1334 and start 770 apart, so the fourth covers 2310 to 3060, the full width
    /// of the sheet. An existing file at target is overwritten.
    /// </summary>
    public static void Screens(string content, string target)
    {
        var slices = UiKitSlices(content);
        using var sheet = new Picture(750 * 4 + 60, 1334, opaque: true);
        var c = sheet.Canvas;
        c.Clear(new SKColor(60, 60, 70));
        for (int i = 0; i < 4; i++)
        {
            // The clip is set after the translation, so it is in cell coordinates and cuts off art
            // that hangs over the cell. Without the restore the shifts would add up and the clips
            // would shrink to nothing.
            c.Save();
            c.Translate(i * 770, 0);
            c.ClipRect(new SKRect(0, 0, 750, 1334));
            switch (i)
            {
                case 0: Title(c, content, slices); break;
                case 1: Play(c, content, slices); break;
                case 2: List(c, content, slices); break;
                default: Dialog(c, content, slices); break;
            }
            c.Restore();
        }
        using var data = sheet.Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(target, data.ToArray());
        Console.WriteLine($"mock screens: {target}");
    }

    /// <summary>Each hint picture over its scene, as the play screen shows it, in a 3 x 3 sheet at half size.</summary>
    public static void Hints(string content, string target)
    {
        using var sheet = new Picture(3 * 370, 3 * 410, opaque: true);
        var c = sheet.Canvas;
        c.Clear(new SKColor(60, 60, 70));
        // Ordinal sorting fixes the cell of each hint, whatever order the file system lists them
        // in.
        var names = Directory.GetFiles(Path.Combine(content, "illust", "hint"), "hint_*.png").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // The sheet has nine cells, so hints after the ninth are left out, and with fewer the
        // remaining cells keep the background.
        for (int i = 0; i < names.Count && i < 9; i++)
        {
            // Column and row come from the remainder and the quotient by 3, so i = 4 lands at x
            // 375, y 415.
            float x = (i % 3) * 370 + 5, y = (i / 3) * 410 + 5;
            // Cuts the fixed ends off the name: "hint_1_2.png" gives "1_2", which selects
            // stage_1_2.png.
            string id = names[i]["hint_".Length..^".png".Length];
            Img(c, content, $"illust/stage/stage_{id}.png", x, y, 360, 400);
            Img(c, content, $"illust/hint/{names[i]}", x, y, 360, 400);
        }
        using var data = sheet.Bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(target, data.ToArray());
        Console.WriteLine($"hints over their scenes: {target}");
    }

    /// <summary>Centre rectangles of the nine-slice pictures, from their sprite side files.</summary>
    private static Dictionary<string, SKRectI> UiKitSlices(string content)
    {
        var d = new Dictionary<string, SKRectI>();
        foreach (var side in Directory.GetFiles(Path.Combine(content, "ui"), "*.sprite.json"))
        {
            // The border holds four numbers in the order left, bottom, right, top, each a distance
            // in from that edge.
            var border = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(side))["border"];
            // A picture without a border gets no entry, so passing its name to Nine throws
            // KeyNotFoundException.
            if (border == null) continue;
            string name = Path.GetFileName(side)[..^".sprite.json".Length];
            using var bmp = SKBitmap.Decode(Path.Combine(content, "ui", name + ".png"));
            int l = (int)border[0], b = (int)border[1], r = (int)border[2], t = (int)border[3];
            // Turns edge distances into a rectangle with y going down. For a 100 x 80 picture with
            // border 20, 30, 20, 10 the centre is left 20, top 10, right 80, bottom 50.
            d[name] = new SKRectI(l, t, bmp.Width - r, bmp.Height - b);
        }
        return d;
    }

    /// <summary>
    /// The caller owns the returned image and must dispose it; only the decoded bitmap is released
    /// here.
    /// </summary>
    private static SKImage Load(string content, string name)
    {
        using var bmp = SKBitmap.Decode(Path.Combine(content, name));
        return SKImage.FromBitmap(bmp);
    }

    /// <summary>
    /// A width or height of 0 means the picture's own size, and each is decided separately.
    /// </summary>
    private static void Img(SKCanvas c, string content, string name, float x, float y, float w = 0, float h = 0)
    {
        using var img = Load(content, name);
        c.DrawImage(img, new SKRect(x, y, x + (w == 0 ? img.Width : w), y + (h == 0 ? img.Height : h)),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    /// <summary>
    /// Cuts the picture into a 3 x 3 grid around its centre rectangle. Corners keep their pixel
    /// size, edges stretch along one direction and the middle along both.
    /// </summary>
    private static void Nine(SKCanvas c, string content, Dictionary<string, SKRectI> slices, string name, SKRect dst)
    {
        using var img = Load(content, $"ui/{name}.png");
        var centre = slices[name];
        float[] sx = { 0, centre.Left, centre.Right, img.Width };
        float[] sy = { 0, centre.Top, centre.Bottom, img.Height };
        // Borders are measured in from both ends of the target. With a 100 wide picture, centre 20
        // to 80 and a target from 75 to 675, the cuts fall at 75, 95, 655 and 675.
        float[] dx = { dst.Left, dst.Left + centre.Left, dst.Right - (img.Width - centre.Right), dst.Right };
        float[] dy = { dst.Top, dst.Top + centre.Top, dst.Bottom - (img.Height - centre.Bottom), dst.Bottom };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var src = new SKRect(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                var to = new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                // Skips strips with no area, which occur when a border is 0 or the target is
                // narrower or lower than its two borders together.
                if (src.Width > 0 && src.Height > 0 && to.Width > 0 && to.Height > 0) c.DrawImage(img, src, to, sampling);
            }
    }

    private static void Title(SKCanvas c, string k, Dictionary<string, SKRectI> s)
    {
        Img(c, k, "ui/bg_title.png", 0, 0);
        Nine(c, k, s, "ribbon", new SKRect(75, 330, 675, 470));
        Nine(c, k, s, "btn_primary", new SKRect(175, 1010, 575, 1130));
        Img(c, k, "ui/btn_music/on.png", 40, 1180);
        Img(c, k, "ui/btn_info.png", 582, 1180);
        Img(c, k, "ui/rank_dial.png", 195, 560);
        c.Save();
        // Moves the origin to the turning point, 180 pixels into the dial both ways. The needle's
        // offset then puts its own point (24, 148) there, so it turns about that point.
        c.Translate(195 + 180, 560 + 180);
        c.RotateDegrees(30);
        Img(c, k, "ui/rank_needle.png", -24, -148);
        c.Restore();
    }

    private static void Play(SKCanvas c, string k, Dictionary<string, SKRectI> s)
    {
        Img(c, k, "ui/bg_play.png", 0, 0);
        Img(c, k, "ui/header_bar.png", 0, 0);
        Img(c, k, "ui/btn_back.png", 10, -6, 112, 112);
        Img(c, k, "ui/btn_hint.png", 490, -6, 112, 112);
        Img(c, k, "ui/btn_setting.png", 620, -6, 112, 112);
        Nine(c, k, s, "badge_case", new SKRect(265, 20, 485, 90));
        Img(c, k, "ui/badge_count.png", 570, 10);
        Img(c, k, "illust/stage/stage_1_2.png", 15, 150);
        // Painted after the scene so the frame covers its rim. The rectangle leaves 12 pixels on
        // each side of a 720 x 800 picture placed at 15, 150.
        Nine(c, k, s, "picture_frame", new SKRect(3, 138, 747, 962));
        Img(c, k, "ui/marker_tap.png", 380, 620);
        Img(c, k, "ui/progress_done.png", 283, 985);
        Img(c, k, "ui/progress_current.png", 343, 985);
        Img(c, k, "ui/progress_todo.png", 403, 985);
        Nine(c, k, s, "timer_frame", new SKRect(75, 1070, 675, 1126));
        // Drawn over the timer frame, 8 pixels in from its left; ending at 500 instead of near 675
        // shows a partly used timer.
        Nine(c, k, s, "timer_fill_green", new SKRect(83, 1078, 500, 1114));
        Nine(c, k, s, "panel", new SKRect(40, 1150, 710, 1310));
    }

    private static void List(SKCanvas c, string k, Dictionary<string, SKRectI> s)
    {
        Img(c, k, "ui/bg_list.png", 0, 0);
        Img(c, k, "ui/header_bar.png", 0, 0);
        Img(c, k, "ui/btn_back.png", 10, -6, 112, 112);
        string[] rows = { "row_clear", "row_stage", "row_locked", "row_locked" };
        // Runs parallel to rows: the same index picks the row face and its mark, so both arrays
        // need equal length.
        string[] marks = { "ui/icon_check.png", "ui/icon_open.png", "ui/icon_lock.png", "ui/icon_lock.png" };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 150 + i * 175;
            Nine(c, k, s, rows[i], new SKRect(30, y, 720, y + 156));
            // The row number is capped at 3, so the fourth row reuses the third thumbnail.
            Img(c, k, $"illust/thumbnail/thumb_{Math.Min(3, i + 1)}_1.png", 60, y + 14, 116, 116);
            Img(c, k, marks[i], 600, y + 22);
            if (i == 0) Img(c, k, "ui/stamp_clear.png", 440, y - 10, 150, 150);
        }
        for (int i = 0; i < 3; i++) Img(c, k, i < 2 ? "ui/star_on.png" : "ui/star_off.png", 230 + i * 100, 900);
        Nine(c, k, s, "btn_secondary", new SKRect(175, 1100, 575, 1220));
    }

    private static void Dialog(SKCanvas c, string k, Dictionary<string, SKRectI> s)
    {
        Img(c, k, "ui/bg_play.png", 0, 0);
        Img(c, k, "illust/stage/stage_2_2.png", 15, 150);
        // Has to come after the scene and before the dialog, so that only the scene is darkened.
        using (var dim = new SKPaint { Color = new SKColor(0, 0, 0, 150) }) c.DrawRect(new SKRect(0, 0, 750, 1334), dim);
        Nine(c, k, s, "dialog", new SKRect(60, 330, 690, 1000));
        Nine(c, k, s, "ribbon", new SKRect(115, 290, 635, 410));
        Nine(c, k, s, "panel_inset", new SKRect(110, 440, 640, 800));
        Img(c, k, "illust/result/result_2_2.png", 125, 455, 500, 333);
        Nine(c, k, s, "btn_cancel", new SKRect(100, 850, 365, 960));
        Nine(c, k, s, "btn_accent", new SKRect(385, 850, 650, 960));
        Img(c, k, "ui/icon/video.png", 415, 870, 56, 56);
        Img(c, k, "ui/btn_close.png", 610, 300, 100, 100);
        Nine(c, k, s, "bubble_left", new SKRect(40, 1060, 460, 1180));
        Nine(c, k, s, "bubble_right", new SKRect(290, 1200, 710, 1300));
    }
}

/*
 * Each stage decodes one scene, and that bitmap stays untouched while Recolour and Ringed work on
 * copies of it. The loop writes the base picture, then for each question the recoloured picture
 * and two ringed ones, which share one oval so that they line up. Every picture goes through
 * Write, which keeps the two counters printed at the end. The output folders are created first,
 * because Write does not create them.
 */
using SkiaSharp;

// Makes the pictures of the change-spotting mode from the generated stage scenes: a stage's base picture is a
// copy of one scene, and each question's changed picture is the same scene with one object recoloured. The clear
// screen's before and after pictures ring the change. Deterministic; a file is written only when its bytes change.
// Run from anywhere inside the repository: dotnet run --project tools/AhaArt

string root = FindRoot(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory())
    ?? FindRoot(AppContext.BaseDirectory)
    ?? throw new InvalidOperationException("Puzzle.slnx not found above the working folder; pass the repository path.");
// Stage.Source is joined to this folder, so the scene paths in the table are relative to content.
var content = Path.Combine(root, "content");
var stageDir = Path.Combine(content, "Examination", "stage", "aha");
var answerDir = Path.Combine(content, "Examination", "answer", "aha");
Directory.CreateDirectory(stageDir);
Directory.CreateDirectory(answerDir);

// Recolouring: inside Area, pixels whose hue lies within HueTol degrees of HueFrom (and that are at least MinSat
// saturated) turn by HueTo - HueFrom degrees. Answer: the rectangle the player must tap (centre, full size).
var stages = new[]
{
    new Stage(1, "illust/stage/stage_1_1.png", new[]
    {
        new Change(new SKRectI(52, 382, 170, 480), 46, 22, 0.35f, 205, new Answer(110, 430, 130, 110)),
        new Change(new SKRectI(376, 548, 464, 586), 206, 18, 0.35f, 350, new Answer(420, 566, 110, 80)),
        new Change(new SKRectI(598, 640, 700, 800), 12, 12, 0.40f, 265, new Answer(645, 725, 110, 140)),
    }),
    new Stage(2, "illust/stage/stage_1_2.png", new[]
    {
        new Change(new SKRectI(184, 214, 326, 326), 357, 16, 0.40f, 125, new Answer(255, 270, 150, 120)),
        new Change(new SKRectI(374, 238, 490, 326), 207, 20, 0.35f, 28, new Answer(430, 283, 130, 110)),
        new Change(new SKRectI(505, 560, 622, 668), 104, 25, 0.25f, 285, new Answer(560, 612, 120, 110)),
    }),
};

// Write captures both counters, so they must be set before its first call. total counts every
// picture handled, written only those whose file was new or different.
int written = 0, total = 0;
foreach (var stage in stages)
{
    // Decode gives null for a picture it can't read, and using accepts null, so the check can
    // follow on the next line.
    using var source = SKBitmap.Decode(Path.Combine(content, stage.Source));
    if (source == null) throw new FileNotFoundException("missing scene picture", stage.Source);
    var baseName = $"aha_{stage.Number}_base.png";
    Write(Path.Combine(stageDir, baseName), source);
    for (int q = 0; q < stage.Changes.Length; q++)
    {
        var change = stage.Changes[q];
        // Each question starts again from source, so changes never add up: the second picture does
        // not contain the first question's recolouring.
        using var changed = Recolour(source, change);
        // File numbers start at 1 while q starts at 0, so stage 1 with q = 0 gives aha_1_1.
        var name = $"aha_{stage.Number}_{q + 1}";
        Write(Path.Combine(stageDir, name + ".png"), changed);
        using var before = Ringed(source, change.Answer);
        using var after = Ringed(changed, change.Answer);
        Write(Path.Combine(answerDir, name + "_before.png"), before);
        Write(Path.Combine(answerDir, name + "_after.png"), after);
        Console.WriteLine($"{name}: answer ({change.Answer.X}, {change.Answer.Y}) {change.Answer.W} x {change.Answer.H}, {Count(source, changed)} pixels changed");
    }
}
Console.WriteLine($"{total} files, {written} changed");

static SKBitmap Recolour(SKBitmap source, Change c)
{
    var bmp = source.Copy();
    // The loops clamp Area to the bitmap and leave out its right and bottom edges: 52 to 170
    // covers x = 52 up to 169.
    for (int y = Math.Max(0, c.Area.Top); y < Math.Min(bmp.Height, c.Area.Bottom); y++)
        for (int x = Math.Max(0, c.Area.Left); x < Math.Min(bmp.Width, c.Area.Right); x++)
        {
            var p = bmp.GetPixel(x, y);
            p.ToHsv(out var h, out var s, out var v);
            // ToHsv returns saturation as 0 to 100, while MinSat is 0 to 1. Greys report hue 0, so
            // without this test they would pass as red in a range such as 12 plus or minus 12.
            if (s * 0.01f < c.MinSat) continue;
            var d = h - c.HueFrom;
            // Hue is a circle, so the difference is brought into -180 to 180. With HueFrom 357 and
            // a pixel at 5, d is -352 and becomes 8, which is inside a tolerance of 16.
            if (d > 180) d -= 360;
            if (d < -180) d += 360;
            if (Math.Abs(d) > c.HueTol) continue;
            // Keeping d preserves the small hue differences within the object. Adding 360 first
            // keeps the remainder from going negative; HueTo 350 with d = 18 gives 728, which
            // wraps to 8.
            var nh = (c.HueTo + d + 360f) % 360f;
            bmp.SetPixel(x, y, SKColor.FromHsv(nh, s, v, p.Alpha));
        }
    return bmp;
}

static SKBitmap Ringed(SKBitmap picture, Answer a)
{
    var bmp = picture.Copy();
    using var canvas = new SKCanvas(bmp);
    // Half the answer size plus 16 pixels on each side. The answer (110, 430, 130, 110) gives an
    // oval from (29, 359) to (191, 501).
    var oval = new SKRect(a.X - a.W / 2f - 16, a.Y - a.H / 2f - 16, a.X + a.W / 2f + 16, a.Y + a.H / 2f + 16);
    using (var path = new SKPath())
    {
        // Under the even-odd rule the oval, lying inside the full rectangle, becomes a hole, so
        // only the surroundings are darkened.
        path.FillType = SKPathFillType.EvenOdd;
        path.AddRect(new SKRect(0, 0, bmp.Width, bmp.Height));
        path.AddOval(oval);
        using var dim = new SKPaint { Color = new SKColor(0x2A, 0x1A, 0x12, 90), IsAntialias = true };
        canvas.DrawPath(path, dim);
    }
    using (var edge = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14 })
        canvas.DrawOval(oval, edge);
    // The 8 pixel ring runs along the middle of the 14 pixel white one, leaving 3 pixels of white
    // on both sides.
    using (var ring = new SKPaint { Color = new SKColor(0xF2, 0x54, 0x5B), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 })
        canvas.DrawOval(oval, ring);
    return bmp;
}

// Loops over the size of a, so b must be at least as large; here b is a recoloured copy of a.
static int Count(SKBitmap a, SKBitmap b)
{
    int n = 0;
    for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
            if (a.GetPixel(x, y) != b.GetPixel(x, y)) n++;
    return n;
}

void Write(string path, SKBitmap bmp)
{
    using var image = SKImage.FromBitmap(bmp);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    var bytes = data.ToArray();
    total++;
    // Compares the encoded bytes, not the pixels. A match returns before written is raised and
    // leaves the file alone.
    if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
    File.WriteAllBytes(path, bytes);
    written++;
}

// Tests the start folder itself, then each parent, and returns null once it passes the top, which
// lets the caller try its next starting point.
static string FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
    return null;
}

record Answer(int X, int Y, int W, int H);
/// <summary>
/// Area is given as left, top, right and bottom edges, unlike Answer, which is a centre and a size.
/// Hues are in degrees.
/// </summary>
record Change(SKRectI Area, float HueFrom, float HueTol, float MinSat, float HueTo, Answer Answer);
record Stage(int Number, string Source, Change[] Changes);

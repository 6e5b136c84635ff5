/// <summary>
/// The answer capture: after the frame is drawn the whole screen is captured, a centred square lifted by an
/// offset is cut from it, reduced to 16-bit colour (RGB565) and written as "ScreenShot.png" in the data folder,
/// one file for every mode, replaced by each capture. Side and offset come from a table by screen height. The
/// square always fits the capture: on a screen narrower or lower than the table's side the side shrinks to it,
/// and the offset lifts the square no further than the top edge.
/// </summary>
public static class AnswerCapture
{
    public const string FileName = "ScreenShot.png";

    /// <summary>The last capture of this run: the file it goes to, the block being read back, the square made of it
    /// (null until the block is read, or when it could not be) and whether its writing has ended.</summary>
    private sealed class Kept(string path, ScreenBlock block)
    {
        public readonly string Path = path;
        public readonly ScreenBlock Block = block;
        public Texture2D Square;
        public volatile bool Written;
    }

    private static Kept _last;

    /// <summary>One row of a size table: screens at least <see cref="MinHeight"/> high cut a square of
    /// <see cref="Side"/> pixels lifted by <see cref="Offset"/>.</summary>
    public readonly record struct Row(int MinHeight, int Side, int Offset);

    /// <summary>A size table, its rows from the highest screens down; the last row takes every lower screen.</summary>
    public sealed class Table
    {
        private readonly Row[] _rows;
        public Table(params Row[] rows) => _rows = rows.Length > 0 ? rows : throw new ArgumentException("a size table needs a row");

        public (int side, int offset) For(int height)
        {
            foreach (var r in _rows)
                if (height >= r.MinHeight) return (r.Side, r.Offset);
            var last = _rows[^1];
            return (last.Side, last.Offset);
        }
    }

    /// <summary>The table of the Tool and Drag play screens.</summary>
    public static readonly Table ToolDrag = new(
        new Row(2951, 1350, 290), new Row(2560, 1300, 280), new Row(2160, 1000, 225), new Row(1920, 1000, 220), new Row(0, 700, 150));

    /// <summary>The table of the Toppa and item play screens.</summary>
    public static readonly Table ToppaItem = new(
        new Row(2951, 1250, 300), new Row(2560, 1150, 280), new Row(2160, 950, 235), new Row(1920, 900, 220), new Row(0, 600, 150));

    /// <summary>Full path of the capture file.</summary>
    public static string FilePath => Application.persistentDataPath + "/" + FileName;

    /// <summary>
    /// The square to cut from a capture of <paramref name="width"/> × <paramref name="height"/> pixels: its side and
    /// its lower-left corner (rows from the bottom). The table's side is the wish; it is kept inside the capture.
    /// </summary>
    public static (int side, int x, int y) Square(Table table, int width, int height)
    {
        var (b, o) = table.For(height);
        b = Math.Max(1, Math.Min(b, Math.Min(width, height)));
        var x = (width - b) / 2;
        var y = o + (height - b) / 2;
        y = Math.Clamp(y, 0, Math.Max(0, height - b));
        return (b, x, y);
    }

    /// <summary>The square's pixels as a picture in 16-bit colour.</summary>
    private static Texture2D SquareOf(Color32[] block, int side)
    {
        PixelFormats.ToRgb565(block);
        var square = new Texture2D(side, side) { name = "ScreenShot" };
        square.SetPixels32(block);
        square.Apply();
        return square;
    }

    /// <summary>
    /// The capture as a routine to start on the calling screen: it waits for the end of the frame, then writes the
    /// file. A failure is logged and leaves any earlier file.
    /// </summary>
    public static IEnumerator Routine(Table table)
    {
        yield return new WaitForEndOfFrame();
        TakeNow(table);
    }

    /// <summary>
    /// Captures the square of the frame drawn last and writes the file. Only the square is read back, and in a window
    /// its reading ends at the next step, once the frame is on screen (the capturing step does not wait for the
    /// drawing); the square is then kept for <see cref="Load"/>, and encoded and written by the writer's worker when
    /// there is one (<see cref="BackgroundWrites"/>). False when the frame could not be read.
    /// </summary>
    public static bool TakeNow(Table table)
    {
        try
        {
            int w = Engine.Screen.width, h = Engine.Screen.height;
            Debug.Log("Screen Width = " + w);
            Debug.Log("Screen height = " + h);
            Debug.Log("Screen currentResolution Width = " + w);
            Debug.Log("Screen currentResolution height = " + h);
            var (b, x, y) = Square(table, w, h);
            var path = FilePath;
            Debug.Log("### ScreenShot Path = " + path);
            var kept = _last = new Kept(path, ScreenCapture.CaptureBlock(x, y, b, b));
            kept.Block.OnReady(pixels =>
            {
                if (pixels == null)
                {
                    Debug.LogError("### ScreenShot could not be taken: the frame could not be read back");
                    return;
                }
                var square = kept.Square = SquareOf(pixels, b);
                BackgroundWrites.Run(() =>
                {
                    var ok = ScreenCapture.Write(path, square);
                    kept.Written = true;
                    return ok;
                });
            });
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("### ScreenShot could not be taken: " + e.Message);
            return false;
        }
    }

    /// <summary>The last capture as a sprite spanning the whole picture with its pivot at the lower-left corner,
    /// or null (logged) when there is none or it cannot be read.</summary>
    public static Sprite Load()
    {
        var path = FilePath;
        // the capture taken in this run is the file's picture: it is shown without reading the file back, unless
        // the file is gone once written
        if (_last is { } last && last.Path == path)
        {
            last.Block.Finish(); // a capture still being read back is read now
            if (last.Square != null && (!last.Written || File.Exists(path)))
                return Sprite.Create(last.Square, new Rect(0, 0, last.Square.width, last.Square.height), System.Numerics.Vector2.Zero);
        }
        ScreenBlock.FinishAll();
        BackgroundWrites.Flush();
        if (!File.Exists(path))
        {
            Debug.LogWarning("### ScreenShot: there is no capture at " + path);
            return null;
        }
        try
        {
            var tex = new Texture2D(2, 2) { name = "ScreenShot" };
            if (!tex.LoadImage(File.ReadAllBytes(path))) return null;
            return Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), System.Numerics.Vector2.Zero);
        }
        catch (Exception e)
        {
            Debug.LogWarning("### ScreenShot could not be read: " + e.Message);
            return null;
        }
    }
}

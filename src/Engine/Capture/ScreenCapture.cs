namespace Engine;

/// <summary>Supplies the pixels of the frame being shown.</summary>
public interface IScreenCaptureProvider
{
    /// <summary>True when the provider draws real frames (a window); false for the headless stand-in.</summary>
    bool DrawsFrames { get; }
    /// <summary>The frame drawn most recently, <see cref="Screen.width"/> × <see cref="Screen.height"/>, rows bottom to top.</summary>
    Texture2D CaptureFrame();

    /// <summary>
    /// A block of the frame drawn most recently, its lower-left corner at (<paramref name="x"/>, <paramref name="y"/>),
    /// rows bottom to top, as <see cref="PixelFormats.Crop"/> cuts it from <see cref="CaptureFrame"/> (which this does
    /// unless the provider reads blocks itself: a window reads only the block, and may end the reading later).
    /// </summary>
    ScreenBlock CaptureBlock(int x, int y, int width, int height)
    {
        var frame = CaptureFrame();
        return ScreenBlock.Ready(PixelFormats.Crop(frame.GetPixels32(), frame.width, frame.height, x, y, width, height), width, height);
    }

    /// <summary>The whole frame drawn most recently as a block (<see cref="CaptureFrame"/>, unless the provider reads
    /// blocks itself).</summary>
    ScreenBlock CaptureFrameBlock()
    {
        var frame = CaptureFrame();
        return ScreenBlock.Ready(frame.GetPixels32(), frame.width, frame.height);
    }
}

/// <summary>
/// A block of a frame being read back. A window starts the reading where the frame is drawn and ends it at its next
/// step, once the frame is on screen, so the step that asks does not wait for the drawing to finish; what waits for
/// the pixels is handed them then (<see cref="OnReady"/>), or ends the reading at once (<see cref="Finish"/>).
/// </summary>
public sealed class ScreenBlock
{
    private static readonly List<ScreenBlock> Reading = new();
    private Func<Color32[]> _end;
    private Action<Color32[]> _then;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels, rows bottom to top, once the reading has ended (null when it failed).</summary>
    public Color32[] Pixels { get; private set; }
    public bool IsDone => _end == null;

    private ScreenBlock(int width, int height, Func<Color32[]> end)
    {
        Width = width;
        Height = height;
        _end = end;
    }

    public static ScreenBlock Ready(Color32[] pixels, int width, int height) => new(width, height, null) { Pixels = pixels };

    /// <summary>A reading begun now, ended by <paramref name="end"/> on the thread that began it (the window's).</summary>
    public static ScreenBlock Begun(int width, int height, Func<Color32[]> end)
    {
        var block = new ScreenBlock(width, height, end);
        lock (Reading) Reading.Add(block);
        return block;
    }

    /// <summary>Runs <paramref name="then"/> with the pixels when the reading has ended (at once when it has).</summary>
    public void OnReady(Action<Color32[]> then)
    {
        if (IsDone) then(Pixels);
        else _then += then;
    }

    /// <summary>Ends the reading now (on the thread that began it), waiting for the frame's drawing if need be.</summary>
    public void Finish()
    {
        var end = _end;
        if (end == null) return;
        _end = null;
        lock (Reading) Reading.Remove(this);
        try { Pixels = end(); }
        catch (Exception e)
        {
            Debug.LogError("screen capture could not be read back: " + e.Message);
            Pixels = null;
        }
        var then = _then;
        _then = null;
        then?.Invoke(Pixels);
    }

    /// <summary>Ends every reading still open (the window's next step; before files are waited for or the app ends).</summary>
    public static void FinishAll()
    {
        while (true)
        {
            ScreenBlock next;
            lock (Reading)
            {
                if (Reading.Count == 0) return;
                next = Reading[0];
            }
            next.Finish();
        }
    }
}

/// <summary>
/// Screen capture. <see cref="CaptureScreenshotAsTexture"/> returns the frame drawn so far, so call it from a routine
/// after waiting for the end of the frame. <see cref="CaptureScreenshot"/> writes the frame to a PNG file once it is
/// drawn (it may appear a little later, whole: encoded and written on a worker when the host writes files in the
/// background, <see cref="BackgroundWrites"/>); a relative name is placed in the app's data folder. With no window
/// the capture is an opaque black picture of the screen's size (nothing is drawn headless).
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> Pending = new();

    public static IScreenCaptureProvider Provider { get; set; } = new BlankCaptureProvider();

    /// <summary>Files written so far by <see cref="CaptureScreenshot"/> (a log for tests and scripts).</summary>
    public static int FilesWritten => Volatile.Read(ref _filesWritten);
    private static int _filesWritten;

    public static Texture2D CaptureScreenshotAsTexture() => Provider.CaptureFrame();

    /// <summary>A block of the frame drawn last (see <see cref="IScreenCaptureProvider.CaptureBlock"/>); call it after
    /// waiting for the end of the frame.</summary>
    public static ScreenBlock CaptureBlock(int x, int y, int width, int height) => Provider.CaptureBlock(x, y, width, height);

    /// <summary>Writes the current frame to <paramref name="fileName"/> as PNG when it has been drawn.</summary>
    public static void CaptureScreenshot(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            Debug.LogError("screen capture: no file name");
            return;
        }
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(Application.persistentDataPath, fileName);
        if (Provider.DrawsFrames)
        {
            lock (Pending) Pending.Add(path);
        }
        else Write(path, Provider.CaptureFrame());
    }

    /// <summary>True while a capture waits for the frame to be drawn.</summary>
    public static bool HasPending
    {
        get { lock (Pending) return Pending.Count > 0; }
    }

    /// <summary>Called by the host after it has drawn a frame: writes the captures asked for during the frame.</summary>
    public static void WritePending()
    {
        string[] paths;
        lock (Pending)
        {
            if (Pending.Count == 0) return;
            paths = Pending.ToArray();
            Pending.Clear();
        }
        // the frame's reading begins now (in a window it ends at the next step, once the frame is on screen); its
        // encoding and the file may be left to a worker (BackgroundWrites)
        var block = Provider.CaptureFrameBlock();
        block.OnReady(pixels =>
        {
            if (pixels == null) return; // logged by the reading
            var frame = new Texture2D(block.Width, block.Height) { name = "Screen" };
            frame.SetPixels32(pixels);
            frame.Apply();
            foreach (var p in paths) BackgroundWrites.Run(() => Write(p, frame));
        });
    }

    /// <summary>Writes a picture as PNG; a failure is logged and leaves any earlier file as it was.</summary>
    public static bool Write(string path, Texture2D picture)
    {
        try
        {
            var bytes = picture.EncodeToPNG();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            Interlocked.Increment(ref _filesWritten);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"screen capture could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public static void Reset()
    {
        ScreenBlock.FinishAll();
        lock (Pending) Pending.Clear();
        BackgroundWrites.Flush();
        _filesWritten = 0;
    }
}

/// <summary>The headless capture: an opaque black picture of the screen's size.</summary>
public sealed class BlankCaptureProvider : IScreenCaptureProvider
{
    public bool DrawsFrames => false;

    public Texture2D CaptureFrame()
    {
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        var tex = new Texture2D(w, h) { name = "Screen" };
        var px = tex.GetPixels32();
        Array.Fill(px, new Color32(0, 0, 0, 255));
        return tex;
    }
}

/// <summary>PNG encoding of textures.</summary>
public static class ImageConversion
{
    /// <summary>The texture's pixels as a PNG file's bytes.</summary>
    public static byte[] EncodeToPNG(this Texture2D texture) =>
        PngEncoder.Encode(texture.GetPixels32(), texture.width, texture.height);
}

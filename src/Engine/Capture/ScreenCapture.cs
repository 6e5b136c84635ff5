namespace Engine;

/// <summary>Supplies the pixels of the frame being shown.</summary>
public interface IScreenCaptureProvider
{
    /// <summary>True when the provider draws real frames (a window); false for the headless stand-in.</summary>
    bool DrawsFrames { get; }
    /// <summary>The frame drawn most recently, <see cref="Screen.width"/> × <see cref="Screen.height"/>, rows bottom to top.</summary>
    Texture2D CaptureFrame();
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
        // the frame is read back now; its encoding and the file may be left to a worker (BackgroundWrites)
        var frame = Provider.CaptureFrame();
        foreach (var p in paths) BackgroundWrites.Run(() => Write(p, frame));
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

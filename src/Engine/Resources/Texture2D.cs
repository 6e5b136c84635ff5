namespace Engine;

/// <summary>
/// A picture. Its pixels are read from the file on first use (the renderer uploads them); pixels written with
/// <see cref="SetPixels32"/> are uploaded again after <see cref="Apply"/>. Rows run bottom to top, as in canvas space.
/// </summary>
public class Texture2D
{
    private Color32[] _pixels;
    private bool _pixelsLoaded;

    public string name { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>File the picture came from, or null for a picture made at run time.</summary>
    public string SourcePath { get; internal set; }
    /// <summary>Raised-by-renderer slot: the GPU copy (owned by the drawing layer).</summary>
    public object NativeHandle { get; set; }
    /// <summary>Incremented by every <see cref="Apply"/>; the renderer uploads when it changes.</summary>
    public int Version { get; private set; }
    public bool IsReadable => true;

    /// <summary>
    /// Raised when a picture is read from a file (its pixels not yet decoded): the drawing layer starts decoding it
    /// on a worker, so the screen that draws it first does not wait for it. Only file reads happen there.
    /// </summary>
    public static Action<Texture2D> FileTextureCreated;

    private static int _releaseAsks;

    /// <summary>How often <see cref="ReleaseUndrawnAfterNextFrame"/> was called; the drawing layer compares it with
    /// the count it has answered.</summary>
    public static int ReleaseAsks => Volatile.Read(ref _releaseAsks);

    /// <summary>
    /// Asks the drawing layer to let go, once the next frame is drawn, of the GPU copies of every picture that frame
    /// did not draw (instead of after their idle time): a screen left under a cover calls it, so its pictures are gone
    /// before the next screen's are uploaded. A picture drawn again later is uploaded again like a new one.
    /// </summary>
    public static void ReleaseUndrawnAfterNextFrame() => Interlocked.Increment(ref _releaseAsks);

    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
        _pixelsLoaded = true;
    }

    /// <summary>A picture made of decoded pixels (rows bottom to top), kept as they are.</summary>
    internal Texture2D(int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        this.width = width;
        this.height = height;
        _pixels = pixels;
        _pixelsLoaded = true;
    }

    internal Texture2D(string path, int width, int height)
    {
        SourcePath = path;
        this.width = width;
        this.height = height;
        name = Path.GetFileNameWithoutExtension(path);
    }

    private Task<(int width, int height, Color32[] pixels)> _reading;

    /// <summary>
    /// Starts decoding a picture file's pixels on a worker, for code that reads them soon after (a screen's entry
    /// that prepares what a later step reads): the first read then waits for that decoding instead of doing it.
    /// </summary>
    public void ReadPixelsAhead()
    {
        if (_pixelsLoaded || _reading != null || SourcePath == null) return;
        var path = SourcePath;
        _reading = Task.Run(() => ImageDecoder.Decode(File.ReadAllBytes(path)));
    }

    private void EnsurePixels()
    {
        if (_pixelsLoaded) return;
        _pixelsLoaded = true;
        var reading = _reading;
        _reading = null;
        try
        {
            var img = reading != null ? reading.GetAwaiter().GetResult() : ImageDecoder.Decode(File.ReadAllBytes(SourcePath));
            _pixels = img.pixels;
            width = img.width;
            height = img.height;
        }
        catch (Exception e)
        {
            Debug.LogError($"picture could not be read: {SourcePath}: {e.Message}");
            _pixels = new Color32[width * height];
        }
    }

    /// <summary>Decodes a PNG or JPEG into this texture, replacing its size and pixels.</summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            var img = ImageDecoder.Decode(data, ImageDecoder.MaxTextureSide);
            width = img.width;
            height = img.height;
            _pixels = img.pixels;
            _pixelsLoaded = true;
            SourcePath = null;
            Version++;
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"picture data could not be decoded: {e.Message}");
            return false;
        }
    }

    public Color32[] GetPixels32()
    {
        EnsurePixels();
        return _pixels;
    }

    public void SetPixels32(Color32[] pixels)
    {
        EnsurePixels();
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        _pixels = pixels;
    }

    public Color GetPixel(int x, int y)
    {
        EnsurePixels();
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return _pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        EnsurePixels();
        if ((uint)x >= width || (uint)y >= height) return;
        _pixels[y * width + x] = c;
    }

    public Color GetPixelBilinear(float u, float v) => GetPixel((int)(u * (width - 1)), (int)(v * (height - 1)));

    public void Apply() => Version++;

    public bool HasPixelsLoaded => _pixelsLoaded;
}

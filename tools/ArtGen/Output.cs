using SkiaSharp;

namespace ArtGen;

/// <summary>Writes generated files under the content folder and keeps a list of what was written.</summary>
public sealed class Output
{
    private readonly string _root;
    private readonly List<(string Path, long Bytes)> _written = new();
    private int _changed;

    public Output(string contentRoot) => _root = contentRoot;

    public string Root => _root;
    public IReadOnlyList<(string Path, long Bytes)> Written => _written;
    public int Changed => _changed;

    public void Png(string relative, Picture pic) => Png(relative, pic.Bitmap);

    public void Png(string relative, SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options);
        Bytes(relative, data.ToArray());
    }

    /// <summary>Files under the given content folders that this run did not write (left over from older runs).</summary>
    public IEnumerable<string> Strays(params string[] folders)
    {
        var written = _written.Select(w => w.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            string dir = Path.Combine(_root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                string rel = Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!written.Contains(rel)) yield return rel;
            }
        }
    }

    public void Bytes(string relative, byte[] bytes)
    {
        string path = Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Leave identical files alone so a re-run touches nothing when nothing changed.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            File.WriteAllBytes(path, bytes);
            _changed++;
        }
        _written.Add((relative, bytes.Length));
    }
}

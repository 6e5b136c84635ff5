using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Resources by folder and file name, resolved only inside the content folder: pictures ("illust/stage/x" →
/// content/illust/stage/x.png), sounds (content/NAME.wav), text assets, and templates (content/templates/NAME.json).
/// A name with "..", a rooted path, a backslash or a scheme is refused and logged. Loads are cached.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(Type, string), object> Cache = new();

    /// <summary>The content folder (<see cref="Application.contentPath"/>).</summary>
    public static string ContentRoot
    {
        get => Application.contentPath;
        set
        {
            Application.SetContentFolder(value);
            Cache.Clear();
        }
    }

    public static void ClearCache() => Cache.Clear();

    public static T Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (typeof(T), path);
        if (Cache.TryGetValue(key, out var cached)) return (T)cached;
        object loaded = null;
        if (typeof(T) == typeof(Sprite)) loaded = LoadSprite(path);
        else if (typeof(T) == typeof(Texture2D)) loaded = LoadTexture(path);
        else if (typeof(T) == typeof(AudioClip)) loaded = LoadAudio(path);
        else if (typeof(T) == typeof(TextAsset)) loaded = LoadText(path);
        else if (typeof(T) == typeof(GameObject)) loaded = LoadTemplate(path);
        else if (typeof(Component).IsAssignableFrom(typeof(T))) loaded = LoadTemplate(path)?.GetComponent(typeof(T));
        else Debug.LogError($"resources of type {typeof(T).Name} can't be loaded ({path})");
        if (loaded != null) Cache[key] = loaded;
        return (T)loaded;
    }

    public static T[] LoadAll<T>(string folder) where T : class
    {
        if (!IsSafe(folder, out _) && folder.Length > 0) return Array.Empty<T>();
        var dir = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(dir)) return Array.Empty<T>();
        return Directory.GetFiles(dir).Select(f => Path.GetFileNameWithoutExtension(f)).Distinct().OrderBy(n => n, StringComparer.Ordinal)
            .Select(n => Load<T>(folder.TrimEnd('/') + "/" + n)).Where(x => x != null).ToArray();
    }

    /// <summary>True when a picture, sound, text or template exists at <paramref name="path"/>.</summary>
    public static bool Exists(string path)
    {
        if (!ContentResolver.IsAcceptable(path)) return false;
        var r = ContentResolver.Current;
        return r.Exists(path, ResourceKind.Picture) || r.Exists(path, ResourceKind.Sound) || r.Exists(path, ResourceKind.Text)
               || r.Exists("templates/" + path, ResourceKind.Template);
    }

    /// <summary>True for a plain relative name that can only point inside the content folder.</summary>
    public static bool IsSafe(string path, out string reason)
    {
        var ok = ContentResolver.IsAcceptable(path);
        reason = ok ? null : "not a plain relative name";
        return ok;
    }

    /// <summary>The file of a resource path of a kind, or null (a refused name is logged).</summary>
    public static string Find(string path, ResourceKind kind) =>
        ContentResolver.Current.TryResolve(path, kind, out var full) ? full : null;

    public static string FindPicture(string path) => Find(path, ResourceKind.Picture);

    private static Texture2D LoadTexture(string path)
    {
        var file = Find(path, ResourceKind.Picture);
        if (file == null) { Debug.LogWarning($"picture not found: {path}"); return null; }
        if (!ImageDecoder.TryReadSize(file, out var w, out var h))
        {
            Debug.LogWarning($"picture could not be read: {path}");
            return null;
        }
        var texture = new Texture2D(file, w, h);
        Texture2D.FileTextureCreated?.Invoke(texture);
        return texture;
    }

    private static Sprite LoadSprite(string path)
    {
        var tex = Load<Texture2D>(path);
        if (tex == null) return null;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.Zero;
        var side = Path.ChangeExtension(tex.SourcePath, ".sprite.json");
        if (File.Exists(side))
        {
            try
            {
                var j = JObject.Parse(File.ReadAllText(side));
                if (j["border"] is JArray b && b.Count == 4) border = new Vector4((float)b[0], (float)b[1], (float)b[2], (float)b[3]);
                if (j["pivot"] is JArray p && p.Count == 2) pivot = new Vector2((float)p[0], (float)p[1]);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"sprite settings could not be read: {side}: {e.Message}");
            }
        }
        return new Sprite(tex, new Rect(0, 0, tex.width, tex.height), pivot, 100f, border) { name = tex.name };
    }

    private static AudioClip LoadAudio(string path)
    {
        var file = Find(path, ResourceKind.Sound);
        if (file == null) { Debug.LogWarning($"sound not found: {path}"); return null; }
        var length = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioClip.ReadWavLength(file) : 0f;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), file, length);
    }

    private static TextAsset LoadText(string path)
    {
        var file = Find(path, ResourceKind.Text);
        if (file == null) { Debug.LogWarning($"text asset not found: {path}"); return null; }
        return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    private static GameObject LoadTemplate(string path)
    {
        var file = Find("templates/" + path, ResourceKind.Template);
        if (file == null) { Debug.LogWarning($"template not found: {path}"); return null; }
        return SceneDocument.LoadTemplateFile(file);
    }
}

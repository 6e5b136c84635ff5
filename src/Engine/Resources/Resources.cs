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
    private static readonly string[] PictureExt = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] SoundExt = { ".wav", ".ogg" };
    private static readonly string[] TextExt = { ".json", ".txt", ".bytes", "" };
    private static readonly string[] TemplateExt = { ".json" };

    /// <summary>The content folder; the host sets it at start.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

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
    public static bool Exists(string path) =>
        Find(path, PictureExt, quiet: true) != null || Find(path, SoundExt, quiet: true) != null
        || Find(path, TextExt, quiet: true) != null || Find("templates/" + path, TemplateExt, quiet: true) != null;

    /// <summary>True for a relative name without "..", backslash or scheme.</summary>
    public static bool IsSafe(string path, out string reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(path)) { reason = "empty"; return false; }
        if (path.Contains('\\')) reason = "backslash";
        else if (path.StartsWith('/') || Path.IsPathRooted(path)) reason = "rooted path";
        else if (path.Contains(':')) reason = "scheme or drive";
        else if (path.Split('/').Any(s => s == "..")) reason = "parent folder";
        else if (path.Contains('\0')) reason = "NUL";
        return reason == null;
    }

    /// <summary>The file for a resource name with one of the extensions, or null (logged when refused).</summary>
    public static string Find(string path, string[] extensions, bool quiet = false)
    {
        if (!IsSafe(path, out var reason))
        {
            Debug.LogWarning($"refused resource path ({reason}): {path}");
            return null;
        }
        var basePath = Path.Combine(ContentRoot, path);
        foreach (var ext in extensions)
        {
            var f = basePath + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static string FindPicture(string path) => Find(path, PictureExt);

    private static Texture2D LoadTexture(string path)
    {
        var file = Find(path, PictureExt);
        if (file == null) { Debug.LogWarning($"picture not found: {path}"); return null; }
        if (!ImageDecoder.TryReadSize(file, out var w, out var h))
        {
            Debug.LogWarning($"picture could not be read: {path}");
            return null;
        }
        return new Texture2D(file, w, h);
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
        var file = Find(path, SoundExt);
        if (file == null) { Debug.LogWarning($"sound not found: {path}"); return null; }
        var length = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioClip.ReadWavLength(file) : 0f;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), file, length);
    }

    private static TextAsset LoadText(string path)
    {
        var file = Find(path, TextExt);
        if (file == null) { Debug.LogWarning($"text asset not found: {path}"); return null; }
        return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    private static GameObject LoadTemplate(string path)
    {
        var file = Find("templates/" + path, TemplateExt);
        if (file == null) { Debug.LogWarning($"template not found: {path}"); return null; }
        return SceneDocument.LoadTemplateFile(file);
    }
}

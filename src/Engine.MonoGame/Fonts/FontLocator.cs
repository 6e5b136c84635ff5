using System.Diagnostics;

namespace Engine.MonoGame.Fonts;

/// <summary>A font file on disk and the face to use when it is a collection.</summary>
public readonly record struct FontFace(string Path, int FaceIndex);

/// <summary>
/// Finds the fonts the game draws with. A named file wins (the setting, or the PUZZLE_FONT environment variable);
/// otherwise fontconfig is asked for Noto Sans CJK JP (right Japanese glyph forms, also covers Hangul and Traditional
/// Chinese), then for any font covering Japanese, then a few known paths. A Latin font is added behind as a fallback.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "PUZZLE_FONT";

    private static readonly string[] KnownCjkPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
    };

    private static readonly string[] KnownLatinPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    /// <summary>The faces to load, best first; later ones fill in glyphs the earlier ones lack.</summary>
    public static List<FontFace> Locate(string namedFile = null)
    {
        var faces = new List<FontFace>();
        namedFile ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(namedFile))
        {
            if (File.Exists(namedFile)) faces.Add(new FontFace(namedFile, 0));
            else Debug.LogWarning($"font file not found: {namedFile}; looking for a system font");
        }

        var cjk = Match("Noto Sans CJK JP:style=Regular", "Noto Sans CJK")
                  ?? FirstCovering("ja")
                  ?? KnownCjkPaths.Where(File.Exists).Select(p => (FontFace?)new FontFace(p, 0)).FirstOrDefault();
        if (cjk is { } c) faces.Add(c);

        var latin = Match("sans-serif:lang=en", null)
                    ?? KnownLatinPaths.Where(File.Exists).Select(p => (FontFace?)new FontFace(p, 0)).FirstOrDefault();
        if (latin is { } l && !faces.Contains(l)) faces.Add(l);

        if (faces.Count == 0) Debug.LogError("no font found: text will not be drawn (install fonts-noto-cjk or name a font file)");
        return faces.Distinct().ToList();
    }

    /// <summary>The first installed font that fontconfig says covers a language, preferring sans faces.</summary>
    internal static FontFace? FirstCovering(string lang)
    {
        var lines = Run("fc-list", $":lang={lang}", "-f", "%{file}|%{index}|%{family}\n");
        if (lines == null) return null;
        var faces = lines.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('|'))
            .Where(p => p.Length >= 3 && File.Exists(p[0]))
            .OrderBy(p => p[2].Contains("Sans", StringComparison.OrdinalIgnoreCase) || p[2].Contains("Hei", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(p => p[0], StringComparer.Ordinal)
            .Select(p => new FontFace(p[0], int.TryParse(p[1], out var i) ? i : 0));
        foreach (var f in faces) return f;
        return null;
    }

    private static string Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    /// <summary>Asks fontconfig for the best match of a pattern; null when it has none or the family differs.</summary>
    internal static FontFace? Match(string pattern, string familyMustContain)
    {
        var output = Run("fc-match", "-f", "%{file}|%{index}|%{family}", pattern);
        if (output == null) return null;
        var parts = output.Split('|');
        if (parts.Length < 3 || !File.Exists(parts[0])) return null;
        if (familyMustContain != null && !parts[2].Contains(familyMustContain, StringComparison.OrdinalIgnoreCase)) return null;
        return new FontFace(parts[0], int.TryParse(parts[1], out var index) ? index : 0);
    }
}

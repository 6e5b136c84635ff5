/*
 * Update swaps the text between each named pair of markers for a new body and writes the file back
 * once, after all sections. The three table methods build such bodies as Markdown from the data in
 * Palette, Stages and UiKit, each ending in a newline so that the closing marker keeps its own
 * line.
 */
using System.Text;

namespace ArtGen;

/// <summary>Keeps the generated tables of docs/CONTENT.md (between its "generated:" markers) in step with the art.</summary>
public static class Docs
{
    public static void Update(string repositoryRoot, Dictionary<string, string> sections)
    {
        string path = Path.Combine(repositoryRoot, "docs", "CONTENT.md");
        if (!File.Exists(path)) { Console.WriteLine("docs/CONTENT.md not found; tables not written"); return; }
        // The opening marker is searched for together with its "\n", so Windows line endings would
        // hide it.
        string text = File.ReadAllText(path).Replace("\r\n", "\n");
        foreach (var (name, body) in sections)
        {
            string open = $"<!-- generated:{name} -->\n", close = $"<!-- /generated:{name} -->";
            int a = text.IndexOf(open, StringComparison.Ordinal), b = text.IndexOf(close, StringComparison.Ordinal);
            // b < a also covers a missing closing marker, where b is -1. Only this section is
            // skipped.
            if (a < 0 || b < a) { Console.WriteLine($"docs/CONTENT.md has no {name} markers"); continue; }
            // Both markers stay in the text, so the next run can find them again.
            text = text[..(a + open.Length)] + body + text[b..];
        }
        // Written without a byte order mark and with "\n" endings; a file that already matches is
        // left alone.
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
    }

    public static string PaletteTable()
    {
        var sb = new StringBuilder("| name | hex | use |\n|---|---|---|\n");
        foreach (var (name, colour, use) in Palette.Documented)
            sb.Append($"| `{name}` | `{Palette.ToHex(colour)}` | {use} |\n");
        return sb.ToString();
    }

    public static string StageTable()
    {
        var sb = new StringBuilder();
        sb.Append("| picture | case | question | answer | AnswerX | AnswerY | AnswerW | AnswerH |\n|---|---|---|---|---|---|---|---|\n");
        for (int c = 0; c < Stages.Cases.Length; c++)
            for (int q = 0; q < Stages.Cases[c].Questions.Length; q++)
            {
                // Targets must run parallel to Cases and their Questions. File names count from 1,
                // so c = 0, q = 2 is stage_1_3.png.
                var t = Stages.Targets[c][q];
                var qu = Stages.Cases[c].Questions[q];
                sb.Append($"| `stage_{c + 1}_{q + 1}.png` | {Stages.Cases[c].Name} | {qu.Text} | {qu.Spot} | {t.X} | {t.Y} | {t.W} | {t.H} |\n");
            }
        return sb.ToString();
    }

    public static string SliceTable()
    {
        var sb = new StringBuilder("| picture | size | left | top | right | bottom |\n|---|---|---|---|---|---|\n");
        foreach (var n in UiKit.NineSlices)
            sb.Append($"| `{(n.File.StartsWith("ui/", StringComparison.Ordinal) ? n.File.Substring(3) : n.File)}` | {n.W} x {n.H} | {n.L} | {n.T} | {n.R} | {n.B} |\n");
        return sb.ToString();
    }
}

/*
 * Runs one of three jobs chosen by the first argument: a contact sheet, the mock screens, or the
 * full build. The full build finds the repository, passes one Output to the builders in turn,
 * updates the documentation tables and prints a report. Output's record of written files feeds
 * that report, so the report has to come last.
 */
using ArtGen;

// Rebuilds every generated picture and sound under content/ and the picture-riddle stage table of the default
// remote document. Run from anywhere inside the repository: dotnet run --project tools/ArtGen
if (args.Length >= 3 && args[0] == "--preview")
{
    // dotnet run --project tools/ArtGen -- --preview content/ui /tmp/ui.png [cell size]
    Preview.Sheet(args[1], args[2], args.Length > 3 ? int.Parse(args[3]) : 200);
    return;
}

if (args.Length == 3 && args[0] == "--mockup")
{
    // dotnet run --project tools/ArtGen -- --mockup content /tmp/screens.png
    Mockup.Screens(args[1], args[2]);
    // Dropping the extension first turns /tmp/screens.png into /tmp/screens_hints.png.
    Mockup.Hints(args[1], Path.ChangeExtension(args[2], null) + "_hints.png");
    return;
}

// Tries the given path or the working folder, then the program's own folder, and stops before
// anything is written if neither lies inside the repository.
string root = FindRepositoryRoot(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory())
    ?? FindRepositoryRoot(AppContext.BaseDirectory)
    ?? throw new InvalidOperationException("Puzzle.slnx not found above the working folder; pass the repository path.");
var output = new Output(Path.Combine(root, "content"));

UiKit.Build(output);
Sounds.Build(output);
Stages.Build(output);
Extras.Build(output);
RubCovers.Build(output);
Variants.Build(output);
Guide.Build(output);
ItemModes.Build(output);
IQArt.Build(output);
ItemArt.Build(output);
FrameArt.Build(output);
IQRouteArt.Build(output);
Dating.Build(output);
HorrorArt.Build(output);
ChatArt.Build(output);
Docs.Update(root, new Dictionary<string, string>
{
    ["palette"] = Docs.PaletteTable(),
    ["slices"] = Docs.SliceTable(),
    ["stages"] = Docs.StageTable(),
});

// Files left untouched because they were identical count here too; only Changed tells them apart.
long total = output.Written.Sum(w => w.Bytes);
foreach (var group in output.Written.GroupBy(w => Path.GetDirectoryName(w.Path)))
    Console.WriteLine($"{group.Key,-24} {group.Count(),3} files {group.Sum(g => g.Bytes) / 1024,6} KB");
Console.WriteLine($"{output.Written.Count} files, {total / 1024} KB, {output.Changed} changed");
// Has to follow the last builder, because a file not yet recorded in output would be listed as
// left over.
foreach (var stray in output.Strays("ui", "sound", "illust/stage", "illust/answer", "illust/hint", "illust/result",
             "illust/thumbnail", "illust/prologue", "illust/item", "illust/question", "illust/split", "illust/frontispiece", "illust/comic", "illust/score", "illust/house", "illust/guide",
             "illust/keep", "illust/exam", "illust/iq", "illust/seikai", "illust/pink", "illust/character", "illust/phone", "illust/michi", "illust/aha",
             "illust/horror", "illust/moji", "Examination/stage/horror", "Examination/answer/horror",
             "illust/icon", "illust/profile", "illust/line", "illust/opening", "Movie"))
    Console.WriteLine($"not generated (delete it if it is left over): content/{stray}");

static string FindRepositoryRoot(string start)
{
    // Climbs from start itself towards the drive root, whose Parent is null and ends the loop.
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
    return null;
}

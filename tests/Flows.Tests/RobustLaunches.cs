using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Flows.Tests;

/// <summary>
/// The real program, headless, launched on bad input that a script alone cannot set up: a broken or unreachable
/// remote document, a data folder with a damaged save or preferences file, unsafe picture names. Each run must hold
/// its script, log no exception, and leave the player's progress as it was or recover it from the backup.
/// </summary>
public class RobustLaunches : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "robust-" + Guid.NewGuid().ToString("N")[..8]);
    private string _content = Path.Combine(RepoRoot(), "content");
    /// <summary>A copy of the content made by a test, deleted afterwards (never the repository's own).</summary>
    private string _contentCopy;

    public RobustLaunches() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try { Directory.Delete(_data, true); } catch { }
        if (_contentCopy != null)
            try { Directory.Delete(_contentCopy, true); } catch { }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Puzzle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private static string Fixture(string name) => Path.Combine(RepoRoot(), "tests", "fixtures", "robust", name);

    private sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() =>
            $"exit {ExitCode}\n{Stdout}\n{string.Join('\n', Stderr.Split('\n').TakeLast(40))}";
    }

    /// <summary>Plays a fixture script on the default content and this test's data folder.</summary>
    private Outcome Play(string script, params string[] extra) =>
        Run(new[] { "--headless", "--script", Fixture(script), "--data", _data, "--content", _content }
            .Concat(extra).ToArray());

    /// <summary>Runs the program with these arguments.</summary>
    private static Outcome Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "puzzle.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail($"puzzle {string.Join(' ', args)} did not finish in 2 minutes");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The script held to its end and nothing threw on the way.</summary>
    private static void Held(Outcome run)
    {
        Assert.True(run.ExitCode == 0 && run.Stdout.Contains("commands held"), run.ToString());
        Assert.DoesNotContain("exception in", run.Stderr);
    }

    private string DataFile(string name) => Path.Combine(_data, name);

    /// <summary>A returning player's data folder: progress in the save file and its backup, keys in the preferences.</summary>
    private void ReturningPlayer(bool backup = true)
    {
        File.Copy(Fixture("save-good.json"), DataFile("save.json"));
        if (backup) File.Copy(Fixture("save-good.json"), DataFile("save_backup.json"));
        File.Copy(Fixture("prefs-returning.json"), DataFile("prefs.json"));
    }

    /// <summary>The records of the save file the run left, as (status, clear level, hint flags) per stage.</summary>
    private List<(int, int, string)> SavedRecords(string file = "save.json") =>
        JObject.Parse(File.ReadAllText(DataFile(file)))["game_manager"]!["level_save_data"]!
            .Select(r => ((int)r["status"]!, (int)r["clearLevel"]!, (string)r["hint"]!)).ToList();

    private static readonly List<(int, int, string)> GoodRecords = new()
    {
        (2, 3, "1,1,0,0,0,0,0,0,0,0"),
        (0, 0, "0,0,0,0,0,0,0,0,0,0"),
        (1, 0, "0,0,0,0,0,0,0,0,0,0"),
    };

    public static TheoryData<string, string> RefusedDocuments => new()
    {
        { "remote-malformed.json", "Remote document refused: Expected start of a property name or value, but instead reached end of data" },
        { "remote-no-status.json", "Remote document refused: the document has no \"Status\" object" },
        { "remote-null-number.json", "Remote document refused: The JSON value could not be converted to System.Int32. Path: $.StatusAndroid.HintCount" },
        { "remote-no-stage.json", "Remote document refused: no playable stage for this build" },
    };

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void A_refused_remote_document_is_logged_the_bootstrap_keeps_waiting_and_the_progress_stays(string document, string reason)
    {
        ReturningPlayer();
        var save = File.ReadAllBytes(DataFile("save.json"));

        var run = Play("remote-refused.script", "--remote", Fixture(document));

        Held(run);
        Assert.Contains(reason, run.Stderr);
        Assert.Equal(save, File.ReadAllBytes(DataFile("save.json")));
        Assert.Equal(save, File.ReadAllBytes(DataFile("save_backup.json")));
    }

    [Fact]
    public void An_unreachable_remote_address_is_logged_without_its_credentials_and_the_bootstrap_keeps_waiting()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop(); // nothing listens there now

        var run = Play("remote-refused.script", "--remote", $"http://player:PASSWORD-1@127.0.0.1:{port}/remote.json?token=SECRET-TOKEN");

        Held(run);
        Assert.Contains("S3 Download Failure", run.Stderr);
        Assert.Contains($"http://127.0.0.1:{port}/remote.json", run.Stderr);
        Assert.DoesNotContain("SECRET-TOKEN", run.Stderr + run.Stdout);
        Assert.DoesNotContain("PASSWORD-1", run.Stderr + run.Stdout);
    }

    [Fact]
    public void Missing_and_damaged_pictures_sounds_and_sprite_files_are_logged_and_play_goes_on()
    {
        var copy = Path.Combine(Path.GetTempPath(), "robust-content-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (var file in Directory.GetFiles(_content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(_content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        _content = _contentCopy = copy;
        var noise = Enumerable.Range(0, 300).Select(i => (byte)(i * 91 % 251)).ToArray();
        File.Delete(Path.Combine(copy, "sound", "btn_click.wav"));
        File.WriteAllBytes(Path.Combine(copy, "sound", "bgk_music.wav"), noise);
        File.WriteAllBytes(Path.Combine(copy, "sound", "stage_failure.wav"), "RIFF\u0010\0\0\0WAVEfmt "u8.ToArray());
        File.Delete(Path.Combine(copy, "ui", "bg_title.png"));
        File.WriteAllBytes(Path.Combine(copy, "ui", "btn_accent.png"), noise);
        File.WriteAllText(Path.Combine(copy, "ui", "btn_primary.sprite.json"), "{\"border\": \"wide\", \"pivot\": [");
        File.WriteAllBytes(Path.Combine(copy, "illust", "stage", "stage_1_1.png"), noise);

        var run = Play("damaged-content.script", "--lang", "ja");

        Held(run);
    }

    public static TheoryData<string, string> AddressesWithoutADocument => new()
    {
        { "/nonexistent/remote.json", "404 Not Found (file:///nonexistent/remote.json)" },
        { "file:../../../../etc/passwd", "refused resource path: \"../../../../etc/passwd\"" },
        { "file:remote/../settings/EditorSettingData.json", "refused resource path: \"remote/../settings/EditorSettingData.json\"" },
        { "ftp://127.0.0.1/remote.json", "unsupported protocol" },
        { "http://[::1", "Malformed URL" },
    };

    [Theory]
    [MemberData(nameof(AddressesWithoutADocument))]
    public void An_address_that_gives_no_document_is_logged_and_the_bootstrap_keeps_waiting(string address, string reason)
    {
        var run = Play("remote-refused.script", "--remote", address);

        Held(run);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("S3 Download Failure", run.Stderr);
    }

    [Fact]
    public void A_missing_script_or_a_data_folder_that_is_a_file_stops_the_program_with_a_clear_message()
    {
        var content = Path.Combine(RepoRoot(), "content");
        var file = DataFile("not-a-folder");
        File.WriteAllText(file, "");
        foreach (var args in new[]
                 {
                     new[] { "--headless", "--script", Fixture("no-such.script"), "--data", _data, "--content", content },
                     new[] { "--headless", "--script", Fixture("title.script"), "--data", file, "--content", content },
                 })
        {
            var run = Run(args);
            Assert.True(run.ExitCode == 3, run.ToString());
            Assert.Contains("the game could not start: ", run.Stderr);
            Assert.DoesNotContain("Unhandled exception", run.Stderr);
        }
    }

    /// <summary>Ways a save file gets damaged that the reader must notice as unreadable.</summary>
    public static TheoryData<string> UnreadableSaves => new() { "garbage", "truncated", "array" };

    private static byte[] Damaged(string kind)
    {
        var good = File.ReadAllText(Fixture("save-good.json"));
        return kind switch
        {
            "garbage" => Enumerable.Range(0, 1024).Select(i => (byte)(i * 37 % 256)).ToArray(),
            "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            "array" => "[1, 2, 3]"u8.ToArray(),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_file_gives_way_to_the_backup_and_the_progress_is_kept(string kind)
    {
        ReturningPlayer();
        File.WriteAllBytes(DataFile("save.json"), Damaged(kind));

        var run = Play("title.script");

        Held(run);
        Assert.Contains("Save file is not valid, read the backup instead", run.Stderr);
        Assert.Equal(GoodRecords, SavedRecords());
        Assert.Equal(GoodRecords, SavedRecords("save_backup.json"));
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_file_without_a_backup_is_rebuilt_from_the_preferences_with_a_clear_log_line(string kind)
    {
        ReturningPlayer(backup: false);
        File.WriteAllBytes(DataFile("save.json"), Damaged(kind));

        var run = Play("title.script");

        Held(run);
        Assert.Contains("Neither the save file nor its backup could be read", run.Stderr);
        Assert.Contains("the progress was rebuilt from the preferences (frontier stage 1, section 0; 3 questions cleared); lost: which hints were viewed", run.Stderr);
        // the statuses and clear levels come back; the hint flags are the ones the preferences do not hold
        Assert.Equal(GoodRecords.Select(r => (r.Item1, r.Item2, LevelSaveData.NewHints)), SavedRecords());
    }

    [Fact]
    public void A_broken_preferences_file_is_kept_aside_and_the_save_file_still_gives_the_progress()
    {
        ReturningPlayer();
        var broken = "{\"version\": 1, \"ints\": {\"FIRST_OPEN_FLAG\": \"yes\""u8.ToArray();
        File.WriteAllBytes(DataFile("prefs.json"), broken);

        var run = Play("title.script");

        Held(run);
        var kept = Directory.GetFiles(_data, "prefs.json.broken-*");
        Assert.Single(kept);
        Assert.Equal(broken, File.ReadAllBytes(kept[0]));
        Assert.Contains("is not a valid preferences file", run.Stderr);
        Assert.Equal(GoodRecords, SavedRecords());
        // the new preferences file is whole again
        Assert.Equal(1, (int)JObject.Parse(File.ReadAllText(DataFile("prefs.json")))["ints"]!["FIRST_OPEN_FLAG"]!);
    }

    [Fact]
    public void A_stage_table_shorter_than_the_saved_progress_keeps_every_saved_record()
    {
        ReturningPlayer();

        var run = Play("title.script", "--remote", Fixture("remote-two-stages.json"), "--lang", "ja");

        Held(run);
        Assert.Equal(GoodRecords, SavedRecords());
        Assert.Equal(GoodRecords, SavedRecords("save_backup.json"));
    }

    [Fact]
    public void Missing_and_unsafe_picture_names_of_the_remote_document_are_logged_and_the_screens_still_come_up()
    {
        var run = Play("bad-names.script", "--remote", Fixture("remote-bad-names.json"), "--lang", "ja");

        Held(run);
        Assert.Equal(5, SavedRecords().Count);
    }
}

/*
 * Checks the application services: language choice, run configuration, link opening, reachability,
 * quitting and the random generator. These are static, so the class joins the non-parallel
 * collection and resets Application after each test. The tests drive the services through
 * overrides, such as a language code or a recording link opener, then read the resulting state.
 * File cases work inside a temporary folder owned by the test instance.
 */
namespace Engine.Tests.Services;

[Collection(StaticServicesCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        Application.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// The cases fix the parsing rules: letter case is ignored, both - and _ separate the region,
    /// and an encoding suffix such as ".UTF-8" is dropped. Chinese is traditional for TW, HK and
    /// Hant and simplified for CN or no region. Unlisted and empty codes give Unknown rather than
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("FR", SystemLanguage.French)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Language_codes(string code, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCode(code));

    [Theory]
    [InlineData("C")]
    [InlineData("POSIX")]
    [InlineData("C.UTF-8")]
    public void A_locale_that_names_no_language_is_no_preference_and_gives_the_games_first_language(string code)
    {
        Assert.True(SystemLanguages.NamesNoLanguage(code));
        // Such a code yields the no-preference language, not Unknown, even though it was set as an
        // explicit override.
        Application.SetLanguageOverride(code);
        Assert.Equal(Application.NoPreferenceLanguage, Application.systemLanguage);
        // The invariant culture names no language either, so it gives the same kind of fallback,
        // while a real culture such as en-US is followed.
        Assert.Equal(SystemLanguage.Japanese, Application.FromCulture(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(SystemLanguage.English, Application.FromCulture(new System.Globalization.CultureInfo("en-US")));
        Application.SetLanguageOverride((string)null);
    }

    [Fact]
    public void Configure_takes_the_folders_and_language_of_the_run()
    {
        var data = Path.Combine(_dir.Path, "data", "nested");
        var content = Path.Combine(_dir.Path, "content");
        Directory.CreateDirectory(content);

        // The trailing slash must vanish from persistentDataPath. The nested data folder does not
        // exist yet, so Configure has to create it with its parent.
        Application.Configure(new RunOptions { DataFolder = data + "/", ContentFolder = content, Language = "ko" });

        Assert.Equal(data, Application.persistentDataPath);
        Assert.True(Directory.Exists(data));
        Assert.Equal(content, Application.contentPath);
        Assert.Equal(SystemLanguage.Korean, Application.systemLanguage);
        Assert.IsType<FilePreferenceStore>(PlayerPrefs.Store);

        // An override set after Configure wins over the language given in the run options.
        Application.SetLanguageOverride("fr");
        Assert.Equal(SystemLanguage.French, Application.systemLanguage);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("www.example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_are_opened(string url, bool opened)
    {
        var opener = new RecordingLinkOpener();
        Application.LinkOpener = opener;
        // Cleared first so that an earlier refusal cannot satisfy the history check below.
        Debug.ClearHistory();

        Assert.Equal(opened, Application.OpenURL(url));
        // The return value alone is not enough: a refused link must not reach the opener at all.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened) Assert.True(Debug.HistoryContains("refused to open link"));
    }

    [Theory]
    [InlineData("", "the data folder {0} is a file, not a folder")]
    [InlineData("sub", "the data folder {0}/sub cannot be made: {0} is a file, not a folder")]
    public void A_file_where_the_data_folder_should_be_is_named_in_the_message(string below, string message)
    {
        var file = Path.Combine(_dir.Path, "data");
        File.WriteAllText(file, "not a folder");
        // Combining with an empty second part gives the file's own path, which is the first case;
        // "sub" asks for a folder beneath a file. Both messages must name the file that is in the
        // way.
        var e = Assert.Throws<IOException>(() => Application.Configure(new RunOptions { DataFolder = Path.Combine(file, below) }));
        Assert.StartsWith(string.Format(message, file), e.Message);
        Assert.Contains("--data", e.Message);
        // The failed Configure must leave the user's file untouched.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Reachability_follows_the_switch()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Application.SetReachableOverride(false);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        // Null removes the override, so the answer comes from the default check again.
        Application.SetReachableOverride(null);
        Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        var quit = 0;
        Application.quitting += () => quit++;
        // Quit records the request, and NotifyQuitting is the host's side of it. After both calls
        // the handler has run exactly once.
        Application.Quit();
        Assert.True(Application.isQuitRequested);
        Application.NotifyQuitting();
        Assert.Equal(1, quit);
    }

    [Fact]
    public void Random_is_repeatable_and_keeps_its_bounds()
    {
        Engine.Random.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => Engine.Random.Range(0, 100)).ToList();
        Engine.Random.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Engine.Random.Range(0, 100)));

        // The upper bound is exclusive for ints, so Range(3, 6) gives 3, 4 or 5. With 2000 draws,
        // missing one of the three by chance is practically impossible.
        var ints = Enumerable.Range(0, 2000).Select(_ => Engine.Random.Range(3, 6)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, ints);
        // Equal bounds return that value, although the exclusive range is empty.
        Assert.Equal(4, Engine.Random.Range(4, 4));
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.InRange(Engine.Random.Range(-1f, 1f), -1f, 1f));
        Assert.All(Enumerable.Range(0, 2000), _ => Assert.InRange(Engine.Random.value, 0f, 1f));
    }
}

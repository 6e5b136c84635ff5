/*
 * Loads the product scene into a headless engine and checks the advert, dialog, review and
 * notification behaviour a player would meet there. The constructor calls Launch, which clears the
 * static engine, remote data and advert state, hands over the remote document and loads the scene;
 * it then waits two seconds so that the start-up is over. Tests move time with Step and Wait, find
 * objects by path and press them with Tap. Because that state is static, Dispose clears it again
 * for the next test.
 */
using Ads.StandIns;
using Engine;

/// <summary>The advert and engagement layer inside the shipped product scene, on the default remote document.</summary>
[Collection(AdsCollection.Name)]
public sealed class AdsInProductSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder and starts
    /// without another's saved data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "ads-scene-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly RecordingLinkOpener _links = new();
    private readonly HeadlessHost _host;

    public AdsInProductSceneTests()
    {
        _host = Launch();
        _host.Wait(2f);
    }

    /// <summary>Everything fresh and the product scene loaded; its objects start at the next step.</summary>
    private HeadlessHost Launch()
    {
        // The resets come before the settings below, since a reset placed after Configure or the
        // remote document could wipe them.
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdStandIns.Reset();
        AdsServices.Reset();
        Kelo.Core.ConversionValue.KeloCVController.ResetInstance();
        AdgRectangleManager.adg_init_flag = AdgTrapRectangleManager.adg_init_flag = false;
        Debug.EchoToConsole = false;
        Application.Configure(new RunOptions { DataFolder = _data, Language = "ja" });
        Application.LinkOpener = _links;
        var host = new HeadlessHost();
        var text = File.ReadAllText(Path.Combine(Application.contentPath, "remote", "remote.json"));
        // A document that does not parse ends the test here with the parser's own message.
        Assert.True(RemoteDocument.TryParse(text, out var doc, out var error), error);
        // Document and flag are set before the scene loads, so its objects find them ready in
        // their first step.
        RemoteDataManager.remoteData = doc;
        RemoteDataManager.done = true;
        SceneManager.LoadSceneNow("Davar");
        return host;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdStandIns.Reset();
        AdsServices.Reset();
        Application.Reset();
        AdvertisingFacade.Current = null;
        Debug.EchoToConsole = true;
        // Clean-up is best effort: a file still held open must not fail a test that passed.
        try { Directory.Delete(_data, true); } catch { }
    }

    private static GameObject At(string path) => ScriptDriver.FindPath(path);

    [Fact]
    public void The_advert_start_up_runs_in_the_step_after_the_first_screen_opens()
    {
        // The constructor has already run past the start-up, so a second launch goes back to the
        // moment before the first step. The local host is the one to step, and SocialSdk is reset
        // so that IsInitialized can come from this launch alone.
        var host = Launch();
        SocialSdk.Reset();
        host.Step();
        Assert.True(At("Canvas/Layers/DavarTopLayer").activeInHierarchy);
        Assert.False(SocialSdk.IsInitialized);
        host.Step();
        Assert.True(SocialSdk.IsInitialized);
    }

    [Fact]
    public void The_scene_registers_the_advert_layer_and_the_title_shows_its_banner()
    {
        Assert.IsType<AdvertisingManager>(AdvertisingFacade.Current);
        Assert.NotNull(At("AdStandIns/MAX Banner"));
        Assert.Null(At("AD(Clone)"));
        Assert.Contains(EventLog.ReadAll(), e => (string)e["name"] == "first_open");
    }

    /// <summary>Over the screens lie the banners and rectangles, then the house advert with its backdrop, then an
    /// advert that covers the screen.</summary>
    [Fact]
    public void The_house_advert_lies_over_the_banner_and_a_full_screen_advert_over_both()
    {
        AdvertisingManager.Instance.ShowInterstitial();
        _host.Step();
        // The canvas sits at the root of each hierarchy, so the order is read there; the higher
        // number is drawn on top.
        static int Order(string path) => At(path).transform.root.gameObject.GetComponent<Canvas>().sortingOrder;
        // the first launch removes the house advert of the scene: its template tells where it is drawn
        var house = Resources.Load<GameObject>("ADParts/HouseAd").GetComponent<Canvas>().sortingOrder;
        Assert.True(Order("AdStandIns/MAX Banner") < house, "the banner under the house advert");
        Assert.True(house < Order("AdStandIns/MAX Interstitial"), "the interstitial over the house advert");
    }

    [Fact]
    public void A_trap_locks_every_button_for_the_trap_time_then_shows_the_centred_rectangle_until_closed()
    {
        var ads = AdvertisingManager.Instance;
        ads.Random = new FixedRandom(0); // r = 1: the first network with a trap weight, AdMob
        ads.IsShownTrap = true;
        ads.ShowTrapRectangle();
        _host.Step();
        Assert.True(UIManager.Instance.ButtonLock);
        // Stops 0.1 s short of the trap time, and the next wait ends 0.1 s past it, so the two
        // checks enclose the moment of release.
        _host.Wait(RemoteDataManager.GetStatus().TrapTime - 0.1f);
        Assert.True(UIManager.Instance.ButtonLock);
        Assert.Null(At("Trap(Clone)"));
        _host.Wait(0.2f);
        Assert.False(UIManager.Instance.ButtonLock);
        var trap = At("Canvas/Trap(Clone)");
        Assert.NotNull(trap);
        var rect = At("AdStandIns/AdMob Rectangle");
        Assert.NotNull(rect);
        Assert.Equal(0f, rect.transform.anchoredPosition.Y, 1);
        Assert.Null(At("AdStandIns/MAX Banner"));

        _host.Tap(At("Trap(Clone)/btn_close"));
        _host.Step();
        Assert.Null(At("Trap(Clone)"));
        Assert.Null(At("AdStandIns/AdMob Rectangle"));
        Assert.False(ads.IsShownTrap);
    }

    [Fact]
    public void The_native_select_dialog_of_the_device_services_answers_both_ways()
    {
        var answers = new List<string>();
        ModelManager.Instance.ShowNativeSelectDialog("続けますか?", () => answers.Add("yes"), () => answers.Add("no"));
        _host.Step();
        Assert.Equal("はい", At("NativeDialog/btn_submit/label").GetComponent<Text>().text);
        _host.Tap(At("NativeDialog/btn_cancel"));
        // The second dialog appears under the same path as the first. The final list shows that
        // each tap ran one callback, and in which order.
        ModelManager.Instance.ShowNativeSelectDialog("続けますか?", () => answers.Add("yes"), () => answers.Add("no"));
        _host.Step();
        _host.Tap(At("NativeDialog/btn_submit"));
        Assert.Equal(new[] { "no", "yes" }, answers);
    }

    [Fact]
    public void The_review_dialog_opens_the_store_page_and_marks_the_review_done()
    {
        var dialog = UIManager.Instance.GetDialog<ReviewDialog>("ReviewDialog");
        // The text holds a backslash and an n as two characters; the dialog turns them into a real
        // line break, which the check below expects.
        dialog.SetDefaultEvent("いつも\\nありがとう", false);
        UIManager.Instance.ShowDialog("ReviewDialog");
        _host.Wait(1f);
        Assert.Equal("いつも\nありがとう", At("ReviewDialog/bg/Text").GetComponent<Text>().text);
        _host.Tap(At("ReviewDialog/btn_review"));
        _host.Wait(1f);
        Assert.Equal(new[] { "https://example.com/puzzle" }, _links.Opened);
        Assert.Equal(1, PlayerPrefs.GetInt("is_review_done"));
        Assert.DoesNotContain("ReviewDialog", UIManager.Instance.ShownDialogs);
        Assert.True(GameManager.Instance.isPlaying);
    }

    [Fact]
    public void Leaving_the_window_schedules_the_comeback_notifications()
    {
        World.BroadcastFocus(false);
        Assert.Equal(2, NotificationScheduler.Pending().Count);
        World.BroadcastFocus(true);
        Assert.Empty(NotificationScheduler.Pending());
    }

    private sealed class FixedRandom(int value) : System.Random
    {
        /// <summary>
        /// Ignores the range, so the value must be one the caller could really get; the other
        /// overloads of Next stay random.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }
}

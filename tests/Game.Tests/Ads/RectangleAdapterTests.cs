/*
 * Runs each rectangle adapter through one shared pair of timelines and then checks what is
 * particular to its network. Adapter reduces differing APIs to three delegates, so the theories
 * need not know which class they drive. AdStandIns.Mode decides how loads are answered, _kit.Run
 * moves time on, and OnScreen reads the result from the shared surface. Host.Delays records the
 * waits the adapters ask for; the theories treat those above one second as retries and shorter
 * ones as ordinary reloads.
 */
using Ads.StandIns;
using Engine;

/// <summary>The load, show, hide and retry timelines of the rectangle adapters against the stand-in networks.</summary>
[Collection(AdsCollection.Name)]
public class RectangleAdapterTests : IDisposable
{
    private readonly AdTestKit _kit = new();
    public void Dispose() => _kit.Dispose();

    /// <summary>One adapter driven through the same steps: set up, show its slot, hide it.</summary>
    public sealed record Adapter(string Name, string Network, Func<IAdvertHost, (Action setup, Action show, Action hide)> Make)
    {
        /// <summary>
        /// Gives the test list a readable name instead of the record's generated text, which would
        /// print the delegate as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each factory builds its adapter on the host of the running test, and its three delegates
    /// share that one instance. AdGeneration needs a load before each show, so its show delegate
    /// does both. The bottom AdMob adapter has three views yet lists a single 180, because it
    /// schedules one rebuild for all of them; Pangle lists nothing because it does not retry.
    /// </summary>
    public static TheoryData<Adapter, float[]> Adapters => new()
    {
        // adapter, the delays it asks for after its loads fail at set-up and it is asked to show
        { new Adapter("AdMob bottom", "AdMob", h => { var a = new RectangleManager(h); return (a.Setup, () => a.ShowRectangle(RectanglePosition.BeforeResult), a.HideRectangleAll); }), new[] { 180f } },
        { new Adapter("AdMob trap", "AdMob", h => { var a = new TrapRectangleManager(h); return (a.Setup, a.ShowRectangle, a.HideRectangle); }), new[] { 180f } },
        { new Adapter("FIVE bottom", "FIVE", h => { var a = new FIVEAdManager(h); return (a.Setup, a.ShowViews, a.RemoveViews); }), new[] { 3f } },
        { new Adapter("FIVE trap", "FIVE", h => { var a = new FIVEAdManager(h); return (a.Setup, a.ShowTrapViews, a.RemoveTrapViews); }), new[] { 3f } },
        { new Adapter("AdGeneration bottom", "AdGeneration", h => { var a = new AdgRectangleManager(h); return (a.SetupADG, () => { a.LoadADGRectangle(); a.ShowADGRectangle(0); }, a.HideADGRectangle); }), new[] { 10f, 10f } },
        { new Adapter("AdGeneration trap", "AdGeneration", h => { var a = new AdgTrapRectangleManager(h); return (a.SetupADG, () => { a.LoadADGRectangle(); a.ShowADGRectangle(1); }, a.HideADGRectangle); }), new[] { 10f, 10f } },
        { new Adapter("Pangle trap", "Pangle", h => { var a = new TrapPangleManager(h); return (() => a.LoadBannerAd(1), a.ShowBannerAd, a.EndTrap); }), new float[0] },
    };

    /// <summary>
    /// Matches network and kind only, so it cannot tell a bottom rectangle from a trap one. That is
    /// enough while a test looks at one adapter per network.
    /// </summary>
    private bool OnScreen(string network) => _kit.Surface.Shown.Values.Any(p => p.Network == network && p.Kind == PlaceholderKind.Rectangle);

    [Theory]
    [MemberData(nameof(Adapters))]
    public void Loaded_adverts_stay_hidden_until_shown_and_shown_until_hidden(Adapter adapter, float[] _)
    {
        var (setup, show, hide) = adapter.Make(_kit.Host);
        // The second after each action lets loads and reloads finish, so the check sees the
        // settled state and not the moment of the call.
        void Then(Action act, bool shown)
        {
            act();
            _kit.Run(1f);
            Assert.Equal(shown, OnScreen(adapter.Network));
        }
        Then(setup, false);
        Then(show, true);
        Then(hide, false);
        Then(show, true); // every showing works again after a hide (reloaded where the adapter reloads)
        // Waits up to one second are let through because a hide may ask for a quick reload, such
        // as the 0.01 s of FIVE.
        Assert.DoesNotContain(_kit.Host.Delays, d => d > 1f);
        // Shown straight after its own hide, before the reload the hide asks for reports (the questionnaire hides
        // every advert and shows its rectangle at once): the advert shows, and stays until its next hide.
        Then(() => { hide(); show(); }, true);
        Then(hide, false);
        // The same pair as before, but starting from a hidden advert; the earlier run started from
        // a visible one.
        Then(() => { hide(); show(); }, true);
        Assert.DoesNotContain(_kit.Host.Delays, d => d > 1f);
    }

    [Theory]
    [MemberData(nameof(Adapters))]
    public void Failed_loads_show_nothing_and_ask_for_the_adapters_retry(Adapter adapter, float[] delays)
    {
        // Set before the adapter is made, so that the very first load already fails.
        AdStandIns.Mode = AdFillMode.Fail;
        var (setup, show, _) = adapter.Make(_kit.Host);
        setup();
        _kit.Run(1f);
        show();
        _kit.Run(1f);
        Assert.False(OnScreen(adapter.Network));
        // Compares order and number too, so an extra retry scheduled by the show would fail the
        // row.
        Assert.Equal(delays, _kit.Host.Delays.Where(d => d > 1f));
    }

    [Fact]
    public void AdMob_bottom_views_rebuild_once_after_a_failure_and_count_each_shown_rectangle()
    {
        var admob = new RectangleManager(_kit.Host);
        admob.Setup();
        Assert.Equal(3, admob.rectangleViewList.Count);
        Assert.All(_kit.AdMob.Views, v => Assert.Equal(AdMobPosition.Bottom, v.Position));
        _kit.Run(1f);
        Assert.True(admob.isLoaded);

        admob.ShowRectangle(RectanglePosition.BeforeResult);
        admob.ShowRectangle(RectanglePosition.BeforeResult);
        // BeforeResult uses the view at index 1. Showing it twice in a row still counts twice in
        // the stored total.
        Assert.True(((StandInAdMobView)admob.rectangleViewList[1]).IsOnScreen);
        Assert.False(((StandInAdMobView)admob.rectangleViewList[0]).IsOnScreen);
        Assert.Equal(2, PlayerPrefs.GetInt("kelocorekelocvcalculatordispayrectanglecount"));

        // All three reload on hide; they fail: one rebuild 180 s later, the slot empty meanwhile.
        AdStandIns.Mode = AdFillMode.Fail;
        // The hide itself starts the reloads, so the mode has to change before it.
        admob.HideRectangleAll();
        _kit.Run(1f);
        Assert.False(admob.isLoaded);
        // Still true although all three loads have failed: waiting for the rebuild counts as
        // loading, and a show in that time displays nothing.
        Assert.True(admob.isLoading);
        Assert.Equal(new[] { 180f }, _kit.Host.Delays);
        admob.ShowRectangle(RectanglePosition.BeforeResult);
        Assert.False(OnScreen("AdMob"));

        AdStandIns.Mode = AdFillMode.Ready;
        // The loads fail 0.5 s after the hide, so the rebuild is due at 180.5 s. This run stops at
        // 180 s, just before it; the next ends at 181.6 s, after the new views have loaded.
        _kit.Run(179f);
        Assert.Equal(3, _kit.AdMob.Live.Count()); // the old views, not rebuilt yet
        _kit.Run(1.6f);
        // Six views were created in all but three are alive, so the rebuild destroys the old set
        // instead of adding to it.
        Assert.Equal(3, _kit.AdMob.Live.Count());
        Assert.Equal(6, _kit.AdMob.Views.Count);
        Assert.True(admob.isLoaded);
        Assert.False(admob.isLoading);
    }

    [Fact]
    public void AdMob_trap_view_rebuilds_after_every_failure_and_hide_before_any_setup_does_nothing()
    {
        var bottom = new RectangleManager(_kit.Host);
        // Hiding with no views built must neither fail nor create any.
        bottom.HideRectangleAll();
        Assert.Empty(_kit.AdMob.Views);

        AdStandIns.Mode = AdFillMode.Fail;
        var trap = new TrapRectangleManager(_kit.Host);
        trap.Setup();
        _kit.Run(1f);
        _kit.Run(180.1f); // the rebuild runs at 180.5 s and fails again
        Assert.Equal(new[] { 180f, 180f }, _kit.Host.Delays);
        // One view from Setup and one from the rebuild; only the newer is still alive.
        Assert.Equal(2, _kit.AdMob.Views.Count);
        Assert.Single(_kit.AdMob.Live);
        Assert.Equal(AdMobPosition.Center, _kit.AdMob.Views[0].Position);
    }

    [Fact]
    public void AdMob_debug_mode_asks_for_the_published_test_units_and_tablets_get_540_by_450()
    {
        _kit.Host.IsAdmobDebugMode = true;
        AdStandIns.IsTablet = true;
        new RectangleManager(_kit.Host).Setup();
        new TrapRectangleManager(_kit.Host).Setup();
        Assert.All(_kit.AdMob.Views, v => Assert.Equal("ca-app-pub-3940256099942544/6300978111", v.UnitId));
        // 540 by 450 is 300 by 250 enlarged 1.8 times.
        Assert.All(_kit.AdMob.Views, v => Assert.Equal(new AdMobSize(540, 450), v.Size));
    }

    [Fact]
    public void FIVE_places_layouts_in_screen_pixels_and_reloads_as_the_slots_ask()
    {
        _kit.Surface.ScreenWidth = 1080;
        _kit.Surface.ScreenHeight = 1920;
        // With a width of 300 on a screen of 1080, x is (1080 - 300) / 2 = 390 for both slots. The
        // height used is 250, giving y = 1655 at the bottom with its gap of 15, and y = 835 in the
        // centre.
        _kit.Five.LayoutWidth = _ => 300;
        // The record has no trap id, and the asset's "five-trap" stays in use; here a missing key
        // does not clear the id.
        _kit.StatusAD = new StatusAD { Five_App_Id_Android = "remote-app", Five_Rectangle_Id_Android = "remote-slot" };
        var five = new FIVEAdManager(_kit.Host);
        five.SetStatusAD();
        five.Setup();
        Assert.Equal("remote-app", _kit.Five.Config.AppId);
        Assert.Equal(new[] { "remote-slot", "five-trap" }, _kit.Five.Layouts.Select(l => l.SlotId));

        // Asked to show before the load completed: nothing now, no second load, shown when the load lands.
        five.ShowViews();
        Assert.Equal(0, _kit.Count("### Five ReLOADED"));
        Assert.False(OnScreen("FIVE"));
        // Longer than the 3 s retry wait, so a count of two layouts also shows that the early
        // ShowViews did not schedule another load.
        _kit.Run(3.6f);
        Assert.Equal(2, _kit.Five.Layouts.Count);
        Assert.True(OnScreen("FIVE"));

        five.ShowViews();
        var bottom = (StandInFiveLayout)five.customLayout;
        Assert.Equal((390, 1920 - 250 - 15), bottom.ScreenPosition);
        five.ShowTrapViews();
        var trap = (StandInFiveLayout)five.customLayoutTrap;
        Assert.Equal((390, 960 - 125), trap.ScreenPosition);

        // The layout leaves the screen at once, and a new one replaces it after a wait of 0.01 s;
        // references to the old layout are stale from then on.
        five.RemoveViews();
        Assert.False(bottom.IsOnScreen);
        Assert.Equal(0.01f, _kit.Host.Delays.Last());
        _kit.Run(0.05f);
        Assert.NotSame(bottom, five.customLayout);
    }

    [Fact]
    public void FIVE_without_ids_stops_after_its_first_log_line()
    {
        _kit.AdvertAsset.ANDROID.FIVE_APPID = "";
        var five = new FIVEAdManager(_kit.Host);
        five.Setup();
        Assert.Equal(1, _kit.Count("### Five Setup"));
        Assert.Equal(0, _kit.Five.Initializations);
        // With no layout there is nothing to hide, so no reload is asked for; ShowViews does ask
        // for one, and the run of 3.5 s outlasts its wait.
        five.RemoveViews();
        Assert.Empty(_kit.Host.Delays);
        five.ShowViews(); // schedules a reload that stops at once
        _kit.Run(3.5f);
        Assert.Empty(_kit.Five.Layouts);
    }

    [Fact]
    public void Pangle_keeps_the_last_banner_never_retries_and_drops_a_disliked_one()
    {
        var trap = new TrapPangleManager(_kit.Host);
        trap.ShowBannerAd();
        Assert.True(_kit.Log.Has(LogLevel.Error, "mExpressBannerAd == nul"));

        // An empty list is an answer without an advert, not an error; the banner must stay null.
        _kit.Pangle.ReturnEmptyList = true;
        trap.LoadBannerAd(1);
        _kit.Run(1f);
        Assert.Null(trap.mExpressBannerAd);

        _kit.Pangle.ReturnEmptyList = false;
        trap.LoadBannerAd(1);
        _kit.Run(1f);
        var ad = (StandInPangleAd)trap.mExpressBannerAd;
        Assert.Equal("pangle-slot", ad.Slot.CodeId);
        Assert.Equal((300, 250), (ad.Slot.ExpressWidth, ad.Slot.ExpressHeight));
        trap.ShowBannerAd();
        // The interval is in milliseconds, so the banner changes every 30 seconds.
        Assert.Equal(30000, ad.SlideIntervalMs);
        Assert.True(ad.IsOnScreen);

        _kit.Surface.Find("Pangle", PlaceholderKind.Rectangle).Close(); // the dislike control
        // Closing by the player drops the reference as well as the view, so a later show cannot
        // bring the disliked banner back.
        Assert.Null(trap.mExpressBannerAd);
        Assert.False(ad.IsOnScreen);

        AdStandIns.Mode = AdFillMode.Fail;
        trap.LoadBannerAd(1);
        _kit.Run(30f);
        // One request each for the empty, the good and the failed load; 30 s without a fourth
        // shows there is no retry.
        Assert.Equal(3, _kit.Pangle.LoadRequests);
        Assert.True(_kit.Log.Has(LogLevel.Error, "### Pangle Trap onExpressAdError: "));
    }

    [Fact]
    public void The_pangle_trap_banner_goes_with_its_trap_when_the_next_load_fails()
    {
        var trap = new TrapPangleManager(_kit.Host);
        trap.LoadBannerAd(1);
        _kit.Run(1f);
        var ad = (StandInPangleAd)trap.mExpressBannerAd;
        trap.ShowBannerAd();
        Assert.True(ad.IsOnScreen);

        AdStandIns.Mode = AdFillMode.Fail;
        // Ending the trap asks for the next banner, which makes two requests. The old one must go
        // even though that load fails and nothing takes its place.
        trap.EndTrap();
        _kit.Run(2f);
        Assert.False(ad.IsOnScreen);
        Assert.Null(trap.mExpressBannerAd);
        Assert.Equal(2, _kit.Pangle.LoadRequests);
    }

    [Fact]
    public void AdGeneration_controllers_carry_their_settings_and_the_first_advert_is_hidden_until_shown()
    {
        // In tablet mode only the trap controller is scaled, to 1.5, while the bottom one stays at
        // 1.0.
        AdStandIns.IsTablet = true;
        var bottom = new AdgRectangleManager(_kit.Host);
        var trap = new AdgTrapRectangleManager(_kit.Host);
        bottom.SetupADG();
        trap.SetupADG();
        var b = (StandInAdgController)bottom.Plugin;
        var t = (StandInAdgController)trap.Plugin;
        // Each receiver name equals the name of its own manager class, so the two controllers
        // report to different receivers.
        Assert.Equal((1.0f, "BOTTOM", "AdgRectangleManager"), (b.Scale, b.Vertical, b.ReceiverName));
        Assert.Equal((1.5f, "CENTER", "AdgTrapRectangleManager"), (t.Scale, t.Vertical, t.ReceiverName));
        Assert.All(new[] { b, t }, c =>
        {
            Assert.Equal("RECT", c.AdType);
            Assert.Equal((0, 10, 0, -25), c.Margins);
            Assert.True(c.HiddenAtStart);
            Assert.Equal("adg-android", c.AndroidId);
        });
        Assert.False(b.TestMode);

        _kit.Run(1f); // received while hidden: stays hidden, flag set, controller paused
        // The flag is static and shared by all instances, so the next test's check for false
        // depends on it being cleared between tests.
        Assert.True(AdgRectangleManager.adg_init_flag);
        Assert.True(b.Paused);
        Assert.False(b.IsOnScreen);

        trap.LoadADGRectangle();
        // The position follows the type passed to the show, not the one from set-up: this
        // controller began as CENTER and moves to BOTTOM.
        trap.ShowADGRectangle(0); // the trap controller asked with type 0 sits at the bottom centre
        _kit.Run(1f);
        Assert.Equal("BOTTOM", t.Vertical);
        Assert.True(t.IsOnScreen);
    }

    [Fact]
    public void AdGeneration_shown_before_any_advert_initialises_again_and_sets_the_flag()
    {
        // Loads are answered without an advert, so the flag stays false after set-up.
        AdStandIns.Mode = AdFillMode.None;
        var bottom = new AdgRectangleManager(_kit.Host);
        bottom.SetupADG();
        _kit.Run(1f);
        Assert.False(AdgRectangleManager.adg_init_flag);
        bottom.ShowADGRectangle(0);
        // Set during the show itself, with no advert received, so a true flag does not prove that
        // there is one to display.
        Assert.True(AdgRectangleManager.adg_init_flag);
        Assert.Equal(2, ((StandInAdgController)bottom.Plugin).Initializations);
    }
}

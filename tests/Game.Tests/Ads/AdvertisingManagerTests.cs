/*
 * Tests AdvertisingManager on a bare canvas, with AdTestKit supplying the remote status, the
 * recorded networks and the log. A test first sets weights and status, then calls Start, which
 * creates the manager and runs its set-up; set-up reads the weights, so the order matters. After
 * that the test calls the manager and moves time through the host. Results are read from the
 * overlay objects under the canvas, the network records and _locks, which holds the button lock
 * changes in order.
 */
using Ads.StandIns;
using Engine;

/// <summary>The advert façade on the engine loop with the stand-in networks: slots, trap timeline and rewards.</summary>
[Collection(AdsCollection.Name)]
public sealed class AdvertisingManagerTests : IDisposable
{
    private readonly AdTestKit _kit;
    private readonly HeadlessHost _host;
    private readonly GameObject _layers;
    private readonly List<bool> _locks = new();
    private AdvertisingManager _ads;

    public AdvertisingManagerTests() : this("ja") { }

    private AdvertisingManagerTests(string language)
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        _kit = new AdTestKit(language);
        _host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _layers = new GameObject("Layers");
        _layers.transform.SetParent(canvas.transform, false);
        // Records true for a lock and false for a release, so a test can check the number and
        // order of calls.
        AdsServices.ButtonLockAction = _locks.Add;
        _kit.Status.RectangleOn = 1;
        _kit.Status.TrapTime = 2f;
    }

    public void Dispose()
    {
        // The action is static and would otherwise keep writing into the list of this finished
        // test.
        AdsServices.ButtonLockAction = _ => { };
        _kit.Dispose();
        EngineLoop.Reset();
        Debug.EchoToConsole = true;
    }

    private void Start(string language = null)
    {
        // The override must be in place before set-up, which picks the networks by language.
        if (language != null) Application.SetLanguageOverride(language);
        var go = new GameObject("AdvertisingManager");
        _ads = go.AddComponent<AdvertisingManager>();
        // One step lets the new component start before it is initialised.
        _host.Step();
        _ads.Initialize();
        _ads.SetUpAdvertising();
        _host.Wait(1.5f); // networks set up and loaded
    }

    /// <summary>
    /// Writes one of two separate weight sets: the bottom rectangle's or, with trap, the trap's. A
    /// network that holds the sole weight wins the draw, e.g. 100, 0, 0, 0, 0 yields AdMob, so such
    /// tests need no fixed random source.
    /// </summary>
    private void Weights(long admob, long adg, long max, long pangle, long five, bool trap)
    {
        var s = _kit.Status;
        if (trap) { s.TrapAdmobRatio = admob; s.TrapAdgRatio = adg; s.TrapMaxRatio = max; s.TrapPangleRatio = pangle; s.TrapFIVERatio = five; }
        else { s.AdmobRatio = admob; s.AdgRatio = adg; s.MaxRatio = max; s.PangleRatio = pangle; s.FIVERatio = five; }
    }

    private Transform OverlayParent => _layers.transform.parent;
    private bool OnScreen(string network, PlaceholderKind kind = PlaceholderKind.Rectangle) => _kit.Surface.Find(network, kind) != null;

    [Fact]
    public void A_trap_locks_the_buttons_for_the_trap_time_then_shows_the_overlay_and_the_centred_rectangle()
    {
        Weights(100, 0, 0, 0, 0, trap: false);
        Weights(100, 0, 0, 0, 0, trap: true);
        Start();
        _ads.ShowRectangle();
        Assert.NotNull(OverlayParent.Find("AD(Clone)"));
        Assert.True(OnScreen("AdMob"));

        _ads.IsShownTrap = true;
        _ads.ShowTrapRectangle();
        _host.Step();
        Assert.Equal(new[] { true }, _locks);
        // 1.9 s of the 2 s trap time: the lock holds, no overlay is up and the bottom rectangle is
        // still shown.
        _host.Wait(1.9f);
        Assert.Equal(new[] { true }, _locks);
        Assert.Null(OverlayParent.Find("Trap(Clone)"));
        Assert.NotNull(OverlayParent.Find("AD(Clone)"));

        // The elapsed time passes 2 s here; the release, the overlay and the removal of the bottom
        // slot fall in this window.
        _host.Wait(0.2f);
        Assert.Equal(new[] { true, false }, _locks);
        Assert.NotNull(OverlayParent.Find("Trap(Clone)"));
        Assert.Null(OverlayParent.Find("AD(Clone)"));          // the bottom slot went first
        // The position tells the trap's view from the bottom ones of the same network, and Single
        // fails if two are centred.
        var trap = _kit.AdMob.Views.Single(v => v.Position == AdMobPosition.Center);
        Assert.True(trap.IsOnScreen);
        Assert.False(_kit.Max.IsBannerOnScreen("max-banner"));
        Assert.Equal(AdNetworkCode.AdMob, _ads.CurrentTrapRectangle);

        // The overlay's close control ends the trap; the banner and the bottom rectangle do not come back by themselves.
        OverlayParent.Find("Trap(Clone)").gameObject.GetComponent<TrapLayer>().OnPointerUpBtnClose();
        _host.Step();
        Assert.False(_ads.IsShownTrap);
        Assert.Null(OverlayParent.Find("Trap(Clone)"));
        Assert.False(trap.IsOnScreen);
        Assert.False(OnScreen("AdMob"));
    }

    [Fact]
    public void A_trap_time_of_zero_releases_the_lock_at_once_and_a_second_request_while_one_is_up_is_ignored()
    {
        _kit.Status.TrapTime = 0f;
        Start();
        _ads.ShowTrapRectangle();
        // Both calls arrive before the loop runs, yet one lock and one release result, so the
        // second started nothing. The third call below meets an open overlay and adds no lock
        // either.
        _ads.ShowTrapRectangle();
        _host.Frames(2);
        Assert.Equal(new[] { true, false }, _locks);
        _ads.ShowTrapRectangle();
        _host.Frames(2);
        Assert.Equal(2, _locks.Count);
        // Find would return the first match and hide a duplicate, so the children are counted.
        Assert.Single(OverlayParent.Cast<Transform>(), t => t.name == "Trap(Clone)");
    }

    [Fact]
    public void With_trap_hide_on_rectangle_closing_the_trap_draws_a_new_bottom_rectangle_first()
    {
        Weights(100, 0, 0, 0, 0, trap: false);
        // Different networks for the two slots let the checks tell them apart: AdMob at the
        // bottom, MAX in the trap.
        Weights(0, 0, 100, 0, 0, trap: true);
        Start();
        _ads.TrapHideOnRectangle = true;
        _ads.ShowTrapRectangle();
        _host.Wait(2.1f);
        Assert.True(_kit.Max.IsMRecOnScreen("max-mrec"));
        OverlayParent.Find("Trap(Clone)").gameObject.GetComponent<TrapLayer>().OnPointerUpBtnClose();
        _host.Step();
        // No bottom rectangle was requested in this test, so this frame can only come from closing
        // the trap.
        Assert.NotNull(OverlayParent.Find("AD(Clone)"));
        Assert.True(OnScreen("AdMob"));
        Assert.False(_kit.Max.IsMRecOnScreen("max-mrec"));
    }

    [Fact]
    public void Korean_devices_set_up_only_AdMob_and_a_trap_without_weights_shows_the_overlay_alone()
    {
        // ADG and FIVE get weights that would set them up on a Japanese device, but in Korean the
        // language leaves them out. AdMob has weight 0 and therefore builds no views either.
        Weights(0, 50, 0, 0, 50, trap: false);
        Weights(0, 50, 0, 25, 25, trap: true);
        _ads = null;
        Start("ko");
        Assert.Empty(_kit.AdMob.Views);
        Assert.Empty(_kit.Adg.Controllers);
        Assert.Equal(0, _kit.Five.Initializations);

        _ads.ShowTrapRectangle();
        _host.Wait(2.1f);
        Assert.NotNull(OverlayParent.Find("Trap(Clone)"));
        // CurrentTrapRectangle names AdMob although nothing is drawn, so it does not prove that a
        // rectangle is on screen.
        Assert.Equal(AdNetworkCode.AdMob, _ads.CurrentTrapRectangle);
        Assert.DoesNotContain(_kit.Surface.Shown.Values, p => p.Kind == PlaceholderKind.Rectangle);
        Assert.False(_kit.Max.IsBannerOnScreen("max-banner"));
    }

    [Fact]
    public void Japanese_set_up_follows_the_weights_and_a_second_set_up_does_not_start_the_mediation_again()
    {
        Weights(10, 10, 10, 10, 10, trap: false);
        _kit.Status.AdmobTestAdOn = 1;
        Start();
        Assert.Equal(4, _kit.AdMob.Views.Count);
        Assert.Equal(2, _kit.Adg.Controllers.Count);
        Assert.Equal(1, _kit.Five.Initializations);
        Assert.Equal(0, _kit.Pangle.LoadRequests); // Pangle needs UsePangleMode
        Assert.True(_ads.IsAdmobDebugMode);

        _ads.UsePangleMode = true;
        _kit.Status.AdmobTestAdOn = 0;
        // The second set-up adds to the first: AdMob goes from 4 to 8 views, and Pangle, now
        // enabled, makes its first 3 load requests.
        _ads.SetUpAdvertising();
        Assert.Equal(3, _kit.Pangle.LoadRequests);
        Assert.Equal(8, _kit.AdMob.Views.Count); // AdMob rebuilt its views
        Assert.True(_ads.IsAdmobDebugMode);       // never set back
        Assert.Equal(1, _kit.Count("### Pangle Setup Rectangle"));
        Assert.Equal(2, _kit.Count("### Admob Setup Rectangle 1st"));
    }

    [Fact]
    public void Bottom_slot_shows_once_until_hidden_and_pangle_or_rectangles_off_leave_the_frame_without_a_rectangle()
    {
        // Pangle wins the draw, and the frame opens with no rectangle in it.
        Weights(0, 0, 0, 100, 0, trap: false);
        Start();
        _ads.ShowRectangle();
        Assert.NotNull(OverlayParent.Find("AD(Clone)"));
        Assert.Equal(AdNetworkCode.Pangle, _ads.CurrentRectangle);
        Assert.DoesNotContain(_kit.Surface.Shown.Values, p => p.Kind == PlaceholderKind.Rectangle);

        Weights(100, 0, 0, 0, 0, trap: false);
        _ads.ShowRectangle(); // already up: no new draw
        Assert.Equal(AdNetworkCode.Pangle, _ads.CurrentRectangle);
        _ads.HideRectangle();
        _host.Step();
        Assert.Null(OverlayParent.Find("AD(Clone)"));

        // With rectangles off the frame still opens but no draw takes place: AdMob holds all the
        // weight, yet CurrentRectangle keeps Pangle from before.
        _kit.Status.RectangleOn = 0;
        _ads.HideBanner();
        _ads.ShowRectangle();
        Assert.NotNull(OverlayParent.Find("AD(Clone)"));
        Assert.Equal(AdNetworkCode.Pangle, _ads.CurrentRectangle);
        // The banner hidden above is not back at once; it returns within 0.15 s of the call.
        Assert.False(_kit.Max.IsBannerOnScreen("max-banner"));
        _host.Wait(0.15f);
        Assert.True(_kit.Max.IsBannerOnScreen("max-banner"));
    }

    [Fact]
    public void The_reward_callback_runs_only_for_an_earned_reward_and_the_last_caller_wins()
    {
        Start();
        var first = 0;
        var second = 0;
        _ads.ShowReward(() => first++);
        _ads.ShowReward(() => second++);
        // The video opens about half a second after the request: not at 0.45 s, but by 0.55 s.
        _host.Wait(0.45f);
        Assert.False(OnScreen("MAX", PlaceholderKind.Rewarded));
        _host.Wait(0.1f);
        Assert.True(OnScreen("MAX", PlaceholderKind.Rewarded));
        _host.Wait(AdStandIns.FullScreenSeconds + 0.1f);
        _kit.Surface.Find("MAX", PlaceholderKind.Rewarded)?.Close();
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void No_callback_when_the_video_is_closed_early_or_none_is_ready()
    {
        Start();
        var calls = 0;
        _ads.ShowReward(() => calls++);
        _host.Wait(1f);
        _kit.Surface.Find("MAX", PlaceholderKind.Rewarded).Close();
        // Waits a full video length after the early close, so that a late callback would show up;
        // a replacement loads meanwhile.
        _host.Wait(AdStandIns.FullScreenSeconds + 1f);
        Assert.Equal(0, calls);

        AdStandIns.Mode = AdFillMode.Fail;
        _ads.ShowReward(() => calls++);   // the replacement loaded before the switch: watch it to the end
        _host.Wait(AdStandIns.FullScreenSeconds + 1f);
        _kit.Surface.Find("MAX", PlaceholderKind.Rewarded).Close();
        Assert.Equal(1, calls);
        _host.Wait(1f);
        Assert.False(_ads.IsRewardedMovieReady());
        // Taken before the request, to show that a request without a video does not pause the
        // music.
        var pauses = _kit.MusicPauses;
        _ads.ShowReward(() => calls++);   // none is ready: the player is told, nothing is played
        _host.Wait(0.6f);
        Assert.Equal(1, _kit.Count("### No rewarded video is ready."));
        Assert.Equal(pauses, _kit.MusicPauses);
        _host.Wait(10f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_manager_registers_itself_as_the_advert_layer()
    {
        Start();
        Assert.Same(_ads, AdvertisingFacade.Current);
        // Destroying the manager puts NoAdvertising in its place, not null, so callers keep an
        // object to call.
        GameObject.Destroy(_ads.gameObject);
        _host.Step();
        Assert.IsType<NoAdvertising>(AdvertisingFacade.Current);
    }

    [Fact]
    public void Placeholders_are_drawn_as_marked_adverts_and_the_video_closes_by_its_button()
    {
        Weights(100, 0, 0, 0, 0, trap: false);
        Start();
        _ads.ShowRectangle();
        _host.Step();
        var rect = ScriptDriver.FindPath("AdStandIns/AdMob Rectangle");
        Assert.NotNull(rect);
        Assert.Equal("AD", rect.transform.Find("badge/label").gameObject.GetComponent<Text>().text);
        Assert.Contains("300 × 250", rect.transform.Find("label").gameObject.GetComponent<Text>().text);
        Assert.Equal((600f, 500f), (rect.transform.sizeDelta.X, rect.transform.sizeDelta.Y)); // 300 x 250 across 375 units

        var calls = 0;
        _ads.ShowReward(() => calls++);
        // About 0.1 s into the video, so the countdown still reads 5.
        _host.Wait(0.6f);
        var countdown = ScriptDriver.FindPath("AdStandIns/MAX Rewarded/countdown").GetComponent<Text>();
        Assert.StartsWith("Reward in 5", countdown.text);
        _host.Wait(AdStandIns.FullScreenSeconds);
        Assert.Equal("Reward earned", countdown.text);
        _host.Tap(ScriptDriver.FindPath("AdStandIns/MAX Rewarded/btn_close"));
        _host.Step();
        Assert.Null(ScriptDriver.FindPath("AdStandIns/MAX Rewarded"));
        Assert.Equal(1, calls);
    }
}

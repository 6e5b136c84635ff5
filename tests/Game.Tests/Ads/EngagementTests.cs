/*
 * Exercises the services around the adverts locally: attribution through KeloTenjin, analytics,
 * the consent entry points, notifications, sharing and native dialogs. Make puts a component on a
 * new object and lets it start, and Events reads back what a service logged. Preferences, logged
 * events and the notification schedule outlive Relaunch, which drops the running objects so that
 * tests can check what carries over. Time for the services comes from _now, which tests move by
 * hand. The static hooks set in the constructor are put back in Dispose.
 */
using Ads.StandIns;
using Engine;
using Kelo.Core.Bridge;
using Kelo.Core.ConversionValue;

/// <summary>Attribution, analytics, notifications, sharing and native dialogs against the local stand-ins.</summary>
[Collection(AdsCollection.Name)]
public sealed class EngagementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ads-engagement-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly AdTestKit _kit;
    private readonly HeadlessHost _host;
    /// <summary>
    /// A fixed start keeps the day limit and the notification times exact.
    /// </summary>
    private DateTime _now = new(2026, 1, 10, 12, 0, 0, DateTimeKind.Local);

    public EngagementTests()
    {
        EngineLoop.Reset();
        Debug.EchoToConsole = false;
        _kit = new AdTestKit("ja");
        _host = new HeadlessHost();
        Directory.CreateDirectory(_folder);
        ServiceStandIns.DataFolder = _folder;
        // The delegate reads the field on each call, so assigning _now moves the clock at once.
        ServiceStandIns.Now = () => _now;
        PlayerPrefs.Store = new FilePreferenceStore(_folder);
        ShareSheet.Reset();
        NativeDialogPlugin.Reset();
        SocialSdk.Reset();
    }

    public void Dispose()
    {
        // These hooks are static; left alone they would point at this test's folder and clock.
        ServiceStandIns.DataFolder = null;
        ServiceStandIns.Now = () => DateTime.Now;
        ShareSheet.Reset();
        NativeDialogPlugin.Reset();
        _kit.Dispose();
        EngineLoop.Reset();
        Debug.EchoToConsole = true;
        try { Directory.Delete(_folder, true); } catch { }
    }

    /// <summary>A new run of the app: the preferences are written and read back, objects and counters start again.</summary>
    private void Relaunch()
    {
        // Saving comes first because the new store below reads from the files, and unsaved values
        // would be lost. Logged events are not cleared, so later checks cover both runs.
        PlayerPrefs.Save();
        EngineLoop.Reset();
        PlayerPrefs.Store = new FilePreferenceStore(_folder);
        KeloCVController.ResetInstance();
        SocialSdk.Reset();
        AdStandIns.Reset();
    }

    private List<string> Events(string service) =>
        EventLog.ReadAll().Where(e => (string)e["service"] == service).Select(e => (string)e["name"]).ToList();

    private T Make<T>(string name = null) where T : Component, new()
    {
        var go = new GameObject(name ?? typeof(T).Name);
        var c = go.AddComponent<T>();
        // One step lets the component start before the test uses it.
        _host.Step();
        return c;
    }

    // ---- attribution ----

    [Fact]
    public void The_bridge_sends_nothing_before_init_and_passes_values_only_within_a_day_when_enabled()
    {
        var bridge = Make<KeloTenjin>();
        // Dropped, not queued: "early" does not turn up after Init either.
        bridge.SendEvent("early");
        // Conversion values are disabled here, so the 3 does not appear in the list at the end.
        bridge.Init("KEY", false, 3);
        bridge.SendEvent("sent");
        Assert.Equal(new[] { "connect", "sent" }, Events(EventLog.Attribution));
        Assert.True(PlayerPrefs.HasKey(KeloTenjin._PrefsLaunchDateTimeKey)); // the launch moment is stored even when disabled

        Relaunch();
        // The day counts from the launch moment stored by the first run. At 23 h Init passes 4, at
        // 23 h 59 min 5 still passes, and at exactly 24 h 6 is dropped, so the limit itself lies
        // outside.
        _now = _now.AddHours(23);
        bridge = Make<KeloTenjin>();
        bridge.Init("KEY", true, 4);
        _now = _now.AddMinutes(59);
        bridge.UpdateConversionValue(5);
        _now = _now.AddMinutes(1); // 24 h after the first attempt
        bridge.UpdateConversionValue(6);
        var values = EventLog.ReadAll().Where(e => (string)e["name"] == "conversion_value").Select(e => (int)e["value"]).ToList();
        Assert.Equal(new[] { 4, 5 }, values);
        // The key given to Init must not reach the event log.
        Assert.DoesNotContain(EventLog.ReadAll(), e => e.ToString().Contains("KEY"));
    }

    [Fact]
    public void The_first_launch_enables_conversion_values_and_later_launches_keep_what_it_decided()
    {
        Make<KeloTenjin>();
        var consent = Make<ATTOrvManager>();
        consent.TenjinApiKey = "ABC";
        // Makes this run count as a first launch; the source is static, hence the finally block.
        AdsServices.IsFirstOpenSource = () => true;
        try
        {
            consent.DoInitAdvertising();
            Assert.Equal(1, PlayerPrefs.GetInt("can_send_tenjin_event"));
            Assert.True(KeloTenjin.Current.EnableUpdateConversionValue);
            Assert.Equal(new[] { "init", "activate" }, Events(EventLog.Social));

            // An interstitial shown: the value becomes 2, the bridge passes it on and the listener sends cv_value_2.
            KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);
            Assert.Contains("cv_value_2", Events(EventLog.Attribution));

            // From here the stored can_send_tenjin_event decides, as the run no longer counts as a
            // first launch.
            AdsServices.IsFirstOpenSource = () => false;
            Relaunch();
            Make<KeloTenjin>();
            consent = Make<ATTOrvManager>();
            consent.DoInitAdvertising();
            consent.DoInitAdvertising(); // a repeated start-up adds no second listener
            // The counter carries over, so this is the second interstitial: 2 x 2 = 4. A second
            // listener would log the event twice and fail the check below.
            KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);
            Assert.Single(Events(EventLog.Attribution), n => n == "cv_value_4");

            // An installation whose first launch left the key absent never sends values.
            PlayerPrefs.DeleteKey("can_send_tenjin_event");
            Relaunch();
            Make<KeloTenjin>();
            Make<ATTOrvManager>().DoInitAdvertising();
            Assert.False(KeloTenjin.Current.EnableUpdateConversionValue);
            // The third interstitial raises the value to 6, but with sending disabled no event
            // follows.
            KeloCVController.I.IncrementValueCount(KeloCVDefine.kValueType.DispayInterstitial);
            Assert.DoesNotContain("cv_value_6", Events(EventLog.Attribution));
        }
        finally { AdsServices.IsFirstOpenSource = () => false; }
    }

    [Fact]
    public void Once_only_events_hold_across_a_relaunch()
    {
        Make<KeloTenjin>().Init("KEY", true, 0);
        var status = new Status { TenjinStageId = 42 };
        Assert.False(TenjinCheck.CheckTenjin(41, status, false));
        // Stage 42 matches TenjinStageId and passes once; the stored state then blocks it, in the
        // next run too.
        Assert.True(TenjinCheck.CheckTenjin(42, status, true));
        Assert.False(TenjinCheck.CheckTenjin(42, status, true));
        var analytics = Make<AnalyticsManager>();
        analytics.Initialize();
        analytics.CheckPlaied(7, AnalyticsManager.AnalyticsType.Play);
        // Stage 70 has its own key, level_start70, so having played 7 does not block it.
        analytics.CheckPlaied(70, AnalyticsManager.AnalyticsType.Play);
        analytics.CheckPlaied(7, AnalyticsManager.AnalyticsType.Hint);
        // A miss is not limited to once: each call logs Miss and Miss_5.
        analytics.CheckPlaied(5, AnalyticsManager.AnalyticsType.Miss);

        Relaunch();
        Make<KeloTenjin>().Init("KEY", true, 0);
        Assert.False(TenjinCheck.CheckTenjin(42, status, true));
        analytics = Make<AnalyticsManager>();
        analytics.Initialize();
        analytics.CheckPlaied(7, AnalyticsManager.AnalyticsType.Play);
        analytics.CheckPlaied(7, AnalyticsManager.AnalyticsType.Hint);
        analytics.CheckPlaied(5, AnalyticsManager.AnalyticsType.Miss);

        Assert.Single(Events(EventLog.Attribution), n => n == "level_start_42");
        Assert.Equal(1, PlayerPrefs.GetInt("CPE_CLEAR_42"));
        // The first run gives first_open, two level_start, Hint, Miss and Miss_5; the second adds
        // Miss and Miss_5 alone, as play and hint of stage 7 are already stored.
        Assert.Equal(new[] { "first_open", "level_start", "level_start", "Hint", "Miss", "Miss_5", "Miss", "Miss_5" },
            Events(EventLog.Analytics).Where(n => n != "game_analytics_init"));
        Assert.Equal("play", PlayerPrefs.GetString("level_start70"));
        Assert.Equal("hint", PlayerPrefs.GetString("HINT7"));
        var levels = EventLog.ReadAll().Where(e => (string)e["name"] == "level_start").Select(e => (int)e["value"]["level_index"]);
        Assert.Equal(new[] { 7, 70 }, levels);
    }

    [Fact]
    public void The_test_trigger_fires_on_its_thirty_first_call()
    {
        Make<KeloTenjin>().Init("KEY", true, 0);
        _kit.Status.TenjinStageId = 9;
        var analytics = Make<AnalyticsManager>();
        // Thirty calls send nothing. The next one sends an event named after TenjinStageId and
        // leaves the counter at 0, so a new round starts.
        for (var i = 0; i < 30; i++) analytics.TenjinTest();
        Assert.DoesNotContain("9", Events(EventLog.Attribution));
        analytics.TenjinTest();
        Assert.Contains("9", Events(EventLog.Attribution));
        Assert.Equal(0, analytics.tenjinCount);
    }

    // ---- consent entry points ----

    [Fact]
    public void Consent_entry_points_end_in_the_advert_start_up_and_write_their_keys()
    {
        Make<KeloAttManagerHolder>();
        var consent = Make<ATTOrvManager>();
        consent.ShowATTSimpleDialog();
        Assert.False(PlayerPrefs.HasKey("att_first_display"));
        consent.ShowDirectRequestToNativeDialog();
        Assert.Equal(1, PlayerPrefs.GetInt("is_authorized_att"));
        // Removed so that the checks below show what OnAttResult writes by itself: for (true,
        // false) the dialog key and not this one.
        PlayerPrefs.DeleteKey("is_authorized_att");
        consent.OnAttResult(new Kelo.Att.KeloAttResult(true, false));
        Assert.Equal(1, PlayerPrefs.GetInt("is_authorized_dialog"));
        Assert.False(PlayerPrefs.HasKey("is_authorized_att"));
        // One start-up for each of the three entry points called above.
        Assert.Equal(3, _kit.Count("### Init Advertising"));
    }

    private sealed class KeloAttManagerHolder : Behaviour
    {
        /// <summary>
        /// Adds the manager during Awake, so it is present before the consent object is made.
        /// </summary>
        protected override void Awake() => gameObject.AddComponent<Kelo.Att.KeloAttManager>();
    }

    // ---- notifications ----

    [Fact]
    public void Leaving_schedules_two_comeback_notifications_and_returning_cancels_them()
    {
        Make<LocalPushManager>();
        Assert.Empty(NotificationScheduler.Pending());

        World.BroadcastFocus(false);
        World.BroadcastPause(true); // minimised after losing focus: still one departure
        var pending = NotificationScheduler.Pending();
        // 3 and 7 days: 3 x 86400 = 259200 and 7 x 86400 = 604800.
        Assert.Equal(new[] { 259200.0, 604800.0 }, pending.Select(n => n.DelaySeconds));
        Assert.All(pending, n => Assert.Equal("Come Back!!", n.Title));
        Assert.Equal(new[] { "新しい事件があなたを待っています！", "名探偵、そろそろ戻ってきませんか？" }, pending.Select(n => n.Text));

        _now = _now.AddHours(1);
        World.BroadcastPause(false);
        World.BroadcastFocus(true);
        Assert.Empty(NotificationScheduler.Pending());
        World.BroadcastFocus(false);
        pending = NotificationScheduler.Pending();
        Assert.Equal(2, pending.Count);
        // The delay starts anew at the second departure, one hour after the first.
        Assert.Equal(_now.AddSeconds(259200), pending[0].FireAt);

        // The schedule lives in the data folder and a new start cancels it.
        Relaunch();
        Assert.Equal(2, NotificationScheduler.Pending().Count);
        Make<LocalPushManager>();
        Assert.Empty(NotificationScheduler.Pending());
    }

    // ---- sharing ----

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, false)]
    public void Share_opens_after_a_second_retries_once_then_tries_without_the_link(int failures, int attempts, bool withLink)
    {
        // Two links are in play: ShareLink is attached to the share, ShortStoreLink goes into the
        // text.
        _kit.Status.ShareLink = "https://example.com/store";
        var share = Make<ShareManager>();
        share.ShortStoreLink = "https://s.example.com";
        // Up to three attempts are made, the third without the link: 1 failure leads to 2
        // attempts, 2 failures to 3, and 3 failures leave nothing shown and a warning in the log.
        ShareSheet.FailNextAttempts = failures;
        share.Share(null, false);
        // 0.9 s is still within the one-second delay; at 1.1 s the attempts, retries included,
        // have been made.
        _host.Wait(0.9f);
        Assert.Empty(ShareSheet.Attempts);
        _host.Wait(0.2f);
        Assert.Equal(attempts, ShareSheet.Attempts.Count);
        Assert.All(ShareSheet.Attempts, a => Assert.Equal("あなたのレビューで事件は早期解決する https://s.example.com", a.Text));
        Assert.All(ShareSheet.Attempts, a => Assert.Null(a.ImagePath));
        if (failures < 3)
        {
            Assert.Equal(withLink ? "https://example.com/store" : null, ShareSheet.LastShown.Link);
            Assert.NotNull(GameObject.Find("SharePanel"));
        }
        else
        {
            Assert.Null(ShareSheet.LastShown);
            Assert.True(_kit.Log.Has(LogLevel.Warning, "### Share: the share sheet could not be opened"));
        }
    }

    [Fact]
    public void Share_with_the_picture_flag_attaches_the_captured_picture()
    {
        var share = Make<ShareManager>();
        share.Share("solved!", true);
        _host.Wait(1.1f);
        Assert.Equal("solved!", ShareSheet.LastShown.Text);
        Assert.Equal(Application.persistentDataPath + "/image.png", ShareSheet.LastShown.ImagePath);
    }

    // ---- native dialogs ----

    [Fact]
    public void Native_dialogs_answer_each_callback_by_its_own_id_once()
    {
        // Answers are delivered by object name, so the component must sit on an object of this
        // name.
        var dialogs = Make<DialogManager>(DialogManager.ObjectName);
        var answers = new List<string>();
        var a = dialogs.ShowSelectDialog("first?", ok => answers.Add("a:" + ok));
        var b = dialogs.ShowSelectDialog("Title", "second?", ok => answers.Add("b:" + ok));
        var c = dialogs.ShowSubmitDialog("third", ok => answers.Add("c:" + ok));
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(3, NativeDialogPlugin.Open.Count);

        // Answering b before a shows that the id, not the order of opening, picks the callback.
        NativeDialogPlugin.Answer(b, false);    // delivered as "OnCancel" to the object "DialogManager"
        NativeDialogPlugin.Answer(a, true);
        // Dismissing counts as a refusal: the callback gets false.
        dialogs.DissmissDialog(c);
        Assert.Equal(new[] { "b:False", "a:True", "c:False" }, answers);

        // An answered id is forgotten, so a late answer logs a warning and runs nothing.
        dialogs.OnSubmit(a.ToString());         // already answered
        Assert.True(_kit.Log.Has(LogLevel.Warning, "undefined id:" + a));
        Assert.Equal(3, answers.Count);
        Assert.Equal(0, dialogs.OpenCount);
    }

    [Theory]
    [InlineData("ko", "네", "아니요", "닫기", "동영상을 시청하면 정답을 확인 할 수 있습니다. 동영상을 시청하시겠습니까?")]
    [InlineData("ja", "はい", "いいえ", "閉じる", "動画を再生すると答えを見ることができます。動画をみますか?")]
    [InlineData("en", "Yes", "No", "Close", "Watch the video to see the answer")]
    [InlineData("fr", "Yes", "No", "Close", "觀看一段廣告就能確認答案。是否觀看?")]
    public void The_answer_video_question_speaks_the_device_language_and_runs_the_action_only_on_yes(string lang, string yes, string no, string close, string message)
    {
        // For fr the buttons fall back to English and the question to the Chinese text, so the two
        // have separate defaults.
        Application.SetLanguageOverride(lang);
        var dialogs = Make<DialogManager>(DialogManager.ObjectName);
        var runs = 0;
        var id = dialogs.ShowConfirmDialog(() => runs++);
        var shown = NativeDialogPlugin.Open.Single();
        Assert.Equal((yes, no, close, message), (shown.Decide, shown.Cancel, shown.Close, shown.Message));
        NativeDialogPlugin.Answer(id, false);
        Assert.Equal(0, runs);
        dialogs.ShowConfirmDialog(() => runs++);
        // The first dialog is closed by its answer, so Single finds the new one.
        NativeDialogPlugin.Answer(NativeDialogPlugin.Open.Single().Id, true);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_drawn_native_dialog_answers_through_its_buttons()
    {
        var dialogs = Make<DialogManager>(DialogManager.ObjectName);
        // Null means no answer yet, which false could not show.
        bool? answer = null;
        dialogs.ShowSelectDialog("ok?", ok => answer = ok);
        _host.Step();
        _host.Tap(ScriptDriver.FindPath("NativeDialog/btn_submit"));
        Assert.True(answer);
        // The root object goes away once no dialog is open.
        Assert.Null(GameObject.Find("NativeDialogs"));
        dialogs.ShowSelectDialog("ok?", ok => answer = ok);
        _host.Step();
        _host.Tap(ScriptDriver.FindPath("NativeDialog/btn_cancel"));
        Assert.False(answer);
    }
}

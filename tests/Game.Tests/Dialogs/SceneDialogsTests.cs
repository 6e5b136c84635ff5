/*
 * Boots the real scenes without a display and checks how the shared dialogs open, stack, dim the
 * screen and close. Each test calls Boot, which loads the Bootstrap scene, steps until the wanted
 * scene has finished loading and then swaps in recording adverts. After that the tests work
 * through the UI manager and real taps, waiting a little longer than the dialog animation before
 * reading state. Engine state is static, so it is reset before and after each test.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Dialogs;

/// <summary>The shared dialogs in the shipped product scenes: each opens by name and closes back to play.</summary>
[Collection(SpineCollection.Name)]
public sealed class SceneDialogsTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RecordingAds _ads = new();

    /// <summary>
    /// The order matters: old static state is cleared first, then content, options, preferences and
    /// language are set, and the host is created last so that it starts with them. The random
    /// folder name and the in-memory preferences keep saved progress from leaking between tests.
    /// </summary>
    public SceneDialogsTests()
    {
        Reset();
        Resources.ContentRoot = SpineTestBase.RepoContent();
        Application.Configure(new RunOptions { Scene = "Davar", DataFolder = Path.Combine(Path.GetTempPath(), "scene-dialogs-" + Guid.NewGuid().ToString("N")) });
        RunOptions.Current = new RunOptions { Scene = "Davar" };
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Application.SetLanguageOverride(SystemLanguage.Japanese);
        _host = new HeadlessHost();
    }

    /// <summary>
    /// RunOptions.Current is not part of Reset, so it is put back to defaults separately.
    /// </summary>
    public void Dispose()
    {
        Reset();
        RunOptions.Current = new RunOptions();
    }

    /// <summary>
    /// These are process-wide statics that would otherwise carry over to the next test, including
    /// the advert object and remote data left by a booted scene.
    /// </summary>
    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        AdvertisingFacade.Current = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
    }

    /// <summary>
    /// The limit is in real time, because loading is not tied to the virtual clock. Unlike a plain
    /// wait, it fails the test when the condition is still false at the end.
    /// </summary>
    private void StepUntil(Func<bool> condition, int limitMs = 15_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.ElapsedMilliseconds < limitMs)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "timed out");
    }

    private void Boot(string scene)
    {
        if (scene == "DavarReview")
        {
            // The shipped remote document is served with a single value changed, so that start-up
            // leads to the review scene. The responder must be in place before Bootstrap is
            // loaded.
            var doc = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(SpineTestBase.RepoContent(), "remote", "remote.json")));
            doc["StatusAndroid"]!["IsReview"] = 2;
            WebRequest.Responder = _ => WebAnswer.Text(doc.ToString());
        }
        SceneManager.LoadSceneNow("Bootstrap");
        // HasInstance is tested before Instance is used, as the manager may not exist during the
        // first frames.
        StepUntil(() => SceneManager.ActiveSceneName == scene && GameManager.HasInstance && GameManager.Instance.LoadDone);
        _host.Frames(30);
        AdvertisingFacade.Current = _ads; // the scene's own advert layer is replaced: no network, rewards at once
    }

    /// <summary>
    /// Checks that the child is visible all the way up the hierarchy before tapping, so a missing
    /// or hidden button fails with its path. The step afterwards lets the tap take effect.
    /// </summary>
    private void TapChild(DialogBase dialog, string path)
    {
        var child = dialog.transform.Find(path);
        Assert.True(child != null && child.gameObject.activeInHierarchy, dialog.name + "/" + path + " is shown");
        _host.Tap(child.gameObject);
        _host.Step();
    }

    /// <summary>
    /// Pairs each dialog with the button that closes it. A null means the dialog closes by itself.
    /// The questionnaire's entry is replaced during the test, because its close button appears only
    /// after the last answer. The review scene test reuses the names.
    /// </summary>
    public static TheoryData<string, string> Dialogs => new()
    {
        { "HintDialog", "btn_close" },
        { "ConfigDialog", "btn_close" },
        { "QandADialog", "btn_yes" },
        { "ResultDialog", "btn_close" },
        { "RestartDialog", "btn_close" },
        { "StageSelectDialog", "btn_close" },
        { "StartDialog", null },
        { "TutorialDialog", "btn_close" },
        { "QuestionDialog", "btn_close" },
        { "QuestionImageDialog", "btn_close" },
        { "ClassDialog", "btn_close" },
        { "ClassHelpDialog", "btn_batu" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Each_dialog_opens_by_name_and_closes_back_to_play(string name, string close)
    {
        Boot("Davar");
        var ui = UIManager.Instance;
        var game = GameManager.Instance;
        Assert.True(ui.IsRegistered(name));
        // Cleared first, so that finding it true at the end proves that closing the dialog set it.
        game.isPlaying = false;

        // The animation is set to 0.5 s, so the 0.6 s wait ends with the dialog at rest in its
        // shown position.
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog(name);
        _host.Wait(0.6f);
        Assert.Contains(name, ScriptHooks.OpenDialogs());
        var dialog = ui.GetDialog(name);
        Assert.Equal(dialog._shownY, dialog.transform.localPosition.Y, 1);

        if (name == "QandADialog")
        {
            // Through the questionnaire to its close button.
            for (var guard = 0; guard < 20 && !dialog.transform.Find("btn_close").gameObject.activeSelf; guard++)
            {
                // Each question takes a yes and then a next, except the last, which ends on yes:
                // three questions need five taps. The guard of 20 allows up to ten questions and
                // stops a stuck dialog from looping for ever.
                TapChild(dialog, dialog.transform.Find("btn_next").gameObject.activeSelf ? "btn_next" : "btn_yes");
                _host.Wait(0.1f);
            }
            close = "btn_close";
        }
        if (close != null) TapChild(dialog, close);
        _host.Wait(2f);

        Assert.DoesNotContain(name, ScriptHooks.OpenDialogs());
        // Closed dialogs are parked at y = -2000, so the position shows that the closing movement
        // ran to its end.
        Assert.Equal(-2000f, dialog.transform.localPosition.Y, 1);
        // The rank dialogs, the stage list and the questionnaire (over the hint dialog) leave the play flag alone;
        // the result dialog leads on, as its next button does, to a question that is presented first.
        if (name is not ("ClassDialog" or "ClassHelpDialog" or "StageSelectDialog" or "QandADialog" or "ResultDialog"))
            Assert.True(game.isPlaying, name + " lets play go on");
        Assert.False(ui.OverFade.enabled && ui.OverFade.alpha > 0.01f, "the dim is gone");
    }

    [Fact]
    public void A_dialog_shown_over_another_is_drawn_over_it_and_takes_the_taps()
    {
        Boot("Davar");
        var ui = UIManager.Instance;
        ui.DialogDispTime = 0.5f;
        // the settings dialog first, then the question message, which lies in the scene below it
        ui.ShowDialog("ConfigDialog");
        _host.Wait(0.6f);
        ui.ShowDialog("MessageDialog");
        _host.Wait(0.6f);
        var close = ui.GetDialog("MessageDialog").transform.Find("btn_close").gameObject;
        // Casts at the centre of the close button to see what a tap there would reach.
        var hit = EventSystem.Raycast(HeadlessHost.CentreOf(close));
        // The hit may be a child of the button, such as its label, so descendants count as well.
        // The message is built even when the check passes, hence the null-safe name.
        Assert.True(hit != null && hit.transform.IsChildOf(close.transform), "the message's close takes the tap, not " + hit?.name);
    }

    [Fact]
    public void Hiding_a_dialog_with_its_fade_keeps_the_dims_while_another_stays_open()
    {
        Boot("Davar");
        var ui = UIManager.Instance;
        ui.DialogDispTime = 0.5f;
        ui.ShowDialog("QuestionDialog");
        _host.Wait(0.6f);
        ui.ShowDialog("ConfigDialog");
        _host.Wait(0.6f);
        // The dialog on top leaves with a fade while another is still open. Both dims must stay,
        // because they belong to the stack and not to the dialog that closed.
        ui.HideDialog("ConfigDialog", true);
        _host.Wait(1f);
        Assert.Equal(new[] { "QuestionDialog" }, ui.ShownDialogs);
        Assert.True(ui.OverFade.enabled && ui.OverFade.alpha > 0.9f, "the dim stays under the question");
        Assert.True(ui._dialogFade.gameObject.activeSelf && ui._dialogFade.alpha > 0.9f, "the back dim stays");
        // Now the last dialog fades out, and both dims go with it.
        ui.HideDialog("QuestionDialog", true);
        _host.Wait(1f);
        Assert.False(ui.OverFade.enabled);
        Assert.False(ui._dialogFade.gameObject.activeSelf);

        // the last one goes without a fade of its own (its screen moves on): the dims asked to clear go with it
        ui.ShowDialog("QuestionDialog");
        _host.Wait(0.6f);
        // The second case: a dialog shown without animation is hidden with a fade while the
        // question stays open, so the request to clear the dims has to wait.
        ui.ShowNoAniDialog("ConfigDialog");
        _host.Wait(0.6f);
        ui.HideDialog("ConfigDialog", true);
        _host.Wait(1f);
        Assert.True(ui.OverFade.enabled);
        // Hidden without a fade, the last dialog must still carry out that waiting request, and a
        // single step is enough for both dims to go.
        ui.HideDialog("QuestionDialog", false);
        _host.Step();
        Assert.False(ui.OverFade.enabled);
        Assert.False(ui._dialogFade.gameObject.activeSelf);
    }

    [Fact]
    public void The_share_capture_of_a_screen_entered_by_a_cross_fade_waits_for_its_cover_to_leave()
    {
        Boot("Davar");
        var layers = LayerManager.Instance;
        var cover = layers._fade.Cover;
        var shots = new List<bool>();
        var before = ModelManager.ScreenCapture;
        // Replaces the capture with a recorder that notes whether the cover was enabled at the
        // moment of each shot.
        ModelManager.ScreenCapture = _ => shots.Add(cover.enabled);
        try
        {
            layers.ChangeLayer("DavarStageSelectLayer", true);
            // The layer's name changes while the cover is still opaque, which is the moment at
            // which an early capture would show only the cover.
            StepUntil(() => layers.LayerNanme == "DavarStageSelectLayer");
            ModelManager.Instance.ScreenShot();   // as an answer screen's entry does, under the opaque cover
            Assert.Empty(shots);
            _host.Wait(2f);
            // A single false means that the postponed shot was taken exactly once and after the
            // cover had been disabled.
            Assert.Equal(new[] { false }, shots); // once, with the cover gone
            ModelManager.Instance.ScreenShot();   // no cross-fade runs: at once
            Assert.Equal(2, shots.Count);
        }
        finally
        {
            // The capture hook is static, so it is restored even when an assertion fails;
            // otherwise later tests would call this recorder.
            ModelManager.ScreenCapture = before;
        }
    }

    [Fact]
    public void The_review_scene_registers_the_same_dialogs()
    {
        // Only registration is checked here; opening and closing are tested in the main scene.
        Boot("DavarReview");
        foreach (var row in Dialogs) Assert.True(UIManager.Instance.IsRegistered((string)row[0]), (string)row[0]);
    }
}

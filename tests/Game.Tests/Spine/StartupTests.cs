/*
 * Checks how the game starts with and without its remote document: the series of arrival checks,
 * the network error dialog and its language, and the order in which the managers start. Run steps
 * the host and polls RecordingShows after each frame, so repeated dialogs are counted as they
 * appear. The offline test lets GameManager do its own checks and turns the network on at the end;
 * the others install the document first and are loaded after one step.
 */
using Engine;

namespace Game.Tests.Spine;

public class StartupTests : SpineTestBase
{

    private static int ShownMessageDialogs(RecordingShows shows) => shows.Count;

    /// <summary>Counts how often the message dialog slides in.</summary>
    private sealed class RecordingShows
    {
        public int Count;
        private bool _shown;
        /// <summary>
        /// Counts only the change from hidden to shown, so a dialog that stays open counts once. It
        /// has to be polled while the dialog is closed, or the next showing is missed.
        /// </summary>
        public void Poll()
        {
            var now = Ui.ShownDialogs.Contains("MessageDialog");
            if (now && !_shown) Count++;
            _shown = now;
        }
    }

    private void Run(float seconds, RecordingShows shows)
    {
        // Uses 60 frames a second and rounds, so that a float product just under a whole number,
        // as may happen with 9.9 × 60, does not lose a frame.
        var frames = (int)MathF.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            shows.Poll();
        }
    }

    private static void CloseMessageDialog(HeadlessHost host)
    {
        var close = Ui.GetDialog("MessageDialog").transform.Find("btn_close").gameObject;
        host.Frames(40); // let the dialog finish sliding in
        host.Tap(close);
    }

    [Fact]
    public void Missing_document_gives_eleven_checks_then_one_dialog_and_closing_it_starts_a_new_series()
    {
        Application.SetLanguageOverride(SystemLanguage.English);
        LoadScene(ProductScene);
        var offline = true;
        // The lambda reads the variable on each request, so setting it to false later brings the
        // network back without a new responder.
        WebRequest.Responder = _ => offline ? WebAnswer.ConnectionFailure() : null;
        Make<RemoteDataManager>("RemoteDataManager");
        var shows = new RecordingShows();

        Host.Step();
        // The first check runs in the first step and one follows each second: after 9.9 s there
        // have been 10, and the one at 10 s is the 11th, which brings up the dialog.
        Assert.Equal(1, Game.ArrivalChecks);
        Run(9.9f, shows);
        Assert.Equal(10, Game.ArrivalChecks);
        Assert.Equal(0, shows.Count);

        Run(0.2f, shows);
        Assert.Equal(11, Game.ArrivalChecks);
        Assert.Equal(1, shows.Count);
        var dialog = (MessageDialog)Ui.GetDialog("MessageDialog");
        Assert.Equal("Network Error", dialog.Title);
        Assert.Equal("A network error has occurred. Check the network status.", dialog.Message);

        // No checks are made while the dialog waits to be closed, however long that takes.
        Run(20f, shows);
        Assert.Equal(11, Game.ArrivalChecks);
        Assert.Equal(1, shows.Count);

        // Closing while still offline: a new download, a check a second later, the dialog again after eleven.
        CloseMessageDialog(Host);
        // CloseMessageDialog steps the host without polling, so the closed state is noted here;
        // otherwise the second showing would not count.
        shows.Poll();
        Run(0.9f, shows);
        Assert.Equal(11, Game.ArrivalChecks);
        Run(0.2f, shows);
        Assert.Equal(12, Game.ArrivalChecks);
        // Check 12 came 1 s after closing, so check 22 falls at 11 s, within the 11.6 s run by
        // now. That again makes eleven checks and one dialog.
        Run(10.5f, shows);
        Assert.Equal(22, Game.ArrivalChecks);
        Assert.Equal(2, shows.Count);
        Assert.False(Game.LoadDone);

        // Back online: closing downloads the document and the first screen opens.
        offline = false;
        CloseMessageDialog(Host);
        // The download takes real time, not game time, so the loop is limited by a clock of 10 s
        // and sleeps briefly between frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Game.LoadDone && waited.ElapsedMilliseconds < 10_000)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(Game.LoadDone);
        Assert.Equal("ScreenA", Layers.LayerNanme);
        Assert.True(Active("ScreenA"));
    }

    /// <summary>
    /// "fr" has no text of its own and gets the English one.
    /// </summary>
    [Theory]
    [InlineData("ko", "통신에러", "통신에러가 발생했습니다. 통신상태를 확인해주세요.")]
    [InlineData("ja", "通信エラー", "通信エラーが発生しました。通信状況を確認してください。")]
    [InlineData("fr", "Network Error", "A network error has occurred. Check the network status.")]
    public void Network_error_speaks_the_device_language(string language, string title, string message)
    {
        Application.SetLanguageOverride(language);
        DocumentArrived();
        LoadScene(ProductScene);
        Host.Step();
        // The network goes only after the game has started, so the error comes from entering a
        // screen and not from a missing document.
        Application.SetReachableOverride(false);

        Layers.SetLayer("ScreenB");
        Host.Frames(3);
        // The dialog comes a few frames after the switch: not yet after 3, but there by the 9th.
        Assert.DoesNotContain("MessageDialog", Ui.ShownDialogs);
        Host.Frames(6);

        Assert.Contains("MessageDialog", Ui.ShownDialogs);
        var dialog = (MessageDialog)Ui.GetDialog("MessageDialog");
        Assert.Equal((title, message), (dialog.Title, dialog.Message));
        Assert.Contains("HideRectangle", Ads.Calls);
    }

    [Fact]
    public void Start_runs_the_managers_in_order_and_registers_the_two_update_tasks()
    {
        DocumentArrived();
        LoadScene(ProductScene);
        Host.Step();

        Assert.Equal(new[] { "ModelManager", "ParticleManager" }, Game.UpdateTaskNames);
        Assert.Equal(new[] { "InitializeAnalytics", "Initialize" }, Ads.Calls.Take(2));
        // The base class turned logging on, so false here shows that the start itself switches it
        // off.
        Assert.False(Debug.Enabled);
        Assert.True(Game.LoadDone);
        Assert.Equal("ScreenA", Layers.LayerNanme);
        // The first switch leaves no screen behind, so there is no previous name.
        Assert.Null(Layers.PrevLayerName);
        Assert.All(new[] { "ScreenB", "ReviewScreen" }, s => Assert.False(Active(s)));
    }
}

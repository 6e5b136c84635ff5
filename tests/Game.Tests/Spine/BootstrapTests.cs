/*
 * Loads the Bootstrap scene and checks where start-up ends: in the product scene, in the review
 * scene, on the bootstrap itself, or at the network error dialog. The constructor installs the web
 * responder and names the scene to load, and a test may replace either before loading Bootstrap.
 * StepUntil then runs frames until the expected state is reached.
 */
using System.Diagnostics;
using Engine;

namespace Game.Tests.Spine;

public class BootstrapTests : SpineTestBase
{
    /// <summary>
    /// Read by the responder at every request, so changing it in mid-test decides how the next
    /// download ends.
    /// </summary>
    private bool _offline;

    public BootstrapTests()
    {
        WebRequest.Responder = _ => _offline ? WebAnswer.ConnectionFailure() : null;
        RunOptions.Current = new RunOptions { Scene = "Davar" };
    }

    public override void Dispose()
    {
        // The options are static and would otherwise carry this test's scene name into later
        // tests.
        RunOptions.Current = new RunOptions();
        base.Dispose();
    }

    /// <summary>Steps until the condition holds, giving the background read of the document real time.</summary>
    private void StepUntil(Func<bool> condition, int limitMs = 10_000)
    {
        // The limit is wall-clock time, since the document is read outside the frame loop. The
        // sleep gives that read a chance to proceed between frames.
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.ElapsedMilliseconds < limitMs)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "timed out");
    }

    [Fact]
    public void Bootstrap_opens_the_title_screen_of_the_product_scene()
    {
        SceneManager.LoadSceneNow("Bootstrap");
        // HasInstance comes before Game.LoadDone so that the manager is not asked for its state
        // before it exists.
        StepUntil(() => SceneManager.ActiveSceneName == "Davar" && GameManager.HasInstance && Game.LoadDone);
        Host.Frames(2);

        Assert.Equal("DavarTopLayer", ScriptHooks.CurrentScreen());
        Assert.True(Active("DavarTopLayer"));
        Assert.True(RemoteDataManager.Instance.IsAlive);
        Assert.Null(GameObject.Find("Loading")?.transform.Find("Image"));
        Assert.Empty(ScriptHooks.OpenDialogs());
    }

    [Fact]
    public void Review_status_loads_the_review_scene()
    {
        var doc = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(RepoContent(), "remote", "remote.json")));
        // Only the parsed copy is changed; the responder then serves it for every request.
        doc["StatusAndroid"]!["IsReview"] = 2;
        WebRequest.Responder = _ => WebAnswer.Text(doc.ToString());
        SceneManager.LoadSceneNow("Bootstrap");
        StepUntil(() => SceneManager.ActiveSceneName == "DavarReview" && GameManager.HasInstance && Game.LoadDone);

        Assert.Equal("DavarTopLayer", ScriptHooks.CurrentScreen()); // IsReview 2 still opens the main list
    }

    [Fact]
    public void A_build_without_its_scene_stays_on_the_bootstrap_with_an_error()
    {
        RunOptions.Current = new RunOptions { Scene = "NoSuchBuild" };
        SceneManager.LoadSceneNow("Bootstrap");
        // No scene change will come to wait for, so the end of the download is the signal; the
        // extra frames leave room for the failed load to be logged.
        StepUntil(() => RemoteDataManager.done);
        Host.Frames(3);

        Assert.Equal("Bootstrap", SceneManager.ActiveSceneName);
        Assert.True(Engine.Debug.HistoryContains("no scene \"NoSuchBuild\" to load"));
    }

    [Fact]
    public void First_download_failing_shows_the_network_error_and_closing_it_downloads_again()
    {
        _offline = true;
        SceneManager.LoadSceneNow("Bootstrap");
        var setter = GameObject.FindObjectOfType<ApplicationSetter>();

        // Brackets the delay: no dialog at 9.9 s, one by 10.2 s of simulated time.
        Host.Wait(9.9f);
        Assert.Empty(ScriptHooks.OpenDialogs());
        Host.Wait(0.3f);
        Assert.Equal(new[] { "MessageDialog" }, ScriptHooks.OpenDialogs());
        Host.Wait(15f);
        Assert.Equal(0, setter.FailedChecks); // the series waits for the player

        // The connection must be back before the dialog closes, because closing it starts the next
        // download.
        _offline = false;
        Host.Wait(0.6f);
        Host.Tap(Ui.GetDialog("MessageDialog").transform.Find("btn_close").gameObject);
        Assert.Empty(ScriptHooks.OpenDialogs());
        StepUntil(() => SceneManager.ActiveSceneName == "Davar" && GameManager.HasInstance && Game.LoadDone);
        Assert.Equal("DavarTopLayer", ScriptHooks.CurrentScreen());
    }
}

/*
 * Plays the Taiho scene end to end on a headless host. Boot clears the static state, sets the
 * options and content folder, loads the bootstrap scene and waits for the title screen; each test
 * calls it first, because no constructor does. From there the tests tap buttons found by path or
 * pixels of the stage picture, and RunUntil steps frames until the awaited screen or dialog is
 * there. They then read the results from the play layer and the game, Taiho and remote data
 * managers. Dispose clears the statics again and removes the data folder.
 */
using System.Numerics;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Taiho;

/// <summary>
/// The Taiho app build run as the program runs it with <c>--scene Taiho</c>: the bootstrap reads the build's own
/// settings asset, downloads the build's remote document and loads the Taiho product scene; then a picture is
/// played from the title screen to its clear screen by tapping the picture on screen.
/// </summary>
public class TaihoBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and no saved
    /// progress carries over.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "taiho-build-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    /// <summary>
    /// Runs both before a boot and after a test, since these statics outlive the test instance.
    /// </summary>
    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        RemoteDataManager.ResetState();
        ScriptHooks.Reset();
        SettingsAssets.Clear();
        AdvertisingFacade.Current = null;
        global::Ads.StandIns.NativeDialogPlugin.Reset();
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
    }

    public void Dispose()
    {
        Reset();
        RunOptions.Current = new RunOptions();
        // Delete throws when the folder was never created or a file in it is still open;
        // swallowing that keeps clean-up from failing a finished test.
        try { Directory.Delete(_dataFolder, true); } catch { }
    }

    private void Boot()
    {
        Reset();
        var options = new RunOptions { Scene = "Taiho", DataFolder = _dataFolder, ContentFolder = SpineTestBase.RepoContent(), Headless = true };
        RunOptions.Current = options;
        Application.Configure(options);
        Resources.ContentRoot = SpineTestBase.RepoContent();
        _host = new HeadlessHost();
        // Loaded last, because the bootstrap works from the options, the content root and the host
        // set up above.
        SceneManager.LoadSceneNow("Bootstrap");
        // HasInstance comes first so that Instance is not touched before the scene has created the
        // manager.
        RunUntil(() => GameManager.HasInstance && GameManager.Instance.LoadDone && LayerManager.Instance.LayerNanme == TaihoScreens.Top, 20f);
        _host.Frames(60);
    }

    private void RunUntil(Func<bool> done, float seconds)
    {
        // The limit is in game time: 1.5 s allows 90 steps. The condition is checked before each
        // step, so one that already holds costs no frame. It is evaluated once more in the
        // assertion, so it must have no side effects.
        for (var i = 0; i < seconds * 60 && !done(); i++) _host.Step();
        Assert.True(done(), "timed out; the screen is " + (LayerManager.HasInstance ? LayerManager.Instance.LayerNanme : "(none)"));
    }

    private static bool QuestionShown => UIManager.Instance.ShownDialogs.Contains("MessageDialog");

    /// <summary>
    /// Splits at the first slash: "Canvas/Layers/X" looks up the root Canvas in the scene, then
    /// Layers/X below it. The path therefore needs a slash; without one IndexOf gives -1 and the
    /// range throws. Inactive children must be found too, as tests read activeSelf as false on the
    /// result. A missing object throws with the path instead of returning null.
    /// </summary>
    private static GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash]) ?? throw new InvalidOperationException("no " + path);
        return root.transform.Find(path[(slash + 1)..])?.gameObject ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>
    /// The point is given in pixels of the stage picture and converted at the moment of the tap,
    /// from where the picture then is on screen.
    /// </summary>
    private void TapPicture(int px, int py)
    {
        var picture = Find("Canvas/Layers/TaihoPlayLayer/StageImage");
        _host.TapScreen(ScriptDriver.PicturePixelToScreen(picture, px, py));
    }

    [Fact]
    public void The_build_reads_its_own_document_and_a_picture_is_played_to_its_clear_screen()
    {
        Boot();
        // The first stage's name tells which remote document was loaded, so falling back to
        // another one fails here.
        Assert.Equal("リビングの落とし物", RemoteDataManager.GetData()[0].StageName);
        var play = (TaihoPlayLayer)LayerManager.Instance.GetLayer(TaihoScreens.Play);
        var targets = RemoteDataManager.GetData()[0].Section;
        Assert.Equal(3, targets.Count);

        _host.Tap(Find("Canvas/Layers/TaihoTopLayer/btn_start"));
        // Cross-fade, title card, then the question in the message dialog.
        RunUntil(() => QuestionShown, 8f);
        Assert.Equal(TaihoScreens.Play, LayerManager.Instance.LayerNanme);
        // Lets the question stand for 40 frames before its close button is tapped.
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        RunUntil(() => GameManager.Instance.isPlaying, 3f);
        _host.Frames(60); // the dialog slides out and its backdrop fades

        // Noted before the first find, so the check at the end is on the gain and not on a fixed
        // total.
        var points = TaihoManager.Instance.ClassPoint;
        // The three targets in turn; the second is tapped twice, which finds nothing new and misses nothing.
        TapPicture(targets[0].AnswerX, targets[0].AnswerY);
        _host.Frames(90);
        // The recorded ids count from 1 while targets is indexed from 0, so finding targets[0]
        // records 1.
        Assert.Equal(new[] { 1 }, play._correctSectionIdList);
        Assert.Equal(TaihoScreens.Play, LayerManager.Instance.LayerNanme);

        TapPicture(targets[1].AnswerX, targets[1].AnswerY);
        _host.Frames(90);
        // Ten pixels to the side is still inside the second target. The list must stay 1, 2
        // without a repeat, and the screen must not change to the miss screen.
        TapPicture(targets[1].AnswerX + 10, targets[1].AnswerY);
        _host.Frames(90);
        Assert.Equal(new[] { 1, 2 }, play._correctSectionIdList);
        Assert.Equal(TaihoScreens.Play, LayerManager.Instance.LayerNanme);

        TapPicture(targets[2].AnswerX, targets[2].AnswerY);
        Assert.Equal(new[] { 1, 2, 3 }, play._correctSectionIdList);
        // The picture is complete: a tap on nothing while the clear screen is on its way must not turn it into a miss.
        _host.Frames(50);
        TapPicture(600, 120);
        // 50 + 68 = 118 frames, plus any the tap itself takes, stay just inside the two seconds
        // between the last find and the clear screen. The play screen must still be up here; the
        // next wait allows one more second.
        _host.Frames(60 * 2 - 52);
        Assert.Equal(TaihoScreens.Play, LayerManager.Instance.LayerNanme);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Clear, 1f);
        // Completing the picture is worth one point in total, not one for each of the three finds.
        Assert.Equal(points + 1, TaihoManager.Instance.ClassPoint);

        _host.Tap(Find("Canvas/Layers/TaihoClearLayer/btn_next"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Next, 3f);
        var game = GameManager.Instance;
        // Stages and sections count from 0: section 2 of stage 0 is cleared, section 0 of stage 1
        // is opened, and the saved position moves to that new stage.
        Assert.True(GameManager.GetClearedStage(0, targets.Count - 1));
        Assert.True(GameManager.GetOpendedStage(1, 0));
        Assert.Equal((1, 0), (game.LastCompletedStage, game.LastCompletedSection));
    }

    [Fact]
    public void A_tap_on_no_target_leads_to_the_miss_screen_and_a_retry_starts_the_picture_over()
    {
        Boot();
        var play = (TaihoPlayLayer)LayerManager.Instance.GetLayer(TaihoScreens.Play);
        var targets = RemoteDataManager.GetData()[0].Section;
        _host.Tap(Find("Canvas/Layers/TaihoTopLayer/btn_start"));
        RunUntil(() => QuestionShown, 8f);
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        RunUntil(() => GameManager.Instance.isPlaying, 3f);
        _host.Frames(60); // the dialog slides out and its backdrop fades

        // One target is found first, so that the retry has something to wipe.
        TapPicture(targets[0].AnswerX, targets[0].AnswerY);
        _host.Frames(90);
        TapPicture(600, 120); // the wall clock: no target
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Miss, 1.5f);

        _host.Tap(Find("Canvas/Layers/TaihoMissLayer/btn_next"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Retry, 3f);
        _host.Tap(Find("Canvas/Layers/TaihoRetryLayer/btn_retry"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Play, 3f);
        // In multi-answer mode a retry drops the finds, and both marks of the first target, in the
        // progress row and on the picture, are hidden with them.
        Assert.Empty(play._correctSectionIdList);
        Assert.False(Find("Canvas/Layers/TaihoPlayLayer/progress/0/found").activeSelf);
        Assert.False(Find("Canvas/Layers/TaihoPlayLayer/StageImage/Targets/0").activeSelf);
    }

    [Fact]
    public void The_retry_screens_answer_button_plays_the_video_at_once_and_an_earned_reward_leads_to_the_clear_screen()
    {
        Boot();
        var ads = new RecordingAds { RewardReady = true };
        // Must follow Boot, whose reset sets the current facade to null.
        AdvertisingFacade.Current = ads;
        // Goes straight to the retry screen, without playing a picture to a miss first.
        LayerManager.Instance.ChangeLayer(TaihoScreens.Retry, true);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Retry, 3f);
        _host.Frames(60);
        _host.Tap(Find("Canvas/Layers/TaihoRetryLayer/btn_answer"));
        Assert.Contains("ShowReward", ads.Calls);
        // No confirmation dialog may come between the button and the video.
        Assert.Empty(UIManager.Instance.ShownDialogs);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Clear, 3f);
    }

    [Fact]
    public void With_multi_answer_mode_off_each_find_goes_through_the_clear_screen_back_to_the_same_picture()
    {
        Boot();
        // Set after Boot, because the manager instance exists only once the scene is loaded.
        TaihoManager.Instance.UseMultiAnswerMode = false;
        var play = (TaihoPlayLayer)LayerManager.Instance.GetLayer(TaihoScreens.Play);
        var targets = RemoteDataManager.GetData()[0].Section;
        _host.Tap(Find("Canvas/Layers/TaihoTopLayer/btn_start"));
        RunUntil(() => QuestionShown, 8f);
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        RunUntil(() => GameManager.Instance.isPlaying, 3f);
        _host.Frames(60);

        // Takes the 0-based index of a target and expects the play screen to be accepting taps; it
        // leaves the screen in that state, so calls can follow one another. It does not fit the
        // last missing target, whose clear screen leads to the Next screen instead of back to
        // play.
        void FindAndReturn(int k)
        {
            TapPicture(targets[k].AnswerX, targets[k].AnswerY);
            RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Clear, 2.5f);
            _host.Tap(Find("Canvas/Layers/TaihoClearLayer/btn_next"));
            RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Play, 3f);
            // Waits 90 frames so that a question arriving late would be caught by the check below.
            _host.Frames(90);
            // No title card and no question: play goes on at once on the same picture.
            Assert.False(QuestionShown);
            Assert.True(GameManager.Instance.isPlaying);
        }

        FindAndReturn(0);
        Assert.Equal(new[] { 1 }, play._correctSectionIdList);
        Assert.True(Find("Canvas/Layers/TaihoPlayLayer/StageImage/Targets/0").activeSelf);

        // A miss and a retry keep what was found.
        TapPicture(600, 120);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Miss, 1.5f);
        _host.Tap(Find("Canvas/Layers/TaihoMissLayer/btn_next"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Retry, 3f);
        _host.Tap(Find("Canvas/Layers/TaihoRetryLayer/btn_retry"));
        // Unlike the return after a find, a retry asks the question again, so the dialog has to be
        // closed before taps count.
        RunUntil(() => QuestionShown, 5f);
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        RunUntil(() => GameManager.Instance.isPlaying, 3f);
        _host.Frames(60);
        // Here the find outlives the retry, whereas multi-answer mode empties the list.
        Assert.Equal(new[] { 1 }, play._correctSectionIdList);
        Assert.True(Find("Canvas/Layers/TaihoPlayLayer/progress/0/found").activeSelf);

        FindAndReturn(1);
        TapPicture(targets[2].AnswerX, targets[2].AnswerY);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Clear, 2.5f);
        _host.Tap(Find("Canvas/Layers/TaihoClearLayer/btn_next"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Next, 3f);
        Assert.Equal(new[] { 1, 2, 3 }, play._correctSectionIdList);
    }

    [Fact]
    public void Clearing_the_last_picture_opens_nothing_more_and_its_next_button_returns_to_the_list_at_the_first_stage()
    {
        Boot();
        var game = GameManager.Instance;
        var last = RemoteDataManager.GetData().Length - 1;
        // Puts the game by hand into the state of having just played the last stage; the stage
        // name is its number as text.
        game.SelectStageNumber = last;
        game.SelectStageName = last.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.CurrentSection = 0;
        game.LastCompletedStage = last;
        LayerManager.Instance.ChangeLayer(TaihoScreens.Next, true);
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.Next, 3f);

        // Entering the Next screen does the bookkeeping. It is the stage's final section, Count -
        // 1, that must be cleared, although CurrentSection was set to 0.
        Assert.True(GameManager.GetClearedStage(last, RemoteDataManager.GetData()[last].Section.Count - 1));
        // With no stage after the last, the saved position wraps to the start instead of moving
        // on.
        Assert.Equal((0, 0), (game.LastCompletedStage, game.LastCompletedSection));
        // While this screen is up the selected number is one past the end of the stage table, so
        // it must not be used as an index until the button sets it back to 0.
        Assert.Equal(last + 1, game.SelectStageNumber);
        _host.Frames(60);
        _host.Tap(Find("Canvas/Layers/TaihoNextLayer/btn_next"));
        RunUntil(() => LayerManager.Instance.LayerNanme == TaihoScreens.StageSelect, 3f);
        Assert.Equal((0, "0"), (game.SelectStageNumber, game.SelectStageName));
    }
}

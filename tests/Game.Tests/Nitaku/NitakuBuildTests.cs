/*
 * Runs the two-answer and four-answer Nitaku builds headless, frame by frame, from Bootstrap to
 * the outcome screens. Boot clears the process-wide state, sets the run options and steps the host
 * until the title screen is up; the tests then tap objects found by path and wait for screens with
 * RunUntil. StartFirstQuestion, Answer and FinishSecondStage carry a booted game to the points
 * where the tests begin to differ. Because engine, game and advert state is static, Reset runs
 * both before each boot and on disposal.
 */
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.Nitaku;

/// <summary>
/// The Nitaku app build run as the program runs it with <c>--scene Nitaku</c>: the bootstrap reads the build's own
/// settings asset and remote document and loads the product scene; then the first question is answered from the
/// title screen, through the title card, the question dialog and the confirm panel, to its clear or miss screen.
/// </summary>
public class NitakuBuildTests : IDisposable
{
    private const string PlayPath = "Canvas/Layers/NitakuPlayLayer/";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and sees no saved progress from another.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nitaku-build-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    /// <summary>
    /// All of this is static and outlives a test, so whatever is left out here leaks into the next
    /// boot in the same process.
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
        // The stand-in networks keep their loaded adverts and pending reports between runs in one process.
        global::Ads.StandIns.AdStandIns.Reset();
        // The progress lists are static as well; left filled, they would show a new run the stages
        // a former test had opened or cleared.
        GameManager.OpenedStages = null;
        GameManager.ClearedStages = null;
        Debug.EchoToConsole = false;
        Debug.Enabled = true;
    }

    /// <summary>
    /// xUnit calls this after each test case, whether it passed or failed.
    /// </summary>
    public void Dispose()
    {
        Reset();
        RunOptions.Current = new RunOptions();
        // The folder may not exist or a file may still be held open; a failed clean-up must not
        // turn a passed test into a failure.
        try { Directory.Delete(_dataFolder, true); } catch { }
    }

    /// <summary>
    /// With no remote the build uses its own document; a file path puts another one in its place.
    /// The scene name selects the build.
    /// </summary>
    private void Boot(string remote = null, string scene = "Nitaku")
    {
        Reset();
        var options = new RunOptions { Scene = scene, DataFolder = _dataFolder, ContentFolder = SpineTestBase.RepoContent(), Headless = true, RemoteUrl = remote };
        // Options, application and content root must be set before the host is made and Bootstrap
        // is loaded, since the start-up reads its settings and document through them.
        RunOptions.Current = options;
        Application.Configure(options);
        Resources.ContentRoot = SpineTestBase.RepoContent();
        _host = new HeadlessHost();
        SceneManager.LoadSceneNow("Bootstrap");
        // Loading runs over many frames, so the wait asks for the manager, its finished load and
        // the title screen together, with up to 20 seconds of frames.
        RunUntil(() => GameManager.HasInstance && GameManager.Instance.LoadDone && Screen == NitakuScreens.Top, 20f);
        _host.Frames(60);
    }

    /// <summary>
    /// Gives a placeholder while no layer manager exists, so it can be polled during start-up and
    /// printed in a time-out message.
    /// </summary>
    private static string Screen => LayerManager.HasInstance ? LayerManager.Instance.LayerNanme : "(none)";

    private void RunUntil(Func<bool> done, float seconds)
    {
        // Time is counted in frames, 60 to the second: 2.5 seconds allow at most 150 steps. The
        // condition is tested before each step, so one that already holds costs no frame.
        for (var i = 0; i < seconds * 60 && !done(); i++) _host.Step();
        // The condition is evaluated once more here, so it must be free of side effects and still
        // hold when asked again.
        Assert.True(done(), "timed out; the screen is " + Screen);
    }

    /// <summary>
    /// Splits the path at its first slash: the root is found by name and the rest by walking down
    /// its transform. The path therefore needs a slash. A missing object throws with the full path,
    /// while one that is switched off is still returned, which the checks for a false activeSelf
    /// rely on.
    /// </summary>
    private static GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = GameObject.Find(path[..slash]) ?? throw new InvalidOperationException("no " + path);
        return root.transform.Find(path[(slash + 1)..])?.gameObject ?? throw new InvalidOperationException("no " + path);
    }

    private static string TextOf(string path) => Find(path).GetComponent<Text>().text;

    /// <summary>From the title screen to the first question with its answers on screen and play running.</summary>
    private void StartFirstQuestion()
    {
        // Needs a fresh boot standing on the title screen; the title card runs before the question
        // dialog, hence the long wait.
        _host.Tap(Find("Canvas/Layers/NitakuTopLayer/btn_start"));
        RunUntil(() => UIManager.Instance.ShownDialogs.Contains("MessageDialog"), 8f);
        Assert.Equal(NitakuScreens.Play, Screen);
        Assert.Equal("なくなった鍵はどっちにある？", UIManager.Instance.GetDialog<MessageDialog>("MessageDialog").Message);
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        _host.Frames(60);
        // The first launch's hint wobbles for 3 s after the question dialog closed, holding play.
        Assert.True(Find(PlayPath + "Hint/tutorial").activeSelf);
        RunUntil(() => GameManager.Instance.isPlaying && !Find(PlayPath + "Hint/tutorial").activeSelf, 5f);
        Assert.Equal("テーブルの下", TextOf(PlayPath + "ItemSelect/btn_A/Text"));
        Assert.Equal("ソファの上", TextOf(PlayPath + "ItemSelect/btn_B/Text"));
        Assert.Equal("STAGE 001", TextOf(PlayPath + "play_header/txt_stageID"));
    }

    /// <summary>Picks an answer, then confirms it on the yes/no panel.</summary>
    private void Answer(string button)
    {
        // Expects the answer buttons to be showing. It returns right after the yes tap, before the
        // answer is judged, so the caller has to wait for the outcome screen.
        _host.Tap(Find(PlayPath + "ItemSelect/" + button));
        RunUntil(() => Find(PlayPath + "ItemConfirm").activeSelf, 1f);
        Assert.False(Find(PlayPath + "ItemSelect").activeSelf);
        _host.Tap(Find(PlayPath + "ItemConfirm/btn_yes"));
    }

    [Fact]
    public void The_right_answer_leads_to_the_clear_screen_and_the_answer_screen_moves_the_progress_on()
    {
        Boot();
        Assert.Equal("消えた鍵のなぞ", RemoteDataManager.GetData()[0].StageName);
        // Read before play starts, because the later checks are on the change in points and not on
        // a fixed total.
        var points = NitakuManager.Instance.ClassPoint;
        StartFirstQuestion();

        // No frame runs between these two taps. The confirm panel then showing B's text, ソファの上,
        // proves that the first tap won.
        _host.Tap(Find(PlayPath + "ItemSelect/btn_B"));
        _host.Tap(Find(PlayPath + "ItemSelect/btn_A"));   // a second tap before the panel shows is ignored
        RunUntil(() => Find(PlayPath + "ItemConfirm").activeSelf, 1f);
        Assert.Equal("ソファの上", TextOf(PlayPath + "ItemConfirm/SelectedText"));
        // "No" goes back to the answers with nothing chosen.
        _host.Tap(Find(PlayPath + "ItemConfirm/btn_no"));
        RunUntil(() => Find(PlayPath + "ItemSelect").activeSelf && !Find(PlayPath + "ItemConfirm").activeSelf, 1f);
        var play = (NitakuPlayLayer)LayerManager.Instance.GetLayer(NitakuScreens.Play);
        // -1 stands for no choice; the answers themselves are numbered from 1.
        Assert.Equal(-1, play.SelectedItemNum);

        Answer("btn_A");
        // One second is just short of the pulse, so the play screen must still be up; the clear
        // screen then follows within the next wait.
        _host.Frames(60);   // the yes pulse runs for about 1.1 s before the judgement
        Assert.Equal(NitakuScreens.Play, Screen);
        RunUntil(() => Screen == NitakuScreens.Clear, 1.5f);
        Assert.Equal(points + 1, NitakuManager.Instance.ClassPoint);
        Assert.True(GameManager.Instance._firstCheck["0_0"]);

        _host.Tap(Find("Canvas/Layers/NitakuClearLayer/btn_next"));
        RunUntil(() => Screen == NitakuScreens.Next, 3f);
        var game = GameManager.Instance;
        Assert.True(GameManager.GetClearedStage(0, 0));
        // Entering the answer screen has moved both selection and frontier to the second question,
        // before its button is tapped.
        Assert.Equal((0, 1), (game.SelectStageNumber, game.CurrentSection));
        Assert.Equal((0, 1), (game.LastCompletedStage, game.LastCompletedSection));
        Assert.StartsWith("正解はテーブルの下", TextOf("Canvas/Layers/NitakuNextLayer/explane/Text"));
        // The point won above is now in the saved preferences too, not only in the manager.
        Assert.Equal(points + 1, PlayerPrefs.GetInt("ClassPoint"));

        // Next: the second question comes at once, without the title card.
        _host.Tap(Find("Canvas/Layers/NitakuNextLayer/btn_next"));
        RunUntil(() => Screen == NitakuScreens.Play && UIManager.Instance.ShownDialogs.Contains("MessageDialog"), 3f);
        Assert.Equal("犯人がさっきまで使っていたカップはどっち？", UIManager.Instance.GetDialog<MessageDialog>("MessageDialog").Message);
        Assert.Null(GameObject.FindObjectOfType<NitakuPlayTitleLayer>());
    }

    [Fact]
    public void The_wrong_answer_leads_to_the_miss_screen_and_a_retry_asks_the_same_question_again()
    {
        Boot();
        var points = NitakuManager.Instance.ClassPoint;
        StartFirstQuestion();

        Answer("btn_B");
        // The wait covers the yes pulse of about 1.1 seconds and the change of screen after it.
        RunUntil(() => Screen == NitakuScreens.Miss, 2.5f);
        var game = GameManager.Instance;
        Assert.Equal(1, game.StageMissCount);
        Assert.False(game._firstCheck["0_0"]);
        // A wrong answer costs a point, where a right one earns one.
        Assert.Equal(points - 1, NitakuManager.Instance.ClassPoint);

        _host.Tap(Find("Canvas/Layers/NitakuMissLayer/btn_next"));
        RunUntil(() => Screen == NitakuScreens.Retry, 3f);
        Assert.StartsWith("ソファの上には何もない", TextOf("Canvas/Layers/NitakuRetryLayer/explane/Text"));
        Assert.True(Find("Canvas/Layers/NitakuRetryLayer/answerImage").activeSelf);
        // This key counts stage and question from 1, unlike the "0_0" key above, so both name the
        // same question.
        Assert.Equal(1, PlayerPrefs.GetInt("bad_clear_1_1"));
        Assert.Equal(points - 1, PlayerPrefs.GetInt("ClassPoint"));

        _host.Tap(Find("Canvas/Layers/NitakuRetryLayer/btn_retry"));
        RunUntil(() => Screen == NitakuScreens.Play && UIManager.Instance.ShownDialogs.Contains("MessageDialog"), 3f);
        // A miss moves nothing on: the selection is still the first question when play starts
        // again.
        Assert.Equal((0, 0), (game.SelectStageNumber, game.CurrentSection));
        Assert.False(game.IsRetry);
        _host.Frames(40);
        _host.Tap(Find("Canvas/Dialogs/MessageDialog/btn_close"));
        // The same wait after closing the dialog as in StartFirstQuestion, where the hint is up by
        // this point, so its absence here means something.
        _host.Frames(60);
        // The hint belongs to the first launch's first question only.
        Assert.False(Find(PlayPath + "Hint/tutorial").activeSelf);

        // A clear after a miss keeps the first try a miss.
        Answer("btn_A");
        RunUntil(() => Screen == NitakuScreens.Clear, 2.5f);
        Assert.False(game._firstCheck["0_0"]);
    }

    /// <summary>The answer screen of the second stage's last question, entered as after a right answer.</summary>
    private NitakuNextLayer FinishSecondStage()
    {
        // Builds by hand the state a player would have: first stage cleared, second open, and both
        // selection and frontier on question index 2 of stage index 1. This must be done before
        // the layer change, because entering the answer screen does the bookkeeping.
        var game = GameManager.Instance;
        game.levelSaveDataList[0].status = LevelSaveData.StatusCleared;
        game.levelSaveDataList[1].status = LevelSaveData.StatusOpen;
        GameManager.SetOpenedStage(1, 0);
        (game.SelectStageNumber, game.SelectStageName, game.CurrentSection) = (1, "1", 2);
        (game.LastCompletedStage, game.LastCompletedSection) = (1, 2);
        LayerManager.Instance.ChangeLayer(NitakuScreens.Next, true);
        RunUntil(() => Screen == NitakuScreens.Next, 3f);
        _host.Frames(30);
        return (NitakuNextLayer)LayerManager.Instance.GetLayer(NitakuScreens.Next);
    }

    [Fact]
    public void Reaching_a_reward_locked_stage_asks_for_a_video_and_the_earned_reward_opens_and_plays_it()
    {
        Boot();
        // The test rests on this value in the build's document; the stage found locked below is
        // index 2, the third.
        Assert.Equal(2, GameManager.GetStatusData().RewardLock);
        var next = FinishSecondStage();
        var game = GameManager.Instance;
        Assert.True(next.IsRewardLocked);
        Assert.Equal(LevelSaveData.StatusLocked, game.levelSaveDataList[2].status);
        // With the next stage locked, neither the frontier nor the selection leaves stage index 1,
        // and the saved stage below agrees.
        Assert.Equal((1, 1), (game.LastCompletedStage, game.SelectStageNumber));
        Assert.Equal(1, PlayerPrefs.GetInt("LAST_PLAYED_STAGE"));

        _host.Tap(Find("Canvas/Layers/NitakuNextLayer/btn_next"));
        // Exactly one native dialog must be open: none or a second one fails here.
        var dialog = Assert.Single(global::Ads.StandIns.NativeDialogPlugin.Open);
        Assert.Equal(NitakuScreens.RewardLockMessage, dialog.Message);
        global::Ads.StandIns.NativeDialogPlugin.Answer(dialog.Id, true);
        // The stand-in video earns its reward after its countdown; until then the answer screen stays.
        _host.Frames(120);
        // Two seconds after the yes the video is still running, so agreeing alone must not open
        // the stage; only the reward does.
        Assert.Equal(NitakuScreens.Next, Screen);
        RunUntil(() => Screen == NitakuScreens.Play, 8f);
        Assert.Equal(LevelSaveData.StatusOpen, game.levelSaveDataList[2].status);
        // The reward moves frontier and selection together to the third stage, at its first
        // question.
        Assert.Equal((2, 2, 0), (game.LastCompletedStage, game.SelectStageNumber, game.CurrentSection));
        Assert.Equal(2, PlayerPrefs.GetInt("LAST_PLAYED_STAGE"));
        // A new stage after the answer screen starts with its title card.
        _host.Frames(30);
        var card = GameObject.FindObjectOfType<NitakuPlayTitleLayer>();
        Assert.NotNull(card);
        // Stage index 2 is shown as number 3, with two digits on the card and three in the play
        // header.
        Assert.Equal("STAGE 03", card.transform.Find("StageText").gameObject.GetComponent<Text>().text);
        Assert.Equal("STAGE 003", TextOf(PlayPath + "play_header/txt_stageID"));
        RunUntil(() => UIManager.Instance.ShownDialogs.Contains("MessageDialog"), 4f);
        Assert.Equal("こわれている街灯はどっち？", UIManager.Instance.GetDialog<MessageDialog>("MessageDialog").Message);
    }

    [Fact]
    public void Declining_the_video_returns_to_the_list_where_the_locked_stage_stays_locked_until_a_reward()
    {
        Boot();
        FinishSecondStage();
        _host.Tap(Find("Canvas/Layers/NitakuNextLayer/btn_next"));
        var dialog = Assert.Single(global::Ads.StandIns.NativeDialogPlugin.Open);
        global::Ads.StandIns.NativeDialogPlugin.Answer(dialog.Id, false);
        RunUntil(() => Screen == NitakuScreens.StageSelect, 3f);
        _host.Frames(60);
        // The 6 is two finished stages of three questions each, out of 21 questions in all.
        Assert.Equal("<color=#ff1493><size=40>6</size></color>/21", TextOf("Canvas/Layers/NitakuStageSelectLayer/stage_text"));
        // The trailing slash lets the two icon names be appended; cutting off the last character
        // gives the button itself.
        const string row = "Canvas/Layers/NitakuStageSelectLayer/ScrollView/Viewport/Content/2/Button/";
        // Locked and open are told apart by which image is enabled, so the check is on the
        // component and not on the object being active.
        Assert.True(Find(row + "close").GetComponent<Image>().enabled);
        Assert.False(Find(row + "open").GetComponent<Image>().enabled);

        // The locked row asks for the video again; a "no" leaves the list and the stage locked.
        _host.Tap(Find(row[..^1]));
        // Finding a single dialog again also shows that the one answered before is no longer open.
        dialog = Assert.Single(global::Ads.StandIns.NativeDialogPlugin.Open);
        Assert.Equal(NitakuScreens.RewardLockMessage, dialog.Message);
        global::Ads.StandIns.NativeDialogPlugin.Answer(dialog.Id, false);
        // Two seconds give a wrongly started video or screen change time to show itself.
        _host.Frames(120);
        Assert.Equal(NitakuScreens.StageSelect, Screen);
        Assert.Equal(LevelSaveData.StatusLocked, GameManager.Instance.levelSaveDataList[2].status);

        // The earned reward opens it and plays it.
        _host.Tap(Find(row[..^1]));
        dialog = Assert.Single(global::Ads.StandIns.NativeDialogPlugin.Open);
        global::Ads.StandIns.NativeDialogPlugin.Answer(dialog.Id, true);
        RunUntil(() => Screen == NitakuScreens.Play, 10f);
        Assert.Equal((2, 0), (GameManager.Instance.SelectStageNumber, GameManager.Instance.CurrentSection));
        Assert.Equal(LevelSaveData.StatusOpen, GameManager.Instance.levelSaveDataList[2].status);
    }

    /// <summary>
    /// The last column is the time from judging to the outcome screen. The screen must still be
    /// play three frames before it and be changed three frames after: 0.25 and 0.26 seconds both
    /// cut to 15 frames, checked at 12 and 18, and 3 seconds is 180, checked at 177 and 183. Only a
    /// right answer with BOTTOM_FADEOUT takes the long way.
    /// </summary>
    [Theory]
    [InlineData(1, 1, NitakuPlayLayer.AnswerDirecting.NONE, "NitakuClearLayer", 0.25f)]
    [InlineData(2, 2, NitakuPlayLayer.AnswerDirecting.NONE, "NitakuClearLayer", 0.25f)]
    [InlineData(1, 2, NitakuPlayLayer.AnswerDirecting.NONE, "NitakuMissLayer", 0.26f)]
    [InlineData(2, -1, NitakuPlayLayer.AnswerDirecting.NONE, "NitakuMissLayer", 0.26f)]        // nothing chosen
    [InlineData(1, 1, NitakuPlayLayer.AnswerDirecting.BOTTOM_FADEOUT, "NitakuClearLayer", 3f)]  // the answer picture is uncovered first
    [InlineData(1, 2, NitakuPlayLayer.AnswerDirecting.BOTTOM_FADEOUT, "NitakuMissLayer", 0.26f)]
    public void An_answer_is_judged_against_the_correct_number(int correct, int chosen, NitakuPlayLayer.AnswerDirecting directing, string screen, float seconds)
    {
        Boot();
        LayerManager.Instance.SetLayer(NitakuScreens.Play);
        _host.Frames(5);
        var play = (NitakuPlayLayer)LayerManager.Instance.GetLayer(NitakuScreens.Play);
        play._answerDirecting = directing;
        // The expected answer is overwritten on the section in play, so the cases do not depend on
        // the document's own answer.
        play.currentSectionData.CorrectNumber = correct;
        var picture = Find(PlayPath + "StageImage").GetComponent<Image>();

        // Judges directly, without buttons or confirm panel, so no yes pulse adds to the measured
        // time.
        play.CheckItem(chosen);
        _host.Frames((int)(seconds * 60) - 3);
        Assert.Equal(NitakuScreens.Play, Screen);
        // Just before the screen changes the stage picture must be almost wholly wiped away; the
        // short cases have no such wipe to check.
        if (seconds > 1f) Assert.InRange(picture.fillAmount, 0f, 0.01f);
        _host.Frames(6);
        Assert.Equal(screen, Screen);
    }

    /// <summary>
    /// The four-answer build: every button shows its own answer's picture and text from the document, and a tap
    /// on C or D is judged as answer 3 or 4 at once, with no confirm panel between; no dialog puts the question.
    /// </summary>
    [Theory]
    [InlineData("btn_C", 3, 3, "NitakuClearLayer")]
    [InlineData("btn_D", 4, 4, "NitakuClearLayer")]
    [InlineData("btn_D", 4, 3, "NitakuMissLayer")]
    [InlineData("btn_C", 3, 4, "NitakuMissLayer")]
    public void The_four_answer_build_fills_four_buttons_from_the_document_and_judges_C_and_D_as_answers_3_and_4(
        string button, int chosen, int correct, string screen)
    {
        // The other scene name loads the four-answer build, which starts from the same title layer
        // and uses the same paths.
        Boot(scene: "NitakuDouble");
        _host.Tap(Find("Canvas/Layers/NitakuTopLayer/btn_start"));
        // no dialog puts the question: play starts once the title card has gone
        RunUntil(() => Screen == NitakuScreens.Play && GameManager.Instance.isPlaying, 8f);
        Assert.Empty(UIManager.Instance.ShownDialogs);
        var section = RemoteDataManager.GetData()[0].Section[0];
        string[] pictures = { section.ItemImage1st, section.ItemImage2nd, section.ItemImage3rd, section.ItemImage4th };
        string[] texts = { section.item_text1, section.item_text2, section.item_text3, section.item_text4 };
        // Guards the comparisons below, which could otherwise pass with blank values on both
        // sides.
        Assert.All(pictures.Concat(texts), v => Assert.False(string.IsNullOrEmpty(v)));
        for (var i = 0; i < 4; i++)
        {
            // The letter follows from the index: 0 gives btn_A and 3 gives btn_D.
            var path = PlayPath + "ItemSelect/btn_" + (char)('A' + i);
            // The document names a picture file and the sprite carries the name without extension,
            // so the extension is dropped before comparing.
            Assert.Equal(Path.GetFileNameWithoutExtension(pictures[i]), Find(path + "/Image").GetComponent<Image>().sprite?.name);
            Assert.Equal(texts[i], TextOf(path + "/Text"));
        }
        _host.Frames(30);

        var play = (NitakuPlayLayer)LayerManager.Instance.GetLayer(NitakuScreens.Play);
        // Set after the buttons were checked and before the tap, since the tap is judged at once.
        play.currentSectionData.CorrectNumber = correct;
        _host.Tap(Find(PlayPath + "ItemSelect/" + button));
        _host.Tap(Find(PlayPath + "ItemSelect/btn_A"));   // a second tap is ignored
        // Read before any frame runs: the choice is stored by the tap itself, C as 3 and D as 4,
        // and the tap on A has not replaced it.
        Assert.Equal(chosen, play.SelectedItemNum);
        _host.Frames(30);
        // Half a second is time enough for a confirm panel to appear if this build used one.
        Assert.False(Find(PlayPath + "ItemConfirm").activeSelf);
        RunUntil(() => Screen == screen, 1.5f);
    }

    [Fact]
    public void A_document_in_review_mode_loads_the_review_scene_whose_first_question_plays_too()
    {
        // The folder has to be made here because the document is written into it before Boot runs.
        Directory.CreateDirectory(_dataFolder);
        var path = Path.Combine(_dataFolder, "review.json");
        // The replacement matches the exact spacing and changes each occurrence. If the text does
        // not match, the document stays out of review mode and the scene name check below fails.
        var text = File.ReadAllText(Path.Combine(SpineTestBase.RepoContent(), "remote", "nitaku.json"))
            .Replace("\"IsReview\": 0", "\"IsReview\": 1");
        File.WriteAllText(path, text);
        // The file's path is passed as the remote address, so the build reads this document in
        // place of its own.
        Boot(path);
        Assert.Equal("NitakuReview", SceneManager.ActiveSceneName);
        StartFirstQuestion();
        Answer("btn_A");
        RunUntil(() => Screen == NitakuScreens.Clear, 2.5f);
    }
}

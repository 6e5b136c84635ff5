using System.Net;
using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.Ulu;

/// <summary>
/// The UluDownload build: the after picture from the picture-download service (the build's own server on this
/// machine, or a broken one), the stages without an after picture played on their own pictures (the fade from the
/// previous question's picture, the comparison picture), the judge on the question being played, and the stage
/// list that resumes a stage and counts cleared stages.
/// </summary>
[Collection("Log")]
public class UluDownloadBuildTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/UluPlayLayer/";
    private const string Layer = PlayPath + "Scratch";

    private static UluPlayLayer Play => (UluPlayLayer)LayerManager.Instance.GetLayer(UluScreens.Play);
    private static ScratchSample.Scratch Judge => Find(Layer).GetComponent<ScratchSample.Scratch>();
    private static Image Picture(string name) => Find(PlayPath + name).GetComponent<Image>();

    private void BootToPlay()
    {
        Boot("UluDownload", UluScreens.Splash);
        // the build keeps its info lines off once started; the tests read them
        Debug.Enabled = true;
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 10f);
    }

    /// <summary>Enters the play screen at a question, as the next screen does.</summary>
    private void PlayAt(int stage, int section)
    {
        Game.SelectStageNumber = stage;
        Game.SelectStageName = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Game.CurrentSection = section;
        Layers.SetLayer(UluScreens.StageSelect);
        Run(0.1f);
        Layers.PreInitialize(UluScreens.Play);
        Layers.ChangeLayer(UluScreens.Play, true);
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 5f);
    }

    /// <summary>Steps at the pace of the clock on the wall: the picture service answers on other threads.</summary>
    private void RunInRealTimeUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            Thread.Sleep(16);
            Host.Step();
        }
        Assert.True(done(), "timed out; the screen is " + Screen);
    }

    private static Vector2 TexelToScreen(float i, float j)
    {
        var mask = Judge.Mask;
        return ScriptDriver.PicturePixelToScreen(Find(Layer), i / mask.width * 720f, 800f - j / mask.width * 800f);
    }

    private void RubAnswerOf(Section q)
    {
        var box = ScratchSample.Scratch.ScaledAnswerBox(Judge.Mask.width, q.AnswerX, q.AnswerY, q.AnswerW, q.AnswerH);
        Host.Press(TexelToScreen(box.Left + 10, box.Bottom + 10));
        for (var j = box.Bottom + 10; j <= box.Top - 10; j += 20)
        for (var i = box.Left + 10; i <= box.Right - 10; i += 20)
            Host.Move(TexelToScreen(i, j));
        Host.Release();
    }

    [Fact]
    public void The_after_picture_comes_from_the_builds_picture_service_and_the_clear_shows_it_whole()
    {
        using var log = new LogCapture();
        BootToPlay();
        RunInRealTimeUntil(() => log.Has(LogLevel.Info, "### NetworkFunction: picture \"answer_1_1.png\" downloaded"), 10f);
        var downloaded = Picture("StageImage").sprite;
        Assert.NotNull(downloaded);
        Assert.NotEqual("answer_1_1", downloaded.name);
        Assert.Same(downloaded, Picture("AnswerImage").sprite);
        // no finger tutorial in this build, though the first play sets the tutorial flag
        Assert.False(Find(PlayPath + "Finger").activeSelf);
        Assert.True(GameManager.IsTutorialPlayed());

        RubAnswerOf(RemoteDataManager.GetData()[0].Section[0]);
        Run(0.3f);
        Assert.True(Find(PlayPath + "AnswerImage").activeSelf);
        RunUntil(() => Screen == UluScreens.Clear, 2f);
    }

    /// <summary>Replies of a picture service gone wrong.</summary>
    public static TheoryData<int, string, string> BrokenReplies => new()
    {
        { 500, "text/plain", "internal error" },
        { 200, "image/png", "this is not a picture" },
        { 404, "text/html", "<html>gone</html>" },
        { 200, "application/json", "{\"Title\":" },
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_broken_picture_service_is_logged_and_the_apps_own_picture_is_shown_once_asked_again(int status, string type, string body)
    {
        using var log = new LogCapture();
        BootToPlay();
        using var broken = new BrokenServer(status, type, body);
        // the build's own service is gone (the list can't be asked for again) and the picture comes from the broken one
        GameObject.Find("LocalServiceServer").GetComponent<LocalServiceServer>().Stop();
        DavarManager.Instance.SetDownloadImageUrl($"[{{\"Title\":\"answer_1_1.png\",\"File\":\"{broken.BaseAddress}/files/answer_1_1.png\"}}]");
        PlayAt(0, 0);
        RunInRealTimeUntil(() => log.Has(LogLevel.Warning, "could not be downloaded; the app's own picture is shown"), 10f);
        Assert.Equal(2, broken.Answered);
        Assert.Equal("answer_1_1", Picture("StageImage").sprite?.name);
        Assert.Same(Picture("StageImage").sprite, Picture("AnswerImage").sprite);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void A_later_question_fades_in_over_the_one_before_and_is_judged_on_its_own_answer()
    {
        BootToPlay();
        PlayAt(1, 1);
        var stage = RemoteDataManager.GetData()[1];
        Assert.True(string.IsNullOrEmpty(stage.IllustAfter));
        var before = Picture("BeforeStageImage");
        Assert.True(before.enabled && before.gameObject.activeSelf);
        Assert.Equal("stage_2_1", before.sprite.name);
        Assert.Equal("stage_2_2", Picture("StageImage").sprite.name);
        Assert.True(Picture("StageImage").color.a < 0.5f, "the current picture starts transparent");
        Run(2.7f);
        Assert.Equal(1f, Picture("StageImage").color.a, 2);

        // the second question's answer spot, not the first one's, clears it
        RubAnswerOf(stage.Section[1]);
        RunUntil(() => Screen == UluScreens.Clear, 3f);
        Host.Tap(Find("Canvas/Layers/UluClearLayer/btn_next"));
        RunUntil(() => Screen == UluScreens.Next, 2f);
        Assert.Equal("answer_2_2", Find("Canvas/Layers/UluNextLayer/answerImage").GetComponent<Image>().sprite.name);
    }

    [Fact]
    public void The_first_question_of_a_stage_and_a_comparison_stage_show_no_fade()
    {
        BootToPlay();
        PlayAt(1, 0);
        Assert.False(Picture("BeforeStageImage").enabled);
        Assert.Equal("stage_2_1", Picture("StageImage").sprite.name);
        Assert.Equal(1f, Picture("StageImage").color.a);

        // the comparison stage plays on its second picture, which the clear shows whole
        PlayAt(2, 0);
        Assert.Equal("stage_3_1", Picture("StageImage").sprite.name);
        Assert.Same(Picture("StageImage").sprite, Picture("AnswerImage").sprite);
    }

    [Fact]
    public void The_list_resumes_a_stage_at_its_first_question_not_played_and_counts_cleared_stages()
    {
        BootToPlay();
        GameManager.SetClearedStage(1, 0);
        PlayerPrefs.SetInt("play_1_0", 1);
        Game.levelSaveDataList[1].status = LevelSaveData.StatusOpen;
        Game.levelSaveDataList[0].status = LevelSaveData.StatusCleared;
        Layers.ChangeLayer(UluScreens.StageSelect, true);
        RunUntil(() => Screen == UluScreens.StageSelect, 2f);
        Assert.Equal("1", Find("Canvas/Layers/UluStageSelectLayer/stage_text").GetComponent<Text>().text);
        Assert.Equal("/ 5", Find("Canvas/Layers/UluStageSelectLayer/all_text").GetComponent<Text>().text);

        Host.Tap(Find("Canvas/Layers/UluStageSelectLayer/ScrollView/Viewport/Content/1/Button"));
        RunUntil(() => Screen == UluScreens.Play && Game.isPlaying, 3f);
        Assert.Equal((1, 1), (Game.SelectStageNumber, Game.CurrentSection));
        // a resumed stage keeps the tutorial flag
        Assert.True(GameManager.IsTutorialPlayed());
    }

    /// <summary>An HTTP server on this machine that gives one reply to every request.</summary>
    private sealed class BrokenServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private int _answered;

        public string BaseAddress { get; }
        public int Answered => _answered;

        public BrokenServer(int status, string type, string body)
        {
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseAddress = $"http://127.0.0.1:{port}";
            _listener.Prefixes.Add(BaseAddress + "/");
            _listener.Start();
            var bytes = Encoding.UTF8.GetBytes(body);
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    Interlocked.Increment(ref _answered);
                    try
                    {
                        context.Response.StatusCode = status;
                        context.Response.ContentType = type;
                        context.Response.OutputStream.Write(bytes, 0, bytes.Length);
                        context.Response.Close();
                    }
                    catch (Exception) { }
                }
            });
        }

        public void Dispose() => _listener.Close();
    }
}

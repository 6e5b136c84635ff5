using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>
/// The Loupe app build run as the program runs it with <c>--scene Loupe</c>: the title starts the first question,
/// a finger held on the cover cuts the loupe window and floats the marker, and the release is judged.
/// </summary>
public class LoupeBuildTests : Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/LoupePlayLayer";

    private static LoupePlayLayer Play => (LoupePlayLayer)LayerManager.Instance.GetLayer(LoupeScreens.Play);
    private static EraseCode Erase => Find(PlayPath + "/Loupe").GetComponent<EraseCode>();

    private void BootToPlay()
    {
        Boot("Loupe", LoupeScreens.Top);
        Tap(PlayPath.Replace("LoupePlayLayer", "LoupeTopLayer") + "/btn_start");
        RunUntil(() => Screen == LoupeScreens.Play && Game.isPlaying, 5f);
    }

    /// <summary>The screen point of the finger that puts the marker (and the window) over a picture pixel.</summary>
    private static Vector2 FingerFor(float px, float py)
    {
        var over = ScriptDriver.PicturePixelToScreen(Find(PlayPath + "/StageImage"), px, py);
        var canvas = Canvas.RootOf(Find(PlayPath).transform);
        var c = canvas.ScreenToCanvas(over);
        return canvas.CanvasToScreen(new Vector2(c.X, c.Y - LoupePlayLayer.MarkerLift));
    }

    [Fact]
    public void Holding_on_the_answer_cuts_the_window_and_the_release_there_is_a_clear_then_the_answer_moves_on()
    {
        BootToPlay();
        var q = RemoteDataManager.GetData()[0].Section[0];
        Assert.Equal(q.Question, Find(PlayPath + "/TitleLabel/Text").GetComponent<Text>().text);
        Assert.Equal(780, Erase.erase_texture.width);
        Assert.Equal(0, EraseCode.ErasedShare(Erase.default_non_alpha_score, EraseCode.CountOpaque(Erase.current_colors)));

        Host.Press(FingerFor(q.AnswerX, q.AnswerY));
        Host.Move(FingerFor(q.AnswerX + 1, q.AnswerY));
        Assert.Equal(1, Erase.down_step);
        Assert.True(Find(PlayPath + "/LoupeFrame").activeSelf);
        Assert.True(Find(PlayPath + "/AnswerIcon").activeSelf);
        // the window is cut around the answer spot: 201 columns by the rows that lie on the picture (the key sits
        // 98 rows above the bottom edge, so the window's lowest rows fall off it and wrap nowhere)
        var cy = 780 - q.AnswerY;
        var rows = Math.Min(779, cy + 100) - Math.Max(0, cy - 100) + 1;
        Assert.Equal(780 * 780 - 201 * rows, EraseCode.CountOpaque(Erase.current_colors));
        var centre = Erase.erase_texture.GetPixel(q.AnswerX, 780 - q.AnswerY);
        Assert.Equal(0f, centre.a);

        Host.Release();
        Assert.Equal(2, Erase.down_step);
        Assert.Equal(6, Erase.LastErasedShare);
        Assert.True(Play.LastJudgement);
        // restored after the release (the share is under the limit)
        Assert.Equal(780 * 780, EraseCode.CountOpaque(Erase.current_colors));
        RunUntil(() => Screen == LoupeScreens.Clear, 2f);
        Assert.True(Game._firstCheck["0_0"]);
        Tap("Canvas/Layers/LoupeClearLayer/btn_next");
        RunUntil(() => Screen == LoupeScreens.Next, 3f);
        Assert.Equal(q.Answer, Find("Canvas/Layers/LoupeNextLayer/explane/Text").GetComponent<Text>().text);
        Assert.Equal(1, Game.SelectStageNumber);
        Assert.True(GameManager.GetClearedStage(0, 0));
        Assert.True(GameManager.GetOpendedStage(1, 0));
    }

    [Fact]
    public void A_release_away_from_the_answer_is_a_miss_and_a_second_release_schedules_nothing_more()
    {
        BootToPlay();
        Host.Press(FingerFor(100, 100));
        Host.Release();
        Assert.False(Play.LastJudgement);
        // a second look before the outcome: measured, but the question is already judged
        var q = RemoteDataManager.GetData()[0].Section[0];
        Host.Press(FingerFor(q.AnswerX, q.AnswerY));
        Host.Release();
        Assert.Equal(2, Erase.Measurements);
        Assert.False(Play.LastJudgement);
        RunUntil(() => Screen == LoupeScreens.Miss, 2f);
        Run(2f);
        Assert.Equal(LoupeScreens.Miss, Screen);
        Tap("Canvas/Layers/LoupeMissLayer/btn_next");
        RunUntil(() => Screen == LoupeScreens.Retry, 3f);
    }

    [Fact]
    public void The_settings_dialog_takes_the_loupe_away_and_its_close_puts_it_back()
    {
        BootToPlay();
        Play.OnPointerBtnConfig();
        Assert.False(Play.IsLoupeActive);
        Assert.True(Play.IsConfigOpen);
        Assert.False(Game.isPlaying);
        Run(1f);
        UIManager.Instance.GetDialog<ConfigDialog>("ConfigDialog").OnPointerClickBtnClose();
        Assert.True(Play.IsLoupeActive);
        Assert.False(Play.IsConfigOpen);
        Run(0.6f);
        Assert.True(Game.isPlaying);
    }

    [Fact]
    public void A_press_beside_the_cover_cuts_nothing_and_its_release_is_not_judged_and_the_marker_keeps_below_its_band()
    {
        BootToPlay();
        // the window centre would lie below the cover: nothing is cut for the whole press, even over the cover
        var below = FingerFor(390, 900);
        Host.Press(below);
        Host.Move(FingerFor(390, 390));
        Assert.Equal(0, Erase.down_step);
        Host.Release();
        Assert.Equal(0, Erase.Measurements);
        Assert.Null(Play.LastJudgement);

        var canvas = Canvas.RootOf(Find(PlayPath).transform);
        Host.Press(canvas.CanvasToScreen(new Vector2(0, 275)));
        Assert.Equal(400f, Find(PlayPath + "/AnswerIcon").transform.localPosition.Y, 0.5f);
        Host.Move(canvas.CanvasToScreen(new Vector2(0, 276)));
        Assert.Equal(400f, Find(PlayPath + "/AnswerIcon").transform.localPosition.Y, 0.5f);
        Host.Release();
    }

    [Fact]
    public void In_review_mode_the_right_release_goes_straight_to_the_answer_screen()
    {
        var doc = File.ReadAllText(Path.Combine(Spine.SpineTestBase.RepoContent(), "remote", "loupe.json"))
            .Replace("\"IsReview\": 0", "\"IsReview\": 1");
        Directory.CreateDirectory(DataFolder);
        var review = Path.Combine(DataFolder, "loupe-review.json");
        File.WriteAllText(review, doc);
        Boot("Loupe", LoupeScreens.Top, review);
        Assert.Equal("LoupeReview", SceneManager.ActiveSceneName);
        Tap("Canvas/Layers/LoupeTopLayer/btn_start");
        RunUntil(() => Screen == LoupeScreens.Play && Game.isPlaying, 5f);
        var q = RemoteDataManager.GetData()[0].Section[0];
        Host.Press(FingerFor(q.AnswerX, q.AnswerY));
        Host.Release();
        RunUntil(() => Screen == LoupeScreens.Next, 3f);
        Assert.False(Game._firstCheck.ContainsKey("0_0"));
    }
}

using System.Numerics;
using Engine;

namespace Game.Tests.Draw;

/// <summary>
/// The Draw app build run as the program runs it with <c>--scene Draw</c>: from the title a stroke is drawn on the
/// stage picture with the pointer (press, move, release, one engine step each) and the question is followed
/// through the cushion to the answer screen, where the same drawing is shown again.
/// </summary>
public class DrawBuildTests : Game.Tests.Quiz.QuizBuildTestBase
{
    private const string PlayPath = "Canvas/Layers/DrawPlayLayer/";

    private void Boot()
    {
        Boot("Draw", DrawPlayLayer.Top);
        // The base puts a recording advert layer in after start-up, so the title's banner is never hidden by the
        // play screen as it is in the game; it would lie over the play screen's bottom row.
        GameObject.Find("MAX Banner")?.SetActive(false);
    }

    private static DrawPlayLayer Play => (DrawPlayLayer)LayerManager.Instance.GetLayer(DrawPlayLayer.Play);
    private static bool TutorialShown => UIManager.Instance.GetDialog("TutorialDialog").gameObject.transform.localPosition.Y > -1000f;

    private static Section Question(int stage, int section) => RemoteDataManager.GetData()[stage].Section[section];

    /// <summary>Press at the picture's centre, move in steps by (dx, dy), release: each through the pointer report
    /// and one engine step, as the window host does.</summary>
    private void DrawStroke(float dx, float dy, int steps = 6)
    {
        var start = HeadlessHost.CentreOf(Find(PlayPath + "question").transform.parent.Find("StageImage").gameObject);
        Input.ReportPointer(start, true);
        EngineLoop.Step();
        for (var i = 1; i <= steps; i++)
        {
            Input.ReportPointer(start + new Vector2(dx, dy) * i / steps, true);
            EngineLoop.Step();
        }
        Input.ReportPointer(start + new Vector2(dx, dy), false);
        EngineLoop.Step();
    }

    private void StartFromTitle()
    {
        Host.Tap(Find("Canvas/Layers/DrawTopLayer/btn_start"));
        RunUntil(() => Screen == DrawPlayLayer.Play && LayerManager.Instance.GetLayer(DrawPlayLayer.Play).gameObject.activeSelf, 3f);
        Host.Frames(30);
    }

    private void CloseTutorial()
    {
        Host.Tap(Find("Canvas/Dialogs/TutorialDialog/btn_close"));
        RunUntil(() => Game.isPlaying, 2f);
    }

    private void PlayQuestionToResult()
    {
        Host.Frames(30); // the cross-fade into the play screen holds input
        DrawStroke(160f, -90f);
        Assert.True(Play.HasDrawing, $"no drawing; playing {Game.isPlaying}, stroke {Play.IsStroke}, lock {UIManager.Instance.ButtonLock}, hit {EventSystem.Raycast(HeadlessHost.CentreOf(Find(PlayPath + "StageImage")))?.name}");
        Host.Tap(Find(PlayPath + "btn_answer"));
        RunUntil(() => Screen == DrawPlayLayer.Cushion, 2f);
        Host.Frames(30);
        Host.Tap(Find("Canvas/Layers/DrawCushionLayer/btn_next"));
        RunUntil(() => Screen == DrawPlayLayer.Result, 2f);
        Host.Frames(30);
    }

    [Fact]
    public void A_stroke_dragged_off_the_picture_stops_at_its_edge_and_goes_on_where_it_comes_back()
    {
        Boot();
        StartFromTitle();
        CloseTutorial();
        Host.Frames(30);
        var picture = (RectTransform)Find(PlayPath + "StageImage").transform;
        var corners = new Vector3[4];
        picture.GetWorldCorners(corners);
        float x0 = corners.Min(c => c.X), x1 = corners.Max(c => c.X), y0 = corners.Min(c => c.Y), y1 = corners.Max(c => c.Y);
        // down from the centre, far below the picture over the buttons, and back up
        var start = HeadlessHost.CentreOf(picture.gameObject);
        Input.ReportPointer(start, true);
        EngineLoop.Step();
        for (var i = 1; i <= 12; i++)
        {
            Input.ReportPointer(start + new Vector2(0f, 80f * i), true);
            EngineLoop.Step();
        }
        for (var i = 11; i >= 0; i--)
        {
            Input.ReportPointer(start + new Vector2(40f, 80f * i), true);
            EngineLoop.Step();
        }
        Input.ReportPointer(start + new Vector2(40f, 0f), false);
        EngineLoop.Step();
        Host.Frames(2);

        var points = Enumerable.Range(0, Play.Pencil.PoolSize).Select(Play.Pencil.TrailAt)
            .SelectMany(t => Enumerable.Range(0, t.positionCount).Select(t.GetPosition)).ToList();
        Assert.True(points.Count > 4, "the stroke was drawn");
        const float slack = 0.01f;
        Assert.All(points, p => Assert.True(p.X >= x0 - slack && p.X <= x1 + slack && p.Y >= y0 - slack && p.Y <= y1 + slack,
            $"{p} lies off the picture {x0}..{x1} x {y0}..{y1}"));
        // the way back onto the picture is a line of its own
        Assert.Equal(2, Enumerable.Range(0, Play.Pencil.PoolSize).Count(i => Play.Pencil.TrailAt(i).positionCount > 0));
    }

    [Fact]
    public void A_stroke_drawn_on_the_picture_is_shown_again_over_the_answer()
    {
        Boot();
        Assert.Equal(3, RemoteDataManager.GetData().Length);
        StartFromTitle();
        // The first play opens the how-to; play waits for it.
        Assert.True(TutorialShown);
        Assert.False(Game.isPlaying);
        Assert.Equal(1, PlayerPrefs.GetInt("is_tutorial_played"));
        CloseTutorial();

        var q = Question(0, 0);
        Assert.Equal(q.Question, Find(PlayPath + "question/questionText").GetComponent<Text>().text);
        Assert.Equal("stage_2_1", Find(PlayPath + "StageImage").GetComponent<Image>().sprite.name);

        // Before any stroke the answer and delete buttons are dim and do nothing.
        Assert.Equal("btn_disabled", Find(PlayPath + "btn_answer").GetComponent<Image>().sprite.name);
        Assert.Equal("btn_disabled", Find(PlayPath + "btn_delete").GetComponent<Image>().sprite.name);
        Host.Tap(Find(PlayPath + "btn_answer"));
        Host.Frames(60);
        Assert.Equal(DrawPlayLayer.Play, Screen);

        // Press and move: a line follows the pointer, and the how-to button waits for the release.
        var start = HeadlessHost.CentreOf(Find(PlayPath + "StageImage"));
        Input.ReportPointer(start, true);
        EngineLoop.Step();
        Assert.True(Play.IsStroke);
        for (var i = 1; i <= 5; i++)
        {
            Input.ReportPointer(start + new Vector2(30f * i, -20f * i), true);
            EngineLoop.Step();
        }
        Play.OnPointerBtnTutorial();
        Assert.False(TutorialShown);
        Input.ReportPointer(start + new Vector2(150f, -100f), false);
        EngineLoop.Step();
        Assert.False(Play.IsStroke);
        Assert.True(Game.isPlaying);
        Assert.True(Play.HasDrawing);
        Assert.Equal("btn_primary", Find(PlayPath + "btn_answer").GetComponent<Image>().sprite.name);
        Assert.Equal("btn_secondary", Find(PlayPath + "btn_delete").GetComponent<Image>().sprite.name);

        var line = Play.Pencil.TrailAt(0);
        Assert.True(line.positionCount >= 5, "points: " + line.positionCount);
        var points = Enumerable.Range(0, line.positionCount).Select(line.GetPosition).ToArray();
        // The line runs from the picture's centre (canvas units) right and down, as the pointer went.
        var centre = Find(PlayPath + "StageImage").transform.position;
        Assert.InRange(points[0].X - centre.X, -1f, 1f);
        Assert.InRange(points[0].Y - centre.Y, -1f, 1f);
        Assert.True(points[^1].X > points[0].X + 50f && points[^1].Y < points[0].Y - 30f);
        Assert.Equal(1, Play.Pencil.Index);

        // Answer: the drawing goes while the cushion shows, and comes back over the answer picture.
        Host.Tap(Find(PlayPath + "btn_answer"));
        RunUntil(() => Screen == DrawPlayLayer.Cushion, 2f);
        Host.Frames(30);
        Assert.False(Play.Pencil.parent.activeInHierarchy);
        Assert.Equal(q.Cushion, Find("Canvas/Layers/DrawCushionLayer/cushionText").GetComponent<Text>().text);
        Host.Tap(Find("Canvas/Layers/DrawCushionLayer/btn_next"));
        RunUntil(() => Screen == DrawPlayLayer.Result, 2f);
        Host.Frames(30);
        Assert.Equal(q.Answer, Find("Canvas/Layers/DrawResultLayer/question/resultText").GetComponent<Text>().text);
        Assert.Equal("stage_2_1", Find("Canvas/Layers/DrawResultLayer/ResultImage").GetComponent<Image>().sprite.name);
        Assert.True(Play.Pencil.parent.activeInHierarchy);
        Assert.Equal(points, Enumerable.Range(0, line.positionCount).Select(line.GetPosition).ToArray());
        Assert.True(GameManager.GetClearedStage(0, 0));
        Assert.Equal((0, 1), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal((0, 1), (Game.LastCompletedStage, Game.LastCompletedSection));

        // Share: the build's share text with the stage name and the question number.
        Host.Tap(Find("Canvas/Layers/DrawResultLayer/btn_share"));
        Host.Frames(10);
        Assert.Equal("「公園でおえかき」の問題1をおえかきしたよ！ #おえかきクイズ", ((DrawResultLayer)LayerManager.Instance.GetLayer(DrawPlayLayer.Result)).ShareText);

        // Next question: the drawing is wiped, the how-to does not come again, the answer button is dim.
        Host.Tap(Find("Canvas/Layers/DrawResultLayer/btn_next"));
        RunUntil(() => Screen == DrawPlayLayer.Play && Game.isPlaying, 3f);
        Assert.False(TutorialShown);
        Assert.Equal(0, line.positionCount);
        Assert.Equal(0, Play.Pencil.Index);
        Assert.False(Play.HasDrawing);
        Assert.Equal(Question(0, 1).Question, Find(PlayPath + "question/questionText").GetComponent<Text>().text);
    }

    [Fact]
    public void Play_buttons_respect_a_suspended_play_and_delete_wipes_the_drawing()
    {
        Boot();
        StartFromTitle();
        CloseTutorial();
        DrawStroke(100f, 0f);
        DrawStroke(0f, -100f);
        Assert.Equal(2, Play.Pencil.Index);

        // Settings: the drawing hides, a press on the picture starts nothing, closing brings the drawing back.
        Host.Tap(Find(PlayPath + "btn_setting"));
        Host.Frames(40);
        Assert.False(Game.isPlaying);
        Assert.False(Play.Pencil.parent.activeSelf);
        Play.OnPointerDownImage(new PointerEventData { position = HeadlessHost.CentreOf(Find(PlayPath + "StageImage")) });
        Assert.False(Play.IsStroke);
        Host.Tap(Find("Canvas/Dialogs/ConfigDialog/btn_close"));
        RunUntil(() => Game.isPlaying, 2f);
        Assert.True(Play.Pencil.parent.activeSelf);
        Assert.True(Play.Pencil.TrailAt(1).positionCount >= 2);

        // The header bar's settings button does what the screen's own does.
        UIManager.Instance.IsHeader = true;
        Host.Frames(30);
        Host.Tap(Find("Canvas/Header/btn_config"));
        Host.Frames(40);
        Assert.False(Game.isPlaying);
        Assert.False(Play.Pencil.parent.activeSelf);
        Host.Tap(Find("Canvas/Dialogs/ConfigDialog/btn_close"));
        RunUntil(() => Game.isPlaying, 2f);
        Assert.True(Play.Pencil.parent.activeSelf);

        // Delete: every line goes and the answer button is dim again.
        Host.Tap(Find(PlayPath + "btn_delete"));
        Host.Frames(5);
        Assert.False(Play.HasDrawing);
        Assert.Equal(0, Play.Pencil.Index);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(0, Play.Pencil.TrailAt(i).positionCount));
        Assert.Equal("btn_disabled", Find(PlayPath + "btn_answer").GetComponent<Image>().sprite.name);
        Assert.Equal("btn_disabled", Find(PlayPath + "btn_delete").GetComponent<Image>().sprite.name);
    }

    [Fact]
    public void Finishing_the_last_stage_wraps_the_frontier_and_a_stage_picked_again_moves_it_back()
    {
        Boot();
        // Frontier at the last stage's only question.
        Game.LastCompletedStage = 2;
        Game.LastCompletedSection = 0;
        GameManager.SetOpenedStage(1, 0);
        GameManager.SetOpenedStage(2, 0);
        StartFromTitle();
        CloseTutorial();
        Assert.Equal((2, 0), (Game.SelectStageNumber, Game.CurrentSection));
        PlayQuestionToResult();
        Assert.Equal((0, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.Equal(3, Game.SelectStageNumber);

        // There is no next stage: "next" hides the drawing and opens the list at stage 0.
        Host.Tap(Find("Canvas/Layers/DrawResultLayer/btn_next"));
        RunUntil(() => Screen == DrawPlayLayer.StageSelect, 2f);
        Assert.Equal(0, Game.SelectStageNumber);
        Assert.False(Play.Pencil.parent.activeSelf);
        Host.Frames(150); // the rows are made 2 s after start-up

        // Pick stage 1 (index 0 is the first row) and play both questions: the frontier goes to stage 2.
        Host.Tap(Find("Canvas/Layers/DrawStageSelectLayer/ScrollView/Viewport/Content/1"));
        RunUntil(() => Screen == DrawPlayLayer.Play && Game.isPlaying, 3f);
        Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection));
        Assert.Equal(1, PlayerPrefs.GetInt("is_tutorial_played"));
        PlayQuestionToResult();
        Host.Tap(Find("Canvas/Layers/DrawResultLayer/btn_next"));
        RunUntil(() => Screen == DrawPlayLayer.Play && Game.isPlaying, 3f);
        PlayQuestionToResult();
        Assert.Equal((2, 0), (Game.LastCompletedStage, Game.LastCompletedSection));
        Assert.True(GameManager.GetOpendedStage(2, 0));

        // The header's back button leaves the answer screen as "btn_list" does: the drawing goes with it.
        Host.Tap(Find("Canvas/Header/btn_back"));
        RunUntil(() => Screen == DrawPlayLayer.StageSelect, 2f);
        Assert.False(Play.Pencil.parent.activeSelf);
    }
}

using System.Numerics;
using Engine;

namespace Game.Tests.ItemTool;

/// <summary>The Toppa row layout, the Drag location test in its 640-unit frame, and the Drag and Toppa outcome
/// routes and points in their builds.</summary>
public class ItemRowAndFrameTests : BuildTestBase
{
    public ItemRowAndFrameTests() : base("item-row") { }

    [Theory]
    // count -> size, slot x positions
    [InlineData(1, 630f, new[] { 0f })]
    [InlineData(2, 305f, new[] { -162.5f, 162.5f })]
    [InlineData(3, 201f, new[] { -214f, 0f, 214f })]
    [InlineData(4, 150f, new[] { -240f, -80f, 80f, 240f })]
    public void The_toppa_row_sizes_one_to_four_items_into_590_units(int count, float size, float[] xs)
    {
        var (s, x) = Toppa_ToolPlayLayer.RowLayout(count);
        Assert.Equal(size, s);
        Assert.Equal(xs, x);
    }

    [Theory]
    // AnswerX 300, AnswerY 200, W 100, H 60: c = 440, the rectangle is x 250..350, y 410..470
    [InlineData(350, 470, true)]
    [InlineData(351, 440, false)]
    [InlineData(250, 410, true)]
    [InlineData(300, 409, false)]
    [InlineData(300, 440, true)]
    public void The_drag_location_test_uses_the_640_high_frame(float x, float y, bool hit)
    {
        var s = new Section { AnswerX = 300, AnswerY = 200, AnswerW = 100, AnswerH = 60 };
        Assert.Equal(hit, DragPlayLayer.IsInFrame(s, new Vector2(x, y)));
    }

    private static DragPlayLayer Drag => Layer<DragPlayLayer>("DragPlayLayer");

    private void EnterDrag()
    {
        BootBuild("Drag");
        Run(2f);
        Game.Selection(0, 0);
        Game.IsRetry = true;
        Enter("DragPlayLayer");
        Run(1f);
        if (UIManager.Instance.ShownDialogs.Contains("QuestionDialog")) UIManager.Instance.HideDialog("QuestionDialog", false);
        Game.isPlaying = true;
    }

    [Theory]
    // The key is piece 2; the keyhole's rectangle is centred at 400, 640 − 336 in the frame.
    [InlineData(2, 2, "DragClearLayer")]   // the chosen key lies on the keyhole
    [InlineData(2, 1, "DragMissLayer")]    // the chosen key lies elsewhere, though piece 1 is on the keyhole
    [InlineData(1, 1, "DragMissLayer")]    // the fish on the keyhole
    public void The_drag_location_test_looks_at_the_chosen_piece(int chosen, int onKeyhole, string outcome)
    {
        EnterDrag();
        var pieces = Layers.GetLayer("DragPlayLayer").transform.Find("Pieces");
        ((RectTransform)pieces.Find("item" + onKeyhole)).anchoredPosition = new Vector2(400, 304);
        Drag.SetConfirm(chosen, Vector3.Zero);
        Drag.OnPointerClickBtnYes();
        Run(3.5f);
        Assert.Equal(outcome, Screen);
    }

    [Fact]
    public void Drag_points_are_drag_points_and_skip_a_cleared_question()
    {
        BootBuild("Drag");
        Run(2f);
        var drag = DragManager.Instance;
        Game.Selection(0, 0);
        ProgressStep.Judged(Game, true);
        Enter("DragClearLayer");
        Assert.Equal(61, drag.ClassPoint);
        Assert.Equal("drag", PlayerPrefs.GetString(PrefKeys.GameType));
        Assert.Equal(61, PlayerPrefs.GetInt(PrefKeys.ClassPoint));
        GameManager.SetClearedStage(0, 0);
        ProgressStep.Judged(Game, false);
        Enter("DragMissLayer");
        Assert.Equal(61, drag.ClassPoint);
    }

    [Fact]
    public void The_guide_stops_only_its_own_tweens()
    {
        EnterDrag();
        GameManager.ResetTutorialPlayed();
        Enter("DragPlayLayer");
        var other = new GameObject("other");
        var tween = other.transform.MoveLocal(new Vector3(100, 0, 0), 5f);
        Run(0.5f);
        Assert.True(Layers.GetLayer("DragPlayLayer").transform.Find("GuideText").gameObject.activeSelf);
        Drag.DismissTutorial();
        Assert.False(Layers.GetLayer("DragPlayLayer").transform.Find("GuideText").gameObject.activeSelf);
        Assert.True(tween.IsActive);
    }

    [Theory]
    // a question without a result text goes on to the next; one with a text shows the answer
    [InlineData(0, 0, "Toppa_ToolPlayLayer", 1)]
    [InlineData(0, 1, "Toppa_ToolNextLayer", 1)]
    public void The_toppa_clear_screen_skips_the_answer_of_a_question_without_a_result_text(int stage, int section, string expected, int sectionAfter)
    {
        BootBuild("Toppa");
        Run(1f);
        Game.Selection(stage, section);
        ProgressStep.Judged(Game, true);
        Enter("Toppa_ToolClearLayer");
        Tap("Toppa_ToolClearLayer", "btn_next");
        Run(1.5f);
        Assert.Equal(expected, Screen);
        if (expected == "Toppa_ToolPlayLayer") Assert.Equal(sectionAfter, Game.CurrentSection);
        else Assert.Equal((1, 0), (Game.SelectStageNumber, Game.CurrentSection)); // the answer screen finished the stage
    }
}

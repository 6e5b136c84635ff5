/*
 * Checks the managers through the values they leave in PlayerPrefs and through their point
 * arithmetic. Make creates a manager and Host.Step lets it start up, which must happen before its
 * loaded points are read. Tests of pure lookups set the fields directly or call static methods, so
 * they need no step.
 */
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.ItemTool;

/// <summary>The Tool and Drag managers: their rank keys, the ladder's titles and the Drag points' clamping.</summary>
public class ItemManagerTests : SpineTestBase
{
    [Fact]
    public void Each_manager_saves_its_own_game_type_and_starts_from_the_shared_points()
    {
        var tool = Make<ToolManager>("ToolManager");
        Host.Step();
        Assert.Equal(60, tool.ClassPoint);
        Assert.Equal("tool", PlayerPrefs.GetString(PrefKeys.GameType));
        Assert.Equal(60, PlayerPrefs.GetInt(PrefKeys.ClassPoint));

        // Stored before DragManager is made, so its startup finds 95 points; the foreign game type
        // shows that Save writes its own.
        PlayerPrefs.SetString(PrefKeys.GameType, "davar");
        PlayerPrefs.SetInt(PrefKeys.ClassPoint, 95);
        var drag = Make<DragManager>("DragManager");
        Host.Step();
        Assert.Equal(95, drag.ClassPoint);
        drag.Save();
        Assert.Equal("drag", PlayerPrefs.GetString(PrefKeys.GameType));
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(30, 0)]
    [InlineData(121, 3)]
    [InlineData(200, 3)]
    public void The_title_is_the_first_threshold_at_or_above_the_points(int points, int index)
    {
        // With these thresholds, 60 matches index 1 exactly, 121 passes 120 and takes index 3, and
        // 200, above them all, stays on the last index.
        var tool = Make<ToolManager>("ToolManager");
        tool.ClassNames = new[] { "a", "b", "c", "d" };
        tool.ClassPoints = new[] { 30, 60, 120, 180 };
        Assert.Equal(index, tool.ClassIndexOf(points));
    }

    [Fact]
    public void Drag_points_stay_between_zero_and_the_maximum()
    {
        var drag = Make<DragManager>("DragManager");
        Host.Step();
        // Starting on each bound and stepping one point outward tests the clamp itself.
        drag.ClassPoint = 0;
        drag.AddClassPoint(-1);
        Assert.Equal(0, drag.ClassPoint);
        drag.ClassPoint = drag.maxPoint;
        drag.AddClassPoint(1);
        Assert.Equal(drag.maxPoint, drag.ClassPoint);
    }

    [Fact]
    public void The_prologue_flag_is_stored_at_once()
    {
        Assert.False(ItemModeManager<ToolManager>.GetOpenedPrologue());
        ItemModeManager<ToolManager>.SetOpenedPrologue();
        Assert.True(ItemModeManager<ToolManager>.GetOpenedPrologue());
        Assert.Equal(1, PlayerPrefs.GetInt("opened_prologue"));
    }

    /// <summary>
    /// Only -1 selects Result0; 0 falls through to Result4, as 4 does.
    /// </summary>
    [Theory]
    [InlineData(-1, "r0")]
    [InlineData(1, "r1")]
    [InlineData(2, "r2")]
    [InlineData(3, "r3")]
    [InlineData(4, "r4")]
    [InlineData(0, "r4")]
    public void Free_placement_picks_its_result_text_by_the_items_placed(int item, string text)
    {
        var s = new Section { Result0 = "r0", Result1 = "r1", Result2 = "r2", Result3 = "r3", Result4 = "r4" };
        Assert.Equal(text, ItemScreens.ResultFor(s, item));
    }
}

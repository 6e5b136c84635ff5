/*
 * Drives the draggable items with a simulated pointer on a small screen built in code. Build
 * creates the screen and one item of the wanted type, DragBy presses and moves it, and the test
 * itself releases the pointer. A drop on the picture is reported by the next engine step, not by
 * the release, and Target collects the reports. The engine state is static, so it is reset before
 * and after each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Spine;

namespace Game.Tests.ItemTool;

/// <summary>
/// The draggable item on a small screen of its own: a canvas with the play screen object, its "StageImage" (with a
/// collider), "AnswerImage" and a row of items, driven by the pointer on the virtual clock.
/// </summary>
[Collection(SpineCollection.Name)]
public class DraggableItemTests : IDisposable
{
    /// <summary>
    /// Stands in for the play screen and takes both kinds of report into one list. A report that
    /// carries only a number is stored with a zero position, so that zero says nothing about where
    /// the item fell.
    /// </summary>
    private sealed class Target : Behaviour, IItemDropTarget, IItemNumberTarget
    {
        public readonly List<(int item, Vector3 pos)> Drops = new();
        public void SetConfirm(int itemNum, Vector3 pos) => Drops.Add((itemNum, pos));
        public void SetConfirm(int itemNum) => Drops.Add((itemNum, Vector3.Zero));
    }

    private HeadlessHost _host;
    private Target _screen;
    private GameObject _stage, _answer, _row;

    /// <summary>
    /// xUnit creates an instance per test and disposes it afterwards, so the reset runs on both
    /// sides, and neither earlier tests nor this one leave objects or log lines behind.
    /// </summary>
    public DraggableItemTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        EngineLoop.Reset();
        Application.Reset();
        Debug.EchoToConsole = false;
        Debug.ClearHistory();
    }

    /// <summary>
    /// The parent is set before size and position, so the position counts from that parent. A null
    /// parent leaves the object at the root.
    /// </summary>
    private static GameObject Ui(string name, GameObject parent, Vector2 pos, Vector2 size, bool collider = false)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent.transform);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = pos;
        go.AddComponent<Image>();
        if (collider) go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>The screen named <paramref name="screenName"/>: the picture 600 × 600 centred 100 above the middle,
    /// the row 400 below the middle, one item of 100 × 100 at x = −150 in it.</summary>
    private T Build<T>(string screenName, int width = 750, int height = 1334) where T : DraggableItem, new()
    {
        _host = new HeadlessHost(width, height);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var screen = Ui(screenName, canvas.gameObject, Vector2.Zero, new Vector2(750, 1334));
        // Screen, picture and row do not take part in pointer hits, so a press reaches the item
        // and not a background lying under the pointer.
        screen.GetComponent<Image>().raycastTarget = false;
        _screen = screen.AddComponent<Target>();
        _stage = Ui("StageImage", screen, new Vector2(0, 100), new Vector2(600, 600), collider: true);
        _stage.GetComponent<Image>().raycastTarget = false;
        _answer = Ui("AnswerImage", screen, Vector2.Zero, new Vector2(100, 100));
        // Starts hidden, so that finding it active later proves that a drop showed it.
        _answer.SetActive(false);
        _row = Ui("ItemSelect", screen, new Vector2(0, -400), new Vector2(750, 200));
        _row.GetComponent<Image>().raycastTarget = false;
        var item = Ui("item1", _row, new Vector2(-150, 0), new Vector2(100, 100), collider: true);
        // The texture name is what lets a test recognise this item's sprite on the answer picture.
        item.GetComponent<Image>().sprite = Sprite.Create(new Texture2D(4, 4) { name = "key" }, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var tool = item.AddComponent<T>();
        tool._itemNumber = 2;
        _host.Step();
        return tool;
    }

    /// <summary>
    /// The position is relative to the row, which lies at y -400. Comparing it with a reported drop
    /// position therefore needs 400 taken off y.
    /// </summary>
    private static Vector2 Local(DraggableItem t) => new(t.transform.localPosition.X, t.transform.localPosition.Y);

    /// <summary>Presses the item's centre and moves the pointer by (dx, dy) screen pixels in a few frames.</summary>
    private void DragBy(DraggableItem item, float dx, float dy, int steps = 4)
    {
        // The centre is read once, and each move is worked out from it, so no rounding adds up and
        // the last move ends exactly at (dx, dy). The pointer stays down; the caller has to
        // release it.
        var at = HeadlessHost.CentreOf(item.gameObject);
        _host.Press(at);
        for (var i = 1; i <= steps; i++) _host.Move(at + new Vector2(dx, dy) * i / steps);
    }

    /// <summary>
    /// Both axes are scaled by 750 over the width: 108 pixels at width 1080 give 75 units, and at
    /// width 1500 a move of (-300, 150) gives (-150, 75). The height plays no part.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 108, 0, 75, 0)]
    [InlineData(750, 1334, 30, -40, 30, -40)]
    [InlineData(1500, 2668, -300, 150, -150, 75)]
    public void The_item_follows_the_pointer_at_750_over_the_screen_width(int w, int h, float dx, float dy, float ux, float uy)
    {
        var tool = Build<Tool>("ToolPlayLayer", w, h);
        var start = Local(tool);
        DragBy(tool, dx, dy);
        var moved = Local(tool) - start;
        Assert.Equal(ux, moved.X, 2);
        Assert.Equal(uy, moved.Y, 2);
        Assert.True(tool.isTouch);
        var (sx, sy) = DraggableItem.Step(1080, 1920, Vector2.Zero, new Vector2(108, 0));
        // Step returns the old position minus the new one, so a move to the right comes out
        // negative.
        Assert.Equal((-75f, 0f), (sx, sy));
    }

    [Fact]
    public void Let_go_off_the_picture_the_item_glides_home_in_0_6_s_and_reports_nothing()
    {
        var tool = Build<Tool>("ToolPlayLayer");
        var home = Local(tool);
        // A move of 100 sideways keeps the item in the row, well below the picture, whose lower
        // edge is at y -200.
        DragBy(tool, 100, 0);
        _host.Release();
        Assert.False(tool.useCollision);
        _host.Wait(0.3f);
        Assert.NotEqual(home, Local(tool));
        // Together 0.65 s, just past the glide. Home must then be met exactly, not only
        // approached.
        _host.Wait(0.35f);
        Assert.Equal(home, Local(tool));
        _host.Frames(5);
        Assert.Empty(_screen.Drops);
        Assert.True(tool.gameObject.activeSelf);
    }

    [Fact]
    public void Without_reset_position_an_item_let_go_off_the_picture_stays_where_it_was_let_go()
    {
        var tool = Build<Tool>("ToolPlayLayer");
        tool._resetPosition = false;
        DragBy(tool, 100, 0);
        _host.Release();
        var there = Local(tool);
        // Longer than the 0.6 s glide, so a return that had been started would be visible.
        _host.Wait(1f);
        Assert.Equal(there, Local(tool));
    }

    [Fact]
    public void Let_go_over_the_picture_the_drop_comes_with_the_next_contact_step_once_and_the_tool_hides_at_home()
    {
        var tool = Build<Tool>("ToolPlayLayer");
        var home = Local(tool);
        // From the row (y -400) up into the picture (centre y 100): 450 canvas units up, 200 right.
        DragBy(tool, 200, 450);
        Assert.True(tool.isCollision);
        var dropAt = Local(tool);

        _host.Release();
        Assert.True(tool.useCollision);
        Assert.Empty(_screen.Drops);              // nothing at the release itself

        _host.Step();
        var drop = Assert.Single(_screen.Drops);
        Assert.Equal(2, drop.item);
        // The item starts at (-150, 0) in the row and ends at (50, 450), so the reported position
        // is (50, 50), inside the picture.
        Assert.Equal(new Vector3(dropAt.X, dropAt.Y - 400, 0), drop.pos); // the row's height is added
        Assert.False(tool.gameObject.activeSelf);
        // The item is home within the same step that reports the drop; there is no glide, as there
        // is after a miss.
        Assert.Equal(home, Local(tool));
        Assert.True(_answer.activeSelf);
        Assert.Equal("key", _answer.GetComponent<Image>().sprite.texture.name);
        Assert.Equal(drop.pos.X, _answer.transform.localPosition.X, 3);
        Assert.Equal(drop.pos.Y, _answer.transform.localPosition.Y, 3);

        // The item was let go over the picture, so a contact that kept reporting would add more
        // drops during these frames.
        _host.Frames(10);
        Assert.Single(_screen.Drops);

        // Put back, the item takes its home again at the next press.
        tool.SetItem();
        _host.Step();
        // Zero differs from the real home at (-150, 0), so this shows that SetItem cleared the
        // stored value and that the press below took it anew.
        Assert.Equal(Vector2.Zero, tool.HomePosition);
        DragBy(tool, 10, 0);
        Assert.Equal(home, tool.HomePosition);
    }

    [Fact]
    public void A_piece_stays_where_it_was_dropped_and_reports_each_drop_with_its_new_position()
    {
        var piece = Build<DragTool>("DragPlayLayer");
        DragBy(piece, 100, 450);
        _host.Release();
        _host.Step();
        // The second drag starts from where the piece lies after the first: it goes from (-50,
        // 450) to (10, 420) in the row, so the reports are (-50, 50) and (10, 20).
        DragBy(piece, 60, -30);
        _host.Release();
        _host.Step();

        Assert.Equal(2, _screen.Drops.Count);
        Assert.True(piece.gameObject.activeSelf);
        var last = Local(piece);
        Assert.Equal(new Vector3(last.X, last.Y - 400, 0), _screen.Drops[1].pos);
        Assert.NotEqual(_screen.Drops[0].pos, _screen.Drops[1].pos);
        Assert.True(GameManager.IsTutorialPlayed());
    }

    [Fact]
    public void A_toppa_item_reports_its_number_and_is_back_home_visible()
    {
        var item = Build<Toppa_Tool>(Toppa_Tool.PlayScreenName);
        var home = Local(item);
        // The home is known right after Build, before any press.
        Assert.Equal(home, item.HomePosition);
        DragBy(item, 0, 450);
        _host.Release();
        _host.Step();
        Assert.Equal(2, Assert.Single(_screen.Drops).item);
        // Unlike Tool, this item stays visible after its drop, so it can be picked up again from
        // its home without SetItem.
        Assert.True(item.gameObject.activeSelf);
        Assert.Equal(home, Local(item));
        Assert.True(_answer.activeSelf);
    }
}

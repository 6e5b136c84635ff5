/*
 * Checks that the renderer can leave out list rows outside the clip without missing a change that
 * brings something of theirs into view. For each named change a list of 100 rows is built and
 * drawn with skipping off and on, then Apply alters the scene, mostly through row 30. The next
 * frame, drawn with skipping on, must equal one drawn with skipping off. The changes are sized to
 * cover the canvas point (-230, 160), where the colour and the raycast are then checked.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class UnseenSubtreeTests
{
    private readonly GraphicsFixture _gpu;

    public UnseenSubtreeTests(GraphicsFixture gpu) => _gpu = gpu;

    /// <summary>A clipped list of 100 rows, each a box with a small mark, the first rows in view.</summary>
    private static (RectTransform content, List<GameObject> rows) List()
    {
        var canvas = Canvas(new Color(0.1f, 0.1f, 0.3f));
        var view = Child(canvas, "View", Vector2.Zero, new Vector2(600, 400));
        view.AddComponent<RectMask2D>();
        var content = Child(view, "Content", Vector2.Zero, new Vector2(600, 100 * 80)).transform;
        // Anchor and pivot at the top centre make the content hang from the view's top edge, so
        // row offsets count downwards from there and a positive anchored y scrolls down the list.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        var rows = new List<GameObject>();
        for (var i = 0; i < 100; i++)
        {
            // Row i has its centre 40 + 80 * i below the top and is 70 high. The view is 400 high,
            // so rows 0 to 4 are in view, and row 0's centre is at canvas y 200 - 40 = 160.
            var row = Box(content.gameObject, "Row" + i, new Vector2(0, -40 - 80 * i), new Vector2(560, 70), new Color(0.8f, 0.8f, 0.8f)).gameObject;
            row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1f);
            Box(row, "Mark", new Vector2(-240, 0), new Vector2(40, 40), new Color(0.2f, 0.6f, 0.2f));
            var hidden = Box(row, "Hidden", Vector2.Zero, new Vector2(40, 40), new Color(1, 0, 1)).gameObject;
            hidden.SetActive(false);
            rows.Add(row);
        }
        return (content, rows);
    }

    /// <summary>Each change to a row out of view, made so that it reaches into the view: a frame drawn right after
    /// it (with the boxes kept from before) must show it, exactly as a frame that walks everything.</summary>
    public static TheoryData<string> Changes => new()
    {
        "scrolled away and back", "child moved into view", "child shown", "graphic added", "child grown", "child scaled",
        "child reparented", "new child", "row's rectangle grown",
    };

    /// <summary>
    /// Runs on the graphics thread while skipping is on. Cases that need an earlier state to have
    /// been seen by the renderer draw a frame in between; the final change is left undrawn so that
    /// the caller's next frame is the one that meets it.
    /// </summary>
    private static void Apply(string change, RectTransform content, List<GameObject> rows, Engine.MonoGame.Hosting.WindowHost host)
    {
        var orange = new Color(1f, 0.5f, 0f);
        var row = rows[30].transform; // 30 rows below the view's top
        // Used as a position inside row 30, the offset 2400 cancels the 30 * 80 between the rows
        // and lands at canvas (-230, 160).
        var intoView = new Vector2(-230, 30 * 80); // from row 30 up to row 0's place, left
        // The case labels must match the names in Changes. A name without a case alters nothing,
        // and the check for orange then fails.
        switch (change)
        {
            case "scrolled away and back":
                // Moving up by 3000 puts offsets 3000 to 3400 in view, which rows 37 to 42 touch,
                // so row 0 is out of view for one drawn frame before it returns.
                content.anchoredPosition = new Vector2(0, 3000);
                Frame.Draw(host);
                content.anchoredPosition = Vector2.Zero;
                break;
            case "child moved into view":
                ((RectTransform)row.Find("Mark")).anchoredPosition = intoView;
                row.Find("Mark").GetComponent<Image>().color = orange;
                break;
            case "child shown":
                ((RectTransform)row.Find("Hidden")).anchoredPosition = intoView;
                row.Find("Hidden").GetComponent<Image>().color = orange;
                // Draws with the child already in place but still inactive, so that activation is
                // the only change left.
                Frame.Draw(host);
                row.Find("Hidden").gameObject.SetActive(true);
                break;
            case "graphic added":
            {
                var empty = Child(row.gameObject, "Empty", intoView, new Vector2(60, 60));
                Frame.Draw(host);
                empty.AddComponent<Image>().color = orange;
                break;
            }
            // The height is 4880, half of it 2440, so the mark reaches from row 30's centre past
            // row 0's centre, 2400 above. Its width of 80 around x -240 covers -230.
            case "child grown":
                ((RectTransform)row.Find("Mark")).sizeDelta = new Vector2(80, 30 * 80 * 2 + 80);
                row.Find("Mark").GetComponent<Image>().color = orange;
                break;
            case "child scaled":
                // The mark is 40 high, so scaling by 130 gives 5200; half of that, 2600, is more
                // than the 2400 needed.
                row.Find("Mark").localScale = new Vector3(2f, 130f, 1f);
                row.Find("Mark").GetComponent<Image>().color = orange;
                break;
            case "child reparented":
            {
                // Under row 60 the same offset ends at row 30's place, out of view. SetParent with
                // false keeps the local position, so under row 30 it ends at row 0's place.
                var box = Box(rows[60], "Moving", intoView, new Vector2(60, 60), orange).transform;
                Frame.Draw(host);
                box.SetParent(row, false);
                break;
            }
            case "new child":
                Box(row.gameObject, "New", intoView, new Vector2(60, 60), orange);
                break;
            case "row's rectangle grown":
            {
                // With zero size and these anchors the box follows its parent: the left tenth of
                // 560 is x -280 to -224. The row is then made 4870 high, half of it 2435, which
                // carries the box up over row 0 although the box itself is not touched.
                var stretched = Box(row.gameObject, "Stretched", Vector2.Zero, Vector2.Zero, orange).transform;
                stretched.anchorMin = new Vector2(0, 0);
                stretched.anchorMax = new Vector2(0.1f, 1);
                Frame.Draw(host);
                ((RectTransform)row).sizeDelta = new Vector2(560, 70 + 2 * 30 * 80);
                break;
            }
        }
    }

    [RenderTheory]
    [MemberData(nameof(Changes))]
    public void Rows_out_of_view_are_not_walked_and_a_change_below_them_still_shows(string change)
    {
        var (walkedAll, walkedAfter, withSkips, full, hit) = _gpu.Run(host =>
        {
            var (content, rows) = List();
            var renderer = host.Renderer;
            // Gives the number of objects in a full walk, the base for the comparison with
            // skipping.
            renderer.SkipsUnseenSubtrees = false;
            Frame.Draw(host);
            var all = renderer.ObjectsWalked;
            renderer.SkipsUnseenSubtrees = true;
            Frame.Draw(host);
            // The walk is counted on the second frame with skipping on, when a frame drawn in that
            // mode already lies behind it.
            Frame.Draw(host);
            var after = renderer.ObjectsWalked;
            Apply(change, content, rows, host);
            var skipped = Frame.Draw(host);
            // The same scene is drawn again with a full walk as the reference; it has to come
            // second, or the skipping frame would not be the first to meet the change.
            renderer.SkipsUnseenSubtrees = false;
            var whole = Frame.Draw(host);
            renderer.SkipsUnseenSubtrees = true;
            // a tap where the change shows finds what changed, not the row under it
            var at = Engine.Canvas.RootOf(content).CanvasToScreen(new Vector2(-230, 160));
            var target = EventSystem.Raycast(at);
            return (all, after, skipped, whole, target != null ? Transform.PathOf(target.transform) : null);
        });
        Assert.True(walkedAfter < walkedAll / 5, $"walked {walkedAfter} of {walkedAll} objects with the rows out of view kept");
        // Exact equality catches a missing or stale pixel anywhere; the checks below also prove
        // that the change really reached the view, which two equally wrong frames would not.
        Assert.Equal(full.Pixels, withSkips.Pixels);
        if (change == "scrolled away and back")
        {
            Assert.True(Near(withSkips.AtCanvas(-230, 160), 51, 153, 51), $"row 0's mark shows: {withSkips.AtCanvas(-230, 160)}");
            Assert.EndsWith("Row0/Mark", hit);
        }
        else
        {
            Assert.True(Near(withSkips.AtCanvas(-230, 160), 255, 128, 0), $"the change shows in view: {withSkips.AtCanvas(-230, 160)}");
            Assert.Contains("Row30/", hit);
        }
    }
}

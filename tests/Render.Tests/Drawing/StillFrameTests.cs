/*
 * Checks that the renderer spends no work it can avoid, by reading its counters instead of pixels.
 * Each test hands a lambda to the shared fixture, which resets the engine world and runs it on the
 * graphics thread; the assertions follow on the test thread. One test counts frames drawn after
 * single changes to a scene, the other compares the draw calls of a short and a long masked list.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

/// <summary>A still screen is not drawn again; what the screen cannot show costs no draw calls.</summary>
[Collection(GraphicsCollection.Name)]
public class StillFrameTests
{
    private readonly GraphicsFixture _gpu;

    public StillFrameTests(GraphicsFixture gpu) => _gpu = gpu;

    /// <summary>Frames drawn over a few steps.</summary>
    private static int DrawnOver(Engine.MonoGame.Hosting.WindowHost host, int steps)
    {
        var before = host.FramesDrawn;
        for (var i = 0; i < steps; i++) host.RunOneFrame();
        return host.FramesDrawn - before;
    }

    [RenderFact]
    public void A_still_screen_is_drawn_once_and_again_when_a_text_a_place_or_a_picture_changes()
    {
        var drawn = _gpu.Run(host =>
        {
            var canvas = Canvas(new Color(0, 0, 0.5f));
            var box = Box(canvas, "Box", Vector2.Zero, new Vector2(100, 100), new Color(1, 0, 0));
            var label = Child(canvas, "Label", new Vector2(0, 200), new Vector2(400, 80)).AddComponent<Text>();
            label.text = "1";
            label.fontSize = 40;
            var tex = new Texture2D(2, 2);
            Array.Fill(tex.GetPixels32(), new Color32(0, 255, 0, 255));
            tex.Apply();
            Child(canvas, "Raw", new Vector2(0, -200), new Vector2(100, 100)).AddComponent<RawImage>().texture = tex;

            // Two steps draw one frame: the first shows the new scene and the second finds nothing
            // changed. The tuples are evaluated in order, so the ten still steps come after it.
            var results = new List<(string, int)> { ("first", DrawnOver(host, 2)), ("still", DrawnOver(host, 10)) };
            label.text = "2";
            results.Add(("text", DrawnOver(host, 5)));
            box.transform.anchoredPosition = new Vector2(10, 0);
            results.Add(("moved", DrawnOver(host, 5)));
            // Only Apply follows this fill, so the new colours count only if the array is the
            // texture's own storage.
            Array.Fill(tex.GetPixels32(), new Color32(255, 255, 0, 255));
            tex.Apply();
            results.Add(("pixels", DrawnOver(host, 5)));
            return results;
        });
        Assert.Equal(new[] { ("first", 1), ("still", 0), ("text", 1), ("moved", 1), ("pixels", 1) }, drawn);
    }

    [RenderFact]
    public void Rows_scrolled_out_of_a_masked_list_cost_no_draw_calls()
    {
        var (few, many) = _gpu.Run(host => (DrawCallsOfList(host, 4), DrawCallsOfList(host, 200)));
        Assert.Equal(few, many);
    }

    private static int DrawCallsOfList(Engine.MonoGame.Hosting.WindowHost host, int rows)
    {
        // Run resets the world once per job, but this helper is called twice in one job; without a
        // reset the first list would still be there for the second count.
        EngineLoop.Reset();
        var canvas = Canvas(new Color(0, 0, 0.5f));
        var view = Child(canvas, "View", Vector2.Zero, new Vector2(700, 600));
        view.AddComponent<RectMask2D>();
        var content = Child(view, "Content", Vector2.Zero, new Vector2(700, 600));
        // rows alternate between a flat picture and glyphs, so each visible row costs batches of its own
        for (var i = 0; i < rows; i++)
        {
            // Row centres are 160 apart: 200, 40, -120 and -280 touch the view, which spans -300
            // to 300. Row 4 at -440 has its top at -365, so four rows already give the full cost.
            var row = Child(content, "Row" + i, new Vector2(0, 200 - i * 160), new Vector2(690, 150));
            row.AddComponent<Image>().color = new Color(1, 1, 1);
            var t = Child(row, "Label", Vector2.Zero, new Vector2(600, 60)).AddComponent<Text>();
            t.text = "STAGE " + i;
            t.fontSize = 36;
            t.color = new Color(0, 0, 0);
        }
        host.RunOneFrame();
        // Nothing changes between the two frames, and a still screen is not drawn again, so the
        // renderer must forget the last submission for the counted frame to be drawn.
        host.Renderer.ForgetSubmitted();
        host.RunOneFrame();
        return host.Renderer.DrawCalls;
    }
}

/*
 * Checks that redrawing only the changed area gives the same pixels as redrawing everything. The
 * theory builds one scene of overlapping blended boxes and clipped text, over either a camera's
 * background or a canvas background, and applies four changes one after another, each on top of
 * the last. After each change Drawn reads the window, ForgetSubmitted makes the renderer start
 * afresh, and Drawn reads the window again. The outcomes are gathered inside the fixture's
 * callback and asserted after it returns.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

/// <summary>A frame drawn only where it changed over the last one is the same, pixel for pixel, as drawn whole.</summary>
[Collection(GraphicsCollection.Name)]
public class ChangedAreaTests
{
    private readonly GraphicsFixture _gpu;

    public ChangedAreaTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_drawn_where_it_changed_is_the_frame_drawn_whole(bool camera)
    {
        var results = _gpu.Run(host =>
        {
            if (camera) new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = new Color(0.3f, 0.1f, 0.2f);
            var canvas = camera ? CanvasWithout() : Canvas(new Color(0, 0, 0.5f));
            Box(canvas, "Panel", new Vector2(-100, 0), new Vector2(400, 500), new Color(0.9f, 0.9f, 0.8f));
            var glass = Box(canvas, "Glass", new Vector2(40, 60), new Vector2(300, 200), new Color(1, 0, 0, 0.5f));
            var moving = Box(canvas, "Moving", new Vector2(-200, -300), new Vector2(120, 120), new Color(0, 0.6f, 0.2f, 0.8f));
            var over = Box(canvas, "Over", new Vector2(-150, -260), new Vector2(90, 90), new Color(1, 1, 1, 0.4f));
            var view = Child(canvas, "View", new Vector2(0, 300), new Vector2(600, 160));
            view.AddComponent<RectMask2D>();
            var label = Child(view, "Label", new Vector2(0, 0), new Vector2(800, 80)).AddComponent<Text>();
            label.text = "0:00 STAGE 12";
            label.fontSize = 40;
            label.color = new Color(0, 0, 0);
            // Gives the renderer a previous frame to compare with, so that the first change can
            // already be drawn as a partial one.
            Drawn(host);

            var changes = new (string name, Action change)[]
            {
                ("moved across a blended box and under another", () => moving.transform.anchoredPosition = new Vector2(-120, -240)),
                ("text changed inside a clip, glyphs running out of it", () => label.text = "0:01 STAGE 13"),
                ("colour of a blended box over an opaque one", () => glass.color = new Color(0, 0, 1, 0.3f)),
                ("a box moved out and back again", () => over.transform.anchoredPosition = new Vector2(300, 0)),
            };
            var outcome = new List<(string name, bool partial, bool same)>();
            foreach (var (name, change) in changes)
            {
                change();
                var partial = Drawn(host);
                // Has to be read before the second Drawn, whose whole frame sets LastChangedArea
                // to null.
                var drewPart = host.LastChangedArea != null;
                host.Renderer.ForgetSubmitted();
                var whole = Drawn(host);
                // True only if the first frame was partial and the second whole. Without this
                // check two whole frames would match and prove nothing.
                outcome.Add((name, drewPart && host.LastChangedArea == null, partial.AsSpan().SequenceEqual(whole)));
            }
            return outcome;
        });
        foreach (var (name, partial, same) in results)
        {
            Assert.True(partial, name + ": drawn where it changed, then whole");
            Assert.True(same, name + ": the same pixels");
        }
    }

    /// <summary>Runs steps until one draws a frame and reads the window (which keeps the presented frame; a
    /// capture would draw the next frame whole).</summary>
    private static Microsoft.Xna.Framework.Color[] Drawn(Engine.MonoGame.Hosting.WindowHost host)
    {
        var before = host.FramesDrawn;
        // A step may pass without drawing, so the loop watches the frame counter and gives up
        // after 200 steps. The pixels are then whatever the window last held.
        for (var i = 0; i < 200 && host.FramesDrawn == before; i++)
        {
            host.RunOneFrame();
            if (host.FramesDrawn == before) Thread.Sleep(2);
        }
        var box = host.ScreenBox;
        var pixels = new Microsoft.Xna.Framework.Color[box.Width * box.Height];
        host.GraphicsDevice.GetBackBufferData(box, pixels, 0, pixels.Length);
        return pixels;
    }

    /// <summary>
    /// Has no background image, unlike Scene.Canvas, so the camera's background colour stays
    /// visible behind the boxes.
    /// </summary>
    private static GameObject CanvasWithout()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        return go;
    }
}

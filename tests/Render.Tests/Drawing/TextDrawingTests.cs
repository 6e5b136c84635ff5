/*
 * Checks text by drawing it on a black canvas and counting the pixels that differ from black
 * inside chosen rectangles. Scenes are built and drawn in a job on the fixture's graphics thread,
 * and the returned frame is examined afterwards. Rectangles are given in canvas units with the
 * origin at the centre, y upwards and the lower left corner first. The last test reads measured
 * heights and the layout build counter instead of pixels.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class TextDrawingTests
{
    private readonly GraphicsFixture _gpu;
    public TextDrawingTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderTheory]
    [InlineData("日本語のテキスト")]
    [InlineData("한국어 텍스트")]
    [InlineData("繁體中文")]
    [InlineData("Latin text")]
    public void Text_in_each_script_lights_pixels_inside_its_box_only(string s)
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var t = Child(canvas, "Text", new Vector2(0, 100), new Vector2(500, 120)).AddComponent<Text>();
            t.text = s;
            t.fontSize = 60;
            t.alignment = TextAnchor.MiddleCenter;
            return Frame.Draw(host);
        });
        var black = new Color32(0, 0, 0, 255);
        // The box is centred at (0, 100) and measures 500 by 120, so it spans x -250 to 250 and y
        // 40 to 160. The second rectangle is the lower half of the canvas, which must stay black.
        Assert.True(f.CountDifferent(new Rect(-250, 40, 500, 120), black) > 300, "glyphs drawn in the box");
        Assert.Equal(0, f.CountDifferent(new Rect(-375, -600, 750, 600), black));
    }

    [RenderFact]
    public void Markup_colours_a_span_and_alignment_moves_the_line()
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var left = Child(canvas, "Left", new Vector2(0, 200), new Vector2(600, 100)).AddComponent<Text>();
            left.text = "<color=#ff0000>赤赤赤</color>";
            left.fontSize = 60;
            left.alignment = TextAnchor.MiddleLeft;
            var right = Child(canvas, "Right", new Vector2(0, -200), new Vector2(600, 100)).AddComponent<Text>();
            right.text = "白白白";
            right.fontSize = 60;
            right.alignment = TextAnchor.MiddleRight;
            return Frame.Draw(host);
        });
        var black = new Color32(0, 0, 0, 255);
        // left-aligned text fills the left part of its box, right-aligned the right part
        Assert.True(f.CountDifferent(new Rect(-300, 150, 200, 100), black) > 200);
        // The box spans x -300 to 300. Three glyphs at size 60 take about 180 units, so they fit
        // in the outer 200 on their side and leave the opposite 200 black.
        Assert.Equal(0, f.CountDifferent(new Rect(100, 150, 200, 100), black));
        Assert.True(f.CountDifferent(new Rect(100, -250, 200, 100), black) > 200);
        Assert.Equal(0, f.CountDifferent(new Rect(-300, -250, 200, 100), black));
        var reds = 0;
        // The whole frame is searched; the white line is not counted because its green is high
        // too.
        for (var i = 0; i < f.Pixels.Length; i++)
            if (f.Pixels[i].r > 150 && f.Pixels[i].g < 60) reds++;
        Assert.True(reds > 200, "the marked-up span is red");
    }

    [RenderFact]
    public void Preferred_height_grows_with_wrapped_lines_and_drawing_reuses_the_layout()
    {
        var (oneLine, threeLines, builds) = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var t = Child(canvas, "Bubble", Vector2.Zero, new Vector2(300, 100)).AddComponent<Text>();
            t.fontSize = 40;
            t.text = "短い";
            // The height is read before any frame is drawn, so it must be measured on demand, and
            // again after the text changes.
            var h1 = t.preferredHeight;
            t.text = "とても長い文章がこの吹き出しの中で折り返されて三行になります";
            var h3 = t.preferredHeight;
            Frame.Draw(host);
            // The count starts after a frame has been drawn with the final text, so any build in
            // the next five steps would be a repeated one.
            var before = host.Renderer.Layouts.BuildCount;
            for (var i = 0; i < 5; i++) host.RunOneFrame();
            return (h1, h3, host.Renderer.Layouts.BuildCount - before);
        });
        Assert.InRange(oneLine, 40f, 70f);
        // Two lines would give about twice the height of one and fail; the factor 2.5 asks for a
        // third line.
        Assert.True(threeLines > oneLine * 2.5f, $"{threeLines} vs {oneLine}");
        Assert.Equal(0, builds);
    }
}

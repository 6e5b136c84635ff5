/*
 * Checks particle bursts and trails by looking at the pixels of captured frames. Each test builds
 * its scene inside the fixture's callback, draws through Frame.Draw and asserts on what the
 * callback returns. The particle test counts lit pixels with CountLit, while the trail test
 * samples single canvas points.
 */
using System.Numerics;
using Engine;
using static Render.Tests.Drawing.Scene;

namespace Render.Tests.Drawing;

[Collection(GraphicsCollection.Name)]
public class EffectsTests
{
    private readonly GraphicsFixture _gpu;
    public EffectsTests(GraphicsFixture gpu) => _gpu = gpu;

    [RenderFact]
    public void A_particle_burst_is_drawn_around_its_object_and_ends_by_itself()
    {
        var (lit, playingAfter, litAfter) = _gpu.Run(host =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var fx = new GameObject("clear");
            fx.transform.position = new Vector3(0, 2, 10);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.seed = 3;
            ps.burstCount = 30;
            ps.startSize = 0.6f;
            ps.startSpeed = 1f;
            ps.startLifetime = 0.5f;
            var f = Frame.Draw(host);
            // world (0, 2) is at the screen's centre plus 2 units up; one unit is Height / 10 pixels
            var ppu = f.Height / 10f;
            // Counts in a square reaching one world unit each way from the emitter. In a frame
            // 1000 pixels high a unit is 100 pixels, so the centre row is 500 + 200 = 700.
            var around = CountLit(f, f.Width / 2, (int)(f.Height / 2 + 2 * ppu), (int)ppu);
            // Steps past the 0.5 lifetime without stopping the system, so it has to end by itself.
            for (var i = 0; i < 60; i++) host.RunOneFrame();
            var g = Frame.Draw(host);
            return (around, ps.isPlaying, CountLit(g, g.Width / 2, (int)(g.Height / 2 + 2 * ppu), (int)ppu));
        });
        Assert.True(lit > 50, $"{lit} lit pixels");
        Assert.False(playingAfter);
        Assert.Equal(0, litAfter);
    }

    [RenderFact]
    public void A_trail_is_drawn_along_its_points()
    {
        var f = _gpu.Run(host =>
        {
            var canvas = Canvas(Color.black);
            var pen = Child(canvas, "Pen", Vector2.Zero, new Vector2(10, 10));
            var trail = pen.AddComponent<TrailRenderer>();
            // With emission off and old points cleared, the trail holds just the points added
            // below.
            trail.emitting = false;
            trail.time = 0;
            trail.startWidth = trail.endWidth = 20f;
            trail.Clear();
            for (var x = -300; x <= 300; x += 50) trail.AddPosition(new Vector3(x, 100, 0));
            return Frame.Draw(host);
        });
        Assert.True(Near(f.AtCanvas(-250, 100), 255, 255, 255));
        Assert.True(Near(f.AtCanvas(275, 100), 255, 255, 255));
        // The trail is 20 wide around y 100, so it covers 90 to 110 and 130 lies clear of it.
        Assert.True(Near(f.AtCanvas(0, 130), 0, 0, 0), "narrow as its width");
        Assert.True(Near(f.AtCanvas(340, 100), 0, 0, 0), "ends at its last point");
    }

    /// <summary>
    /// Looks at the red channel alone. The square is cut to the frame, so a centre near or beyond
    /// an edge cannot index outside Pixels.
    /// </summary>
    private static int CountLit(Frame f, int cx, int cy, int radius)
    {
        var n = 0;
        for (var y = Math.Max(0, cy - radius); y < Math.Min(f.Height, cy + radius); y++)
        for (var x = Math.Max(0, cx - radius); x < Math.Min(f.Width, cx + radius); x++)
            if (f.Pixels[y * f.Width + x].r > 40) n++;
        return n;
    }
}

using System.Numerics;
using Engine;

namespace Render.Tests.Headless;

[Collection(GraphicsCollection.Name)] // the engine world and clock are shared with the drawing tests
public class EffectTimingTests
{
    [Fact]
    public void The_video_stand_in_plays_its_length_then_raises_its_end_once_and_paints_progress()
    {
        EngineLoop.Reset();
        var go = new GameObject("Movie");
        var video = go.AddComponent<VideoPlayer>();
        video.length = 1f;
        var ends = 0;
        video.loopPointReached.AddListener(_ => ends++);
        var host = new HeadlessHost();
        host.Frames(30);
        Assert.True(video.isPlaying);
        var bar = video.targetTexture.GetPixels32()[video.targetTexture.width / 4];
        Assert.Equal(new Color32(240, 240, 240, 255), bar); // a quarter of the bar is done at half time
        // Half a second has been played, so another full second passes the end with time to spare;
        // a second raise of the event would show in the count.
        host.Wait(1f);
        Assert.False(video.isPlaying);
        Assert.Equal(1, ends);
        EngineLoop.Reset();
    }

    [Fact]
    public void A_trail_keeps_points_for_its_time_and_reads_them_back_in_order()
    {
        EngineLoop.Reset();
        var pen = new GameObject("Trail");
        var trail = pen.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        var host = new HeadlessHost();
        for (var i = 1; i <= 10; i++)
        {
            pen.transform.position = new Vector3(i, 0, 0);
            host.Step();
        }
        var points = new Vector3[trail.positionCount];
        trail.GetPositions(points);
        // Ten moves of one unit, each longer than the minimum distance, add ten points to the one
        // at the origin. They come back oldest first, and ten steps are too short for the first to
        // expire.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (float)i), points.Select(p => p.X));
        host.Wait(1f);
        Assert.Equal(1, trail.positionCount); // only the point where it stands now
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        EngineLoop.Reset();
    }

    [Fact]
    public void A_looping_particle_system_plays_until_stopped_and_then_its_particles_die_out()
    {
        EngineLoop.Reset();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.seed = 1;
        ps.startLifetime = 0.5f;
        ps.lifetimeVariation = 0;
        var host = new HeadlessHost();
        host.Wait(2.2f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        ps.Stop();
        // With no variation each particle lives 0.5 s, so even one born just before Stop is gone
        // after 0.6 s.
        host.Wait(0.6f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        EngineLoop.Reset();
    }
}

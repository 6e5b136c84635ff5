/*
 * Checks the effects played by ParticleManager and the touch state kept by Kelo.TouchManager. The
 * effect tests start from Particles(), which builds the "OverUI" object that effects are placed
 * under, and compare the manager's own PlayingCount with the children really there. Without a
 * GameManager in the scene, UpdateTask and update are called by hand after the host has stepped.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Spine;

public class ServiceTests : SpineTestBase
{
    private ParticleManager Particles()
    {
        var canvas = Make<Canvas>("Canvas");
        new GameObject("OverUI").transform.SetParent(canvas.transform);
        var particles = Make<ParticleManager>("ParticleManager");
        // Set before Initialize so that it meets a repeated name, which is logged, and "missing",
        // a listed name that has no template.
        particles._useParticles = new List<string> { "clear", "clear", "missing" };
        Host.Step();
        particles.Initialize();
        return particles;
    }

    private static int Effects() => GameObject.Find("OverUI").transform.childCount;

    [Fact]
    public void Played_effects_are_removed_once_finished_or_stopped()
    {
        var particles = Particles();
        Assert.True(Debug.HistoryContains("the effect \"clear\" is listed twice"));

        particles.PlayParticle("clear", new Vector3(0, 2, 10), 4f);
        Assert.Equal(1, particles.PlayingCount);
        var effect = GameObject.Find("OverUI").transform.GetChild(0);
        Assert.Equal(new Vector3(4, 4, 4), effect.localScale);
        Assert.True(effect.localPosition.Y > 0);

        // Runs for 120 frames, long enough for the effect to end; UpdateTask then drops it from
        // the count and from the scene.
        for (var i = 0; i < 120; i++) { Host.Step(); particles.UpdateTask(); }
        Assert.Equal(0, particles.PlayingCount);
        Assert.Equal(0, Effects());

        for (var i = 0; i < 3; i++) particles.PlayParticle("clear", Vector3.Zero, 1f);
        particles.StopParticle();
        // Gives the stopped effects a frame to leave the scene before the children are counted.
        Host.Step();
        Assert.Equal((0, 0), (particles.PlayingCount, Effects()));
    }

    [Fact]
    public void Unknown_or_missing_effects_are_logged_and_show_nothing()
    {
        var particles = Particles();
        particles.PlayParticle("nope", Vector3.Zero, 1f);
        particles.PlayParticle("missing", Vector3.Zero, 1f);

        Assert.Equal((0, 0), (particles.PlayingCount, Effects()));
        Assert.True(Debug.HistoryContains("the effect \"nope\" is not in the build's list"));
        Assert.True(Debug.HistoryContains("the effect \"missing\" has no template"));
    }

    [Fact]
    public void Touch_snapshot_keeps_its_values_and_the_last_position_without_a_touch()
    {
        var touch = new Kelo.TouchManager(false, null, TouchPhase.Began);
        Input.ReportPointer(new Vector2(120, 340), true);
        Host.Step();
        touch.update();
        // Taken while pressed and checked only after the later update, to show that the snapshot
        // does not follow the manager.
        var pressed = touch.getTouch();

        Input.ReportPointer(new Vector2(120, 340), false);
        Host.Step();
        // The first step takes in the release; this one is a frame with no touch at all, where the
        // flag is false but the last position is kept.
        Host.Step();
        touch.update();

        Assert.Equal((true, new Vector2(120, 340), TouchPhase.Began), (pressed._touch_flag, pressed._touch_position, pressed._touch_phase));
        Assert.False(touch._touch_flag);
        Assert.Equal(new Vector2(120, 340), touch._touch_position);
    }
}

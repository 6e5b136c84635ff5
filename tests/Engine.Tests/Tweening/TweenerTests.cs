/*
 * Checks single tweens: timing, callbacks, loops, playback control, start and end values, and the
 * value types that can be interpolated. Tests create a tween through Box.To or Tweens, advance the
 * global manager by whole 1/60 s frames, then read the value and counters. Values partway through
 * are compared with a tolerance because frame times add up in floats, while end values are mostly
 * compared exactly. A tween without SetEase uses the default ease set by the base class, which is
 * why midway checks set their own.
 */
namespace Engine.Tests.Tweening;

[Collection("engine")]
public class TweenerTests : TweenTestBase
{
    [Fact]
    public void A_tween_runs_on_the_step_clock_ends_exactly_and_fires_its_callbacks_once()
    {
        var box = new Box { Value = 2f };
        var log = new List<string>();
        var t = box.To(12f, 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => log.Add("start " + box.Value))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        box.Value = 4f;                     // the start value is taken when the delay is over
        Seconds(0.5f);
        Assert.Equal(new[] { "start 4" }, log);
        Assert.Equal(4f, box.Value);
        // This is halfway from the captured 4 to 12, so 8; a start captured at creation would give
        // 7.
        Seconds(0.5f);
        Assert.Equal(8f, box.Value, 3);
        Assert.True(t.IsPlaying);
        Seconds(0.5f);
        Assert.Equal(12f, box.Value);       // exactly the end value after 60 frames
        Assert.Equal(new[] { "start 4", "complete", "kill" }, log);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        // Further frames must add nothing to the log of a tween that has been killed.
        Frames(10);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_first_step()
    {
        var box = new Box();
        int completes = 0;
        box.To(5f, 0f).OnComplete(() => completes++);
        // Even with no duration the value is untouched until the manager steps.
        Assert.Equal(0f, box.Value);
        Frames(1);
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, completes);
    }

    [Theory]
    // loops, type, value after all loops, value halfway through the second loop (linear 0 -> 10 over 1 s)
    [InlineData(2, LoopType.Restart, 10f, 5f)]
    [InlineData(2, LoopType.Yoyo, 0f, 5f)]
    [InlineData(3, LoopType.Yoyo, 10f, 5f)]
    [InlineData(3, LoopType.Incremental, 30f, 15f)]
    public void Loops_restart_yoyo_and_increment(int loops, LoopType type, float end, float midSecond)
    {
        var box = new Box();
        int steps = 0, completes = 0;
        box.To(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Seconds(1.5f);
        Assert.Equal(midSecond, box.Value, 3);
        Assert.Equal(1, steps);
        // The remaining time brings the total to one second per loop, for example 0.5 s more for
        // two loops.
        Seconds(loops - 1.5f);
        Assert.Equal(end, box.Value, 4);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards()
    {
        var box = new Box();
        box.To(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // At 1.25 s the tween is a quarter into its way back. Easing that leg afresh would give 1
        // - 0.25^2 = 0.9375 instead.
        Seconds(1.25f);
        Assert.Equal(0.5625f, box.Value, 3);   // mirrored time 0.75 -> 0.75^2
    }

    [Fact]
    public void Endless_loops_never_complete_until_completed_or_killed()
    {
        var box = new Box();
        int completes = 0, steps = 0;
        var t = box.To(1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // 100 s of half-second loops makes 200 step callbacks. Only the explicit Complete then
        // fires OnComplete and ends the tween.
        Seconds(100f);
        Assert.True(t.IsActive);
        Assert.Equal(200, steps);
        Assert.Equal(0, completes);
        t.Complete();
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pause_play_restart_and_rewind()
    {
        var box = new Box();
        var t = box.To(10f, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        t.Pause();
        // Paused time does not count: after Play, 0.25 s more takes the value from 5 to 7.5.
        Seconds(1f);
        Assert.Equal(5f, box.Value, 3);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        t.Play();
        Seconds(0.25f);
        Assert.Equal(7.5f, box.Value, 3);
        // Restart and Rewind both write the start value at once, without waiting for a step.
        // Restart goes on playing, while Rewind leaves the tween stopped.
        t.Restart();
        Assert.Equal(0f, box.Value);
        Seconds(0.5f);
        Assert.Equal(5f, box.Value, 3);
        t.Rewind();
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Auto_kill_off_keeps_a_finished_tween_for_restart()
    {
        var box = new Box();
        int completes = 0;
        var t = box.To(1f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        // The tween ends halfway through this second and stays active but complete, so Restart
        // still has something to run.
        Seconds(1f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        t.Restart();
        Seconds(1f);
        Assert.Equal(2, completes);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Restarting_from_on_complete_keeps_the_tween_alive()
    {
        var box = new Box();
        int completes = 0;
        // Declared before it is assigned because the lambda refers to it.
        Tweener<float> t = null;
        // Completions 1 and 2 restart the tween and the third does not, so it runs three times,
        // 1.5 s in all, and is then killed as usual. The kill after completion must therefore
        // notice a restart made inside the callback.
        t = box.To(1f, 0.5f).OnComplete(() => { if (++completes < 3) t.Restart(); });
        Seconds(2f);
        Assert.Equal(3, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void From_relative_and_changing_the_end()
    {
        var box = new Box { Value = 3f };
        box.To(10f, 1f).From();             // jumps to 10 now, plays back to 3
        Assert.Equal(10f, box.Value);
        Seconds(1f);
        Assert.Equal(3f, box.Value);

        // The value is 3 here, so a relative end of 5 means 3 + 5 = 8.
        box.To(5f, 1f).SetRelative();
        Seconds(1f);
        Assert.Equal(8f, box.Value);

        var t = box.To(0f, 1f).From(100f).SetEase(Ease.Linear);
        Assert.Equal(100f, box.Value);
        // Halfway from 100 to 0 the value is 50, so the new run goes from 50 to 50 and the value
        // holds.
        Seconds(0.5f);
        t.ChangeEndValue(50f, restartFromCurrent: true);   // from 50, to 50
        Seconds(0.5f);
        Assert.Equal(50f, box.Value);
    }

    [Fact]
    public void Ignoring_time_scale_uses_the_unscaled_delta()
    {
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(1f, 1f).SetEase(Ease.Linear);
        unscaled.To(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // Each step passes a scaled delta of 0 and a full unscaled one, so only the tween with
        // SetUpdate(true) moves.
        Frames(60, dt: 0f, unscaled: Frame);   // time scale 0
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void Values_of_every_supported_type_interpolate()
    {
        var v2 = System.Numerics.Vector2.Zero;
        var v3 = System.Numerics.Vector3.Zero;
        var c = new Color(0, 0, 0, 0);
        int n = 0;
        double d = 0;
        Tweens.To(() => v2, x => v2 = x, new System.Numerics.Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, x => v3 = x, new System.Numerics.Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, new Color(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        Tweens.To(() => n, x => n = x, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(() => d, x => d = x, 8.0, 1f).SetEase(Ease.Linear);
        // At half time each linear tween from zero stands at half its end value, component by
        // component for vectors and colours.
        Seconds(0.5f);
        Assert.Equal(1f, v2.X, 3); Assert.Equal(2f, v2.Y, 3);
        Assert.Equal(3f, v3.Z, 3);
        Assert.Equal(0.5f, c.a, 3);
        Assert.Equal(5, n);
        Assert.Equal(4.0, d, 3);
    }

    [Fact]
    public void A_tweened_number_reports_each_value()
    {
        var seen = new List<int>();
        // The cast cuts off the fraction, so 4 shows up only if the last frame lands exactly on
        // the end value. Distinct keeps the order of first appearance, which also checks that the
        // numbers come in rising order.
        Tweens.Value(0f, 4f, 1f, v => seen.Add((int)v)).SetEase(Ease.Linear);
        Seconds(1f);
        // One report per frame, with no extra one when the tween is created.
        Assert.Equal(60, seen.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Distinct());
    }
}

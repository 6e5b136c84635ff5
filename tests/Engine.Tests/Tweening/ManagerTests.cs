/*
 * Checks how tweens are stepped and killed, how they follow the life of a target or linked owner,
 * and what their callbacks may do during a step. Tests tween the value of a Box, advance time with
 * Seconds or Frames, and often collect callback names in a list to prove which fired and in what
 * order. One test steps EngineLoop itself to cover scaled and unscaled time. Tweens live in the
 * static TweenManager, so counts such as ActiveCount depend on it being empty at the start.
 */
namespace Engine.Tests.Tweening;

[Collection("engine")]
public class ManagerTests : TweenTestBase
{
    /// <summary>
    /// Serves both as a link and as a target; clearing IsAlive plays the part of a destroyed
    /// object.
    /// </summary>
    private sealed class Owner : IAlive
    {
        public bool IsAlive { get; set; } = true;
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_optionally_completing_them()
    {
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        a.To(10f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        a.To(10f, 1f).SetDelay(5f).OnComplete(() => log.Add("a2 complete"));
        b.To(10f, 1f);
        Seconds(0.5f);
        // The second tween is still in its delay, yet it counts and is killed too. A plain kill
        // fires OnKill but not OnComplete.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(new[] { "a kill" }, log);
        float frozen = a.Value;
        Seconds(1f);
        Assert.Equal(frozen, a.Value);
        Assert.Equal(10f, b.Value);

        log.Clear();
        var c = new Box();
        c.To(7f, 1f).OnComplete(() => log.Add("c complete"));
        // No step has run yet, so the value 7 can only come from the kill jumping to the end.
        Assert.Equal(1, Tweens.Kill(c, complete: true));
        Assert.Equal(7f, c.Value);
        Assert.Equal(new[] { "c complete" }, log);
        Assert.False(Tweens.IsTweening(c));
    }

    [Fact]
    public void Kill_all_and_kill_from_inside_a_callback_during_a_step()
    {
        var a = new Box();
        var b = new Box();
        // Here b is killed while the manager is in the middle of a step, so stepping must tolerate
        // tweens being removed under it.
        a.To(1f, 0.1f).OnComplete(() => Tweens.Kill(b));
        b.To(1f, 10f);
        Seconds(0.2f);
        Assert.False(Tweens.IsTweening(b));
        float frozen = b.Value;
        Frames(5);
        Assert.Equal(frozen, b.Value);

        a.To(5f, 1f);
        b.To(5f, 1f);
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_tween_created_in_a_callback_starts_on_the_next_step()
    {
        var a = new Box();
        var b = new Box();
        // A zero duration completes in the first step. The tween made in its callback must not
        // move in that same step; the next one covers one of its two frames, giving 0.5.
        a.To(1f, 0f).OnComplete(() => b.To(1f, 2 * Frame).SetEase(Ease.Linear));
        Frames(1);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0f, b.Value);
        Frames(1);
        Assert.Equal(0.5f, b.Value, 4);
    }

    [Fact]
    public void Linked_tween_dies_with_its_owner_but_not_when_merely_paused_or_inactive()
    {
        var owner = new Owner();
        var box = new Box();
        var log = new List<string>();
        box.To(1f, 1f).SetLink(owner).OnKill(() => log.Add("kill")).OnComplete(() => log.Add("complete"));
        // A paused tween does not advance, but it must still notice that its owner is gone, or it
        // would stay in the manager for good.
        var paused = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(owner).Paused().OnKill(() => log.Add("paused kill"));
        Seconds(0.5f);
        owner.IsAlive = false;
        Frames(1);
        Assert.Equal(new[] { "kill", "paused kill" }, log);
        Assert.False(paused.IsActive);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_target_that_is_gone_stops_its_tweens_quietly()
    {
        var target = new Owner();
        float value = 0f;
        int callbacks = 0;
        // Unlike a dead link, which fires OnKill, a dead target ends the tween without any
        // callback.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(target).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Seconds(0.25f);
        target.IsAlive = false;
        Seconds(1f);
        Assert.True(value < 1f);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        Debug.ClearHistory();
        var echo = Debug.EchoToConsole;
        // The echo setting is static, so it is saved first and put back in finally even when an
        // assertion fails.
        Debug.EchoToConsole = false;
        try
        {
            var a = new Box();
            var b = new Box();
            var bad = a.To(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            b.To(1f, 1f);
            Seconds(1f);
            Assert.False(bad.IsActive);
            Assert.Equal(1f, b.Value);
            Assert.True(Debug.HistoryContains("boom"));
        }
        finally { Debug.EchoToConsole = echo; }
    }

    [Fact]
    public void The_engine_loop_steps_tweens_once_per_frame_on_scaled_time()
    {
        EngineLoop.Reset();
        var box = new Box();
        var unscaled = new Box();
        box.To(1f, 1f).SetEase(Ease.Linear);
        unscaled.To(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        for (int i = 0; i < 30; i++) EngineLoop.Step();
        Assert.Equal(0.5f, box.Value, 3);
        // 30 steps make half a second. With the time scale at 0 the next 30 leave box at 0.5,
        // while SetUpdate(true) makes the other tween ignore the scale and finish.
        Time.timeScale = 0f;
        for (int i = 0; i < 30; i++) EngineLoop.Step();
        Assert.Equal(0.5f, box.Value, 3);
        Assert.Equal(1f, unscaled.Value);
        EngineLoop.Reset();
    }

    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var boxes = new Box[200];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
            // The cast walks through the ease values 1 to 35, and every second tween has an update
            // callback. Endless loops keep the tweens running for the whole measurement.
            var t = boxes[i].To(100f, 5f).SetEase((Ease)(1 + i % 35)).SetLoops(-1, LoopType.Yoyo);
            if (i % 2 == 0) t.OnUpdate(() => { });
        }
        var seq = Tweens.Sequence();
        seq.Append(new Box().To(1f, 1f)).AppendInterval(0.5f).AppendCallback(() => { }).SetLoops(-1);
        // These frames let one-time allocations happen before the first reading.
        Frames(5);
        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}

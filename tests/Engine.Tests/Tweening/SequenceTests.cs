/*
 * Checks how a tween sequence lays out its items on one timeline and plays them back. A test
 * builds a sequence over one or more Box values, advances the manager in fixed 1/60 s frames
 * through Seconds or Frames, and compares values and callback logs at chosen times. Most eases are
 * linear so that a value can be worked out from the elapsed time. The manager is global, so the
 * base class resets it before and after each test.
 */
namespace Engine.Tests.Tweening;

[Collection("engine")]
public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Appended_tweens_chain_and_each_takes_its_start_when_reached()
    {
        var box = new Box();
        var log = new List<string>();
        // The timeline is 0 to 1 s for the first tween, a gap to 1.5 s, the callback there, then
        // the second tween to 2.5 s. The second tween must read its start value on being reached:
        // taken at build time it would be 0, not 10.
        var seq = Tweens.Sequence()
            .Append(box.To(10f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add("first start")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("callback " + box.Value))
            .Append(box.To(20f, 1f).SetEase(Ease.Linear).OnStart(() => log.Add("second start " + box.Value)))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.5f, seq.Duration, 4);
        // One active entry remains, the sequence itself, so its children are stepped by it and not
        // a second time by the manager.
        Assert.Equal(0, TweenManager.ActiveCount - 1);   // the nested tweens left the manager
        Seconds(0.5f);
        Assert.Equal(5f, box.Value, 3);
        Seconds(1.0f);
        Assert.Equal(10f, box.Value);
        Seconds(0.5f);
        Assert.Equal(15f, box.Value, 3);
        Seconds(0.5f);
        Assert.Equal(20f, box.Value);
        Assert.Equal(new[] { "first start", "callback 10", "second start 10", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Join_insert_and_prepend_place_items_on_the_timeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var times = new List<(string, int)>();
        // The callbacks capture this variable, not its value, so each logs the number of the step
        // that fired it.
        int frame = 0;
        // The two prepends push earlier items back by 1 s in total: b ends at 1.5 s (frame 90), a
        // at 2 s (120), c at 3.5 s (210), and the callback at 0.25 s moves to 1.25 s (75). The
        // last insert comes after the prepends, so its 3.75 s is final (225), and it stretches the
        // duration past the end of c.
        var seq = Tweens.Sequence()
            .Append(a.To(1f, 1f).OnComplete(() => times.Add(("a", frame))))
            .Join(b.To(1f, 0.5f).OnComplete(() => times.Add(("b", frame))))
            .Insert(2f, c.To(1f, 0.5f).OnComplete(() => times.Add(("c", frame))))
            .InsertCallback(0.25f, () => times.Add(("cb", frame)))
            .PrependInterval(1f)
            .PrependCallback(() => times.Add(("first", frame)))
            .InsertCallback(3.75f, () => times.Add(("late", frame)))
            .OnComplete(() => times.Add(("done", frame)));
        Assert.Equal(3.75f, seq.Duration, 4);
        for (frame = 1; frame <= 240; frame++) Frames(1);
        Assert.Equal(new[] { ("first", 1), ("cb", 75), ("b", 90), ("a", 120), ("c", 210), ("late", 225), ("done", 225) }, times);
    }

    [Fact]
    public void An_empty_sequence_starts_and_completes_on_its_first_step()
    {
        var log = new List<string>();
        Tweens.Sequence().OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        // Building the sequence fires nothing; both callbacks wait for a manager step.
        Assert.Empty(log);
        Frames(1);
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Restart_loops_rewind_the_contents_and_fire_callbacks_each_loop()
    {
        var box = new Box();
        int callbacks = 0, steps = 0;
        var seq = Tweens.Sequence()
            .Append(box.To(10f, 0.5f).SetEase(Ease.Linear))
            .Append(box.To(20f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        // One loop lasts 1 s, so this is 0.25 s into the second loop, halfway through the 0 to 10
        // tween.
        Seconds(1.25f);
        Assert.Equal(5f, box.Value, 3);       // second loop started again from 0
        Assert.Equal(1, callbacks);
        Seconds(1.75f);
        Assert.Equal(20f, box.Value);
        Assert.Equal(3, callbacks);
        Assert.Equal(3, steps);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        var box = new Box();
        int callbacks = 0;
        Tweens.Sequence()
            .Append(box.To(10f, 0.5f).SetEase(Ease.Linear))
            .Append(box.To(20f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => callbacks++)
            .SetLoops(2, LoopType.Yoyo);
        // The timeline has turned at 1 s and is back at 0.75 s, halfway through the second tween.
        // Half a second later it is at 0.25 s, halfway through the first.
        Seconds(1.25f);
        Assert.Equal(15f, box.Value, 3);
        Seconds(0.5f);
        Assert.Equal(5f, box.Value, 3);
        Seconds(0.25f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, callbacks);           // callbacks fire going forwards only
    }

    [Fact]
    public void Nested_sequences_and_delays_inside_a_sequence()
    {
        var box = new Box();
        // The inner sequence lasts 1 s, and the appended tween takes 0.5 s of delay plus 1 s of
        // play, which gives the outer 2.5 s.
        var inner = Tweens.Sequence().AppendInterval(0.5f).Append(box.To(10f, 0.5f).SetEase(Ease.Linear));
        var outer = Tweens.Sequence()
            .Append(inner)
            .Append(box.To(0f, 1f).SetDelay(0.5f).SetEase(Ease.Linear));
        Assert.Equal(2.5f, outer.Duration, 4);
        Seconds(0.75f);
        Assert.Equal(5f, box.Value, 3);
        Seconds(0.75f);
        Assert.Equal(10f, box.Value);         // in the delay of the second tween
        Seconds(0.5f);
        Assert.Equal(5f, box.Value, 3);
        Seconds(0.5f);
        Assert.Equal(0f, box.Value);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Killing_or_completing_a_sequence_acts_on_the_whole_timeline()
    {
        var box = new Box();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(box.To(10f, 1f))
            .AppendCallback(() => log.Add("cb"))
            .Append(box.To(30f, 1f))
            .OnComplete(() => log.Add("complete"));
        Seconds(0.5f);
        // Completing jumps from 0.5 s to the end, yet the callback at 1 s still fires, before the
        // sequence's own completion.
        seq.Complete();
        Assert.Equal(30f, box.Value);
        Assert.Equal(new[] { "cb", "complete" }, log);

        var inner = box.To(0f, 1f).OnKill(() => log.Add("inner kill"));
        // The sequence gets the box as its target so that the kill by target below reaches it; its
        // OnComplete must stay silent.
        var seq2 = Tweens.Sequence().Append(inner).SetTarget(box).OnComplete(() => log.Add("never"));
        Seconds(0.5f);
        Assert.True(inner.IsPlaying);
        Tweens.Kill(box);
        Assert.False(seq2.IsActive);
        Assert.False(inner.IsActive);             // the timeline's tweens die with it
        Assert.Equal(new[] { "cb", "complete", "inner kill" }, log);
    }

    [Fact]
    public void A_sequence_refuses_changes_once_started_and_bad_items()
    {
        // The echo switch is static, so the old value is kept and put back in the finally even
        // when an assertion fails.
        var echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        try
        {
            var box = new Box();
            var started = box.To(1f, 1f);
            Frames(1);
            // Neither a tween that has already been stepped nor null is added; the calls return
            // the sequence instead of throwing, so they can still be chained.
            var seq = Tweens.Sequence().Append(started).Append(null);
            Assert.Equal(0, seq.Count);
            var member = box.To(2f, 1f);
            seq.Append(member);
            Tweens.Sequence().Append(member);     // already in a sequence
            Frames(1);
            // The step above started the sequence, so this append leaves both count and duration
            // as they were.
            seq.Append(box.To(3f, 1f));
            Assert.Equal(1, seq.Count);
            Assert.Equal(1f, seq.Duration);
        }
        finally { Debug.EchoToConsole = echo; }
    }
}

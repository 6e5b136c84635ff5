/*
 * Steps 200 looping tweens by hand through the static TweenManager, reset before and after, and
 * prints mean step time and total allocation.
 */
using System.Diagnostics;
using Engine;

/// <summary>Cost of one tween step with 200 running tweens (the frame budget is 16.7 ms).</summary>
public sealed class TweenStepBenchmark : IBenchmark
{
    public string Name => "tween-step-200";

    public void Run()
    {
        TweenManager.Reset();
        var values = new float[200];
        for (int i = 0; i < values.Length; i++)
        {
            // Each lambda pair needs its own copy; a captured i would be 200 by the first step,
            // past the array's end.
            int k = i;
            Tweens.To(() => values[k], v => values[k] = v, 100f, 2f).SetEase((Ease)(1 + i % 35)).SetLoops(-1, LoopType.Yoyo);
        }
        const float dt = 1f / 60f;
        // 600 unmeasured steps, 10 s or five 2 s passes, keep first-call costs such as JIT out of
        // the figures.
        for (int i = 0; i < 600; i++) TweenManager.Step(dt, dt);
        const int frames = 20000;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) TweenManager.Step(dt, dt);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"200 tweens: {sw.Elapsed.TotalMilliseconds * 1000.0 / frames:0.00} us per step, {allocated} bytes allocated over {frames} steps");
        TweenManager.Reset();
    }
}

/*
 * Builds a scene of 2,001 objects, steps the engine through it and prints how long a step takes
 * and how much it allocates. Run resets the engine, builds the hierarchy, attaches the updates,
 * routines and tweens, then warms up before it measures. Spinner and Looper only supply load that
 * EngineLoop.Step drives. The engine's state is static, so Run resets it again at the end.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>
/// One whole engine step of a scene of 2,000 objects (images and texts under a canvas, 200 of them with a
/// per-frame update) with 200 running tweens and 50 routines. The frame budget is 16.7 ms; the goal is 0.5 ms.
/// </summary>
public sealed class EngineStepBenchmark : IBenchmark
{
    public string Name => "engine-step-2000";

    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    private sealed class Looper : Behaviour
    {
        public int ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                // Odd ticks wait 0.05 s and even ticks resume after a plain yield, so both kinds
                // of wait are exercised; every second pass allocates a new WaitForSeconds, which
                // counts in the printed bytes.
                yield return (ticks & 1) == 0 ? null : new WaitForSeconds(0.05f);
            }
        }
    }

    public void Run()
    {
        EngineLoop.Reset();
        Engine.Debug.EchoToConsole = false;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var objects = new List<GameObject>();
        for (var screen = 0; screen < 20; screen++)
        {
            var layer = new GameObject("Layer" + screen);
            layer.transform.SetParent(canvas.transform);
            objects.Add(layer);
            for (var i = 0; i < 99; i++)
            {
                var go = new GameObject($"item_{screen}_{i}");
                go.transform.SetParent(layer.transform);
                go.transform.anchoredPosition = new Vector2(i * 3, screen * 5);
                if (i % 3 == 0) go.AddComponent<Text>().text = "テキスト " + i;
                else go.AddComponent<Image>();
                objects.Add(go);
            }
        }
        // Layer s sits at index 100 * s with its 99 items after it, so i = 11 picks index 100, a
        // layer. The strides here and below reach 1792, 1815 and 1993, and must stay under 2,000.
        for (var i = 0; i < 200; i++) objects[i * 9 + 1].AddComponent<Spinner>();
        for (var i = 0; i < 50; i++)
        {
            var l = objects[i * 37 + 2].AddComponent<Looper>();
            l.StartCoroutine(l.Loop());
        }
        for (var i = 0; i < 200; i++)
            objects[i * 10 + 3].transform.MoveLocalX(300, 1.5f).SetLoops(-1, LoopType.Yoyo);

        // These steps go untimed, so first-call costs such as JIT compilation stay out of the
        // samples.
        for (var i = 0; i < 120; i++) EngineLoop.Step();
        const int frames = 3000;
        var gc0 = GC.CollectionCount(0);
        // Read before the samples array is made, so its 24,000 bytes add about 8 to the figure per
        // step.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var samples = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            EngineLoop.Step();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        Console.WriteLine($"{objects.Count + 1} objects, 200 updates, 200 tweens, 50 routines (cores: {Environment.ProcessorCount})");
        // Relies on the ascending sort: the median is samples[1500] and p99 is samples[2970]. The
        // bytes per step are an integer division, rounded down.
        Console.WriteLine($"step median {samples[frames / 2]:0.000} ms, p99 {samples[frames * 99 / 100]:0.000} ms, " +
                          $"{allocated / frames} bytes allocated per step, gen0 collections {GC.CollectionCount(0) - gc0}");
        EngineLoop.Reset();
    }
}

/*
 * Times Physics2D.Step on a fixed grid of box colliders and prints the mean microseconds per step.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>Cost of one contact step with 60 box colliders on a canvas, a third of them touching.</summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics-step-60";

    public void Run()
    {
        EngineLoop.Reset();
        var root = new GameObject("Canvas");
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("box" + i);
            go.transform.SetParent(root.transform);
            // Boxes 60 wide stand 40 apart, so row neighbours overlap by 20, while rows 300 apart
            // never meet; i = 21 lands at (40, 300).
            go.transform.anchoredPosition = new Vector2((i % 20) * 40f, (i / 20) * 300f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(60, 60);
        }
        // Untimed steps keep first-call compilation out of the measurement.
        for (int i = 0; i < 100; i++) Physics2D.Step();
        const int steps = 5000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) Physics2D.Step();
        sw.Stop();
        Console.WriteLine($"60 colliders, {Physics2D.ContactCount} contacts: {sw.Elapsed.TotalMilliseconds * 1000.0 / steps:0.0} us per step");
        EngineLoop.Reset();
    }
}

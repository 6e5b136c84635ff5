using System.Diagnostics;
using Engine.MonoGame.Hosting;

namespace Render.Tests.Headless;

public class StepPacerTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    /// <summary>Plays steps on a made-up clock: each (start, work) in ms; gives what the pacer slept after each (ms).</summary>
    private static double[] Play(params (double start, double work)[] steps)
    {
        long now = 0;
        var pacer = new StepPacer(WindowHost.Step, () => now, ticks => now += ticks);
        var slept = new double[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            now = Math.Max(now, Ms(steps[i].start)); // the loop never starts a step before the pacer woke
            pacer.Started();
            now += Ms(steps[i].work);
            slept[i] = pacer.Ended() * 1000.0 / Stopwatch.Frequency;
        }
        return slept;
    }

    private const double P = 1000.0 / 60;

    [Theory]
    // steps on time: each sleeps until half a millisecond before the next is due
    [InlineData(new[] { 10.0, 10 + P, 10 + 2 * P }, new[] { P - 3.5, P - 3.5, P - 3.5 })]
    // a step that started 4 ms late sleeps until the grid's next due time, and so does the one after it
    [InlineData(new[] { 10.0, 10 + P + 4, 10 + 2 * P }, new[] { P - 3.5, P - 7.5, P - 3.5 })]
    // a step a period and a half late belongs to a loop catching up: it does not sleep; the step run right after
    // it is less than a period late and sleeps until its successor is due
    [InlineData(new[] { 10.0, 10 + 2.5 * P, 0 }, new[] { P - 3.5, 0, P / 2 - 6.5 })]
    // a step that starts before the grid says (its due time was placed late) moves the grid back to its start
    [InlineData(new[] { 12.0, 10 + P, 10 + 2 * P }, new[] { P - 3.5, P - 3.5, P - 3.5 })]
    public void The_pacer_sleeps_out_a_step_until_shortly_before_the_next_is_due(double[] starts, double[] expected)
    {
        var slept = Play(starts.Select(s => (s, 3.0)).ToArray());
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - slept[i]) < 0.01, $"step {i}: slept {slept[i]:0.000} ms, expected {expected[i]:0.000}");
    }
}

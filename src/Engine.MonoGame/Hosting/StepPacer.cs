using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Sleeps out most of a step's spare time. MonoGame's fixed step sleeps a millisecond at a time while two or more
/// are left and then spins on the clock until the next step is due, which keeps a core busy for up to 2 ms of every
/// 16.7 (the software rasteriser's threads want it). After a step that started on time, this sleeps precisely until
/// shortly before the next one is due, so the loop spins a fraction of a millisecond; after a late step (the loop
/// catching up) it does not sleep at all, so nothing is delayed.
/// </summary>
internal sealed class StepPacer
{
    private static readonly long Period = Stopwatch.Frequency / 60;
    /// <summary>How far from the period the time between two step starts may be for the step to count as on time.</summary>
    private static readonly long Tolerance = Stopwatch.Frequency * 3 / 10_000; // 0.3 ms
    /// <summary>Left to the loop's own wait before the step is due.</summary>
    private static readonly long Margin = Stopwatch.Frequency * 6 / 10_000; // 0.6 ms
    private static readonly long Shortest = Stopwatch.Frequency / 2_000; // 0.5 ms

    private readonly bool _available = OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("PUZZLE_SPIN_WAIT") != "1";
    private long _start;
    private bool _onTime;

    /// <summary>Called as a step's update begins.</summary>
    public void Started()
    {
        var now = Stopwatch.GetTimestamp();
        _onTime = _start != 0 && Math.Abs(now - _start - Period) <= Tolerance;
        _start = now;
    }

    /// <summary>Called when the step's work is done (presented, or not drawn).</summary>
    public void Ended()
    {
        if (!_available || !_onTime) return;
        var left = _start + Period - Margin - Stopwatch.GetTimestamp();
        if (left < Shortest) return;
        var ns = left * 1_000_000_000 / Stopwatch.Frequency;
        var request = new Timespec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
        try { _ = NanoSleep(in request, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(in Timespec request, IntPtr remaining);
}

using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Sleeps out most of a step's spare time. MonoGame's fixed step sleeps a millisecond at a time while two or more
/// are left and then spins on the clock until the next step is due, which keeps a core busy for up to 2 ms of every
/// 16.7 (the software rasteriser's threads want it). The loop's steps are due on a fixed grid, one period apart
/// (each step takes one period off the time it has to catch up), so this keeps the grid: the step's due time moves
/// on by a period at each step, and comes back to a step's start when a step starts before it (the loop never starts
/// a step early). After a step's work it sleeps precisely until shortly before the next step is due, so the loop
/// spins a fraction of a millisecond. A step that started a period or more after it was due belongs to a loop
/// catching up, whose next step is due already: then it does not sleep, and nothing is delayed. A step that was late
/// by less does not keep the next one from sleeping.
/// </summary>
internal sealed class StepPacer
{
    /// <summary>Left to the loop's own wait before the step is due.</summary>
    private static readonly long Margin = Stopwatch.Frequency * 5 / 10_000; // 0.5 ms
    private static readonly long Shortest = Stopwatch.Frequency / 2_000; // 0.5 ms
    /// <summary>Later than this after its due time, a step's start puts the grid at it again (the loop drops the
    /// time it is behind by past half a second).</summary>
    private static readonly long Lost = Stopwatch.Frequency / 2;

    private readonly long _period;
    private readonly Func<long> _clock;
    private readonly Action<long> _sleep;
    private long _due;
    private bool _onTime;

    /// <param name="step">The loop's fixed step.</param>
    /// <param name="clock">The time in <see cref="Stopwatch"/> ticks (tests give their own).</param>
    /// <param name="sleep">Sleeps so many Stopwatch ticks (tests give their own).</param>
    public StepPacer(TimeSpan step, Func<long> clock = null, Action<long> sleep = null)
    {
        _period = step.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;
        _clock = clock ?? Stopwatch.GetTimestamp;
        var available = OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("PUZZLE_SPIN_WAIT") != "1";
        _sleep = sleep ?? (available ? NativeSleep : null);
    }

    /// <summary>When the step under way was due, by the grid (Stopwatch ticks).</summary>
    public long Due => _due;

    /// <summary>Called as a step's update begins.</summary>
    public void Started()
    {
        var now = _clock();
        var due = _due == 0 ? now : _due + _period;
        if (now < due || now - due > Lost) due = now;
        _due = due;
        _onTime = now - due < _period;
    }

    /// <summary>Called when the step's work is done (presented, or not drawn). Gives the ticks slept.</summary>
    public long Ended()
    {
        if (_sleep == null || !_onTime) return 0;
        var left = _due + _period - Margin - _clock();
        if (left < Shortest) return 0;
        _sleep(left);
        return left;
    }

    private static void NativeSleep(long ticks)
    {
        var ns = ticks * 1_000_000_000 / Stopwatch.Frequency;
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

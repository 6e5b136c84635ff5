using System.Diagnostics;

namespace Engine;

/// <summary>
/// Milestones of the start-up, printed with the milliseconds since the process started when the environment
/// variable PUZZLE_STARTUP_TRACE is set (for finding where the first second goes); silent otherwise.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("PUZZLE_STARTUP_TRACE") is { Length: > 0 };
    private static DateTime _start;

    public static void Mark(string what)
    {
        if (!On) return;
        if (_start == default)
        {
            using var p = Process.GetCurrentProcess();
            _start = p.StartTime;
        }
        Console.Error.WriteLine($"startup {(DateTime.Now - _start).TotalMilliseconds,7:0.0} ms  {what}");
    }
}

namespace Game.Tests.Robustness;

/// <summary>Lines for the test run's summary: appended to the file named by PUZZLE_TEST_REPORT (./test prints it).</summary>
public static class TestReport
{
    private static readonly object Gate = new();

    public static void Add(string line)
    {
        var file = Environment.GetEnvironmentVariable("PUZZLE_TEST_REPORT");
        if (string.IsNullOrEmpty(file)) return;
        lock (Gate) File.AppendAllText(file, line + Environment.NewLine);
    }
}

namespace Engine;

/// <summary>Runs the loop with no window until the script ends, the frame budget is spent or the game quits.</summary>
public static class HeadlessRunner
{
    /// <summary>Longest a headless run without a frame limit may take, in frames of game time (one hour).</summary>
    public const int SafetyFrames = 60 * 60 * 60;

    public static int Run(RunOptions options, ScriptDriver script)
    {
        _ = new HeadlessHost();
        script?.Attach();
        var limit = options.Frames > 0 ? options.Frames : SafetyFrames;
        try
        {
            for (var frame = 0; frame < limit; frame++)
            {
                // The virtual clock races ahead of real time; while an answer from outside is awaited, keep it
                // near real time so time-outs and waits mean what they say.
                if (WebRequest.InFlightCount > 0) Thread.Sleep(16);
                EngineLoop.Step();
                if (EngineLoop.QuitRequested) break;
                if (script is { Finished: true }) break;
            }
        }
        finally
        {
            script?.Detach();
        }
        if (script == null) return 0;
        if (!script.Finished && EngineLoop.QuitRequested) { Console.Error.WriteLine($"script {options.ScriptFile}: the game was closed before the script ended"); return 1; }
        if (!script.Finished) { Console.Error.WriteLine($"script {options.ScriptFile}: did not finish within the frame limit"); return 1; }
        (script.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(script.Message);
        return script.ExitCode;
    }
}

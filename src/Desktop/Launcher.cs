using Engine;

namespace Desktop;

/// <summary>Starts the window host or the headless host for the options.</summary>
public static class Launcher
{
    public static int Run(RunOptions options)
    {
        Console.WriteLine($"scene {options.Scene} headless {options.Headless}");
        return 0;
    }
}

using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log. Lines go to every sink; <see cref="Enabled"/> switches the info and warning lines off (the game
/// turns logging off when it starts), errors always pass. The in-memory history lets a script ask what was logged.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly StringBuilder History = new();
    private const int HistoryLimit = 4 * 1024 * 1024;

    public static bool Enabled { get; set; } = true;
    /// <summary>Also write every line to standard error.</summary>
    public static bool EchoToConsole { get; set; } = true;
    public static event Action<LogLevel, string> LineLogged;

    public static void Log(object message) => Write(LogLevel.Info, message);
    public static void LogWarning(object message) => Write(LogLevel.Warning, message);
    public static void LogError(object message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object[] args) => Write(LogLevel.Info, string.Format(format, args));

    private static void Write(LogLevel level, object message)
    {
        var text = message?.ToString() ?? "null";
        // The history keeps every line, so a scripted run can check what happened even with logging off.
        lock (Gate)
        {
            if (History.Length > HistoryLimit) History.Remove(0, History.Length / 2);
            History.Append(text).Append('\n');
        }
        if (level != LogLevel.Error && !Enabled) return;
        if (EchoToConsole)
        {
            var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        LineLogged?.Invoke(level, text);
    }

    /// <summary>True when some logged line so far contains <paramref name="text"/>.</summary>
    public static bool HistoryContains(string text)
    {
        lock (Gate) return History.ToString().Contains(text, StringComparison.Ordinal);
    }

    public static void ClearHistory()
    {
        lock (Gate) History.Clear();
    }
}

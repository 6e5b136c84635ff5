using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (the session ending, the terminal closed, Ctrl+C) close the game as its own quit
/// does: the loop stops at the end of the frame and the quit hooks save. A second signal before that ends the
/// process at once, as it would without this.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public static CloseSignals Install() => new();

    private CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Console.Error.WriteLine($"{context.Signal}: closing the game");
        EngineLoop.QuitRequested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

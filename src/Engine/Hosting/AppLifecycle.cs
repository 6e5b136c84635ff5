namespace Engine;

/// <summary>
/// The app going to the background and back, and quitting, told to the scene and the services in one place, so
/// the window and headless hosts behave alike.
/// </summary>
public static class AppLifecycle
{
    private static bool _inBackground;
    private static bool _quit;

    public static bool InBackground => _inBackground;

    public static void Background()
    {
        if (_inBackground || _quit) return;
        _inBackground = true;
        Application.NotifyFocus(false);
        World.BroadcastFocus(false);
        World.BroadcastPause(true);
        Application.NotifyPause(true);
        ScreenBlock.FinishAll();
        BackgroundWrites.Flush(); // an app in the background may be ended without a word
    }

    public static void Foreground()
    {
        if (!_inBackground || _quit) return;
        _inBackground = false;
        Application.NotifyFocus(true);
        World.BroadcastPause(false);
        Application.NotifyPause(false);
        World.BroadcastFocus(true);
    }

    /// <summary>Quitting: the scene hears it, every object is destroyed (so destroy hooks run), the services flush
    /// and the files being written are waited for.</summary>
    public static void Quit()
    {
        if (_quit) return;
        _quit = true;
        try
        {
            World.BroadcastQuit();
            World.Reset();
            Application.NotifyQuitting();
        }
        finally
        {
            ScreenBlock.FinishAll();
            BackgroundWrites.Flush(); // the last saves are on disk before the process ends
        }
    }

    public static void Reset()
    {
        _inBackground = false;
        _quit = false;
    }
}

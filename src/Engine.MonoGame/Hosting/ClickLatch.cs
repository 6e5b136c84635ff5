using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Remembers left-button presses between two frames. The host reads the mouse once per step, so a click whose
/// press and release both fall between two steps (a quick tap on a touchpad, a scripted click) would be lost;
/// the window system's button events are watched here and such a click is replayed as one held frame.
/// </summary>
internal static unsafe class ClickLatch
{
    private const uint MouseButtonDown = 0x401;
    private const int LeftButton = 1;
    private static int _presses;
    private static bool _installed;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_AddEventWatch")]
    private static extern void AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("mouse clicks are read once a frame only: " + e.Message);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button (1 byte)
        if (*(uint*)ev == MouseButtonDown && *((byte*)ev + 16) == LeftButton) Interlocked.Increment(ref _presses);
        return 1;
    }

    /// <summary>True when the left button went down since the last call.</summary>
    public static bool TakePress() => Interlocked.Exchange(ref _presses, 0) > 0;
}

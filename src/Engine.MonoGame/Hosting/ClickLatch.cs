using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// Reads the mouse from SDL, and remembers left-button presses between two frames. The host reads the mouse once per step, so a click whose
/// press and release both fall between two steps (a quick tap on a touchpad, a scripted click) would be lost;
/// the window system's button events are watched here and such a click is replayed as one held frame.
/// </summary>
internal static unsafe class ClickLatch
{
    private const uint MouseButtonDown = 0x401;

    private const int LeftButton = 1;
    private static int _presses;
    private static bool _installed;

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetMouseState")]
    private static extern uint GetMouseState(out int x, out int y);

    private static bool _stateWorks = true;

    /// <summary>
    /// The pointer in window coordinates and the left button, as SDL's event stream left them. (MonoGame reads the
    /// screen-wide pointer when it thinks the window lacks the mouse focus, which under some window systems keeps
    /// an old position for as long as a button is held, so a drag would not move.)
    /// </summary>
    public static bool TryGetState(out int x, out int y, out bool leftHeld)
    {
        x = y = 0;
        leftHeld = false;
        if (!_stateWorks) return false;
        try
        {
            var buttons = GetMouseState(out x, out y);
            leftHeld = (buttons & 1) != 0;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _stateWorks = false;
            return false;
        }
    }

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

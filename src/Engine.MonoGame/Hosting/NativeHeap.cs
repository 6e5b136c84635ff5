using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// The C library's heap, which holds the graphics driver's textures and buffers and the picture decoders' scratch.
/// By default it gives each thread that allocates a heap of its own and keeps what was freed there; the game's
/// picture workers and the software renderer's threads would each keep one. Only on the GNU C library; elsewhere
/// these do nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>At most two heaps for all threads; called once at start, before the workers run.</summary>
    public static void ShareArenas()
    {
        if (_unavailable) return;
        try
        {
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Gives the free pages of the heaps back to the system (after a scene load freed its buffers).</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}

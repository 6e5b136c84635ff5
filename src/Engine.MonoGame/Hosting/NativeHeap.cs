using System.Runtime.InteropServices;

namespace Engine.MonoGame.Hosting;

/// <summary>
/// The C library's heap, which holds the graphics driver's textures and buffers and the picture decoders' scratch.
/// By default it gives each thread that allocates a heap of its own and keeps what was freed there; the game's
/// picture workers and the software renderer's threads would each keep one, and large freed blocks would stay too. Only on the GNU C library; elsewhere
/// these do nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD

    /// <summary>
    /// Blocks from this size on (pictures, their decoders' buffers, the driver's copies of textures) get pages of
    /// their own, given back to the system when freed. Left to itself the heap raises this bound each time such a
    /// block is freed, after which the large blocks come from the heap and their freed space stays with the process:
    /// over a long session of screen changes the heap grew to three times what it held in use.
    /// </summary>
    public const int LargeBlock = 256 * 1024;
    /// <summary>Free space at the top of a heap past which it is given back at once.</summary>
    public const int TrimAbove = 1024 * 1024;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>At most two heaps for all threads, and fixed bounds for large blocks (<see cref="LargeBlock"/>,
    /// <see cref="TrimAbove"/>); called once at start, before the workers run.</summary>
    public static void ShareArenas()
    {
        if (_unavailable) return;
        try
        {
            MallOpt(ArenaMax, 2);
            MallOpt(MmapThreshold, LargeBlock);
            MallOpt(TrimThreshold, TrimAbove);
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

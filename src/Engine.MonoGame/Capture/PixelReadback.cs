using System.Runtime.InteropServices;

namespace Engine.MonoGame.Capture;

/// <summary>
/// Reads a block of the window's back buffer into a pixel buffer object: the read is queued behind the frame's
/// drawing instead of waiting for it, and the pixels are fetched later (after the frame is presented), when the
/// drawing is done anyway. Where the GL context has no pixel buffers, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class PixelReadback
{
    private const int PixelPackBuffer = 0x88EB, StreamRead = 0x88E1, Rgba = 0x1908, UnsignedByte = 0x1401, MapRead = 0x0001;
    private static delegate* unmanaged[Cdecl]<void> _finish;

    private static bool _loaded;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> _genBuffers;
    private static delegate* unmanaged[Cdecl]<int, uint*, void> _deleteBuffers;
    private static delegate* unmanaged[Cdecl]<int, uint, void> _bindBuffer;
    private static delegate* unmanaged[Cdecl]<int, nint, void*, int, void> _bufferData;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> _readPixels;
    private static delegate* unmanaged[Cdecl]<int, nint, nint, int, void*> _mapBufferRange;
    private static delegate* unmanaged[Cdecl]<int, byte> _unmapBuffer;

    /// <summary>Whether the frames are drawn by a software rasteriser (which finishes a frame before any read of it).</summary>
    public static bool SoftwareRenderer { get; private set; }

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>Whether the current GL context reads into pixel buffers (looked up once, on the GL thread).</summary>
    public static bool Available
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                if (Environment.GetEnvironmentVariable("PUZZLE_SYNC_READBACK") == "1") return false;
                try
                {
                    _genBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)GetProcAddress("glGenBuffers");
                    _deleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)GetProcAddress("glDeleteBuffers");
                    _bindBuffer = (delegate* unmanaged[Cdecl]<int, uint, void>)GetProcAddress("glBindBuffer");
                    _bufferData = (delegate* unmanaged[Cdecl]<int, nint, void*, int, void>)GetProcAddress("glBufferData");
                    _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)GetProcAddress("glReadPixels");
                    _mapBufferRange = (delegate* unmanaged[Cdecl]<int, nint, nint, int, void*>)GetProcAddress("glMapBufferRange");
                    _unmapBuffer = (delegate* unmanaged[Cdecl]<int, byte>)GetProcAddress("glUnmapBuffer");
                    _finish = (delegate* unmanaged[Cdecl]<void>)GetProcAddress("glFinish");
                    var getString = (delegate* unmanaged[Cdecl]<int, byte*>)GetProcAddress("glGetString");
                    var renderer = getString != null ? Marshal.PtrToStringAnsi((IntPtr)getString(0x1F01)) ?? "" : "";
                    SoftwareRenderer = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                                       || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
                {
                    _genBuffers = null;
                }
            }
            return _genBuffers != null && _deleteBuffers != null && _bindBuffer != null && _bufferData != null && _readPixels != null
                   && _mapBufferRange != null && _unmapBuffer != null && _finish != null;
        }
    }

    /// <summary>Time spent waiting for frames' drawing to finish before a read, in
    /// <see cref="System.Diagnostics.Stopwatch"/> ticks: a software rasteriser reads only finished frames, so the wait
    /// is the drawing's (presenting would wait for it), not the read's.</summary>
    public static long FinishTicks;

    /// <summary>Queues the read of a block of the bound framebuffer (GL's rows, bottom-left origin) and gives the
    /// buffer that will hold it.</summary>
    public static uint Begin(int x, int y, int width, int height)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (SoftwareRenderer) _finish();
        FinishTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        uint buffer;
        _genBuffers(1, &buffer);
        _bindBuffer(PixelPackBuffer, buffer);
        _bufferData(PixelPackBuffer, (nint)width * height * 4, null, StreamRead);
        _readPixels(x, y, width, height, Rgba, UnsignedByte, null);
        // the game's own reads go to client memory: nothing stays bound
        _bindBuffer(PixelPackBuffer, 0);
        return buffer;
    }

    /// <summary>The block's pixels, rows bottom to top as GL reads them, made opaque (the window's buffer may have no
    /// alpha channel; its frame is opaque); the buffer is released.</summary>
    public static Color32[] End(uint buffer, int width, int height)
    {
        var n = width * height;
        var pixels = new Color32[n];
        _bindBuffer(PixelPackBuffer, buffer);
        try
        {
            var mapped = (Color32*)_mapBufferRange(PixelPackBuffer, 0, (nint)n * 4, MapRead);
            if (mapped == null) return null;
            new ReadOnlySpan<Color32>(mapped, n).CopyTo(pixels);
            _unmapBuffer(PixelPackBuffer);
        }
        finally
        {
            _bindBuffer(PixelPackBuffer, 0);
            _deleteBuffers(1, &buffer);
        }
        for (var i = 0; i < n; i++) pixels[i].a = 255;
        return pixels;
    }
}

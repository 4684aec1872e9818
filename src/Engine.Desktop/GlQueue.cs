using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Two OpenGL calls the window library does not offer. A flush hands the commands given so far to the driver to start
/// on: a software GL bins a frame's triangles on the calling thread and rasterises them on its worker threads only
/// when the commands are flushed, which is at the swap unless asked sooner, so a flush after part of a frame lets the
/// workers paint that part while this thread goes on with the rest. A full clear wipes colour, depth and stencil at
/// once: the depth and stencil share their buffer, and wiping only the depth has a software GL keep each stencil
/// byte, pixel by pixel, which nothing here uses.
/// </summary>
internal static unsafe class GlQueue
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    // The places where the window library keeps the entry points, not the entry points themselves: it loads them
    // again for each window it opens, and the GL library they lie in may have been unloaded and loaded elsewhere
    // since an earlier window closed.
    static IntPtr* _flushSlot, _clearSlot;
    static bool _looked;

    /// <summary>Flushes the GL's commands; Raylib's own batch is the caller's to send first, if it holds anything
    /// (sending it would also set Raylib's shader and vertex arrays back).</summary>
    public static void Flush()
    {
        if (!_looked) Look();
        var flush = _flushSlot != null ? (delegate* unmanaged<void>)*_flushSlot : null;
        if (flush != null) flush();
    }

    /// <summary>Clears the whole picture to <paramref name="color"/> and the depth to far.</summary>
    public static void Clear(Raylib_cs.Color color)
    {
        if (!_looked) Look();
        var clear = _clearSlot != null ? (delegate* unmanaged<uint, void>)*_clearSlot : null;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBit | DepthBit | StencilBit);
    }

    static void Look()
    {
        _looked = true;
        // The window library keeps the GL entry points it loaded in exported pointers. Without them nothing is
        // flushed early (the swap does it) and clears go through the library.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glad_glFlush", out IntPtr flush)) _flushSlot = (IntPtr*)flush;
        if (NativeLibrary.TryGetExport(lib, "glad_glClear", out IntPtr clear)) _clearSlot = (IntPtr*)clear;
    }
}

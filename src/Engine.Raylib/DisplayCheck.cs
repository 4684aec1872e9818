using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks, before the window is made, what Raylib needs to make it. Raylib crashes the process inside
/// InitWindow when its platform layer fails to start, so a missing display must be caught here, where it
/// can still be logged and turned into an exit code. Its bundled GLFW speaks X11 only.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why a window can not be opened, or null when it looks possible.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set (an X11 display is needed; without one, run under xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            return "libX11.so.6 lacks XOpenDisplay";
        // The library stays loaded: GLFW loads it again for the window.
        if (!CanConnect(open, close))
            return $"can not connect to the X display '{display}'";
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return "libGL.so.1 is not installed (Debian: libgl1, libgl1-mesa-dri, libglx-mesa0)";
        NativeLibrary.Free(gl);
        return null;
    }

    static unsafe bool CanConnect(IntPtr open, IntPtr close)
    {
        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        IntPtr connection = openDisplay(null);
        if (connection == IntPtr.Zero) return false;
        closeDisplay(connection);
        return true;
    }
}

using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks, before the window is made, what Raylib needs to make it. Raylib crashes the process inside
/// InitWindow when its platform layer fails to start, so a missing display must be caught here, where it
/// can still be logged and turned into an exit code. Its bundled GLFW speaks X11 only.
/// The probe keeps its X connection open until disposed: an X server with no clients left resets itself
/// and refuses connections meanwhile, so closing it before the window connects would cause the very failure
/// it guards against.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    const int ConnectTries = 20;
    static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(100);

    IntPtr _connection;
    IntPtr _close;

    /// <summary>Why a window can not be opened, or null when it looks possible.</summary>
    public string? Problem { get; private set; }

    public static DisplayProbe Run()
    {
        var probe = new DisplayProbe();
        probe.Problem = probe.Check();
        return probe;
    }

    string? Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "DISPLAY is not set (an X11 display is needed; without one, run under xvfb-run)";
        // Stays loaded: GLFW loads it again for the window.
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out _close))
            return "libX11.so.6 lacks XOpenDisplay";
        // A server that is resetting refuses connections for a moment.
        for (int i = 0; i < ConnectTries && _connection == IntPtr.Zero; i++)
        {
            if (i > 0) Thread.Sleep(RetryDelay);
            _connection = Connect(open);
        }
        if (_connection == IntPtr.Zero)
            return $"can not connect to the X display '{display}'";
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            return "libGL.so.1 is not installed (Debian: libgl1, libgl1-mesa-dri, libglx-mesa0)";
        NativeLibrary.Free(gl);
        return null;
    }

    static unsafe IntPtr Connect(IntPtr open) => ((delegate* unmanaged<byte*, IntPtr>)open)(null);

    public unsafe void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        ((delegate* unmanaged<IntPtr, int>)_close)(_connection);
        _connection = IntPtr.Zero;
    }
}

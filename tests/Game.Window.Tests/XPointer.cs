using System.Runtime.InteropServices;

namespace Game.Window.Tests;

/// <summary>
/// Taps into a program's window on the test display the way a player's mouse would, through the X server's test
/// extension: finds the top-level window by its title, moves the pointer onto a point of it and presses the left button
/// long enough for a few frames to see it.
/// </summary>
internal static class XPointer
{
    const string X11 = "libX11.so.6";
    const string Xtst = "libXtst.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11)] static extern int XFetchName(IntPtr display, nuint w, out IntPtr name);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XTranslateCoordinates(IntPtr display, nuint src, nuint dst, int x, int y, out int dx, out int dy, out nuint child);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);

    /// <summary>Whether a window of that title is on the display.</summary>
    public static bool HasWindow(string title)
    {
        IntPtr d = XOpenDisplay(IntPtr.Zero);
        if (d == IntPtr.Zero) return false;
        try { return Find(d, XDefaultRootWindow(d), title) != 0; }
        finally { XCloseDisplay(d); }
    }

    /// <summary>A left-button tap at (<paramref name="x"/>, <paramref name="y"/>) of the window's own area.</summary>
    public static void Tap(string title, int x, int y)
    {
        IntPtr d = XOpenDisplay(IntPtr.Zero);
        Assert.True(d != IntPtr.Zero, "No X display to tap on.");
        try
        {
            nuint root = XDefaultRootWindow(d);
            nuint w = Find(d, root, title);
            Assert.True(w != 0, $"No window titled {title} on the display.");
            XTranslateCoordinates(d, w, root, x, y, out int sx, out int sy, out _);
            XTestFakeMotionEvent(d, -1, sx, sy, 0);
            XFlush(d);
            Thread.Sleep(150);
            XTestFakeButtonEvent(d, 1, 1, 0);
            XFlush(d);
            Thread.Sleep(150);
            XTestFakeButtonEvent(d, 1, 0, 0);
            XFlush(d);
        }
        finally { XCloseDisplay(d); }
    }

    static nuint Find(IntPtr d, nuint w, string title)
    {
        if (XFetchName(d, w, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            string? text = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (text == title) return w;
        }
        if (XQueryTree(d, w, out _, out _, out IntPtr children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                nuint found = Find(d, child, title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }
}

/*
 * Sets the minimised state of a window, found by its title, by writing the WM_STATE property
 * through Xlib. Minimise and Restore both go through SetState, which opens its own display
 * connection per call and shares no state, so the benchmark's probe thread can call it beside the
 * frame loop.
 */
using System.Runtime.InteropServices;

namespace ClientBench;

/// <summary>
/// Minimises and restores a window under a bare X server, where no window manager answers a minimise
/// request: the window's WM_STATE is set as a window manager would, and GLFW reads that as minimised.
/// </summary>
internal static class X11Window
{
    private const string Lib = "libX11.so.6";
    private const int NormalState = 1, IconicState = 3, PropModeReplace = 0;

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(Lib)] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    /// <summary>
    /// Xlib takes format-32 data as C longs, 8 bytes each on 64-bit Linux, hence long[]; count is
    /// in elements.
    /// </summary>
    [DllImport(Lib)] private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int count);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);

    public static bool Minimise(string title) => SetState(title, IconicState);

    public static bool Restore(string title) => SetState(title, NormalState);

    /// <summary>
    /// False means no display or no window with that title.
    /// </summary>
    private static bool SetState(string title, int state)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            // Looks at direct children of the root, where a top-level window sits when no window
            // manager reparents it.
            XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count);
            bool done = false;
            for (int i = 0; i < count; i++)
            {
                // Window ids are 8 bytes apart: the third is at offset 16.
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                bool match = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (!match) continue;
                var atom = XInternAtom(display, "WM_STATE", false);
                // WM_STATE serves as both property name and type; the second value is the icon
                // window, 0 for none.
                XChangeProperty(display, w, atom, atom, 32, PropModeReplace, new long[] { state, 0 }, 2);
                done = true;
            }
            if (children != IntPtr.Zero) XFree(children);
            XFlush(display);
            return done;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}

using System.Runtime.InteropServices;

namespace Yut.Engine;

/// <summary>
/// Asks, before the windowing library does, whether a window can open here: on Linux without a reachable X
/// display (or a Wayland one) that library fails deep inside and takes the process down with it.
/// </summary>
public static class DisplayCheck
{
    private const string What = "Run it on a desktop, under a virtual display (xvfb-run -a Yut.Desktop), or play headless games with the simulate command.";

    /// <summary>One line saying why no window can open and what to do, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(display))
            return wayland ? null : $"Yut Nori cannot open its window: there is no display (DISPLAY is not set). {What}";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return wayland ? null : $"Yut Nori cannot open its window: the X11 library (libX11.so.6) is not installed. {What}";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            unsafe
            {
                var d = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (d == IntPtr.Zero) return wayland ? null : $"Yut Nori cannot open its window: the display '{display}' cannot be reached. {What}";
                ((delegate* unmanaged<IntPtr, int>)close)(d);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

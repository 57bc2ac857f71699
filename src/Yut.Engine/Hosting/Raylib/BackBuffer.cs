using System.Runtime.InteropServices;
using Raylib_cs;

namespace Yut.Engine;

/// <summary>
/// Reads a few pixels of the window's back buffer, spread over the window, so that the renderer can tell
/// whether the buffer still holds a frame after the swap. Only where the system's GL library can be called
/// directly (Linux); elsewhere frames always go through the renderer's kept picture.
/// </summary>
internal static class BackBuffer
{
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern unsafe void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    private static bool _unavailable;

    public static unsafe uint[]? Probe(int width, int height)
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return null;
        Rlgl.DrawRenderBatchActive();
        var values = new uint[5];
        (float fx, float fy)[] at = { (0.5f, 0.5f), (0.2f, 0.15f), (0.8f, 0.3f), (0.3f, 0.7f), (0.75f, 0.9f) };
        try
        {
            for (int i = 0; i < at.Length; i++)
            {
                uint v;
                ReadPixels((int)(at[i].fx * (width - 1)), (int)(at[i].fy * (height - 1)), 1, 1, GlRgba, GlUnsignedByte, &v);
                values[i] = v;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
        // A buffer of one colour could be a fresh one that happens to match; only a picture tells.
        for (int i = 1; i < values.Length; i++)
            if (values[i] != values[0]) return values;
        return null;
    }
}

/*
 * Copies an image into a managed byte array and answers questions about its colours, for a single
 * pixel, a rectangle or the whole picture. Load is the only way to get an instance; it frees
 * Raylib's native memory before returning, so the object needs no disposal. Count and Mask take
 * the pixel test as a delegate, and Near helps to write one with a tolerance.
 */
using RL = Raylib_cs.Raylib;

namespace Yut.Window.Tests;

/// <summary>A PNG's pixels as RGB, read with Raylib's image loader (no window needed).</summary>
public sealed class Pixels
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgb;

    private Pixels(int w, int h, byte[] rgb) { Width = w; Height = h; _rgb = rgb; }

    public static unsafe Pixels Load(string path)
    {
        var img = RL.LoadImage(path);
        // Raylib reports a failed load as an image of zero size, not as an exception.
        if (img.Width == 0) throw new InvalidDataException($"{path} is not a readable image.");
        try
        {
            var colors = RL.LoadImageColors(img);
            var rgb = new byte[img.Width * img.Height * 3];
            for (int i = 0; i < img.Width * img.Height; i++)
            {
                rgb[i * 3] = colors[i].R;
                rgb[i * 3 + 1] = colors[i].G;
                rgb[i * 3 + 2] = colors[i].B;
            }
            RL.UnloadImageColors(colors);
            return new Pixels(img.Width, img.Height, rgb);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Rows follow one another, three bytes per pixel. At width 540, x = 10, y = 2 gives (2
            // * 540 + 10) * 3 = 3270. Callers keep x below Width, since a larger x lands in the
            // next row.
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Pixels in a rectangle that pass a test.</summary>
    public int Count((int x, int y, int w, int h) r, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        // The rectangle is clipped to the image, so parts outside it add nothing.
        for (int y = Math.Max(0, r.y); y < Math.Min(Height, r.y + r.h); y++)
            for (int x = Math.Max(0, r.x); x < Math.Min(Width, r.x + r.w); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Which pixels of a rectangle pass a test, relative to its corner.</summary>
    public bool[] Mask((int x, int y, int w, int h) r, Func<(byte r, byte g, byte b), bool> test)
    {
        // Unlike Count, this does not clip, so the rectangle must lie inside the image. Masks of
        // equally sized rectangles can be compared index by index.
        var m = new bool[r.w * r.h];
        for (int y = 0; y < r.h; y++)
            for (int x = 0; x < r.w; x++)
                m[y * r.w + x] = test(this[r.x + x, r.y + y]);
        return m;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        // Packs the three channels into one integer: (190, 50, 42) becomes 0xBE322A.
        for (int i = 0; i < _rgb.Length; i += 3) set.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return set.Count;
    }

    /// <summary>
    /// Each channel is compared separately and the limits are included: 190 with tolerance 20
    /// accepts 170 to 210.
    /// </summary>
    public static bool Near((byte r, byte g, byte b) c, (int r, int g, int b) want, int tolerance) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;
}

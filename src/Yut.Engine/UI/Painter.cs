/*
 * Paints anti-aliased shapes in memory and hands them over as RGBA bytes or a sprite. Each shape
 * method describes itself as a signed distance function and passes it to FillShape, which samples
 * it at pixel centres and turns the distance into coverage for Blend. Blend lays the colour over
 * the shared premultiplied float buffer, so the order of calls decides what lies on top. ToPixels
 * ends the path by undoing the premultiplication and rounding to bytes; it leaves the buffer as it
 * was, so painting can go on afterwards.
 */
using System.Runtime.CompilerServices;

namespace Yut.Engine;

/// <summary>
/// Draws pictures into pixels with soft (anti-aliased) edges: the game's art is made with this at start.
/// Coordinates are pixels with y down, like an image.
/// </summary>
public sealed class Painter
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four floats per pixel, rows from the top. Colour is stored already multiplied by alpha, so
    /// layers add up without a division; ToPixels divides it out again.
    /// </summary>
    private readonly float[] _px; // premultiplied RGBA

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>
    /// Source-over blending: what is already there keeps the share 1 - a. Half-covered opaque red
    /// on an empty pixel stores 0.5, 0, 0, 0.5.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison checks both
        // ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.a * Math.Clamp(coverage, 0, 1);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float inv = 1 - a;
        _px[i] = c.r * a + _px[i] * inv;
        _px[i + 1] = c.g * a + _px[i + 1] * inv;
        _px[i + 2] = c.b * a + _px[i + 2] * inv;
        _px[i + 3] = a + _px[i + 3] * inv;
    }

    /// <summary>Fills every pixel whose signed distance (negative inside) is below zero, with a one-pixel soft edge.</summary>
    public void FillShape(Func<float, float, float> distance, Color c, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative end means up to the last pixel, which is how the defaults cover the whole
        // picture.
        if (x1 < 0) x1 = Width - 1;
        if (y1 < 0) y1 = Height - 1;
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(Width - 1, x1); y1 = Math.Min(Height - 1, y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // The half steps sample the centre of the pixel.
                float d = distance(x + 0.5f, y + 0.5f);
                // Coverage falls from 1 at distance -0.5 to 0 at 0.5, so a pixel whose centre lies
                // on the edge gets half. Blend clamps the larger values deeper inside.
                if (d < 0.5f) Blend(x, y, c, 0.5f - d);
            }
    }

    /// <summary>
    /// Takes the colour from a function of the pixel centre, called just for pixels the shape
    /// touches. There is no bounding box, so the distance is worked out for the whole picture.
    /// </summary>
    public void FillShape(Func<float, float, float> distance, Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                if (d < 0.5f) Blend(x, y, colorAt(x + 0.5f, y + 0.5f), 0.5f - d);
            }
    }

    /// <summary>
    /// The box reaches 2 pixels past the radius so that neither the soft edge nor the truncation to
    /// int cuts the shape off.
    /// </summary>
    public void Circle(float cx, float cy, float r, Color c) =>
        FillShape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c, (int)(cx - r - 2), (int)(cy - r - 2), (int)(cx + r + 2), (int)(cy + r + 2));

    /// <summary>
    /// The band is centred on r: radius 10 with thickness 4 covers 8 to 12.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        FillShape((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2, c, (int)(cx - r - thickness - 2), (int)(cy - r - thickness - 2), (int)(cx + r + thickness + 2), (int)(cy + r + thickness + 2));

    /// <summary>
    /// The distance is exact for a circle and approximate otherwise. Both radii must be non-zero,
    /// as they are divisors.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        FillShape((x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            float k = MathF.Sqrt(nx * nx + ny * ny);
            // Scaling by the shorter radius makes the edge softer at the ends of the long axis:
            // with radii 20 and 10, a point 2 pixels beyond the long end gets distance 1.
            return (k - 1) * MathF.Min(rx, ry);
        }, c, (int)(cx - rx - 2), (int)(cy - ry - 2), (int)(cx + rx + 2), (int)(cy + ry + 2));

    /// <summary>
    /// Measures to an inner box shrunk by r on each side, then subtracts r, which rounds the
    /// corners. At the centre of a 10 by 10 box with r 2, qx and qy are -3 and the result is -5,
    /// the distance to the nearest side.
    /// </summary>
    public static float RoundedRectDistance(float x, float y, float left, float top, float w, float h, float r)
    {
        float cx = left + w / 2, cy = top + h / 2;
        float qx = MathF.Abs(x - cx) - (w / 2 - r), qy = MathF.Abs(y - cy) - (h / 2 - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public void RoundedRect(float left, float top, float w, float h, float r, Color c) =>
        FillShape((x, y) => RoundedRectDistance(x, y, left, top, w, h, r), c, (int)left - 2, (int)top - 2, (int)(left + w) + 2, (int)(top + h) + 2);

    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        FillShape((x, y) =>
        {
            // Nearest point of the segment as a fraction of its length. Clamping gives round ends,
            // and a line of zero length becomes a dot.
            float t = len2 == 0 ? 0 : Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0, 1);
            float px = ax + t * dx - x, py = ay + t * dy - y;
            return MathF.Sqrt(px * px + py * py) - thickness / 2;
        }, c, (int)(MathF.Min(ax, bx) - thickness - 2), (int)(MathF.Min(ay, by) - thickness - 2), (int)(MathF.Max(ax, bx) + thickness + 2), (int)(MathF.Max(ay, by) + thickness + 2));
    }

    /// <summary>
    /// Fills a closed outline; the last point joins the first by itself. Neighbouring points must
    /// differ, because each edge's squared length is a divisor.
    /// </summary>
    public void Polygon(IReadOnlyList<(float x, float y)> pts, Color c)
    {
        var v = pts as (float x, float y)[] ?? pts.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in v) { minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y); }
        FillShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) => PolygonDistance(v, px, py), c, (int)minX - 2, (int)minY - 2, (int)maxX + 2, (int)maxY + 2);
    }

    // Art is drawn once at start, before the runtime has warmed up: optimise this hot loop at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance((float x, float y)[] v, float px, float py)
    {
        float d = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at the last point, which adds the closing edge.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            float ex = v[j].x - v[i].x, ey = v[j].y - v[i].y;
            float wx = px - v[i].x, wy = py - v[i].y;
            float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float bx = wx - ex * t, by = wy - ey * t;
            // Squared distances are compared, leaving one square root for the end.
            d = MathF.Min(d, bx * bx + by * by);
            // Even-odd rule: each edge crossed to the right of the point flips inside, so
            // overlapping parts can cancel into holes. Horizontal edges fail the first test, which
            // also keeps the division from meeting zero.
            if ((v[i].y > py) != (v[j].y > py) && px < ex * (py - v[i].y) / (v[j].y - v[i].y) + v[i].x) inside = !inside;
        }
        float dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    /// <summary>Fills the whole picture with a vertical gradient.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // A picture one row high takes the top colour, avoiding a division by zero.
            var c = Color.Lerp(top, bottom, Height <= 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1);
        }
    }

    /// <summary>Scatters faint dots for a paper or wood grain.</summary>
    public void Noise(int seed, float strength, Color tint)
    {
        var rnd = new Random(seed);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                // Empty pixels stay empty and draw no random number, so the grain depends on the
                // painted shape as well as the seed.
                if (_px[i + 3] <= 0) continue;
                float k = (float)rnd.NextDouble() * strength;
                // The pixel's alpha replaces the tint's own, so the grain is weaker where the
                // picture is translucent.
                Blend(x, y, tint.WithAlpha(_px[i + 3]), k);
            }
    }

    /// <summary>
    /// The sprite gets finished bytes: later painting here does not reach it, and its ReleasePixels
    /// returns false.
    /// </summary>
    public Sprite ToSprite(string name) => new(name, Width, Height, ToPixels());

    /// <summary>The picture as RGBA bytes, rows from the top (what a sprite that paints itself returns).</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[i * 4 + 3];
            // A fully transparent pixel has no colour to recover, so it becomes four zero bytes.
            float inv = a > 0 ? 1 / a : 0;
            bytes[i * 4] = (byte)Math.Clamp((int)MathF.Round(_px[i * 4] * inv * 255), 0, 255);
            bytes[i * 4 + 1] = (byte)Math.Clamp((int)MathF.Round(_px[i * 4 + 1] * inv * 255), 0, 255);
            bytes[i * 4 + 2] = (byte)Math.Clamp((int)MathF.Round(_px[i * 4 + 2] * inv * 255), 0, 255);
            bytes[i * 4 + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255), 0, 255);
        }
        return bytes;
    }
}

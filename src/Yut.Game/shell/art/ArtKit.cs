using System.Runtime.CompilerServices;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Shapes the engine's painter lacks (rotated capsules and boxes, arcs, stars) and the pixel steps the art
/// needs after painting: a dark outline around a figure and stacking one picture over another.
/// </summary>
internal static class ArtKit
{
    public static Color Rgb(int r, int g, int b, float a = 1f) => Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)Math.Clamp((int)(a * 255), 0, 255));

    public static Color Shade(Color c, float k) => k >= 0 ? Color.Lerp(c, Color.White, k).WithAlpha(c.a) : Color.Lerp(c, Color.Black, -k).WithAlpha(c.a);

    /// <summary>A rounded box of size w × h centred on (cx, cy), turned by angle radians.</summary>
    public static void Box(Painter p, float cx, float cy, float w, float h, float r, float angle, Color c)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float ex = MathF.Abs(cos) * w / 2 + MathF.Abs(sin) * h / 2 + 2, ey = MathF.Abs(sin) * w / 2 + MathF.Abs(cos) * h / 2 + 2;
        p.FillShape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
            return Painter.RoundedRectDistance(lx, ly, -w / 2, -h / 2, w, h, r);
        }, c, (int)(cx - ex), (int)(cy - ey), (int)(cx + ex) + 1, (int)(cy + ey) + 1);
    }

    /// <summary>An ellipse turned by angle radians.</summary>
    public static void TiltedEllipse(Painter p, float cx, float cy, float rx, float ry, float angle, Color c)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float reach = MathF.Max(rx, ry) + 2;
        float m = MathF.Min(rx, ry);
        p.FillShape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float lx = (dx * cos + dy * sin) / rx, ly = (-dx * sin + dy * cos) / ry;
            return (MathF.Sqrt(lx * lx + ly * ly) - 1) * m;
        }, c, (int)(cx - reach), (int)(cy - reach), (int)(cx + reach) + 1, (int)(cy + reach) + 1);
    }

    /// <summary>A stroke along a circle from angle a0 to a1 (radians, y down, 0 pointing right), with round ends.</summary>
    public static void Arc(Painter p, float cx, float cy, float r, float a0, float a1, float thickness, Color c)
    {
        float mid = (a0 + a1) / 2, half = MathF.Abs(a1 - a0) / 2;
        float ex0 = cx + r * MathF.Cos(a0), ey0 = cy + r * MathF.Sin(a0);
        float ex1 = cx + r * MathF.Cos(a1), ey1 = cy + r * MathF.Sin(a1);
        float reach = r + thickness + 2;
        p.FillShape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float ang = MathF.Atan2(dy, dx) - mid;
            ang = MathF.IEEERemainder(ang, MathF.Tau);
            float d;
            if (MathF.Abs(ang) <= half) d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r);
            else
            {
                float d0 = MathF.Sqrt((x - ex0) * (x - ex0) + (y - ey0) * (y - ey0));
                float d1 = MathF.Sqrt((x - ex1) * (x - ex1) + (y - ey1) * (y - ey1));
                d = MathF.Min(d0, d1);
            }
            return d - thickness / 2;
        }, c, (int)(cx - reach), (int)(cy - reach), (int)(cx + reach) + 1, (int)(cy + reach) + 1);
    }

    /// <summary>A star of n points; inner is the ratio of the inner to the outer radius.</summary>
    public static void Star(Painter p, float cx, float cy, float r, int n, float inner, float angle, Color c)
    {
        var pts = new List<(float x, float y)>(n * 2);
        for (int i = 0; i < n * 2; i++)
        {
            float a = angle - MathF.PI / 2 + i * MathF.PI / n;
            float rr = i % 2 == 0 ? r : r * inner;
            pts.Add((cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a)));
        }
        Poly(p, pts.ToArray(), c);
    }

    public static void Triangle(Painter p, float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
        Poly(p, new[] { (ax, ay), (bx, by), (cx, cy) }, c);

    public static void Poly(Painter p, (float x, float y)[] v, Color c) => p.Polygon(v, c);

    /// <summary>Puts a dark rim of the given width around everything opaque in the picture, under it.</summary>
    public static Sprite Outlined(Sprite s, int width, Color rim)
    {
        int w = s.width, h = s.height;
        var a = new float[w * h];
        for (int i = 0; i < w * h; i++) a[i] = s.pixels[i * 4 + 3] / 255f;
        var grown = Grow(a, w, h, width);
        var rimBytes = new byte[w * h * 4];
        var (rr, rg, rb, ra) = rim.ToBytes();
        for (int i = 0; i < w * h; i++)
        {
            rimBytes[i * 4] = rr; rimBytes[i * 4 + 1] = rg; rimBytes[i * 4 + 2] = rb;
            rimBytes[i * 4 + 3] = (byte)(grown[i] * ra);
        }
        Over(rimBytes, s.pixels);
        return new Sprite(s.name, w, h, rimBytes);
    }

    /// <summary>Alpha grown by a round brush of the given radius, so outlines follow curves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Grow(float[] a, int w, int h, int radius)
    {
        var offsets = new List<(int dx, int dy, float k)>();
        for (int dy = -radius - 1; dy <= radius + 1; dy++)
            for (int dx = -radius - 1; dx <= radius + 1; dx++)
            {
                float k = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (k > 0) offsets.Add((dx, dy, k));
            }
        var o = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = a[y * w + x];
                if (v <= 0 || (v >= 1 && Inside(a, w, h, x, y))) continue;
                foreach (var (dx, dy, k) in offsets)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int j = ny * w + nx;
                    float t = v * k;
                    if (t > o[j]) o[j] = t;
                }
            }
        return o;
    }

    /// <summary>Whether all four neighbours are opaque: such a pixel adds nothing its rim neighbours do not.</summary>
    private static bool Inside(float[] a, int w, int h, int x, int y) =>
        x > 0 && y > 0 && x < w - 1 && y < h - 1 &&
        a[y * w + x - 1] >= 1 && a[y * w + x + 1] >= 1 && a[(y - 1) * w + x] >= 1 && a[(y + 1) * w + x] >= 1;

    /// <summary>Lays src over dst (both straight-alpha RGBA of one size), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Over(byte[] dst, byte[] src)
    {
        for (int i = 0; i < dst.Length; i += 4)
        {
            int sa = src[i + 3];
            if (sa == 0) continue;
            if (sa == 255) { dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255; continue; }
            float fa = sa / 255f, da = dst[i + 3] / 255f;
            float oa = fa + da * (1 - fa);
            for (int c = 0; c < 3; c++)
                dst[i + c] = (byte)Math.Clamp((int)MathF.Round((src[i + c] * fa + dst[i + c] * da * (1 - fa)) / oa), 0, 255);
            dst[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255), 0, 255);
        }
    }

    /// <summary>
    /// Lays src over dst centred at (cx, cy), turned by angle and scaled, sampling bilinearly: placing a
    /// pre-drawn part is far cheaper than painting it again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Place(byte[] dst, int dw, int dh, Sprite src, float cx, float cy, float angle, float sx = 1, float sy = 1, float alpha = 1)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float hw = src.width * sx / 2, hh = src.height * sy / 2;
        float ex = MathF.Abs(cos) * hw + MathF.Abs(sin) * hh + 1, ey = MathF.Abs(sin) * hw + MathF.Abs(cos) * hh + 1;
        int x0 = Math.Max(0, (int)(cx - ex)), x1 = Math.Min(dw - 1, (int)(cx + ex) + 1);
        int y0 = Math.Max(0, (int)(cy - ey)), y1 = Math.Min(dh - 1, (int)(cy + ey) + 1);
        var sp = src.pixels;
        int sw = src.width, sh = src.height;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float u = (dx * cos + dy * sin) / sx + sw / 2f - 0.5f, v = (-dx * sin + dy * cos) / sy + sh / 2f - 0.5f;
                if (u <= -1 || v <= -1 || u >= sw || v >= sh) continue;
                int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
                float fu = u - iu, fv = v - iv;
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    int qx = iu + (k & 1), qy = iv + (k >> 1);
                    if ((uint)qx >= (uint)sw || (uint)qy >= (uint)sh) continue;
                    float wgt = ((k & 1) == 1 ? fu : 1 - fu) * ((k >> 1) == 1 ? fv : 1 - fv);
                    int si = (qy * sw + qx) * 4;
                    float pa = sp[si + 3] * wgt;
                    r += sp[si] * pa; g += sp[si + 1] * pa; b += sp[si + 2] * pa; a += pa;
                }
                if (a <= 0) continue;
                float fa = a / 255f * alpha;
                int di = (y * dw + x) * 4;
                float da = dst[di + 3] / 255f;
                float oa = fa + da * (1 - fa);
                dst[di] = (byte)Math.Clamp((int)((r / a * fa + dst[di] * da * (1 - fa)) / oa + 0.5f), 0, 255);
                dst[di + 1] = (byte)Math.Clamp((int)((g / a * fa + dst[di + 1] * da * (1 - fa)) / oa + 0.5f), 0, 255);
                dst[di + 2] = (byte)Math.Clamp((int)((b / a * fa + dst[di + 2] * da * (1 - fa)) / oa + 0.5f), 0, 255);
                dst[di + 3] = (byte)Math.Clamp((int)(oa * 255 + 0.5f), 0, 255);
            }
    }

    /// <summary>A new sprite of the layers stacked bottom to top.</summary>
    public static Sprite Stack(string name, Sprite bottom, params Sprite[] layers)
    {
        var bytes = (byte[])bottom.pixels.Clone();
        foreach (var l in layers) Over(bytes, l.pixels);
        return new Sprite(name, bottom.width, bottom.height, bytes);
    }
}

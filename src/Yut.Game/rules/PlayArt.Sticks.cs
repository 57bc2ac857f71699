/*
 * Paints the frames of a throw: Tumble gives six frames of sticks in the air, Landing three frames
 * that settle on a given outcome. Both start each frame from a new Mat and lay four sticks on it
 * with Stick, stick 0 being the marked one. FlatFaces turns the outcome into the faces shown, so
 * it must agree with the rules of play. Nothing is random or cached: the same arguments give the
 * same pictures, painted again on each call.
 */
using Yut.Engine;

namespace Yut.Game;

using static AniYut;

public static partial class PlayArt
{
    /// <summary>
    /// The four sticks on a straw mat. A flat face is pale wood with three crosses, a round face dark bark;
    /// the back-do stick carries a red seal on its flat face. A player reads the count of flat faces.
    /// </summary>
    private static class Sticks
    {
        private const int W = 340, H = 240;
        private static readonly Color Flat = Color.FromBytes(240, 214, 160);
        private static readonly Color FlatEdge = Color.FromBytes(150, 100, 52);
        private static readonly Color Round = Color.FromBytes(134, 78, 40);
        private static readonly Color RoundLight = Color.FromBytes(176, 112, 62);
        private static readonly Color Seal = Color.FromBytes(200, 40, 36);

        public static Sprite[] Tumble()
        {
            var frames = new Sprite[6];
            for (int f = 0; f < frames.Length; f++)
            {
                var p = Mat();
                for (int i = 0; i < 4; i++)
                {
                    // The phase differs by 1.3 per stick and 0.9 per frame, so neighbours swing,
                    // turn and change size out of step. The face shown flips with each frame
                    // because f + i changes parity.
                    float a = f * 0.9f + i * 1.3f;
                    float x = 80 + i * 60 + MathF.Sin(a) * 14;
                    float y = 100 - MathF.Abs(MathF.Sin(f * 0.5f + i)) * 40;
                    Stick(p, x, y, a * 40, (f + i) % 2 == 0, i == 0, 0.75f + 0.1f * MathF.Cos(a));
                }
                frames[f] = p.ToSprite($"sticks-air-{f}");
            }
            return frames;
        }

        public static Sprite[] Landing(Yut yut, int set)
        {
            var flats = FlatFaces(yut, set);
            // Only a nak puts a stick off the mat: stick 0, 1 or 2 for sets 0, 1 and 2. The -1
            // matches no stick.
            int off = yut == Yut.nak ? set % 4 : -1;
            var frames = new Sprite[3];
            for (int f = 0; f < 3; f++)
            {
                var p = Mat();
                // Height and extra tilt shrink with f and reach 0 in the last frame: drop goes 28,
                // 14, 0. What remains is the slight fan of the set, for set 1 tilts of -6, -2, 2
                // and 6 degrees.
                float drop = (2 - f) * 14;
                for (int i = 0; i < 4; i++)
                {
                    float tilt = (2 - f) * (i % 2 == 0 ? 9 : -7) + (set == 1 ? 4 : -3) * (i - 1.5f);
                    float x = 80 + i * 60, y = 124 - drop;
                    if (i == off)
                    {
                        // A stick that left the mat lies askew beyond its rim.
                        x = set == 1 ? 24 : 316;
                        y = 196 - drop;
                        tilt = set == 2 ? 70 : -64;
                    }
                    Stick(p, x, y, tilt, flats[i], i == 0, 1f);
                }
                frames[f] = p.ToSprite($"sticks-{yut}-{set}-{f}");
            }
            return frames;
        }

        // Which of the four sticks show their flat face; stick 0 is the back-do stick.
        private static bool[] FlatFaces(Yut yut, int set)
        {
            var f = new bool[4];
            // Sticks turn flat in this order. Stick 0 comes first in neither, so a doo never shows
            // the marked stick alone, which is how a backdo looks: doo turns stick 1 for set 0 and
            // stick 3 otherwise.
            int[] order = set == 0 ? new[] { 1, 2, 3, 0 } : new[] { 3, 1, 0, 2 };
            int count = yut switch { Yut.doo => 1, Yut.gae => 2, Yut.girl => 3, Yut.yut => 4, Yut.nak => 2, _ => 0 };
            if (yut == Yut.backdo) { f[0] = true; return f; }
            for (int i = 0; i < count; i++) f[order[i]] = true;
            return f;
        }

        private static Painter Mat()
        {
            var p = new Painter(W, H);
            p.Ellipse(W / 2f, 132, 150, 84, Color.FromBytes(150, 112, 60, 230));
            p.Ellipse(W / 2f, 128, 144, 78, Color.FromBytes(214, 176, 106, 240));
            for (int r = 0; r < 5; r++)
                p.FillShape((x, y) =>
                {
                    // Five ellipses, from radii 130 by 70 down to 34 by 18. The value is negative
                    // within 3% of each edge, so the inner rings come out thinner.
                    float nx = (x - W / 2f) / (130 - r * 24f), ny = (y - 128) / (70 - r * 13f);
                    return MathF.Abs(MathF.Sqrt(nx * nx + ny * ny) - 1) * 40 - 1.2f;
                }, Color.FromBytes(176, 136, 76, 200));
            return p;
        }

        /// <summary>
        /// The centre of the stick is at (cx, cy); at 0 degrees it stands upright, 150 long and 34
        /// wide before scaling.
        /// </summary>
        private static void Stick(Painter p, float cx, float cy, float degrees, bool flat, bool marked, float scale)
        {
            float len = 150 * scale, wid = 34 * scale;
            float rad = degrees * MathF.PI / 180f;
            float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
            (float, float) At(float u, float v) => (cx + u * cs - v * sn, cy + u * sn + v * cs);
            // Turns a picture point back into the stick's own axes, u across and v along, the
            // reverse of At, so one upright rectangle test serves any tilt.
            float D(float x, float y)
            {
                float dx = x - cx, dy = y - cy;
                float u = dx * cs + dy * sn, v = -dx * sn + dy * cs;
                return Painter.RoundedRectDistance(u, v, -wid / 2, -len / 2, wid, len, wid / 2.2f);
            }
            p.FillShape((x, y) => D(x - 3, y - 5), new Color(0, 0, 0, 0.25f));
            p.FillShape(D, flat ? FlatEdge : Color.FromBytes(84, 46, 22));
            // Adding 3 to the distance shrinks the shape by 3 pixels all round, which leaves a rim
            // of the edge colour.
            p.FillShape((x, y) => D(x, y) + 3, flat ? Flat : Round);
            if (flat)
            {
                for (int k = -1; k <= 1; k++)
                {
                    var (ax, ay) = At(-6 * scale, k * 38 * scale - 6 * scale);
                    var (bx, by) = At(6 * scale, k * 38 * scale + 6 * scale);
                    var (c1, d1) = At(6 * scale, k * 38 * scale - 6 * scale);
                    var (e1, g1) = At(-6 * scale, k * 38 * scale + 6 * scale);
                    p.Line(ax, ay, bx, by, 3 * scale, FlatEdge);
                    p.Line(c1, d1, e1, g1, 3 * scale, FlatEdge);
                }
                if (marked)
                {
                    var (sx, sy) = At(0, -54 * scale);
                    p.Circle(sx, sy, 9 * scale, Seal);
                }
            }
            else
            {
                var (hx, hy) = At(-wid / 5, -len / 2 + 14);
                var (ix, iy) = At(-wid / 5, len / 2 - 14);
                p.Line(hx, hy, ix, iy, 5 * scale, RoundLight);
            }
        }
    }
}

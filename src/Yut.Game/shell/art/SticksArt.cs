/*
 * Builds the pictures of four thrown sticks in two steps: poses decide where each stick lies and
 * which face shows, and painting turns them into pixels. Resting, Landed and Tumble work out the
 * poses and hand them to Frame, whose sprite calls Paint when its pixels are needed. Paint works
 * on a copy of the mat and stamps shadows and prepared stick pictures on it. The mat, glow, shadow
 * and stick parts are shared static sprites, so drawing must go to the copy. Random choices are
 * seeded from the arguments, so equal arguments give equal poses.
 */
using Yut.Engine;
using static Yut.Game.ArtKit;

namespace Yut.Game;

/// <summary>Which side of a stick faces up.</summary>
internal enum StickFace { Flat, Round, Edge }

/// <summary>
/// The four yut sticks over a straw mat, seen from above: pale flat faces and dark round bark faces, so the
/// outcome is the count of pale sticks; the back-do stick carries a red seal on its flat face. Tumbling frames
/// show the sticks in the air turning over; each outcome lands in three frames (impact, bounce, rest).
/// </summary>
internal static class SticksArt
{
    /// <summary>
    /// The frame's y axis runs downwards, which is why a lift is subtracted from Y. Literals such
    /// as 160 and 150 in the poses are positions in this frame and do not follow a change of size.
    /// </summary>
    public const int W = GameArt.SticksWidth, H = GameArt.SticksHeight;
    /// <summary>
    /// Full length and width of a stick; Roll narrows the width as the stick turns.
    /// </summary>
    public const float StickLength = 150, StickWidth = 26;

    /// <summary>The mat's rectangle: a nak lays sticks outside it.</summary>
    public const float MatLeft = 36, MatTop = 84, MatWidth = 248, MatHeight = 130;

    public static readonly Color FlatFill = Rgb(250, 232, 190);
    public static readonly Color SealRed = Rgb(206, 40, 36);
    private static readonly Color FlatRim = Rgb(150, 104, 56);
    private static readonly Color RoundFill = Rgb(150, 88, 44);
    /// <summary>
    /// Also the base of the edge view, which lays a strip of each fill over it.
    /// </summary>
    private static readonly Color RoundRim = Rgb(78, 44, 22);

    /// <summary>One stick in a frame: ground position, turn in the picture plane, lift above the mat.</summary>
    private readonly record struct StickPose(float X, float Y, float Angle, StickFace Face, bool Marked, float Lift = 0, float Roll = 1);

    /// <summary>
    /// One mat serves every frame, because Paint clones its pixels before drawing.
    /// </summary>
    private static Sprite? _mat;
    private static Sprite Mat => _mat ??= MakeMat();

    private static Sprite MakeMat()
    {
        var p = new Painter(W, H);
        p.RoundedRect(MatLeft + 3, MatTop + 6, MatWidth, MatHeight, 16, Rgb(60, 36, 16, 0.25f));
        p.RoundedRect(MatLeft, MatTop, MatWidth, MatHeight, 16, Rgb(168, 122, 64));
        p.RoundedRect(MatLeft + 6, MatTop + 6, MatWidth - 12, MatHeight - 12, 11, Rgb(214, 174, 104));
        // Straw lines run from y 96 to below 206 in steps of 7, which gives 16 rows inside the
        // inner panel.
        for (float y = MatTop + 12; y < MatTop + MatHeight - 8; y += 7)
            p.Line(MatLeft + 10, y, MatLeft + MatWidth - 10, y, 1.6f, Rgb(186, 146, 82, 0.7f));
        // Binding threads start at x 66 and step by 38 while below 264, so there are six, the last
        // at 256.
        for (float x = MatLeft + 30; x < MatLeft + MatWidth - 20; x += 38)
            p.Line(x, MatTop + 8, x, MatTop + MatHeight - 8, 2.2f, Rgb(150, 108, 56, 0.55f));
        return p.ToSprite("mat");
    }

    /// <summary>How many flat faces each outcome shows (the back-do is the marked stick alone).</summary>
    public static int FlatCount(int outcome) => outcome switch
    {
        -1 => 1, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 0, _ => 2,
    };

    /// <summary>Faces of the four sticks for an outcome; stick 0 is the marked one.</summary>
    private static (StickFace face, bool marked)[] Faces(int outcome, Random rnd)
    {
        int flats = FlatCount(outcome);
        var faces = new StickFace[4];
        Array.Fill(faces, StickFace.Round);
        // The back-do is fixed, not drawn by lot: only the marked stick turns pale, so its seal
        // shows.
        if (outcome == -1) faces[0] = StickFace.Flat;
        else
        {
            // The marked stick is flat only when every stick is, so a lone pale stick never looks like a back-do.
            var order = new List<int> { 1, 2, 3 }.OrderBy(_ => rnd.Next()).ToList();
            order.Add(0);
            // With the order 3, 1, 2, 0 and outcome 2, sticks 3 and 1 turn pale. Outcome 5 has no
            // flats, so the loop does not run and all four stay round.
            for (int k = 0; k < flats; k++) faces[order[k]] = StickFace.Flat;
        }
        // The seal is tied to stick 0 here, while the index is still the stick's number. The
        // shuffle that follows then moves face and seal together, so the marked stick can lie in
        // any row.
        var sticks = faces.Select((f, i) => (f, i == 0)).ToArray();
        return sticks.OrderBy(_ => rnd.Next()).ToArray();
    }

    /// <summary>
    /// The final poses of an outcome, one stick to a row. Resting and Landed each call this and
    /// rely on getting the same poses, or the sticks would jump between the bounce and the rest.
    /// </summary>
    private static StickPose[] Rest(int outcome, int variant)
    {
        // Outcome 4 with variant 1 gives seed 1073. Faces draws from this generator first and the
        // positions follow, so an added or removed draw shifts every later value.
        var rnd = new Random(1000 + outcome * 17 + variant * 5);
        var faces = Faces(outcome, rnd);
        var poses = new StickPose[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 29 apart, more than the stick width of 26: the centres lie at 106, 135, 164
            // and 193, each within 2 of that.
            float y = MatTop + 22 + i * 29 + (float)(rnd.NextDouble() * 4 - 2);
            float x = 160 + (float)(rnd.NextDouble() * 30 - 15);
            // Variant 0 lies nearly straight, within 0.08 radians; the others tilt neighbouring
            // rows opposite ways. Both branches take one draw, so the sequence stays in step.
            float a = variant == 0 ? (float)(rnd.NextDouble() * 0.16 - 0.08) : (i % 2 == 0 ? 0.14f : -0.12f) + (float)(rnd.NextDouble() * 0.06);
            poses[i] = new StickPose(x, y, a, faces[i].face, faces[i].marked);
        }
        // Runs last because it replaces the positions worked out above; the faces are kept.
        if (outcome == 6) Scatter(poses, variant);
        return poses;
    }

    /// <summary>Moves one or two sticks off the mat: the nak.</summary>
    private static void Scatter(StickPose[] poses, int variant)
    {
        // The new centres must lie outside the mat rectangle, since Dust tests the centre to find
        // fallen sticks.
        switch (variant)
        {
            case 0:
                // X 302 is past the mat's right edge at 284, and the angle is close to upright.
                poses[3] = poses[3] with { X = 302, Y = 150, Angle = MathF.PI / 2 - 0.1f };
                break;
            case 1:
                // Y 40 is above the mat's top edge at 84.
                poses[0] = poses[0] with { X = 112, Y = 40, Angle = -0.22f };
                break;
            default:
                // Two sticks fall here: stick 1 to the left of 36 and stick 2 above 84.
                poses[1] = poses[1] with { X = 18, Y = 142, Angle = MathF.PI / 2 + 0.12f };
                poses[2] = poses[2] with { X = 226, Y = 34, Angle = 0.18f };
                break;
        }
    }

    /// <summary>The last landing frame alone: what a still picture of an outcome needs.</summary>
    public static Sprite Resting(int outcome, int variant) => Frame($"landed{outcome}_{variant}_2", Rest(outcome, variant), outcome);

    /// <summary>Impact, bounce and rest; the resting frame is the one given, made by <see cref="Resting"/>.</summary>
    public static Sprite[] Landed(int outcome, int variant, Sprite resting)
    {
        // The given resting sprite must come from the same outcome and variant, since the first
        // two frames are worked out backwards from these poses.
        var rest = Rest(outcome, variant);
        var rnd = new Random(77 + variant);
        // The sticks start gathered towards (160, 150) at 0.6 of their resting distance: a row at
        // 106 starts at 123.6. Stick 1 is shown on edge, so one face is still undecided at impact.
        var impact = rest.Select((s, i) => s with
        {
            X = (s.X - 160) * 0.6f + 160,
            Y = (s.Y - 150) * 0.6f + 150,
            Angle = s.Angle + (i % 2 == 0 ? 0.35f : -0.3f),
            Lift = 26 + i * 4,
            Face = i == 1 ? StickFace.Edge : s.Face,
            Roll = i == 1 ? 0.55f : 1,
        }).ToArray();
        // Nearly at rest: X is at 0.9 of its distance, Y is already final, and the turn is
        // slightly off the other way from the impact, so the sticks rock into place.
        var bounce = rest.Select((s, i) => s with
        {
            X = (s.X - 160) * 0.9f + 160,
            Angle = s.Angle + (i % 2 == 0 ? -0.08f : 0.07f),
            Lift = 7 + (float)rnd.NextDouble() * 4,
        }).ToArray();
        return new[]
        {
            Frame($"landed{outcome}_{variant}_0", impact, null),
            Frame($"landed{outcome}_{variant}_1", bounce, null),
            resting,
        };
    }

    /// <summary>
    /// The throw in the air, independent of the outcome. Variant 0 and the others turn in opposite
    /// directions.
    /// </summary>
    public static Sprite[] Tumble(int variant)
    {
        // Must stay above 1, because t divides by n - 1 to run from 0 to exactly 1.
        const int n = 6;
        var frames = new Sprite[n];
        float dir = variant == 0 ? 1 : -1;
        for (int f = 0; f < n; f++)
        {
            float t = f / (float)(n - 1);
            // The sine covers 0.15 to 0.95 of a half turn, so the sticks are already up in the
            // first frame: the lift is about 49, peaks near 80 in the third and ends near 33.
            float lift = 24 + 56 * MathF.Sin(MathF.PI * (0.15f + 0.8f * t));
            var poses = new StickPose[4];
            for (int i = 0; i < 4; i++)
            {
                // Each stick starts 0.9 radians after the one before, so they do not turn in step.
                // Over the frames a stick rolls 7.5 radians, a little more than one full turn.
                float roll = 0.9f * i + dir * t * 7.5f + variant * 1.3f;
                float c = MathF.Cos(roll);
                // Stick 0 of variant 0 has rolls 0, 1.5 and 3 in its first frames, so the cosine
                // is 1, 0.07 and -0.99 and it shows flat, edge, round.
                var face = c > 0.55f ? StickFace.Flat : c < -0.55f ? StickFace.Round : StickFace.Edge;
                float spread = 0.5f + 0.4f * t;
                // The rows open from 15 to 27 apart as t grows. The floor of 0.45 on Roll takes
                // effect only on edge poses, where Paint uses Roll for the shadow alone.
                poses[i] = new StickPose(
                    160 + dir * (i - 1.5f) * 14 * (1 - t) + MathF.Sin(i * 2.1f + t * 3) * 12,
                    150 + (i - 1.5f) * 30 * spread,
                    dir * 0.75f * MathF.Sin(0.9f * i - 1.2f + t * (2.4f + 0.5f * i)),
                    face, i == 0, lift + i * 5, MathF.Max(0.45f, MathF.Abs(c)));
            }
            frames[f] = Frame($"tumble{variant}_{f}", poses, null);
        }
        return frames;
    }

    // Painted when first read: a table holds every outcome's landing and shows a few of them, and the
    // renderer lets go of the pixels once they are uploaded.
    private static Sprite Frame(string name, StickPose[] poses, int? restingOutcome) =>
        new(name, W, H, () => Paint(name, poses, restingOutcome));

    /// <summary>
    /// Layers go on from the bottom up: mat, glow, shadows, sticks, then dust or sparkles. A null
    /// outcome means a moving frame, which gets no effects.
    /// </summary>
    private static byte[] Paint(string name, StickPose[] poses, int? restingOutcome)
    {
        // The clone is needed because everything below writes into these bytes, and the mat is
        // shared by all frames.
        var bytes = (byte[])Mat.pixels.Clone();
        if (restingOutcome is 4 or 5) ArtKit.Over(bytes, GlowLayer.pixels);
        // All shadows come before any stick, so that no shadow falls across a neighbouring stick.
        foreach (var s in poses)
        {
            // k is 1 on the ground and 0.5 at lift 40. The shadow slides right and its last three
            // factors shrink as the stick rises.
            float k = 1 / (1 + s.Lift / 40);
            Place(bytes, W, H, ShadowPart, s.X + 3 + s.Lift * 0.15f, s.Y + 5, s.Angle, 0.9f + 0.1f * k, s.Roll * (0.8f + 0.2f * k), 0.8f * k + 0.2f);
        }
        // Lowest first, so higher sticks cover lower ones. The sort is stable, so sticks at rest,
        // all with lift 0, keep their row order.
        foreach (var s in poses.OrderBy(s => s.Lift))
        {
            float scale = 1 + s.Lift / 500;
            var part = s.Face switch
            {
                StickFace.Flat => s.Marked ? MarkedPart : FlatPart,
                StickFace.Round => RoundPart,
                _ => EdgePart,
            };
            // The edge part is already drawn narrow, so applying Roll again would thin it twice.
            float roll = s.Face == StickFace.Edge ? 1 : s.Roll;
            Place(bytes, W, H, part, s.X, s.Y - s.Lift, s.Angle, scale, scale * roll);
        }
        if (restingOutcome is 4 or 5 or 6)
        {
            var p = new Painter(W, H);
            if (restingOutcome == 6) Dust(p, poses);
            else Sparkles(p, restingOutcome.Value);
            ArtKit.Over(bytes, p.ToPixels());
        }
        return bytes;
    }

    private static Sprite? _flat, _marked, _round, _edge, _shadow, _glow;
    private static Sprite FlatPart => _flat ??= Part(StickFace.Flat, false);
    private static Sprite MarkedPart => _marked ??= Part(StickFace.Flat, true);
    private static Sprite RoundPart => _round ??= Part(StickFace.Round, false);
    private static Sprite EdgePart => _edge ??= Part(StickFace.Edge, false);

    private static Sprite ShadowPart => _shadow ??= MakeShadow();

    private static Sprite MakeShadow()
    {
        // A margin of 4 on every side keeps the shape centred, so it turns about the same point as
        // the stick.
        var p = new Painter((int)StickLength + 8, (int)StickWidth + 8);
        p.RoundedRect(4, 4, StickLength, StickWidth, StickWidth / 2, Rgb(50, 30, 10, 0.32f));
        return p.ToSprite("stickShadow");
    }

    private static Sprite GlowLayer => _glow ??= MakeGlow();

    private static Sprite MakeGlow()
    {
        var p = new Painter(W, H);
        Glow(p);
        return p.ToSprite("glow");
    }

    /// <summary>One stick lying flat along x, drawn once and then placed in every frame.</summary>
    private static Sprite Part(StickFace face, bool marked)
    {
        int pw = (int)StickLength + 4, ph = (int)StickWidth + 4;
        var p = new Painter(pw, ph);
        // Drawn at angle 0 and lift 0, since Place adds turn and lift for each frame. The edge
        // view is painted at 0.6 of the width, 15.6.
        Stick(p, new StickPose(pw / 2f, ph / 2f, 0, face, marked, 0, face == StickFace.Edge ? 0.6f : 1));
        return p.ToSprite($"stick{face}{(marked ? "Marked" : "")}");
    }

    private static void Glow(Painter p)
    {
        // Four nested ellipses of the same faint colour overlap, so the glow builds up towards the
        // middle.
        for (int k = 0; k < 4; k++)
            p.Ellipse(160, 150, 150 - k * 24, 80 - k * 12, Rgb(255, 226, 120, 0.12f));
    }

    private static void Sparkles(Painter p, int outcome)
    {
        var gold = Rgb(255, 210, 60);
        (float x, float y, float r)[] at = outcome == 5
            ? new[] { (40f, 60f, 14f), (284f, 66f, 12f), (24f, 200f, 9f), (296f, 196f, 13f), (160f, 40f, 10f) }
            : new[] { (46f, 64f, 12f), (276f, 58f, 14f), (298f, 204f, 9f), (20f, 186f, 11f) };
        foreach (var (x, y, r) in at)
        {
            // The larger white star goes under the gold one and leaves a pale rim around it.
            Star(p, x, y, r + 2, 4, 0.34f, 0, Rgb(255, 255, 255, 0.8f));
            Star(p, x, y, r, 4, 0.3f, 0, gold);
        }
    }

    private static void Dust(Painter p, StickPose[] poses)
    {
        var puff = Rgb(200, 180, 150, 0.55f);
        foreach (var s in poses)
        {
            // Judged by the stick's centre, so a stick that merely hangs over the edge raises no
            // dust.
            bool off = s.X < MatLeft || s.X > MatLeft + MatWidth || s.Y < MatTop || s.Y > MatTop + MatHeight;
            if (!off) continue;
            // The puffs sit at one end of the stick, 75 from its centre along its angle: for
            // centre (302, 150) and an almost upright stick that is about (309, 225).
            float ex = s.X + MathF.Cos(s.Angle) * StickLength * 0.5f, ey = s.Y + MathF.Sin(s.Angle) * StickLength * 0.5f;
            p.Circle(ex - 4, ey + 6, 9, puff);
            p.Circle(ex + 8, ey + 2, 7, puff);
            p.Circle(ex + 2, ey - 8, 6, puff);
        }
    }

    private static void Stick(Painter p, StickPose s)
    {
        float len = StickLength, wid = StickWidth * s.Roll;
        float cx = s.X, cy = s.Y - s.Lift;
        // u points along the stick and n across it. At angle 0 n points down, so negative band
        // offsets lie on the upper side.
        float a = s.Angle, nx = -MathF.Sin(a), ny = MathF.Cos(a), ux = MathF.Cos(a), uy = MathF.Sin(a);
        void Band(float offset, float w, float h, Color c) => Box(p, cx + nx * offset, cy + ny * offset, w, h, MathF.Min(h, w) / 2, a, c);

        switch (s.Face)
        {
            case StickFace.Flat:
                Band(0, len, wid, FlatRim);
                Band(0, len - 5, wid - 5, FlatFill);
                Band(-wid * 0.18f, len - 26, 1.6f, Rgb(226, 196, 146));
                Band(wid * 0.16f, len - 40, 1.6f, Rgb(226, 196, 146));
                if (s.Marked)
                {
                    p.Circle(cx, cy, wid * 0.42f, SealRed);
                    float d = wid * 0.2f;
                    // The cross uses plain x and y offsets and ignores the angle, which fits
                    // because Part draws at angle 0 and the finished picture is turned as a whole.
                    p.Line(cx - d, cy - d, cx + d, cy + d, 2.6f, Color.White);
                    p.Line(cx - d, cy + d, cx + d, cy - d, 2.6f, Color.White);
                }
                break;
            case StickFace.Round:
                Band(0, len, wid, RoundRim);
                Band(0, len - 4, wid - 5, RoundFill);
                Band(-wid * 0.2f, len - 16, wid * 0.26f, Rgb(204, 138, 78));
                Band(wid * 0.26f, len - 12, wid * 0.16f, Rgb(118, 66, 32));
                // k takes only -1 and 1, which puts two knots 33 either side of the centre.
                for (int k = -1; k <= 1; k += 2)
                    TiltedEllipse(p, cx + ux * k * len * 0.22f, cy + uy * k * len * 0.22f, 4, 2.5f, a, Rgb(96, 54, 26));
                break;
            default:
                // Pale wood above and bark below on one dark base show the stick from its side;
                // the bark strip is drawn last and covers the overlap.
                Band(0, len, wid, RoundRim);
                Band(-wid * 0.12f, len - 4, wid * 0.5f, FlatFill);
                Band(wid * 0.22f, len - 4, wid * 0.36f, RoundFill);
                break;
        }
    }
}

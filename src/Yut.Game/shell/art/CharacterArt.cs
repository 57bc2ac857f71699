/*
 * Draws the game's sixteen characters as sprites from plain shapes in code, plus one white ring
 * for team colours. Make paints the shadow, picks a drawing method by name and outlines the
 * result. The drawing methods share a Fig, which holds the painter and the pose and supplies
 * common parts such as body, head, eyes and mouth. Coordinates are canvas pixels with y growing
 * downward and the figure centred on x = 80. Later shapes cover earlier ones, so the order of
 * calls decides what is in front: tails, ears and horns mostly come before the head, faces after
 * it.
 */
using Yut.Engine;
using static Yut.Game.ArtKit;

namespace Yut.Game;

/// <summary>
/// The sixteen characters: eight animals of the zodiac as the built-in set and eight traditional figures to
/// choose from. Each is a round-headed figure with its own silhouette (ears, horns, hat) and colour, so pieces
/// are told apart on a crowded board. Frame 1 is the cheerful pose (hop, closed happy eyes, arms up) that the
/// idle animation flicks to and the portrait holds on a yut or mo.
/// </summary>
internal static class CharacterArt
{
    public const int Size = GameArt.CharacterSize;
    private static readonly Color Ink = Rgb(52, 36, 28);
    /// <summary>
    /// Half transparent, so the blush mixes with whatever fur or skin colour lies under it.
    /// </summary>
    private static readonly Color Cheek = Rgb(246, 120, 120, 0.5f);
    private static readonly Color MouthRed = Rgb(176, 52, 52);

    /// <summary>
    /// The position in the array is the character's index, so reordering the names changes which
    /// picture an existing index shows. GameArt wraps indices with BuiltInCount and
    /// SelectableCount, so those constants must equal the lengths of these two arrays.
    /// </summary>
    public static readonly string[] BuiltInNames = { "tiger", "rabbit", "ox", "pig", "mouse", "rooster", "dog", "monkey" };
    public static readonly string[] SelectableNames = { "dragon", "magpie", "dokkaebi", "haetae", "seonbi", "bride", "hareubang", "sheep" };

    /// <summary>
    /// Expects an index inside the chosen name array; GameArt.Character wraps it first and caches
    /// the sprite, so a given character and frame is painted once. A frame other than 1 gives the
    /// standing pose.
    /// </summary>
    public static Sprite Make(bool selectable, int index, int frame)
    {
        var p = new Painter(Size, Size);
        var f = new Fig(p, frame == 1);
        // Painted first so that feet and body cover it.
        f.Shadow();
        string name = selectable ? SelectableNames[index] : BuiltInNames[index];
        // The strings must match the name arrays exactly. A name without its own case falls
        // through to the sheep, so a new character needs both an array entry and a case here.
        switch (name)
        {
            case "tiger": Tiger(f); break;
            case "rabbit": Rabbit(f); break;
            case "ox": Ox(f); break;
            case "pig": Pig(f); break;
            case "mouse": Mouse(f); break;
            case "rooster": Rooster(f); break;
            case "dog": Dog(f); break;
            case "monkey": Monkey(f); break;
            case "dragon": Dragon(f); break;
            case "magpie": Magpie(f); break;
            case "dokkaebi": Dokkaebi(f); break;
            case "haetae": Haetae(f); break;
            case "seonbi": Seonbi(f); break;
            case "bride": Bride(f); break;
            case "hareubang": Hareubang(f); break;
            default: Sheep(f); break;
        }
        var flat = p.ToSprite(name);
        // The outline comes last because it has to follow the silhouette of the whole figure, not
        // of single shapes.
        return Outlined(flat, 3, Ink.WithAlpha(0.9f));
    }

    /// <summary>A ring round the feet: tinted with the team colour it reads the same drawn over or under the figure.</summary>
    public static Sprite TeamRing()
    {
        var p = new Painter(Size, Size);
        float cx = 80, cy = 146, rx = 50, ry = 12, t = 8;
        // The function is negative inside the band and positive outside. The square root is 1 on
        // the ellipse itself, so the first term is 0 there and grows with distance, scaled by ry.
        // What is subtracted is half the thickness: 4 at the front and back, where ny is 1 or -1,
        // and 2.4 at the sides, where ny is 0. The sides still look wide, because one unit there
        // spans 50 / 12, about 4 pixels, in x.
        p.FillShape((x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            return MathF.Abs((MathF.Sqrt(nx * nx + ny * ny) - 1) * ry) - t / 2 * (0.6f + 0.4f * MathF.Abs(ny));
        }, Color.White, 24, 126, 136, 160);
        return p.ToSprite("teamRing");
    }

    /// <summary>Painting state of one frame: the hop offset and whether the cheerful pose is shown.</summary>
    private sealed class Fig
    {
        public readonly Painter P;
        public readonly bool Happy;
        public readonly float Dy;
        /// <summary>
        /// Minus 5 lifts the figure, as y grows downward.
        /// </summary>
        public Fig(Painter p, bool happy) { P = p; Happy = happy; Dy = happy ? -5 : 0; }

        /// <summary>
        /// Every y that should follow the hop has to pass through here exactly once. The drawing
        /// helpers below do it themselves, so callers give them standing-pose coordinates.
        /// </summary>
        public float Y(float y) => y + Dy;

        /// <summary>
        /// Bypasses Y so the shadow stays on the ground while the figure hops, and shrinks from 38
        /// to 32 to suggest height.
        /// </summary>
        public void Shadow() => P.Ellipse(80, 148, Happy ? 32 : 38, 7, Rgb(40, 24, 10, 0.22f));

        /// <summary>
        /// With the defaults the head spans y 22 to 106 and overlaps the top of the torso, which
        /// starts at 89, so it must be drawn after Body.
        /// </summary>
        public void Head(Color c, float r = 42, float cy = 64) => P.Circle(80, Y(cy), r, c);

        /// <summary>A round body with a lighter belly, feet and two arms that go up in the cheerful pose.</summary>
        public void Body(Color c, Color belly, Color? feet = null, Color? arms = null)
        {
            // Feet default to a shade of the body colour, arms to the body colour itself.
            var fc = feet ?? Shade(c, -0.15f);
            P.Ellipse(63, Y(140), 12, 7, fc);
            P.Ellipse(97, Y(140), 12, 7, fc);
            // Arms go before the torso so that it hides their shoulder ends.
            Arms(arms ?? c);
            P.Ellipse(80, Y(116), 31, 27, c);
            P.Ellipse(80, Y(122), 19, 16, belly);
        }

        public void Arms(Color c)
        {
            // The shoulders stay near x = 54 and 106; only the hands move, from y 126 up to 88
            // before the hop is added.
            if (Happy)
            {
                P.Line(54, Y(108), 38, Y(88), 13, c);
                P.Line(106, Y(108), 122, Y(88), 13, c);
            }
            else
            {
                P.Line(54, Y(106), 46, Y(126), 13, c);
                P.Line(106, Y(106), 114, Y(126), 13, c);
            }
        }

        /// <summary>
        /// The gap is measured from the centre line to one eye, so the default 17 puts the eyes at
        /// x 63 and 97.
        /// </summary>
        public void Eyes(float y = 62, float gap = 17, Color? color = null, float size = 1f)
        {
            var c = color ?? Ink;
            foreach (var x in new[] { 80 - gap, 80 + gap })
            {
                // Angles from just past -pi to just short of 0 trace the upper half of a circle,
                // which reads as a closed, smiling eye. The centre is 4 lower so the curve sits
                // about where the open eye was: with y = 62 its top is at 66 - 6 = 60.
                if (Happy) Arc(P, x, Y(y + 4), 6 * size, -MathF.PI + 0.5f, -0.5f, 3.6f, c);
                else
                {
                    P.Ellipse(x, Y(y), 5.5f * size, 7f * size, c);
                    // The highlight sits up and to the left in both eyes, not mirrored, as if lit
                    // from one side. It stays white whatever eye colour is passed.
                    P.Circle(x - 1.6f * size, Y(y - 2.6f * size), 2f * size, Color.White);
                }
            }
        }

        public void Cheeks(float y = 76, float gap = 28, Color? c = null)
        {
            P.Ellipse(80 - gap, Y(y), 8, 5, c ?? Cheek);
            P.Ellipse(80 + gap, Y(y), 8, 5, c ?? Cheek);
        }

        public void Mouth(float y = 80, float w = 6)
        {
            if (Happy)
            {
                // An open mouth with a smaller tongue low inside it; the tongue must come second
                // to be seen.
                P.Ellipse(80, Y(y + 2), w * 0.9f, w * 0.8f, MouthRed);
                P.Ellipse(80, Y(y + 4.5f), w * 0.55f, w * 0.35f, Rgb(250, 140, 150));
            }
            else Arc(P, 80, Y(y - 3), w * 0.8f, 0.5f, MathF.PI - 0.5f, 2.6f, Ink);
        }

        /// <summary>The cat-like "w" mouth under a nose.</summary>
        public void CatMouth(float y)
        {
            if (Happy) { Mouth(y + 1, 7); return; }
            // Two arcs of radius 5 centred on x 75 and 85 meet at x = 80. The 0.3 and 0.4 trims
            // swap ends between them so the pair is mirrored, with the inner ends reaching a
            // little higher.
            Arc(P, 75, Y(y - 2), 5, 0.3f, MathF.PI - 0.4f, 2.4f, Ink);
            Arc(P, 85, Y(y - 2), 5, 0.4f, MathF.PI - 0.3f, 2.4f, Ink);
        }

        /// <summary>
        /// These wrappers shift only positions by the hop; radii, sizes, thicknesses and angles go
        /// through unchanged.
        /// </summary>
        public void Circle(float x, float y, float r, Color c) => P.Circle(x, Y(y), r, c);
        public void Ellipse(float x, float y, float rx, float ry, Color c) => P.Ellipse(x, Y(y), rx, ry, c);
        public void Tilted(float x, float y, float rx, float ry, float a, Color c) => TiltedEllipse(P, x, Y(y), rx, ry, a, c);
        public void Line(float ax, float ay, float bx, float by, float t, Color c) => P.Line(ax, Y(ay), bx, Y(by), t, c);
        public void Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => Triangle(P, ax, Y(ay), bx, Y(by), cx, Y(cy), c);
        public void ArcAt(float x, float y, float r, float a0, float a1, float t, Color c) => Arc(P, x, Y(y), r, a0, a1, t, c);
        public void Rect(float x, float y, float w, float h, float r, Color c) => P.RoundedRect(x, Y(y), w, h, r, c);
    }

    private static void Tiger(Fig f)
    {
        var fur = Rgb(240, 142, 40);
        var cream = Rgb(255, 240, 212);
        var stripe = Rgb(70, 40, 22);
        f.Line(108, 128, 132, 108, 9, fur);
        f.Line(124, 114, 130, 120, 5, stripe);
        f.Body(fur, cream);
        f.Line(68, 104, 72, 112, 5, stripe);
        f.Line(92, 104, 88, 112, 5, stripe);
        // Here and in the other figures, s is -1 for the left and 1 for the right, so one set of
        // offsets from x = 80 draws both sides.
        foreach (var s in new[] { -1f, 1f })
        {
            float ex = 80 + s * 30;
            // In the cheerful pose the ears rise 3 pixels on top of the 5 of the hop, which makes
            // them perk up relative to the head.
            f.Circle(ex, f.Happy ? 28 : 31, 14, fur);
            f.Circle(ex, f.Happy ? 28 : 31, 7, cream);
        }
        f.Head(fur);
        f.Line(80, 26, 80, 38, 6, stripe);
        f.Line(68, 29, 71, 38, 5, stripe);
        f.Line(92, 29, 89, 38, 5, stripe);
        foreach (var s in new[] { -1f, 1f })
        {
            f.Line(80 + s * 41, 62, 80 + s * 31, 64, 5, stripe);
            f.Line(80 + s * 40, 74, 80 + s * 31, 73, 5, stripe);
        }
        f.Ellipse(80, 82, 19, 13, cream);
        f.Eyes(60, 17);
        f.Tri(74, 74, 86, 74, 80, 80, Rgb(210, 90, 90));
        f.CatMouth(86);
        f.Cheeks(78, 30);
    }

    private static void Rabbit(Fig f)
    {
        var fur = Rgb(252, 250, 246);
        var pink = Rgb(246, 168, 182);
        var vest = Rgb(204, 52, 60);
        float tilt = f.Happy ? 0.35f : 0.15f;
        f.Tilted(62, 33, 11, 24, -tilt, fur);
        f.Tilted(62, 35, 5, 16, -tilt, pink);
        // The right ear has its own angles, 0.5 and 0.12 against 0.35 and 0.15 on the left, so the
        // pair is not a stiff mirror image.
        f.Tilted(98, 33, 11, 24, f.Happy ? 0.5f : 0.12f, fur);
        f.Tilted(98, 35, 5, 16, f.Happy ? 0.5f : 0.12f, pink);
        // The vest colour fills the torso, so fur has to be passed for feet and arms, which would
        // otherwise take their colours from the vest.
        f.Body(vest, Rgb(252, 214, 80), fur, fur);
        f.Line(80, 96, 80, 140, 3, Rgb(150, 30, 40));
        f.Head(fur, 40, 66);
        f.Eyes(62, 16, Rgb(120, 40, 60));
        f.Ellipse(80, 74, 5, 3.5f, Rgb(232, 110, 130));
        f.Line(80, 77, 80, 81, 2.4f, Ink);
        // The tooth goes before the mouth so the smile line crosses over it; the open mouth has no
        // tooth.
        if (!f.Happy) f.Rect(76.5f, 82, 7, 6, 1.5f, Color.White);
        f.Mouth(84, 6);
        f.Cheeks(76, 27, pink.WithAlpha(0.75f));
    }

    private static void Ox(Fig f)
    {
        var fur = Rgb(128, 76, 42);
        var muzzle = Rgb(238, 206, 170);
        var horn = Rgb(250, 238, 206);
        f.Body(fur, Rgb(176, 118, 74));
        foreach (var s in new[] { -1f, 1f })
        {
            f.Line(80 + s * 26, 36, 80 + s * 46, f.Happy ? 20 : 22, 11, horn);
            f.Tilted(80 + s * 44, 52, 13, 7, s * 0.4f, fur);
            f.Tilted(80 + s * 44, 52, 7, 3.5f, s * 0.4f, Rgb(232, 160, 150));
        }
        f.Head(fur, 40, 64);
        f.Circle(80, 28, 8, Rgb(90, 52, 28));
        f.Circle(72, 30, 6, Rgb(90, 52, 28));
        f.Circle(88, 30, 6, Rgb(90, 52, 28));
        f.Ellipse(80, 86, 25, 15, muzzle);
        f.Ellipse(72, 84, 3, 4, Rgb(100, 60, 40));
        f.Ellipse(88, 84, 3, 4, Rgb(100, 60, 40));
        f.ArcAt(80, 98, 7, 0.2f, MathF.PI - 0.2f, 3, Rgb(236, 190, 60));
        f.Eyes(60, 18);
        // Only the cheerful ox has a mouth; at rest the muzzle shows just nostrils and ring.
        if (f.Happy) f.Ellipse(80, 93, 5, 3.5f, MouthRed);
    }

    private static void Pig(Fig f)
    {
        var skin = Rgb(250, 182, 186);
        var deep = Rgb(232, 128, 146);
        f.ArcAt(118, 118, 6, -MathF.PI, MathF.PI * 0.6f, 3.5f, deep);
        f.Body(skin, Rgb(255, 214, 216), deep);
        foreach (var s in new[] { -1f, 1f })
            f.Tri(80 + s * 18, 30, 80 + s * 40, f.Happy ? 12 : 18, 80 + s * 40, 42, deep);
        f.Head(skin, 42, 66);
        f.Eyes(58, 19);
        f.Ellipse(80, 78, 15, 10, deep);
        f.Ellipse(75, 78, 2.6f, 4, Rgb(150, 60, 80));
        f.Ellipse(85, 78, 2.6f, 4, Rgb(150, 60, 80));
        if (f.Happy) f.Mouth(90, 6);
        else f.ArcAt(80, 89, 4, 0.5f, MathF.PI - 0.5f, 2.4f, Ink);
        f.Cheeks(76, 31, Rgb(240, 100, 120, 0.45f));
    }

    private static void Mouse(Fig f)
    {
        var fur = Rgb(162, 166, 180);
        var pink = Rgb(246, 176, 186);
        f.ArcAt(124, 126, 14, -MathF.PI * 0.9f, 0.2f, 3.5f, pink);
        f.Body(fur, Rgb(228, 230, 236), pink);
        foreach (var s in new[] { -1f, 1f })
        {
            // Ears and their pink centres are drawn before the head, which covers their inner
            // parts.
            f.Circle(80 + s * 36, f.Happy ? 28 : 32, 22, fur);
            f.Circle(80 + s * 36, f.Happy ? 28 : 32, 13, pink);
        }
        f.Head(fur, 38, 70);
        f.Ellipse(80, 82, 17, 12, Rgb(228, 230, 236));
        f.Eyes(66, 15);
        f.Circle(80, 78, 5, Rgb(234, 104, 128));
        foreach (var s in new[] { -1f, 1f })
        {
            f.Line(80 + s * 14, 80, 80 + s * 34, 76, 1.8f, Ink);
            f.Line(80 + s * 14, 84, 80 + s * 34, 86, 1.8f, Ink);
        }
        f.Mouth(90, 5);
    }

    private static void Rooster(Fig f)
    {
        var feather = Rgb(255, 212, 60);
        var comb = Rgb(222, 48, 44);
        var beak = Rgb(246, 140, 30);
        f.Tri(104, 112, 132, 92, 128, 120, Rgb(230, 120, 40));
        f.Tri(106, 118, 134, 108, 124, 130, Rgb(60, 120, 90));
        f.Body(feather, Rgb(255, 240, 170), beak);
        // One height drives all three comb circles, so the comb moves as a unit; the head then
        // hides its lower part.
        float cy = f.Happy ? 20 : 24;
        f.Circle(70, cy + 6, 9, comb);
        f.Circle(81, cy, 11, comb);
        f.Circle(92, cy + 6, 9, comb);
        f.Head(feather, 40, 66);
        f.Eyes(60, 17);
        if (f.Happy)
        {
            // The open beak is an upper triangle with its base at y 72 and a lower one with its
            // base at 74; the 2 pixels between them let the face show as the opening.
            f.Tri(70, 72, 90, 72, 80, 66, beak);
            f.Tri(72, 74, 88, 74, 80, 84, Rgb(210, 100, 20));
        }
        else f.Tri(70, 70, 90, 70, 80, 82, beak);
        f.Ellipse(80, 88, 5, 7, comb);
        f.Cheeks(76, 28);
    }

    private static void Dog(Fig f)
    {
        var fur = Rgb(248, 228, 192);
        var brown = Rgb(142, 86, 46);
        f.Line(106, 126, 126, f.Happy ? 100 : 108, 9, brown);
        f.Body(fur, Color.White, brown);
        f.Head(fur, 41, 66);
        f.Ellipse(96, 58, 13, 12, Rgb(226, 176, 120));
        float swing = f.Happy ? 0.55f : 0.25f;
        // Unlike in most of the other figures, the ears come after the head because they hang over
        // its sides. The opposite signs mirror them, and a larger swing spreads them in the
        // cheerful pose.
        f.Tilted(42, 64, 12, 25, swing, brown);
        f.Tilted(118, 64, 12, 25, -swing, brown);
        f.Eyes(60, 17);
        f.Ellipse(80, 80, 14, 10, Color.White);
        f.Ellipse(80, 74, 7, 5, Ink);
        f.Circle(78, 72.5f, 1.8f, Color.White);
        if (f.Happy)
        {
            f.Mouth(83, 6);
            f.Ellipse(80, 92, 5, 6, Rgb(240, 110, 130));
        }
        else f.CatMouth(84);
        // The collar spans y 101 to 109 and the head reaches down to 107, so it has to be drawn
        // after the head to stay visible.
        f.Rect(60, 101, 40, 8, 4, Rgb(38, 86, 160));
        f.Circle(80, 110, 5, Rgb(232, 180, 52));
    }

    private static void Monkey(Fig f)
    {
        var fur = Rgb(180, 116, 66);
        var face = Rgb(250, 210, 178);
        f.ArcAt(120, 110, 14, -MathF.PI * 0.2f, MathF.PI * 0.9f, 6, fur);
        f.Body(fur, face);
        foreach (var s in new[] { -1f, 1f })
        {
            f.Circle(80 + s * 42, f.Happy ? 60 : 64, 14, fur);
            f.Circle(80 + s * 42, f.Happy ? 60 : 64, 8, face);
        }
        f.Head(fur, 40, 64);
        f.Tri(72, 26, 80, 14, 86, 28, fur);
        // Two circles and a wide ellipse in one colour merge into a single face patch, on which
        // the eyes, set closer than usual at 13, must fit.
        f.Circle(67, 62, 16, face);
        f.Circle(93, 62, 16, face);
        f.Ellipse(80, 82, 25, 15, face);
        f.Eyes(62, 13);
        f.Ellipse(76, 76, 1.8f, 1.4f, Ink);
        f.Ellipse(84, 76, 1.8f, 1.4f, Ink);
        f.Mouth(88, 8);
        f.Cheeks(78, 24);
    }

    private static void Dragon(Fig f)
    {
        var scale = Rgb(86, 170, 108);
        var belly = Rgb(252, 226, 128);
        var spike = Rgb(226, 80, 52);
        f.Tri(104, 122, 140, 116, 112, 138, scale);
        f.Body(scale, belly);
        foreach (var s in new[] { -1f, 1f })
        {
            f.Line(80 + s * 20, 32, 80 + s * 30, f.Happy ? 6 : 10, 8, Rgb(250, 226, 160));
            f.Line(80 + s * 27, 18, 80 + s * 38, 20, 6, Rgb(250, 226, 160));
        }
        f.Tri(72, 28, 80, 14, 88, 28, spike);
        f.Head(scale, 40, 64);
        f.Ellipse(80, 84, 24, 15, Rgb(140, 204, 150));
        f.Ellipse(72, 80, 3, 2.5f, Rgb(40, 90, 60));
        f.Ellipse(88, 80, 3, 2.5f, Rgb(40, 90, 60));
        foreach (var s in new[] { -1f, 1f })
        {
            // The mirror image of angle a is pi - a, so the right whisker's -0.4 to 1.4 becomes pi
            // - 1.4 to pi + 0.4 on the left, with the ends swapped to keep the start below the
            // end.
            f.ArcAt(80 + s * 34, 78, 12, s > 0 ? -0.4f : MathF.PI - 1.4f, s > 0 ? 1.4f : MathF.PI + 0.4f, 3, Rgb(250, 210, 90));
        }
        f.Eyes(58, 17);
        f.Mouth(92, 7);
        f.Circle(80, 108, 6, Rgb(246, 230, 120));
        f.Circle(80, 108, 3, Rgb(226, 80, 52));
    }

    private static void Magpie(Fig f)
    {
        var black = Rgb(36, 40, 58);
        var blue = Rgb(52, 108, 176);
        f.Tilted(126, 104, 32, 8, -0.75f, blue);
        f.Tilted(122, 110, 26, 5, -0.75f, Rgb(90, 150, 210));
        // Body is not used because wings replace the arms. Feet, torso and belly are placed by
        // hand near its measurements, so a change of proportions in Body has to be repeated here,
        // and likewise in Dokkaebi and Bride.
        f.Ellipse(63, 140, 10, 6, Rgb(70, 70, 80));
        f.Ellipse(97, 140, 10, 6, Rgb(70, 70, 80));
        f.P.Ellipse(80, f.Y(116), 31, 27, black);
        f.P.Ellipse(80, f.Y(122), 20, 18, Color.White);
        if (f.Happy)
        {
            f.Tilted(42, 96, 20, 9, -0.7f, blue);
            f.Tilted(118, 96, 20, 9, 0.7f, blue);
            f.Tilted(46, 93, 9, 5, -0.7f, Color.White);
            f.Tilted(114, 93, 9, 5, 0.7f, Color.White);
        }
        else
        {
            f.Tilted(50, 116, 9, 20, 0.3f, blue);
            f.Tilted(110, 116, 9, 20, -0.3f, blue);
            f.Tilted(51, 110, 5, 9, 0.3f, Color.White);
            f.Tilted(109, 110, 5, 9, -0.3f, Color.White);
        }
        f.Head(black, 39, 66);
        f.Tilted(68, 40, 7, 3, -0.6f, Rgb(90, 120, 180, 0.7f));
        // White patches under the eyes are needed because dark eyes would vanish on the black
        // head.
        f.Circle(63, 64, 11, Color.White);
        f.Circle(97, 64, 11, Color.White);
        f.Eyes(64, 17, Ink, 0.9f);
        f.Tri(70, 78, 90, 78, 80, f.Happy ? 90 : 94, Rgb(250, 190, 60));
        f.Cheeks(82, 28, Rgb(246, 120, 140, 0.6f));
    }

    private static void Dokkaebi(Fig f)
    {
        var skin = Rgb(224, 82, 62);
        var hair = Rgb(58, 40, 46);
        var horn = Rgb(252, 222, 110);
        f.Ellipse(63, 140, 12, 7, Rgb(170, 52, 40));
        f.Ellipse(97, 140, 12, 7, Rgb(170, 52, 40));
        f.Arms(skin);
        // Feet, arms and torso follow Body's order but without a belly; the trousers drawn next
        // cover the lower torso instead.
        f.P.Ellipse(80, f.Y(116), 31, 27, skin);
        f.Rect(50, 116, 60, 26, 10, Rgb(250, 196, 60));
        f.Line(62, 118, 60, 138, 4, Ink);
        f.Line(80, 118, 80, 140, 4, Ink);
        f.Line(98, 118, 100, 138, 4, Ink);
        f.Tri(70, 30, 80, f.Happy ? 0 : 4, 90, 30, horn);
        foreach (var s in new[] { -1f, 1f })
            for (int k = 0; k < 3; k++)
                f.Circle(80 + s * (26 + k * 8), 34 + k * 10, 10, hair);
        f.Head(skin, 40, 66);
        f.Line(58, 50, 72, 54, 6, hair);
        f.Line(102, 50, 88, 54, 6, hair);
        f.Eyes(62, 15, Ink, 1.15f);
        f.Circle(80, 74, 6, Rgb(190, 56, 44));
        f.Ellipse(80, 88, 16, f.Happy ? 9 : 6, Rgb(110, 24, 30));
        f.Tri(70, 84, 75, 84, 72.5f, 92, Color.White);
        f.Tri(85, 84, 90, 84, 87.5f, 92, Color.White);
    }

    private static void Haetae(Fig f)
    {
        var body = Rgb(70, 156, 170);
        var mane = Rgb(40, 72, 130);
        var face = Rgb(150, 212, 212);
        f.Body(body, face, mane);
        for (int k = 0; k < 12; k++)
        {
            // Twelve tufts, 30 degrees apart, ring the head's centre at radius 44. Neighbours are
            // about 23 pixels apart and 26 wide, so no gap shows between them. The cheerful pose
            // turns the ring by 0.13 radians, about a quarter of a step, which makes the mane
            // ruffle.
            float a = k * MathF.Tau / 12 + (f.Happy ? 0.13f : 0);
            f.Circle(80 + 44 * MathF.Cos(a), 66 + 44 * MathF.Sin(a), 13, mane);
        }
        f.Head(body, 42, 66);
        f.Tri(74, 28, 80, 16, 86, 28, Rgb(250, 214, 90));
        f.Ellipse(80, 84, 22, 14, face);
        f.Ellipse(80, 76, 10, 6, Rgb(40, 72, 130));
        f.Eyes(60, 18, Ink, 1.1f);
        f.Line(58, 48, 70, 46, 5, mane);
        f.Line(102, 48, 90, 46, 5, mane);
        f.Mouth(92, 7);
        f.Circle(80, 104, 8, Rgb(236, 186, 56));
        f.Line(74, 104, 86, 104, 2, Rgb(140, 100, 20));
    }

    private static void Seonbi(Fig f)
    {
        var skin = Rgb(252, 222, 190);
        var robe = Rgb(232, 238, 248);
        var hat = Rgb(30, 28, 34);
        // Passing the robe colour as the belly too makes the belly invisible, leaving a plain
        // robe.
        f.Body(robe, robe, Rgb(60, 56, 64), robe);
        f.Tri(66, 96, 80, 122, 94, 96, Rgb(200, 210, 228));
        f.Rect(52, 118, 56, 6, 3, Rgb(38, 86, 160));
        f.Head(skin, 38, 70);
        f.Ellipse(80, 48, 40, 14, hat);
        f.Ellipse(80, 36, 60, 9, hat.WithAlpha(0.92f));
        // The crown comes after the brim so it stands in front of it; at 0.92 opacity the brim
        // lets a little show through.
        f.Rect(62, f.Happy ? 8 : 12, 36, 26, 9, hat);
        f.Line(48, 76, 56, 102, 2, Rgb(40, 36, 40, 0.7f));
        f.Eyes(70, 15);
        f.Mouth(86, 6);
        f.Cheeks(82, 26);
    }

    private static void Bride(Fig f)
    {
        var skin = Rgb(254, 230, 206);
        var hair = Rgb(40, 30, 36);
        var robe = Rgb(50, 130, 92);
        string[] stripes = { "d83c3c", "f2c040", "3c6cc8", "ffffff", "e878a8" };
        f.Ellipse(63, 140, 12, 7, Rgb(200, 60, 70));
        f.Ellipse(97, 140, 12, 7, Rgb(200, 60, 70));
        foreach (var s in new[] { -1f, 1f })
        {
            // The point where the sleeve ends: low beside the body at rest, out and up in the
            // cheerful pose.
            float hx = f.Happy ? 80 + s * 44 : 80 + s * 34, hy = f.Happy ? 90 : 126;
            for (int k = 0; k < stripes.Length; k++)
            {
                Color.TryParseHex(stripes[k], out var c);
                float t = k / (float)stripes.Length;
                // Each stripe covers one fifth of the way from shoulder to hand. At rest on the
                // right the sleeve runs from (106, 106) to (114, 126), so stripe 1 goes from
                // (107.6, 110) to (109.2, 114). The 5 in the next line must stay equal to the
                // number of stripes, or they no longer join up to the hand.
                float x0 = 80 + s * 26 + (hx - 80 - s * 26) * t, y0 = 106 + (hy - 106) * t;
                f.Line(x0, y0, x0 + (hx - 80 - s * 26) / 5, y0 + (hy - 106) / 5, 14, c);
            }
        }
        f.P.Ellipse(80, f.Y(116), 31, 27, robe);
        f.Tri(66, 96, 80, 120, 94, 96, Rgb(200, 40, 50));
        f.Circle(80, 30, 16, hair);
        f.Head(skin, 38, 68);
        f.Ellipse(80, 40, 38, 14, hair);
        // The headdress and its three beads all rise by the same 4 pixels, so they must be changed
        // together to stay aligned.
        f.Rect(64, f.Happy ? 10 : 14, 32, 16, 5, Rgb(20, 20, 30));
        f.Circle(80, f.Happy ? 12 : 16, 4, Rgb(250, 200, 60));
        f.Circle(70, f.Happy ? 18 : 22, 3, Rgb(220, 60, 80));
        f.Circle(90, f.Happy ? 18 : 22, 3, Rgb(60, 120, 220));
        f.Eyes(68, 15, Ink, 0.95f);
        f.Circle(80, 54, 3.5f, Rgb(220, 40, 50));
        f.Circle(62, 80, 6, Rgb(220, 40, 50));
        f.Circle(98, 80, 6, Rgb(220, 40, 50));
        f.Mouth(86, 5);
    }

    private static void Hareubang(Fig f)
    {
        var stone = Rgb(132, 132, 128);
        var dark = Rgb(96, 96, 94);
        var light = Rgb(168, 168, 162);
        f.Body(stone, light, dark, stone);
        // One hand is set 6 pixels higher than the other, and both lie on the belly, so they must
        // follow Body.
        f.Rect(52, 112, 22, 10, 5, dark);
        f.Rect(86, 106, 22, 10, 5, dark);
        f.Head(stone, 38, 70);
        f.Ellipse(80, 38, 34, 10, dark);
        f.Rect(52, f.Happy ? 6 : 10, 56, 34, 20, stone);
        f.Ellipse(80, 42, 36, 7, dark);
        foreach (var s in new[] { -1f, 1f })
        {
            f.Circle(80 + s * 16, 64, 11, Rgb(236, 232, 220));
            // The eyes are drawn here instead of with Eyes, to get bulging whites and pupils
            // without a highlight; the closed arc copies the shape used there.
            if (f.Happy) f.ArcAt(80 + s * 16, 68, 6, -MathF.PI + 0.5f, -0.5f, 3.6f, Ink);
            else f.Circle(80 + s * 16, 65, 5, Ink);
        }
        f.Ellipse(80, 80, 9, 11, light);
        f.Ellipse(76, 86, 2.5f, 2, dark);
        f.Ellipse(84, 86, 2.5f, 2, dark);
        f.Line(70, 96, 90, 96, 3, dark);
        f.Circle(62, 90, 2, dark);
        f.Circle(98, 54, 2, light);
    }

    private static void Sheep(Fig f)
    {
        var wool = Rgb(252, 246, 232);
        var shade = Rgb(232, 222, 204);
        var face = Rgb(236, 200, 170);
        var horn = Rgb(196, 140, 86);
        f.Ellipse(63, 140, 10, 7, Rgb(110, 80, 70));
        f.Ellipse(97, 140, 10, 7, Rgb(110, 80, 70));
        f.Arms(face);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            // Shaded puffs stand out around the edge of the lighter oval drawn next, giving the
            // fleece a bumpy rim.
            f.Circle(80 + 28 * MathF.Cos(a), 118 + 20 * MathF.Sin(a), 13, shade);
        }
        f.Ellipse(80, 118, 30, 22, wool);
        for (int k = 0; k < 10; k++)
        {
            float a = k * MathF.Tau / 10 + 0.3f;
            // Head is not used: ten wool puffs form a ring with a hole in the middle, which the
            // face ellipse fills. The face starts at y 42, so the forelock circles drawn after it
            // also hide the seam at the top.
            f.Circle(80 + 38 * MathF.Cos(a), 62 + 36 * MathF.Sin(a), 13, wool);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            f.Circle(80 + s * 38, 66, 13, horn);
            f.Circle(80 + s * 38, 66, 6, Rgb(150, 100, 60));
        }
        f.Ellipse(80, 72, 27, 30, face);
        f.Circle(80, 40, 12, wool);
        f.Circle(68, 44, 10, wool);
        f.Circle(92, 44, 10, wool);
        // The face is only 27 pixels wide to each side, so the eyes and cheeks use smaller gaps
        // than the defaults of 17 and 28.
        f.Eyes(68, 12);
        f.Ellipse(80, 84, 5, 3.5f, Rgb(150, 90, 80));
        f.Mouth(92, 5);
        f.Cheeks(82, 19);
    }
}

/*
 * Draws playing pieces in code from one animal body whose coat colour and ear shape come from a
 * table row. Make picks the row and returns three sprites: a standing frame, a hopping frame and a
 * white ring for tinting. Draw paints from back to front and lays dark shapes under smaller
 * coloured ones, so the dark edge left over becomes the outline. Sash paints the ring as a sprite
 * of its own, so a team colour can tint it without touching the animal.
 */
using Yut.Engine;

namespace Yut.Game;

public static partial class PlayArt
{
    /// <summary>Round little animals told apart by coat colour and ears; the second frame is a hop with a blink.</summary>
    private static class Characters
    {
        private enum Ears { Round, Pointy, Long, Horns, Tuft }

        /// <summary>
        /// Built-in characters use the first COUNT_UNITS rows and selectable ones the rows after
        /// them, so row order decides who looks like what, and the table must hold at least twice
        /// COUNT_UNITS rows.
        /// </summary>
        private static readonly (byte r, byte g, byte b, Ears ears)[] Looks =
        {
            (214, 72, 56, Ears.Pointy),   // fox red
            (66, 112, 190, Ears.Round),   // blue bear
            (238, 188, 58, Ears.Pointy),  // tiger yellow
            (246, 242, 232, Ears.Long),   // white rabbit
            (88, 160, 96, Ears.Horns),    // green dragon
            (150, 96, 64, Ears.Horns),    // brown ox
            (236, 150, 168, Ears.Round),  // pink pig
            (120, 92, 168, Ears.Tuft),    // violet owl
            (52, 52, 60, Ears.Pointy),    // black cat
            (232, 120, 40, Ears.Tuft),    // orange rooster
            (170, 200, 232, Ears.Long),   // sky donkey
            (196, 160, 110, Ears.Round),  // tan monkey
            (70, 150, 150, Ears.Horns),   // teal haetae
            (220, 60, 110, Ears.Long),    // magenta hare
            (120, 130, 70, Ears.Round),   // olive tortoise
            (250, 214, 120, Ears.Pointy), // gold dog
        };

        public static SpriteUnit Make(bool selectable, int index)
        {
            // The remainder wraps an index past the end back to the start of its own set, so it
            // does not run on into the other one. The index must not be negative, as a C#
            // remainder keeps the sign.
            var look = Looks[(selectable ? COUNT_UNITS : 0) + index % COUNT_UNITS];
            var coat = Color.FromBytes(look.r, look.g, look.b);
            string key = (selectable ? "sel" : "def") + index;
            return new SpriteUnit
            {
                _spriteUnit0 = Draw(key + "-0", coat, look.ears, false),
                _spriteUnit1 = Draw(key + "-1", coat, look.ears, true),
                _spriteUnitColor = Sash(key + "-c"),
            };
        }

        /// <summary>
        /// Draw and Sash use plain pixel coordinates chosen for this size; changing it alone
        /// resizes the canvas, not the animal.
        /// </summary>
        private const int SIZE = 128;

        private static Sprite Draw(string name, Color coat, Ears ears, bool hop)
        {
            var p = new Painter(SIZE, SIZE);
            // The hop raises body and face by 8 pixels (cy goes from 74 to 66), while the shadow
            // stays at y 118 and its half width shrinks from 36 to 28, which makes the piece look
            // airborne.
            float lift = hop ? 8 : 0;
            float squash = hop ? 0.94f : 1f;
            float cx = 64, cy = 74 - lift;
            var outline = Color.Lerp(coat, Color.Black, 0.55f);
            var inner = Color.Lerp(coat, Color.White, 0.55f);
            p.Ellipse(64, 118, 36 - lift, 7, new Color(0, 0, 0, 0.22f));
            // Ears are painted before the body, which then covers their lower ends; painted later
            // they would lie on top of the head.
            switch (ears)
            {
                case Ears.Round:
                    p.Circle(cx - 30, cy - 34, 16, outline); p.Circle(cx + 30, cy - 34, 16, outline);
                    p.Circle(cx - 30, cy - 34, 12, coat); p.Circle(cx + 30, cy - 34, 12, coat);
                    p.Circle(cx - 30, cy - 34, 6, inner); p.Circle(cx + 30, cy - 34, 6, inner);
                    break;
                case Ears.Pointy:
                    p.Polygon(new[] { (cx - 44, cy - 14), (cx - 34, cy - 60), (cx - 8, cy - 34) }, outline);
                    p.Polygon(new[] { (cx + 44, cy - 14), (cx + 34, cy - 60), (cx + 8, cy - 34) }, outline);
                    p.Polygon(new[] { (cx - 38, cy - 18), (cx - 33, cy - 50), (cx - 14, cy - 32) }, coat);
                    p.Polygon(new[] { (cx + 38, cy - 18), (cx + 33, cy - 50), (cx + 14, cy - 32) }, coat);
                    break;
                case Ears.Long:
                    p.Ellipse(cx - 18, cy - 52, 11, 28, outline); p.Ellipse(cx + 18, cy - 52, 11, 28, outline);
                    p.Ellipse(cx - 18, cy - 52, 7, 24, coat); p.Ellipse(cx + 18, cy - 52, 7, 24, coat);
                    p.Ellipse(cx - 18, cy - 50, 3, 16, inner); p.Ellipse(cx + 18, cy - 50, 3, 16, inner);
                    break;
                case Ears.Horns:
                    var horn = Color.FromBytes(250, 232, 190);
                    p.Polygon(new[] { (cx - 30, cy - 30), (cx - 46, cy - 62), (cx - 16, cy - 36) }, outline);
                    p.Polygon(new[] { (cx + 30, cy - 30), (cx + 46, cy - 62), (cx + 16, cy - 36) }, outline);
                    p.Polygon(new[] { (cx - 28, cy - 32), (cx - 42, cy - 56), (cx - 19, cy - 37) }, horn);
                    p.Polygon(new[] { (cx + 28, cy - 32), (cx + 42, cy - 56), (cx + 19, cy - 37) }, horn);
                    break;
                case Ears.Tuft:
                    p.Polygon(new[] { (cx - 10, cy - 40), (cx - 2, cy - 66), (cx + 4, cy - 40) }, outline);
                    p.Polygon(new[] { (cx + 2, cy - 40), (cx + 14, cy - 62), (cx + 16, cy - 38) }, outline);
                    p.Polygon(new[] { (cx - 6, cy - 42), (cx - 1, cy - 60), (cx + 2, cy - 42) }, coat);
                    break;
            }
            p.Ellipse(cx, cy, 46, 42 * squash, outline);
            p.Ellipse(cx, cy, 42, 38 * squash, coat);
            p.Ellipse(cx, cy + 14, 26, 18 * squash, inner);
            var eye = Color.FromBytes(30, 24, 22);
            if (hop)
            {
                // Y grows downward, so the middle point at cy - 11 is the higher one and each
                // closed eye becomes a small arch.
                p.Line(cx - 22, cy - 6, cx - 14, cy - 11, 4, eye); p.Line(cx - 14, cy - 11, cx - 6, cy - 6, 4, eye);
                p.Line(cx + 6, cy - 6, cx + 14, cy - 11, 4, eye); p.Line(cx + 14, cy - 11, cx + 22, cy - 6, 4, eye);
            }
            else
            {
                p.Circle(cx - 14, cy - 6, 6, eye); p.Circle(cx + 14, cy - 6, 6, eye);
                // Both glints shift 2 pixels right and up instead of mirroring each other, so the
                // light seems to come from one side.
                p.Circle(cx - 12, cy - 8, 2, Color.White); p.Circle(cx + 16, cy - 8, 2, Color.White);
            }
            p.Ellipse(cx, cy + 8, 6, 4, eye);
            p.Circle(cx - 28, cy + 8, 6, Color.FromBytes(240, 120, 120, 140));
            p.Circle(cx + 28, cy + 8, 6, Color.FromBytes(240, 120, 120, 140));
            return p.ToSprite(name);
        }

        // A ring round the feet, tinted with the team colour.
        private static Sprite Sash(string name)
        {
            var p = new Painter(SIZE, SIZE);
            p.FillShape((x, y) =>
            {
                // Scales an ellipse with radii 54 and 14 to a unit circle, so k is 1 on its edge.
                // The result is negative, which counts as inside, where k is within 4/14 of 0.8,
                // about 0.51 to 1.09. That makes the band 8 pixels thick at front and back and
                // about 31 at the sides, like a flat ring seen at a slant.
                float nx = (x - 64) / 54f, ny = (y - 112) / 14f;
                float k = MathF.Sqrt(nx * nx + ny * ny);
                return MathF.Abs(k - 0.8f) * 14 - 4;
            }, Color.White);
            return p.ToSprite(name);
        }
    }
}

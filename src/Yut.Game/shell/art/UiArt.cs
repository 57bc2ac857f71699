/*
 * Paints the interface pictures in code: backgrounds, stretchable frames, icons and victory
 * pieces. Each public method starts a new Painter, adds shapes from back to front and turns the
 * result into a new Sprite. Nothing is cached here, so a caller that needs a picture often should
 * keep it. The private methods add scenery or ornaments to the painter they are handed, on behalf
 * of Background. Scattered details come from fixed seeds, so a picture comes out the same each
 * time, but adding a random draw shifts the details after it.
 */
using Yut.Engine;
using static Yut.Game.ArtKit;

namespace Yut.Game;

/// <summary>Backgrounds, panels, buttons, icons and the victory effect.</summary>
internal static class UiArt
{
    public const int BgW = GameArt.BackgroundWidth, BgH = GameArt.BackgroundHeight;
    /// <summary>
    /// The names Icon knows. They must match its case labels exactly, except that close has no
    /// label and is drawn by the default branch.
    /// </summary>
    public static readonly string[] IconNames = { "gear", "back", "chat", "sound", "soundOff", "music", "trophy", "crown", "home", "close" };

    // ---- Backgrounds -------------------------------------------------------------------------------------

    public static Sprite Background(int skin)
    {
        var p = new Painter(BgW, BgH);
        switch (skin)
        {
            case 1: Night(p); break;
            case 2: Spring(p); break;
            case 3: Autumn(p); break;
            default: Hanji(p); break;
        }
        var s = p.ToSprite($"bg{skin}");
        // Dividing by this ratio makes the picture 720 units wide, whatever BgW is.
        s.pixelsPerUnit = BgW / 720f;
        return s;
    }

    /// <summary>Warm paper with long fibres, a faint lattice border and darker edges, like an old window screen.</summary>
    private static void Hanji(Painter p)
    {
        p.VerticalGradient(Rgb(252, 242, 220), Rgb(240, 220, 184));
        var rnd = new Random(3);
        for (int k = 0; k < 260; k++)
        {
            float x = (float)rnd.NextDouble() * BgW, y = (float)rnd.NextDouble() * BgH;
            // Half a turn covers each direction a fibre can lie in, since a line has no front or
            // back. Lengths run from 6 to 22 pixels.
            float a = (float)(rnd.NextDouble() * Math.PI), l = 6 + (float)rnd.NextDouble() * 16;
            p.Line(x, y, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, 0.9f, Rgb(196, 160, 110, 0.18f));
        }
        var line = Rgb(150, 104, 60, 0.10f);
        foreach (var m in new[] { 14f, 22f })
        {
            p.Line(m, m, BgW - m, m, 2, line);
            p.Line(m, BgH - m, BgW - m, BgH - m, 2, line);
            p.Line(m, m, m, BgH - m, 2, line);
            p.Line(BgW - m, m, BgW - m, BgH - m, 2, line);
        }
        // Boxes turned by 45 degrees become diamonds on the corners of the inner border, a small
        // blue one over a larger red one.
        foreach (var (cx, cy) in new[] { (22f, 22f), (BgW - 22f, 22f), (22f, BgH - 22f), (BgW - 22f, BgH - 22f) })
        {
            Box(p, cx, cy, 16, 16, 2, MathF.PI / 4, Rgb(190, 50, 42, 0.16f));
            Box(p, cx, cy, 7, 7, 1, MathF.PI / 4, Rgb(38, 86, 160, 0.2f));
        }
        Clouds(p, 70, 120, Rgb(150, 104, 60, 0.07f));
        Clouds(p, 290, 520, Rgb(150, 104, 60, 0.07f));
        Edges(p, Rgb(150, 100, 50, 0.05f));
        p.Noise(5, 0.05f, Rgb(120, 84, 50));
    }

    private static void Night(Painter p)
    {
        p.VerticalGradient(Rgb(18, 26, 62), Rgb(72, 62, 112));
        var rnd = new Random(8);
        for (int k = 0; k < 90; k++)
        {
            float x = (float)rnd.NextDouble() * BgW, y = (float)rnd.NextDouble() * BgH * 0.7f;
            p.Circle(x, y, 0.6f + (float)rnd.NextDouble() * 1.4f, Rgb(255, 250, 220, 0.4f + (float)rnd.NextDouble() * 0.5f));
        }
        // Four faint discs of radius 60, 50, 40 and 30 build up towards the moon, whose own disc
        // of 30 then covers the middle.
        for (int k = 0; k < 4; k++) p.Circle(262, 118, 60 - k * 10, Rgb(255, 240, 190, 0.06f));
        p.Circle(262, 118, 30, Rgb(255, 244, 206));
        p.Circle(254, 110, 6, Rgb(238, 226, 186));
        p.Circle(272, 126, 4, Rgb(238, 226, 186));
        // The paler ridge goes first, so the darker one overlaps it and seems nearer.
        Mountains(p, 470, Rgb(52, 56, 104), 1);
        Mountains(p, 530, Rgb(36, 38, 76), 2);
        p.Noise(9, 0.04f, Rgb(0, 0, 20));
    }

    private static void Spring(Painter p)
    {
        p.VerticalGradient(Rgb(255, 238, 240), Rgb(232, 244, 222));
        Mountains(p, 540, Rgb(190, 220, 180, 0.7f), 3);
        Mountains(p, 590, Rgb(150, 196, 150, 0.7f), 4);
        var bark = Rgb(104, 70, 60);
        // The branch starts left of the picture, so its end is not seen. The blossoms are painted
        // after the bark to cover it, and their points lie on or near these four lines; move both
        // together.
        p.Line(-10, 60, 120, 110, 9, bark);
        p.Line(120, 110, 200, 96, 6, bark);
        p.Line(70, 92, 110, 40, 5, bark);
        p.Line(160, 104, 200, 140, 4, bark);
        var rnd = new Random(21);
        foreach (var (x, y) in new[] { (30f, 70f), (64f, 86f), (100f, 50f), (118f, 106f), (150f, 100f), (196f, 96f), (198f, 138f), (86f, 70f) })
            Blossom(p, x, y, 9 + (float)rnd.NextDouble() * 4);
        for (int k = 0; k < 26; k++)
        {
            float x = (float)rnd.NextDouble() * BgW, y = 120 + (float)rnd.NextDouble() * 420;
            TiltedEllipse(p, x, y, 4, 2.4f, (float)rnd.NextDouble() * 3, Rgb(246, 170, 190, 0.5f));
        }
        p.Noise(13, 0.03f, Rgb(120, 90, 80));
    }

    private static void Autumn(Painter p)
    {
        p.VerticalGradient(Rgb(255, 236, 200), Rgb(236, 160, 100));
        for (int k = 0; k < 4; k++) p.Circle(90, 150, 54 - k * 10, Rgb(255, 250, 220, 0.1f));
        p.Circle(90, 150, 24, Rgb(255, 246, 214, 0.9f));
        Mountains(p, 480, Rgb(214, 112, 70, 0.7f), 5);
        Mountains(p, 560, Rgb(166, 70, 46, 0.8f), 6);
        var rnd = new Random(31);
        for (int k = 0; k < 20; k++)
        {
            float x = (float)rnd.NextDouble() * BgW, y = (float)rnd.NextDouble() * 450;
            // Multiples of 3 give gold: 7 of the 20 leaves, against 13 red.
            var c = k % 3 == 0 ? Rgb(236, 180, 52, 0.6f) : Rgb(206, 58, 40, 0.55f);
            Maple(p, x, y, 8 + (float)rnd.NextDouble() * 8, (float)rnd.NextDouble() * 6, c);
        }
        p.Noise(17, 0.04f, Rgb(110, 60, 30));
    }

    /// <summary>Darkens the rim a little, in soft steps, so the paper looks aged at the edges.</summary>
    private static void Edges(Painter p, Color c)
    {
        // The strips of 7, 14, 21 and 28 pixels all start at the rim, so the outermost 7 pixels
        // get four coats and the innermost 7 get one. The side strips stop short of the top and
        // bottom ones, so corners are not coated twice in a step.
        for (int k = 1; k <= 4; k++)
        {
            float t = k * 7;
            p.RoundedRect(0, 0, BgW, t, 0, c);
            p.RoundedRect(0, BgH - t, BgW, t, 0, c);
            p.RoundedRect(0, t, t, BgH - 2 * t, 0, c);
            p.RoundedRect(BgW - t, t, t, BgH - 2 * t, 0, c);
        }
    }

    /// <summary>A rolling ridge of soft peaks across the picture, its top near baseY, filled down to the bottom.</summary>
    private static void Mountains(Painter p, float baseY, Color c, int seed)
    {
        var rnd = new Random(seed);
        const float step = 30;
        // Heights are sampled every 30 pixels and lie between 40 above baseY and 26 below it. The
        // spare points past the right edge give the last columns a neighbour to blend with.
        var ridge = new float[(int)(BgW / step) + 3];
        for (int i = 0; i < ridge.Length; i++)
            ridge[i] = baseY - (float)(Math.Sin(i * step / 60 + seed) * 26 + rnd.NextDouble() * 14);
        float top = ridge.Min();
        // FillShape paints where the function is negative, here below the ridge line. At x = 45, f
        // is 1.5 and the height is midway between ridge[1] and ridge[2]. The clamp stops just
        // short of the last index so that ridge[i + 1] exists.
        p.FillShape((x, y) =>
        {
            float f = Math.Clamp(x / step, 0, ridge.Length - 1.001f);
            int i = (int)f;
            return ridge[i] + (ridge[i + 1] - ridge[i]) * (f - i) - y;
        }, c, 0, (int)top - 2, BgW - 1, BgH - 1);
    }

    /// <summary>The curled cloud of old paintings: three overlapping rings with a tail.</summary>
    private static void Clouds(Painter p, float cx, float cy, Color c)
    {
        // The arcs stay open, covering 270, 216 and 270 degrees, which gives the curl; the tail
        // runs beneath all three.
        Arc(p, cx, cy, 18, MathF.PI * 0.9f, MathF.PI * 2.4f, 4, c);
        Arc(p, cx + 30, cy - 8, 22, MathF.PI, MathF.PI * 2.2f, 4, c);
        Arc(p, cx + 62, cy, 16, MathF.PI * 1.1f, MathF.PI * 2.6f, 4, c);
        p.Line(cx - 20, cy + 16, cx + 90, cy + 16, 4, c);
    }

    private static void Blossom(Painter p, float x, float y, float r)
    {
        for (int k = 0; k < 5; k++)
        {
            // The quarter turn back puts the first petal at the top. Petal centres are about 0.7r
            // apart and petals 0.5r in radius, so neighbours overlap and leave no gap.
            float a = k * MathF.Tau / 5 - MathF.PI / 2;
            p.Circle(x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.5f, Rgb(248, 178, 196));
        }
        p.Circle(x, y, r * 0.3f, Rgb(250, 220, 110));
    }

    private static void Maple(Painter p, float x, float y, float r, float angle, Color c)
    {
        Star(p, x, y, r, 5, 0.45f, angle, c);
        // At angle 0 the stem runs straight down for 1.2r, and it turns with the leaf.
        p.Line(x, y, x + MathF.Sin(angle + MathF.PI) * r * 1.2f, y - MathF.Cos(angle + MathF.PI) * r * 1.2f, 1.5f, c);
    }

    // ---- Panels and buttons -------------------------------------------------------------------------------

    public static Sprite PanelFrame()
    {
        var p = new Painter(96, 96);
        p.RoundedRect(0, 0, 96, 96, 28, Rgb(128, 82, 46));
        p.RoundedRect(5, 5, 86, 86, 23, Rgb(250, 242, 224));
        p.FillShape((x, y) => MathF.Abs(Painter.RoundedRectDistance(x, y, 11, 11, 74, 74, 18)) - 0.8f, Rgb(190, 50, 42, 0.35f));
        var s = p.ToSprite("panelFrame");
        // The border must hold the whole corner. The outer radius is 28 and the inner line's curve
        // ends at 11 + 18 = 29, both under 32, so stretching the middle leaves the corners intact.
        s.border = (32, 32, 32, 32);
        return s;
    }

    public static Sprite ButtonFrame(Color fill)
    {
        var p = new Painter(96, 96);
        // The dark base reaches 8 pixels below the face and shows as a lip. The face's lower
        // corners begin 8 + 24 = 32 pixels above the bottom, so a smaller border there would
        // stretch them.
        p.RoundedRect(0, 6, 96, 90, 24, Shade(fill, -0.4f));
        p.RoundedRect(0, 0, 96, 88, 24, fill);
        p.RoundedRect(6, 4, 84, 34, 16, Rgb(255, 255, 255, 0.18f));
        var s = p.ToSprite("buttonFrame");
        s.border = (30, 32, 30, 30);
        return s;
    }

    public static Sprite TeamMarker()
    {
        var p = new Painter(40, 40);
        // The shadow's centre is 2 pixels lower than the disc's, so it shows as a thin crescent
        // below.
        p.Circle(20, 21, 17, Rgb(40, 24, 12, 0.35f));
        p.Circle(20, 19, 17, Rgb(150, 150, 150));
        p.Circle(20, 19, 13.5f, Color.White);
        p.Circle(16, 15, 4, Rgb(255, 255, 255, 0.9f));
        return p.ToSprite("teamMarker");
    }

    // ---- Icons ----------------------------------------------------------------------------------------------

    public static Sprite Icon(string name)
    {
        var p = new Painter(64, 64);
        var w = Color.White;
        switch (name)
        {
            case "gear":
                // Eight teeth stand 45 degrees apart, each box turned by its own angle so that it
                // points outwards. They span 15 to 27 pixels from the centre.
                for (int k = 0; k < 8; k++) Box(p, 32 + MathF.Cos(k * MathF.PI / 4) * 21, 32 + MathF.Sin(k * MathF.PI / 4) * 21, 12, 12, 3, k * MathF.PI / 4, w);
                p.Ring(32, 32, 15, 12, w);
                break;
            case "back":
                p.Line(46, 32, 16, 32, 8, w);
                p.Line(16, 32, 30, 18, 8, w);
                p.Line(16, 32, 30, 46, 8, w);
                break;
            case "chat":
                p.FillShape((x, y) => MathF.Abs(Painter.RoundedRectDistance(x, y, 8, 10, 48, 34, 12)) - 3, w);
                Triangle(p, 18, 40, 30, 42, 14, 56, w);
                foreach (var x in new[] { 22f, 32f, 42f }) p.Circle(x, 27, 3.5f, w);
                break;
            case "sound":
            case "soundOff":
                p.RoundedRect(8, 24, 12, 16, 2, w);
                Poly(p, new[] { (18f, 24f), (32f, 12f), (32f, 52f), (18f, 40f) }, w);
                // Both sound icons share the speaker, so the name is checked again to add either
                // waves or a cross.
                if (name == "sound")
                {
                    Arc(p, 32, 32, 10, -0.8f, 0.8f, 4, w);
                    Arc(p, 32, 32, 19, -0.8f, 0.8f, 4, w);
                }
                else
                {
                    p.Line(40, 24, 56, 40, 5, w);
                    p.Line(40, 40, 56, 24, 5, w);
                }
                break;
            case "music":
                TiltedEllipse(p, 20, 46, 8, 6, -0.4f, w);
                TiltedEllipse(p, 46, 40, 8, 6, -0.4f, w);
                p.Line(26, 46, 26, 14, 4, w);
                p.Line(52, 40, 52, 8, 4, w);
                Poly(p, new[] { (24f, 12f), (54f, 6f), (54f, 16f), (24f, 22f) }, w);
                break;
            case "trophy":
            {
                var gold = Rgb(240, 190, 50);
                var dark = Rgb(176, 120, 28);
                // Each handle is a half circle open towards the bowl, which is painted later and
                // lies on top where they meet.
                Arc(p, 14, 22, 8, MathF.PI * 0.5f, MathF.PI * 1.5f, 4, dark);
                Arc(p, 50, 22, 8, -MathF.PI * 0.5f, MathF.PI * 0.5f, 4, dark);
                Poly(p, new[] { (14f, 8f), (50f, 8f), (46f, 30f), (32f, 40f), (18f, 30f) }, gold);
                p.RoundedRect(28, 38, 8, 10, 2, dark);
                p.RoundedRect(18, 48, 28, 8, 2, gold);
                p.RoundedRect(20, 12, 5, 16, 2.5f, Rgb(255, 236, 150));
                break;
            }
            case "crown":
            {
                var gold = Rgb(244, 196, 52);
                Poly(p, new[] { (6f, 18f), (20f, 32f), (32f, 10f), (44f, 32f), (58f, 18f), (52f, 50f), (12f, 50f) }, gold);
                p.RoundedRect(12, 44, 40, 8, 2, Rgb(196, 138, 30));
                p.Circle(32, 36, 4, Rgb(200, 50, 42));
                p.Circle(18, 40, 3, Rgb(38, 86, 160));
                p.Circle(46, 40, 3, Rgb(38, 86, 160));
                foreach (var (x, y) in new[] { (6f, 16f), (32f, 8f), (58f, 16f) }) p.Circle(x, y, 4, gold);
                break;
            }
            case "home":
                Poly(p, new[] { (32f, 8f), (58f, 30f), (6f, 30f) }, w);
                p.RoundedRect(14, 28, 36, 26, 3, w);
                break;
            default:
                p.Line(16, 16, 48, 48, 8, w);
                p.Line(16, 48, 48, 16, 8, w);
                break;
        }
        return p.ToSprite($"icon-{name}");
    }

    // ---- Victory -------------------------------------------------------------------------------------------

    /// <summary>A golden sunburst with a red-and-gold medal: the first picture of the victory effect.</summary>
    public static Sprite VictoryBurst()
    {
        const int n = 256;
        var p = new Painter(n, n);
        for (int k = 0; k < 16; k++)
        {
            // Rays start every 22.5 degrees and are 11.25 wide, so gaps and rays match. Their
            // outer corners lie 128 pixels out, the distance to the picture's edge, and the medal
            // painted later hides the point where they meet.
            float a0 = k * MathF.Tau / 16, a1 = a0 + MathF.Tau / 32;
            Triangle(p, 128, 128, 128 + MathF.Cos(a0) * 128, 128 + MathF.Sin(a0) * 128, 128 + MathF.Cos(a1) * 128, 128 + MathF.Sin(a1) * 128,
                k % 2 == 0 ? Rgb(255, 214, 90, 0.6f) : Rgb(255, 160, 60, 0.45f));
        }
        p.Circle(128, 128, 62, Rgb(255, 240, 180, 0.5f));
        p.Circle(128, 128, 52, Rgb(176, 110, 24));
        p.Circle(128, 128, 47, Rgb(244, 196, 52));
        p.Circle(128, 128, 36, Rgb(200, 50, 42));
        Star(p, 128, 128, 28, 5, 0.45f, 0, Rgb(255, 232, 120));
        return p.ToSprite("victoryBurst");
    }

    public static Sprite VictoryStar()
    {
        var p = new Painter(96, 96);
        // The dark star is 4 pixels larger and 2 lower than the gold one, which leaves a rim that
        // is heavier below.
        Star(p, 48, 50, 44, 5, 0.46f, 0, Rgb(176, 110, 24));
        Star(p, 48, 48, 40, 5, 0.46f, 0, Rgb(255, 210, 60));
        Star(p, 44, 42, 14, 5, 0.46f, 0, Rgb(255, 244, 180));
        return p.ToSprite("victoryStar");
    }

    public static Sprite[] Confetti()
    {
        Color[] cols = { Rgb(200, 50, 42), Rgb(38, 86, 160), Rgb(236, 184, 48), Rgb(70, 132, 84), Color.White };
        // Even indices give boxes turned by 0, 1 and 2 radians and odd ones give discs: red,
        // yellow and white boxes, blue and green discs. Reordering the colours therefore changes
        // their shapes.
        return cols.Select((c, i) =>
        {
            var p = new Painter(24, 24);
            if (i % 2 == 0) Box(p, 12, 12, 18, 9, 2, 0.5f * i, c);
            else p.Circle(12, 12, 7, c);
            return p.ToSprite($"confetti{i}");
        }).ToArray();
    }
}

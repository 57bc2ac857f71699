using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The language-free white icons of the home and options screens (gear, speaker, note, chat bubble, globe,
/// transfer arrows, ad badge, people) and the title's yut sticks, drawn once and kept.
/// </summary>
public static class HomeIcons
{
    private const int S = 64;
    private static readonly Dictionary<string, Sprite> Cache = new();

    private static Sprite Make(string name, Action<Painter> draw, int w = S, int h = S)
    {
        if (Cache.TryGetValue(name, out var s)) return s;
        var p = new Painter(w, h);
        draw(p);
        return Cache[name] = p.ToSprite("icon-" + name);
    }

    // Drawn art is the same in every run, so a reset keeps it.
    private static void ResetStatics() { }

    private static readonly Color W = Color.White;

    public static Sprite Gear => Make("gear", p =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            p.Line(32 + MathF.Cos(a) * 14, 32 + MathF.Sin(a) * 14, 32 + MathF.Cos(a) * 27, 32 + MathF.Sin(a) * 27, 10, W);
        }
        p.Ring(32, 32, 16, 10, W);
    });

    public static Sprite Speaker(bool on) => Make("speaker" + on, p =>
    {
        p.RoundedRect(8, 24, 12, 16, 2, W);
        p.Polygon(new[] { (18f, 24f), (34f, 10f), (34f, 54f), (18f, 40f) }, W);
        if (on)
        {
            p.Line(42, 24, 46, 32, 4, W); p.Line(46, 32, 42, 40, 4, W);
            p.Line(50, 16, 56, 32, 4, W); p.Line(56, 32, 50, 48, 4, W);
        }
        else { p.Line(42, 22, 58, 42, 5, W); p.Line(58, 22, 42, 42, 5, W); }
    });

    public static Sprite Note(bool on) => Make("note" + on, p =>
    {
        p.Ellipse(20, 48, 9, 7, W);
        p.Ellipse(46, 42, 9, 7, W);
        p.Line(28, 48, 28, 12, 4, W);
        p.Line(54, 42, 54, 8, 4, W);
        p.Polygon(new[] { (26f, 10f), (56f, 4f), (56f, 14f), (26f, 20f) }, W);
        if (!on) p.Line(8, 8, 58, 58, 5, W);
    });

    public static Sprite Chat(bool on) => Make("chat" + on, p =>
    {
        p.RoundedRect(6, 10, 52, 36, 12, W);
        p.Polygon(new[] { (16f, 44f), (30f, 44f), (14f, 58f) }, W);
        if (on) { p.Circle(20, 28, 4, Theme.Wood); p.Circle(32, 28, 4, Theme.Wood); p.Circle(44, 28, 4, Theme.Wood); }
        else p.Line(8, 8, 58, 58, 5, W);
    });

    public static Sprite Globe => Make("globe", p =>
    {
        p.Ring(32, 32, 24, 4, W);
        p.FillShape((x, y) => MathF.Abs(MathF.Sqrt((x - 32) * (x - 32) / 0.16f + (y - 32) * (y - 32)) - 24) - 2, W);
        p.Line(8, 32, 56, 32, 3.5f, W);
        p.Line(13, 20, 51, 20, 3, W);
        p.Line(13, 44, 51, 44, 3, W);
    });

    public static Sprite Transfer => Make("transfer", p =>
    {
        p.RoundedRect(4, 14, 18, 34, 4, W);
        p.RoundedRect(42, 14, 18, 34, 4, W);
        p.Line(24, 24, 38, 24, 4, W); p.Polygon(new[] { (36f, 18f), (42f, 24f), (36f, 30f) }, W);
        p.Line(26, 40, 40, 40, 4, W); p.Polygon(new[] { (28f, 34f), (22f, 40f), (28f, 46f) }, W);
    });

    /// <summary>The mark on start buttons that ask for a rewarded ad: a play triangle in a gold disc.</summary>
    public static Sprite AdBadge => Make("ad", p =>
    {
        p.Circle(32, 32, 28, Theme.Yellow);
        p.Ring(32, 32, 28, 4, Theme.WoodDark);
        p.Polygon(new[] { (25f, 19f), (47f, 32f), (25f, 45f) }, Theme.WoodDark);
    });

    public static Sprite Person => Make("person", p =>
    {
        p.Circle(32, 20, 12, W);
        p.RoundedRect(12, 36, 40, 26, 12, W);
    });

    public static Sprite Team => Make("team", p =>
    {
        p.Circle(20, 22, 9, W); p.RoundedRect(6, 34, 28, 22, 10, W);
        p.Circle(44, 22, 9, W); p.RoundedRect(30, 34, 28, 22, 10, W);
    });

    /// <summary>Rock, paper and scissors of the sign duel, as one hand.</summary>
    public static Sprite Sign => Make("sign", p =>
    {
        p.RoundedRect(14, 28, 34, 30, 10, W);
        p.RoundedRect(16, 6, 9, 30, 4.5f, W);
        p.RoundedRect(28, 4, 9, 30, 4.5f, W);
        p.RoundedRect(44, 30, 12, 8, 4, W);
    });

    /// <summary>A rounded frame of the given size in canvas units, for highlighting the chosen entry.</summary>
    public static Sprite Frame(int size, float radius, float thickness, Color color) => Make($"frame{size}-{radius}-{thickness}-{color}", p =>
        p.FillShape((x, y) => MathF.Abs(Painter.RoundedRectDistance(x, y, thickness, thickness, size - 2 * thickness, size - 2 * thickness, radius)) - thickness / 2, color), size, size);

    public static Sprite Close => Make("close", p => { p.Line(16, 16, 48, 48, 8, W); p.Line(48, 16, 16, 48, 8, W); });

    /// <summary>Four yut sticks fanned out, three flat sides up and one round: the title's emblem.</summary>
    public static Sprite Sticks => Make("sticks", p =>
    {
        var wood = Color.FromBytes(222, 178, 112);
        var rim = Color.FromBytes(120, 72, 36);
        var mark = Theme.Red;
        for (int i = 0; i < 4; i++)
        {
            float x = 36 + i * 52;
            p.RoundedRect(x - 3, 10 + (i % 2) * 8 - 3, 40, 156, 20, rim);
            p.RoundedRect(x, 10 + (i % 2) * 8, 34, 150, 17, i == 3 ? Color.FromBytes(176, 122, 64) : wood);
            if (i == 3) continue;
            for (int k = 0; k < 3; k++)
            {
                float cy = 50 + k * 34 + (i % 2) * 8;
                p.Line(x + 9, cy - 8, x + 25, cy + 8, 4, mark);
                p.Line(x + 25, cy - 8, x + 9, cy + 8, 4, mark);
            }
        }
    }, 256, 176);
}

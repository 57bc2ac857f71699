using Yut.Engine;

namespace Yut.Game;

/// <summary>The white icons of the records, replay and local-network screens: play, pause, step, scroll and network.</summary>
public static class RecordIcons
{
    private static readonly IconSet Icons = new("icon-");
    private static readonly Color W = Color.White;

    // Drawn art is the same in every run, so a reset keeps it.
    private static void ResetStatics() { }

    private static Sprite Make(string name, Action<Painter> draw) => Icons.Make(name, draw);

    public static Sprite Play => Make("play", p => p.Polygon(new[] { (18f, 12f), (52f, 32f), (18f, 52f) }, W));

    public static Sprite Pause => Make("pause", p =>
    {
        p.RoundedRect(16, 12, 11, 40, 3, W);
        p.RoundedRect(37, 12, 11, 40, 3, W);
    });

    public static Sprite Step => Make("step", p =>
    {
        p.Polygon(new[] { (12f, 14f), (40f, 32f), (12f, 50f) }, W);
        p.RoundedRect(43, 14, 9, 36, 3, W);
    });

    /// <summary>A rolled scroll with lines of writing: the game records.</summary>
    public static Sprite Scroll => Make("scroll", p =>
    {
        p.RoundedRect(12, 10, 40, 44, 6, W);
        p.Circle(14, 12, 6, W);
        p.Circle(50, 52, 6, W);
        var ink = Color.FromBytes(86, 52, 30);
        for (int i = 0; i < 4; i++) p.Line(20, 20 + i * 8, 44, 20 + i * 8, 3, ink);
    });

    /// <summary>Three linked devices: the local network.</summary>
    public static Sprite Network => Make("network", p =>
    {
        p.Line(32, 18, 14, 46, 4, W);
        p.Line(32, 18, 50, 46, 4, W);
        p.Line(14, 46, 50, 46, 4, W);
        p.Circle(32, 16, 9, W);
        p.Circle(13, 47, 9, W);
        p.Circle(51, 47, 9, W);
    });
}

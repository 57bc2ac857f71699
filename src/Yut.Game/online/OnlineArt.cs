using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The white, language-free icons of the online screens (report, hurry-up bubble, pause, on and off marks,
/// people, the room key), drawn once and kept.
/// </summary>
public static class OnlineArt
{
    private static readonly IconSet Icons = new("online-");
    private static readonly Color W = Color.White;

    // Drawn art is the same in every run, so a reset keeps it.
    private static void ResetStatics() { }

    private static Sprite Make(string name, Action<Painter> draw) => Icons.Make(name, draw);

    /// <summary>A pennant on a pole: report the player who is holding the game up.</summary>
    public static Sprite Report => Make("report", p =>
    {
        p.Line(16, 8, 16, 58, 5, W);
        p.Polygon(new[] { (18f, 9f), (54f, 18f), (18f, 33f) }, W);
    });

    /// <summary>A speech bubble with an exclamation mark: the quick message.</summary>
    public static Sprite Hurry => Make("hurry", p =>
    {
        p.RoundedRect(6, 8, 52, 38, 14, W);
        p.Polygon(new[] { (16f, 42f), (30f, 42f), (12f, 58f) }, W);
        var ink = Theme.WoodDark;
        p.Line(32, 15, 32, 30, 6, ink);
        p.Circle(32, 38, 3.4f, ink);
    });

    /// <summary>Two bars: a player has paused.</summary>
    public static Sprite Pause => Make("pause", p =>
    {
        p.RoundedRect(14, 10, 13, 44, 4, W);
        p.RoundedRect(37, 10, 13, 44, 4, W);
    });

    /// <summary>A ring: the rule is on.</summary>
    public static Sprite On => Make("on", p => p.Ring(32, 32, 21, 9, W));

    /// <summary>A cross: the rule is off.</summary>
    public static Sprite Off => Make("off", p =>
    {
        p.Line(14, 14, 50, 50, 9, W);
        p.Line(50, 14, 14, 50, 9, W);
    });

    /// <summary>Two heads and shoulders: the players in the room.</summary>
    public static Sprite People => Make("people", p =>
    {
        p.Circle(22, 20, 9, W);
        p.RoundedRect(8, 32, 28, 22, 11, W);
        p.Circle(44, 22, 8, W.WithAlpha(0.8f));
        p.RoundedRect(32, 34, 26, 20, 10, W.WithAlpha(0.8f));
    });

    /// <summary>A key: a room of one's own, joined by its number.</summary>
    public static Sprite Key => Make("key", p =>
    {
        p.Ring(20, 32, 11, 7, W);
        p.Line(30, 32, 58, 32, 7, W);
        p.Line(50, 32, 50, 44, 6, W);
        p.Line(42, 32, 42, 41, 6, W);
    });

    /// <summary>A magnifier over a board: look for other players.</summary>
    public static Sprite Search => Make("search", p =>
    {
        p.Ring(27, 27, 16, 7, W);
        p.Line(39, 39, 55, 55, 9, W);
    });

    /// <summary>A door with a plus: make a room.</summary>
    public static Sprite Door => Make("door", p =>
    {
        p.RoundedRect(12, 8, 30, 50, 4, W);
        p.Circle(35, 34, 3, Theme.Blue);
        p.Line(52, 8, 52, 28, 6, W);
        p.Line(42, 18, 62, 18, 6, W);
    });

    /// <summary>Eight little sticks round a circle, fading along it, turned while the server is asked.</summary>
    public static Sprite Spinner => _spinner ??= IconSet.Spinner("online-spinner");

    private static Sprite? _spinner;
}

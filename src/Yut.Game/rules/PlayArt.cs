using Yut.Engine;

namespace Yut.Game;

using static AniYut;

/// <summary>
/// The pictures of play that the board screen does not draw itself: characters, the thrown sticks and
/// the victory banner. Every picture is asked for here, so the art source changes in one place.
/// </summary>
public static partial class PlayArt
{
    public const int COUNT_UNITS = 8;

    private static SpriteUnit[]? _defs, _sels;
    private static Sprite[]? _tumble;
    private static readonly Dictionary<(Yut, int), Sprite[]> _landing = new();

    // The pictures come out the same in every run, so a reset keeps them rather than drawing them again.
    private static void ResetStatics() { }

    /// <summary>The built-in characters (false) or the selectable ones (true).</summary>
    public static SpriteUnit[] Units(bool selectable) =>
        selectable ? _sels ??= MakeUnits(true) : _defs ??= MakeUnits(false);

    /// <summary>The sticks in the air, shown for every throw.</summary>
    public static Sprite[] Tumble() => _tumble ??= Sticks.Tumble();

    /// <summary>The sticks landing for an outcome; set picks one of its alternatives (two, three for nak).</summary>
    public static Sprite[] Landing(Yut yut, int set)
    {
        if (!_landing.TryGetValue((yut, set), out var frames))
            _landing[(yut, set)] = frames = Sticks.Landing(yut, set);
        return frames;
    }

    private static SpriteUnit[] MakeUnits(bool selectable)
    {
        var units = new SpriteUnit[COUNT_UNITS];
        for (int i = 0; i < COUNT_UNITS; i++) units[i] = Characters.Make(selectable, i);
        return units;
    }
}

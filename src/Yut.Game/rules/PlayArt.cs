using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// The pictures of play that the board screen does not draw itself: characters, the thrown sticks and
/// the victory effect, taken from the game's art in one place.
/// </summary>
public static class PlayArt
{
    /// <summary>The built-in characters (false) or the selectable ones (true).</summary>
    public static SpriteUnit[] Units(bool selectable)
    {
        int count = selectable ? GameArt.SelectableCount : GameArt.BuiltInCount;
        var units = new SpriteUnit[count];
        for (int i = 0; i < count; i++)
            units[i] = new SpriteUnit
            {
                _spriteUnit0 = GameArt.Character(selectable, i, 0),
                _spriteUnit1 = GameArt.Character(selectable, i, 1),
                _spriteUnitColor = GameArt.CharacterTeamOverlay(selectable, i),
            };
        return units;
    }

    /// <summary>The sticks in the air, shown for every throw.</summary>
    public static Sprite[] Tumble() => GameArt.SticksTumble(0);

    /// <summary>The sticks landing for an outcome; set picks one of its alternatives (two, three for nak).</summary>
    public static Sprite[] Landing(Yut yut, int set) => GameArt.SticksLandedFrames((int)yut, set);

    public static Sprite VictoryBurst() => GameArt.VictoryBurst();

    public static Sprite VictoryStar() => GameArt.VictoryStar();
}

namespace Yut.Game;

public sealed partial class AniYut
{
    /// <summary>
    /// A throw's outcome. 1 to 5 are the stations moved forward; yut and mo give another throw; nak
    /// moves nothing; backdoMove is never thrown, only chosen: a back-do along the second backward link.
    /// </summary>
    public enum Yut
    {
        backdoMove = -2,
        backdo = -1,
        doo = 1,
        gae = 2,
        girl = 3,
        yut = 4,
        mo = 5,
        nak = 6,
    }

    /// <summary>The counter slot of an outcome: back-do (either way) counts in slot 0.</summary>
    public static int SlotOf(Yut yut) => Math.Max(0, (int)yut);

    /// <summary>Whether the outcome moves forward and so can bring a new piece onto the board.</summary>
    public static bool IsForward(Yut yut) => yut is >= Yut.doo and <= Yut.mo;

    /// <summary>Whether the outcome gives the thrower another throw.</summary>
    public static bool IsOnceMore(Yut yut) => yut is Yut.yut or Yut.mo;
}

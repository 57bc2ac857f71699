namespace Yut.Rules;

/// <summary>
/// A throw's outcome. 1 to 5 are the stations moved forward; yut and mo give another throw; nak moves
/// nothing and is never pending; backdoMove is never thrown, only chosen: a back-do along the second
/// backward link.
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

/// <summary>What each outcome means for movement and for further throws.</summary>
public static class Outcome
{
    /// <summary>The pending-counter slot: back-do (either way) counts in slot 0.</summary>
    public static int SlotOf(Yut yut) => Math.Max(0, (int)yut);

    /// <summary>Whether the outcome moves forward and so can bring a new piece onto the board.</summary>
    public static bool IsForward(Yut yut) => yut is >= Yut.doo and <= Yut.mo;

    /// <summary>Whether the outcome gives the thrower another throw.</summary>
    public static bool IsOnceMore(Yut yut) => yut is Yut.yut or Yut.mo;

    /// <summary>Whether a throw can come out as this value (everything but the backdoMove choice).</summary>
    public static bool IsThrowable(Yut yut) => yut == Yut.backdo || yut is >= Yut.doo and <= Yut.nak;

    /// <summary>Whether a move can spend this value (a pending outcome, or the backdoMove choice).</summary>
    public static bool IsMove(Yut yut) => yut is Yut.backdoMove or Yut.backdo || IsForward(yut);

    /// <summary>The pending outcome a move spends: a backdoMove spends a back-do.</summary>
    public static Yut Spent(Yut yut) => yut == Yut.backdoMove ? Yut.backdo : yut;
}

/// <summary>How a game is played: individual, two or three teams, or the two-player sign-picking mode.</summary>
public enum ModePlay
{
    none = 0,
    team2 = 1,
    team3 = 2,
    mode = 3,
}

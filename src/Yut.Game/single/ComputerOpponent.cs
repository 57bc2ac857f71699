namespace Yut.Game;

using static AniYut;

/// <summary>A move the computer has settled on: the outcome to spend and the stack to move (null: enter a new piece).</summary>
public readonly record struct ComputerMove(Yut yut, BaseUnit? unit);

/// <summary>
/// The computer's random player, one uniform draw per decision: which pending throw to spend, which stack
/// to move or whether to enter a piece, and which way a back-do goes at a fork. It weighs nothing else.
/// The local seat of the simulator plays by the same draws, so both sides of a simulated game are alike.
/// </summary>
public static class ComputerOpponent
{
    /// <summary>Any pending entry, each equally likely (an outcome pending twice is twice as likely).</summary>
    public static Yut PickYut(IReadOnlyList<Yut> yuts) => yuts[Device.RandomRange(0, yuts.Count)];

    /// <summary>The seat's own stacks in entry order, then (team play) the team-mates' stacks its pieces ride in.</summary>
    public static List<BaseUnit> Candidates(int seat, bool withTeamStacks)
    {
        var list = seat >= 0 && seat < BaseUnit._units.Length ? new List<BaseUnit>(BaseUnit._units[seat]) : new List<BaseUnit>();
        if (withTeamStacks) list.AddRange(UnitPlayer.GetSelectSubUnit(seat));
        return list;
    }

    /// <summary>A back-do with nothing on the board to spend it on gives way to the first pending forward throw.</summary>
    public static Yut ReplaceBackdo(Yut yut, int candidates, IReadOnlyList<Yut> yuts)
    {
        if (yut != Yut.backdo || candidates > 0) return yut;
        foreach (var y in yuts)
            if (y != Yut.backdo) return y;
        return yut;
    }

    /// <summary>
    /// -1 to enter a new piece, otherwise the candidate to move. Entering is one more equal choice whenever a
    /// piece waits and the outcome goes forward; with nothing on the board it is the only choice.
    /// </summary>
    public static int PickCandidate(int candidates, int waiting, Yut yut)
    {
        if (candidates == 0) return -1;
        int low = waiting != 0 && yut != Yut.backdo ? -1 : 0;
        return Device.RandomRange(low, candidates);
    }

    /// <summary>At a station with two stations behind, a back-do goes either way with equal chance.</summary>
    public static Yut PickBranch(PosBoard? station, Yut yut)
    {
        if (yut != Yut.backdo || station?._posBoardBM == null) return yut;
        return Device.RandomRange(0, 2) == 0 ? Yut.backdo : Yut.backdoMove;
    }

    /// <summary>
    /// One decision over the pending throws. Null when nothing can be done: no throw pending, or a back-do
    /// alone with nothing on the board (the turn engine voids those before asking, so only bad states get here).
    /// </summary>
    public static ComputerMove? Decide(IReadOnlyList<Yut> yuts, int seat, int waiting, bool withTeamStacks)
    {
        if (yuts.Count == 0) return null;
        var yut = PickYut(yuts);
        var candidates = Candidates(seat, withTeamStacks);
        int n = candidates.Count;
        yut = ReplaceBackdo(yut, n, yuts);
        if (n == 0 && (waiting < 1 || !IsForward(yut))) return null;
        int k = PickCandidate(n, waiting, yut);
        if (k < 0) return IsForward(yut) ? new ComputerMove(yut, null) : null;
        var unit = candidates[k];
        return new ComputerMove(PickBranch(unit._posBoardCurr, yut), unit);
    }
}

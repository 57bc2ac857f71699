namespace Yut.Rules;

/// <summary>A move the computer has settled on: the list and position of the stack (the list's length: a new piece) and the outcome.</summary>
public readonly record struct ComputerChoice(int Owner, int Index, Yut Yut);

/// <summary>
/// The computer's random player, one uniform draw per decision: which pending throw to spend, which stack
/// to move or whether to enter a piece, and which way a back-do goes at a fork. It weighs nothing else.
/// The draws come in this order, so a screen and a model fed the same source choose alike.
/// </summary>
public static class ComputerPlayer
{
    /// <summary>
    /// The seat's candidates: its own stacks in list order, then (team play) every stack over all lists in
    /// seat order that carries its riders. Written into candidates as (owner, index), cleared first.
    /// </summary>
    public static void Candidates(MatchState match, int seat, List<(int owner, int index)> candidates)
    {
        candidates.Clear();
        if (!match.IsSeat(seat)) return;
        var own = match.StacksOf(seat);
        for (int i = 0; i < own.Count; i++) candidates.Add((seat, i));
        if (!match.IsTeamPlay) return;
        for (int o = 0; o < match.SeatCount; o++)
        {
            var list = match.StacksOf(o);
            for (int i = 0; i < list.Count; i++)
                if (list[i].Carries(seat)) candidates.Add((o, i));
        }
    }

    /// <summary>A back-do with nothing on the board to spend it on gives way to the first pending forward throw.</summary>
    public static Yut ReplaceBackdo(Yut yut, int candidates, IReadOnlyList<Yut> pending)
    {
        if (yut != Yut.backdo || candidates > 0) return yut;
        foreach (var y in pending)
            if (y != Yut.backdo) return y;
        return yut;
    }

    /// <summary>
    /// -1 to enter a new piece, otherwise the candidate to move. Entering is one more equal choice whenever a
    /// piece waits and the outcome goes forward; with nothing on the board it is the only choice.
    /// </summary>
    public static int PickCandidate(int candidates, int waiting, Yut yut, IRandomSource random)
    {
        if (candidates == 0) return -1;
        int low = waiting != 0 && yut != Yut.backdo ? -1 : 0;
        return random.Next(low, candidates);
    }

    /// <summary>At a station with two stations behind, a back-do goes either way with equal chance.</summary>
    public static Yut PickBranch(int station, Yut yut, IRandomSource random)
    {
        if (yut != Yut.backdo || BoardGraph.BackMoveOf(station) == BoardGraph.OFF) return yut;
        return random.Next(0, 2) == 0 ? Yut.backdo : Yut.backdoMove;
    }

    /// <summary>
    /// The current seat's next move, or null when nothing can be done (not the time to move, or a back-do alone
    /// with nothing on the board: the rules void those before asking). candidates is scratch space.
    /// </summary>
    public static ComputerChoice? Choose(MatchState match, IRandomSource random, List<(int owner, int index)> candidates)
    {
        var pending = match.Pending;
        int seat = match.Current;
        if (match.Phase != Phase.MustMove || pending.Count == 0 || !match.IsSeat(seat)) return null;
        var yut = pending[random.Next(0, pending.Count)];
        Candidates(match, seat, candidates);
        int n = candidates.Count;
        yut = ReplaceBackdo(yut, n, pending);
        int waiting = match.WaitingOf(seat);
        if (n == 0 && (waiting < 1 || !Outcome.IsForward(yut))) return null;
        int k = PickCandidate(n, waiting, yut, random);
        if (k < 0) return Outcome.IsForward(yut) ? new ComputerChoice(seat, match.StacksOf(seat).Count, yut) : null;
        var (owner, index) = candidates[k];
        return new ComputerChoice(owner, index, PickBranch(match.StacksOf(owner)[index].Station, yut, random));
    }

    /// <summary>The same with its own scratch list.</summary>
    public static ComputerChoice? Choose(MatchState match, IRandomSource random) => Choose(match, random, new List<(int, int)>());
}

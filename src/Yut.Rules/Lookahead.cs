namespace Yut.Rules;

/// <summary>
/// The computer's stronger player. It tries every order of spending the pending throws on every stack (and
/// every new piece), and where a capture earns another throw it weighs each outcome of that throw by the
/// throw table before playing on. Each position the turn can end in is scored: pieces brought home and
/// steps walked, less what the other sides may capture with one throw of theirs, against the same for
/// every other side. It draws nothing, so the same position always gets the same move.
/// </summary>
public sealed class Lookahead
{
    private const double WIN = 100_000;
    private const double HOME_BONUS = 6;
    private const double EXTRA_THROW = 4;
    private const int CHANCE_DEPTH = 1;

    /// <summary>Positions a decision may visit; past it the rest of the turn is priced roughly, so a long run of yuts and mos never stalls a frame.</summary>
    public const int BUDGET = 5_000;

    private static readonly Yut[] Thrown = { Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo, Yut.nak };
    private static readonly Yut[] Forward = { Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo };

    private readonly double[] _chance = new double[Thrown.Length];
    private readonly double[] _forward = new double[Forward.Length];
    private readonly double _backdo;

    // A lone piece's expected throws to home from each station, and from off the board; a piece is worth
    // the throws it has saved, in steps. This prices a corner above the stations just past it.
    private readonly double[] _remaining = new double[BoardGraph.COUNT];
    private readonly double _remainingOff;
    private readonly double _stepsPerThrow;

    /// <summary>The player for a throw table (percentages for back-do, do, gae, geol, yut, mo, nak); the built-in one by default.</summary>
    public Lookahead(int[]? table = null)
    {
        var t = table ?? ThrowTable.Default();
        double sum = 0;
        for (int i = 0; i < Thrown.Length && i < t.Length; i++) sum += Math.Max(0, t[i]);
        if (sum <= 0) { t = ThrowTable.Default(); sum = 100; }
        for (int i = 0; i < Thrown.Length && i < t.Length; i++) _chance[i] = Math.Max(0, t[i]) / sum;
        for (int i = 0; i < Forward.Length; i++) _forward[i] = _chance[i + 1];
        _backdo = _chance[0];
        for (int i = 0; i < Forward.Length; i++) _stepsPerThrow += _forward[i] * (int)Forward[i];
        _remainingOff = BuildRemaining(_remaining);
    }

    private double BuildRemaining(double[] remaining)
    {
        double off = 0;
        double Of(int station) => station == BoardGraph.HOME ? 0 : station == BoardGraph.OFF ? off : remaining[station];
        for (int round = 0; round < 400; round++)
        {
            for (int s = 0; s < BoardGraph.COUNT; s++)
            {
                double e = 1;
                for (int i = 0; i < Thrown.Length; i++)
                {
                    int to = Thrown[i] == Yut.backdo ? BoardGraph.BackOf(s) : BoardGraph.Destination(s, Thrown[i]);
                    e += _chance[i] * (to == BoardGraph.OFF ? remaining[s] : Of(to));
                }
                remaining[s] = e;
            }
            double o = 1;
            for (int i = 0; i < Thrown.Length; i++)
            {
                int to = Outcome.IsForward(Thrown[i]) ? BoardGraph.Destination(BoardGraph.OFF, Thrown[i]) : BoardGraph.OFF;
                o += _chance[i] * Of(to);
            }
            off = o;
        }
        return off;
    }

    /// <summary>Positions scored by the last <see cref="Choose"/>: what a move costs.</summary>
    public int Visited { get; private set; }

    /// <summary>
    /// The current seat's best move now, or null when nothing can be done (not the time to move, or no
    /// legal move). The position is copied; the game itself is never changed.
    /// </summary>
    public ComputerChoice? Choose(MatchState match)
    {
        Visited = 0;
        if (match.Phase != Phase.MustMove || !match.IsSeat(match.Current)) return null;
        var moves = new List<MoveOption>();
        match.LegalMoves(moves);
        if (moves.Count == 0) return null;
        if (moves.Count == 1) return new ComputerChoice(moves[0].Owner, moves[0].Index, moves[0].Yut);
        int side = match.TeamOf(match.Current);
        MoveOption best = moves[0];
        double bestValue = double.NegativeInfinity;
        foreach (var m in moves)
        {
            var child = Copy(match);
            child.Move(child.Current, m.Owner, m.Index, m.Yut);
            double v = Value(child, side, 0);
            if (v > bestValue) { bestValue = v; best = m; }
        }
        return new ComputerChoice(best.Owner, best.Index, best.Yut);
    }

    private double Value(MatchState s, int side, int chanceDepth)
    {
        switch (s.Phase)
        {
            case Phase.Over:
                Visited++;
                return s.WinnerTeam == side ? WIN : -WIN;
            case Phase.MustMove:
            {
                if (Visited >= BUDGET) return Score(s, side) + PendingWorth(s);
                var moves = new List<MoveOption>();
                s.LegalMoves(moves);
                if (moves.Count == 0) return Score(s, side);
                double best = double.NegativeInfinity;
                foreach (var m in moves)
                {
                    var child = Copy(s);
                    child.Move(child.Current, m.Owner, m.Index, m.Yut);
                    best = Math.Max(best, Value(child, side, chanceDepth));
                }
                return best;
            }
            case Phase.MustThrow:
            {
                if (chanceDepth >= CHANCE_DEPTH) return Score(s, side) + PendingWorth(s) + EXTRA_THROW;
                double sum = 0;
                for (int i = 0; i < Thrown.Length; i++)
                {
                    if (_chance[i] <= 0) continue;
                    var child = Copy(s);
                    child.Throw(child.Current, Thrown[i]);
                    sum += _chance[i] * Value(child, side, chanceDepth + 1);
                }
                return sum;
            }
            default:
                return Score(s, side);
        }
    }

    // Throws still in hand when the search stops short: roughly the steps they will walk.
    private static double PendingWorth(MatchState s)
    {
        double sum = 0;
        foreach (var y in s.Pending) sum += y == Yut.backdo ? 0 : (int)y * 0.8;
        return sum;
    }

    /// <summary>
    /// A position from one side's view: its progress less the strongest other side's and the others' on average.
    /// A side's progress is its best player's (a side is done when one player is) plus a little of the rest.
    /// </summary>
    internal double Score(MatchState s, int side)
    {
        Visited++;
        int n = s.SeatCount;
        Span<double> sides = stackalloc double[n];
        Span<double> best = stackalloc double[n];
        Span<bool> seen = stackalloc bool[n];
        for (int i = 0; i < n; i++) best[i] = double.NegativeInfinity;
        for (int seat = 0; seat < n; seat++)
        {
            if (!s.IsPresent(seat)) continue;
            int t = s.TeamOf(seat);
            double p = Progress(s, seat);
            sides[t] += p * 0.25;
            best[t] = Math.Max(best[t], p);
            seen[t] = true;
        }
        double mine = 0, strongest = double.NegativeInfinity, others = 0;
        int count = 0;
        for (int t = 0; t < n; t++)
        {
            if (!seen[t]) continue;
            double v = best[t] + sides[t];
            if (t == side) mine = v;
            else { strongest = Math.Max(strongest, v); others += v; count++; }
        }
        if (count == 0) return mine;
        return mine - 0.6 * strongest - 0.4 * others / count;
    }

    // Pieces home, steps walked by the pieces on the board, less the expected loss to one throw of any other side.
    private double Progress(MatchState s, int seat)
    {
        int home = s.Pieces - s.LimitOf(seat);
        double value = home * (_remainingOff * _stepsPerThrow + HOME_BONUS);
        foreach (var list in AllLists(s))
            foreach (var stack in list)
            {
                int pieces = stack.PiecesOf(seat);
                if (pieces == 0) continue;
                double walked = (_remainingOff - _remaining[stack.Station]) * _stepsPerThrow;
                value += pieces * walked * (1 - Threat(s, stack));
            }
        return value;
    }

    private static IEnumerable<IReadOnlyList<Stack>> AllLists(MatchState s)
    {
        for (int o = 0; o < s.SeatCount; o++) yield return s.StacksOf(o);
    }

    // The chance that one throw of some other side lands on the stack's station.
    private double Threat(MatchState s, Stack target)
    {
        double safe = 1;
        int station = target.Station;
        for (int seat = 0; seat < s.SeatCount; seat++)
        {
            if (!s.IsPresent(seat) || s.TeamOf(seat) == target.Team) continue;
            double hit = 0;
            bool enters = s.WaitingOf(seat) > 0;
            for (int i = 0; i < Forward.Length; i++)
                if (Reaches(s, seat, station, Forward[i], enters)) hit += _forward[i];
            if (ReachesBack(s, seat, station)) hit += _backdo;
            safe *= 1 - Math.Min(1, hit);
        }
        return 1 - safe;
    }

    private static bool Reaches(MatchState s, int seat, int station, Yut yut, bool enters)
    {
        if (enters && BoardGraph.Destination(BoardGraph.OFF, yut) == station) return true;
        foreach (var stack in s.StacksOf(seat))
            if (BoardGraph.Destination(stack.Station, yut) == station) return true;
        return false;
    }

    private static bool ReachesBack(MatchState s, int seat, int station)
    {
        foreach (var stack in s.StacksOf(seat))
            if (BoardGraph.BackOf(stack.Station) == station || BoardGraph.BackMoveOf(stack.Station) == station) return true;
        return false;
    }

    /// <summary>A position of its own with the same seats, pieces, stacks in the same list order and turn.</summary>
    internal static MatchState Copy(MatchState m)
    {
        int n = m.SeatCount;
        var teams = new int[n];
        for (int i = 0; i < n; i++) teams[i] = m.TeamOf(i);
        var c = new MatchState(m.Mode, teams, m.OptNak ? 1 : 0, m.OptSeizeOm ? 1 : 0, m.Pieces);
        for (int i = 0; i < n; i++) c.SetSeat(i, true, m.Pieces, m.Pieces);
        Span<(int seat, int count)> riders = stackalloc (int, int)[4];
        for (int o = 0; o < n; o++)
            foreach (var st in m.StacksOf(o))
            {
                int k = 0;
                for (int r = 0; r < st.RiderSlots && k < riders.Length; r++)
                    if (st.RiderCount(r) > 0) riders[k++] = (st.RiderSeat(r), st.RiderCount(r));
                c.Place(o, st.Station, st.Count, riders[..k]);
            }
        for (int i = 0; i < n; i++) c.SetSeat(i, m.IsPresent(i), m.WaitingOf(i), m.LimitOf(i));
        Span<Yut> pending = stackalloc Yut[m.Pending.Count];
        for (int i = 0; i < pending.Length; i++) pending[i] = m.Pending[i];
        c.SetTurn(m.Current, pending, m.Phase);
        return c;
    }
}

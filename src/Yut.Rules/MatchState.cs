namespace Yut.Rules;

/// <summary>
/// One game under the rules: seats and sides, each seat's stacks in entry order, waiting pieces, pieces
/// still to bring home, pending throws, whose turn it is and in which phase. Every operation takes any
/// integers: a request the rules do not allow comes back with a <see cref="Refusal"/> and changes nothing.
/// Nothing here is shared between instances, so any number of games can run side by side.
/// </summary>
public sealed class MatchState
{
    /// <summary>Pieces per player: the number of piece icons on a player panel.</summary>
    public const int PIECES = 4;

    private readonly int[] _teams;
    private readonly int[][] _mates;
    private readonly List<Stack>[] _stacks;
    private readonly int[] _waiting;
    private readonly int[] _limit;
    private readonly bool[] _present;
    private readonly Stack?[] _occupant = new Stack?[BoardGraph.COUNT];
    private readonly List<Yut> _pending = new(8);

    /// <param name="mode">Individual, teams or the selection mode.</param>
    /// <param name="teams">Each seat's team in team play; ignored otherwise (every seat is a side of its own).</param>
    /// <param name="optNak">1: a nak voids the rest of the turn.</param>
    /// <param name="optSeizeOm">1: a capture gives one more throw even when made with yut or mo.</param>
    /// <param name="pieces">Pieces per player.</param>
    public MatchState(ModePlay mode, IReadOnlyList<int> teams, int optNak, int optSeizeOm, int pieces = PIECES)
    {
        int n = teams.Count;
        Mode = mode;
        IsTeamPlay = mode is ModePlay.team2 or ModePlay.team3;
        OptNak = optNak == 1;
        OptSeizeOm = optSeizeOm == 1;
        Pieces = Math.Max(1, pieces);
        _teams = new int[n];
        for (int i = 0; i < n; i++) _teams[i] = IsTeamPlay ? teams[i] : i;
        _mates = new int[n][];
        _stacks = new List<Stack>[n];
        _waiting = new int[n];
        _limit = new int[n];
        _present = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var mates = new List<int>();
            if (IsTeamPlay)
                for (int j = 0; j < n; j++)
                    if (j != i && _teams[j] == _teams[i]) mates.Add(j);
            _mates[i] = mates.ToArray();
            _stacks[i] = new List<Stack>(Pieces);
            _waiting[i] = Pieces;
            _limit[i] = Pieces;
            _present[i] = true;
        }
        Current = -1;
        Phase = Phase.NotStarted;
        WinnerTeam = -1;
    }

    /// <summary>The seating the single-play set-up uses: team i mod 2 (team2), i mod 3 (team3), else each seat its own.</summary>
    public static int[] DefaultTeams(ModePlay mode, int seats)
    {
        var teams = new int[Math.Max(0, seats)];
        for (int i = 0; i < teams.Length; i++)
            teams[i] = mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i };
        return teams;
    }

    public ModePlay Mode { get; }
    public bool IsTeamPlay { get; }
    public bool OptNak { get; }
    public bool OptSeizeOm { get; }
    public int Pieces { get; }
    public int SeatCount => _teams.Length;

    /// <summary>The seat whose turn it is; -1 before the first turn.</summary>
    public int Current { get; private set; }

    public Phase Phase { get; private set; }

    /// <summary>The side that won, or -1 while the game goes on (or if it ended with nobody left).</summary>
    public int WinnerTeam { get; private set; }

    /// <summary>The throws of the current turn not yet spent, in the order thrown.</summary>
    public IReadOnlyList<Yut> Pending => _pending;

    public bool IsSeat(int seat) => (uint)seat < (uint)_teams.Length;

    /// <summary>The seat's side: its team in team play, the seat itself otherwise; -1 for no seat.</summary>
    public int TeamOf(int seat) => IsSeat(seat) ? _teams[seat] : -1;

    /// <summary>Whether the seat still plays (it has not left).</summary>
    public bool IsPresent(int seat) => IsSeat(seat) && _present[seat];

    /// <summary>The seat's stacks on the board, in the order they entered; a move names a stack by its position here.</summary>
    public IReadOnlyList<Stack> StacksOf(int seat) => IsSeat(seat) ? _stacks[seat] : Array.Empty<Stack>();

    /// <summary>Pieces waiting to enter.</summary>
    public int WaitingOf(int seat) => IsSeat(seat) ? _waiting[seat] : 0;

    /// <summary>Pieces not yet home (waiting plus on the board).</summary>
    public int LimitOf(int seat) => IsSeat(seat) ? _limit[seat] : 0;

    /// <summary>The stack standing on a station, or null.</summary>
    public Stack? OccupantOf(int station) => BoardGraph.IsStation(station) ? _occupant[station] : null;

    /// <summary>Pieces the seat's side still has to bring home: the least of its players' counts (a side is done when one player is).</summary>
    public int LimitOfSide(int seat)
    {
        if (!IsSeat(seat)) return int.MaxValue;
        if (!IsTeamPlay) return _limit[seat];
        int least = int.MaxValue;
        for (int i = 0; i < _teams.Length; i++)
            if (_teams[i] == _teams[seat]) least = Math.Min(least, _limit[i]);
        return least;
    }

    /// <summary>The seat's pieces standing on the board, in its own stacks or riding with team-mates.</summary>
    public int PiecesOnBoard(int seat)
    {
        if (!IsSeat(seat)) return 0;
        int sum = 0;
        foreach (var s in _stacks[seat]) sum += s.Count;
        if (IsTeamPlay)
            foreach (var list in _stacks)
                foreach (var s in list)
                    if (s.Owner != seat) sum += s.PiecesOf(seat);
        return sum;
    }

    /// <summary>Whether the seat has any piece on the board.</summary>
    public bool HasPieceOnBoard(int seat)
    {
        if (!IsSeat(seat)) return false;
        if (_stacks[seat].Count > 0) return true;
        if (!IsTeamPlay) return false;
        foreach (var list in _stacks)
            foreach (var s in list)
                if (s.Carries(seat)) return true;
        return false;
    }

    /// <summary>How many stacks hold the seat's pieces: its own, and (team play) team-mates' stacks it rides in.</summary>
    public int StacksHolding(int seat)
    {
        if (!IsSeat(seat)) return 0;
        int count = _stacks[seat].Count;
        if (IsTeamPlay)
            foreach (var list in _stacks)
                foreach (var s in list)
                    if (s.Carries(seat)) count++;
        return count;
    }

    /// <summary>Whether the current seat may bring a new piece on with one of the pending throws now.</summary>
    public bool CanEnter(int seat)
    {
        if (!IsSeat(seat)) return false;
        foreach (var y in _pending)
            if (CheckMove(seat, seat, _stacks[seat].Count, y, out _) == Refusal.None) return true;
        return false;
    }

    /// <summary>Only back-dos are pending (at least one).</summary>
    public bool IsBackdoOnly()
    {
        if (_pending.Count == 0) return false;
        foreach (var y in _pending)
            if (y != Yut.backdo) return false;
        return true;
    }

    /// <summary>Whether the seat is on the winning side.</summary>
    public bool IsWinner(int seat) => WinnerTeam >= 0 && TeamOf(seat) == WinnerTeam;

    // ---- turns ----

    /// <summary>
    /// Passes the turn to the next seat still at the table (the first turn goes to seat 0 or the first
    /// present seat after it) and clears the pending throws. Also the time-out of a turn. Refused once the
    /// game is over or nobody is left.
    /// </summary>
    public Refusal NextTurn()
    {
        if (Phase == Phase.Over) return Refusal.GameOver;
        int n = _teams.Length;
        int k = Current + 1;
        if (k >= n || k < 0) k = 0;
        int next = -1;
        for (int i = k; i < n && next < 0; i++) if (_present[i]) next = i;
        for (int i = 0; i < k && next < 0; i++) if (_present[i]) next = i;
        if (next < 0) return Refusal.NobodyLeft;
        Current = next;
        _pending.Clear();
        Phase = Phase.MustThrow;
        return Refusal.None;
    }

    /// <summary>
    /// A throw of the current seat: nak by the option, the void back-do, another throw after yut and mo.
    /// A throw that ends the turn leaves the phase at <see cref="Phase.TurnOver"/>.
    /// </summary>
    public ThrowResult Throw(int seat, Yut yut)
    {
        var refusal = CheckTurn(seat);
        if (refusal != Refusal.None) return ThrowResult.Refuse(refusal, yut);
        if (Phase != Phase.MustThrow) return ThrowResult.Refuse(Refusal.NotThrowTime, yut);
        if (!Outcome.IsThrowable(yut)) return ThrowResult.Refuse(Refusal.BadOutcome, yut);
        if (yut == Yut.nak)
        {
            if (OptNak)
            {
                _pending.Clear();
                Phase = Phase.TurnOver;
                return new ThrowResult(Refusal.None, ThrowEffect.NakVoid, yut);
            }
            if (_pending.Count == 0)
            {
                Phase = Phase.TurnOver;
                return new ThrowResult(Refusal.None, ThrowEffect.NakPass, yut);
            }
            Phase = Phase.MustMove;
            return new ThrowResult(Refusal.None, ThrowEffect.NakIgnored, yut);
        }
        _pending.Add(yut);
        if (IsBackdoOnly() && !HasPieceOnBoard(Current))
        {
            _pending.Clear();
            Phase = Phase.TurnOver;
            return new ThrowResult(Refusal.None, ThrowEffect.BackdoVoid, yut);
        }
        if (Outcome.IsOnceMore(yut))
        {
            Phase = Phase.MustThrow;
            return new ThrowResult(Refusal.None, ThrowEffect.OnceMore, yut);
        }
        Phase = Phase.MustMove;
        return new ThrowResult(Refusal.None, ThrowEffect.Move, yut);
    }

    private Refusal CheckTurn(int seat)
    {
        if (Phase == Phase.Over) return Refusal.GameOver;
        if (Phase == Phase.NotStarted) return Refusal.NotStarted;
        if (!IsPresent(seat)) return Refusal.BadSeat;
        if (seat != Current) return Refusal.NotYourTurn;
        return Refusal.None;
    }

    // ---- moves ----

    /// <summary>
    /// Whether the current seat may move the stack at index of owner's list (index = the list's length:
    /// a new piece) with the outcome, and where it would end. Changes nothing.
    /// </summary>
    public Refusal CheckMove(int seat, int owner, int index, Yut yut, out int to)
    {
        to = BoardGraph.OFF;
        var refusal = CheckTurn(seat);
        if (refusal != Refusal.None) return refusal;
        if (Phase == Phase.MustThrow) return Refusal.MustThrow;
        if (Phase != Phase.MustMove) return Refusal.NotPending;
        if (!Outcome.IsMove(yut)) return Refusal.BadOutcome;
        if (!_pending.Contains(Outcome.Spent(yut))) return Refusal.NotPending;
        if (!IsSeat(owner)) return Refusal.BadStack;
        var list = _stacks[owner];
        if (index < 0 || index > list.Count) return Refusal.BadStack;
        if (index == list.Count)
        {
            if (owner != seat || _waiting[seat] <= 0 || !Outcome.IsForward(yut)) return Refusal.CannotEnter;
            to = BoardGraph.Destination(BoardGraph.OFF, yut);
            return Refusal.None;
        }
        var stack = list[index];
        if (owner != seat && !(IsTeamPlay && stack.Carries(seat))) return Refusal.NotYourStack;
        to = BoardGraph.Destination(stack.Station, yut);
        return to == BoardGraph.OFF ? Refusal.NoSuchMove : Refusal.None;
    }

    /// <summary>
    /// Every move the current seat may make now, one per distinct outcome and stack: its own stacks in
    /// list order, then (team play) team-mates' stacks it rides in, then a new piece. Written into moves (cleared first).
    /// </summary>
    public void LegalMoves(List<MoveOption> moves)
    {
        moves.Clear();
        if (Phase != Phase.MustMove || !IsSeat(Current)) return;
        int seat = Current;
        for (int owner = 0; owner < _stacks.Length; owner++)
        {
            if (owner != seat && !IsTeamPlay) continue;
            var list = _stacks[owner];
            for (int i = 0; i < list.Count; i++)
                if (owner == seat || list[i].Carries(seat)) AddOptions(moves, owner, i);
        }
        AddOptions(moves, seat, _stacks[seat].Count);
    }

    private void AddOptions(List<MoveOption> moves, int owner, int index)
    {
        for (int p = 0; p < _pending.Count; p++)
        {
            var y = _pending[p];
            if (_pending.IndexOf(y) != p) continue;
            TryAdd(y);
            if (y == Yut.backdo) TryAdd(Yut.backdoMove);
        }

        void TryAdd(Yut y)
        {
            if (CheckMove(Current, owner, index, y, out int to) == Refusal.None) moves.Add(new MoveOption(owner, index, y, to));
        }
    }

    /// <summary>
    /// Moves the stack at index of owner's list (the list's length: enters a new piece) by the outcome,
    /// then judges the move: stacking, capture and its extra throw, homecoming, victory, a leftover back-do
    /// with nothing to spend it on. The result says what comes next.
    /// </summary>
    public MoveResult Move(int seat, int owner, int index, Yut yut)
    {
        var refusal = CheckMove(seat, owner, index, yut, out int to);
        if (refusal != Refusal.None) return MoveResult.Refuse(refusal, seat, owner, index, yut);

        _pending.Remove(Outcome.Spent(yut));
        var list = _stacks[owner];
        Stack stack;
        if (index == list.Count)
        {
            _waiting[seat]--;
            stack = new Stack(seat, _teams[seat], _mates[seat]);
            list.Add(stack);
        }
        else stack = list[index];
        int from = stack.Station;
        if (BoardGraph.IsStation(from) && _occupant[from] == stack) _occupant[from] = null;

        var landing = Landing.None;
        int landedOwner = -1;
        if (to == BoardGraph.HOME)
        {
            list.Remove(stack);
            stack.Station = BoardGraph.OFF;
            _limit[stack.Owner] -= stack.Count;
            for (int r = 0; r < stack.RiderSlots; r++)
                if (IsSeat(stack.RiderSeat(r))) _limit[stack.RiderSeat(r)] -= stack.RiderCount(r);
        }
        else
        {
            var over = _occupant[to];
            stack.Station = to;
            _occupant[to] = stack;
            if (over != null && over != stack)
            {
                landedOwner = over.Owner;
                _stacks[over.Owner].Remove(over);
                if (over.Team == stack.Team)
                {
                    Join(stack, over);
                    landing = Landing.Union;
                }
                else
                {
                    _waiting[over.Owner] += over.Count;
                    for (int r = 0; r < over.RiderSlots; r++)
                        if (IsSeat(over.RiderSeat(r))) _waiting[over.RiderSeat(r)] += over.RiderCount(r);
                    if (!Outcome.IsOnceMore(Outcome.Spent(yut)) || OptSeizeOm)
                    {
                        Phase = Phase.MustThrow;
                        return new MoveResult(Refusal.None, seat, owner, index, yut, from, to, Landing.Seize, landedOwner, false, MoveNext.Throw);
                    }
                    landing = Landing.Seize0;
                }
            }
        }

        if (LimitOfSide(stack.Owner) <= 0)
        {
            WinnerTeam = stack.Team;
            Phase = Phase.Over;
            return new MoveResult(Refusal.None, seat, owner, index, yut, from, to, landing, landedOwner, false, MoveNext.PlayOver);
        }
        if (to == BoardGraph.HOME && IsBackdoOnly() && !HasPieceOnBoard(seat))
        {
            _pending.Clear();
            Phase = Phase.TurnOver;
            return new MoveResult(Refusal.None, seat, owner, index, yut, from, to, landing, landedOwner, true, MoveNext.NextTurn);
        }
        Phase = _pending.Count > 0 ? Phase.MustMove : Phase.TurnOver;
        return new MoveResult(Refusal.None, seat, owner, index, yut, from, to, landing, landedOwner, false,
            _pending.Count > 0 ? MoveNext.Move : MoveNext.NextTurn);
    }

    // Everything in the landed-on stack joins the mover: its owner's pieces and each of its riders.
    private static void Join(Stack mover, Stack over)
    {
        Take(mover, over.Owner, over.Count);
        for (int r = 0; r < over.RiderSlots; r++)
            if (over.RiderCount(r) > 0) Take(mover, over.RiderSeat(r), over.RiderCount(r));
    }

    private static void Take(Stack mover, int seat, int count)
    {
        int slot = Stack.JoinSlot(mover.Owner, mover.RiderSeatList, seat);
        if (slot == Stack.OWN) mover.Count += count;
        else if (slot >= 0) mover.AddRider(seat, count);
    }

    // ---- departures ----

    /// <summary>
    /// A seat leaves. Its pieces vanish; in team play its riders on other stacks go, and the team-mates
    /// riding in its stacks stay on the station as a new stack appended to the first rider's list (the
    /// second rider joins it). When only one player (individual) or one team is left the game is over
    /// and that side wins. If the seat was current the turn is over.
    /// </summary>
    public DepartResult Depart(int seat)
    {
        if (!IsPresent(seat)) return new DepartResult(Refusal.BadSeat, false, Phase == Phase.Over, WinnerTeam);
        _present[seat] = false;
        if (IsTeamPlay)
            foreach (var list in _stacks)
                foreach (var s in list)
                    s.ClearRider(seat);
        var own = _stacks[seat];
        for (int i = 0; i < own.Count; i++)
        {
            var gone = own[i];
            if (BoardGraph.IsStation(gone.Station) && _occupant[gone.Station] == gone) _occupant[gone.Station] = null;
            int first = -1;
            Stack? kept = null;
            for (int r = 0; r < gone.RiderSlots; r++)
            {
                int rider = gone.RiderSeat(r), count = gone.RiderCount(r);
                if (count <= 0 || !IsSeat(rider)) continue;
                if (kept == null)
                {
                    first = rider;
                    kept = new Stack(rider, _teams[rider], _mates[rider]) { Count = count, Station = gone.Station };
                    _stacks[rider].Add(kept);
                    if (BoardGraph.IsStation(kept.Station)) _occupant[kept.Station] = kept;
                }
                else kept.AddRider(rider, count);
            }
        }
        own.Clear();

        bool wasCurrent = seat == Current;
        int sidesLeft = 0, lastTeam = -1;
        for (int i = 0; i < _teams.Length; i++)
        {
            if (!_present[i]) continue;
            bool seen = false;
            for (int j = 0; j < i; j++) if (_present[j] && _teams[j] == _teams[i]) seen = true;
            if (!seen) { sidesLeft++; lastTeam = _teams[i]; }
        }
        if (Phase != Phase.Over && sidesLeft <= 1)
        {
            WinnerTeam = sidesLeft == 1 ? lastTeam : -1;
            Phase = Phase.Over;
            _pending.Clear();
        }
        else if (wasCurrent && Phase is Phase.MustThrow or Phase.MustMove)
        {
            _pending.Clear();
            Phase = Phase.TurnOver;
        }
        return new DepartResult(Refusal.None, wasCurrent, Phase == Phase.Over, WinnerTeam);
    }

    // ---- ranking ----

    /// <summary>The ranking of the seats now (see <see cref="Ranking.Compute"/>); seats that left count as 100.</summary>
    public void Ranks(Span<int> ranks)
    {
        Span<int> values = stackalloc int[_teams.Length];
        for (int i = 0; i < _teams.Length; i++) values[i] = _present[i] ? _limit[i] : Ranking.GONE;
        Ranking.Compute(values, ranks);
    }

    // ---- set-up ----

    /// <summary>
    /// Sets up a position without playing to it (a saved game, a test, a demo board): a stack of the
    /// owner's pieces on a free station with team-mates riding (seat, count), all taken from waiting
    /// pieces. Not a request of play; refused when the pieces or the station are not there.
    /// </summary>
    public Refusal Place(int owner, int station, int count, ReadOnlySpan<(int seat, int count)> riders = default)
    {
        if (Phase == Phase.Over) return Refusal.GameOver;
        if (!IsSeat(owner) || !_present[owner]) return Refusal.BadSeat;
        if (!BoardGraph.IsStation(station) || _occupant[station] != null) return Refusal.NoSuchMove;
        if (count < 1 || count > _waiting[owner]) return Refusal.CannotEnter;
        var stack = new Stack(owner, _teams[owner], _mates[owner]) { Count = count, Station = station };
        foreach (var (seat, n) in riders)
            if (n < 0 || Array.IndexOf(_mates[owner], seat) < 0 || n > _waiting[seat]) return Refusal.CannotEnter;
        foreach (var (seat, n) in riders)
        {
            stack.AddRider(seat, n);
            _waiting[seat] -= n;
        }
        _waiting[owner] -= count;
        _stacks[owner].Add(stack);
        _occupant[station] = stack;
        return Refusal.None;
    }

    /// <summary>
    /// Sets up a seat's counts without playing to them: whether it still plays, its waiting pieces and its
    /// pieces not yet home (each 0 to <see cref="Pieces"/>). Refused for a seat that does not exist or counts out of range.
    /// </summary>
    public Refusal SetSeat(int seat, bool present, int waiting, int limit)
    {
        if (Phase == Phase.Over) return Refusal.GameOver;
        if (!IsSeat(seat)) return Refusal.BadSeat;
        if (waiting < 0 || waiting > Pieces || limit < 0 || limit > Pieces) return Refusal.CannotEnter;
        _present[seat] = present;
        _waiting[seat] = waiting;
        _limit[seat] = limit;
        return Refusal.None;
    }

    /// <summary>
    /// Sets up the turn without playing to it: the current seat, its pending throws and the phase
    /// (<see cref="Phase.MustThrow"/> or <see cref="Phase.MustMove"/>). A seat that has left may be current
    /// (its turn is passed on from there). Refused for no seat or a value never pending.
    /// </summary>
    public Refusal SetTurn(int seat, ReadOnlySpan<Yut> pending, Phase phase)
    {
        if (Phase == Phase.Over) return Refusal.GameOver;
        if (!IsSeat(seat)) return Refusal.BadSeat;
        if (phase is not (Phase.MustThrow or Phase.MustMove)) return Refusal.NotThrowTime;
        foreach (var y in pending)
            if (!Outcome.IsThrowable(y) || y == Yut.nak) return Refusal.BadOutcome;
        Current = seat;
        Phase = phase;
        _pending.Clear();
        foreach (var y in pending) _pending.Add(y);
        return Refusal.None;
    }
}

/*
 * Runs one room from its first waiting member until it closes. Join fills the seats and starts the
 * game; after that Request and Leave bring in what members do and Tick what the clock does. Handle
 * sends a request to its method, which checks the moment, asks MatchState for a verdict, queues
 * the news through ToPresent and lets AfterRules pass the turn or end the game. Departures wait in
 * a list until AnnounceDepartures finds the board settled. One timer serves all the deadlines, so
 * a path that moves a deadline has to finish with Schedule.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Yut.Protocol;
using Yut.Rules;
using Outcome = Yut.Rules.Yut;
using Yut.Server.Sockets;

namespace Yut.Server.Game;

/// <summary>
/// Runs from Waiting through Starting and Playing to Over; a rematch goes from Over back to
/// Starting. Closed is final, and Waiting is never entered again.
/// </summary>
internal enum RoomPhase { Waiting, Starting, Playing, Over, Closed }

/// <summary>
/// One room and its game. Everything a room does happens under its one lock, requests and timers
/// alike, and every event is queued to its receivers inside that lock: each member sees the same
/// events in the same order, which is what keeps every client's rules engine on the same game.
/// </summary>
internal sealed partial class Room
{
    /// <summary>
    /// Taken inside the lobby lock when the lobby calls Join or LeaveWaiting, so nothing may wait
    /// for the lobby lock while holding it.
    /// </summary>
    private readonly object _gate = new();
    private readonly GameService _service;
    private readonly GameTimings _t;
    private readonly List<Player> _members = [];
    /// <summary>
    /// Requests that came during the start period or while a departure was waiting, in order of
    /// arrival for DrainHeld to replay.
    /// </summary>
    private readonly Queue<(Seat Seat, string Name, byte[] Data)> _held = new();
    /// <summary>
    /// Seats that are gone but not yet announced. While it has entries, new requests are held, so
    /// no throw or move request can push the settled moment further away.
    /// </summary>
    private readonly List<(Seat Seat, string Reason)> _departures = [];
    private readonly ITimer _timer;
    private Seat[] _seats = [];
    private MatchState _game = null!;
    private RoomPhase _phase = RoomPhase.Waiting;

    private DateTimeOffset _phaseSince;
    private DateTimeOffset _gameSince;
    private bool _rematch;
    /// <summary>
    /// Set by the first announced departure and never cleared: Retry needs all the original seats,
    /// so from then on no rematch is possible.
    /// </summary>
    private bool _anyDeparted;
    private int _games;

    /// <summary>
    /// Keeps counting through rematches, so a QuickTurn left over from the last game cannot equal a
    /// turn of the new one.
    /// </summary>
    private int _turn;
    private DateTimeOffset _turnSince;
    /// <summary>
    /// Null from the start of a turn until SetDeadline; as long as it is null, MayAct refuses.
    /// </summary>
    private DateTimeOffset? _deadline;
    private DateTimeOffset _lastThrow = DateTimeOffset.MinValue;
    private DateTimeOffset _lastMove = DateTimeOffset.MinValue;
    private bool _accusedThisTurn;

    private bool _windowOpen;
    private DateTimeOffset _windowEnd;

    /// <summary>
    /// Shared by all the seats of the room; requests beyond it are dropped without an answer.
    /// </summary>
    private const int MaxHeld = 64;

    public Room(GameService service, string id, bool isPublic, int optNak, int optSeizeOm)
    {
        _service = service;
        _t = service.Settings.Timings;
        Id = id;
        IsPublic = isPublic;
        OptNak = optNak;
        OptSeizeOm = optSeizeOm;
        // Created unarmed. Schedule sets it for one shot at a time.
        _timer = service.Time.CreateTimer(_ => Tick(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public string Id { get; }

    public bool IsPublic { get; }

    public int OptNak { get; }

    public int OptSeizeOm { get; }

    private GameKind Kind => _service.Kind;

    private DateTimeOffset Now => _service.Time.GetUtcNow();

    /// <summary>Waiting for players; read under the lobby lock, which every change of a waiting room holds.</summary>
    public bool IsWaiting => _phase == RoomPhase.Waiting;

    /// <summary>Members of a waiting room; changed only under the lobby lock.</summary>
    public int MemberCount => _members.Count;

    private sealed class Seat(int index, Player player)
    {
        public int Index { get; } = index;
        public Player Player { get; } = player;
        /// <summary>
        /// Takes effect at once: ToPresent skips the seat and its requests are ignored, though the
        /// others may hear of the departure later. The socket may still be open.
        /// </summary>
        public bool Gone;
        /// <summary>
        /// Makes a departure count once, for example when the socket of a reported player closes
        /// some seconds after the report.
        /// </summary>
        public bool Queued;
        public bool Announced;
        public bool Ready;
        public bool Asked;
        public bool Paused;
        public DateTimeOffset PauseEnds;
        public int Pauses;
        public bool Acted;
        /// <summary>
        /// Stays set after a resume, so a player who has paused cannot be reported in the same
        /// turn.
        /// </summary>
        public bool PausedThisTurn;
        public int Idle;
        /// <summary>
        /// Earliest time at which MayAct accepts this seat again, set after a throw, a resolved
        /// window or a move.
        /// </summary>
        public DateTimeOffset NextAction = DateTimeOffset.MinValue;
        public int QuickTurn = -1;
        public DateTimeOffset LastQuick = DateTimeOffset.MinValue;
        public double ChatTokens;
        public DateTimeOffset ChatAt;
        /// <summary>
        /// NoSign (-2) means nothing has arrived yet, while -1 is a sign that arrived but was
        /// unusable. Only the first keeps a window open.
        /// </summary>
        public int Sign = NoSign;
        /// <summary>
        /// Marks a seat that sent nothing before its window was resolved; its next sign gets one
        /// late answer.
        /// </summary>
        public bool LateSign;
        public int RecordWin;
        public int RecordLose;

        public const int NoSign = -2;
    }

    // ---- waiting: called by the lobby under its lock ----

    public void Join(Player player)
    {
        lock (_gate)
        {
            _members.Add(player);
            player.Room = this;
            // Sent before Start so that the full count precedes the start: in a room for two, the
            // first member sees userCount 1, then 2, then resMatchStart.
            SendCount();
            if (_members.Count == Kind.Seats) Start();
        }
    }

    /// <summary>A waiting member leaves; true when the room is now empty and closed.</summary>
    public bool LeaveWaiting(Player player)
    {
        lock (_gate)
        {
            // False also stands for a started room or a player who is not a member, not just for a
            // room that still has others in it.
            if (_phase != RoomPhase.Waiting || !_members.Remove(player)) return false;
            player.Room = null;
            if (_members.Count == 0)
            {
                CloseLocked();
                return true;
            }

            SendCount();
            return false;
        }
    }

    private void SendCount()
    {
        var frame = Frames.Of(GameEvents.resMatch, new ResMatch { userCount = _members.Count, roomId = Id });
        foreach (var member in _members) member.Send(frame);
    }

    private void Start()
    {
        // The shuffled position becomes the seat index, which decides turn order and team; the
        // order of joining has no influence.
        var order = _members.ToArray();
        RandomNumberGenerator.Shuffle(order.AsSpan());
        // Taking the larger number guarantees enough distinct units. With 8 built in and 4 seats,
        // the seats get four different numbers from 0 to 7.
        var units = Enumerable.Range(0, Math.Max(_service.Settings.BuiltInUnits, Kind.Seats)).ToArray();
        RandomNumberGenerator.Shuffle(units.AsSpan());
        _seats = new Seat[order.Length];
        var users = new ResMatchStart.UserData[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            var p = order[i];
            p.HasPlayed = true;
            _seats[i] = new Seat(i, p) { RecordWin = p.RecordWin, RecordLose = p.RecordLose };
            users[i] = new ResMatchStart.UserData
            {
                indexUserId = p.Id,
                indexUnit = units[i],
                indexUnitS = p.IndexUnitS,
                recordWin = p.RecordWin,
                recordLose = p.RecordLose,
                indexTeam = Kind.TeamOf(i),
                nickname = p.Nickname,
            };
        }

        // The time sent here only informs the clients. _deadline stays null until SetDeadline,
        // which allows TurnTime (30 s by default) instead of FirstTurnTime (45 s).
        var record = new ResMatchStart
        {
            timeTurnEnd = (Now + _t.FirstTurnTime).UtcDateTime,
            optNak = OptNak,
            optSeizeOm = OptSeizeOm,
            userDatas = users,
        };
        // One record serves all seats: Frames.Of encodes it on the spot, so changing indexOrder
        // afterwards does not touch frames already made.
        for (var i = 0; i < _seats.Length; i++)
        {
            record.indexOrder = i;
            _seats[i].Player.Send(Frames.Of(GameEvents.resMatchStart, record));
        }

        // Needs the lobby lock, which the caller of Join holds, because it takes the room off the
        // public list.
        _service.Started(this);
        NewGame();
    }

    private void NewGame()
    {
        var teams = new int[_seats.Length];
        for (var i = 0; i < teams.Length; i++) teams[i] = Kind.TeamOf(i);
        _game = new MatchState(Kind.Mode, teams, OptNak, OptSeizeOm, _service.Settings.Pieces);
        // Starting makes Request hold game requests until EndStart. A rematch comes through here
        // too, with the same seats, order and teams.
        _phase = RoomPhase.Starting;
        _phaseSince = Now;
        _gameSince = _phaseSince;
        _games++;
        foreach (var seat in _seats)
        {
            seat.Ready = false;
            seat.Asked = false;
            seat.Paused = false;
            seat.Idle = 0;
            seat.NextAction = DateTimeOffset.MinValue;
        }

        // Forgets the last game's throws and moves, so they cannot delay a departure in this one.
        _lastThrow = _lastMove = DateTimeOffset.MinValue;
        _service.Logger.LogInformation("Room {RoomId} started on {Endpoint}: {Seats} seats, nak {OptNak}, capture {OptSeizeOm}, game {Game}",
            Id, Kind.Key, _seats.Length, OptNak, OptSeizeOm, _games);
        Schedule();
    }

    // ---- started rooms: called by the service for the seat's own connection ----

    /// <summary>A request of a seated member; held while the start period or a departure is pending.</summary>
    public void Request(Player player, string name, ReadOnlySpan<byte> data)
    {
        lock (_gate)
        {
            var seat = SeatOf(player);
            if (seat is null || seat.Gone || _phase is RoomPhase.Waiting or RoomPhase.Closed) return;
            // Goes past the holding below, since these very requests are what can end the start
            // period early.
            if (name == GameEvents.reqMatchStart0)
            {
                MatchStart0(seat);
                return;
            }

            if (_phase == RoomPhase.Starting || _departures.Count > 0)
            {
                // The span is valid only during this call, so a held request needs its own copy.
                if (_held.Count < MaxHeld) _held.Enqueue((seat, name, data.ToArray()));
                return;
            }

            Handle(seat, name, data);
            Schedule();
        }
    }

    /// <summary>The member's connection closed or it asked to leave: a departure, announced when the room allows.</summary>
    public void Leave(Player player, string reason)
    {
        lock (_gate)
        {
            var seat = SeatOf(player);
            if (seat is null) return;
            // Set before Depart, whose test for an empty room looks at Gone.
            seat.Gone = true;
            Depart(seat, reason);
            Schedule();
        }
    }

    private Seat? SeatOf(Player player)
    {
        foreach (var seat in _seats)
            if (ReferenceEquals(seat.Player, player)) return seat;
        return null;
    }

    private void Handle(Seat seat, string name, ReadOnlySpan<byte> data)
    {
        var selection = Kind.IsSelection;
        switch (name)
        {
            case GameEvents.reqTurnEnd: TurnEnd(seat); break;
            case GameEvents.reqYut when !selection: Throw(seat); break;
            case GameEvents.req0YutReady when selection: OpenWindow(seat); break;
            case GameEvents.req0Yut when selection: Sign(seat, data); break;
            case GameEvents.reqUnitMove: Move(seat, data); break;
            case GameEvents.reqMessage when !selection: QuickMessage(seat, data); break;
            case GameEvents.reqChat: Chat(seat, data); break;
            case GameEvents.reqAccusation when !selection: Accuse(seat, data); break;
            case GameEvents.reqPause when !selection: Pause(seat); break;
            case GameEvents.reqResume when !selection: Resume(seat); break;
            case GameEvents.reqRetry: Retry(seat, data); break;
            default:
                // Also reached by requests of the other mode, such as reqYut in a selection room.
                // Those without an answer event are ignored.
                if (Frames.AnswerOf(name) is { } answer) Refuse(seat, answer, ResultCodes.NotNow);
                break;
        }
    }

    private static void Refuse(Seat seat, string answer, int code) => seat.Player.Send(Frames.Refusal(answer, code));

    private void ToPresent(SocketFrame frame, Seat? except = null)
    {
        foreach (var seat in _seats)
            if (!seat.Gone && !ReferenceEquals(seat, except))
                seat.Player.Send(frame);
    }

    // ---- start period ----

    private void MatchStart0(Seat seat)
    {
        // Selection rooms do not wait for readiness; their start period lasts the whole of
        // StartSettle.
        if (_phase != RoomPhase.Starting || Kind.IsSelection) return;
        seat.Ready = true;
        // Seats that are gone do not hold up the others. Without this early end, Tick ends the
        // period after StartGrace.
        if (_seats.All(s => s.Gone || s.Ready)) EndStart();
        Schedule();
    }

    private void EndStart()
    {
        // Must come first: AnnounceDepartures does nothing while the phase is Starting.
        _phase = RoomPhase.Playing;
        if (!Kind.IsSelection)
        {
            ToPresent(Frames.Of(GameEvents.resMatchStart0, new ResMatchStart0()));
            foreach (var seat in _seats)
                if (!seat.Gone && !seat.Ready)
                {
                    // Marked gone and queued before the socket closes, so the close that follows
                    // does not count as a second departure.
                    seat.Gone = true;
                    Depart(seat, "not ready");
                    seat.Player.Connection.Close();
                }
        }

        // A rematch's clients still hold the last game's deadline; this one replaces it.
        if (_rematch)
            ToPresent(Frames.Of(GameEvents.resTurnEnd, new ResTurnEnd { timeTurnEnd = (Now + _t.FirstTurnTime).UtcDateTime }));

        AnnounceDepartures();
        // The departures above may already have ended the game, so its phase is tested before a
        // first turn is asked for.
        if (_game.Phase == Phase.NotStarted && _game.NextTurn() == Refusal.None) NewTurn();
        DrainHeld();
    }

    // ---- turns ----

    private void NewTurn()
    {
        _turn++;
        _turnSince = Now;
        // The clock starts when the current player sends reqTurnEnd, or after TurnEndFallback if
        // it does not.
        _deadline = null;
        _accusedThisTurn = false;
        _windowOpen = false;
        foreach (var seat in _seats)
        {
            seat.Pauses = 0;
            seat.Acted = false;
            seat.PausedThisTurn = false;
            seat.Sign = Seat.NoSign;
        }
    }

    /// <summary>
    /// Null when the rules name no valid seat as current.
    /// </summary>
    private Seat? Current => _game.IsSeat(_game.Current) ? _seats[_game.Current] : null;

    private void SetDeadline()
    {
        _deadline = Now + _t.TurnTime;
        ToPresent(Frames.Of(GameEvents.resTurnEnd, new ResTurnEnd { timeTurnEnd = _deadline.Value.UtcDateTime }));
    }

    private int NextSeat()
    {
        var n = _seats.Length;
        for (var i = 1; i <= n; i++)
        {
            // Walks the ring from the seat after the current one and tries the current seat last.
            // With four seats, current 2 and seat 3 departed, it skips 3 and returns 0.
            var s = (_game.Current + i) % n;
            if (_game.IsPresent(s)) return s;
        }

        return -1;
    }

    private void TurnEnd(Seat seat)
    {
        if (_phase != RoomPhase.Playing)
        {
            Refuse(seat, GameEvents.resTurnEnd, ResultCodes.NotNow);
            return;
        }

        // The next player's clock may run a little ahead of ours: its turn change counts as the time-out.
        if (_deadline is { } d && seat.Index == NextSeat() && seat.Index != _game.Current && d - Now < _t.EarlyTurnEnd)
            TimeOut();

        // After an early time-out the asking seat is current and the deadline null, so its clock
        // starts here. The phase is tested again because TimeOut may have ended the game. A player
        // whose clock already runs is refused and cannot extend the turn.
        if (seat.Index == _game.Current && _deadline is null && _phase == RoomPhase.Playing)
            SetDeadline();
        else
            Refuse(seat, GameEvents.resTurnEnd, ResultCodes.NotNow);
    }

    private void TimeOut()
    {
        var current = Current;
        if (current is null || _game.Phase == Phase.Over) return;
        // Counts turns in a row without any action: three idle time-outs give 1, 2, 3 and reach
        // the default limit, while one throw in between starts again from 0. Read before NewTurn,
        // which clears Acted.
        current.Idle = current.Acted ? 0 : current.Idle + 1;
        // The turn passes on before an idle player departs, so the departure does not have to move
        // it.
        if (_game.NextTurn() == Refusal.None) NewTurn();
        if (current.Idle >= _t.IdleTimeouts)
        {
            current.Gone = true;
            Depart(current, "idle");
            current.Player.Connection.Close();
        }
    }

    private void AfterRules()
    {
        if (_game.Phase == Phase.TurnOver && _game.NextTurn() == Refusal.None) NewTurn();
        else if (_game.Phase == Phase.Over) GameOver("won");
    }

    private bool MayAct(Seat seat, string answer, TimeSpan cutoff)
    {
        // Sends the refusal itself, so callers just return on false. In a 30 s turn with a 5 s
        // cutoff, a throw is accepted up to and including second 25, provided the seat's pacing
        // time is over.
        if (_phase != RoomPhase.Playing || seat.Index != _game.Current || _deadline is not { } d
            || Now > d - cutoff || Now < seat.NextAction)
        {
            Refuse(seat, answer, ResultCodes.NotNow);
            return false;
        }

        return true;
    }

    private void Acted(Seat seat)
    {
        seat.Acted = true;
        seat.Idle = 0;
    }

    // ---- throws ----

    private void Throw(Seat seat)
    {
        if (!MayAct(seat, GameEvents.resYut, _t.CutoffYut)) return;
        if (_game.Phase != Phase.MustThrow)
        {
            Refuse(seat, GameEvents.resYut, ResultCodes.NotNow);
            return;
        }

        var yut = _service.Draw.Next();
        // The server draws the outcome, and MatchState has to accept it before anyone is told.
        var result = _game.Throw(seat.Index, yut);
        if (!result.Ok)
        {
            Refuse(seat, GameEvents.resYut, ResultCodes.NotNow);
            return;
        }

        // Paced from the moment the throw is taken: the members may act on the news before the sending ends.
        _lastThrow = Now;
        seat.NextAction = Now + _t.PaceAfterYut;
        ToPresent(Frames.Of(GameEvents.resYut, new ResYut { indexOrder = seat.Index, yut = (int)yut }));
        // Has to precede AfterRules, which may start a new turn and clear the flag.
        Acted(seat);
        AfterRules();
    }

    // ---- pick windows of the selection mode ----

    private void OpenWindow(Seat seat)
    {
        // The 10 s cutoff leaves room for the 5 s window and its 3 s grace: a window opened at the
        // last moment is resolved about 2 s before the deadline.
        if (!MayAct(seat, GameEvents.res0YutReady, _t.CutoffPick)) return;
        if (_game.Phase != Phase.MustThrow || _windowOpen)
        {
            Refuse(seat, GameEvents.res0YutReady, ResultCodes.NotNow);
            return;
        }

        _windowOpen = true;
        _windowEnd = Now + _t.PickWindow;
        foreach (var s in _seats)
        {
            s.Sign = Seat.NoSign;
            s.LateSign = false;
        }

        Acted(seat);
        ToPresent(Frames.Of(GameEvents.res0YutReady, new Res0YutReady { timeEnd = _windowEnd.UtcDateTime }));
    }

    private void Sign(Seat seat, ReadOnlySpan<byte> data)
    {
        if (_phase != RoomPhase.Playing) return;
        var request = new Req0Yut0();
        // An unreadable or out-of-range sign is not refused but counts as -1, so the window need
        // not wait for that seat.
        var sign = request.TryRead(data) && request.yut is >= 0 and <= 2 ? request.yut : -1;
        if (_windowOpen)
        {
            if (seat.Sign != Seat.NoSign) return;
            seat.Sign = sign;
            // Closes the window early once every seat still present has sent something; otherwise
            // Tick resolves it after PickWindow plus PickGrace.
            if (_seats.All(s => s.Gone || s.Sign != Seat.NoSign)) ResolveWindow();
        }
        else if (seat.LateSign)
        {
            // Too late: this client must still land on the back-do the others applied.
            seat.LateSign = false;
            seat.Player.Send(Frames.Of(GameEvents.res0Yut, new Res0Yut { yutOpp = -1 }));
        }
    }

    private void ResolveWindow()
    {
        _windowOpen = false;
        if (Current is not { } thrower) return;
        var other = _seats.FirstOrDefault(s => !ReferenceEquals(s, thrower));
        // Turns NoSign (-2) into -1, so a missing sign and an unusable one give the same outcome.
        var mine = Math.Max(-1, thrower.Sign);
        var theirs = other is null ? -1 : Math.Max(-1, other.Sign);
        var yut = Signs.GetYut(mine, theirs);
        _lastThrow = Now;
        thrower.NextAction = Now + _t.PaceAfterSigns;
        foreach (var s in _seats)
        {
            // A silent seat gets no result now; Sign answers it when its own sign arrives. If the
            // thrower sent 1 and the other nothing, the thrower is told -1 and the other is marked
            // late.
            s.LateSign = s.Sign == Seat.NoSign;
            if (s.Gone || s.Sign == Seat.NoSign) continue;
            var opposite = ReferenceEquals(s, thrower) ? theirs : mine;
            s.Player.Send(Frames.Of(GameEvents.res0Yut, new Res0Yut { yutOpp = opposite }));
        }

        _game.Throw(thrower.Index, yut);
        AfterRules();
    }

    // ---- moves ----

    private void Move(Seat seat, ReadOnlySpan<byte> data)
    {
        var request = new ReqUnitMove0();
        if (!request.TryRead(data))
        {
            Refuse(seat, GameEvents.resUnitMove, ResultCodes.Malformed);
            return;
        }

        if (!MayAct(seat, GameEvents.resUnitMove, _t.CutoffMove)) return;
        // The asking seat and the owner of the piece are passed separately, leaving it to
        // MatchState whether the one may move for the other.
        var result = _game.Move(seat.Index, request.indexOrder, request.indexUnitObject, (Outcome)request.yut);
        if (!result.Ok)
        {
            Refuse(seat, GameEvents.resUnitMove, result.Refusal == Refusal.BadOutcome ? ResultCodes.Malformed : ResultCodes.NotNow);
            return;
        }

        _lastMove = Now;
        var path = new List<int>(6);
        BoardGraph.Walk(result.From, result.Yut, path);
        // Paces the player by the length of the walk: with the defaults, four stations and an exit
        // take 4 x 0.15 + 0.25 = 0.85 s.
        seat.NextAction = Now + _t.PacePerStation * path.Count + (result.IsExit ? _t.PaceLeavingBoard : TimeSpan.Zero);
        ToPresent(Frames.Of(GameEvents.resUnitMove, new ResUnitMove
        {
            indexOrder = request.indexOrder,
            indexUnitObject = request.indexUnitObject,
            yut = request.yut,
        }));
        Acted(seat);
        AfterRules();
    }

    // ---- messages ----

    private void QuickMessage(Seat seat, ReadOnlySpan<byte> data)
    {
        var request = new ReqMessage0();
        if (!request.TryRead(data))
        {
            Refuse(seat, GameEvents.resMessage, ResultCodes.Malformed);
            return;
        }

        // Only players who are not on turn may send one, once per turn and with QuickMessageGap
        // between two, even across a turn change.
        if (_phase != RoomPhase.Playing || seat.Index == _game.Current || seat.QuickTurn == _turn
            || Now - seat.LastQuick < _t.QuickMessageGap)
        {
            // TooFrequent tells a player who may speak in general to slow down; in the wrong phase
            // or on one's own turn it is NotNow.
            Refuse(seat, GameEvents.resMessage, _phase == RoomPhase.Playing && seat.Index != _game.Current ? ResultCodes.TooFrequent : ResultCodes.NotNow);
            return;
        }

        var text = TextRules.Clean(request.message, TextRules.QuickMessageLength);
        if (text.Length == 0)
        {
            Refuse(seat, GameEvents.resMessage, ResultCodes.Malformed);
            return;
        }

        // Recorded only after the text has passed, so an empty message does not use up the turn's
        // one message.
        seat.QuickTurn = _turn;
        seat.LastQuick = Now;
        ToPresent(Frames.Of(GameEvents.resMessage, new ResMessage { indexOrder = seat.Index, message = text }), seat);
    }

    private void Chat(Seat seat, ReadOnlySpan<byte> data)
    {
        var request = new ReqChat0();
        if (!request.TryRead(data))
        {
            Refuse(seat, GameEvents.resChat, ResultCodes.Malformed);
            return;
        }

        var now = Now;
        // A token bucket that starts full on the first line. With a burst of 5 and 1 per second,
        // five quick lines leave 0; half a second later there is 0.5 and the line is refused,
        // after a full second it passes.
        seat.ChatTokens = seat.ChatAt == default
            ? _t.ChatBurst
            : Math.Min(_t.ChatBurst, seat.ChatTokens + (now - seat.ChatAt).TotalSeconds * _t.ChatPerSecond);
        seat.ChatAt = now;
        if (seat.ChatTokens < 1)
        {
            Refuse(seat, GameEvents.resChat, ResultCodes.TooFrequent);
            return;
        }

        var text = TextRules.Clean(request.message, TextRules.ChatLength);
        // A line that is empty after cleaning costs no token and gets no answer.
        if (text.Length == 0) return;
        seat.ChatTokens -= 1;
        ToPresent(Frames.Of(GameEvents.resChat, new ResChat
        {
            indexOrder = seat.Index,
            message = text,
            color = TextRules.Color(request.color),
        }), seat);
    }

    // ---- reports ----

    private void Accuse(Seat seat, ReadOnlySpan<byte> data)
    {
        var request = new ReqAccusation0();
        if (!request.TryRead(data))
        {
            Refuse(seat, GameEvents.resAccusation, ResultCodes.Malformed);
            return;
        }

        var accused = Current;
        // Only the current player can be reported, once per turn, and only if it has neither acted
        // nor paused in it. With a 30 s turn and a 15 s window, reports count once more than 15 s
        // have passed.
        if (_phase != RoomPhase.Playing || accused is null || request.indexOrderTo != accused.Index || seat.Index == accused.Index
            || _deadline is not { } d || d - Now >= _t.AccusationWindow || accused.Acted || accused.PausedThisTurn
            || accused.Paused || _accusedThisTurn || accused.Queued)
        {
            Refuse(seat, GameEvents.resAccusation, ResultCodes.NotNow);
            return;
        }

        _accusedThisTurn = true;
        // The close counts from the report, not from when the members have all been told.
        var connection = accused.Player.Connection;
        _service.Later(_t.AccusedCloseAfter, () => connection.Close());
        // Sent before Gone is set, so that the accused is told as well.
        ToPresent(Frames.Of(GameEvents.resAccusation, new ResAccusation { indexOrderFrom = seat.Index, indexOrderTo = accused.Index }));
        accused.Gone = true;
        Depart(accused, "reported");
    }

    // ---- pauses ----

    private void Pause(Seat seat)
    {
        // A pause has to end at least a second before the turn does. With no deadline yet, a full
        // turn is assumed.
        var left = (_deadline ?? Now + _t.TurnTime) - Now - TimeSpan.FromSeconds(1);
        var limit = left < _t.PauseLimit ? left : _t.PauseLimit;
        // With the defaults, 10 s left on the clock allow a 9 s pause, while 5.5 s would allow 4.5
        // s and are refused. Any seat may pause, and the turn clock keeps running.
        if (_phase != RoomPhase.Playing || seat.Paused || seat.Pauses >= _t.PausesPerTurn || limit < _t.PauseMinimum)
        {
            Refuse(seat, GameEvents.resPause, ResultCodes.NotNow);
            return;
        }

        seat.Paused = true;
        seat.Pauses++;
        seat.PausedThisTurn = true;
        seat.PauseEnds = Now + limit;
        ToPresent(Frames.Of(GameEvents.resPause, new ResPause { indexOrder = seat.Index, timeLimit = seat.PauseEnds.UtcDateTime }), seat);
    }

    private void Resume(Seat seat)
    {
        if (!seat.Paused)
        {
            Refuse(seat, GameEvents.resResume, ResultCodes.NotNow);
            return;
        }

        seat.Paused = false;
        // The sender gets no echo of its own resume, just as with its pause.
        ToPresent(Frames.Of(GameEvents.resResume, new ResResume { indexOrder = seat.Index }), seat);
    }

    private void PauseExpired(Seat seat)
    {
        seat.Paused = false;
        seat.Player.Send(Frames.Of(GameEvents.resPauseEnd, new ResPauseEnd()));
        // The socket stays open: the sleeping client must still find resPauseEnd when it wakes.
        seat.Gone = true;
        Depart(seat, "pause expired");
    }

    // ---- the end and rematches ----

    private void GameOver(string reason)
    {
        // Sends nothing to the clients. From _phaseSince the members have OverLimit to ask for a
        // rematch.
        _phase = RoomPhase.Over;
        _phaseSince = Now;
        foreach (var seat in _seats) seat.Paused = false;
        _service.Logger.LogInformation("Room {RoomId} game {Game} ended: {Reason}, winning side {Winner}, {Seconds:F0} s",
            Id, _games, reason, _game.WinnerTeam, (Now - _gameSince).TotalSeconds);
    }

    private void Retry(Seat seat, ReadOnlySpan<byte> data)
    {
        var request = new ReqRetry0();
        if (!request.TryRead(data))
        {
            Refuse(seat, GameEvents.resRetry, ResultCodes.Malformed);
            return;
        }

        if (_phase != RoomPhase.Over || _anyDeparted || seat.Asked)
        {
            Refuse(seat, GameEvents.resRetry, ResultCodes.NotNow);
            return;
        }

        seat.Asked = true;
        seat.RecordWin = TextRules.Record(request.recordWin);
        seat.RecordLose = TextRules.Record(request.recordLose);
        var asked = _seats.Count(s => s.Asked);
        ToPresent(Frames.Of(GameEvents.resRetry, new ResRetry { userCount = asked }));
        // Every seat of the room must ask; until then the members only see the count rise.
        if (asked < _seats.Length) return;

        var records = new ResRetryStart.UserData[_seats.Length];
        for (var i = 0; i < records.Length; i++)
            records[i] = new ResRetryStart.UserData { recordWin = _seats[i].RecordWin, recordLose = _seats[i].RecordLose };
        ToPresent(Frames.Of(GameEvents.resRetryStart, new ResRetryStart { userDatas = records }));
        // Makes EndStart send a fresh end time, since a rematch has no resMatchStart to carry one.
        _rematch = true;
        NewGame();
    }

    // ---- departures ----

    private void Depart(Seat seat, string reason)
    {
        // Callers set Gone first, then come here. A seat already queued keeps its first reason.
        if (seat.Queued) return;
        seat.Queued = true;
        seat.Paused = false;
        _departures.Add((seat, reason));
        AnnounceDepartures();
    }

    private DateTimeOffset SettledAt()
    {
        var afterThrow = _lastThrow == DateTimeOffset.MinValue ? DateTimeOffset.MinValue : _lastThrow + _t.SettleAfterYut;
        var afterMove = _lastMove == DateTimeOffset.MinValue ? DateTimeOffset.MinValue : _lastMove + _t.SettleAfterMove;
        // The later of the two counts: a throw at second 10 settles at 13 and a move at second 12
        // at 14, so departures wait until 14.
        return afterThrow > afterMove ? afterThrow : afterMove;
    }

    /// <summary>Announces the waiting departures when nothing a client is still animating could be judged differently.</summary>
    private void AnnounceDepartures()
    {
        if (_departures.Count > 0 && _phase != RoomPhase.Closed && _seats.All(s => s.Gone))
        {
            // Nobody is left to tell or to keep in step: the room goes at once.
            foreach (var (seat, reason) in _departures)
                _service.Logger.LogInformation("Room {RoomId} seat {Seat} left: {Reason}", Id, seat.Index, reason);
            _departures.Clear();
            if (_phase is RoomPhase.Starting or RoomPhase.Playing) GameOver("everyone left");
            CloseLocked();
            return;
        }

        // During the start period departures stay queued for EndStart. After the game they go out
        // at once, with no settling time.
        if (_departures.Count == 0 || _phase is RoomPhase.Starting or RoomPhase.Closed) return;
        if (_phase == RoomPhase.Playing && Now < SettledAt()) return;

        var batch = _departures.ToArray();
        // Emptied before the loop, because DrainHeld at the end runs only when no departure is
        // waiting.
        _departures.Clear();
        foreach (var (seat, reason) in batch)
        {
            seat.Announced = true;
            _anyDeparted = true;
            ToPresent(Frames.Of(GameEvents.resDisconnect, new ResDisconnect { indexOrder = seat.Index }), seat);
            _service.Logger.LogInformation("Room {RoomId} seat {Seat} left: {Reason}", Id, seat.Index, reason);
            // Tested for each seat, since an earlier departure in the batch may have ended the
            // game; the remaining ones are then announced without touching the rules.
            if (_phase != RoomPhase.Playing || _game.Phase == Phase.Over) continue;
            var result = _game.Depart(seat.Index);
            if (!result.Ok) continue;
            if (result.GameOver) GameOver("departures");
            else if (result.WasCurrent && _game.Phase == Phase.TurnOver && _game.NextTurn() == Refusal.None) NewTurn();
        }

        if (_seats.All(s => s.Gone)) CloseLocked();
        else DrainHeld();
    }

    private void DrainHeld()
    {
        // The conditions are checked before each request, because a replayed one may queue a
        // departure or start a rematch; what is left then stays held.
        while (_held.Count > 0 && _departures.Count == 0 && _phase is RoomPhase.Playing or RoomPhase.Over)
        {
            var (seat, name, data) = _held.Dequeue();
            if (!seat.Gone) Handle(seat, name, data);
        }
    }

    // ---- time ----

    private void Tick()
    {
        lock (_gate)
        {
            // A callback may already be waiting for the lock when the room closes, and disposing
            // the timer does not take it back.
            if (_phase == RoomPhase.Closed) return;
            var now = Now;
            switch (_phase)
            {
                case RoomPhase.Starting when now >= _phaseSince + (Kind.IsSelection ? _t.StartSettle : _t.StartGrace):
                    EndStart();
                    break;
                case RoomPhase.Playing:
                    foreach (var seat in _seats)
                        if (seat.Paused && now >= seat.PauseEnds) PauseExpired(seat);
                    if (_windowOpen && now >= _windowEnd + _t.PickGrace) ResolveWindow();
                    // The phase is tested again because an expired pause or a resolved window just
                    // above may have ended the game.
                    if (_phase == RoomPhase.Playing && _deadline is null && _game.Phase != Phase.Over && now >= _turnSince + _t.TurnEndFallback)
                        SetDeadline();
                    else if (_phase == RoomPhase.Playing && _deadline is { } d && now >= d) TimeOut();
                    break;
                case RoomPhase.Over when now >= _phaseSince + _t.OverLimit:
                    // Seats that asked for a rematch are kept; the others count as gone.
                    foreach (var seat in _seats)
                        if (!seat.Asked && !seat.Queued)
                        {
                            seat.Gone = true;
                            Depart(seat, "no rematch");
                        }

                    break;
            }

            AnnounceDepartures();
            Schedule();
        }
    }

    private void Schedule()
    {
        // The timer is disposed once the room is closed and must not be armed again.
        if (_phase == RoomPhase.Closed) return;
        var next = DateTimeOffset.MaxValue;
        void At(DateTimeOffset t)
        {
            if (t < next) next = t;
        }

        switch (_phase)
        {
            case RoomPhase.Starting:
                At(_phaseSince + (Kind.IsSelection ? _t.StartSettle : _t.StartGrace));
                break;
            case RoomPhase.Playing:
                foreach (var seat in _seats)
                    if (seat.Paused) At(seat.PauseEnds);
                if (_windowOpen) At(_windowEnd + _t.PickGrace);
                // Without a deadline this is the moment Tick sets one: six seconds into the turn
                // by default.
                if (_game.Phase != Phase.Over) At(_deadline ?? _turnSince + _t.TurnEndFallback);
                if (_departures.Count > 0) At(SettledAt());
                break;
            case RoomPhase.Over:
                At(_phaseSince + _t.OverLimit);
                break;
        }

        if (next == DateTimeOffset.MaxValue)
        {
            _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }

        // A moment already past becomes zero: Change rejects negative times, except for -1 ms,
        // which would switch the timer off.
        var due = next - Now;
        _timer.Change(due < TimeSpan.Zero ? TimeSpan.Zero : due, Timeout.InfiniteTimeSpan);
    }

    private void CloseLocked()
    {
        if (_phase == RoomPhase.Closed) return;
        // Read before the phase changes, as it tells Removed whether a game had ever started here.
        var wasStarted = _phase != RoomPhase.Waiting;
        _phase = RoomPhase.Closed;
        _timer.Dispose();
        // Detaches the players, so later requests from sockets still open are answered by the
        // service and no longer reach this room.
        foreach (var seat in _seats) seat.Player.Room = null;
        _service.Removed(this, wasStarted);
    }
}

using Yut.Rules;
using Yut.Server.Game;
using Outcome = Yut.Rules.Yut;

namespace Yut.Server.Tests.Play;

/// <summary>
/// A started room seen from its players: each seat's peer, and the players' own copy of the game in
/// the shared rules, which every accepted event is applied to exactly as a client would apply it.
/// The scripted players choose their moves from that copy.
/// </summary>
public sealed class Table
{
    private readonly RunningGame _game;
    private readonly List<MoveOption> _moves = [];
    private int _choice;
    private int _signs;

    private Table(RunningGame game, GameKind kind, Peer[] seats, PeerEvent start)
    {
        _game = game;
        Kind = kind;
        Seats = seats;
        Start = start;
        var teams = start.Data.GetProperty("userDatas").EnumerateArray().Select(u => u.GetProperty("indexTeam").GetInt32()).ToArray();
        Model = new MatchState(kind.Mode, teams, start.Int("optNak"), start.Int("optSeizeOm"));
    }

    public GameKind Kind { get; }

    /// <summary>Peers by seat (indexOrder).</summary>
    public Peer[] Seats { get; }

    /// <summary>The first seat's resMatchStart.</summary>
    public PeerEvent Start { get; }

    public MatchState Model { get; private set; }

    public IEnumerable<Peer> Present => Seats.Where((_, i) => Model.IsPresent(i));

    public Peer CurrentPeer => Seats[Model.Current];

    /// <summary>Connects <paramref name="count"/> players (the seat count when null) to one endpoint and random-matches them; they fill one room.</summary>
    public static async Task<Table> MatchAsync(RunningGame game, string key, string prefix = "P", int optNak = 1, int optSeizeOm = 1)
    {
        var kind = GameKind.Find(key)!;
        var peers = new List<Peer>();
        for (var i = 0; i < kind.Seats; i++)
        {
            var peer = await game.Peers.ConnectAsync(prefix + i, game.Port(key));
            await peer.NextAsync("resConnect");
            peer.Emit("reqMatch", Requests.Match("-1", prefix + i, optNak, optSeizeOm));
            await peer.NextAsync("resMatch", e => e.Int("userCount") == i + 1);
            peers.Add(peer);
        }

        return await SeatAsync(game, kind, peers);
    }

    /// <summary>Reads every member's resMatchStart and orders the peers by the seat each was given.</summary>
    public static async Task<Table> SeatAsync(RunningGame game, GameKind kind, IReadOnlyList<Peer> peers)
    {
        var seats = new Peer[kind.Seats];
        PeerEvent? first = null;
        foreach (var peer in peers)
        {
            var start = await peer.NextAsync("resMatchStart");
            var seat = start.Int("indexOrder");
            Assert.Null(seats[seat]);
            seats[seat] = peer;
            if (seat == 0) first = start;
        }

        foreach (var peer in peers) peer.Take("resMatch");
        return new Table(game, kind, seats, first!);
    }

    /// <summary>The start handshake (thrown sticks) or the fixed start period (selection mode); the first turn begins in the copy.</summary>
    public async Task BeginAsync()
    {
        if (Kind.IsSelection)
        {
            _game.Advance(5);
        }
        else
        {
            foreach (var peer in Present) peer.Emit("reqMatchStart0");
            foreach (var peer in Present) await peer.NextAsync("resMatchStart0");
        }

        Model.NextTurn();
    }

    /// <summary>Every present player receives the same event with the same data; returns it.</summary>
    public async Task<PeerEvent> AllGetAsync(string name)
    {
        PeerEvent? first = null;
        foreach (var peer in Present)
        {
            var e = await peer.NextAsync(name);
            if (first is null) first = e;
            else Assert.Equal(first.Data.GetRawText(), e.Data.GetRawText());
        }

        return first!;
    }

    /// <summary>The current player asks for its deadline.</summary>
    public async Task TurnEndAsync()
    {
        CurrentPeer.Emit("reqTurnEnd");
        await AllGetAsync("resTurnEnd");
    }

    /// <summary>One throw (or pick window) of the current player; returns the outcome.</summary>
    public async Task<Outcome> ThrowAsync(int mySign = 1, int otherSign = 1)
    {
        var seat = Model.Current;
        Outcome yut;
        if (Kind.IsSelection)
        {
            CurrentPeer.Emit("req0YutReady");
            await AllGetAsync("res0YutReady");
            var other = Seats[1 - seat];
            CurrentPeer.Emit("req0Yut", new { yut = mySign });
            other.Emit("req0Yut", new { yut = otherSign });
            Assert.Equal(otherSign, (await CurrentPeer.NextAsync("res0Yut")).Int("yutOpp"));
            Assert.Equal(mySign, (await other.NextAsync("res0Yut")).Int("yutOpp"));
            yut = Signs.GetYut(mySign, otherSign);
            Assert.True(Model.Throw(seat, yut).Ok);
            _game.Advance(1);
        }
        else
        {
            CurrentPeer.Emit("reqYut");
            var thrown = await AllGetAsync("resYut");
            Assert.Equal(seat, thrown.Int("indexOrder"));
            yut = (Outcome)thrown.Int("yut");
            Assert.True(Model.Throw(seat, yut).Ok);
            _game.Advance(1.5);
        }

        if (Model.Phase == Phase.TurnOver) Model.NextTurn();
        return yut;
    }

    /// <summary>One move of the current player, chosen from the copy's legal moves; the copy follows the server's answer.</summary>
    public async Task<MoveResult> MoveAsync()
    {
        Model.LegalMoves(_moves);
        Assert.NotEmpty(_moves);
        var move = _moves[_choice++ % _moves.Count];
        CurrentPeer.Emit("reqUnitMove", new { indexOrder = move.Owner, indexUnitObject = move.Index, yut = (int)move.Yut });
        var moved = await AllGetAsync("resUnitMove");
        Assert.Equal((move.Owner, move.Index, (int)move.Yut), (moved.Int("indexOrder"), moved.Int("indexUnitObject"), moved.Int("yut")));
        var result = Model.Move(Model.Current, move.Owner, move.Index, move.Yut);
        Assert.True(result.Ok);
        var path = new List<int>();
        BoardGraph.Walk(result.From, result.Yut, path);
        _game.Advance(0.15 * path.Count + 0.3);
        if (Model.Phase == Phase.TurnOver) Model.NextTurn();
        return result;
    }

    /// <summary>A whole turn: deadline, throws and moves until the rules pass the turn or end the game.</summary>
    public async Task PlayTurnAsync()
    {
        await TurnEndAsync();
        await FinishTurnAsync();
    }

    /// <summary>The current player's throws and moves until its turn passes or the game ends.</summary>
    public async Task FinishTurnAsync()
    {
        var seat = Model.Current;
        while (Model.Phase is Phase.MustThrow or Phase.MustMove && Model.Current == seat)
        {
            if (Model.Phase == Phase.MustThrow)
            {
                // The signs walk through every pair, so the selection mode meets each outcome.
                _signs++;
                await ThrowAsync(_signs % 3, _signs / 3 % 3);
            }
            else await MoveAsync();
        }
    }

    /// <summary>Turns until the game is over; fails if it runs past <paramref name="maxTurns"/>.</summary>
    public async Task PlayToEndAsync(int maxTurns = 400)
    {
        for (var turn = 0; Model.Phase != Phase.Over; turn++)
        {
            Assert.True(turn < maxTurns, "the game did not end");
            await PlayTurnAsync();
        }
    }

    /// <summary>
    /// Asserts that nothing but the answer to a harmless probe reaches these players: a resume without
    /// a pause is refused to its sender alone, and arrives after anything sent to it before.
    /// </summary>
    public static async Task NothingMoreAsync(params Peer[] peers)
    {
        foreach (var peer in peers)
        {
            peer.Emit("reqResume");
            Assert.Equal(1, (await peer.NextAsync("resResume")).Result);
            Assert.DoesNotContain(peer.Take(), e => !e.Name.StartsWith('$'));
        }
    }

    /// <summary>For the start period, where every request is held and so no probe is answered: what has arrived after a moment.</summary>
    public static async Task NothingYetAsync(params Peer[] peers)
    {
        await Task.Delay(200);
        foreach (var peer in peers)
            Assert.DoesNotContain(peer.Peek(), e => !e.Name.StartsWith('$'));
    }

    /// <summary>Every other present player is told the seat left; then the copy applies it.</summary>
    public async Task LeftAsync(int seat)
    {
        foreach (var peer in Present.Where(p => p != Seats[seat]))
            Assert.Equal(seat, (await peer.NextAsync("resDisconnect")).Int("indexOrder"));
        Departed(seat);
    }

    /// <summary>The seat leaves in the copy, as a client does on resDisconnect.</summary>
    public void Departed(int seat)
    {
        var result = Model.Depart(seat);
        if (result.WasCurrent && Model.Phase == Phase.TurnOver) Model.NextTurn();
    }

    /// <summary>A new game in the copy after a rematch.</summary>
    public void Rematch()
    {
        var teams = Enumerable.Range(0, Seats.Length).Select(Model.TeamOf).ToArray();
        Model = new MatchState(Kind.Mode, teams, Start.Int("optNak"), Start.Int("optSeizeOm"));
    }
}

/// <summary>Request bodies as the game client writes them.</summary>
public static class Requests
{
    public static object Match(string roomId, string nickname = "Mina", int optNak = 1, int optSeizeOm = 1, int recordWin = 3, int recordLose = 1, int indexUnitS = -1) =>
        new { roomId, nickname, dvid = "device-" + nickname, recordWin, recordLose, indexUnitS, os = 1, optNak, optSeizeOm };
}

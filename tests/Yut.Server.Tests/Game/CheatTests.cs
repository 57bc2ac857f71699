/*
 * Plays games on a running server while one client sends requests that are out of turn, malformed,
 * too early or too many. MovingAsync brings a table to the point where seat 1 has thrown and must
 * move. A test then sends its bad input, checks the answer and usually plays on, so harm to the
 * room would surface as a failing turn. table.Model follows the game on the test's side and must
 * be told of throws that a test sends by hand. Game time moves through _game.Advance.
 */
using Microsoft.Extensions.Time.Testing;
using Yut.Rules;
using Yut.Server.Game;
using Yut.Server.Sockets;
using Yut.Server.Tests.Play;
using Yut.Server.Tests.Sockets;

namespace Yut.Server.Tests.Game;

/// <summary>Forged and abusive clients: refused or dropped, and the room they are in plays on unharmed.</summary>
public sealed class CheatTests : IAsyncLifetime
{
    // Every throw a geol: the game's state after a throw is known, and games end quickly.
    private static readonly GameSettings Geols = new() { ThrowTable = [0, 0, 0, 100, 0, 0, 0] };

    /// <summary>
    /// Stays null when a test is skipped before a server starts, hence the check in DisposeAsync.
    /// </summary>
    private RunningGame _game = null!;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_game is not null) await _game.DisposeAsync();
    }

    /// <summary>
    /// Plays one full turn, then throws for the next player. With the table set to geols, seat 1 is
    /// left holding a throw of 3 that it has to move.
    /// </summary>
    private async Task<Table> MovingAsync(string key = "3", SocketOptions? sockets = null)
    {
        _game = await RunningGame.StartAsync(Geols, sockets);
        var table = await Table.MatchAsync(_game, key);
        await table.BeginAsync();
        await table.PlayTurnAsync();
        await table.TurnEndAsync();
        await table.ThrowAsync();
        Assert.Equal(Phase.MustMove, table.Model.Phase);
        return table;
    }

    /// <summary>
    /// Each row holds the sending seat, the event, its JSON body and the expected result. Code 1
    /// goes with readable requests that the game's state forbids, such as moving with yut 2 when
    /// the throw was 3, or naming order 2 from seat 1. Code 2 goes with bodies of the wrong shape:
    /// indexOrder as a string, or fields left out.
    /// </summary>
    public static TheoryData<int, string, string, int> Forgeries => new()
    {
        { 2, "reqYut", "", 1 },
        { 2, "reqUnitMove", "{\"indexOrder\":2,\"indexUnitObject\":0,\"yut\":3}", 1 },
        { 2, "reqTurnEnd", "", 1 },
        { 1, "reqYut", "", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":1,\"indexUnitObject\":7,\"yut\":3}", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":1,\"indexUnitObject\":0,\"yut\":2}", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":1,\"indexUnitObject\":0,\"yut\":-1}", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":2,\"indexUnitObject\":0,\"yut\":3}", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":9,\"indexUnitObject\":0,\"yut\":3}", 1 },
        { 1, "reqUnitMove", "{\"indexOrder\":\"1\",\"indexUnitObject\":0,\"yut\":3}", 2 },
        { 1, "reqUnitMove", "{\"indexOrder\":1}", 2 },
        { 1, "req0YutReady", "", 1 },
        { 1, "reqTurnEnd", "", 1 },
        { 0, "reqAccusation", "{\"indexOrderTo\":1}", 1 },
        { 0, "reqRetry", "{\"recordWin\":9,\"recordLose\":0}", 1 },
    };

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_request_is_refused_to_its_sender_alone_and_changes_nothing(int seat, string name, string data, int code)
    {
        var table = await MovingAsync();
        Assert.Equal(1, table.Model.Current);
        var cheat = table.Seats[seat];
        // An empty body in the table means the event is sent without data.
        cheat.Emit(name, data.Length == 0 ? null : System.Text.Json.JsonDocument.Parse(data).RootElement);
        var answer = Frames(name);
        Assert.Equal(code, (await cheat.NextAsync(answer)).Result);
        // No seat may receive anything further, so the refusal was not broadcast. The pending turn
        // is then finished, which works only if the throw is still there to be moved.
        await Table.NothingMoreAsync(table.Seats);
        await table.FinishTurnAsync();
        await table.PlayToEndAsync();
    }

    /// <summary>
    /// An event missing here throws, so a new row in Forgeries with a new event name needs an entry
    /// too.
    /// </summary>
    private static string Frames(string request) => request switch
    {
        "reqYut" => "resYut",
        "reqUnitMove" => "resUnitMove",
        "reqTurnEnd" => "resTurnEnd",
        "req0YutReady" => "res0YutReady",
        "reqAccusation" => "resAccusation",
        "reqRetry" => "resRetry",
        _ => throw new ArgumentException(request),
    };

    [SkippableFact]
    public async Task A_move_sooner_than_the_throw_could_be_shown_is_refused()
    {
        _game = await RunningGame.StartAsync(Geols);
        var table = await Table.MatchAsync(_game, "2");
        await table.BeginAsync();
        await table.TurnEndAsync();
        table.CurrentPeer.Emit("reqYut");
        await table.AllGetAsync("resYut");
        // The clock has not moved since the throw, so a move that is otherwise valid comes too
        // early.
        table.CurrentPeer.Emit("reqUnitMove", new { indexOrder = 0, indexUnitObject = 0, yut = 3 });
        Assert.Equal(1, (await table.CurrentPeer.NextAsync("resUnitMove")).Result);
        // The throw was emitted directly and not through the table, so the model has to be given
        // it before MoveAsync can use it. After 1.5 s more the move is accepted.
        Assert.True(table.Model.Throw(0, Yut.Rules.Yut.girl).Ok);
        _game.Advance(1.5);
        await table.MoveAsync();
    }

    [SkippableFact]
    public async Task Only_the_first_sign_of_a_window_counts()
    {
        _game = await RunningGame.StartAsync();
        var table = await Table.MatchAsync(_game, "2s");
        await table.BeginAsync();
        await table.TurnEndAsync();
        var thrower = table.CurrentPeer;
        // With two seats, 1 minus the current index gives the other one.
        var other = table.Seats[1 - table.Model.Current];
        thrower.Emit("req0YutReady");
        await table.AllGetAsync("res0YutReady");
        thrower.Emit("req0YutReady");
        Assert.Equal(1, (await thrower.NextAsync("res0YutReady")).Result);
        thrower.Emit("req0Yut", new { yut = 0 });
        thrower.Emit("req0Yut", new { yut = 2 });
        other.Emit("req0Yut", new { yut = 0 });
        other.Emit("req0Yut", new { yut = 1 });
        // Each side is told the other's sign. Both sent 0 first, so a 1 or 2 here would mean that
        // a later sign had replaced it.
        Assert.Equal(0, (await thrower.NextAsync("res0Yut")).Int("yutOpp"));
        Assert.Equal(0, (await other.NextAsync("res0Yut")).Int("yutOpp"));
        await Table.NothingMoreAsync(thrower, other);
        // Gives the model the throw that two signs of 0 make. Had the server counted a later sign,
        // its game and the model could disagree on the move that follows.
        Assert.True(table.Model.Throw(table.Model.Current, Signs.GetYut(0, 0)).Ok);
        _game.Advance(1);
        await table.MoveAsync();
    }

    public static TheoryData<string> Abuses => new() { "flood", "huge", "unknown type" };

    [SkippableTheory]
    [MemberData(nameof(Abuses))]
    public async Task An_abusive_connection_is_dropped_and_becomes_a_departure(string abuse)
    {
        var table = await MovingAsync(sockets: new SocketOptions());
        var cheat = table.Seats[2];
        switch (abuse)
        {
            case "flood":
                for (var i = 0; i < 100; i++) cheat.Raw("42[\"reqChat\",{\"message\":\"x\",\"color\":\"\"}]");
                break;
            case "huge":
                // The text alone is 1,048,576 characters, so the frame as a whole is a little
                // larger.
                cheat.Raw("42[\"reqChat\",{\"message\":\"" + new string('x', 1024 * 1024) + "\",\"color\":\"\"}]");
                break;
            default:
                // Engine.IO packet types run from 0 to 6, so a leading 9 is none of them.
                cheat.Raw("9garbage");
                break;
        }

        await cheat.NextAsync("$close");
        _game.Advance(3);
        await table.LeftAsync(2);
        // Of the 100 flood messages at most 40 may have reached seat 0 before the drop; the other
        // two abuses add none.
        Assert.True(table.Seats[0].All.Count(e => e.Name == "resChat") <= 40);
        await table.FinishTurnAsync();
        await table.PlayToEndAsync();
    }

    [SkippableFact]
    public async Task Garbage_events_are_dropped_and_the_connection_plays_on()
    {
        var table = await MovingAsync();
        var current = table.CurrentPeer;
        // In order: a cut-off array, a body that is a string, an empty array, a cut-off object, a
        // message packet with no content, and an event for another namespace.
        foreach (var frame in new[] { "42[\"reqUnitMove\"", "42[\"reqUnitMove\",\"{}\"]", "42[]", "42[\"reqUnitMove\",{\"indexOrder\":1,", "4", "42/x,[\"reqYut\"]" })
            current.Raw(frame);
        // Only the object-less move is read as a request at all, and refused as malformed.
        Assert.Equal(2, (await current.NextAsync("resUnitMove")).Result);
        await Table.NothingMoreAsync(table.Seats);
        Assert.False(current.Closed);
        // Seat 1's throw is still pending after the garbage, so its real move goes through.
        await table.MoveAsync();
    }

    [SkippableFact]
    public async Task A_client_that_never_pings_is_closed_and_leaves_its_room()
    {
        // The sockets get a clock of their own, so ping timeouts can run out without moving the
        // game's time.
        var sockets = new FakeTimeProvider(RunningGame.Epoch);
        _game = await RunningGame.StartAsync(socketClock: sockets);
        await using var silent = await RawClient.ConnectAsync(_game.Port("3"));
        // Three frames arrive before the client asks for anything; reading them off makes the next
        // one the answer to reqMatch.
        for (var i = 0; i < 3; i++) await silent.ReceiveAsync();
        await silent.SendAsync("42[\"reqMatch\",{\"roomId\":\"-1\",\"nickname\":\"S\",\"dvid\":\"s\",\"recordWin\":0,\"recordLose\":0,\"indexUnitS\":-1,\"os\":1,\"optNak\":1,\"optSeizeOm\":1}]");
        Assert.Contains("\"userCount\":1", await silent.ReceiveAsync());

        var honest = await _game.Peers.ConnectAsync("H", _game.Port("3"));
        await honest.NextAsync("resConnect");
        honest.Emit("reqMatch", Requests.Match("-1"));
        await honest.NextAsync("resMatch", e => e.Int("userCount") == 2);
        for (var second = 0; second < 50; second++)
        {
            sockets.Advance(TimeSpan.FromSeconds(1));
            // The honest client sends the ping packet "2" at seconds 0, 20 and 40, while the
            // silent one sends nothing through all 50 s.
            if (second % 20 == 0)
            {
                honest.Raw("2");
                await Table.NothingMoreAsync(honest);
            }
        }

        // The count falling from 2 to 1 is how the remaining player learns that the silent one has
        // left.
        Assert.Equal(1, (await honest.NextAsync("resMatch")).Int("userCount"));
        Assert.All(await silent.ReceiveUntilClosedAsync(), frame => Assert.StartsWith("42[\"resMatch\"", frame));
        Assert.False(honest.Closed);
    }
}

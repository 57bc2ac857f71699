/*
 * Sends match requests to a running game server and reads the answers to see who is seated with
 * whom. The roomId of a request chooses the way: "-1" asks for any open room, "-2" for a new
 * private one, and anything else names a room. In an answer the same two values mean an unknown id
 * and a room already started. The userCount sent to those waiting shows arrivals and departures,
 * and a room whose seats are filled goes on to resMatchStart.
 */
namespace Yut.Server.Tests.Play;

/// <summary>Matchmaking through the real server: random, private, by id, refusals, cancel, leaving while waiting.</summary>
public sealed class MatchmakingTests : IAsyncLifetime
{
    private RunningGame _game = null!;

    public async Task InitializeAsync() => _game = await RunningGame.StartAsync();

    public async Task DisposeAsync() => await _game.DisposeAsync();

    /// <summary>
    /// Connects to the endpoint of one game kind and takes the greeting off the queue, so that a
    /// test begins with its own first answer. The server time must be in UTC with milliseconds.
    /// </summary>
    private async Task<Peer> ConnectAsync(string id, string key)
    {
        var peer = await _game.Peers.ConnectAsync(id, _game.Port(key));
        var hello = await peer.NextAsync("resConnect");
        Assert.Equal(0, hello.Result);
        Assert.True(hello.Int("indexUserId") > 0);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", hello.Text("serverTime"));
        return peer;
    }

    [SkippableFact]
    public async Task A_private_room_is_joined_by_its_id_and_plays_with_its_creators_options()
    {
        var a = await ConnectAsync("A", "2");
        a.Emit("reqMatch", Requests.Match("-2", "Mina", optNak: 0, optSeizeOm: 1));
        var made = await a.NextAsync("resMatch");
        Assert.Matches(@"^\d{4}$", made.Text("roomId"));
        Assert.Equal(1, made.Int("userCount"));

        // Asks with the same options as the private room, so only its being private keeps this
        // player out.
        var random = await ConnectAsync("R", "2");
        random.Emit("reqMatch", Requests.Match("-1", "Rand", optNak: 0, optSeizeOm: 1));
        Assert.NotEqual(made.Text("roomId"), (await random.NextAsync("resMatch")).Text("roomId"));

        var b = await ConnectAsync("B", "2");
        // The spaces around the id must be ignored. The options are the reverse of the creator's,
        // so the values (0, 1) checked at the start can only have come from the creator's request.
        b.Emit("reqMatch", Requests.Match(" " + made.Text("roomId") + " ", "Joon", optNak: 1, optSeizeOm: 0));
        Assert.Equal(2, (await b.NextAsync("resMatch")).Int("userCount"));
        Assert.Equal(2, (await a.NextAsync("resMatch")).Int("userCount"));
        var table = await Table.SeatAsync(_game, Yut.Server.Game.GameKind.Find("2")!, [a, b]);
        Assert.Equal((0, 1), (table.Start.Int("optNak"), table.Start.Int("optSeizeOm")));
        // Seats may fall either way round, so the names are sorted and then reversed to give Mina
        // before Joon whoever sits first.
        Assert.Equal(["Mina", "Joon"], table.Start.Data.GetProperty("userDatas").EnumerateArray()
            .Select(u => u.GetProperty("nickname").GetString()).Order(StringComparer.Ordinal).Reverse());
    }

    [SkippableFact]
    public async Task Unknown_ids_answer_minus_one_and_started_rooms_minus_two()
    {
        var table = await Table.MatchAsync(_game, "2");
        var started = table.Start.Data.GetProperty("userDatas")[0];
        Assert.NotEqual(-1, started.GetProperty("indexUserId").GetInt32());
        // The room id is taken from the last resMatch in the history of a seated player, since the
        // match itself is already under way.
        var roomId = table.Seats[0].All.Last(e => e.Name == "resMatch").Text("roomId");

        var late = await ConnectAsync("L", "2");
        late.Emit("reqMatch", Requests.Match(roomId));
        var full = await late.NextAsync("resMatch");
        // A started room is still a valid answer with result 0; the refusal is carried by the room
        // id.
        Assert.Equal(("-2", 0), (full.Text("roomId"), full.Result));

        late.Emit("reqMatch", Requests.Match("0000"));
        Assert.Equal("-1", (await late.NextAsync("resMatch")).Text("roomId"));

        // The same id on another mode's endpoint is not a room there.
        var other = await ConnectAsync("O", "3");
        other.Emit("reqMatch", Requests.Match(roomId));
        Assert.Equal("-1", (await other.NextAsync("resMatch")).Text("roomId"));
    }

    [SkippableFact]
    public async Task Random_requests_meet_only_rooms_of_equal_options()
    {
        // The three requests differ in optNak alone. A and B must wait in separate rooms, and C,
        // asking as B did, fills B's room of two and starts it while A goes on waiting.
        var a = await ConnectAsync("A", "2");
        a.Emit("reqMatch", Requests.Match("-1", optNak: 1));
        var b = await ConnectAsync("B", "2");
        b.Emit("reqMatch", Requests.Match("-1", optNak: 0));
        Assert.NotEqual((await a.NextAsync("resMatch")).Text("roomId"), (await b.NextAsync("resMatch")).Text("roomId"));
        var c = await ConnectAsync("C", "2");
        c.Emit("reqMatch", Requests.Match("-1", optNak: 0));
        await c.NextAsync("resMatchStart");
        await b.NextAsync("resMatchStart");
        Assert.DoesNotContain(a.Peek(), e => e.Name == "resMatchStart");
    }

    [SkippableFact]
    public async Task Cancel_and_leaving_while_waiting_lower_the_count_and_an_empty_room_is_removed()
    {
        // The three-seat game is used so that two players in a room leave it waiting and do not
        // start it.
        var a = await ConnectAsync("A", "3");
        var b = await ConnectAsync("B", "3");
        a.Emit("reqMatch", Requests.Match("-1"));
        var roomId = (await a.NextAsync("resMatch")).Text("roomId");
        b.Emit("reqMatch", Requests.Match(roomId));
        await b.NextAsync("resMatch", e => e.Int("userCount") == 2);
        await a.NextAsync("resMatch", e => e.Int("userCount") == 2);

        a.Emit("reqMatchCancel");
        Assert.Equal(0, (await a.NextAsync("resMatchCancel")).Result);
        Assert.Equal((1, roomId), ((await b.NextAsync("resMatch")).Int("userCount"), roomId));

        // A request while waiting moves the player: its old room sees it go.
        var c = await ConnectAsync("C", "3");
        c.Emit("reqMatch", Requests.Match(roomId));
        await b.NextAsync("resMatch", e => e.Int("userCount") == 2);
        // Asks for a private room without cancelling first, so the server itself must take C out
        // of the old one.
        c.Emit("reqMatch", Requests.Match("-2"));
        await b.NextAsync("resMatch", e => e.Int("userCount") == 1);
        // The filter passes over C's earlier resMatch, which counted 2, and finds the one for the
        // new room, where C is alone.
        Assert.NotEqual(roomId, (await c.NextAsync("resMatch", e => e.Int("userCount") == 1)).Text("roomId"));

        // B leaves by request and C by closing the connection; both rooms must be gone within 2
        // seconds.
        b.Emit("reqDisconnect", new { isPlayerOver = 1 });
        c.Close();
        for (var i = 0; i < 100 && _game.Service("3").RoomCount > 0; i++) await Task.Delay(20);
        Assert.Equal(0, _game.Service("3").RoomCount);

        // Cancel in the lobby is answered too, so the client's overlay closes.
        var d = await ConnectAsync("D", "3");
        d.Emit("reqMatchCancel");
        await d.NextAsync("resMatchCancel");
    }

    [SkippableFact]
    public async Task A_connection_that_has_played_is_not_matched_again_and_ids_are_distinct()
    {
        var table = await Table.MatchAsync(_game, "2");
        var ids = table.Start.Data.GetProperty("userDatas").EnumerateArray().Select(u => u.GetProperty("indexUserId").GetInt32()).ToList();
        Assert.Equal(2, ids.Distinct().Count());
        await table.BeginAsync();
        var leaver = table.Seats[1];
        leaver.Emit("reqDisconnect", new { isPlayerOver = 0 });
        _game.Advance(1);
        await table.Seats[0].NextAsync("resDisconnect");
        // Empties the queue of the leaver, so that the last check sees only what came after its
        // new request.
        leaver.Take();
        leaver.Emit("reqMatch", Requests.Match("-1"));
        var waiting = await ConnectAsync("W", "2");
        waiting.Emit("reqMatch", Requests.Match("-1"));
        // W asks after the leaver did and with the same options. Had the leaver been put in a
        // room, W would have joined it and been told 2.
        Assert.Equal(1, (await waiting.NextAsync("resMatch")).Int("userCount"));
        Assert.DoesNotContain(leaver.Peek(), e => e.Name is "resMatch" or "resMatchStart");
    }

    [SkippableFact]
    public async Task Nicknames_and_records_are_normalised_before_anyone_sees_them()
    {
        var a = await ConnectAsync("A", "2");
        var b = await ConnectAsync("B", "2");
        // Holds values outside their range on purpose. The bell character is dropped, the brackets
        // become full-width ones, a negative win count becomes 0, a unit of -9 becomes -1 and an
        // optNak of 7 counts as 0, which is why B's request with 0 meets this room.
        a.Emit("reqMatch", new { roomId = "-1", nickname = "<b>Mi\u0007na</b>" + new string('x', 20), dvid = "d", recordWin = -5, recordLose = 2, indexUnitS = -9, os = 1, optNak = 7, optSeizeOm = 1 });
        await a.NextAsync("resMatch");
        b.Emit("reqMatch", Requests.Match("-1", optNak: 0));
        var start = await b.NextAsync("resMatchStart");
        // Looked up by its losses, since the nickname is what is being tested.
        var mina = start.Data.GetProperty("userDatas").EnumerateArray().Single(u => u.GetProperty("recordLose").GetInt32() == 2);
        // Markup and name take 11 characters after cleaning, so 9 of the 20 x's fit within the
        // limit of 20.
        Assert.Equal("＜b＞Mina＜/b＞xxxxxxxxx", mina.GetProperty("nickname").GetString());
        Assert.Equal(0, mina.GetProperty("recordWin").GetInt32());
        Assert.Equal(-1, mina.GetProperty("indexUnitS").GetInt32());
        // The device id a player sends must not be passed on to the others.
        Assert.DoesNotContain("dvid", start.Data.GetRawText());
        Assert.Equal(0, start.Int("optNak"));
    }
}

/*
 * Drives ConnectSocketIO through a scripted socket that ConnectionKit puts behind
 * Platform.SocketFactory. A typical test opens a connection, raises server events by name, runs a
 * host frame and then looks at the records the test screen received, the overlay or the popup.
 * Requests are checked the other way round, by what the socket noted in Sent. The connection is
 * also reachable through the static ConnectSocketIO.getInstance, so several tests check when that
 * reference is set, kept and cleared.
 */
using System.Text.Json;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Connection;

/// <summary>The connection object over a scripted client: requests, handlers, the clock and the way a failure ends.</summary>
public class ConnectSocketIOTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host,
    /// screen and list of sockets. Dispose puts the earlier socket factory back, because that is
    /// static state shared with other tests.
    /// </summary>
    private readonly ConnectionKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private const string Greeting = """{"result":0,"indexUserId":17,"serverTime":"2026-01-01T02:59:30.000Z"}""";

    [Fact]
    public void Set_subscribes_shows_the_overlay_and_connects_to_the_given_address()
    {
        var conn = _kit.Open("game.example", 9006);
        Assert.Same(conn, ConnectSocketIO.getInstance());
        Assert.Same(conn.gameObject.GetComponent<SocketIoClient>(), ConnectSocketIO.FindClient());
        Assert.Equal(("game.example", 9006, true), (_kit.Socket.Address, _kit.Socket.Port, _kit.Socket.Connected));
        // Set turns the loading overlay on, and it stays until the greeting below has been
        // handled.
        Assert.True(_kit.Common.IsLoading);

        _kit.Socket.Raise("resConnect", Greeting);
        _kit.Host.Frame();
        Assert.False(_kit.Common.IsLoading);
        // The screen gets the connection's own record object, not a copy, which is why identity is
        // compared here.
        Assert.Same(conn._resConnect, Assert.Single(_kit.Scene.Records));
        Assert.Equal((17, "2026-01-01T02:59:30.000Z"), (conn._resConnect.indexUserId, conn._resConnect.serverTime));
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void The_connection_object_outlives_a_screen_change()
    {
        var conn = _kit.Open();
        _kit.Host.LoadScreen("ConnTest");
        _kit.Host.Frame();
        Assert.Same(conn, ConnectSocketIO.getInstance());
        Assert.NotNull(ConnectSocketIO.FindClient());
    }

    /// <summary>
    /// Each row holds a call, the event it must emit and its JSON text. A null text means the event
    /// goes out with no data at all. The text is compared as a whole, so property order and spacing
    /// count, and a bool travels as 1 or 0.
    /// </summary>
    public static TheoryData<Action<ConnectSocketIO>, string, string?> Requests => new()
    {
        { c => c.ReqYut(), "reqYut", null },
        { c => c.ReqMatchCancel(), "reqMatchCancel", null },
        { c => c.ReqTurnEnd(), "reqTurnEnd", null },
        { c => c.ReqPause(), "reqPause", null },
        { c => c.ReqResume(), "reqResume", null },
        { c => c.Req0YutReady(), "req0YutReady", null },
        { c => c.ReqMatchStart0(), "reqMatchStart0", null },
        { c => c.Req0Yut(2), "req0Yut", """{"yut":2}""" },
        { c => c.ReqUnitMove(1, 0, 3), "reqUnitMove", """{"indexOrder":1,"indexUnitObject":0,"yut":3}""" },
        { c => c.ReqDisconnect(true), "reqDisconnect", """{"isPlayerOver":1}""" },
        { c => c.ReqDisconnect(false), "reqDisconnect", """{"isPlayerOver":0}""" },
        { c => c.ReqRetry(3, 1), "reqRetry", """{"recordWin":3,"recordLose":1}""" },
        { c => c.ReqMessage("빨리요!"), "reqMessage", """{"message":"빨리요!"}""" },
        { c => c.ReqChat("gg", "#FF8000"), "reqChat", """{"message":"gg","color":"#FF8000"}""" },
        { c => c.ReqAccusation(2), "reqAccusation", """{"indexOrderTo":2}""" },
    };

    [Theory, MemberData(nameof(Requests))]
    public void Each_request_emits_its_event_with_its_exact_data(Action<ConnectSocketIO> request, string name, string? json)
    {
        var conn = _kit.Open();
        request(conn);
        Assert.Equal((name, json), _kit.Socket.Sent[^1]);
    }

    [Fact]
    public void A_match_request_carries_the_profile_read_at_the_call()
    {
        var conn = _kit.Open();
        // The preferences change after Open and before ReqMatch, so a profile stored when the
        // connection was made would fail the checks below.
        PreferenceStore.SetString(Common.TAG_NICKNAME, "미나");
        PreferenceStore.SetInt(Common.TAG_OPT_NAK, 0);
        conn.ReqMatch("-1");
        var (name, json) = _kit.Socket.Sent[^1];
        Assert.Equal("reqMatch", name);
        var o = JsonDocument.Parse(json!).RootElement;
        // The property order is part of what is checked: roomId has to come first.
        Assert.Equal("roomId", o.EnumerateObject().First().Name);
        Assert.Equal(("-1", "미나", 1, 0), (o.GetProperty("roomId").GetString(), o.GetProperty("nickname").GetString(),
            o.GetProperty("os").GetInt32(), o.GetProperty("optNak").GetInt32()));
        Assert.Equal(Device.DeviceId, o.GetProperty("dvid").GetString());
        // Parsing would hide an escaped nickname, so the raw text is searched to show that the
        // Korean letters are written as they are.
        Assert.Contains("\"nickname\":\"미나\"", json);
        Assert.True(_kit.Common.IsLoading);
    }

    /// <summary>
    /// Covers both a non-zero result and a field of the wrong type, the userCount given as the
    /// string "2". In either case the player must not be left behind the overlay.
    /// </summary>
    [Theory]
    [InlineData("resMatch", """{"result":1}""")]
    [InlineData("resMatch", """{"result":0,"userCount":"2","roomId":"4821"}""")]
    [InlineData("resYut", """{"result":3}""")]
    [InlineData("resMatchCancel", """{"result":2}""")]
    public void A_refused_or_broken_answer_still_clears_its_overlay_and_reaches_no_screen(string name, string json)
    {
        _kit.Open();
        // Turned on by hand, so that the later check shows this answer cleared it.
        _kit.Common.startLoading(true);
        _kit.Socket.Raise(name, json);
        _kit.Host.Frame();
        Assert.False(_kit.Common.IsLoading);
        Assert.Empty(_kit.Scene.Records);
    }

    /// <summary>
    /// The connection keeps one ResYut object and fills it again for each event. A screen that
    /// holds on to it sees the latest values, here (2, -1) in place of (0, 2), and must copy
    /// whatever it needs to keep.
    /// </summary>
    [Fact]
    public void Two_throws_in_a_row_overwrite_the_one_record_a_screen_may_keep()
    {
        var conn = _kit.Open();
        // Three seats make the index 2 used below a valid one; with fewer, the second throw would
        // be dropped.
        _kit.Seat(3);
        var kept = conn._resYut;
        _kit.Socket.Raise("resYut", """{"result":0,"indexOrder":0,"yut":2}""");
        _kit.Socket.Raise("resYut", """{"result":0,"indexOrder":2,"yut":-1}""");
        _kit.Host.Frame();
        Assert.Equal((2, -1), (kept.indexOrder, kept.yut));
        Assert.Equal(2, _kit.Scene.Records.Count(r => r is ResYut));
        Assert.Same(_kit.Scene.Records[^1], _kit.Scene.Records[^2]);
    }

    /// <summary>
    /// With two seats the valid indexes are 0 and 1, and each case breaks that in its own way. The
    /// accusation has a good sender but a target of 3, and the retry start brings three users for
    /// two seats.
    /// </summary>
    [Theory]
    [InlineData("resYut", """{"result":0,"indexOrder":2,"yut":2}""")]
    [InlineData("resUnitMove", """{"result":0,"indexOrder":5,"indexUnitObject":0,"yut":2}""")]
    [InlineData("resDisconnect", """{"result":0,"indexOrder":2}""")]
    [InlineData("resAccusation", """{"result":0,"indexOrderFrom":0,"indexOrderTo":3}""")]
    [InlineData("resChat", """{"result":0,"indexOrder":2,"message":"hi","color":""}""")]
    [InlineData("resPause", """{"result":0,"indexOrder":2,"timeLimit":"2025-03-14T09:28:25.000Z"}""")]
    [InlineData("resRetryStart", """{"result":0,"userDatas":[{"recordWin":1,"recordLose":0},{"recordWin":1,"recordLose":0},{"recordWin":1,"recordLose":0}]}""")]
    public void A_record_pointing_past_the_seats_is_dropped(string name, string json)
    {
        _kit.Open();
        _kit.Seat(2);
        // Seat itself delivers a resMatchStart record, which has to go before the list can be
        // expected to stay empty.
        _kit.Scene.Records.Clear();
        _kit.Socket.Raise(name, json);
        _kit.Host.Frame();
        Assert.Empty(_kit.Scene.Records);
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void A_seat_record_before_any_game_is_dropped()
    {
        _kit.Open();
        // Index 0 is the lowest seat there is, yet it is refused, because no resMatchStart has
        // filled any seats.
        _kit.Socket.Raise("resYut", """{"result":0,"indexOrder":0,"yut":2}""");
        _kit.Host.Frame();
        Assert.Empty(_kit.Scene.Records);
    }

    /// <summary>
    /// The users that Seat sends carry no indexTeam, so the connection fills it in from the mode.
    /// In team2 the four seats alternate 0, 1, 0, 1; in team3 the fourth seat wraps round to team
    /// 0; with no teams each seat gets -1.
    /// </summary>
    [Theory]
    [InlineData(ModePlay.team2, new[] { 0, 1, 0, 1 })]
    [InlineData(ModePlay.team3, new[] { 0, 1, 2, 0 })]
    [InlineData(ModePlay.none, new[] { -1, -1, -1, -1 })]
    public void Seats_without_a_team_are_given_one_by_the_mode(ModePlay mode, int[] teams)
    {
        var conn = _kit.Open();
        // The mode has to be set before Seat, since the teams are filled in while the start record
        // is handled.
        BaseSceneLoad._modePlay = mode;
        _kit.Seat(4);
        Assert.Equal(teams, conn._resMatchStart.userDatas.Select(u => u.indexTeam));
        Assert.Same(conn._resMatchStart, _kit.Scene.Records[^1]);
    }

    /// <summary>
    /// The greeting is 30 seconds behind the device, so the gap, device time minus server time, is
    /// +30 seconds. A deadline 10 seconds ahead on the server's clock shows about 10 seconds left,
    /// then 6 after advancing by 4, and a negative time after 7 more.
    /// </summary>
    [Fact]
    public void The_server_clock_follows_the_greeting_and_a_monotonic_clock_not_the_device_clock()
    {
        var conn = _kit.Open();
        var device = (HeadlessDevice)_kit.Host.World.Device;
        var localUtc = Device.Now.ToUniversalTime();
        var serverTime = localUtc.AddSeconds(-30);
        _kit.Socket.Raise("resConnect", $$"""{"result":0,"indexUserId":1,"serverTime":"{{Wire.FormatTime(serverTime)}}"}""");
        _kit.Host.Frame();
        Assert.InRange((conn._timeGap - TimeSpan.FromSeconds(30)).TotalSeconds, -0.05, 0.05);
        Assert.InRange((Device.Now.ToUniversalTime() - conn.GetServerTime()).TotalSeconds, 29.95, 30.05);
        var deadline = serverTime.AddSeconds(10);
        Assert.InRange(conn.GetTimeLimit(deadline).TotalSeconds, 9.9, 10.01);

        _kit.Host.Advance(4);
        Assert.InRange(conn.GetTimeLimit(deadline).TotalSeconds, 5.9, 6.01);
        // Moves the device clock by an hour in mid-game. The time left must stay near 6 seconds,
        // so a player who changes the clock gains no time.
        device.ClockOffset = TimeSpan.FromHours(1);
        Assert.InRange(conn.GetTimeLimit(deadline).TotalSeconds, 5.9, 6.01);
        _kit.Host.Advance(7);
        Assert.True(conn.GetTimeLimit(deadline) < TimeSpan.Zero);
    }

    [Fact]
    public void A_greeting_whose_clock_cannot_be_read_reaches_no_screen_and_leaves_the_gap_at_zero()
    {
        var conn = _kit.Open();
        _kit.Socket.Raise("resConnect", """{"result":0,"indexUserId":1,"serverTime":"tomorrow"}""");
        _kit.Host.Frame();
        Assert.Empty(_kit.Scene.Records);
        // An unreadable time holds back the whole greeting, even though its result and user index
        // are fine, and the gap keeps its initial zero.
        Assert.Equal(TimeSpan.Zero, conn._timeGap);
    }

    /// <summary>
    /// The failure shows in two stages. The event marks the connection as failed at once, and a
    /// check that runs within the next second closes the client and shows the popup.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("error")]
    public void A_failed_connection_hears_nothing_more_closes_its_client_and_offers_the_way_home(string failure)
    {
        var conn = _kit.Open();
        _kit.Socket.Raise("resConnect", Greeting);
        _kit.Socket.Raise(failure);
        // The client's own reconnecting greets again; the failed connection must not take it.
        _kit.Socket.Raise("resConnect", Greeting);
        _kit.Host.Frame();
        Assert.True(conn._isError);
        Assert.Single(_kit.Scene.Records);
        // The client is still open at this point, which is why a second greeting can arrive and
        // has to be ignored.
        Assert.Equal(0, _kit.Socket.Closes);

        _kit.Host.Advance(1.0);
        Assert.True(_kit.Socket.Closes >= 1);
        Assert.Contains(ConnectionKit.T.serverNotConnect, _kit.Host.VisibleTexts());

        conn.ReqYut();
        Assert.DoesNotContain(_kit.Socket.Sent, s => s.name == "reqYut");
        // The popup's button destroys the connection, which clears both static lookups, and leads
        // back to the home screen.
        Assert.True(_kit.Host.Click(_kit.Host.Get("Popup0(Clone)").Find("Window/Button0")!));
        _kit.Host.Advance(0.1);
        Assert.Null(ConnectSocketIO.getInstance());
        Assert.Null(ConnectSocketIO.FindClient());
        Assert.Equal(BaseScene.SCENE_HOME, _kit.Host.World.CurrentScreen);
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void No_client_on_the_platform_fails_like_a_connection_that_cannot_open()
    {
        // Cleared after the kit has installed its own factory and before Open, so Set finds
        // nothing to create a client with. No socket is made, and _kit.Socket cannot be used in
        // this test.
        Platform.SocketFactory = null;
        var conn = _kit.Open();
        Assert.True(conn._isError);
        conn.ReqYut();
        _kit.Host.Advance(1.0);
        Assert.Contains(ConnectionKit.T.serverNotConnect, _kit.Host.VisibleTexts());
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void Requests_and_a_second_destroy_on_a_destroyed_connection_do_nothing()
    {
        // Requests on a destroyed connection have to be harmless, because a screen may still hold
        // the reference.
        var conn = _kit.Open();
        var socket = _kit.Socket;
        conn.Destroy();
        conn.Destroy();
        conn.ReqMatch("-1");
        conn.ReqChat("hi", "");
        conn.ReqDisconnect(true);
        _kit.Host.Frame();
        Assert.Empty(socket.Sent);
        Assert.False(socket.Connected);
        Assert.Null(ConnectSocketIO.getInstance());
        Assert.Empty(_kit.Host.World.Failures);
    }

    /// <summary>
    /// The greetings are an hour apart in server time, so the two gaps differ by about an hour.
    /// Equal gaps would mean that the second connection had kept the first one's clock.
    /// </summary>
    [Fact]
    public void A_new_connection_brings_new_records_and_measures_its_own_clock()
    {
        var first = _kit.Open();
        _kit.Socket.Raise("resConnect", """{"result":0,"indexUserId":1,"serverTime":"2026-01-01T02:00:00.000Z"}""");
        _kit.Host.Frame();
        var kept = first._resConnect;
        first.Destroy();
        _kit.Host.Frame();

        var second = _kit.Open();
        Assert.NotSame(first, second);
        Assert.NotSame(kept, second._resConnect);
        _kit.Socket.Raise("resConnect", """{"result":0,"indexUserId":2,"serverTime":"2026-01-01T03:00:00.000Z"}""");
        _kit.Host.Frame();
        // The second greeting carries user 2; the old record still says 1, so the two connections
        // share no record object.
        Assert.Equal(1, kept.indexUserId);
        Assert.NotEqual(first._timeGap, second._timeGap);
        Assert.Same(second, ConnectSocketIO.getInstance());
    }
}

/*
 * Runs EngineIoClient against an InteropServer on the loopback address and compares what each side
 * records. A test starts a server, builds a client whose handlers write to a log, connects, and
 * then pumps DispatchEvents on its own thread until the log holds what it waits for. Handlers run
 * inside that dispatch, so the log needs no lock and a test can show that nothing arrives earlier.
 * The server's side is read from its recorded frames, events and connection count.
 */
using System.Diagnostics;
using Yut.Game;

namespace Yut.Game.Tests.Connection;

/// <summary>Our Socket.IO client against a real socket.io@2.5.1 server, without a game around it.</summary>
public class SocketIoInteropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list holds one test's servers
    /// and clients, disposed in the order they were made.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    private InteropServer Server(params string[] args)
    {
        var s = new InteropServer(args);
        _owned.Add(s);
        return s;
    }

    /// <summary>A client outside any engine, with a log of everything handed to its handlers.</summary>
    private (EngineIoClient client, List<string> log) Client(int port, SocketIoOptions? options = null, params string[] events)
    {
        // The short default delay keeps reconnect tests quick. Tests that compare the log after a
        // lost connection pass 30 seconds instead, so that a second "open" cannot slip into it.
        var client = new EngineIoClient(options ?? new SocketIoOptions { ReconnectDelay = TimeSpan.FromMilliseconds(100) });
        _owned.Add(client);
        var log = new List<string>();
        // An event without data is logged as its bare name, any other as name, space, data, so
        // tests match either the whole entry or its start. An event that is neither one of these
        // five nor listed in events leaves no trace in the log.
        foreach (var e in new[] { "open", "connect", "disconnect", "close", "error" }.Concat(events))
            client.On(e, data => log.Add(data.Length == 0 ? e : e + " " + data));
        client.SetAddress("127.0.0.1", port);
        return (client, log);
    }

    /// <summary>Runs the client's dispatch, as frames do, until the log holds what is awaited.</summary>
    private static void Pump(EngineIoClient client, Func<bool> until, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            // Dispatching before the check lets the condition see this round's events. The
            // deadline is tested last, so a condition met late in the final round still counts.
            client.DispatchEvents();
            if (until()) return;
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The client never got what was awaited.");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The URL comes from SetAddress alone, so no connection is opened. An IPv6 address must
    /// already carry its brackets, and port 0 leaves out the colon as well as the number.
    /// </summary>
    [Theory]
    [InlineData("game.example", 9005, "ws://game.example:9005/socket.io/?EIO=3&transport=websocket")]
    [InlineData("10.0.0.7", 0, "ws://10.0.0.7/socket.io/?EIO=3&transport=websocket")]
    [InlineData("[2001:db8::1]", 9004, "ws://[2001:db8::1]:9004/socket.io/?EIO=3&transport=websocket")]
    public void The_address_is_the_engine_io_3_websocket_url_without_a_port_part_for_port_0(string address, int port, string url)
    {
        var client = new EngineIoClient();
        client.SetAddress(address, port);
        Assert.Equal(url, client.Url);
    }

    [Fact]
    public void Emitted_events_reach_the_server_as_exact_text_frames_with_data_unquoted()
    {
        var server = Server();
        var (client, log) = Client(server.Port, null, "resConnect");
        client.Connect();
        // A server started without --no-greet sends resConnect by itself, which shows that the
        // connection works in both directions before anything is emitted.
        Pump(client, () => log.Any(l => l.StartsWith("resConnect")));
        Assert.Equal(["open", "connect"], log.Take(2));

        client.Emit("reqMatchCancel");
        client.Emit("reqRetry", """{"recordWin":3,"recordLose":1}""");
        // This overload takes the JSON as UTF-8 bytes. It must still leave as a text frame, with
        // the Korean letters and the escaped quotes unchanged.
        client.Emit("reqChat", System.Text.Encoding.UTF8.GetBytes("""{"message":"윷놀이 \"모\"","color":""}"""));
        // Frames on one connection keep their order, so once the last one is there the two before
        // it are recorded too.
        server.WaitForFrame("""42["reqChat",{"message":"윷놀이 \"모\"","color":""}]""");
        // The 4 is Engine.IO's message type and the 2 Socket.IO's event type. The filter thus
        // drops pings, which are a bare "2".
        Assert.Equal(["42[\"reqMatchCancel\"]", "42[\"reqRetry\",{\"recordWin\":3,\"recordLose\":1}]",
                      "42[\"reqChat\",{\"message\":\"윷놀이 \\\"모\\\"\",\"color\":\"\"}]"],
            server.Frames().Where(f => f.StartsWith("42")));
    }

    [Fact]
    public void Events_are_handed_over_in_arrival_order_and_a_drop_never_overtakes_them()
    {
        var server = Server("--no-greet");
        var (client, log) = Client(server.Port, new SocketIoOptions { ReconnectDelay = TimeSpan.FromSeconds(30) }, "resYut", "resUnitMove");
        client.Connect();
        Pump(client, () => log.Contains("connect"));
        server.Emit(1, "resYut", """{"result":0,"indexOrder":0,"yut":2}""");
        server.Emit(1, "resUnitMove", """{"result":0,"indexOrder":0,"indexUnitObject":0,"yut":2}""");
        server.Drop(1);
        // Nothing is handed over until the main thread's dispatch runs; then all of it, in order. The client
        // is no longer connected once its reading has ended, every frame queued.
        server.WaitFor(o => (string?)o["event"] == "$disconnect");
        Assert.True(SpinWait.SpinUntil(() => !client.IsConnected, TimeSpan.FromSeconds(10)));
        Assert.Equal(["open", "connect"], log);
        Pump(client, () => log.Contains("close"));
        Assert.Equal(["open", "connect", "resYut {\"result\":0,\"indexOrder\":0,\"yut\":2}",
                      "resUnitMove {\"result\":0,\"indexOrder\":0,\"indexUnitObject\":0,\"yut\":2}", "disconnect", "close"], log);
    }

    [Fact]
    public void A_dropped_connection_is_opened_again_by_itself()
    {
        var server = Server();
        var (client, log) = Client(server.Port, null, "resConnect");
        client.Connect();
        Pump(client, () => log.Count(l => l.StartsWith("resConnect")) == 1);
        server.Drop(1);
        // The greeting comes once per connection, so a second resConnect proves that the new
        // connection carries events and has not merely been opened.
        Pump(client, () => log.Count(l => l.StartsWith("resConnect")) == 2);
        Assert.Equal(2, server.Connections());
        Assert.True(client.IsConnected);
    }

    [Fact]
    public void Close_sends_disconnect_then_engine_close_after_the_last_request_and_stops_reconnecting()
    {
        var server = Server();
        var (client, log) = Client(server.Port, null, "resConnect");
        client.Connect();
        Pump(client, () => log.Any(l => l.StartsWith("resConnect")));
        client.Emit("reqDisconnect", """{"isPlayerOver":1}""");
        client.Close();
        // The second call must send nothing: another "41" or "1" would break the exact frame list
        // below.
        client.Close();
        server.WaitFor(o => (string?)o["event"] == "$disconnect");
        // "41" is Socket.IO's disconnect and "1" Engine.IO's close. Pings are left out because
        // their number depends on timing.
        Assert.Equal(["42[\"reqDisconnect\",{\"isPlayerOver\":1}]", "41", "1"], server.Frames().Where(f => f != "2"));
        // Four times the helper's 100 ms reconnect delay, so a reconnect still pending would show
        // up as a second connection.
        Thread.Sleep(400);
        Assert.Equal(1, server.Connections());
        // Dispatching first brings any queued notice into the log. A close the caller asked for
        // must not be reported as an event.
        client.DispatchEvents();
        Assert.DoesNotContain("close", log);
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void The_server_engine_close_packet_closes_the_connection()
    {
        var server = Server("--no-greet");
        var (client, log) = Client(server.Port);
        client.Connect();
        Pump(client, () => log.Contains("connect"));
        server.EngineClose(1);
        Pump(client, () => log.Contains("close"));
        // With the helper's 100 ms delay the client may already be connecting again, so only the
        // first four entries are fixed.
        Assert.Equal(["open", "connect", "disconnect", "close"], log.Take(4));
    }

    [Fact]
    public void A_server_that_stops_answering_pings_is_given_up()
    {
        var server = Server("--no-greet", "--mute-pongs");
        // A ping after 200 ms and 300 ms to answer it make the client give up in about half a
        // second, well inside Pump's 10 seconds.
        var options = new SocketIoOptions { PingInterval = TimeSpan.FromMilliseconds(200), PingTimeout = TimeSpan.FromMilliseconds(300), ReconnectDelay = TimeSpan.FromSeconds(30) };
        var (client, log) = Client(server.Port, options);
        client.Connect();
        Pump(client, () => log.Contains("close"));
        // Shows that a ping did go out, so the close comes from the missing pong and not from some
        // other loss.
        Assert.Contains("2", server.Frames());
        Assert.Equal(["open", "connect", "disconnect", "close"], log);
    }

    [Fact]
    public void A_server_that_answers_pings_keeps_the_connection()
    {
        var server = Server("--no-greet");
        // The next ping goes only once the last one's pong is counted, so five pings are four pongs taken;
        // the timeout leaves a loaded machine's slow pong alone.
        var options = new SocketIoOptions { PingInterval = TimeSpan.FromMilliseconds(100), PingTimeout = TimeSpan.FromSeconds(5) };
        var (client, log) = Client(server.Port, options);
        client.Connect();
        Pump(client, () => log.Contains("connect"));
        server.WaitFor(o => server.Frames().Count(f => f == "2") >= 5, 30);
        // A close that is still queued would otherwise be missed by the check on the log.
        client.DispatchEvents();
        Assert.DoesNotContain("close", log);
        Assert.True(client.IsConnected);
    }

    [Fact]
    public void Junk_oversized_and_foreign_frames_are_dropped_and_later_events_still_arrive()
    {
        var server = Server("--no-greet");
        var (client, log) = Client(server.Port, new SocketIoOptions { MaxFrameBytes = 4096 }, "resYut");
        client.Connect();
        Pump(client, () => log.Contains("connect"));
        // About 100,000 characters against a limit of 4096 bytes: the frame must be dropped whole
        // without costing the connection.
        server.Raw(1, "4" + "2[\"resYut\",\"" + new string('x', 100_000) + "\"]");
        server.Raw(1, "42[\"resYut\"");
        server.Raw(1, "garbage");
        // Addressed to the /chat namespace, which this client has not joined.
        server.Raw(1, "42/chat,[\"resYut\",{}]");
        // "close" is the name of the client's own notice and the log listens for it, so passing
        // this on would look like a lost connection.
        server.Raw(1, "42[\"close\",{}]");
        server.Raw(1, "42[17,{}]");
        // This frame is valid. A string argument is handed over as JSON, still in its quotes,
        // which is why the log below expects them.
        server.Raw(1, "42[\"resYut\",\"text\"]");
        server.Emit(1, "resYut", """{"result":0,"indexOrder":1,"yut":3}""");
        Pump(client, () => log.Contains("resYut {\"result\":0,\"indexOrder\":1,\"yut\":3}"));
        Assert.Equal(["open", "connect", "resYut \"text\"", "resYut {\"result\":0,\"indexOrder\":1,\"yut\":3}"], log);
    }

    [Fact]
    public void A_connection_that_cannot_open_raises_close_and_keeps_trying_until_closed()
    {
        int port;
        // Port 0 lets the system pick a free port. Leaving the block releases it, so nothing
        // should be listening there when the client connects.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var (client, log) = Client(port);
        client.Connect();
        // The second close can only come from another attempt that the client made by itself.
        Pump(client, () => log.Count(l => l == "close") >= 2);
        client.Close();
        Assert.DoesNotContain("open", log);
    }

    [Fact]
    public void A_flood_the_game_cannot_take_is_cut_at_the_queue_limit_and_the_close_still_comes()
    {
        var server = Server("--no-greet");
        var (client, log) = Client(server.Port, new SocketIoOptions { ReconnectDelay = TimeSpan.FromSeconds(30) }, "resYut");
        client.Connect();
        Pump(client, () => log.Contains("connect"));
        // The test does not dispatch between here and the end of the connection, so the events
        // pile up 500 past the limit.
        server.Flood(1, "resYut", EngineIoClient.MaxQueued + 500);
        server.Drop(1);
        server.WaitFor(o => (string?)o["event"] == "$disconnect", 30);
        // Every frame is queued by the time the client is no longer connected; only its own notices follow.
        Assert.True(SpinWait.SpinUntil(() => !client.IsConnected, TimeSpan.FromSeconds(30)));
        Pump(client, () => log.Contains("close"));
        // The surplus 500 are lost, yet the client's own two notices still get in behind a full
        // queue.
        Assert.Equal(EngineIoClient.MaxQueued, log.Count(l => l.StartsWith("resYut")));
        Assert.Equal(["disconnect", "close"], log[^2..]);
    }
}

/*
 * Drives a real socket server on a loopback port with raw WebSocket frames and checks both what
 * the client receives and what the service behind the endpoint was told. EchoService plays the
 * application: it reacts to a few event names and stores events and closures in queues that the
 * tests read. InitializeAsync starts the server before a test, OpenAsync connects and consumes the
 * three greeting frames, and ClosedReasonAsync waits for the service to hear of a closure. Rate
 * limits and silence are measured on a fake clock that moves only when a test advances it, while
 * waiting for network results uses real time.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Yut.Server.Hosting;
using Yut.Server.Sockets;
using Yut.Server.Tests.Play;

namespace Yut.Server.Tests.Sockets;

/// <summary>Greets with "hello", answers "echo" with its data, closes on "bye", and records what it saw.</summary>
internal sealed class EchoService : ISocketService
{
    /// <summary>
    /// Concurrent queues, because the server's threads write them while the test thread reads.
    /// </summary>
    public readonly ConcurrentQueue<string> Seen = new();
    public readonly ConcurrentQueue<(int Id, CloseReason Reason)> Closed = new();

    public void OnOpen(SocketConnection connection) => connection.Send("hello", "{\"result\":0}"u8);

    public void OnEvent(SocketConnection connection, in SocketEvent e)
    {
        // Recorded before the answer goes out, so a test that has received the echo can read Seen
        // without waiting. An event without data leaves just its name, as in "echo".
        Seen.Enqueue(e.Name + (e.HasData ? " " + Encoding.UTF8.GetString(e.Data) : ""));
        if (e.Name == "echo") connection.Send("echo", e.HasData ? e.Data : "{}"u8);
        // The connection passed along is the one Broadcast leaves out, so the sender does not get
        // its own "all" back.
        if (e.Name == "all") connection.Endpoint.Broadcast(SocketFrame.Event("all", "{\"result\":0}"u8), connection);
        if (e.Name == "bye") connection.Close();
    }

    public void OnClose(SocketConnection connection, CloseReason reason) => Closed.Enqueue((connection.Id, reason));
}

/// <summary>
/// xUnit builds a new instance for each test case, so the clock, the queues and the server start
/// fresh and closure counts begin at zero.
/// </summary>
public sealed class EndpointTests : IAsyncLifetime
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
    private readonly EchoService _service = new();
    private SocketServer _server = null!;
    private SocketEndpoint _endpoint = null!;
    private int _port;

    public async Task InitializeAsync()
    {
        // With a burst of 10 and 5 per second, a connection may send ten frames while the clock
        // stands still.
        _endpoint = new SocketEndpoint("echo", _service, new SocketOptions { RateBurst = 10, RatePerSecond = 5 }, _clock);
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // StartAsync.
        _server = SocketServer.Create(IPAddress.Loopback, [("", 0, _endpoint)]);
        await _server.StartAsync();
        _port = _server.PortOf(_endpoint);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Reads the open packet, the connect packet and the greeting in that order, so the next frame
    /// a test receives is the answer to its own.
    /// </summary>
    private async Task<RawClient> OpenAsync()
    {
        var client = await RawClient.ConnectAsync(_port);
        Assert.StartsWith("0{\"sid\":\"", await client.ReceiveAsync());
        Assert.Equal("40", await client.ReceiveAsync());
        Assert.Equal("42[\"hello\",{\"result\":0}]", await client.ReceiveAsync());
        return client;
    }

    /// <summary>
    /// The service hears of a closure on a server thread, perhaps after the client has seen it,
    /// hence the polling in real time. The count covers closures since the test began and must
    /// match exactly; the reason returned is that of the latest one.
    /// </summary>
    private async Task<CloseReason> ClosedReasonAsync(int count = 1)
    {
        var until = DateTime.UtcNow + ScriptedPeers.Patience;
        while (_service.Closed.Count < count && DateTime.UtcNow < until) await Task.Delay(10);
        Assert.Equal(count, _service.Closed.Count);
        return _service.Closed.Last().Reason;
    }

    [Fact]
    public async Task Open_packet_announces_websocket_only_and_the_heartbeat()
    {
        await using var client = await RawClient.ConnectAsync(_port, "EIO=3&transport=websocket&t=Nabc");
        var open = await client.ReceiveAsync();
        Assert.Matches("^0\\{\"sid\":\"[A-Za-z0-9_-]{20}\",\"upgrades\":\\[\\],\"pingInterval\":25000,\"pingTimeout\":20000\\}$", open);
    }

    [Fact]
    public async Task Pings_are_answered_with_their_payload_and_a_client_connect_is_ignored()
    {
        await using var client = await OpenAsync();
        // Nothing may answer this packet: a reply would arrive ahead of "3probe" and fail the next
        // assertion.
        await client.SendAsync("40");
        await client.SendAsync("2probe");
        Assert.Equal("3probe", await client.ReceiveAsync());
        await client.SendAsync("2");
        Assert.Equal("3", await client.ReceiveAsync());
    }

    /// <summary>
    /// The second case carries an id after "42" and an extra argument; neither reaches the service
    /// nor appears in the answer. In the third the service gets no data and echoes "{}".
    /// </summary>
    [Theory]
    [InlineData("42[\"echo\",{\"a\":1}]", "echo {\"a\":1}", "42[\"echo\",{\"a\":1}]")]
    [InlineData("421[\"echo\",{\"a\":[1,2]},\"extra\"]", "echo {\"a\":[1,2]}", "42[\"echo\",{\"a\":[1,2]}]")]
    [InlineData("42[\"echo\"]", "echo", "42[\"echo\",{}]")]
    public async Task Events_reach_the_service_with_their_first_argument(string frame, string seen, string answer)
    {
        await using var client = await OpenAsync();
        await client.SendAsync(frame);
        Assert.Equal(answer, await client.ReceiveAsync());
        Assert.Equal([seen], _service.Seen);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(4096)]
    public async Task Frames_up_to_the_limit_arrive_whole(int size)
    {
        await using var client = await OpenAsync();
        // The fixed text around the filler is 19 characters, 16 before and 3 after, so size 500
        // takes 481 letters and the frame is exactly 500 bytes.
        var frame = "42[\"echo\",{\"x\":\"" + new string('y', size - 19) + "\"}]";
        await client.SendAsync(frame);
        Assert.Equal(frame, await client.ReceiveAsync());
    }

    [Theory]
    [InlineData("42not json")]
    [InlineData("42[1,2]")]
    [InlineData("42{\"echo\":1}")]
    [InlineData("42[\"echo\",{\"a\":]")]
    [InlineData("42/chat,[\"echo\",{}]")]
    [InlineData("43[\"echo\"]")]
    public async Task Malformed_or_foreign_events_are_dropped_and_the_connection_stays(string frame)
    {
        await using var client = await OpenAsync();
        await client.SendAsync(frame);
        // A valid event follows on the same connection. Its echo must be the first frame back and
        // the only entry in Seen, which shows the bad one was dropped without an answer.
        await client.SendAsync("42[\"echo\",{\"ok\":1}]");
        Assert.Equal("42[\"echo\",{\"ok\":1}]", await client.ReceiveAsync());
        Assert.Equal(["echo {\"ok\":1}"], _service.Seen);
    }

    [Theory]
    [InlineData("41", CloseReason.ClientClosed)]
    [InlineData("1", CloseReason.ClientClosed)]
    [InlineData("9", CloseReason.BadFrame)]
    [InlineData("", CloseReason.BadFrame)]
    public async Task Close_packets_and_unknown_types_end_the_connection_once(string frame, CloseReason reason)
    {
        await using var client = await OpenAsync();
        await client.SendAsync(frame);
        // By now the server may have closed already; SendAsync swallows that error. The extra
        // packet tries to provoke a second closure report.
        await client.SendAsync("41");
        Assert.Empty(await client.ReceiveUntilClosedAsync());
        Assert.Equal(reason, await ClosedReasonAsync());
        // Leaves real time for a late duplicate OnClose to show up before the count is checked
        // again.
        await Task.Delay(50);
        Assert.Single(_service.Closed);
    }

    [Fact]
    public async Task A_frame_over_the_limit_or_a_binary_frame_closes_the_connection()
    {
        await using (var big = await OpenAsync())
        {
            await big.SendAsync("42[\"echo\",{\"x\":\"" + new string('a', 1024 * 1024) + "\"}]");
            Assert.Empty(await big.ReceiveUntilClosedAsync());
            Assert.Equal(WebSocketCloseStatus.MessageTooBig, big.CloseStatus);
        }

        await using var binary = await OpenAsync();
        await binary.SendAsync([0x34, 0x32], WebSocketMessageType.Binary);
        Assert.Empty(await binary.ReceiveUntilClosedAsync());
        // Two closures are expected because the oversized frame's connection was the first; the
        // latest reason belongs to the binary frame.
        Assert.Equal(CloseReason.BadFrame, await ClosedReasonAsync(2));
        Assert.Empty(_service.Seen);
    }

    [Fact]
    public async Task A_flood_beyond_the_burst_drops_the_connection_but_a_steady_pace_does_not()
    {
        await using var steady = await OpenAsync();
        for (var i = 0; i < 30; i++)
        {
            // A quarter second at 5 per second earns 1.25 frames, so 30 pings pass although they
            // far exceed the burst of 10.
            _clock.Advance(TimeSpan.FromMilliseconds(250));
            await steady.SendAsync("2");
            Assert.Equal("3", await steady.ReceiveAsync());
        }

        await using var flood = await OpenAsync();
        // The clock does not move here, so nothing is earned back: ten pings are answered and the
        // eleventh closes the connection.
        for (var i = 0; i < 11; i++) await flood.SendAsync("2");
        var frames = await flood.ReceiveUntilClosedAsync();
        Assert.Equal(10, frames.Count);
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, flood.CloseStatus);
        Assert.Equal(CloseReason.Flood, await ClosedReasonAsync());
        Assert.Equal(WebSocketState.Open, steady.State);
    }

    [Fact]
    public async Task A_client_silent_past_interval_and_timeout_is_closed_and_one_that_pings_is_kept()
    {
        await using var silent = await OpenAsync();
        await using var alive = await OpenAsync();
        // The announced interval and timeout add up to 45 seconds, and 50 pass here. Pings at
        // steps 0, 20 and 40 keep the other client's gaps at 20 seconds. Awaiting each answer
        // makes sure the server has handled the ping before the clock moves on.
        for (var second = 0; second < 50; second++)
        {
            _clock.Advance(TimeSpan.FromSeconds(1));
            if (second % 20 == 0)
            {
                await alive.SendAsync("2");
                Assert.Equal("3", await alive.ReceiveAsync());
            }
        }

        Assert.Empty(await silent.ReceiveUntilClosedAsync());
        Assert.Equal(CloseReason.Silent, await ClosedReasonAsync());
        Assert.Equal(WebSocketState.Open, alive.State);
    }

    [Fact]
    public async Task Server_close_sends_queued_frames_first_then_a_normal_close()
    {
        await using var client = await OpenAsync();
        await client.SendAsync("42[\"echo\",{\"n\":1}]");
        await client.SendAsync("42[\"bye\"]");
        // The echo was queued just before the service called Close, so it must still arrive ahead
        // of the close frame.
        Assert.Equal(["42[\"echo\",{\"n\":1}]"], await client.ReceiveUntilClosedAsync());
        Assert.Equal(WebSocketCloseStatus.NormalClosure, client.CloseStatus);
        Assert.Equal(CloseReason.Server, await ClosedReasonAsync());
    }

    [Fact]
    public async Task Stopping_closes_every_socket_with_a_close_handshake()
    {
        var clients = new List<RawClient>();
        for (var i = 0; i < 3; i++) clients.Add(await OpenAsync());
        // No client is reading yet, so stopping has to finish without their help; the close frames
        // are picked up in the loop below.
        await _endpoint.StopAsync();
        foreach (var client in clients)
        {
            Assert.Empty(await client.ReceiveUntilClosedAsync());
            Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.CloseStatus);
            await client.DisposeAsync();
        }

        Assert.Equal(CloseReason.Shutdown, await ClosedReasonAsync(3));
    }

    /// <summary>
    /// These are plain GET requests without a WebSocket upgrade. The first names a valid transport,
    /// so its refusal rests on the version alone.
    /// </summary>
    [Theory]
    [InlineData("EIO=4&transport=websocket", "{\"code\":5,\"message\":\"Unsupported protocol version\"}")]
    [InlineData("EIO=3&transport=polling", "{\"code\":0,\"message\":\"Transport unknown\"}")]
    [InlineData("EIO=3", "{\"code\":0,\"message\":\"Transport unknown\"}")]
    public async Task Other_versions_and_transports_get_the_engine_error_body(string query, string body)
    {
        using var http = new HttpClient();
        var reply = await http.GetAsync($"http://127.0.0.1:{_port}/socket.io/?{query}");
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(body, await reply.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Socket_io_client_2_connects_exchanges_events_and_receives_broadcasts()
    {
        await using var peers = ScriptedPeers.Start();
        var a = await peers.ConnectAsync("A", _port);
        var b = await peers.ConnectAsync("B", _port);
        await a.NextAsync("hello");
        await b.NextAsync("hello");
        a.Emit("echo", new { nickname = "Mina", n = 3 });
        Assert.Equal(3, (await a.NextAsync("echo")).Int("n"));
        b.Emit("all");
        await a.NextAsync("all");
        a.Close();
        await a.NextAsync("$close");
        // A count of one also shows that the second peer is still connected after the first has
        // left.
        Assert.Equal(CloseReason.ClientClosed, await ClosedReasonAsync());
        // Checked last, so a broadcast wrongly returned to its sender has had time to arrive.
        Assert.DoesNotContain(b.Peek(), e => e.Name == "all");
    }
}

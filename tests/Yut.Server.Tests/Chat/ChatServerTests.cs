/*
 * Runs a ChatServer on a free port and talks to it through scripted socket.io clients, to check
 * who receives a line, how text is cleaned, how bad input and bursts are dropped and when a
 * departure is announced. InitializeAsync starts server and peers for each test, and Join connects
 * a user. To show that something was not sent, a test sends a later marker line and looks at what
 * arrived before it. The last two tests run the chat command and its option parser instead.
 */
using Microsoft.Extensions.Time.Testing;
using Yut.Server.Chat;
using Yut.Server.Tests.Play;

namespace Yut.Server.Tests.Chat;

/// <summary>The chat server on loopback with real socket.io-client@2 users.</summary>
public sealed class ChatServerTests : IAsyncLifetime
{
    /// <summary>
    /// The server's clock stands still until a test advances it, so the allowance for lines does
    /// not refill by itself.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
    private ChatServer _server = null!;
    private ScriptedPeers _peers = null!;

    public async Task InitializeAsync()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        // Port 0 lets the system pick a free port; Join reads the real one from the server.
        _server = await ChatServer.StartAsync(new ChatOptions { Port = 0, Time = _clock });
        _peers = ScriptedPeers.Start();
    }

    public async Task DisposeAsync()
    {
        // Either field is still null if InitializeAsync skipped the test before setting it.
        if (_peers != null) await _peers.DisposeAsync();
        if (_server != null) await _server.DisposeAsync();
    }

    private Task<Peer> Join(string id) => _peers.ConnectAsync(id, _server.Port);

    /// <summary>
    /// The property names are the field names sent to the server, so renaming one changes the
    /// message.
    /// </summary>
    internal static object Line(string nickname, string message, string color = "") => new { nickname, message, color };

    // Lines of one sender reach a receiver in order, so a later marker proves an earlier line never came.
    internal static async Task Marker(Peer from, Peer to, string text = "marker")
    {
        from.Emit("reqMessage", Line("M", text));
        await to.NextAsync("resMessage", e => e.Text("message") == text);
    }

    [SkippableFact]
    public async Task A_line_reaches_every_other_user_and_never_the_sender()
    {
        var a = await Join("A");
        var b = await Join("B");
        var c = await Join("C");
        a.Emit("reqMessage", Line("Mina", "안녕하세요", "#00ffaa"));
        foreach (var p in new[] { b, c })
        {
            var e = await p.NextAsync("resMessage");
            Assert.Equal((0, "Mina", "안녕하세요", "#00FFAA"), (e.Result, e.Text("nickname"), e.Text("message"), e.Text("color")));
        }
        // The user b has received the line by now, so an echo to its sender would reach a before
        // this marker.
        await Marker(b, a);
        Assert.DoesNotContain(a.All, e => e.Name == "resMessage" && e.Text("message") == "안녕하세요");
    }

    /// <summary>
    /// Three inputs, then the three expected outputs. Angle brackets become full-width ones,
    /// control characters and outer blanks go, and a nickname is cut from 30 to 20 characters, a
    /// line from 300 to 200. A hex colour is put in capitals, a plain name such as cyan stays, and
    /// a colour with markup in it becomes empty.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Normalised => new()
    {
        { "<b>Boss</b>", "<size=90>big", "red><size=90", "＜b＞Boss＜/b＞", "＜size=90＞big", "" },
        { "Mina", "  hi\u0007\n  ", "cyan", "Mina", "hi", "cyan" },
        { new string('n', 30), new string('m', 300), "#ff8000", new string('n', 20), new string('m', 200), "#FF8000" },
    };

    [SkippableTheory]
    [MemberData(nameof(Normalised))]
    public async Task Nicknames_lines_and_colours_are_normalised(string nickname, string message, string color, string nickOut, string messageOut, string colorOut)
    {
        var a = await Join("A");
        var b = await Join("B");
        a.Emit("reqMessage", Line(nickname, message, color));
        var e = await b.NextAsync("resMessage");
        Assert.Equal((nickOut, messageOut, colorOut), (e.Text("nickname"), e.Text("message"), e.Text("color")));
    }

    [SkippableFact]
    public async Task Malformed_and_empty_lines_are_dropped_and_the_sender_stays()
    {
        var a = await Join("A");
        var b = await Join("B");
        a.Emit("reqMessage");
        a.Emit("reqMessage", Line("A", "   "));
        a.Emit("reqMessage", new { nickname = 5, message = "x", color = "" });
        // Raw skips the client's encoding; 42 is the socket.io prefix for an event. This payload
        // is a string holding JSON, the next an array, and the last breaks off in the middle.
        a.Raw("42[\"reqMessage\",\"{\\\"message\\\":\\\"quoted\\\"}\"]");
        a.Raw("42[\"reqMessage\",[1,2,3]]");
        a.Raw("42[\"reqMessage\",{\"message\":");
        // The clock stands still, so this line arrives only if the six bad ones did not use up the
        // burst of five.
        await Marker(a, b);
        Assert.Single(b.All, e => e.Name == "resMessage");
        Assert.False(a.Closed);
    }

    [SkippableFact]
    public async Task Past_a_burst_of_five_lines_one_a_second_goes_through()
    {
        var a = await Join("A");
        var b = await Join("B");
        for (int i = 1; i <= 7; i++) a.Emit("reqMessage", Line("A", "burst " + i));
        // The waiting is timed by the real clock, because the server's stands still.
        var until = DateTime.UtcNow + ScriptedPeers.Patience;
        while (_server.Service.RateDropped < 2 && DateTime.UtcNow < until) await Task.Delay(20);
        Assert.Equal(2, _server.Service.RateDropped);
        _clock.Advance(TimeSpan.FromSeconds(1));
        await Marker(a, b, "after a second");
        var said = b.All.Where(e => e.Name == "resMessage").Select(e => e.Text("message")).ToList();
        Assert.Equal(new[] { "burst 1", "burst 2", "burst 3", "burst 4", "burst 5", "after a second" }, said);
    }

    [SkippableFact]
    public async Task Leaving_after_chatting_tells_the_others_once_with_the_last_nickname()
    {
        var a = await Join("A");
        var b = await Join("B");
        a.Emit("reqMessage", Line("Mina", "hi"));
        a.Emit("reqMessage", Line("Mina2", "renamed"));
        // Waits until the rename has gone through the server, so that the departure must carry the
        // later nickname.
        await b.NextAsync("resMessage", e => e.Text("message") == "renamed");
        // Asks to leave and then closes the connection; the two together must give one notice.
        a.Emit("reqDisconnect");
        a.Close();
        var left = await b.NextAsync("resDisconnect");
        Assert.Equal((0, "Mina2"), (left.Result, left.Text("nickname")));

        var quiet = await Join("Q");
        quiet.Emit("reqDisconnect");
        quiet.Close();
        var c = await Join("C");
        // Only b and c remain, so the server has dealt with the quiet user's departure before the
        // marker is sent. A notice about it would show up ahead of the marker.
        await WaitForCount(2);
        await Marker(c, b);
        Assert.Single(b.All, e => e.Name == "resDisconnect");
    }

    /// <summary>
    /// Polls until the server has this many users, and fails with the actual count when patience
    /// runs out.
    /// </summary>
    private async Task WaitForCount(int count)
    {
        var until = DateTime.UtcNow + ScriptedPeers.Patience;
        while (_server.Endpoint.Count != count && DateTime.UtcNow < until) await Task.Delay(20);
        Assert.Equal(count, _server.Endpoint.Count);
    }

    [Fact]
    public async Task The_command_exits_3_on_a_taken_port_2_on_a_bad_option_and_0_when_stopped()
    {
        // Keeps a port in use for the whole test, so the command cannot bind to it.
        using var holder = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        holder.Start();
        int taken = ((System.Net.IPEndPoint)holder.LocalEndpoint).Port;
        // If the command started after all, this would stop it after a minute and the exit code
        // would show it.
        using var never = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        Assert.Equal(ExitCodes.BindFailed, await ServerCommands.RunAsync(["chat", "--port", taken.ToString()], never.Token));
        Assert.Equal(ExitCodes.Usage, await ServerCommands.RunAsync(["chat", "--colour", "red"], never.Token));

        // Cancelling is the normal way to stop the server, so the exit code is Ok and no exception
        // comes out.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        Assert.Equal(ExitCodes.Ok, await ServerCommands.RunAsync(["chat", "--port", RealRedis.FreePort().ToString()], stop.Token));
    }

    /// <summary>
    /// Each rejected row has one fault: a missing value, a port above 65535, a host without a port,
    /// an address that is no IP, or an unknown option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port" }, false)]
    [InlineData(new[] { "--port", "70000" }, false)]
    [InlineData(new[] { "--redis", "nohost" }, false)]
    [InlineData(new[] { "--address", "not-an-ip" }, false)]
    [InlineData(new[] { "--verbose", "1" }, false)]
    [InlineData(new[] { "--port", "9104", "--redis", "127.0.0.1:6379", "--address", "0.0.0.0" }, true)]
    public void The_command_takes_only_sound_options(string[] args, bool ok)
    {
        Assert.Equal(ok, ChatCommand.Parse(args, out var error) != null);
        // The result and the error must agree: options come with an empty error, null with a
        // message.
        Assert.Equal(ok, error.Length == 0);
    }
}

/*
 * Starts the master, game and chat servers together, through ServerCommands as well as through
 * ServerSet, and checks what they serve and what they release. Settings writes the chosen game and
 * chat ports to a file in a temporary folder, and the servers read their ports from it. Free then
 * tells from outside whether a port is held, which the tests take as the sign of a server running
 * or stopped.
 */
using System.Net;
using System.Net.Sockets;
using Yut.Server.Chat;
using Yut.Server.Hosting;
using Yut.Server.Master;
using Yut.Server.Tests.Chat;
using Yut.Server.Tests.Play;

namespace Yut.Server.Tests.Hosting;

/// <summary>The whole set of servers as "all" runs it: its chat shared through Redis, bad chat options, and a failed start leaving nothing behind.</summary>
public sealed class ServerSetTests : IDisposable
{
    private readonly TempFolder _temp = new("yut-set-");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Writes the same s.json on each call, so a later call in one test replaces the ports of an
    /// earlier one. Only game server 2 is given a port.
    /// </summary>
    private string Settings(int gamePort, int chatPort)
    {
        var path = Path.Combine(_temp.Dir, "s.json");
        File.WriteAllText(path, $"{{\"gameServers\":{{\"2\":{{\"port\":{gamePort}}}}},\"chatServer\":{{\"port\":{chatPort}}}}}");
        return path;
    }

    /// <summary>
    /// Tries to listen on the port and lets go of it on return, so the answer holds for that moment
    /// only.
    /// </summary>
    private static bool Free(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [SkippableFact]
    public async Task All_with_redis_shares_its_chat_room_with_a_chat_server_elsewhere_and_stops_cleanly()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        using var redis = RealRedis.Start();
        var chatPort = RealRedis.FreePort();
        var settings = Settings(RealRedis.FreePort(), chatPort);
        // Stops the servers after two minutes at the latest, so a test that hangs does not keep
        // them running.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        var all = ServerCommands.RunAsync(
            ["all", "--urls", $"http://127.0.0.1:{RealRedis.FreePort()}", "--settings", settings, "--db", Path.Combine(_temp.Dir, "p.db"),
             "--only", "2", "--redis", redis.Endpoint, "--channel", "yut:test:all"], stop.Token);
        // Joined to the first chat server by nothing but the Redis endpoint and channel, which
        // must be equal on both sides. Port 0 lets the system choose, and the port is read back
        // from other.Port.
        await using var other = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint, Channel = "yut:test:all" });
        await using var peers = ScriptedPeers.Start();
        // RunAsync returns its task only when the servers stop, so their start is seen from the
        // chat port being taken. The wait is at most 600 times 100 ms, one minute.
        for (var i = 0; Free(chatPort) && i < 600; i++) await Task.Delay(100);
        var here = await peers.ConnectAsync("A", chatPort);
        var there = await peers.ConnectAsync("B", other.Port);

        // The subscriptions are made in the background; the first line that crosses shows both are in place.
        for (var i = 0; ; i++)
        {
            // Each try sends a new number and waits for that very line. A time-out on tries 0 and
            // 1 is swallowed and the ping sent again; on try 2 the filter lets it through and the
            // test fails.
            here.Emit("reqMessage", ChatServerTests.Line("Mina", "ping " + i));
            try
            {
                await there.NextAsync("resMessage", e => e.Text("message") == "ping " + i);
                break;
            }
            catch (TimeoutException) when (i < 2)
            {
            }
        }

        // The pings proved the way from here to there; this line proves the way back.
        there.Emit("reqMessage", ChatServerTests.Line("Joon", "from elsewhere"));
        Assert.Equal("Joon", (await here.NextAsync("resMessage", e => e.Text("message") == "from elsewhere")).Text("nickname"));

        // Cancelling is the normal way to stop, so the command must end with Ok and not with a
        // cancelled task, and the chat port must be free by then.
        await stop.CancelAsync();
        Assert.Equal(ExitCodes.Ok, await all);
        Assert.True(Free(chatPort));
    }

    [Theory]
    [InlineData("--redis", "nohost")]
    [InlineData("--redis", "host:0")]
    [InlineData("--redis", "--only")]
    [InlineData("--redis=", null)]
    [InlineData("--channel", "")]
    [InlineData("--redis", null)]
    public async Task Bad_chat_options_of_all_exit_with_the_usage_code(string option, string? value) =>
        Assert.Equal(ExitCodes.Usage, await ServerCommands.RunAsync(value is null ? ["all", option] : ["all", option, value], CancellationToken.None));

    [Fact]
    public async Task A_set_whose_chat_port_is_taken_throws_and_leaves_the_master_port_free()
    {
        // Holds the chat port for the whole test, so the set's chat server cannot listen on it.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var chatPort = ((IPEndPoint)busy.LocalEndpoint).Port;
        var masterPort = RealRedis.FreePort();
        var options = new ServerSetOptions
        {
            Master = new MasterOptions { Urls = $"http://127.0.0.1:{masterPort}", SettingsPath = Settings(RealRedis.FreePort(), chatPort), DatabasePath = Path.Combine(_temp.Dir, "p.db") },
            Game = new GameOptions { SettingsPath = Path.Combine(_temp.Dir, "s.json"), Only = { "2" } },
        };

        await Assert.ThrowsAnyAsync<IOException>(() => ServerSet.StartAsync(options));
        // A start that fails part way must give back the ports it had taken, or a second attempt
        // in the same process would find the master port in use.
        Assert.True(Free(masterPort));
    }

    [Fact]
    public async Task A_set_in_a_folder_serves_its_master_and_its_game_endpoint_on_the_one_address()
    {
        var gamePort = RealRedis.FreePort();
        Settings(gamePort, RealRedis.FreePort());
        // InFolder is given only the folder, so the settings must lie there under the default
        // name.
        File.Move(Path.Combine(_temp.Dir, "s.json"), Path.Combine(_temp.Dir, MasterOptions.DefaultSettingsPath));
        var masterPort = RealRedis.FreePort();
        var options = ServerSetOptions.InFolder(IPAddress.Loopback, masterPort, _temp.Dir);
        options.Game.Only.Add("2");
        // The block ends before the last two checks so that the servers are fully disposed when
        // the ports are probed.
        await using (var servers = await ServerSet.StartAsync(options))
        {
            using var http = new HttpClient();
            using var form = new FormUrlEncodedContent([new("dvid", "device-1"), new("hl", "10")]);
            var reply = await http.PostAsync($"http://127.0.0.1:{masterPort}{MasterServer.BasePath}server_info.php", form);
            var record = await reply.Content.ReadAsStringAsync();
            // The port in the reply comes from the settings file, which shows that the master
            // tells clients where the game server of the same set listens.
            Assert.Contains($"\"mPort2\":{gamePort}", record);
            Assert.False(Free(gamePort));
            Assert.True(File.Exists(Path.Combine(_temp.Dir, MasterOptions.DefaultDatabasePath)));
        }

        Assert.True(Free(gamePort));
        Assert.True(Free(masterPort));
    }
}

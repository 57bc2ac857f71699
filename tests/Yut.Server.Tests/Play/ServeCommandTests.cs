/*
 * Tests the game command in two ways. Bad options and settings are passed to
 * ServerCommands.RunAsync inside the test process, where the exit code is simply the returned
 * value. The descriptor limit and SIGTERM need a process of their own, so StartGame launches the
 * built server through bash and FirstConnectionAsync retries until it listens. Those tests kill
 * the process in a finally block if it is still running.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using Yut.Server.Tests.Sockets;

namespace Yut.Server.Tests.Play;

/// <summary>The "game" command as an operator runs it: bad options and settings, and SIGTERM closing every socket cleanly.</summary>
public sealed class ServeCommandTests : IDisposable
{
    private readonly TempFolder _temp = new("yut-game-cmd-");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("--only", "7")]
    [InlineData("--listen", "nowhere")]
    [InlineData("--units", "3")]
    [InlineData("--bogus", "1")]
    public async Task Bad_options_exit_with_the_usage_code(string option, string value) =>
        Assert.Equal(ExitCodes.Usage, await ServerCommands.RunAsync(["game", option, value], CancellationToken.None));

    /// <summary>
    /// The first text is not JSON at all; the second parses, so it has to be refused for its
    /// content.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"pcYut\":[1,2,3]}")]
    public async Task A_broken_settings_file_exits_with_the_settings_code(string text)
    {
        var path = Path.Combine(_temp.Dir, "s.json");
        File.WriteAllText(path, text);
        Assert.Equal(ExitCodes.SettingsFailed, await ServerCommands.RunAsync(["game", "--settings", path], CancellationToken.None));
    }

    private Process StartGame(int port, string? prefix = null)
    {
        var settings = Path.Combine(_temp.Dir, "s.json");
        File.WriteAllText(settings, $"{{\"gameServers\":{{\"2\":{{\"port\":{port}}}}}}}");
        var server = Path.Combine(AppContext.BaseDirectory, "Yut.Server.dll");
        // With exec, bash is replaced by the server and keeps its process id, so the signal sent
        // to process.Id and the ExitCode read later are the server's own. A ulimit in the prefix
        // is set in the shell first and carries over through exec.
        var command = $"{prefix}exec dotnet exec '{server}' game --only 2 --settings '{settings}'";
        var process = Process.Start(new ProcessStartInfo("bash", ["-c", command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task<RawClient> FirstConnectionAsync(int port)
    {
        // The server needs time to start listening, so up to 100 failures are retried 100 ms
        // apart; the next one reaches the test.
        for (var i = 0; ; i++)
        {
            try { return await RawClient.ConnectAsync(port); }
            catch (WebSocketException) when (i < 100) { await Task.Delay(100); }
        }
    }

    [SkippableFact]
    public async Task Connections_beyond_what_the_open_file_limit_allows_are_turned_away_and_the_rest_play_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the limit is read from /proc");
        var port = TempFolder.FreePort();
        using var process = StartGame(port, "ulimit -n 600; ");
        var clients = new List<RawClient>();
        try
        {
            clients.Add(await FirstConnectionAsync(port));
            var refused = 0;
            // Only the first connection is retried. From here each failure counts as a refusal, so
            // the 1 + 120 attempts must split into 88 open and 33 refused.
            for (var i = 0; i < 120; i++)
            {
                try { clients.Add(await RawClient.ConnectAsync(port)); }
                catch (WebSocketException) { refused++; }
            }

            // 600 descriptors less the margin leave room for 88 sockets.
            Assert.Equal(88, clients.Count);
            Assert.Equal(121 - 88, refused);
            Assert.False(process.HasExited);
            // Three frames sent on connecting are read off first, so that the next one received is
            // the answer to the ping "2".
            for (var i = 0; i < 3; i++) await clients[0].ReceiveAsync();
            await clients[0].SendAsync("2");
            Assert.Equal("3", await clients[0].ReceiveAsync());
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
            if (!process.HasExited) process.Kill(true);
        }
    }

    [SkippableFact]
    public async Task Sigterm_closes_every_socket_with_a_handshake_and_the_process_exits_cleanly()
    {
        Skip.If(OperatingSystem.IsWindows(), "SIGTERM is a Unix signal");
        var port = TempFolder.FreePort();
        using var process = StartGame(port);
        try
        {
            await using (var client = await FirstConnectionAsync(port))
            {
                Assert.StartsWith("0{", await client.ReceiveAsync());
                using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    await kill.WaitForExitAsync();
                var frames = await client.ReceiveUntilClosedAsync();
                // Frames already on their way when the signal lands may still arrive, but only
                // these two kinds; having none also passes.
                Assert.All(frames, f => Assert.True(f == "40" || f.StartsWith("42[\"resConnect\"", StringComparison.Ordinal), f));
                Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.CloseStatus);
            }

            // If the server does not exit within 20 seconds the wait throws, and the finally block
            // kills it.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            await process.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill(true);
        }
    }
}

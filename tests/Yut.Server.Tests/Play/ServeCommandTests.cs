using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Yut.Server.Tests.Sockets;

namespace Yut.Server.Tests.Play;

/// <summary>The "game" command as an operator runs it: bad options and settings, and SIGTERM closing every socket cleanly.</summary>
public sealed class ServeCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "yut-game-cmd-" + Guid.NewGuid().ToString("N"));

    public ServeCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [Theory]
    [InlineData("--only", "7")]
    [InlineData("--listen", "nowhere")]
    [InlineData("--units", "3")]
    [InlineData("--bogus", "1")]
    public async Task Bad_options_exit_with_the_usage_code(string option, string value) =>
        Assert.Equal(ExitCodes.Usage, await ServerCommands.RunAsync(["game", option, value], CancellationToken.None));

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"pcYut\":[1,2,3]}")]
    public async Task A_broken_settings_file_exits_with_the_settings_code(string text)
    {
        var path = Path.Combine(_dir, "s.json");
        File.WriteAllText(path, text);
        Assert.Equal(ExitCodes.SettingsFailed, await ServerCommands.RunAsync(["game", "--settings", path], CancellationToken.None));
    }

    [SkippableFact]
    public async Task Sigterm_closes_every_socket_with_a_handshake_and_the_process_exits_cleanly()
    {
        Skip.If(OperatingSystem.IsWindows(), "SIGTERM is a Unix signal");
        var port = FreePort();
        var settings = Path.Combine(_dir, "s.json");
        File.WriteAllText(settings, $"{{\"gameServers\":{{\"2\":{{\"port\":{port}}}}}}}");
        var server = Path.Combine(AppContext.BaseDirectory, "Yut.Server.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet", ["exec", server, "game", "--only", "2", "--settings", settings])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            RawClient? client = null;
            for (var i = 0; i < 100 && client is null; i++)
            {
                try { client = await RawClient.ConnectAsync(port); }
                catch (WebSocketException) { await Task.Delay(100); }
            }

            Assert.NotNull(client);
            await using (client)
            {
                Assert.StartsWith("0{", await client.ReceiveAsync());
                using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    await kill.WaitForExitAsync();
                var frames = await client.ReceiveUntilClosedAsync();
                Assert.All(frames, f => Assert.True(f == "40" || f.StartsWith("42[\"resConnect\"", StringComparison.Ordinal), f));
                Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.CloseStatus);
            }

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

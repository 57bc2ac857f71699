/*
 * Runs the server command inside the test process and checks the exit code it returns when the
 * port, the database, the settings file or the arguments are bad. Args builds a master command
 * that works, with its files in a temporary folder, and the tests using it spoil one thing.
 * RunAsync also fails a test whose command had to be cancelled. The last test covers a good start
 * followed by a requested stop.
 */
using System.Net;
using System.Net.Sockets;
using Yut.Server.Master;

namespace Yut.Server.Tests;

/// <summary>The "master" command as an operator runs it: exit codes for what stops it from starting, and a clean stop.</summary>
public sealed class CommandTests : IDisposable
{
    private readonly TempFolder _temp = new("yut-master-cmd-");

    public void Dispose() => _temp.Dispose();

    private async Task<int> RunAsync(params string[] args)
    {
        // Every failure case must end on its own; the timeout only turns a hang into a failed test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var code = await ServerCommands.RunAsync(args, timeout.Token);
        // A cancelled command could still return a code, so the token is checked before the code
        // is handed on.
        Assert.False(timeout.IsCancellationRequested, "the command did not stop by itself");
        return code;
    }

    /// <summary>
    /// The extra arguments come last: the database test repeats --db and counts on the later value
    /// taking effect.
    /// </summary>
    private string[] Args(int port, params string[] extra) =>
        ["master", "--urls", $"http://127.0.0.1:{port}", "--settings", Path.Combine(_temp.Dir, "s.json"), "--db", Path.Combine(_temp.Dir, "p.db"), .. extra];

    [Fact]
    public async Task Port_in_use_exits_with_code_3()
    {
        // Port 0 lets the system choose, and the listener holds that port until the test ends.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;

        Assert.Equal(ExitCodes.BindFailed, await RunAsync(Args(port)));
    }

    [Fact]
    public async Task Database_that_cannot_be_opened_exits_with_code_4()
    {
        var notADatabase = Path.Combine(_temp.Dir, "broken.db");
        // The file exists and is not empty, but it has no SQLite header.
        await File.WriteAllTextAsync(notADatabase, new string('#', 8192));

        Assert.Equal(ExitCodes.DatabaseFailed, await RunAsync(Args(TempFolder.FreePort(), "--db", notADatabase)));
        Assert.Equal(ExitCodes.DatabaseFailed, await RunAsync(Args(TempFolder.FreePort(), "--pg", "Host=127.0.0.1;Port=1;Timeout=2")));
    }

    /// <summary>
    /// Three depths of error: text that does not parse, valid JSON with an unacceptable value, and
    /// a port of 70000, above the limit of 65535.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "pcYut": [1, 2, 3] }""")]
    [InlineData("""{ "chatServer": { "host": "", "port": 70000 } }""")]
    public async Task Invalid_settings_file_exits_with_code_5(string settings)
    {
        await File.WriteAllTextAsync(Path.Combine(_temp.Dir, "s.json"), settings);

        Assert.Equal(ExitCodes.SettingsFailed, await RunAsync(Args(TempFolder.FreePort())));
    }

    [Theory]
    [InlineData("master", "--bogus", "1")]
    [InlineData("master", "--urls")]
    [InlineData("master", "--hash-iterations", "5")]
    [InlineData("master", "--restore-limit", "-1")]
    [InlineData("nonsense")]
    public async Task Bad_command_lines_exit_with_code_2(params string[] args)
    {
        Assert.Equal(ExitCodes.Usage, await RunAsync(args));
    }

    [Fact]
    public async Task Shutdown_request_stops_the_server_and_frees_the_port()
    {
        var port = TempFolder.FreePort();
        using var stop = new CancellationTokenSource();
        var run = ServerCommands.RunAsync(Args(port), stop.Token);

        using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // Checked on each pass, so an early exit fails at once instead of using up the 30 s.
            Assert.False(run.IsCompleted, "the server stopped on its own");
            try
            {
                if ((await client.GetAsync("/health")).IsSuccessStatusCode) break;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }
        }

        // The test never writes s.json itself, so the file can only come from the server.
        Assert.True(File.Exists(Path.Combine(_temp.Dir, "s.json")), "the default settings file was not written");
        stop.Cancel();
        Assert.Equal(ExitCodes.Ok, await run.WaitAsync(TimeSpan.FromSeconds(30)));
        // Binding the same port again fails if the stopped server still holds it.
        using var again = new TcpListener(IPAddress.Loopback, port);
        again.Start();
    }
}

using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Yut.Engine;
using Yut.Server.Master;

namespace Yut.Game.Tests.Master;

/// <summary>The real master server on a free loopback port with its own temporary SQLite file and settings.</summary>
public sealed class LiveMaster : IAsyncLifetime
{
    private MasterServer? _server;
    private string _directory = "";

    /// <summary>Scheme and host as the game's setting holds them, e.g. "http://127.0.0.1:41234".</summary>
    public string Address { get; private set; } = "";

    public async Task InitializeAsync()
    {
        _directory = Path.Combine(Path.GetTempPath(), "yut-game-master-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        _server = await MasterServer.CreateAsync(new MasterOptions
        {
            Urls = "http://127.0.0.1:0",
            SettingsPath = Path.Combine(_directory, "settings.json"),
            DatabasePath = Path.Combine(_directory, "profiles.db"),
            // Cheap hashes keep the suite quick; the checks are the same.
            HashIterations = 10_000,
            RestoreLimitPerMinute = 10_000,
            SaveLimitPerMinute = 10_000,
        });
        await _server.StartAsync();
        Address = _server.Addresses[0].GetLeftPart(UriPartial.Authority);
    }

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        try { Directory.Delete(_directory, true); }
        catch (IOException) { }
    }

    /// <summary>An id no other test has used on this server.</summary>
    public static string NewId(string prefix = "p") => prefix + Guid.NewGuid().ToString("N")[..12];
}

public static class Net
{
    /// <summary>
    /// Runs frames until the condition holds: replies come from the transport's threads through the main
    /// thread's queue, so real time must pass as well as frames.
    /// </summary>
    public static bool Until(this HeadlessHost host, Func<bool> condition, double realSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>A loopback address on which nothing listens.</summary>
    public static string DeadAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port;
    }
}

/// <summary>A stand-in for a broken master server: answers every request with one fixed status and body.</summary>
public sealed class CannedHttp : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public CannedHttp(int status, string body)
    {
        _listener.Start();
        Address = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(() => Serve(status, body));
    }

    public string Address { get; }

    /// <summary>When set, every answer waits for it: a request the test keeps in flight.</summary>
    public Task? HoldUntil { get; set; }

    private async Task Serve(int status, string body)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    await ReadRequest(stream);
                    if (HoldUntil is { } hold) await hold;
                    var bytes = Encoding.UTF8.GetBytes(body);
                    var head = $"HTTP/1.1 {status} Canned\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                    await stream.WriteAsync(bytes);
                }
                catch (IOException) { }
            }
        }
    }

    private static async Task ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[16384];
        var seen = new StringBuilder();
        int headerEnd = -1, length = 0, total = 0;
        while (true)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return;
            total += n;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            var text = seen.ToString();
            if (headerEnd < 0)
            {
                headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headerEnd < 0) continue;
                foreach (var line in text[..headerEnd].Split("\r\n"))
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            }
            if (total - (headerEnd + 4) >= length) return;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

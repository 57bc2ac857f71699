using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Reflection;
using System.Text;

namespace ServerBench;

/// <summary>
/// Churn beside a soak: players who match and then vanish without a goodbye (their socket aborted), come
/// back on a new connection and do it again; clients that connect and never read or speak. It reports the
/// server's open file handles and memory at the start and the end, so growth shows.
/// </summary>
public static class SoakChurn
{
    //   ServerBench churn PORT SERVER_PID SECONDS CLIENTS SEED
    public static async Task<int> RunAsync(string[] args)
    {
        var port = int.Parse(args[0], CultureInfo.InvariantCulture);
        var pid = int.Parse(args[1], CultureInfo.InvariantCulture);
        var seconds = int.Parse(args[2], CultureInfo.InvariantCulture);
        var clients = int.Parse(args[3], CultureInfo.InvariantCulture);
        var seed = int.Parse(args[4], CultureInfo.InvariantCulture);
        var uri = new Uri($"ws://127.0.0.1:{port}/socket.io/?EIO=3&transport=websocket");
        var (handlesStart, rssStart) = (Handles(pid), Rss(pid));
        Console.WriteLine($"churn start: server handles {handlesStart}, RSS {rssStart / 1048576.0:F0} MB");
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        long dropped = 0, silent = 0, failed = 0;
        var loops = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            var random = new Random(seed * 7919 + i);
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    if (random.Next(4) == 0)
                    {
                        // A client that connects and then neither reads nor pings: the server's silence limit ends it.
                        using var mute = new ClientWebSocket();
                        mute.Options.KeepAliveInterval = TimeSpan.Zero;
                        await mute.ConnectAsync(uri, stop.Token);
                        Interlocked.Increment(ref silent);
                        await Task.Delay(TimeSpan.FromSeconds(random.Next(5, 60)), stop.Token);
                        mute.Abort();
                        continue;
                    }

                    var seats = await Matching.MatchAsync(uri, 2);
                    await Task.Delay(TimeSpan.FromSeconds(random.Next(1, 20)), stop.Token);
                    foreach (var seat in seats) Abort(seat);
                    Interlocked.Increment(ref dropped);
                    await Task.Delay(TimeSpan.FromMilliseconds(random.Next(100, 2000)), stop.Token);
                }
                catch (OperationCanceledException)
                {
                }
                catch (Exception e) when (e is TimeoutException or WebSocketException or IOException)
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })).ToList();
        await Task.WhenAll(loops);
        // The server's own limits (45 s of silence, the start period) end what the churn left behind.
        await Task.Delay(TimeSpan.FromSeconds(60));
        var (handlesEnd, rssEnd) = (Handles(pid), Rss(pid));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"churn end: {dropped} matched pairs dropped without a goodbye, {silent} silent clients, {failed} failed tries; " +
            $"server handles {handlesStart} -> {handlesEnd}, RSS {rssStart / 1048576.0:F0} -> {rssEnd / 1048576.0:F0} MB"));
        return 0;
    }

    // The bench client always says goodbye; a vanished player does not, so its socket is aborted underneath.
    private static void Abort(BenchClient client)
    {
        var field = typeof(BenchClient).GetField("_socket", BindingFlags.NonPublic | BindingFlags.Instance);
        (field?.GetValue(client) as ClientWebSocket)?.Abort();
    }

    private static int Handles(int pid) => Directory.GetFiles($"/proc/{pid}/fd").Length;

    private static long Rss(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}

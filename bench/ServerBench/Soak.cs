/*
 * Hosts the server in this process and plays two-seat games against it over loopback sockets. The
 * server's clock is a fake one that moves only when this code advances it, by the driver's pauses
 * during a game and by whole seconds after it. Each game must be fully cleared away before the
 * next begins, so the heap figures printed along the way compare like with like.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Yut.Server.Game;
using Yut.Server.Hosting;
using Yut.Server.Sockets;

namespace ServerBench;

/// <summary>
/// Thousands of whole games through the real server and its sockets, one after another, with the
/// rooms' clock stepped instead of waited on, to see that rooms and memory come back to where they were.
/// </summary>
public static class Soak
{
    public static async Task<int> RunAsync(int games)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var service = new GameService(GameKind.Find("2")!, new GameSettings(), new RoomRegistry(), clock);
        // Limits of a million keep rate limiting out of the way, as requests follow each other
        // without a person's pauses.
        var endpoint = new SocketEndpoint("game 2", service, new SocketOptions { RateBurst = 1_000_000, RatePerSecond = 1_000_000 });
        // Port 0 lets the system pick a free port, so the real one is read only after the start.
        await using var server = SocketServer.Create(IPAddress.Loopback, [("", 0, endpoint)]);
        await server.StartAsync();
        var uri = new Uri($"ws://127.0.0.1:{server.PortOf(endpoint)}/socket.io/?EIO=3&transport=websocket");
        // Measuring stays off, so no samples pile up and distort the memory figures.
        var stats = new Stats();
        var watch = Stopwatch.StartNew();
        for (var game = 1; game <= games; game++)
        {
            var seats = await Matching.MatchAsync(uri, 2);
            await new RoomDriver(seats, stats, (ms, _) =>
            {
                clock.Advance(TimeSpan.FromMilliseconds(ms));
                return Task.CompletedTask;
            }).RunAsync(CancellationToken.None);
            foreach (var seat in seats) await seat.DisposeAsync();
            // Stepping the clock lets room timers fall due, while the real 1 ms delay gives socket
            // work time to run.
            while (service.RoomCount > 0 || endpoint.Count > 0)
            {
                clock.Advance(TimeSpan.FromSeconds(1));
                await Task.Delay(1);
            }
            // For 1000 games this reports at 100, 200, 400, 600, 800 and 1000.
            if (game == 100 || game % (games / 5) == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // The second collection frees objects whose finalizers have just run.
                GC.Collect();
                Console.WriteLine($"games {game}: finished {stats.Games}, stuck {stats.Refusals}, live rooms {service.RoomCount}, connections {endpoint.Count}, " +
                    $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, RSS {Environment.WorkingSet / 1048576.0:F0} MB, {watch.Elapsed.TotalSeconds:F0} s");
            }
        }

        return stats.Refusals == 0 ? 0 : 1;
    }
}

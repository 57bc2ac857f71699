using System.Diagnostics;
using System.Globalization;
using ServerBench;

// Load generator for the game servers: our own server and the socket.io@2 anchor are driven alike.
//   ServerBench play PORT SEATS ROOMS SECONDS SERVER_PID   rooms playing at a person's pace
//   ServerBench chat PORT SEATS ROOMS SECONDS SERVER_PID   room chat, one line a second per player
//   ServerBench idle PORT COUNT SERVER_PID                 memory per greeted, idle connection
//   ServerBench soak GAMES                                 whole games through an in-process server on a stepped clock
//   ServerBench churn PORT SERVER_PID SECONDS CLIENTS SEED vanishing and silent clients beside a soak (SoakSystem.sh)
var mode = args.ElementAtOrDefault(0);
if (mode == "soak") return await Soak.RunAsync(int.Parse(args[1], CultureInfo.InvariantCulture));
if (mode == "churn") return await SoakChurn.RunAsync(args[1..]);
var port = int.Parse(args.ElementAtOrDefault(1) ?? "9007", CultureInfo.InvariantCulture);
var uri = new Uri($"ws://127.0.0.1:{port}/socket.io/?EIO=3&transport=websocket");

static long Rss(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    return 0;
}

Task<BenchClient> GreetedAsync() => Matching.GreetedAsync(uri);

if (mode == "idle")
{
    var count = int.Parse(args[2], CultureInfo.InvariantCulture);
    var pid = int.Parse(args[3], CultureInfo.InvariantCulture);
    var clients = new List<BenchClient>();
    for (var i = 0; i < 200; i++) clients.Add(await GreetedAsync());
    await Task.Delay(3000);
    var before = Rss(pid);
    var gate = new SemaphoreSlim(64);
    var tasks = Enumerable.Range(0, count).Select(async _ =>
    {
        await gate.WaitAsync();
        try { var c = await GreetedAsync(); lock (clients) clients.Add(c); }
        finally { gate.Release(); }
    });
    await Task.WhenAll(tasks);
    await Task.Delay(5000);
    var after = Rss(pid);
    Console.WriteLine($"idle connections {count}: server RSS {before / 1048576.0:F1} MB -> {after / 1048576.0:F1} MB, {(after - before) / (double)count / 1024:F1} KB per connection");
    foreach (var c in clients) await c.DisposeAsync();
    return 0;
}

var seatsPerRoom = int.Parse(args[2], CultureInfo.InvariantCulture);
var rooms = int.Parse(args[3], CultureInfo.InvariantCulture);
var seconds = int.Parse(args[4], CultureInfo.InvariantCulture);
var serverPid = int.Parse(args[5], CultureInfo.InvariantCulture);
var stats = new Stats();
using var stop = new CancellationTokenSource();

Task<BenchClient[]> MatchAsync() => Matching.MatchAsync(uri, seatsPerRoom);

async Task RoomLoopAsync()
{
    while (!stop.IsCancellationRequested)
    {
        BenchClient[] seats;
        try
        {
            seats = await MatchAsync();
        }
        catch (TimeoutException)
        {
            Interlocked.Increment(ref stats.Refusals);
            continue;
        }

        if (mode == "chat") await new ChatDriver(seats, stats).RunAsync(TimeSpan.FromSeconds(1.05), stop.Token);
        else await new RoomDriver(seats, stats).RunAsync(stop.Token);
        foreach (var seat in seats) await seat.DisposeAsync();
    }
}

var fill = Stopwatch.StartNew();
var loops = new List<Task>();
for (var r = 0; r < rooms; r++)
{
    loops.Add(Task.Run(RoomLoopAsync));
    // Start the rooms spread over the fill so their turns do not line up.
    await Task.Delay(2);
}

while (Volatile.Read(ref stats.Seen) < rooms && fill.Elapsed < TimeSpan.FromMinutes(5)) await Task.Delay(100);
await Task.Delay(TimeSpan.FromSeconds(Math.Min(10, seconds / 4)));
var rssStart = Rss(serverPid);
var cpuStart = Process.GetProcessById(serverPid).TotalProcessorTime;
stats.Measuring = true;
var measured = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(seconds));
stats.Measuring = false;
var elapsed = measured.Elapsed.TotalSeconds;
var cpu = (Process.GetProcessById(serverPid).TotalProcessorTime - cpuStart).TotalSeconds;
var rssEnd = Rss(serverPid);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"rooms {rooms} x {seatsPerRoom}: {stats.Count / elapsed:F0} requests/s, {stats.Deliveries / elapsed:F0} deliveries/s, " +
    $"p50 {stats.PercentileMs(0.50):F2} ms, p99 {stats.PercentileMs(0.99):F2} ms, p99.9 {stats.PercentileMs(0.999):F2} ms, " +
    $"server CPU {cpu / elapsed * 100:F0}%, RSS {rssStart / 1048576.0:F0} -> {rssEnd / 1048576.0:F0} MB, games finished {stats.Games}, refused or stuck {stats.Refusals}"));
stop.Cancel();
await Task.WhenAny(Task.WhenAll(loops), Task.Delay(10000));
return 0;

using System.Diagnostics;
using System.Globalization;
using Yut.Engine;
using Yut.Game;

// Games per second of whole simulated single games, per configuration, and the CPU each costs.
// Usage: dotnet run -c Release --project bench/SingleBench -- [games per configuration, default 100] [seed, default 7] [fps, default 60] [every-frame]
// The clock steps from one timed event to the next, as the simulate command does; "every-frame" runs every frame at fps.
int games = args.Length > 0 && int.TryParse(args[0], out var g) && g > 0 ? g : 100;
int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 7;
int fps = args.Length > 2 && int.TryParse(args[2], out var f) && f is >= 1 and <= 1000 ? f : SingleSimulator.FPS;
bool everyFrame = args.Length > 3 && args[3] == "every-frame";
Log.Quiet = true;
(ModePlay mode, int seats)[] configs = { (ModePlay.none, 2), (ModePlay.none, 4), (ModePlay.none, 6), (ModePlay.team2, 6), (ModePlay.mode, 2) };

// A few warm-up games per configuration, so the figures leave out the first-run and tiered compilation.
foreach (var (mode, seats) in configs)
    for (int i = 0; i < 3; i++) SingleSimulator.PlayOne(mode, seats, seed + i, fps, everyFrame);

Console.WriteLine($"{games} games per configuration, seeds {seed} to {seed + games - 1}, " +
    (everyFrame ? $"every frame at {fps} a simulated second" : $"event-stepping clock, fine step 1/{fps} s"));
Console.WriteLine("configuration      games/s   CPU ms/game   frames/game   µs/frame   problems");
bool ok = true;
foreach (var (mode, seats) in configs)
{
    var proc = Process.GetCurrentProcess();
    var cpu0 = proc.TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    var summary = SingleSimulator.Run(mode, seats, games, seed, null, fps, everyFrame);
    wall.Stop();
    proc.Refresh();
    double cpuMs = (proc.TotalProcessorTime - cpu0).TotalMilliseconds / games;
    double frames = (double)summary.Frames / games;
    int problems = summary.Violations + summary.Exceptions + (summary.Games - summary.Finished);
    ok &= problems == 0;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,9:F1} {2,13:F1} {3,13:F0} {4,10:F2} {5,10}",
        $"{mode} {seats}", games / wall.Elapsed.TotalSeconds, cpuMs, frames, cpuMs * 1000 / frames, problems));
}
return ok ? 0 : 1;

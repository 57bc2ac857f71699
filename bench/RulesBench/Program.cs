using System.Diagnostics;
using System.Globalization;
using Yut.Engine;
using Yut.Game;
using Yut.Rules;

// Whole computer-only games on the rules library alone, per table, against the screen-driven simulator
// (the same games through the real screens on the headless host) as the anchor, and the memory of
// many matches held at once, as a game server holds its rooms.
// Usage: dotnet run -c Release --project bench/RulesBench -- [model games per table, default 20000] [screen games, default 100] [matches held, default 2000]
int games = args.Length > 0 && int.TryParse(args[0], out var g) && g > 0 ? g : 20000;
int screenGames = args.Length > 1 && int.TryParse(args[1], out var sg) && sg > 0 ? sg : 100;
int held = args.Length > 2 && int.TryParse(args[2], out var h) && h > 0 ? h : 2000;
const int seed = 7;
const int Rounds = 5;
Log.Quiet = true;
var c = CultureInfo.InvariantCulture;
(ModePlay mode, int seats)[] tables =
{
    (ModePlay.none, 2), (ModePlay.none, 4), (ModePlay.none, 6),
    (ModePlay.team2, 4), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2),
};

double Cpu() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

// Warm-up, so tiered compilation is out of the figures.
foreach (var (mode, seats) in tables)
    for (int i = 0; i < 500; i++) ModelSimulator.PlayOne(mode, seats, seed + i, check: false);
for (int i = 0; i < 20; i++) SingleSimulator.PlayOne(ModePlay.none, 4, seed + i);

Console.WriteLine($"rules library: {games} games per table, seeds {seed} to {seed + games - 1}, every seat the computer; median of {Rounds} rounds");
Console.WriteLine("table        games/s   CPU µs/game   throws/game   turns/game   problems");
bool ok = true;
foreach (var (mode, seats) in tables)
{
    long throws = 0, turns = 0;
    int problems = 0;
    var rates = new double[Rounds];
    var cpus = new double[Rounds];
    for (int round = 0; round < Rounds; round++)
    {
        throws = turns = 0;
        var wall = Stopwatch.StartNew();
        double cpu0 = Cpu();
        for (int i = 0; i < games; i++)
        {
            var game = ModelSimulator.PlayOne(mode, seats, seed + i, check: false);
            throws += game.Throws;
            turns += game.Turns;
            if (!game.Finished || game.Violations.Count > 0) problems++;
        }
        cpus[round] = (Cpu() - cpu0) * 1000 / games;
        wall.Stop();
        rates[round] = games / wall.Elapsed.TotalSeconds;
    }
    Array.Sort(rates);
    Array.Sort(cpus);
    ok &= problems == 0;
    Console.WriteLine(string.Format(c, "{0,-10} {1,9:F0} {2,13:F1} {3,13:F1} {4,12:F1} {5,10}",
        $"{mode} {seats}", rates[Rounds / 2], cpus[Rounds / 2], (double)throws / games, (double)turns / games, problems));
}

// The anchor: the same kind of game (4 seats, every seat played by the computer's policy) through the screens.
{
    var wall = Stopwatch.StartNew();
    double cpu0 = Cpu();
    var summary = SingleSimulator.Run(ModePlay.none, 4, screenGames, seed);
    double cpuMs = (Cpu() - cpu0) / screenGames;
    wall.Stop();
    ok &= summary.Ok;
    Console.WriteLine(string.Format(c, "anchor, screens on the headless host (none 4): {0:F1} games/s, {1:F2} ms CPU/game, {2} games", screenGames / wall.Elapsed.TotalSeconds, cpuMs, screenGames));
}

// Matches held at once: each played to a random point of its game, as rooms are at any moment.
foreach (var (mode, seats) in new[] { (ModePlay.none, 4), (ModePlay.team2, 6), (ModePlay.none, 6) })
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long before = GC.GetTotalMemory(true);
    var matches = new MatchState[held];
    var random = new SeededRandom(seed);
    var scratch = new List<(int, int)>();
    var table = ThrowTable.Default();
    for (int i = 0; i < held; i++)
    {
        var m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), 0, 0);
        m.NextTurn();
        int steps = random.Next(0, 150);
        for (int s = 0; s < steps && m.Phase != Phase.Over; s++) ModelSimulator.Step(m, random, table, scratch);
        matches[i] = m;
    }
    long after = GC.GetTotalMemory(true);
    GC.KeepAlive(matches);
    Console.WriteLine(string.Format(c, "{0} matches of {1} {2} held at once: {3:F2} MB ({4:F0} bytes each)",
        held, mode, seats, (after - before) / 1048576.0, (after - before) / (double)held));
}
return ok ? 0 : 1;

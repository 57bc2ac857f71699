/*
 * Turns command-line arguments into one batch of simulated games and reports how it went. Run
 * parses and checks the arguments first, raising each problem as an ArgumentException caught in
 * one place, so no game starts on a refused combination. It then hands the batch and the local
 * OnGame callback to ModelSimulator or SingleSimulator. OnGame prints a game's line and stores the
 * warm-up clock marks in captured locals, which are read once the simulator has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Yut.Engine;
using Yut.Game;

namespace Yut.Desktop;

/// <summary>
/// "simulate": plays seeded single games headless and prints the summary. Exit code 0 when every game
/// finished with no violation and no exception, 1 otherwise, 64 for bad arguments.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Goes to standard output for --help and to standard error for bad arguments. The defaults are
    /// written out by hand, so keep them in step with the initial values and seat defaults in Run
    /// and with SingleSimulator.FPS.
    /// </summary>
    public const string Usage = """
        Usage: Yut.Desktop simulate [--mode none|team2|team3|mode] [--seats N] [--games N] [--seed N] [--fps N] [--every-frame] [--model [--nak] [--seize-om]] [--record DIR] [--quiet]
          --mode    play mode (default none); mode is the two-seat selection mode
          --seats   seats: 2 to 6 individual, 4 or 6 for team2, 6 for team3, 2 for mode (default 2, or 4/6 for teams)
          --games   games to play (default 200)
          --seed    seed of the first game; game i uses seed + i (default 7)
          --fps     frames per simulated second while anything needs every frame (default 60); 20 keeps
                    every wait of the game exact. Otherwise the clock steps from one timed event to the next.
          --every-frame  run every frame at --fps, as the device does, instead of stepping between events
          --model   play on the rules library alone (no screens, every seat the computer), checking every step
          --nak, --seize-om  with --model: the rule options on (default off)
          --record DIR  keep every finished game as a game record in DIR, as the app does (the newest 100)
          --quiet   no line per game, only the summary
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        ModePlay mode = ModePlay.none;
        int? seats = null;
        int games = 200, seed = 7, fps = SingleSimulator.FPS;
        bool quiet = false, everyFrame = false, model = false;
        int optNak = 0, optSeizeOm = 0;
        string? recordDir = null;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                // Moves i onto the value, so the loop's own step then goes past it. When nothing
                // follows, i has not moved and the message still names the option: a trailing
                // --games gives "--games needs a value."
                string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--mode":
                        if (!SingleLaunch.TryParseMode(Next(), out mode)) throw new ArgumentException("--mode takes none, team2, team3 or mode.");
                        break;
                    case "--seats": seats = Int(Next(), "--seats"); break;
                    case "--games": games = Int(Next(), "--games"); break;
                    case "--seed": seed = Int(Next(), "--seed"); break;
                    case "--fps":
                        fps = Int(Next(), "--fps");
                        if (fps is < 1 or > 1000) throw new ArgumentException("--fps takes 1 to 1000.");
                        break;
                    case "--every-frame": everyFrame = true; break;
                    case "--model": model = true; break;
                    case "--nak": optNak = 1; break;
                    case "--seize-om": optSeizeOm = 1; break;
                    case "--quiet": quiet = true; break;
                    case "--record": recordDir = Next(); break;
                    // Returns at once, so arguments after it are not read, while a bad one before
                    // it has already ended the parse.
                    case "-h" or "--help":
                        Console.WriteLine(Usage);
                        return 0;
                    default: throw new ArgumentException($"Unknown option {args[i]}.");
                }
            }
            // Chosen after the loop so that --seats and --mode may come in either order; --mode
            // team3 alone gives 6 seats.
            seats ??= mode switch { ModePlay.team2 => 4, ModePlay.team3 => 6, _ => 2 };
            if (!SingleSimulator.IsValid(mode, seats.Value)) throw new ArgumentException($"{mode} is not played with {seats} seats.");
            if (games < 1) throw new ArgumentException("--games takes 1 or more.");
            if (model && recordDir != null) throw new ArgumentException("--record goes with the games played through the screens, not --model.");
            if (!model && optNak + optSeizeOm > 0) throw new ArgumentException("--nak and --seize-om go with --model; the screens take the options from the profile.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 64;
        }

        Log.Quiet = true;
        // The directory is static state, so it has to be set before the batch runs.
        if (recordDir != null) GameRecordStore.Directory = Path.GetFullPath(recordDir);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        // The first games pay for compiling the code and making the sounds and art once a process: the steady
        // cost per game is counted after them.
        int warmup = games > 1 ? Math.Clamp(games / 10, 1, 20) : 0;
        // The warm-up is a tenth of the games, held to 1 to 20: 200 games give 20, 5 give 1, and a
        // single game gives 0. It stays below the number of games, so the later division by games
        // - warmup has at least 1 under it.
        TimeSpan warmCpu = default, warmWall = default;
        void OnGame(int i, SimulatedGame g)
        {
            // i counts from 0, so this is the end of the last warm-up game. It comes before the
            // quiet check because --quiet still prints the averages.
            if (i + 1 == warmup)
            {
                warmCpu = Process.GetCurrentProcess().TotalProcessorTime;
                warmWall = wall.Elapsed;
            }
            if (quiet) return;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game {0} (seed {1}): {2}, {3} turns, {4} throws, winner seat {5}{6}",
                i + 1, seed + i, g.Finished ? "finished" : "NOT finished", g.Turns, g.Throws, g.WinnerSeat,
                g.Violations.Count + g.Failures.Count > 0 ? ", PROBLEMS" : ""));
        }
        var summary = model
            ? ModelSimulator.Run(mode, seats.Value, games, seed, optNak, optSeizeOm, OnGame)
            : SingleSimulator.Run(mode, seats.Value, games, seed, OnGame, fps, everyFrame);
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        Console.Write(summary.Format());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "time: {0:F1} s, {1:F1} games/s, {2:F1} ms of CPU per game",
            wall.Elapsed.TotalSeconds, games / Math.Max(1e-9, wall.Elapsed.TotalSeconds), cpuMs / games));
        if (warmup > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after {0} warm-up games: {1:F1} ms of CPU per game, {2:F1} ms of wall time",
                warmup, (Process.GetCurrentProcess().TotalProcessorTime - warmCpu).TotalMilliseconds / (games - warmup),
                (wall.Elapsed - warmWall).TotalMilliseconds / (games - warmup)));
        if (recordDir != null) Console.WriteLine($"records: {GameRecordStore.List().Count} kept in {GameRecordStore.Directory}");
        return summary.Ok ? 0 : 1;
    }

    /// <summary>
    /// Takes a sign and surrounding spaces but no decimals or group separators: "-5" passes, "2.5"
    /// does not. A number too large for int is refused with the same message, and range checks are
    /// left to the caller.
    /// </summary>
    private static int Int(string s, string option) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ArgumentException($"{option} takes a whole number.");
}

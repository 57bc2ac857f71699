/*
 * Benchmarks the game's windows against an empty Raylib window by starting this same program again
 * as child processes. On the parent path Main makes a temporary store, and Run collects samples
 * through Spawn and prints medians, maxima and ratios. A child enters through Child, opens its
 * window in Bare or Game, and asks FrameTimer or MinimiseProbe at the start of every frame whether
 * to go on. Results travel back over standard output: Report writes "key value" lines, a lone
 * "drawn" marks the first finished frame, and SpawnOnce parses both. Keys a child reports must
 * therefore match those Run looks up.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Yut.Engine;
using Yut.Game;
using RL = Raylib_cs.Raylib;

namespace ClientBench;

/// <summary>
/// The game's real screens against a bare Raylib-cs window with the same window flags, side by side in one
/// run: each window in its own child process (Raylib has one window per process), the kinds alternating
/// round by round so that all of them see the same machine.
/// </summary>
public static class Program
{
    /// <summary>
    /// Also the handle by which X11Window finds the window, so the window under test must carry
    /// exactly this title.
    /// </summary>
    private const string Title = "ClientBench";
    /// <summary>
    /// In frames, not seconds: 120 is two seconds at 60 fps, and less in an uncapped run.
    /// </summary>
    private const int Warmup = 120;
    private static readonly int Seconds = EnvInt("BENCH_SECONDS", 10);
    private static readonly int Rounds = EnvInt("BENCH_ROUNDS", 3);
    private static readonly int StartRounds = EnvInt("BENCH_START_ROUNDS", 9);
    private static readonly int UncappedFrames = EnvInt("BENCH_FRAMES", 600);
    // Mid-game: this much of a four-seat single game is played before the first frame.
    private const double WarpSeconds = 20;
    /// <summary>
    /// Runs separately in each process, so its readings compare only within one child; the parent
    /// times start-up with a stopwatch of its own.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>
    /// Unset, non-numeric, zero and negative values all give the fallback. Children inherit the
    /// environment, so parent and child agree on the durations and frame counts.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        // Must come before the display check and the store creation, or a child would start a
        // whole benchmark of its own.
        if (args.Length >= 4 && args[0] == "child") return Child(args[1], args[2], args[3]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("No display: run under xvfb-run.");
            return 1;
        }
        Console.WriteLine($"ClientBench: {Environment.ProcessorCount} CPUs usable, .NET {Environment.Version}, load average {LoadAverage()}");
        var store = Directory.CreateTempSubdirectory("clientbench-");
        try
        {
            // The first launch makes the profile; every measured one then starts as a returning player's.
            Spawn("home", "startup", store.FullName);
            Run(store.FullName);
        }
        finally
        {
            store.Delete(recursive: true);
        }
        Console.WriteLine($"load average at the end {LoadAverage()}; children that failed and ran again: {_failures}");
        return 0;
    }

    private static readonly string[] Kinds = { "bare", "home", "single" };

    private static void Run(string store)
    {
        var r = new Dictionary<string, List<double>>();
        // The list is created even when the value is NaN, so a later lookup of the key succeeds;
        // the NaN itself is left out of the samples.
        void Add(string key, double v) { if (!r.TryGetValue(key, out var l)) r[key] = l = new(); if (!double.IsNaN(v)) l.Add(v); }
        for (int round = 0; round < Rounds; round++)
            foreach (var kind in Kinds)
            {
                var f = Spawn(kind, "fps60", store).values;
                // Both the capped and the uncapped run add to "rss", hence the 2 * Rounds in row
                // (e). CPU time comes from the capped run and frame time from the uncapped one,
                // where no 60 fps limit hides it.
                Add($"{kind} cpu", f["cpu"]); Add($"{kind} longest", f["longest"]); Add($"{kind} rss", f["rss"]);
                var u = Spawn(kind, "uncapped", store).values;
                Add($"{kind} frame", u["frame"]); Add($"{kind} rss", u["rss"]);
            }
        for (int round = 0; round < StartRounds; round++)
            foreach (var kind in new[] { "bare", "home" })
                Add($"{kind} start", Spawn(kind, "startup", store).drawn);
        var m = Spawn("home", "minimised", store).values;

        // Start-up is not measured for "single", so that column falls back to "-". Ratios are
        // relative to bare: bare 2.00 and home 2.50 print as 1.25. A target of 0 prints no goal,
        // and a goal is shown without being enforced.
        string Row(string what, string key, string unit, string format, double target, Func<List<double>, double> pick)
        {
            double bare = pick(r[$"bare {key}"]), home = pick(r[$"home {key}"]);
            string single = r.TryGetValue($"single {key}", out var s) && s.Count > 0 ? pick(s).ToString(format) + unit : "-";
            string ratio = key is "cpu" or "frame" or "start" or "rss"
                ? $", ratio home {home / bare:0.00}" + (single != "-" ? $", single {pick(s!) / bare:0.00}" : "")
                : "";
            return $"{what}: bare {bare.ToString(format)}{unit}, home {home.ToString(format)}{unit}, single {single}{ratio}" + (target > 0 ? $" (goal {target})" : "");
        }
        Console.WriteLine(Row($"(a) CPU per frame at 60 fps, {Seconds} s after {Warmup} frames, median of {Rounds}", "cpu", " ms", "0.00", 1.5, Median));
        Console.WriteLine(Row($"(b) uncapped frame time, {UncappedFrames} frames, median of {Rounds}", "frame", " ms", "0.00", 0, Median));
        Console.WriteLine(Row($"(c) start to first drawn frame, median of {StartRounds}", "start", " ms", "0", 1.5, Median));
        Console.WriteLine(Row($"(d) longest frame after the first in the first 5 s, worst of {Rounds}", "longest", " ms", "0.0", 0, l => l.Max()));
        Console.WriteLine(Row($"(e) peak RSS, most of {2 * Rounds} runs", "rss", " MB", "0", 0, l => l.Max()));
        Console.WriteLine($"(f) home minimised: {m["idle"]:0.00} % of one core over 5 s, {m["rate"]:0.0} frames/s, first frame {m["restore"]:0} ms after the restore");
        foreach (var (k, v) in r.OrderBy(p => p.Key)) Console.WriteLine($"    {k}: [{string.Join(", ", v.Select(x => x.ToString("0.00")))}]");
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    /// <summary>
    /// Sorts a copy, so the raw lists printed at the end keep their run order. An even count
    /// averages the middle pair: 4, 1, 3, 2 gives 2.5; an empty list gives NaN.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length == 0 ? double.NaN : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Signals a non-zero exit code, the one failure Spawn retries. A second one in a row escapes
    /// and ends the benchmark, after Main has deleted the store.
    /// </summary>
    private sealed class ChildFailed(string message) : Exception(message);

    private static int _failures;

    /// <summary>Runs one child, once more if it failed (the failure is printed and counted at the end).</summary>
    private static (Dictionary<string, double> values, double drawn) Spawn(string kind, string mode, string store)
    {
        try
        {
            return SpawnOnce(kind, mode, store);
        }
        catch (ChildFailed e)
        {
            _failures++;
            Console.WriteLine("    a child failed and runs again: " + e.Message);
            return SpawnOnce(kind, mode, store);
        }
    }

    /// <summary>Runs one child: the values it reported, and the wall time from its start until it said "drawn".</summary>
    private static (Dictionary<string, double> values, double drawn) SpawnOnce(string kind, string mode, string store)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When launched as "dotnet some.dll" the process path is the dotnet host, which needs the
        // assembly path ahead of the program's own arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in new[] { "child", kind, mode, store }) psi.ArgumentList.Add(a);
        var values = new Dictionary<string, double>();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var errors = new Queue<string>();
        // Standard error is drained in the background while the loop below blocks on standard
        // output; a child filling an unread pipe would stall. The handler runs on another thread,
        // hence the lock, and the last 20 lines are kept for the failure message.
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null || e.Data.StartsWith("ALSA", StringComparison.Ordinal)) return;
            lock (errors) { errors.Enqueue(e.Data); if (errors.Count > 20) errors.Dequeue(); }
        };
        p.BeginErrorReadLine();
        double drawn = double.NaN;
        string? line;
        var seen = new List<string>();
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            seen.Add(line);
            // Taken when the line arrives, so it includes process creation and runtime start. It
            // stays NaN if the child never prints "drawn", as in minimised mode.
            if (line == "drawn" && double.IsNaN(drawn)) drawn = sw.Elapsed.TotalMilliseconds;
            var parts = line.Split(' ');
            // Lines that are not exactly a word and a number are ignored, and a repeated key keeps
            // its last value.
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) values[parts[0]] = v;
        }
        // Without a timeout this also waits for the error stream to end, so the message below has
        // the child's last lines.
        p.WaitForExit();
        if (p.ExitCode != 0)
            lock (errors) throw new ChildFailed($"{kind} {mode} exited with {p.ExitCode} after printing [{string.Join(", ", seen)}]:\n{string.Join('\n', errors)}");
        return (values, drawn);
    }

    /// <summary>
    /// User plus kernel time over all threads of the process, so a difference can exceed the wall
    /// time that passed. A new Process object each time avoids reading cached figures.
    /// </summary>
    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    private static double PeakRssMb()
    {
        // VmHWM is the kernel's high-water mark of resident memory in kB: 204800 becomes 200 MB.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return double.NaN;
    }

    private static void Report(string key, double value)
    {
        Console.WriteLine($"{key} {value.ToString("0.0000", CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
    }

    /// <summary>Times the frames of one window: fed the moment each frame begins, it reports when it has seen enough.</summary>
    private sealed class FrameTimer(string mode)
    {
        /// <summary>
        /// Capped runs turn seconds into frames at 60 per second, so the default 10 s is 600
        /// frames.
        /// </summary>
        private readonly int _measured = mode == "uncapped" ? UncappedFrames : Seconds * 60;
        private int _frame;
        private double _last, _longest, _wallStart;
        private TimeSpan _cpuStart;

        /// <summary>Call at the start of every frame; false once the measurement is done.</summary>
        public bool Next()
        {
            _frame++;
            double now = Clock.Elapsed.TotalMilliseconds;
            // The second frame begins once the first is on screen.
            if (_frame == 2)
            {
                Console.WriteLine("drawn");
                Console.Out.Flush();
                if (mode == "startup") return false;
            }
            // The gap between two calls is the length of the frame before. Starting at call 3
            // leaves out the first frame, and the 5000 ms count from the process clock, not from
            // the window opening.
            if (_frame >= 3 && now < 5000) _longest = Math.Max(_longest, now - _last);
            _last = now;
            // With 600 measured frames the baseline is taken at call 121 and the end at call 721,
            // exactly 600 whole frames apart. Moving one bound without the other skews both
            // averages.
            if (_frame == Warmup + 1) { _cpuStart = Cpu(); _wallStart = now; }
            if (_frame < Warmup + _measured + 1) return true;
            Report("cpu", (Cpu() - _cpuStart).TotalMilliseconds / _measured);
            Report("frame", (now - _wallStart) / _measured);
            Report("longest", _longest);
            Report("rss", PeakRssMb());
            return false;
        }
    }

    private static int Child(string kind, string mode, string store)
    {
        Log.Quiet = true;
        if (mode == "steps") return Steps(kind == "single", store);
        // Any kind other than "bare" and "single" runs as the home screen. The value returned
        // becomes the exit code that SpawnOnce checks.
        return kind == "bare" ? Bare(mode) : Game(kind == "single", mode, store);
    }

    /// <summary>The floor: a window with the game's window flags that only clears itself each frame.</summary>
    private static int Bare(string mode)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        bool uncapped = mode == "uncapped";
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        // Raylib applies these flags when the window is created, so they must be set before
        // InitWindow. Uncapped drops both vsync and the frame limit, as either would hold the
        // frame rate down.
        RL.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, Title);
        RL.SetTargetFPS(uncapped ? 0 : 60);
        var timer = new FrameTimer(mode);
        while (timer.Next())
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(24, 20, 18, 255));
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }

    /// <summary>The game as the desktop executable starts it, on its home screen or mid-way through a single game.</summary>
    private static int Game(bool single, string mode, string store)
    {
        // The device id and profile live in the shared store and the seed is fixed, so successive
        // children start from the same identity.
        var world = new World(new DesktopDevice(Yut.Desktop.Program.AppVersion, "en", Path.Combine(store, "device-id"), seed: 7))
        {
            Store = new FilePreferenceStore(Path.Combine(store, "profile.json")),
        };
        var timer = new FrameTimer(mode == "minimised" ? "fps60" : mode);
        var warp = single ? SingleLaunch.WarpOnce(WarpSeconds) : null;
        var minimised = mode == "minimised" ? new MinimiseProbe() : null;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Uncapped = mode == "uncapped",
            Title = Title,
            Icon = Yut.Desktop.GameIcon.Draw,
            BeforeFrame = w =>
            {
                // Runs ahead of the timer, so work done here before the first frame falls outside
                // every frame interval.
                warp?.Invoke(w);
                // The probe replaces the timer in minimised mode, so that run reports idle, rate
                // and restore and none of the timer's keys.
                if (minimised != null) { if (!minimised.Next()) w.Quit(); }
                else if (!timer.Next()) w.Quit();
            },
        });
        IGameApp app = single ? new SingleLaunch(new YutGame(), ModePlay.none, 4, auto: true) : new YutGame();
        return host.Run(app);
    }

    /// <summary>Where the game's start-up goes, step by step (for profiling, not compared): `child home steps DIR`.</summary>
    private static int Steps(bool single, string store)
    {
        double last = 0;
        // Prints the time since the previous step, so every call closes the stretch before it and
        // the order of calls defines what each label covers.
        void Step(string what) { double now = Clock.Elapsed.TotalMilliseconds; Console.WriteLine($"{what}: {now - last:0.0} ms (at {now:0})"); last = now; }
        Step("process start to Main");
        var world = new World(new DesktopDevice(Yut.Desktop.Program.AppVersion, "en", Path.Combine(store, "device-id"), seed: 7))
        {
            Store = new FilePreferenceStore(Path.Combine(store, "profile.json")),
        };
        Step("world and profile");
        int frame = 0;
        var host = new WindowHost(world, new WindowOptions
        {
            Title = Title,
            Icon = () => { Step("window, renderer, audio, configure"); var icon = Yut.Desktop.GameIcon.Draw(); Step("icon drawn"); return icon; },
            BeforeFrame = w =>
            {
                frame++;
                if (frame == 1) { Step("first screen built"); Console.WriteLine($"T1 {Stopwatch.GetTimestamp()}"); }
                // The start of frame 2 is the end of frame 1, the same convention FrameTimer uses.
                if (frame == 2) { Step("first frame: tick, draw, swap"); Console.WriteLine($"T2 {Stopwatch.GetTimestamp()}"); }
                if (frame == 3) { Step("second frame"); Console.WriteLine($"T3 {Stopwatch.GetTimestamp()}"); w.Quit(); }
            },
        });
        IGameApp app = single ? new SingleLaunch(new YutGame(), ModePlay.none, 4, auto: true) : new YutGame();
        return host.Run(app);
    }

    /// <summary>Two seconds in, minimises the window, measures five seconds of CPU, restores it and times the first frame after.</summary>
    private sealed class MinimiseProbe
    {
        private int _frame, _minimisedFrames;
        private volatile bool _restored;
        private double _restoredAt;

        public bool Next()
        {
            _frame++;
            // Equality starts the thread once. The measurement sleeps for seconds, so it needs its
            // own thread while the frame loop keeps running.
            if (_frame == Warmup) new Thread(Measure) { IsBackground = true }.Start();
            if (RL.IsWindowMinimized()) _minimisedFrames++;
            else if (_restored)
            {
                // The time ends as the first frame that finds the window restored begins, before
                // that frame is drawn.
                Report("restore", Clock.Elapsed.TotalMilliseconds - _restoredAt);
                return false;
            }
            return true;
        }

        private void Measure()
        {
            // An exception on this thread is unhandled and ends the process, so the parent sees a
            // failed child instead of waiting for a restore that never comes.
            if (!X11Window.Minimise(Title)) throw new InvalidOperationException("The window was not found.");
            // Lets the window settle, so the cost of minimising stays out of the five seconds
            // measured.
            Thread.Sleep(1000);
            var cpu = Cpu();
            int frames = _minimisedFrames;
            Thread.Sleep(5000);
            // Share of one core: 25 ms of CPU in 5000 ms is 0.5 %.
            Report("idle", (Cpu() - cpu).TotalMilliseconds / 5000 * 100);
            Report("rate", (_minimisedFrames - frames) / 5.0);
            // Order matters: the time is written before the volatile flag that publishes it to the
            // frame loop, and both precede the restore so that the first visible frame already
            // finds them.
            _restoredAt = Clock.Elapsed.TotalMilliseconds;
            _restored = true;
            X11Window.Restore(Title);
        }
    }
}

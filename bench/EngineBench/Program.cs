/*
 * Measures the engine's headless speed, its CPU time per window frame and its time to the first
 * drawn frame, the last two against a window that only clears itself. Main takes the headless
 * figures in its own process, then has Spawn start the same program again as "child" with a mode,
 * which Child passes to Bare or Engine. The child answers through standard output: the line
 * "drawn" marks the first frame and "value N" carries milliseconds per frame. Main prints medians
 * and ratios; the targets are printed for reading and do not affect the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Yut.Engine;
using RL = Raylib_cs.Raylib;

namespace EngineBench;

/// <summary>
/// Engine against bare Raylib-cs, side by side in one run. Each window runs in its own process
/// (Raylib has one window per process); the rounds alternate so both see the same machine state.
/// </summary>
public static class Program
{
    /// <summary>
    /// Frames run before the CPU clock is read, which keeps start-up and early compilation out of
    /// the per-frame figure. Bare and Engine must both use it, or they would time different
    /// stretches.
    /// </summary>
    private const int Warmup = 120;
    /// <summary>
    /// A child inherits the environment and so works out the same number, which keeps the frame
    /// count Main reports equal to the one the child divides by.
    /// </summary>
    private static readonly int Measured = EnvInt("BENCH_FRAMES", 1200);
    private static readonly int Rounds = EnvInt("BENCH_ROUNDS", 5);
    // Start-up swings by ±20 ms from run to run and a round takes half a second: more of them steady the median.
    private static readonly int StartRounds = EnvInt("BENCH_START_ROUNDS", 9);

    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback, so the counts are at least
    /// 1 and can serve as divisors and list sizes.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    public static int Main(string[] args)
    {
        // The child must branch off before the parent's work, or each child would start children
        // of its own.
        if (args.Length > 0 && args[0] == "child") return Child(args[1]);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        Console.WriteLine($"EngineBench: {Environment.ProcessorCount} CPUs, {RuntimeInfoLine()}");

        var headless = Headless();
        Console.WriteLine($"(c) headless, 60 simulated s of the idle screen ({headless.graphics} graphics): median {headless.median:0.00} ms, best {headless.best:0.00} ms (target < 20 ms)");
        Console.WriteLine($"    the engine's own work per frame, frame plus scene walk to a null renderer: {OwnWorkPerFrame() * 1000:0.0} µs");
        // The window modes need a display. On Linux with DISPLAY unset or empty the run ends here
        // with code 0, the headless figures already printed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("No display: run under xvfb-run for the window figures.");
            return 0;
        }

        var bareFrame = new List<double>(); var engineFrame = new List<double>();
        var bareStart = new List<double>(); var engineStart = new List<double>();
        // Runs to the larger count, and each kind of measurement drops out at its own: with the
        // defaults, rounds 0 to 4 take both and rounds 5 to 8 take start-up only.
        for (int r = 0; r < Math.Max(Rounds, StartRounds); r++)
        {
            if (r < Rounds)
            {
                bareFrame.Add(Spawn("bare-frames").value);
                engineFrame.Add(Spawn("engine-frames").value);
            }
            if (r < StartRounds)
            {
                bareStart.Add(Spawn("bare-startup").wall);
                engineStart.Add(Spawn("engine-startup").wall);
            }
        }
        double bf = Median(bareFrame), ef = Median(engineFrame), bs = Median(bareStart), es = Median(engineStart);
        Console.WriteLine($"(a) CPU per frame, {Measured} uncapped frames at 540x960, median of {Rounds}: bare {bf:0.000} ms, engine {ef:0.000} ms, ratio {ef / bf:0.00} (target <= 1.30)");
        Console.WriteLine($"    rounds bare [{string.Join(", ", bareFrame.Select(v => v.ToString("0.000")))}] engine [{string.Join(", ", engineFrame.Select(v => v.ToString("0.000")))}]");
        Console.WriteLine($"(b) start to first drawn frame, median of {StartRounds}: bare {bs:0} ms, engine {es:0} ms, ratio {es / bs:0.00} (target <= 1.50)");
        Console.WriteLine($"    rounds bare [{string.Join(", ", bareStart.Select(v => v.ToString("0")))}] engine [{string.Join(", ", engineStart.Select(v => v.ToString("0")))}]");
        return 0;
    }

    /// <summary>
    /// Names the build configuration because Debug and Release figures cannot be compared; an
    /// attached debugger is named instead, as it distorts timings too.
    /// </summary>
    private static string RuntimeInfoLine() =>
        $".NET {Environment.Version}, {(Debugger.IsAttached ? "debugger" : typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyConfigurationAttribute), false).OfType<System.Reflection.AssemblyConfigurationAttribute>().FirstOrDefault()?.Configuration)}";

    /// <summary>
    /// An even count takes the mean of the two middle values: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and
    /// gives (2 + 3) / 2 = 2.5. The list must not be empty.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Each run gets a fresh host, built before the stopwatch starts, so only the 60 simulated
    /// seconds are timed.
    /// </summary>
    private static (double median, double best, int graphics) Headless()
    {
        var times = new List<double>();
        int graphics = 0;
        for (int i = 0; i < 7; i++)
        {
            var host = new HeadlessHost(new IdleScreen());
            graphics = IdleScreen.Graphics(host.World);
            var sw = Stopwatch.StartNew();
            host.Advance(60);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first run also pays for compiling the code. Dropping it leaves six times, so the
        // median is the mean of the middle two.
        times.RemoveAt(0);
        return (Median(times), times.Min(), graphics);
    }

    /// <summary>Milliseconds of managed work per frame with drawing reduced to counting calls: what the engine adds before the GPU.</summary>
    private static double OwnWorkPerFrame()
    {
        var host = new HeadlessHost(new IdleScreen()) { DrawFrames = true };
        // Ten seconds' worth at 60 frames a second run untimed, so that compilation and first-use
        // work are mostly over before the 3600 timed frames.
        host.Frames(600);
        var sw = Stopwatch.StartNew();
        host.Frames(3600);
        return sw.Elapsed.TotalMilliseconds / 3600;
    }

    /// <summary>Runs one measurement in a child process: its reported value, and the wall time until it said "drawn".</summary>
    private static (double value, double wall) Spawn(string mode)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started as "dotnet some.dll", the process path is the dotnet host, which needs the
        // assembly as its first argument. A program with its own executable does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("child");
        psi.ArgumentList.Add(mode);
        // Started before the process is, so the wall time includes process creation and runtime
        // start-up.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Standard error is read and dropped in the background. If nobody read the redirected pipe
        // it could fill up, and the child would block on writing while the loop below waits for
        // its output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // NaN means "not reported": the start-up modes print no value, so only their wall time is
        // of use.
        double wall = double.NaN, value = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            // Only the first "drawn" sets the time. Lines of neither form are skipped, so other
            // output from the child does no harm.
            if (line == "drawn" && double.IsNaN(wall)) wall = sw.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("value ")) value = double.Parse(line[6..], CultureInfo.InvariantCulture);
        }
        p.WaitForExit();
        // A failed child ends the whole benchmark instead of leaving a meaningless sample in the
        // median.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{mode} exited with {p.ExitCode}");
        return (value, wall);
    }

    /// <summary>
    /// The result becomes the process exit code; an unknown mode gives 64, which Spawn turns into
    /// an exception. Main does not spawn "startup-steps": it is run by hand as "child
    /// startup-steps".
    /// </summary>
    private static int Child(string mode)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        Log.Quiet = true;
        return mode switch
        {
            "bare-frames" => Bare(frames: true),
            "bare-startup" => Bare(frames: false),
            "engine-frames" => Engine(frames: true),
            "engine-startup" => Engine(frames: false),
            "startup-steps" => StartupSteps(),
            _ => 64,
        };
    }

    /// <summary>Where the engine's start-up time goes, step by step (for profiling, not compared).</summary>
    private static int StartupSteps()
    {
        var sw = Stopwatch.StartNew();
        // Prints the time since the previous step and restarts the clock, so the figures are per
        // step and not running totals. Runtime start-up before this method is not in them.
        void Step(string what) { Console.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds:0} ms"); sw.Restart(); }
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "steps");
        Step("window");
        var found = FontFinder.Find();
        Step("font lookup");
        // Must follow InitWindow, because Raylib needs the window's graphics context before it can
        // load textures.
        var renderer = new RaylibRenderer();
        Step("font load");
        var audio = RaylibAudioBackend.TryOpen();
        Step("audio device");
        var world = new World(new HeadlessDevice()) { TextMeasurer = renderer };
        new IdleScreen().Configure(world);
        world.LoadScreenNow("Idle");
        Step("screen build");
        world.Tick(1 / 60f);
        Step("tick");
        SceneRenderer.Draw(world, renderer);
        Step("draw");
        renderer.Present();
        Step("first frame");
        audio?.Dispose();
        // Released before CloseWindow, which takes down the graphics context that the renderer's
        // resources belong to.
        renderer.Dispose();
        RL.CloseWindow();
        return found == null ? 1 : 0;
    }

    /// <summary>
    /// Sums the time of all threads in the process. A new Process object is fetched on each call
    /// because one keeps its first reading until refreshed.
    /// </summary>
    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>The floor: a window with the engine's window flags that only clears itself each frame.</summary>
    private static int Bare(bool frames)
    {
        // Raylib applies these flags when the window is created, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, "bare");
        RL.SetTargetFPS(0);
        // For start-up a single frame is enough: the loop never reaches Warmup, start is never set
        // and no value is printed.
        int total = frames ? Warmup + Measured : 1;
        TimeSpan start = default;
        for (int i = 0; i < total; i++)
        {
            // Read before frame index 120 is drawn, so exactly 120 frames precede it; with the
            // defaults, indexes 120 to 1319 are the 1200 timed ones.
            if (i == Warmup) start = Cpu();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(24, 20, 18, 255));
            RL.EndDrawing();
            if (i == 0) { Console.WriteLine("drawn"); Console.Out.Flush(); }
        }
        if (frames) Console.WriteLine($"value {(Cpu() - start).TotalMilliseconds / Measured:0.0000}");
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Counterpart of Bare. The host owns the frame loop, so the readings are taken in BeforeFrame,
    /// and quitting the world ends the run.
    /// </summary>
    private static int Engine(bool frames)
    {
        var world = new World(new HeadlessDevice());
        int frame = 0;
        TimeSpan start = default;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Uncapped = true,
            BeforeFrame = w =>
            {
                frame++;
                // The second frame begins once the first is on screen.
                if (frame == 2) { Console.WriteLine("drawn"); Console.Out.Flush(); if (!frames) w.Quit(); }
                // The count starts at 1 and the callback comes before the frame, so at 121 there
                // are 120 frames done and at 1321 another 1200: the same span as in Bare.
                if (frame == Warmup + 1) start = Cpu();
                if (frame == Warmup + Measured + 1)
                {
                    Console.WriteLine($"value {(Cpu() - start).TotalMilliseconds / Measured:0.0000}");
                    w.Quit();
                }
            },
        });
        return host.Run(new IdleScreen());
    }
}

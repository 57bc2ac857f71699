/*
 * Starts the desktop game from its command line and returns the process exit code. Main hands
 * "simulate" to the headless simulator, otherwise parses the options, checks that a window can
 * open, and only then builds the device, the world and the window host around them. One profile
 * path decides where saves, game records, window placement and the in-app servers' data go. The
 * parsed options also pick which game object the window runs, and a nested helper owns the in-app
 * servers from before the window opens until Main returns.
 */
using System.Globalization;
using Yut.Engine;
using Yut.Game;

namespace Yut.Desktop;

public static class Program
{
    public const string AppVersion = "1.0.0";

    /// <summary>The window's title for Korean players.</summary>
    public const string GameTitleKo = "윷놀이";

    public static int Main(string[] args)
    {
        // Checked before parsing because the simulator has options of its own; the word counts
        // only as the first argument, and the rest are passed on without it.
        if (args.Length > 0 && args[0] == "simulate") return SimulateCommand.Run(args[1..]);
        // Looks through the whole line before parsing, so help is shown even when another option
        // is wrong.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Yut.Desktop: {e.Message}");
            Console.Error.WriteLine("Try 'Yut.Desktop --help' for the options.");
            return CommandLine.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Without a window there is no game; say so before the profile file is touched.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return WindowHost.ExitNoWindow;
        }
        var device = new DesktopDevice(AppVersion, options.Language, seed: options.Seed);
        // Resolved once and reused below: the records, the "lan" folder and the window placement
        // are all derived from this path.
        var storePath = UserPaths.StorePath(options.StorePath);
        var world = new World(device)
        {
            Store = new FilePreferenceStore(storePath),
            IsDevelopmentBuild = options.Development,
        };
        GameRecordStore.Directory = GameRecordStore.BesideProfile(storePath);
        // Built even without --host, so the screens can start hosting later. The using declaration
        // stops the servers on every return below, including the failed start.
        using var lan = new LanHostRun(storePath);
        // Comes before hosting on purpose: a successful Start sets the master to the app's own, so
        // with both options given --host wins.
        if (options.Master != null) LanHosting.UseMaster(options.Master);
        // A non-null result is an exit code, which ends the run before any window opens.
        if (options.Host && lan.Start(options.HostAddress) is { } failed) return failed;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            SizeGiven = options.SizeGiven,
            FullScreen = options.FullScreen,
            // A screenshot is of a set size and must not move the player's window next time.
            PlacementPath = options.ScreenshotPath == null ? WindowPlacement.PathBeside(storePath) : null,
            Title = YutGame.GameTitle,
            TitleFor = w => DataTable.IsKorean(w.Device.SystemLanguage) ? GameTitleKo : YutGame.GameTitle,
            Icon = GameIcon.Draw,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfter = options.ScreenshotAfter,
            ExitAfter = options.ExitAfter,
            BeforeFrame = BeforeFrame(options),
        });
        // The first match below wins, so --demo beats --single, and --single beats a lone --auto.
        // Most choices wrap the normal game, while the table stages replace it.
        IGameApp game = new YutGame();
        if (options.Demo == ArtDemo.Kind) game = new ArtDemo(game);
        else if (options.Demo == OptionDemo.Kind) game = new OptionDemo(game);
        else if (Array.IndexOf(ScenePlayDemo.Stages, options.Demo) >= 0) game = ScenePlayDemo.App(options.Demo!, options.Players, options.Mode);
        else if (Array.IndexOf(AdsDemo.Kinds, options.Demo) >= 0) game = new AdsDemo(game, options.Demo!);
        else if (Array.IndexOf(OnlineDemo.Kinds, options.Demo) >= 0) game = new OnlineDemo(game, options.Demo!);
        else if (options.Demo != null) game = new ShellDemo(game, options.Demo);
        else if (options.Single is { } single) game = new SingleLaunch(game, single, options.SingleSeats, options.Auto);
        else if (options.Auto) game = new OnlineAutoPlay(game);
        // The value the host returns becomes the exit code; the servers are stopped after it, as
        // Main leaves.
        return host.Run(game);
    }

    /// <summary>The app's own servers for the run: offered to the screens, started by --host, stopped when the app quits.</summary>
    private sealed class LanHostRun : IDisposable
    {
        /// <summary>
        /// Also listed in the exit codes of CommandLine.Usage; change both together.
        /// </summary>
        public const int ExitHostFailed = 5;
        private readonly LanServerHost _servers;

        public LanHostRun(string storePath)
        {
            // GetFullPath first, so that a bare file name still gets a folder: "profile.json" run
            // from /home/a puts the servers' data in /home/a/lan. A path without a parent folder
            // falls back to the current one.
            _servers = new LanServerHost(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath)) ?? ".", "lan"));
            // Only offers the host to the screens; no server runs until StartAsync is called.
            LanHosting.Host = _servers;
        }

        /// <summary>Starts hosting on the address (else the first local-network one); an exit code when that cannot be done.</summary>
        public int? Start(string? address)
        {
            address ??= _servers.Addresses().FirstOrDefault();
            if (address == null)
            {
                Console.Error.WriteLine("Yut.Desktop: --host found no local-network address; name one: --host 192.168.0.10");
                return ExitHostFailed;
            }
            try
            {
                // Main is synchronous, so it blocks here until the servers are up. GetResult
                // rethrows the original exception instead of an AggregateException, which keeps
                // the message printed below meaningful.
                var master = _servers.StartAsync(address).GetAwaiter().GetResult();
                // The app plays through its own servers too, at the same address its friends are
                // given.
                LanHosting.UseMaster(master);
                Console.WriteLine($"Hosting on {master}: friends start Yut.Desktop --master {master}");
                return null;
            }
            // Any failure to start (a port taken, an unreadable settings file or database) ends the run with its message.
            catch (Exception e)
            {
                Console.Error.WriteLine($"Yut.Desktop: the servers could not start on {address}: {e.Message}");
                return ExitHostFailed;
            }
        }

        public void Dispose()
        {
            // Does nothing much when hosting was never started, as there is no server set to
            // dispose. The wait is capped at ten seconds so that a slow shutdown cannot hold up
            // quitting for longer.
            _servers.StopAsync().Wait(TimeSpan.FromSeconds(10));
            // Withdrawn after the stop, so no later code finds a host whose run has ended.
            LanHosting.Host = null;
        }
    }

    /// <summary>
    /// Builds the hook the window calls before a frame, or null when neither --warp nor any
    /// scripted input was given.
    /// </summary>
    private static Action<World>? BeforeFrame(CommandLine options)
    {
        var warp = options.Warp > 0 ? SingleLaunch.WarpOnce(options.Warp) : null;
        if (options.Script.IsEmpty) return warp;
        return world =>
        {
            // The warp goes ahead of the script, so in a frame where both act the scripted input
            // meets the game after the jump.
            warp?.Invoke(world);
            options.Script.BeforeFrame(world);
        };
    }
}

/// <summary>The desktop game's options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Returned by Main when Parse throws; the usage text names the same number.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>
    /// The defaults quoted here (2 seconds, 540x960, 4 players, team2) repeat the initial values of
    /// the properties below, so a change to one needs the other. The closing quotes set how much
    /// indentation is cut from each line.
    /// </summary>
    public const string Usage = """
        Usage: Yut.Desktop [options]
          -h, --help            this text
          --store FILE          profile file (default: the config directory; env YUT_STORE); the window's
                                size, position and full screen are kept beside it (profile.window.json)
          --lang en|ko          force the language (env YUT_LANG)
          --screenshot FILE     write a PNG of the window and exit
          --after SECONDS       when to take the screenshot (default 2)
          --exit-after SECONDS  close after this long
          --size WxH            window size for this run (default: the remembered one, else 540x960)
          --fullscreen          open in borderless full screen
          --dev                 development build: developer controls and frame-rate readout
          --demo KIND           open on a sample of the notices: toast, popup0, popup1, loading, notices, transfer, transfer-saved; or art (contact sheet); option (the options screen);
                                or a game table: board, turn, over, overteam
                                or datamove (the transfer panel), interstitial, rewarded (the house ads)
          --players N           seats at the demo table, 2 to 6 (default 4)
          --mode none|team2|team3  play mode of the demo table (default team2)
          --single MODE SEATS   open on a single game: none 2-6, team2 4|6, team3 6, mode 2
          --auto                the local seat of that game plays itself; without --single, of online games
          --host [ADDRESS]      host games for friends on the local network: the master, game and chat
                                servers run inside the app on this machine's address (default: its first
                                local-network address) and stop when the app quits
          --master URL          play through this master server, for example a friend's http://ADDRESS:PORT
          --warp SECONDS        play this much of the game at once before the first frame
          --seed N              seed the device's random draws
          --click NAME@SECONDS  click the named object at that time (repeatable; for screenshots)
          --key KEY@SECONDS     press a key at that time: back, enter, space, tab, left, right, up, down,
                                backspace, 1 to 5, f11 (repeatable)
          --hover NAME@SECONDS  move the mouse pointer over the named object at that time (repeatable)
        simulate [options]      headless seeded single games and their summary (simulate --help)

        Keys: Space or Enter throws; Tab, Shift+Tab and the arrows move the focus, Enter chooses;
        1 to 3 pick a sign in the sign duel, 1 to 5 a throw in the throw choice; Escape goes back;
        F11 or Alt+Enter toggles full screen.
        Exit codes: 0 done, 2 bad options, 3 screenshot not written, 4 no window could open, 5 --host could not start the servers.
        """;

    /// <summary>
    /// Null when the option is absent; UserPaths.StorePath then settles the location.
    /// </summary>
    public string? StorePath { get; private set; }
    public string? Language { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double ScreenshotAfter { get; private set; } = 2;
    /// <summary>
    /// Stays 0 when --exit-after is not given.
    /// </summary>
    public double ExitAfter { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>
    /// Tells a size typed by the user from the initial 540x960, which is equal to it when someone
    /// passes --size 540x960.
    /// </summary>
    public bool SizeGiven { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Development { get; private set; }
    /// <summary>
    /// Kept in lower case, the form in which both Parse and Main compare it with the demo names.
    /// </summary>
    public string? Demo { get; private set; }
    public int Players { get; private set; } = 4;
    /// <summary>
    /// Used for the demo table only; a single game's mode is kept in Single.
    /// </summary>
    public ModePlay Mode { get; private set; } = ModePlay.team2;
    /// <summary>
    /// Null means no single game was asked for. Set together with SingleSeats, after the pair has
    /// been checked.
    /// </summary>
    public ModePlay? Single { get; private set; }
    public int SingleSeats { get; private set; }
    public bool Auto { get; private set; }
    public bool Host { get; private set; }
    /// <summary>
    /// Null while Host is true means that the address is to be chosen when hosting starts.
    /// </summary>
    public string? HostAddress { get; private set; }
    public string? Master { get; private set; }
    /// <summary>
    /// Seconds of play to skip; 0 means no warp, since BeforeFrame tests for more than 0.
    /// </summary>
    public double Warp { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>
    /// Exists even without scripted options, so callers test IsEmpty, not null. The click, key and
    /// hover options all add to this one script.
    /// </summary>
    public ScriptedInput Script { get; } = new();
    public bool Help { get; private set; }

    /// <summary>
    /// Reads the arguments from left to right into a fresh object. A repeated plain option
    /// overwrites its earlier value, while scripted steps pile up. Bad input throws
    /// ArgumentException with a message fit for the user, which Main prints before returning
    /// ExitUsage.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the following argument as the option's value and moves i onto it, so the loop
            // does not read it as an option. For "--players 3" at i = 0 it returns "3" and leaves
            // i at 1. A value may start with a dash, which lets "--seed -5" through.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--store": o.StorePath = Next(); break;
                case "--lang":
                    o.Language = Next().ToLowerInvariant();
                    if (o.Language is not ("en" or "ko")) throw new ArgumentException("--lang takes en or ko.");
                    break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--after": o.ScreenshotAfter = Seconds(Next()); break;
                case "--exit-after": o.ExitAfter = Seconds(Next()); break;
                case "--size":
                {
                    // "800x600" splits into two numbers; "800" or "800x600x2" has the wrong count
                    // of parts and is refused. Each side must lie from 160 to 8192, and nothing is
                    // stored until both pass.
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 160 || h < 160 || w > 8192 || h > 8192)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, for example 540x960.");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                case "--fullscreen": o.FullScreen = true; break;
                case "--dev": o.Development = true; break;
                case "--demo":
                    o.Demo = Next().ToLowerInvariant();
                    // These lists must match the chain in Main: a kind accepted here but not
                    // tested there ends up in ShellDemo.
                    if (Array.IndexOf(ShellDemo.Kinds, o.Demo) < 0 && o.Demo != ArtDemo.Kind && Array.IndexOf(ScenePlayDemo.Stages, o.Demo) < 0 && Array.IndexOf(AdsDemo.Kinds, o.Demo) < 0 && o.Demo != OptionDemo.Kind && Array.IndexOf(OnlineDemo.Kinds, o.Demo) < 0)
                        throw new ArgumentException("--demo takes " + string.Join(", ", ShellDemo.Kinds.Concat(ScenePlayDemo.Stages).Concat(AdsDemo.Kinds).Concat(OnlineDemo.Kinds)) + ", " + ArtDemo.Kind + ", " + OptionDemo.Kind + ".");
                    break;
                case "--players":
                    o.Players = int.TryParse(Next(), out var n) && n is >= 2 and <= 6 ? n : throw new ArgumentException("--players takes 2 to 6.");
                    break;
                case "--mode":
                    o.Mode = Next().ToLowerInvariant() switch
                    {
                        "none" => ModePlay.none,
                        "team2" => ModePlay.team2,
                        "team3" => ModePlay.team3,
                        _ => throw new ArgumentException("--mode takes none, team2 or team3."),
                    };
                    break;
                case "--single":
                {
                    // Takes two values in a fixed order, mode then seats, because which seat
                    // counts are valid depends on the mode. "team2 4" passes, "team2 5" does not.
                    if (!SingleLaunch.TryParseMode(Next(), out var single)) throw new ArgumentException("--single takes a mode: none, team2, team3 or mode.");
                    if (!int.TryParse(Next(), out var seats) || !SingleSimulator.IsValid(single, seats))
                        throw new ArgumentException("--single seats: none 2 to 6, team2 4 or 6, team3 6, mode 2.");
                    o.Single = single;
                    o.SingleSeats = seats;
                    break;
                }
                case "--auto": o.Auto = true; break;
                case "--host":
                    o.Host = true;
                    // The address is optional, so the next argument is looked at before it is
                    // taken: in "--host --dev" it starts with a dash and is left for the loop.
                    // Anything else must parse as an IP address, and a host name is an error.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-'))
                        o.HostAddress = System.Net.IPAddress.TryParse(args[++i], out var ip) ? ip.ToString() : throw new ArgumentException("--host takes an IP address of this machine, for example 192.168.0.10.");
                    break;
                case "--master":
                    // A null from ParseAddress means the text was not usable, and becomes a usage
                    // error here.
                    o.Master = LanHosting.ParseAddress(Next()) ?? throw new ArgumentException("--master takes http://ADDRESS:PORT, for example http://192.168.0.10:8080.");
                    break;
                case "--warp": o.Warp = Seconds(Next()); break;
                case "--seed": o.Seed = int.TryParse(Next(), out var seed) ? seed : throw new ArgumentException("--seed takes a whole number."); break;
                case "--click":
                    if (!o.Script.TryAdd(Next(), false)) throw new ArgumentException("--click takes NAME@SECONDS, for example ButtonOption@1.5.");
                    break;
                case "--key":
                    if (!o.Script.TryAdd(Next(), ScriptedInput.Step.Key)) throw new ArgumentException("--key takes KEY@SECONDS with KEY one of " + string.Join(", ", ScriptedInput.KeyNames.Keys) + ".");
                    break;
                case "--hover":
                    if (!o.Script.TryAdd(Next(), ScriptedInput.Step.Hover)) throw new ArgumentException("--hover takes NAME@SECONDS, for example ButtonOption@1.5.");
                    break;
                // Only sets a flag and reads on, so a bad option later in the line still throws.
                case "-h" or "--help": o.Help = true; break;
                default:
                    // The dash decides the wording. The word "simulate" anywhere but first also
                    // lands here, as an unexpected argument.
                    throw new ArgumentException(args[i].StartsWith('-') ? $"unknown option '{args[i]}'." : $"unexpected argument '{args[i]}'.");
            }
        }
        return o;
    }

    /// <summary>
    /// Accepts 0 up to, but not including, 86400. The invariant culture makes "1.5" mean the same
    /// under every system language, and "1,5" is refused. NaN fails both comparisons, so it is
    /// refused as well.
    /// </summary>
    private static double Seconds(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && v < 86400 ? v : throw new ArgumentException($"'{s}' is not a number of seconds.");
}

using System.Globalization;
using System.Text;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>How one simulated single game went.</summary>
public sealed class SimulatedGame
{
    public bool Finished;
    public double Seconds;
    public int Frames;
    public int Turns;
    public int Throws;

    /// <summary>Throws by outcome, indexed by <see cref="SingleSimulator.OutcomeSlot"/>.</summary>
    public readonly int[] Outcomes = new int[SingleSimulator.OUTCOMES.Length];
    public int WinnerSeat = -1;
    public int WinnerTeam = -1;
    public int LocalSeat = -1;
    public bool LocalWon;
    public readonly List<string> Violations = new();
    public readonly List<Exception> Failures = new();
}

/// <summary>
/// Plays whole single games headless on the manual clock: the computer seats as in play, the local seat
/// through the real controls by the computer's policy (<see cref="LocalSeatDriver"/>), so every screen
/// path runs. It checks at every frame that no piece is lost or made up, and that every game ends.
/// </summary>
public static class SingleSimulator
{
    /// <summary>The outcomes in summary order.</summary>
    public static readonly Yut[] OUTCOMES = { Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo, Yut.nak };

    /// <summary>Simulated seconds a game may take before it counts as never ending.</summary>
    public const double MAX_GAME_SECONDS = 4 * 3600;

    /// <summary>Simulated seconds with no throw, move or turn before a game counts as stuck.</summary>
    public const double MAX_IDLE_SECONDS = 120;

    public static int OutcomeSlot(Yut yut) => Array.IndexOf(OUTCOMES, yut);

    /// <summary>The seat counts each mode is played with; anything else is refused.</summary>
    public static bool IsValid(ModePlay mode, int seats) => mode switch
    {
        ModePlay.none => seats is >= 2 and <= 6,
        ModePlay.team2 => seats is 4 or 6,
        ModePlay.team3 => seats == 6,
        ModePlay.mode => seats == 2,
        _ => false,
    };

    /// <summary>
    /// Starts a single game in a fresh world the way the home screen does: mode and seats set, the match
    /// record built with the user on a random seat, and the play screen of the mode opened.
    /// </summary>
    public static HeadlessHost StartGame(ModePlay mode, int seats, int seed, bool development = false)
    {
        if (!IsValid(mode, seats)) throw new ArgumentException($"{mode} is not played with {seats} seats.");
        return StartGame(mode, seats, seed, development, () => SceneHome.BuildSingleMatch(mode, seats));
    }

    /// <summary>The same with a match record of the caller's, made once the fresh world is in place.</summary>
    public static HeadlessHost StartGame(ModePlay mode, int seats, int seed, bool development, Func<ResMatchStart> match)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(null, seed, "en", null, development);
        World.Current = host.World;
        new YutGame().Configure(host.World);
        DataTable.SetDataText();
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = seats;
        BaseSceneLoad._resMatchStart = match();
        host.LoadScreen(mode == ModePlay.mode ? BaseScene.SCENE_PLAY_SINGLE0 : BaseScene.SCENE_PLAY_SINGLE);
        return host;
    }

    /// <summary>The frame rate the simulator's clock runs at unless told otherwise: the device's own.</summary>
    public const int FPS = 60;

    /// <summary>
    /// The longest frame of the event-stepping clock, in simulated seconds: anything timed that does not
    /// report when it is due still sees the clock at least this often.
    /// </summary>
    public const double MAX_STEP = 0.25;

    /// <param name="fps">
    /// Frames per simulated second whenever something needs every frame (all the time with
    /// <paramref name="everyFrame"/>). Every wait of the game is a multiple of 0.05 s, so 20 keeps each one exact.
    /// </param>
    /// <param name="everyFrame">
    /// Run every frame at <paramref name="fps"/> as the device does, instead of stepping from one timed
    /// event to the next (<see cref="HeadlessHost.AdvanceToNextEvent"/>).
    /// </param>
    public static SimulatedGame PlayOne(ModePlay mode, int seats, int seed, int fps = FPS, bool everyFrame = false) =>
        PlayOne(mode, seats, seed, () => SceneHome.BuildSingleMatch(mode, seats), null, fps, everyFrame);

    /// <summary>The same with the caller's match record, and a watcher that hears every step of the game.</summary>
    public static SimulatedGame PlayOne(ModePlay mode, int seats, int seed, Func<ResMatchStart> match, IPlayWatcher? watcher, int fps = FPS, bool everyFrame = false)
    {
        if (!IsValid(mode, seats)) throw new ArgumentException($"{mode} is not played with {seats} seats.");
        var host = StartGame(mode, seats, seed, false, match);
        var game = new SimulatedGame();
        var watch = new GameWatch(host, game, 1f / Math.Clamp(fps, 1, 1000), everyFrame, watcher);
        watch.Run();
        return game;
    }

    /// <summary>Plays a seeded series: game i uses seed + i, so any game can be replayed alone.</summary>
    public static SimulationSummary Run(ModePlay mode, int seats, int games, int seed, Action<int, SimulatedGame>? onGame = null, int fps = FPS, bool everyFrame = false)
    {
        var summary = new SimulationSummary(mode, seats);
        for (int i = 0; i < games; i++)
        {
            var g = PlayOne(mode, seats, seed + i, fps, everyFrame);
            summary.Add(g);
            onGame?.Invoke(i, g);
        }
        return summary;
    }

    /// <summary>Every seat's pieces: waiting + on the board (own stacks and riding markers) must equal those not yet home.</summary>
    public static string? CheckPieces(BaseScenePlay scene)
    {
        var panels = scene._uIRootCountUnit._cUnits;
        int seats = BaseSceneLoad._resMatchStart.userDatas.Length;
        for (int s = 0; s < seats && s < panels.Length; s++)
        {
            int onBoard = 0;
            foreach (var list in BaseUnit._units)
                foreach (var u in list)
                {
                    if (u.IsDestroyed) continue;
                    if (u._indexOrder == s) onBoard += u._uCount;
                    foreach (var m in u._subUnits)
                        if (m != null && !m.IsDestroyed && m._indexOrder == s && m.gameObject.activeSelf) onBoard += m._uCount;
                }
            var p = panels[s];
            int pieces = p._gCount.Length;
            if (p._limit < 0 || p._limit > pieces || p._count < 0 || p._count + onBoard != p._limit)
                return $"seat {s}: {p._count} waiting + {onBoard} on the board, {p._limit} not home, of {pieces}";
        }
        return null;
    }

    // Follows one game frame by frame: drives the local seat, counts turns and throws, checks the pieces.
    private sealed class GameWatch
    {
        private readonly HeadlessHost _host;
        private readonly SimulatedGame _game;
        private readonly LocalSeatDriver _driver;
        private readonly float _step;
        private readonly bool _everyFrame;
        private int _lastSeat = -1;
        private bool _viewShown;
        private double _lastEvent;
        private int _lastBoard;
        private readonly IPlayWatcher? _watcher;

        public GameWatch(HeadlessHost host, SimulatedGame game, float step, bool everyFrame, IPlayWatcher? watcher)
        {
            _watcher = watcher;
            _host = host;
            _game = game;
            _step = step;
            _everyFrame = everyFrame;
            _driver = new LocalSeatDriver(host.Click);
        }

        private void Frame()
        {
            World.Current = _host.World;
            if (_everyFrame) _host.World.Tick(_step);
            else _host.AdvanceToNextEvent(MAX_STEP, _step);
        }

        public void Run()
        {
            Frame();
            var scene = BaseScenePlay._baseScenePlay!;
            scene._watcher = _watcher;
            _game.LocalSeat = scene.LocalIndexOrder;
            if (scene is BaseScenePlayDef def)
            {
                var deliver = def._aniYut._callbackEnd;
                def._aniYut.Set(y =>
                {
                    Count(y);
                    deliver?.Invoke(y);
                });
            }
            while (true)
            {
                Frame();
                if (_host.World.Failures.Count > 0) break;
                if (_driver.Step()) _lastEvent = _host.Time;
                Observe(scene);
                if (_game.Violations.Count > 0 || IsOver(scene)) break;
                if (_host.Time > MAX_GAME_SECONDS)
                {
                    _game.Violations.Add($"no end after {MAX_GAME_SECONDS} s");
                    break;
                }
                if (_host.Time - _lastEvent > MAX_IDLE_SECONDS)
                {
                    _game.Violations.Add($"nothing happened for {MAX_IDLE_SECONDS} s (seat {scene._currIndexOrder}, pending {string.Join(",", scene._yuts)})");
                    break;
                }
            }
            _game.Seconds = _host.Time;
            _game.Frames = _host.World.Time.frameCount;
            _game.Failures.AddRange(_host.World.Failures);
            if (_driver.MissedClicks > 0) _game.Violations.Add($"{_driver.MissedClicks} offered controls could not be clicked");
            if (!_game.Finished) return;
            _game.WinnerSeat = scene._currIndexOrder;
            _game.WinnerTeam = BaseScenePlay.TeamOf(scene._currIndexOrder);
            _game.LocalWon = BaseScenePlay.IsTeamPlay()
                ? BaseScenePlay.TeamOf(_game.LocalSeat) == _game.WinnerTeam
                : _game.LocalSeat == _game.WinnerSeat;
        }

        private void Count(Yut yut)
        {
            _game.Throws++;
            int slot = OutcomeSlot(yut);
            if (slot >= 0) _game.Outcomes[slot]++;
            else _game.Violations.Add($"a throw of {yut}");
            _lastEvent = _host.Time;
        }

        private void Observe(BaseScenePlay scene)
        {
            if (scene._currIndexOrder != _lastSeat && scene._currIndexOrder >= 0)
            {
                _lastSeat = scene._currIndexOrder;
                _game.Turns++;
                _lastEvent = _host.Time;
            }
            if (scene is BaseScenePlay0 s0)
            {
                bool shown = s0._viewYut.gameObject.activeSelf;
                if (shown && !_viewShown) Count(BaseScenePlay0.GetYut(Shown(s0._viewYut._gMys), Shown(s0._viewYut._gOpps)));
                _viewShown = shown;
            }
            var bad = CheckPieces(scene);
            if (bad != null) _game.Violations.Add($"pieces not conserved at {_host.Time:F2} s: {bad}");
            int board = BoardKey();
            if (board != _lastBoard)
            {
                _lastBoard = board;
                _lastEvent = _host.Time;
            }
        }

        // Changes whenever a stack enters, leaves or stands on another station.
        private static int BoardKey()
        {
            int key = 17;
            foreach (var list in BaseUnit._units)
                foreach (var u in list) key = key * 31 + (u._posBoardCurr?.GetHashCode() ?? 1);
            return key;
        }

        private static int Shown(GameObject[] objs) => Array.FindIndex(objs, o => o.activeSelf);

        // Over once the result popup has come into sight.
        private bool IsOver(BaseScenePlay scene)
        {
            bool over = scene switch { ScenePlaySingle s => s._isPlayOver, ScenePlaySingle0 s => s._isPlayOver, _ => false };
            if (!over) return false;
            var canvas = _host.World.Find("Canvas");
            var popup = canvas?.GetComponentsInChildren<BasePopupPlayOver>().FirstOrDefault();
            if (popup == null || popup.gameObject.localPosition.Y != 0) return false;
            _game.Finished = true;
            return true;
        }
    }
}

/// <summary>The totals of a simulated series, and the text the simulate command prints.</summary>
public sealed class SimulationSummary
{
    public readonly ModePlay Mode;
    public readonly int Seats;
    public int Games;
    public int Finished;
    public long Turns;
    public long Throws;
    public readonly long[] Outcomes = new long[SingleSimulator.OUTCOMES.Length];
    public readonly int[] WinsBySeat;
    public readonly Dictionary<int, int> WinsByTeam = new();
    public int LocalWins;
    public int Violations;
    public int Exceptions;
    public double SimulatedSeconds;
    public long Frames;
    public readonly List<string> Examples = new();

    /// <summary>Played on the rules library alone: there is no clock, so no game length to report.</summary>
    public bool WithoutScreens;

    public SimulationSummary(ModePlay mode, int seats)
    {
        Mode = mode;
        Seats = seats;
        WinsBySeat = new int[seats];
    }

    public bool Ok => Violations == 0 && Exceptions == 0 && Finished == Games;

    public void Add(SimulatedGame g)
    {
        Games++;
        SimulatedSeconds += g.Seconds;
        Frames += g.Frames;
        if (g.Finished)
        {
            Finished++;
            Turns += g.Turns;
            Throws += g.Throws;
            for (int i = 0; i < Outcomes.Length; i++) Outcomes[i] += g.Outcomes[i];
            if (g.WinnerSeat >= 0 && g.WinnerSeat < WinsBySeat.Length) WinsBySeat[g.WinnerSeat]++;
            WinsByTeam[g.WinnerTeam] = WinsByTeam.GetValueOrDefault(g.WinnerTeam) + 1;
            if (g.LocalWon) LocalWins++;
        }
        Violations += g.Violations.Count;
        Exceptions += g.Failures.Count;
        foreach (var v in g.Violations.Concat(g.Failures.Select(f => f.GetType().Name + ": " + f.Message)))
            if (Examples.Count < 10) Examples.Add($"game {Games}: {v}");
    }

    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(c, "mode {0}, {1} seats", Mode, Seats));
        sb.AppendLine(string.Format(c, "games finished: {0} of {1}", Finished, Games));
        double n = Math.Max(1, Finished);
        sb.AppendLine(string.Format(c, "mean turns per game: {0:F1}", Turns / n));
        sb.AppendLine(string.Format(c, "mean throws per game: {0:F1}", Throws / n));
        if (!WithoutScreens)
            sb.AppendLine(string.Format(c, "mean game length: {0:F0} s of play in {1:F0} frames", SimulatedSeconds / Math.Max(1, Games), (double)Frames / Math.Max(1, Games)));
        var words = new[] { "back-do", "do", "gae", "geol", "yut", "mo", "nak" };
        sb.Append("throws:");
        for (int i = 0; i < Outcomes.Length; i++) sb.Append(string.Format(c, " {0} {1}", words[i], Outcomes[i]));
        sb.AppendLine();
        sb.Append("wins by seat:");
        for (int i = 0; i < WinsBySeat.Length; i++) sb.Append(string.Format(c, " {0}:{1}", i, WinsBySeat[i]));
        sb.AppendLine();
        if (Mode is ModePlay.team2 or ModePlay.team3)
        {
            sb.Append("wins by team:");
            foreach (var kv in WinsByTeam.OrderBy(k => k.Key)) sb.Append(string.Format(c, " {0}:{1}", kv.Key, kv.Value));
            sb.AppendLine();
        }
        sb.AppendLine(string.Format(c, "wins of the local user's side: {0}, of the computer's: {1}", LocalWins, Finished - LocalWins));
        sb.AppendLine(string.Format(c, "invariant violations: {0}", Violations));
        sb.AppendLine(string.Format(c, "exceptions: {0}", Exceptions));
        foreach (var e in Examples) sb.AppendLine("  " + e);
        return sb.ToString();
    }
}

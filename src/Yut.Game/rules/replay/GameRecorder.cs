using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// Writes down every step of a play screen's game as the screen hears it and keeps the game in the store
/// once the rules say it is over. It follows the game on a rules model of its own, so only a whole game the
/// rules accept step by step is ever kept. It sits in the screen's watcher slot and passes every call on to
/// whatever watcher was there (the simulator's checks), taking the slot back if a tool replaces it.
/// </summary>
public sealed class GameRecorder : Component, IPlayWatcher
{
    private BaseScenePlay? _scene;
    private IPlayWatcher? _inner;
    private MatchState? _model;
    private GameRecord? _record;
    private readonly List<int[]> _steps = new();
    private bool _broken, _saved;

    /// <summary>Joins every play screen that opens, except a replay.</summary>
    public static void Install(World world) => world.ScreenLoaded += _ =>
    {
        if (BaseScenePlay._baseScenePlay is { IsDestroyed: false } scene && !ReplaySession.IsActive
            && scene.GetComponent<GameRecorder>() == null)
            scene.gameObject.AddComponent<GameRecorder>();
    };

    protected override void Awake()
    {
        _scene = GetComponent<BaseScenePlay>();
        Claim();
        var match = BaseScenePlay.Match;
        var users = match.userDatas;
        bool single = _scene is ScenePlaySingle or ScenePlaySingle0;
        var seats = new RecordSeat[users.Length];
        for (int i = 0; i < users.Length; i++)
            seats[i] = new RecordSeat
            {
                nickname = OnlineText.Neutralise(users[i].nickname, GameRecord.NICKNAME_MAX),
                unit = users[i].indexUnit,
                unitS = users[i].indexUnitS,
                team = BaseScenePlay.TeamOf(i) is var t && t >= 0 ? t : i,
                computer = single && i != match.indexOrder,
            };
        _record = new GameRecord
        {
            kind = single ? "single" : "online",
            startedAt = Device.Now,
            mode = BaseSceneLoad._modePlay.ToString(),
            optNak = match.optNak,
            optSeizeOm = match.optSeizeOm,
            pieces = _scene != null ? PlayModel.Pieces(_scene) : MatchState.PIECES,
            local = match.indexOrder,
            seats = seats,
        };
        if (seats.Length < 2 || (uint)match.indexOrder >= (uint)seats.Length) _broken = true;
        else _model = _record.NewMatch();
    }

    protected override double UpdateDueIn() => 0.1;

    protected override void Update() => Claim();

    private void Claim() => WatcherChain.Claim(_scene, this, ref _inner);

    private void Add(int[] step)
    {
        if (_broken || _saved || _model == null || _record == null) return;
        if (!GameRecord.Apply(_model, step))
        {
            // The screen went where the rules model cannot follow: this game is not kept.
            _broken = true;
            return;
        }
        _steps.Add(step);
        if (_steps.Count > GameRecord.MAX_STEPS) _broken = true;
        else if (_model.Phase == Phase.Over) Finish();
    }

    // Seats that left since the last step, as the screen marks them.
    private void Departures()
    {
        if (_model == null) return;
        var users = BaseScenePlay.Match.userDatas;
        for (int i = 0; i < users.Length && i < _model.SeatCount; i++)
            if (users[i].indexUserId == -1 && _model.IsPresent(i)) Add(new[] { GameRecord.LEAVE, i });
    }

    private void Finish()
    {
        _saved = true;
        var r = _record!;
        r.endedAt = Device.Now;
        r.winnerTeam = _model!.WinnerTeam;
        r.steps = _steps.ToArray();
        GameRecordStore.Save(r);
    }

    public void Thrown(int seat, Yut yut)
    {
        Departures();
        Add(new[] { GameRecord.THROW, seat, (int)yut });
        _inner?.Thrown(seat, yut);
    }

    public void ThrowSettled() => _inner?.ThrowSettled();

    public void TurnPassed(int seat)
    {
        Departures();
        Add(new[] { GameRecord.TURN, seat });
        _inner?.TurnPassed(seat);
    }

    public void MoveStarted(BaseUnit unit, Yut yut)
    {
        Departures();
        int owner = unit._indexOrder;
        int index = owner >= 0 && owner < BaseUnit._units.Length ? BaseUnit._units[owner].IndexOf(unit) : -1;
        Add(new[] { GameRecord.MOVE, owner, index, (int)yut });
        _inner?.MoveStarted(unit, yut);
    }

    public void MoveSettled() => _inner?.MoveSettled();
}

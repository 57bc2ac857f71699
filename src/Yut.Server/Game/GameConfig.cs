using Yut.Rules;

namespace Yut.Server.Game;

/// <summary>What one game endpoint serves: the client tells nothing, so mode and seats come from where it connected.</summary>
public sealed record GameKind(string Key, ModePlay Mode, int Seats)
{
    /// <summary>The nine endpoints of the master record, by the suffix of their record fields.</summary>
    public static readonly IReadOnlyList<GameKind> All =
    [
        new("2", ModePlay.none, 2),
        new("3", ModePlay.none, 3),
        new("4", ModePlay.none, 4),
        new("5", ModePlay.none, 5),
        new("6", ModePlay.none, 6),
        new("2s", ModePlay.mode, 2),
        new("22", ModePlay.team2, 4),
        new("33", ModePlay.team2, 6),
        new("222", ModePlay.team3, 6),
    ];

    public static GameKind? Find(string key) => All.FirstOrDefault(k => k.Key == key);

    public bool IsSelection => Mode == ModePlay.mode;

    public bool IsTeamPlay => Mode is ModePlay.team2 or ModePlay.team3;

    /// <summary>The team sent for each seat: team2 seat mod 2, team3 seat mod 3, otherwise the seat itself.</summary>
    public int TeamOf(int seat) => Mode switch
    {
        ModePlay.team2 => seat % 2,
        ModePlay.team3 => seat % 3,
        _ => seat,
    };
}

/// <summary>The clocks of a room. Defaults are what the game client is built around; tests may shorten nothing.</summary>
public sealed class GameTimings
{
    public TimeSpan TurnTime { get; init; } = TimeSpan.FromSeconds(30);
    public TimeSpan FirstTurnTime { get; init; } = TimeSpan.FromSeconds(45);
    public TimeSpan StartGrace { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan StartSettle { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan TurnEndFallback { get; init; } = TimeSpan.FromSeconds(6);
    public TimeSpan EarlyTurnEnd { get; init; } = TimeSpan.FromSeconds(3);
    public TimeSpan CutoffYut { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan CutoffMove { get; init; } = TimeSpan.FromSeconds(3);
    public TimeSpan CutoffPick { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan PaceAfterYut { get; init; } = TimeSpan.FromSeconds(1.5);
    public TimeSpan PaceAfterSigns { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan PacePerStation { get; init; } = TimeSpan.FromSeconds(0.15);
    public TimeSpan PaceLeavingBoard { get; init; } = TimeSpan.FromSeconds(0.25);
    public TimeSpan PickWindow { get; init; } = TimeSpan.FromSeconds(5);
    public TimeSpan PickGrace { get; init; } = TimeSpan.FromSeconds(3);
    public TimeSpan PauseLimit { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan PauseMinimum { get; init; } = TimeSpan.FromSeconds(5);
    public int PausesPerTurn { get; init; } = 2;
    public TimeSpan SettleAfterYut { get; init; } = TimeSpan.FromSeconds(3);
    public TimeSpan SettleAfterMove { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan OverLimit { get; init; } = TimeSpan.FromSeconds(60);
    public int IdleTimeouts { get; init; } = 3;
    public TimeSpan QuickMessageGap { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan AccusationWindow { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan AccusedCloseAfter { get; init; } = TimeSpan.FromSeconds(5);
    public double ChatPerSecond { get; init; } = 1;
    public int ChatBurst { get; init; } = 5;
}

/// <summary>Settings shared by every endpoint of a game server process.</summary>
public sealed class GameSettings
{
    /// <summary>Shares of the seven throw outcomes; the master record's "pcYut".</summary>
    public IReadOnlyList<int> ThrowTable { get; init; } = ThrowTableDefault;

    public static readonly int[] ThrowTableDefault = [6, 18, 37, 24, 5, 5, 5];

    /// <summary>The client's number of built-in characters; each room gives its seats distinct ones below it.</summary>
    public int BuiltInUnits { get; init; } = 8;

    /// <summary>Pieces per player, as many as the client shows.</summary>
    public int Pieces { get; init; } = MatchState.PIECES;

    public GameTimings Timings { get; init; } = new();
}

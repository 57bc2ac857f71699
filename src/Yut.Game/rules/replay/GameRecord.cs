using System.Text.Json;
using System.Text.Json.Serialization;

namespace Yut.Game;

using Yut.Rules;

/// <summary>
/// One finished game as a compact move log: who sat where, the rule options, and every step in order
/// (throws, moves, turns passed, seats that left). Written as JSON; <see cref="VERSION"/> names the layout
/// and a reader refuses any other. See docs/GAME-RECORDS.md.
/// </summary>
public sealed class GameRecord
{
    public const string FORMAT = "yut-game-record";
    public const int VERSION = 1;

    /// <summary>Step kinds, the first number of each step.</summary>
    public const int THROW = 0, MOVE = 1, TURN = 2, LEAVE = 3;

    /// <summary>Bounds a reader holds a record to, so a damaged or hostile file cannot make the replay work forever.</summary>
    public const int MAX_SEATS = 6, MAX_STEPS = 20_000, NICKNAME_MAX = 24;

    public string format { get; set; } = FORMAT;
    public int version { get; set; } = VERSION;

    /// <summary>"single" or "online".</summary>
    public string kind { get; set; } = "single";

    public DateTime startedAt { get; set; }
    public DateTime endedAt { get; set; }

    /// <summary>The play mode's name: none, team2, team3 or mode.</summary>
    public string mode { get; set; } = nameof(ModePlay.none);
    public int optNak { get; set; }
    public int optSeizeOm { get; set; }
    public int pieces { get; set; } = MatchState.PIECES;

    /// <summary>The seat of this device's player.</summary>
    public int local { get; set; }

    /// <summary>The side that won; -1 when nobody did.</summary>
    public int winnerTeam { get; set; } = -1;

    public RecordSeat[] seats { get; set; } = Array.Empty<RecordSeat>();

    /// <summary>[0, seat, outcome] a throw; [1, owner, index, outcome] a move (index = the list's length: a new piece); [2, seat] the turn passed; [3, seat] a seat left.</summary>
    public int[][] steps { get; set; } = Array.Empty<int[]>();

    [JsonIgnore]
    public ModePlay Mode => Enum.TryParse<ModePlay>(mode, out var m) && Enum.IsDefined(m) ? m : ModePlay.none;

    /// <summary>Whether the local seat's side won.</summary>
    [JsonIgnore]
    public bool LocalWon => winnerTeam >= 0 && (uint)local < (uint)seats.Length && TeamOf(local) == winnerTeam;

    /// <summary>The seat's side, as the rules count it.</summary>
    public int TeamOf(int seat) => Mode is ModePlay.team2 or ModePlay.team3 ? seats[seat].team : seat;

    /// <summary>The file name the store gives the record, sortable by time.</summary>
    [JsonIgnore]
    public string FileName { get; set; } = "";

    public string ToJson() => JsonSerializer.Serialize(this, GameJson.Records.GameRecord);

    /// <summary>A record read back, or null for anything that is not a whole, valid record of this version.</summary>
    public static GameRecord? Parse(string text)
    {
        GameRecord? r;
        try
        {
            r = JsonSerializer.Deserialize(text, GameJson.Records.GameRecord);
        }
        catch (JsonException)
        {
            return null;
        }
        return r != null && r.IsValid() ? r : null;
    }

    /// <summary>A record of a later version than this game reads: left in place for the game that wrote it.</summary>
    public static bool IsNewer(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("format", out var f) && f.ValueKind == JsonValueKind.String && f.GetString() == FORMAT
                && root.TryGetProperty("version", out var v) && v.TryGetInt32(out int n) && n > VERSION;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The record plays through the rules from the first step to a finished game, every step accepted.</summary>
    public bool IsValid()
    {
        if (format != FORMAT || version != VERSION) return false;
        if (seats is null || seats.Length < 2 || seats.Length > MAX_SEATS || steps is null || steps.Length > MAX_STEPS) return false;
        if ((uint)local >= (uint)seats.Length || pieces < 1 || pieces > MatchState.PIECES) return false;
        if (optNak is not (0 or 1) || optSeizeOm is not (0 or 1)) return false;
        // Only tables the play screens lay out, with every team one of the mode's.
        if (!Enum.TryParse<ModePlay>(mode, out var m0) || !Enum.IsDefined(m0) || !SingleSimulator.IsValid(Mode, seats.Length)) return false;
        int teamsOf = Mode switch { ModePlay.team2 => 2, ModePlay.team3 => 3, _ => seats.Length };
        foreach (var s in seats)
            if (s is null || s.nickname is null || s.nickname.Length > NICKNAME_MAX || (uint)s.team >= (uint)teamsOf) return false;
        var m = NewMatch();
        foreach (var step in steps)
            if (!Apply(m, step)) return false;
        return m.Phase == Phase.Over && m.WinnerTeam == winnerTeam;
    }

    /// <summary>The game before its first step.</summary>
    public MatchState NewMatch()
    {
        var teams = new int[seats.Length];
        for (int i = 0; i < teams.Length; i++) teams[i] = seats[i].team;
        return new MatchState(Mode, teams, optNak, optSeizeOm, pieces);
    }

    /// <summary>One step played on the rules; false when it is malformed or the rules refuse it.</summary>
    public static bool Apply(MatchState m, int[]? step)
    {
        if (step is null || step.Length < 2) return false;
        switch (step[0])
        {
            case THROW when step.Length == 3:
                return step[1] == m.Current && m.Throw(step[1], (Yut)step[2]).Ok;
            case MOVE when step.Length == 4:
                return m.Move(m.Current, step[1], step[2], (Yut)step[3]).Ok;
            case TURN when step.Length == 2:
                if (m.Phase == Phase.Over || !m.IsPresent(step[1])) return false;
                if (m.NextTurn() != Refusal.None) return false;
                return m.Current == step[1] || m.SetTurn(step[1], ReadOnlySpan<Yut>.Empty, Phase.MustThrow) == Refusal.None;
            case LEAVE when step.Length == 2:
                return m.Depart(step[1]).Ok;
            default:
                return false;
        }
    }
}

/// <summary>A seat of a recorded game: the name and character shown, its team, and whether the computer played it.</summary>
public sealed class RecordSeat
{
    public string nickname { get; set; } = "";
    public int unit { get; set; }

    /// <summary>The chosen character, or -1 for the built-in one.</summary>
    public int unitS { get; set; } = -1;
    public int team { get; set; }
    public bool computer { get; set; }
}

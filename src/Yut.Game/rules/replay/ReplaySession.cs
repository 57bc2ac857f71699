using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// A recorded game played back on the single-play screen: the seats and options of the record, every seat
/// played by the computer's hand, the throws taken from the record in order and every move the record's
/// next move. The screen itself does the rest, so the board, the walks and the sounds are the game's own.
/// </summary>
public static class ReplaySession
{
    public static readonly float[] SPEEDS = { 1, 2, 4, 8 };

    /// <summary>The record being played back; null outside a replay.</summary>
    public static GameRecord? Record { get; private set; }

    public static bool IsActive => Record != null;

    private static bool _savedRanmat;

    static void ResetStatics()
    {
        Record = null;
        _savedRanmat = false;
    }

    /// <summary>Joins every single-play screen that opens during a replay; any other screen ends it.</summary>
    public static void Install(World world) => world.ScreenLoaded += name =>
    {
        if (!IsActive) return;
        if (name != BaseScene.SCENE_PLAY_SINGLE || BaseScenePlay._baseScenePlay is not ScenePlaySingle scene || scene.IsDestroyed)
        {
            End();
            return;
        }
        var throws = Throws(Record!);
        scene._testYutsPlayer = throws;
        scene._testYutsEnemy = throws;
        scene.ii = 0;
        if (scene.GetComponent<ReplayPlayer>() == null) scene.gameObject.AddComponent<ReplayPlayer>();
    };

    /// <summary>Opens the play screen on the record's first step.</summary>
    public static void Start(GameRecord record)
    {
        if (!IsActive) _savedRanmat = Common.GetIsRanmat();
        // Looking for an online match would interrupt the replay.
        Common.SetIsRanmat(false);
        Record = record;
        var mode = record.Mode == ModePlay.mode ? ModePlay.none : record.Mode;
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = record.seats.Length;
        BaseSceneLoad._resMatchStart = MatchOf(record);
        World.Current.LoadScreen(BaseScene.SCENE_PLAY_SINGLE);
    }

    /// <summary>Leaves replay mode: the next single game is a real one again.</summary>
    public static void End()
    {
        if (!IsActive) return;
        Record = null;
        Common.SetIsRanmat(_savedRanmat);
    }

    /// <summary>The seats as the play screen reads them.</summary>
    public static ResMatchStart MatchOf(GameRecord r)
    {
        var users = new ResMatchStart.UserData[r.seats.Length];
        for (int i = 0; i < users.Length; i++)
        {
            var s = r.seats[i];
            users[i] = new ResMatchStart.UserData
            {
                indexUserId = i, indexUnit = s.unit, indexUnitS = s.unitS, recordWin = -1, recordLose = -1,
                indexTeam = s.team, nickname = s.nickname,
            };
        }
        return new ResMatchStart { indexOrder = r.local, optNak = r.optNak, optSeizeOm = r.optSeizeOm, userDatas = users };
    }

    /// <summary>
    /// Where the replay stops: at the first seat that left mid-game (the single-play screen has no
    /// departures), else after the last step.
    /// </summary>
    public static int PlayableSteps(GameRecord r)
    {
        int k = Array.FindIndex(r.steps, s => s[0] == GameRecord.LEAVE);
        return k < 0 ? r.steps.Length : k;
    }

    public static Yut[] Throws(GameRecord r) =>
        r.steps.Take(PlayableSteps(r)).Where(s => s[0] == GameRecord.THROW).Select(s => (Yut)s[2]).ToArray();

    /// <summary>The record's move number k (counted from 0) on the screen: the outcome and the stack, or null past the end.</summary>
    public static ComputerMove? MoveAt(int k)
    {
        if (Record == null) return null;
        foreach (var s in Record.steps.Take(PlayableSteps(Record)))
        {
            if (s[0] != GameRecord.MOVE) continue;
            if (k-- > 0) continue;
            return new ComputerMove((Yut)s[3], PlayModel.UnitAt(s[1], s[2]));
        }
        return null;
    }
}

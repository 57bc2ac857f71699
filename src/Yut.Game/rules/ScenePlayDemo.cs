/*
 * Opens the game on a staged position instead of a played one. App wraps the settings in a
 * DemoApp, whose Configure sets up the normal game, registers the demo screen and writes the stage
 * and the seating into static fields. StepPlayStart later reads those fields, places the stacks
 * through PlayStaging, hands out three outcomes and then, by stage, clicks a stack or opens the
 * result popup. The static fields therefore have to be written before the screen starts its play.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// A demo table for screenshots and for looking at the board by hand (desktop "--demo"): a game in
/// progress with stacked and team pieces, markers, a result popup. Not reachable from the home screen.
/// </summary>
public sealed class ScenePlayDemo : BaseScenePlayDef
{
    public const string SCREEN = "DemoPlay";

    /// <summary>
    /// App does not check a name against this list; one that matches no test gets the O5 position
    /// with no piece home, no stack clicked and no popup.
    /// </summary>
    public static readonly string[] Stages = { "board", "turn", "home", "over", "overteam" };

    public static string _stage = "board";

    private static void ResetStatics() => _stage = "board";

    /// <summary>The demo as an app of its own: the game's screens plus the demo table, opening on it.</summary>
    public static IGameApp App(string stage, int players, ModePlay mode) => new DemoApp(stage, Math.Clamp(players, 2, 6), mode);

    private sealed class DemoApp : IGameApp
    {
        private readonly string _stageName;
        private readonly int _players;
        private readonly ModePlay _mode;

        public DemoApp(string stage, int players, ModePlay mode) { _stageName = stage; _players = players; _mode = mode; }

        public string FirstScreen => SCREEN;

        public void Configure(World world)
        {
            new YutGame().Configure(world);
            world.RegisterScreen(SCREEN, w => PlayScreenLayout.Build<ScenePlayDemo>(w, SCREEN));
            _stage = _stageName;
            Seat(_players, _mode);
        }
    }

    private static void Seat(int players, ModePlay mode)
    {
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = players;
        var names = DataTable.GetDataText().nicknames;
        var users = new ResMatchStart.UserData[players];
        for (int i = 0; i < players; i++)
        {
            // With four players, team2 puts seats 0 and 2 against 1 and 3; with six, team3 pairs 0
            // with 3, 1 with 4 and 2 with 5. Otherwise each seat is its own team.
            int team = mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i };
            // A recordWin of -1 makes the panel hide its record line, so only seat 0 shows one.
            // Seat 1 takes names[0], and a seat beyond the table falls back to a name such as
            // "Player 5".
            users[i] = new ResMatchStart.UserData
            {
                indexUserId = i,
                indexUnit = i,
                indexUnitS = i == 0 ? 3 : -1,
                recordWin = i == 0 ? 12 : -1,
                recordLose = 5,
                indexTeam = team,
                nickname = i == 0 ? "Hanbit" : i - 1 < names.Length ? names[i - 1] : "Player " + i,
            };
        }
        BaseSceneLoad._resMatchStart = new ResMatchStart { indexOrder = 0, userDatas = users, optNak = 1, optSeizeOm = 0 };
    }

    protected override void BackAndroid() => ClickSceneHome();

    public override void YutAniEndEnemy(Yut yut) { }

    public override void PlayOver(string message, bool isCancelButton) => StartSceneHome();

    protected override IEnumerator StepPlayStart()
    {
        _buttonCancel.gameObject.SetActive(false);
        SetBStartUnitActive(false);
        NextTurn();
        yield return null;
        int n = Match.userDatas.Length;
        // "home": the picked stack is near enough the end that a throw takes it home.
        var me = PlayStaging.Place(this, 0, _stage == "home" ? "O18" : "O5", 2, IsTeamPlay() ? new[] { (2 % n, 1) } : Array.Empty<(int, int)>());
        // Place also takes the pieces off the seat's waiting count, so seat 1 spends four here.
        // The checks on n below keep stacks from being placed for seats that have no player.
        PlayStaging.Place(this, 1, "D2", 3);
        PlayStaging.Place(this, 1, "O17");
        if (n > 2) PlayStaging.Place(this, 2, "O12");
        if (n > 3) PlayStaging.Place(this, 3, "F1", 2);
        if (n > 4) PlayStaging.Place(this, 4, "O8");
        if (n > 5) PlayStaging.Place(this, 5, "E2");
        // One piece of the third seat is already home.
        if (n > 2 && _stage is "board" or "turn" or "home")
        {
            // ShowHome works out the pieces home as icons minus _limit, so _limit is set first:
            // with four icons, 4 - 3 shows 1.
            _uIRootCountUnit._cUnits[2]._limit = 3;
            _uIRootCountUnit.SetCountUnit(2, -1);
            _uIRootCountUnit._cUnits[2].ShowHome();
        }
        _buttonStartYut.gameObject.SetActive(false);
        foreach (var y in new[] { Yut.yut, Yut.girl, Yut.doo })
        {
            _yuts.Add(y);
            _uiRootYutInfo.AddCount(y);
        }
        if (_stage is "turn" or "home")
        {
            SetBStartUnitActive(true);
            ClickUnit(me);
        }
        else SetBStartUnitActive(true);
        if (_stage is "over" or "overteam")
        {
            var panels = _uIRootCountUnit._cUnits;
            // For six seats this gives 0, 4, 3, 2, 1, 4: seat 0 has finished and seats 1 and 5
            // tie. Rank reads these limits, so they must be set before it runs.
            for (int i = 0; i < n; i++) panels[i]._limit = i == 0 ? 0 : 1 + (i * 3) % 4;
            _uIRootCountUnit.Rank();
            PopupPlayOver(true, _uIRootCountUnit._cUnits, _ => StartSceneHome());
        }
    }
}

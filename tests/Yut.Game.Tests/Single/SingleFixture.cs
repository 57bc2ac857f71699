using Yut.Engine;

namespace Yut.Game.Tests.Single;

using Yut = global::Yut.Rules.Yut;

/// <summary>A single-play screen on a table the test lays out: which seat is the user's, the teams, the options.</summary>
public sealed class SingleFixture
{
    public HeadlessHost Host { get; }
    public BaseScenePlay Scene => BaseScenePlay._baseScenePlay!;
    public ScenePlaySingle Sticks => (ScenePlaySingle)Scene;
    public ScenePlaySingle0 Signs => (ScenePlaySingle0)Scene;

    private SingleFixture(HeadlessHost host) { Host = host; }

    /// <param name="configure">Runs on the screen before its first frame: test throws, tables.</param>
    public static SingleFixture Start(ModePlay mode = ModePlay.none, int seats = 2, int me = 0, int seed = 1,
        bool development = false, int optSeizeOm = 0, Action<BaseScenePlay>? configure = null)
    {
        Log.Quiet = true;
        var host = SingleSimulator.StartGame(mode, seats, seed, development, () =>
        {
            var users = new ResMatchStart.UserData[seats];
            for (int i = 0; i < seats; i++)
                users[i] = new ResMatchStart.UserData
                {
                    indexUserId = i, indexUnit = i, indexUnitS = -1, recordWin = -1, nickname = "P" + i,
                    indexTeam = mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i },
                };
            return new ResMatchStart { indexOrder = me, userDatas = users, optNak = 0, optSeizeOm = optSeizeOm };
        });
        configure?.Invoke(BaseScenePlay._baseScenePlay!);
        host.Frame();
        return new SingleFixture(host);
    }

    /// <summary>Runs the start sequence up to the first turn.</summary>
    public SingleFixture AtFirstTurn()
    {
        Assert.True(Host.AdvanceUntil(() => Scene._currIndexOrder >= 0, 5));
        return this;
    }

    public GameObject ThrowButton => Sticks._buttonStartYut.gameObject;
    public GameObject SignPanel => Signs._baseButtonsStartYut.gameObject;
    public UICountUnit Panel(int seat) => Scene._uIRootCountUnit._cUnits[seat];

    /// <summary>Leaves the seat only the given pieces not yet home, none of them waiting.</summary>
    public void OnlyLeft(int seat, int pieces)
    {
        var p = Panel(seat);
        p._limit = pieces;
        p.SetCount(-p.GetCount());
    }

    public GameObject Marker(Yut yut) => Scene._rootTargetMove.Marker(yut)!.gameObject;

    public void Pick(BaseUnit stack, Yut marker)
    {
        Assert.True(Host.Click(stack._button.gameObject), "the stack could not be picked");
        Assert.True(Host.Click(Marker(marker)), $"the {marker} marker could not be clicked");
    }

    public BasePopupPlayOver? ResultPopup() =>
        Host.World.Find("Canvas")?.GetComponentsInChildren<BasePopupPlayOver>().FirstOrDefault();

    public bool ResultShown() => ResultPopup() is { } p && p.gameObject.localPosition.Y == 0;

    public void AssertHealthy() => Assert.Empty(Host.World.Failures);
}

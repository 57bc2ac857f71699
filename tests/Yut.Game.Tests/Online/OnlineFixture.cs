using System.Text;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// One game client on the headless host with a scripted game server: the matchmaking screen, or an online
/// match already seated, and short ways to play the server's part.
/// </summary>
public sealed class OnlineFixture
{
    public HeadlessHost Host { get; }
    public MatchSocket Socket { get; }
    public static DataText T => DataTable.GetDataText();

    private OnlineFixture(HeadlessHost host, MatchSocket socket)
    {
        Host = host;
        Socket = socket;
    }

    private static (HeadlessHost, MatchSocket) Boot(ModePlay mode, int seats, string language)
    {
        var host = GameHost.Start(BaseScene.SCENE_HOME, language);
        ConnectSocketIO.MonotonicSeconds = () => host.Time;
        var socket = new MatchSocket();
        Platform.SocketFactory = () => socket;
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = seats;
        SceneHome.SetViewAddWin();
        return (host, socket);
    }

    /// <summary>The matchmaking screen, greeted by the server.</summary>
    public static OnlineFixture Matchmaking(ModePlay mode = ModePlay.none, int seats = 2, string language = "en", bool greet = true)
    {
        var (host, socket) = Boot(mode, seats, language);
        host.LoadScreen(BaseScene.SCENE_LOAD_MULTI);
        host.Frame();
        var f = new OnlineFixture(host, socket);
        if (greet) f.Greet();
        return f;
    }

    /// <summary>
    /// An online match: seats named P0, P1, ... with the local user at <paramref name="me"/>, the connection
    /// greeted on the matchmaking screen, the match record received there and the play screen open.
    /// </summary>
    public static OnlineFixture Match(int seats = 2, int me = 0, ModePlay mode = ModePlay.none, int optSeizeOm = 0, string language = "en", bool start = true,
        Func<int, string>? nickname = null)
    {
        var f = Matchmaking(mode, seats, language);
        f.Socket.Send("resMatchStart", MatchStartJson(seats, me, mode, optSeizeOm, DateTime.UtcNow.AddSeconds(45), nickname: nickname));
        f.Host.Frame();
        f.Host.Frame();
        Assert.IsType<ScenePlayMulti>(BaseScenePlay._baseScenePlay);
        if (start)
        {
            f.Server("resMatchStart0");
            Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder >= 0 && !f.Scene._flagNextTurn, 5));
        }
        return f;
    }

    public static string MatchStartJson(int seats, int me, ModePlay mode, int optSeizeOm, DateTime turnEnd, Func<int, int>? unitS = null, Func<int, string>? nickname = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\"result\":0,\"timeTurnEnd\":\"").Append(MatchSocket.Time(turnEnd)).Append("\",\"indexOrder\":").Append(me)
          .Append(",\"optNak\":0,\"optSeizeOm\":").Append(optSeizeOm).Append(",\"userDatas\":[");
        for (int i = 0; i < seats; i++)
        {
            int team = mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i };
            if (i > 0) sb.Append(',');
            sb.Append("{\"indexUserId\":").Append(100 + i).Append(",\"indexUnit\":").Append(i).Append(",\"indexUnitS\":").Append(unitS?.Invoke(i) ?? -1)
              .Append(",\"recordWin\":").Append(i).Append(",\"recordLose\":0,\"indexTeam\":").Append(team)
              .Append(",\"nickname\":").Append(System.Text.Json.JsonSerializer.Serialize(nickname?.Invoke(i) ?? "P" + i)).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    public ScenePlayMulti Scene => (ScenePlayMulti)BaseScenePlay._baseScenePlay!;
    public SceneLoadMulti Load => (SceneLoadMulti)BaseScene.GetCurrentScene()!;

    public void Greet(int id = 17) => Server("resConnect", $"{{\"result\":0,\"indexUserId\":{id},\"serverTime\":\"{MatchSocket.Time(DateTime.UtcNow)}\"}}");

    /// <summary>The server sends an event (no data means just "result" 0), handled before the next frame.</summary>
    public void Server(string eventName, string? json = null)
    {
        Socket.Send(eventName, json ?? "{\"result\":0}");
        Host.Frame();
    }

    public void Yut(int seat, Yut yut) => Server("resYut", $"{{\"result\":0,\"indexOrder\":{seat},\"yut\":{(int)yut}}}");

    public void Move(int seat, int stack, Yut yut) =>
        Server("resUnitMove", $"{{\"result\":0,\"indexOrder\":{seat},\"indexUnitObject\":{stack},\"yut\":{(int)yut}}}");

    public void TurnEnd(double secondsFromNow) =>
        Server("resTurnEnd", $"{{\"result\":0,\"timeTurnEnd\":\"{MatchSocket.Time(ServerNow().AddSeconds(secondsFromNow))}\"}}");

    public void Leaves(int seat) => Server("resDisconnect", $"{{\"result\":0,\"indexOrder\":{seat}}}");

    public DateTime ServerNow() => ConnectSocketIO.getInstance()!.GetServerTime();

    /// <summary>Waits until every throw and walk has ended.</summary>
    public void Settle(double max = 10) => Assert.True(Host.AdvanceUntil(() => !Scene.IsBusy, max));

    /// <summary>A throw by the server for a seat, with its animation played out.</summary>
    public void Throw(int seat, Yut yut)
    {
        Yut(seat, yut);
        Settle();
        Host.Frame();
    }

    public UICountUnit Panel(int seat) => Scene._uIRootCountUnit._cUnits[seat];
    public GameObject ThrowButton => Scene._buttonStartYut.gameObject;
    public (int win, int lose) Record => Common.GetMultiRecord();

    public bool ResultShown() => OnlineMatch.ResultPopup(Host.World) is { } p && p.gameObject.localPosition.Y == 0;

    public bool IsHome() => BaseScene.GetCurrentScene() is SceneHome;

    /// <summary>Takes the one-button popup's way home and checks that the home screen shows.</summary>
    public void GoHome()
    {
        Assert.True(Host.Click("Button0"));
        Host.Frame();
        Assert.True(IsHome());
    }

    /// <summary>Breaks the connection and waits for the popup that offers the way home.</summary>
    public void DropUntilOffer()
    {
        Socket.Drop();
        Assert.True(Host.AdvanceUntil(() => Host.VisibleTexts().Contains(T.serverNotConnect), 1.5));
    }

    public void AssertHealthy() => Assert.Empty(Host.World.Failures);
}

using System.Globalization;
using Yut.Engine;

namespace Yut.Game.Tests.Online;

/// <summary>
/// An online selection-mode game on one headless client whose game server the test plays through a
/// scripted socket: the connection is opened, greeted and handed the match as matchmaking would.
/// </summary>
public sealed class DuelTable
{
    public HeadlessHost Host { get; }
    public DuelSocket Socket { get; }
    public ScenePlayMulti0 Scene => (ScenePlayMulti0)BaseScenePlay._baseScenePlay!;
    public ConnectSocketIO Conn => ConnectSocketIO.getInstance()!;

    private DuelTable(HeadlessHost host, DuelSocket socket) { Host = host; Socket = socket; }

    public static DuelTable Start(int me = 0, int optSeizeOm = 1, string language = "en")
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        var socket = new DuelSocket();
        Platform.SocketFactory = () => socket;
        var host = new HeadlessHost(null, 1, language, null, false);
        new YutGame().Configure(host.World);
        BaseSceneLoad._modePlay = ModePlay.mode;
        SceneHome._maxPlayer = 2;
        ConnectSocketIO.MonotonicSeconds = () => host.World.Time.timeAsDouble;
        host.LoadScreen(BaseScene.SCENE_OPTION);
        SceneLoadMulti.SetSocketIO(ConnectSocketIO.Template);
        var table = new DuelTable(host, socket);
        socket.Receive("resConnect", "{\"result\":0,\"indexUserId\":7,\"serverTime\":\"" + Time(Device.Now) + "\"}");
        socket.Receive("resMatchStart", "{\"result\":0,\"timeTurnEnd\":\"" + table.ServerIn(45) + "\",\"indexOrder\":" + me +
            ",\"optNak\":1,\"optSeizeOm\":" + optSeizeOm + ",\"userDatas\":[" +
            "{\"indexUserId\":7,\"indexUnit\":0,\"indexUnitS\":-1,\"recordWin\":0,\"recordLose\":0,\"indexTeam\":0,\"nickname\":\"Mina\"}," +
            "{\"indexUserId\":8,\"indexUnit\":1,\"indexUnitS\":-1,\"recordWin\":0,\"recordLose\":0,\"indexTeam\":1,\"nickname\":\"Joon\"}]}");
        BaseSceneLoad._resMatchStart = table.Conn._resMatchStart;
        SceneLoadMulti.ResMatchStart();
        host.Frame();
        return table;
    }

    public static string Time(DateTime t) => t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    /// <summary>The server's clock as this client estimates it, some seconds from now, as wire text.</summary>
    public string ServerIn(double seconds) => Time(ConnectSocketIO.getInstance()!.GetServerTime().AddSeconds(seconds));

    /// <summary>Runs the start sequence up to the first turn change.</summary>
    public DuelTable AtFirstTurn()
    {
        Assert.True(Host.AdvanceUntil(() => Scene._currIndexOrder >= 0, 5));
        return this;
    }

    /// <summary>The server opens a pick window that closes after the given seconds.</summary>
    public void OpenWindow(double seconds = 5) => Socket.Receive("res0YutReady", "{\"result\":0,\"timeEnd\":\"" + ServerIn(seconds) + "\"}");

    public void OtherSign(int sign) => Socket.Receive("res0Yut", "{\"result\":0,\"yutOpp\":" + sign + "}");

    /// <summary>A pick window in which this user marks one sign and the other user another, up to the other's mark arriving.</summary>
    public void BothMark(int mine, int theirs)
    {
        OpenWindow();
        Assert.True(Host.Click(SignPanel.Find("ButtonSign" + mine)!));
        Host.Advance(5.4);
        OtherSign(theirs);
    }

    public void Move(int seat, int index, int yut) =>
        Socket.Receive("resUnitMove", "{\"result\":0,\"indexOrder\":" + seat + ",\"indexUnitObject\":" + index + ",\"yut\":" + yut + "}");

    public void Left(int seat) => Socket.Receive("resDisconnect", "{\"result\":0,\"indexOrder\":" + seat + "}");

    public GameObject SignPanel => Scene._baseButtonsStartYut.gameObject;

    /// <summary>This user has left for home: the record as given, the server told they left a game not over, the home screen showing.</summary>
    public void AssertLeftHome((int win, int lose) record)
    {
        Assert.Equal(record, Common.GetMultiRecord());
        Assert.Equal("{\"isPlayerOver\":0}", Socket.Last("reqDisconnect"));
        Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());
    }

    public void AssertHealthy() => Assert.Empty(Host.World.Failures);
}

using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Shell;

namespace Yut.Game.Tests.Connection;

/// <summary>A game on a test screen that records what it is handed, with one game-server connection to drive.</summary>
public sealed class ConnectionKit : IDisposable
{
    private readonly Func<ISocketIoClient>? _factory = Platform.SocketFactory;
    public readonly HeadlessHost Host;
    public readonly List<ScriptedSocket> Made = new();

    public ConnectionKit(bool scripted = true)
    {
        Host = GameHost.Start();
        Host.World.RegisterScreen("ConnTest", w => ScreenFrame.Build<CountingScene>(w, "ConnTest"));
        Host.LoadScreen("ConnTest");
        Host.Frame();
        if (scripted)
            Platform.SocketFactory = () =>
            {
                var s = new ScriptedSocket();
                Made.Add(s);
                return s;
            };
    }

    public ScriptedSocket Socket => Made[^1];

    public CountingScene Scene => (CountingScene)BaseScene.GetCurrentScene()!;

    public Common Common => BaseScene.GetCurrentScene()!._common!;

    public static DataText T => DataTable.GetDataText();

    /// <summary>Makes the connection object from its template and sets it up, as the matchmaking screen does.</summary>
    public ConnectSocketIO Open(string url = "127.0.0.1", int port = 9005)
    {
        var obj = ConnectSocketIO.Template.Instantiate(Host.World);
        var conn = obj.GetComponent<ConnectSocketIO>()!;
        conn.Set(url, port);
        return conn;
    }

    /// <summary>A two-seat game under way on the connection, started by the server's record.</summary>
    public void Seat(int seats = 2, int indexOrder = 0)
    {
        var users = string.Join(",", Enumerable.Range(0, seats).Select(i =>
            $$"""{"indexUserId":{{i + 1}},"indexUnit":{{i}},"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"P{{i}}"}"""));
        Socket.Raise("resMatchStart", $$"""{"result":0,"timeTurnEnd":"2025-03-14T09:27:38.589Z","indexOrder":{{indexOrder}},"optNak":1,"optSeizeOm":1,"userDatas":[{{users}}]}""");
        Host.Frame();
    }

    public void Dispose() => Platform.SocketFactory = _factory;
}

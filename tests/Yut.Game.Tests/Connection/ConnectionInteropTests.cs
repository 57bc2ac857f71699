/*
 * Runs the game's connection over EngineIoClient against a socket.io server in a child process.
 * Two clocks are in play: the network moves in real time, while the game handles what has arrived
 * only when the test runs a frame. FramesUntil moves both, WaitReal and Thread.Sleep let the
 * network work alone, and Host.Advance moves the game's time. The tests use this to decide what
 * has arrived before a given frame.
 */
using System.Diagnostics;
using Yut.Game;

namespace Yut.Game.Tests.Connection;

/// <summary>The whole connection (game, our client, a real socket.io@2.5.1 server) on the headless host.</summary>
public class ConnectionInteropTests : IDisposable
{
    /// <summary>
    /// The kit saves the current factory as it is built, before the constructor body replaces it,
    /// so its Dispose can put the earlier one back. With scripted false it installs no factory of
    /// its own.
    /// </summary>
    private readonly ConnectionKit _kit = new(scripted: false);
    private readonly List<IDisposable> _owned = new();

    public ConnectionInteropTests()
    {
        // Quick reconnection, so a test sees the client's own retry before the game's check runs.
        Platform.SocketFactory = () => new EngineIoClient(new SocketIoOptions { ReconnectDelay = TimeSpan.FromMilliseconds(50) });
    }

    public void Dispose()
    {
        // The connection goes first, so its client is closed while the server still runs and does
        // not start reconnecting to a killed process.
        ConnectSocketIO.getInstance()?.Destroy();
        foreach (var d in _owned) d.Dispose();
        _kit.Dispose();
    }

    private InteropServer Server(params string[] args)
    {
        var s = new InteropServer(args);
        _owned.Add(s);
        return s;
    }

    /// <summary>Runs frames while the network does its part in real time, until the condition holds.</summary>
    private void FramesUntil(Func<bool> condition, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The game never got what was awaited.");
            _kit.Host.Frame();
            // The short sleep gives the network threads real time between frames; the limit is
            // measured in real seconds too, not in game time.
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits in real time without running a frame, so nothing is handed over meanwhile.</summary>
    private static void WaitReal(Func<bool> condition, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The awaited state never came.");
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_greeting_reaches_the_screen_and_a_match_request_reaches_the_server_as_written()
    {
        var server = Server();
        PreferenceStore.SetString(Common.TAG_NICKNAME, "미나");
        var conn = _kit.Open("127.0.0.1", server.Port);
        FramesUntil(() => _kit.Scene.Records.Count > 0);
        Assert.Same(conn._resConnect, _kit.Scene.Records[0]);
        Assert.Equal(1, conn._resConnect.indexUserId);
        Assert.False(_kit.Common.IsLoading);

        conn.ReqMatch("-1");
        var (win, lose) = Common.GetMultiRecord();
        // The frame must match as a whole, including property order and the unescaped nickname.
        // The record, unit and options come from Common, so the test does not depend on their
        // stored values.
        server.WaitForFrame($$"""42["reqMatch",{"roomId":"-1","nickname":"미나","dvid":"{{Device.DeviceId}}","recordWin":{{win}},"recordLose":{{lose}},"indexUnitS":{{Common.GetUnit()}},"os":1,"optNak":{{Common.GetOptNak()}},"optSeizeOm":{{Common.GetOptSeizeOm()}}}]""");
        server.Emit(1, "resMatch", """{"result":0,"userCount":1,"roomId":"4821"}""");
        FramesUntil(() => _kit.Scene.Records.Count > 1);
        Assert.Equal(("4821", 1), (conn._resMatch.roomId, conn._resMatch.userCount));
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void A_server_that_closes_during_matching_brings_the_popup_within_a_second_and_its_reconnection_is_not_resumed()
    {
        var server = Server();
        var conn = _kit.Open("127.0.0.1", server.Port);
        FramesUntil(() => _kit.Scene.Records.Count > 0);
        conn.ReqMatch("-1");
        server.WaitFor(o => ((string?)o["frame"])?.StartsWith("42[\"reqMatch\"") == true);

        server.Drop(1);
        // The client reconnects by itself and is greeted again, all before the game's next frame.
        WaitReal(() => server.Connections() == 2);
        server.WaitFor(o => (int?)o["conn"] == 2 && (string?)o["event"] == "$connect");
        // The server has reported the second connection, but its greeting still has to travel to
        // the client. The pause lets it arrive, so that one frame meets both the close and the new
        // greeting.
        Thread.Sleep(100);
        _kit.Host.Frame();
        Assert.True(conn._isError);
        Assert.Single(_kit.Scene.Records);

        _kit.Host.Advance(1.0);
        Assert.Contains(ConnectionKit.T.serverNotConnect, _kit.Host.VisibleTexts());
        // The check closed the client: the second socket said goodbye, and no third one came.
        server.WaitForFrame("1");
        // On the second socket the client sends 41, the Socket.IO disconnect, and then 1, the
        // Engine.IO close.
        Assert.Equal(["41", "1"], server.Frames(2).Where(f => f is "41" or "1"));
        // Six times the 50 ms reconnect delay, long enough for a further attempt to show up in the
        // count.
        Thread.Sleep(300);
        Assert.Equal(2, server.Connections());

        _kit.Host.Click(_kit.Host.Get("Popup0(Clone)").Find("Window/Button0")!);
        _kit.Host.Advance(0.1);
        Assert.Null(ConnectSocketIO.getInstance());
        Assert.Equal(BaseScene.SCENE_HOME, _kit.Host.World.CurrentScreen);
        Assert.Empty(_kit.Host.World.Failures);
    }

    [Fact]
    public void A_server_that_refuses_the_connection_brings_the_popup_and_no_more_tries()
    {
        var server = Server("--refuse");
        var conn = _kit.Open("127.0.0.1", server.Port);
        FramesUntil(() => conn._isError);
        _kit.Host.Advance(1.0);
        Assert.Contains(ConnectionKit.T.serverNotConnect, _kit.Host.VisibleTexts());
        Assert.Empty(_kit.Scene.Records);
        // Counted after the popup is up, since the client may have tried more than once before the
        // game's check closed it.
        var tries = server.Connections();
        Thread.Sleep(300);
        Assert.Equal(tries, server.Connections());
    }

    [Fact]
    public void Two_events_arriving_together_are_handled_in_arrival_order_in_one_frame()
    {
        var server = Server();
        var conn = _kit.Open("127.0.0.1", server.Port);
        FramesUntil(() => _kit.Scene.Records.Count > 0);
        server.Emit(1, "resMatch", """{"result":0,"userCount":2,"roomId":"4821"}""");
        server.Emit(1, "resMatchCancel", """{"result":0}""");
        server.Emit(1, "resMatch", """{"result":0,"userCount":1,"roomId":"5000"}""");
        // No frame runs during this wait, so all three events pile up and the single frame below
        // has to hand them over together.
        Thread.Sleep(500);
        var before = _kit.Scene.Records.Count;
        _kit.Host.Frame();
        // Compared by key because both ResMatch entries are the same reused object, which by now
        // holds the values of the last event.
        Assert.Equal(["ResMatch", "ResMatchCancel", "ResMatch"], _kit.Scene.Records.Skip(before).Select(r => r.key));
        Assert.Equal("5000", conn._resMatch.roomId);
    }
}

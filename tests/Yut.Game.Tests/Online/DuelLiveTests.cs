/*
 * Plays one whole game frame by frame and then checks the stored record and the windows the peer
 * answered. RealWait covers the connection phase, where only real time and host frames pass. Once
 * the play scene is up, Step moves the server's manual clock and the host together, so deadlines
 * fall due by frame count. The server is started before the test and disposed after it.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Online;

/// <summary>
/// A selection-mode game from matchmaking to the result through the real game server on loopback: the
/// headless game is one user, playing by the computer's policy through its real controls, and a
/// scripted Socket.IO client is the other.
/// </summary>
public sealed class DuelLiveTests : IAsyncLifetime
{
    private DuelServer _server = null!;

    public async Task InitializeAsync() => _server = await DuelServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private const double FRAME = 1.0 / 60;

    /// <summary>
    /// Null until the play scene is a ScenePlayMulti0; the peer then reads seat -1, which matches
    /// no seat.
    /// </summary>
    private static ScenePlayMulti0? Duel => BaseScenePlay._baseScenePlay as ScenePlayMulti0;

    // Both clocks move together; the network gets a moment of real time every few frames.
    private void Step(HeadlessHost host, DuelPeer? peer, int frame)
    {
        _server.Clock.Advance(TimeSpan.FromSeconds(FRAME));
        host.Frame();
        peer?.Act();
        if (frame % 4 == 0) Thread.Sleep(1);
    }

    /// <summary>
    /// Gives the sockets up to 5000 short sleeps of real time without moving the server's clock.
    /// The condition is read once more at the end, so success on the last pass still counts.
    /// </summary>
    private static bool RealWait(Func<bool> done, HeadlessHost host)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        return done();
    }

    [Fact]
    public void A_whole_duel_with_a_missing_and_a_late_sign_ends_with_one_win_counted()
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        var host = new HeadlessHost(null, 3, "en", null, false);
        new YutGame().Configure(host.World);
        BaseSceneLoad._modePlay = ModePlay.mode;
        SceneHome._maxPlayer = 2;
        ConnectSocketIO.MonotonicSeconds = () => host.World.Time.timeAsDouble;
        host.LoadScreen(BaseScene.SCENE_OPTION);
        SceneHome._resServerInfo = new ClientHttp.ResServerInfo { mIp2s = "127.0.0.1", mPort2s = _server.Port };
        SceneLoadMulti.SetSocketIO(ConnectSocketIO.Template);
        var conn = ConnectSocketIO.getInstance()!;
        Assert.True(RealWait(() => conn._resConnect.indexUserId > 0, host), "no greeting from the game server");
        conn.ReqMatch("-1");
        var peer = new DuelPeer(_server, () => Duel?._currIndexOrder ?? -1) { MissingWindow = 2, LateWindow = 3 };
        Assert.True(RealWait(() => peer.Started && conn._resMatchStart.userDatas.Length == 2, host), "the match never started");
        BaseSceneLoad._resMatchStart = conn._resMatchStart;
        SceneLoadMulti.ResMatchStart();
        host.Frame();
        var scene = Duel!;

        var driver = new LocalSeatDriver(obj => host.Click(obj));
        bool sawMissing = false;
        int frame = 0;
        // The cap is 60 * 60 * 20 = 72,000 frames, twenty minutes of game time, so a stuck game
        // fails instead of hanging.
        for (; frame < 60 * 60 * 20 && !scene._isPlayOver; frame++)
        {
            Step(host, peer, frame);
            // One driver step every 24 frames is one every 0.4 seconds of game time.
            if (frame % 24 == 0) driver.Step();
            var view = scene._viewYut;
            // The state lasts only a short while, so it is looked for on every frame: the view is
            // up, no longer waiting, and shows none of the other user's signs.
            if (view.gameObject.activeSelf && !scene._isWaitYutOpp && view._gOpps.All(g => !g.activeSelf)) sawMissing = true;
        }

        Assert.True(scene._isPlayOver, "the game did not end");
        Assert.Equal((1, 0), Common.GetMultiRecord());
        Assert.True(sawMissing, "a window without the other sign never showed its back-do");
        // This alone would also pass if window 2 had never opened; the sign sent for window 3
        // proves the count went past it.
        Assert.DoesNotContain(peer.MissingWindow, peer.SignsSent);
        Assert.Contains(peer.LateWindow, peer.SignsSent);
        Assert.Empty(host.World.Failures);
        peer.Socket.Close();
        conn.Destroy();
    }
}

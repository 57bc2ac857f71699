/*
 * Plays a single game whose background matchmaking talks to a DuelServer over real sockets.
 * StartSingle builds the game and points it at the server's port, and Until then alternates frames
 * with short sleeps so that the network can make progress. A scripted second user, where needed,
 * acts inside that same loop. The server is started before each test and disposed after it, once
 * the client's connection is gone.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Online;

/// <summary>
/// Matchmaking during a selection-mode single game through the real game server on loopback: the
/// headless game and, where a match is wanted, a scripted second user asking for the same game.
/// </summary>
public sealed class BackgroundMatchLiveTests : IAsyncLifetime
{
    private DuelServer _server = null!;

    public async Task InitializeAsync() => _server = await DuelServer.StartAsync();

    public async Task DisposeAsync()
    {
        // The connection is held statically and would outlive the test, so it is closed before the
        // server. It may already be null when the test itself led home.
        ConnectSocketIO.getInstance()?.Destroy();
        await _server.DisposeAsync();
    }

    private HeadlessHost StartSingle()
    {
        Log.Quiet = true;
        // Comes before the static fields below are filled, so that they start from a reset state
        // and not from an earlier test's values.
        GameStatics.ResetAll();
        var store = new MemoryPreferenceStore();
        store.SetInt(Common.TAG_IS_RANMAT, 1);
        var host = new HeadlessHost(null, 4, "en", store, false);
        World.Current = host.World;
        new YutGame().Configure(host.World);
        // The connection's clock follows game time and so moves only with frames.
        ConnectSocketIO.MonotonicSeconds = () => host.World.Time.timeAsDouble;
        // Filled in by hand, so the game learns the server's address without asking a master
        // server.
        SceneHome._resServerInfo = new ClientHttp.ResServerInfo { mIp2s = "127.0.0.1", mPort2s = _server.Port };
        BaseSceneLoad._modePlay = ModePlay.mode;
        SceneHome._maxPlayer = 2;
        BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(ModePlay.mode, 2);
        BaseScene.StartScenePlaySingle();
        host.Frame();
        host.Frame();
        return host;
    }

    // The network runs on real time: frames go on with a moment of it between them.
    private static bool Until(HeadlessHost host, Func<bool> done, Action? each = null)
    {
        // Each of the 5000 rounds sleeps at least a millisecond, which allows five seconds or
        // more. The condition is read once more at the end, so a success in the last round still
        // counts.
        for (int i = 0; i < 5000 && !done(); i++)
        {
            host.Frame();
            each?.Invoke();
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>
    /// The total is 2 because StartSingle sets the game up for two players.
    /// </summary>
    private static bool Gathered(HeadlessHost host, int count) => host.VisibleTexts().Contains(count + "/2");

    [Fact]
    public void A_single_game_becomes_the_online_match_when_another_user_asks_for_the_same_game()
    {
        var host = StartSingle();
        Assert.IsType<ScenePlaySingle0>(BaseScene.GetCurrentScene());
        Assert.True(Until(host, () => Gathered(host, 1)), "the single game never showed its waiting count");
        // Created only once the game shows 1/2, so the game is already waiting when the second
        // user asks.
        var peer = new DuelPeer(_server, () => -1);
        Assert.True(Until(host, () => BaseScene.GetCurrentScene() is ScenePlayMulti0, peer.Act), "the online match never took over");
        Assert.True(peer.Started);
        // The two seats are 0 and 1, so the game holds the one the peer does not: with the peer in
        // seat 0, indexOrder must be 1.
        Assert.Equal(1 - peer.Seat, BaseSceneLoad._resMatchStart.indexOrder);
        Assert.Equal("Joon", BaseSceneLoad._resMatchStart.userDatas[peer.Seat].nickname);
        Assert.Empty(host.World.Failures);
        peer.Socket.Close();
    }

    [Fact]
    public void A_retry_keeps_the_one_connection_and_the_cancel_answer_leads_home_with_the_ad()
    {
        var host = StartSingle();
        Assert.True(Until(host, () => Gathered(host, 1)));
        var conn = ConnectSocketIO.getInstance();
        // Argument 1 is the retry choice on the result.
        ScenePlaySingle.OnPlayOverButton(1);
        host.Frame();
        host.Frame();
        Assert.True(Gathered(host, 1), "the retried game did not show the count at once");
        Assert.Same(conn, ConnectSocketIO.getInstance());
        Assert.Equal(1, _server.Endpoint.Count);
        Assert.True(host.Click("ButtonHome"));
        Assert.True(host.Click(host.Get("Popup1(Clone)").Find("Window/Button0")!));
        Assert.True(Until(host, () => BaseScene.GetCurrentScene() is SceneHome), "the cancel never led home");
        // Home has been built but has not started yet: the flag it shows the interstitial by is still up.
        Assert.True(BaseScene._isAdInterstitial);
        Assert.Null(ConnectSocketIO.getInstance());
        // The server notices the closed socket in its own time, so its count needs waiting for
        // although the client's side is already gone.
        Assert.True(Until(host, () => _server.Endpoint.Count == 0), "the server still holds the connection");
        Assert.Empty(host.World.Failures);
    }
}

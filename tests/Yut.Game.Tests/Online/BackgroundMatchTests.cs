/*
 * Checks background matchmaking in single play with the test itself acting as the game server.
 * Start builds a single game whose socket factory hands out a DuelSocket; the test then feeds
 * server messages into that socket and counts the requests the game has sent. The usual order is
 * Greet, which the match request follows, then Gathered, then a start or cancel answer. No network
 * is involved, so timeouts pass by advancing game time.
 */
using System.Globalization;
using Yut.Engine;

namespace Yut.Game.Tests.Online;

/// <summary>Matchmaking kept running during single play, against a scripted game server.</summary>
public sealed class BackgroundMatchTests
{
    /// <summary>
    /// What one test works with: the game, the socket it talks through and the number of times it
    /// asked for one. Each request gets the same socket, so only Connections shows whether a second
    /// connection was opened.
    /// </summary>
    private sealed class Table
    {
        public HeadlessHost Host = null!;
        public readonly DuelSocket Socket = new();
        public int Connections;

        /// <summary>
        /// Accepts the connection and names the game's user 5, the id used again in the match start
        /// message. The time is the device's own in UTC, so the two clocks agree; the invariant
        /// culture keeps the separators and calendar independent of the machine.
        /// </summary>
        public void Greet() => Socket.Receive("resConnect",
            "{\"result\":0,\"indexUserId\":5,\"serverTime\":\"" + Device.Now.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + "\"}");

        /// <summary>
        /// Reports how many users are waiting: a count of 1 appears on screen as "1/2".
        /// </summary>
        public void Gathered(int count) => Socket.Receive("resMatch", "{\"result\":0,\"userCount\":" + count + ",\"roomId\":\"4821\"}");
    }

    private static Table Start(ModePlay mode, bool isRanmat = true)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        var t = new Table();
        // Set after the statics are reset and before the single game starts, since starting it is
        // what opens the connection.
        Platform.SocketFactory = () =>
        {
            t.Connections++;
            return t.Socket;
        };
        var store = new MemoryPreferenceStore();
        store.SetInt(Common.TAG_IS_RANMAT, isRanmat ? 1 : 0);
        t.Host = new HeadlessHost(null, 2, "en", store, false);
        World.Current = t.Host.World;
        new YutGame().Configure(t.Host.World);
        // Ties the connection's timing to game time, so that Advance can run out its waits without
        // real delay.
        ConnectSocketIO.MonotonicSeconds = () => t.Host.World.Time.timeAsDouble;
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = 2;
        BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(mode, 2);
        BaseScene.StartScenePlaySingle();
        t.Host.Frame();
        t.Host.Frame();
        return t;
    }

    /// <summary>
    /// Answers yes to the leave question; the button lookup throws or the assertion fails if the
    /// popup is not there.
    /// </summary>
    private static void Confirm(HeadlessHost host) => Assert.True(host.Click(host.Get("Popup1(Clone)").Find("Window/Button0")!));

    [Theory]
    [InlineData(ModePlay.none)]
    [InlineData(ModePlay.mode)]
    public void With_the_option_on_single_play_asks_for_a_random_match_and_shows_the_gathered_count(ModePlay mode)
    {
        var t = Start(mode);
        // The connection opens with the game, but the match request is only looked for after the
        // greeting.
        Assert.Equal(1, t.Connections);
        Assert.DoesNotContain("1/2", t.Host.VisibleTexts());
        t.Greet();
        // Room "-1" stands for a random match. Only the start of the message is compared, leaving
        // the other fields open.
        Assert.StartsWith("{\"roomId\":\"-1\",", t.Socket.Last("reqMatch"));
        t.Gathered(1);
        Assert.Contains("1/2", t.Host.VisibleTexts());
        Assert.Contains("Looking for players…", t.Host.VisibleTexts());
        Assert.Equal(1, ScenePlaySingle._tempUserCount);
        Assert.Empty(t.Host.World.Failures);
    }

    [Fact]
    public void With_the_option_off_single_play_opens_no_connection()
    {
        var t = Start(ModePlay.none, isRanmat: false);
        // Three seconds of game time, so that a connection opened late would be noticed too.
        t.Host.Advance(3);
        Assert.Equal(0, t.Connections);
        Assert.Null(ConnectSocketIO.getInstance());
        Assert.Null(((ScenePlaySingle)BaseScenePlay._baseScenePlay!)._backgroundMatch);
    }

    [Fact]
    public void A_retry_keeps_the_one_connection_and_its_request_and_shows_the_count_at_once()
    {
        var t = Start(ModePlay.mode);
        t.Greet();
        t.Gathered(1);
        var first = ConnectSocketIO.getInstance();
        // Starts the single-play screen again without resetting the statics, so the connection and
        // the last count carry over.
        BaseScene.StartScenePlaySingle();
        t.Host.Frame();
        t.Host.Frame();
        Assert.Equal(1, t.Connections);
        Assert.Same(first, ConnectSocketIO.getInstance());
        // Still the first request, and no new resMatch has been fed in: the count below comes from
        // what was already known.
        Assert.Equal(1, t.Socket.Count("reqMatch"));
        Assert.Contains("1/2", t.Host.VisibleTexts());
        Assert.Empty(t.Host.World.Failures);
    }

    [Theory]
    [InlineData(ModePlay.none, false)]
    [InlineData(ModePlay.mode, true)]
    public void The_leave_question_cancels_the_request_and_the_answer_goes_home_with_the_ad_flag_of_the_mode(ModePlay mode, bool ad)
    {
        var t = Start(mode);
        t.Greet();
        t.Gathered(1);
        Assert.True(t.Host.Click("ButtonHome"));
        Assert.Contains("Leave this game and go home?", t.Host.VisibleTexts());
        Confirm(t.Host);
        Assert.Equal(1, t.Socket.Count("reqMatchCancel"));
        // Confirming only sends the cancel. The connection stays until the server's answer
        // arrives.
        Assert.NotNull(ConnectSocketIO.getInstance());
        t.Socket.Receive("resMatchCancel", "{\"result\":0}");
        // Read before the next frame, while home has not yet started and used the flag.
        Assert.Equal(ad, BaseScene._isAdInterstitial);
        Assert.Null(ConnectSocketIO.getInstance());
        t.Host.Frame();
        Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());
    }

    [Fact]
    public void A_server_that_never_confirms_the_cancel_does_not_hold_the_user()
    {
        var t = Start(ModePlay.none);
        t.Greet();
        t.Host.PressBack();
        t.Host.Frame();
        Confirm(t.Host);
        // No resMatchCancel is ever fed in; going just past the wait limit must be enough to get
        // home.
        t.Host.Advance(BackgroundMatch.CANCEL_WAIT + 0.1);
        Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());
        Assert.Null(ConnectSocketIO.getInstance());
    }

    [Theory]
    [InlineData(ModePlay.mode, typeof(ScenePlayMulti0))]
    [InlineData(ModePlay.none, typeof(ScenePlayMulti))]
    public void A_started_match_replaces_the_single_game_with_the_online_one(ModePlay mode, Type screen)
    {
        var t = Start(mode);
        t.Greet();
        t.Gathered(2);
        var conn = ConnectSocketIO.getInstance()!;
        // User 5, named in the greeting, is second in userDatas, which matches indexOrder 1. The
        // other entry is the opponent.
        t.Socket.Receive("resMatchStart", "{\"result\":0,\"timeTurnEnd\":\"2030-01-01T00:00:00.000Z\",\"indexOrder\":1,\"optNak\":1,\"optSeizeOm\":0,\"userDatas\":[" +
            "{\"indexUserId\":9,\"indexUnit\":2,\"indexUnitS\":-1,\"recordWin\":3,\"recordLose\":1,\"indexTeam\":0,\"nickname\":\"Mina\"}," +
            "{\"indexUserId\":5,\"indexUnit\":0,\"indexUnitS\":-1,\"recordWin\":0,\"recordLose\":0,\"indexTeam\":1,\"nickname\":\"Guest\"}]}");
        t.Host.Frame();
        // IsType accepts the exact type only, so a screen derived from the expected one would
        // fail.
        Assert.IsType(screen, BaseScene.GetCurrentScene());
        // The online screen works on the very object the connection received, not on a copy.
        Assert.Same(conn._resMatchStart, BaseSceneLoad._resMatchStart);
        Assert.Equal(1, BaseSceneLoad._resMatchStart.indexOrder);
        Assert.Same(conn, ConnectSocketIO.getInstance());
        Assert.Equal(0, t.Socket.Count("reqMatchCancel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_to_the_background_withdraws_the_request_and_coming_back_goes_home_only_with_the_option_on(bool isRanmat)
    {
        var t = Start(ModePlay.none, isRanmat);
        // With the option off no connection exists, so there is nothing to greet.
        if (isRanmat) t.Greet();
        t.Host.Pause();
        // Pausing sends the cancel and drops the connection at once, without waiting for an answer
        // as the leave question does.
        Assert.Equal(isRanmat ? 1 : 0, t.Socket.Count("reqMatchCancel"));
        Assert.Null(ConnectSocketIO.getInstance());
        t.Host.Resume();
        t.Host.Frame();
        // With the option off there was no request to lose, so the single game simply goes on.
        Assert.Equal(isRanmat, BaseScene.GetCurrentScene() is SceneHome);
    }

    [Fact]
    public void Home_from_the_result_withdraws_the_request_and_closes_the_connection()
    {
        var t = Start(ModePlay.mode);
        t.Greet();
        // Argument 0 is the way home. The cancel and the close both happen within this call,
        // before any frame.
        ScenePlaySingle.OnPlayOverButton(0);
        Assert.Equal(1, t.Socket.Count("reqMatchCancel"));
        Assert.Null(ConnectSocketIO.getInstance());
        t.Host.Frame();
        Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());
        // The static count must be back at zero, or the next single game could show users from a
        // request that is gone.
        Assert.Equal(0, ScenePlaySingle._tempUserCount);
    }

    [Fact]
    public void A_connection_that_breaks_offers_the_way_home_even_behind_the_leave_question()
    {
        var t = Start(ModePlay.none);
        t.Greet();
        t.Gathered(1);
        // The leave question is opened first, so the connection breaks while another popup is up.
        Assert.True(t.Host.Click("ButtonHome"));
        t.Socket.Close();
        t.Host.Advance(3);
        // Button1 turns the leave question down. The lost connection must then still be reported,
        // and its own button leads home.
        Assert.True(t.Host.Click(t.Host.Get("Popup1(Clone)").Find("Window/Button1")!));
        t.Host.Advance(2.5);
        Assert.Contains(DataTable.GetDataText().serverNotConnect, t.Host.VisibleTexts());
        Assert.True(t.Host.Click(t.Host.Get("Popup0(Clone)").Find("Window/Button0")!));
        t.Host.Frame();
        Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());
        Assert.Null(ConnectSocketIO.getInstance());
    }
}

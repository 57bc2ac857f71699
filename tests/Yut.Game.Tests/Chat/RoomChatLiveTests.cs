/*
 * Plays one online match between the headless game and a raw client called Joon to follow chat
 * across the change of screens. The game first joins the public chat, then matches through the
 * game server, at which point the public connection has to close. During the match, lines go both
 * ways through the game server, and returning home must open the public chat again. The steps form
 * one chain, each wait guarding the next, so a timeout names the stage that failed.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Master;
using Yut.Game.Tests.Online;
using Yut.Server.Chat;

namespace Yut.Game.Tests.Chat;

/// <summary>
/// Room chat during an online match through the real game server (the selection-mode endpoint), and the
/// public chat closed for the match and opened again at home, through the real chat server.
/// </summary>
public sealed class RoomChatLiveTests : IAsyncLifetime
{
    private DuelServer _game = null!;
    private ChatServer _chat = null!;
    private readonly EngineIoClient _joon = new();
    private readonly ConcurrentQueue<JsonElement> _joonChat = new();
    /// <summary>
    /// Set by a socket handler and polled by the test, hence volatile.
    /// </summary>
    private volatile bool _joonStarted;

    // Each game start gives the platform its real socket client: this game talks over it.
    public async Task InitializeAsync()
    {
        _game = await DuelServer.StartAsync();
        _chat = await ChatServer.StartAsync(new ChatOptions { Port = 0 });
    }

    public async Task DisposeAsync()
    {
        _joon.Close();
        await _chat.DisposeAsync();
        await _game.DisposeAsync();
    }

    /// <summary>
    /// Runs up to 5000 rounds of one frame and a 1 ms sleep, which gives the network real time to
    /// deliver. A given server has its clock moved 1/60 s per round, about 83 s at most. The
    /// condition is tested once more at the end, so success in the last round counts.
    /// </summary>
    private static bool RealWait(Func<bool> done, HeadlessHost host, DuelServer? clock = null)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            clock?.Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            host.Frame();
            Thread.Sleep(1);
        }
        return done();
    }

    [Fact]
    public void Room_lines_travel_through_the_game_server_while_the_public_chat_waits_at_home()
    {
        var host = ChatKit.Home(chatPort: _chat.Port);
        Assert.True(host.Until(() => ConnectChatt.Live()?._socket?.IsConnected == true));
        SceneHome._resServerInfo!.mIp2s = "127.0.0.1";
        SceneHome._resServerInfo.mPort2s = _game.Port;
        BaseSceneLoad._modePlay = ModePlay.mode;
        SceneHome._maxPlayer = 2;
        // Ties the connection's clock to game time, so it moves with the frames and not with the
        // wall clock.
        ConnectSocketIO.MonotonicSeconds = () => host.World.Time.timeAsDouble;
        SceneLoadMulti.SetSocketIO(ConnectSocketIO.Template);
        var conn = ConnectSocketIO.getInstance()!;
        Assert.True(RealWait(() => conn._resConnect.indexUserId > 0, host), "no greeting from the game server");
        conn.ReqMatch("-1");

        _joon.SetAddress("127.0.0.1", _game.Port);
        // Joon asks for a match only when greeted. Both sides use room "-1" and land in the same
        // match.
        _joon.On("resConnect", _ => _joon.Emit("reqMatch", JsonSerializer.Serialize(new
        {
            roomId = "-1", nickname = "Joon", dvid = "peer", recordWin = 0, recordLose = 0, indexUnitS = -1, os = 1, optNak = 1, optSeizeOm = 1,
        })));
        _joon.On("resMatchStart", _ => _joonStarted = true);
        _joon.On("resChat", d => _joonChat.Enqueue(JsonDocument.Parse(d).RootElement.Clone()));
        _joon.Connect();
        // Both sides must have the start: Joon's flag, and two players in this game's own copy.
        Assert.True(RealWait(() => _joonStarted && conn._resMatchStart.userDatas.Length == 2, host), "the match never started");
        BaseSceneLoad._resMatchStart = conn._resMatchStart;
        SceneLoadMulti.ResMatchStart();
        host.Frame();
        host.Frame();
        Assert.Equal(BaseScene.SCENE_PLAY_MULTI0, host.World.CurrentScreen);
        Assert.False(ConnectChatt._isConn);
        // The flag falls at once, but the server sees the connection end only after some real
        // time.
        Assert.True(RealWait(() => _chat.Endpoint.Count == 0, host), "the public chat stayed open during the match");

        int mySeat = conn._resMatchStart.indexOrder;
        host.Say("good game");
        Assert.True(RealWait(() => !_joonChat.IsEmpty, host, _game), "the room line never reached the other player");
        var line = _joonChat.Single();
        // A room line names its sender by seat, not by nickname.
        Assert.Equal((mySeat, "good game", ""), (line.GetProperty("indexOrder").GetInt32(), line.GetProperty("message").GetString(), line.GetProperty("color").GetString()));

        _joon.Emit("reqChat", JsonSerializer.Serialize(new { message = "<b>you too</b>", color = "#ff8000" }));
        Assert.True(RealWait(() => host.Lines().Contains("you too"), host, _game), "the other player's line never showed");
        // Joon's message held no nickname; the one shown was given in his match request. Brackets
        // become full-width and the color is put in upper case, as in the public chat.
        Assert.EndsWith("<color=#FF8000>[Joon] ＜b＞you too＜/b＞</color>", host.Lines());

        BaseScene.StartSceneHome();
        host.Frame();
        // The flag is already true one frame after home loads, while the socket still needs time
        // to connect, hence the wait.
        Assert.True(ConnectChatt._isConn);
        Assert.True(host.Until(() => ConnectChatt.Live()?._socket?.IsConnected == true), "the public chat did not come back at home");
        Assert.Empty(host.World.Failures);
    }
}

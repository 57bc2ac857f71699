/*
 * Runs the headless game's chat against a real chat server, with further Socket.IO clients as the
 * other users. InitializeAsync starts the server for each test. Home() and Other() return only
 * once their connection is up, so a test can send at once. Events then arrive in real time, so
 * tests wait with host.Until for a visible result instead of advancing a fixed time. What the game
 * sent is read from the other users' queues, and what it received from its panel.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Master;
using Yut.Server.Chat;

namespace Yut.Game.Tests.Chat;

/// <summary>
/// The game's chat through the real chat server on loopback: the headless game is one user, and other
/// users are real Socket.IO clients on their own connections.
/// </summary>
public sealed class LiveChatTests : IAsyncLifetime
{
    private ChatServer _server = null!;
    /// <summary>
    /// Used to close the clients at the end and to work out how many connections the server should
    /// have.
    /// </summary>
    private readonly List<OtherUser> _others = new();

    // Each game start gives the platform its real socket client: these users talk over it.
    public async Task InitializeAsync() => _server = await ChatServer.StartAsync(new ChatOptions { Port = 0 });

    public async Task DisposeAsync()
    {
        // The clients go before the server, so none is left connected to a server that is shutting
        // down.
        foreach (var o in _others) o.Socket.Close();
        await _server.DisposeAsync();
    }

    private static DataText T => DataTable.GetDataText();

    /// <summary>Another user: our Socket.IO client on a connection of its own, its events collected as they come.</summary>
    private sealed class OtherUser
    {
        public readonly EngineIoClient Socket = new();
        /// <summary>
        /// Concurrent, so that socket handlers can add events while the test reads them.
        /// </summary>
        public readonly ConcurrentQueue<(string name, JsonElement data)> Got = new();

        public OtherUser(int port)
        {
            Socket.SetAddress("127.0.0.1", port);
            // Handlers are registered before Connect, so no early event is missed.
            foreach (var name in new[] { "resMessage", "resDisconnect" })
                Socket.On(name, d => Got.Enqueue((name, JsonDocument.Parse(d).RootElement.Clone())));
            Socket.Connect();
        }

        /// <summary>
        /// Emits the strings as given, without the bracket replacement the game applies to its own
        /// lines, so a test can send raw markup.
        /// </summary>
        public void Say(string nickname, string message, string color = "") =>
            Socket.Emit("reqMessage", JsonSerializer.Serialize(new { nickname, message, color }));

        /// <summary>
        /// Needs the exact text in a resMessage; leave notices do not count.
        /// </summary>
        public bool Heard(string message) => Got.Any(g => g.name == "resMessage" && g.data.GetProperty("message").GetString() == message);
    }

    private HeadlessHost Home(string language = "en")
    {
        var host = ChatKit.Home(language, chatPort: _server.Port);
        Assert.True(host.Until(() => ConnectChatt.Live()?._socket?.IsConnected == true), "the game never reached the chat server");
        return host;
    }

    private OtherUser Other(HeadlessHost host)
    {
        var other = new OtherUser(_server.Port);
        _others.Add(other);
        // The one extra connection is the game itself: with the first other user already in the
        // list, the server must hold at least two.
        Assert.True(host.Until(() => other.Socket.IsConnected && _server.Endpoint.Count >= _others.Count + 1), "the other user never connected");
        return other;
    }

    [Fact]
    public void A_line_reaches_the_others_not_the_sender_and_their_markup_shows_as_text()
    {
        var host = Home();
        var joon = Other(host);
        var mina = Other(host);
        host.Say("안녕 <b>everyone</b>");
        // The game replaces the brackets before sending, so the others receive the full-width
        // ones.
        Assert.True(host.Until(() => joon.Heard("안녕 ＜b＞everyone＜/b＞") && mina.Heard("안녕 ＜b＞everyone＜/b＞")));
        var got = joon.Got.First(g => g.name == "resMessage").data;
        Assert.Equal(("Guest", ""), (got.GetProperty("nickname").GetString(), got.GetProperty("color").GetString()));

        joon.Say("<color=red>Joon</color>", "<size=99>hi</size>", "red><size=90");
        Assert.True(host.Until(() => host.Lines().Contains("hi")));
        var lines = host.Lines().Split('\n');
        // The nickname has 23 characters and is cut to 20, which is why it ends in "＜/col".
        // Exactly two lines also shows that the server did not echo the sender's own line back.
        Assert.Equal(new[] { "[Guest] 안녕 ＜b＞everyone＜/b＞", "[＜color=red＞Joon＜/col] ＜size=99＞hi＜/size＞" }, lines);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_banned_word_reaches_the_others_only_as_the_red_notice_and_then_nothing_more()
    {
        var host = Home();
        var joon = Other(host);
        host.Say("씨발");
        Assert.True(host.Until(() => joon.Heard(T.bannedWord)));
        Assert.Equal("red", joon.Got.Single().data.GetProperty("color").GetString());
        // Declines the ad, so the user stays barred.
        Assert.True(host.Click("Button1"));
        host.Say("next");
        host.Say("marker?");
        // A line from the other side gives the test something to wait for. When it shows, the two
        // barred lines have had their chance to travel, and since senders hear no echo, joon must
        // still hold only the notice.
        joon.Say("Joon", "sync");
        Assert.True(host.Until(() => host.Lines().Contains("sync")));
        Assert.Single(joon.Got);
    }

    public static TheoryData<string> PosterLanguages => new() { "en", "ko" };

    [Theory]
    [MemberData(nameof(PosterLanguages))]
    public void An_invitation_in_either_language_joins_its_room_in_one_click(string posterLanguage)
    {
        var host = Home("en");
        var joon = Other(host);
        // The game runs in English throughout; only the table that words the invitation changes.
        var table = DataText.FromJson(host.World.Resources.Load<TextAsset>(posterLanguage == "ko" ? DataTable.RESOURCE_KR : DataTable.RESOURCE_EN)!.text, "t");
        joon.Say("Joon", ChattInvitation.Text(table, ModePlay.none, 4, "4821"), "cyan");
        Assert.True(host.Until(() => host.Panel()._buttonJoin!.gameObject.activeSelf));
        host.Panel().ClickView(false);
        Assert.EndsWith("4821", host.Get("TextJoin").GetComponent<Text>()!.text);
        Assert.True(host.Click("ButtonJoin"));
        host.Frame();
        Assert.Equal(BaseScene.SCENE_LOAD_MULTI, host.World.CurrentScreen);
        Assert.Equal((ModePlay.none, 4), (BaseSceneLoad._modePlay, SceneHome._maxPlayer));
        // The room id is handed over once: taking it clears it, so the second call gives null.
        Assert.Equal("4821", Chatt.TakeJoinRoomId());
        Assert.Null(Chatt.TakeJoinRoomId());
    }

    [Fact]
    public void The_connection_outlives_screen_changes_and_each_screen_shows_what_arrives_while_it_is_up()
    {
        var host = Home();
        var joon = Other(host);
        var conn = ConnectChatt.Live();
        host.LoadScreen(BaseScene.SCENE_OPTION);
        host.Frame();
        joon.Say("Joon", "while away");
        // The condition can never hold, so this just runs the game for 0.3 s while the line
        // arrives with the option screen up.
        host.Until(() => false, 0.3);
        host.LoadScreen(BaseScene.SCENE_HOME);
        host.Frame();
        Assert.Same(conn, ConnectChatt.Live());
        joon.Say("Joon", "welcome back");
        Assert.True(host.Until(() => host.Lines().Contains("welcome back")));
        // Equality, not Contains: the line that came during the option screen must not turn up at
        // home.
        Assert.Equal("[Joon] welcome back", host.Lines());
        Assert.Single(host.World.Roots, r => r.name.StartsWith(ConnectChatt.NAME, StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_after_a_line_tells_the_others_and_their_leaving_shows_in_cyan()
    {
        var host = Home();
        var joon = Other(host);
        // The goodbye below carries no data, so the server can know the name only from a line sent
        // earlier. The game speaks before its pause for the same reason.
        joon.Say("Joon", "bye all");
        Assert.True(host.Until(() => host.Lines().Contains("bye all")));
        joon.Socket.Emit("reqDisconnect");
        Assert.True(host.Until(() => host.Lines().Contains("'Joon' " + T.leave)));

        var mina = Other(host);
        host.Say("see you");
        Assert.True(host.Until(() => mina.Heard("see you")));
        host.Pause();
        Assert.True(host.Until(() => mina.Got.Any(g => g.name == "resDisconnect" && g.data.GetProperty("nickname").GetString() == "Guest")));
    }

    [Fact]
    public void A_chat_server_that_is_down_shows_chatNotOpen_and_the_game_goes_on()
    {
        // The Home() of this class would fail here, as it waits for a connection that cannot come.
        var host = ChatKit.Home(chatPort: ChatKit.FreePort());
        Assert.True(host.Until(() => !ConnectChatt._isConn && host.Lines() == T.chatNotOpen));
        host.Say("hello?");
        Assert.Equal(T.chatNotOpen, host.Lines());
        // Say left the panel open, so it is closed before the button on the home screen is
        // pressed.
        Assert.True(host.Click("ButtonChattClose"));
        Assert.True(host.Click("ButtonOption"));
        host.Frame();
        Assert.Equal(BaseScene.SCENE_OPTION, host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }
}

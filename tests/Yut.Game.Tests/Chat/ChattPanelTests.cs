/*
 * Drives the chat panel in a headless game whose chat server is a scripted socket: tests raise
 * server events on it and read back what the game emitted. Home() installs that socket and the
 * scripted ads through the platform callback, and ChatKit.Home then runs 1.1 s of game time, so
 * the connection is normally up when a test body begins. Outgoing lines are checked as JSON, shown
 * ones through the text of the panel and the strip. A test that reconnects must keep its own
 * reference to the first socket, because the Socket property follows the newest.
 */
using System.Text.Json;
using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Home;

namespace Yut.Game.Tests.Chat;

/// <summary>The chat panel on the home screen, its server played by a scripted socket at the platform boundary.</summary>
public class ChattPanelTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the ad count read from it
    /// belongs to one case alone.
    /// </summary>
    private readonly ScriptedAds _scriptedAds = new();

    /// <summary>The home screen with the chat server and the ads scripted.</summary>
    private HeadlessHost Home(string chatIp = "127.0.0.1", int chatPort = 9004) => ChatKit.Home(chatIp: chatIp, chatPort: chatPort, platform: () =>
    {
        ScriptedChatSocket.Install();
        Platform.Ads = _scriptedAds;
    });

    private static DataText T => DataTable.GetDataText();
    /// <summary>
    /// The newest socket made. Indexing throws when there is none, so a test that expects no
    /// connection has to look at ScriptedChatSocket.Made.
    /// </summary>
    private static ScriptedChatSocket Socket => ScriptedChatSocket.Made[^1];

    /// <summary>
    /// Keeps reqMessage only, so a goodbye or other event does not disturb the counts. It reads the
    /// newest socket, not the earlier ones.
    /// </summary>
    private static List<JsonElement> SentLines() => Socket.Sent.Where(s => s.name == "reqMessage")
        .Select(s => JsonDocument.Parse(s.json!).RootElement.Clone()).ToList();

    [Fact]
    public void Home_opens_one_chat_connection_a_second_after_it_starts()
    {
        var host = Home(chatPort: 9123);
        Assert.Single(ScriptedChatSocket.Made);
        Assert.Equal(("127.0.0.1", 9123), (Socket.Address, Socket.Port));
        Assert.True(Socket.Connected);
        // Asking again while connected must not make a second socket.
        Chatt.ConnChatt();
        Assert.Single(ScriptedChatSocket.Made);
        Assert.True(host.Panel()._inputField!.interactable);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_line_shows_at_once_and_goes_out_with_the_nickname_and_no_colour_for_white()
    {
        var host = Home();
        Common.SetNickname("Mina");
        host.LoadScreen(BaseScene.SCENE_HOME);
        // A single frame is far short of the one-second opening delay, so the line below goes out
        // over the connection the first visit made.
        host.Frame();
        host.Say("  hello there  ");
        var line = Assert.Single(SentLines());
        // Comparing raw text pins the property order and rules out extra fields. The outer spaces
        // are trimmed, and white travels as an empty color.
        Assert.Equal("""{"nickname":"Mina","message":"hello there","color":""}""", line.GetRawText());
        Assert.Equal("[Mina] hello there", host.Lines());
        Assert.Equal("", host.Panel()._inputField!.text);
        Assert.Equal("[Mina] hello there", host.Get("TextLine").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_chat_colour_other_than_white_goes_out_as_six_hex_digits()
    {
        var host = Home();
        // Half green is 127.5 of 255 and comes out as 80 in hex, which is 128. The alpha of 0.25
        // leaves no trace in the six digits.
        Common.SetColorChat(new Color(1f, 0.5f, 0f, 0.25f));
        host.Say("hi");
        Assert.Equal("#FF8000", SentLines()[0].GetProperty("color").GetString());
        Assert.Equal("<color=#FF8000>[Guest] hi</color>", host.Lines());
    }

    [Fact]
    public void The_eleventh_line_removes_the_first()
    {
        var host = Home();
        for (int i = 1; i <= 11; i++) host.Say("line " + i);
        var lines = host.Lines().Split('\n');
        Assert.Equal(10, lines.Length);
        Assert.Equal("[Guest] line 2", lines[0]);
        Assert.Equal("[Guest] line 11", lines[^1]);
    }

    /// <summary>
    /// Columns are nickname, message, color and the expected text. A blank color adds no tag, a hex
    /// one is put in upper case, cyan is replaced by the shade in ChattText, and anything else,
    /// such as "red&gt;&lt;size=90", is dropped while the line stays. Angle brackets turn into
    /// full-width ones, and line breaks and control characters vanish.
    /// </summary>
    public static TheoryData<string, string, string, string> Received => new()
    {
        { "Joon", "hi", "", "[Joon] hi" },
        { "Joon", "hi", "   ", "[Joon] hi" },
        { "Joon", "hi", "#00ffaa", "<color=#00FFAA>[Joon] hi</color>" },
        { "Joon", "hi", "cyan", "<color=" + ChattText.SHOWN_CYAN + ">[Joon] hi</color>" },
        { "Joon", "hi", "red><size=90", "[Joon] hi" },
        { "<b>Boss</b>", "<size=90>big</size>", "", "[＜b＞Boss＜/b＞] ＜size=90＞big＜/size＞" },
        { "Joon", "two\nlines\u0007", "", "[Joon] twolines" },
    };

    [Theory]
    [MemberData(nameof(Received))]
    public void Another_users_line_shows_as_plain_text_with_only_a_safe_colour(string nickname, string message, string color, string shown)
    {
        var host = Home();
        Socket.Raise("resMessage", JsonSerializer.Serialize(new { result = 0, nickname, message, color }));
        Assert.Equal(shown, host.Lines());
        // Where a color tag was added, as in the #00ffaa row, it is absent from PlainText, so a
        // bracket found here could only come from the other user.
        Assert.DoesNotContain(host.Panel()._textChatt!.PlainText, c => c is '<' or '>');
    }

    /// <summary>
    /// In turn: a refused result, a number as message, no color at all, an array in place of an
    /// object, JSON cut short, and an unknown field. A missing color drops the line, whereas an
    /// empty one is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"result":1,"nickname":"A","message":"x","color":""}""")]
    [InlineData("""{"result":0,"nickname":"A","message":5,"color":""}""")]
    [InlineData("""{"result":0,"nickname":"A","message":"x"}""")]
    [InlineData("""["result",0]""")]
    [InlineData("""{"result":0,"nickname":"A",""")]
    [InlineData("""{"result":0,"nick":"A"}""")]
    public void A_malformed_or_refused_event_is_dropped(string json)
    {
        var host = Home();
        Socket.Raise("resMessage", json);
        // A leave notice needs only result 0 and a nickname, so the rows with a bad message or a
        // missing color would rightly show as one. Only the array and the "nick" row, which hold
        // no such nickname, are raised as both events.
        if (!json.Contains("\"nickname\":\"A\",")) Socket.Raise("resDisconnect", json);
        Assert.Equal("", host.Lines());
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_leave_notice_reads_as_the_AI_in_cyan()
    {
        var host = Home();
        Socket.Raise("resDisconnect", """{"result":0,"nickname":"Mina"}""");
        Assert.Equal("<color=" + ChattText.SHOWN_CYAN + ">[AI] 'Mina' " + T.leave + "</color>", host.Lines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banned_word_sends_the_notice_in_its_place_and_bars_the_user_until_an_ad_is_watched(bool watch)
    {
        var host = Home();
        host.Say("야 씨발");
        // The typed words do not leave the game: the one line sent is the notice, in red.
        var sent = Assert.Single(SentLines());
        Assert.Equal((T.bannedWord, "red"), (sent.GetProperty("message").GetString(), sent.GetProperty("color").GetString()));
        Assert.Equal("<color=" + ChattText.SHOWN_RED + ">[Guest] " + T.bannedWord + "</color>", host.Lines());
        // A negative accusation value marks the user as barred.
        Assert.True(Common.GetAccusation() < 0);
        Assert.Contains(T.noAccess1, host.VisibleTexts());
        // Button0 accepts the ad and Button1 declines it.
        Assert.True(host.Click(watch ? "Button0" : "Button1"));
        host.Advance(1);
        Assert.Equal(watch ? 1 : 0, _scriptedAds.RewardedShown);

        host.Say("sorry");
        if (watch)
        {
            Assert.Equal(2, SentLines().Count);
            Assert.EndsWith("[Guest] sorry", host.Lines());
        }
        else
        {
            // The count is still one, the banned-word notice. The refusal appears only in the
            // user's own panel, and the typed text stays in the field.
            Assert.Single(SentLines());
            Assert.EndsWith("<color=" + ChattText.SHOWN_RED + ">[Guest] " + T.noAccess0 + "</color>", host.Lines());
            Assert.Equal("sorry", host.Panel()._inputField!.text);
        }
    }

    [Fact]
    public void A_dropped_connection_closes_the_panel_and_the_next_home_visit_reconnects()
    {
        var host = Home();
        // Kept because Socket will point at the second connection after the reload.
        var first = Socket;
        first.Drop();
        host.Advance(1.05);
        Assert.False(ConnectChatt._isConn);
        Assert.Equal(T.chatNotOpen, host.Lines());
        Assert.False(host.Panel()._inputField!.interactable);
        Assert.True(first.ClosedByGame);

        // Forcing the field on gets past the lock asserted above, so the sending itself has to
        // hold the line back for want of a connection.
        host.Panel()._inputField!.interactable = true;
        host.Say("anyone?");
        Assert.DoesNotContain(first.Sent, s => s.name == "reqMessage");

        host.LoadScreen(BaseScene.SCENE_HOME);
        host.Advance(1.1);
        Assert.Equal(2, ScriptedChatSocket.Made.Count);
        Assert.True(ConnectChatt._isConn);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void Events_after_a_drop_reach_no_screen()
    {
        var host = Home();
        Socket.Drop();
        // The message is well formed, so only the drop can keep it out.
        Socket.Raise("resMessage", """{"result":0,"nickname":"Late","message":"ghost","color":""}""");
        Assert.DoesNotContain("ghost", host.Lines());
    }

    [Fact]
    public void Pausing_closes_the_chat_with_a_goodbye_and_resuming_reopens_it_a_second_later()
    {
        var host = Home();
        var first = Socket;
        host.Pause();
        Assert.Contains(first.Sent, s => s.name == "reqDisconnect");
        Assert.True(first.ClosedByGame);
        Assert.False(ConnectChatt._isConn);
        host.Resume();
        // Brackets the reopening delay: still one socket at 0.9 s after the resume, a second by
        // 1.1 s.
        host.Advance(0.9);
        Assert.Single(ScriptedChatSocket.Made);
        host.Advance(0.2);
        Assert.Equal(2, ScriptedChatSocket.Made.Count);
        Assert.True(host.Panel()._inputField!.interactable);
    }

    [Fact]
    public void Chat_switched_off_shows_chatDisabled_and_keeps_no_line()
    {
        var host = Home();
        // The setting changes while the chat is connected. A valid message raised afterwards must
        // not replace the notice.
        Common.SetIsChatt(false);
        host.Panel().SetState(false);
        Assert.Equal(T.chatDisabled, host.Lines());
        Socket.Raise("resMessage", """{"result":0,"nickname":"A","message":"x","color":""}""");
        Assert.Equal(T.chatDisabled, host.Lines());
    }

    [Fact]
    public void No_chat_address_leaves_the_chat_closed()
    {
        var host = Home(chatIp: "");
        // An empty address stops the chat before any socket is made, and both the panel and the
        // strip on the home screen say so.
        Assert.Empty(ScriptedChatSocket.Made);
        Assert.Equal(T.chatNotOpen, host.Lines());
        Assert.Equal(T.chatNotOpen, host.Get("TextLine").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_strip_opens_the_panel_and_the_close_button_hides_it()
    {
        var host = Home();
        // This text belongs to the panel, so its presence among the visible texts tells whether
        // the panel is open.
        Assert.DoesNotContain(T.nociceChat, host.VisibleTexts());
        Assert.True(host.Click("ButtonChattLine"));
        Assert.Contains(T.nociceChat, host.VisibleTexts());
        Assert.True(host.Click("ButtonChattClose"));
        Assert.DoesNotContain(T.nociceChat, host.VisibleTexts());
    }

    [Fact]
    public void A_line_from_someone_else_while_the_panel_is_closed_lights_the_strips_dot_until_it_opens()
    {
        var host = Home();
        // The user's own line comes first to show that it does not light the dot. Say leaves the
        // panel open, and ClickView(true) closes it again.
        host.Say("mine");
        host.Panel().ClickView(true);
        Assert.False(host.World.Find("ChattBadge", true)!.activeSelf);
        Socket.Raise("resMessage", """{"result":0,"nickname":"Joon","message":"yo","color":""}""");
        Assert.True(host.Get("ChattBadge").activeSelf);
        Assert.True(host.Click("ButtonChattLine"));
        Assert.False(host.World.Find("ChattBadge", true)!.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_an_open_panel_before_it_reaches_the_screen()
    {
        var host = Home();
        Assert.True(host.Click("ButtonChattLine"));
        // One press does one thing: the first closes the panel without the exit question, and only
        // the second brings that question up.
        host.PressBack();
        Assert.False(host.Panel().IsOpen);
        Assert.DoesNotContain(T.exit, host.VisibleTexts());
        host.PressBack();
        Assert.Contains(T.exit, host.VisibleTexts());
    }

    /// <summary>
    /// Takes a started game into single play. The mode, player count and match are static values
    /// and must be set before the play screen loads. With ranmat true the screen also sends a match
    /// request in the background, which makes a second socket whose overlay the caller has to lift
    /// by answering.
    /// </summary>
    private static HeadlessHost SinglePlay(HeadlessHost host, bool ranmat)
    {
        PreferenceStore.SetInt(Common.TAG_IS_RANMAT, ranmat ? 1 : 0);
        BaseSceneLoad._modePlay = ModePlay.none;
        SceneHome._maxPlayer = 4;
        BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(ModePlay.none, 4);
        host.LoadScreen(BaseScene.SCENE_PLAY_SINGLE);
        host.Frame();
        return host;
    }

    [Fact]
    public void Single_play_keeps_the_public_chat_and_offers_a_quick_match_invitation_without_asking()
    {
        var host = SinglePlay(Home(), ranmat: true);
        // The sockets are picked by port and by handler, because the chat's is no longer the only
        // one.
        var chat = Assert.Single(ScriptedChatSocket.Made, m => m.Port == SceneHome.PORT_CHAT);
        // The background match request is answered, which lifts the overlay over the single game.
        var game = Assert.Single(ScriptedChatSocket.Made, m => m.Handles("resConnect"));
        game.Raise("resConnect", """{"result":0,"indexUserId":3,"serverTime":"2027-01-04T12:00:00.000Z"}""");
        host.Frame();
        game.Raise("resMatch", """{"result":0,"userCount":1,"roomId":"4821"}""");
        host.Frame();
        chat.Raise("resMessage", """{"result":0,"nickname":"Joon","message":"gl","color":""}""");
        Assert.Equal("[Joon] gl", host.Lines());
        host.Panel().ClickView(false);
        Assert.True(host.Click("ButtonRoomId"));
        var sent = JsonDocument.Parse(chat.Sent.Single(x => x.name == "reqMessage").json!).RootElement;
        // The invitation has no room in it, although the background match was given room 4821, and
        // a single click sent it with no question to confirm.
        Assert.Equal((ChattInvitation.Text(T, ModePlay.none, 4, null), "cyan"), (sent.GetProperty("message").GetString(), sent.GetProperty("color").GetString()));
        Assert.False(host.Panel()._buttonRoomId!.interactable);
    }

    [Fact]
    public void Single_play_with_the_chat_switched_off_takes_the_strip_away()
    {
        var host = Home();
        // Switched off before the play screen loads, so that screen has to hide both the strip and
        // the invitation button.
        Common.SetIsChatt(false);
        SinglePlay(host, ranmat: false);
        Assert.False(host.World.Find("ChattStrip", true)!.activeSelf);
        Assert.False(host.Panel()._buttonRoomId!.gameObject.activeSelf);
    }
}

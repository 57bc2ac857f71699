/*
 * Checks the invitation line as text and as an action. The theories write a line with
 * ChattInvitation.Text, or take a fixed one, and read it with ChattInvitation.Parse, which yields
 * the mode, player count and room, or null for other lines. The last test goes through the whole
 * game instead: it clicks the invitation button on the multiplayer loading screen and reads what
 * the scripted chat socket was given.
 */
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Chat;

/// <summary>The invitation line: written in one language, read back in either, and only ever as an invitation.</summary>
public class ChattInvitationTests
{
    /// <summary>
    /// Two languages, six pairs of mode and player count and two room choices give 24 rows. A null
    /// room is a quick match.
    /// </summary>
    public static TheoryData<string, ModePlay, int, string?> Games()
    {
        var data = new TheoryData<string, ModePlay, int, string?>();
        foreach (var language in new[] { "en", "ko" })
        foreach (var (mode, n) in new[] { (ModePlay.none, 2), (ModePlay.none, 6), (ModePlay.team2, 4), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2) })
        foreach (var room in new[] { "48215", null })
            data.Add(language, mode, n, room);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void An_invitation_written_in_one_language_reads_back_in_the_other(string poster, ModePlay mode, int n, string? room)
    {
        var host = GameHost.Start(BaseScene.SCENE_OPTION, poster == "en" ? "ko" : "en");
        // The poster's table is loaded straight from the resources, because
        // DataTable.GetDataText() follows the game's language, which is the other one here.
        var table = DataText.FromJson(host.World.Resources.Load<TextAsset>(poster == "ko" ? DataTable.RESOURCE_KR : DataTable.RESOURCE_EN)!.text, "t");
        var line = ChattInvitation.Text(table, mode, n, room);
        // It goes out through the chat field, which takes no more.
        Assert.InRange(line.Length, 1, Chatt.CHARACTER_LIMIT);
        Assert.Equal(new ChattInvitation(mode, n, room), ChattInvitation.Parse(line));
    }

    [Theory]
    [InlineData("en", "4821", "Solo 4 players, room 4821 – join me!")]
    [InlineData("en", null, "Solo 4 players, quick match – join me!")]
    [InlineData("ko", "4821", "개인전 4인 – 4821번 방에서 같이 해요!")]
    [InlineData("ko", null, "개인전 4인 – 빠른 매칭으로 같이 해요!")]
    public void An_invitation_invites_in_its_own_words(string language, string? room, string line)
    {
        GameHost.Start(BaseScene.SCENE_OPTION, language);
        Assert.Equal(line, ChattInvitation.Text(DataTable.GetDataText(), ModePlay.none, 4, room));
    }

    /// <summary>
    /// This wording puts the room number before "Room joined" and gives a null room for a quick
    /// match. The last two rows pair a game in one language with a line in the other, so reading
    /// must not depend on the game's own language.
    /// </summary>
    [Theory]
    [InlineData("en", "Solo 4 players 4821 Room joined", ModePlay.none, 4, "4821")]
    [InlineData("en", "Team 2 vs 2 vs 2 Quick match Room joined", ModePlay.team3, 6, null)]
    [InlineData("ko", "Sign Duel 51500 Room joined", ModePlay.mode, 2, "51500")]
    [InlineData("en", "개인전 6인 빠른 매칭 방에 들어왔어요", ModePlay.none, 6, null)]
    public void An_invitation_of_an_earlier_version_still_reads(string language, string line, ModePlay mode, int n, string? room)
    {
        GameHost.Start(BaseScene.SCENE_OPTION, language);
        Assert.Equal(new ChattInvitation(mode, n, room), ChattInvitation.Parse(line));
    }

    /// <summary>
    /// Near misses have to give null and not throw. Room 48 is refused in both wordings, while the
    /// four- and five-digit rooms above are read; nine players fit no game, and a number inside
    /// ordinary talk is no room.
    /// </summary>
    [Theory]
    [InlineData("Solo 4 players, room 48 – join me!")]
    [InlineData("Solo 4 players, room – join me!")]
    [InlineData("Solo 4 players, quick match")]
    [InlineData("hello 4821 everyone")]
    [InlineData("Solo 4 players")]
    [InlineData("Solo 4 players -1 Room joined")]
    [InlineData("Solo 4 players 48 Room joined")]
    [InlineData("Solo 9 players 4821 Room joined")]
    [InlineData("")]
    public void Other_lines_are_not_invitations(string line)
    {
        GameHost.Start(BaseScene.SCENE_OPTION);
        Assert.Null(ChattInvitation.Parse(line));
    }

    [Fact]
    public void The_invitation_button_posts_the_room_once_asked_then_rests_fifteen_seconds()
    {
        var host = ChatKit.Home(platform: ScriptedChatSocket.Install);
        BaseSceneLoad._modePlay = ModePlay.team3;
        SceneHome._maxPlayer = 6;
        host.LoadScreen(BaseScene.SCENE_LOAD_MULTI);
        host.Frame();
        // The game server greets, which lifts the connecting overlay.
        ScriptedChatSocket.Made.Single(s => s.Handles("resConnect"))
            .Raise("resConnect", "{\"result\":0,\"indexUserId\":3,\"serverTime\":\"2027-01-04T12:00:00.000Z\"}");
        host.Advance(1.1);
        // The public chat socket is told from the game server's by handling resDisconnect but not
        // resConnect, and it must still be open.
        var chatSocket = ScriptedChatSocket.Made.Single(s => s.Handles("resDisconnect") && !s.Handles("resConnect") && !s.ClosedByGame);
        var chatt = host.Panel();
        // The first room id holds: the line checked below carries 5150, although 9999 is set after
        // it.
        chatt.SetRoomId("5150");
        chatt.SetRoomId("9999");
        chatt.ClickView(false);
        Assert.True(host.Click("ButtonRoomId"));
        Assert.Contains(DataTable.GetDataText().publicRoomId, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        var t = DataTable.GetDataText();
        var sent = chatSocket.Sent.Single(s => s.name == "reqMessage").json!;
        Assert.Contains("\"message\":\"" + ChattInvitation.Text(t, ModePlay.team3, 6, "5150") + "\",\"color\":\"cyan\"", sent);
        Assert.False(chatt._buttonRoomId!.interactable);
        // The button is still off 14.9 s after sending and back on at 15.1 s.
        host.Advance(14.9);
        Assert.False(chatt._buttonRoomId.interactable);
        host.Advance(0.2);
        Assert.True(chatt._buttonRoomId.interactable);
        // No Button0 follows this click, yet the count rises from one to two: the question is put
        // only the first time.
        Assert.True(host.Click("ButtonRoomId"));
        Assert.Equal(2, chatSocket.Sent.Count(s => s.name == "reqMessage"));
    }
}

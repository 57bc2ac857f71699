/*
 * Tests one client's matchmaking screen while the test plays the server through OnlineFixture and
 * its MatchSocket. The usual path is a click, a look at the request the game emitted, a scripted
 * reply and then a check of the visible texts and layers. f.Server sends a reply and runs one
 * frame, while f.Socket.Send runs none, which matters where a test looks between frames. The
 * connection held by ConnectSocketIO is checked as well: it must outlive a refused room and the
 * start of a match, and be gone after the way home.
 */
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

public sealed class MatchmakingTests
{
    /// <summary>
    /// Looked up at each use, so the texts are read after the fixture has booted the host with its
    /// language.
    /// </summary>
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// Mode and seat count both decide the port: six seats give 9001 in team2 but 9002 in team3,
    /// and without teams two seats give 9005 and five give 9008.
    /// </summary>
    [Theory]
    [InlineData(ModePlay.none, 2, 9005)]
    [InlineData(ModePlay.none, 5, 9008)]
    [InlineData(ModePlay.team2, 4, 9000)]
    [InlineData(ModePlay.team2, 6, 9001)]
    [InlineData(ModePlay.team3, 6, 9002)]
    [InlineData(ModePlay.mode, 2, 9010)]
    public void The_game_server_is_chosen_by_mode_and_seats(ModePlay mode, int seats, int port)
    {
        // Without the greeting the screen stays at its loading text, with the choices still
        // hidden.
        var f = OnlineFixture.Matchmaking(mode, seats, greet: false);
        Assert.Equal((Platform.Settings.GameServerHost, port), (f.Socket.Address, f.Socket.Port));
        Assert.True(f.Socket.Connected);
        Assert.Contains(T.loading, f.Host.VisibleTexts());
        // Find may return null for a layer, and the fallback to false counts that as hidden.
        Assert.False(f.Host.Find("LayerMatch")?.activeInHierarchy ?? false);
    }

    [Fact]
    public void A_pair_outside_the_table_gets_no_address()
    {
        var info = SceneHome.BuiltInServerInfo();
        // Five seats cannot form even teams of team2, and the lookup answers with an empty host
        // and port 0 instead of throwing.
        Assert.Equal(("", 0), SceneLoadMulti.GetServer(info, ModePlay.team2, 5));
    }

    [Fact]
    public void The_greeting_offers_the_choices_with_the_connection_id_and_the_stake()
    {
        var f = OnlineFixture.Matchmaking(ModePlay.none, 4);
        var texts = f.Host.VisibleTexts();
        Assert.Contains("ID 17", texts);
        // The stake is one less than the seats, so four seats offer +3.
        Assert.Contains("+3" + T.win, texts);
        Assert.DoesNotContain(T.loading, texts);
        Assert.True(f.Host.Get("LayerMatch").activeInHierarchy);
        f.AssertHealthy();
    }

    [Fact]
    public void A_quick_match_waits_with_the_player_count_and_no_room_number()
    {
        var f = OnlineFixture.Matchmaking(ModePlay.none, 4);
        Assert.True(f.Host.Click("ButtonMatchRandom"));
        // In a request "-1" asks for any room and "-2" for a new one. The same two values in a
        // reply's roomId mean a refusal.
        Assert.Contains("\"roomId\":\"-1\"", f.Socket.Sent("reqMatch").Single());
        f.Server("resMatch", "{\"result\":0,\"userCount\":2,\"roomId\":\"4821\"}");
        Assert.Contains("2/4", f.Host.VisibleTexts());
        // The reply does carry a room number, but a quick match must not show it.
        Assert.False(f.Host.Find("LayerRoomId")?.activeInHierarchy ?? false);
        f.Server("resMatch", "{\"result\":0,\"userCount\":3,\"roomId\":\"4821\"}");
        Assert.Contains("3/4", f.Host.VisibleTexts());
    }

    [Fact]
    public void A_new_room_shows_its_number_to_pass_on()
    {
        var f = OnlineFixture.Matchmaking();
        Assert.True(f.Host.Click("ButtonMatchCreate"));
        Assert.Contains("\"roomId\":\"-2\"", f.Socket.Sent("reqMatch").Single());
        f.Server("resMatch", "{\"result\":0,\"userCount\":1,\"roomId\":\"7305\"}");
        Assert.Contains("7305", f.Host.VisibleTexts());
        Assert.Contains("1/2", f.Host.VisibleTexts());
    }

    [Theory]
    [InlineData("  4821 ", "4821")]
    [InlineData("   ", null)]
    [InlineData("", null)]
    public void A_room_number_is_sent_trimmed_and_an_empty_one_not_at_all(string typed, string? sent)
    {
        var f = OnlineFixture.Matchmaking();
        f.Load._ifRoomId.text = typed;
        Assert.True(f.Host.Click("ButtonMatchJoin"));
        // Input with nothing left after trimming never reaches the server; the player gets a hint
        // and the choices stay open.
        if (sent == null)
        {
            Assert.Empty(f.Socket.Sent("reqMatch"));
            Assert.Contains(T.pleaseRoomId, f.Host.VisibleTexts());
            Assert.True(f.Host.Get("LayerMatch").activeInHierarchy);
        }
        else Assert.Contains($"\"roomId\":\"{sent}\"", f.Socket.Sent("reqMatch").Single());
    }

    [Theory]
    [InlineData("-1", "roomIdNotExist")]
    [InlineData("-2", "gameAlreadyStart")]
    public void A_refused_room_is_told_and_the_choices_come_back_after_two_seconds(string roomId, string key)
    {
        var f = OnlineFixture.Matchmaking();
        f.Load._ifRoomId.text = "1234";
        f.Host.Click("ButtonMatchJoin");
        // The result is 0 even for a refusal, so the game has to recognise it by the negative
        // roomId.
        f.Server("resMatch", $"{{\"result\":0,\"userCount\":0,\"roomId\":\"{roomId}\"}}");
        Assert.Contains(T.Get(key), f.Host.VisibleTexts());
        Assert.False(f.Host.Find("LayerMatch")?.activeInHierarchy ?? false);
        Assert.False(f.Host.Find("LayerMatching")?.activeInHierarchy ?? false);
        // The two steps bracket the two seconds: hidden after 1.9, back by 2.1.
        f.Host.Advance(1.9);
        Assert.False(f.Host.Find("LayerMatch")?.activeInHierarchy ?? false);
        f.Host.Advance(0.2);
        Assert.True(f.Host.Get("LayerMatch").activeInHierarchy);
        // The connection stays open, so another room can be tried at once.
        Assert.NotNull(ConnectSocketIO.getInstance());
    }

    [Fact]
    public void The_match_start_makes_characters_unique_and_keeps_names_as_written_then_opens_the_match()
    {
        var f = OnlineFixture.Matchmaking(ModePlay.none, 4);
        int[] chosen = { 3, -1, 3, -5 };
        // The seats are sent with 3, COUNT_SEL_UNIT, 3 and -5. The first 3 stands; the index out
        // of range, the repeated 3 and the -5 all become -1.
        f.Socket.Send("resMatchStart", OnlineFixture.MatchStartJson(4, 1, ModePlay.none, 1, DateTime.UtcNow.AddSeconds(45),
            i => i == 1 ? CommonPlay.COUNT_SEL_UNIT : chosen[i], i => i == 2 ? "<size=90>Big" : "P" + i));
        // The first frame handles the record, which is inspected before the second frame opens the
        // play screen.
        f.Host.Frame();
        var users = BaseSceneLoad._resMatchStart.userDatas;
        Assert.Equal(new[] { 3, -1, -1, -1 }, users.Select(u => u.indexUnitS));
        Assert.Equal("<size=90>Big", users[2].nickname);
        f.Host.Frame();
        Assert.IsType<ScenePlayMulti>(BaseScene.GetCurrentScene());
        Assert.NotNull(ConnectSocketIO.getInstance());
        // The play screen takes over the same socket and reports itself ready exactly once.
        Assert.Equal(1, f.Socket.Count("reqMatchStart0"));
        f.AssertHealthy();
    }

    [Fact]
    public void Cancelling_waits_for_the_server_then_goes_home_closed()
    {
        var f = OnlineFixture.Matchmaking();
        f.Host.Click("ButtonMatchRandom");
        f.Server("resMatch", "{\"result\":0,\"userCount\":1,\"roomId\":\"4821\"}");
        Assert.True(f.Host.Click("ButtonMatchCancel"));
        Assert.Equal(1, f.Socket.Count("reqMatchCancel"));
        f.Server("resMatchCancel");
        f.Host.Frame();
        Assert.True(f.IsHome());
        Assert.True(f.Socket.IsClosed);
        Assert.Null(ConnectSocketIO.getInstance());
    }

    [Fact]
    public void Going_home_asks_first_and_tells_the_server()
    {
        var f = OnlineFixture.Matchmaking();
        Assert.True(f.Host.Click("ButtonHome"));
        Assert.Contains(T.exitHome, f.Host.VisibleTexts());
        // Button1 declines the question and Button0, clicked by GoHome, accepts it. The back key
        // in between must bring the question up again.
        Assert.True(f.Host.Click("Button1"));
        Assert.False(f.IsHome());
        f.Host.PressBack();
        f.Host.Frame();
        f.GoHome();
        Assert.Equal("{\"isPlayerOver\":1}", f.Socket.Sent("reqDisconnect").Single());
        Assert.True(f.Socket.IsClosed);
    }

    [Fact]
    public void Coming_back_after_the_background_during_matching_shows_home_and_the_server_was_told()
    {
        var f = OnlineFixture.Matchmaking();
        f.Host.Click("ButtonMatchRandom");
        f.Host.Pause();
        // The notice and the close are checked before Resume, because they have to happen on the
        // way into the background.
        Assert.Equal("{\"isPlayerOver\":1}", f.Socket.Sent("reqDisconnect").Single());
        Assert.True(f.Socket.IsClosed);
        f.Host.Resume();
        f.Host.Frame();
        Assert.True(f.IsHome());
    }

    [Fact]
    public void The_record_shows_with_a_reset_that_asks_first_and_none_for_a_clean_record()
    {
        var f = OnlineFixture.Matchmaking();
        Assert.False(f.Host.Find("ButtonResetRecord")?.activeInHierarchy ?? false);
        Assert.Contains("0" + T.win + "0" + T.lose, f.Host.VisibleTexts());

        // A positive amount adds wins and a negative one adds losses, so these calls give 2 wins
        // and 1 loss.
        Common.AddMultiRecord(2);
        Common.AddMultiRecord(-1);
        // The screen is loaded again so that it shows the record just changed; the reset below
        // must update the text without a reload.
        f.Host.LoadScreen(BaseScene.SCENE_LOAD_MULTI);
        f.Host.Frame();
        Assert.Contains("2" + T.win + "1" + T.lose, f.Host.VisibleTexts());
        Assert.True(f.Host.Click("ButtonResetRecord"));
        Assert.Contains(T.resetWinCount, f.Host.VisibleTexts());
        Assert.True(f.Host.Click("Button0"));
        Assert.Equal((0, 0), f.Record);
        Assert.Contains("0" + T.win + "0" + T.lose, f.Host.VisibleTexts());
        Assert.False(f.Host.Find("ButtonResetRecord")?.activeInHierarchy ?? false);
    }

    [Fact]
    public void A_dropped_connection_while_matching_leads_home_with_the_record_unchanged()
    {
        var f = OnlineFixture.Matchmaking();
        // Starting from one win makes a change visible in either direction: the drop must leave
        // (1, 0).
        Common.AddMultiRecord(1);
        f.Host.Click("ButtonMatchRandom");
        f.DropUntilOffer();
        f.GoHome();
        Assert.Equal((1, 0), f.Record);
    }

    [Fact]
    public void A_connection_that_breaks_behind_a_question_leads_home_once_it_closes()
    {
        var f = OnlineFixture.Matchmaking();
        Assert.True(f.Host.Click("ButtonHome"));
        f.Socket.Drop();
        // The question is still open two seconds after the drop, and the offer to go home appears
        // only once Button1 has closed it.
        f.Host.Advance(2);
        Assert.True(f.Host.Click("Button1"));
        Assert.True(f.Host.AdvanceUntil(() => f.Host.VisibleTexts().Contains(T.serverNotConnect), 2.5));
        f.GoHome();
        Assert.Null(ConnectSocketIO.getInstance());
    }
}

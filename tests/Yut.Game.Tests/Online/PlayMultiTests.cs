/*
 * Plays one client's online match against a scripted server. OnlineFixture.Match puts the local
 * user at seat `me`; f.Server and shorthands such as f.Throw, f.Move and f.Leaves feed in events,
 * and f.Host clicks and advances time. The tests then check the requests on f.Socket, the scene's
 * turn and pieces, the visible texts and f.Record, a pair of wins and losses. Clicking a throw or
 * a move just sends a request; the board changes when the answer is fed in. With start: false a
 * test sends resMatchStart0 itself before the first turn can begin.
 */
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

using Yut = global::Yut.Rules.Yut;

public sealed class PlayMultiTests
{
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// The opening is a timed sequence after resMatchStart0: options at once, the stake about one
    /// second later, the first turn after about two, and the throw button one more second on. Until
    /// the answer arrives the turn index stays at -1, however long the client waits.
    /// </summary>
    [Fact]
    public void The_game_waits_for_the_server_then_shows_the_options_the_stake_and_the_first_turn()
    {
        var f = OnlineFixture.Match(seats: 3, me: 0, start: false);
        Assert.Equal(1, f.Socket.Count("reqMatchStart0"));
        Assert.Contains(T.ready, f.Host.VisibleTexts());
        f.Host.Advance(3);
        Assert.Equal(-1, f.Scene._currIndexOrder);
        f.Server("resMatchStart0");
        Assert.DoesNotContain(T.ready, f.Host.VisibleTexts());
        Assert.True(f.Host.Get("MessageOption").activeInHierarchy);
        f.Host.Advance(1.05);
        Assert.Contains(T.win0 + 2 + T.win, f.Host.VisibleTexts());
        // The stake is read beside the options, not over them.
        var label = f.Host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Text>())
            .First(t => t.gameObject.activeInHierarchy && t.text == T.win0 + 2 + T.win);
        // Only the vertical extents are compared: the options card must end before the stake
        // begins, or the other way round.
        RectF card = f.Host.Get("MessageOption").WorldRect, stake = label.gameObject.Parent!.WorldRect;
        Assert.True(card.yMax <= stake.y || stake.yMax <= card.y, $"options {card}, stake {stake}");
        f.Host.Advance(1);
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.Equal(1, f.Socket.Count("reqTurnEnd"));
        Assert.False(f.ThrowButton.activeSelf);
        f.Host.Advance(1.05);
        Assert.True(f.ThrowButton.activeSelf);
        // A repeated start answer must not replay the opening. Three seconds is longer than the
        // two the opening took, so a second run would show up as a second reqTurnEnd.
        f.Server("resMatchStart0");
        f.Host.Advance(3);
        Assert.Equal(1, f.Socket.Count("reqTurnEnd"));
        f.AssertHealthy();
    }

    /// <summary>
    /// The same throw is timed on two clients: once where the local user threw it and once where
    /// seat 0 is someone else. The local one must take longer. A yut grants another throw, so the
    /// thrower gets the button back while the watcher sees only the message.
    /// </summary>
    [Fact]
    public void A_local_yut_plays_slowly_and_gives_the_button_back_while_others_see_one_more_throw()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Host.Advance(1.05);
        Assert.True(f.Host.Click(f.ThrowButton));
        Assert.Equal(1, f.Socket.Count("reqYut"));
        Assert.False(f.ThrowButton.activeSelf);
        // The click above only sent reqYut; the throw starts to play here, when the result comes
        // in.
        f.Yut(0, Yut.yut);
        double start = f.Host.Time;
        f.Settle();
        double local = f.Host.Time - start;
        Assert.True(f.ThrowButton.activeSelf);
        Assert.Equal(new[] { Yut.yut }, f.Scene._yuts);

        var g = OnlineFixture.Match(seats: 2, me: 1);
        g.Yut(0, Yut.yut);
        start = g.Host.Time;
        g.Settle();
        Assert.True(g.Host.Time - start < local);
        Assert.Contains(T.yuts[4] + "!" + T.onceMore, g.Host.VisibleTexts());
        Assert.False(g.ThrowButton.activeSelf);
    }

    /// <summary>
    /// A piece not yet on the board is asked for with an index equal to the number of stacks the
    /// seat has there. Here the list is empty, so the index is 0, and the gae goes out as 2. The
    /// waiting count stays at 4 until the answer comes, then drops to 3.
    /// </summary>
    [Fact]
    public void A_new_piece_is_sent_with_the_list_length_and_enters_only_when_the_server_answers()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Throw(0, Yut.gae);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.Host.Click(f.Scene._rootTargetMove.Marker(Yut.gae)!.gameObject));
        Assert.Equal("{\"indexOrder\":0,\"indexUnitObject\":0,\"yut\":2}", f.Socket.Sent("reqUnitMove").Single());
        Assert.Empty(BaseUnit._units[0]);
        Assert.Equal(4, f.Scene._uIRootCountUnit.GetCountUnit(0));
        f.Move(0, 0, Yut.gae);
        Assert.Single(BaseUnit._units[0]);
        Assert.Equal(3, f.Scene._uIRootCountUnit.GetCountUnit(0));
        // A gae gives no further throw, so once the walk has settled the turn passes to seat 1.
        f.Settle();
        f.Host.Frame();
        Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    /// <summary>
    /// Choosing a target hides the start button while the request is pending. An answer with a
    /// result other than 0 must bring it back, or the user would hold a throw with no way to use
    /// it; the second request proves that the whole choice works again.
    /// </summary>
    [Fact]
    public void A_refused_move_gives_the_choice_back()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Throw(0, Yut.gae);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.Host.Click(f.Scene._rootTargetMove.Marker(Yut.gae)!.gameObject));
        Assert.False(f.Scene._buttonStartUnit.IsShown);
        f.Server("resUnitMove", "{\"result\":1}");
        Assert.True(f.Scene._buttonStartUnit.IsShown);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.Host.Click(f.Scene._rootTargetMove.Marker(Yut.gae)!.gameObject));
        Assert.Equal(2, f.Socket.Count("reqUnitMove"));
    }

    /// <summary>
    /// The twelve seconds run from when the deadline is set, not from when it passes. With a
    /// deadline 5 seconds off, seat 0 still has the turn after 11.5 seconds and has lost it by 13,
    /// whereas counting from the deadline itself would give 17. The local user is seat 1, so a
    /// watching client moves the turn on as well.
    /// </summary>
    [Fact]
    public void The_time_out_comes_only_twelve_seconds_after_a_deadline_and_on_every_client()
    {
        var f = OnlineFixture.Match(seats: 2, me: 1);
        Assert.Equal(0, f.Scene._currIndexOrder);
        f.TurnEnd(5);
        f.Host.Advance(11.5);
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 1, 1.5));
        Assert.Contains(T.timeOver, f.Host.VisibleTexts());
        f.AssertHealthy();
    }

    /// <summary>
    /// The throw arrives at 12.4 seconds, just before the deadline at 12.6. At 13.0 the time is up
    /// but the throw is still playing, so the turn must not change yet; it passes within a second
    /// of the throw settling.
    /// </summary>
    [Fact]
    public void A_time_out_waits_for_a_throw_that_is_still_in_the_air()
    {
        var f = OnlineFixture.Match(seats: 2, me: 1);
        f.TurnEnd(12.6);
        f.Host.Advance(12.4);
        f.Yut(0, Yut.girl);
        f.Host.Advance(0.6);
        Assert.Equal(0, f.Scene._currIndexOrder);
        f.Settle();
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 1, 1));
        Assert.Contains(T.timeOver, f.Host.VisibleTexts());
    }

    /// <summary>
    /// With a 20 second deadline the button is hidden at about 17.5 seconds left and shown at about
    /// 12.5. The report names the seat whose turn it is, and after the press the button must not
    /// come back although that turn's time is still running down.
    /// </summary>
    [Fact]
    public void The_report_button_shows_once_when_another_player_runs_low_and_stays_hidden_after_a_press()
    {
        var f = OnlineFixture.Match(seats: 2, me: 1);
        var button = f.Scene._gButtonAccusation;
        f.TurnEnd(20);
        f.Host.Advance(2.5);
        Assert.False(button.activeSelf);
        f.Host.Advance(5);
        Assert.True(button.activeSelf);
        Assert.True(f.Host.Click(button));
        Assert.Equal("{\"indexOrderTo\":0}", f.Socket.Sent("reqAccusation").Single());
        Assert.Contains("[P0] " + T.accusation0, f.Host.VisibleTexts());
        f.Host.Advance(3);
        Assert.False(button.activeSelf);
    }

    /// <summary>
    /// The clock runs from 16 down to 6 seconds left, past the point where the test above shows a
    /// watcher the button.
    /// </summary>
    [Fact]
    public void The_own_turn_never_offers_a_report()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.TurnEnd(16);
        f.Host.Advance(10);
        Assert.False(f.Scene._gButtonAccusation.activeSelf);
    }

    /// <summary>
    /// Seat 1's report names the local seat as its target. The loss is counted and the socket
    /// closed as soon as the event arrives, so going home afterwards must not add a second loss.
    /// </summary>
    [Fact]
    public void A_report_against_the_local_user_bars_them_and_leaves_with_a_loss()
    {
        var f = OnlineFixture.Match(seats: 3, me: 0);
        f.Server("resAccusation", "{\"result\":0,\"indexOrderFrom\":1,\"indexOrderTo\":0}");
        // A negative value means that the user is barred.
        Assert.True(Common.GetAccusation() < 0);
        Assert.Equal((0, 1), f.Record);
        Assert.Contains(T.accusation1, f.Host.VisibleTexts());
        Assert.True(f.Socket.IsClosed);
        f.GoHome();
        Assert.Equal((0, 1), f.Record);
    }

    [Fact]
    public void The_quick_message_works_once_per_turn_of_another_player()
    {
        var f = OnlineFixture.Match(seats: 2, me: 1);
        var chat = f.Scene._messageChat;
        Assert.True(chat._buttonMessage0.interactable);
        Assert.True(f.Host.Click(chat._buttonMessage0.gameObject));
        Assert.Equal("{\"message\":\"" + T.hurryUp + "\"}", f.Socket.Sent("reqMessage").Single());
        f.Host.Advance(Toast.BOARD_SHOWN);
        Assert.Contains("[P1] " + T.hurryUp, f.Host.VisibleTexts());
        Assert.False(chat._buttonMessage0.interactable);
        // Calling the handler directly goes round the disabled button, so the limit of one message
        // has to hold in the handler too.
        chat.ClickMessage0();
        Assert.Single(f.Socket.Sent("reqMessage"));
    }

    /// <summary>
    /// The angle brackets are swapped for their full-width forms, so the text component finds no
    /// markup to act on and the reader sees the tag as plain characters.
    /// </summary>
    [Fact]
    public void Other_players_text_reaches_the_screen_without_its_tags()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Server("resMessage", "{\"result\":0,\"indexOrder\":1,\"message\":\"<color=red>go</color>\"}");
        f.Host.Advance(Toast.BOARD_SHOWN);
        Assert.Contains(f.Host.World.Find("CanvasNotice")!.GetComponentsInChildren<Text>(), t => t.text == "[P1] ＜color=red＞go＜/color＞");
    }

    /// <summary>
    /// A pause is allowed only with enough turn time left and only so often. With about 20 seconds
    /// left the first pause is accepted, but the third leaves the match; with about 10 left even
    /// the first one leaves. The refused pause sends no reqPause, so three attempts give two
    /// requests.
    /// </summary>
    [Theory]
    [InlineData(20, 1, true)]
    [InlineData(20, 3, false)]
    [InlineData(10, 1, false)]
    public void Going_to_the_background_pauses_or_leaves_with_one_loss(double left, int pauses, bool paused)
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.TurnEnd(left + 2);
        f.Host.Advance(2.1);
        for (int i = 0; i < pauses - 1; i++)
        {
            f.Host.Pause();
            f.Host.Resume();
        }
        f.Host.Pause();
        Assert.Equal(paused ? pauses : pauses - 1, f.Socket.Count("reqPause"));
        if (paused)
        {
            Assert.Equal((0, 0), f.Record);
            f.Host.Resume();
            Assert.Equal(pauses, f.Socket.Count("reqResume"));
            // No pending loss may remain after a resume. The next test shows that a pause without
            // a resume costs one when the home screen loads.
            Assert.False(Common.GetMultiRecordLoseCheck());
            return;
        }
        Assert.Equal("{\"isPlayerOver\":0}", f.Socket.Sent("reqDisconnect").Single());
        f.Host.Resume();
        f.Host.Frame();
        Assert.True(f.IsHome());
        Assert.Equal((0, 1), f.Record);
    }

    /// <summary>
    /// Nothing is counted at the moment of the pause. Loading the home screen without a resume
    /// stands for the next start of the app, and that is where the loss is settled.
    /// </summary>
    [Fact]
    public void A_paused_app_that_never_comes_back_counts_one_loss_at_the_next_start()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.TurnEnd(25);
        f.Host.Advance(2.1);
        f.Host.Pause();
        Assert.Equal((0, 0), f.Record);
        f.Host.LoadScreen(BaseScene.SCENE_HOME);
        f.Host.Frame();
        Assert.Equal((0, 1), f.Record);
    }

    /// <summary>
    /// The countdown shows whole seconds to the server's limit: a limit 10 seconds ahead reads 9 at
    /// once and 6 three seconds later. The resume event removes the overlay on the following frame.
    /// </summary>
    [Fact]
    public void Another_player_paused_is_shown_with_a_countdown_until_they_return()
    {
        var f = OnlineFixture.Match(seats: 3, me: 0);
        f.Server("resPause", $"{{\"result\":0,\"indexOrder\":2,\"timeLimit\":\"{MatchSocket.Time(f.ServerNow().AddSeconds(10))}\"}}");
        var overlay = f.Host.World.FindWithTag(LockPause.TAG)!;
        Assert.Contains("P2", f.Host.VisibleTexts());
        Assert.Contains("9", f.Host.VisibleTexts());
        f.Host.Advance(3);
        Assert.Contains("6", f.Host.VisibleTexts());
        f.Server("resResume", "{\"result\":0,\"indexOrder\":2}");
        f.Host.Frame();
        Assert.True(overlay.IsDestroyed);
        Assert.Contains("[P2] " + T.resumeMessage, f.Host.VisibleTexts());
    }

    /// <summary>
    /// The limit is 2 seconds away, so the overlay is still up after 1 and must be gone by 3, even
    /// though no resume event ever arrives.
    /// </summary>
    [Fact]
    public void A_pause_overlay_removes_itself_a_second_after_the_time_runs_out()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Server("resPause", $"{{\"result\":0,\"indexOrder\":1,\"timeLimit\":\"{MatchSocket.Time(f.ServerNow().AddSeconds(2))}\"}}");
        var overlay = f.Host.World.FindWithTag(LockPause.TAG)!;
        f.Host.Advance(1);
        Assert.False(overlay.IsDestroyed);
        Assert.True(f.Host.AdvanceUntil(() => overlay.IsDestroyed, 2));
    }

    /// <summary>
    /// The departure of seat 1 would win a two-seat match by abstention. Coming after the end of
    /// the own pause it must be ignored, or the record would show a win beside the loss.
    /// </summary>
    [Fact]
    public void The_end_of_an_own_pause_leaves_with_one_loss_and_ignores_everything_after()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Server("resPauseEnd");
        f.Server("resDisconnect", "{\"result\":0,\"indexOrder\":1}");
        f.Host.Frame();
        Assert.True(f.IsHome());
        Assert.Equal((0, 1), f.Record);
    }

    /// <summary>
    /// The way home is taken while the app is still paused. The later resume must not count the
    /// same loss again.
    /// </summary>
    [Fact]
    public void A_pause_that_ends_while_the_app_is_still_away_counts_one_loss()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.TurnEnd(25);
        f.Host.Advance(2.1);
        f.Host.Pause();
        f.Server("resPauseEnd");
        f.Host.Frame();
        Assert.True(f.IsHome());
        f.Host.Resume();
        f.Host.Frame();
        Assert.Equal((0, 1), f.Record);
    }

    /// <summary>
    /// With three seats one departure leaves two players, so the match goes on: the pieces and the
    /// panel of seat 0 disappear, and its turn passes to seat 1.
    /// </summary>
    [Fact]
    public void A_player_leaving_a_bigger_game_takes_their_pieces_and_passes_their_turn()
    {
        var f = OnlineFixture.Match(seats: 3, me: 1);
        PlayStaging.Place(f.Scene, 0, "O7", 2);
        f.Leaves(0);
        f.Host.Advance(Toast.BOARD_SHOWN);
        Assert.Contains("[P0] " + T.exitUser, f.Host.VisibleTexts());
        Assert.Empty(BaseUnit._units[0]);
        Assert.False(f.Panel(0).gameObject.activeSelf);
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 1 && !f.Scene._flagNextTurn, 2));
        Assert.Equal((0, 0), f.Record);
        // The same departure a second time must not be counted as another player gone; that would
        // leave one side and end the match.
        f.Leaves(0);
        Assert.False(f.Scene._isPlayOver);
        f.AssertHealthy();
    }

    /// <summary>
    /// Seats 0 and 2 are a team and ride on each other's stacks. When seat 0 leaves, its rider is
    /// taken off the O12 stack, while seat 2's piece on the O7 stack stays there and becomes a
    /// stack of its own, added after the existing one in seat 2's list.
    /// </summary>
    [Fact]
    public void A_team_player_leaving_takes_their_pieces_but_leaves_a_riding_team_mate_on_the_station()
    {
        var f = OnlineFixture.Match(seats: 4, me: 1, mode: ModePlay.team2);
        PlayStaging.Place(f.Scene, 0, "O7", 2, (2, 1));
        PlayStaging.Place(f.Scene, 2, "O12", 1, (0, 1));
        f.Leaves(0);
        Assert.Empty(BaseUnit._units[0]);
        var stacks = BaseUnit._units[2].Where(u => !u.IsDestroyed).ToList();
        Assert.Equal(new[] { ("O12", 1), ("O7", 1) }, stacks.Select(u => (u._posBoardCurr!.gameObject.name, u._uCount)));
        Assert.DoesNotContain(stacks, u => u.HasVisibleSubUnit(0));
        Assert.False(f.Panel(0).gameObject.activeSelf);
        Assert.False(f.Scene._isPlayOver);
        f.AssertHealthy();
    }

    /// <summary>
    /// What counts is the number of sides left, not of players. In team3 the sides are seats 0 and
    /// 3, 1 and 4, and 2 and 5, so the departure of 1 and 4 still leaves two sides, and the match
    /// is won only when 2 and 5 go as well. In team2 the leaver, seat 2, is the local user's own
    /// partner, and the match goes on against seats 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(ModePlay.none, 2, new[] { 1 }, true)]
    [InlineData(ModePlay.none, 3, new[] { 1 }, false)]
    [InlineData(ModePlay.none, 3, new[] { 1, 2 }, true)]
    [InlineData(ModePlay.team3, 6, new[] { 1, 4 }, false)]
    [InlineData(ModePlay.team3, 6, new[] { 1, 4, 2, 5 }, true)]
    [InlineData(ModePlay.team2, 4, new[] { 2 }, false)]
    public void The_game_is_won_by_abstention_only_when_one_side_is_left(ModePlay mode, int seats, int[] leavers, bool won)
    {
        var f = OnlineFixture.Match(seats, me: 0, mode: mode);
        foreach (var seat in leavers) f.Leaves(seat);
        f.Host.Advance(0.5);
        Assert.Equal(won, f.Host.VisibleTexts().Contains(T.abstentionOpp));
        Assert.Equal(won ? (SceneLoadMulti._addRecordWin, 0) : (0, 0), f.Record);
        if (won)
        {
            // isPlayerOver is 1 because the match has ended; leaving an unfinished one sends 0.
            // The win is already counted here, and closing the popup must not change it.
            Assert.Equal("{\"isPlayerOver\":1}", f.Socket.Sent("reqDisconnect").Single());
            f.Host.Click("Button0");
            f.Host.Frame();
            Assert.True(f.IsHome());
            Assert.Equal((SceneLoadMulti._addRecordWin, 0), f.Record);
        }
        f.AssertHealthy();
    }

    /// <summary>
    /// The end of the match must take the place of the open question. Were the question left
    /// standing, the user could still confirm giving up a match that is already won.
    /// </summary>
    [Fact]
    public void A_game_ended_by_departure_while_the_leave_question_is_open_shows_its_end()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Host.Click("ButtonHome");
        Assert.Contains(T.abstentionMy, f.Host.VisibleTexts());
        f.Leaves(1);
        f.Host.Frame();
        Assert.DoesNotContain(T.abstentionMy, f.Host.VisibleTexts());
        Assert.Contains(T.abstentionOpp, f.Host.VisibleTexts());
        f.GoHome();
        Assert.Equal((1, 0), f.Record);
    }

    [Fact]
    public void Leaving_an_unfinished_game_counts_one_loss()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.Host.PressBack();
        f.Host.Frame();
        f.GoHome();
        Assert.Equal((0, 1), f.Record);
        Assert.Equal("{\"isPlayerOver\":0}", f.Socket.Sent("reqDisconnect").Single());
    }

    /// <summary>
    /// Wins the match for a seat in one move: all four pieces stand as one stack on F2, and a gae
    /// carries them off the board together. It must be the winner's turn, otherwise the throw is
    /// dropped. The move names a stack by its place in the seat's list, so that is looked up after
    /// placing it. Returns once the result popup is in place, and fails if this takes over six
    /// seconds.
    /// </summary>
    private static void FinishGame(OnlineFixture f, int winner)
    {
        var stack = PlayStaging.Place(f.Scene, winner, "F2", 4);
        f.Throw(winner, Yut.gae);
        int index = BaseUnit._units[winner].IndexOf(stack);
        f.Move(winner, index, Yut.gae);
        Assert.True(f.Host.AdvanceUntil(f.ResultShown, 6));
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void The_end_of_the_game_counts_the_record_once_and_leaving_after_it_counts_nothing(int winner, bool won, bool backKey)
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        // The match opens with seat 0's turn, so the turn is passed on by hand before seat 1 can
        // throw and win.
        if (winner == 1)
        {
            f.TurnEnd(30);
            f.Scene.NextTurn();
            f.Host.Advance(0.1);
        }
        FinishGame(f, winner);
        Assert.Equal(won ? (1, 0) : (0, 1), f.Record);
        Assert.Contains(won ? T.victory : T.defeat, f.Host.VisibleTexts());
        // A departure after the end only rules out a rematch; it must not add a win by abstention
        // to a result already counted.
        f.Leaves(1);
        var popup = OnlineMatch.ResultPopup(f.Host.World)!;
        Assert.False(popup._buttonRetry.interactable);
        Assert.Contains("[P1] " + T.exitUser, f.Host.VisibleTexts());
        if (backKey) f.Host.PressBack();
        else Assert.True(f.Host.Click(popup.gameObject.FindDeep("ButtonHome")!));
        f.Host.Frame();
        Assert.True(f.IsHome());
        Assert.Equal(won ? (1, 0) : (0, 1), f.Record);
        f.AssertHealthy();
    }

    /// <summary>
    /// The departure arrives while the winning stack is still walking. Handled at once, it would
    /// end the match by abstention, and the walk would then end it a second time. It has to wait,
    /// so the user sees a victory, one win is counted and the rematch button is disabled.
    /// </summary>
    [Fact]
    public void A_departure_during_the_last_walk_is_applied_after_it_and_the_game_is_counted_once()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        var stack = PlayStaging.Place(f.Scene, 0, "F2", 4);
        f.Throw(0, Yut.gae);
        f.Move(0, BaseUnit._units[0].IndexOf(stack), Yut.gae);
        f.Leaves(1);
        Assert.True(f.Host.AdvanceUntil(f.ResultShown, 6));
        Assert.Contains(T.victory, f.Host.VisibleTexts());
        Assert.DoesNotContain(T.abstentionOpp, f.Host.VisibleTexts());
        Assert.False(OnlineMatch.ResultPopup(f.Host.World)!._buttonRetry.interactable);
        Assert.Equal((1, 0), f.Record);
        f.AssertHealthy();
    }

    /// <summary>
    /// The request carries the record with the win just counted, and "1/2" shows how many of the
    /// table have asked. The start event brings each seat's record in seat order, which replaces
    /// the stored ones, and the scene then begins anew and reports ready a second time.
    /// </summary>
    [Fact]
    public void A_rematch_asks_with_the_new_record_counts_the_table_and_restarts_with_a_fresh_deadline()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        FinishGame(f, 0);
        Assert.True(f.Host.Click("ButtonRetry"));
        Assert.Equal("{\"recordWin\":1,\"recordLose\":0}", f.Socket.Sent("reqRetry").Single());
        Assert.True(f.Host.Get("WaitRetry").activeInHierarchy);
        f.Server("resRetry", "{\"result\":0,\"userCount\":1}");
        Assert.Contains("1/2", f.Host.VisibleTexts());
        var old = BaseSceneLoad._resMatchStart.timeTurnEnd;
        f.Server("resRetryStart", "{\"result\":0,\"userDatas\":[{\"recordWin\":1,\"recordLose\":0},{\"recordWin\":4,\"recordLose\":2}]}");
        f.Host.Frame();
        var users = BaseSceneLoad._resMatchStart.userDatas;
        Assert.Equal((4, 2), (users[1].recordWin, users[1].recordLose));
        // The deadline must be set afresh for the rematch; one carried over from the finished
        // match would have less time left than this range.
        Assert.InRange(OnlineClock.Left(BaseSceneLoad._resMatchStart.timeTurnEnd), 40, 46);
        Assert.Equal(2, f.Socket.Count("reqMatchStart0"));
        Assert.False(f.Scene._isPlayOver);
        Assert.False(f.Scene._gButtonAccusation.activeSelf);
        f.AssertHealthy();
    }

    [Fact]
    public void A_dropped_connection_while_waiting_for_a_rematch_leads_home_with_the_record_kept()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        FinishGame(f, 0);
        Assert.True(f.Host.Click("ButtonRetry"));
        f.DropUntilOffer();
        f.GoHome();
        Assert.Equal((1, 0), f.Record);
    }

    /// <summary>
    /// This client never pressed the rematch button, so the start event must not pull it away from
    /// the result. A restart would show as a second reqMatchStart0.
    /// </summary>
    [Fact]
    public void A_rematch_start_nobody_here_asked_for_is_ignored()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        FinishGame(f, 0);
        f.Server("resRetry", "{\"result\":0,\"userCount\":1}");
        f.Server("resRetryStart", "{\"result\":0,\"userDatas\":[{\"recordWin\":1,\"recordLose\":0},{\"recordWin\":0,\"recordLose\":1}]}");
        f.Host.Frame();
        Assert.True(f.Scene._isPlayOver);
        Assert.True(f.ResultShown());
        Assert.Equal(1, f.Socket.Count("reqMatchStart0"));
    }

    /// <summary>
    /// With the opponent gone no rematch can come, so the waiting panel closes and the client signs
    /// off at once, but it stays on screen for two seconds: not home at 1.9, home at 2.1.
    /// </summary>
    [Fact]
    public void A_departure_while_waiting_for_a_rematch_leaves_after_two_seconds()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        FinishGame(f, 0);
        f.Host.Click("ButtonRetry");
        f.Leaves(1);
        Assert.False(f.Host.Find("WaitRetry")?.activeInHierarchy ?? false);
        Assert.Equal("{\"isPlayerOver\":1}", f.Socket.Sent("reqDisconnect").Single());
        f.Host.Advance(1.9);
        Assert.False(f.IsHome());
        f.Host.Advance(0.2);
        Assert.True(f.IsHome());
        Assert.Equal((1, 0), f.Record);
    }

    /// <summary>
    /// The cases cover seats outside 0 and 1, a throw of 0, a stack index beyond the list, a throw
    /// that seat 0 does not hold, a move by a seat that is not on turn, text that is not JSON, and
    /// a refusal without further fields. Each must leave the turn, the held throw, the pieces and
    /// the record as they were.
    /// </summary>
    [Theory]
    [InlineData("resYut", "{\"result\":0,\"indexOrder\":9,\"yut\":3}")]
    [InlineData("resYut", "{\"result\":0,\"indexOrder\":1,\"yut\":0}")]
    [InlineData("resUnitMove", "{\"result\":0,\"indexOrder\":0,\"indexUnitObject\":5,\"yut\":3}")]
    [InlineData("resUnitMove", "{\"result\":0,\"indexOrder\":-1,\"indexUnitObject\":0,\"yut\":3}")]
    [InlineData("resUnitMove", "{\"result\":0,\"indexOrder\":0,\"indexUnitObject\":0,\"yut\":4}")]
    [InlineData("resUnitMove", "{\"result\":0,\"indexOrder\":1,\"indexUnitObject\":0,\"yut\":3}")]
    [InlineData("resDisconnect", "{\"result\":0,\"indexOrder\":7}")]
    [InlineData("resPause", "{\"result\":0,\"indexOrder\":5,\"timeLimit\":\"2030-01-01T00:00:00.000Z\"}")]
    [InlineData("resAccusation", "{\"result\":0,\"indexOrderFrom\":4,\"indexOrderTo\":0}")]
    [InlineData("resMessage", "{\"result\":0,\"indexOrder\":-3,\"message\":\"x\"}")]
    [InlineData("resYut", "not json")]
    [InlineData("resUnitMove", "{\"result\":1}")]
    public void Records_for_seats_stacks_or_throws_that_do_not_exist_are_dropped(string eventName, string json)
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        // One valid throw comes first, so that a move has something to use up and a record wrongly
        // accepted would show.
        f.Throw(0, Yut.girl);
        f.Server(eventName, json);
        f.Host.Advance(3);
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.Equal(new[] { Yut.girl }, f.Scene._yuts);
        Assert.Empty(BaseUnit._units[0]);
        Assert.Empty(BaseUnit._units[1]);
        Assert.Null(f.Host.World.FindWithTag(LockPause.TAG));
        Assert.Equal((0, 0), f.Record);
        Assert.False(f.Scene._isPlayOver);
        f.AssertHealthy();
    }

    /// <summary>
    /// An early throw is dropped, not kept for later: nothing is held or playing after three
    /// seconds, and the normal opening still leads to seat 0's turn.
    /// </summary>
    [Fact]
    public void Throws_before_the_first_turn_are_dropped()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0, start: false);
        f.Yut(0, Yut.mo);
        f.Host.Advance(3);
        Assert.Empty(f.Scene._yuts);
        Assert.False(f.Scene.IsBusy);
        f.Server("resMatchStart0");
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 0, 3));
        f.AssertHealthy();
    }

    [Fact]
    public void Moves_after_the_game_is_over_change_nothing()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        FinishGame(f, 0);
        f.Throw(1, Yut.mo);
        f.Move(1, 0, Yut.mo);
        // During a match this event costs a loss and leads home; after the end it must do neither.
        f.Server("resPauseEnd");
        f.Host.Advance(2);
        Assert.Equal((1, 0), f.Record);
        Assert.True(f.ResultShown());
        f.AssertHealthy();
    }

    /// <summary>
    /// Losing the connection is not giving up: unlike leaving through the question, it adds no
    /// loss.
    /// </summary>
    [Fact]
    public void A_dropped_connection_during_the_game_leads_home_with_the_record_unchanged()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        f.DropUntilOffer();
        f.GoHome();
        Assert.Equal((0, 0), f.Record);
    }

    /// <summary>
    /// The connection error is held back while the leave question is open. Confirming leads
    /// straight home, without the loss that leaving normally costs. Declining lets the error appear
    /// within 2.5 seconds, and its button leads home instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_connection_that_breaks_behind_the_leave_question_still_leads_home_without_a_loss(bool confirm)
    {
        var f = OnlineFixture.Match(seats: 2, me: 0);
        Assert.True(f.Host.Click("ButtonHome"));
        f.Socket.Drop();
        f.Host.Advance(2);
        Assert.DoesNotContain(T.serverNotConnect, f.Host.VisibleTexts());
        Assert.True(f.Host.Click(confirm ? "Button0" : "Button1"));
        f.Host.Frame();
        if (!confirm)
        {
            Assert.True(f.Host.AdvanceUntil(() => f.Host.VisibleTexts().Contains(T.serverNotConnect), 2.5));
            Assert.True(f.Host.Click("Button0"));
            f.Host.Frame();
        }
        Assert.True(f.IsHome());
        Assert.Equal((0, 0), f.Record);
    }
}

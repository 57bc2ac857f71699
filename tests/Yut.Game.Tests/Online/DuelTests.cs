/*
 * Drives one headless client through DuelTable: the test hands in server events, advances game
 * time and clicks, then checks the emitted requests and the scene. Requests and their effects are
 * separate, so a move changes the board only once the server's event arrives. Many waits follow
 * one rhythm: 1.1 seconds for the turn's window request, 5.4 to pass a five-second window, and 1.1
 * more for the throw to count. Each test ends with AssertHealthy, so a failure recorded by the
 * world is caught even if the other checks pass.
 */
namespace Yut.Game.Tests.Online;

using Yut = global::Yut.Rules.Yut;

/// <summary>The online selection-mode screen against a scripted game server: pick windows, moves, departures, leaving.</summary>
public sealed class DuelTests
{
    [Fact]
    public void The_local_turn_asks_for_its_deadline_then_a_pick_window()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        // The deadline request goes out as the turn starts, while the window request follows about
        // a second later.
        Assert.Equal(1, t.Socket.Count("reqTurnEnd"));
        Assert.Equal(0, t.Socket.Count("req0YutReady"));
        t.Host.Advance(1.1);
        Assert.Equal(1, t.Socket.Count("req0YutReady"));
        t.AssertHealthy();
    }

    /// <summary>
    /// The last value is the total of window requests. The turn's start makes one; the pair 1 and 1
    /// earns another, giving 2, while 0 and 0 or 2 and 1 leave it at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 1)]
    public void At_the_deadline_the_marked_sign_goes_out_and_the_pair_gives_the_throw(int mine, int theirs, int windows)
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Host.Advance(1.1);
        t.OpenWindow();
        Assert.True(t.SignPanel.activeSelf);
        Assert.Contains("Your throw: pick a sign!", t.Host.VisibleTexts());
        Assert.True(t.Host.Click(t.SignPanel.Find("ButtonSign" + mine)!));
        // A click only marks the sign: the panel stays open and nothing is sent before the
        // deadline.
        Assert.True(t.SignPanel.activeSelf);
        t.Host.Advance(2);
        Assert.Contains(t.Scene._tempSec.ToString(), t.Host.VisibleTexts());
        Assert.Equal(0, t.Socket.Count("req0Yut"));
        // Together with the 2 seconds above this makes 5.4, just past the five-second deadline.
        t.Host.Advance(3.4);
        Assert.Equal("{\"yut\":" + mine + "}", t.Socket.Last("req0Yut"));
        Assert.False(t.SignPanel.activeSelf);
        t.OtherSign(theirs);
        Assert.True(t.Scene._viewYut._gOpps[theirs].activeSelf);
        t.Host.Advance(1.1);
        var yut = global::Yut.Rules.Signs.GetYut(mine, theirs);
        Assert.Equal(new[] { yut }, t.Scene._yuts);
        // Yut and mo ask for another window at once; other throws hand the move to the user.
        Assert.Equal(windows, t.Socket.Count("req0YutReady"));
        Assert.Equal(windows == 1, t.Scene._buttonStartUnit.IsShown);
        t.AssertHealthy();
    }

    [Fact]
    public void On_the_other_users_turn_the_panel_asks_for_a_sign_too_and_their_throw_counts_for_them()
    {
        var t = DuelTable.Start(me: 1).AtFirstTurn();
        Assert.Equal(0, t.Socket.Count("reqTurnEnd"));
        t.OpenWindow();
        Assert.Contains("Their throw: pick a sign!", t.Host.VisibleTexts());
        t.Host.Advance(5.4);
        // No sign was clicked, yet one is still sent at the deadline.
        Assert.Equal(1, t.Socket.Count("req0Yut"));
        t.OtherSign(0);
        t.Host.Advance(1.1);
        // The test did not choose this client's sign, so it checks only that some throw counts,
        // not which.
        Assert.NotEmpty(t.Scene._yuts);
        Assert.False(t.Scene._buttonStartUnit.IsShown);
        Assert.Equal(0, t.Socket.Count("req0YutReady"));
        t.AssertHealthy();
    }

    /// <summary>
    /// No window was opened, so the sign must neither show the view nor add a throw.
    /// </summary>
    [Fact]
    public void A_sign_that_answers_no_request_of_this_client_is_dropped()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.OtherSign(1);
        t.Host.Advance(1.5);
        Assert.Empty(t.Scene._yuts);
        Assert.False(t.Scene._viewYut.gameObject.activeSelf);
        t.AssertHealthy();
    }

    [Fact]
    public void A_turn_that_runs_out_with_a_window_open_closes_the_window_and_drops_its_late_sign()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Socket.Receive("resTurnEnd", "{\"result\":0,\"timeTurnEnd\":\"" + t.ServerIn(13) + "\"}");
        t.Host.Advance(12.5);
        // The turn ends at 13 seconds and 12.5 have passed, so this ten-second window would
        // outlast the turn by about 9.5 seconds.
        t.OpenWindow(10);
        Assert.True(t.SignPanel.activeSelf);
        Assert.True(t.Host.AdvanceUntil(() => t.Scene._currIndexOrder == 1, 3));
        Assert.Contains("Time's up!", t.Host.VisibleTexts());
        Assert.False(t.SignPanel.activeSelf);
        // Runs past the closed window's own deadline, to show that it no longer sends a sign.
        t.Host.Advance(10);
        Assert.Equal(0, t.Socket.Count("req0Yut"));
        t.OtherSign(2);
        t.Host.Advance(1.5);
        Assert.Empty(t.Scene._yuts);
        t.AssertHealthy();
    }

    [Fact]
    public void A_new_piece_from_the_server_enters_and_lowers_that_seats_waiting_count()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Host.Advance(1.1);
        t.BothMark(0, 0);
        t.Host.Advance(1.1);
        Assert.True(t.Host.Click(t.Scene._buttonStartUnit.gameObject));
        Assert.True(t.Host.Click(t.Scene._rootTargetMove.Marker(Yut.gae)!.gameObject));
        Assert.Equal("{\"indexOrder\":0,\"indexUnitObject\":0,\"yut\":2}", t.Socket.Last("reqUnitMove"));
        // The click has only asked; the board stays empty until the server's move arrives below.
        Assert.Empty(BaseUnit._units[0]);
        int waiting = t.Scene._uIRootCountUnit.GetCountUnit(0);
        t.Move(0, 0, 2);
        Assert.Single(BaseUnit._units[0]);
        Assert.Equal(waiting - 1, t.Scene._uIRootCountUnit.GetCountUnit(0));
        t.Host.Advance(2);
        // The only pending throw is spent, so the turn passes to seat 1.
        Assert.Equal(1, t.Scene._currIndexOrder);
        t.AssertHealthy();
    }

    /// <summary>
    /// The pending throw is gae, number 2, on seat 0's turn. Each row breaks one condition: the
    /// wrong seat, a stack index 3 on an empty board, or throw 4, which was not thrown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(0, 3, 2)]
    [InlineData(0, 0, 4)]
    public void A_move_for_another_seat_a_missing_stack_or_a_throw_not_pending_is_dropped(int seat, int index, int yut)
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Host.Advance(1.1);
        t.BothMark(0, 0);
        t.Host.Advance(1.1);
        t.Move(seat, index, yut);
        t.Host.Advance(2);
        Assert.Empty(BaseUnit._units[0]);
        Assert.Empty(BaseUnit._units[1]);
        // A dropped move must also leave the pending throw unspent.
        Assert.Equal(new[] { Yut.gae }, t.Scene._yuts);
        t.AssertHealthy();
    }

    [Fact]
    public void The_other_user_leaving_wins_the_game_once_and_closes_the_connection()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Left(1);
        Assert.Contains("Your opponent left. You win!", t.Host.VisibleTexts());
        Assert.Equal((1, 0), Common.GetMultiRecord());
        Assert.Equal("{\"isPlayerOver\":1}", t.Socket.Last("reqDisconnect"));
        Assert.Null(ConnectSocketIO.getInstance());
        // The scripted socket still runs its handlers after closing, so this second departure
        // reaches the client and must not count another win.
        t.Left(1);
        Assert.Equal((1, 0), Common.GetMultiRecord());
        t.AssertHealthy();
    }

    /// <summary>
    /// Pausing alone is enough: no question is asked before the loss is recorded and the server is
    /// told.
    /// </summary>
    [Fact]
    public void Going_to_the_background_mid_game_counts_a_loss_and_goes_home()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Host.Pause();
        t.Host.Frame();
        t.AssertLeftHome((0, 1));
        t.AssertHealthy();
    }

    [Fact]
    public void Two_turn_changes_asked_at_once_start_only_one()
    {
        var t = DuelTable.Start(me: 1).AtFirstTurn();
        t.Scene.NextTurn();
        t.Scene.NextTurn();
        t.Host.Advance(1.5);
        // With two seats, a second turn change would have brought the order back to 0.
        Assert.Equal(1, t.Scene._currIndexOrder);
        Assert.Equal(1, t.Socket.Count("reqTurnEnd"));
        t.AssertHealthy();
    }

    [Fact]
    public void Leaving_while_a_rematch_is_awaited_counts_no_loss_and_the_result_shows_only_once()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        Assert.True(t.Scene.ShowResult(true));
        // The first result stands; a later call is refused and returns false.
        Assert.False(t.Scene.ShowResult(false));
        t.Host.Advance(4);
        var result = t.Host.World.Find("Canvas")!.GetComponentsInChildren<BasePopupPlayOver>().Single();
        Assert.True(t.Host.Click(result._buttonRetry.gameObject));
        Assert.Equal("{\"recordWin\":0,\"recordLose\":0}", t.Socket.Last("reqRetry"));
        Assert.True(t.Scene._waitRetry!.gameObject.activeSelf);
        t.Socket.Receive("resRetry", "{\"result\":0,\"userCount\":1}");
        Assert.Contains("1/2", t.Host.VisibleTexts());
        Assert.True(t.Host.Click("ButtonHome"));
        Assert.Contains("Leave this game and go home?", t.Host.VisibleTexts());
        Assert.True(t.Host.Click(t.Host.Get("Popup1(Clone)").Find("Window/Button0")!));
        t.Host.Frame();
        // The game already had its result, so leaving adds no loss. The record stays at 0 and 0
        // because calling ShowResult directly counts no win either.
        t.AssertLeftHome((0, 0));
        t.AssertHealthy();
    }

    [Fact]
    public void Room_chat_reaches_the_panel_after_the_game_but_not_once_the_server_closed_it()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Scene.ShowResult(true);
        t.Socket.Receive("resChat", "{\"result\":0,\"indexOrder\":1,\"message\":\"gg\",\"color\":\"\"}");
        Assert.Contains(t.Scene._chatt!._listMessage, line => line.Contains("gg"));
        t.Left(1);
        // The message still reaches the client's handlers through the scripted socket, so it is
        // the client that has to ignore it.
        t.Socket.Receive("resChat", "{\"result\":0,\"indexOrder\":1,\"message\":\"bye\",\"color\":\"\"}");
        Assert.DoesNotContain(t.Scene._chatt._listMessage, line => line.Contains("bye"));
        t.AssertHealthy();
    }

    [Fact]
    public void A_broken_connection_behind_the_leave_question_is_offered_once_the_question_closes()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Scene.ClickSceneHome();
        t.Socket.Close();
        t.Host.Advance(3);
        // The open question holds back the connection notice, even three seconds after the break.
        Assert.DoesNotContain(t.Host.VisibleTexts(), s => s == DataTable.GetDataText().serverNotConnect);
        // Button1 declines to leave, whereas Button0 confirms it in the other tests.
        Assert.True(t.Host.Click(t.Host.Get("Popup1(Clone)").Find("Window/Button1")!));
        t.Host.Advance(2.5);
        Assert.Contains(DataTable.GetDataText().serverNotConnect, t.Host.VisibleTexts());
        Assert.True(t.Scene._isServerOver);
        t.AssertHealthy();
    }

    [Fact]
    public void Leaving_mid_game_warns_of_the_loss_and_counts_it()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        Assert.True(t.Host.Click("ButtonHome"));
        Assert.Contains("If you leave now, it counts as a loss. Leave anyway?", t.Host.VisibleTexts());
        Assert.True(t.Host.Click(t.Host.Get("Popup1(Clone)").Find("Window/Button0")!));
        t.Host.Frame();
        // The game has no result yet, so unlike leaving during a rematch wait this counts a loss.
        t.AssertLeftHome((0, 1));
        t.AssertHealthy();
    }

    [Fact]
    public void A_move_that_arrives_while_both_signs_show_waits_for_the_throw_they_give()
    {
        var t = DuelTable.Start(me: 1).AtFirstTurn();
        t.BothMark(0, 0);
        t.Host.Advance(0.5);
        // Only half a second into the display, gae is not pending yet. The move must be kept
        // rather than dropped as one without a matching throw.
        t.Move(0, 0, 2);
        Assert.Empty(BaseUnit._units[0]);
        // Brings the display to 1.1 seconds; the throw then counts and the waiting move is
        // applied.
        t.Host.Advance(0.6);
        Assert.Single(BaseUnit._units[0]);
        t.AssertHealthy();
    }

    [Fact]
    public void A_turn_that_runs_out_while_the_other_sign_is_awaited_passes_and_drops_that_sign()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Socket.Receive("resTurnEnd", "{\"result\":0,\"timeTurnEnd\":\"" + t.ServerIn(13) + "\"}");
        t.Host.Advance(7.5);
        // Opened at 7.5 seconds, the window closes at 12.5, half a second before the turn's end at
        // 13. The sign has therefore gone out when the turn expires, and only the other user's is
        // missing.
        t.OpenWindow(5);
        t.Host.Advance(5.4);
        Assert.Equal(1, t.Socket.Count("req0Yut"));
        Assert.True(t.Host.AdvanceUntil(() => t.Scene._currIndexOrder == 1, 3));
        Assert.False(t.Scene._viewYut.gameObject.activeSelf);
        // The sign belongs to the turn that has passed, so it must not become a throw for seat 1.
        t.OtherSign(1);
        t.Host.Advance(1.5);
        Assert.Empty(t.Scene._yuts);
        t.AssertHealthy();
    }
}

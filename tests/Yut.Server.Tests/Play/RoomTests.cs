/*
 * Drives a match to a given point and then disturbs it: a player leaves, sleeps, reports, chats
 * too much or does nothing. Time on the server passes only when a test calls Advance, so deadlines
 * are met to a tenth of a second without waiting. Table holds a model of the game beside the
 * server, and it has to be kept in step: after a turn that ended by time-out or by a void throw
 * the test calls Model.NextTurn itself, or the next helper would act for the wrong seat. Refusals
 * come back to the sender alone, with a result other than 0.
 */
using Yut.Rules;

namespace Yut.Server.Tests.Play;

/// <summary>What happens around the throws: start periods, deadlines, departures, pauses, reports, messages, rematches.</summary>
public sealed class RoomTests : IAsyncLifetime
{
    private RunningGame _game = null!;

    public async Task InitializeAsync() => _game = await RunningGame.StartAsync();

    public async Task DisposeAsync() => await _game.DisposeAsync();

    /// <summary>
    /// Brings a match past its start period. Tests about that period use Table.MatchAsync directly.
    /// </summary>
    private async Task<Table> PlayingAsync(string key)
    {
        var table = await Table.MatchAsync(_game, key);
        await table.BeginAsync();
        return table;
    }

    [SkippableTheory]
    [InlineData("2")]
    [InlineData("2s")]
    public async Task A_rematch_asked_by_every_seat_starts_a_new_game_with_a_fresh_deadline(string key)
    {
        var table = await PlayingAsync(key);
        await table.PlayToEndAsync();
        table.Seats[0].Emit("reqRetry", new { recordWin = 4, recordLose = -1 });
        Assert.Equal(1, (await table.AllGetAsync("resRetry")).Int("userCount"));
        // A second request from one seat is refused and its figures are dropped: the restart still
        // shows 0 losses, made from the -1 sent first, and not the 1 sent here.
        table.Seats[0].Emit("reqRetry", new { recordWin = 4, recordLose = 1 });
        Assert.Equal(1, (await table.Seats[0].NextAsync("resRetry")).Result);
        table.Seats[1].Emit("reqRetry", new { recordWin = 0, recordLose = 2 });
        Assert.Equal(2, (await table.AllGetAsync("resRetry")).Int("userCount"));
        var restart = await table.AllGetAsync("resRetryStart");
        Assert.Equal("[{\"recordWin\":4,\"recordLose\":0},{\"recordWin\":0,\"recordLose\":2}]", restart.Data.GetProperty("userDatas").GetRawText());

        // Resets the table for a new game before BeginAsync goes through the start period again.
        table.Rematch();
        await table.BeginAsync();
        var deadline = await table.AllGetAsync("resTurnEnd");
        // Compared with the clock as it stands now, so the time must be counted from the new game
        // and not from the finished one.
        Assert.Equal(_game.Clock.GetUtcNow().AddSeconds(45).UtcDateTime, DateTime.Parse(deadline.Text("timeTurnEnd")).ToUniversalTime());
        await table.PlayTurnAsync();
    }

    [SkippableTheory]
    [InlineData("3")]
    [InlineData("22")]
    [InlineData("33")]
    public async Task A_departure_mid_game_is_announced_once_settled_and_the_others_play_on(string key)
    {
        var table = await PlayingAsync(key);
        for (var i = 0; i < 2 * table.Seats.Length; i++) await table.PlayTurnAsync();
        await table.TurnEndAsync();
        // The leaver is the player whose turn is running, so the server has to pass the turn on as
        // well as remove the seat.
        var leaver = table.Model.Current;
        table.Seats[leaver].Close();
        // Waits until the connection is closed before moving the clock, or the time might pass
        // before the departure has begun.
        await table.Seats[leaver].NextAsync("$close");
        _game.Advance(2);
        await table.LeftAsync(leaver);
        await table.PlayToEndAsync();
        Assert.Equal(Phase.Over, table.Model.Phase);
    }

    [SkippableFact]
    public async Task Everyone_leaving_mid_turn_removes_the_room_without_waiting_for_the_clock()
    {
        var table = await PlayingAsync("3");
        await table.TurnEndAsync();
        await table.ThrowAsync();
        foreach (var peer in table.Seats) peer.Close();
        // The clock is not advanced after the throw, so the room cannot be waiting for a deadline.
        // The loop allows 2 seconds of real time for the closed connections to be noticed.
        for (var i = 0; i < 200 && _game.Service("3").RoomCount > 0; i++) await Task.Delay(10);
        Assert.Equal(0, _game.Service("3").RoomCount);
    }

    [SkippableFact]
    public async Task The_last_opponent_leaving_ends_the_game_and_no_rematch_follows()
    {
        var table = await PlayingAsync("2");
        await table.PlayTurnAsync();
        table.Seats[0].Emit("reqDisconnect", new { isPlayerOver = 0 });
        _game.Advance(3);
        await table.LeftAsync(0);
        Assert.Equal(Phase.Over, table.Model.Phase);
        // The game is over, but with one player left in the room there is nobody to play again, so
        // the request is refused.
        table.Seats[1].Emit("reqRetry", new { recordWin = 1, recordLose = 0 });
        Assert.Equal(1, (await table.Seats[1].NextAsync("resRetry")).Result);
    }

    [SkippableFact]
    public async Task A_pause_is_shown_to_the_others_until_resumed_and_a_third_in_one_turn_is_refused()
    {
        var table = await PlayingAsync("2");
        await table.TurnEndAsync();
        // Seat 0 has the turn, so this also shows that a player may pause during the turn of
        // another.
        var (me, other) = (table.Seats[1], table.Seats[0]);
        for (var i = 0; i < 2; i++)
        {
            me.Emit("reqPause");
            var paused = await other.NextAsync("resPause");
            Assert.Equal(1, paused.Int("indexOrder"));
            Assert.Equal(_game.Clock.GetUtcNow().AddSeconds(15).UtcDateTime, DateTime.Parse(paused.Text("timeLimit")).ToUniversalTime());
            me.Emit("reqResume");
            Assert.Equal(1, (await other.NextAsync("resResume")).Int("indexOrder"));
        }

        // The clock has not moved since the turn began, so this is the third pause of the same
        // turn. It is refused, and so is the resume after it, as no pause is running; the other
        // player hears of neither.
        me.Emit("reqPause");
        Assert.Equal(1, (await me.NextAsync("resPause")).Result);
        me.Emit("reqResume");
        Assert.Equal(1, (await me.NextAsync("resResume")).Result);
        await Table.NothingMoreAsync(me, other);
    }

    [SkippableFact]
    public async Task A_pause_that_expires_ends_the_game_for_the_sleeper_and_is_a_departure_for_the_rest()
    {
        var table = await PlayingAsync("3");
        await table.TurnEndAsync();
        // The turn lasts 30 seconds. After 16 of them 14 are left, and the pause must end one
        // second earlier, hence 13 and not the full 15.
        _game.Advance(16);
        table.Seats[2].Emit("reqPause");
        var paused = await table.Seats[0].NextAsync("resPause");
        // Less than the full pause is left in this turn: the pause ends a second before the deadline.
        Assert.Equal(_game.Clock.GetUtcNow().AddSeconds(13).UtcDateTime, DateTime.Parse(paused.Text("timeLimit")).ToUniversalTime());
        _game.Advance(13);
        await table.Seats[2].NextAsync("resPauseEnd");
        await table.LeftAsync(2);
        // The sleeper is out of the game but keeps its connection, unlike a player removed after a
        // report or for idling.
        Assert.False(table.Seats[2].Closed);
        // This is second 30 of the turn, 16 + 13 + 1, so it times out and the model is moved on to
        // match.
        _game.Advance(1);
        table.Model.NextTurn();
        await table.PlayTurnAsync();
    }

    [SkippableFact]
    public async Task A_report_in_the_last_seconds_of_an_idle_turn_removes_the_accused()
    {
        var table = await PlayingAsync("3");
        await table.TurnEndAsync();
        // Too early in the turn: the same report is accepted after 16 seconds.
        table.Seats[1].Emit("reqAccusation", new { indexOrderTo = 0 });
        Assert.Equal(1, (await table.Seats[1].NextAsync("resAccusation")).Result);

        _game.Advance(16);
        // Late enough, but seat 1 does not have the turn, so it cannot be accused of idling.
        table.Seats[2].Emit("reqAccusation", new { indexOrderTo = 1 });
        Assert.Equal(1, (await table.Seats[2].NextAsync("resAccusation")).Result);
        table.Seats[1].Emit("reqAccusation", new { indexOrderTo = 0 });
        var confirmed = await table.AllGetAsync("resAccusation");
        Assert.Equal((1, 0), (confirmed.Int("indexOrderFrom"), confirmed.Int("indexOrderTo")));
        await table.LeftAsync(0);
        // A request from the removed player must go unanswered in the time before its connection
        // is closed.
        table.Seats[0].Emit("reqYut");
        _game.Advance(5);
        await table.Seats[0].NextAsync("$close");
        Assert.DoesNotContain(table.Seats[0].Peek(), e => e.Name == "resYut");
        await table.PlayTurnAsync();
    }

    [SkippableFact]
    public async Task A_report_of_a_player_who_has_thrown_is_refused()
    {
        var table = await PlayingAsync("2");
        await table.TurnEndAsync();
        await table.ThrowAsync();
        // The same wait that made a report valid in the test above, so the refusal is due to the
        // throw.
        _game.Advance(16);
        table.Seats[1].Emit("reqAccusation", new { indexOrderTo = 0 });
        Assert.Equal(1, (await table.Seats[1].NextAsync("resAccusation")).Result);
        // The throw may have ended the turn, so the next deadline can arrive meanwhile; no report can.
        table.Seats[0].Emit("reqResume");
        await table.Seats[0].NextAsync("resResume");
        Assert.DoesNotContain(table.Seats[0].Take(), e => e.Name is "resAccusation" or "resDisconnect");
    }

    [SkippableFact]
    public async Task Quick_messages_go_to_the_others_once_per_turn_and_not_from_the_current_player()
    {
        var table = await PlayingAsync("3");
        await table.TurnEndAsync();
        // The text is cleaned on its way: the line break is dropped and the brackets become
        // full-width ones.
        table.Seats[1].Emit("reqMessage", new { message = "Hurry <up>!\n" });
        foreach (var peer in new[] { table.Seats[0], table.Seats[2] })
        {
            var message = await peer.NextAsync("resMessage");
            Assert.Equal((1, "Hurry ＜up＞!"), (message.Int("indexOrder"), message.Text("message")));
        }

        // The two refusals differ: 3 for a second message in the same turn, 1 for a message from
        // the player whose turn it is.
        table.Seats[1].Emit("reqMessage", new { message = "again" });
        Assert.Equal(3, (await table.Seats[1].NextAsync("resMessage")).Result);
        table.Seats[0].Emit("reqMessage", new { message = "me" });
        Assert.Equal(1, (await table.Seats[0].NextAsync("resMessage")).Result);
        await Table.NothingMoreAsync(table.Seats[2]);
    }

    [SkippableFact]
    public async Task Room_chat_is_cleaned_relayed_to_the_others_and_rate_limited()
    {
        var table = await PlayingAsync("2");
        var (me, other) = (table.Seats[0], table.Seats[1]);
        // The control character goes, and a colour that carries markup is replaced by an empty one
        // while the message still passes.
        me.Emit("reqChat", new { message = "gg\u0001<size=90>", color = "red><size=90" });
        var line = await other.NextAsync("resChat");
        Assert.Equal((0, "gg＜size=90＞", ""), (line.Int("indexOrder"), line.Text("message"), line.Text("color")));
        me.Emit("reqChat", new { message = "nice", color = "#ff8000" });
        Assert.Equal("#FF8000", (await other.NextAsync("resChat")).Text("color"));
        // With the two lines before, these make six while the clock stands still. Five are let
        // through, so three of the four arrive and the last is refused with 3. One second later
        // there is room for another.
        for (var i = 0; i < 4; i++) me.Emit("reqChat", new { message = "spam " + i, color = "" });
        Assert.Equal(3, (await me.NextAsync("resChat")).Result);
        for (var i = 0; i < 3; i++) await other.NextAsync("resChat");
        _game.Advance(1);
        me.Emit("reqChat", new { message = "later", color = "cyan" });
        Assert.Equal("later", (await other.NextAsync("resChat")).Text("message"));
        await Table.NothingMoreAsync(me);
    }

    [SkippableFact]
    public async Task A_missing_sign_counts_as_back_do_for_both_and_a_late_sign_learns_it()
    {
        var table = await PlayingAsync("2s");
        await table.TurnEndAsync();
        var thrower = table.CurrentPeer;
        // The seat that is not throwing; this works because the game has two seats, 0 and 1.
        var other = table.Seats[1 - table.Model.Current];
        thrower.Emit("req0YutReady");
        await table.AllGetAsync("res0YutReady");
        thrower.Emit("req0Yut", new { yut = 2 });
        // A second sign from the same player must bring no answer, which the check after 7.9
        // seconds confirms.
        thrower.Emit("req0Yut", new { yut = 1 });
        _game.Advance(7.9);
        await Table.NothingMoreAsync(thrower, other);
        // The 8 seconds for choosing are now over. The thrower is told -1 for the opponent who
        // gave no sign.
        _game.Advance(0.1);
        Assert.Equal(-1, (await thrower.NextAsync("res0Yut")).Int("yutOpp"));
        // The sign comes after the result is settled, so it changes nothing and its sender is told
        // the same -1.
        other.Emit("req0Yut", new { yut = 1 });
        Assert.Equal(-1, (await other.NextAsync("res0Yut")).Int("yutOpp"));
        // The model is given the same back-do. It has no effect here and ends the turn, so the
        // model goes on to the next player.
        Assert.Equal(ThrowEffect.BackdoVoid, table.Model.Throw(table.Model.Current, Yut.Rules.Yut.backdo).Effect);
        table.Model.NextTurn();
        _game.Advance(1);
        await table.PlayTurnAsync();
    }

    [SkippableFact]
    public async Task Turns_time_out_on_the_server_and_the_deadline_comes_without_asking()
    {
        var table = await PlayingAsync("2");
        // Nobody asks for the turn's end here; after 6 seconds the server sends the deadline by
        // itself.
        _game.Advance(6);
        await table.AllGetAsync("resTurnEnd");
        _game.Advance(30);
        table.Model.NextTurn();
        // Seat 0's turn has timed out, so its throw is refused and the next player takes the turn.
        table.Seats[0].Emit("reqYut");
        Assert.Equal(1, (await table.Seats[0].NextAsync("resYut")).Result);
        await table.PlayTurnAsync();

        // The next player's turn change a moment before our deadline counts as the time-out.
        await table.TurnEndAsync();
        // Two seconds are left of the 30, so the server has not ended the turn itself when the
        // next player asks for the change.
        _game.Advance(28);
        table.Model.NextTurn();
        await table.TurnEndAsync();
        await table.ThrowAsync();
    }

    [SkippableFact]
    public async Task A_player_idle_for_three_turns_is_removed()
    {
        var table = await PlayingAsync("3");
        // In each round seat 0 lets its 30 seconds run out. The other two play in between, so the
        // idle turns are in a row for seat 0 though not for the table. After the third time-out
        // the removal comes at once, so nobody plays in that round.
        for (var round = 0; round < 3; round++)
        {
            await table.TurnEndAsync();
            _game.Advance(30);
            table.Model.NextTurn();
            if (round < 2)
            {
                await table.PlayTurnAsync();
                await table.PlayTurnAsync();
            }
        }

        await table.LeftAsync(0);
        await table.Seats[0].NextAsync("$close");
        await table.PlayTurnAsync();
    }

    [SkippableFact]
    public async Task Seats_not_ready_when_the_start_period_ends_are_removed_after_the_start()
    {
        var kind = Yut.Server.Game.GameKind.Find("3")!;
        var table = await Table.MatchAsync(_game, "3");
        // Seats 0 and 2 report ready and seat 1 stays silent, so the start has to wait for the
        // period of 15 seconds: nothing at 14.9, and the start at 15.
        table.Seats[0].Emit("reqMatchStart0");
        table.Seats[2].Emit("reqMatchStart0");
        table.Seats[2].Emit("reqTurnEnd");
        _game.Advance(14.9);
        await Table.NothingYetAsync(table.Seats[0], table.Seats[2]);
        _game.Advance(0.1);
        foreach (var peer in new[] { table.Seats[0], table.Seats[2] }) await peer.NextAsync("resMatchStart0");
        await table.Seats[1].NextAsync("$close");
        // This test does without BeginAsync, so it moves the model into the first turn itself
        // before the departure is applied.
        table.Model.NextTurn();
        await table.LeftAsync(1);
        // Held during the start period, seat 2's early request is handled then: not its turn.
        Assert.Equal(1, (await table.Seats[2].NextAsync("resTurnEnd")).Result);
        Assert.Equal(kind.Seats, table.Seats.Length);
        await table.PlayTurnAsync();
    }

    [SkippableFact]
    public async Task The_selection_mode_holds_requests_through_its_fixed_start_period()
    {
        var table = await Table.MatchAsync(_game, "2s");
        // Sent before the start period is over and not repeated. The resTurnEnd after 5 seconds is
        // the answer to this request, which shows that it was held and not lost.
        table.Seats[0].Emit("reqTurnEnd");
        _game.Advance(4.9);
        await Table.NothingYetAsync(table.Seats);
        _game.Advance(0.1);
        table.Model.NextTurn();
        await table.AllGetAsync("resTurnEnd");
        await table.ThrowAsync();
    }
}

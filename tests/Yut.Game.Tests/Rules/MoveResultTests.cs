/*
 * Checks what follows a finished move: captures, joined stacks, homecomings and the end of the
 * game. Each test stages stacks on named stations, adds unused throws with Pending, and then
 * either enables the moves and picks a stack or calls Move on it directly. Once the host has run
 * long enough for the move to settle, the test reads the scene's single judgement, the pieces left
 * in the panels and the seat whose turn it is.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class MoveResultTests
{
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// Adds each throw to the scene's list and to its counter on screen together, so that the two
    /// agree when a move uses it up.
    /// </summary>
    private static void Pending(PlayFixture f, params Yut[] yuts)
    {
        foreach (var y in yuts)
        {
            f.Scene._yuts.Add(y);
            f.Scene._uiRootYutInfo.AddCount(y);
        }
    }

    /// <summary>
    /// Only yut and mo depend on the option: with 0 their capture earns no throw, with 1 it does. A
    /// capture with gae earns one either way.
    /// </summary>
    [Theory]
    [InlineData(Yut.gae, 0, MoveNext.Throw)]
    [InlineData(Yut.mo, 0, MoveNext.NextTurn)]
    [InlineData(Yut.mo, 1, MoveNext.Throw)]
    [InlineData(Yut.yut, 0, MoveNext.NextTurn)]
    public void A_capture_sends_the_pieces_back_and_earns_a_throw_unless_made_with_yut_or_mo(Yut yut, int optSeizeOm, MoveNext next)
    {
        var f = PlayFixture.Start(2, me: 0, optSeizeOm: optSeizeOm).AtFirstTurn();
        var mine = PlayStaging.Place(f.Scene, 0, "O1");
        // The opposing stack is placed wherever the throw will end, so one body serves all rows.
        // From O1, gae ends on O3, yut on O5 and mo on O6.
        var theirs = PlayStaging.Place(f.Scene, 1, BoardWalk.Destination(f.Station("O1"), yut, f.Scene._board, out _)!.name, 2);
        // A player has four pieces, and staging two on the board leaves two in the panel. The
        // capture must bring the count back to 4.
        Assert.Equal(2, f.Panel(1).GetCount());
        Pending(f, yut);
        f.Scene.EnableMoves();
        f.Pick(mine, yut);
        f.Settle(2);
        Assert.True(theirs.IsDestroyed);
        Assert.Empty(f.Stacks(1));
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.Equal(next, f.Scene.Judgements.Single());
        Assert.Contains(next == MoveNext.Throw ? T.seize : T.seize0, f.Host.VisibleTexts());
        if (next == MoveNext.Throw)
        {
            // An earned throw keeps the turn with seat 0 and offers the throw button again;
            // otherwise seat 1 is next.
            Assert.Equal(0, f.Scene._currIndexOrder);
            Assert.NotNull(f.Host.Find("ButtonStartYut"));
        }
        else Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    [Fact]
    public void In_individual_play_every_player_is_a_side_even_when_the_record_gives_no_team_numbers()
    {
        // Both seats have the same number, -1, which must not make them one side. If it did, the
        // stacks would join and the mover would count 2 instead of 1.
        var f = PlayFixture.Start(2, me: 0, teams: new[] { -1, -1 }).AtFirstTurn();
        var mine = PlayStaging.Place(f.Scene, 0, "O1");
        var theirs = PlayStaging.Place(f.Scene, 1, "O3");
        Pending(f, Yut.gae);
        f.Scene.EnableMoves();
        f.Pick(mine, Yut.gae);
        f.Settle(2);
        Assert.True(theirs.IsDestroyed);
        Assert.Equal(1, mine._uCount);
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.Equal(MoveNext.Throw, f.Scene.Judgements.Single());
    }

    [Fact]
    public void A_capture_with_mo_and_the_option_off_goes_on_with_the_throws_still_pending()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        var mine = PlayStaging.Place(f.Scene, 0, "O1");
        PlayStaging.Place(f.Scene, 1, "O6");
        // Mo takes the stack from O1 to O6 for the capture. It earns no throw, but doo is still
        // unused, so seat 0 goes on moving.
        Pending(f, Yut.mo, Yut.doo);
        f.Scene.EnableMoves();
        f.Pick(mine, Yut.mo);
        f.Settle(2);
        Assert.Equal(MoveNext.Move, f.Scene.Judgements.Single());
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.True(mine._button.interactable);
    }

    [Fact]
    public void In_team_play_a_capture_returns_the_riders_to_their_own_players()
    {
        var f = PlayFixture.Start(4, me: 0, mode: ModePlay.team2, teams: new[] { 0, 1, 0, 1 }).AtFirstTurn();
        var mine = PlayStaging.Place(f.Scene, 0, "O2");
        // The captured stack holds one piece of seat 1 and carries two of seat 3, which is why the
        // panels show 3 and 2. Each must return to 4 on its own.
        var theirs = PlayStaging.Place(f.Scene, 1, "O4", 1, (3, 2));
        Assert.Equal(3, f.Panel(1).GetCount());
        Assert.Equal(2, f.Panel(3).GetCount());
        Pending(f, Yut.gae);
        f.Scene.EnableMoves();
        f.Pick(mine, Yut.gae);
        f.Settle(2);
        Assert.True(theirs.IsDestroyed);
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.Equal(4, f.Panel(3).GetCount());
    }

    [Fact]
    public void Landing_on_a_stack_of_ones_own_side_joins_them()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        var mover = PlayStaging.Place(f.Scene, 0, "O1");
        var other = PlayStaging.Place(f.Scene, 0, "O3", 2);
        Pending(f, Yut.gae);
        f.Scene.EnableMoves();
        f.Pick(mover, Yut.gae);
        f.Settle(2);
        Assert.True(other.IsDestroyed);
        // The moving stack is the one that survives. It counts 3, its own piece and the two it
        // met, and joining earns no throw, so the turn passes.
        Assert.Equal(new[] { mover }, f.Stacks(0));
        Assert.Equal(3, mover._uCount);
        Assert.Equal("3", mover._textUCount.text);
        Assert.Contains(T.union, f.Host.VisibleTexts());
        Assert.Equal(1, f.Scene._currIndexOrder);
    }

    [Fact]
    public void In_teams_of_three_a_stack_landing_on_a_mates_stack_takes_the_mates_pieces_as_riders()
    {
        var f = PlayFixture.Start(6, me: 0, mode: ModePlay.team2, teams: new[] { 0, 1, 0, 1, 0, 1 }).AtFirstTurn();
        var mover = PlayStaging.Place(f.Scene, 0, "O1");
        // Seat 2's stack has two pieces of its own and carries one of seat 0.
        var mate = PlayStaging.Place(f.Scene, 2, "O2", 2, (0, 1));
        Pending(f, Yut.doo);
        f.Scene.EnableMoves();
        f.Pick(mover, Yut.doo);
        f.Settle(2);
        Assert.True(mate.IsDestroyed);
        // Seat 0's piece that was riding goes back to its owner's count, so the mover has 2 of its
        // own, while the two pieces of seat 2 become its riders.
        Assert.Equal(2, mover._uCount);
        var rider = mover._subUnits.Single(s => s != null && s._indexOrder == 2)!;
        Assert.True(rider.gameObject.activeSelf);
        Assert.Equal(2, rider._uCount);
        // There is a place for each mate in seat order, even for seat 4, which has no pieces in
        // this stack.
        Assert.Equal(new[] { 2, 4 }, mover._subUnits.Select(s => s!._indexOrder));
    }

    [Theory]
    [InlineData(false, MoveNext.NextTurn)]
    [InlineData(true, MoveNext.Move)]
    public void A_homecoming_that_leaves_only_a_back_do_passes_the_turn_unless_another_stack_can_take_it(bool otherStack, MoveNext next)
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        // From O19 gae passes O0 and goes home, which leaves only the back-do. With no other stack
        // on the board nothing can use it and the turn passes; the stack on O7 can, so the throw
        // is kept.
        var stack = PlayStaging.Place(f.Scene, 0, "O19");
        if (otherStack) PlayStaging.Place(f.Scene, 0, "O7");
        Pending(f, Yut.gae, Yut.backdo);
        f.Scene.EnableMoves();
        int homeSounds = f.Audio.Count("unit_end");
        f.Pick(stack, Yut.gae);
        f.Settle(2);
        Assert.True(stack.IsDestroyed);
        Assert.Equal(homeSounds + 1, f.Audio.Count("unit_end"));
        Assert.Equal(next, f.Scene.Judgements.Single());
        Assert.Equal(otherStack ? 0 : 1, f.Scene._currIndexOrder);
        if (!otherStack) Assert.Contains(T.nullityBackDo, f.Host.VisibleTexts());
        else Assert.Equal(new[] { Yut.backdo }, f.Scene._yuts);
    }

    [Theory]
    [InlineData(2, 0, true, "PopupPlayOverTeam(Clone)")]
    [InlineData(2, 1, false, "PopupPlayOverTeam(Clone)")]
    [InlineData(3, 0, true, "PopupPlayOver(Clone)")]
    public void The_last_piece_home_ends_the_game_with_the_result_popup(int players, int me, bool win, string popup)
    {
        var f = PlayFixture.Start(players, me: me).AtFirstTurn();
        var stack = PlayStaging.Place(f.Scene, 0, "F2", 4);
        Pending(f, Yut.gae);
        int sounds = f.Audio.Count("unit_end");
        // When the local player is seat 1, the stack belongs to the other side, so its move is
        // started directly and not through a pick.
        if (me == 0)
        {
            f.Scene.EnableMoves();
            f.Pick(stack, Yut.gae);
        }
        else stack.Move(Yut.gae, BaseUnit.SPEED_SINGLE);
        f.Host.Advance(0.6);
        Assert.Equal(MoveNext.PlayOver, f.Scene.Judgements.Single());
        Assert.Equal(win, f.Scene.IsWin);
        // The last homecoming plays no homecoming sound; the sound of victory or defeat takes its
        // place.
        Assert.Equal(sounds, f.Audio.Count("unit_end"));
        Assert.Equal(1, f.Audio.Count(win ? "playover_victory" : "playover_defeat"));
        var shown = f.Host.World.Find(popup)!;
        // The popup already exists when the game is judged but waits far off screen. It comes to 0
        // later, with a longer wait after a victory than after a defeat.
        Assert.Equal(10000, shown.localPosition.Y);
        f.Host.Advance(win ? 3.1 : 1.1);
        Assert.Equal(0, shown.localPosition.Y);
        Assert.Contains(win ? T.victory : T.defeat, f.Host.VisibleTexts());
        Assert.True(f.Host.Click("ButtonRetry"));
        Assert.Equal(1, f.Scene.PressedIndex);
        Assert.Equal(0, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    [Fact]
    public void In_teams_of_three_one_member_bringing_home_all_of_their_pieces_wins_for_the_side()
    {
        var f = PlayFixture.Start(6, me: 1, mode: ModePlay.team2, teams: new[] { 0, 1, 0, 1, 0, 1 }).AtFirstTurn();
        // Seat 2 is on the winning side and still has a piece on the board. The game must end all
        // the same once seat 0 has all four home.
        PlayStaging.Place(f.Scene, 2, "O7");
        var stack = PlayStaging.Place(f.Scene, 0, "O19", 4);
        Pending(f, Yut.girl);
        stack.Move(Yut.girl, BaseUnit.SPEED_SINGLE);
        f.Settle(1.5);
        Assert.Equal(MoveNext.PlayOver, f.Scene.Judgements.Single());
        Assert.False(f.Scene.IsWin);
        // None of seat 2's pieces has come home, so its limit is still the full four.
        Assert.Equal(4, f.Panel(2)._limit);
        Assert.NotNull(f.Host.World.Find("PopupPlayOverTeam(Clone)"));
        Assert.True(f.Host.World.Find("ButtonRetry")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Retry_is_offered_only_while_everyone_is_still_at_the_table()
    {
        // Seat 2 has left the table, and its panel is hidden by hand to match. Seat 0 then brings
        // all four pieces home and ends the game.
        var f = PlayFixture.Start(3, me: 0, departed: new[] { 2 }).AtFirstTurn();
        f.Panel(2).gameObject.SetActive(false);
        var stack = PlayStaging.Place(f.Scene, 0, "F2", 4);
        Pending(f, Yut.gae);
        stack.Move(Yut.gae, BaseUnit.SPEED_SINGLE);
        f.Settle(4);
        var popup = f.Host.World.Find("PopupPlayOver(Clone)")!;
        Assert.False(popup.GetComponent<PopupPlayOver>()!._buttonRetry.interactable);
        // Only the two players still at the table get a row in the ranking.
        Assert.Equal(2, popup.GetComponent<PopupPlayOver>()!._trRootRecordRank.childCount);
    }
}

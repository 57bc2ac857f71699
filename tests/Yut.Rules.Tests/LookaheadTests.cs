/*
 * Tests Lookahead, the searching computer player, on hand-made positions and in whole games. Each
 * position is built with Place, SetSeat and SetTurn; Choose then reads the match and returns an
 * owner, a stack index and a throw, which the tests either compare or feed to MatchState.Move. The
 * longer tests check that its choices are accepted by the rules, that games reach an end and that
 * the search stays near its budget.
 */
namespace Yut.Rules.Tests;

/// <summary>The stronger computer player: it looks ahead over the throws and never breaks a rule.</summary>
public class LookaheadTests
{
    private static int At(string name) => BoardGraph.Find(name);

    /// <summary>
    /// In the first row gae is two steps, O3 to O5, and captures at once. In the last, O3 to O6
    /// needs gae and doo together, so the capture comes only with the second move.
    /// </summary>
    [Theory]
    [InlineData(new[] { Yut.gae }, "O3", "O5")]
    [InlineData(new[] { Yut.doo, Yut.girl }, "O2", "O5")]
    [InlineData(new[] { Yut.gae, Yut.doo }, "O3", "O6")]
    public void It_takes_a_capture_within_reach_of_the_pending_throws(Yut[] pending, string mine, string theirs)
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        m.Place(0, At(mine), 1);
        m.Place(1, At(theirs), 1);
        m.SetTurn(0, pending, Phase.MustMove);

        var c = new Lookahead().Choose(m)!.Value;
        var moved = m.Move(0, c.Owner, c.Index, c.Yut);

        Assert.True(moved.Ok);
        // A first move that did not capture must leave a position from which the next choice does,
        // so the test accepts either order of the throws.
        if (moved.Landing != Landing.Seize)
        {
            var again = new Lookahead().Choose(m)!.Value;
            Assert.Equal(Landing.Seize, m.Move(0, again.Owner, again.Index, again.Yut).Landing);
        }
        // The captured piece is back among the waiting ones, which makes four again.
        Assert.Equal(4, m.WaitingOf(1));
    }

    [Fact]
    public void It_enters_a_piece_behind_the_other_side_rather_than_walk_into_its_reach()
    {
        // The same three steps either way: O6 to O9 stands two ahead of the other piece, a new piece on O3 stands behind it.
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        m.Place(0, At("O6"), 1);
        m.Place(1, At("O7"), 1);
        // The other side has one piece left and none waiting, so nothing of it can enter behind a
        // piece on O3 and only the stack on O7 counts as a threat.
        m.SetSeat(1, true, 0, 1);
        m.SetTurn(0, new[] { Yut.girl }, Phase.MustMove);

        var c = new Lookahead().Choose(m)!.Value;

        // Seat 0 has one stack, at index 0, so index 1 means entering a new piece.
        Assert.Equal((0, 1, Yut.girl), (c.Owner, c.Index, c.Yut));
    }

    [Fact]
    public void It_brings_the_last_piece_home_when_that_wins()
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        m.Place(0, At("O18"), 1);
        m.Place(0, At("O3"), 1);
        // Two pieces are left to bring home and both are on the board, so the choice lies between
        // the stacks on O18 (index 0) and O3 (index 1).
        m.SetSeat(0, true, 0, 2);
        m.Place(1, At("O19"), 1);
        m.SetTurn(0, new[] { Yut.girl }, Phase.MustMove);

        var c = new Lookahead().Choose(m)!.Value;
        m.Move(0, c.Owner, c.Index, c.Yut);
        // Choose returns null once no move is due, and then the first choice is the one compared.
        c = new Lookahead().Choose(m) is { } next ? next : c;

        Assert.Equal((0, 0), (c.Owner, c.Index));
    }

    [Theory]
    [InlineData(ModePlay.none, 2, 0, 0)]
    [InlineData(ModePlay.none, 4, 1, 0)]
    [InlineData(ModePlay.team2, 4, 0, 1)]
    [InlineData(ModePlay.team3, 6, 1, 1)]
    public void Whole_games_with_it_in_every_seat_only_make_legal_moves_and_end(ModePlay mode, int seats, int nak, int seizeOm)
    {
        // One Lookahead plays each seat in all twelve games, so anything it keeps between calls
        // must not spoil a later choice.
        var look = new Lookahead();
        for (int seed = 0; seed < 12; seed++)
        {
            var random = new SeededRandom(seed);
            var m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), nak, seizeOm);
            m.NextTurn();
            int step = 0;
            // The cap turns a game that does not end into a failed assertion below instead of a
            // hanging test.
            for (; step < 20_000 && m.Phase != Phase.Over; step++)
            {
                if (m.Phase == Phase.MustThrow) { Assert.True(m.Throw(m.Current, ThrowTable.Draw(ThrowTable.Default(), random)).Ok); continue; }
                if (m.Phase == Phase.MustMove && look.Choose(m) is { } c)
                {
                    Assert.Equal(Refusal.None, m.Move(m.Current, c.Owner, c.Index, c.Yut).Refusal);
                    continue;
                }
                // Reaching this line in MustMove would mean Choose found nothing although a move
                // was due.
                Assert.NotEqual(Phase.MustMove, m.Phase);
                m.NextTurn();
            }
            Assert.Equal(Phase.Over, m.Phase);
            Assert.True(m.WinnerTeam >= 0);
        }
    }

    [Fact]
    public void A_long_run_of_throws_is_searched_within_the_budget_and_still_gives_a_legal_move()
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        foreach (var s in new[] { "O2", "O7", "O12", "D2" }) m.Place(0, At(s), 1);
        foreach (var s in new[] { "O4", "O9", "O14", "E2" }) m.Place(1, At(s), 1);
        m.SetTurn(0, new[] { Yut.yut, Yut.mo, Yut.yut, Yut.mo, Yut.girl }, Phase.MustMove);
        var look = new Lookahead();

        var c = look.Choose(m)!.Value;

        // The search may run up to 200 positions past BUDGET before it stops; the lower bound
        // shows that it searched at all.
        Assert.InRange(look.Visited, 1, Lookahead.BUDGET + 200);
        Assert.Equal(Refusal.None, m.CheckMove(0, c.Owner, c.Index, c.Yut, out _));
    }

    [Fact]
    public void Outside_the_time_to_move_it_has_nothing_to_say()
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        Assert.Null(new Lookahead().Choose(m));
        // After NextTurn the seat still has to throw, so there is no pending throw to choose a
        // move for.
        m.NextTurn();
        Assert.Null(new Lookahead().Choose(m));
    }
}

/*
 * Tests the rules kept by MatchState: whose turn it is, what each throw does, moving, capturing,
 * joining, riding with team mates, leaving, winning and ranking. A turn goes from NextTurn through
 * Throw, which fills the pending list, to Move, which uses it up and reports what comes next. Most
 * tests skip the throwing: Place puts stacks on the board, SetSeat fixes a seat's counts and
 * SetTurn sets the seat, its pending throws and the phase. Fingerprint writes the state as text so
 * that tests can show that a refused request left it alone.
 */
namespace Yut.Rules.Tests;

public class MatchStateTests
{
    /// <summary>
    /// Starts the first turn as well, so a test receives a match in which seat 0 is current and has
    /// to throw.
    /// </summary>
    private static MatchState Game(int seats = 2, ModePlay mode = ModePlay.none, int optNak = 0, int optSeizeOm = 0)
    {
        var m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), optNak, optSeizeOm);
        Assert.Equal(Refusal.None, m.NextTurn());
        return m;
    }

    private static int S(string name) => BoardGraph.Find(name);

    [Fact]
    public void Turns_skip_seats_that_have_left()
    {
        var m = new MatchState(ModePlay.none, MatchState.DefaultTeams(ModePlay.none, 3), 0, 0);
        // Seat 1 leaves before the first turn. NextTurn is then called again and again without a
        // throw in between, so it must pass on a turn that has not been played.
        m.Depart(1);
        var order = new List<int>();
        for (int i = 0; i < 4; i++) { m.NextTurn(); order.Add(m.Current); }
        Assert.Equal(new[] { 0, 2, 0, 2 }, order);
    }

    /// <summary>
    /// A nak after a yut is dropped and the yut stays to be moved, unless the option is on, when
    /// the yut is lost too. A nak as the first throw ends the turn even without the option.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { Yut.yut }, ThrowEffect.NakIgnored, Phase.MustMove, 1)]
    [InlineData(1, new[] { Yut.yut }, ThrowEffect.NakVoid, Phase.TurnOver, 0)]
    [InlineData(0, new Yut[0], ThrowEffect.NakPass, Phase.TurnOver, 0)]
    public void A_nak_voids_the_turn_only_with_the_option(int optNak, Yut[] before, ThrowEffect effect, Phase phase, int pendingAfter)
    {
        var m = Game(optNak: optNak);
        foreach (var y in before) m.Throw(0, y);
        var r = m.Throw(0, Yut.nak);
        Assert.Equal(effect, r.Effect);
        Assert.Equal(phase, m.Phase);
        Assert.Equal(pendingAfter, m.Pending.Count);
    }

    /// <summary>
    /// A back do needs a piece to step back with. Without one the turn ends at once; with a stack
    /// on O3 the throw becomes a pending move.
    /// </summary>
    [Theory]
    [InlineData(false, ThrowEffect.BackdoVoid, Phase.TurnOver)]
    [InlineData(true, ThrowEffect.Move, Phase.MustMove)]
    public void A_lone_back_do_with_nothing_on_the_board_is_void(bool onBoard, ThrowEffect effect, Phase phase)
    {
        var m = Game();
        if (onBoard) m.Place(0, S("O3"), 1);
        Assert.Equal(effect, m.Throw(0, Yut.backdo).Effect);
        Assert.Equal(phase, m.Phase);
    }

    [Theory]
    [InlineData(new[] { Yut.backdo }, 4, false)]
    [InlineData(new[] { Yut.backdo, Yut.doo }, 4, true)]
    [InlineData(new[] { Yut.gae }, 0, false)]
    public void A_new_piece_may_enter_only_with_a_forward_throw_and_a_piece_waiting(Yut[] pending, int waiting, bool can)
    {
        var m = Game();
        m.Place(0, S("O3"), 1);
        // The limit counts the pieces not yet home: those waiting plus the one on O3, so 4 waiting
        // gives 5 and 0 gives 1.
        m.SetSeat(0, true, waiting, Math.Max(waiting + 1, 1));
        m.SetTurn(0, pending, Phase.MustMove);
        Assert.Equal(can, m.CanEnter(0));
    }

    [Fact]
    public void Yut_and_mo_give_another_throw_before_any_move()
    {
        var m = Game();
        Assert.Equal(ThrowEffect.OnceMore, m.Throw(0, Yut.yut).Effect);
        // A yut must be followed by another throw, so moving it is refused until the back do ends
        // the throwing.
        Assert.Equal(Refusal.MustThrow, m.Move(0, 0, 0, Yut.yut).Refusal);
        Assert.Equal(ThrowEffect.Move, m.Throw(0, Yut.backdo).Effect);
        Assert.Equal(new[] { Yut.yut, Yut.backdo }, m.Pending);
        // The seat has no stacks yet, so index 0 is one past its list and enters a piece. Yut is
        // four steps, to O4, and the back do then takes that same piece to O3.
        var entered = m.Move(0, 0, 0, Yut.yut);
        Assert.True(entered.IsEntry);
        Assert.Equal("O4", BoardGraph.Name(entered.To));
        Assert.Equal(3, m.WaitingOf(0));
        var back = m.Move(0, 0, 0, Yut.backdo);
        Assert.Equal("O3", BoardGraph.Name(back.To));
        Assert.Equal(MoveNext.NextTurn, back.Next);
    }

    /// <summary>
    /// Seize is a capture that earns a throw and Seize0 one that does not. Yut and mo give Seize0
    /// with the option at 0, while mo with the option at 1 gives Seize, as gae does without it.
    /// </summary>
    [Theory]
    [InlineData(Yut.gae, 0, MoveNext.Throw, Landing.Seize)]
    [InlineData(Yut.mo, 0, MoveNext.NextTurn, Landing.Seize0)]
    [InlineData(Yut.mo, 1, MoveNext.Throw, Landing.Seize)]
    [InlineData(Yut.yut, 0, MoveNext.NextTurn, Landing.Seize0)]
    public void A_capture_sends_the_pieces_back_and_earns_a_throw_unless_made_with_yut_or_mo(Yut yut, int optSeizeOm, MoveNext next, Landing landing)
    {
        var m = Game(optSeizeOm: optSeizeOm);
        m.Place(0, S("O1"), 1);
        // The target is put where this throw leads from O1, so each row captures whatever the
        // length of its throw.
        m.Place(1, BoardGraph.Destination(S("O1"), yut), 2);
        m.SetTurn(0, new[] { yut }, Phase.MustMove);
        var r = m.Move(0, 0, 0, yut);
        Assert.Equal(landing, r.Landing);
        Assert.Equal(next, r.Next);
        Assert.Empty(m.StacksOf(1));
        // Both captured pieces return to the waiting ones: 2 + 2 = 4.
        Assert.Equal(4, m.WaitingOf(1));
        Assert.Equal(next == MoveNext.Throw ? Phase.MustThrow : Phase.TurnOver, m.Phase);
    }

    [Fact]
    public void Landing_on_ones_own_stack_joins_them_and_keeps_the_movers_place_in_the_list()
    {
        var m = Game();
        m.Place(0, S("O7"), 2);
        m.Place(0, S("O2"), 1);
        m.SetTurn(0, new[] { Yut.mo, Yut.doo }, Phase.MustMove);
        // Index 1 is the stack on O2, and mo takes it five steps to O7. The doo is still pending,
        // so the same seat moves again.
        var r = m.Move(0, 0, 1, Yut.mo);
        Assert.Equal(Landing.Union, r.Landing);
        Assert.Equal(MoveNext.Move, r.Next);
        var only = Assert.Single(m.StacksOf(0));
        Assert.Equal(3, only.Count);
        Assert.Equal(S("O7"), only.Station);
        // The seat's list and the board must hold the same object, or a later change to one would
        // not show in the other.
        Assert.Same(only, m.OccupantOf(S("O7")));
        Assert.Null(m.OccupantOf(S("O2")));
    }

    [Fact]
    public void In_teams_of_three_a_stack_landing_on_a_mates_stack_takes_the_mates_pieces_as_riders()
    {
        var m = Game(6, ModePlay.team2);
        m.Place(0, S("O1"), 1);
        // Seat 2's stack also carries a piece of seat 0, the seat that is about to land on it.
        m.Place(2, S("O2"), 2, new[] { (0, 1) });
        m.SetTurn(0, new[] { Yut.doo }, Phase.MustMove);
        m.Move(0, 0, 0, Yut.doo);
        var stack = Assert.Single(m.StacksOf(0));
        // Count covers the owner's own pieces only: seat 0's mover and the piece that rode with
        // seat 2 make 2, and seat 2's two pieces become riders.
        Assert.Equal(2, stack.Count);
        Assert.Equal(2, stack.PiecesOf(2));
        Assert.Equal(0, stack.PiecesOf(4));
        Assert.Empty(m.StacksOf(2));
        // Rider slots stand for the owner's mates in seat order and exist even when empty, as the
        // one for seat 4 is here.
        Assert.Equal(new[] { 2, 4 }, new[] { stack.RiderSeat(0), stack.RiderSeat(1) });
    }

    [Fact]
    public void In_team_play_a_capture_returns_riders_to_their_own_players_and_a_rider_may_move_the_stack()
    {
        var m = Game(4, ModePlay.team2);
        m.Place(0, S("O2"), 1);
        m.Place(1, S("O4"), 1, new[] { (3, 2) });
        m.SetTurn(3, new[] { Yut.doo }, Phase.MustMove);
        var moves = new List<MoveOption>();
        m.LegalMoves(moves);
        // The move belongs to seat 3 but names seat 1 as owner, because a stack is addressed by
        // its owner's list.
        Assert.Contains(new MoveOption(1, 0, Yut.doo, S("O5")), moves);
        Assert.Equal(1, m.StacksHolding(3));
        Assert.True(m.HasPieceOnBoard(3));
        Assert.True(m.CanEnter(3));
        // Seat 0 has pieces waiting too, but it is seat 3's turn.
        Assert.False(m.CanEnter(0));
        m.SetTurn(0, new[] { Yut.gae }, Phase.MustMove);
        m.Move(0, 0, 0, Yut.gae);
        // The capture splits the stack by player: seat 1 gets its one piece back and seat 3 its
        // two, so each has four waiting.
        Assert.Equal(4, m.WaitingOf(1));
        Assert.Equal(4, m.WaitingOf(3));
    }

    /// <summary>
    /// When the only stack goes home with the gae, the remaining back do has nothing to move and is
    /// void. With a second stack on O7 it can still be played, so the turn goes on.
    /// </summary>
    [Theory]
    [InlineData(false, MoveNext.NextTurn, true)]
    [InlineData(true, MoveNext.Move, false)]
    public void A_homecoming_that_leaves_only_a_back_do_passes_the_turn_unless_another_stack_can_take_it(bool other, MoveNext next, bool voided)
    {
        var m = Game();
        m.Place(0, S("O19"), 1);
        if (other) m.Place(0, S("O7"), 1);
        m.SetTurn(0, new[] { Yut.gae, Yut.backdo }, Phase.MustMove);
        var r = m.Move(0, 0, 0, Yut.gae);
        Assert.True(r.IsExit);
        Assert.Equal(next, r.Next);
        Assert.Equal(voided, r.BackdoVoid);
        Assert.Equal(3, m.LimitOf(0));
    }

    /// <summary>
    /// Four pieces go home in one move and that decides the game, though no team mate has brought
    /// any home. The winner is a team number: in team3 seat 3 plays for team 0, together with seat
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(ModePlay.none, 2, 0, 0)]
    [InlineData(ModePlay.team2, 6, 4, 0)]
    [InlineData(ModePlay.team3, 6, 3, 0)]
    public void The_last_piece_of_one_player_home_wins_for_the_side(ModePlay mode, int seats, int mover, int team)
    {
        var m = Game(seats, mode);
        m.Place(mover, S("F2"), 4);
        m.SetTurn(mover, new[] { Yut.gae }, Phase.MustMove);
        var r = m.Move(mover, mover, 0, Yut.gae);
        Assert.Equal(MoveNext.PlayOver, r.Next);
        Assert.Equal(Phase.Over, m.Phase);
        Assert.Equal(team, m.WinnerTeam);
        Assert.True(m.IsWinner(mover));
        Assert.Equal(Refusal.GameOver, m.NextTurn());
    }

    /// <summary>
    /// Seat 0 has one stack, so index 1 means entry and index 2 is past the end. Entering for seat
    /// 1 or with a back do gives CannotEnter. The pending back do also covers backdoMove, so that
    /// row gets past the pending check and fails because O7 offers no second way back.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, Yut.doo, Refusal.NotYourTurn)]
    [InlineData(0, 0, 0, Yut.gae, Refusal.NotPending)]
    [InlineData(0, 0, 0, Yut.nak, Refusal.BadOutcome)]
    [InlineData(0, 0, 0, (Yut)77, Refusal.BadOutcome)]
    [InlineData(0, 0, 2, Yut.doo, Refusal.BadStack)]
    [InlineData(0, 0, -1, Yut.doo, Refusal.BadStack)]
    [InlineData(0, 9, 0, Yut.doo, Refusal.BadStack)]
    [InlineData(0, 1, 0, Yut.doo, Refusal.NotYourStack)]
    [InlineData(0, 1, 1, Yut.doo, Refusal.CannotEnter)]
    [InlineData(0, 0, 1, Yut.backdo, Refusal.CannotEnter)]
    [InlineData(0, 0, 0, Yut.backdoMove, Refusal.NoSuchMove)]
    [InlineData(-5, 0, 0, Yut.doo, Refusal.BadSeat)]
    public void A_move_the_rules_do_not_allow_is_refused_with_a_reason_and_changes_nothing(int seat, int owner, int index, Yut yut, Refusal refusal)
    {
        var m = Game();
        m.Place(0, S("O7"), 1);
        m.Place(1, S("O9"), 1);
        m.SetTurn(0, new[] { Yut.doo, Yut.backdo }, Phase.MustMove);
        var before = Fingerprint(m);
        Assert.Equal(refusal, m.Move(seat, owner, index, yut).Refusal);
        Assert.Equal(before, Fingerprint(m));
    }

    [Fact]
    public void A_departure_keeps_team_mates_riding_in_the_leavers_stacks_and_ends_the_leavers_turn()
    {
        var m = Game(6, ModePlay.team2);
        // The leaver's stack holds two pieces of its own, one of seat 2 and two of seat 4.
        m.Place(0, S("O8"), 2, new[] { (2, 1), (4, 2) });
        m.Place(2, S("O3"), 1, new[] { (0, 1) });
        m.SetTurn(0, new[] { Yut.doo }, Phase.MustMove);
        var r = m.Depart(0);
        Assert.True(r.Ok);
        Assert.True(r.WasCurrent);
        Assert.False(r.GameOver);
        Assert.Equal(Phase.TurnOver, m.Phase);
        Assert.Empty(m.StacksOf(0));
        Assert.Equal(0, m.StacksOf(2)[0].PiecesOf(0));
        // The stack passes to seat 2 without the leaver's pieces: one of seat 2, two of seat 4
        // riding, still on O8. It comes after the O3 stack in seat 2's list, hence index 1.
        var kept = m.StacksOf(2)[1];
        Assert.Equal((1, 2, S("O8")), (kept.Count, kept.PiecesOf(4), kept.Station));
        Assert.Same(kept, m.OccupantOf(S("O8")));
        m.NextTurn();
        Assert.Equal(1, m.Current);
        Assert.Equal(Refusal.BadSeat, m.Depart(0).Refusal);
    }

    /// <summary>
    /// One side must remain, not one seat. In team3 the departures of seats 0 and 3 empty team 0
    /// while two teams play on; when 1 and 4 follow, only team 2 is left and wins.
    /// </summary>
    [Theory]
    [InlineData(ModePlay.none, 3, new[] { 1 }, false, -1)]
    [InlineData(ModePlay.none, 3, new[] { 1, 2 }, true, 0)]
    [InlineData(ModePlay.team3, 6, new[] { 0, 3 }, false, -1)]
    [InlineData(ModePlay.team3, 6, new[] { 0, 3, 1, 4 }, true, 2)]
    public void The_game_ends_when_one_side_is_left(ModePlay mode, int seats, int[] leavers, bool over, int winner)
    {
        var m = Game(seats, mode);
        DepartResult r = default;
        foreach (var s in leavers) r = m.Depart(s);
        Assert.Equal(over, r.GameOver);
        Assert.Equal(winner, m.WinnerTeam);
    }

    [Fact]
    public void The_ranking_follows_pieces_home_and_a_seat_that_left_is_never_ahead()
    {
        var m = Game(4);
        m.Place(0, S("F2"), 1);
        m.SetTurn(0, new[] { Yut.gae }, Phase.MustMove);
        m.Move(0, 0, 0, Yut.gae);
        var ranks = new int[4];
        m.Ranks(ranks);
        // Seat 0 leads with one piece home, and the three seats that tie behind it get -1. Once
        // seat 3 has left, it alone has -1 and the other two share rank 1.
        Assert.Equal(new[] { 0, -1, -1, -1 }, ranks);
        m.Depart(3);
        m.Ranks(ranks);
        Assert.Equal(new[] { 0, 1, 1, -1 }, ranks);
    }

    /// <summary>
    /// Writes turn, phase, pending throws, each seat's counts and presence, and each stack with its
    /// riders. The order of stacks and pending throws counts as well. PropertyTests compares these
    /// texts too, so a new piece of game state must be added here before either class can notice a
    /// change in it.
    /// </summary>
    internal static string Fingerprint(MatchState m)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(m.Current).Append(m.Phase).Append(string.Join(",", m.Pending)).Append('|');
        for (int s = 0; s < m.SeatCount; s++)
        {
            sb.Append(m.WaitingOf(s)).Append('/').Append(m.LimitOf(s)).Append(m.IsPresent(s)).Append(':');
            foreach (var st in m.StacksOf(s))
            {
                sb.Append(st.Station).Append('x').Append(st.Count);
                for (int r = 0; r < st.RiderSlots; r++) sb.Append('+').Append(st.RiderSeat(r)).Append('=').Append(st.RiderCount(r));
                sb.Append(';');
            }
        }
        return sb.ToString();
    }
}

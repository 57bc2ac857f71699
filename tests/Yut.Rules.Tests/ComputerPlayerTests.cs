/*
 * Checks ComputerPlayer's random choices by repeating them on a SeededRandom with a fixed seed, so
 * that a run can be repeated draw for draw. The first tests call the single steps directly:
 * PickCandidate for the piece, PickBranch for the way back at a fork and ReplaceBackdo for a back
 * do without a piece to move. The later ones arrange a MatchState by hand and go through Choose,
 * which returns owner, index and throw, or null when nothing can be played.
 */
namespace Yut.Rules.Tests;

/// <summary>The computer's uniform draws, on a seeded source.</summary>
public class ComputerPlayerTests
{
    /// <summary>
    /// With four stacks and an entry sharing the 6000 draws, 1200 are expected for each choice and
    /// 1080 to 1320 pass.
    /// </summary>
    private const int Draws = 6000;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void Entering_is_one_more_equal_choice_when_a_piece_waits(int stacks, int waiting)
    {
        var random = new SeededRandom(5);
        var counts = new int[stacks + 1];
        // PickCandidate answers -1 for entering a piece, so adding one counts entries in slot 0
        // and stack k in slot k + 1.
        for (int i = 0; i < Draws; i++) counts[ComputerPlayer.PickCandidate(stacks, waiting, Yut.doo, random) + 1]++;
        double expected = Draws / (stacks + 1.0);
        Assert.All(counts, c => Assert.InRange(c, expected * 0.9, expected * 1.1));
    }

    [Theory]
    [InlineData(2, 0, Yut.doo)]
    [InlineData(3, 2, Yut.backdo)]
    public void With_nothing_waiting_or_a_back_do_the_computer_only_moves_stacks(int stacks, int waiting, Yut yut)
    {
        var random = new SeededRandom(5);
        var picks = Enumerable.Range(0, 600).Select(_ => ComputerPlayer.PickCandidate(stacks, waiting, yut, random)).ToList();
        // Equality with 0 to stacks - 1 demands that each stack turns up at least once and that -1
        // does not.
        Assert.Equal(Enumerable.Range(0, stacks), picks.Distinct().OrderBy(k => k));
        Assert.Equal(-1, ComputerPlayer.PickCandidate(0, 4, Yut.gae, random));
    }

    [Fact]
    public void A_back_do_at_a_fork_goes_either_way_half_the_time()
    {
        var random = new SeededRandom(9);
        int second = Enumerable.Range(0, Draws).Count(_ => ComputerPlayer.PickBranch(BoardGraph.C, Yut.backdo, random) == Yut.backdoMove);
        Assert.InRange(second, Draws * 0.45, Draws * 0.55);
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(Yut.backdo, ComputerPlayer.PickBranch(BoardGraph.Find("O3"), Yut.backdo, random)));
        Assert.Equal(Yut.gae, ComputerPlayer.PickBranch(BoardGraph.C, Yut.gae, random));
    }

    [Theory]
    [InlineData(new[] { Yut.backdo, Yut.gae }, 0, Yut.gae)]
    [InlineData(new[] { Yut.backdo, Yut.backdo }, 0, Yut.backdo)]
    [InlineData(new[] { Yut.backdo, Yut.gae }, 1, Yut.backdo)]
    [InlineData(new[] { Yut.doo, Yut.backdo, Yut.mo }, 0, Yut.doo)]
    public void A_back_do_with_nothing_to_move_gives_way_to_the_first_forward_throw(Yut[] pending, int stacks, Yut expected) =>
        Assert.Equal(expected, ComputerPlayer.ReplaceBackdo(Yut.backdo, stacks, pending));

    [Fact]
    public void Every_pending_entry_is_equally_likely_so_a_repeated_one_is_likelier()
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        m.Place(0, BoardGraph.Find("O3"), 1);
        m.SetTurn(0, new[] { Yut.gae, Yut.gae, Yut.mo }, Phase.MustMove);
        var random = new SeededRandom(3);
        // Two of the three pending entries are gae, so 4000 of 6000 draws are expected and 3800 to
        // 4200 pass.
        int gae = Enumerable.Range(0, Draws).Count(_ => ComputerPlayer.Choose(m, random)!.Value.Yut == Yut.gae);
        Assert.InRange(gae, Draws * 2 / 3.0 * 0.95, Draws * 2 / 3.0 * 1.05);
    }

    [Fact]
    public void Pending_back_do_and_gae_with_an_empty_board_always_enter_with_gae()
    {
        var m = new MatchState(ModePlay.none, new[] { 0, 1 }, 0, 0);
        m.NextTurn();
        m.SetTurn(1, new[] { Yut.backdo, Yut.gae }, Phase.MustMove);
        var random = new SeededRandom(1);
        // Seat 1 has no stacks, so index 0 is one past its list and means entering a piece, which
        // a back do cannot do.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(new ComputerChoice(1, 0, Yut.gae), ComputerPlayer.Choose(m, random)));
        m.SetTurn(1, new[] { Yut.backdo }, Phase.MustMove);
        Assert.Null(ComputerPlayer.Choose(m, random));
        m.SetTurn(1, Array.Empty<Yut>(), Phase.MustMove);
        Assert.Null(ComputerPlayer.Choose(m, random));
    }

    [Fact]
    public void In_team_play_a_seat_whose_only_piece_rides_with_a_mate_moves_that_stack()
    {
        var m = new MatchState(ModePlay.team2, new[] { 0, 1, 0, 1 }, 0, 0);
        m.Place(2, BoardGraph.Find("O6"), 1, new[] { (0, 1) });
        // Nothing waits and one piece is left, the one riding on seat 2's stack, so the choice
        // must name owner 2 although seat 0 is moving.
        m.SetSeat(0, true, 0, 1);
        m.SetTurn(0, new[] { Yut.girl }, Phase.MustMove);
        var random = new SeededRandom(2);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(new ComputerChoice(2, 0, Yut.girl), ComputerPlayer.Choose(m, random)));
    }
}

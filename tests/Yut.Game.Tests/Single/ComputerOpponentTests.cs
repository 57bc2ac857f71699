/*
 * Checks how the computer picks a throw, a piece and a branch. The picks are random, so the tests
 * count results over many draws and allow a margin around the expected share. Decide is tested
 * last and combines the rules checked before it on their own.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Single;

using static Yut.Game.AniYut;

/// <summary>The computer's uniform draws, on a seeded device.</summary>
public class ComputerOpponentTests
{
    private const int Draws = 6000;

    /// <summary>
    /// Statics are cleared before the new world is made current, and the fixed seed makes the draws
    /// repeat from run to run.
    /// </summary>
    private static HeadlessHost Seeded(int seed = 5)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(null, seed);
        World.Current = host.World;
        return host;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    public void Entering_is_one_more_equal_choice_when_a_piece_waits(int stacks, int waiting)
    {
        Seeded();
        var counts = new int[stacks + 1];
        // PickCandidate returns -1 for entering or the index of a stack, so adding 1 puts entering
        // in slot 0. With 2 stacks each of the 3 slots should get about 2000 of 6000 draws,
        // however many pieces wait.
        for (int i = 0; i < Draws; i++) counts[ComputerOpponent.PickCandidate(stacks, waiting, Yut.doo) + 1]++;
        double expected = Draws / (stacks + 1.0);
        Assert.All(counts, c => Assert.InRange(c, expected * 0.9, expected * 1.1));
    }

    [Theory]
    [InlineData(2, 0, Yut.doo)]
    [InlineData(3, 2, Yut.backdo)]
    public void With_nothing_waiting_or_a_back_do_the_computer_only_moves_stacks(int stacks, int waiting, Yut yut)
    {
        Seeded();
        var picks = Enumerable.Range(0, 600).Select(_ => ComputerOpponent.PickCandidate(stacks, waiting, yut)).ToList();
        Assert.DoesNotContain(-1, picks);
        Assert.Equal(Enumerable.Range(0, stacks), picks.Distinct().OrderBy(k => k));
    }

    [Fact]
    public void With_nothing_on_the_board_the_computer_enters()
    {
        Seeded();
        Assert.Equal(-1, ComputerOpponent.PickCandidate(0, 4, Yut.gae));
    }

    [Fact]
    public void A_back_do_at_a_fork_goes_either_way_half_the_time()
    {
        Seeded(9);
        var w = World.Current;
        var fork = new GameObject(w, "C").AddComponent<PosBoard>();
        // A fork is a place with both _posBoardB and _posBoardBM set. There a back-do becomes
        // backdoMove about half the time; with one way back, or with a forward throw, the throw is
        // returned unchanged.
        fork._posBoardB = new GameObject(w, "D2").AddComponent<PosBoard>();
        fork._posBoardBM = new GameObject(w, "E2").AddComponent<PosBoard>();
        int second = Enumerable.Range(0, Draws).Count(_ => ComputerOpponent.PickBranch(fork, Yut.backdo) == Yut.backdoMove);
        Assert.InRange(second, Draws * 0.45, Draws * 0.55);
        var plain = new GameObject(w, "O3").AddComponent<PosBoard>();
        plain._posBoardB = fork._posBoardB;
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(Yut.backdo, ComputerOpponent.PickBranch(plain, Yut.backdo)));
        Assert.Equal(Yut.gae, ComputerOpponent.PickBranch(fork, Yut.gae));
    }

    /// <summary>
    /// The swap needs an empty board and a forward throw among the pending ones. If all are
    /// back-dos, or a stack can move, the back-do stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { Yut.backdo, Yut.gae }, 0, Yut.gae)]
    [InlineData(new[] { Yut.backdo, Yut.backdo }, 0, Yut.backdo)]
    [InlineData(new[] { Yut.backdo, Yut.gae }, 1, Yut.backdo)]
    [InlineData(new[] { Yut.doo, Yut.backdo, Yut.mo }, 0, Yut.doo)]
    public void A_back_do_with_nothing_to_move_gives_way_to_the_first_forward_throw(Yut[] pending, int stacks, Yut expected) =>
        Assert.Equal(expected, ComputerOpponent.ReplaceBackdo(Yut.backdo, stacks, pending));

    [Fact]
    public void Every_pending_entry_is_equally_likely_so_a_repeated_one_is_likelier()
    {
        Seeded();
        var pending = new List<Yut> { Yut.gae, Yut.gae, Yut.mo };
        int gae = Enumerable.Range(0, Draws).Count(_ => ComputerOpponent.PickYut(pending) == Yut.gae);
        // Two of three entries are gae, so about 4000 of 6000 draws are expected, within 5
        // percent.
        Assert.InRange(gae, Draws * 2 / 3.0 * 0.95, Draws * 2 / 3.0 * 1.05);
    }

    [Fact]
    public void Pending_back_do_and_gae_with_an_empty_board_always_enter_with_gae()
    {
        Seeded();
        BaseUnit.ResetCount(2);
        var pending = new List<Yut> { Yut.backdo, Yut.gae };
        // The null in the move stands for entering a new piece. Decide itself returns null when no
        // pending throw can be used, as with a lone back-do or an empty list.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(new ComputerMove(Yut.gae, null), ComputerOpponent.Decide(pending, 1, 4, false)));
        Assert.Null(ComputerOpponent.Decide(new List<Yut> { Yut.backdo }, 1, 4, false));
        Assert.Null(ComputerOpponent.Decide(new List<Yut>(), 1, 4, false));
    }
}

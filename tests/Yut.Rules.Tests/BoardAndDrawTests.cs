/*
 * Checks the rules of the game that need no server: walking the board, drawing a throw from a
 * table of shares, throwing by a pair of signs, and ranking the players. The draw number is passed
 * in rather than taken at random, so the tests can go through all draws and count the outcomes
 * exactly. Two ways of reading a table are compared, FromDraw for single play and Pick for online
 * play, which differ where a draw equals a running sum.
 */
namespace Yut.Rules.Tests;

public class BoardAndDrawTests
{
    /// <summary>
    /// A piece turns onto a shortcut only from the corner it starts on: O5 and one step gives D1,
    /// but O3 and three steps passes O5 and ends on O6. Passing C keeps the line, so D1 and three
    /// steps goes D2, C, D3. Stopping on O0 is not yet home; one more step is. backdoMove gives the
    /// other way back where two lines meet, such as E2 instead of D2 from C, and "-" where there is
    /// none.
    /// </summary>
    [Theory]
    [InlineData(null, Yut.doo, "O1")]
    [InlineData(null, Yut.mo, "O5")]
    [InlineData(null, Yut.backdo, "-")]
    [InlineData(null, Yut.backdoMove, "-")]
    [InlineData("O5", Yut.doo, "D1")]
    [InlineData("O3", Yut.gae, "O5")]
    [InlineData("O3", Yut.girl, "O6")]
    [InlineData("C", Yut.doo, "F1")]
    [InlineData("C", Yut.girl, "O0")]
    [InlineData("O10", Yut.girl, "C")]
    [InlineData("O10", Yut.mo, "F2")]
    [InlineData("E1", Yut.girl, "F1")]
    [InlineData("D1", Yut.girl, "D3")]
    [InlineData("O18", Yut.gae, "O0")]
    [InlineData("O18", Yut.girl, "home")]
    [InlineData("O0", Yut.doo, "home")]
    [InlineData("F2", Yut.mo, "home")]
    [InlineData("O1", Yut.backdo, "O0")]
    [InlineData("O0", Yut.backdo, "O19")]
    [InlineData("O0", Yut.backdoMove, "F2")]
    [InlineData("C", Yut.backdo, "D2")]
    [InlineData("C", Yut.backdoMove, "E2")]
    [InlineData("O15", Yut.backdoMove, "D4")]
    [InlineData("O7", Yut.backdoMove, "-")]
    [InlineData("O7", Yut.nak, "-")]
    public void The_walk_rule_gives_the_destination_of_each_outcome(string? from, Yut yut, string expected)
    {
        // A null start stands for a piece that is not on the board yet. HOME and OFF are not
        // stations, so they get names of their own here before Name is called.
        int to = BoardGraph.Destination(from == null ? BoardGraph.OFF : BoardGraph.Find(from), yut);
        string name = to == BoardGraph.HOME ? "home" : to == BoardGraph.OFF ? "-" : BoardGraph.Name(to);
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Every_station_has_a_way_back_and_every_walk_reaches_home()
    {
        for (int s = 0; s < BoardGraph.COUNT; s++)
        {
            Assert.NotEqual(BoardGraph.OFF, BoardGraph.BackOf(s));
            // The limit of 40 steps turns a loop in the board into a failed test instead of one
            // that hangs.
            int at = s, steps = 0;
            while (at != BoardGraph.HOME && steps++ < 40) at = BoardGraph.Destination(at, Yut.doo);
            Assert.Equal(BoardGraph.HOME, at);
        }
    }

    [Fact]
    public void The_path_lists_every_station_stepped_on()
    {
        var path = new List<int>();
        // From O17 the fourth of the five steps already reaches home. The walk ends there, the
        // fifth step is dropped, and home itself is not put on the path.
        Assert.Equal(BoardGraph.HOME, BoardGraph.Walk(BoardGraph.Find("O17"), Yut.mo, path));
        Assert.Equal(new[] { "O18", "O19", "O0" }, path.Select(BoardGraph.Name));
    }

    /// <summary>
    /// The running sums of the default table are 6, 24, 61, 85, 90 and 95, then the rest. The first
    /// sum equal to or above the draw wins, so 6 is still backdo and 7 is the first doo.
    /// </summary>
    [Theory]
    [InlineData(0, Yut.backdo)]
    [InlineData(6, Yut.backdo)]
    [InlineData(7, Yut.doo)]
    [InlineData(24, Yut.doo)]
    [InlineData(25, Yut.gae)]
    [InlineData(61, Yut.gae)]
    [InlineData(62, Yut.girl)]
    [InlineData(85, Yut.girl)]
    [InlineData(86, Yut.yut)]
    [InlineData(91, Yut.mo)]
    [InlineData(96, Yut.nak)]
    [InlineData(99, Yut.nak)]
    public void A_draw_lands_on_the_first_index_whose_running_sum_reaches_it(int r, Yut expected) =>
        Assert.Equal(expected, ThrowTable.FromDraw(ThrowTable.Default(), r));

    /// <summary>
    /// Draws start at 0, so backdo gets 0 to 6, seven draws for a share of 6, and nak is left with
    /// 96 to 99, four draws.
    /// </summary>
    [Fact]
    public void Over_every_draw_the_default_table_gives_back_do_seven_and_nak_four_in_a_hundred()
    {
        var counts = Enumerable.Range(0, 100).Select(r => ThrowTable.FromDraw(ThrowTable.Default(), r)).GroupBy(y => y).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<Yut, int>
        {
            [Yut.backdo] = 7, [Yut.doo] = 18, [Yut.gae] = 37, [Yut.girl] = 24, [Yut.yut] = 5, [Yut.mo] = 5, [Yut.nak] = 4,
        }, counts);
    }

    /// <summary>
    /// The two readings part only where the draw equals a running sum: at 6, Pick needs a sum above
    /// 6 and goes on to doo, while FromDraw stops at backdo.
    /// </summary>
    [Theory]
    [InlineData(0, Yut.backdo, Yut.backdo)]
    [InlineData(5, Yut.backdo, Yut.backdo)]
    [InlineData(6, Yut.doo, Yut.backdo)]
    [InlineData(23, Yut.doo, Yut.doo)]
    [InlineData(24, Yut.gae, Yut.doo)]
    [InlineData(84, Yut.girl, Yut.girl)]
    [InlineData(85, Yut.yut, Yut.girl)]
    [InlineData(95, Yut.nak, Yut.mo)]
    [InlineData(99, Yut.nak, Yut.nak)]
    public void The_online_throw_takes_the_first_running_sum_above_the_draw_and_single_play_the_first_reaching_it(int r, Yut online, Yut single) =>
        Assert.Equal((online, single), (ThrowTable.Pick(ThrowTable.Default(), r), ThrowTable.FromDraw(ThrowTable.Default(), r)));

    /// <summary>
    /// Because Pick wants a sum strictly above the draw, a share of n covers exactly n draws. In
    /// the second table 0 to 49 give gae and 50 to 99 give mo, and an outcome with share 0 cannot
    /// come up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 18, 37, 24, 5, 5, 5 })]
    [InlineData(new[] { 0, 0, 50, 0, 0, 50, 0 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 3 })]
    public void Over_every_draw_below_the_sum_each_online_throw_comes_up_exactly_at_its_share(int[] table)
    {
        var outcomes = new[] { Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo, Yut.nak };
        var counts = Enumerable.Range(0, table.Sum()).Select(r => ThrowTable.Pick(table, r)).GroupBy(y => y).ToDictionary(g => g.Key, g => g.Count());
        // An outcome that never came up has no entry in the counts and must read as 0.
        Assert.Equal(table, outcomes.Select(y => counts.GetValueOrDefault(y)));
    }

    /// <summary>
    /// backdo is the fallback when no sum reaches the draw: 10 and 20 stay below 50, and an eighth
    /// entry is not counted. With leading zeros a draw of 0 is reached at once by the first sum, 0.
    /// The negative share gives sums of -5, -5 and 100, so the draw 0 falls to gae.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 50, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 100, 0 }, 0, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 100, 0 }, 1, Yut.mo)]
    [InlineData(new[] { 10, 10 }, 50, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 100 }, 40, Yut.backdo)]
    [InlineData(new[] { -5, 0, 105, 0, 0, 0, 0 }, 0, Yut.gae)]
    public void Short_long_empty_and_odd_tables_still_give_a_throw(int[] table, int r, Yut expected) =>
        Assert.Equal(expected, ThrowTable.FromDraw(table, r));

    /// <summary>
    /// The order of the pair matters: 0 against 1 gives girl, while 2 against 1 gives gae. Signs
    /// outside 0 to 2 do not throw an exception but give backdo.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Yut.gae)]
    [InlineData(0, 1, Yut.girl)]
    [InlineData(1, 1, Yut.yut)]
    [InlineData(2, 2, Yut.mo)]
    [InlineData(0, 2, Yut.backdo)]
    [InlineData(2, 0, Yut.backdo)]
    [InlineData(2, 1, Yut.gae)]
    [InlineData(-1, 1, Yut.backdo)]
    [InlineData(1, 3, Yut.backdo)]
    public void A_sign_pair_gives_its_throw(int my, int opp, Yut expected) => Assert.Equal(expected, Signs.GetYut(my, opp));

    [Fact]
    public void The_computer_picks_sign_0_three_times_in_five()
    {
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, Enumerable.Range(0, 5).Select(Signs.ComputerSign));
        // Sign 2 against sign 0 gives backdo, so a player who picks 2 gets it in three of the five
        // draws.
        Assert.Equal(3, Enumerable.Range(0, 5).Count(r => Signs.GetYut(2, Signs.ComputerSign(r)) == Yut.backdo));
    }

    /// <summary>
    /// The fewest pieces left ranks 0, and ties share a rank: 0, 2, 2, 3 gives 0, 1, 1, -1. The
    /// highest value gets -1 instead of a number, for all who hold it. When all values are equal,
    /// even for a single player, the result is -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4, 4, 4 }, new[] { 0, -1, -1, -1 })]
    [InlineData(new[] { 0, 2, 2, 3 }, new[] { 0, 1, 1, -1 })]
    [InlineData(new[] { 1, 2, 4, 100 }, new[] { 0, 1, 2, -1 })]
    [InlineData(new[] { 3, 3 }, new[] { -2, -2 })]
    [InlineData(new[] { 4 }, new[] { -2 })]
    public void Ranking_is_by_pieces_left_with_ties_sharing_and_the_most_at_the_bottom(int[] values, int[] expected)
    {
        // The caller provides the array for the ranks, with one place per value.
        var ranks = new int[values.Length];
        Ranking.Compute(values, ranks);
        Assert.Equal(expected, ranks);
    }
}

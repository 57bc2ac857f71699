/*
 * Checks the links between the board's stations and the walks over them, using a table that gives
 * the end of every throw from every station. NewBoard builds the stations in a bare host without a
 * play screen. The table test goes through RootTargetMove, the others call BoardWalk directly or
 * read the links.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class BoardWalkTests
{
    private static Board NewBoard()
    {
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "Root");
        return BoardLayout.Build(root);
    }

    /// <summary>
    /// The order matches the five forward columns of Walks, and each throw goes one station further
    /// than the one before, from one for doo to five for mo.
    /// </summary>
    private static readonly Yut[] Forward = { Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo };

    // Station: destinations for doo gae girl yut mo | backdo backdoMove ("H" home, "-" no such move).
    public static TheoryData<string, string> Walks => new()
    {
        { "new", "O1 O2 O3 O4 O5 | - -" },
        { "O0", "H H H H H | O19 F2" },
        { "O1", "O2 O3 O4 O5 O6 | O0 -" },
        { "O2", "O3 O4 O5 O6 O7 | O1 -" },
        { "O3", "O4 O5 O6 O7 O8 | O2 -" },
        { "O4", "O5 O6 O7 O8 O9 | O3 -" },
        { "O5", "D1 D2 C D3 D4 | O4 -" },
        { "O6", "O7 O8 O9 O10 O11 | O5 -" },
        { "O7", "O8 O9 O10 O11 O12 | O6 -" },
        { "O8", "O9 O10 O11 O12 O13 | O7 -" },
        { "O9", "O10 O11 O12 O13 O14 | O8 -" },
        { "O10", "E1 E2 C F1 F2 | O9 -" },
        { "O11", "O12 O13 O14 O15 O16 | O10 -" },
        { "O12", "O13 O14 O15 O16 O17 | O11 -" },
        { "O13", "O14 O15 O16 O17 O18 | O12 -" },
        { "O14", "O15 O16 O17 O18 O19 | O13 -" },
        { "O15", "O16 O17 O18 O19 O0 | O14 D4" },
        { "O16", "O17 O18 O19 O0 H | O15 -" },
        { "O17", "O18 O19 O0 H H | O16 -" },
        { "O18", "O19 O0 H H H | O17 -" },
        { "O19", "O0 H H H H | O18 -" },
        { "D1", "D2 C D3 D4 O15 | O5 -" },
        { "D2", "C D3 D4 O15 O16 | D1 -" },
        { "C", "F1 F2 O0 H H | D2 E2" },
        { "D3", "D4 O15 O16 O17 O18 | C -" },
        { "D4", "O15 O16 O17 O18 O19 | D3 -" },
        { "E1", "E2 C F1 F2 O0 | O10 -" },
        { "E2", "C F1 F2 O0 H | E1 -" },
        { "F1", "F2 O0 H H H | C -" },
        { "F2", "O0 H H H H | F1 -" },
    };

    /// <summary>
    /// A walk that starts on O5, O10 or C turns off there, while one that only passes keeps its
    /// line: doo from O5 gives D1, but gae from O4 gives O6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_outcome_from_every_station_ends_where_the_traditional_board_says(string from, string expected)
    {
        var board = NewBoard();
        // A null start is a piece that has not entered the board yet, so its doo ends on O1.
        var start = from == "new" ? null : board.Station(from);
        var halves = expected.Split('|');
        var forward = halves[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var backward = halves[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var rtm = new GameObject(board.gameObject.World, "Selector").AddComponent<RootTargetMove>();

        for (int i = 0; i < Forward.Length; i++)
        {
            // The list gathers throws over several calls, so it is emptied before each one to show
            // what this throw alone added.
            rtm._exitYuts.Clear();
            var dest = rtm.GetTargetPos(start, Forward[i], board);
            Assert.Equal(forward[i], dest == null ? "H" : dest.name);
            // Both a walk home and a missing back move give null; only the walk home also notes
            // its throw in _exitYuts. Landing on O0 is not home yet: from O19 doo stops there and
            // gae leaves.
            Assert.Equal(forward[i] == "H" ? new[] { Forward[i] } : Array.Empty<Yut>(), rtm._exitYuts);
        }
        rtm._exitYuts.Clear();
        Assert.Equal(backward[0], rtm.GetTargetPos(start, Yut.backdo, board)?.name ?? "-");
        Assert.Equal(backward[1], rtm.GetTargetPos(start, Yut.backdoMove, board)?.name ?? "-");
        Assert.Empty(rtm._exitYuts);
    }

    [Fact]
    public void Both_back_dos_are_offered_exactly_where_two_stations_lie_directly_behind()
    {
        var board = NewBoard();
        var all = board._stations.Values.ToList();
        foreach (var s in all)
        {
            // Turns the forward links round: a station lies behind s if either of its ways on
            // leads to s. For O15 that gives O14 and D4.
            var behind = all.Where(p => p._posBoardF == s || p._posBoardN == s).ToHashSet();
            Assert.NotNull(s._posBoardB);
            // Entering pieces come from the end station, so a back-do from the first station goes there.
            if (s == board._posBoardStart) behind.Add(board._posBoardEnd);
            // Compared as sets, so this does not fix which link is the first back-do and which the
            // second; the Walks table does.
            var links = new[] { s._posBoardB, s._posBoardBM }.Where(l => l != null).ToHashSet();
            Assert.True(behind.SetEquals(links!), $"{s.name}: behind {string.Join(",", behind.Select(b => b.name))}");
        }
    }

    [Fact]
    public void Every_walk_from_the_start_leads_home()
    {
        var board = NewBoard();
        // Any sequence of forward throws reaches home within the longest path (20 stations).
        foreach (var y in Forward)
        {
            PosBoard? at = null;
            int moves = 0;
            // The walk starts from null, which also means home, so one step must be taken before
            // testing. The bound of 30 ends a walk that circles, and the check for null then
            // fails.
            do
            {
                at = BoardWalk.Destination(at, y, board, out _);
                moves++;
            } while (at != null && moves < 30);
            Assert.Null(at);
        }
        Assert.Equal(TypePos.center, board.Station("C")._typePos);
        Assert.NotNull(board.Station("C")._posBoardN);
    }

    /// <summary>
    /// The count covers only stations stepped on. From O18, yut steps on O19 and O0 and then
    /// leaves, while gae ends exactly on O0 and stays. From O0 nothing is left to step on.
    /// </summary>
    [Theory]
    [InlineData("O18", Yut.yut, 2, true)]
    [InlineData("O18", Yut.gae, 2, false)]
    [InlineData("O0", Yut.mo, 0, true)]
    [InlineData("C", Yut.mo, 3, true)]
    [InlineData("O5", Yut.girl, 3, false)]
    public void A_walk_past_the_end_steps_only_the_stations_left_then_leaves(string from, Yut yut, int steps, bool exits)
    {
        var board = NewBoard();
        var path = BoardWalk.Path(board.Station(from), yut, board, out var gone);
        Assert.Equal(steps, path.Count);
        Assert.Equal(exits, gone);
    }
}

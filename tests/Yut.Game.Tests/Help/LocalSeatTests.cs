/*
 * Starts games with the local player in different seats and checks the panels' positions. The
 * first test fixes where the local panel and its tag are, the second that the remaining seats
 * still follow each other clockwise from there.
 */
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Help;

/// <summary>The local player's panel is easy to find: in the row by the controls, tagged, the turn order round the table kept.</summary>
public class LocalSeatTests
{
    /// <summary>
    /// The step is a third of the seats but at least 1: two seats give me 0 and 1, six seats give
    /// 0, 2 and 4.
    /// </summary>
    public static IEnumerable<object[]> Tables()
    {
        foreach (var (mode, seats) in new[] { (ModePlay.none, 2), (ModePlay.none, 3), (ModePlay.none, 5), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2) })
            for (int me = 0; me < seats; me += Math.Max(1, seats / 3))
                yield return new object[] { mode, seats, me };
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_local_panel_sits_in_the_lower_row_by_the_portrait_and_alone_carries_the_tag(ModePlay mode, int seats, int me)
    {
        var game = SingleFixture.Start(mode, seats, me).AtFirstTurn();
        var panels = Enumerable.Range(0, seats).Select(game.Panel).ToList();
        var mine = panels[me].gameObject.localPosition;

        Assert.True(mine.Y < 0, "The local panel is above the board.");
        // Panels with exactly the same Y form a row, and the local one must be the leftmost of its
        // row.
        Assert.All(panels.Where(p => p.gameObject.localPosition.Y == mine.Y), p => Assert.True(p.gameObject.localPosition.X >= mine.X));
        Assert.Equal(new[] { me }, Enumerable.Range(0, seats).Where(i => panels[i].gameObject.Find(LocalSeatTag.NAME) != null));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 3)]
    [InlineData(6, 2)]
    public void The_panels_still_go_round_the_table_in_seat_order(int seats, int me)
    {
        var game = SingleFixture.Start(ModePlay.none, seats, me).AtFirstTurn();
        // Clockwise: along the top row to the right, then along the bottom row to the left.
        double Angle(int seat)
        {
            var p = game.Panel(seat).gameObject.localPosition;
            // Y grows upwards, so negating it makes the angle grow clockwise; the rest moves it
            // into 0 to 2π. Right is 0, straight down π/2, straight up 3π/2.
            return (Math.Atan2(-p.Y, p.X) + 2 * Math.PI) % (2 * Math.PI);
        }
        var order = Enumerable.Range(0, seats).Select(i => (me + 1 + i) % seats).Select(Angle).ToList();
        // A clockwise round passes from 2π back to 0 at most once: 200°, 300°, 20°, 100° has one
        // drop.
        int drops = order.Zip(order.Skip(1), (a, b) => b < a ? 1 : 0).Sum();
        Assert.True(drops <= 1, "The seats do not follow each other round the table.");
    }
}

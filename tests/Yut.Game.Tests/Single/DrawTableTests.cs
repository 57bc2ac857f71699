/*
 * Checks how single play turns a number from 0 to 99 into a throw. DrawYut adds up the table's
 * entries and takes the first throw whose running sum is at least the number. The later tests
 * start a SingleFixture to see which table the sticks hold and how fixed test throws are read.
 */
namespace Yut.Game.Tests.Single;

using static Yut.Game.AniYut;

/// <summary>The percentage table of single play: its greater-or-equal walk, server tables and broken ones.</summary>
public class DrawTableTests
{
    /// <summary>
    /// In the order back-do, doo, gae, girl, yut, mo, nak; the running sums are 6, 24, 61, 85, 90,
    /// 95 and 100.
    /// </summary>
    private static readonly int[] Default = { 6, 18, 37, 24, 5, 5, 5 };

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
    [InlineData(95, Yut.mo)]
    [InlineData(96, Yut.nak)]
    [InlineData(99, Yut.nak)]
    public void The_default_table_reaches_each_throw_at_its_running_sum(int r, Yut expected) =>
        Assert.Equal(expected, ScenePlaySingle.DrawYut(Default, r));

    /// <summary>
    /// Since 0 counts too, back-do covers 0 to 6, seven numbers, and nak is left with 96 to 99.
    /// </summary>
    [Fact]
    public void Over_every_draw_the_default_table_gives_back_do_seven_and_nak_four_in_a_hundred()
    {
        var counts = Enumerable.Range(0, 100).Select(r => ScenePlaySingle.DrawYut(Default, r)).GroupBy(y => y).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<Yut, int>
        {
            [Yut.backdo] = 7, [Yut.doo] = 18, [Yut.gae] = 37, [Yut.girl] = 24, [Yut.yut] = 5, [Yut.mo] = 5, [Yut.nak] = 4,
        }, counts);
    }

    /// <summary>
    /// If no sum reaches the number, the result is a back-do: {10, 10} stops at 20, short of 50.
    /// Entries past the seventh are ignored. With -5 first the sums run -5, -5, 100, so 0 lands on
    /// gae.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 50, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 100, 0 }, 0, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 100, 0 }, 1, Yut.mo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 100, 0 }, 99, Yut.mo)]
    [InlineData(new[] { 10, 10 }, 50, Yut.backdo)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 100 }, 40, Yut.backdo)]
    [InlineData(new[] { -5, 0, 105, 0, 0, 0, 0 }, 0, Yut.gae)]
    public void Short_long_empty_and_odd_tables_still_give_a_throw(int[] table, int r, Yut expected) =>
        Assert.Equal(expected, ScenePlaySingle.DrawYut(table, r));

    [Fact]
    public void A_server_table_replaces_the_default_as_it_stands()
    {
        // This record is static, so one left by another test is cleared first.
        SceneHome._resServerInfo = null;
        var f = SingleFixture.Start(configure: _ => SceneHome._resServerInfo = new ClientHttp.ResServerInfo { pcYut = new[] { 0, 0, 0, 0, 100, 0, 0 } });
        Assert.Equal(new[] { 0, 0, 0, 0, 100, 0, 0 }, f.Sticks.PC_YUT);
        // A draw of 0 always lands on the first entry, so even a table without back-dos gives one in a hundred.
        var draws = Enumerable.Range(0, 400).Select(_ => f.Sticks.GetRandomYut()).ToList();
        Assert.All(draws, y => Assert.Contains(y, new[] { Yut.yut, Yut.backdo }));
        Assert.InRange(draws.Count(y => y == Yut.yut), 380, 400);
    }

    [Fact]
    public void Without_a_server_record_the_default_table_stays()
    {
        var f = SingleFixture.Start();
        Assert.Equal(Default, f.Sticks.PC_YUT);
    }

    [Fact]
    public void The_two_test_arrays_read_one_shared_position_and_wrap_at_their_own_length()
    {
        var f = SingleFixture.Start();
        var s = f.Sticks;
        Yut[] mine = { Yut.doo, Yut.gae }, theirs = { Yut.yut, Yut.mo, Yut.backdo };
        // The position goes 0, 1, then 2, which is past the end of mine and drops back to 0. The
        // following reads of theirs therefore use 1 and 2, giving mo and back-do.
        var seen = new[] { s.GetTestYut(mine), s.GetTestYut(theirs), s.GetTestYut(mine), s.GetTestYut(theirs), s.GetTestYut(theirs) };
        Assert.Equal(new[] { Yut.doo, Yut.mo, Yut.doo, Yut.mo, Yut.backdo }, seen);
    }
}

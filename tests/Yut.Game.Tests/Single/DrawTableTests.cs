namespace Yut.Game.Tests.Single;

using Yut = global::Yut.Rules.Yut;

/// <summary>The percentage table on the single-play screen: a server table replaces the default, and the test arrays.</summary>
public class DrawTableTests
{
    /// <summary>
    /// In the order back-do, doo, gae, girl, yut, mo, nak; the running sums are 6, 24, 61, 85, 90,
    /// 95 and 100.
    /// </summary>
    private static readonly int[] Default = { 6, 18, 37, 24, 5, 5, 5 };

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

using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using static Yut.Game.AniYut;

public class PieceTests
{
    [Fact]
    public void A_new_piece_starts_on_the_end_station_and_walks_one_step_to_the_first_station()
    {
        var f = PlayFixture.Start().AtFirstTurn();
        f.Throw(Yut.doo);
        Assert.True(f.Host.Find("ButtonStartUnit")!.position.X < 1000);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.MarkerShown(Yut.doo));
        Assert.Equal("O1", f.MarkerAt(Yut.doo));
        double before = f.Host.Time;
        int sounds = f.Audio.Count("move");
        Assert.True(f.Host.Click(f.Marker(Yut.doo)));
        var unit = f.Stacks(0).Single();
        Assert.Equal(f.Station("O0").gameObject.position.X, unit.gameObject.position.X, 1);
        Assert.Equal("O1", f.StationOf(unit));
        Assert.Same(unit, f.Station("O1")._baseUnit);
        Assert.IsType<UnitPlayer>(unit);
        f.Settle(0.5);
        Assert.Equal(sounds + 1, f.Audio.Count("move"));
        Assert.Equal(f.Station("O1").gameObject.position, unit.gameObject.position);
        Assert.Equal(3, f.Panel(0).GetCount());
        Assert.Equal(new[] { MoveNext.NextTurn }, f.Scene.Judgements);
        Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }
}

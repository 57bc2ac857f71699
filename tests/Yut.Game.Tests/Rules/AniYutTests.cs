/*
 * Checks the throw animation: which frames a throw lands on, when its outcome is reported and what
 * happens when two throws overlap. Ready sets a callback that notes each outcome with the host's
 * time; the tests then call StartAni and advance the clock.
 */
namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class AniYutTests
{
    private static (PlayFixture f, AniYut ani, List<(Yut yut, double at)> ends) Ready()
    {
        var f = PlayFixture.Start(2, me: 1).AtFirstTurn();
        var ani = f.Scene._aniYut;
        var ends = new List<(Yut, double)>();
        ani.Set(y => ends.Add((y, f.Host.Time)));
        return (f, ani, ends);
    }

    [Fact]
    public void Repeated_outcomes_alternate_between_their_two_frame_sets_and_a_nak_flips_too()
    {
        var (f, ani, _) = Ready();
        var seen = new List<bool>();
        foreach (var y in new[] { Yut.doo, Yut.doo, Yut.nak, Yut.doo })
        {
            // The frames are read before StartAni flips the index. The two doo see 0 and 1, nak
            // takes the index from 0 to 1, and the last doo sees 1 and returns it to 0.
            if (y != Yut.nak) seen.Add(ani.LandingFrames(y) == ani._spritesDo0);
            ani.StartAni(y);
            f.Host.Advance(3);
        }
        Assert.Equal(new[] { true, false, false }, seen);
        Assert.Equal(0, ani._indexSprite);
    }

    [Theory]
    [InlineData(0.05f, 1.5f)]
    [InlineData(0.03f, 1.0f)]
    public void A_throw_reaches_the_rules_after_tumbling_landing_and_the_pause(float speed, float delay)
    {
        var (f, ani, ends) = Ready();
        double start = f.Host.Time;
        ani.StartAni(Yut.gae, speed, delay);
        Assert.True(ani._image.enabled);
        // Tumbling frames have a fixed time, landing frames take speed each, and the pause
        // follows. The callback must come within 0.05 seconds either side of this sum.
        double expected = ani._spritesAni.Length * AniYut.TIME_TUMBLE + ani._spritesGae0.Length * speed + delay;
        f.Host.Advance(expected - 0.05);
        Assert.Empty(ends);
        f.Host.Advance(0.1);
        Assert.Equal(Yut.gae, ends.Single().yut);
        Assert.False(ani._image.enabled);
        Assert.Equal(1, f.Audio.Count("yut_throw0"));
    }

    [Fact]
    public void A_second_throw_while_the_first_plays_runs_on_the_chained_animator()
    {
        var (f, ani, ends) = Ready();
        ani.StartAni(Yut.doo);
        f.Host.Advance(0.5);
        ani.StartAni(Yut.mo);
        Assert.True(ani._aniYut2!._image.enabled);
        f.Host.Advance(4);
        Assert.Equal(new[] { Yut.doo, Yut.mo }, ends.Select(e => e.yut));
    }
}

/*
 * Checks the gates that refuse starts or actions following too closely, by moving the device clock
 * to set offsets.
 */
namespace Yut.Game.Tests.Shell;

public class TimingGateTests
{
    /// <summary>
    /// The seconds are positions on the clock, not steps. IsAbusing counts each call, so order
    /// matters.
    /// </summary>
    private static bool[] StartsAt(params double[] seconds)
    {
        var host = GameHost.Start();
        return seconds.Select(s =>
        {
            host.Device.ClockOffset = TimeSpan.FromSeconds(s);
            return Common.IsAbusing();
        }).ToArray();
    }

    [Fact]
    public void Three_quick_starts_pass_and_the_fourth_is_refused_and_stays_refused()
    {
        // The last start comes 48 s after the fourth and is still refused: a long gap does not
        // lift a refusal.
        Assert.Equal(new[] { false, false, false, true, true }, StartsAt(0, 5, 9, 12, 60));
    }

    [Fact]
    public void Starts_ten_or_more_seconds_apart_are_never_refused()
    {
        Assert.All(StartsAt(0, 10, 20, 35, 45, 55), refused => Assert.False(refused));
    }

    [Fact]
    public void ResetAbusing_lets_starts_through_again()
    {
        var host = GameHost.Start();
        foreach (var s in new double[] { 0, 1, 2, 3 })
        {
            host.Device.ClockOffset = TimeSpan.FromSeconds(s);
            Common.IsAbusing();
        }
        Common.ResetAbusing();
        // One second after the last start, so the reset alone explains the pass.
        host.Device.ClockOffset = TimeSpan.FromSeconds(4);
        Assert.False(Common.IsAbusing());
    }

    [Fact]
    public void A_long_gap_resets_the_count_before_the_refusal_point()
    {
        // The 25 s gap restarts the count at 30; otherwise 35 would be the refused fourth.
        Assert.Equal(new[] { false, false, false, false, false }, StartsAt(0, 5, 30, 35, 40));
    }

    [Fact]
    public void TimeGap_is_true_while_too_soon_and_restarts_on_each_pass()
    {
        var host = GameHost.Start();
        var gap = new Common.TimeGap(2);
        var results = new[] { 0, 1, 2.5, 3 }.Select(s =>
        {
            host.Device.ClockOffset = TimeSpan.FromSeconds(s);
            return gap.IsTime();
        });
        // 3 is measured from the pass at 2.5, not from 0.
        Assert.Equal(new[] { false, true, false, true }, results.ToArray());
    }
}

/*
 * Starts the options screen on a memory store, with the fast choice either absent or stored as 1,
 * and clicks the speed toggle once. The toggle must open in the stored state, and the click must
 * reach both ComputerSpeed.IsFast and the store.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Option;

/// <summary>The computer's speed in the options is the same kept choice as the play screen's fast-forward switch.</summary>
public class OptionSpeedTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_options_speed_switch_shows_and_flips_the_choice_the_play_screen_keeps(bool fast)
    {
        var store = new MemoryPreferenceStore();
        if (fast) store.SetInt(ComputerSpeed.KEY, 1);
        var host = GameHost.Start("Option", store: store);
        host.Frame();
        var toggle = host.Get("ToggleSpeedFast").GetComponent<Toggle>()!;
        Assert.Equal(fast, toggle.isOn);

        Assert.True(host.Click("ToggleSpeedFast"));

        Assert.Equal(!fast, ComputerSpeed.IsFast);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(fast ? 0 : 1, store.GetInt(ComputerSpeed.KEY, -1));
        Assert.Contains(HelpText.Get().fastComputer, host.VisibleTexts());
        Assert.Empty(host.World.Failures);
    }
}

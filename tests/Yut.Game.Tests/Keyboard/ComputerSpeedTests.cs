using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Keyboard;

/// <summary>The fast-forward switch: the computer's turns run faster, the player's keep their pace, and the choice is kept.</summary>
public class ComputerSpeedTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_computers_turns_run_fast_and_only_while_the_switch_is_on(bool fast)
    {
        var game = SingleFixture.Start(ModePlay.none, 2, 0).AtFirstTurn();
        var host = game.Host;
        if (fast) Assert.True(host.Click("ButtonSpeed"));
        Assert.Equal(fast, PreferenceStore.GetBool(ComputerSpeed.KEY));

        host.Frame();
        Assert.Equal(1f, host.World.Time.timeScale);
        Assert.True(host.AdvanceUntil(() => game.Scene._currIndexOrder == 1, 60) || Throw(game));
        host.Frame();
        Assert.Equal(fast ? ComputerSpeed.FAST : 1f, host.World.Time.timeScale);

        host.PressBack();
        host.Advance(0.3);
        host.PressKey(Key.Enter);
        host.Advance(0.5);
        Assert.Equal(BaseScene.SCENE_HOME, host.World.CurrentScreen);
        Assert.Equal(1f, host.World.Time.timeScale);
    }

    // The local seat throws and plays on until the turn passes.
    private static bool Throw(SingleFixture game)
    {
        var driver = new LocalSeatDriver(game.Host.Click);
        return game.Host.AdvanceUntil(() => { driver.Step(); return game.Scene._currIndexOrder == 1; }, 120);
    }
}

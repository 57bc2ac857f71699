/*
 * Plays the selection-mode screen, where a throw comes from a pair of signs, and checks the sign
 * panel, joining, captures and the end of the game. Most tests stage pieces on the board before
 * the first turn, fix the throw with the local Throw helper, pick a stack and advance the host's
 * clock. The outcome is then read from the unit lists, the seat panels and the seat in turn.
 */
namespace Yut.Game.Tests.Single;

using Yut = global::Yut.Rules.Yut;

/// <summary>The selection-mode single screen: the user picks every sign, own stacks join, and the end-of-game count.</summary>
public class ScenePlaySingle0Tests
{
    [Fact]
    public void On_the_computers_turn_the_sign_panel_waits_for_the_users_tap()
    {
        var f = SingleFixture.Start(ModePlay.mode, 2, me: 1).AtFirstTurn();
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.True(f.SignPanel.activeSelf);
        // The user is seat 1, so seat 0 belongs to the computer. Ten idle seconds must produce no
        // throw, because its sign too waits for a tap.
        f.Host.Advance(10);
        Assert.Empty(f.Scene._yuts);
        Assert.Empty(BaseUnit._units[0]);
        Assert.True(f.Host.Click(f.SignPanel.Find("ButtonSign1")!));
        Assert.False(f.SignPanel.activeSelf);
        Assert.True(f.Signs._viewYut.gameObject.activeSelf);
        Assert.Equal(1, f.Signs._viewYut._gMys.Count(g => g.activeSelf));
        Assert.Equal(1, f.Signs._viewYut._gOpps.Count(g => g.activeSelf));
        // Sign 1 gives geol, yut or gae: a computer move or, after a yut, the panel for its next throw.
        Assert.True(f.Host.AdvanceUntil(() => BaseUnit._units[0].Count == 1 || f.SignPanel.activeSelf, 3));
        Assert.False(f.Signs._viewYut.gameObject.activeSelf);
        f.AssertHealthy();
    }

    /// <summary>
    /// Skips the panel and sets both signs directly, which makes the throw certain. The 1.2 seconds
    /// let the sign view finish so that the throw is pending before a pick. Signs 0 and 0 give the
    /// gae that the tests below spend.
    /// </summary>
    private static void Throw(SingleFixture f, int my, int opp)
    {
        f.SignPanel.SetActive(false);
        f.Signs.StepYutView(my, opp);
        f.Host.Advance(1.2);
    }

    [Fact]
    public void Two_stacks_of_one_seat_join_into_one()
    {
        var f = SingleFixture.Start(ModePlay.mode, 2, me: 0);
        var back = PlayStaging.Place(f.Scene, 0, "O1");
        var front = PlayStaging.Place(f.Scene, 0, "O3");
        f.AtFirstTurn();
        Throw(f, 0, 0);
        f.Pick(back, Yut.gae);
        f.Host.Advance(1);
        // Gae carries the back stack two stations, from O1 to O3. The stack that moved survives
        // with a count of 2, and the one that stood there is destroyed.
        Assert.Equal(new[] { back }, BaseUnit._units[0]);
        Assert.Equal(2, back._uCount);
        Assert.True(front.IsDestroyed);
        Assert.Contains("Pieces stacked!", f.Host.VisibleTexts());
        Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_stack_going_home_ends_the_game_only_when_nothing_else_is_left(int waiting, bool over)
    {
        var f = SingleFixture.Start(ModePlay.mode, 2, me: 0);
        var pair = PlayStaging.Place(f.Scene, 0, "O0", 2);
        // Seat 0 has the pair on O0 plus the waiting pieces left to bring home. With none waiting
        // the gae finishes the game; with one waiting the turn passes to seat 1.
        f.OnlyLeft(0, 2 + waiting);
        f.Panel(0).SetCount(waiting);
        f.AtFirstTurn();
        Throw(f, 0, 0);
        f.Pick(pair, Yut.gae);
        // AdvanceUntil reports whether the result appeared within six seconds, so in the second
        // row it must run out and return false.
        Assert.Equal(over, f.Host.AdvanceUntil(f.ResultShown, 6));
        if (over) Assert.Contains("Victory!", f.Host.VisibleTexts());
        else Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    [Fact]
    public void A_capture_shows_the_sign_panel_again_for_the_capturer()
    {
        var f = SingleFixture.Start(ModePlay.mode, 2, me: 0);
        var mine = PlayStaging.Place(f.Scene, 0, "O1");
        PlayStaging.Place(f.Scene, 1, "O3", 2);
        f.AtFirstTurn();
        Throw(f, 0, 0);
        f.Pick(mine, Yut.gae);
        f.Host.Advance(1);
        Assert.Empty(BaseUnit._units[1]);
        // Both captured pieces are back among those waiting, so the panel reads four again.
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.True(f.SignPanel.activeSelf);
        f.AssertHealthy();
    }
}

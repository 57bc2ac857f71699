/*
 * Tests how the local user spends pending throws: picking a stack or the enter button shows
 * markers, and clicking a marker moves the piece, or opens a popup when several different throws
 * would take it home. WithPending stages the throws, PlayStaging.Place puts stacks on stations,
 * and PlayFixture.Pick does the clicking. A move must remove exactly one throw from _yuts, while
 * cancelling must remove none.
 */
namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class SelectionTests
{
    /// <summary>The local user's turn with these throws pending, as if just thrown.</summary>
    private static PlayFixture WithPending(params Yut[] yuts)
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        foreach (var y in yuts)
        {
            // A throw lives in two places, the pending list and the on-screen counter, and playing
            // one reduces both, so both are filled before EnableMoves opens the choice.
            f.Scene._yuts.Add(y);
            f.Scene._uiRootYutInfo.AddCount(y);
        }
        f.Scene.EnableMoves();
        return f;
    }

    /// <summary>
    /// Markers are listed in this fixed order whatever the order of the throws, so expected strings
    /// can be compared directly.
    /// </summary>
    private static string Shown(PlayFixture f) =>
        string.Join(" ", new[] { Yut.backdoMove, Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo }
            .Where(f.MarkerShown).Select(y => $"{y}@{f.MarkerAt(y)}"));

    /// <summary>
    /// Two yuts from O3 give one marker at O7. From O18 both girl and yut lead home, and the single
    /// exit marker stands under girl, the smaller one. A backdo at C offers two ways back, while
    /// for a new piece it shows nothing.
    /// </summary>
    [Theory]
    [InlineData("O3", new[] { Yut.yut, Yut.yut, Yut.doo }, "doo@O4 yut@O7")]
    [InlineData("C", new[] { Yut.backdo }, "backdoMove@E2 backdo@D2")]
    [InlineData("O3", new[] { Yut.backdo }, "backdo@O2")]
    [InlineData("new", new[] { Yut.backdo, Yut.gae }, "gae@O2")]
    [InlineData("O18", new[] { Yut.girl, Yut.yut, Yut.doo }, "doo@O19 girl@exit")]
    [InlineData("O18", new[] { Yut.girl, Yut.girl }, "girl@exit")]
    [InlineData("O18", new[] { Yut.doo, Yut.girl }, "doo@O19 girl@exit")]
    public void Markers_show_each_distinct_outcome_once_and_one_exit_for_every_way_home(string from, Yut[] pending, string expected)
    {
        var f = WithPending(pending);
        if (from == "new") f.Host.Click("ButtonStartUnit");
        else f.Host.Click(PlayStaging.Place(f.Scene, 0, from)._button.gameObject);
        Assert.Equal(expected, Shown(f));
        Assert.True(f.Host.Find("ButtonCancel") != null);
        Assert.False(f.Scene._buttonStartUnit.IsShown);
    }

    [Fact]
    public void The_exit_marker_asks_which_throw_to_spend_when_several_would_bring_the_stack_home()
    {
        var f = WithPending(Yut.girl, Yut.yut, Yut.doo);
        var stack = PlayStaging.Place(f.Scene, 0, "O18");
        f.Pick(stack, Yut.girl);
        var popup = f.Scene._popupSelectYut;
        Assert.True(popup.gameObject.activeSelf);
        // Button k, counted from zero, stands for k + 1 steps, so 3 and 4 are girl and yut. Doo is
        // not offered because it only reaches O19.
        Assert.Equal(new[] { 3, 4 }, popup._gButtonYuts.Select((b, k) => (b, k)).Where(t => t.b.activeSelf).Select(t => t.k + 1));
        Assert.True(f.Host.Click("ButtonYut4"));
        Assert.False(popup.gameObject.activeSelf);
        f.Settle(2);
        Assert.Empty(f.Stacks(0));
        // Button 4 spends the yut although the marker clicked was girl's, so girl and doo remain.
        Assert.Equal(new[] { Yut.girl, Yut.doo }, f.Scene._yuts);
        Assert.Equal(3, f.Panel(0)._limit);
        f.AssertHealthy();
    }

    [Fact]
    public void The_throw_choice_can_still_be_cancelled_and_the_stack_stays_put()
    {
        var f = WithPending(Yut.girl, Yut.yut);
        var stack = PlayStaging.Place(f.Scene, 0, "O18");
        f.Pick(stack, Yut.girl);
        Assert.True(f.Scene._popupSelectYut.gameObject.activeSelf);
        // Cancel must stay clickable while the popup is open; it closes popup and markers
        // together, and the throws and the stack are left as they were.
        Assert.True(f.Host.Click("ButtonCancel"), "the cancel button could not be reached with the popup open");
        Assert.False(f.Scene._popupSelectYut.gameObject.activeSelf);
        Assert.False(f.MarkerShown(Yut.girl));
        f.Settle(2);
        Assert.Equal("O18", f.StationOf(stack));
        Assert.Equal(new[] { Yut.girl, Yut.yut }, f.Scene._yuts);
        Assert.True(stack._button.interactable);
    }

    [Fact]
    public void A_single_way_home_moves_at_once_without_asking()
    {
        // Two equal throws are no real choice, so no popup opens, and only one of the two is
        // spent.
        var f = WithPending(Yut.girl, Yut.girl);
        var stack = PlayStaging.Place(f.Scene, 0, "O18");
        f.Pick(stack, Yut.girl);
        Assert.False(f.Scene._popupSelectYut.gameObject.activeSelf);
        f.Settle(2);
        Assert.Empty(f.Stacks(0));
        Assert.Equal(new[] { Yut.girl }, f.Scene._yuts);
    }

    [Fact]
    public void The_second_back_do_walks_the_other_way_and_spends_a_back_do()
    {
        var f = WithPending(Yut.backdo, Yut.doo);
        var stack = PlayStaging.Place(f.Scene, 0, "O15");
        f.Pick(stack, Yut.backdoMove);
        // The pending list holds backdo, not backdoMove, so playing the second way has to use up
        // the backdo entry. Its counter is already at 0 before the walk is given time to run.
        Assert.Equal(0, f.Scene._uiRootYutInfo._uiYutInfos[0].GetCount());
        f.Settle(1);
        Assert.Equal("D4", f.StationOf(stack));
        Assert.Equal(new[] { Yut.doo }, f.Scene._yuts);
    }

    [Fact]
    public void Cancel_hides_the_markers_and_gives_the_choice_back()
    {
        var f = WithPending(Yut.gae);
        f.Host.Click("ButtonStartUnit");
        Assert.True(f.MarkerShown(Yut.gae));
        Assert.True(f.Host.Click("ButtonCancel"));
        Assert.False(f.MarkerShown(Yut.gae));
        Assert.True(f.Scene._buttonStartUnit.IsShown);
        // Find gives null for the cancel button once it is hidden, and the enter button is offered
        // again.
        Assert.Null(f.Host.Find("ButtonCancel"));
    }
}

/*
 * Checks the sign rules apart from a running game: GetYut turns two signs into a throw, GetSignOpp
 * turns a number from 0 to 4 into the computer's sign, and ButtonsStartYutSelect keeps one of
 * three marks lit. The first two are called directly; the panel is built on a bare host.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Single;

using static Yut.Game.AniYut;

/// <summary>The selection mode's sign pairs, the computer's sign and the marking panel of online play.</summary>
public class SignTests
{
    /// <summary>
    /// The order of the two signs does not matter: 0 with 1 and 1 with 0 both give girl. A sign
    /// outside 0 to 2 gives backdo.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Yut.gae)]
    [InlineData(0, 1, Yut.girl)]
    [InlineData(0, 2, Yut.backdo)]
    [InlineData(1, 0, Yut.girl)]
    [InlineData(1, 1, Yut.yut)]
    [InlineData(1, 2, Yut.gae)]
    [InlineData(2, 0, Yut.backdo)]
    [InlineData(2, 1, Yut.gae)]
    [InlineData(2, 2, Yut.mo)]
    [InlineData(-1, 1, Yut.backdo)]
    [InlineData(1, -1, Yut.backdo)]
    [InlineData(3, 3, Yut.backdo)]
    public void A_sign_pair_gives_its_throw(int my, int opp, Yut expected) => Assert.Equal(expected, BaseScenePlay0.GetYut(my, opp));

    [Fact]
    public void The_computer_shows_the_fist_three_times_in_five()
    {
        // Numbers 2, 3 and 4 map to sign 0. Against the user's sign 2 that is backdo, hence three
        // results in five.
        Assert.Equal(new[] { 1, 2, 0, 0, 0 }, Enumerable.Range(0, 5).Select(ButtonsStartYutClick.GetSignOpp));
        var results = Enumerable.Range(0, 5).Select(r => BaseScenePlay0.GetYut(2, ButtonsStartYutClick.GetSignOpp(r))).ToList();
        Assert.Equal(3, results.Count(y => y == Yut.backdo));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_marking_panel_always_has_one_sign_marked(int seed)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(null, seed);
        var root = new GameObject(host.World, "Panel");
        var marks = Enumerable.Range(0, 3).Select(i => new GameObject(host.World, "Select" + i, root)).ToArray();
        var panel = host.World.Build(() =>
        {
            var p = root.AddComponent<ButtonsStartYutSelect>();
            p._gSelects = marks;
            return p;
        });
        int first = panel.GetIndex();
        Assert.InRange(first, 0, 2);
        Assert.Equal(1, marks.Count(m => m.activeSelf));
        // An index without a mark leaves the choice alone.
        panel.Click(7);
        Assert.Equal(first, panel.GetIndex());
        // The remainder wraps the choice, so 2 is followed by 0.
        panel.Click((first + 1) % 3);
        Assert.Equal((first + 1) % 3, panel.GetIndex());
        // Hiding and showing the panel must not pick a new sign.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal((first + 1) % 3, panel.GetIndex());
    }
}

/*
 * Builds the sign panel on three bare marks and checks that a mark is set from the start and moves
 * with valid clicks alone.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Single;


/// <summary>The sign-marking panel of online play.</summary>
public class SignTests
{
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
        // The starting mark may differ with the seed, so what follows is worked out from it.
        int first = panel.GetIndex();
        Assert.InRange(first, 0, 2);
        Assert.Equal(1, marks.Count(m => m.activeSelf));
        panel.Click(7);
        Assert.Equal(first, panel.GetIndex());
        // Always a different sign: 0 gives 1, 1 gives 2, 2 gives 0.
        panel.Click((first + 1) % 3);
        Assert.Equal((first + 1) % 3, panel.GetIndex());
        // Hiding and showing the panel must not choose a new mark.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal((first + 1) % 3, panel.GetIndex());
    }
}

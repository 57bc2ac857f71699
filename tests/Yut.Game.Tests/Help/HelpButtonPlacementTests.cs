/*
 * Draws a game at its first turn for each mode and seat count in WholeGameTests.Configurations and
 * requires that no visible canvas graphic meets the rules button's rectangle. The names of those
 * that do are collected, so a failure tells what is covered.
 */
using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Help;

/// <summary>The rules button over a game covers nothing of the table, whatever the seats.</summary>
public class HelpButtonPlacementTests
{
    [Theory]
    [MemberData(nameof(WholeGameTests.Configurations), MemberType = typeof(WholeGameTests))]
    public void The_help_button_overlaps_no_panel_or_control_of_the_play_screen(ModePlay mode, int seats)
    {
        var game = SingleFixture.Start(mode, seats).AtFirstTurn();
        var host = game.Host;
        host.DrawFrames = true;
        host.Frame();
        var button = host.Get(HelpButton.NAME);
        var rect = button.WorldRect;

        var canvas = host.Get("Canvas");
        // The button's own graphics and the background would always meet it. Alpha up to 0.05 and
        // empty texts count as invisible.
        var over = SceneRenderer.Graphics(host.World)
            .Where(g => !Under(g.gameObject, button) && g.gameObject.name != "BackGround")
            .Where(g => Under(g.gameObject, canvas) && g.EffectiveColor.a > 0.05f && g is not Text { PlainText.Length: 0 })
            .Where(g => Overlap(rect, g.gameObject.WorldRect))
            .Select(g => g.gameObject.name)
            .ToList();

        Assert.Empty(over);
    }

    private static bool Under(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at x 100 and
    /// the other starting there, do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax && b.width > 0 && b.height > 0;
}

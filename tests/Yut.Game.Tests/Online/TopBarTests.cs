/*
 * Lays out the two online play screens in two languages and two widths and checks that no two top
 * bar controls overlap. Screens supplies the combinations; the test builds the matching match,
 * resizes the viewport, collects the rectangles of the controls it finds and compares them
 * pairwise.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Online;

/// <summary>The online screens' top bar: home, the room chat, the quick message, the report button, the turn clock and help each keep their own room.</summary>
public sealed class TopBarTests
{
    private static readonly string[] Controls = { "ButtonHome", "ChattStrip", "MessageChat", "ButtonAccusation", "TimeLimitPlate", HelpButton.NAME };

    public static TheoryData<string, string, int> Screens()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var screen in new[] { BaseScene.SCENE_PLAY_MULTI, BaseScene.SCENE_PLAY_MULTI0 })
        foreach (var language in new[] { "en", "ko" })
        foreach (var width in new[] { 540, 1080 })
            data.Add(screen, language, width);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_in_the_top_bar_covers_anything_else(string screen, string language, int width)
    {
        var host = screen == BaseScene.SCENE_PLAY_MULTI
            ? OnlineFixture.Match(seats: 4, me: 0, language: language).Host
            : DuelTable.Start(me: 0, language: language).AtFirstTurn().Host;
        // The 16:9 portrait heights are 960 and 1920. The frame after the resize lets the layout
        // settle before rectangles are read.
        host.World.Viewport.Resize(width, width * 16 / 9);
        host.Frame();
        var canvas = host.World.Find("Canvas")!;
        var placed = Controls.Select(name => (name, o: canvas.Find(name))).Where(c => c.o != null)
            .Select(c => (c.name, rect: c.o!.WorldRect)).DistinctBy(c => c.rect).ToList();
        // Controls a screen lacks are skipped above, so these two checks keep the comparison from
        // passing on an empty list.
        Assert.Contains(placed, c => c.name == "TimeLimitPlate");
        Assert.Contains(placed, c => c.name == HelpButton.NAME);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i].rect, placed[j].rect), placed[i].name + " covers " + placed[j].name);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// Strict comparisons let neighbours touch: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}

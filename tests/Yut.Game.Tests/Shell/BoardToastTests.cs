/*
 * Raises toasts over a running single-play board and checks how they queue, how they look and how
 * long a burst can delay the last one. Each test first lets the game's opening notices run out for
 * three seconds, since they share the same queue and would shift the timing. Host time is advanced
 * by hand, so the expected moments are computed from the constants of Toast and Common.
 */
using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Shell;

/// <summary>Notices over a game keep the pieces in sight: one see-through strip at a time, each in turn.</summary>
public class BoardToastTests
{
    /// <summary>
    /// Destroyed toasts are filtered out, so the count covers only notices still alive on the
    /// layer.
    /// </summary>
    private static Toast[] Toasts(GameObject layer) =>
        layer.Children.Select(o => o.GetComponent<Toast>()).OfType<Toast>().Where(t => !t.gameObject.IsDestroyed).ToArray();

    [Fact]
    public void A_newer_notice_over_the_board_takes_the_place_of_the_one_shown_once_it_has_been_read()
    {
        var game = SingleFixture.Start(ModePlay.none, 6).AtFirstTurn();
        var host = game.Host;
        var common = game.Scene._common!;
        // The game's own opening notices have had their turn.
        host.Advance(3);

        // The layer is taken from the first toast's parent, so later toasts can be counted where
        // they appear.
        var layer = common.startToast("Captured!")!.gameObject.Parent!;
        host.Advance(0.3);
        Assert.Contains("Captured!", host.VisibleTexts());
        common.startToast("One more throw!");
        host.Frame();
        // The first is read for its moment before the next takes its place.
        Assert.Contains("Captured!", host.VisibleTexts());
        Assert.DoesNotContain("One more throw!", host.VisibleTexts());
        // About 0.3 seconds of the first toast's time have already run, so what remains is
        // BOARD_SHOWN minus 0.3, then YIELD for the changeover, with 0.05 seconds of margin.
        host.Advance(Toast.BOARD_SHOWN - 0.3 + Toast.YIELD + 0.05);

        var left = Toasts(layer);
        Assert.Single(left);
        Assert.Equal("One more throw!", left[0]._text!.text);
        Assert.DoesNotContain("Captured!", host.VisibleTexts());
        game.AssertHealthy();
    }

    [Theory]
    [InlineData("Your turn")]
    [InlineData("A notice long enough that one line cannot hold it over the board, so it takes a second")]
    public void A_notice_over_the_board_is_a_see_through_strip_no_wider_than_its_words(string words)
    {
        var game = SingleFixture.Start(ModePlay.none, 4).AtFirstTurn();
        game.Host.Advance(3);
        var toast = game.Scene._common!.startToast(words)!;
        game.Host.Frame();

        // The lower bound keeps the strip visible at all, the upper one keeps the pieces showing
        // through.
        Assert.InRange(toast._imageBG!.color.a, 0.01f, Toast.BOARD_BACK_ALPHA);
        Assert.True(toast.gameObject.size.X <= Toast.WIDTH);
        // The wrapped text must fit the strip's height, which matters for the row that needs a
        // second line.
        Assert.True(toast._text!.preferredHeight <= toast.gameObject.size.Y);
        if (words.Length < 20) Assert.True(toast.gameObject.size.X < Toast.WIDTH / 2, "a short notice keeps to a short strip");
        // The strip stays inside the board's square.
        var board = game.Scene._trImageBoard.WorldRect;
        var strip = toast.gameObject.WorldRect;
        Assert.True(strip.x >= board.x && strip.xMax <= board.xMax && strip.y >= board.y && strip.yMax <= board.yMax);
    }

    [Fact]
    public void A_burst_of_notices_over_the_board_is_held_back_no_longer_than_a_few_reads()
    {
        var game = SingleFixture.Start(ModePlay.none, 2).AtFirstTurn();
        var host = game.Host;
        host.Advance(3);
        var common = game.Scene._common!;
        // All twelve are raised without advancing time, so they compete for the same strip.
        for (int i = 0; i < 12; i++) common.startToast("Line " + i);

        host.Advance(Common.BOARD_WAIT_MAX + Toast.YIELD + 0.05);

        Assert.Contains("Line 11", host.VisibleTexts());
        // Reaching the last line is not enough: the eleven earlier ones must be gone too, not
        // stacked beneath it.
        Assert.Single(host.VisibleTexts(), s => s.StartsWith("Line ", StringComparison.Ordinal));
        game.AssertHealthy();
    }
}

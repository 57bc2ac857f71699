/*
 * Tests two moving decorations, the scrolling notice and the blinking image, by advancing the
 * headless host's clock. Marquee builds a framed label with the scroller attached and hands back
 * all three parts. A notice wider than its frame runs from _pStart to _pEnd and wraps, while a
 * narrower one rests at zero. _stop0 holds the running scroll and is null when nothing moves.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Shell;

public class DecorationTests
{
    private static (HeadlessHost host, ActionUIMarquee marquee, Text label) Marquee(float width = 400)
    {
        var host = GameHost.Start();
        ActionUIMarquee? m = null;
        Text? t = null;
        host.World.Build(() =>
        {
            var canvas = Ui.Canvas(host.World, "MarqueeCanvas");
            var frame = Ui.Panel(canvas, "Notice", 0, 0, width, 60, Color.Black);
            frame.gameObject.AddComponent<RectMask>();
            t = Ui.Label(frame.gameObject, "Text", "", 0, 0, width, 60, 30);
            m = frame.gameObject.AddComponent<ActionUIMarquee>();
        });
        host.Frame();
        return (host, m!, t!);
    }

    [Fact]
    public void A_notice_that_fits_stands_still_in_the_centre()
    {
        var (host, m, label) = Marquee();
        m.Set("Hi");
        host.Advance(2);
        Assert.Equal(0f, label.localPosition.X);
        Assert.Null(m._stop0);
    }

    [Fact]
    public void A_long_notice_scrolls_left_at_fifty_units_a_second_and_wraps()
    {
        var (host, m, label) = Marquee();
        m.Set(new string('W', 60));
        float t = label.preferredWidth;
        Assert.True(t > 400);
        // Positions are centres, so half the frame (200) plus half the text puts the notice just
        // outside the right edge. A text 600 wide would run from 500 to -500.
        Assert.Equal(200 + t / 2, m._pStart);
        Assert.Equal(-t / 2 - 200, m._pEnd);
        host.Frame();
        float x0 = label.localPosition.X;
        host.Advance(1);
        Assert.Equal(x0 - 50, label.localPosition.X, 0);
        double span = (m._pStart - m._pEnd) / 50.0;
        // One second of the run is already used, and the extra 0.1 carries the notice just past
        // the wrap.
        host.Advance(span - 1 + 0.1);
        Assert.True(label.localPosition.X > m._pStart - 10, $"wrapped to the right edge, at {label.localPosition.X}");
    }

    [Fact]
    public void A_short_notice_after_a_long_one_stops_the_scroll()
    {
        var (host, m, label) = Marquee();
        m.Set(new string('W', 60));
        host.Advance(1);
        m.Set("Short");
        host.Advance(1);
        Assert.Equal(0f, label.localPosition.X);
        Assert.Null(m._stop0);
    }

    [Fact]
    public void A_new_long_notice_keeps_the_running_scroll()
    {
        var (host, m, _) = Marquee();
        m.Set(new string('W', 60));
        var running = m._stop0;
        host.Advance(0.5);
        m.Set(new string('M', 80));
        Assert.Same(running, m._stop0);
        // The same scroll carries on, but the position jumps to the new text's own start.
        Assert.Equal(m._pStart, m._pos.X);
    }

    [Fact]
    public void A_blinking_element_fades_out_and_back_endlessly()
    {
        var host = GameHost.Start();
        Image? img = null;
        host.World.Build(() =>
        {
            var canvas = Ui.Canvas(host.World, "BlinkCanvas");
            img = Ui.Panel(canvas, "Blink", 0, 0, 10, 10, Color.White);
            img.gameObject.AddComponent<ActionFadeYoyo>();
        });
        // Each fade takes about 0.3 seconds, so a full cycle is 0.6. The last check comes at 3.9
        // seconds, six and a half cycles in, when the image is faded again.
        host.Advance(0.3);
        Assert.True(img!.color.a < 0.1f);
        host.Advance(0.3);
        Assert.True(img.color.a > 0.9f);
        host.Advance(3.3);
        Assert.True(img.color.a < 0.1f);
    }
}

/*
 * Checks how rich text is cut into lines and coloured runs, and how a text widget then draws those
 * runs. The layout cases call TextLayout directly with the shared measurer M, so at size 10 the
 * expected breaks can be worked out by hand: a Latin letter takes 5.5, a space 3 and a Hangul
 * character 10. The drawing cases build a label in a HeadlessHost world, pass the world to
 * SceneRenderer.Draw and read back what the nested RecordingRenderer kept. That renderer measures
 * through the same M, so widths agree between the two groups.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Layout with the headless measurer: Latin 0.55 of the size, space 0.3, Hangul the full size.</summary>
public class TextLayoutTests
{
    private static readonly ApproximateTextMeasurer M = new();

    /// <summary>
    /// Joins the runs of a line back into one string, so wrapping can be compared without regard to
    /// colour. Size is fixed at 10 and wrapping is on.
    /// </summary>
    private static string[] Lines(string text, float width, bool rich = true) =>
        TextLayout.Build(M, text, 10, width, true, rich).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();

    /// <summary>
    /// A line may fill the box exactly: four letters are 4 x 5.5 = 22 and stay together at width
    /// 22. "go home" is 36 and fits in 50, but adding a space and "now" makes 55.5, so "now" moves
    /// down. The space at a break is dropped, a final newline adds no empty line, and a blank line
    /// in the middle is kept.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000, new[] { "hello world" })]
    [InlineData("hello world", 40, new[] { "hello", "world" })]
    [InlineData("aaaaaaaaaa", 22, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("one\r\ntwo\n", 1000, new[] { "one", "two" })]
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("윷놀이 한판 합시다", 35, new[] { "윷놀이", "한판", "합시다" })]
    [InlineData("윷놀이한판", 30, new[] { "윷놀이", "한판" })]
    [InlineData("go home now", 50, new[] { "go home", "now" })]
    [InlineData("", 100, new string[0])]
    public void Wraps_at_spaces_and_breaks_long_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void No_wrapped_line_is_wider_than_the_box_unless_it_is_one_character()
    {
        // Mixes spaces (multiples of 7), Hangul (other multiples of 3) and Latin letters, so words
        // have uneven widths and must often be split at the narrow settings.
        var text = string.Concat(Enumerable.Range(0, 200).Select(i => i % 7 == 0 ? " " : i % 3 == 0 ? "한" : "x"));
        foreach (var width in new[] { 12f, 25f, 60f, 133f })
        {
            var layout = TextLayout.Build(M, text, 10, width, true, true);
            // The small tolerance absorbs float rounding when character widths are added up.
            foreach (var line in layout.Lines)
                Assert.True(line.Width <= width + 1e-3 || line.Runs.Sum(r => r.Text.Length) == 1, $"line {line.Width} > {width}");
            // Spaces are removed from both sides because wrapping may swallow them at a break; the
            // other characters must survive in their order.
            Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines.SelectMany(l => l.Runs).Select(r => r.Text)).Replace(" ", ""));
        }
    }

    [Fact]
    public void Colour_tags_split_the_text_into_coloured_runs_and_nest()
    {
        var layout = TextLayout.Build(M, "a<color=#FF0000>b<color=blue>c</color>d</color>e", 10, 0, false, true);
        // Single also asserts that the text stayed on one line.
        var runs = layout.Lines.Single().Runs;

        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, runs.Select(r => r.Text));
        // Null means the run has no colour of its own. The "d" is red again because closing the
        // inner tag returns to the enclosing colour, not to the default.
        Assert.Equal(new Color?[] { null, Color.Red, Color.Blue, Color.Red, null }, runs.Select(r => r.Color));
        // A run's offset must equal the summed widths of the runs before it, which leaves no gap
        // where tags were removed.
        Assert.Equal(runs.Select(r => r.Offset), runs.Select((_, i) => runs.Take(i).Sum(r => r.Width)));
    }

    [Fact]
    public void Colour_tags_nest_deeply_and_unwind_in_order()
    {
        var colours = new[] { "#010000", "#020000", "#030000", "#040000", "#050000", "#060000" };
        // Opens six tags with a digit after each, then closes them one by one with an "x" after
        // each, so every step of the unwinding leaves a visible run.
        var text = string.Concat(colours.Select((c, i) => $"<color={c}>{i}")) + string.Concat(colours.Select(_ => "</color>x"));
        var runs = TextLayout.Build(M, text, 10, 0, false, true).Lines.Single().Runs;

        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5", "x", "x", "x", "x", "x", "x" }, runs.Select(r => r.Text));
        // Index 2 of "#030000" is '3', giving a red byte of 3. Going in, the colours are 1 to 6;
        // the first closing tag ends colour 6, so the "x" runs get 5, 4, 3, 2, 1 and finally no
        // colour.
        var expected = colours.Select(c => (Color?)Color.FromBytes((byte)(c[2] - '0'), 0, 0))
            .Concat(colours.Reverse().Skip(1).Select(c => (Color?)Color.FromBytes((byte)(c[2] - '0'), 0, 0)))
            .Append(null);
        Assert.Equal(expected, runs.Select(r => r.Color));
    }

    /// <summary>
    /// Tag names ignore case, a colour value may be quoted and may carry two alpha digits, and an
    /// opening colour tag is hidden even if it is never closed.
    /// </summary>
    [Theory]
    [InlineData("<color=#00FF00>hi</color>", "hi")]
    [InlineData("<color=\"#00FF0080\">hi</color>", "hi")]
    [InlineData("<COLOR=Green>hi</COLOR>", "hi")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("<color=#00FF00>never closed", "never closed")]
    public void Well_formed_tags_are_hidden(string text, string shown) => Assert.Equal(shown, TextLayout.StripTags(text));

    /// <summary>
    /// A closing tag counts only when a colour is open. In the first case the unknown colour name
    /// leaves the opening tag as text, so its closing tag has nothing to end and is shown too.
    /// </summary>
    [Theory]
    [InlineData("<color=nocolour>x</color>")]
    [InlineData("<color=#12345>x")]
    [InlineData("</color>stray")]
    [InlineData("a < b > c")]
    [InlineData("<")]
    [InlineData("<<>>")]
    [InlineData("<color=")]
    [InlineData("<color=#GGGGGG>x")]
    [InlineData("<colour=red>x</colour>")]
    [InlineData("x<>y")]
    public void Malformed_tags_are_shown_literally(string text)
    {
        var shown = TextLayout.StripTags(text);
        Assert.Equal(text, shown);
        // StripTags and Build must agree on what counts as a tag, or the plain text would differ
        // from the drawn text.
        Assert.Equal(shown, string.Concat(TextLayout.Build(M, text, 10, 0, false, true).Lines.SelectMany(l => l.Runs).Select(r => r.Text)));
    }

    [Fact]
    public void Chat_lines_with_random_angle_brackets_never_crash_and_lose_no_plain_characters()
    {
        // The fixed seed repeats the same strings on each run, so a failure can be reproduced.
        var rnd = new Random(7);
        const string alphabet = "<>/=#colr0F 한a\n\"";
        for (int n = 0; n < 2000; n++)
        {
            var s = new string(Enumerable.Range(0, rnd.Next(0, 30)).Select(_ => alphabet[rnd.Next(alphabet.Length)]).ToArray());
            var layout = TextLayout.Build(M, s, 10, rnd.Next(0, 80), true, true);
            var shown = string.Concat(layout.Lines.SelectMany(l => l.Runs).Select(r => r.Text));
            // The Hangul character is the one counted because it cannot belong to a valid tag,
            // while letters such as "c" or "F" may vanish inside one, and spaces or newlines may
            // vanish at a break.
            Assert.Equal(s.Count(c => c == '한'), shown.Count(c => c == '한'));
        }
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_typed()
    {
        // Width 0 sets no limit here: the text stays on one line although wrapping is on.
        Assert.Equal(new[] { "<color=red>x</color>" }, Lines("<color=red>x</color>", 0, rich: false));
    }

    [Fact]
    public void A_text_widget_draws_each_coloured_run_with_its_own_colour_and_the_widget_alpha()
    {
        var host = new HeadlessHost { DrawFrames = true };
        var canvas = Ui.Canvas(host.World);
        var label = Ui.Label(canvas, "Chat", "me: <color=#FF0000>red</color> ok", 0, 0, 600, 100, 28, new Color(1, 1, 1, 0.5f));
        var recorder = new RecordingRenderer();

        SceneRenderer.Draw(host.World, recorder);

        // The tag supplies red, green and blue, but the result keeps the widget's alpha of 0.5.
        // The spaces beside the tags stay in the outer runs.
        Assert.Equal(new[] { ("me: ", new Color(1, 1, 1, 0.5f)), ("red", new Color(1, 0, 0, 0.5f)), (" ok", new Color(1, 1, 1, 0.5f)) }, recorder.Texts);
        Assert.Equal("me: red ok", label.PlainText);
        Assert.Equal(new[] { "me: red ok" }, host.VisibleTexts());
    }

    /// <summary>
    /// The expected point is the box corner or centre that the anchor names: a 600 by 100 box
    /// around the origin reaches 300 sideways and 50 up or down.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -300, 50)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerRight, 300, -50)]
    public void Alignment_places_the_line_in_the_box(TextAnchor anchor, float expectedX, float expectedY)
    {
        var host = new HeadlessHost();
        var label = Ui.Label(Ui.Canvas(host.World), "L", "abcd", 0, 0, 600, 100, 20, Color.White, anchor);
        // With spacing 1 the line is as tall as its font size, 20, which is what makes the half
        // height of 10 below correct.
        label.lineSpacing = 1;
        var recorder = new RecordingRenderer();
        SceneRenderer.Draw(host.World, recorder);
        var v = host.World.Viewport;
        var (x, y) = recorder.TopLefts.Single();
        float w = M.MeasureWidth("abcd", 20);
        // Drawing reports a top-left corner in pixels, so half the text size is added to reach the
        // line's centre. The sizes are not scaled, which relies on the host's default viewport
        // having scale 1.
        var centre = v.ToCanvas(new System.Numerics.Vector2(x + w / 2, y + 10));
        // Moves the expected point from the anchor to the line's centre. "abcd" at size 20 is 44
        // wide, so UpperLeft expects (-300 + 22, 50 - 10) = (-278, 40).
        float dx = anchor == TextAnchor.UpperLeft ? w / 2 : anchor == TextAnchor.LowerRight ? -w / 2 : 0;
        float dy = anchor == TextAnchor.UpperLeft ? -10 : anchor == TextAnchor.LowerRight ? 10 : 0;
        Assert.Equal(expectedX + dx, centre.X, 0.01f);
        Assert.Equal(expectedY + dy, centre.Y, 0.01f);
    }

    /// <summary>
    /// Keeps text draws and ignores shapes, sprites and clipping. Texts and TopLefts grow together,
    /// so one index refers to the same call in both.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer
    {
        public readonly List<(string, Color)> Texts = new();
        public readonly List<(float, float)> TopLefts = new();
        public void Begin(Color clear) { }
        public void FillRect(RectF rect, Color color, float cornerRadius, float rotation) { }
        public void StrokeRect(RectF rect, Color color, float width, float cornerRadius) { }
        public void DrawSprite(Sprite sprite, RectF rect, Color tint, float rotation, bool sliced, float scale) { }
        public void DrawText(string text, System.Numerics.Vector2 topLeft, float sizePx, Color color)
        {
            Texts.Add((text, color));
            TopLefts.Add((topLeft.X, topLeft.Y));
        }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void End() { }
        public float MeasureWidth(string text, float size) => M.MeasureWidth(text, size);
    }
}

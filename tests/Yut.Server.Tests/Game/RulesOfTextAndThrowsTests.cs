/*
 * Checks the text cleaner, the colour filter and the throw draw by direct calls, with no server
 * running. ThrowDraw takes its random source as a function, so the test picks the number and sees
 * which upper bound was asked for.
 */
using Yut.Server.Game;
using Outcome = Yut.Rules.Yut;

namespace Yut.Server.Tests.Game;

public sealed class RulesOfTextAndThrowsTests
{
    /// <summary>
    /// In the "ab😀" case the emoji takes two UTF-16 units, so a cut at 3 would split it; it is
    /// dropped whole.
    /// </summary>
    [Theory]
    [InlineData("Mina", 20, "Mina")]
    [InlineData("  Mi\u0000n\u200Ba\r\n ", 20, "Mina")]
    [InlineData("<color=red>x</color>", 40, "＜color=red＞x＜/color＞")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 20, "abcdefghijklmnopqrst")]
    [InlineData("윷놀이 한판", 20, "윷놀이 한판")]
    [InlineData("ab😀", 3, "ab")]
    [InlineData("", 20, "")]
    public void Text_loses_markup_and_control_characters_and_keeps_within_its_length(string text, int max, string expected) =>
        Assert.Equal(expected, TextRules.Clean(text, max));

    [Theory]
    [InlineData("", "")]
    [InlineData("red", "red")]
    [InlineData("cyan", "cyan")]
    [InlineData("#ff80a0", "#FF80A0")]
    [InlineData("#FF80A", "")]
    [InlineData("red><size=90", "")]
    [InlineData("blue", "")]
    [InlineData("#GG0000", "")]
    public void Colours_are_whitelisted(string color, string expected) => Assert.Equal(expected, TextRules.Color(color));

    [Theory]
    [InlineData(0, Outcome.backdo)]
    [InlineData(6, Outcome.doo)]
    [InlineData(99, Outcome.nak)]
    public void A_throw_is_the_exact_rule_applied_to_a_draw_below_the_tables_sum(int r, Outcome expected)
    {
        var asked = new List<int>();
        // The weights add up to 100, the bound asked for. The first weight, 6, covers draws 0 to
        // 5, so 6 is the first draw of the second outcome.
        var draw = new ThrowDraw([6, 18, 37, 24, 5, 5, 5], n => { asked.Add(n); return r; });
        Assert.Equal(expected, draw.Next());
        Assert.Equal([100], asked);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { -1, 50, 51, 0, 0, 0, 0 })]
    public void A_table_that_cannot_draw_is_refused(int[] table) => Assert.Throws<ArgumentException>(() => new ThrowDraw(table));
}

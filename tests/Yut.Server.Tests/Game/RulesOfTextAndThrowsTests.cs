using Yut.Server.Game;
using Outcome = Yut.Rules.Yut;

namespace Yut.Server.Tests.Game;

public sealed class RulesOfTextAndThrowsTests
{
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

    [Fact]
    public void Each_outcome_comes_up_exactly_at_its_share_of_the_table()
    {
        var table = new[] { 6, 18, 37, 24, 5, 5, 5 };
        var draw = new ThrowDraw(table);
        var counts = new Dictionary<Outcome, int>();
        for (var r = 0; r < 100; r++)
        {
            var yut = draw.Pick(r);
            counts[yut] = counts.GetValueOrDefault(yut) + 1;
        }

        Assert.Equal(table, new[] { Outcome.backdo, Outcome.doo, Outcome.gae, Outcome.girl, Outcome.yut, Outcome.mo, Outcome.nak }.Select(y => counts.GetValueOrDefault(y)));
    }

    [Fact]
    public void Outcomes_with_no_share_never_come_up()
    {
        var draw = new ThrowDraw([0, 0, 50, 0, 0, 50, 0]);
        Assert.Equal([Outcome.gae, Outcome.mo], Enumerable.Range(0, 100).Select(draw.Pick).Distinct());
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { -1, 50, 51, 0, 0, 0, 0 })]
    public void A_table_that_cannot_draw_is_refused(int[] table) => Assert.Throws<ArgumentException>(() => new ThrowDraw(table));
}

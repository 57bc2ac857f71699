/*
 * Checks the seat panels beside the board: rank labels, waiting-piece icons, the turn clock,
 * records and nicknames. Ranks come from each panel's _limit, the pieces not yet home, and are
 * tested both by setting that value and calling Rank, and by walking stacks off the board so that
 * the game updates them itself. The tests read the resulting label text, colours and active flags
 * from a freshly started PlayFixture.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class RankingTests
{
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// In the expected values -2 is a blank label and -1 is the bottom label. Positive ranks go
    /// through RankLabel itself, so the ranking test checks places only and the wording has its own
    /// test.
    /// </summary>
    private static string Label(int rank) => rank switch { -2 => "", -1 => T.thBottom, _ => UICountUnit.RankLabel(rank, T.th) };

    // Pieces not yet home per player (-1: the player has left) and the labels that follow (0 bottom, -2 none).
    [Theory]
    [InlineData(new[] { 3, 4 }, new[] { 1, -1 })]
    [InlineData(new[] { 3, 3 }, new[] { -2, -2 })]
    [InlineData(new[] { 3, 4, 4, 4 }, new[] { 1, -1, -1, -1 })]
    [InlineData(new[] { 0, 2, 2, 3 }, new[] { 1, 2, 2, -1 })]
    [InlineData(new[] { 1, 2, 4, -1 }, new[] { 1, 2, 3, -2 })]
    public void Panels_rank_by_pieces_left_with_ties_sharing_and_the_most_left_at_the_bottom(int[] left, int[] labels)
    {
        var f = PlayFixture.Start(left.Length);
        var panels = f.Scene._uIRootCountUnit;
        for (int i = 0; i < left.Length; i++)
        {
            // A player who left is staged by hiding the panel, which takes it out of the ranking.
            // In the row 1, 2, 4, -1 the player with 4 left is then third and not at the bottom.
            if (left[i] < 0) panels._cUnits[i].gameObject.SetActive(false);
            else panels._cUnits[i]._limit = left[i];
        }
        // With 0, 2, 2, 3 left, the two players on 2 share second place and the 3 is bottom; with
        // 3, 3 everyone is level and no label is shown.
        panels.Rank();
        for (int i = 0; i < left.Length; i++)
            if (left[i] >= 0) Assert.Equal(Label(labels[i]), panels._cUnits[i]._textRank.text);
    }

    /// <summary>
    /// The suffix "th" selects English ordinals, where 11 and 12 keep "th" although 21 becomes
    /// "21st". Another suffix is appended unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, "th", "1st")]
    [InlineData(2, "th", "2nd")]
    [InlineData(3, "th", "3rd")]
    [InlineData(4, "th", "4th")]
    [InlineData(11, "th", "11th")]
    [InlineData(12, "th", "12th")]
    [InlineData(21, "th", "21st")]
    [InlineData(2, "등", "2등")]
    public void Rank_labels_read_as_ordinals_in_english_and_take_the_suffix_elsewhere(int place, string suffix, string label) =>
        Assert.Equal(label, UICountUnit.RankLabel(place, suffix));

    [Fact]
    public void Ranks_appear_with_the_first_piece_home_and_clear_when_everyone_is_level_again()
    {
        var f = PlayFixture.Start(2, me: 1).AtFirstTurn();
        Assert.Equal("", f.Panel(0)._textRank.text);
        var a = PlayStaging.Place(f.Scene, 0, "O19");
        // Two steps from O19 pass O0 and leave the board, so seat 0 has 3 left against 4 and ranks
        // appear without the test calling Rank.
        a.Move(Yut.gae, BaseUnit.SPEED_SINGLE);
        f.Settle(1);
        Assert.Equal(Label(1), f.Panel(0)._textRank.text);
        Assert.Equal(T.thBottom, f.Panel(1)._textRank.text);
        // Once seat 1 also brings one home both have 3 left, and a tie among everyone clears the
        // labels.
        var b = PlayStaging.Place(f.Scene, 1, "O19");
        b.Move(Yut.gae, BaseUnit.SPEED_SINGLE);
        f.Settle(1);
        Assert.Equal("", f.Panel(0)._textRank.text);
        Assert.Equal("", f.Panel(1)._textRank.text);
    }

    [Fact]
    public void Captured_pieces_come_back_as_waiting_icons()
    {
        var f = PlayFixture.Start(2);
        var panel = f.Panel(1);
        // SetCount takes a change, not a total: 4 - 3 leaves one icon, and the 2 added through the
        // root for seat 1 makes three.
        panel.SetCount(-3);
        Assert.Equal(1, panel._gCount.Count(g => g.activeSelf));
        f.Scene._uIRootCountUnit.SetCountUnit(1, 2);
        Assert.Equal(3, panel._gCount.Count(g => g.activeSelf));
    }

    /// <summary>
    /// The limit is inclusive: 16 is still white, 15 is already red.
    /// </summary>
    [Theory]
    [InlineData(16, 1f, 1f, 1f)]
    [InlineData(15, 1f, 0f, 0f)]
    public void The_turn_clock_turns_red_at_fifteen_seconds(int seconds, float r, float g, float b)
    {
        var f = PlayFixture.Start(2);
        f.Scene._uIRootCountUnit.SetTimeLimit(seconds);
        Assert.Equal(seconds.ToString(), f.Scene._uIRootCountUnit._textTimeLimit.text);
        Assert.Equal(new Color(r, g, b, 1), f.Scene._uIRootCountUnit._textTimeLimit.color);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    public void A_record_line_shows_only_for_players_with_a_record(int recordWin, bool shown)
    {
        var f = PlayFixture.Start(2);
        f.Panel(0).Set(0, false, recordWin, 2, "Somebody with a very long nickname");
        Assert.Equal(shown, f.Panel(0)._textRecord.gameObject.activeSelf);
        // The given nickname has 34 characters, and the text as displayed must fit within
        // NICKNAME_MAX.
        Assert.True(f.Panel(0)._textNickname.text.Length <= UICountUnit.NICKNAME_MAX);
    }
}

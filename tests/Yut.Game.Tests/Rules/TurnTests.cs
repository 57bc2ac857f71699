/*
 * Plays scripted turns on a screen built by PlayFixture and checks who moves next, which throws
 * are void, how pending throws are kept and counted, how the board scales and which word an
 * outcome shows. A typical test brings the game to its first turn, throws, picks a stack (or null
 * to enter a new piece) and lets the move settle before reading the scene. The shared evidence is
 * the scene's _currIndexOrder for the seat in turn and _yuts for throws not yet spent. A throw or
 * pick made before the first turn or before a move settles would be judged against the wrong
 * state.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class TurnTests
{
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// Departed seats are stepped over and the count wraps at the number of players. With six
    /// players and seats 0, 3 and 4 gone, starting from -1, the turn visits 1, 2 and 5, then comes
    /// round to 1. The third row starts at 2, so its very first step has to wrap and also skip seat
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, new int[0], -1, "0 1 0 1")]
    [InlineData(3, new[] { 1 }, -1, "0 2 0 2")]
    [InlineData(3, new[] { 0 }, 2, "1 2 1 2")]
    [InlineData(6, new[] { 0, 3, 4 }, -1, "1 2 5 1")]
    public void The_turn_skips_players_who_have_left(int players, int[] departed, int startAfter, string order)
    {
        var f = PlayFixture.Start(players, departed: departed);
        f.Scene._currIndexOrder = startAfter;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Scene.NextTurn();
            seen.Add(f.Scene._currIndexOrder);
        }
        Assert.Equal(order, string.Join(" ", seen));
    }

    [Fact]
    public void The_first_turn_goes_to_player_zero_after_the_start_toast()
    {
        var f = PlayFixture.Start(3, me: 1);
        // The value -1 means no seat has the turn yet, which holds until the start toast has been
        // shown.
        Assert.Equal(-1, f.Scene._currIndexOrder);
        f.Host.Advance(1.0);
        Assert.Contains(T.start, f.Host.VisibleTexts());
        f.AtFirstTurn();
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.True(f.Panel(0)._gImageSelect.activeSelf);
        Assert.False(f.Panel(1)._gImageSelect.activeSelf);
    }

    /// <summary>
    /// Each row is option, pending yut, turn passes. With the option on, the nak discards even a
    /// pending yut and seat 1 is next. With it off, the yut survives and seat 0 stays to spend it.
    /// With nothing pending, the turn passes whatever the option says.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    public void A_nak_voids_the_turn_only_with_the_option_on_or_with_nothing_pending(int optNak, bool yutPending, bool turnPasses)
    {
        var f = PlayFixture.Start(2, me: 0, optNak: optNak).AtFirstTurn();
        if (yutPending) f.Throw(Yut.yut);
        f.Throw(Yut.nak);
        Assert.Equal(turnPasses ? 1 : 0, f.Scene._currIndexOrder);
        if (turnPasses) Assert.Empty(f.Scene._yuts);
        else
        {
            Assert.Equal(new[] { Yut.yut }, f.Scene._yuts);
            Assert.True(f.Scene._buttonStartUnit.IsShown);
            Assert.Contains(T.yuts[6], f.Host.VisibleTexts());
        }
        f.AssertHealthy();
    }

    /// <summary>
    /// A back-do can only move a piece already on the board, so here it must leave no pending throw
    /// and no visible counter, and it sounds like a nak.
    /// </summary>
    [Fact]
    public void A_first_back_do_with_nothing_on_the_board_is_void_and_the_turn_passes()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        f.Throw(Yut.backdo);
        Assert.Equal(1, f.Scene._currIndexOrder);
        Assert.Empty(f.Scene._yuts);
        Assert.All(f.Scene._uiRootYutInfo._uiYutInfos, c => Assert.False(c.gameObject.activeSelf));
        Assert.True(f.Audio.Count("nak") >= 1);
    }

    [Fact]
    public void A_back_do_with_a_piece_on_the_board_is_kept_and_only_the_stack_can_take_it()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        var stack = PlayStaging.Place(f.Scene, 0, "O3");
        f.Throw(Yut.backdo);
        Assert.Equal(new[] { Yut.backdo }, f.Scene.PlayerYuts);
        // A back-do cannot bring in a new piece, so the entry button stays hidden while the
        // stack's own button takes the tap. Spending it takes the stack from O3 to O2.
        Assert.False(f.Scene._buttonStartUnit.IsShown);
        Assert.True(stack._button.interactable);
        f.Pick(stack, Yut.backdo);
        f.Settle(1);
        Assert.Equal("O2", f.StationOf(stack));
        Assert.Equal(1, f.Scene._currIndexOrder);
    }

    [Fact]
    public void A_back_do_after_a_mo_is_not_void_and_can_be_spent_on_the_piece_the_mo_brought_in()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        f.Throw(Yut.mo);
        Assert.True(f.Host.Find("ButtonStartYut") != null);
        Assert.Contains(f.Scene.GetYutText(Yut.mo) + T.onceMore, f.Host.VisibleTexts());
        f.Throw(Yut.backdo);
        // The back-do is kept although the board is still empty, because the pending mo can bring
        // in a piece first: entry goes to O5, then one step back to O4.
        Assert.Equal(new[] { Yut.mo, Yut.backdo }, f.Scene._yuts);
        f.Pick(null, Yut.mo);
        f.Settle(2);
        var stack = f.Stacks(0).Single();
        Assert.Equal("O5", f.StationOf(stack));
        // The back-do is still unspent after the first move, so the judgement must be another
        // move, not a new turn.
        Assert.Equal(MoveNext.Move, f.Scene.Judgements.Last());
        f.Pick(stack, Yut.backdo);
        f.Settle(1);
        Assert.Equal("O4", f.StationOf(stack));
        Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }

    [Fact]
    public void Throws_of_yut_and_yut_and_do_are_pending_and_counted_by_kind()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        f.Throw(Yut.yut);
        f.Throw(Yut.yut);
        f.Throw(Yut.doo);
        Assert.Equal(new[] { Yut.yut, Yut.yut, Yut.doo }, f.Scene._yuts);
        var counters = f.Scene._uiRootYutInfo._uiYutInfos;
        // Counters are indexed by outcome, as the word table is: 1 for doo, 2 for gae, 4 for yut.
        Assert.Equal(2, counters[4].GetCount());
        Assert.Equal("2", counters[4]._textCountYut.text);
        Assert.Equal(1, counters[1].GetCount());
        Assert.False(counters[2].gameObject.activeSelf);
        f.Pick(null, Yut.yut);
        Assert.Equal(1, counters[4].GetCount());
        // Picking lowers the counter at once, but the throw leaves _yuts only when the move has
        // settled, and then just one of the two yuts goes.
        Assert.Equal(new[] { Yut.yut, Yut.yut, Yut.doo }, f.Scene._yuts);
        f.Settle(2);
        Assert.Equal(new[] { Yut.yut, Yut.doo }, f.Scene._yuts);
    }

    [Fact]
    public void A_counter_that_falls_to_zero_punches_then_disappears()
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        f.Throw(Yut.gae);
        var counter = f.Scene._uiRootYutInfo._uiYutInfos[2];
        f.Pick(null, Yut.gae);
        // The counter must outlive the pick for its punch animation, and is gone 0.3 seconds
        // later.
        Assert.True(counter.gameObject.activeSelf);
        f.Host.Advance(0.3);
        Assert.False(counter.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2400, 1080, 0.81f)]
    public void A_tall_screen_shrinks_the_board_and_its_layers_alike(int height, int width, float scale)
    {
        var f = PlayFixture.Start(2);
        f.Scene.FitScreen(width, height);
        // Board, image and both piece layers must share one scale, or pieces would drift off their
        // stations. The last argument compares to three decimals.
        foreach (var o in new[] { f.Scene._board.gameObject, f.Scene._trImageBoard, f.Scene._trLayerEnemy, f.Scene._trLayerPlayer })
            Assert.Equal(scale, o.localScale.X, 3);
    }

    /// <summary>
    /// The number is an index into T.yuts, and the expected text is that word followed by an
    /// exclamation mark. A negative index marks an outcome with no text, for which null is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(Yut.mo, 5)]
    [InlineData(Yut.backdo, 0)]
    [InlineData(Yut.nak, 6)]
    [InlineData(Yut.backdoMove, -1)]
    public void The_outcome_text_is_its_word_in_brackets(Yut yut, int word)
    {
        var f = PlayFixture.Start(2);
        Assert.Equal(word < 0 ? null : T.yuts[word] + "!", f.Scene.GetYutText(yut));
    }
}

/*
 * Plays throws and moves on a DuelTable, where the test speaks for the server. Pick completes a
 * throw, AskNewPiece clicks out a move request, and the test then answers with a refusal or an
 * accepted move. The sign pair 0 and 0 is used throughout because it gives gae, so the pending
 * throw is known.
 */
namespace Yut.Game.Tests.Online;

using Yut = global::Yut.Rules.Yut;

/// <summary>The online selection-mode screen's moves: the server's refusal, and the judgement after a move.</summary>
public sealed class DuelMoveTests
{
    private static readonly DataText T = DataTable.GetDataText();

    /// <summary>A pick window of the current turn with both signs given; the view ends and the throw counts.</summary>
    private static void Pick(DuelTable t, int mine, int theirs)
    {
        // A window belongs to the current turn, so the turn change must be over before one is
        // opened.
        Assert.True(t.Host.AdvanceUntil(() => !t.Scene._flagNextTurn, 3));
        t.BothMark(mine, theirs);
        // The throw counts only after both signs have shown for about a second.
        t.Host.Advance(1.1);
    }

    /// <summary>
    /// This only sends reqUnitMove; the piece enters when the server's answer arrives.
    /// </summary>
    private static void AskNewPiece(DuelTable t, Yut yut)
    {
        Assert.True(t.Host.Click(t.Scene._buttonStartUnit.gameObject));
        Assert.True(t.Host.Click(t.Scene._rootTargetMove.Marker(yut)!.gameObject));
    }

    [Fact]
    public void A_refused_move_gives_the_choice_back()
    {
        var t = DuelTable.Start(me: 0).AtFirstTurn();
        t.Host.Advance(1.1);
        Pick(t, 0, 0);
        AskNewPiece(t, Yut.gae);
        Assert.False(t.Scene._buttonStartUnit.IsShown);
        t.Socket.Receive("resUnitMove", "{\"result\":1}");
        Assert.True(t.Scene._buttonStartUnit.IsShown);
        AskNewPiece(t, Yut.gae);
        // A second request shows that the returned choice really works and is not just visible
        // again.
        Assert.Equal(2, t.Socket.Count("reqUnitMove"));
        t.AssertHealthy();
    }

    [Fact]
    public void A_refusal_of_the_other_users_move_gives_this_user_nothing()
    {
        var t = DuelTable.Start(me: 1).AtFirstTurn();
        Pick(t, 0, 0);
        t.Socket.Receive("resUnitMove", "{\"result\":1}");
        Assert.False(t.Scene._buttonStartUnit.IsShown);
        // The refusal does not use up the throw, which stays pending for seat 0.
        Assert.Equal(new[] { Yut.gae }, t.Scene._yuts);
        t.AssertHealthy();
    }

    /// <summary>
    /// Seat 1 makes the capture. With me = 1 this client is the mover and asks for one more window;
    /// with me = 0 it asks for none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_capture_sends_the_piece_back_and_the_throw_it_earns_is_a_pick_window_of_the_movers_client(int me, int windowsAfter)
    {
        // Seat 0 enters a piece with gae; seat 1 enters with gae onto it and captures it.
        var t = DuelTable.Start(me: me).AtFirstTurn();
        if (me == 0) t.Host.Advance(1.1);
        Pick(t, 0, 0);
        t.Move(0, 0, (int)Yut.gae);
        Assert.True(t.Host.AdvanceUntil(() => t.Scene._currIndexOrder == 1 && !t.Scene._flagNextTurn, 4));
        int waiting = t.Scene._uIRootCountUnit.GetCountUnit(0);
        // Counted before seat 1's throw, so the final check measures only what is requested from
        // here on.
        int windows = t.Socket.Count("req0YutReady");
        Pick(t, 0, 0);
        t.Move(1, 0, (int)Yut.gae);
        Assert.True(t.Host.AdvanceUntil(() => BaseUnit._units[0].Count == 0, 3));
        t.Host.Frame();
        Assert.Equal(waiting + 1, t.Scene._uIRootCountUnit.GetCountUnit(0));
        Assert.Contains(T.seize, t.Host.VisibleTexts());
        // The turn stays with seat 1, as the capture earned it another throw.
        Assert.Equal(1, t.Scene._currIndexOrder);
        Assert.Equal(windows + windowsAfter, t.Socket.Count("req0YutReady"));
        t.AssertHealthy();
    }
}

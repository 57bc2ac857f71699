/*
 * Plays seeded random games to the end and checks after every move that no piece was lost or
 * counted twice. The fixture starts with me set to -1, so the test drives each seat itself: it
 * reports throws until one grants no further throw, then spends the pending outcomes on randomly
 * chosen options. After each move it waits for a new entry in Judgements, which decides whether
 * the seat throws again, plays on or loses the turn.
 */
namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>Whole games of random throws and random legal moves, every seat driven by the test.</summary>
public class RandomGameTests
{
    /// <summary>
    /// backdoMove is left out because it is a second way to play a backdo, not a throw result.
    /// </summary>
    private static readonly Yut[] Throwable = { Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo, Yut.nak };

    [Theory]
    [InlineData(2, ModePlay.none, 1)]
    [InlineData(3, ModePlay.none, 2)]
    [InlineData(4, ModePlay.team2, 3)]
    [InlineData(6, ModePlay.team3, 4)]
    [InlineData(6, ModePlay.team2, 5)]
    public void Every_piece_is_always_waiting_on_the_board_or_home_and_the_game_ends_with_a_winner(int players, ModePlay mode, int seed)
    {
        var teams = Enumerable.Range(0, players).Select(i => mode switch { ModePlay.team2 => i % 2, ModePlay.team3 => i % 3, _ => i }).ToArray();
        // The seed also sets both options: odd seeds turn them on, even seeds leave them at 0.
        var f = PlayFixture.Start(players, me: -1, mode: mode, teams: teams, optNak: seed % 2, optSeizeOm: seed % 2).AtFirstTurn();
        var scene = f.Scene;
        var rnd = new Random(seed);
        int judged = 0;
        // The cap keeps a game that never finishes from hanging the run; IsWin is then still null
        // and the assertion after the loop fails.
        for (int turn = 0; turn < 600 && scene.IsWin == null; turn++)
        {
            int seat = scene._currIndexOrder;
            bool throwing = true;
            while (scene.IsWin == null && scene._currIndexOrder == seat)
            {
                if (throwing)
                {
                    var y = Throwable[rnd.Next(Throwable.Length)];
                    scene.Report(y);
                    // A throw can pass the turn or leave nothing to play. Breaking out lets the
                    // outer loop read the current seat afresh and start it with a throw.
                    if (scene._currIndexOrder != seat || scene._yuts.Count == 0) break;
                    throwing = IsOnceMore(y);
                    continue;
                }
                var yut = scene._yuts[rnd.Next(scene._yuts.Count)];
                var options = Movable(seat, yut, f);
                // While the seat keeps the turn with an outcome pending, it must have some way to
                // play it.
                Assert.NotEmpty(options);
                var pick = options[rnd.Next(options.Count)];
                if (pick == null) scene.EnterFor(seat, yut);
                else pick.Move(yut == Yut.backdo && pick._posBoardCurr?._posBoardBM != null && rnd.Next(2) == 0 ? Yut.backdoMove : yut, BaseUnit.SPEED_SINGLE);
                Assert.True(f.Host.AdvanceUntil(() => scene.Judgements.Count > judged, 3));
                judged = scene.Judgements.Count;
                // A stack leaving the board is still listed when its move is reported, so one more
                // frame runs before the pieces are counted.
                f.Host.Frame();
                AssertEveryPieceAccountedFor(f, players);
                if (scene.Judgements.Last() == MoveNext.Throw) throwing = true;
            }
        }
        Assert.NotNull(scene.IsWin);
        var side = BaseScenePlay.TeamOf(scene._currIndexOrder);
        Assert.Contains(Enumerable.Range(0, players), i => BaseScenePlay.TeamOf(i) == side && f.Panel(i)._limit == 0);
        f.Settle(4);
        // Two-seat games and team games end with the team popup; individual games with more seats
        // use the other.
        Assert.NotNull(f.Host.World.Find(players == 2 || mode != ModePlay.none ? "PopupPlayOverTeam(Clone)" : "PopupPlayOver(Clone)"));
        f.AssertHealthy();
    }

    // The seat's choices for an outcome: a new piece (null) or any stack holding its pieces.
    private static List<BaseUnit?> Movable(int seat, Yut yut, PlayFixture f)
    {
        var list = new List<BaseUnit?>();
        // Only a forward outcome can bring in a waiting piece, so a backdo adds no null entry.
        if (IsForward(yut) && f.Panel(seat).GetCount() > 0) list.Add(null);
        list.AddRange(f.Stacks(seat));
        if (BaseScenePlay.IsTeamPlay()) list.AddRange(UnitPlayer.GetSelectSubUnit(seat).ToList());
        return list;
    }

    private static void AssertEveryPieceAccountedFor(PlayFixture f, int players)
    {
        var onBoard = new int[players];
        foreach (var stacks in BaseUnit._units)
            foreach (var s in stacks)
            {
                // Riders are credited to their own seat, not to the stack's owner, and inactive
                // entries are skipped because they hold no live pieces.
                onBoard[s._indexOrder] += s._uCount;
                foreach (var m in s._subUnits)
                    if (m != null && m.gameObject.activeSelf) onBoard[m._indexOrder] += m._uCount;
            }
        for (int i = 0; i < players; i++)
        {
            var p = f.Panel(i);
            // _limit counts pieces not yet home. With four icons and _limit 3, one is home; with
            // one waiting and two on the board the sum is 1 + 2 + 1 = 4.
            int home = p._gCount.Length - p._limit;
            Assert.Equal(4, p.GetCount() + onBoard[i] + home);
        }
    }
}

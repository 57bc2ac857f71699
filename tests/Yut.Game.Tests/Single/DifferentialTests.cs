/*
 * Plays complete single games on the real screens while a MatchState from the rules library is
 * given the same throws and moves, then compares the two. SingleSimulator drives the game and
 * reports to RulesFollower, whose callbacks come in two kinds: those that pass an event on to the
 * rules, and the settled ones that compare states. Differences are collected rather than thrown,
 * so a game can run on and the test can report them at the end. The follower reads the screen
 * through static state, so it follows one game at a time.
 */
using Yut.Rules;

namespace Yut.Game.Tests.Single;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// Whole single games through the real screens on the headless host, followed by a rules-library match
/// that is fed the same throws and choices: after every throw and every move both must hold the same
/// stacks, counts, pending throws, current seat and result.
/// </summary>
public class DifferentialTests
{
    /// <summary>
    /// Columns are mode, number of seats, optNak and optSeizeOm. The options vary across the rows
    /// so that both values of each are played.
    /// </summary>
    public static TheoryData<ModePlay, int, int, int> Configurations() => new()
    {
        { ModePlay.none, 2, 0, 0 },
        { ModePlay.none, 2, 1, 1 },
        { ModePlay.none, 3, 1, 0 },
        { ModePlay.none, 4, 0, 1 },
        { ModePlay.none, 4, 1, 1 },
        { ModePlay.none, 5, 0, 0 },
        { ModePlay.none, 6, 1, 0 },
        { ModePlay.team2, 4, 0, 0 },
        { ModePlay.team2, 4, 1, 1 },
        { ModePlay.team2, 6, 0, 1 },
        { ModePlay.team2, 6, 1, 0 },
        { ModePlay.team3, 6, 0, 0 },
        { ModePlay.team3, 6, 1, 1 },
        { ModePlay.mode, 2, 0, 0 },
        { ModePlay.mode, 2, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void A_screen_game_and_the_rules_library_agree_after_every_throw_and_move(ModePlay mode, int seats, int optNak, int optSeizeOm)
    {
        // Two games per row, with the number of seats mixed into the seed: four seats give 1004
        // and 2004.
        for (int seed = 1; seed <= 2; seed++)
        {
            var follower = new RulesFollower();
            var game = SingleSimulator.PlayOne(mode, seats, seed * 1000 + seats, () =>
            {
                // The options are set on the record before the game is built from it, and the
                // follower later reads them from the running match, so both sides play by the same
                // settings.
                var record = SceneHome.BuildSingleMatch(mode, seats);
                record.optNak = optNak;
                record.optSeizeOm = optSeizeOm;
                return record;
            }, follower);
            // Differences come first because they say where the two parted, which explains most
            // about a failure further down.
            Assert.Empty(follower.Differences);
            Assert.Empty(game.Failures);
            Assert.Empty(game.Violations);
            Assert.True(game.Finished);
            // Guards against an empty success: a follower that was never called would have no
            // differences either.
            Assert.True(follower.Moves > 10, $"only {follower.Moves} moves followed");
            Assert.Equal(Phase.Over, follower.Match!.Phase);
            Assert.Equal(game.WinnerTeam, follower.Match.WinnerTeam);
        }
    }

    private sealed class RulesFollower : IPlayWatcher
    {
        public MatchState? Match;
        public readonly List<string> Differences = new();
        public int Moves;

        private static BaseScenePlay Scene => BaseScenePlay._baseScenePlay!;

        /// <summary>
        /// Built on first use, because teams and options are taken from the match of the screen
        /// already in play. Later calls return the same state, which carries the whole game.
        /// </summary>
        private MatchState M
        {
            get
            {
                if (Match != null) return Match;
                var users = BaseScenePlay.Match.userDatas;
                var teams = Enumerable.Range(0, users.Length).Select(i => users[i].indexTeam).ToArray();
                var record = BaseScenePlay.Match;
                return Match = new MatchState(BaseSceneLoad._modePlay, teams, record.optNak, record.optSeizeOm);
            }
        }

        public void TurnPassed(int seat)
        {
            // The phase has to be checked before NextTurn, which moves the rules on and would hide
            // a turn passed too early.
            if (M.Phase is not (Phase.NotStarted or Phase.TurnOver)) Differ($"the screen passed the turn in phase {M.Phase}");
            M.NextTurn();
            if (M.Current != seat) Differ($"turn to {seat} on the screen, {M.Current} in the rules");
        }

        public void Thrown(int seat, Yut yut)
        {
            var r = M.Throw(seat, yut);
            if (!r.Ok) Differ($"throw {yut} of seat {seat} refused: {r.Refusal}");
        }

        public void ThrowSettled() => Compare("throw");

        public void MoveStarted(BaseUnit unit, Yut yut)
        {
            Moves++;
            int owner = unit._indexOrder;
            // The rules name a stack by its place in the owner's list, so the index must be taken
            // at the start of the move, before a capture, a join or an exit can change that list.
            // Mover and owner are passed separately because they need not be the same seat.
            var r = M.Move(M.Current, owner, BaseUnit._units[owner].IndexOf(unit), yut);
            if (!r.Ok) Differ($"move of stack {BaseUnit._units[owner].IndexOf(unit)} of seat {owner} with {yut} refused: {r.Refusal}");
        }

        public void MoveSettled() => Compare("move");

        private void Compare(string after)
        {
            var scene = Scene;
            var m = M;
            if (scene._currIndexOrder != m.Current) Differ($"after a {after}: current {scene._currIndexOrder} vs {m.Current}");
            // Compared as sequences, so the same pending throws in another order count as a
            // difference.
            if (!scene._yuts.SequenceEqual(m.Pending)) Differ($"after a {after}: pending {string.Join(",", scene._yuts)} vs {string.Join(",", m.Pending)}");
            // The two single-play screens each have their own flag, so the selection-mode screen
            // is reached by a cast, which throws for any other kind of screen.
            bool over = scene is ScenePlaySingle s ? s._isPlayOver : ((ScenePlaySingle0)scene)._isPlayOver;
            if (over != (m.Phase == Phase.Over)) Differ($"after a {after}: game over {over} vs phase {m.Phase}");
            for (int seat = 0; seat < m.SeatCount; seat++)
            {
                var panel = scene._uIRootCountUnit._cUnits[seat];
                if (panel._count != m.WaitingOf(seat) || panel._limit != m.LimitOf(seat))
                    Differ($"after a {after}: seat {seat} waiting/not home {panel._count}/{panel._limit} vs {m.WaitingOf(seat)}/{m.LimitOf(seat)}");
                var units = BaseUnit._units[seat];
                var stacks = m.StacksOf(seat);
                if (units.Count != stacks.Count)
                {
                    Differ($"after a {after}: seat {seat} has {units.Count} stacks vs {stacks.Count}");
                    // With unequal counts the pairing by index below would run past the shorter
                    // list, so only the count is reported for this seat.
                    continue;
                }
                for (int i = 0; i < units.Count; i++)
                {
                    var u = units[i];
                    var st = stacks[i];
                    // Both sides are written in one form, station, x, count, then riders, and
                    // compared as text. Two pieces on O5 carrying one piece of seat 2 read
                    // "O5x2+2:1". Stacks are paired by position, so their order in the list has to
                    // agree too.
                    string screen = $"{u._posBoardCurr?.name}x{u._uCount}" + Riders(u, st);
                    string rules = $"{BoardGraph.Name(st.Station)}x{st.Count}" + Riders(st);
                    if (screen != rules) Differ($"after a {after}: seat {seat} stack {i} {screen} vs {rules}");
                }
            }
        }

        /// <summary>
        /// The seats to ask about come from the rules stack, and the screen's unit supplies its own
        /// count for each, so both strings list riders in the same order.
        /// </summary>
        private static string Riders(BaseUnit u, Stack st) =>
            string.Concat(Enumerable.Range(0, st.RiderSlots).Select(r => $"+{st.RiderSeat(r)}:{u.PiecesOf(st.RiderSeat(r))}"));

        private static string Riders(Stack st) =>
            string.Concat(Enumerable.Range(0, st.RiderSlots).Select(r => $"+{st.RiderSeat(r)}:{st.RiderCount(r)}"));

        private void Differ(string what)
        {
            // Only the first five are kept, since one early divergence makes nearly every later
            // comparison differ as well.
            if (Differences.Count < 5) Differences.Add(what);
        }
    }
}

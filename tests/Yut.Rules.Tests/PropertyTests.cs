/*
 * Drives whole games with random input and checks rules that must hold after each step, not
 * particular positions. The first test mixes senseless requests with the computer's choices,
 * compares Fingerprint texts around refusals and calls AssertConserved after each request. The
 * second plays three games in turn through Step and compares their traces with the same seeds
 * played alone. Random numbers come from fixed seeds, so a failing run can be repeated.
 */
namespace Yut.Rules.Tests;

public class PropertyTests
{
    /// <summary>
    /// Each row gives the mode, the number of seats, the nak option and the capture option, in the
    /// order of the test's parameters.
    /// </summary>
    public static TheoryData<ModePlay, int, int, int> Configurations() => new()
    {
        { ModePlay.none, 2, 0, 0 },
        { ModePlay.none, 3, 1, 0 },
        { ModePlay.none, 6, 0, 1 },
        { ModePlay.team2, 4, 1, 1 },
        { ModePlay.team2, 6, 0, 0 },
        { ModePlay.team3, 6, 1, 0 },
        { ModePlay.mode, 2, 0, 1 },
    };

    // Random requests, most of them nonsense: a refused one must change nothing, and every seat still
    // playing keeps waiting + on the board = not yet home, never more than it started with.
    [Theory]
    [MemberData(nameof(Configurations))]
    public void Random_requests_only_change_the_game_through_legal_ones_and_conserve_pieces(ModePlay mode, int seats, int optNak, int optSeizeOm)
    {
        // The seed is computed from the configuration, so each row repeats its own sequence of
        // requests.
        var rng = new Random(seats * 31 + (int)mode * 7 + optNak * 3 + optSeizeOm);
        var random = new SeededRandom(rng.Next());
        int games = 0, accepted = 0;
        var m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), optNak, optSeizeOm);
        var legal = new List<MoveOption>();
        for (int step = 0; step < 20000; step++)
        {
            if (m.Phase == Phase.Over)
            {
                // A finished match refuses further turns, so a new one takes its place. It has no
                // turn yet and needs a NextTurn from the branches below.
                games++;
                m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), optNak, optSeizeOm);
            }
            string before = MatchStateTests.Fingerprint(m);
            bool ok;
            // One request in four names a random seat from -2 to seats + 1, which includes seats
            // that do not exist; the others come from the current seat.
            int seat = rng.Next(4) == 0 ? rng.Next(-2, seats + 2) : m.Current;
            var yut = (Yut)rng.Next(-3, 8);
            switch (rng.Next(10))
            {
                case 0:
                    ok = m.NextTurn() == Refusal.None;
                    break;
                // Only about one step in 500 tries a departure, since frequent ones would cut the
                // games short. When the guard fails, the step falls to the default branch and
                // plays normally.
                case 1 when rng.Next(50) == 0:
                    ok = m.Depart(rng.Next(-1, seats + 1)).Ok;
                    break;
                case 2 or 3 or 4:
                    ok = m.Throw(seat, rng.Next(3) == 0 ? yut : ThrowTable.Draw(ThrowTable.Default(), random)).Ok;
                    break;
                case 5:
                    ok = m.Move(seat, rng.Next(-1, seats + 1), rng.Next(-1, 5), yut).Ok;
                    break;
                default:
                    m.LegalMoves(legal);
                    var choice = ComputerPlayer.Choose(m, random);
                    if (choice is { } c)
                    {
                        // Two separate paths through the rules must agree: what the computer picks
                        // has to be in the list from LegalMoves, and Move has to accept it.
                        Assert.Contains(legal, o => o.Owner == c.Owner && o.Index == c.Index && o.Yut == c.Yut);
                        ok = m.Move(m.Current, c.Owner, c.Index, c.Yut).Ok;
                        Assert.True(ok);
                    }
                    else ok = m.NextTurn() == Refusal.None;
                    break;
            }
            if (ok) accepted++;
            else Assert.Equal(before, MatchStateTests.Fingerprint(m));
            AssertConserved(m);
        }
        // Guards against an empty success: the run must finish several games and have thousands of
        // requests accepted, or the checks above would have seen little real play.
        Assert.True(games >= 3, $"only {games} games finished");
        Assert.True(accepted > 5000);
    }

    // Games are independent values: stepped side by side they play exactly as they do alone.
    [Fact]
    public void Games_stepped_side_by_side_play_as_they_do_alone()
    {
        var table = ThrowTable.Default();
        // Plays one seed to the end with its own match, random source and scratch list, and adds a
        // fingerprint after each step, so the first difference in play shows in the text.
        string Alone(int seed)
        {
            var m = new MatchState(ModePlay.team2, MatchState.DefaultTeams(ModePlay.team2, 4), 0, 0);
            var r = new SeededRandom(seed);
            var scratch = new List<(int, int)>();
            m.NextTurn();
            var trace = new System.Text.StringBuilder();
            while (m.Phase != Phase.Over) { Step(m, r, table, scratch); trace.Append(MatchStateTests.Fingerprint(m)); }
            return trace.ToString();
        }
        var games = Enumerable.Range(0, 3).Select(i => new MatchState(ModePlay.team2, MatchState.DefaultTeams(ModePlay.team2, 4), 0, 0)).ToArray();
        var randoms = Enumerable.Range(0, 3).Select(i => new SeededRandom(100 + i)).ToArray();
        var traces = games.Select(_ => new System.Text.StringBuilder()).ToArray();
        // The three games use this one list by turns, so entries left over from one game would
        // change another's choices and break the comparison.
        var shared = new List<(int, int)>();
        foreach (var g in games) g.NextTurn();
        while (games.Any(g => g.Phase != Phase.Over))
            for (int i = 0; i < games.Length; i++)
            {
                // A finished game gets no more steps, so its trace ends where the one played alone
                // does.
                if (games[i].Phase == Phase.Over) continue;
                Step(games[i], randoms[i], table, shared);
                traces[i].Append(MatchStateTests.Fingerprint(games[i]));
            }
        for (int i = 0; i < games.Length; i++) Assert.Equal(Alone(100 + i), traces[i].ToString());
    }

    // One step of a computer-only game: throw, move by the computer's choice, or pass the turn.
    private static void Step(MatchState m, IRandomSource r, int[] table, List<(int, int)> scratch)
    {
        if (m.Phase == Phase.MustThrow) m.Throw(m.Current, ThrowTable.Draw(table, r));
        else if (m.Phase == Phase.MustMove && ComputerPlayer.Choose(m, r, scratch) is { } c) m.Move(m.Current, c.Owner, c.Index, c.Yut);
        else m.NextTurn();
    }

    private static void AssertConserved(MatchState m)
    {
        int onBoardStacks = 0;
        for (int s = 0; s < m.SeatCount; s++)
        {
            onBoardStacks += m.StacksOf(s).Count;
            foreach (var st in m.StacksOf(s))
            {
                Assert.True(st.Count >= 1);
                // Board and seat list must refer to the same stack object, which also rules out
                // two stacks on one station.
                Assert.Same(st, m.OccupantOf(st.Station));
            }
            // A seat that has left no longer has to balance its pieces, but its stacks were
            // already counted above.
            if (!m.IsPresent(s)) continue;
            Assert.InRange(m.WaitingOf(s), 0, m.Pieces);
            // Pieces riding on a mate's stack belong in this sum: with 4 not yet home, 3 waiting
            // leaves 1 on the board, wherever it rides.
            Assert.Equal(m.LimitOf(s), m.WaitingOf(s) + m.PiecesOnBoard(s));
        }
        int occupied = 0;
        for (int st = 0; st < BoardGraph.COUNT; st++) if (m.OccupantOf(st) != null) occupied++;
        // Each listed stack was found on its station above, so equal totals mean that no station
        // holds a stack missing from the lists.
        Assert.Equal(onBoardStacks, occupied);
    }
}

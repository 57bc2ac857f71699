namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// Plays seeded single games on the rules library alone: no screen, no clock, every seat the computer's
/// random player, throws by the percentage table (or two drawn signs in the selection mode). For
/// statistics and fuzzing beside the screen-driven <see cref="SingleSimulator"/>; with checks on it
/// verifies after every step that no piece is lost or made up and that every request the computer
/// makes is accepted.
/// </summary>
public static class ModelSimulator
{
    /// <summary>Steps a game may take before it counts as never ending.</summary>
    public const int MAX_STEPS = 100_000;

    /// <summary>One whole game. The seed gives the throws, the choices and the local seat (for the user's-side figure).</summary>
    public static SimulatedGame PlayOne(ModePlay mode, int seats, int seed, int optNak = 0, int optSeizeOm = 0, int[]? table = null, bool check = true)
    {
        var game = new SimulatedGame();
        var random = new SeededRandom(seed);
        var pcYut = table ?? ThrowTable.Default();
        var m = new MatchState(mode, MatchState.DefaultTeams(mode, seats), optNak, optSeizeOm);
        var scratch = new List<(int owner, int index)>(8);
        game.LocalSeat = random.Next(0, seats);
        m.NextTurn();
        game.Turns = 1;
        for (int step = 0; step < MAX_STEPS && m.Phase != Phase.Over; step++)
        {
            Step(m, random, pcYut, scratch, game);
            if (check && CheckPieces(m) is { } bad) game.Violations.Add(bad);
            if (game.Violations.Count > 0) break;
        }
        game.Finished = m.Phase == Phase.Over;
        if (!game.Finished)
        {
            if (game.Violations.Count == 0) game.Violations.Add($"no end after {MAX_STEPS} steps");
            return game;
        }
        game.WinnerSeat = m.Current;
        game.WinnerTeam = m.WinnerTeam;
        game.LocalWon = m.IsWinner(game.LocalSeat);
        return game;
    }

    /// <summary>
    /// One step of the game: the current seat throws, or spends a pending throw by the computer's choice,
    /// or the turn passes. Counts into game when given. candidates is scratch space.
    /// </summary>
    public static void Step(MatchState m, IRandomSource random, int[] table, List<(int owner, int index)> candidates, SimulatedGame? game = null)
    {
        switch (m.Phase)
        {
            case Phase.MustThrow:
                var yut = m.Mode == ModePlay.mode
                    ? Signs.GetYut(random.Next(0, 3), Signs.DrawComputerSign(random))
                    : ThrowTable.Draw(table, random);
                var thrown = m.Throw(m.Current, yut);
                if (game == null) return;
                game.Throws++;
                int slot = SingleSimulator.OutcomeSlot(yut);
                if (slot >= 0) game.Outcomes[slot]++;
                if (!thrown.Ok) game.Violations.Add($"throw {yut} refused: {thrown.Refusal}");
                return;
            case Phase.MustMove:
                if (ComputerPlayer.Choose(m, random, candidates) is { } c)
                {
                    var moved = m.Move(m.Current, c.Owner, c.Index, c.Yut);
                    if (!moved.Ok) game?.Violations.Add($"move {c} refused: {moved.Refusal}");
                    return;
                }
                game?.Violations.Add("nothing to move with throws pending");
                break;
            case Phase.Over:
                return;
        }
        m.NextTurn();
        if (game != null) game.Turns++;
    }

    /// <summary>A seeded series: game i uses seed + i.</summary>
    public static SimulationSummary Run(ModePlay mode, int seats, int games, int seed, int optNak = 0, int optSeizeOm = 0, Action<int, SimulatedGame>? onGame = null)
    {
        var summary = new SimulationSummary(mode, seats) { WithoutScreens = true };
        for (int i = 0; i < games; i++)
        {
            var g = PlayOne(mode, seats, seed + i, optNak, optSeizeOm);
            summary.Add(g);
            onGame?.Invoke(i, g);
        }
        return summary;
    }

    /// <summary>Every present seat: waiting + on the board = not yet home, within its pieces.</summary>
    public static string? CheckPieces(MatchState m)
    {
        for (int s = 0; s < m.SeatCount; s++)
        {
            if (!m.IsPresent(s)) continue;
            int waiting = m.WaitingOf(s), onBoard = m.PiecesOnBoard(s), limit = m.LimitOf(s);
            if (waiting < 0 || limit < 0 || limit > m.Pieces || waiting + onBoard != limit)
                return $"seat {s}: {waiting} waiting + {onBoard} on the board, {limit} not home, of {m.Pieces}";
        }
        return null;
    }
}

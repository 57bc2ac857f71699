/*
 * Runs seeded games on the rules library without any screen and checks their totals, their
 * repeatability and the outcomes allowed in selection mode. Run plays a batch and returns a
 * summary, while PlayOne returns a single game's record.
 */
using Yut.Rules;

namespace Yut.Game.Tests.Single;

/// <summary>The simulator on the rules library alone.</summary>
public class ModelSimulatorTests
{
    [Theory]
    [InlineData(ModePlay.none, 2, 0, 0)]
    [InlineData(ModePlay.none, 5, 1, 1)]
    [InlineData(ModePlay.team2, 6, 1, 0)]
    [InlineData(ModePlay.team3, 6, 0, 1)]
    [InlineData(ModePlay.mode, 2, 1, 1)]
    public void Every_seeded_game_ends_with_a_winner_and_every_piece_accounted_for(ModePlay mode, int seats, int optNak, int optSeizeOm)
    {
        var summary = ModelSimulator.Run(mode, seats, 200, 11, optNak, optSeizeOm);
        Assert.True(summary.Ok, string.Join("\n", summary.Examples));
        // One win per game: 200 games must give 200 wins across the seats, so none ended without a
        // winner.
        Assert.Equal(200, summary.WinsBySeat.Sum());
        Assert.DoesNotContain("game length", summary.Format());
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var a = ModelSimulator.PlayOne(ModePlay.team2, 4, 42);
        var b = ModelSimulator.PlayOne(ModePlay.team2, 4, 42);
        Assert.Equal((a.Throws, a.Turns, a.WinnerSeat), (b.Throws, b.Turns, b.WinnerSeat));
        // The outcomes are compared as well, because two different games could share the same
        // totals and winner.
        Assert.Equal(a.Outcomes, b.Outcomes);
    }

    [Fact]
    public void Selection_mode_games_never_throw_do_or_nak()
    {
        var summary = ModelSimulator.Run(ModePlay.mode, 2, 100, 3);
        // OutcomeSlot turns an outcome into its position in the summary's counts.
        Assert.Equal(0, summary.Outcomes[SingleSimulator.OutcomeSlot(Yut.Rules.Yut.doo)]);
        Assert.Equal(0, summary.Outcomes[SingleSimulator.OutcomeSlot(Yut.Rules.Yut.nak)]);
    }
}

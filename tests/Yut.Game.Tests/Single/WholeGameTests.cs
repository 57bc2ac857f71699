namespace Yut.Game.Tests.Single;

/// <summary>Whole seeded games of every configuration the home screen starts, through the simulator's real clicks.</summary>
public class WholeGameTests
{
    public static IEnumerable<object[]> Configurations()
    {
        (ModePlay mode, int seats)[] all =
        {
            (ModePlay.none, 2), (ModePlay.none, 3), (ModePlay.none, 4), (ModePlay.none, 5), (ModePlay.none, 6),
            (ModePlay.team2, 4), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2),
        };
        return all.Select(c => new object[] { c.mode, c.seats });
    }

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Every_game_ends_in_the_result_popup_with_every_piece_accounted_for(ModePlay mode, int seats)
    {
        var summary = SingleSimulator.Run(mode, seats, games: 12, seed: 100 * seats + (int)mode, fps: 20);
        Assert.True(summary.Ok, summary.Format());
        Assert.Equal(12, summary.WinsBySeat.Sum());
        // Signs never give a do or a nak; thrown sticks give every outcome.
        var never = mode == ModePlay.mode ? new[] { 1, 6 } : Array.Empty<int>();
        for (int i = 0; i < summary.Outcomes.Length; i++)
            Assert.True(never.Contains(i) ? summary.Outcomes[i] == 0 : summary.Outcomes[i] > 0, summary.Format());
    }

    [Fact]
    public void A_seed_replays_the_same_game()
    {
        var a = SingleSimulator.PlayOne(ModePlay.team2, 4, 31, fps: 20);
        var b = SingleSimulator.PlayOne(ModePlay.team2, 4, 31, fps: 20);
        Assert.Equal((a.Turns, a.Throws, a.WinnerSeat), (b.Turns, b.Throws, b.WinnerSeat));
        Assert.Equal(a.Outcomes, b.Outcomes);
    }
}

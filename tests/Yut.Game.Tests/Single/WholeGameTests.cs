/*
 * Plays complete games through SingleSimulator and checks totals instead of single moves. One test
 * runs a batch for each configuration, one replays a seed, and one compares event stepping with
 * running every frame. All of them depend on a seed determining the game.
 */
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
        // The seed differs by configuration, for example by 200 between team2 with four seats and
        // with six.
        var summary = SingleSimulator.Run(mode, seats, games: 12, seed: 100 * seats + (int)mode, fps: 20);
        Assert.True(summary.Ok, summary.Format());
        // Each of the twelve games must credit exactly one seat.
        Assert.Equal(12, summary.WinsBySeat.Sum());
        // Signs never give a do or a nak; thrown sticks give every outcome.
        var never = mode == ModePlay.mode ? new[] { 1, 6 } : Array.Empty<int>();
        // Every outcome that can occur must have occurred, so the batch has to be large enough to
        // include the rarest one. With far fewer games this could fail without any rule being
        // broken.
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

    [Theory]
    [InlineData(ModePlay.none, 4, 41)]
    [InlineData(ModePlay.team3, 6, 42)]
    [InlineData(ModePlay.mode, 2, 43)]
    public void Stepping_from_event_to_event_plays_the_same_game_as_running_every_frame(ModePlay mode, int seats, int seed)
    {
        var stepped = SingleSimulator.PlayOne(mode, seats, seed, fps: 20);
        var everyFrame = SingleSimulator.PlayOne(mode, seats, seed, fps: 20, everyFrame: true);

        Assert.True(stepped.Finished && everyFrame.Finished);
        Assert.Equal((everyFrame.Turns, everyFrame.Throws, everyFrame.WinnerSeat), (stepped.Turns, stepped.Throws, stepped.WinnerSeat));
        Assert.Equal(everyFrame.Outcomes, stepped.Outcomes);
        // Waits no longer round up to a 20 fps frame, so the game ends a little sooner.
        Assert.InRange(stepped.Seconds, everyFrame.Seconds * 0.98, everyFrame.Seconds);
        // Fewer frames prove that the stepped run really skipped idle ones.
        Assert.True(stepped.Frames < everyFrame.Frames);
    }
}

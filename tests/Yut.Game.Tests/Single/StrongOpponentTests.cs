/*
 * Plays a whole game with the strong computer switched on, then replays the kept record on a fresh
 * match and asks a lookahead of its own for each computer move. The two must agree step by step,
 * so the choice has to depend on the position alone.
 */
using Yut.Rules;

namespace Yut.Game.Tests.Single;

/// <summary>The stronger computer opponent on the real play screen.</summary>
[Collection("GameRecords")]
public sealed class StrongOpponentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "yut-strong-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The store's folder is static, so it is reset before the folder goes, and later tests do
        // not write into it.
        GameRecordStore.Directory = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(ModePlay.none, 3, 4)]
    [InlineData(ModePlay.team2, 4, 9)]
    public void With_the_switch_on_every_computer_move_of_a_whole_game_is_the_lookahead_choice(ModePlay mode, int seats, int seed)
    {
        // Set before the game starts, so that its record lands in this test's own folder.
        GameRecordStore.Directory = _dir;
        var host = GameHost.Start(BaseScene.SCENE_HOME, seed: seed);
        ComputerOpponent.SetIsStrong(true);
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = seats;
        BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(mode, seats);
        host.LoadScreen(BaseScene.SCENE_PLAY_SINGLE);
        host.Frame();
        var scene = Assert.IsType<ScenePlaySingle>(BaseScenePlay._baseScenePlay);
        scene.gameObject.AddComponent<SingleAutoPlay>();

        Assert.True(host.AdvanceUntil(() => scene._isPlayOver, 3600));
        Assert.Empty(host.World.Failures);

        // The kept record says what was played; every computer seat's move must be what the lookahead picks there.
        var record = Assert.Single(GameRecordStore.List());
        var m = record.NewMatch();
        var look = new Lookahead(scene.PC_YUT);
        int computerMoves = 0;
        foreach (var step in record.steps)
        {
            if (step[0] == GameRecord.MOVE && record.seats[m.Current].computer)
            {
                // Chosen before the step is applied below, because the lookahead must see the
                // position the computer saw.
                var c = look.Choose(m)!.Value;
                // A move step holds its kind, then the owner, the piece index and the throw spent.
                Assert.Equal((step[1], step[2], step[3]), (c.Owner, c.Index, (int)c.Yut));
                computerMoves++;
            }
            Assert.True(GameRecord.Apply(m, step));
        }
        // Without this a record with no computer moves would pass, as the loop would have compared
        // nothing.
        Assert.True(computerMoves > 10);
    }
}

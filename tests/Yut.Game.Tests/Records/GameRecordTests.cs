/*
 * Checks game records as JSON text, as files in the store and as replays on the play screen.
 * ModelGame plays a random game on MatchState alone and supplies the records for most tests, while
 * the replay theory lets SingleSimulator play on the real screen and reads back what was kept. A
 * replay is begun with ReplaySession.Start on a running host and is then steered through the
 * ReplayPlayer on the play scene. GameRecordStore.Directory is static, so Dispose clears it after
 * each test, along with the test's own folder.
 */
using Yut.Engine;
using Yut.Rules;

namespace Yut.Game.Tests.Records;

/// <summary>Game records: kept whole from a real game, played back on the real screen, and never trusted when damaged.</summary>
[Collection("GameRecords")]
public sealed class GameRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own folder.
    /// The folder itself is not created here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "yut-records-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The static directory is cleared so that it does not outlive the test that set it. Some tests
    /// never write a file, hence the check before deleting.
    /// </summary>
    public void Dispose()
    {
        GameRecordStore.Directory = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A whole game of the random player on the rules alone, written down as the recorder does.</summary>
    private static GameRecord ModelGame(int seed, DateTime endedAt, int seats = 2, int leaveAt = -1)
    {
        // One generator feeds both the throws and the computer's choices, so a seed always gives
        // the same game. The loop's bound keeps a game that never ends from hanging the tests.
        var random = new SeededRandom(seed);
        var m = new MatchState(ModePlay.none, MatchState.DefaultTeams(ModePlay.none, seats), 0, 0);
        var steps = new List<int[]>();
        for (int i = 0; i < 100_000 && m.Phase != Phase.Over; i++)
        {
            // The seat leaves only if a throw is due when exactly leaveAt steps have been written.
            // The default of -1 never equals a count, so nobody leaves.
            if (steps.Count == leaveAt && m.Phase == Phase.MustThrow)
            {
                // The last seat walks out in the middle of the game.
                m.Depart(seats - 1);
                steps.Add(new[] { GameRecord.LEAVE, seats - 1 });
                // When the departure ends the turn, the loop starts over and writes the next turn
                // first. Otherwise this round goes on with the throw that was due.
                if (m.Phase == Phase.TurnOver) continue;
            }
            if (m.Phase is Phase.NotStarted or Phase.TurnOver)
            {
                m.NextTurn();
                steps.Add(new[] { GameRecord.TURN, m.Current });
            }
            else if (m.Phase == Phase.MustThrow)
            {
                var y = ThrowTable.Draw(ThrowTable.Default(), random);
                m.Throw(m.Current, y);
                steps.Add(new[] { GameRecord.THROW, m.Current, (int)y });
            }
            else if (ComputerPlayer.Choose(m, random) is { } c)
            {
                m.Move(m.Current, c.Owner, c.Index, c.Yut);
                // A move step names the owner of the piece and not the seat that moves it; the
                // mover is the seat of the turn in progress.
                steps.Add(new[] { GameRecord.MOVE, c.Owner, c.Index, (int)c.Yut });
            }
            else m.NextTurn();
        }
        // Each seat is its own team and the local player is seat 0, so the local player has won
        // exactly when winnerTeam is 0.
        return new GameRecord
        {
            startedAt = endedAt.AddMinutes(-5), endedAt = endedAt, local = 0, winnerTeam = m.WinnerTeam,
            seats = Enumerable.Range(0, seats).Select(k => new RecordSeat { nickname = "P" + k, team = k, computer = k > 0 }).ToArray(),
            steps = steps.ToArray(),
        };
    }

    // Every seat's waiting pieces, pieces not yet home and stacks on the board, as the rules read the screen.
    private static string Board(BaseScenePlay scene)
    {
        // Gives one text per seat, so two boards can be compared as strings. For example 2/3:O5x1
        // means two pieces waiting, three not yet home and one piece on O5. No throws and a fixed
        // phase are passed in, because the text reads only the pieces.
        var m = PlayModel.Snapshot(scene, Array.Empty<Yut.Rules.Yut>(), Phase.MustThrow);
        return string.Join(" | ", Enumerable.Range(0, m.SeatCount).Select(s =>
            $"{m.WaitingOf(s)}/{m.LimitOf(s)}:" + string.Join(",", m.StacksOf(s).Select(k => $"{BoardGraph.Name(k.Station)}x{k.Count}"))));
    }

    /// <summary>
    /// Keeps the board as text after each settled move, so Last ends up as the final board. It
    /// cannot be read later, because the static scene it comes from is a different one once the
    /// replay runs.
    /// </summary>
    private sealed class FinalBoard : IPlayWatcher
    {
        public string Last = "";
        public void Thrown(int seat, Yut.Rules.Yut yut) { }
        public void ThrowSettled() { }
        public void TurnPassed(int seat) { }
        public void MoveStarted(BaseUnit unit, Yut.Rules.Yut yut) { }
        public void MoveSettled() => Last = Board(BaseScenePlay._baseScenePlay!);
    }

    [Theory]
    [InlineData(ModePlay.none, 3, 11)]
    [InlineData(ModePlay.team2, 4, 5)]
    [InlineData(ModePlay.mode, 2, 3)]
    public void A_finished_game_is_kept_and_its_replay_on_the_play_screen_ends_on_the_same_board(ModePlay mode, int seats, int seed)
    {
        // Must be set before the game is played: the recording and the List calls without a folder
        // both rely on it.
        GameRecordStore.Directory = _dir;
        var final = new FinalBoard();
        var played = SingleSimulator.PlayOne(mode, seats, seed, () => SceneHome.BuildSingleMatch(mode, seats), final);
        Assert.True(played.Finished);
        var record = Assert.Single(GameRecordStore.List());
        Assert.Equal(mode.ToString(), record.mode);
        Assert.Equal(seats, record.seats.Length);
        Assert.Equal(played.LocalWon, record.LocalWon);

        // The replay's host gets a different seed, so equal boards must come from the record and
        // not from repeating the same random throws.
        var host = GameHost.Start(BaseScene.SCENE_HOME, seed: seed + 100);
        host.Advance(0.5);
        ReplaySession.Start(record);
        host.Advance(0.2);
        var scene = Assert.IsType<ScenePlaySingle>(BaseScenePlay._baseScenePlay);
        var player = scene.GetComponent<ReplayPlayer>()!;
        player.SetSpeed(ReplaySession.SPEEDS.Length - 1);
        Assert.True(host.AdvanceUntil(() => scene._isPlayOver, 3600));
        host.Advance(3);

        Assert.Equal(final.Last, Board(scene));
        // A matching board alone is not enough; every recorded move must also have been started
        // once.
        Assert.Equal(record.steps.Count(s => s[0] == GameRecord.MOVE), player.MovesStarted);
        Assert.Empty(host.World.Failures);
        // The replay itself is not kept as another game.
        Assert.Single(GameRecordStore.List());
    }

    [Fact]
    public void Stepping_pauses_the_replay_after_each_throw_or_move()
    {
        var record = ModelGame(3, new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc));
        var host = GameHost.Start(BaseScene.SCENE_HOME);
        host.Advance(0.5);
        ReplaySession.Start(record);
        host.Advance(0.2);
        var player = BaseScenePlay._baseScenePlay!.GetComponent<ReplayPlayer>()!;
        player.TogglePause();
        Assert.Equal(0, host.World.Time.timeScale);
        int before = player.StepsTaken;
        // Thirty seconds of host time must bring no step while the replay is paused.
        host.Advance(30);
        Assert.Equal(before, player.StepsTaken);

        player.Step();
        // Waits for both signs, a higher count and a stopped clock, because the count alone does
        // not show that the replay has paused again. The count may rise by more than one, as only
        // a throw or a move ends a step.
        Assert.True(host.AdvanceUntil(() => player.StepsTaken > before && host.World.Time.timeScale == 0, 30));
        int after = player.StepsTaken;
        host.Advance(30);
        Assert.Equal(after, player.StepsTaken);
        Assert.True(player.IsPaused);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_replay_stops_where_a_player_left_mid_game()
    {
        // With three seats, two remain after the departure, so the record goes on beyond the step
        // where the replay has to stop.
        var record = ModelGame(8, new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc), seats: 3, leaveAt: 40);
        int leave = Array.FindIndex(record.steps, s => s[0] == GameRecord.LEAVE);
        // FindIndex gives -1 when nobody left, which also falls outside this range.
        Assert.InRange(leave, 40, 60);
        Assert.NotNull(GameRecord.Parse(record.ToJson()));
        var host = GameHost.Start(BaseScene.SCENE_HOME);
        host.Advance(0.5);
        ReplaySession.Start(record);
        host.Advance(0.2);
        var player = BaseScenePlay._baseScenePlay!.GetComponent<ReplayPlayer>()!;
        player.SetSpeed(ReplaySession.SPEEDS.Length - 1);

        Assert.True(host.AdvanceUntil(() => player.StoppedAtLeave, 1200));
        host.Advance(10);

        // StepsTaken equals the index of the leave step: with the leave at index 40, steps 0 to 39
        // were taken and the leave itself was not.
        Assert.Equal(leave, player.StepsTaken);
        Assert.Equal(record.steps.Take(leave).Count(s => s[0] == GameRecord.MOVE), player.MovesStarted);
        Assert.Equal(0, host.World.Time.timeScale);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// Each row turns a good record into damaged text and may alter the record, since the test
    /// makes a fresh one for it. The rows using Replace need ToJson to write exactly these
    /// fragments, without spaces; if its format changed they would damage nothing.
    /// </summary>
    public static TheoryData<string, Func<GameRecord, string>> Damage => new()
    {
        { "not json", _ => "{ this is not a record" },
        { "cut short", r => r.ToJson()[..(r.ToJson().Length / 2)] },
        { "an earlier version", r => r.ToJson().Replace("\"version\":1", "\"version\":0") },
        { "a move the rules refuse", r => { r.steps[^1] = new[] { GameRecord.MOVE, 0, 9, 5 }; return r.ToJson(); } },
        { "an unfinished game", r => { r.steps = r.steps[..^1]; return r.ToJson(); } },
        { "a seat count out of range", r => { r.seats = Array.Empty<RecordSeat>(); return r.ToJson(); } },
        { "a table no screen lays out", r => { r.mode = "team3"; return r.ToJson(); } },
        { "a mode that does not exist", r => r.ToJson().Replace("\"mode\":\"none\"", "\"mode\":\"chaos\"") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_is_set_aside_and_the_others_still_list(string what, Func<GameRecord, string> damage)
    {
        var good = ModelGame(1, new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc));
        Assert.True(GameRecordStore.Save(good, _dir));
        // The name needs the store's extension for the file to be taken as a record at all.
        var bad = Path.Combine(_dir, "20270104-100000-000-broken" + GameRecordStore.EXTENSION);
        File.WriteAllText(bad, damage(ModelGame(2, DateTime.UtcNow)));

        var list = GameRecordStore.List(_dir, out int setAside);

        Assert.Equal(good.steps.Length, Assert.Single(list).steps.Length);
        Assert.Equal(1, setAside);
        Assert.False(File.Exists(bad), what);
        // A damaged file is not deleted but renamed with the BAD ending, which is also why the
        // second listing passes over it.
        Assert.True(File.Exists(bad + GameRecordStore.BAD));
        Assert.Single(GameRecordStore.List(_dir));
    }

    [Fact]
    public void A_record_of_a_later_version_is_left_in_place_unlisted()
    {
        var later = Path.Combine(_dir, "20270104-100000-000-later" + GameRecordStore.EXTENSION);
        // Nothing has been saved in this test, so the folder has to be made by hand before
        // writing.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(later, ModelGame(2, DateTime.UtcNow).ToJson().Replace("\"version\":1", "\"version\":2"));

        Assert.Empty(GameRecordStore.List(_dir, out int setAside));
        // Unlike the earlier version in Damage, a later one is no damage: the file is skipped, not
        // renamed, and not counted as set aside.
        Assert.Equal(0, setAside);
        Assert.True(File.Exists(later));
    }

    [Fact]
    public void Only_the_newest_hundred_records_are_kept_and_no_temporary_file_is_left()
    {
        var start = new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc);
        var record = ModelGame(4, start);
        // Saves five more than the cap, one minute apart. The list runs from newest to oldest, so
        // it must go from minute CAP + 4 down to minute 5, with minutes 0 to 4 dropped.
        for (int i = 0; i < GameRecordStore.CAP + 5; i++)
        {
            record.endedAt = start.AddMinutes(i);
            Assert.True(GameRecordStore.Save(record, _dir));
        }

        var list = GameRecordStore.List(_dir);

        Assert.Equal(GameRecordStore.CAP, list.Count);
        Assert.Equal(start.AddMinutes(GameRecordStore.CAP + 4), list[0].endedAt);
        Assert.Equal(start.AddMinutes(5), list[^1].endedAt);
        // Counts every file in the folder whatever its name, so a leftover temporary file or an
        // undeleted old record would show.
        Assert.Equal(GameRecordStore.CAP, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void A_record_reads_back_exactly_as_written()
    {
        var record = ModelGame(6, new DateTime(2027, 1, 4, 9, 0, 0, DateTimeKind.Utc));
        var back = GameRecord.Parse(record.ToJson());
        Assert.NotNull(back);
        Assert.Equal(record.ToJson(), back!.ToJson());
        Assert.True(back.LocalWon == (record.winnerTeam == 0));
    }
}

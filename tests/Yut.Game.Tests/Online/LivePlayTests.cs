/*
 * Plays several game clients in one PeerTable by clicking named buttons and then running the table
 * until a condition holds or a limit passes. Seated takes clients through a quick match to an open
 * play screen; the tests for room numbers and for a broken connection build their own table,
 * because they need clients in different states. Waiting on a condition after a click matters,
 * since the answer has to come back from the server. Most checks end on each client's own (win,
 * lose) record, which shows how that device scored the ending.
 */
namespace Yut.Game.Tests.Online;

/// <summary>
/// Whole game clients against the real game server on loopback: matchmaking, whole games, departures,
/// pauses, reports, rematches and broken connections, every client ending with the same board and records.
/// </summary>
public sealed class LivePlayTests
{
    /// <summary>
    /// Takes the boards once into a list, so each client is compared with one snapshot of the first
    /// client's board.
    /// </summary>
    private static void AssertSameBoard(IEnumerable<Peer> peers)
    {
        var boards = peers.Select(p => p.Board()).ToList();
        Assert.All(boards, b => Assert.Equal(boards[0], b));
    }

    /// <summary>
    /// Failures() is a text, so a failing assertion prints what went wrong in that client. Clients
    /// that quit are still in table.Peers and are checked too.
    /// </summary>
    private static void AssertHealthy(PeerTable table) => Assert.All(table.Peers, p => Assert.Equal("", p.Failures()));

    /// <summary>
    /// Returns a running table that the caller must dispose, hence the await using in the tests. On
    /// return each client shows the play screen and a turn has begun.
    /// </summary>
    private static async Task<PeerTable> Seated(int seats, bool teams = false)
    {
        var table = await PeerTable.StartAsync();
        for (int i = 0; i < seats; i++)
        {
            var p = table.Join("P" + i, i % 3);
            p.StartOnline(seats, teams);
        }
        // The match buttons can only be clicked once the choices show, so each client has to get
        // that far before the first click.
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Choosing()), 60));
        foreach (var p in table.Peers) Assert.True(p.Click("ButtonMatchRandom"));
        // The screen name alone is not enough: Current() is the seat to play, and only a value
        // from 0 up says that a turn is set.
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Screen() == "PlayMulti" && p.Current() >= 0), 20));
        return table;
    }

    [Fact]
    public async Task Two_players_found_by_a_quick_match_play_a_whole_game_and_a_rematch_to_the_same_end()
    {
        await using var table = await Seated(2);
        var (a, b) = (table.Peers[0], table.Peers[1]);
        Assert.NotEqual(a.Seat(), b.Seat());
        foreach (var p in table.Peers) p.AutoPlay = true;
        // The board in the message is read after RunUntil has returned, so a timeout reports where
        // the game got stuck.
        Assert.True(table.RunUntil(() => a.ResultShown() && b.ResultShown(), 1500), a.Board());
        AssertSameBoard(table.Peers);
        var records = table.Peers.Select(p => p.Record()).ToList();
        Assert.Equal(1, records.Count(r => r == (1, 0)));
        Assert.Equal(1, records.Count(r => r == (0, 1)));

        // Without automatic play the rematch is not played through, so the records compared below
        // remain those of the first game.
        foreach (var p in table.Peers) p.AutoPlay = false;
        Assert.True(a.ClickResult("ButtonRetry"));
        table.Run(0.5);
        Assert.Contains("1/2", a.Texts());
        Assert.True(b.ClickResult("ButtonRetry"));
        // Both clients are already on PlayMulti from the finished game, so !IsOver() is what tells
        // the rematch from the old one.
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Screen() == "PlayMulti" && !p.IsOver() && p.Current() >= 0), 20));
        Assert.Equal(records, table.Peers.Select(p => p.Record()).ToList());
        // Every client now shows every seat with the record its own device reported after the first game.
        var seats = a.SeatRecords();
        Assert.All(table.Peers, p => Assert.Equal(seats, p.SeatRecords()));
        // SeatRecords holds one "win-lose" entry for each seat, split by spaces in seat order. If
        // seat 0 won, it reads "1-0 0-1" and the client in seat 1 must find "0-1".
        Assert.All(table.Peers, p => Assert.Equal($"{p.Record().win}-{p.Record().lose}", seats.Split(' ')[p.Seat()]));

        await table.StopServerAsync();
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Sees("serverNotConnect")), 3));
        foreach (var p in table.Peers) Assert.True(p.Click("Button0"));
        table.Run(0.2);
        Assert.All(table.Peers, p => Assert.Equal("Home", p.Screen()));
        // The server stopped during the rematch, and that unfinished game must count neither as a
        // win nor as a loss.
        Assert.Equal(records, table.Peers.Select(p => p.Record()).ToList());
        AssertHealthy(table);
    }

    [Fact]
    public async Task Four_players_in_two_teams_play_to_the_end_with_one_side_winning_on_every_client()
    {
        await using var table = await Seated(4, teams: true);
        foreach (var p in table.Peers) p.AutoPlay = true;
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.ResultShown()), 3000), table.Peers[0].Board());
        AssertSameBoard(table.Peers);
        var records = table.Peers.Select(p => p.Record()).ToList();
        // Both members of the winning side record a win, so four clients split into two (1, 0) and
        // two (0, 1).
        Assert.Equal(2, records.Count(r => r == (1, 0)));
        Assert.Equal(2, records.Count(r => r == (0, 1)));
        AssertHealthy(table);
    }

    [Fact]
    public async Task A_team_player_who_quits_mid_game_leaves_the_other_three_to_finish_it_on_the_same_board()
    {
        await using var table = await Seated(4, teams: true);
        foreach (var p in table.Peers) p.AutoPlay = true;
        table.Run(60);
        var leaver = table.Peers[0];
        leaver.Quit();
        var rest = table.Peers.Skip(1).ToList();
        // The board text marks a departed seat, for example "2 gone" when the leaver sat in seat
        // 2.
        Assert.True(table.RunUntil(() => rest.All(p => p.Board().Contains(leaver.Seat() + " gone")), 10));
        Assert.True(table.RunUntil(() => rest.All(p => p.ResultShown()), 3000), rest[0].Board());
        AssertSameBoard(rest);
        // The leaver takes a loss whichever side wins, which is why this record is checked apart
        // from the other three.
        Assert.Equal((0, 1), leaver.Record());
        // The leaver's team-mate plays on for their side: the two sides end with opposite records.
        var mate = rest.Single(p => p.Seat() % 2 == leaver.Seat() % 2);
        // Distinct leaves one entry only if both opponents recorded the same result.
        var opponents = rest.Where(p => p != mate).Select(p => p.Record()).Distinct().ToList();
        Assert.Single(opponents);
        Assert.Contains(mate.Record(), new[] { (1, 0), (0, 1) });
        Assert.Equal(mate.Record() == (1, 0) ? (0, 1) : (1, 0), opponents[0]);
        AssertHealthy(table);
    }

    [Fact]
    public async Task A_friend_joins_a_room_by_its_number_and_the_last_opponent_leaving_is_a_win()
    {
        await using var table = await PeerTable.StartAsync();
        var (a, b, c) = (table.Join("Mina"), table.Join("Joon"), table.Join("Hana"));
        foreach (var p in table.Peers) p.StartOnline(3);
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Choosing()), 60));
        Assert.True(a.Click("ButtonMatchCreate"));
        Assert.True(table.RunUntil(() => a.RoomId().Length > 0, 3));
        // The spaces around the number must be dropped before it is sent, or the room would not be
        // found.
        b.TypeRoomId("  " + a.RoomId() + " ");
        Assert.True(b.Click("ButtonMatchJoin"));
        c.TypeRoomId("0000");
        Assert.True(c.Click("ButtonMatchJoin"));
        Assert.True(table.RunUntil(() => c.Sees("roomIdNotExist"), 3));
        // A refused number hides the choices for a while; the next attempt has to wait until they
        // are back.
        Assert.True(table.RunUntil(() => c.Choosing(), 3));
        c.TypeRoomId(a.RoomId());
        Assert.True(c.Click("ButtonMatchJoin"));
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.Screen() == "PlayMulti" && p.Current() >= 0), 20));

        b.Click("ButtonHome");
        table.Run(0.2);
        Assert.True(b.Click("Button0"));
        Assert.True(table.RunUntil(() => a.Texts().Any(t => t.Contains(b.Text("exitUser"))), 8));
        // Two players remain after the first departure, so the game goes on.
        Assert.False(a.IsOver());
        Assert.Equal((0, 1), b.Record());
        c.Quit();
        Assert.True(table.RunUntil(() => a.Sees("abstentionOpp"), 8));
        // The last player of three gains two wins, one for each opponent, while each leaver takes
        // a single loss.
        Assert.Equal((2, 0), a.Record());
        Assert.Equal((0, 1), c.Record());
        AssertHealthy(table);
    }

    [Fact]
    public async Task A_pause_that_runs_out_leaves_the_paused_player_with_a_loss_and_the_other_with_a_win()
    {
        await using var table = await Seated(2);
        var (a, b) = (table.Peers[0], table.Peers[1]);
        table.Run(3);
        b.Pause();
        Assert.True(table.RunUntil(() => a.Shows("LockPause(Clone)"), 3));
        // The pause is left to expire before Resume is called, so the paused client learns of its
        // loss only when it comes back.
        Assert.True(table.RunUntil(() => a.Sees("abstentionOpp"), 25));
        b.Resume();
        table.Run(1);
        Assert.Equal("Home", b.Screen());
        Assert.Equal((0, 1), b.Record());
        Assert.Equal((1, 0), a.Record());
        AssertHealthy(table);
    }

    [Fact]
    public async Task A_player_who_lets_the_turn_run_out_can_be_reported_and_leaves_barred_with_a_loss()
    {
        await using var table = await Seated(2);
        var current = table.Peers.Single(p => p.Current() == p.Seat());
        var other = table.Peers.Single(p => p != current);
        // AutoPlay is not switched on here, so the current player makes no move and the turn time
        // runs out, which brings up the report button for the other.
        Assert.True(table.RunUntil(() => other.Shows("ButtonAccusation"), 40));
        Assert.True(other.Click("ButtonAccusation"));
        Assert.True(table.RunUntil(() => current.Sees("accusation1"), 5));
        Assert.Equal((0, 1), current.Record());
        Assert.True(table.RunUntil(() => other.Sees("abstentionOpp"), 8));
        Assert.Equal((1, 0), other.Record());
        AssertHealthy(table);
    }

    [Fact]
    public async Task A_connection_that_breaks_while_matching_or_playing_leads_home_with_the_record_unchanged()
    {
        await using var table = await PeerTable.StartAsync();
        var (a, b) = (table.Join("Mina"), table.Join("Joon"));
        // Different seat counts keep the two clients out of one match: the first waits for players
        // while the second stays at the choices, so the break meets both screens.
        a.StartOnline(3);
        b.StartOnline(2);
        Assert.True(table.RunUntil(() => a.Choosing() && b.Choosing(), 60));
        a.Click("ButtonMatchRandom");
        table.Run(1);
        await table.StopServerAsync();
        Assert.True(table.RunUntil(() => a.Sees("serverNotConnect") && b.Sees("serverNotConnect"), 3));
        foreach (var p in table.Peers) Assert.True(p.Click("Button0"));
        table.Run(0.2);
        Assert.All(table.Peers, p => Assert.Equal("Home", p.Screen()));
        Assert.All(table.Peers, p => Assert.Equal((0, 0), p.Record()));
    }
}

using System.Text.RegularExpressions;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// The whole system as its users meet it: the real server program ("all": master, the nine game endpoints
/// and chat) as a process of its own, and a client for every seat of every mode playing whole games at once,
/// on a clock that runs at the servers' test rate.
/// </summary>
[Collection(SystemCollection.NAME)]
public sealed class WholeSystemTests
{
    public const double RATE = 8;

    // Endpoint key → seats; each group is found by a quick match, the selection mode through matchmaking during single play.
    private static readonly (string key, int seats)[] Groups =
        [("2", 2), ("3", 3), ("4", 4), ("5", 5), ("6", 6), ("22", 4), ("33", 6), ("222", 6), ("2s", 2)];

    private static int Side(string key, int seat) => key switch { "22" or "33" => seat % 2, "222" => seat % 3, _ => seat };

    [Fact]
    public void Every_mode_and_seat_count_plays_whole_games_with_every_client_agreeing_with_the_server_log()
    {
        using var server = ServerProcess.Start("all", RATE);
        using var table = new SystemTable(server, RATE);
        var rooms = new Dictionary<string, List<SystemPeer>>();
        foreach (var (key, seats) in Groups)
            rooms[key] = Enumerable.Range(0, seats).Select(i => table.Join($"{key}-{i}", i % 8)).ToList();
        var accused = rooms["4"][0];

        // Public chat on the home screen: every client hears every line.
        Assert.True(table.RunUntil(() => table.Peers.All(p => p.ChatLive()), 60), "a client never reached the chat server");
        var said = new[] { "2-0", "33-5", "2s-1" }.Select(n => table.Peers.Single(p => p.Nickname == n)).ToList();
        foreach (var p in said) Assert.True(p.Say("hello from " + p.Nickname));
        Assert.True(table.RunUntil(() => table.Peers.All(p => said.All(s => p.ChatLines().Any(l => l.Contains("hello from " + s.Nickname)))), 30),
            string.Join("\n", table.Peers[0].ChatLines()));
        var publicLines = table.Peers.Select(p => string.Join("|", p.ChatLines().Where(l => l.Contains("hello from")).Order())).Distinct().ToList();
        Assert.Single(publicLines);

        // One room at a time, so each room's clients load the match screen while its start period runs;
        // the rooms seated earlier play on meanwhile.
        foreach (var (key, _) in Groups.Where(g => g.key != "2s"))
        {
            foreach (var p in rooms[key]) p.StartOnline(key);
            Assert.True(table.RunUntil(() => rooms[key].All(p => p.Choosing()), 60), key);
            foreach (var p in rooms[key]) Assert.True(p.Click("ButtonMatchRandom"));
            Assert.True(table.RunUntil(() => rooms[key].All(p => p.InMatch()), 60),
                string.Join("\n", server.Messages().Where(m => m.StartsWith("Room"))) + "\n" + string.Join("\n", rooms[key].Select(p => $"{p.Nickname} {p.Screen()}")));
            foreach (var p in rooms[key]) p.AutoPlay = p != accused;
            if (key == "4")
            {
                // Its first player never acts: another reports them while their turn runs out.
                // A report that reaches the server as the turn runs out is refused; the next turn offers it again.
                var reporter = rooms["4"][1];
                // The button shows by the reporter's clock; a few seconds more keep the click clear of the
                // server's own 15-second mark when the two clocks differ on a loaded machine.
                for (int tries = 0; tries < 5 && !accused.Sees("accusation1"); tries++)
                {
                    Assert.True(table.RunUntil(() => reporter.Shows("ButtonAccusation"), 180));
                    table.Run(3);
                    if (!reporter.Shows("ButtonAccusation")) continue;
                    Assert.True(reporter.Click("ButtonAccusation"));
                    table.RunUntil(() => accused.Sees("accusation1"), 10);
                }

                Assert.True(accused.Sees("accusation1"));
            }
        }

        foreach (var (key, seats) in Groups.Where(g => g.key != "2s")) Assert.All(rooms[key], p => Assert.Equal(seats, p.Seats()));

        // The "4" room's first player never acts, so the others may report them; everyone else plays.
        var leaver = rooms["6"][0];
        var sleeper = rooms["5"][0];
        var talker = rooms["3"][0];
        table.Run(20);
        Assert.True(talker.Say("room line"));
        leaver.Quit();
        // A client that goes away late in a turn leaves the game instead of pausing, so the sleeper goes
        // early in one, with time to spare on a loaded machine whose clients lag the server's clock.
        Assert.True(table.RunUntil(() => sleeper.TurnLeft() >= BaseScenePlay.ALERT_LITMIT_TIME + 5, 300), sleeper.TurnLeft().ToString());
        sleeper.Pause();
        Assert.True(table.RunUntil(() => rooms["5"].Skip(1).All(p => p.Shows("LockPause(Clone)")), 30), sleeper.Screen());
        Assert.True(table.RunUntil(() => rooms["3"].All(p => p.ChatLines().Any(l => l.Contains("room line"))), 30));
        table.Run(5);
        sleeper.Resume();
        // A rematch in the two-seat room as soon as its first game ends, played to its end too.
        Assert.True(table.RunUntil(() => rooms["2"].All(p => p.ResultShown()), 1500), rooms["2"][0].Board());
        foreach (var p in rooms["2"]) p.AutoPlay = false;
        foreach (var p in rooms["2"]) Assert.True(p.ClickResult("ButtonRetry"));
        Assert.True(table.RunUntil(() => rooms["2"].All(p => p.InMatch() && !p.IsOver()), 30));
        foreach (var p in rooms["2"]) p.AutoPlay = true;
        Assert.True(table.RunUntil(() => rooms["2"].All(p => p.ResultShown()), 1500), rooms["2"][0].Board());

        var playing = table.Peers.Where(p => p != leaver && p != accused && !rooms["2s"].Contains(p)).ToList();
        Assert.True(table.RunUntil(() => playing.All(p => p.ResultShown()), 1500),
            string.Join("\n", server.Messages().Where(m => m.StartsWith("Room"))) + "\n" +
            string.Join("\n", playing.Where(p => !p.ResultShown()).Select(p => p.Nickname + " " + p.Screen() + "\n" + p.Board() + string.Join(",", p.Texts()))));

        // The selection mode last, through matchmaking during single play: its pick windows are the part
        // most sensitive to a client's clock falling behind the server's, so it plays on a quiet machine.
        foreach (var p in rooms["2s"]) p.StartSingleWithMatchmaking();
        Assert.True(table.RunUntil(() => rooms["2s"].All(p => p.InMatch()), 60), string.Join("\n", rooms["2s"].Select(p => $"{p.Nickname} {p.Screen()}")));
        Assert.All(rooms["2s"], p => Assert.Equal(2, p.Seats()));
        Assert.All(rooms["2s"], p => Assert.Equal("PlayMulti0", p.Screen()));
        foreach (var p in rooms["2s"]) p.AutoPlay = true;
        Assert.True(table.RunUntil(() => rooms["2s"].All(p => p.ResultShown()), 1500),
            string.Join("\n", server.Messages().Where(m => m.StartsWith("Room"))) + "\n" + string.Join("\n", rooms["2s"].Select(p => p.Board() + string.Join(",", p.Texts()))));

        foreach (var (key, _) in Groups)
        {
            // Seats that left after the result (no rematch) show as gone on whoever saw them go; the pieces stay.
            var still = rooms[key].Where(p => p != leaver && p != accused).Select(p => p.Board().Replace(" gone", "")).ToList();
            Assert.All(still, b => Assert.Equal(still[0], b));
        }

        Assert.Equal((0, 1), leaver.Record());
        Assert.Equal((0, 1), accused.Record());
        // Every game the server logged as ended is counted once on every seat that finished it, by the logged side.
        var log = server.Messages();
        var endpointOf = log.Select(m => Regex.Match(m, @"^Room (\S+) started on (\S+):")).Where(m => m.Success)
            .GroupBy(m => m.Groups[1].Value).ToDictionary(g => g.Key, g => g.First().Groups[2].Value);
        var ended = log.Select(m => Regex.Match(m, @"^Room (\S+) game (\d+) ended: (\w+), winning side (-?\d+)")).Where(m => m.Success)
            .Select(m => (endpoint: endpointOf[m.Groups[1].Value], game: int.Parse(m.Groups[2].Value), winner: int.Parse(m.Groups[4].Value))).ToList();
        Assert.Equal(Groups.Select(g => g.key).Append("2").Order(), ended.Select(e => e.endpoint).Order());
        foreach (var (key, _) in Groups)
        {
            var games = ended.Where(e => e.endpoint == key).ToList();
            foreach (var p in rooms[key].Where(p => p != leaver && p != accused))
            {
                var wins = games.Count(g => g.winner == Side(key, p.Seat()));
                var (win, lose) = p.Record();
                Assert.Equal(games.Count, (win > 0 ? games.Count(g => g.winner == Side(key, p.Seat())) : 0) + lose);
                Assert.Equal(wins == 0, win == 0);
            }
        }

        Assert.All(table.Peers, p => Assert.Equal(p.Record(), p.StoredRecord()));
        Assert.All(table.Peers, p => Assert.Equal("", p.Failures()));
        Assert.False(server.HasExited);
    }
}

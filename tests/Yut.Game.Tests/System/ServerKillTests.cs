namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// The game and chat servers as separate processes, each killed with SIGKILL under whole game clients:
/// the clients say so, go home and count nothing twice; the game plays on without chat.
/// </summary>
[Collection(SystemCollection.NAME)]
public sealed class ServerKillTests
{
    private const double RATE = 4;

    private static List<SystemPeer> Seated(SystemTable table, string key, int seats)
    {
        var peers = Enumerable.Range(0, seats).Select(i => table.Join($"{key}-{i}", i)).ToList();
        table.Run(1);
        foreach (var p in peers) p.StartOnline(key);
        Assert.True(table.RunUntil(() => peers.All(p => p.Choosing()), 60));
        foreach (var p in peers) Assert.True(p.Click("ButtonMatchRandom"));
        Assert.True(table.RunUntil(() => peers.All(p => p.InMatch()), 60));
        return peers;
    }

    [Fact]
    public void A_game_server_killed_mid_game_sends_every_client_home_at_once_with_no_loss_counted()
    {
        using var game = ServerProcess.Start("game", RATE);
        using var chat = ServerProcess.Start("chat");
        using var table = new SystemTable(game.GamePorts, chat.ChatPort, RATE);
        var peers = Seated(table, "3", 3);
        foreach (var p in peers) p.AutoPlay = true;
        table.Run(30);
        // A piece may be mid-walk on one screen and not yet on another: wait for a still moment.
        Assert.True(table.RunUntil(() => peers.Select(p => p.Board()).Distinct().Count() == 1, 30),
            string.Join("\n", peers.Select(p => p.Board())));

        game.Kill();
        // Seen from the closed socket, long before the 30 real seconds a silent server would take;
        // 12 game seconds is 3 real ones, room for a loaded machine.
        Assert.True(table.RunUntil(() => peers.All(p => p.Sees("serverNotConnect")), 12),
            string.Join("\n", peers.Select(p => string.Join(",", p.Texts()))));
        foreach (var p in peers) p.AutoPlay = false;
        foreach (var p in peers) Assert.True(p.Click("Button0"));
        table.Run(1);
        Assert.All(peers, p => Assert.Equal("Home", p.Screen()));
        Assert.All(peers, p => Assert.Equal((0, 0), p.Record()));
        // A pause and a fresh start of the app later nothing more is counted either.
        foreach (var p in peers) { p.Pause(); p.Resume(); }
        table.Run(2);
        Assert.All(peers, p => Assert.Equal((0, 0), p.StoredRecord()));
        Assert.All(peers, p => Assert.Equal("", p.Failures()));
    }

    [Fact]
    public void A_chat_server_killed_leaves_the_game_playing_says_chat_is_not_open_and_is_found_again_at_home()
    {
        using var game = ServerProcess.Start("game", RATE);
        var chat = ServerProcess.Start("chat");
        using var table = new SystemTable(game.GamePorts, chat.ChatPort, RATE);
        var peers = Enumerable.Range(0, 2).Select(i => table.Join("c" + i, i)).ToList();
        Assert.True(table.RunUntil(() => peers.All(p => p.ChatLive()), 30));

        chat.Kill();
        Assert.True(table.RunUntil(() => peers.All(p => !p.ChatLive()), 10));
        Assert.True(peers[0].Say("anyone there?"));
        table.Run(0.5);
        Assert.Contains(peers[0].Text("chatNotOpen"), peers[0].ChatText());

        foreach (var p in peers) p.StartOnline("2");
        Assert.True(table.RunUntil(() => peers.All(p => p.Choosing()), 60));
        foreach (var p in peers) Assert.True(p.Click("ButtonMatchRandom"));
        Assert.True(table.RunUntil(() => peers.All(p => p.InMatch()), 60));
        foreach (var p in peers) p.AutoPlay = true;
        table.Run(30);
        Assert.All(peers, p => Assert.True(p.InMatch() || p.ResultShown()));
        Assert.Equal(peers[0].Board(), peers[1].Board());

        using var again = ServerProcess.Start("chat", chatPort: chat.ChatPort);
        chat.Dispose();
        foreach (var p in peers) p.AutoPlay = false;
        Assert.True(peers[1].Click("ButtonHome"));
        table.Run(0.3);
        Assert.True(peers[1].Click("Button0"));
        Assert.True(table.RunUntil(() => peers[1].Screen() == "Home" && peers[1].ChatLive(), 10));
        Assert.All(peers, p => Assert.Equal("", p.Failures()));
    }
}

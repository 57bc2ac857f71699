/*
 * Seats three clients in a three-player game whose traffic runs through the proxy, lets them play,
 * then cuts one connection. The cut client must say so and go home with nothing counted, while the
 * other two see the seat as gone and finish the game with equal boards.
 */
namespace Yut.Game.Tests.WholeSystem;

/// <summary>Whole game clients reaching the game server through a proxy that delays every frame and cuts a connection.</summary>
[Collection(SystemCollection.NAME)]
public sealed class LossyNetworkTests
{
    private const double RATE = 4;

    [Fact]
    public void Delayed_frames_keep_every_board_the_same_and_a_cut_connection_is_a_departure_the_others_play_past()
    {
        using var game = ServerProcess.Start("game", RATE);
        using var chat = ServerProcess.Start("chat");
        // Up to 40 ms each way (160 ms of game time), chosen by a fixed seed.
        using var proxy = new LossyProxy(game.GamePorts["3"], 40, seed: 19);
        // A copy in which just the "3" endpoint leads to the proxy; the other games and the chat
        // are reached directly.
        var ports = new Dictionary<string, int>(game.GamePorts) { ["3"] = proxy.Port };
        using var table = new SystemTable(ports, chat.ChatPort, RATE);
        var peers = Enumerable.Range(0, 3).Select(i => table.Join("n" + i, i)).ToList();
        table.Run(1);
        foreach (var p in peers) p.StartOnline("3");
        Assert.True(table.RunUntil(() => peers.All(p => p.Choosing()), 60));
        foreach (var p in peers) Assert.True(p.Click("ButtonMatchRandom"));
        Assert.True(table.RunUntil(() => peers.All(p => p.InMatch()), 60));
        foreach (var p in peers) p.AutoPlay = true;
        table.Run(40);
        // One connection for each client, so cutting one pair of sockets removes exactly one
        // player.
        Assert.Equal(3, proxy.Connections.Count);

        // The head of the queue is the connection accepted first, which need not be peer 0, so the
        // peer that was cut is found by its message.
        proxy.Connections.TryPeek(out var first);
        LossyProxy.Cut(first.client, first.server);
        // Twelve seconds of game time are three real ones at a rate of 4.
        Assert.True(table.RunUntil(() => peers.Count(p => p.Sees("serverNotConnect")) == 1, 12));
        var cut = peers.Single(p => p.Sees("serverNotConnect"));
        cut.AutoPlay = false;
        Assert.True(cut.Click("Button0"));
        var rest = peers.Where(p => p != cut).ToList();
        Assert.True(table.RunUntil(() => rest.All(p => p.Board().Contains(" gone")), 60));
        Assert.True(table.RunUntil(() => rest.All(p => p.ResultShown()), 1500), rest[0].Board() + "\n" + rest[1].Board());
        Assert.Equal(rest[0].Board(), rest[1].Board());
        Assert.Equal("Home", cut.Screen());
        Assert.Equal((0, 0), cut.Record());
        Assert.Equal(1, rest.Count(p => p.Record() == (2, 0)));
        Assert.Equal(1, rest.Count(p => p.Record() == (0, 1)));
        Assert.All(peers, p => Assert.Equal("", p.Failures()));
        Assert.False(game.HasExited);
    }
}

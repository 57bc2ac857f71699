/*
 * Plays one full match for each game kind and checks that it ends with a winner, that bystanders
 * hear nothing of it and that its rooms go away. Table drives the players and keeps a model of the
 * rules beside the server, and the test reads the final state from that model.
 */
using Yut.Rules;

namespace Yut.Server.Tests.Play;

/// <summary>Whole games through the real server with scripted socket.io-client@2 players.</summary>
public sealed class GameTests : IAsyncLifetime
{
    private RunningGame _game = null!;

    public async Task InitializeAsync() => _game = await RunningGame.StartAsync();

    public async Task DisposeAsync() => await _game.DisposeAsync();

    [SkippableTheory]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    [InlineData("2s")]
    [InlineData("22")]
    [InlineData("33")]
    [InlineData("222")]
    public async Task A_random_match_plays_to_the_end_with_every_member_seeing_the_same_game(string key)
    {
        // A player waiting for other options on the same endpoint must hear nothing of the game.
        var bystander = await _game.Peers.ConnectAsync("bystander", _game.Port(key));
        await bystander.NextAsync("resConnect");
        bystander.Emit("reqMatch", Requests.Match("-1", optNak: 0, optSeizeOm: 0));
        await bystander.NextAsync("resMatch");

        var table = await Table.MatchAsync(_game, key);
        var users = table.Start.Data.GetProperty("userDatas").EnumerateArray().ToList();
        Assert.Equal(table.Kind.Seats, users.Count);
        Assert.Equal(users.Count, users.Select(u => u.GetProperty("indexUnit").GetInt32()).Distinct().Count());
        // Seats must be listed in order, each with the team the game kind gives to that position.
        Assert.Equal(Enumerable.Range(0, users.Count).Select(table.Kind.TeamOf), users.Select(u => u.GetProperty("indexTeam").GetInt32()));

        await table.BeginAsync();
        await table.PlayToEndAsync();

        Assert.Equal(Phase.Over, table.Model.Phase);
        Assert.True(table.Model.WinnerTeam >= 0);
        // One room is the finished match, whose players are still connected, and the other is the
        // bystander's.
        Assert.Equal(2, _game.Service(key).RoomCount);
        await Table.NothingMoreAsync(bystander);
        // The list is exact, so any event of the game that reached the bystander would fail here.
        Assert.Equal(["$open", "resConnect", "resMatch", "resResume"], bystander.All.Select(e => e.Name));
        bystander.Close();
        foreach (var peer in table.Seats) peer.Close();
        // Closed connections reach the server in their own time, so the count is polled for up to
        // 2 seconds.
        for (var i = 0; i < 100 && _game.Service(key).RoomCount > 0; i++) await Task.Delay(20);
        Assert.Equal(0, _game.Service(key).RoomCount);
    }
}

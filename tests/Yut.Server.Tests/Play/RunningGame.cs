using System.Net;
using Microsoft.Extensions.Time.Testing;
using Yut.Server.Game;
using Yut.Server.Hosting;
using Yut.Server.Sockets;

namespace Yut.Server.Tests.Play;

/// <summary>
/// The real game server on loopback with every endpoint on a free port, its rooms on a manual clock.
/// The sockets keep real time for their silence limit, since the players' pings run on real time too.
/// </summary>
public sealed class RunningGame : IAsyncDisposable
{
    public static readonly DateTimeOffset Epoch = new(2027, 1, 4, 9, 0, 0, TimeSpan.Zero);

    private readonly SocketServer _server;
    private readonly Dictionary<string, (GameService Service, SocketEndpoint Endpoint)> _endpoints;

    private RunningGame(SocketServer server, Dictionary<string, (GameService, SocketEndpoint)> endpoints, FakeTimeProvider clock, ScriptedPeers peers)
    {
        _server = server;
        _endpoints = endpoints;
        Clock = clock;
        Peers = peers;
    }

    /// <summary>Scripted players act far faster than people, so the packet rate limit is lifted unless a test is about it.</summary>
    public static SocketOptions Unhurried => new() { RateBurst = 1_000_000, RatePerSecond = 1_000_000 };

    public FakeTimeProvider Clock { get; }

    public ScriptedPeers Peers { get; }

    public GameService Service(string key) => _endpoints[key].Service;

    public int Port(string key) => _server.PortOf(_endpoints[key].Endpoint);

    public static async Task<RunningGame> StartAsync(GameSettings? settings = null, SocketOptions? sockets = null, TimeProvider? socketClock = null)
    {
        var peers = ScriptedPeers.Start();
        var clock = new FakeTimeProvider(Epoch);
        var registry = new RoomRegistry();
        var endpoints = new Dictionary<string, (GameService, SocketEndpoint)>();
        foreach (var kind in GameKind.All)
        {
            var service = new GameService(kind, settings, registry, clock);
            endpoints[kind.Key] = (service, new SocketEndpoint("game " + kind.Key, service, sockets ?? Unhurried, socketClock));
        }

        var server = SocketServer.Create(IPAddress.Loopback, endpoints.Values.Select(e => ("", 0, e.Item2)));
        await server.StartAsync();
        return new RunningGame(server, endpoints, clock, peers);
    }

    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public async ValueTask DisposeAsync()
    {
        await Peers.DisposeAsync();
        await _server.DisposeAsync();
    }
}

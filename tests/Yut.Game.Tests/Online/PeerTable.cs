using System.Net;
using Microsoft.Extensions.Time.Testing;
using Yut.Server.Game;
using Yut.Server.Hosting;
using Yut.Server.Sockets;

namespace Yut.Game.Tests.Online;

/// <summary>
/// The real game server on loopback with every endpoint, its rooms on a manual clock, and any number of
/// whole game clients (<see cref="PeerClient"/>), each loaded in an assembly load context of its own so
/// that no two share a static. Server and clients step the same simulated time; the test thread gives
/// the sockets a moment at every step so messages arrive about when they would.
/// </summary>
public sealed class PeerTable : IAsyncDisposable
{
    public const double STEP = 1.0 / 30;

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
    public List<Peer> Peers { get; } = new();
    private SocketServer? _server;
    private readonly List<(string key, int port)> _ports = new();

    public static async Task<PeerTable> StartAsync()
    {
        var table = new PeerTable();
        var registry = new RoomRegistry();
        var endpoints = new List<(string key, SocketEndpoint endpoint)>();
        foreach (var kind in GameKind.All)
        {
            var service = new GameService(kind, null, registry, table.Clock);
            // Whole games play many times faster than people: the packet rate limit is not what is tested here.
            endpoints.Add((kind.Key, new SocketEndpoint("game " + kind.Key, service, new SocketOptions { RateBurst = 1_000_000, RatePerSecond = 1_000_000 })));
        }
        table._server = SocketServer.Create(IPAddress.Loopback, endpoints.Select(e => ("", 0, e.endpoint)));
        await table._server.StartAsync();
        foreach (var (key, endpoint) in endpoints) table._ports.Add((key, table._server.PortOf(endpoint)));
        return table;
    }

    /// <summary>A new game client with its own store, nickname and character, on the home screen.</summary>
    public Peer Join(string nickname, int unit = -1, string language = "en")
    {
        var peer = new Peer(Peers.Count + 1, language, nickname, unit, _ports.Select(p => p.key).ToArray(), _ports.Select(p => p.port).ToArray());
        Peers.Add(peer);
        return peer;
    }

    /// <summary>Steps server and clients together until the condition holds; false when the simulated time runs out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += STEP)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Run(double seconds) => RunUntil(() => false, seconds);

    // While a client waits on an answer (its loading overlay is up) the sockets get longer, so a slow
    // machine does not turn a few milliseconds of delivery into seconds of game time.
    private void Step()
    {
        Clock.Advance(TimeSpan.FromSeconds(STEP));
        Thread.Sleep(Peers.Any(p => p.Shows("Loading")) ? 5 : 1);
        foreach (var p in Peers) p.Step(STEP);
    }

    /// <summary>Every socket of the server closes, as when it goes away.</summary>
    public async Task StopServerAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        _server = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopServerAsync();
        foreach (var p in Peers) p.Quit();
    }
}

/// <summary>The test's handle on one <see cref="PeerClient"/> in its own load context.</summary>
public sealed class Peer(int seed, string language, string nickname, int unit, string[] keys, int[] ports)
    : LiveClientHandle(typeof(PeerClient), nickname, seed, language, nickname, unit, keys, ports)
{
    public void StartOnline(int seats, bool teams = false) => Call(nameof(StartOnline), seats, teams);
    public void Step(double seconds) => Call(nameof(Step), seconds);
    public void TypeRoomId(string text) => Call(nameof(TypeRoomId), text);
    public string RoomId() => (string)Call()!;
    public int Current() => (int)Call()!;
    public string SeatRecords() => (string)Call()!;
}

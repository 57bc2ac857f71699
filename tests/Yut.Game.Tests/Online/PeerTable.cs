using System.Net;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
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

/// <summary>The test's handle on one <see cref="PeerClient"/> in its own load context: plain values across, by reflection.</summary>
public sealed class Peer
{
    private readonly object _client;
    private readonly Type _type;
    public string Nickname { get; }

    public Peer(int seed, string language, string nickname, int unit, string[] keys, int[] ports)
    {
        Nickname = nickname;
        var context = new PeerContext(Path.GetDirectoryName(typeof(Peer).Assembly.Location)!, nickname);
        var assembly = context.LoadFromAssemblyPath(typeof(Peer).Assembly.Location);
        _type = assembly.GetType(typeof(PeerClient).FullName!)!;
        _client = Activator.CreateInstance(_type, seed, language, nickname, unit, keys, ports)!;
    }

    private object? Call([CallerMemberName] string name = "", params object[] args)
    {
        try
        {
            return _type.GetMethod(name)!.Invoke(_client, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException;
        }
    }

    public bool AutoPlay { set => _type.GetField("AutoPlay")!.SetValue(_client, value); }

    public void StartOnline(int seats, bool teams = false) => Call(nameof(StartOnline), seats, teams);
    public void Step(double seconds) => Call(nameof(Step), seconds);
    public bool Click(string name) => (bool)Call(nameof(Click), name)!;
    public bool ClickResult(string name) => (bool)Call(nameof(ClickResult), name)!;
    public void TypeRoomId(string text) => Call(nameof(TypeRoomId), text);
    public void Pause() => Call();
    public void Resume() => Call();
    public void Quit() => Call();
    public string Screen() => (string)Call()!;
    public bool Shows(string name) => (bool)Call(nameof(Shows), name)!;
    public string[] Texts() => (string[])Call()!;
    public string Text(string key) => (string)Call(nameof(Text), key)!;
    public string RoomId() => (string)Call()!;
    public (int win, int lose) Record() => ((int[])Call()!) is var r ? (r[0], r[1]) : default;
    public bool ResultShown() => (bool)Call()!;
    public bool IsOver() => (bool)Call()!;
    public int Seat() => (int)Call()!;
    public int Current() => (int)Call()!;
    public string Failures() => (string)Call()!;
    public string Board() => (string)Call()!;
    public string SeatRecords() => (string)Call()!;

    public bool Sees(string key) => Texts().Contains(Text(key));

    /// <summary>Greeted by the server on the matchmaking screen, with the choices offered.</summary>
    public bool Choosing() => Screen() == "LoadMulti" && Shows("LayerMatch") && !Shows("LayerMatching");

    /// <summary>The game's own assemblies come fresh from the test's folder; everything else is shared with the test.</summary>
    private sealed class PeerContext : AssemblyLoadContext
    {
        private readonly string _dir;

        public PeerContext(string dir, string name) : base("peer " + name, isCollectible: false) { _dir = dir; }

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not ("Yut.Engine" or "Yut.Game" or "Yut.Protocol" or "Yut.Rules" or "Yut.Game.Tests")) return null;
            var path = Path.Combine(_dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

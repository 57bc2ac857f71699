using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Yut.Engine;
using Yut.Server.Game;
using Yut.Server.Hosting;
using Yut.Server.Sockets;

namespace Yut.Game.Tests.Online;

/// <summary>
/// The real game server's selection-mode endpoint on loopback, its rooms on a manual clock that the
/// test moves with the headless game's, so both sides agree on every deadline.
/// </summary>
public sealed class DuelServer : IAsyncDisposable
{
    public FakeTimeProvider Clock { get; }
    public GameService Service { get; }
    public int Port { get; }
    public SocketEndpoint Endpoint { get; }
    private readonly SocketServer _server;

    private DuelServer(SocketServer server, SocketEndpoint endpoint, GameService service, FakeTimeProvider clock, int port)
    {
        _server = server;
        Endpoint = endpoint;
        Service = service;
        Clock = clock;
        Port = port;
    }

    public static async Task<DuelServer> StartAsync()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
        var service = new GameService(GameKind.Find("2s")!, null, new RoomRegistry(), clock);
        // Scripted players act far faster than people: the packet rate limit is not what is tested here.
        var endpoint = new SocketEndpoint("game 2s", service, new SocketOptions { RateBurst = 1_000_000, RatePerSecond = 1_000_000 });
        var server = SocketServer.Create(IPAddress.Loopback, new[] { ("", 0, endpoint) });
        await server.StartAsync();
        return new DuelServer(server, endpoint, service, clock, server.PortOf(endpoint));
    }

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}

/// <summary>
/// The other user: our Socket.IO client on a connection of its own, playing the second seat by script.
/// It never moves a piece and sends no sign in its own windows, so each of its turns ends in a void
/// back-do; in the game's windows it answers 1, except for the windows the test marks as missing or
/// late. It reads whose turn it is off the game client under test, which both sides agree on.
/// </summary>
public sealed class DuelPeer
{
    public readonly EngineIoClient Socket = new();
    private readonly DuelServer _server;
    private readonly Func<int> _currentSeat;
    private DateTime? _timeEnd;
    private bool _ownWindow;
    private DateTime? _turnSince;
    private bool _asked;

    /// <summary>Which of the game's windows (counted from 1) get no sign from here, and which a sign after the grace.</summary>
    public int MissingWindow = -1, LateWindow = -1;

    public int Seat = -1;
    public bool Started;
    public int Windows;
    public readonly List<int> SignsSent = new();

    public DuelPeer(DuelServer server, Func<int> currentSeat)
    {
        _server = server;
        _currentSeat = currentSeat;
        Socket.SetAddress("127.0.0.1", server.Port);
        Socket.On("resConnect", _ => Socket.Emit("reqMatch", JsonSerializer.Serialize(new
        {
            roomId = "-1", nickname = "Joon", dvid = "peer", recordWin = 0, recordLose = 0, indexUnitS = -1, os = 1, optNak = 1, optSeizeOm = 1,
        })));
        Socket.On("resMatchStart", d =>
        {
            Seat = JsonDocument.Parse(d).RootElement.GetProperty("indexOrder").GetInt32();
            Started = true;
        });
        Socket.On("res0YutReady", d =>
        {
            var root = JsonDocument.Parse(d).RootElement;
            if (root.GetProperty("result").GetInt32() != 0) return;
            _timeEnd = root.GetProperty("timeEnd").GetDateTime().ToUniversalTime();
            _ownWindow = _currentSeat() == Seat;
            if (!_ownWindow) Windows++;
        });
        Socket.Connect();
    }

    private DateTime Now => _server.Clock.GetUtcNow().UtcDateTime;

    /// <summary>One step of the script: on its own turn the deadline, then a window; a sign when a window closes.</summary>
    public void Act()
    {
        Socket.DispatchEvents();
        if (!Started) return;
        if (_currentSeat() != Seat)
        {
            _turnSince = null;
            _asked = false;
        }
        else if (_turnSince == null)
        {
            _turnSince = Now;
            Socket.Emit("reqTurnEnd");
        }
        else if (!_asked && Now - _turnSince >= TimeSpan.FromSeconds(1))
        {
            _asked = true;
            Socket.Emit("req0YutReady");
        }
        if (_timeEnd is not { } end) return;
        bool late = !_ownWindow && Windows == LateWindow;
        if (Now < end + TimeSpan.FromSeconds(late ? 4 : 0)) return;
        _timeEnd = null;
        if (_ownWindow || Windows == MissingWindow) return;
        Socket.Emit("req0Yut", "{\"yut\":1}");
        SignsSent.Add(Windows);
    }
}

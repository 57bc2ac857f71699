using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Yut.Server.Chat;
using Yut.Server.Master;
using Yut.Server.Sockets;

namespace Yut.Server.Hosting;

/// <summary>What a whole set of servers is started with: where the master answers, where the game and chat endpoints listen.</summary>
public sealed class ServerSetOptions
{
    /// <summary>The master's address and port, its settings file and its profile database.</summary>
    public MasterOptions Master { get; init; } = new();

    /// <summary>The interface of the game and chat endpoints, which of them run, and the rooms' clock rate; ports come from the settings file.</summary>
    public GameOptions Game { get; init; } = new();

    /// <summary>"host:port" of a Redis server whose chat processes share the public room; null for a room of this process alone.</summary>
    public string? Redis { get; init; }

    public string Channel { get; init; } = RedisBackplane.DEFAULT_CHANNEL;

    /// <summary>The clock of every server; the system's when null.</summary>
    public TimeProvider? Time { get; init; }

    /// <summary>
    /// Every server on one address and nowhere else, the master on <paramref name="masterPort"/>, the settings
    /// file and the profile database in <paramref name="dataDir"/>: hosting for friends on a local network.
    /// </summary>
    public static ServerSetOptions InFolder(IPAddress address, int masterPort, string dataDir, TimeProvider? time = null)
    {
        var settingsPath = Path.Combine(dataDir, MasterOptions.DefaultSettingsPath);
        var host = address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();
        return new ServerSetOptions
        {
            Master = new MasterOptions
            {
                Urls = $"http://{host}:{masterPort}",
                SettingsPath = settingsPath,
                DatabasePath = Path.Combine(dataDir, MasterOptions.DefaultDatabasePath),
                Time = time ?? TimeProvider.System,
            },
            Game = new GameOptions { Listen = address, SettingsPath = settingsPath },
            Time = time,
        };
    }
}

/// <summary>
/// The master, the game endpoints of the settings file and the public chat, running in one process:
/// what "Yut.Server all" serves and what the desktop app hosts for friends, built in this one place.
/// </summary>
public sealed class ServerSet : IAsyncDisposable
{
    private readonly ILoggerFactory _logging;
    private readonly IChatBackplane _backplane;

    private ServerSet(ILoggerFactory logging, MasterServer master, SocketServer sockets, IChatBackplane backplane, SocketEndpoint chat)
    {
        _logging = logging;
        Master = master;
        Sockets = sockets;
        _backplane = backplane;
        Chat = chat;
    }

    public MasterServer Master { get; }

    /// <summary>The game endpoints and the chat endpoint.</summary>
    public SocketServer Sockets { get; }

    public SocketEndpoint Chat { get; }

    /// <summary>
    /// Builds and starts every server. Throws <see cref="SettingsException"/> for a bad settings file,
    /// <see cref="DatabaseException"/> for a database that cannot be opened, and <see cref="IOException"/>
    /// or <see cref="SocketException"/> when a port cannot be listened on; nothing is left running then.
    /// </summary>
    public static async Task<ServerSet> StartAsync(ServerSetOptions options, CancellationToken cancellation = default)
    {
        var settings = options.Game.ReadSettings();
        var logging = LoggerFactory.Create(ServerLogging.Configure);
        var logger = logging.CreateLogger("Yut.Server");
        if (options.Game.TimeRate != 1)
            logger.LogWarning("Test setting --time-rate: the rooms' clocks run {Rate} times faster than real time; never use it for players", options.Game.TimeRate);

        var endpoints = GameEndpoints.Create(settings, options.Game, logging, options.Time);
        SocketEndpoint? chat = null;
        IChatBackplane? backplane = null;
        MasterServer? master = null;
        SocketServer? sockets = null;
        try
        {
            var chatOptions = new ChatOptions { Redis = options.Redis, Channel = options.Channel, Time = options.Time ?? TimeProvider.System };
            (chat, backplane) = await ChatServer.CreateEndpointAsync(chatOptions, logging);
            endpoints.Add((settings.ChatServer.Host, settings.ChatServer.Port, chat));
            master = await MasterServer.CreateAsync(options.Master, cancellation);
            await master.StartAsync(cancellation);
            sockets = SocketServer.Create(options.Game.Listen, endpoints);
            await sockets.StartAsync(cancellation);
        }
        catch (Exception e)
        {
            if (e is IOException or SocketException) logger.LogCritical("Cannot listen: {Error}", e.Message);
            if (sockets is not null) await sockets.DisposeAsync();
            else foreach (var (_, _, endpoint) in endpoints) await endpoint.DisposeAsync();
            if (master is not null) await master.DisposeAsync();
            if (backplane is not null) await backplane.DisposeAsync();
            logging.Dispose();
            throw;
        }

        foreach (var (host, _, endpoint) in endpoints)
            logger.LogInformation("{Endpoint} listening on {Address}:{Port}{Host}", endpoint.Name, options.Game.Listen, sockets.PortOf(endpoint),
                host.Length > 0 ? " for host " + host : "");
        logger.LogInformation("Master server listening on {Addresses}", string.Join(", ", master.Addresses));
        if (options.Redis is { Length: > 0 }) logger.LogInformation("Chat shares its room through Redis at {Redis}", options.Redis);
        return new ServerSet(logging, master, sockets, backplane, chat);
    }

    /// <summary>Ends when the process is told to stop (Ctrl+C, SIGTERM) or the token is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellation = default) =>
        Task.WhenAny(Sockets.WaitForShutdownAsync(cancellation), Master.WaitForShutdownAsync(cancellation)).Unwrap();

    public async ValueTask DisposeAsync()
    {
        await Sockets.DisposeAsync();
        await Master.DisposeAsync();
        await _backplane.DisposeAsync();
        _logging.Dispose();
    }
}

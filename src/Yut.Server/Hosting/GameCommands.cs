using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Yut.Server.Chat;
using Yut.Server.Game;
using Yut.Server.Master;
using Yut.Server.Sockets;

namespace Yut.Server.Hosting;

/// <summary>The game endpoints of a process, made from the settings file: one endpoint per record key.</summary>
public static class GameEndpoints
{
    public static List<(string Host, int Port, SocketEndpoint Endpoint)> Create(
        MasterSettings settings, GameOptions options, ILoggerFactory logging, TimeProvider? time = null)
    {
        var registry = new RoomRegistry();
        var game = new GameSettings { ThrowTable = settings.PcYut, BuiltInUnits = options.BuiltInUnits };
        var endpoints = new List<(string, int, SocketEndpoint)>();
        var roomTime = options.TimeRate == 1 ? time : new ScaledTime(options.TimeRate);
        foreach (var kind in GameKind.All)
        {
            if (options.Only.Count > 0 && !options.Only.Contains(kind.Key)) continue;
            var where = settings.GameServers[kind.Key];
            var service = new GameService(kind, game, registry, roomTime, logging.CreateLogger("Yut.Server.Game"));
            endpoints.Add((where.Host, where.Port, new SocketEndpoint("game " + kind.Key, service, time: time, logger: logging.CreateLogger("Yut.Server.Sockets"))));
        }

        return endpoints;
    }
}

/// <summary>"game" and "all": the game endpoints alone, or with the master and chat servers in one process.</summary>
public static class GameCommands
{
    public const string GameUsage = "Usage: Yut.Server game [options]\n\n" + GameOptions.Usage;

    public const string AllUsage = "Usage: Yut.Server all [options]\n\n  Master, the nine game endpoints and chat in one process.\n" + GameOptions.Usage
        + "  and every option of 'Yut.Server master --help'\n";

    public static Task<int> GameAsync(string[] args, CancellationToken cancellation) => RunAsync(args, false, cancellation);

    public static Task<int> AllAsync(string[] args, CancellationToken cancellation) => RunAsync(args, true, cancellation);

    private static async Task<int> RunAsync(string[] args, bool all, CancellationToken cancellation)
    {
        var usage = all ? AllUsage : GameUsage;
        if (args is ["-h"] or ["--help"])
        {
            Console.WriteLine(usage);
            return ExitCodes.Ok;
        }

        var rest = new List<string>();
        var options = GameOptions.Parse(args, rest, out var error);
        MasterOptions? masterOptions = null;
        if (options is not null && all) masterOptions = MasterOptions.Parse(rest, out error);
        else if (options is not null && rest.Count > 0 && !(rest is ["--settings", _])) error = $"Unknown option '{rest.First(r => r != "--settings")}'.";
        if (options is null || (all && masterOptions is null) || error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(usage);
            return ExitCodes.Usage;
        }

        MasterSettings settings;
        try
        {
            settings = options.ReadSettings();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitCodes.SettingsFailed;
        }

        using var logging = LoggerFactory.Create(ServerLogging.Configure);
        var logger = logging.CreateLogger("Yut.Server");
        var endpoints = GameEndpoints.Create(settings, options, logging);
        if (options.TimeRate != 1)
            logger.LogWarning("Test setting --time-rate: the rooms' clocks run {Rate} times faster than real time; never use it for players", options.TimeRate);
        if (all)
        {
            // Chat server hook: the public chat room on the record's chat port.
            var chat = new ChatService(logger: logging.CreateLogger("Yut.Server.Chat"));
            var chatEndpoint = new SocketEndpoint("chat", chat, logger: logging.CreateLogger("Yut.Server.Sockets"));
            chat.Attach(chatEndpoint);
            endpoints.Add((settings.ChatServer.Host, settings.ChatServer.Port, chatEndpoint));
        }

        MasterServer? master = null;
        if (all)
        {
            try
            {
                master = await MasterServer.CreateAsync(masterOptions!, cancellation);
            }
            catch (SettingsException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return ExitCodes.SettingsFailed;
            }
            catch (DatabaseException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return ExitCodes.DatabaseFailed;
            }
        }

        var sockets = SocketServer.Create(options.Listen, endpoints);
        try
        {
            try
            {
                if (master is not null) await master.StartAsync(cancellation);
                await sockets.StartAsync(cancellation);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                logger.LogCritical("Cannot listen: {Error}", e.Message);
                Console.Error.WriteLine($"error: cannot listen: {e.Message}");
                return ExitCodes.BindFailed;
            }

            foreach (var (host, _, endpoint) in endpoints)
                logger.LogInformation("{Endpoint} listening on {Address}:{Port}{Host}", endpoint.Name, options.Listen, sockets.PortOf(endpoint),
                    host.Length > 0 ? " for host " + host : "");
            if (master is not null)
                logger.LogInformation("Master server listening on {Addresses}", string.Join(", ", master.Addresses));

            var stops = new List<Task> { sockets.WaitForShutdownAsync(cancellation) };
            if (master is not null) stops.Add(master.WaitForShutdownAsync(cancellation));
            try
            {
                await Task.WhenAny(stops);
            }
            catch (OperationCanceledException)
            {
            }

            logger.LogInformation("Stopping: closing every socket");
        }
        finally
        {
            await sockets.DisposeAsync();
            if (master is not null) await master.DisposeAsync();
        }

        return ExitCodes.Ok;
    }
}

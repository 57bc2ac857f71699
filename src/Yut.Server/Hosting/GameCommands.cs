/*
 * Turns the arguments of the two commands into listening servers, and every handled outcome into
 * an exit code. Both commands parse first and open nothing until the whole command line is
 * accepted; each parser takes its own options and leaves the others in a shared list for the next
 * step. The game command builds its endpoints from the settings and runs them on a socket server
 * it owns, while the combined command hands its parsed options to a server set. Both then wait for
 * shutdown, treat cancellation as a normal stop and dispose what they started before returning.
 */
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
    /// <summary>
    /// Two clocks are in play: the rooms may run on a scaled one, but the endpoints are always
    /// given the caller's clock. At any rate other than 1 the rooms do not use the caller's clock.
    /// </summary>
    public static List<(string Host, int Port, SocketEndpoint Endpoint)> Create(
        MasterSettings settings, GameOptions options, ILoggerFactory logging, TimeProvider? time = null)
    {
        // One registry serves the whole loop, so two modes cannot hold the same live room id; a
        // registry per service would allow that.
        var registry = new RoomRegistry();
        var game = new GameSettings { ThrowTable = settings.PcYut, BuiltInUnits = options.BuiltInUnits };
        var endpoints = new List<(string, int, SocketEndpoint)>();
        var roomTime = options.TimeRate == 1 ? time : new ScaledTime(options.TimeRate);
        // Players at N times the pace send N times the packets in a real second; the silence limit stays real.
        var usual = new SocketOptions();
        // The burst is a whole number, so a scaled value is rounded up: 7.5 becomes 8, and a rate
        // below 1 cannot bring a positive burst down to zero.
        var sockets = options.TimeRate == 1 ? usual : new SocketOptions
        {
            RateBurst = (int)Math.Ceiling(usual.RateBurst * options.TimeRate),
            RatePerSecond = usual.RatePerSecond * options.TimeRate,
        };
        foreach (var kind in GameKind.All)
        {
            // An empty filter selects every kind. The test comes before the settings lookup, so
            // the address of a kind left out is not read.
            if (options.Only.Count > 0 && !options.Only.Contains(kind.Key)) continue;
            var where = settings.GameServers[kind.Key];
            var service = new GameService(kind, game, registry, roomTime, logging.CreateLogger("Yut.Server.Game"));
            endpoints.Add((where.Host, where.Port, new SocketEndpoint("game " + kind.Key, service, sockets, time, logger: logging.CreateLogger("Yut.Server.Sockets"))));
        }

        return endpoints;
    }
}

/// <summary>"game" and "all": the game endpoints alone, or with the master and chat servers in one process.</summary>
public static class GameCommands
{
    public const string GameUsage = "Usage: Yut.Server game [options]\n\n" + GameOptions.Usage;

    public const string AllUsage = "Usage: Yut.Server all [options]\n\n  Master, the nine game endpoints and chat in one process.\n" + GameOptions.Usage
        + "\n  --redis HOST:PORT        share the public chat room with every chat process on this Redis server\n"
        + "  --channel NAME           Redis channel of the room (default " + RedisBackplane.DEFAULT_CHANNEL + ")\n"
        + "  and every option of 'Yut.Server master --help'\n";

    public static async Task<int> GameAsync(string[] args, CancellationToken cancellation)
    {
        // Help is recognised only as the sole argument; next to others it goes through the parser
        // like any option.
        if (args is ["-h"] or ["--help"])
        {
            Console.WriteLine(GameUsage);
            return ExitCodes.Ok;
        }

        var rest = new List<string>();
        var options = GameOptions.Parse(args, rest, out var error);
        // The one leftover accepted is exactly "--settings" with its value. A leftover "--foo" is
        // named in the error; when parsing itself failed, options is null and the parser's own
        // message stays.
        if (options is not null && rest.Count > 0 && !(rest is ["--settings", _])) error = $"Unknown option '{rest.First(r => r != "--settings")}'.";
        if (options is null || error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameUsage);
            return ExitCodes.Usage;
        }

        MasterSettings settings;
        try
        {
            settings = options.ReadSettings();
        }
        catch (SettingsException e)
        {
            return ExitCodes.StartFailed(e);
        }

        // Declared before the sockets are made, so it is disposed after the finally block has
        // closed them and can still log during the closing.
        using var logging = LoggerFactory.Create(ServerLogging.Configure);
        var logger = logging.CreateLogger("Yut.Server");
        var endpoints = GameEndpoints.Create(settings, options, logging);
        if (options.TimeRate != 1)
            logger.LogWarning("Test setting --time-rate: the rooms' clocks run {Rate} times faster than real time; never use it for players", options.TimeRate);

        // From here the finally block owns the server, so a failed bind also disposes it before
        // the exit code is returned.
        var sockets = SocketServer.Create(options.Listen, endpoints);
        try
        {
            try
            {
                await sockets.StartAsync(cancellation);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                logger.LogCritical("Cannot listen: {Error}", e.Message);
                Console.Error.WriteLine($"error: cannot listen: {e.Message}");
                return ExitCodes.BindFailed;
            }

            // Logged only once the start has succeeded. The port comes from the server, not from
            // the configured tuple.
            foreach (var (host, _, endpoint) in endpoints)
                logger.LogInformation("{Endpoint} listening on {Address}:{Port}{Host}", endpoint.Name, options.Listen, sockets.PortOf(endpoint),
                    host.Length > 0 ? " for host " + host : "");
            try
            {
                // Cancellation is the ordinary way to stop, so its exception is swallowed and the
                // command ends with Ok.
                await sockets.WaitForShutdownAsync(cancellation);
            }
            catch (OperationCanceledException)
            {
            }

            logger.LogInformation("Stopping: closing every socket");
        }
        finally
        {
            await sockets.DisposeAsync();
        }

        return ExitCodes.Ok;
    }

    public static async Task<int> AllAsync(string[] args, CancellationToken cancellation)
    {
        if (args is ["-h"] or ["--help"])
        {
            Console.WriteLine(AllUsage);
            return ExitCodes.Ok;
        }

        var rest = new List<string>();
        var game = GameOptions.Parse(args, rest, out var error);
        string? redis = null;
        var channel = RedisBackplane.DEFAULT_CHANNEL;
        // Chat options must leave the list before the master parser reads it, since that parser
        // receives whatever remains.
        if (game is not null) error = TakeChatOptions(rest, ref redis, ref channel);
        // Skipped after an earlier failure, which keeps the first error for the usage message
        // instead of overwriting it.
        var master = game is not null && error is null ? MasterOptions.Parse(rest, out error) : null;
        if (game is null || master is null || error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AllUsage);
            return ExitCodes.Usage;
        }

        ServerSet servers;
        try
        {
            servers = await ServerSet.StartAsync(new ServerSetOptions { Master = master, Game = game, Redis = redis, Channel = channel }, cancellation);
        }
        catch (Exception e) when (e is SettingsException or DatabaseException)
        {
            return ExitCodes.StartFailed(e);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            Console.Error.WriteLine($"error: cannot listen: {e.Message}");
            return ExitCodes.BindFailed;
        }

        // The stop message is logged inside this block because it uses the master's logger, which
        // belongs to the set being disposed at its end.
        await using (servers)
        {
            try
            {
                await servers.WaitForShutdownAsync(cancellation);
            }
            catch (OperationCanceledException)
            {
            }

            servers.Master.Logger.LogInformation("Stopping: closing every socket");
        }

        return ExitCodes.Ok;
    }

    /// <summary>Takes "--redis" and "--channel" out of <paramref name="rest"/>; answers the error, or null.</summary>
    private static string? TakeChatOptions(List<string> rest, ref string? redis, ref string channel)
    {
        // The index moves only past foreign options. Removing a match shifts the next one into its
        // place: in ["--a", "--redis", "h:1", "--b"] index 1 holds "--b" after the removal.
        for (var i = 0; i < rest.Count;)
        {
            var (name, value, inline) = CommandOption.At(rest, i);
            if (name is not ("--redis" or "--channel"))
            {
                i++;
                continue;
            }

            // A channel value starting with "--" is refused, so "--channel --redis h:1" reports a
            // missing name instead of taking the next option as one. When an option is repeated,
            // the last value wins.
            if (name == "--redis" && value is not null && ChatCommand.IsHostPort(value)) redis = value;
            else if (name == "--channel" && value is { Length: > 0 and <= 100 } && !value.StartsWith("--", StringComparison.Ordinal)) channel = value;
            else return $"{name} needs {(name == "--redis" ? "HOST:PORT" : "a name of 1..100 characters")}.";
            // An inline value shares its option's element, so one is removed; otherwise the value
            // is the following element and both go.
            rest.RemoveRange(i, inline ? 1 : 2);
        }

        return null;
    }
}

/*
 * Turns command-line arguments into a running chat server and its end into a process exit code.
 * RunAsync answers a lone help flag itself, hands anything else to Parse, and starts the server
 * only when Parse returns options. Control then stays in RunAsync until the server shuts down or
 * the token is cancelled.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Chat;

/// <summary>"chat": runs the public chat server until Ctrl+C or SIGTERM.</summary>
public static class ChatCommand
{
    public const string Usage = """
        Usage: Yut.Server chat [options]

        Options:
          --address IP       interface to listen on (default 127.0.0.1; 0.0.0.0 for every interface)
          --port N           port (default 9004, the game's built-in chat port)
          --redis HOST:PORT  share the public room with every chat process on this Redis server
          --channel NAME     Redis channel of the room (default yut:chat:public)
          -h, --help         this text
        """;

    public static async Task<int> RunAsync(string[] args, CancellationToken cancellation)
    {
        if (args is ["-h"] or ["--help"])
        {
            Console.WriteLine(Usage);
            return ExitCodes.Ok;
        }
        var options = Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return ExitCodes.Usage;
        }

        // Declared outside the try so that only start-up failures map to BindFailed; exceptions
        // other than these two types, cancellation included, reach the caller.
        ChatServer server;
        try
        {
            server = await ChatServer.StartAsync(options, cancellation);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            Console.Error.WriteLine($"error: cannot listen on {options.Address}:{options.Port}: {e.Message}");
            return ExitCodes.BindFailed;
        }

        await using (server)
        {
            // Cancellation is a normal way to stop, so it is swallowed here and the exit code is
            // still Ok.
            try
            {
                await server.WaitForShutdownAsync(cancellation);
            }
            catch (OperationCanceledException)
            {
            }
            server.Logger.LogInformation("Chat server stopped");
        }
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Reads strict name-value pairs: no arguments gives the defaults, a repeated option keeps its
    /// last value, and the first bad pair returns null with error set.
    /// </summary>
    public static ChatOptions? Parse(string[] args, out string error)
    {
        var options = new ChatOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Length)
            {
                error = $"Option '{name}' needs a value or is unknown.";
                return null;
            }
            var value = args[++i];
            // A failed guard falls to default, so "--port 70000" is reported just like an unknown
            // name.
            switch (name)
            {
                case "--address" when IPAddress.TryParse(value, out var address):
                    options.Address = address;
                    break;
                case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
                    options.Port = port;
                    break;
                case "--redis" when IsHostPort(value):
                    options.Redis = value;
                    break;
                case "--channel" when value.Length is > 0 and <= 100:
                    options.Channel = value;
                    break;
                default:
                    error = $"Bad option or value: {name} {value}";
                    return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Splits at the last colon, so "::1:6379" gives port 6379; ":6379" (colon at 0) and
    /// "localhost" (-1) are refused.
    /// </summary>
    internal static bool IsHostPort(string value)
    {
        int colon = value.LastIndexOf(':');
        return colon > 0 && int.TryParse(value.AsSpan(colon + 1), out var port) && port is > 0 and <= 65535;
    }
}

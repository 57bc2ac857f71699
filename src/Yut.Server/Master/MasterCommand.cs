/*
 * Runs the master server as one console command and turns each outcome into an exit code.
 * Arguments are parsed first, then the server is created, started and awaited, and a failure at
 * each of the first three steps has its own exit path.
 */
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Master;

/// <summary>"master": runs the master server until Ctrl+C or SIGTERM, then shuts down gracefully.</summary>
public static class MasterCommand
{
    public static async Task<int> RunAsync(string[] args, CancellationToken cancellation)
    {
        // Matches only a lone argument; help mixed with other options is left to Parse.
        if (args is ["-h"] or ["--help"])
        {
            Console.WriteLine(MasterOptions.Usage);
            return ExitCodes.Ok;
        }

        var options = MasterOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(MasterOptions.Usage);
            return ExitCodes.Usage;
        }

        MasterServer server;
        try
        {
            // CreateAsync releases what it opened when it throws, so the failure path below has
            // nothing to dispose.
            server = await MasterServer.CreateAsync(options, cancellation);
        }
        catch (Exception e) when (e is SettingsException or DatabaseException)
        {
            return ExitCodes.StartFailed(e);
        }

        // Covers the early return after a failed bind too, so the store and host are released on
        // that path.
        await using (server)
        {
            try
            {
                await server.StartAsync(cancellation);
            }
            catch (Exception e) when (e is IOException or SocketException)
            {
                server.Logger.LogCritical("Cannot listen on {Urls}: {Error}", options.Urls, e.Message);
                Console.Error.WriteLine($"error: cannot listen on {options.Urls}: {e.Message}");
                return ExitCodes.BindFailed;
            }

            server.Logger.LogInformation("Master server listening on {Addresses}", string.Join(", ", server.Addresses));
            // Cancellation counts as a normal end: it falls through to the stop message and Ok.
            try
            {
                await server.WaitForShutdownAsync(cancellation);
            }
            catch (OperationCanceledException)
            {
            }

            server.Logger.LogInformation("Master server stopped");
        }

        return ExitCodes.Ok;
    }
}

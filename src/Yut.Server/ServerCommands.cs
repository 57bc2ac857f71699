using Yut.Server.Master;

namespace Yut.Server;

/// <summary>
/// Entry point dispatch: the first argument names which server to run. The game and
/// chat servers (and an "all" command that runs every server in one process) join this
/// table when they exist; each command owns its own options and exit codes.
/// </summary>
public static class ServerCommands
{
    private static readonly IReadOnlyDictionary<string, (string Help, Func<string[], CancellationToken, Task<int>> Run)> Commands =
        new Dictionary<string, (string, Func<string[], CancellationToken, Task<int>>)>(StringComparer.Ordinal)
        {
            ["master"] = ("HTTP master server: server record, profile save and restore", MasterCommand.RunAsync),
            ["game"] = ("Socket.IO game servers: matchmaking and every game, one endpoint per mode and seat count", Hosting.GameCommands.GameAsync),
            ["all"] = ("master, the nine game endpoints and chat in one process", Hosting.GameCommands.AllAsync),
            ["chat"] = ("Socket.IO public chat server, alone or sharing its room through Redis", Chat.ChatCommand.RunAsync),
        };

    public static async Task<int> RunAsync(string[] args, CancellationToken cancellation)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(Console.Out);
            return args.Length == 0 ? ExitCodes.Usage : ExitCodes.Ok;
        }

        if (!Commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine($"Unknown command '{args[0]}'.");
            PrintUsage(Console.Error);
            return ExitCodes.Usage;
        }

        return await command.Run(args[1..], cancellation);
    }

    private static void PrintUsage(TextWriter writer)
    {
        writer.WriteLine("Usage: Yut.Server <command> [options]");
        writer.WriteLine();
        writer.WriteLine("Commands:");
        foreach (var (name, (help, _)) in Commands)
            writer.WriteLine($"  {name,-8} {help}");
        writer.WriteLine();
        writer.WriteLine("Run 'Yut.Server <command> --help' for the options of a command.");
    }
}

/// <summary>Process exit codes shared by every server command, so scripts can tell failures apart.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Unexpected = 1;
    public const int Usage = 2;
    public const int BindFailed = 3;
    public const int DatabaseFailed = 4;
    public const int SettingsFailed = 5;

    /// <summary>Tells the operator why a server could not start from its settings file or database, and gives that failure's code.</summary>
    public static int StartFailed(Exception e)
    {
        Console.Error.WriteLine($"error: {e.Message}");
        return e is DatabaseException ? DatabaseFailed : SettingsFailed;
    }
}

/*
 * Runs a server command as a child process and gathers its output, so that tests can meet the real
 * program over sockets. The constructor chooses ports, writes or reads the settings file and
 * launches the process; Start then polls the log until the expected endpoints listen. Output
 * arrives on other threads, so it goes through a concurrent queue that Messages parses anew on
 * each call. Whoever starts a server has to dispose it, which also kills it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// The real Yut.Server program as a child process on free loopback ports, with a throwaway folder for its
/// settings and SQLite file, every JSON log line it writes kept for the test. Kill() is a kill -9.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    public static readonly string[] GameKeys = ["2", "3", "4", "5", "6", "2s", "22", "33", "222"];

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    public string Folder { get; }
    public Dictionary<string, int> GamePorts { get; } = new();
    public int ChatPort { get; }
    public int MasterPort { get; }

    private ServerProcess(string command, double timeRate, string folder, int? chatPort, IEnumerable<string> extra)
    {
        Folder = folder;
        foreach (var key in GameKeys) GamePorts[key] = FreePort();
        ChatPort = chatPort ?? FreePort();
        // Not kept in the settings file, so a restart in the same folder gets a new master port,
        // unlike the game and chat ports.
        MasterPort = FreePort();
        var settings = Path.Combine(folder, "yut-master.json");
        if (!File.Exists(settings))
            File.WriteAllText(settings, JsonSerializer.Serialize(new
            {
                gameServers = GamePorts.ToDictionary(p => p.Key, p => new { host = "", port = p.Value }),
                chatServer = new { host = "", port = ChatPort },
            }));
        else
        {
            // A restart keeps the ports the settings file names.
            using var doc = JsonDocument.Parse(File.ReadAllText(settings));
            // Replaces the free ports picked above, so clients that know the old ports find the
            // restarted server. The chat port in the file also wins over the chatPort argument.
            foreach (var p in doc.RootElement.GetProperty("gameServers").EnumerateObject()) GamePorts[p.Name] = p.Value.GetProperty("port").GetInt32();
            ChatPort = doc.RootElement.GetProperty("chatServer").GetProperty("port").GetInt32();
        }

        // The server's dll is expected beside the test assembly, while the process itself works in
        // the throwaway folder.
        var dir = Path.GetDirectoryName(typeof(ServerProcess).Assembly.Location)!;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        info.ArgumentList.Add(Path.Combine(dir, "Yut.Server.dll"));
        info.ArgumentList.Add(command);
        var args = new List<string>();
        if (command is "all" or "game") args.AddRange(["--settings", settings]);
        if (command == "all") args.AddRange(["--db", Path.Combine(folder, "yut-master.db"), "--urls", $"http://127.0.0.1:{MasterPort}", "--hash-iterations", "10000", "--save-limit", "100000"]);
        // The chat command gets its port directly, as it is not given the settings file.
        if (command == "chat") args.AddRange(["--port", ChatPort.ToString()]);
        // The invariant culture keeps a rate such as 2.5 written with a point on a machine that
        // would use a comma.
        if (timeRate != 1 && command is "all" or "game") args.AddRange(["--time-rate", timeRate.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        args.AddRange(extra);
        foreach (var a in args) info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        // Null marks the end of the stream. Both streams are read all the time, since a child
        // blocks once a redirected pipe is full.
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the command and waits until every socket endpoint it serves listens.</summary>
    public static ServerProcess Start(string command, double timeRate = 1, string? folder = null, int? chatPort = null, params string[] extra)
    {
        // Without a folder each start is a fresh server. Passing the Folder of an earlier one
        // restarts it with the same ports and, for "all", the same database file.
        folder ??= Directory.CreateTempSubdirectory("yut-system-").FullName;
        var server = new ServerProcess(command, timeRate, folder, chatPort, extra);
        // One "listening" message is awaited for each endpoint: nine for "game", eleven for "all"
        // with chat and master added, one for anything else.
        var wanted = command switch { "all" => GameKeys.Length + 2, "game" => GameKeys.Length, _ => 1 };
        var until = DateTime.UtcNow.AddSeconds(60);
        while (server.Messages().Count(m => m.Contains("listening", StringComparison.Ordinal)) < wanted)
        {
            // A process that has exited will never listen, so it fails at once with its output
            // instead of using up the 60 seconds.
            if (server._process.HasExited || DateTime.UtcNow > until)
                throw new InvalidOperationException("the server did not start:\n" + string.Join("\n", server._lines));
            Thread.Sleep(50);
        }

        return server;
    }

    public IReadOnlyList<string> Lines => _lines.ToArray();

    /// <summary>The text of every JSON log line, with its values filled in.</summary>
    public List<string> Messages()
    {
        var list = new List<string>();
        foreach (var line in _lines)
        {
            // Plain text, such as a stack trace on the error stream, is skipped, and so is a line
            // that starts like JSON but does not parse.
            if (!line.StartsWith('{')) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.TryGetProperty("Message", out var m)) list.Add(m.GetString() ?? "");
            }
            catch (JsonException)
            {
            }
        }

        return list;
    }

    public bool HasExited => _process.HasExited;

    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Killing returns before the process is gone, so this waits up to ten seconds for the
        // exit; a restart may need the same port or files.
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        // Does nothing more to a server the test has already killed, so Kill followed by Dispose
        // is fine.
        Kill();
        _process.Dispose();
    }

    /// <summary>A free loopback port for a server to bind seconds later (see <see cref="Yut.Tests.Shared.FreePorts"/>).</summary>
    public static int FreePort() => Yut.Tests.Shared.FreePorts.Next();
}

/*
 * Bridges the tests to players living in a node child process: commands go out as one JSON object
 * per line on its standard input, and events come back as JSON lines on its standard output.
 * ConnectAsync registers a Peer under its id, and one background loop hands each incoming line to
 * the peer with that id. A peer files the event in two lists under one lock, one that waiting
 * tests consume and one that keeps the full history, then signals a semaphore that wakes
 * NextAsync.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;

namespace Yut.Server.Tests.Play;

/// <summary>One event a scripted player received.</summary>
public sealed record PeerEvent(string Name, JsonElement Data)
{
    public int Int(string key) => Data.GetProperty(key).GetInt32();
    public string Text(string key) => Data.GetProperty(key).GetString()!;
    public int Result => Int("result");
    /// <summary>
    /// An event without data holds the default element, on which GetRawText would throw, so only
    /// the name is printed.
    /// </summary>
    public override string ToString() => Data.ValueKind == JsonValueKind.Undefined ? Name : Name + " " + Data.GetRawText();
}

/// <summary>
/// Real socket.io-client@2 players: one node process (tests/interop/peer.js) holds them all and is
/// driven line by line. Waiting for an event uses real time, bounded, since delivery is real.
/// </summary>
public sealed class ScriptedPeers : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Process _node;
    private readonly ConcurrentDictionary<string, Peer> _peers = new();
    private readonly object _write = new();
    private readonly Task _reader;

    private ScriptedPeers(Process node)
    {
        _node = node;
        _reader = Task.Run(ReadAsync);
    }

    /// <summary>
    /// The compiler passes the calling source file's path, so the result does not depend on the
    /// working directory. The three steps up fit a caller in tests/Yut.Server.Tests/Play.
    /// </summary>
    public static string RepoRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));

    public static string InteropDirectory => Path.Combine(RepoRoot(), "tests", "interop");

    /// <summary>Whether node and the interop packages are installed (.ci/run installs them).</summary>
    public static bool Available =>
        Directory.Exists(Path.Combine(InteropDirectory, "node_modules", "socket.io-client")) && FindNode() is not null;

    private static string? FindNode()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "node");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    public static ScriptedPeers Start()
    {
        Skip.IfNot(Available, "node and tests/interop/node_modules are needed (npm ci in tests/interop)");
        var info = new ProcessStartInfo(FindNode()!, "peer.js")
        {
            WorkingDirectory = InteropDirectory,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var node = Process.Start(info)!;
        // Standard error is redirected, so it must be read even though it is dropped; a full pipe
        // would block node.
        node.ErrorDataReceived += (_, _) => { };
        node.BeginErrorReadLine();
        return new ScriptedPeers(node);
    }

    private async Task ReadAsync()
    {
        while (await _node.StandardOutput.ReadLineAsync() is { } line)
        {
            JsonElement root;
            try
            {
                root = JsonDocument.Parse(line).RootElement;
            }
            catch (JsonException)
            {
                continue;
            }

            var id = root.GetProperty("id").GetString()!;
            if (!_peers.TryGetValue(id, out var peer)) continue;
            // The clone lets the event keep its data independently of the parsed document. A line
            // without data yields an Undefined element, which PeerEvent.ToString checks for.
            var data = root.TryGetProperty("data", out var d) ? d.Clone() : default;
            peer.Deliver(new PeerEvent(root.GetProperty("event").GetString()!, data));
        }
    }

    internal void Write(object command)
    {
        var line = JsonSerializer.Serialize(command);
        // Tests may write for several peers at once; the lock keeps each command on a line of its
        // own.
        lock (_write)
        {
            _node.StandardInput.WriteLine(line);
            _node.StandardInput.Flush();
        }
    }

    /// <summary>Connects a player and waits until Socket.IO reports it connected.</summary>
    public async Task<Peer> ConnectAsync(string id, int port, string host = "127.0.0.1")
    {
        var peer = new Peer(this, id);
        // The peer is registered before the command goes out, because ReadAsync drops lines for
        // unknown ids and a fast $open would be lost. Reusing an id sends later events to the new
        // peer.
        _peers[id] = peer;
        Write(new { op = "connect", id, url = $"ws://{host}:{port}" });
        await peer.NextAsync("$open");
        return peer;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            Write(new { op = "quit" });
            if (!_node.WaitForExit(3000)) _node.Kill(true);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
        }

        // The reader ends when node's output closes. WhenAny waits at most a second for that and
        // does not rethrow a failure of the reader.
        await Task.WhenAny(_reader, Task.Delay(1000));
        _node.Dispose();
    }
}

/// <summary>One scripted player. Events wait in arrival order; <see cref="NextAsync"/> takes the first of a name.</summary>
public sealed class Peer
{
    private readonly ScriptedPeers _owner;
    /// <summary>
    /// This list is also the lock for both lists, so an event is never seen in one and missing from
    /// the other.
    /// </summary>
    private readonly List<PeerEvent> _pending = [];
    private readonly List<PeerEvent> _all = [];
    /// <summary>
    /// Released once per delivery, but not a count of pending events: NextAsync takes no permit
    /// when it finds its event at once, and Take consumes none. A spare permit only costs NextAsync
    /// another scan of the list.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);

    internal Peer(ScriptedPeers owner, string id)
    {
        _owner = owner;
        Id = id;
    }

    public string Id { get; }

    /// <summary>Everything received so far, in order.</summary>
    public IReadOnlyList<PeerEvent> All
    {
        get { lock (_pending) return _all.ToList(); }
    }

    public bool Closed
    {
        get { lock (_pending) return _all.Exists(e => e.Name == "$close"); }
    }

    internal void Deliver(PeerEvent e)
    {
        lock (_pending)
        {
            _pending.Add(e);
            _all.Add(e);
        }

        _arrived.Release();
    }

    public void Emit(string name, object? data = null) =>
        _owner.Write(new { op = "emit", id = Id, name, data = data is null ? null : JsonSerializer.SerializeToNode(data) });

    public void Raw(string text) => _owner.Write(new { op = "raw", id = Id, text });

    public void Close() => _owner.Write(new { op = "close", id = Id });

    /// <summary>The next not yet taken event of that name (and matching <paramref name="match"/>); fails after the patience.</summary>
    public async Task<PeerEvent> NextAsync(string name, Func<PeerEvent, bool>? match = null)
    {
        // The deadline is set once, so a stream of other events cannot stretch the wait.
        var until = DateTime.UtcNow + ScriptedPeers.Patience;
        while (true)
        {
            lock (_pending)
            {
                // Events that do not match stay pending for a later call. Waiting for a resMatch
                // with userCount 2 leaves one with userCount 1 in place.
                var index = _pending.FindIndex(e => e.Name == name && (match is null || match(e)));
                if (index >= 0)
                {
                    var found = _pending[index];
                    _pending.RemoveAt(index);
                    return found;
                }
            }

            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await _arrived.WaitAsync(left))
                throw new TimeoutException($"{Id} got no {name}; received: {string.Join(" | ", All.TakeLast(12))}");
        }
    }

    /// <summary>Events not yet taken, of the given name (all names when null), removing them.</summary>
    public List<PeerEvent> Take(string? name = null)
    {
        lock (_pending)
        {
            // ToList must run before the removal, since a lazy query would find nothing
            // afterwards.
            var taken = _pending.Where(e => name is null || e.Name == name).ToList();
            _pending.RemoveAll(e => name is null || e.Name == name);
            return taken;
        }
    }

    public List<PeerEvent> Peek()
    {
        lock (_pending) return _pending.ToList();
    }
}

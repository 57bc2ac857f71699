using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// Whole game clients against a server process: each in a load context of its own, on a clock that follows
/// real time at the servers' rate, stepped side by side on the thread pool (no two share a static).
/// </summary>
public sealed class SystemTable : IDisposable
{
    public double Rate { get; }
    public List<SystemPeer> Peers { get; } = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _folder = Directory.CreateTempSubdirectory("yut-clients-").FullName;
    private readonly Dictionary<string, int> _ports;
    private readonly int _chatPort;

    public SystemTable(ServerProcess server, double rate) : this(server.GamePorts, server.ChatPort, rate) { }

    public SystemTable(IReadOnlyDictionary<string, int> gamePorts, int chatPort, double rate)
    {
        Rate = rate;
        _ports = new Dictionary<string, int>(gamePorts);
        _chatPort = chatPort;
    }

    /// <summary>The game's clock: real time since the table started, times the servers' rate.</summary>
    public double Now => _clock.Elapsed.TotalSeconds * Rate;

    public SystemPeer Join(string nickname, int unit = -1)
    {
        var n = Peers.Count + 1;
        var peer = new SystemPeer(n, nickname, unit, Path.Combine(_folder, nickname + ".json"), $"device-{n:D4}-{nickname}",
            _ports.Keys.ToArray(), _ports.Values.ToArray(), _chatPort);
        Peers.Add(peer);
        return peer;
    }

    /// <summary>Steps every client to the clock until the condition holds; false when that much game time passes first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, IEnumerable<SystemPeer>? only = null)
    {
        var until = Now + maxSeconds;
        var peers = (only ?? Peers).ToArray();
        while (Now < until)
        {
            if (condition()) return true;
            var now = Now;
            Parallel.ForEach(peers, p => p.StepTo(now));
            Thread.Sleep(2);
        }

        return condition();
    }

    public void Run(double seconds, IEnumerable<SystemPeer>? only = null) => RunUntil(() => false, seconds, only);

    public void Dispose()
    {
        foreach (var p in Peers) p.Quit();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>The test's handle on one <see cref="SystemClient"/> in its own load context: plain values across, by reflection.</summary>
public sealed class SystemPeer
{
    private readonly object _client;
    private readonly Type _type;
    private readonly object _gate = new();
    public string Nickname { get; }

    public SystemPeer(int seed, string nickname, int unit, string storePath, string deviceId, string[] keys, int[] ports, int chatPort)
    {
        Nickname = nickname;
        var dir = Path.GetDirectoryName(typeof(SystemPeer).Assembly.Location)!;
        var context = new ClientContext(dir, nickname);
        var assembly = context.LoadFromAssemblyPath(typeof(SystemPeer).Assembly.Location);
        _type = assembly.GetType(typeof(SystemClient).FullName!)!;
        _client = Activator.CreateInstance(_type, seed, nickname, unit, storePath, deviceId, keys, ports, chatPort)!;
    }

    // One caller at a time: the stepping threads and the test thread both reach a client.
    private object? Call([CallerMemberName] string name = "", params object[] args)
    {
        lock (_gate)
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
    }

    public bool AutoPlay { set { lock (_gate) _type.GetField("AutoPlay")!.SetValue(_client, value); } }

    public void StartOnline(string key) => Call(nameof(StartOnline), key);
    public void StartSingleWithMatchmaking() => Call();
    public void StepTo(double time) => Call(nameof(StepTo), time);
    public bool Click(string name) => (bool)Call(nameof(Click), name)!;
    public bool ClickResult(string name) => (bool)Call(nameof(ClickResult), name)!;
    public void Pause() => Call();
    public void Resume() => Call();
    public void Quit() => Call();
    public string Screen() => (string)Call()!;
    public bool Shows(string name) => (bool)Call(nameof(Shows), name)!;
    public string[] Texts() => (string[])Call()!;
    public string Text(string key) => (string)Call(nameof(Text), key)!;
    public (int win, int lose) Record() => ((int[])Call()!) is var r ? (r[0], r[1]) : default;
    public (int win, int lose) StoredRecord() => ((int[])Call()!) is var r ? (r[0], r[1]) : default;
    public bool ResultShown() => (bool)Call()!;
    public bool InMatch() => (bool)Call()!;
    public bool IsOver() => (bool)Call()!;
    public int Seat() => (int)Call()!;
    public int Seats() => (int)Call()!;
    public string Failures() => (string)Call()!;
    public string Board() => (string)Call()!;
    public bool Say(string line) => (bool)Call(nameof(Say), line)!;
    public string[] ChatLines() => (string[])Call()!;
    public bool ChatLive() => (bool)Call()!;
    public string ChatText() => (string)Call()!;

    public double Time() => (double)Call()!;

    public bool Sees(string key) => Texts().Contains(Text(key));

    public bool Choosing() => Screen() == "LoadMulti" && Shows("LayerMatch") && !Shows("LayerMatching");

    /// <summary>The game's own assemblies come fresh from the test's folder; everything else is shared with the test.</summary>
    private sealed class ClientContext(string dir, string name) : AssemblyLoadContext("client " + name, isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not ("Yut.Engine" or "Yut.Game" or "Yut.Protocol" or "Yut.Rules" or "Yut.Game.Tests")) return null;
            var path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

/// <summary>The whole-system tests run alone: each starts server processes and dozens of clients.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SystemCollection
{
    public const string NAME = "whole system";
}

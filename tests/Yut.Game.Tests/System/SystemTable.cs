using System.Diagnostics;
using Yut.Game.Tests.Online;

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

/// <summary>The test's handle on one <see cref="SystemClient"/> in its own load context.</summary>
public sealed class SystemPeer(int seed, string nickname, int unit, string storePath, string deviceId, string[] keys, int[] ports, int chatPort)
    : LiveClientHandle(typeof(SystemClient), nickname, seed, nickname, unit, storePath, deviceId, keys, ports, chatPort)
{
    public void StartOnline(string key) => Call(nameof(StartOnline), key);
    public void StartSingleWithMatchmaking() => Call();
    public void StepTo(double time) => Call(nameof(StepTo), time);
    public (int win, int lose) StoredRecord() => ((int[])Call()!) is var r ? (r[0], r[1]) : default;
    public bool InMatch() => (bool)Call()!;
    public int Seats() => (int)Call()!;
    public bool Say(string line) => (bool)Call(nameof(Say), line)!;
    public string[] ChatLines() => (string[])Call()!;
    public bool ChatLive() => (bool)Call()!;
    public string ChatText() => (string)Call()!;
    public double Time() => (double)Call()!;
    public double TurnLeft() => (double)Call()!;
}

/// <summary>The whole-system tests run alone: each starts server processes and dozens of clients.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SystemCollection
{
    public const string NAME = "whole system";
}

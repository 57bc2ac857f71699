using Yut.Game;

namespace Yut.Game.Tests.Online;

/// <summary>
/// A Socket.IO client at the platform boundary that the test plays the server through: it records what the
/// game emits and hands the test's events to the game's handlers, on the test's (the main) thread.
/// </summary>
public sealed class MatchSocket : ISocketIoClient
{
    private readonly Dictionary<string, List<Action<string>>> _handlers = new();

    public string Address { get; private set; } = "";
    public int Port { get; private set; }
    public bool Connected { get; private set; }
    public bool IsClosed { get; private set; }
    public List<(string name, string? json)> Emitted { get; } = new();

    public bool IsConnected => Connected && !IsClosed;
    public event Action? Closed;

    public void SetAddress(string address, int port) { Address = address; Port = port; }
    public void Connect() => Connected = true;
    public void Close() => IsClosed = true;
    public void Dispose() => IsClosed = true;
    public void Emit(string eventName) => Emitted.Add((eventName, null));
    public void Emit(string eventName, string json) => Emitted.Add((eventName, json));

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new();
        list.Add(handler);
    }

    /// <summary>The server sends an event.</summary>
    public void Send(string eventName, string json)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) return;
        foreach (var h in list.ToArray()) h(json);
    }

    /// <summary>The connection breaks, as a dropped socket reports it.</summary>
    public void Drop()
    {
        Closed?.Invoke();
        Send("close", "{}");
    }

    public IEnumerable<string?> Sent(string eventName) => Emitted.Where(e => e.name == eventName).Select(e => e.json);

    public int Count(string eventName) => Emitted.Count(e => e.name == eventName);

    public static string Time(DateTime t) => t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
}

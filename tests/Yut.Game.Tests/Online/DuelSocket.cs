using Yut.Game;

namespace Yut.Game.Tests.Online;

/// <summary>
/// A Socket.IO client at the platform boundary whose server side the test plays: every emit is kept in
/// order, and the test hands events in as the server would. It opens at once when asked to connect.
/// </summary>
public sealed class DuelSocket : ISocketIoClient
{
    private readonly Dictionary<string, List<Action<string>>> _handlers = new();

    public readonly List<(string name, string? json)> Sent = new();

    public bool IsConnected { get; private set; }

    public event Action? Closed;

    public void SetAddress(string address, int port) { }

    public void Connect() => IsConnected = true;

    /// <summary>Either side closing: the "close" handlers run, then <see cref="Closed"/>, as the real client does.</summary>
    public void Close()
    {
        if (!IsConnected) return;
        IsConnected = false;
        Receive("close", "");
        Closed?.Invoke();
    }

    public void Emit(string eventName) => Sent.Add((eventName, null));

    public void Emit(string eventName, string json) => Sent.Add((eventName, json));

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new List<Action<string>>();
        list.Add(handler);
    }

    /// <summary>The server sends an event: its handlers run now, on the test's (main) thread.</summary>
    public void Receive(string eventName, string json)
    {
        if (_handlers.TryGetValue(eventName, out var list))
            foreach (var h in list.ToList()) h(json);
    }

    public int Count(string eventName) => Sent.Count(s => s.name == eventName);

    public string? Last(string eventName) => Sent.LastOrDefault(s => s.name == eventName).json;

    public void Dispose() => Close();
}

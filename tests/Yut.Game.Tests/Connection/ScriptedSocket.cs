using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Connection;

/// <summary>
/// A Socket.IO client at the platform boundary whose server the test plays. What the test raises is
/// queued and handed over on the next frame through the engine's posted work, as the real client does.
/// </summary>
public sealed class ScriptedSocket : ISocketIoClient
{
    public string Address = "";
    public int Port;
    public bool Connected;
    public int Closes;
    public readonly List<(string name, string? json)> Sent = new();
    private readonly Dictionary<string, List<Action<string>>> _handlers = new();
    private readonly World _world = World.Current;

    public void SetAddress(string address, int port) { Address = address; Port = port; }
    public void Connect() => Connected = true;
    public void Close() { Closes++; Connected = false; }
    public bool IsConnected => Connected;
    public void Emit(string eventName) => Sent.Add((eventName, null));
    public void Emit(string eventName, string json) => Sent.Add((eventName, json));
    public event Action? Closed;

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new();
        list.Add(handler);
    }

    /// <summary>The server sends an event; its handlers run on the next frame.</summary>
    public void Raise(string eventName, string json = "") => _world.Post(() => Deliver(eventName, json));

    /// <summary>Hands an event to its handlers now, as a frame's dispatch does.</summary>
    public void Deliver(string eventName, string json)
    {
        if (Closes > 0) return;
        if (_handlers.TryGetValue(eventName, out var list))
            foreach (var h in list.ToArray()) h(json);
        if (eventName == "close") Closed?.Invoke();
    }

    public void Dispose() => Close();
}

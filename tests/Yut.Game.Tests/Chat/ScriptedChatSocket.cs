using Yut.Game;

namespace Yut.Game.Tests.Chat;

/// <summary>
/// A Socket.IO client at the platform boundary whose server the test plays: it records what the game
/// emits and delivers what the test raises, at once on the main thread.
/// </summary>
public sealed class ScriptedChatSocket : ISocketIoClient
{
    public static readonly List<ScriptedChatSocket> Made = new();

    public static void Install()
    {
        Made.Clear();
        Platform.SocketFactory = () =>
        {
            var s = new ScriptedChatSocket();
            Made.Add(s);
            return s;
        };
    }

    public string Address = "";
    public int Port;
    public bool Connected, ClosedByGame;
    public readonly List<(string name, string? json)> Sent = new();
    private readonly Dictionary<string, List<Action<string>>> _handlers = new();

    public void SetAddress(string address, int port) { Address = address; Port = port; }
    public void Connect() => Connected = true;
    public void Close() { ClosedByGame = true; Connected = false; }
    public bool IsConnected => Connected;
    public void Emit(string eventName) => Sent.Add((eventName, null));
    public void Emit(string eventName, string json) => Sent.Add((eventName, json));

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new();
        list.Add(handler);
    }

    public event Action? Closed;

    public bool Handles(string eventName) => _handlers.ContainsKey(eventName);

    public void Raise(string eventName, string json)
    {
        if (_handlers.TryGetValue(eventName, out var list))
            foreach (var h in list.ToArray()) h(json);
    }

    /// <summary>The server side drops the connection.</summary>
    public void Drop()
    {
        Connected = false;
        Closed?.Invoke();
    }

    public void Dispose() { }
}

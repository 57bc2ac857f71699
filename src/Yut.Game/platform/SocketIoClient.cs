namespace Yut.Game;

/// <summary>
/// A Socket.IO connection (Engine.IO protocol 3 over one WebSocket). Events, and the client's own
/// notices "open", "connect", "disconnect", "close" and "error", reach their handlers on the main
/// thread, once per frame, in the order they arrived, so a close never overtakes an event received
/// before it.
/// </summary>
public interface ISocketIoClient : IDisposable
{
    /// <summary>Where the next <see cref="Connect"/> goes: a host name or IP address without scheme; port 0 leaves the port out.</summary>
    void SetAddress(string address, int port);

    /// <summary>Returns at once; the client connects in the background and again by itself whenever the connection drops, until <see cref="Close"/>.</summary>
    void Connect();

    /// <summary>Sends DISCONNECT for "/" and then the Engine.IO CLOSE, and stops reconnecting. A second call does nothing.</summary>
    void Close();

    bool IsConnected { get; }

    /// <summary>An event with no data: <c>42["name"]</c>. Lost when the connection is not open.</summary>
    void Emit(string eventName);

    /// <summary>An event with one argument, the JSON text inserted verbatim: <c>42["name",{...}]</c>.</summary>
    void Emit(string eventName, string json);

    /// <summary>The same, with the JSON already in UTF-8.</summary>
    void Emit(string eventName, ReadOnlySpan<byte> json) => Emit(eventName, System.Text.Encoding.UTF8.GetString(json));

    /// <summary>The handler gets the JSON text of the event's one argument ("" when it has none); handlers of one event run in the order subscribed.</summary>
    void On(string eventName, Action<string> handler);

    /// <summary>Raised on the main thread right after the "close" handlers.</summary>
    event Action? Closed;
}

/// <summary>The connection template's settings: everything the game leaves to the client.</summary>
public sealed record SocketIoOptions
{
    /// <summary>How often the client pings; the server's own interval caps it.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>How long a pong may take before the client gives the connection up.</summary>
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The first wait before reconnecting; it doubles with each failed try up to <see cref="ReconnectDelayMax"/>.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan ReconnectDelayMax { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Frames above this are dropped unread; the servers' largest event is about a kilobyte.</summary>
    public int MaxFrameBytes { get; init; } = 64 * 1024;
}

namespace Yut.Game;

/// <summary>
/// A Socket.IO connection (Engine.IO protocol 3 over WebSocket). Events reach their handlers on the
/// main thread, once per frame in arrival order; only the close notification may come on another thread.
/// </summary>
public interface ISocketIoClient : IDisposable
{
    void SetAddress(string address, int port);
    void Connect();
    void Close();
    bool IsConnected { get; }
    void Emit(string eventName);
    void Emit(string eventName, string json);
    void On(string eventName, Action<string> handler);

    /// <summary>Called when the connection closes, possibly on a client thread.</summary>
    event Action? Closed;
}

using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The client part of a connection object: holds the platform's Socket.IO client for as long as
/// the object lives and closes it when the object goes. Without a client on this platform every
/// operation does nothing and the connection reports itself closed.
/// </summary>
public sealed class SocketIoClient : Component, ISocketIoClient
{
    public ISocketIoClient? Client { get; private set; }

    protected override void Awake() => Client ??= Platform.SocketFactory?.Invoke();

    public bool IsConnected => Client?.IsConnected ?? false;

    public event Action? Closed
    {
        add { if (Client != null) Client.Closed += value; }
        remove { if (Client != null) Client.Closed -= value; }
    }

    public void SetAddress(string address, int port) => Client?.SetAddress(address, port);
    public void Connect() => Client?.Connect();
    public void Close() => Client?.Close();
    public void Emit(string eventName) => Client?.Emit(eventName);
    public void Emit(string eventName, string json) => Client?.Emit(eventName, json);
    public void Emit(string eventName, ReadOnlySpan<byte> json) => Client?.Emit(eventName, json);
    public void On(string eventName, Action<string> handler) => Client?.On(eventName, handler);

    public void Dispose() => Client?.Dispose();

    protected override void OnDestroy()
    {
        Client?.Close();
        Client?.Dispose();
    }
}

namespace Yut.Server.Sockets;

/// <summary>Why a connection ended; reported once per connection.</summary>
public enum CloseReason
{
    /// <summary>The client sent Socket.IO or Engine.IO close, or closed the WebSocket.</summary>
    ClientClosed,
    /// <summary>No packet within the silence limit.</summary>
    Silent,
    /// <summary>A frame over the size limit, a binary frame or an unknown packet type.</summary>
    BadFrame,
    /// <summary>More packets than the rate limit allows.</summary>
    Flood,
    /// <summary>The send queue overflowed: the client does not read.</summary>
    SlowReader,
    /// <summary>The service closed it.</summary>
    Server,
    /// <summary>The process is shutting down.</summary>
    Shutdown,
    /// <summary>The network failed under the socket.</summary>
    Broken,
}

/// <summary>
/// What a server (game, chat) plugs into an endpoint. For one connection the calls never overlap:
/// <see cref="OnOpen"/> first, then events in arrival order, then <see cref="OnClose"/> exactly once.
/// Calls for different connections run in parallel.
/// </summary>
public interface ISocketService
{
    /// <summary>After the open packet and <c>40</c> have been queued; greetings sent here arrive next.</summary>
    void OnOpen(SocketConnection connection);

    void OnEvent(SocketConnection connection, in SocketEvent e);

    void OnClose(SocketConnection connection, CloseReason reason);
}

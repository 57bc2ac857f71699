namespace Yut.Server.Sockets;

/// <summary>Limits of one Socket.IO endpoint; the defaults are what the game client is built for.</summary>
public sealed class SocketOptions
{
    /// <summary>Announced in the open packet; the client pings this often.</summary>
    public TimeSpan PingInterval { get; set; } = TimeSpan.FromSeconds(25);

    /// <summary>Announced in the open packet; with the interval it makes the silence limit.</summary>
    public TimeSpan PingTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>A text frame longer than this (UTF-8 bytes) closes the connection.</summary>
    public int MaxFrameBytes { get; set; } = 4096;

    /// <summary>Packets a connection may send in a burst before the steady rate applies.</summary>
    public int RateBurst { get; set; } = 40;

    /// <summary>Packets a second a connection may send on average; above it the connection is dropped.</summary>
    public double RatePerSecond { get; set; } = 20;

    /// <summary>Frames waiting to be written to one connection; a reader this far behind is dropped.</summary>
    public int SendQueueLength { get; set; } = 256;

    /// <summary>How long a closing handshake may take before the socket is cut.</summary>
    public TimeSpan CloseWait { get; set; } = TimeSpan.FromSeconds(2);

    public TimeSpan SilenceLimit => PingInterval + PingTimeout;
}

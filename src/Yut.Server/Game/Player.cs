using Yut.Server.Sockets;

namespace Yut.Server.Game;

/// <summary>One game-server connection: what it told us in its match request, and where it sits.</summary>
internal sealed class Player(SocketConnection connection)
{
    public SocketConnection Connection { get; } = connection;

    public int Id => Connection.Id;

    public string Nickname { get; set; } = "";

    /// <summary>Kept for moderation only; never sent to anyone.</summary>
    public string DeviceId { get; set; } = "";

    public int RecordWin { get; set; }

    public int RecordLose { get; set; }

    public int IndexUnitS { get; set; } = -1;

    /// <summary>The room it waits or plays in; null in the lobby.</summary>
    public Room? Room { get; set; }

    /// <summary>Set once seated in a started room: one match per connection.</summary>
    public bool HasPlayed { get; set; }

    /// <summary>The connection has closed (or asked to leave); nothing more is sent to it by a room.</summary>
    public bool IsGone { get; set; }

    public void Send(SocketFrame frame) => Connection.Send(frame);
}

using Yut.Engine;

namespace Yut.Game;

/// <summary>Deadlines of the game server, read through the connection's estimate of the server's clock.</summary>
public static class OnlineClock
{
    /// <summary>Seconds until a server time; negative once it has passed. Without a connection every deadline has passed.</summary>
    public static double Left(DateTime timeEnd)
    {
        var conn = ConnectSocketIO.getInstance();
        return conn == null ? -1 : conn.GetTimeLimit(timeEnd).TotalSeconds;
    }

    /// <summary>The server's clock now as this device estimates it (the device clock without a connection).</summary>
    public static DateTime Now() => ConnectSocketIO.getInstance()?.GetServerTime() ?? Device.Now;
}

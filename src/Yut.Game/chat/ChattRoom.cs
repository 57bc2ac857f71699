namespace Yut.Game;

/// <summary>The room chat's way out: the game-server connection of the running match.</summary>
internal static class ChattRoom
{
    /// <summary>Sends one room line; false when no live match connection is there to carry it.</summary>
    public static bool Send(string message, string color)
    {
        if (ConnectSocketIO.getInstance() is not { _isError: false } conn) return false;
        conn.ReqChat(message, color);
        return true;
    }
}

/*
 * Holds the event names as constants, one set per server, so that sender and receiver can share
 * one spelling. They are not the record keys: BaseRes.key is the type name, such as ResMatch for
 * the event resMatch. Being const, the values are copied into the assemblies that use them, so
 * after a change those must be rebuilt too.
 */
namespace Yut.Protocol;

/// <summary>The event names of the game servers: requests begin with "req", answers and notices with "res".</summary>
public static class GameEvents
{
    public const string reqMatch = "reqMatch";
    public const string reqMatchCancel = "reqMatchCancel";
    public const string reqMatchStart0 = "reqMatchStart0";
    public const string reqYut = "reqYut";
    public const string req0YutReady = "req0YutReady";
    public const string req0Yut = "req0Yut";
    public const string reqUnitMove = "reqUnitMove";
    public const string reqTurnEnd = "reqTurnEnd";
    public const string reqDisconnect = "reqDisconnect";
    public const string reqRetry = "reqRetry";
    public const string reqMessage = "reqMessage";
    public const string reqChat = "reqChat";
    public const string reqAccusation = "reqAccusation";
    public const string reqPause = "reqPause";
    public const string reqResume = "reqResume";

    public const string resConnect = "resConnect";
    public const string resMatch = "resMatch";
    public const string resMatchStart = "resMatchStart";
    public const string resMatchStart0 = "resMatchStart0";
    public const string resMatchCancel = "resMatchCancel";
    /// <summary>
    /// ResYut accepts a throw from -1 to 6 and ResUnitMove a move from -2 to 5, both without 0, so
    /// a value valid in one can be malformed in the other.
    /// </summary>
    public const string resYut = "resYut";
    public const string res0YutReady = "res0YutReady";
    public const string res0Yut = "res0Yut";
    public const string resUnitMove = "resUnitMove";
    public const string resTurnEnd = "resTurnEnd";
    public const string resDisconnect = "resDisconnect";
    public const string resRetry = "resRetry";
    public const string resRetryStart = "resRetryStart";
    public const string resMessage = "resMessage";
    public const string resChat = "resChat";
    public const string resAccusation = "resAccusation";
    public const string resPause = "resPause";
    public const string resPauseEnd = "resPauseEnd";
    public const string resResume = "resResume";

    /// <summary>Raised by the Socket.IO client; a server never emits these.</summary>
    public const string error = "error";
    public const string close = "close";
}

/// <summary>The event names of the chat server.</summary>
public static class ChatEvents
{
    public const string reqMessage = "reqMessage";
    public const string reqDisconnect = "reqDisconnect";
    /// <summary>
    /// The same string is a game event with another payload: ResMessage carries a seat index,
    /// ResChattMessage a nickname and colour, so the name alone does not tell which record to read.
    /// </summary>
    public const string resMessage = "resMessage";
    public const string resDisconnect = "resDisconnect";
}

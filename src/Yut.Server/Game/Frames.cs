using System.Collections.Concurrent;
using System.Globalization;
using Yut.Protocol;
using Yut.Server.Sockets;

namespace Yut.Server.Game;

/// <summary>The "result" codes of refusals: the client drops every non-zero one; they are there for logs and tools.</summary>
public static class ResultCodes
{
    public const int Ok = 0;
    public const int NotNow = 1;
    public const int Malformed = 2;
    public const int TooFrequent = 3;
    public const int ServerError = 4;
}

/// <summary>Game-server events as frames, and the answer event each request is refused on.</summary>
internal static class Frames
{
    private static readonly ConcurrentDictionary<(string, int), SocketFrame> Refusals = new();

    private static readonly Dictionary<string, string> Answers = new(StringComparer.Ordinal)
    {
        [GameEvents.reqYut] = GameEvents.resYut,
        [GameEvents.req0YutReady] = GameEvents.res0YutReady,
        [GameEvents.reqUnitMove] = GameEvents.resUnitMove,
        [GameEvents.reqTurnEnd] = GameEvents.resTurnEnd,
        [GameEvents.reqMessage] = GameEvents.resMessage,
        [GameEvents.reqChat] = GameEvents.resChat,
        [GameEvents.reqAccusation] = GameEvents.resAccusation,
        [GameEvents.reqPause] = GameEvents.resPause,
        [GameEvents.reqResume] = GameEvents.resResume,
        [GameEvents.reqRetry] = GameEvents.resRetry,
    };

    public static SocketFrame Of(string name, IWireRecord record) => SocketFrame.Event(name, Wire.ToUtf8Span(record));

    public static SocketFrame Refusal(string answer, int code) =>
        Refusals.GetOrAdd((answer, code), key =>
            SocketFrame.Event(key.Item1, System.Text.Encoding.UTF8.GetBytes("{\"result\":" + key.Item2.ToString(CultureInfo.InvariantCulture) + "}")));

    /// <summary>The event a refusal of this request goes out on; null for requests that are never answered.</summary>
    public static string? AnswerOf(string request) => Answers.GetValueOrDefault(request);
}

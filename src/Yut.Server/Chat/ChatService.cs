using Microsoft.Extensions.Logging;
using Yut.Protocol;
using Yut.Server.Game;
using Yut.Server.Sockets;

namespace Yut.Server.Chat;

/// <summary>
/// The public chat room: every connection of the endpoint is in it. A line is normalised, rate limited
/// and relayed to every other connection (never back to the sender) and, through the backplane, to the
/// users of the other chat processes. Leave notices go out only for connections that have chatted.
/// </summary>
public sealed class ChatService : ISocketService
{
    /// <summary>Lines a connection may say in a burst before the steady rate applies.</summary>
    public const int RATE_BURST = 5;

    /// <summary>Lines a second a connection may say on average; lines above it are dropped.</summary>
    public const double RATE_PER_SECOND = 1;

    private readonly IChatBackplane _backplane;
    private readonly ILogger _logger;
    private SocketEndpoint? _endpoint;
    private long _rateDropped;

    /// <summary>Lines dropped for coming too fast, since the start: what an operator looks at when users say lines vanish.</summary>
    public long RateDropped => Interlocked.Read(ref _rateDropped);

    public ChatService(IChatBackplane? backplane = null, ILogger? logger = null)
    {
        _backplane = backplane ?? NoBackplane.Instance;
        _logger = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _backplane.Received += OnBackplane;
    }

    /// <summary>The endpoint whose connections form the room; set once, before it accepts connections.</summary>
    public void Attach(SocketEndpoint endpoint) => _endpoint = endpoint;

    private sealed class Member(long nowTicks)
    {
        public string? Nickname;
        public bool Left;
        public double Tokens = RATE_BURST;
        public long TokensAt = nowTicks;
    }

    public void OnOpen(SocketConnection connection) =>
        connection.State = new Member(connection.Endpoint.Time.GetUtcNow().UtcTicks);

    public void OnEvent(SocketConnection connection, in SocketEvent e)
    {
        if (connection.State is not Member member || member.Left) return;
        switch (e.Name)
        {
            case ChatEvents.reqMessage:
                Say(connection, member, e.Data);
                break;
            case ChatEvents.reqDisconnect:
                Leave(connection, member);
                break;
        }
    }

    public void OnClose(SocketConnection connection, CloseReason reason)
    {
        if (connection.State is Member member) Leave(connection, member);
    }

    private void Say(SocketConnection connection, Member member, ReadOnlySpan<byte> data)
    {
        var req = new ReqChattMessage0();
        if (!req.TryRead(data)) return;
        var message = TextRules.Clean(req.message, TextRules.ChatLength);
        if (message.Length == 0) return;
        if (!TakeToken(connection, member))
        {
            Interlocked.Increment(ref _rateDropped);
            return;
        }
        var nickname = TextRules.Clean(req.nickname, TextRules.NicknameLength);
        member.Nickname = nickname;
        var res = new ResChattMessage { nickname = nickname, message = message, color = TextRules.Color(req.color) };
        Relay(SocketFrame.Event(ChatEvents.resMessage, Wire.ToUtf8Span(res)), connection);
    }

    private void Leave(SocketConnection connection, Member member)
    {
        if (member.Left) return;
        member.Left = true;
        if (member.Nickname == null) return;
        var res = new ResChattDisconnect { nickname = member.Nickname };
        Relay(SocketFrame.Event(ChatEvents.resDisconnect, Wire.ToUtf8Span(res)), connection);
    }

    private void Relay(SocketFrame frame, SocketConnection from)
    {
        _endpoint?.Broadcast(frame, from);
        _backplane.Publish(frame.Bytes);
    }

    private int _foreignWarned;

    // Frames said on other processes reach this process's users; the backplane already skips our own.
    private void OnBackplane(ReadOnlyMemory<byte> frame)
    {
        if (!IsEventFrame(frame.Span))
        {
            if (Interlocked.Exchange(ref _foreignWarned, 1) == 0)
                _logger.LogWarning("Ignored a message on the chat channel that is not a chat line; is another program publishing there?");
            return;
        }
        _endpoint?.Broadcast(new SocketFrame(frame.ToArray()));
    }

    // Only chat events pass from the backplane to clients, whatever else is published on the channel.
    private static bool IsEventFrame(ReadOnlySpan<byte> f) =>
        f.StartsWith("42[\"resMessage\","u8) || f.StartsWith("42[\"resDisconnect\","u8);

    // Calls for one connection never overlap, so its bucket needs no lock.
    private static bool TakeToken(SocketConnection connection, Member member)
    {
        var now = connection.Endpoint.Time.GetUtcNow().UtcTicks;
        member.Tokens = Math.Min(RATE_BURST, member.Tokens + (now - member.TokensAt) / (double)TimeSpan.TicksPerSecond * RATE_PER_SECOND);
        member.TokensAt = now;
        if (member.Tokens < 1) return false;
        member.Tokens -= 1;
        return true;
    }
}

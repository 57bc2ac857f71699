using System.Text;
using System.Text.Json;

namespace Yut.Server.Sockets;

internal enum EnginePacketKind { Unknown, Close, Ping, Noop, Ignored, SocketConnect, SocketDisconnect, SocketEvent }

/// <summary>The few Engine.IO 3 and Socket.IO 2 packet forms the game uses, read straight from the frame's bytes.</summary>
internal static class EnginePacket
{
    public const int MaxEventNameLength = 64;

    /// <summary>Classifies a packet; <paramref name="body"/> is what follows the type digits.</summary>
    public static EnginePacketKind Parse(ReadOnlySpan<byte> packet, out ReadOnlySpan<byte> body)
    {
        body = default;
        if (packet.IsEmpty) return EnginePacketKind.Unknown;
        body = packet[1..];
        switch (packet[0])
        {
            case (byte)'1': return EnginePacketKind.Close;
            case (byte)'2': return EnginePacketKind.Ping;
            case (byte)'6': return EnginePacketKind.Noop;
            case (byte)'4': break;
            default: return EnginePacketKind.Unknown;
        }

        if (body.IsEmpty) return EnginePacketKind.Ignored;
        var kind = body[0];
        body = body[1..];
        // Another namespace than "/" is never used by the game; its packets are ignored, not fatal.
        var otherNamespace = !body.IsEmpty && body[0] == (byte)'/';
        return kind switch
        {
            (byte)'0' => otherNamespace ? EnginePacketKind.Ignored : EnginePacketKind.SocketConnect,
            (byte)'1' => otherNamespace ? EnginePacketKind.Ignored : EnginePacketKind.SocketDisconnect,
            (byte)'2' => otherNamespace ? EnginePacketKind.Ignored : EnginePacketKind.SocketEvent,
            (byte)'3' or (byte)'4' => EnginePacketKind.Ignored,
            _ => EnginePacketKind.Unknown,
        };
    }

    public static SocketFrame Pong(ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[payload.Length + 1];
        bytes[0] = (byte)'3';
        payload.CopyTo(bytes.AsSpan(1));
        return new SocketFrame(bytes);
    }

    /// <summary>
    /// Reads <c>[ackId]["name"(,data)*]</c>. The ack id is skipped (the game never asks for one);
    /// data beyond the first argument is ignored. False for anything malformed.
    /// </summary>
    public static bool TryReadEvent(ReadOnlySpan<byte> body, out string name, out ReadOnlySpan<byte> data)
    {
        name = "";
        data = default;
        var start = 0;
        while (start < body.Length && body[start] is >= (byte)'0' and <= (byte)'9') start++;
        var json = body[start..];
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
            if (reader.ValueSpan.Length > MaxEventNameLength || reader.ValueIsEscaped) return false;
            var rawName = reader.ValueSpan;
            if (!reader.Read()) return false;
            if (reader.TokenType != JsonTokenType.EndArray)
            {
                var from = (int)reader.TokenStartIndex;
                reader.Skip();
                data = json[from..(int)reader.BytesConsumed];
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) reader.Skip();
                if (reader.TokenType != JsonTokenType.EndArray) return false;
            }

            if (reader.Read()) return false;
            name = EventNames.Get(rawName);
            return true;
        }
        catch (JsonException)
        {
            data = default;
            return false;
        }
    }
}

/// <summary>Event names are few and repeat endlessly; keeping one string per name avoids a string per packet.</summary>
internal static class EventNames
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Cache = new();

    public static string Get(ReadOnlySpan<byte> utf8)
    {
        Span<char> chars = stackalloc char[EnginePacket.MaxEventNameLength];
        var count = Encoding.UTF8.GetChars(utf8, chars);
        var text = chars[..count];
        var lookup = Cache.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var known)) return known;
        var made = new string(text);
        // Unknown names from forged clients must not grow the cache without bound.
        return Cache.Count < 256 ? Cache.GetOrAdd(made, made) : made;
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Yut.Server.Sockets;

/// <summary>
/// One encoded text frame. Made once and handed to every receiver, so a room event sent to six
/// members is serialised once.
/// </summary>
public sealed class SocketFrame
{
    private static readonly byte[] EventPrefix = "42[\""u8.ToArray();

    internal SocketFrame(ReadOnlyMemory<byte> bytes) => Bytes = bytes;

    /// <summary>A frame already encoded elsewhere (another process's relay, say), sent as it is.</summary>
    public static SocketFrame Wrap(ReadOnlyMemory<byte> bytes) => new(bytes);

    public ReadOnlyMemory<byte> Bytes { get; }

    public override string ToString() => Encoding.UTF8.GetString(Bytes.Span);

    /// <summary>A Socket.IO event <c>42["name",data]</c>; <paramref name="dataJson"/> is one JSON value, written verbatim.</summary>
    public static SocketFrame Event(string name, ReadOnlySpan<byte> dataJson)
    {
        var nameBytes = Encoding.UTF8.GetByteCount(name);
        var bytes = new byte[EventPrefix.Length + nameBytes + 2 + dataJson.Length + 1];
        EventPrefix.CopyTo(bytes, 0);
        var at = EventPrefix.Length + Encoding.UTF8.GetBytes(name, bytes.AsSpan(EventPrefix.Length));
        bytes[at++] = (byte)'"';
        bytes[at++] = (byte)',';
        dataJson.CopyTo(bytes.AsSpan(at));
        bytes[^1] = (byte)']';
        return new SocketFrame(bytes);
    }

    /// <summary>An event whose one argument is <paramref name="value"/> serialised with its source-generated contract.</summary>
    public static SocketFrame Event<T>(string name, T value, JsonTypeInfo<T> type)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
            JsonSerializer.Serialize(writer, value, type);
        return Event(name, buffer.WrittenSpan);
    }

    internal static SocketFrame Raw(string text) => new(Encoding.UTF8.GetBytes(text));
}

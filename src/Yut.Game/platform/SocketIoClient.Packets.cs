using System.Text;
using System.Text.Json;

namespace Yut.Game;

/// <summary>
/// The text forms of Engine.IO 3 and Socket.IO 2 packets that the game uses: one packet per
/// WebSocket frame, the default namespace only, events as <c>42["name",data]</c>.
/// </summary>
public static class SocketIoPackets
{
    public enum Kind
    {
        /// <summary>Nothing the game acts on (noop, upgrade, ack, binary, another namespace, junk).</summary>
        Ignored,
        Open,
        Close,
        Ping,
        Pong,
        Connect,
        Disconnect,
        Event,
        Error,
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Reads one frame. For <see cref="Kind.Event"/> gives the name and the JSON text of the first
    /// argument ("" when there is none); for <see cref="Kind.Ping"/> the payload to echo; for
    /// <see cref="Kind.Open"/> the JSON of the handshake. A frame that cannot be read is
    /// <see cref="Kind.Ignored"/>, never an exception.
    /// </summary>
    public static Kind Parse(ReadOnlySpan<byte> frame, out string name, out string data)
    {
        name = "";
        data = "";
        if (frame.IsEmpty) return Kind.Ignored;
        switch (frame[0])
        {
            case (byte)'0': data = Decode(frame[1..]) ?? ""; return Kind.Open;
            case (byte)'1': return Kind.Close;
            case (byte)'2': data = Decode(frame[1..]) ?? ""; return Kind.Ping;
            case (byte)'3': return Kind.Pong;
            case (byte)'4': break;
            default: return Kind.Ignored;
        }
        if (frame.Length < 2) return Kind.Ignored;
        var body = frame[2..];
        // Another namespace ("/x,...") is not ours.
        if (!body.IsEmpty && body[0] == (byte)'/' && !(body.Length == 1 || body[1] == (byte)',')) return Kind.Ignored;
        if (!body.IsEmpty && body[0] == (byte)'/') body = body[Math.Min(body.Length, 2)..];
        switch (frame[1])
        {
            case (byte)'0': return Kind.Connect;
            case (byte)'1': return Kind.Disconnect;
            case (byte)'4': data = Decode(body) ?? ""; return Kind.Error;
            case (byte)'2':
                if (ParseEvent(body, out name, out data) == Kind.Event) return Kind.Event;
                name = data = "";
                return Kind.Ignored;
            default: return Kind.Ignored;
        }
    }

    private static Kind ParseEvent(ReadOnlySpan<byte> body, out string name, out string data)
    {
        name = "";
        data = "";
        // An acknowledgement id may precede the array; the game never asks for one, so it is skipped.
        int i = 0;
        while (i < body.Length && body[i] >= (byte)'0' && body[i] <= (byte)'9') i++;
        body = body[i..];
        try
        {
            var r = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 16 });
            if (!r.Read() || r.TokenType != JsonTokenType.StartArray) return Kind.Ignored;
            if (!r.Read() || r.TokenType != JsonTokenType.String) return Kind.Ignored;
            name = r.GetString()!;
            if (!r.Read()) return Kind.Ignored;
            if (r.TokenType != JsonTokenType.EndArray)
            {
                int start = (int)r.TokenStartIndex;
                if (!r.TrySkip()) return Kind.Ignored;
                var arg = Decode(body[start..(int)r.BytesConsumed]);
                if (arg == null) return Kind.Ignored;
                data = arg;
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) r.TrySkip();
                if (r.TokenType != JsonTokenType.EndArray) return Kind.Ignored;
            }
            if (r.Read()) return Kind.Ignored;
            return Kind.Event;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return Kind.Ignored;
        }
    }

    private static string? Decode(ReadOnlySpan<byte> bytes)
    {
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary><c>42["name"]</c>, or <c>42["name",data]</c> with the data inserted as it stands.</summary>
    public static byte[] Event(string eventName, ReadOnlySpan<byte> data)
    {
        var nameJson = JsonEncodedText.Encode(eventName, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).EncodedUtf8Bytes;
        var frame = new byte[4 + nameJson.Length + 2 + (data.IsEmpty ? 0 : data.Length + 1)];
        "42[\""u8.CopyTo(frame);
        int n = 4;
        nameJson.CopyTo(frame.AsSpan(n));
        n += nameJson.Length;
        frame[n++] = (byte)'"';
        if (!data.IsEmpty)
        {
            frame[n++] = (byte)',';
            data.CopyTo(frame.AsSpan(n));
            n += data.Length;
        }
        frame[n] = (byte)']';
        return frame;
    }

    /// <summary>The address of a game or chat server: no port part when the port is 0.</summary>
    public static string Url(string address, int port) =>
        "ws://" + address + (port == 0 ? "" : ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture))
        + "/socket.io/?EIO=3&transport=websocket";

    /// <summary>The server's ping interval from its open packet, if it names one.</summary>
    public static TimeSpan? ServerPingInterval(string openJson)
    {
        try
        {
            using var doc = JsonDocument.Parse(openJson);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("pingInterval", out var p) && p.TryGetInt32(out var ms) && ms > 0)
                return TimeSpan.FromMilliseconds(ms);
        }
        // A key with a lone surrogate escape makes the lookup throw rather than miss.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { }
        return null;
    }
}

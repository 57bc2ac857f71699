/*
 * Converts the chat server's messages between JSON and objects: a request with a sender's line,
 * and notices of another user's line and of a user leaving. Each reader gathers values into
 * locals, skips unknown keys and copies them to the fields only after the final check passes, so a
 * rejected message leaves the record as it was. The notices inherit Write from ServerRecord, which
 * puts "result" 0 ahead of their own fields.
 */
using System.Text.Json;

namespace Yut.Protocol;

/// <summary>"reqMessage" to the chat server: a public line with the sender's nickname and colour text.</summary>
public sealed class ReqChattMessage0 : RequestRecord
{
    public string nickname = "";
    public string message = "";
    public string color = "";

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        // A null field goes out as an empty string, since the writer would otherwise emit JSON
        // null.
        w.WriteString("nickname"u8, nickname ?? "");
        w.WriteString("message"u8, message ?? "");
        w.WriteString("color"u8, color ?? "");
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        string nick = "", text = "", col = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("nickname"u8)) r.Str(ref nick, 0, Wire.MaxNickname);
            else if (r.Is("message"u8)) r.Str(ref text, 1, Wire.MaxMessage);
            else if (r.Is("color"u8)) r.Str(ref col, 2, Wire.MaxColor);
            else r.Skip();
        }
        // The number given to each Str call is that key's bit in this mask: with only nickname and
        // color read, bits 0 and 2 make 0b101, which falls short of 0b111, and the request is
        // rejected.
        if (!r.FinishRequest(0b111)) return false;
        (nickname, message, color) = (nick, text, col);
        return true;
    }
}

/// <summary>"resMessage" from the chat server: another user's public line.</summary>
public sealed class ResChattMessage : ServerRecord
{
    public string nickname = "";
    public string message = "";
    public string color = "";

    /// <summary>
    /// The seats argument goes unused, as a chat user is known by nickname and not by a seat index.
    /// </summary>
    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        string nick = "", text = "", col = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("nickname"u8)) r.Str(ref nick, 0, Wire.MaxNickname);
            else if (r.Is("message"u8)) r.Str(ref text, 1, Wire.MaxMessage);
            else if (r.Is("color"u8)) r.Str(ref col, 2, Wire.MaxColor);
            else r.Skip();
        }
        var res = r.Finish(0b111);
        if (res == ReadResult.Accepted) (nickname, message, color) = (nick, text, col);
        return res;
    }

    /// <summary>
    /// Write opens and closes the object around this call, so only the fields belong here.
    /// </summary>
    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteString("nickname"u8, nickname);
        w.WriteString("message"u8, message);
        w.WriteString("color"u8, color);
    }
}

/// <summary>"resDisconnect" from the chat server: a user who had chatted left.</summary>
public sealed class ResChattDisconnect : ServerRecord
{
    public string nickname = "";

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        string nick = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("nickname"u8)) r.Str(ref nick, 0, Wire.MaxNickname);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) nickname = nick;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => w.WriteString("nickname"u8, nickname);
}

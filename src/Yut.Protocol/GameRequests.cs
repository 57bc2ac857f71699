/*
 * Turns client requests into JSON objects and back, one class per kind of request. Write emits an
 * object through the given Utf8JsonWriter. TryRead walks the received bytes with a WireReader: a
 * loop matches keys, stages values in locals under a bit number per key, and FinishRequest then
 * compares the bits seen with a mask of required ones. Fields are assigned only after that check
 * passes, so a refused read leaves the instance as it was. A new key needs a line in Write, a
 * branch with its own bit, a wider mask and an assignment.
 */
using System.Text.Json;

namespace Yut.Protocol;

/// <summary>A request the client sends with data; the server reads it with <see cref="TryRead"/> (all keys required, types strict).</summary>
public abstract class RequestRecord : IWireRecord
{
    /// <summary>
    /// Writes one whole object and does not flush; Wire.ToUtf8Span resets the shared writer before
    /// this call and flushes it afterwards.
    /// </summary>
    public abstract void Write(Utf8JsonWriter w);
    /// <summary>
    /// False covers bad JSON, a wrong type, a missing or repeated required key, a top-level
    /// "result" and anything but white space after the object. Unknown keys are passed over. True
    /// says nothing about the range of a number beyond its fitting 32 bits.
    /// </summary>
    public abstract bool TryRead(ReadOnlySpan<byte> json);
}

/// <summary>"reqMatch": "-1" a random match, "-2" a new private room, any other text the room of that id.</summary>
public sealed class ReqMatch0 : RequestRecord
{
    public string roomId = "";
    public string nickname = "";
    public string dvid = "";
    public int recordWin;
    public int recordLose;
    public int indexUnitS;
    public int os = 1;
    public int optNak;
    public int optSeizeOm;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        // A null string would be written as JSON null, which the reader's Str refuses because it
        // wants a string token, so null goes out as "". No length is checked here: a text over its
        // Wire limit is written but refused on reading.
        w.WriteString("roomId"u8, roomId ?? "");
        w.WriteString("nickname"u8, nickname ?? "");
        w.WriteString("dvid"u8, dvid ?? "");
        w.WriteNumber("recordWin"u8, recordWin);
        w.WriteNumber("recordLose"u8, recordLose);
        w.WriteNumber("indexUnitS"u8, indexUnitS);
        w.WriteNumber("os"u8, os);
        w.WriteNumber("optNak"u8, optNak);
        w.WriteNumber("optSeizeOm"u8, optSeizeOm);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        // These starting values never reach the fields, since every key is required; even the
        // default of 1 for os is replaced on success.
        string room = "", nick = "", id = "";
        int win = 0, lose = 0, unit = 0, o = 0, nak = 0, seize = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            // Each key has its own bit, so a second "roomId" finds bit 0 already set and fails the
            // read. Limits count UTF-16 units: a room id of 16 passes, 17 fails.
            if (r.Is("roomId"u8)) r.Str(ref room, 0, Wire.MaxRoomId);
            else if (r.Is("nickname"u8)) r.Str(ref nick, 1, Wire.MaxNickname);
            else if (r.Is("dvid"u8)) r.Str(ref id, 2, Wire.MaxDeviceId);
            else if (r.Is("recordWin"u8)) r.Int(ref win, 3);
            else if (r.Is("recordLose"u8)) r.Int(ref lose, 4);
            else if (r.Is("indexUnitS"u8)) r.Int(ref unit, 5);
            else if (r.Is("os"u8)) r.Int(ref o, 6);
            else if (r.Is("optNak"u8)) r.Int(ref nak, 7);
            else if (r.Is("optSeizeOm"u8)) r.Int(ref seize, 8);
            else r.Skip();
        }
        // Nine ones stand for bits 0 to 8. Without "dvid" (bit 2) the seen bits are 0b1_1111_1011,
        // so the mask does not match and nothing is assigned.
        if (!r.FinishRequest(0b1_1111_1111)) return false;
        (roomId, nickname, dvid, recordWin, recordLose, indexUnitS, os, optNak, optSeizeOm) =
            (room, nick, id, win, lose, unit, o, nak, seize);
        return true;
    }
}

/// <summary>"req0Yut": the sign this user marked when the window closed (0 to 2).</summary>
public sealed class Req0Yut0 : RequestRecord
{
    /// <summary>
    /// The range is not checked in TryRead: 7 or -1 is read as it stands, so the code using the
    /// value has to check it.
    /// </summary>
    public int yut;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("yut"u8, yut);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        int y = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            // Fractions are cut toward zero, so 1.9 is read as 1; a quoted "1" fails.
            if (r.Is("yut"u8)) r.Int(ref y, 0);
            else r.Skip();
        }
        if (!r.FinishRequest(0b1)) return false;
        yut = y;
        return true;
    }
}

/// <summary>"reqUnitMove": the stack (or the list's length for a new piece) of a player, and the outcome spent.</summary>
public sealed class ReqUnitMove0 : RequestRecord
{
    public int indexOrder;
    /// <summary>
    /// Read as a plain number; whether it fits the player's list is not checked here.
    /// </summary>
    public int indexUnitObject;
    public int yut;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteNumber("indexUnitObject"u8, indexUnitObject);
        w.WriteNumber("yut"u8, yut);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        int order = 0, unit = 0, y = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0);
            else if (r.Is("indexUnitObject"u8)) r.Int(ref unit, 1);
            else if (r.Is("yut"u8)) r.Int(ref y, 2);
            else r.Skip();
        }
        // A move without "indexUnitObject" has seen 0b101, not 0b111, and is refused, so a missing
        // index is never taken for 0.
        if (!r.FinishRequest(0b111)) return false;
        (indexOrder, indexUnitObject, yut) = (order, unit, y);
        return true;
    }
}

/// <summary>"reqDisconnect": sent just before the client closes; 1 or 0 for <see cref="isPlayerOver"/>.</summary>
public sealed class ReqDisconnect0 : RequestRecord
{
    public int isPlayerOver;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("isPlayerOver"u8, isPlayerOver);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        int over = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            // Only a JSON number is accepted; true or false fails the read.
            if (r.Is("isPlayerOver"u8)) r.Int(ref over, 0);
            else r.Skip();
        }
        if (!r.FinishRequest(0b1)) return false;
        isPlayerOver = over;
        return true;
    }
}

/// <summary>"reqRetry": a rematch, with this device's online record after the game.</summary>
public sealed class ReqRetry0 : RequestRecord
{
    public int recordWin;
    public int recordLose;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("recordWin"u8, recordWin);
        w.WriteNumber("recordLose"u8, recordLose);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        int win = 0, lose = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("recordWin"u8)) r.Int(ref win, 0);
            else if (r.Is("recordLose"u8)) r.Int(ref lose, 1);
            else r.Skip();
        }
        // With "recordWin" alone the seen bits are 0b01, so neither count changes.
        if (!r.FinishRequest(0b11)) return false;
        (recordWin, recordLose) = (win, lose);
        return true;
    }
}

/// <summary>"reqMessage" to the game server: a quick message.</summary>
public sealed class ReqMessage0 : RequestRecord
{
    public string message = "";

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("message"u8, message ?? "");
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        string text = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            // An empty text is accepted; one over 400 UTF-16 units fails the whole read rather
            // than being cut.
            if (r.Is("message"u8)) r.Str(ref text, 0, Wire.MaxMessage);
            else r.Skip();
        }
        if (!r.FinishRequest(0b1)) return false;
        message = text;
        return true;
    }
}

/// <summary>"reqChat": a room-chat line and its colour text.</summary>
public sealed class ReqChat0 : RequestRecord
{
    public string message = "";
    public string color = "";

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("message"u8, message ?? "");
        w.WriteString("color"u8, color ?? "");
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        string text = "", col = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            // The colour is checked only for being a string of at most 16 UTF-16 units, not for
            // its form.
            if (r.Is("message"u8)) r.Str(ref text, 0, Wire.MaxMessage);
            else if (r.Is("color"u8)) r.Str(ref col, 1, Wire.MaxColor);
            else r.Skip();
        }
        if (!r.FinishRequest(0b11)) return false;
        (message, color) = (text, col);
        return true;
    }
}

/// <summary>"reqAccusation": a report against the current player.</summary>
public sealed class ReqAccusation0 : RequestRecord
{
    public int indexOrderTo;

    public override void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("indexOrderTo"u8, indexOrderTo);
        w.WriteEndObject();
    }

    public override bool TryRead(ReadOnlySpan<byte> json)
    {
        int to = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrderTo"u8)) r.Int(ref to, 0);
            else r.Skip();
        }
        // A failure inside the loop only ends it early; this is where it becomes a refusal.
        if (!r.FinishRequest(0b1)) return false;
        indexOrderTo = to;
        return true;
    }
}

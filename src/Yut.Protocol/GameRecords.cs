using System.Text.Json;

namespace Yut.Protocol;

/// <summary>
/// A game-server answer or notice. The client keeps one instance per kind and <see cref="TryRead"/>
/// overwrites it only when the whole object is well formed with "result" 0; the server fills one
/// and writes it with "result" 0 first.
/// </summary>
public abstract class ServerRecord : BaseRes, IWireRecord
{
    public ReadResult TryRead(ReadOnlySpan<byte> json) => TryRead(json, Wire.MaxSeats);

    /// <summary>Reads with every player index (and a rematch's seat list) held below <paramref name="seats"/>, the players of the game under way.</summary>
    public abstract ReadResult TryRead(ReadOnlySpan<byte> json, int seats);

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("result"u8, 0);
        WriteFields(w);
        w.WriteEndObject();
    }

    protected virtual void WriteFields(Utf8JsonWriter w) { }
}

/// <summary>A notice without fields: only "result".</summary>
public abstract class EmptyRecord : ServerRecord
{
    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        var r = new WireReader(json);
        while (r.Next()) r.Skip();
        return r.Finish(0);
    }
}

/// <summary>"resConnect": the greeting; the time is parsed here, so a greeting whose clock cannot be read is refused whole.</summary>
public sealed class ResConnect : ServerRecord
{
    public int indexUserId;
    public string serverTime = "";

    /// <summary><see cref="serverTime"/> as read, in UTC.</summary>
    public DateTime serverDateTime;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int id = 0; string text = ""; DateTime t = default;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexUserId"u8)) r.Int(ref id, 0);
            else if (r.Is("serverTime"u8)) r.TimeText(ref text, ref t, 1);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted) { indexUserId = id; serverTime = text; serverDateTime = t; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexUserId"u8, indexUserId);
        w.WriteString("serverTime"u8, serverTime);
    }
}

/// <summary>"resMatch": players gathered, and the room id, or "-1" (no such room) and "-2" (already started).</summary>
public sealed class ResMatch : ServerRecord
{
    public int userCount;
    public string roomId = "";

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int count = 0; string room = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("userCount"u8)) r.Int(ref count, 0, 0, Wire.MaxSeats);
            else if (r.Is("roomId"u8)) r.Str(ref room, 1, Wire.MaxRoomId);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted) { userCount = count; roomId = room; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("userCount"u8, userCount);
        w.WriteString("roomId"u8, roomId);
    }
}

/// <summary>"resMatchStart0": every seat is ready; the thrown-sticks game begins.</summary>
public sealed class ResMatchStart0 : EmptyRecord { }

/// <summary>"resMatchCancel": the cancel was taken.</summary>
public sealed class ResMatchCancel : EmptyRecord { }

/// <summary>"resPauseEnd": this client's pause ran out; it has left the game.</summary>
public sealed class ResPauseEnd : EmptyRecord { }

/// <summary>A notice about one seat ("indexOrder"), the base of several records.</summary>
public abstract class SeatRecord : ServerRecord
{
    public int indexOrder;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) indexOrder = order;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => w.WriteNumber("indexOrder"u8, indexOrder);
}

/// <summary>"resDisconnect": a seat left the game.</summary>
public sealed class ResDisconnect : SeatRecord { }

/// <summary>"resResume": a paused seat came back.</summary>
public sealed class ResResume : SeatRecord { }

/// <summary>"resYut": the server's draw for the thrower.</summary>
public sealed class ResYut : ServerRecord
{
    public int indexOrder;
    public int yut;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0, y = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else if (r.Is("yut"u8)) r.Int(ref y, 1, -1, 6);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted && y == 0) res = ReadResult.Malformed;
        if (res == ReadResult.Accepted) { indexOrder = order; yut = y; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteNumber("yut"u8, yut);
    }
}

/// <summary>"res0YutReady": the sign window of the selection mode is open until <see cref="timeEnd"/>.</summary>
public sealed class Res0YutReady : ServerRecord
{
    public DateTime timeEnd;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        DateTime t = default;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("timeEnd"u8)) r.Time(ref t, 0);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) timeEnd = t;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => Wire.WriteTime(w, "timeEnd"u8, timeEnd);
}

/// <summary>"res0Yut": the opponent's sign (0 to 2, or -1 when none came).</summary>
public sealed class Res0Yut : ServerRecord
{
    public int yutOpp;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int opp = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("yutOpp"u8)) r.Int(ref opp, 0, -1, 2);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) yutOpp = opp;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => w.WriteNumber("yutOpp"u8, yutOpp);
}

/// <summary>"resUnitMove": an accepted move, carried out on every client, the mover's included.</summary>
public sealed class ResUnitMove : ServerRecord
{
    public int indexOrder;

    /// <summary>The stack's position in the owner's list, or the list's length for a new piece.</summary>
    public int indexUnitObject;
    public int yut;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0, unit = 0, y = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else if (r.Is("indexUnitObject"u8)) r.Int(ref unit, 1, 0, Wire.MaxStacks);
            else if (r.Is("yut"u8)) r.Int(ref y, 2, -2, 5);
            else r.Skip();
        }
        var res = r.Finish(0b111);
        if (res == ReadResult.Accepted && y == 0) res = ReadResult.Malformed;
        if (res == ReadResult.Accepted) { indexOrder = order; indexUnitObject = unit; yut = y; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteNumber("indexUnitObject"u8, indexUnitObject);
        w.WriteNumber("yut"u8, yut);
    }
}

/// <summary>"resTurnEnd": the new turn's deadline.</summary>
public sealed class ResTurnEnd : ServerRecord
{
    public DateTime timeTurnEnd;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        DateTime t = default;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("timeTurnEnd"u8)) r.Time(ref t, 0);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) timeTurnEnd = t;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => Wire.WriteTime(w, "timeTurnEnd"u8, timeTurnEnd);
}

/// <summary>"resRetry": seats that have asked for a rematch so far.</summary>
public sealed class ResRetry : ServerRecord
{
    public int userCount;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int count = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("userCount"u8)) r.Int(ref count, 0, 0, Wire.MaxSeats);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted) userCount = count;
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w) => w.WriteNumber("userCount"u8, userCount);
}

/// <summary>"resRetryStart": the rematch begins, with every seat's record after the last game, in seat order.</summary>
public sealed class ResRetryStart : ServerRecord
{
    public UserData[] userDatas = Array.Empty<UserData>();

    public struct UserData
    {
        public int recordWin;
        public int recordLose;
    }

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        UserData[]? users = null;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("userDatas"u8)) users = ReadUsers(ref r, seats);
            else r.Skip();
        }
        var res = r.Finish(0b1);
        if (res == ReadResult.Accepted && users == null) res = ReadResult.Malformed;
        if (res == ReadResult.Accepted) userDatas = users!;
        return res;
    }

    private static UserData[]? ReadUsers(ref WireReader r, int seats)
    {
        if (!r.BeginArray(0)) return null;
        var entries = new UserData[Wire.MaxSeats];
        int count = 0;
        while (r.NextElement())
        {
            if (count == Math.Min(seats, Wire.MaxSeats)) { r.Fail(); return null; }
            var u = new UserData();
            var outer = r.EnterObject();
            while (r.Next())
            {
                if (r.Is("recordWin"u8)) r.Int(ref u.recordWin, 0);
                else if (r.Is("recordLose"u8)) r.Int(ref u.recordLose, 1);
                else r.Skip();
            }
            if (!r.LeaveObject(outer, 0b11)) return null;
            entries[count++] = u;
        }
        return r.Failed ? null : entries.AsSpan(0, count).ToArray();
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteStartArray("userDatas"u8);
        foreach (var u in userDatas)
        {
            w.WriteStartObject();
            w.WriteNumber("recordWin"u8, u.recordWin);
            w.WriteNumber("recordLose"u8, u.recordLose);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}

/// <summary>"resMessage": a quick message from another seat.</summary>
public sealed class ResMessage : ServerRecord
{
    public int indexOrder;
    public string message = "";

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0; string text = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else if (r.Is("message"u8)) r.Str(ref text, 1, Wire.MaxMessage);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted) { indexOrder = order; message = text; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteString("message"u8, message);
    }
}

/// <summary>"resChat": a room-chat line from another seat, with its colour text ("" for white).</summary>
public sealed class ResChat : ServerRecord
{
    public int indexOrder;
    public string message = "";
    public string color = "";

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0; string text = "", col = "";
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else if (r.Is("message"u8)) r.Str(ref text, 1, Wire.MaxMessage);
            else if (r.Is("color"u8)) r.Str(ref col, 2, Wire.MaxColor);
            else r.Skip();
        }
        var res = r.Finish(0b111);
        if (res == ReadResult.Accepted) { indexOrder = order; message = text; color = col; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteString("message"u8, message);
        w.WriteString("color"u8, color);
    }
}

/// <summary>"resAccusation": a report confirmed against the current player.</summary>
public sealed class ResAccusation : ServerRecord
{
    public int indexOrderFrom;
    public int indexOrderTo;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int from = 0, to = 0;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrderFrom"u8)) r.Int(ref from, 0, 0, seats - 1);
            else if (r.Is("indexOrderTo"u8)) r.Int(ref to, 1, 0, seats - 1);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted) { indexOrderFrom = from; indexOrderTo = to; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrderFrom"u8, indexOrderFrom);
        w.WriteNumber("indexOrderTo"u8, indexOrderTo);
    }
}

/// <summary>"resPause": a seat's app went to the background; its pause ends at <see cref="timeLimit"/>.</summary>
public sealed class ResPause : ServerRecord
{
    public int indexOrder;
    public DateTime timeLimit;

    public override ReadResult TryRead(ReadOnlySpan<byte> json, int seats)
    {
        int order = 0; DateTime t = default;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0, 0, seats - 1);
            else if (r.Is("timeLimit"u8)) r.Time(ref t, 1);
            else r.Skip();
        }
        var res = r.Finish(0b11);
        if (res == ReadResult.Accepted) { indexOrder = order; timeLimit = t; }
        return res;
    }

    protected override void WriteFields(Utf8JsonWriter w)
    {
        w.WriteNumber("indexOrder"u8, indexOrder);
        Wire.WriteTime(w, "timeLimit"u8, timeLimit);
    }
}

using System.Text.Json;

namespace Yut.Protocol;

/// <summary>
/// The record that seats the players of one game. Single play builds it on the home screen; online
/// play receives it from the game server, and the play screens change that same instance in place.
/// </summary>
public class ResMatchStart : BaseRes, IWireRecord
{
    /// <summary>Online: when the current turn's time runs out, in server time.</summary>
    public DateTime timeTurnEnd;

    /// <summary>The local user's player index.</summary>
    public int indexOrder;

    /// <summary>One entry per player, in player order.</summary>
    public UserData[] userDatas = Array.Empty<UserData>();

    public int optNak;
    public int optSeizeOm;

    /// <summary>One seat. A value record: copies never share changes.</summary>
    public struct UserData
    {
        /// <summary>The player's connection id; -1 marks a player who has left.</summary>
        public int indexUserId;
        public int indexUnit;

        /// <summary>The chosen character, or -1 for the built-in one.</summary>
        public int indexUnitS;

        /// <summary>Online wins; -1 when there is no record to show.</summary>
        public int recordWin;
        public int recordLose;
        public int indexTeam;
        public string nickname;
    }

    /// <summary>Whether the seat's character comes from the selectable sets, and its index there or among the built-in sets.</summary>
    public static (bool isUnitSelect, int index) GetUnitIndex(UserData u) =>
        u.indexUnitS != -1 ? (true, u.indexUnitS) : (false, u.indexUnit);

    /// <summary>
    /// Reads "resMatchStart". A seat without "indexTeam" gets its team from the seat when the game
    /// is played in <paramref name="teamCount"/> teams (seat mod 2 or mod 3, as single play seats
    /// them) and -1 otherwise (0). A record whose own seat is not one of its seats is refused: no
    /// screen could play it.
    /// </summary>
    public ReadResult TryRead(ReadOnlySpan<byte> json, int teamCount)
    {
        int order = 0, nak = 0, seize = 0;
        DateTime turnEnd = default;
        UserData[]? users = null;
        var r = new WireReader(json);
        while (r.Next())
        {
            if (r.Is("indexOrder"u8)) r.Int(ref order, 0);
            else if (r.Is("timeTurnEnd"u8)) r.Time(ref turnEnd, 1);
            else if (r.Is("optNak"u8)) r.Int(ref nak, 2);
            else if (r.Is("optSeizeOm"u8)) r.Int(ref seize, 3);
            else if (r.Is("userDatas"u8)) users = ReadUsers(ref r, 4, teamCount);
            else r.Skip();
        }
        var result = r.Finish(0b11111);
        if (result != ReadResult.Accepted) return result;
        if (users == null || order < 0 || order >= users.Length) return ReadResult.Malformed;
        indexOrder = order;
        timeTurnEnd = turnEnd;
        userDatas = users;
        optNak = nak;
        optSeizeOm = seize;
        return ReadResult.Accepted;
    }

    private static UserData[]? ReadUsers(ref WireReader r, int bit, int teamCount)
    {
        if (!r.BeginArray(bit)) return null;
        var seats = new UserData[Wire.MaxSeats];
        int count = 0;
        while (r.NextElement())
        {
            if (count == Wire.MaxSeats) { r.Fail(); return null; }
            var u = new UserData { indexTeam = int.MinValue, nickname = "" };
            var outer = r.EnterObject();
            while (r.Next())
            {
                if (r.Is("indexUserId"u8)) r.Int(ref u.indexUserId, 0);
                else if (r.Is("indexUnit"u8)) r.Int(ref u.indexUnit, 1);
                else if (r.Is("indexUnitS"u8)) r.Int(ref u.indexUnitS, 2);
                else if (r.Is("recordWin"u8)) r.Int(ref u.recordWin, 3);
                else if (r.Is("recordLose"u8)) r.Int(ref u.recordLose, 4);
                else if (r.Is("nickname"u8)) r.Str(ref u.nickname, 5, Wire.MaxNickname);
                else if (r.Is("indexTeam"u8)) r.Int(ref u.indexTeam, 6);
                else r.Skip();
            }
            if (!r.LeaveObject(outer, 0b111111)) return null;
            if (u.indexTeam == int.MinValue) u.indexTeam = teamCount > 0 ? count % teamCount : -1;
            seats[count++] = u;
        }
        return r.Failed ? null : seats.AsSpan(0, count).ToArray();
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("result"u8, 0);
        Wire.WriteTime(w, "timeTurnEnd"u8, timeTurnEnd);
        w.WriteNumber("indexOrder"u8, indexOrder);
        w.WriteNumber("optNak"u8, optNak);
        w.WriteNumber("optSeizeOm"u8, optSeizeOm);
        w.WriteStartArray("userDatas"u8);
        foreach (var u in userDatas)
        {
            w.WriteStartObject();
            w.WriteNumber("indexUserId"u8, u.indexUserId);
            w.WriteNumber("indexUnit"u8, u.indexUnit);
            w.WriteNumber("indexUnitS"u8, u.indexUnitS);
            w.WriteNumber("recordWin"u8, u.recordWin);
            w.WriteNumber("recordLose"u8, u.recordLose);
            w.WriteNumber("indexTeam"u8, u.indexTeam);
            w.WriteString("nickname"u8, u.nickname ?? "");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

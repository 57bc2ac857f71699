/*
 * Feeds 100,000 generated frames to SocketIoPackets.Parse and passes those that read as events on
 * to one open connection through its scripted socket. Mutate builds each frame from Valid and
 * Splices, and Snapshot turns the connection's records into text. A frame counts as accepted when
 * the test screen's record list grows; otherwise the snapshots taken before and after delivery
 * must be equal. The connection is shared by the whole run, so an accepted frame sets the state
 * that later frames meet.
 */
using System.Text;
using Yut.Game;

namespace Yut.Game.Tests.Connection;

/// <summary>Random and mutated frames through the packet reader and the connection's handlers: nothing escapes, a dropped frame changes no record.</summary>
public class CodecFuzzTests : IDisposable
{
    private readonly ConnectionKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Well-formed frames, one for each record that Snapshot reads. The four users in resMatchStart
    /// fill seats 0 to 3, so a seat index such as the 2 in resYut can be accepted once a start has
    /// gone through.
    /// </summary>
    private static readonly string[] Valid =
    [
        """42["resConnect",{"result":0,"indexUserId":17,"serverTime":"2025-03-14T09:26:53.589Z"}]""",
        """42["resMatch",{"result":0,"userCount":2,"roomId":"4821"}]""",
        """42["resMatchStart",{"result":0,"timeTurnEnd":"2025-03-14T09:27:38.589Z","indexOrder":1,"optNak":1,"optSeizeOm":1,"userDatas":[{"indexUserId":17,"indexUnit":4,"indexUnitS":2,"recordWin":3,"recordLose":1,"indexTeam":0,"nickname":"Mina"},{"indexUserId":21,"indexUnit":0,"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"준"},{"indexUserId":22,"indexUnit":1,"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"c"},{"indexUserId":23,"indexUnit":2,"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"d"}]}]""",
        """42["resMatchStart0",{"result":0}]""",
        """42["resMatchCancel",{"result":0}]""",
        """42["resYut",{"result":0,"indexOrder":2,"yut":4}]""",
        """42["res0YutReady",{"result":0,"timeEnd":"2025-03-14T09:28:15.120Z"}]""",
        """42["res0Yut",{"result":0,"yutOpp":2}]""",
        """42["resUnitMove",{"result":0,"indexOrder":1,"indexUnitObject":0,"yut":3}]""",
        """42["resTurnEnd",{"result":0,"timeTurnEnd":"2025-03-14T09:28:10.120Z"}]""",
        """42["resDisconnect",{"result":0,"indexOrder":2}]""",
        """42["resRetry",{"result":0,"userCount":2}]""",
        """42["resRetryStart",{"result":0,"userDatas":[{"recordWin":4,"recordLose":1},{"recordWin":0,"recordLose":1}]}]""",
        """42["resMessage",{"result":0,"indexOrder":3,"message":"Hurry up!"}]""",
        """42["resChat",{"result":0,"indexOrder":0,"message":"gg 윷","color":"#FF8000"}]""",
        """42["resAccusation",{"result":0,"indexOrderFrom":1,"indexOrderTo":2}]""",
        """42["resPause",{"result":0,"indexOrder":2,"timeLimit":"2025-03-14T09:28:25.000Z"}]""",
        """42["resPauseEnd",{"result":0}]""",
        """42["resResume",{"result":0,"indexOrder":2}]""",
    ];

    private static readonly string[] Splices =
        ["", "\"", "\\", "{", "}", "[", "]", ",", ":", "1e400", "-2147483649", "2.7", "-0", "null", "true", "\"x\"", "\u00ff", "{\"result\":0}", "\"result\":1,", "\"yut\":9,", "\ud800"];

    private ConnectSocketIO _conn = null!;

    [Fact]
    public void A_hundred_thousand_random_and_mutated_frames_throw_nothing_and_a_dropped_one_changes_no_record()
    {
        _conn = _kit.Open();
        var socket = _kit.Socket;
        // The fixed seed repeats the same frames on each run, so a failure can be reproduced.
        var rng = new Random(20270104);
        int accepted = 0, dropped = 0;
        for (int i = 0; i < 100_000; i++)
        {
            var frame = Mutate(rng);
            var kind = SocketIoPackets.Parse(frame, out var name, out var data);
            // A delivered error or close would put the connection into its failed state, where it
            // hears nothing more and the rest of the run would prove nothing.
            if (kind != SocketIoPackets.Kind.Event || name is "error" or "close") continue;
            var before = Snapshot();
            int acks = _kit.Scene.Records.Count;
            socket.Deliver(name, data);
            // The count is read with no Host.Frame in between, so this relies on a record reaching
            // the screen within the Deliver call.
            if (_kit.Scene.Records.Count > acks) { accepted++; continue; }
            dropped++;
            Assert.True(before == Snapshot(), "A dropped frame changed a record: " + Encoding.UTF8.GetString(frame));
        }
        Assert.False(_conn._isError);
        Assert.Empty(_kit.Host.World.Failures);
        // The floors stop the test from passing on frames that nearly all die in the parser. About
        // one frame in ten is sent unchanged, which feeds the accepted side.
        Assert.True(accepted > 1000 && dropped > 10_000, $"accepted {accepted}, dropped {dropped}");
    }

    private static byte[] Mutate(Random rng)
    {
        var text = Valid[rng.Next(Valid.Length)];
        var bytes = Encoding.UTF8.GetBytes(text).ToList();
        int kind = rng.Next(10);
        if (kind == 0) return bytes.ToArray();
        if (kind == 1)
        {
            var junk = new byte[rng.Next(1, 200)];
            rng.NextBytes(junk);
            // Half of the junk starts with 42, so it gets past the packet type and tries the
            // reading of the event itself.
            if (rng.Next(2) == 0) { junk[0] = (byte)'4'; if (junk.Length > 1) junk[1] = (byte)'2'; }
            return junk;
        }
        if (kind == 2) return bytes.Take(rng.Next(bytes.Count)).ToArray();
        if (kind == 3 && rng.Next(50) == 0)
        {
            // A frame far over any record's size.
            var big = text.Replace("Hurry up!", new string('가', 200_000));
            return Encoding.UTF8.GetBytes(big);
        }
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // Index 2 is the lowest position drawn, which keeps the 42 prefix and with it the
            // chance that the frame is still an event.
            int at = rng.Next(2, bytes.Count);
            switch (rng.Next(4))
            {
                case 0: bytes[at] = (byte)rng.Next(256); break;
                case 1: bytes.RemoveRange(at, Math.Min(rng.Next(1, 8), bytes.Count - at)); break;
                case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Splices[rng.Next(Splices.Length)])); break;
                default:
                    // A number of the record swapped for another form.
                    var s = Encoding.UTF8.GetString(bytes.ToArray());
                    // The search starts past 42[ and takes the first digit. In the resYut frame
                    // that is the 0 of result, so the splice 1e400 gives "result":1e400; in
                    // res0Yut it is the 0 in the name.
                    var digit = s.IndexOfAny("0123456789".ToCharArray(), 3);
                    if (digit > 0) s = s[..digit] + Splices[rng.Next(Splices.Length)] + s[(digit + 1)..];
                    bytes = Encoding.UTF8.GetBytes(s).ToList();
                    break;
            }
            // A removal can leave just the two prefix bytes, and index 2 would then lie past the
            // end for the next edit.
            if (bytes.Count < 3) break;
        }
        return bytes.ToArray();
    }

    private string Snapshot()
    {
        var c = _conn;
        var sb = new StringBuilder();
        foreach (IWireRecord r in new IWireRecord[]
                 {
                     c._resConnect, c._resMatch, c._resMatchStart, c._resMatchStart0, c._resMatchCancel, c._resYut, c._res0YutReady,
                     c._res0Yut, c._resUnitMove, c._resTurnEnd, c._resDisconnect, c._resRetry, c._resRetryStart, c._resMessage,
                     c._resChat, c._resAccusation, c._resPause, c._resPauseEnd, c._resResume,
                 })
            sb.Append(Wire.ToJson(r)).Append('|');
        // The parsed server time and the clock gap are added as ticks, so a dropped greeting that
        // still moved the clock is caught.
        sb.Append(c._resConnect.serverDateTime.Ticks).Append(c._timeGap.Ticks);
        return sb.ToString();
    }
}

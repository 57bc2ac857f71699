/*
 * Checks how the wire records read JSON: a message is taken whole, or the record keeps what it
 * held before. U turns the text into UTF-8 bytes for TryRead, which answers Accepted, Refused or
 * Malformed for server records and just true or false for requests. Several failure tests fill the
 * record first, so that a read which stored some fields and then gave up would show. The match
 * start tests share the TwoSeats text and extend or break it by replacing parts of it.
 */
using System.Text;
using Yut.Protocol;

namespace Yut.Protocol.Tests;

public class StrictReadTests
{
    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Keys may come in any order, and unknown ones such as "extra" are skipped with whatever is
    /// nested in them. Fractions are cut toward zero, not rounded: 2.7 gives seat 2 and 3.9 gives
    /// throw 3. An exponent is fine as long as the value fits, so 1e0 reads as 1.
    /// </summary>
    [Theory]
    [InlineData("""{"result":0,"indexOrder":2,"yut":4}""", 2, 4)]
    [InlineData("""{"yut":-1,"extra":[1,{"a":null}],"indexOrder":0,"result":0}""", 0, -1)]
    [InlineData("""{"result":0.0,"indexOrder":2.7,"yut":3.9}""", 2, 3)]
    [InlineData("""{"result":0,"indexOrder":1e0,"yut":6}""", 1, 6)]
    public void A_well_formed_throw_is_accepted_with_numbers_truncated(string json, int order, int yut)
    {
        var rec = new ResYut();
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U(json)));
        Assert.Equal((order, yut), (rec.indexOrder, rec.yut));
    }

    /// <summary>
    /// Apart from the wrapped, cut and empty texts, a case has a single fault, so it fails for that
    /// reason alone. An outcome of 0 or 7 and a seat of -1 are good JSON numbers but outside the
    /// range of their field, and they count as malformed too.
    /// </summary>
    [Theory]
    [InlineData("""{"result":0,"indexOrder":"1","yut":4}""")]      // string for a number
    [InlineData("""{"result":0,"indexOrder":1}""")]                // missing key
    [InlineData("""{"result":0,"indexOrder":1,"yut":4,"yut":4}""")] // duplicate key
    [InlineData("""{"indexOrder":1,"yut":4}""")]                   // no result
    [InlineData("""{"result":"0","indexOrder":1,"yut":4}""")]
    [InlineData("""{"result":0,"indexOrder":1,"yut":0}""")]        // not an outcome
    [InlineData("""{"result":0,"indexOrder":1,"yut":7}""")]
    [InlineData("""{"result":0,"indexOrder":-1,"yut":4}""")]       // not a seat
    [InlineData("""{"result":0,"indexOrder":1e12,"yut":4}""")]     // beyond 32 bits
    [InlineData("""{"result":0,"indexOrder":1,"yut":1e999}""")]
    [InlineData("""{"result":0,"indexOrder":null,"yut":4}""")]
    [InlineData("""{"result":0,"indexOrder":1,"yut":4}x""")]       // trailing text
    [InlineData("""{"result":0,"indexOrder":1,"yut":4""")]         // cut short
    [InlineData("""[{"result":0,"indexOrder":1,"yut":4}]""")]      // an array
    [InlineData("\"{\\\"result\\\":0}\"")]                          // JSON inside a string
    [InlineData("")]
    public void A_malformed_throw_changes_nothing(string json)
    {
        // The starting values 5 and 2 differ from the 1 and 4 in the texts. In the case with yut
        // 7, for example, indexOrder 1 is valid and comes first, yet it must not be stored.
        var rec = new ResYut { indexOrder = 5, yut = 2 };
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U(json)));
        Assert.Equal((5, 2), (rec.indexOrder, rec.yut));
    }

    /// <summary>
    /// A result other than 0 means the server said no, so the other fields are not needed:
    /// {"result":1} alone is enough. The second case does carry a usable seat and throw, and they
    /// must still be ignored. -0.5e1 is -5, which shows that a negative code in exponent form is a
    /// refusal and not a malformed number.
    /// </summary>
    [Theory]
    [InlineData("""{"result":1}""")]
    [InlineData("""{"result":4,"indexOrder":0,"yut":2}""")]
    [InlineData("""{"result":-0.5e1}""")]
    public void A_refusal_is_told_apart_and_changes_nothing(string json)
    {
        var rec = new ResYut { indexOrder = 5, yut = 2 };
        Assert.Equal(ReadResult.Refused, rec.TryRead(U(json)));
        Assert.Equal((5, 2), (rec.indexOrder, rec.yut));
    }

    [Fact]
    public void Invalid_utf8_in_a_text_is_malformed()
    {
        var json = U("""{"result":0,"indexOrder":0,"message":"ab"}""");
        var bad = json.ToList();
        bad.Insert(bad.IndexOf((byte)'a'), 0xC3);
        bad.Insert(bad.IndexOf((byte)'b'), 0xFF);
        // A preset text shows whether the rejected read wrote to the field.
        var rec = new ResMessage { message = "kept" };
        Assert.Equal(ReadResult.Malformed, rec.TryRead(bad.ToArray()));
        Assert.Equal("kept", rec.message);
    }

    [Fact]
    public void Korean_and_escaped_text_read_back_as_written()
    {
        var rec = new ResChat();
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U("""{"result":0,"indexOrder":1,"message":"윷\u0021 \"모\"","color":"#FF8000"}""")));
        Assert.Equal("윷! \"모\"", rec.message);
    }

    [Fact]
    public void A_text_over_its_limit_is_malformed()
    {
        var rec = new ResMessage();
        // One character more than Wire.MaxMessage, with nothing else wrong. The letter is one char
        // in C# but three bytes in UTF-8.
        var json = "{\"result\":0,\"indexOrder\":0,\"message\":\"" + new string('가', Wire.MaxMessage + 1) + "\"}";
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U(json)));
    }

    /// <summary>
    /// A valid match start as seen from seat 1, with no indexTeam on either seat. The tests below
    /// replace exact pieces of this text, so a change to its spacing, key order or values must be
    /// matched in their arguments.
    /// </summary>
    private const string TwoSeats = """
        {"result":0,"timeTurnEnd":"2025-03-14T09:27:38.589Z","indexOrder":1,"optNak":1,"optSeizeOm":0,
         "userDatas":[{"indexUserId":17,"indexUnit":4,"indexUnitS":2,"recordWin":3,"recordLose":1,"nickname":"Mina"},
                      {"indexUserId":21,"indexUnit":0,"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"준"}]}
        """;

    /// <summary>
    /// Without team play (0 teams) both seats stay at -1. With two or three teams, seat 0 gets team
    /// 0 and seat 1 gets team 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 1)]
    public void Seats_without_a_team_get_one_from_the_seat_in_team_play(int teamCount, int team0, int team1)
    {
        var rec = new ResMatchStart();
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U(TwoSeats), teamCount));
        Assert.Equal([team0, team1], rec.userDatas.Select(u => u.indexTeam));
        Assert.Equal(new DateTime(2025, 3, 14, 9, 27, 38, 589, DateTimeKind.Utc), rec.timeTurnEnd);
        // DateTime equality compares ticks and ignores Kind, so the line above would also pass for
        // a local or unspecified time.
        Assert.Equal(DateTimeKind.Utc, rec.timeTurnEnd.Kind);
        Assert.Equal(("Mina", "준"), (rec.userDatas[0].nickname, rec.userDatas[1].nickname));
        Assert.Equal((1, 1, 0), (rec.indexOrder, rec.optNak, rec.optSeizeOm));
    }

    [Fact]
    public void A_team_sent_by_the_server_is_kept()
    {
        var rec = new ResMatchStart();
        // Seat 0 would get team 0 from its position, so reading back 1 proves that the sent team
        // wins over the derived one.
        var json = TwoSeats.Replace("\"nickname\":\"Mina\"", "\"nickname\":\"Mina\",\"indexTeam\":1");
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U(json), 2));
        Assert.Equal(1, rec.userDatas[0].indexTeam);
    }

    /// <summary>
    /// Two seats make 0 and 1 the valid values for indexOrder, so 2 is out of range although it is
    /// a proper number. The other cases damage a seat or the time, and one bad seat spoils the
    /// whole message.
    /// </summary>
    [Theory]
    [InlineData("\"indexOrder\":1", "\"indexOrder\":2")]                 // own seat outside the seats
    [InlineData(",\"nickname\":\"준\"", "")]                               // a seat without a required key
    [InlineData("\"recordWin\":3", "\"recordWin\":\"3\"")]
    [InlineData("\"timeTurnEnd\":\"2025-03-14T09:27:38.589Z\"", "\"timeTurnEnd\":\"soon\"")]
    [InlineData("\"timeTurnEnd\":\"2025-03-14T09:27:38.589Z\"", "\"timeTurnEnd\":17")]
    [InlineData("{\"indexUserId\":21", "7,{\"indexUserId\":21")]          // an element that is no object
    public void A_broken_match_start_changes_nothing(string from, string to)
    {
        var rec = new ResMatchStart { indexOrder = 9 };
        // Held for a comparison by reference: a failed read may not even swap in a new array with
        // equal contents.
        var before = rec.userDatas;
        // If a replacement stopped matching TwoSeats, the text would stay valid and be accepted,
        // so this line would fail instead of passing unnoticed.
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U(TwoSeats.Replace(from, to)), 2));
        Assert.Equal(9, rec.indexOrder);
        Assert.Same(before, rec.userDatas);
    }

    [Fact]
    public void More_seats_than_a_game_has_are_malformed()
    {
        // The seat is valid by itself and is repeated one time more than Wire.MaxSeats, so the
        // count is the only fault.
        var seat = """{"indexUserId":1,"indexUnit":0,"indexUnitS":-1,"recordWin":0,"recordLose":0,"nickname":"a"}""";
        var json = "{\"result\":0,\"timeTurnEnd\":\"2025-03-14T09:27:38.589Z\",\"indexOrder\":0,\"optNak\":0,\"optSeizeOm\":0,\"userDatas\":["
                   + string.Join(",", Enumerable.Repeat(seat, Wire.MaxSeats + 1)) + "]}";
        Assert.Equal(ReadResult.Malformed, new ResMatchStart().TryRead(U(json), 0));
    }

    /// <summary>
    /// The three texts name the same instant: 18:26:53 at +09:00 is 09:26:53 in UTC, and a text
    /// without an offset is taken as UTC, not as the machine's local time.
    /// </summary>
    [Theory]
    [InlineData("2025-03-14T09:26:53.589Z")]
    [InlineData("2025-03-14T18:26:53.589+09:00")]
    [InlineData("2025-03-14 09:26:53.589")]
    public void The_greeting_clock_is_read_into_utc_whatever_its_offset(string text)
    {
        var rec = new ResConnect();
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U("{\"result\":0,\"indexUserId\":17,\"serverTime\":\"" + text + "\"}")));
        Assert.Equal(new DateTime(2025, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc), rec.serverDateTime);
        // The text itself is kept as it was sent, beside the parsed time.
        Assert.Equal(text, rec.serverTime);
    }

    [Fact]
    public void A_greeting_whose_clock_cannot_be_read_is_refused_whole()
    {
        // The user id 17 is valid and stands before the bad clock, so keeping 3 shows that nothing
        // is stored until the whole message has been read.
        var rec = new ResConnect { indexUserId = 3 };
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U("""{"result":0,"indexUserId":17,"serverTime":"yesterday"}""")));
        Assert.Equal(3, rec.indexUserId);
    }

    /// <summary>
    /// An empty seat list is valid. The second seat of the longer case has its two keys swapped, so
    /// the values must be matched by name and not by position.
    /// </summary>
    [Theory]
    [InlineData("""{"result":0,"userDatas":[]}""", 0)]
    [InlineData("""{"result":0,"userDatas":[{"recordWin":4,"recordLose":1},{"recordLose":2,"recordWin":0}]}""", 2)]
    public void A_rematch_keeps_the_seats_in_order(string json, int count)
    {
        var rec = new ResRetryStart();
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U(json)));
        Assert.Equal(count, rec.userDatas.Length);
        if (count == 2) Assert.Equal((0, 2), (rec.userDatas[1].recordWin, rec.userDatas[1].recordLose));
    }

    /// <summary>
    /// Holds factories rather than records, so the test makes the record it reads into.
    /// </summary>
    public static TheoryData<Func<ServerRecord>, string> EmptyNotices => new()
    {
        { () => new ResMatchStart0(), "ResMatchStart0" },
        { () => new ResMatchCancel(), "ResMatchCancel" },
        { () => new ResPauseEnd(), "ResPauseEnd" },
    };

    [Theory, MemberData(nameof(EmptyNotices))]
    public void A_notice_without_fields_needs_only_result_and_carries_its_type_as_key(Func<ServerRecord> make, string key)
    {
        // The same record is read three times. The success in the middle must not make the later
        // reads pass, and a JSON null counts as malformed, not as an empty message.
        var rec = make();
        Assert.Equal(key, rec.key);
        Assert.Equal(ReadResult.Accepted, rec.TryRead(U("""{"result":0}""")));
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U("{}")));
        Assert.Equal(ReadResult.Malformed, rec.TryRead(U("null")));
    }

    /// <summary>
    /// The texts are compared character by character after the round trip, so their keys must stand
    /// in the order Wire.ToJson writes them, without spaces.
    /// </summary>
    public static TheoryData<RequestRecord, string> RequestsBack => new()
    {
        { new ReqMatch0(), """{"roomId":"4821","nickname":"Mina","dvid":"x","recordWin":3,"recordLose":1,"indexUnitS":2,"os":1,"optNak":1,"optSeizeOm":1}""" },
        { new ReqUnitMove0(), """{"indexOrder":1,"indexUnitObject":0,"yut":3}""" },
        { new ReqChat0(), """{"message":"gg","color":"#FF8000"}""" },
        { new ReqChattMessage0(), """{"nickname":"미나","message":"hello","color":""}""" },
    };

    [Theory, MemberData(nameof(RequestsBack))]
    public void A_request_reads_back_to_the_same_text(RequestRecord rec, string json)
    {
        Assert.True(rec.TryRead(U(json)));
        Assert.Equal(json, Wire.ToJson(rec));
    }

    /// <summary>
    /// The last case has all its fields in order, so the result key alone gets it refused: an
    /// answer cannot pass as a request.
    /// </summary>
    [Theory]
    [InlineData("""{"indexOrder":1,"indexUnitObject":0}""")]
    [InlineData("""{"indexOrder":1,"indexUnitObject":0,"yut":"3"}""")]
    [InlineData("""{"result":0,"indexOrder":1,"indexUnitObject":0,"yut":3}""")]
    public void A_malformed_request_is_refused(string json) => Assert.False(new ReqUnitMove0().TryRead(U(json)));
}

/*
 * Pins the exact JSON text that Wire writes for requests and answers, along with its time format,
 * refusals and escaping. The two tables pair a filled record with its expected text, and the
 * theories compare the whole string, so a change in key order, spacing or escaping fails. Rows
 * with a time share the fixed instant T.
 */
using Yut.Protocol;

namespace Yut.Protocol.Tests;

public class WriteFormTests
{
    /// <summary>
    /// Null strings are written as empty ones, as the second row shows, so the keys are present
    /// even when nothing was set. The same row gives "os":1 without setting it, while the other
    /// numbers default to 0.
    /// </summary>
    public static TheoryData<IWireRecord, string> Requests => new()
    {
        { new ReqMatch0 { roomId = "-1", nickname = "윷놀이", dvid = "d1", recordWin = 3, recordLose = 1, indexUnitS = -1, optNak = 1, optSeizeOm = 0 },
          """{"roomId":"-1","nickname":"윷놀이","dvid":"d1","recordWin":3,"recordLose":1,"indexUnitS":-1,"os":1,"optNak":1,"optSeizeOm":0}""" },
        { new ReqMatch0 { roomId = null!, nickname = null!, dvid = null! },
          """{"roomId":"","nickname":"","dvid":"","recordWin":0,"recordLose":0,"indexUnitS":0,"os":1,"optNak":0,"optSeizeOm":0}""" },
        { new Req0Yut0 { yut = 2 }, """{"yut":2}""" },
        { new ReqUnitMove0 { indexOrder = 1, indexUnitObject = 0, yut = 3 }, """{"indexOrder":1,"indexUnitObject":0,"yut":3}""" },
        { new ReqDisconnect0 { isPlayerOver = 1 }, """{"isPlayerOver":1}""" },
        { new ReqRetry0 { recordWin = 3, recordLose = 1 }, """{"recordWin":3,"recordLose":1}""" },
        { new ReqMessage0 { message = "서둘러요 \"now\" <b>" }, """{"message":"서둘러요 \"now\" <b>"}""" },
        { new ReqChat0 { message = "gg", color = "#FF8000" }, """{"message":"gg","color":"#FF8000"}""" },
        { new ReqAccusation0 { indexOrderTo = 2 }, """{"indexOrderTo":2}""" },
        { new ReqChattMessage0 { nickname = "Mina", message = "안녕\n", color = "cyan" }, """{"nickname":"Mina","message":"안녕\n","color":"cyan"}""" },
    };

    /// <summary>
    /// Plain string equality is wanted here: comparing parsed JSON would hide a changed key order
    /// or added spaces.
    /// </summary>
    [Theory, MemberData(nameof(Requests))]
    public void A_request_is_written_with_its_keys_in_order_and_no_spaces(IWireRecord record, string json) =>
        Assert.Equal(json, Wire.ToJson(record));

    /// <summary>
    /// Marked as UTC and given milliseconds, so the expected text is the same in whatever time zone
    /// the tests run and shows all three decimals.
    /// </summary>
    private static readonly DateTime T = new(2025, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc);

    /// <summary>
    /// No row sets result, yet it is written first as 0, the value for success. Negative throws
    /// such as -1 and -2 are written as they are. In the match start a seat's indexTeam comes just
    /// before nickname.
    /// </summary>
    public static TheoryData<IWireRecord, string> Answers => new()
    {
        { new ResConnect { indexUserId = 17, serverTime = "2025-03-14T09:26:53.589Z" }, """{"result":0,"indexUserId":17,"serverTime":"2025-03-14T09:26:53.589Z"}""" },
        { new ResMatch { userCount = 2, roomId = "4821" }, """{"result":0,"userCount":2,"roomId":"4821"}""" },
        { new ResMatchCancel(), """{"result":0}""" },
        { new ResYut { indexOrder = 2, yut = 4 }, """{"result":0,"indexOrder":2,"yut":4}""" },
        { new Res0YutReady { timeEnd = T }, """{"result":0,"timeEnd":"2025-03-14T09:26:53.589Z"}""" },
        { new Res0Yut { yutOpp = -1 }, """{"result":0,"yutOpp":-1}""" },
        { new ResUnitMove { indexOrder = 1, indexUnitObject = 0, yut = -2 }, """{"result":0,"indexOrder":1,"indexUnitObject":0,"yut":-2}""" },
        { new ResTurnEnd { timeTurnEnd = T }, """{"result":0,"timeTurnEnd":"2025-03-14T09:26:53.589Z"}""" },
        { new ResDisconnect { indexOrder = 2 }, """{"result":0,"indexOrder":2}""" },
        { new ResRetry { userCount = 1 }, """{"result":0,"userCount":1}""" },
        { new ResRetryStart { userDatas = [new() { recordWin = 4, recordLose = 1 }, new() { recordWin = 0, recordLose = 1 }] },
          """{"result":0,"userDatas":[{"recordWin":4,"recordLose":1},{"recordWin":0,"recordLose":1}]}""" },
        { new ResMessage { indexOrder = 3, message = "빨리!" }, """{"result":0,"indexOrder":3,"message":"빨리!"}""" },
        { new ResChat { indexOrder = 0, message = "gg", color = "" }, """{"result":0,"indexOrder":0,"message":"gg","color":""}""" },
        { new ResAccusation { indexOrderFrom = 1, indexOrderTo = 2 }, """{"result":0,"indexOrderFrom":1,"indexOrderTo":2}""" },
        { new ResPause { indexOrder = 2, timeLimit = T }, """{"result":0,"indexOrder":2,"timeLimit":"2025-03-14T09:26:53.589Z"}""" },
        { new ResChattMessage { nickname = "Mina", message = "hello", color = "#00FFFF" }, """{"result":0,"nickname":"Mina","message":"hello","color":"#00FFFF"}""" },
        { new ResChattDisconnect { nickname = "Mina" }, """{"result":0,"nickname":"Mina"}""" },
        { new ResMatchStart { timeTurnEnd = T, indexOrder = 1, optNak = 1, optSeizeOm = 1,
            userDatas = [new() { indexUserId = 17, indexUnit = 4, indexUnitS = 2, recordWin = 3, recordLose = 1, indexTeam = 0, nickname = "Mina" }] },
          """{"result":0,"timeTurnEnd":"2025-03-14T09:26:53.589Z","indexOrder":1,"optNak":1,"optSeizeOm":1,"userDatas":[{"indexUserId":17,"indexUnit":4,"indexUnitS":2,"recordWin":3,"recordLose":1,"indexTeam":0,"nickname":"Mina"}]}""" },
    };

    [Theory, MemberData(nameof(Answers))]
    public void An_answer_is_written_with_result_first(IWireRecord record, string json) =>
        Assert.Equal(json, Wire.ToJson(record));

    [Fact]
    public void A_local_time_is_written_as_the_same_instant_in_utc()
    {
        // The clock reading depends on the machine, but the instant does not: at UTC+9 this holds
        // 18:26:53.589 and must still be written as 09:26:53.589Z.
        var local = new DateTime(2025, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal("2025-03-14T09:26:53.589Z", Wire.FormatTime(local));
    }

    /// <summary>
    /// A refusal is built straight from the code, without a record, and carries no other key.
    /// </summary>
    [Fact]
    public void A_refusal_holds_only_its_code() => Assert.Equal("""{"result":2}""", Wire.Refusal(2));

    [Theory]
    [InlineData("<b>&amp;</b>", "<b>&amp;</b>")]
    [InlineData("한글 윷", "한글 윷")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("😀", "\\uD83D\\uDE00")]
    public void Text_is_escaped_only_where_json_needs_it(string message, string written) =>
        Assert.Equal("{\"message\":\"" + written + "\"}", Wire.ToJson(new ReqMessage0 { message = message }));
}

/*
 * Checks that ClientHttp posts a form, hands the reply text to a single callback on the main
 * thread, or null on failure, and that Read turns such a text into a record or null. Most tests
 * call Start with a server address, send through ClientHttp.GetInstance() and run frames until the
 * callback has come. The live server is shared by the whole class and keeps what was saved, so a
 * test that saves takes a new id. CannedHttp gives fixed replies, a dead address gives none, and
 * RecordingForms only notes what would be sent.
 */
using System.Text.Json;
using Yut.Engine;

namespace Yut.Game.Tests.Master;

/// <summary>The master-server client against the real master server on loopback, and against broken ones.</summary>
public class ClientHttpTests : PlatformTest, IClassFixture<LiveMaster>
{
    /// <summary>
    /// xUnit makes the fixture once for the class and passes the same one to each test's new
    /// instance, so profiles saved by one test are still there for the next.
    /// </summary>
    private readonly LiveMaster _master;

    public ClientHttpTests(LiveMaster master) { _master = master; }

    /// <summary>Sends one request and runs frames until its single callback.</summary>
    private static (string? body, int calls, int thread) Send(HeadlessHost host, Action<ClientHttp, ClientHttp.OnHttpRes> request)
    {
        string? body = null;
        int calls = 0, thread = -1;
        // The callback counts its calls and notes its thread, so a caller can check for a second
        // call or a wrong thread.
        request(ClientHttp.GetInstance(), s => { body = s; calls++; thread = Environment.CurrentManagedThreadId; });
        Assert.True(host.Until(() => calls > 0), "no callback");
        // Frames go on for another half second after the first callback; a duplicate would come in
        // that time and raise the count.
        host.Advance(0.5);
        return (body, calls, thread);
    }

    /// <summary>
    /// With the server down the same three callbacks must come, only with a body that Read turns
    /// into null. That is why the last check compares "record found" with serverUp.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Requests_sent_together_return_from_the_worker_each_once_on_the_main_thread(bool serverUp)
    {
        var host = Start(serverUp ? _master.Address : Net.DeadAddress());
        var replies = new List<(int request, string? body, int thread)>();
        for (int i = 0; i < 3; i++)
        {
            // A copy for each round: the lambdas would otherwise share the loop variable and all
            // of them would note 3.
            int request = i;
            ClientHttp.GetInstance().ReqServerInfo(s => replies.Add((request, s, Environment.CurrentManagedThreadId)));
        }
        // The send is set up on a worker, so nothing can answer within the call.
        Assert.Empty(replies);
        Assert.True(host.Until(() => replies.Count == 3));
        host.Advance(1);
        // Sorted before the comparison, because requests sent together may be answered in any
        // order.
        Assert.Equal(new[] { 0, 1, 2 }, replies.Select(r => r.request).Order());
        Assert.All(replies, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
        Assert.All(replies, r => Assert.Equal(serverUp, ClientHttp.Read<ClientHttp.ResServerInfo>(r.body) != null));
    }

    [Fact]
    public void Server_info_comes_back_once_on_the_main_thread_under_the_loading_overlay()
    {
        var host = Start(_master.Address);
        string? body = null;
        int calls = 0, thread = -1;
        ClientHttp.GetInstance().ReqServerInfo(s => { body = s; calls++; thread = Environment.CurrentManagedThreadId; });
        // No frame has run since the call, so the overlay must go up within the request itself.
        Assert.True(LoadingShown(host));
        Assert.True(host.Until(() => calls > 0));
        // Checked straight after the wait, so the overlay may not linger once the callback has
        // come.
        Assert.False(LoadingShown(host));
        host.Advance(1);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        var info = ClientHttp.Read<ClientHttp.ResServerInfo>(body);
        Assert.NotNull(info);
        Assert.Equal(0, info.state);
        Assert.Equal(7, info.pcYut.Length);
        // Each listed address must be filled, and in the next check each port must lie in 1 to
        // 65535, so a field missing from the reply or named differently fails here.
        Assert.All(new[] { info.mIp2, info.mIp3, info.mIp4, info.mIp5, info.mIp6, info.mIp2s, info.mIp22, info.mIp33, info.mIp222, info.chatIp }, ip => Assert.False(string.IsNullOrEmpty(ip)));
        Assert.All(new[] { info.mPort2, info.mPort3, info.mPort4, info.mPort5, info.mPort6, info.mPort2s, info.mPort22, info.mPort33, info.mPort222, info.chatPort }, port => Assert.InRange(port, 1, 65535));
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_address_is_the_setting_followed_by_the_fixed_path()
    {
        // The setting ends in a slash here, and the expected address has just one before the fixed
        // path, so joining the two must not double it.
        Start(_master.Address + "/");
        ClientHttp.GetInstance();
        Assert.Equal(_master.Address + "/master_server/yut/1/", ClientHttp.URI);
    }

    [Fact]
    public void A_saved_profile_restores_with_every_field_and_the_id_is_then_taken()
    {
        var host = Start(_master.Address);
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 12);
        PreferenceStore.SetInt(Common.TAG_RECORD_LOSE, 5);
        Common.SetNickname("Magpie");
        // Green is given as 0x80 / 255 so that it turns back into the byte 80 exactly; the colour
        // is expected as "FF8000" after the round trip.
        Common.SetColorChat(new Color(1f, 0x80 / 255f, 0));
        Common.SetUnit(3);
        var id = LiveMaster.NewId();

        var (saved, _, _) = Send(host, (c, cb) => c.ReqDataSave(cb, id, "Secret pass 1"));
        Assert.Equal(0, ClientHttp.Read<ClientHttp.ResDataSave>(saved)!.result);

        // The same id with another password is refused with result 1. The restore below still
        // works with the first password, so the refused save has not replaced anything.
        var (again, _, _) = Send(host, (c, cb) => c.ReqDataSave(cb, id, "another"));
        Assert.Equal(1, ClientHttp.Read<ClientHttp.ResDataSave>(again)!.result);

        var (restored, _, _) = Send(host, (c, cb) => c.ReqDataRestore(cb, id, "Secret pass 1"));
        var r = ClientHttp.Read<ClientHttp.ResDataRestore>(restored)!;
        Assert.Equal((0, 12, 5, "Magpie", "FF8000", 3), (r.result, r.win, r.lose, r.nickname, r.colorChat, r.unit));
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// Only the wins are set. The unset character goes out as -1 and the unset colour as "FFFFFF",
    /// and the server gives both back unchanged.
    /// </summary>
    [Fact]
    public void A_profile_without_character_or_colour_sends_minus_one_and_white()
    {
        var host = Start(_master.Address);
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 1);
        var id = LiveMaster.NewId();
        Send(host, (c, cb) => c.ReqDataSave(cb, id, "secret1"));
        var (restored, _, _) = Send(host, (c, cb) => c.ReqDataRestore(cb, id, "secret1"));
        var r = ClientHttp.Read<ClientHttp.ResDataRestore>(restored)!;
        Assert.Equal((0, -1, "FFFFFF"), (r.result, r.unit, r.colorChat));
    }

    /// <summary>
    /// One case uses the saved id with a wrong password, the other the right password with "x"
    /// added to the id. Both give result 1, so the answer does not tell whether an id exists.
    /// </summary>
    [Theory]
    [InlineData("wrong password", false)]
    [InlineData("Secret", true)]
    public void A_wrong_password_and_an_unknown_id_get_the_same_answer(string pw, bool unknownId)
    {
        var host = Start(_master.Address);
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 1);
        var id = LiveMaster.NewId();
        Send(host, (c, cb) => c.ReqDataSave(cb, id, "Secret"));
        var (body, _, _) = Send(host, (c, cb) => c.ReqDataRestore(cb, unknownId ? id + "x" : id, pw));
        Assert.Equal(1, ClientHttp.Read<ClientHttp.ResDataRestore>(body)!.result);
    }

    [Fact]
    public void The_fields_go_in_order_with_hl_from_the_system_language()
    {
        var recorder = new RecordingForms();
        var host = Start("http://master.invalid", "ko");
        // Put in after Start, so that it replaces the http client the start has set up. From here
        // on the posts are only listed and no callback is called.
        Platform.Http = recorder;
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 4);
        PreferenceStore.SetInt(Common.TAG_RECORD_LOSE, 2);
        Common.SetNickname("윷");
        var client = ClientHttp.GetInstance();
        client.ReqServerInfo(_ => { });
        client.ReqDataSave(_ => { }, "me", "pw");
        client.ReqDataRestore(_ => { }, "me", "pw");

        // Cutting off the fixed address leaves the script name, so the check covers both the
        // address and the order of the three posts.
        Assert.Equal(new[] { "server_info.php", "data_save.php", "data_restore.php" },
            recorder.Posts.Select(p => p.url.Replace("http://master.invalid/master_server/yut/1/", "")));
        // Arrays are compared item by item, so a field in the wrong place fails just as a wrong
        // value does. The 23 follows from the language "ko" given to Start.
        Assert.Equal(new[] { ("dvid", "headless-device-0001"), ("hl", "23") }, recorder.Posts[0].fields);
        Assert.Equal(new[] { ("dvid", "headless-device-0001"), ("id", "me"), ("pw", "pw"), ("win", "4"), ("lose", "2"), ("nickname", "윷"), ("colorChat", "FFFFFF"), ("unit", "-1") },
            recorder.Posts[1].fields);
        Assert.Equal(new[] { ("id", "me"), ("pw", "pw") }, recorder.Posts[2].fields);
    }

    /// <summary>
    /// For Chinese the region counts: "zh" gives 6, "zh-CN" 40 and "zh_Hant_TW" 41, with a dash or
    /// an underscore between the parts. An empty or null language gives 42, as "sw" does.
    /// </summary>
    [Theory]
    [InlineData("ko", 23)]
    [InlineData("en", 10)]
    [InlineData("af", 0)]
    [InlineData("vi", 39)]
    [InlineData("zh", 6)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh_Hant_TW", 41)]
    [InlineData("nb", 26)]
    [InlineData("sr", 31)]
    [InlineData("he", 17)]
    [InlineData("sw", 42)]
    [InlineData("", 42)]
    [InlineData(null, 42)]
    public void Language_numbers(string? language, int hl) => Assert.Equal(hl, ClientHttp.LanguageNumber(language));

    [Fact]
    public void With_the_server_down_the_callback_gets_null_and_the_overlay_goes()
    {
        var host = Start(Net.DeadAddress());
        bool shownWhileRunning = false;
        // This first request serves only to see the overlay right after the call. The count below
        // belongs to the second one, and the overlay must be gone once that is answered.
        ClientHttp.GetInstance().ReqServerInfo(_ => { });
        shownWhileRunning = LoadingShown(host);
        var (body, calls, _) = Send(host, (c, cb) => c.ReqServerInfo(cb));
        Assert.True(shownWhileRunning);
        Assert.Null(body);
        Assert.Equal(1, calls);
        Assert.False(LoadingShown(host));
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// The status decides before the body is looked at: {"result":0} would read as a success
    /// record, yet with status 500 the callback gets null.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"result\":0}")]
    [InlineData(503, "{\"state\":0}")]
    [InlineData(404, "")]
    public void A_failure_status_gives_null_even_with_a_body(int status, string body)
    {
        using var broken = new CannedHttp(status, body);
        var host = Start(broken.Address);
        var (reply, calls, _) = Send(host, (c, cb) => c.ReqDataRestore(cb, "id", "pw"));
        Assert.Null(reply);
        Assert.Equal(1, calls);
        Assert.False(LoadingShown(host));
    }

    /// <summary>
    /// There are two steps: the request hands over any text that came with status 200, and Read
    /// then decides whether it is a record. A caller therefore has to check the result of Read, not
    /// just the body.
    /// </summary>
    [Fact]
    public void A_reply_that_is_not_json_is_handed_over_and_reads_as_no_record()
    {
        using var odd = new CannedHttp(200, "<html>maintenance</html>");
        var host = Start(odd.Address);
        var (reply, _, _) = Send(host, (c, cb) => c.ReqServerInfo(cb));
        Assert.Equal("<html>maintenance</html>", reply);
        Assert.Null(ClientHttp.Read<ClientHttp.ResServerInfo>(reply));
    }

    [Fact]
    public void Two_requests_in_flight_share_the_overlay_and_each_gets_its_one_callback()
    {
        var host = Start(_master.Address);
        int first = 0, second = 0;
        ClientHttp.GetInstance().ReqServerInfo(_ => first++);
        ClientHttp.GetInstance().ReqServerInfo(_ => second++);
        Assert.True(LoadingShown(host));
        // Both must have come before the extra second starts. The separate counters would show a
        // mixed-up reply as 2 and 0.
        Assert.True(host.Until(() => first > 0 && second > 0));
        host.Advance(1);
        Assert.Equal((1, 1), (first, second));
        Assert.False(LoadingShown(host));
    }

    [Fact]
    public void A_request_outlives_the_screen_that_sent_it()
    {
        var host = Start(_master.Address);
        string? body = null;
        ClientHttp.GetInstance().ReqServerInfo(s => body = s);
        // The screen changes before any frame has run, so the request is still open when its
        // sender's screen goes.
        host.LoadScreen("MasterTest");
        Assert.True(host.Until(() => body != null));
        Assert.NotNull(ClientHttp.Read<ClientHttp.ResServerInfo>(body));
        // The client is a component of the platform object, and that object is still there with
        // the same client after the load. This is what lets the callback arrive.
        Assert.Same(ClientHttp.GetInstance(), host.World.Find(PlatformObject.NAME, true)!.GetComponent<ClientHttp>());
        Assert.False(LoadingShown(host));
    }

    [Fact]
    public void The_reader_matches_member_names_and_leaves_missing_ones_at_their_defaults()
    {
        // "lose" and "unit" are missing and stay at 0 and -1, while the unknown "extra" is skipped
        // without spoiling the record.
        var r = ClientHttp.Read<ClientHttp.ResDataRestore>("{\"result\":0,\"win\":3,\"extra\":[1,2]}")!;
        Assert.Equal((0, 3, 0, -1, "", "FFFFFF"), (r.result, r.win, r.lose, r.unit, r.nickname, r.colorChat));
        // Names match by exact case, so "Skin" does not fill skin. A null in the text becomes an
        // empty string or an empty array, so callers need no null check for these.
        var info = ClientHttp.Read<ClientHttp.ResServerInfo>("{\"notice\":null,\"pcYut\":null,\"Skin\":4}")!;
        Assert.Equal(("", 0, 0), (info.notice, info.pcYut.Length, info.skin));
    }

    /// <summary>
    /// The cases cover a root that is no object, a text where a number belongs, numbers too large
    /// for the field (99999999999 needs more than 32 bits), an object cut short and two objects in
    /// a row. All give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"result\":\"zero\"}")]
    [InlineData("{\"result\":1e400}")]
    [InlineData("{\"result\":99999999999}")]
    [InlineData("{\"result\":0")]
    [InlineData("{\"result\":0}{\"result\":1}")]
    public void Bodies_that_are_not_one_record_read_as_null(string? body) => Assert.Null(ClientHttp.Read<ClientHttp.ResDataSave>(body));

    /// <summary>
    /// Keeps each post in order of sending and never calls done, so a request made through it stays
    /// unanswered.
    /// </summary>
    private sealed class RecordingForms : IHttpForms
    {
        public readonly List<(string url, (string, string)[] fields)> Posts = new();

        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done) =>
            Posts.Add((url, fields.Select(f => (f.Key, f.Value)).ToArray()));
    }
}

/*
 * Drives the master-server client and the transfer panel through a headless game, with a canned
 * HTTP server on loopback, an unusable address or a recording transport at the other end. Tests of
 * the panel go through Panel, which starts the game and opens it from the Option screen; others
 * start the game bare or only load its settings. Each start puts the real platform services back,
 * so a test installs its own transport after starting. Replies cross from transport threads to the
 * main thread by way of frames, so waits keep running frames while real time passes.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Master;

/// <summary>What a new user or a broken setting does to the master-server client and the transfer panel.</summary>
public class TransferHardeningTests : PlatformTest
{
    private static DataText T => DataTable.GetDataText();

    /// <summary>
    /// Opens the transfer panel as a user would, from the Option screen, and returns its component
    /// so that a test can fill the input fields directly instead of typing. The address goes in at
    /// start, so a canned server has to be listening before this is called.
    /// </summary>
    private static (HeadlessHost host, DataMove move) Panel(string masterServer)
    {
        var host = Start(masterServer);
        GoogleAdsManager._isRewardScene = true;
        host.LoadScreen("Option");
        host.Frames(2);
        Assert.True(host.Click("ButtonDataMove"));
        return (host, host.Get("DataMove").GetComponent<DataMove>()!);
    }

    /// <summary>
    /// Runs frames for up to 20 real seconds until the text is on screen; a false result means it
    /// never appeared.
    /// </summary>
    private static bool Shows(HeadlessHost host, string text) => host.Until(() => host.VisibleTexts().Contains(text), 20);

    [Theory]
    [InlineData("localhost:8080")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///tmp/master")]
    [InlineData("http://")]
    [InlineData("not an address")]
    [InlineData("")]
    public void An_unusable_master_address_gives_way_to_the_built_in_one_and_every_request_ends_in_its_callback(string address)
    {
        var host = Start(address);
        // A counter rather than a flag, so that a callback that runs twice is caught as well as
        // one that never runs.
        int calls = 0;
        ClientHttp.GetInstance().ReqServerInfo(_ => calls++);
        Assert.True(host.Until(() => calls > 0), "the callback never ran");
        // Half a second of further game time gives a second callback the chance to arrive before
        // the count is checked.
        host.Advance(0.5);
        Assert.Equal(1, calls);
        Assert.False(LoadingShown(host));
        Assert.Equal(GameSettings.DEFAULT_MASTER_SERVER + "/" + ClientHttp.PATH, ClientHttp.URI);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_transport_answers_null_for_an_address_it_cannot_use()
    {
        // The started game supplies the frames that deliver the reply. Its own master address
        // plays no part in the request below.
        var host = Start(Net.DeadAddress());
        // The marker tells "no reply so far" from a reply of null, which is the expected answer.
        string? reply = "not yet";
        // Without a scheme in front, "localhost:1/x" parses as a URI whose scheme is "localhost",
        // not as a host and port.
        new HttpForms().PostForm("localhost:1/x", new[] { new KeyValuePair<string, string>("a", "b") }, r => reply = r);
        Assert.True(host.Until(() => reply != "not yet"));
        Assert.Null(reply);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_master_address_from_the_environment_that_cannot_be_used_is_replaced_at_start()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails; a null value removes the variable again.
        var before = Environment.GetEnvironmentVariable("YUT_MASTER_SERVER");
        try
        {
            Environment.SetEnvironmentVariable("YUT_MASTER_SERVER", "ftp://master.example.org");
            Assert.Equal(GameSettings.DEFAULT_MASTER_SERVER, GameSettings.Load().MasterServer);
            // The counterpart: a usable https address is taken over unchanged, port included, so
            // the fallback above is not simply applied to everything.
            Environment.SetEnvironmentVariable("YUT_MASTER_SERVER", "https://master.example.org:8443");
            Assert.Equal("https://master.example.org:8443", GameSettings.Load().MasterServer);
        }
        finally
        {
            Environment.SetEnvironmentVariable("YUT_MASTER_SERVER", before);
        }
    }

    /// <summary>
    /// Columns are the unit and nickname the server sends, then the unit and nickname the game
    /// keeps, where null means no nickname counts as chosen. Unit 7 is kept while 8, 500 and -5
    /// become -1. Thirty-two letters are cut to six, but a name in markup is dropped whole, not
    /// stripped to "GM".
    /// </summary>
    public static TheoryData<int, string, int, string?> Restored => new()
    {
        { 500, new string('N', 32), -1, "NNNNNN" },
        { 3, "Guest", 3, null },
        { 7, "손님", 7, null },
        { -5, "\u200B\u3164", -1, null },
        { 8, "<b>GM</b>", -1, null },
    };

    [Theory]
    [MemberData(nameof(Restored))]
    public void A_restore_is_kept_within_the_game_s_own_bounds(int unit, string nickname, int keptUnit, string? keptNickname)
    {
        // With two dollar signs single braces stay literal JSON and double ones insert values.
        // Serializing the nickname adds its quotes and escapes, so that unusual characters still
        // make a valid body.
        var body = $$"""{"result":0,"win":3,"lose":1,"unit":{{unit}},"nickname":{{System.Text.Json.JsonSerializer.Serialize(nickname)}},"colorChat":"00FF00"}""";
        using var server = new CannedHttp(200, body);
        var (host, move) = Panel(server.Address);
        move._ifID!.text = "someone";
        move._ifPW!.text = "secret1";
        Assert.True(host.Click("ButtonRestore"));
        // The message marks the point where the reply has been handled; reading the profile
        // earlier would see the old values.
        Assert.True(Shows(host, T.dataRestore));
        Assert.Equal(keptUnit, Common.GetUnit());
        Assert.Equal(keptNickname != null, Common.IsNickname());
        Assert.Equal(keptNickname ?? T.noNickname, Common.GetNickname());
    }

    /// <summary>
    /// Keeps the fields of each post and never calls done, so a request stays open and nothing
    /// after the reply can run.
    /// </summary>
    private sealed class RecordingForms : IHttpForms
    {
        public readonly List<IReadOnlyList<KeyValuePair<string, string>>> Posts = new();
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done) => Posts.Add(fields);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Guest")]
    [InlineData("손님")]
    public void A_profile_without_a_chosen_nickname_is_saved_without_one(string? stored)
    {
        Start("http://master.invalid", "ko");
        var recorder = new RecordingForms();
        Platform.Http = recorder;
        // Written straight to the preference, past Common.SetNickname, to have the placeholder
        // names stored as they are. The null case writes nothing.
        if (stored != null) PreferenceStore.SetString(Common.TAG_NICKNAME, stored);
        Assert.False(Common.IsNickname());
        ClientHttp.GetInstance().ReqDataSave(_ => { }, "me", "secret1");
        // Single fails on a missing or repeated field, so the nickname must be sent once with an
        // empty value, not left out.
        Assert.Equal("", recorder.Posts[0].Single(f => f.Key == "nickname").Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attempts_too_fast_are_told_to_wait_a_minute(bool save)
    {
        using var server = new CannedHttp(200, "{\"result\":4}");
        var (host, move) = Panel(server.Address);
        // A win on record gives the save something to send and makes the restore ask first, which
        // is why only the restore case needs a further click on Button0.
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 2);
        move._ifID!.text = "someone";
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        Assert.True(host.Click(save ? "ButtonSave" : "ButtonRestore"));
        if (!save) Assert.True(host.Click("Button0"));
        Assert.True(Shows(host, T.tooManyAttempts));
        // The refused attempt leaves the local record of 2 wins and 0 losses as it was.
        Assert.Equal((2, 0), Common.GetMultiRecord());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("12345")]
    public void A_password_under_six_characters_is_refused_before_anything_is_sent(string pw)
    {
        var (host, move) = Panel("http://master.invalid");
        var recorder = new RecordingForms();
        // Installed after Panel, because the start inside it would replace the recorder with the
        // real transport.
        Platform.Http = recorder;
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 2);
        move._ifID!.text = "someone";
        move._ifPW!.text = move._ifPWRe!.text = pw;
        Assert.True(host.Click("ButtonSave"));
        // Checked with no frame in between: the refusal comes within the click itself.
        Assert.Contains(T.pwCharMin, host.VisibleTexts());
        Assert.Empty(recorder.Posts);
    }

    [Fact]
    public void The_back_key_waits_for_a_running_save_and_its_answer_is_shown_on_the_panel()
    {
        // The canned answer waits on this task, so the save stays in flight until the test
        // releases it.
        var release = new TaskCompletionSource();
        using var server = new CannedHttp(200, "{\"result\":0}") { HoldUntil = release.Task };
        var (host, move) = Panel(server.Address);
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, 2);
        Common.SetNickname("Keep");
        move._ifID!.text = "someone";
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        Assert.True(host.Click("ButtonSave"));
        host.Frames(3);
        Assert.True(LoadingShown(host));

        // Pressed twice, so that neither the panel nor the screen beneath it gives way during the
        // save.
        host.PressBack();
        host.PressBack();
        host.Frames(2);
        Assert.Equal("Option", host.World.CurrentScreen);
        Assert.True(move.gameObject.activeSelf);

        release.SetResult();
        Assert.True(Shows(host, T.dataMoveServer));
        // A successful save empties the local record, here from (2, 0) to (0, 0).
        Assert.Equal((0, 0), Common.GetMultiRecord());
        Assert.True(host.Click("Button0"));
        host.Frames(2);
        Assert.Equal("Option", host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }
}

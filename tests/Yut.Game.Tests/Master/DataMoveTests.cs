/*
 * Works the data-transfer panel as a player would: fill in an id and passwords, click save or
 * restore, and wait for the message. Options starts a new game with the panel open, Profile writes
 * the local record, and Shows runs frames until a text appears. A successful save moves the
 * profile to the server and empties the device; a restore brings it back. The tests therefore
 * compare the stored profile before and after, above all where a refusal or failure must leave it
 * alone. The live server is shared by the class, so ids are made anew.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Master;

/// <summary>The data-transfer panel on the options screen, through the real master server on loopback.</summary>
public class DataMoveTests : PlatformTest, IClassFixture<LiveMaster>
{
    private readonly LiveMaster _master;

    public DataMoveTests(LiveMaster master) { _master = master; }

    /// <summary>
    /// Fetched again at each use instead of being kept, as a test may start more than one game.
    /// </summary>
    private static DataText T => DataTable.GetDataText();

    /// <summary>The options screen with the panel opened as a watched rewarded ad opens it.</summary>
    private static (HeadlessHost host, DataMove move) Options(string masterServer, IPreferenceStore? store = null)
    {
        var host = GameHost.Start("Option", store: store, platform: () => Platform.Settings = new GameSettings { MasterServer = masterServer });
        host.Frame();
        // Has to be set before the click that opens the panel. A finished save or restore clears
        // it again, which the transfer test checks.
        GoogleAdsManager._isRewardScene = true;
        Assert.True(host.Click("ButtonDataMove"));
        var move = host.Get("DataMove").GetComponent<DataMove>()!;
        return (host, move);
    }

    /// <summary>
    /// Goes the way of real input: the click picks the field and the typed text goes to it. Tests
    /// that are not about typing set the text directly.
    /// </summary>
    private static void Fill(HeadlessHost host, string id, string pw, string pwRe)
    {
        foreach (var (field, text) in new[] { ("InputID", id), ("InputPW", pw), ("InputPWRe", pwRe) })
        {
            Assert.True(host.Click(field));
            host.Type(text);
        }
    }

    /// <summary>
    /// A null name or colour and a unit below 0 are not written at all, so the keys stay unset; a
    /// value already stored is not removed.
    /// </summary>
    private static void Profile(int win, int lose, string? nickname = null, string? color = null, int unit = -1)
    {
        PreferenceStore.SetInt(Common.TAG_RECORD_WIN, win);
        PreferenceStore.SetInt(Common.TAG_RECORD_LOSE, lose);
        if (nickname != null) Common.SetNickname(nickname);
        if (color != null) Common.SetColorChat(Common.HexToColor(color));
        if (unit >= 0) Common.SetUnit(unit);
    }

    /// <summary>
    /// Replies come over a real socket after an unknown number of frames, so this waits for the
    /// text, up to the limit of 20, and returns false if it does not appear.
    /// </summary>
    private static bool Shows(HeadlessHost host, string text) => host.Until(() => host.VisibleTexts().Contains(text), 20);

    /// <summary>
    /// Each row holds the wins, the id, the password, its repeat and the key of the expected text.
    /// The checks go in the order record, id, password, repeat, equality: with no record and all
    /// fields empty, "record0" wins. Blanks alone count as empty, and "Secret" differs from
    /// "secret".
    /// </summary>
    public static TheoryData<int, string, string, string, string> SaveRefusals => new()
    {
        { 0, "", "", "", "record0" },
        { 0, "someone", "pw", "pw", "record0" },
        { 3, "", "pw", "pw", "pleaseId" },
        { 3, "   ", "pw", "pw", "pleaseId" },
        { 3, "someone", "", "", "pleasePw" },
        { 3, "someone", " \t", "pw", "pleasePw" },
        { 3, "someone", "pw", "", "pleasePwRe" },
        { 3, "someone", "Secret", "secret", "notSamePw" },
        { 3, "someone", "Secret", "Secret2", "notSamePw" },
    };

    [Theory]
    [MemberData(nameof(SaveRefusals))]
    public void Save_refusals_come_in_order_and_send_nothing(int win, string id, string pw, string pwRe, string key)
    {
        var (host, move) = Options(Net.DeadAddress());
        var sent = new CountingForms();
        // Replaced after the options screen has started, so the count covers what the save button
        // sends. A refusal must come before any post.
        Platform.Http = sent;
        Profile(win, 0, "Kept");
        move._ifID!.text = id;
        move._ifPW!.text = pw;
        move._ifPWRe!.text = pwRe;
        Assert.True(host.Click("ButtonSave"));
        Assert.Contains(T.Get(key), host.VisibleTexts());
        Assert.Equal(0, sent.Count);
        Assert.Equal((win, 0), Common.GetMultiRecord());
        // The typed id stays in the field, so the player can correct one entry without typing all
        // again.
        Assert.Equal(id, move._ifID.text);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// The id is checked before the password, so two empty fields ask for the id. The repeat field
    /// stays empty here and is not asked for.
    /// </summary>
    [Theory]
    [InlineData("", "pw", "pleaseId")]
    [InlineData("someone", "  ", "pleasePw")]
    [InlineData("", "", "pleaseId")]
    public void Restore_refusals_send_nothing(string id, string pw, string key)
    {
        var (host, move) = Options(Net.DeadAddress());
        var sent = new CountingForms();
        Platform.Http = sent;
        move._ifID!.text = id;
        move._ifPW!.text = pw;
        Assert.True(host.Click("ButtonRestore"));
        Assert.Contains(T.Get(key), host.VisibleTexts());
        Assert.Equal(0, sent.Count);
    }

    [Fact]
    public void A_profile_saved_on_one_store_moves_to_another_through_the_server()
    {
        var id = LiveMaster.NewId("move");
        // Two separate stores play the two devices, so the profile can reach the second one only
        // through the server.
        var oldDevice = new MemoryPreferenceStore();
        var (host, _) = Options(_master.Address, oldDevice);
        Profile(7, 2, "Magpie", "00FF00", 4);
        // The id is typed with blanks around it and restored below without them, so it must be
        // trimmed before it is sent. The blank inside the password stays.
        Fill(host, "  " + id + " ", "Pass word", "Pass word");
        Assert.True(host.Click("ButtonSave"));
        Assert.True(Shows(host, T.dataMoveServer));
        // The save has emptied the device: the record is 0 and 0, the name and colour keys are
        // gone and the unit is back at -1. The profile now lives on the server only.
        Assert.Equal((0, 0), Common.GetMultiRecord());
        Assert.False(PreferenceStore.HasKey(Common.TAG_NICKNAME));
        Assert.False(PreferenceStore.HasKey(Common.TAG_COLOR_CHAT));
        Assert.Equal(-1, Common.GetUnit());
        // Confirming the message leads to the options screen again and ends the rewarded state.
        Assert.True(host.Click("Button0"));
        host.Frames(2);
        Assert.Equal("Option", host.World.CurrentScreen);
        Assert.False(GoogleAdsManager._isRewardScene);
        Assert.Empty(host.World.Failures);

        var (other, _) = Options(_master.Address, new MemoryPreferenceStore());
        // The repeat is left empty, as a restore needs only the id and the password.
        Fill(other, id, "Pass word", "");
        Assert.True(other.Click("ButtonRestore"));
        Assert.True(Shows(other, T.dataRestore));
        Assert.Equal((7, 2), Common.GetMultiRecord());
        Assert.Equal("Magpie", Common.GetNickname());
        Assert.Equal("00FF00", PreferenceStore.GetString(Common.TAG_COLOR_CHAT, ""));
        Assert.Equal(4, Common.GetUnit());
        Assert.True(other.Click("Button0"));
        other.Frames(2);
        Assert.Equal("Option", other.World.CurrentScreen);
        Assert.False(GoogleAdsManager._isRewardScene);
        // The options screen must show the restored name, not just have it in the store.
        Assert.Contains("Magpie", other.VisibleTexts());
        Assert.Empty(other.World.Failures);
    }

    [Fact]
    public void A_taken_id_leaves_the_profile_on_the_device()
    {
        var id = LiveMaster.NewId("taken");
        var (host, move) = Options(_master.Address);
        Profile(1, 1, "First");
        move._ifID!.text = id;
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        host.Click("ButtonSave");
        Assert.True(Shows(host, T.dataMoveServer));
        host.Click("Button0");
        host.Frames(2);

        (host, move) = Options(_master.Address);
        // The first save emptied the profile, so a new one is needed to get past the record check
        // and reach the server with the taken id.
        Profile(5, 0, "Second");
        move._ifID!.text = id;
        move._ifPW!.text = move._ifPWRe!.text = "other-pw";
        host.Click("ButtonSave");
        Assert.True(Shows(host, T.existId));
        // The refusal comes from the server, so clearing the profile has to wait for a success
        // reply; clearing it on sending would lose this record.
        Assert.Equal((5, 0, "Second"), (Common.GetMultiRecord().x, Common.GetMultiRecord().y, Common.GetNickname()));
    }

    /// <summary>
    /// A restore would replace the record on the device, so one win is enough to be asked. Button0
    /// goes on and turns 1 and 0 into the saved 9 and 9; Button1 keeps 4 and 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void A_restore_over_a_record_asks_first(int win, bool confirm)
    {
        var id = LiveMaster.NewId("ask");
        var (host, move) = Options(_master.Address);
        Profile(9, 9, "Saved");
        move._ifID!.text = id;
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        host.Click("ButtonSave");
        Assert.True(Shows(host, T.dataMoveServer));

        (host, move) = Options(_master.Address);
        Profile(win, 0, "Here");
        move._ifID!.text = id;
        move._ifPW!.text = "secret1";
        host.Click("ButtonRestore");
        Assert.Contains(T.record1, host.VisibleTexts());
        Assert.True(host.Click(confirm ? "Button0" : "Button1"));
        if (confirm)
        {
            Assert.True(Shows(host, T.dataRestore));
            Assert.Equal((9, 9), Common.GetMultiRecord());
        }
        else
        {
            // A second passes before the checks, so a request sent in spite of the refusal would
            // have time to change the profile.
            host.Advance(1);
            Assert.False(LoadingShown(host));
            Assert.Equal((win, 0), Common.GetMultiRecord());
            Assert.Equal("Here", Common.GetNickname());
        }
    }

    /// <summary>
    /// The device has no record, so no question comes first and the server's answer is shown
    /// directly.
    /// </summary>
    [Fact]
    public void A_restore_with_nothing_stored_says_so_and_changes_nothing()
    {
        var (host, move) = Options(_master.Address);
        move._ifID!.text = LiveMaster.NewId("none");
        move._ifPW!.text = "secret1";
        host.Click("ButtonRestore");
        Assert.True(Shows(host, T.dataNotExist));
        Assert.Equal((0, 0), Common.GetMultiRecord());
        Assert.False(PreferenceStore.HasKey(Common.TAG_NICKNAME));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_server_both_ways_fail_and_change_nothing(bool save)
    {
        var (host, move) = Options(Net.DeadAddress());
        // Losses alone make a record: with 0 wins and 3 losses the save is not refused and the
        // restore asks first, hence the extra Button0 below.
        Profile(0, 3, "Stay");
        move._ifID!.text = "someone";
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        host.Click(save ? "ButtonSave" : "ButtonRestore");
        if (!save) Assert.True(host.Click("Button0"));
        Assert.True(Shows(host, T.failed));
        Assert.Equal((0, 3, "Stay"), (Common.GetMultiRecord().x, Common.GetMultiRecord().y, Common.GetNickname()));
        Assert.False(LoadingShown(host));
    }

    /// <summary>
    /// Only a number 0 in a reply with a success status counts as saved. An unknown result 7, a
    /// text that is no JSON, a "0" in quotes and a status of 500 all end in the failure message,
    /// with the profile kept.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"result\":7}")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"result\":\"0\"}")]
    [InlineData(500, "{\"result\":0}")]
    public void Replies_that_are_not_a_success_record_fail_without_touching_the_profile(int status, string body)
    {
        using var odd = new CannedHttp(status, body);
        var (host, move) = Options(odd.Address);
        Profile(2, 0, "Stay");
        move._ifID!.text = "someone";
        move._ifPW!.text = move._ifPWRe!.text = "secret1";
        host.Click("ButtonSave");
        Assert.True(Shows(host, T.failed));
        Assert.Equal((2, 0, "Stay"), (Common.GetMultiRecord().x, Common.GetMultiRecord().y, Common.GetNickname()));
    }

    [Fact]
    public void The_fields_are_bounded_and_the_passwords_hidden()
    {
        var (host, move) = Options(Net.DeadAddress());
        Assert.True(host.Click("InputID"));
        host.Type(new string('a', 100));
        // Of the 100 typed letters just ID_MAX remain; the rest is dropped without a message.
        Assert.Equal(DataMove.ID_MAX, move._ifID!.text.Length);
        Assert.True(host.Click("InputPW"));
        host.Type(new string('b', 100));
        Assert.Equal(DataMove.PW_MAX, move._ifPW!.text.Length);
        Assert.Equal(ContentType.Password, move._ifPW.contentType);
        Assert.Equal(ContentType.Password, move._ifPWRe!.contentType);
        // The field holds a long run of the letter b, so finding four in a row in any visible text
        // would mean the password is drawn openly.
        Assert.DoesNotContain(host.VisibleTexts(), t => t.Contains("bbbb"));
    }

    [Fact]
    public void Help_opens_the_configured_page_and_close_hides_the_panel()
    {
        var (host, _) = Options(Net.DeadAddress());
        Assert.True(host.Click("ButtonHelp"));
        Assert.Equal(new[] { Platform.Settings.HelpPage }, host.Device.OpenedUrls);
        Assert.True(host.Click("ButtonClose"));
        // Find gives null for the panel once it is closed.
        Assert.Null(host.Find("DataMove"));
    }

    /// <summary>
    /// Counts the posts and never calls done, so a test can prove that nothing was sent without
    /// needing a server.
    /// </summary>
    private sealed class CountingForms : IHttpForms
    {
        public int Count;
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done) => Count++;
    }
}

/*
 * Checks the player profile that Common keeps in PreferenceStore: record, nickname, chat colour,
 * unit, options and switches, plus its shared waits and network check. Common is reached through
 * static calls, so a test that touches stored or device state first starts a host through Fresh
 * and then works on whatever that host holds. Many tests write through a Common setter and read
 * the raw key back, which pins the stored format as well as the value returned. Where a raw read
 * passes -9, that fallback tells a missing key from a stored 0.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Shell;

public class ProfileStoreTests
{
    /// <summary>
    /// The language picks the text table and with it the default nickname. Tests rely on the store
    /// being empty after this call, so it has to come before any read or write of the profile.
    /// </summary>
    private static HeadlessHost Fresh(string lang = "en") => GameHost.Start(language: lang);

    [Fact]
    public void A_fresh_install_has_the_documented_defaults()
    {
        var host = Fresh();
        Assert.Equal((0, 0), Common.GetMultiRecord());
        // The first check ties the default to the text table and the next pins the English
        // wording, so a change to either the lookup or the text shows up.
        Assert.Equal(DataTable.GetDataText().noNickname, Common.GetNickname());
        Assert.Equal("Guest", Common.GetNickname());
        Assert.False(Common.IsNickname());
        Assert.Equal(Color.White, Common.GetColorChat());
        Assert.Equal(-1, Common.GetUnit());
        Assert.Equal(0, Common.GetAccusation());
        Assert.Equal(1, Common.GetOptNak());
        Assert.Equal(1, Common.GetOptSeizeOm());
        Assert.True(Common.GetIsChatt());
        Assert.False(Common.GetIsRanmat());
        Assert.False(Common.GetMultiRecordLoseCheck());
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_default_nickname_follows_the_language()
    {
        Fresh("ko");
        Assert.Equal("손님", Common.GetNickname());
    }

    /// <summary>
    /// A positive count is added to the wins as it stands, so 3 gives (3, 0). Zero and negative
    /// counts both add a single loss, whatever their size.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 0)]
    public void AddMultiRecord_adds_wins_or_one_loss_never_both(int countWin, int wins, int losses)
    {
        Fresh();
        Common.AddMultiRecord(countWin);
        Assert.Equal((wins, losses), Common.GetMultiRecord());
    }

    [Fact]
    public void The_lose_check_is_read_once()
    {
        Fresh();
        Common.SetMultiRecordLoseCheck();
        // The first read returns true and writes 0 back, which is why an identical second read is
        // false. The key stays in the store with the value 0.
        Assert.True(Common.GetMultiRecordLoseCheck());
        Assert.False(Common.GetMultiRecordLoseCheck());
        Assert.Equal(0, PreferenceStore.GetInt(Common.TAG_RECORD_LOSE_CHECK, -9));
    }

    [Fact]
    public void An_unset_lose_check_writes_nothing()
    {
        Fresh();
        Assert.False(Common.GetMultiRecordLoseCheck());
        // Reading the check must not create its key; the write back to 0 happens just when the
        // check was set.
        Assert.False(PreferenceStore.HasKey(Common.TAG_RECORD_LOSE_CHECK));
    }

    /// <summary>
    /// Each channel is clamped to 0..1, scaled to 255 and written as two digits, and alpha is
    /// dropped. In the last case -0.5 becomes 00, 2 becomes FF, and 0.2 gives 51, which is 33 in
    /// hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.25f, "FF8000")]
    [InlineData(0f, 0f, 0f, 1f, "000000")]
    [InlineData(1f, 1f, 1f, 0f, "FFFFFF")]
    [InlineData(-0.5f, 2f, 0.2f, 1f, "00FF33")]
    public void SetColorChat_stores_six_upper_case_hex_digits(float r, float g, float b, float a, string stored)
    {
        Fresh();
        Common.SetColorChat(new Color(r, g, b, a));
        Assert.Equal(stored, PreferenceStore.GetString(Common.TAG_COLOR_CHAT));
    }

    [Fact]
    public void A_stored_colour_comes_back_on_byte_steps_with_full_alpha()
    {
        Fresh();
        Common.SetColorChat(new Color(1, 0.5f, 0, 0.25f));
        // Green 0.5 was stored as byte 128 and returns as 128/255, about 0.502. The alpha of 0.25
        // is not stored, so it returns as 1.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), Common.GetColorChat());
    }

    [Fact]
    public void A_half_rounds_to_the_even_byte()
    {
        // 0.5 * 255 is 127.5, halfway between 127 and 128, and 128 is the even one. It is 80 in
        // hex, the first two digits ColorToHex writes.
        Assert.Equal(128, Color32.FromColor(new Color(0.5f, 0, 0)).r);
        Assert.Equal("80", Common.ColorToHex(Color32.FromColor(new Color(0.5f, 0, 0)))[..2]);
    }

    /// <summary>
    /// Lower case is accepted and text after the sixth digit is ignored. In 336699 the bytes are
    /// 51, 102 and 153, which divided by 255 give 0.2, 0.4 and 0.6.
    /// </summary>
    [Theory]
    [InlineData("00ff00", 0f, 1f, 0f)]
    [InlineData("FF0000", 1f, 0f, 0f)]
    [InlineData("336699EXTRA", 0.2f, 0.4f, 0.6f)]
    public void HexToColor_reads_the_first_six_digits(string hex, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1), Common.HexToColor(hex));
    }

    /// <summary>
    /// Two of these texts have the full six characters, so length alone does not make a text
    /// readable: a letter past F or a space inside also gives white. Null gives white too instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("GG0000")]
    [InlineData("12 456")]
    [InlineData(null)]
    public void An_unreadable_colour_text_reads_as_white(string? hex)
    {
        Assert.Equal(Color.White, Common.HexToColor(hex));
    }

    [Fact]
    public void An_unreadable_stored_colour_reads_as_white_and_is_left_alone()
    {
        Fresh();
        // Written straight to the store, since SetColorChat can produce nothing but valid hex.
        PreferenceStore.SetString(Common.TAG_COLOR_CHAT, "oops");
        Assert.Equal(Color.White, Common.GetColorChat());
        Assert.Equal("oops", PreferenceStore.GetString(Common.TAG_COLOR_CHAT));
    }

    [Fact]
    public void SetDataRestore_replaces_the_profile_and_re_encodes_the_colour()
    {
        Fresh();
        // Earlier wins make the difference visible: a restore that added to the record would give
        // 12 wins instead of 7.
        Common.AddMultiRecord(5);
        Common.SetDataRestore(7, 2, "철수", "00ff00", 3);
        Assert.Equal((7, 2), Common.GetMultiRecord());
        Assert.Equal("철수", Common.GetNickname());
        // The lower-case input comes back in upper case, the same form SetColorChat stores.
        Assert.Equal("00FF00", PreferenceStore.GetString(Common.TAG_COLOR_CHAT));
        Assert.Equal(3, Common.GetUnit());
    }

    [Fact]
    public void A_restored_colour_that_is_not_hex_keeps_the_colour_on_the_device()
    {
        Fresh();
        Common.SetColorChat(new Color(1, 0, 0));
        // A bad colour skips the colour alone; the rest of the restore still goes through, as the
        // nickname shows.
        Common.SetDataRestore(1, 1, "Mina", "red", 0);
        Assert.Equal("FF0000", PreferenceStore.GetString(Common.TAG_COLOR_CHAT));
        Assert.Equal("Mina", Common.GetNickname());
    }

    [Fact]
    public void ResetDataRestore_clears_the_profile_but_not_the_options()
    {
        Fresh();
        Common.SetDataRestore(4, 4, "Mina", "123456", 2);
        // 0 differs from the fresh default of 1, so finding it after the reset proves the option
        // was left alone.
        Common.SetOptNak(0);
        Common.SetAccusation();
        Common.ResetDataRestore();
        Assert.Equal((0, 0), Common.GetMultiRecord());
        Assert.False(Common.IsNickname());
        Assert.False(PreferenceStore.HasKey(Common.TAG_COLOR_CHAT));
        Assert.Equal(-1, Common.GetUnit());
        Assert.Equal(0, Common.GetOptNak());
        // The reset does not bring this back to the 0 of a fresh install.
        Assert.Equal(-1, Common.GetAccusation());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Chat_switch_is_on_only_for_a_stored_one(int stored, bool isOn)
    {
        Fresh();
        PreferenceStore.SetInt(Common.TAG_IS_CHATT, stored);
        Assert.Equal(isOn, Common.GetIsChatt());
    }

    [Fact]
    public void Switches_store_one_and_zero()
    {
        Fresh();
        // Both switches are set against their fresh defaults, chat on and ranmat off, so the reads
        // below cannot pass on a default.
        Common.SetIsChatt(false);
        Common.SetIsRanmat(true);
        Assert.Equal(0, PreferenceStore.GetInt(Common.TAG_IS_CHATT, -9));
        Assert.Equal(1, PreferenceStore.GetInt(Common.TAG_IS_RANMAT, -9));
        Assert.False(Common.GetIsChatt());
        Assert.True(Common.GetIsRanmat());
    }

    [Fact]
    public void Waits_of_one_length_share_one_object()
    {
        Fresh();
        // Waits are cached by length, so callers asking for the same length hold the same object,
        // and a change made to it would reach them all.
        Assert.Same(Common.GetWaitForSeconds(0.5f), Common.GetWaitForSeconds(0.5f));
        Assert.NotSame(Common.GetWaitForSeconds(0.5f), Common.GetWaitForSeconds(1f));
        Assert.Equal(1f, Common.GetWaitForSeconds(1f).seconds);
    }

    [Fact]
    public void InternetState_follows_reachability()
    {
        var host = Fresh();
        Assert.True(Common.InternetState());
        // The state is asked from the device on each call, so a change shows without a restart.
        host.Device.NetworkReachable = false;
        Assert.False(Common.InternetState());
    }
}

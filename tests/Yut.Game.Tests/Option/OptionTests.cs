/*
 * Drives the options screen by clicking named objects in a headless host, then checks the visible
 * texts, the selected entries and what the store keeps. Each test begins with Open, which fills a
 * fresh store, passes through the home screen and hands back the host on the Option screen. Where
 * a change costs an ad, Button0 accepts the question and Button1 declines it, and
 * Ads.RewardedShown tells whether an ad ran.
 */
using Yut.Engine;
using Yut.Game.Tests.Home;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Option;

/// <summary>The options screen through its buttons: the save rules, the ads before changes, the palette, the switches.</summary>
public class OptionTests : HomeTest
{
    /// <summary>
    /// The fill action writes to the store before the game starts, so the screens read its values
    /// as if kept from an earlier run. Without it the store is empty, which the tests use for a
    /// player who has chosen nothing yet.
    /// </summary>
    private HeadlessHost Open(Action<MemoryPreferenceStore>? fill = null)
    {
        var store = new MemoryPreferenceStore();
        fill?.Invoke(store);
        // As a player gets there: the home screen first (it makes the ad manager), then its settings button.
        var host = StartGame(Net.DeadAddress(), store: store);
        UntilAnswered(host);
        Assert.True(host.Click("ButtonOption"));
        host.Frame();
        host.Frame();
        Assert.Equal("Option", host.World.CurrentScreen);
        return host;
    }

    /// <summary>
    /// The click comes first because Type names no field of its own. The clearing matters when a
    /// nickname is stored: the field opens with it, so the new text would otherwise be mixed with
    /// the old.
    /// </summary>
    private static void TypeNickname(HeadlessHost host, string text)
    {
        Assert.True(host.Click("InputNickname"));
        host.Get("InputNickname").GetComponent<InputField>()!.text = "";
        host.Type(text);
    }

    /// <summary>
    /// Searches all the visible texts, so it proves that the message is on screen but not which
    /// object shows it.
    /// </summary>
    private static bool Toasted(HeadlessHost host, string text) => host.VisibleTexts().Contains(text);

    /// <summary>
    /// The rows also fix which refusal wins. Blank or invisible text alone counts as no nickname,
    /// but an invisible character between letters is an invalid one, and G&lt;b&gt;M is refused for
    /// its characters and not as a banned word. Seven77 has seven characters, one more than the six
    /// the next test accepts.
    /// </summary>
    [Theory]
    [InlineData("", "pleaseNickname")]
    [InlineData("    ", "pleaseNickname")]
    [InlineData("Seven77", "nicknameCharMax")]
    [InlineData("Guest", "pleaseNickname")]
    [InlineData("손님", "pleaseNickname")]
    [InlineData("\u3164\u200B", "pleaseNickname")]
    [InlineData("<b>", "nicknameInvalidChar")]
    [InlineData("G<b>M", "nicknameInvalidChar")]
    [InlineData("G\u200BM", "nicknameInvalidChar")]
    [InlineData("\u202EMG", "nicknameInvalidChar")]
    [InlineData("xGMx", "nicknameBannedWord")]
    [InlineData("Admin1", "nicknameBannedWord")]
    public void A_refused_nickname_is_told_by_a_toast_and_nothing_is_stored(string typed, string key)
    {
        var host = Open();
        TypeNickname(host, typed);
        Assert.True(host.Click("ButtonSaveNickname"));
        Assert.True(Toasted(host, T.Get(key)));
        // The store began empty, so a nickname found here could only have come from the refused
        // save.
        Assert.False(Common.IsNickname());
        Assert.Equal(0, Ads.RewardedShown);
    }

    [Fact]
    public void A_first_nickname_of_six_is_free_and_stored_without_its_spaces()
    {
        var host = Open();
        // Two spaces on each side make ten typed characters. The save can pass only if the limit
        // of six applies to the trimmed name.
        TypeNickname(host, "  Mina12  ");
        Assert.True(host.Click("ButtonSaveNickname"));
        Assert.True(Toasted(host, T.saveComplete));
        Assert.Equal("Mina12", Common.GetNickname());
        Assert.Equal(0, Ads.RewardedShown);
    }

    [Fact]
    public void The_nickname_field_stops_at_its_limit()
    {
        var host = Open();
        // The field's own limit is apart from the six allowed on saving. It must lie above six, or
        // Seven77 would be cut before the save could refuse it.
        TypeNickname(host, new string('a', 40));
        Assert.Equal(SceneOption.NICKNAME_INPUT_LIMIT, host.Get("InputNickname").GetComponent<InputField>()!.text.Length);
    }

    [Fact]
    public void Changing_a_nickname_costs_an_ad_and_saves_what_was_typed_when_the_button_was_pressed()
    {
        var host = Open(s => s.SetString(Common.TAG_NICKNAME, "Bora"));
        Assert.Equal("Bora", host.Get("InputNickname").GetComponent<InputField>()!.text);
        TypeNickname(host, "Cora");
        Assert.True(host.Click("ButtonSaveNickname"));
        Assert.Contains(T.adNickChange, host.VisibleTexts());
        // The field is changed while the ad question is open. The save must use the text held
        // since the button was pressed, so Cora is stored and Dora is ignored.
        host.Get("InputNickname").GetComponent<InputField>()!.text = "Dora";
        Assert.True(host.Click("Button0"));
        host.Frame();
        Assert.Equal("Cora", Common.GetNickname());
        Assert.True(Toasted(host, T.saveComplete));
        Assert.Equal(1, Ads.RewardedShown);
    }

    [Fact]
    public void An_ad_closed_early_or_a_cancelled_question_saves_nothing()
    {
        var host = Open(s => s.SetString(Common.TAG_NICKNAME, "Bora"));
        TypeNickname(host, "Cora");
        Assert.True(host.Click("ButtonSaveNickname"));
        Assert.True(host.Click("Button1"));
        Assert.Equal(0, Ads.RewardedShown);

        // With Earn off the ad is shown but gives no reward, so the count rises to 1 while the
        // nickname stays Bora.
        Ads.Earn = false;
        Assert.True(host.Click("ButtonSaveNickname"));
        Assert.True(host.Click("Button0"));
        host.Advance(1.5);
        Assert.Equal(1, Ads.RewardedShown);
        Assert.Equal("Bora", Common.GetNickname());
        // The object must be found even though it is inactive. An ad without a reward still has to
        // take the loading cover down.
        Assert.False(host.World.Find("Loading", true)!.activeSelf);
    }

    [Fact]
    public void The_same_character_is_refused_a_new_one_costs_an_ad_and_the_default_is_free()
    {
        var host = Open(s => s.SetInt(Common.TAG_UNIT, 2));
        Assert.True(host.Find("Unit2")!.Find("Select")!.activeSelf);
        // Unit2 is both stored and selected, so there is nothing to change and the save is refused
        // before any ad question.
        Assert.True(host.Click("ButtonSaveUnit"));
        Assert.True(Toasted(host, T.pleaseCharChange));

        Assert.True(host.Click("Unit5"));
        Assert.False(host.Get("Unit2").Find("Select")!.activeSelf);
        Assert.True(host.Click("ButtonSaveUnit"));
        Assert.Contains(T.adCharChange, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        host.Frame();
        Assert.Equal(5, Common.GetUnit());

        // Time passes between the two saves, because a message still showing from the first would
        // satisfy the saveComplete check below by itself.
        host.Advance(3);
        Assert.True(host.Click("UnitDefault"));
        Assert.True(host.Get("UnitDefault").Find("Select")!.activeSelf);
        Assert.True(host.Click("ButtonSaveUnit"));
        Assert.True(Toasted(host, T.saveComplete));
        // The default character is stored as -1. The ad count is still the 1 from Unit5, which
        // shows that going back to the default was free.
        Assert.Equal(-1, Common.GetUnit());
        Assert.Equal(1, Ads.RewardedShown);
    }

    [Fact]
    public void A_new_colour_costs_an_ad_and_is_stored_as_its_hex_text()
    {
        var host = Open();
        // With nothing stored Color0 counts as the current colour, so saving it at once is refused
        // as no change.
        Assert.True(host.Get("Color0").Find("Select")!.activeSelf);
        Assert.True(host.Click("ButtonSaveColor"));
        Assert.True(Toasted(host, T.pleaseColorChange));

        Assert.True(host.Click("Color2"));
        Assert.True(host.Click("ButtonSaveColor"));
        Assert.Contains(T.adColorChange, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        host.Frame();
        Assert.Equal("FFEB04", host.World.Store.GetString(Common.TAG_COLOR_CHAT));

        // Loading the screen again makes it work out the highlight from the stored text instead of
        // from the last click.
        host.LoadScreen("Option");
        host.Frame();
        Assert.True(host.Get("Color2").Find("Select")!.activeSelf);
    }

    [Fact]
    public void A_stored_colour_outside_the_palette_highlights_none_and_saving_then_changes_nothing()
    {
        var host = Open(s => s.SetString(Common.TAG_COLOR_CHAT, "123456"));
        // No entry matches 123456, so nothing is selected. Saving then gets the same refusal as an
        // unchanged choice, with no ad question, and the stored value must survive.
        for (int i = 0; i < SceneOption.PALETTE.Length; i++) Assert.False(host.Get("Color" + i).Find("Select")!.activeSelf);
        Assert.True(host.Click("ButtonSaveColor"));
        Assert.True(Toasted(host, T.pleaseColorChange));
        Assert.DoesNotContain(T.adColorChange, host.VisibleTexts());
        Assert.Equal("123456", host.World.Store.GetString(Common.TAG_COLOR_CHAT));
    }

    [Fact]
    public void The_palette_entries_wear_their_colours()
    {
        var host = Open();
        for (int i = 0; i < SceneOption.PALETTE.Length; i++)
            Assert.Equal(SceneOption.PALETTE[i], host.Get("Color" + i).GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_switches_store_at_once_and_show_their_state()
    {
        var host = Open();
        var option = Assert.IsType<SceneOption>(BaseScene.GetCurrentScene());
        // Sprites are compared by reference: the image has to hold the very sprite the scene keeps
        // for that state.
        Assert.Same(option._spriteSoundOn, option._imageSound!.sprite);
        Assert.True(host.Click("ButtonSound"));
        Assert.False(SoundEffect.GetIsSound());
        Assert.Same(option._spriteSoundOff, option._imageSound.sprite);

        Assert.True(host.Click("ButtonChatt"));
        Assert.False(Common.GetIsChatt());
        Assert.Same(option._spriteChattOff, option._imageChatt!.sprite);

        var sound = SoundEffect.GetInstance();
        // Music has to be playing before the switch is pressed. Only then can the test see that
        // switching off stops it and switching on resumes it without another PlayBGM.
        sound.PlayBGM("bgm0");
        Assert.True(host.Click("ButtonBGM"));
        Assert.False(SoundEffect.GetIsBGM());
        Assert.False(sound._audioSourceBGM!.isPlaying);
        Assert.True(host.Click("ButtonBGM"));
        Assert.True(sound._audioSourceBGM.isPlaying);
        Assert.Same(option._spriteBGMOn, option._imageBGM!.sprite);
    }

    [Fact]
    public void The_rule_toggles_show_the_profile_and_store_one_or_zero()
    {
        // Only one rule is stored, as 0. The nak rule has no stored value and must show on, so one
        // click on each covers both directions: on to 0 and off to 1.
        var host = Open(s => s.SetInt(Common.TAG_OPT_SEIZE_OM, 0));
        Assert.True(host.Get("ToggleOptNak").GetComponent<Toggle>()!.isOn);
        Assert.False(host.Get("ToggleOptSeizeOm").GetComponent<Toggle>()!.isOn);
        Assert.False(host.Get("ToggleIsSingleMatch").GetComponent<Toggle>()!.isOn);
        Assert.True(host.Click("ToggleOptNak"));
        Assert.True(host.Click("ToggleOptSeizeOm"));
        Assert.True(host.Click("ToggleIsSingleMatch"));
        Assert.Equal((0, 1, true), (Common.GetOptNak(), Common.GetOptSeizeOm(), Common.GetIsRanmat()));
    }

    [Fact]
    public void The_transfer_panel_opens_behind_an_ad_once_and_the_web_page_opens_in_the_browser()
    {
        var host = Open();
        Assert.Null(host.Find("DataMove"));
        Assert.True(host.Click("ButtonDataMove"));
        Assert.Contains(T.adRewardData, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        host.Frame();
        Assert.NotNull(host.Find("DataMove"));
        // The flag is set once the ad has been earned. The second opening below then shows the
        // panel straight away, and the ad count stays at 1.
        Assert.True(GoogleAdsManager._isRewardScene);

        // The back key closes only the panel here; the options screen stays, so its buttons can be
        // clicked again.
        host.PressBack();
        Assert.Null(host.Find("DataMove"));
        Assert.True(host.Click("ButtonDataMove"));
        Assert.NotNull(host.Find("DataMove"));
        Assert.Equal(1, Ads.RewardedShown);
        host.PressBack();

        Assert.True(host.Click("ButtonHomepage"));
        Assert.Equal(new[] { Platform.Settings.HomePage }, host.Device.OpenedUrls);
    }

    [Fact]
    public void Home_and_back_key_return_home()
    {
        var host = Open();
        Assert.True(host.Click("ButtonHome"));
        host.Frame();
        Assert.Equal("Home", host.World.CurrentScreen);
        // Home has been loaded anew, so its answer must be waited for again before the settings
        // button is clicked, as in Open.
        UntilAnswered(host);
        Assert.True(host.Click("ButtonOption"));
        host.Frame();
        host.PressBack();
        host.Frame();
        Assert.Equal("Home", host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }
}

/*
 * Opens the home screen in a headless host and checks what a player would see and press there.
 * StartGame, from the base class, applies the test's settings and store and has already run one
 * frame, so texts and images can be read straight after it. The tests use a dead master address
 * and so need no running server. Tests that click or press back first call UntilAnswered, which
 * waits until the loading object is inactive and the connecting notice has gone. Clicks and back
 * presses are then followed by a frame wherever the result needs one.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Home;

/// <summary>What the home screen shows when it opens, the objects that outlive it, and its back key and developer panel.</summary>
public class HomeScreenTests : HomeTest
{
    /// <summary>
    /// Fills the store before the game starts, so the home screen finds the values on its first
    /// frame and not as a later change.
    /// </summary>
    private static MemoryPreferenceStore Profile(Action<MemoryPreferenceStore> fill)
    {
        var s = new MemoryPreferenceStore();
        fill(s);
        return s;
    }

    [Fact]
    public void A_fresh_install_shows_no_record_the_guest_name_and_the_unchosen_portrait()
    {
        var host = StartGame(Net.DeadAddress());
        Assert.Equal("Ver 1.0.0", host.Get("TextVersion").GetComponent<Text>()!.text);
        Assert.Equal(T.noNickname, host.Get("TextNickname").GetComponent<Text>()!.text);
        // With no wins or losses stored, the record text cannot be found at all; it does not show
        // two zeros.
        Assert.Null(host.Find("TextRecord"));
        Assert.Equal(HomeLayout.UNCHOSEN_TINT, host.Get("ImageUnit").GetComponent<Image>()!.color);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_chosen_character_and_a_record_are_shown()
    {
        var store = Profile(s =>
        {
            // Character 0 is a real choice. Only a missing key means unchosen, so a test for zero
            // in place of a missing key would show up here as the tinted portrait.
            s.SetInt(Common.TAG_UNIT, 0);
            s.SetString(Common.TAG_NICKNAME, "Bora");
            s.SetInt(Common.TAG_RECORD_WIN, 3);
            s.SetInt(Common.TAG_RECORD_LOSE, 2);
        });
        var host = StartGame(Net.DeadAddress(), store: store);
        var portrait = host.Get("ImageUnit").GetComponent<Image>()!;
        Assert.Same(GameArt.Character(true, 0, 0), portrait.sprite);
        Assert.Equal(Color.White, portrait.color);
        Assert.Equal("Bora", host.Get("TextNickname").GetComponent<Text>()!.text);
        Assert.Equal("3" + T.win + "2" + T.lose, host.Get("TextRecord").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The stored flag of 1 stands for a game that was never finished. Opening the home screen
    /// turns it into a loss, so 4 wins and no stored losses read as 4 and 1, and sets the flag back
    /// to 0.
    /// </summary>
    [Fact]
    public void A_game_left_in_the_background_counts_as_one_loss_once()
    {
        var store = Profile(s =>
        {
            s.SetInt(Common.TAG_RECORD_WIN, 4);
            s.SetInt(Common.TAG_RECORD_LOSE_CHECK, 1);
        });
        var host = StartGame(Net.DeadAddress(), store: store);
        Assert.Equal("4" + T.win + "1" + T.lose, host.Get("TextRecord").GetComponent<Text>()!.text);
        Assert.Equal(0, store.GetInt(Common.TAG_RECORD_LOSE_CHECK));
        // Home is loaded a second time with the flag already at 0. The losses, held in y, must
        // stay at 1; a flag left set would make them 2.
        host.LoadScreen("Home");
        Assert.Equal(1, Common.GetMultiRecord().y);
    }

    [Fact]
    public void The_platform_object_carries_sound_client_and_ads_and_outlives_screens()
    {
        var host = StartGame(Net.DeadAddress());
        var platform = host.Get(PlatformObject.NAME);
        Assert.True(platform.IsKept);
        // The components are taken before the screen changes, so that the instances found
        // afterwards can be compared with them by reference.
        var parts = (platform.GetComponent<SoundEffect>(), platform.GetComponent<ClientHttp>(), platform.GetComponent<GoogleAdsManager>());
        Assert.NotNull(parts.Item1);
        Assert.NotNull(parts.Item2);
        Assert.NotNull(parts.Item3);

        UntilAnswered(host);
        Assert.True(host.Click("ButtonOption"));
        // The click only asks for the other screen; the frame lets the change happen.
        host.Frame();
        Assert.Equal("Option", host.World.CurrentScreen);
        host.PressBack();
        host.Frame();
        Assert.Equal("Home", host.World.CurrentScreen);
        Assert.Same(platform, host.Get(PlatformObject.NAME));
        Assert.Same(parts.Item2, ClientHttp.GetInstance());
        Assert.Same(parts.Item3, GoogleAdsManager.GetInstance());
        // Home has now been opened twice. A second platform object would mean a second client and
        // ad manager, so exactly one root may carry the name.
        Assert.Single(host.World.Roots, r => r.name == PlatformObject.NAME);
    }

    [Fact]
    public void The_music_starts_a_second_after_the_screen()
    {
        var host = StartGame(Net.DeadAddress());
        var sound = SoundEffect.GetInstance();
        // The two steps bracket the one-second delay: at 0.8 seconds there is no music source yet,
        // and at 1.2 seconds it must be playing and looping.
        host.Advance(0.8);
        Assert.Null(sound._audioSourceBGM);
        host.Advance(0.4);
        Assert.True(sound._audioSourceBGM is { isPlaying: true, loop: true });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_panel_shows_only_in_a_development_build(bool development)
    {
        var host = StartGame(Net.DeadAddress(), development: development);
        // One comparison covers both cases: the reset button must be found when development is
        // true and be missing when it is false.
        Assert.Equal(development, host.Find("ButtonTestReset") != null);
    }

    [Fact]
    public void The_developer_buttons_reset_the_profile_and_set_the_last_character_with_the_GM_name()
    {
        var store = Profile(s =>
        {
            // A win record and a music setting are stored up front so that the reset has something
            // to remove; without them the later key checks would pass on an empty store.
            s.SetInt(Common.TAG_RECORD_WIN, 9);
            s.SetInt(SoundEffect.TAG_BGM, 0);
        });
        var host = StartGame(Net.DeadAddress(), store: store, development: true);
        UntilAnswered(host);
        // The character button goes first because it also gives the reset a chosen character and
        // the GM name to clear.
        Assert.True(host.Click("ButtonTestUnit"));
        host.Frame();
        // Characters count from 0, so the last one is the count less one.
        Assert.Equal(CommonPlay.COUNT_SEL_UNIT - 1, Common.GetUnit());
        Assert.Equal("GM", host.Get("TextNickname").GetComponent<Text>()!.text);

        Assert.True(host.Click("ButtonTestReset"));
        host.Frame();
        Assert.False(store.HasKey(Common.TAG_UNIT));
        Assert.False(store.HasKey(Common.TAG_RECORD_WIN));
        Assert.False(store.HasKey(SoundEffect.TAG_BGM));
        Assert.Equal(T.noNickname, host.Get("TextNickname").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_back_key_asks_before_quitting()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        host.PressBack();
        Assert.Contains(T.exit, host.VisibleTexts());
        // Button1 declines: the question goes away and no quit is requested. Button0, pressed
        // further down, accepts.
        Assert.True(host.Click("Button1"));
        host.Frame();
        Assert.DoesNotContain(T.exit, host.VisibleTexts());
        Assert.False(host.World.QuitRequested);

        // Asking again after a refusal shows that the first answer did not use up the back key.
        host.PressBack();
        Assert.True(host.Click("Button0"));
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void Each_mode_button_opens_its_own_list_and_the_close_button_hides_it()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(host.Click("ButtonPopupPlay" + i));
            // Checks the other two lists as well, so a button that opened its own list and a
            // neighbour's would fail.
            for (int k = 0; k < 3; k++) Assert.Equal(k == i, host.Find("PopupPlay" + k) != null);
            // The list covers the screen: the settings button under it cannot be reached.
            Assert.False(host.Click("ButtonOption"));
            Assert.True(host.Click("ButtonPopupClose" + i));
            // The list must be gone before the next round, because an open list covers the mode
            // buttons as it covers the settings button.
            Assert.Null(host.Find("PopupPlay" + i));
        }
    }

    [Fact]
    public void The_Korean_table_labels_the_screen()
    {
        var host = StartGame(Net.DeadAddress(), language: "ko");
        var texts = host.VisibleTexts();
        // The words are written out and not taken from T, since comparing the screen with the
        // loaded table would not show which language was loaded.
        Assert.Contains("손님", texts);
        Assert.Contains("개인전", texts);
        Assert.Contains("팀전", texts);
    }
}

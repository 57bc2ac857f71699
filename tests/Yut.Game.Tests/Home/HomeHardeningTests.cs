/*
 * Tries the gates in front of an online start on the home screen, along with the back key, the
 * music and the developer reset. Online tests use a real SettingsMaster, a canned answer or a dead
 * address, wait for the first server record, then press a start and read which question appears
 * and whether the screen changed. Ads are scripted and earn their reward by default, and Http
 * counts requests, so a test can tell a fresh record from a remembered one.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Home;

/// <summary>The home screen tried as a new user and an impatient one: stale records, ads between gates, quick keys.</summary>
public class HomeHardeningTests : HomeTest
{
    private static void Press(HeadlessHost host, int popup, string button)
    {
        // Tests press several times in a row and the list may still be open from the last press,
        // so it is opened only when it is not there.
        if (host.Find("PopupPlay" + popup) == null) Assert.True(host.Click("ButtonPopupPlay" + popup));
        Assert.True(host.Click(button), button + " was not reached");
    }

    private static void Answer(HeadlessHost host, string question, bool yes)
    {
        // Checking the question first keeps the answer from going to some other popup, as they
        // share the names Button0 for yes and Button1 for no.
        Assert.Contains(question, host.VisibleTexts());
        Assert.True(host.Click(yes ? "Button0" : "Button1"));
        host.Frames(2);
    }

    // Runs long enough for any screen change a start would make, and the requests it would send.
    private static void Settle(HeadlessHost host)
    {
        host.Until(() => !host.World.Find("Loading", true)!.activeSelf);
        host.Frames(3);
    }

    [Fact]
    public async Task A_master_server_that_comes_back_with_a_newer_version_stops_the_online_start_at_the_update()
    {
        var address = Net.DeadAddress();
        var host = StartGame(address);
        UntilAnswered(host);
        // The first request has failed, so no record is held and the start below has to ask again.
        Assert.False(SceneHome._isServerInfo);

        // The master now comes up at the very address that was dead, with a version one above the
        // game's own.
        await using var master = await SettingsMaster.StartAsync(vCode: SceneHome.VERSION_CODE + 1, address: address);
        Press(host, 0, "ButtonMulti2");
        Assert.True(host.Until(() => HasText(host, T.pleaseNewVersion)));
        Settle(host);
        Assert.Equal("Home", host.World.CurrentScreen);
        Assert.True(HasText(host, T.pleaseNewVersion));
    }

    [Fact]
    public async Task A_record_older_than_its_trust_is_asked_for_again_before_an_online_start()
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        UntilAnswered(host);
        Assert.Equal(1, Http.Requests);

        // The game still holds the record it got on opening, so only a second request can reveal
        // this change.
        master.Write(SceneHome.VERSION_CODE + 1, 0, "Update, please");
        // Puts the record's time one minute beyond the trusted age instead of waiting for it to
        // pass.
        SceneHome._timeServerInfo = host.Device.Now - SceneHome.SERVER_INFO_TRUST - TimeSpan.FromMinutes(1);
        Press(host, 0, "ButtonMulti2");
        Assert.True(host.Until(() => HasText(host, T.pleaseNewVersion)));
        Settle(host);
        Assert.Equal(2, Http.Requests);
        Assert.Equal("Home", host.World.CurrentScreen);
    }

    [Fact]
    public async Task After_the_bar_is_lifted_by_an_ad_maintenance_still_refuses_the_start()
    {
        await using var master = await SettingsMaster.StartAsync(state: 1);
        var store = new MemoryPreferenceStore();
        // A stored -1 makes the online start ask the noAccess question. The ad watched to its end
        // brings the value back to 0, and only then is the maintenance state met.
        store.SetInt(Common.TAG_ACCUSATION, -1);
        var host = StartGame(master.Address, store: store);
        UntilAnswered(host);
        Press(host, 0, "ButtonMulti2");
        Answer(host, T.noAccess, true);
        host.Advance(1.1);
        Assert.Equal(0, Common.GetAccusation());
        Assert.True(HasText(host, T.serverChecking));
        Assert.Equal("Home", host.World.CurrentScreen);
    }

    [Fact]
    public async Task After_the_repeated_start_ad_maintenance_still_refuses_the_start()
    {
        await using var master = await SettingsMaster.StartAsync(state: 1);
        var host = StartGame(master.Address);
        UntilAnswered(host);
        // Called for its side effect, with the result dropped: after three calls the next online
        // start is met by the question about repeated starts.
        for (int i = 0; i < 3; i++) Common.IsAbusing();
        Press(host, 0, "ButtonMulti2");
        Answer(host, T.adRewardAbusing, true);
        host.Advance(1.1);
        Assert.True(HasText(host, T.serverChecking));
        Assert.Equal("Home", host.World.CurrentScreen);
    }

    [Fact]
    public void A_large_online_start_without_a_trusted_record_still_asks_for_its_ad()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        Press(host, 0, "ButtonMulti5");
        Assert.True(host.Until(() => HasText(host, T.adReward)));
        Settle(host);
        Assert.Equal("Home", host.World.CurrentScreen);
        // The ad has only been offered so far; it may not be shown before the player agrees.
        Assert.Equal(0, Ads.RewardedShown);
    }

    [Fact]
    public async Task Starts_declined_at_the_ad_or_refused_by_a_gate_do_not_count_as_repeated_starts()
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        UntilAnswered(host);
        // Three counted starts would be enough to bring up the repeated-start question. After
        // three refusals here and one start without network, the last press must still go straight
        // to LoadMulti.
        for (int i = 0; i < 3; i++)
        {
            Press(host, 0, "ButtonMulti5");
            Answer(host, T.adReward, false);
        }
        host.Device.NetworkReachable = false;
        Press(host, 0, "ButtonMulti2");
        Answer(host, T.noInternet, true);
        host.Device.NetworkReachable = true;

        Press(host, 0, "ButtonMulti2");
        host.Frame();
        Assert.Equal("LoadMulti", host.World.CurrentScreen);
    }

    [Fact]
    public void Music_waiting_to_start_on_home_stays_off_when_a_game_starts_within_the_second()
    {
        var host = StartGame(Net.DeadAddress(), network: false);
        Press(host, 0, "ButtonSingle2");
        host.Frame();
        Assert.Equal("PlaySingle", host.World.CurrentScreen);
        // Three seconds outlast the wait on the home screen, so a music start left pending would
        // be playing by now.
        host.Advance(3);
        Assert.False(SoundEffect.GetInstance()._audioSourceBGM is { isPlaying: true });
    }

    [Fact]
    public void While_the_server_record_is_loading_the_back_key_does_nothing_and_the_answer_is_shown()
    {
        // The server holds its answer until this task completes, which keeps the loading cover up
        // for as long as the test needs.
        var release = new TaskCompletionSource();
        using var server = new CannedHttp(200, "{\"state\":0,\"vCode\":19,\"notice\":\"Fresh notice\"}") { HoldUntil = release.Task };
        var host = StartGame(server.Address);
        Assert.True(host.World.Find("Loading", true)!.activeSelf);
        host.PressBack();
        // Gives a quit question two frames to appear before its absence is checked.
        host.Frames(2);
        Assert.False(HasText(host, T.exit));

        release.SetResult();
        Assert.True(host.Until(() => Notice(host) == "Fresh notice"));
        // The same key that did nothing under the cover must work again once the answer is in.
        host.PressBack();
        Assert.True(HasText(host, T.exit));
    }

    [Fact]
    public void The_back_key_closes_an_open_list_of_games_before_it_asks_to_quit()
    {
        var host = StartGame(Net.DeadAddress(), network: false);
        Assert.True(host.Click("ButtonPopupPlay1"));
        host.PressBack();
        host.Frame();
        // The first press is used up by closing the list; only the second may ask to quit.
        Assert.Null(host.Find("PopupPlay1"));
        Assert.False(HasText(host, T.exit));
        host.PressBack();
        Assert.True(HasText(host, T.exit));
    }

    [Fact]
    public void The_developer_reset_turns_both_sound_switches_back_on()
    {
        var host = StartGame(Net.DeadAddress(), network: false, development: true);
        var sound = SoundEffect.GetInstance();
        // Both switches are turned off first, so finding them on later can only be the work of the
        // reset.
        sound.SetOnSound(false);
        sound.SetOnBGM(false);
        Assert.True(host.Click("ButtonTestReset"));
        host.Frames(2);
        // The instance is fetched anew, so the check holds for the one in use after the reset,
        // whether or not it is the same object.
        Assert.True(SoundEffect.GetInstance()._isOnSound);
        Assert.True(SoundEffect.GetInstance()._isOnBGM);
    }
}

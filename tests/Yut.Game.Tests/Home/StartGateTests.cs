/*
 * Presses the home screen's single and online start buttons and checks which gate answers:
 * network, server record, maintenance, bar, ad or the limit on quick starts. Press reaches a
 * button through its popup list, Confirm answers the question a gate raises, and BackHome returns
 * for another start. Results are read from the current screen and from statics on SceneHome,
 * BaseSceneLoad and GoogleAdsManager, while Ads and Http count ads shown and requests sent. Single
 * starts meet gates only with the store built by Ranmat.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Home;

/// <summary>The start buttons and the gates in front of single play and online matchmaking.</summary>
public class StartGateTests : HomeTest
{
    // Matchmaking opens a game-server connection; nothing listens at the record's address, so one that opens and stays quiet stands in.
    protected override void PlacePlatform() => Platform.SocketFactory = () => new Online.DuelSocket();

    /// <summary>
    /// Columns are popup number, button, expected mode, expected seats and whether the game is
    /// large, which holds for five or six seats: Team22 fills four and is not large, Team33 fills
    /// six and is.
    /// </summary>
    public static TheoryData<int, string, ModePlay, int, bool> SingleButtons => new()
    {
        { 0, "ButtonSingle2", ModePlay.none, 2, false },
        { 0, "ButtonSingle3", ModePlay.none, 3, false },
        { 0, "ButtonSingle4", ModePlay.none, 4, false },
        { 0, "ButtonSingle5", ModePlay.none, 5, true },
        { 0, "ButtonSingle6", ModePlay.none, 6, true },
        { 1, "ButtonSingleTeam22", ModePlay.team2, 4, false },
        { 1, "ButtonSingleTeam33", ModePlay.team2, 6, true },
        { 1, "ButtonSingleTeam222", ModePlay.team3, 6, true },
        { 2, "ButtonSingle0", ModePlay.mode, 2, false },
    };

    /// <summary>
    /// The last column is the expected _addRecordWin, one less than the number of sides: six single
    /// players give 5, six seats in two teams give 1, and six in three teams give 2.
    /// </summary>
    public static TheoryData<int, string, ModePlay, int, bool, int> MultiButtons => new()
    {
        { 0, "ButtonMulti2", ModePlay.none, 2, false, 1 },
        { 0, "ButtonMulti3", ModePlay.none, 3, false, 2 },
        { 0, "ButtonMulti4", ModePlay.none, 4, false, 3 },
        { 0, "ButtonMulti5", ModePlay.none, 5, true, 4 },
        { 0, "ButtonMulti6", ModePlay.none, 6, true, 5 },
        { 1, "ButtonMultiTeam22", ModePlay.team2, 4, false, 1 },
        { 1, "ButtonMultiTeam33", ModePlay.team2, 6, true, 1 },
        { 1, "ButtonMultiTeam222", ModePlay.team3, 6, true, 2 },
        { 2, "ButtonMulti0", ModePlay.mode, 2, false, 1 },
    };

    private static void Press(HeadlessHost host, int popup, string button)
    {
        // A refused start leaves its list open for another try.
        if (host.Find("PopupPlay" + popup) == null) Assert.True(host.Click("ButtonPopupPlay" + popup));
        Assert.True(host.Click(button), button + " was not reached");
    }

    /// <summary>
    /// The question is checked before the click because Button0 is the confirming button of several
    /// popups, and a wrong one would otherwise be accepted unnoticed. Two frames then let the
    /// answer take effect before the caller reads the screen.
    /// </summary>
    private static void Confirm(HeadlessHost host, string question)
    {
        Assert.Contains(question, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        host.Frame();
        host.Frame();
    }

    /// <summary>
    /// Without this flag in the store a single start skips the ad, record and maintenance gates, so
    /// a test of those gates must pass this store to StartGame.
    /// </summary>
    private static MemoryPreferenceStore Ranmat()
    {
        var s = new MemoryPreferenceStore();
        s.SetInt(Common.TAG_IS_RANMAT, 1);
        return s;
    }

    private static void BackHome(HeadlessHost host)
    {
        host.LoadScreen("Home");
        host.Frame();
    }

    [Theory]
    [MemberData(nameof(SingleButtons))]
    public void Without_background_matchmaking_every_single_start_goes_at_once_even_offline_and_without_an_ad(int popup, string button, ModePlay mode, int seats, bool large)
    {
        // The rows are shared with the next theory, so the parameter must be accepted, though here
        // large games are expected to show no ad either.
        _ = large;
        var host = StartGame(Net.DeadAddress(), network: false);
        Press(host, popup, button);
        host.Frame();
        Assert.Equal(mode, BaseSceneLoad._modePlay);
        Assert.Equal(seats, SceneHome._maxPlayer);
        Assert.StartsWith("PlaySingle", host.World.CurrentScreen);
        Assert.Equal(seats, BaseSceneLoad._resMatchStart.userDatas.Length);
        Assert.Equal(0, Ads.RewardedShown);
    }

    [Theory]
    [MemberData(nameof(SingleButtons))]
    public async Task With_background_matchmaking_large_single_games_ask_for_an_ad_first(int popup, string button, ModePlay mode, int seats, bool large)
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address, store: Ranmat());
        UntilAnswered(host);
        Press(host, popup, button);
        // Mode and seats are set by the click itself, before the ad question is answered.
        Assert.Equal((mode, seats), (BaseSceneLoad._modePlay, SceneHome._maxPlayer));
        if (large) Confirm(host, T.adReward);
        else host.Frame();
        Assert.StartsWith("PlaySingle", host.World.CurrentScreen);
        Assert.Equal(large ? 1 : 0, Ads.RewardedShown);
        // The flag is true only where an ad was watched to its end; a small game leaves it false.
        Assert.Equal(large, GoogleAdsManager._isRewardScene);
    }

    [Theory]
    [MemberData(nameof(MultiButtons))]
    public async Task Every_online_start_sets_mode_seats_and_wins_and_large_games_need_an_ad(int popup, string button, ModePlay mode, int seats, bool large, int addWin)
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        UntilAnswered(host);
        Press(host, popup, button);
        Assert.Equal((mode, seats, addWin), (BaseSceneLoad._modePlay, SceneHome._maxPlayer, SceneHome._addRecordWin));
        // A large game stops at the ad question and needs an answer, while a small one needs only
        // a frame to change the screen.
        if (large) Confirm(host, T.adReward);
        else host.Frame();
        Assert.Equal("LoadMulti", host.World.CurrentScreen);
        Assert.Equal(large ? 1 : 0, Ads.RewardedShown);
    }

    [Fact]
    public async Task After_an_ad_a_second_large_start_needs_none_and_an_ad_closed_early_starts_nothing()
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        UntilAnswered(host);
        // The ad is still shown but earns no reward, so the start is dropped and the reward flag
        // stays false.
        Ads.Earn = false;
        Press(host, 0, "ButtonMulti6");
        Confirm(host, T.adReward);
        Assert.Equal("Home", host.World.CurrentScreen);
        Assert.False(GoogleAdsManager._isRewardScene);

        // The ad manager keeps ten seconds between ads.
        host.Advance(11);
        Ads.Earn = true;
        Press(host, 0, "ButtonMulti6");
        Confirm(host, T.adReward);
        Assert.Equal("LoadMulti", host.World.CurrentScreen);

        BackHome(host);
        // Waiting past the ten seconds again rules out the pause between ads as the reason why no
        // ad appears for this start.
        host.Advance(11);
        Press(host, 1, "ButtonMultiTeam33");
        host.Frame();
        Assert.Equal("LoadMulti", host.World.CurrentScreen);
        // The two are the ad closed early and the one watched; the Team33 start added none.
        Assert.Equal(2, Ads.RewardedShown);
    }

    [Fact]
    public async Task A_barred_user_watches_an_ad_to_lift_the_bar_before_matchmaking()
    {
        await using var master = await SettingsMaster.StartAsync();
        var store = new MemoryPreferenceStore();
        // A stored -1 bars the user. Confirming the noAccess question brings it back to 0 and
        // carries on to LoadMulti without a second press of the start button.
        store.SetInt(Common.TAG_ACCUSATION, -1);
        var host = StartGame(master.Address, store: store);
        UntilAnswered(host);
        Press(host, 0, "ButtonMulti2");
        Confirm(host, T.noAccess);
        Assert.Equal(0, Common.GetAccusation());
        Assert.Equal("LoadMulti", host.World.CurrentScreen);
    }

    [Fact]
    public void Offline_online_play_is_refused()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        // The network goes only after the home screen's own request has ended, so the noInternet
        // text must come from the start button and not from the notice.
        host.Device.NetworkReachable = false;
        Press(host, 0, "ButtonMulti2");
        Assert.Contains(T.noInternet, host.VisibleTexts());
        Assert.True(host.Click("Button0"));
        host.Frame();
        Assert.Equal("Home", host.World.CurrentScreen);
    }

    [Fact]
    public void With_the_master_server_down_online_play_goes_to_the_built_in_servers()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        Press(host, 0, "ButtonMulti4");
        // The gate asks the master again before it falls back, so the screen changes after a wait
        // and not on the next frame.
        Assert.True(host.Until(() => host.World.CurrentScreen == "LoadMulti"));
        Assert.Equal(9007, SceneHome._resServerInfo!.mPort4);
        // One request comes from the home screen and one from the gate, because a built-in record
        // is not trusted.
        Assert.Equal(2, Http.Requests);
    }

    [Fact]
    public async Task Under_maintenance_online_and_matchmaking_single_starts_are_refused()
    {
        await using var master = await SettingsMaster.StartAsync(state: 1);
        var host = StartGame(master.Address, store: Ranmat());
        UntilAnswered(host);
        Assert.True(SceneHome._isServerInfo);
        // The record is real and its state is 1. Confirm also dismisses the refusal, which clears
        // the way for the single start that must meet the same one.
        Press(host, 0, "ButtonMulti2");
        Confirm(host, T.serverChecking);
        Press(host, 0, "ButtonSingle2");
        Confirm(host, T.serverChecking);
        Assert.Equal("Home", host.World.CurrentScreen);
    }

    [Fact]
    public async Task Without_a_trusted_record_the_online_gate_asks_again_and_refuses_maintenance()
    {
        await using var master = await SettingsMaster.StartAsync(state: 1);
        // Starting offline keeps the home screen from asking, so the single request counted at the
        // end belongs to the gate.
        var host = StartGame(master.Address, network: false);
        host.Device.NetworkReachable = true;
        Press(host, 0, "ButtonMulti2");
        Assert.True(host.Until(() => HasText(host, T.serverChecking)));
        Assert.Equal(1, Http.Requests);
    }

    [Fact]
    public void A_matchmaking_single_start_without_a_record_asks_the_master_server_first()
    {
        var host = StartGame(Net.DeadAddress(), store: Ranmat(), network: false);
        Press(host, 0, "ButtonSingle2");
        // The offline refusal sends nothing and leaves the record null, which is why the later
        // count is 1 and not 2.
        Confirm(host, T.noInternet);
        Assert.Null(SceneHome._resServerInfo);
        host.Device.NetworkReachable = true;
        Press(host, 0, "ButtonSingle2");
        // The dead master does not block the start: the gate falls back to the built-in record and
        // goes on to the game.
        Assert.True(host.Until(() => host.World.CurrentScreen == "PlaySingle"));
        Assert.Equal(1, Http.Requests);
        Assert.NotNull(SceneHome._resServerInfo);
    }

    [Fact]
    public async Task The_fourth_quick_online_start_is_refused_until_an_ad_is_watched()
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        UntilAnswered(host);
        // Only a few frames pass between these starts, so all three count as quick and the fourth
        // press meets the limit.
        for (int i = 0; i < 3; i++)
        {
            Press(host, 0, "ButtonMulti2");
            host.Frame();
            Assert.Equal("LoadMulti", host.World.CurrentScreen);
            BackHome(host);
        }
        Press(host, 0, "ButtonMulti2");
        host.Frame();
        // The screen is checked before the question is answered, to show that the refusal itself
        // held the start back.
        Assert.Equal("Home", host.World.CurrentScreen);
        Confirm(host, T.adRewardAbusing);
        Assert.Equal("LoadMulti", host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }
}

/*
 * Runs GoogleAdsManager on a headless game with a ScriptedAds service, which records requests and
 * lets a test earn, close or fail an ad by hand. Start puts the service in place while the
 * platform is set up, opens a StartingScene and runs two frames, so the first ads are already
 * requested when a test begins. Time passes only through host.Advance and single frames, which
 * makes the gap between ads and the delayed reward check exact. The last tests go through Common's
 * abuse check, where watching an ad leads back into the start that was refused.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Ads;

/// <summary>A screen that can carry out a refused single-play start, as the home screen does.</summary>
public sealed class StartingScene : BaseScene, ISingleStart
{
    /// <summary>
    /// Counts the calls, so a test can tell a start that was carried out from one that was only
    /// allowed.
    /// </summary>
    public int SingleStarts;
    protected override void BackAndroid() { }
    public void SingleStart() => SingleStarts++;
}

/// <summary>The ad manager on a scripted ads service: the gap, rewards earned and missed, failures, the abuse gate.</summary>
public class GoogleAdsManagerTests : PlatformTest
{
    private static DataText T => DataTable.GetDataText();

    private static (HeadlessHost host, GoogleAdsManager ads, ScriptedAds service) Start(GameSettings? settings = null)
    {
        var service = new ScriptedAds();
        var host = GameHost.Start(platform: () =>
        {
            // The service must be set in this callback: the manager makes its first requests
            // through Platform.Ads during start-up.
            Platform.Ads = service;
            if (settings != null) Platform.Settings = settings;
        });
        host.World.RegisterScreen("AdsTest", w => ScreenFrame.Build<StartingScene>(w, "AdsTest"));
        host.LoadScreen("AdsTest");
        var ads = GoogleAdsManager.GetInstance();
        host.Frame();
        host.Frame();
        return (host, ads, service);
    }

    [Fact]
    public void Start_up_sets_the_ids_and_prepares_one_of_each_ad()
    {
        var (_, ads, service) = Start(new GameSettings { AdsAppId = "app-1", AdsBannerUnitId = "b-1", AdsInterstitialUnitId = "i-1", AdsRewardedUnitId = "r-1" });
        Assert.Equal(new[] { "init app-1", "interstitial i-1", "banner b-1", "rewarded r-1" }, service.Log);
        Assert.True(service.Banners.Single().Loaded);
        Assert.Same(ads, GoogleAdsManager.GetInstance());
        ads.AdBannerVisible(false);
        Assert.False(service.Banners[0].Visible);
        ads.AdBannerVisible(true);
        Assert.True(service.Banners[0].Visible);
    }

    [Fact]
    public void An_earned_reward_is_delivered_on_the_main_thread_at_the_next_check()
    {
        var (host, ads, service) = Start();
        int calls = 0, thread = -1;
        ads.AdReward(() => { calls++; thread = Environment.CurrentManagedThreadId; });
        Assert.True(LoadingShown(host));
        Assert.True(service.Rewardeds[0].Shown);
        // The replacement is requested as soon as the first ad is shown, so the next AdReward
        // works with Rewardeds[1].
        Assert.Equal(2, service.Rewardeds.Count);

        host.Advance(2.5);
        // The service reports the reward from another thread. The callback must not run there, so
        // the count is still 0 until the host advances on the test's own thread.
        service.Rewardeds[0].EarnOffThread();
        Assert.Equal(0, calls);
        // Slightly more than one second, so that a check made once a second falls inside it
        // wherever the last one was.
        host.Advance(1.05);
        Assert.Equal(1, calls);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.False(LoadingShown(host));
        Assert.False(ads._isRunReward || ads._isRewardSusses);

        // Closing comes after the reward was delivered and must not deliver it a second time.
        service.Rewardeds[0].CloseOffThread();
        host.Advance(2);
        Assert.Equal(1, calls);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void Closing_before_the_reward_calls_nothing_and_the_overlay_goes_within_a_second()
    {
        var (host, ads, service) = Start();
        int calls = 0;
        ads.AdReward(() => calls++);
        host.Advance(3);
        service.Rewardeds[0].CloseOffThread();
        host.Advance(1.05);
        Assert.False(LoadingShown(host));
        host.Advance(10);
        Assert.Equal(0, calls);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// The first ad is closed without time passing, so the argument is the whole distance between
    /// the two. At 9.9 seconds the call is refused with a message, at 10.1 the ad is shown.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(9.9, false)]
    [InlineData(10.1, true)]
    public void A_second_rewarded_ad_waits_for_the_gap(double after, bool shown)
    {
        var (host, ads, service) = Start();
        ads.AdReward(() => { });
        service.Rewardeds[0].CloseOffThread();
        host.Advance(after);
        int second = 0;
        ads.AdReward(() => second++);
        Assert.Equal(shown, service.Rewardeds[1].Shown);
        Assert.Equal(!shown, host.VisibleTexts().Contains(T.pleaseTryAgainLater));
    }

    [Fact]
    public void No_interstitial_within_ten_seconds_of_a_delivered_reward()
    {
        var (host, ads, service) = Start();
        ads.AdReward(() => { });
        host.Advance(4);
        service.Rewardeds[0].EarnOffThread();
        host.Advance(1.05);
        // Over 14 seconds have passed since the rewarded ad opened, but only 9 to 10 since its
        // reward arrived. The refusal shows that the gap runs from the delivery, not from the
        // opening.
        host.Advance(9);
        ads.AdInterstitial();
        Assert.False(service.Interstitials[0].Shown);
        host.Advance(1.1);
        ads.AdInterstitial();
        Assert.True(service.Interstitials[0].Shown);
    }

    [Fact]
    public void A_closed_interstitial_makes_way_for_the_next_and_an_unloaded_one_is_asked_for_again()
    {
        var (host, ads, service) = Start();
        ads.AdInterstitial();
        // Switched off before the close, because closing requests the replacement, which then
        // arrives unloaded.
        service.LoadAds = false;
        service.Interstitials[0].Close();
        host.Frame();
        Assert.Equal(2, service.Interstitials.Count);

        host.Advance(11);
        ads.AdInterstitial();
        Assert.Equal(3, service.Interstitials.Count);
        Assert.DoesNotContain(service.Interstitials.Skip(1), i => i.Shown);

        service.LoadAds = true;
        // The waiting ad was requested while loading was off, so this call shows nothing and only
        // requests a fourth one. That one loads, and the call after it shows it.
        ads.AdInterstitial();
        Assert.False(service.Interstitials[1].Shown);
        Assert.Equal(4, service.Interstitials.Count);
        ads.AdInterstitial();
        Assert.True(service.Interstitials[3].Shown);
    }

    [Fact]
    public void A_rewarded_ad_that_never_loaded_is_refused()
    {
        // Loading has to be off before the manager's first request. Start returns its service only
        // after that, so the host is built by hand here.
        var service = new ScriptedAds { LoadAds = false };
        var host = GameHost.Start(platform: () => Platform.Ads = service);
        host.World.RegisterScreen("AdsTest", w => ScreenFrame.Build<StartingScene>(w, "AdsTest"));
        host.LoadScreen("AdsTest");
        var ads = GoogleAdsManager.GetInstance();
        host.Frames(2);
        int calls = 0;
        ads.AdReward(() => calls++);
        Assert.Contains(T.pleaseTryAgainLater, host.VisibleTexts());
        Assert.False(LoadingShown(host));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_says_so_and_delivers_nothing()
    {
        var (host, ads, service) = Start();
        // The ad is loaded and passes as ready; only the attempt to show it fails, which is a
        // different path from the refusal of an unloaded ad.
        service.Rewardeds[0].FailOnShow = true;
        int calls = 0;
        ads.AdReward(() => calls++);
        host.Advance(1.05);
        Assert.Contains(T.adViewFailed, host.VisibleTexts());
        Assert.False(LoadingShown(host));
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Called for the counting it does; the answers are dropped. No time passes between the calls,
    /// so they count as starts in quick succession.
    /// </summary>
    private static void QuickStarts(int n)
    {
        for (int i = 0; i < n; i++) Common.IsAbusing();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watching_the_ad_after_the_lock_resets_it_and_makes_the_refused_start(bool isMulti)
    {
        var (host, _, service) = Start();
        var scene = (StartingScene)BaseScene.GetCurrentScene()!;
        QuickStarts(3);
        Assert.True(Common.CheckAbusing(scene, isMulti));
        Assert.Contains(T.adRewardAbusing, host.VisibleTexts());
        // Button0 accepts the ad offered by the dialog, and Button1, used in the cancelling test,
        // declines it.
        Assert.True(host.Click("Button0"));
        service.Showing!.EarnOffThread();
        host.Advance(1.05);
        // The reward callback may ask for another screen, and these frames let the change take
        // place before CurrentScreen is read.
        host.Frames(2);
        if (isMulti) Assert.Equal("LoadMulti", host.World.CurrentScreen);
        else Assert.Equal(1, scene.SingleStarts);
        // The same check that refused before now lets the start through, so the reward has cleared
        // the count as well.
        Assert.False(Common.CheckAbusing(scene, isMulti));
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void Cancelling_leaves_the_next_start_refused_too()
    {
        var (host, _, service) = Start();
        var scene = (StartingScene)BaseScene.GetCurrentScene()!;
        Assert.False(Common.CheckAbusing(scene, false));
        // Together with the CheckAbusing call above this makes three starts, and the fourth is
        // refused.
        QuickStarts(2);
        Assert.True(Common.CheckAbusing(scene, false));
        Assert.True(host.Click("Button1"));
        Assert.False(service.Rewardeds[0].Shown);
        // Waiting does not lift the lock: after 30 seconds the start is still refused.
        host.Advance(30);
        Assert.True(Common.CheckAbusing(scene, false));
        Assert.Equal(0, scene.SingleStarts);
    }
}

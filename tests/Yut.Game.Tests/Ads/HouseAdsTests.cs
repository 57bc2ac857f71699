/*
 * Plays the game's own ad cards and banner through GoogleAdsManager, with DesktopAdsService in
 * place of a scripted one. The cards are real objects in the headless world, so the tests find
 * them by name, read their texts and click their buttons. Start opens a plain screen and runs two
 * frames; after that host.Advance drives the countdowns on the cards and the manager's gap. Waits
 * are built from the constants of the classes under test where possible, so they follow when a
 * duration changes.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Ads;

/// <summary>The desktop's own ads service driven through the ad manager: banner, interstitial card, rewarded card.</summary>
public class HouseAdsTests : PlatformTest
{
    private static (HeadlessHost host, GoogleAdsManager ads) Start(string language = "en")
    {
        var host = GameHost.Start(language: language, platform: () => Platform.Ads = new DesktopAdsService());
        host.World.RegisterScreen("AdsTest", w => ScreenFrame.Build<StartingScene>(w, "AdsTest"));
        host.LoadScreen("AdsTest");
        var ads = GoogleAdsManager.GetInstance();
        host.Frames(2);
        return (host, ads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_is_earned_only_when_the_countdown_runs_out(bool watchToTheEnd)
    {
        var (host, ads) = Start();
        int calls = 0;
        ads.AdReward(() => calls++);
        Assert.NotNull(host.Find("AdRewarded"));
        Assert.True(LoadingShown(host));
        Assert.Contains(HouseAdCatalog.RewardIn(5), host.VisibleTexts());

        // The countdown opens at 5, so 4.5 seconds stops just short of its end while the card can
        // already be closed.
        host.Advance(watchToTheEnd ? HouseRewarded.REWARD_AFTER + 0.1 : 4.5);
        if (!watchToTheEnd) Assert.Equal(0, calls);
        Assert.True(host.Click("ButtonAdClose"));
        // The reward and the removal of the overlay wait for the manager's next check, so a little
        // over a second has to pass after the close.
        host.Advance(1.05);
        Assert.Null(host.Find("AdRewarded"));
        Assert.False(LoadingShown(host));
        Assert.Equal(watchToTheEnd ? 1 : 0, calls);
        // A long wait afterwards catches a reward that comes late or comes twice.
        host.Advance(20);
        Assert.Equal(watchToTheEnd ? 1 : 0, calls);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// Counts the back presses that reach the screen itself, which must be none while a card is
    /// open.
    /// </summary>
    private sealed class BackCountingScene : BaseScene
    {
        public int Backs;
        protected override void BackAndroid() => Backs++;
    }

    /// <summary>
    /// A rewarded card gives way to the back key at once, at the price of the reward. An
    /// interstitial stays until its countdown is over, yet still swallows the key.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5, true)]
    [InlineData(false, 0.5, false)]
    [InlineData(false, HouseInterstitial.CLOSE_AFTER + 0.5, true)]
    public void The_back_key_goes_to_an_open_ad_card_and_not_to_the_screen_under_it(bool rewarded, double after, bool closes)
    {
        var host = GameHost.Start(platform: () => Platform.Ads = new DesktopAdsService());
        host.World.RegisterScreen("BackTest", w => ScreenFrame.Build<BackCountingScene>(w, "BackTest"));
        host.LoadScreen("BackTest");
        var ads = GoogleAdsManager.GetInstance();
        host.Frames(2);
        var scene = (BackCountingScene)BaseScene.GetCurrentScene()!;
        int rewards = 0;
        if (rewarded) ads.AdReward(() => rewards++);
        else ads.AdInterstitial();
        var name = rewarded ? "AdRewarded" : "AdInterstitial";
        host.Advance(after);

        host.PressBack();
        host.Frame();
        Assert.Equal(0, scene.Backs);
        Assert.Equal(closes, host.Find(name) == null);
        Assert.Equal(0, rewards);

        if (closes)
        {
            // With the card gone, the next press reaches the screen, so the card held the key only
            // while it was open.
            host.PressBack();
            Assert.Equal(1, scene.Backs);
        }
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_reward_is_given_when_the_card_closes_after_its_countdown_not_while_it_is_open()
    {
        var (host, ads) = Start();
        int calls = 0;
        ads.AdReward(() => calls++);
        // Five seconds past the countdown the card shows the reward as earned, but the callback
        // still waits for the close and the loading overlay stays up behind it.
        host.Advance(HouseRewarded.REWARD_AFTER + 5);
        Assert.Equal(0, calls);
        Assert.Contains(HouseAdCatalog.RewardEarned, host.VisibleTexts());
        Assert.True(LoadingShown(host));
        Assert.True(host.Click("ButtonAdClose"));
        host.Advance(1.05);
        Assert.Null(host.Find("AdRewarded"));
        Assert.Equal(1, calls);
        Assert.False(LoadingShown(host));
    }

    [Fact]
    public void The_next_rewarded_ad_is_ready_after_the_gap()
    {
        var (host, ads) = Start();
        ads.AdReward(() => { });
        // The first card is closed early, so its reward is lost, but a new ad must be ready all
        // the same once the gap is over.
        host.Click("ButtonAdClose");
        host.Advance(GoogleAdsManager.GAP_SECONDS + 0.5);
        int calls = 0;
        ads.AdReward(() => calls++);
        Assert.NotNull(host.Find("AdRewarded"));
        host.Advance(HouseRewarded.REWARD_AFTER + 0.1);
        Assert.True(host.Click("ButtonAdClose"));
        host.Advance(1.05);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_countdown_and_the_next_one_is_loaded()
    {
        var (host, ads) = Start();
        ads.AdInterstitial();
        Assert.NotNull(host.Find("AdInterstitial"));
        // Click returns false here because the button does not accept a click before the countdown
        // ends.
        Assert.False(host.Click("ButtonAdClose"));
        host.Advance(HouseInterstitial.CLOSE_AFTER + 0.1);
        Assert.True(host.Click("ButtonAdClose"));
        host.Frames(2);
        Assert.Null(host.Find("AdInterstitial"));
        // The gap must pass before another interstitial is allowed; the card found afterwards is a
        // new one, since the first was gone.
        host.Advance(GoogleAdsManager.GAP_SECONDS);
        ads.AdInterstitial();
        Assert.NotNull(host.Find("AdInterstitial"));
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_card_covers_the_loading_overlay_and_takes_the_clicks()
    {
        var (host, ads) = Start();
        ads.AdReward(() => { });
        // Coordinates count from the centre with y upwards, so this point lies 60 units in from
        // the card's upper right corner. The loading overlay is open too, and the hit shows which
        // of them is on top.
        var hit = host.ClickAt(HouseAdCard.WIDTH / 2 - 60, HouseAdCard.HEIGHT / 2 - 60);
        Assert.Equal("ButtonAdClose", hit?.name);
    }

    [Theory]
    [InlineData("en", "Throw for a Mo!")]
    [InlineData("ko", "모를 던져라!")]
    public void The_banner_runs_along_the_bottom_in_the_players_language_across_screens(string language, string first)
    {
        var (host, ads) = Start(language);
        var banner = host.Get("AdBanner");
        // The origin is the middle of the screen, so the lower edge is at minus half the height,
        // and the banner's centre sits half its own height above that.
        Assert.Equal(-Viewport.ReferenceHeight / 2 + HouseBanner.HEIGHT / 2, banner.localPosition.Y);
        Assert.Contains(first, host.VisibleTexts());
        // One turn later the banner has moved on to another text.
        host.Advance(HouseBannerView.TURN_SECONDS + 0.1);
        Assert.DoesNotContain(first, host.VisibleTexts());
        host.LoadScreen("AdsTest");
        host.Frame();
        // The very same object must survive the screen change; a banner rebuilt for each screen
        // would fail here.
        Assert.Same(banner, host.Find("AdBanner"));
        ads.AdBannerVisible(false);
        // Find does not return a hidden banner, so null here means hidden, and the next call
        // brings it back.
        Assert.Null(host.Find("AdBanner"));
        ads.AdBannerVisible(true);
        Assert.NotNull(host.Find("AdBanner"));
    }
}

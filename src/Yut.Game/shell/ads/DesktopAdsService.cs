namespace Yut.Game;

/// <summary>The desktop's own ads service: house ads for this game, drawn by the game itself.</summary>
public sealed class DesktopAdsService : IAdsService
{
    public void Initialize(string appId, Action<IReadOnlyDictionary<string, AdapterState>> done) =>
        done(new Dictionary<string, AdapterState> { ["HouseAds"] = AdapterState.Ready });

    public IBannerAd CreateBanner(string unitId) => new HouseBanner();

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitial();

    public IRewardedAd CreateRewarded(string unitId) => new HouseRewarded();
}

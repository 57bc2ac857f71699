namespace Yut.Game;

/// <summary>Whether one mediation adapter of the ads service is ready.</summary>
public enum AdapterState { NotReady, Ready }

/// <summary>
/// The ads service the game's ad manager drives, shaped like a mobile ads SDK: initialise once, then
/// create, load and show banner, interstitial and rewarded ads. Events may be raised on any thread.
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the service; done receives each mediation adapter's name and state.</summary>
    void Initialize(string appId, Action<IReadOnlyDictionary<string, AdapterState>> done);

    /// <summary>A banner of the full screen width, anchored at the bottom of the screen.</summary>
    IBannerAd CreateBanner(string unitId);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}

public interface IBannerAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    void Load();
    void Show();
    void Hide();
    void Destroy();
}

public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    void Load();
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>What a rewarded ad pays out.</summary>
public readonly record struct RewardItem(double Amount, string Type);

public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<string>? OnAdFailedToShow;

    /// <summary>Raised only when the user watched to the end.</summary>
    event Action<RewardItem>? OnUserEarnedReward;
    event Action? OnAdClosed;
    void Load();
    bool IsLoaded();
    void Show();
    void Destroy();
}

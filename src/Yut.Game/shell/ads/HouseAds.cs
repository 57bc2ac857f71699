namespace Yut.Game;

public sealed class HouseBanner : IBannerAd
{
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public void Load() => OnAdLoaded?.Invoke();
    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}

public sealed class HouseInterstitial : IInterstitialAd
{
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public void Load() => OnAdLoaded?.Invoke();
    public bool IsLoaded() => false;
    public void Show() { }
    public void Destroy() { }
}

public sealed class HouseRewarded : IRewardedAd
{
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<RewardItem>? OnUserEarnedReward;
    public event Action? OnAdClosed;
    public void Load() => OnAdLoaded?.Invoke();
    public bool IsLoaded() => false;
    public void Show() { }
    public void Destroy() { }
}

namespace Yut.Game;

/// <summary>Banner, interstitial and rewarded ads. The reward callback runs only when the reward was earned.</summary>
public interface IAdsService
{
    void ShowBanner(bool show);
    bool IsInterstitialReady { get; }
    void ShowInterstitial(Action closed);
    bool IsRewardedReady { get; }

    /// <summary>Shows a rewarded ad; done(true) when the reward was earned, done(false) when closed early or failed.</summary>
    void ShowRewarded(Action<bool> done);
}

/*
 * Stands in for an ads network and does nothing by itself beyond loading. The manager creates ads
 * through the service, which keeps each one in a list in order of creation and writes a line to
 * Log, so a test can reach an ad by index. Loading obeys LoadAds at that moment; showing only sets
 * flags, unless a failure was asked for. Rewards and closes happen when the test calls the
 * matching method on the ad.
 */
namespace Yut.Game.Tests.Ads;

/// <summary>An ads service whose ads load, show, pay and close when the test says so, from any thread.</summary>
public sealed class ScriptedAds : IAdsService
{
    /// <summary>
    /// Read when Load is called, so a change affects later loads and leaves ads that are already
    /// loaded as they are.
    /// </summary>
    public bool LoadAds = true;
    public readonly List<string> Log = new();
    public readonly List<Banner> Banners = new();
    public readonly List<Interstitial> Interstitials = new();
    public readonly List<Rewarded> Rewardeds = new();

    /// <summary>
    /// Shown is never cleared, so this is the latest ad that was shown, even after it has closed;
    /// null if none was.
    /// </summary>
    public Rewarded? Showing => Rewardeds.LastOrDefault(r => r.Shown);

    public void Initialize(string appId, Action<IReadOnlyDictionary<string, AdapterState>> done)
    {
        Log.Add("init " + appId);
        // Calls back before returning, with one adapter ready and one not, so the caller meets a
        // mixed result.
        done(new Dictionary<string, AdapterState> { ["A"] = AdapterState.Ready, ["B"] = AdapterState.NotReady });
    }

    public IBannerAd CreateBanner(string unitId) { var b = new Banner(); Banners.Add(b); Log.Add("banner " + unitId); return b; }

    public IInterstitialAd CreateInterstitial(string unitId) { var i = new Interstitial(this); Interstitials.Add(i); Log.Add("interstitial " + unitId); return i; }

    public IRewardedAd CreateRewarded(string unitId) { var r = new Rewarded(this); Rewardeds.Add(r); Log.Add("rewarded " + unitId); return r; }

    public sealed class Banner : IBannerAd
    {
        public bool Visible = true, Loaded;
        public event Action? OnAdLoaded;
        /// <summary>
        /// The interface demands this event but the script never raises it, so the empty accessors
        /// drop the handlers. The other events written this way work alike.
        /// </summary>
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public void Load() { Loaded = true; OnAdLoaded?.Invoke(); }
        public void Show() => Visible = true;
        public void Hide() => Visible = false;
        public void Destroy() { }
    }

    public sealed class Interstitial : IInterstitialAd
    {
        private readonly ScriptedAds _ads;
        public bool Loaded, Shown;
        public Interstitial(ScriptedAds ads) { _ads = ads; }
        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed;
        /// <summary>
        /// A refused load is silent: no failure event is raised, and the caller can tell only from
        /// IsLoaded.
        /// </summary>
        public void Load() { Loaded = _ads.LoadAds; if (Loaded) OnAdLoaded?.Invoke(); }
        public bool IsLoaded() => Loaded;
        /// <summary>
        /// Showing uses the ad up: IsLoaded is false from here on unless Load is called again.
        /// </summary>
        public void Show() { Shown = true; Loaded = false; }
        public void Close() => OnAdClosed?.Invoke();
        public void Destroy() { }
    }

    public sealed class Rewarded : IRewardedAd
    {
        private readonly ScriptedAds _ads;
        public bool Loaded, Shown;
        public bool FailOnShow;
        public Rewarded(ScriptedAds ads) { _ads = ads; }
        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action<string>? OnAdFailedToShow;
        public event Action<RewardItem>? OnUserEarnedReward;
        public event Action? OnAdClosed;
        public void Load() { Loaded = _ads.LoadAds; if (Loaded) OnAdLoaded?.Invoke(); }
        public bool IsLoaded() => Loaded;

        public void Show()
        {
            Loaded = false;
            // The failure is raised from inside Show, on the caller's thread. The ad is used up
            // all the same, but Shown stays false.
            if (FailOnShow) { OnAdFailedToShow?.Invoke("scripted failure"); return; }
            Shown = true;
        }

        /// <summary>Raises the event on a thread of its own, as a real SDK may.</summary>
        public void EarnOffThread() => Task.Run(() => OnUserEarnedReward?.Invoke(new RewardItem(1, "coins"))).Wait();

        /// <summary>
        /// Waits for the handlers to finish, so their effects can be checked on the next line; an
        /// exception in a handler comes out here.
        /// </summary>
        public void CloseOffThread() => Task.Run(() => OnAdClosed?.Invoke()).Wait();

        public void Destroy() { }
    }
}

/*
 * Loads ads ahead of need and decides when one may be shown. Awake reads the unit ids from the
 * platform settings and starts the service, whose answer leads to the first interstitial, banner
 * and rewarded ad requests. Game code then calls AdInterstitial or AdReward, which share the time
 * in _timeShowIS. AdReward also starts StepResultReward, which waits until the event handlers mark
 * the ad as earned or ended, then runs the caller's callback or drops it.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's single owner of the ads service: one bottom banner, an interstitial after finished games,
/// and rewarded ads that unlock things, with at least <see cref="GAP_SECONDS"/> between any two ads.
/// Rewards reach the game only through two flags that a one-second sequence reads on the main thread.
/// </summary>
public sealed class GoogleAdsManager : Component
{
    /// <summary>Called only when the reward was earned.</summary>
    public delegate void OnReward();

    public const double GAP_SECONDS = 10;

    private static GoogleAdsManager? _instance;

    /// <summary>True while a rewarded ad watched for a large game or the data transfer still counts.</summary>
    public static bool _isRewardScene;

    public string _appId = "";
    public string _adUnitIdBanner = "";
    public string _adUnitIdInterstitial = "";
    public string _adUnitIdReward = "";

    private IAdsService? _service;
    private IBannerAd? _bannerView;
    private IInterstitialAd? _interstitial;
    private IRewardedAd? _rewardedAd;
    private bool _isBannerVisible = true;

    /// <summary>
    /// The minimum value makes IsTime false before the first ad, so that one is never held back by
    /// the gap.
    /// </summary>
    public DateTime _timeShowIS = DateTime.MinValue;
    /// <summary>
    /// Held only from AdReward until ClearReward; one reward is pending at a time.
    /// </summary>
    public OnReward? _onReward;

    // Written by the service's events, possibly from another thread; read by the one-second sequence.
    private volatile bool _isRewardSussesFlag;
    private volatile bool _isRunRewardFlag;

    public bool _isRewardSusses { get => _isRewardSussesFlag; private set => _isRewardSussesFlag = value; }
    public bool _isRunReward { get => _isRunRewardFlag; private set => _isRunRewardFlag = value; }

    private static void ResetStatics()
    {
        _instance = null;
        _isRewardScene = false;
    }

    /// <summary>The one manager; made on the platform object at first use.</summary>
    public static GoogleAdsManager GetInstance()
    {
        // A destroyed manager counts as absent, so a new one replaces it on the next call.
        if (_instance is { IsDestroyed: false }) return _instance;
        var platform = PlatformObject.Ensure(World.Current);
        _instance = platform.GetComponent<GoogleAdsManager>() ?? platform.AddComponent<GoogleAdsManager>();
        return _instance;
    }

    protected override void Awake()
    {
        if (_instance is not { IsDestroyed: false }) _instance = this;
        var settings = Platform.Settings;
        _appId = settings.AdsAppId;
        _adUnitIdBanner = settings.AdsBannerUnitId;
        _adUnitIdInterstitial = settings.AdsInterstitialUnitId;
        _adUnitIdReward = settings.AdsRewardedUnitId;
        // A service already set on the platform is kept; the house ads fill in only when there is
        // none.
        _service = Platform.Ads ??= new DesktopAdsService();
        // The requests are posted to the main thread even if the service answers at once. Until
        // they run _rewardedAd is null, so AdReward answers with the try-again toast.
        _service.Initialize(_appId, adapters => OnMain(() =>
        {
            foreach (var (name, state) in adapters)
                Log.Info(state == AdapterState.Ready ? "Adapter: " + name + " is initialized." : "Adapter: " + name + " not ready.");
            RequestInterstitial();
            RequestBanner();
            RequestReward();
        }));
    }

    protected override void OnDestroy()
    {
        _bannerView?.Destroy();
        _interstitial?.Destroy();
        _rewardedAd?.Destroy();
        // Only the registered manager clears the reference, so destroying a second component
        // leaves the live one in place.
        if (_instance == this) _instance = null;
    }

    /// <summary>True while the last ad is less than the gap ago.</summary>
    public bool IsTime() => (Device.Now - _timeShowIS).TotalSeconds < GAP_SECONDS;

    /// <summary>
    /// The wish is stored even while no banner exists; RequestBanner applies it to the banner it
    /// makes.
    /// </summary>
    public void AdBannerVisible(bool v)
    {
        _isBannerVisible = v;
        if (_bannerView == null) return;
        if (v) _bannerView.Show();
        else _bannerView.Hide();
    }

    /// <summary>
    /// Does nothing visible when refused. A missing or unloaded ad is requested for a later call,
    /// and the gap starts only when an ad is really shown.
    /// </summary>
    public void AdInterstitial()
    {
        if (IsTime()) return;
        if (_interstitial == null || !_interstitial.IsLoaded())
        {
            RequestInterstitial();
            return;
        }
        _timeShowIS = Device.Now;
        _interstitial.Show();
    }

    public void AdReward(OnReward onReward)
    {
        if (IsTime() || _rewardedAd == null || !_rewardedAd.IsLoaded())
        {
            BaseScene.GetCurrentScene()?._common?.startToast(DataTable.GetDataText().pleaseTryAgainLater);
            return;
        }
        _timeShowIS = Device.Now;
        // Keeps hold of the ad being shown, since RequestReward below puts its replacement in
        // _rewardedAd.
        var showing = _rewardedAd;
        _onReward = onReward;
        // The flags are set before Show because the service may raise its events inside that call.
        // A failure raised there clears _isRunReward; setting it afterwards would leave the
        // sequence waiting for an ad that never ran.
        _isRewardSusses = false;
        _isRunReward = true;
        showing.Show();
        RequestReward();
        StartCoroutine(StepResultReward());
    }

    private IEnumerator StepResultReward()
    {
        BaseScene.GetCurrentScene()?._common?.startLoading(true);
        while (true)
        {
            // Earned is tested before ended, so an ad that was both earned and closed between two
            // passes still pays out.
            if (_isRewardSusses)
            {
                // The gap starts again at the payout: a reward paid 5 seconds after the ad opened
                // holds the next ad back until about 15 seconds after that opening.
                _timeShowIS = Device.Now;
                // The callback is copied because ClearReward sets the field to null. Clearing
                // first also means the callback runs with the loading overlay off and cannot have
                // state it sets wiped afterwards.
                var reward = _onReward;
                ClearReward();
                reward?.Invoke();
                yield break;
            }
            if (!_isRunReward)
            {
                ClearReward();
                yield break;
            }
            yield return Common.GetWaitForSeconds(1f);
        }
    }

    private void ClearReward()
    {
        _isRewardSusses = false;
        _isRunReward = false;
        _onReward = null;
        BaseScene.GetCurrentScene()?._common?.startLoading(false);
    }

    public void RequestBanner()
    {
        if (_service == null) return;
        _bannerView?.Destroy();
        _bannerView = _service.CreateBanner(_adUnitIdBanner);
        _bannerView.OnAdLoaded += () => { };
        _bannerView.OnAdFailedToLoad += _ => { };
        _bannerView.OnAdOpening += () => { };
        _bannerView.OnAdClosed += () => { };
        _bannerView.Load();
        // A new banner knows nothing of an earlier hide, so the stored wish is applied again here.
        if (!_isBannerVisible) _bannerView.Hide();
    }

    public void RequestInterstitial()
    {
        if (_service == null) return;
        _interstitial?.Destroy();
        var ad = _service.CreateInterstitial(_adUnitIdInterstitial);
        _interstitial = ad;
        ad.OnAdLoaded += () => { };
        ad.OnAdFailedToLoad += _ => { };
        ad.OnAdOpening += () => { };
        // An interstitial serves one showing, so its closing requests the next;
        // RequestInterstitial destroys the old one first.
        ad.OnAdClosed += () => OnMain(HandleOnAdClosed);
        ad.Load();
    }

    public void RequestReward()
    {
        if (_service == null) return;
        // The previous ad is not destroyed here, because AdReward calls this while that ad may
        // still be on screen and Destroy would take its card away.
        var ad = _service.CreateRewarded(_adUnitIdReward);
        _rewardedAd = ad;
        ad.OnAdLoaded += () => { };
        ad.OnAdFailedToLoad += _ => { };
        ad.OnAdOpening += () => { };
        ad.OnAdFailedToShow += _ => HandleRewardedAdFailedToShow();
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        CreateAndLoadRewardedAd();
    }

    public void CreateAndLoadRewardedAd() => _rewardedAd?.Load();

    private void HandleOnAdClosed() => RequestInterstitial();

    /// <summary>
    /// Sets the flag and leaves the callback to StepResultReward, since this event may arrive off
    /// the main thread.
    /// </summary>
    private void HandleUserEarnedReward(RewardItem reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount + " " + reward.Type);
        _isRewardSusses = true;
    }

    private void HandleRewardedAdClosed()
    {
        _isRunReward = false;
        OnMain(() =>
        {
            // AdReward has usually loaded a replacement already; another is requested only when
            // that one is missing or not loaded.
            if (_rewardedAd == null || !_rewardedAd.IsLoaded()) RequestReward();
        });
    }

    private void HandleRewardedAdFailedToShow()
    {
        // Ends the wait, so the next pass of StepResultReward removes the loading overlay and
        // drops the callback.
        _isRunReward = false;
        OnMain(() => BaseScene.GetCurrentScene()?._common?.startToast(DataTable.GetDataText().adViewFailed));
    }

    // Service events may come from any thread; screen and service calls belong on the main thread.
    private void OnMain(Action action)
    {
        var world = gameObject.World;
        world.Post(() =>
        {
            // The manager may be destroyed between posting and running, so this is checked when
            // the action runs.
            if (!IsDestroyed) action();
        });
    }
}

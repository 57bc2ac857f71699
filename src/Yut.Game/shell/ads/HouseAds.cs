using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// What the desktop's house ads advertise: this game's own features, in English and Korean, with pictures
/// from the game's own art. No outside content is loaded.
/// </summary>
public static class HouseAdCatalog
{
    public sealed record Ad(string Headline, string HeadlineKr, string Body, string BodyKr, Func<Sprite> Picture);

    public static readonly Ad[] Ads =
    {
        new("Throw for a Mo!", "모를 던져라!",
            "Play Yut Nori online with up to six players.", "최대 여섯 명과 온라인으로 윷놀이를 즐겨요.",
            () => GameArt.SticksLanded(5, 0)),
        new("Meet the new pieces", "새 말을 만나 보세요",
            "A dragon, a dokkaebi, a hareubang and more wait in Options.", "용, 도깨비, 돌하르방이 설정에서 기다려요.",
            () => GameArt.Character(true, 0, 1)),
        new("Team up!", "팀을 짜서 함께!",
            "Two teams of two or three, or three teams of two.", "2대2, 3대3, 2대2대2 팀전을 즐겨요.",
            () => GameArt.Character(true, 2, 1)),
        new("Quick duel", "빠른 한판",
            "Pick a sign against your rival; the pair decides the throw.", "상대와 표시를 골라 윷 결과를 정해요.",
            () => GameArt.SticksLanded(4, 1)),
    };

    public static bool Korean => DataTable.IsKorean(Device.SystemLanguage);

    public static string Headline(Ad ad) => Korean ? ad.HeadlineKr : ad.Headline;

    public static string Body(Ad ad) => Korean ? ad.BodyKr : ad.Body;

    public static string AdTag => Korean ? "광고" : "AD";

    public static string RewardIn(int seconds) => Korean ? $"{seconds}초 후 보상" : $"Reward in {seconds}";

    public static string RewardEarned => Korean ? "보상을 받았어요!" : "Reward earned!";

    public static string CloseIn(int seconds) => seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The kept canvases the house ads draw on: the banner under the notices, the cards above everything.</summary>
internal static class HouseAdLayers
{
    public const string BANNER_CANVAS = "CanvasBanner";
    public const string CARD_CANVAS = "CanvasAds";

    /// <summary>Below the notices (100) so popups and the loading overlay cover the banner.</summary>
    public const int BANNER_SORTING_ORDER = 90;

    /// <summary>Above the notices, so a running ad shows over the loading overlay that covers the screen.</summary>
    public const int CARD_SORTING_ORDER = 300;

    public static GameObject Get(string name, int order)
    {
        var world = World.Current;
        var found = world.Find(name, true);
        if (found != null) return found;
        var canvas = Ui.Canvas(world, name, order);
        world.Keep(canvas);
        return canvas;
    }
}

/// <summary>A strip across the bottom of the window that turns through the house ads.</summary>
public sealed class HouseBanner : IBannerAd
{
    public const float HEIGHT = 110;

    public event Action? OnAdLoaded;

    // House ads are drawn locally: they never fail to load, and a banner opens and closes nothing.
    public event Action<string>? OnAdFailedToLoad { add { } remove { } }
    public event Action? OnAdOpening { add { } remove { } }
    public event Action? OnAdClosed { add { } remove { } }

    private GameObject? _view;
    private bool _hidden;

    public void Load()
    {
        if (_view is { IsDestroyed: false }) return;
        _view = HouseBannerView.Build(HouseAdLayers.Get(HouseAdLayers.BANNER_CANVAS, HouseAdLayers.BANNER_SORTING_ORDER)).gameObject;
        _view.SetActive(!_hidden);
        OnAdLoaded?.Invoke();
    }

    public void Show()
    {
        _hidden = false;
        if (_view is { IsDestroyed: false }) _view.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        if (_view is { IsDestroyed: false }) _view.SetActive(false);
    }

    public void Destroy()
    {
        if (_view is { IsDestroyed: false }) Component.Destroy(_view);
        _view = null;
    }
}

/// <summary>The drawn banner: picture, headline and line of one house ad, turning to the next every few seconds.</summary>
public sealed class HouseBannerView : Component
{
    public const float TURN_SECONDS = 6;

    private Image? _picture;
    private Text? _headline;
    private Text? _body;
    private float _shown;
    private int _index;

    public int Index => _index;

    protected override double UpdateDueIn() => Math.Max(0, TURN_SECONDS - _shown);

    protected override void Update()
    {
        _shown += Time.deltaTime;
        if (_shown < TURN_SECONDS) return;
        _shown = 0;
        _index = (_index + 1) % HouseAdCatalog.Ads.Length;
        Fill();
    }

    private void Fill()
    {
        var ad = HouseAdCatalog.Ads[_index];
        if (_picture != null) _picture.sprite = ad.Picture();
        if (_headline != null) _headline.text = HouseAdCatalog.Headline(ad);
        if (_body != null) _body.text = HouseAdCatalog.Body(ad);
    }

    public static HouseBannerView Build(GameObject canvas)
    {
        float h = HouseBanner.HEIGHT;
        var strip = Ui.Panel(canvas, "AdBanner", 0, -Viewport.ReferenceHeight / 2 + h / 2, Viewport.ReferenceWidth, h, Theme.WoodDark);
        strip.raycastTarget = true;
        var edge = Ui.Panel(strip.gameObject, "Edge", 0, h / 2 - 3, Viewport.ReferenceWidth, 6, Theme.Yellow);
        edge.raycastTarget = false;
        var view = strip.gameObject.AddComponent<HouseBannerView>();
        view._picture = Ui.Picture(strip.gameObject, "Picture", null, -290, -2, 96, 96);
        view._picture.preserveAspect = true;
        view._headline = Theme.Label(strip.gameObject, "Headline", "", 40, 20, 540, 44, Theme.FontBody, Theme.Paper, TextAnchor.MiddleLeft);
        view._body = Theme.Label(strip.gameObject, "Body", "", 40, -22, 540, 40, 22, Theme.PaperDark, TextAnchor.MiddleLeft);
        var tag = Ui.Panel(strip.gameObject, "Tag", 318, 30, 60, 30, Theme.Yellow, 8);
        tag.raycastTarget = false;
        Theme.Label(tag.gameObject, "Text", HouseAdCatalog.AdTag, 0, 0, 60, 30, 18, Theme.Ink);
        view.Fill();
        return view;
    }
}

/// <summary>A full-window card that can be closed once its short countdown has run.</summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    public const float CLOSE_AFTER = 3;

    public event Action? OnAdLoaded;

    // House ads are drawn locally and never fail to load.
    public event Action<string>? OnAdFailedToLoad { add { } remove { } }
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    private bool _loaded;
    private HouseAdCard? _card;
    private static int _next = 2;

    public void Load()
    {
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        _loaded = false;
        OnAdOpening?.Invoke();
        _card = HouseAdCard.Build(HouseAdCatalog.Ads[_next++ % HouseAdCatalog.Ads.Length], CLOSE_AFTER, false);
        _card.Closed += _ => OnAdClosed?.Invoke();
    }

    public void Destroy()
    {
        _loaded = false;
        _card?.Dismiss();
        _card = null;
    }

    internal static void ResetStatics() => _next = 2;
}

/// <summary>
/// A rewarded card with a visible countdown: the reward is earned when the card is closed after the
/// countdown has run out, so nothing it unlocks starts behind the card; it can be closed at any time,
/// and closing it early earns nothing.
/// </summary>
public sealed class HouseRewarded : IRewardedAd
{
    public const float REWARD_AFTER = 5;

    public event Action? OnAdLoaded;

    // House ads are drawn locally and never fail to load.
    public event Action<string>? OnAdFailedToLoad { add { } remove { } }
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<RewardItem>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    private bool _loaded;
    private HouseAdCard? _card;
    private static int _next = 1;

    public void Load()
    {
        _loaded = true;
        OnAdLoaded?.Invoke();
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded)
        {
            OnAdFailedToShow?.Invoke("The rewarded ad is not loaded.");
            return;
        }
        _loaded = false;
        OnAdOpening?.Invoke();
        _card = HouseAdCard.Build(HouseAdCatalog.Ads[_next++ % HouseAdCatalog.Ads.Length], REWARD_AFTER, true);
        _card.Closed += done =>
        {
            if (done) OnUserEarnedReward?.Invoke(new RewardItem(1, "reward"));
            OnAdClosed?.Invoke();
        };
    }

    public void Destroy()
    {
        _loaded = false;
        _card?.Dismiss();
        _card = null;
    }

    internal static void ResetStatics() => _next = 1;
}

/// <summary>The full-window card of an interstitial or rewarded house ad, with its countdown.</summary>
public sealed class HouseAdCard : Component
{
    public const float WIDTH = 620;
    public const float HEIGHT = 900;

    /// <summary>Raised once when the card closes; true when its countdown had run out.</summary>
    public event Action<bool>? Closed;

    private float _left;
    private bool _rewarded;
    private bool _done;
    private bool _closed;
    private Text? _count;
    private Image? _bar;
    private Button? _close;
    private Image? _closeMark;
    private Text? _closeCount;

    public bool IsCountdownDone => _done;

    /// <summary>The card on screen, if any: while one is open the back key belongs to it, as on a phone.</summary>
    public static HouseAdCard? Open { get; private set; }

    private static void ResetStatics() => Open = null;

    protected override void Awake() => Open = this;

    protected override void OnDestroy()
    {
        if (Open == this) Open = null;
    }

    protected override double UpdateDueIn() => _done ? double.PositiveInfinity : Math.Max(0, _left);

    protected override void Update()
    {
        if (_done) return;
        _left -= Time.deltaTime;
        if (_left > 0)
        {
            ShowCount();
            return;
        }
        _left = 0;
        _done = true;
        ShowCount();
    }

    private void ShowCount()
    {
        int seconds = (int)MathF.Ceiling(_left);
        float total = _rewarded ? HouseRewarded.REWARD_AFTER : HouseInterstitial.CLOSE_AFTER;
        if (_bar != null)
        {
            // The bar fills from the left edge of its track.
            float w = (WIDTH - 100) * (1 - _left / total);
            _bar.gameObject.size = _bar.gameObject.size with { X = w };
            _bar.gameObject.localPosition = _bar.gameObject.localPosition with { X = -(WIDTH - 100) / 2 + w / 2 };
        }
        if (_rewarded)
        {
            if (_count != null) _count.text = _done ? HouseAdCatalog.RewardEarned : HouseAdCatalog.RewardIn(seconds);
        }
        else
        {
            if (_close != null) _close.interactable = _done;
            if (_closeMark != null) _closeMark.enabled = _done;
            if (_closeCount != null) _closeCount.text = _done ? "" : HouseAdCatalog.CloseIn(seconds);
        }
        if (_rewarded && _closeMark != null) _closeMark.sprite = _done ? Theme.CheckMark : Theme.CrossMark;
    }

    public void ClickClose()
    {
        if (_closed || (!_rewarded && !_done)) return;
        _closed = true;
        Destroy(gameObject);
        Closed?.Invoke(_done);
    }

    /// <summary>Removes the card without the close event (the service is letting the ad go).</summary>
    public void Dismiss()
    {
        if (_closed) return;
        _closed = true;
        if (!IsDestroyed) Destroy(gameObject);
    }

    public static HouseAdCard Build(HouseAdCatalog.Ad ad, float seconds, bool rewarded)
    {
        var canvas = HouseAdLayers.Get(HouseAdLayers.CARD_CANVAS, HouseAdLayers.CARD_SORTING_ORDER);
        var root = Ui.Node(canvas, rewarded ? "AdRewarded" : "AdInterstitial", 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var card = root.AddComponent<HouseAdCard>();
        card._left = seconds;
        card._rewarded = rewarded;

        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, new Color(0.05f, 0.03f, 0.02f, 0.82f));
        dim.raycastTarget = true;
        var window = Ui.Node(root, "Window", 0, 0, WIDTH, HEIGHT);
        var panel = Theme.Panel(window, "Panel", 0, 0, WIDTH, HEIGHT);
        panel.raycastTarget = true;
        var p = panel.gameObject;

        var stage = Ui.Panel(p, "Stage", 0, 130, WIDTH - 60, 480, rewarded ? Theme.Blue : Theme.Red, Theme.RadiusPanel - 6);
        stage.raycastTarget = false;
        var glow = Ui.Panel(stage.gameObject, "Glow", 0, -10, 360, 360, Theme.White.WithAlpha(0.16f), 180);
        glow.raycastTarget = false;
        var pic = Ui.Picture(stage.gameObject, "Picture", ad.Picture(), 0, -10, 380, 380);
        pic.preserveAspect = true;
        pic.gameObject.TweenScale(1.06f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var tag = Ui.Panel(stage.gameObject, "Tag", -(WIDTH - 60) / 2 + 56, 480 / 2 - 34, 76, 36, Theme.Yellow, 10);
        tag.raycastTarget = false;
        Theme.Label(tag.gameObject, "Text", HouseAdCatalog.AdTag, 0, 0, 76, 36, 22, Theme.Ink);

        Theme.Label(p, "Headline", HouseAdCatalog.Headline(ad), 0, -170, WIDTH - 80, 70, Theme.FontHeading, Theme.Ink);
        Theme.Label(p, "Body", HouseAdCatalog.Body(ad), 0, -250, WIDTH - 100, 90, Theme.FontBody, Theme.InkSoft);

        var track = Ui.Panel(p, "Track", 0, -340, WIDTH - 100, 16, Theme.PaperDark, 8);
        track.raycastTarget = false;
        card._bar = Ui.Panel(track.gameObject, "Bar", 0, 0, 0, 16, rewarded ? Theme.Green : Theme.Wood, 8);
        card._bar.raycastTarget = false;
        if (rewarded) card._count = Theme.Label(p, "Countdown", "", 0, -390, WIDTH - 100, 50, Theme.FontBody, Theme.Ink);

        var close = Theme.Button(p, "ButtonAdClose", "", WIDTH / 2 - 60, HEIGHT / 2 - 60, 76, 76, ButtonStyle.Neutral, card.ClickClose);
        close.GetComponent<Image>()!.cornerRadius = 38;
        card._close = close;
        card._closeMark = Ui.Picture(close.gameObject, "Mark", Theme.CrossMark, 0, 0, 42, 42);
        card._closeCount = close.GetComponentInChildren<Text>();
        card.ShowCount();
        return card;
    }
}

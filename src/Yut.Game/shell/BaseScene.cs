using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Base of every screen controller (the object named "Scene"): registers itself as the current screen,
/// finds its <see cref="Common"/>, applies the server-chosen background, turns the back key into
/// <see cref="BackAndroid"/>, receives decoded server records and switches screens.
/// </summary>
public abstract class BaseScene : Component
{
    public const string SCENE_HOME = "Home";
    public const string SCENE_OPTION = "Option";
    public const string SCENE_LOAD_MULTI = "LoadMulti";
    public const string SCENE_PLAY_SINGLE = "PlaySingle";
    public const string SCENE_PLAY_SINGLE0 = "PlaySingle0";
    public const string SCENE_PLAY_MULTI = "PlayMulti";
    public const string SCENE_PLAY_MULTI0 = "PlayMulti0";

    public static BaseScene? _instance;

    /// <summary>Set when a screen asks the home screen to show an interstitial ad on arrival.</summary>
    public static bool _isAdInterstitial;

    public Common? _common;

    /// <summary>The screen's chat panel, set in the layout; screens without chat leave it empty.</summary>
    public Chatt? _chatt;

    private static void ResetStatics()
    {
        _instance = null;
        _isAdInterstitial = false;
    }

    /// <summary>The active screen's controller, with its Common in place; null only between screens.</summary>
    public static BaseScene? GetCurrentScene()
    {
        if (_instance == null || _instance.IsDestroyed)
            _instance = World.Current.Find("Scene")?.GetComponent<BaseScene>();
        _instance?.SetCommon();
        return _instance;
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
        SetCommon();
        _chatt?.gameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (!World.IsDevelopmentBuild)
        {
            var fps = World.Find("FPS");
            if (fps != null) Destroy(fps);
        }
        SetBackGround();
    }

    // Reacts only to the back key, which arrives with a frame of its own.
    protected override double UpdateDueIn() => double.PositiveInfinity;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // An open ad card takes the back key (closing it when it may close) instead of the screen.
        if (HouseAdCard.Open is { } card) card.ClickClose();
        else if (_chatt is { IsOpen: true }) _chatt.ClickView(true);
        else BackAndroid();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetCommon()
    {
        if (_common == null || _common.IsDestroyed) _common = World.Find("Common")?.GetComponent<Common>();
    }

    /// <summary>Replaces the "BackGround" image by the skin the server chose, when that skin exists.</summary>
    public void SetBackGround() => ApplySkin(ServerSkin());

    public void ApplySkin(int skin)
    {
        SetCommon();
        var sprites = _common?._spriteBackGrounds;
        if (sprites == null || skin <= 0 || skin >= sprites.Length) return;
        var image = World.Find("BackGround")?.GetComponent<Image>();
        if (image != null) image.sprite = sprites[skin];
    }

    // Until the home screen has the server record, every screen keeps its own background.
    private static int ServerSkin() => SceneHome._resServerInfo?.skin ?? 0;

    /// <summary>Records from the servers; the base handles the chat ones, screens the rest.</summary>
    public virtual void Ack(BaseRes res)
    {
        if (res is ResChattMessage message) _chatt?.OnMessage(message);
        else if (res is ResChattDisconnect left) _chatt?.OnDisconnect(left.nickname);
    }

    /// <summary>The device's back key (escape on the desktop).</summary>
    protected abstract void BackAndroid();

    public static void StartSceneHome(bool isAdInterstitial = false)
    {
        if (World.Current.CurrentScreen is SCENE_PLAY_MULTI or SCENE_PLAY_MULTI0) Chatt.ConnChatt();
        _isAdInterstitial = isAdInterstitial;
        Load(SCENE_HOME);
    }

    public static void StartSceneOption() => Load(SCENE_OPTION);

    public static void StartSceneLoadMulti() => Load(SCENE_LOAD_MULTI);

    public static void StartScenePlaySingle() => Load(IsSelectionMode() ? SCENE_PLAY_SINGLE0 : SCENE_PLAY_SINGLE);

    public static void StartScenePlayMulti()
    {
        Load(IsSelectionMode() ? SCENE_PLAY_MULTI0 : SCENE_PLAY_MULTI);
        Chatt.DisConnChatt();
    }

    private static bool IsSelectionMode() => BaseSceneLoad._modePlay == ModePlay.mode;

    private static void Load(string screen)
    {
        var world = World.Current;
        if (world.HasScreen(screen)) world.LoadScreen(screen);
        else Log.WarnOnce($"Screen '{screen}' is not registered.");
    }
}

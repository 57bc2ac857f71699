using Yut.Engine;

namespace Yut.Game;

/// <summary>The rules screen ("Help"), opened from home; back and its home button return there.</summary>
public sealed class SceneHelp : BaseScene
{
    public const string SCENE_HELP = "Help";

    public HelpPages? _pages;

    public static void StartSceneHelp()
    {
        var world = World.Current;
        if (world.HasScreen(SCENE_HELP)) world.LoadScreen(SCENE_HELP);
    }

    public void ClickSceneHome() => StartSceneHome();

    protected override void BackAndroid() => StartSceneHome();

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var t = HelpText.Get();
        var f = ScreenFrame.Build(world, SCENE_HELP, g => g.AddComponent<SceneHelp>());
        var scene = (SceneHelp)f.Scene;
        f.Title(t.title);
        f.HomeButton(scene.ClickSceneHome).navigationOrder = 1;
        scene._pages = HelpPages.Build(f.Canvas, -12);
    }
}

/// <summary>
/// The rules over a game in play: the same pages on a dimmed layer; against the computer the game's clock
/// stops until the player closes it (its button, or the back key).
/// </summary>
public sealed class HelpOverlay : Component
{
    /// <summary>Above the notice layer, so toasts stopped with the clock do not stand over the pages.</summary>
    public const int SORTING_ORDER = ScreenFrame.NOTICE_SORTING_ORDER + 50;

    private float _timeScale = 1f;
    private bool _paused;

    public static HelpOverlay? Open { get; private set; }

    private static void ResetStatics() => Open = null;

    public static HelpOverlay? Show()
    {
        if (Open != null && !Open.IsDestroyed) return Open;
        var world = World.Current;
        var root = Ui.Canvas(world, "HelpOverlay", SORTING_ORDER);
        var overlay = root.AddComponent<HelpOverlay>();
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        var t = HelpText.Get();
        // The band reaches the canvas's top edge, over the game's own top row.
        var band = Ui.Panel(root, "TitleBand", 0, 566, 720, 160, Theme.WoodDark);
        band.raycastTarget = true;
        Theme.Label(band.gameObject, "Title", t.title, 0, -20, 460, 110, Theme.FontHeading, Theme.Paper);
        var close = Theme.Button(root, "ButtonHelpClose", "", 290, 546, 96, 88, ButtonStyle.Primary, overlay.Close);
        Ui.Picture(close.gameObject, "Mark", Theme.CrossMark, 0, 0, 50, 50);
        close.shortcutKeys = new[] { Key.Escape };
        close.navigationOrder = 1;
        HelpPages.Build(root, -12);
        Open = overlay;
        return overlay;
    }

    // Only a game against the computer waits for the reader; online the server's clock runs on.
    protected override void Awake()
    {
        if (BaseScene.GetCurrentScene() is not (ScenePlaySingle or ScenePlaySingle0)) return;
        _timeScale = World.Time.timeScale;
        World.Time.timeScale = 0;
        _paused = true;
    }

    public void Close() => Destroy(gameObject);

    protected override void OnDestroy()
    {
        if (_paused) World.Time.timeScale = _timeScale;
        if (Open == this) Open = null;
    }
}

/// <summary>The round "?" button that opens the rules: the help screen from home, the panel over a game.</summary>
public static class HelpButton
{
    public const string NAME = "ButtonHelp";

    public static Button Add(GameObject parent, float x, float y, float size, Action open)
    {
        var b = Theme.Button(parent, NAME, "?", x, y, size, size, ButtonStyle.Neutral, open, Theme.FontTitle * size / 120);
        b.GetComponentInChildren<Text>()!.color = Theme.Paper;
        return b;
    }

    public static Button ForHome(GameObject canvas) => Add(canvas, 290, 466, 100, SceneHelp.StartSceneHelp);

    /// <summary>Over a game: in the top-right corner, opposite the home button and clear of the top row of panels.</summary>
    public static Button ForPlay(GameObject canvas)
    {
        var b = Add(canvas, 306, 602, 64, () => HelpOverlay.Show());
        b.navigationOrder = KeyboardPlay.ORDER_LAST;
        return b;
    }
}

using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The skeleton every screen is built on, so all screens have the same named objects:
/// <list type="bullet">
/// <item>"Canvas": the root canvas (sorting order 0) holding the "BackGround" image; the screen's own widgets go here.</item>
/// <item>"CanvasNotice": a canvas above it (sorting order 100) where toasts, popups and the loading overlay open.</item>
/// <item>"Common": the notice service, with the toast and popup templates, the hidden "Loading" overlay and the background skins.</item>
/// <item>"RootToast": only when asked for, a container that lays out toasts itself.</item>
/// <item>"Scene": the controller, added by the caller.</item>
/// </list>
/// Call it first in a screen's layout, then lay the screen's widgets on <see cref="Canvas"/>:
/// <code>
/// world.RegisterScreen("Option", w => {
///     var f = ScreenFrame.Build(w, "Option", g => g.AddComponent&lt;SceneOption&gt;());
///     Theme.Button(f.Canvas, "ButtonSave", ...);
/// });
/// </code>
/// Creation hooks run after the whole layout returns, so the controller finds everything in place.
/// </summary>
public sealed class ScreenFrame
{
    public const int NOTICE_SORTING_ORDER = 100;

    public string ScreenName { get; }
    public GameObject Canvas { get; }
    public Image BackGround { get; }
    public GameObject NoticeCanvas { get; }
    public Common Common { get; }
    public BaseScene Scene { get; }

    private ScreenFrame(string screenName, GameObject canvas, Image backGround, GameObject noticeCanvas, Common common, BaseScene scene)
    {
        ScreenName = screenName;
        Canvas = canvas;
        BackGround = backGround;
        NoticeCanvas = noticeCanvas;
        Common = common;
        Scene = scene;
    }

    /// <param name="addController">Adds the screen's controller to the object named "Scene" and returns it.</param>
    /// <param name="background">The screen's own background (skin 0); the hanji paper when null.</param>
    /// <param name="rootToast">Whether toasts go into a "RootToast" container instead of stacking by position.</param>
    public static ScreenFrame Build(World world, string screenName, Func<GameObject, BaseScene> addController, Sprite? background = null, bool rootToast = false)
    {
        var canvas = Ui.Canvas(world);
        var own = background ?? Theme.Backgrounds[0];
        var bg = Ui.Picture(canvas, "BackGround", own, 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);

        var notice = Ui.Canvas(world, "CanvasNotice", NOTICE_SORTING_ORDER);
        var commonObj = Ui.Node(notice, "Common");
        var common = commonObj.AddComponent<Common>();
        common._trNotice = notice;
        var skins = Theme.Backgrounds.ToArray();
        skins[0] = own;
        common._spriteBackGrounds = skins;
        common._gLoading = Loading.Build(notice).gameObject;
        if (rootToast) common._trRootToast = Ui.Node(notice, "RootToast", Common.POS_TOAST.X, Common.POS_TOAST.Y, Toast.WIDTH, Toast.HEIGHT);

        var sceneObj = new GameObject(world, "Scene");
        var scene = addController(sceneObj);
        return new ScreenFrame(screenName, canvas, bg, notice, common, scene);
    }

    public static ScreenFrame Build<T>(World world, string screenName, Sprite? background = null) where T : BaseScene, new() =>
        Build(world, screenName, g => g.AddComponent<T>(), background);

    /// <summary>A title banner across the top of the screen, for screens that need one.</summary>
    public Text Title(string text)
    {
        var band = Ui.Panel(Canvas, "TitleBand", 0, 540, 720, 120, Theme.WoodDark.WithAlpha(0.92f));
        band.raycastTarget = false;
        var t = Theme.Label(band.gameObject, "Title", text, 0, 0, 660, 110, Theme.FontHeading, Theme.Paper);
        return t;
    }

    /// <summary>The home button at the left end of the title band, for screens that go straight back home.</summary>
    public Button HomeButton(Action onClick)
    {
        var home = Theme.Button(Canvas, "ButtonHome", "", -290, 540, 96, 88, ButtonStyle.Primary, onClick);
        Ui.Picture(home.gameObject, "Mark", Theme.HomeMark, 0, 0, 56, 56);
        return home;
    }
}

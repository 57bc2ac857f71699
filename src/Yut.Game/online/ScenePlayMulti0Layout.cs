using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The online selection-mode screen: the play screen with the marking sign panel, the view of both
/// signs, and a pick ribbon between the board and the lower panels that says whose throw the window is
/// for and drains as its deadline nears, so a player never misses that a sign is wanted.
/// </summary>
public static class ScenePlayMulti0Layout
{
    /// <summary>The pick ribbon sits in the gap between the board and the lower player panels.</summary>
    public const float RIBBON_Y = -212, RIBBON_W = 520, RIBBON_H = 62;

    /// <summary>The top bar's row, and the clock's place in it, left of the help button.</summary>
    public const float BAR_Y = 592, CLOCK_X = 186;

    public static void Register(World world) => world.RegisterScreen(BaseScene.SCENE_PLAY_MULTI0, w => Build(w));

    public static ScenePlayMulti0 Build(World world)
    {
        var scene = PlayScreenLayout.Build<ScenePlayMulti0>(world, BaseScene.SCENE_PLAY_MULTI0);
        var canvas = scene._canvas;
        var panel = SinglePlayLayout.BuildSignPanel(canvas, "ButtonsStartYut");
        // Both users pick in every window here, so the ribbon says whose throw it is; the single-play tag
        // beside the tray ("for" the other player) would read wrong.
        panel.Find("SignPrompt")?.SetActive(false);
        var select = panel.AddComponent<ButtonsStartYutSelect>();
        select._gSelects = new GameObject[GameArt.SignCount];
        for (int i = 0; i < GameArt.SignCount; i++) select._gSelects[i] = BuildMark(panel.Find("ButtonSign" + i)!);
        scene._baseButtonsStartYut = select;
        scene._pickRibbon = BuildRibbon(panel, scene);
        select._textLimit = scene._pickRibbon._textLimit;
        scene._viewYut = SinglePlayLayout.BuildViewYut(canvas);
        scene._waitRetry = WaitRetry.Build(canvas);
        // The top bar: home, the room chat's strip, the turn clock on its plate, help.
        scene._uIRootCountUnit._textTimeLimit.gameObject.localPosition = new Vector3(CLOCK_X, BAR_Y, 0);
        PlayMultiLayout.BuildClockPlate(canvas, scene._uIRootCountUnit._textTimeLimit);
        scene._chatt = ChattLayout.Build(canvas, scene, new ChattLayout.Place(-58, BAR_Y, 356), false);
        return scene;
    }

    // The marked sign: a gold ring round the button and a check badge on its corner.
    private static GameObject BuildMark(GameObject button)
    {
        var mark = Ui.Node(button, "Select", 0, 0, 128, 128);
        var ring = Ui.Panel(mark, "Ring", 0, 0, 128, 128, new Color(0, 0, 0, 0), 64);
        ring.outlineColor = Theme.Yellow;
        ring.outlineWidth = 8;
        ring.raycastTarget = false;
        var badge = Ui.Panel(mark, "Badge", 40, 40, 40, 40, Theme.Red, 20);
        badge.outlineColor = Color.White;
        badge.outlineWidth = 3;
        badge.raycastTarget = false;
        Ui.Picture(badge.gameObject, "Check", Theme.CheckMark, 0, 0, 26, 26);
        mark.SetActive(false);
        return mark;
    }

    // A child of the sign panel, so it shows and hides with every pick window.
    private static PickRibbon BuildRibbon(GameObject panel, ScenePlayMulti0 scene)
    {
        var root = Ui.Node(panel, "PickRibbon", 0, RIBBON_Y - SinglePlayLayout.SIGN_Y, RIBBON_W, RIBBON_H);
        var ribbon = root.AddComponent<PickRibbon>();
        ribbon._scene = scene;
        var back = Ui.Panel(root, "Back", 0, 0, RIBBON_W, RIBBON_H, Theme.WoodDark.WithAlpha(0.94f), RIBBON_H / 2);
        back.outlineColor = Theme.Yellow;
        back.outlineWidth = 3;
        back.raycastTarget = false;
        var fill = Ui.Panel(root, "Fill", 0, 0, RIBBON_W - 12, RIBBON_H - 12, Theme.Red, (RIBBON_H - 12) / 2);
        fill.raycastTarget = false;
        ribbon._fill = fill;
        var title = Theme.Label(root, "Title", "", -34, 0, RIBBON_W - 120, RIBBON_H, 26, Color.White);
        title.wrap = false;
        title.outlineColor = Theme.WoodDark;
        title.outlineWidth = 2;
        ribbon._textTitle = title;
        var clock = Ui.Panel(root, "Clock", RIBBON_W / 2 - 40, 0, 76, 76, Theme.Paper, 38);
        clock.outlineColor = Theme.Yellow;
        clock.outlineWidth = 5;
        clock.raycastTarget = false;
        ribbon._textLimit = Theme.Label(clock.gameObject, "TextLimit", "", 0, 0, 76, 76, 40, Theme.Red);
        ribbon._textLimit.wrap = false;
        return ribbon;
    }
}

/// <summary>
/// The pick window's ribbon: whose throw it is, and a bar that drains smoothly to the deadline (the turn
/// clock's ticks are too coarse for it).
/// </summary>
public sealed class PickRibbon : Component
{
    public ScenePlayMulti0? _scene;
    public Image? _fill;
    public Text? _textTitle;
    public Text _textLimit = null!;

    public void SetTitle(string title)
    {
        if (_textTitle != null) _textTitle.text = title;
    }

    protected override void Update()
    {
        if (_scene == null || _fill == null) return;
        float left = _scene.PickSecondsLeft();
        float frac = Math.Clamp(left / ScenePlayMulti0.PICK_SECONDS, 0, 1);
        float full = ScenePlayMulti0Layout.RIBBON_W - 12;
        float w = Math.Max(ScenePlayMulti0Layout.RIBBON_H - 12, full * frac);
        _fill.gameObject.size = new Vector2(w, _fill.gameObject.size.Y);
        _fill.gameObject.localPosition = new Vector3(-full / 2 + w / 2, 0, 0);
        _fill.color = frac > 0.4f ? Theme.Blue : Theme.Red;
    }
}

using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The home screen's layout: title, profile card, notice line, the three mode buttons and their popups of
/// start buttons (single play and online, side by side), the settings button and the developer panel.
/// </summary>
public static class HomeLayout
{
    public const float MODE_BUTTON_W = 600, MODE_BUTTON_H = 116;
    public const float POPUP_W = 660, ROW_H = 104;

    /// <summary>A silhouette tint for the portrait until a character has been chosen.</summary>
    public static readonly Color UNCHOSEN_TINT = new(0.36f, 0.27f, 0.2f, 0.5f);

    /// <summary>The portrait's picture: the chosen character, or the first built-in one (tinted) until one is chosen.</summary>
    public static Sprite Portrait(int unit, int pose) => unit >= 0 ? GameArt.Character(true, unit, pose) : GameArt.Character(false, 0, pose);

    /// <summary>
    /// Paints the pictures the home layout paints as it is built (the title's sticks, its icons, the
    /// backgrounds, the spinner) and the player's portrait in both poses, the largest picture of home's
    /// first frame, on any thread, before the first home screen is built.
    /// </summary>
    public static void PrepareArt(int unit)
    {
        for (int pose = 0; pose < 2; pose++) _ = Portrait(unit, pose).pixels;
        foreach (var icon in new[]
                 {
                     HomeIcons.Sticks, HomeIcons.Gear, HomeIcons.Speaker(true), HomeIcons.Chat(true), HomeIcons.Close,
                     HomeIcons.Person, HomeIcons.Team, HomeIcons.Sign, HomeIcons.Globe, HomeIcons.AdBadge,
                 })
            _ = icon.pixels;
        _ = Theme.Backgrounds;
        Loading.PrepareArt();
    }

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var t = DataTable.GetDataText();
        var f = ScreenFrame.Build(world, BaseScene.SCENE_HOME, g => g.AddComponent<SceneHome>());
        var home = (SceneHome)f.Scene;
        var c = f.Canvas;

        home._commonPlay = Ui.Node(c, "CommonPlay").AddComponent<CommonPlay>();
        home._commonPlay._spriteUnitDefs = PlayArt.Units(false);
        home._commonPlay._spriteUnitSels = PlayArt.Units(true);

        // Top bar: version on the left, settings on the right.
        home._textVersion = Theme.Label(c, "TextVersion", "", -200, 604, 280, 44, Theme.FontSmall, Theme.InkSoft, TextAnchor.MiddleLeft);
        var option = Theme.Button(c, "ButtonOption", "", 290, 580, 100, 100, ButtonStyle.Neutral, home.ClickOption);
        Ui.Picture(option.gameObject, "Icon", HomeIcons.Gear, 0, 0, 60, 60);
        HelpButton.ForHome(c);
        HomeExtras.Add(c);

        // Title: the sticks and the name.
        var sticks = Ui.Picture(c, "TitleSticks", HomeIcons.Sticks, 0, 478, 240, 165);
        sticks.gameObject.localRotation = -4;
        var title = Theme.Label(c, "TitleKr", "윷놀이", 0, 368, 640, 120, 104, Theme.Red);
        title.outlineColor = Theme.Paper;
        title.outlineWidth = 5;
        Theme.Label(c, "TitleEn", "Y U T   N O R I", 0, 292, 640, 50, 32, Theme.WoodDark);

        // Profile card.
        Theme.Panel(c, "ProfileCard", 0, 128, 640, 200);
        var ring = Ui.Panel(c, "PortraitBack", -212, 128, 168, 168, Theme.PaperDark, 84);
        ring.outlineColor = Theme.Yellow;
        ring.outlineWidth = 5;
        ring.raycastTarget = false;
        var portrait = Ui.Picture(c, "ImageUnit", Portrait(-1, 0), -212, 134, 150, 150);
        portrait.color = UNCHOSEN_TINT;
        portrait.preserveAspect = true;
        portrait.gameObject.AddComponent<CharacterIdle>().Set(home._commonPlay._spriteUnitDefs[0]);
        home._imageUnit = portrait;
        Theme.LabelKey(c, "LabelNickname", "nickname", 70, 190, 400, 36, Theme.FontSmall, Theme.InkSoft).alignment = TextAnchor.MiddleLeft;
        home._textNickname = Theme.Label(c, "TextNickname", "", 70, 142, 400, 64, 50, Theme.Ink, TextAnchor.MiddleLeft);
        // A nickname is shown exactly as typed; no markup in it may format anything.
        home._textNickname.richText = false;
        home._textRecord = Theme.Label(c, "TextRecord", "", 70, 78, 400, 50, Theme.FontBody, Theme.Red, TextAnchor.MiddleLeft);

        // Notice line.
        var strip = Ui.Panel(c, "NoticeStrip", 0, -20, 640, 64, Theme.WoodDark.WithAlpha(0.9f), 32);
        strip.raycastTarget = false;
        Ui.Picture(strip.gameObject, "NoticeIcon", HomeIcons.Speaker(true), -282, 0, 40, 40);
        var marqueeObj = Ui.Node(strip.gameObject, "Notice", 24, 0, 560, 64);
        marqueeObj.AddComponent<RectMask>();
        var noticeText = Theme.Label(marqueeObj, "TextNotice", "", 0, 0, 560, 64, Theme.FontSmall, Theme.Paper);
        noticeText.wrap = false;
        home._actionNotice = marqueeObj.AddComponent<ActionUIMarquee>();
        home._actionNotice._text = noticeText;

        // The three kinds of game, each opening its list of start buttons.
        var peoples = t.peoples;
        string[] subtitles =
        {
            peoples[0] + " ~ " + peoples[4],
            string.Join("  ·  ", t.peoplesTeam),
            peoples[0],
        };
        Sprite[] icons = { HomeIcons.Person, HomeIcons.Team, HomeIcons.Sign };
        ButtonStyle[] styles = { ButtonStyle.Primary, ButtonStyle.Secondary, ButtonStyle.Gold };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            float y = -124 - i * 130;
            var b = Theme.Button(c, "ButtonPopupPlay" + i, "", 0, y, MODE_BUTTON_W, MODE_BUTTON_H, styles[i], () => home.ClickPopupPlay(index));
            var ink = styles[i] == ButtonStyle.Gold ? Theme.Ink : Theme.White;
            var disc = Ui.Panel(b.gameObject, "IconBack", -226, 0, 84, 84, new Color(0, 0, 0, 0.16f), 42);
            disc.raycastTarget = false;
            var icon = Ui.Picture(b.gameObject, "Icon", icons[i], -226, 0, 56, 56);
            icon.color = ink;
            Theme.Label(b.gameObject, "Title", t.popupPlay[i], 50, 18, 440, 56, Theme.FontHeading, ink, TextAnchor.MiddleLeft);
            Theme.Label(b.gameObject, "Subtitle", subtitles[i], 50, -28, 440, 36, Theme.FontSmall, ink.WithAlpha(0.85f), TextAnchor.MiddleLeft);
        }

        // Developer panel, between the mode buttons and the ad banner.
        var dev = Ui.Node(c, "Dev", 0, -488, 640, 56);
        home._gDev = dev;
        Theme.Button(dev, "ButtonTestReset", "DEV reset", -160, 0, 280, 56, ButtonStyle.Neutral, home.ClickTestReset, Theme.FontSmall);
        Theme.Button(dev, "ButtonTestUnit", "DEV unit + GM", 160, 0, 280, 56, ButtonStyle.Neutral, home.ClickTestUnit, Theme.FontSmall);

        ChattLayout.ForHome(c, home);

        // Mode popups, above everything else on the screen canvas.
        home._gPopupPlays = new[]
        {
            ModePopup(c, home, 0, t.popupPlay[0], Enumerable.Range(2, 5).Select(n => new StartRow(
                peoples[n - 2], "ButtonSingle" + n, () => home.ClickSceneLoadSingle(n), "ButtonMulti" + n, () => home.ClickSceneLoadMulti(n), n > 4)).ToArray()),
            ModePopup(c, home, 1, t.popupPlay[1], new[]
            {
                new StartRow(t.peoplesTeam[0], "ButtonSingleTeam22", home.ClickSceneLoadSingleTeam22, "ButtonMultiTeam22", home.ClickSceneLoadMultiTeam22, false),
                new StartRow(t.peoplesTeam[1], "ButtonSingleTeam33", home.ClickSceneLoadSingleTeam33, "ButtonMultiTeam33", home.ClickSceneLoadMultiTeam33, true),
                new StartRow(t.peoplesTeam[2], "ButtonSingleTeam222", home.ClickSceneLoadSingleTeam222, "ButtonMultiTeam222", home.ClickSceneLoadMultiTeam222, true),
            }),
            ModePopup(c, home, 2, t.popupPlay[2], new[]
            {
                new StartRow(peoples[0], "ButtonSingle0", home.ClickSceneLoadSingle0, "ButtonMulti0", home.ClickSceneLoadMulti0, false),
            }),
        };
    }

    /// <summary>
    /// One line of a popup: the same kind of game played alone or online. IsAdReward only draws the
    /// badge; whether an ad is asked for is decided by the flag that the SceneHome click method
    /// passes on. Both must change together, as with n &gt; 4 here and maxPlayer &gt; 4 there.
    /// </summary>
    private sealed record StartRow(string Label, string SingleName, Action Single, string MultiName, Action Multi, bool IsAdReward);

    private static GameObject ModePopup(GameObject canvas, SceneHome home, int index, string title, StartRow[] rows)
    {
        var t = DataTable.GetDataText();
        var root = Ui.Node(canvas, "PopupPlay" + index, 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        // As tall as its rows: the sign duel's single row leaves no empty half below it.
        float h = 190 + rows.Length * ROW_H;
        float top = h / 2;
        var window = Ui.Node(root, "Window", 0, 0, POPUP_W, h);
        Theme.Panel(window, "Panel", 0, 0, POPUP_W, h).raycastTarget = true;
        var band = Ui.Panel(window, "TitleBand", 0, top - 62, POPUP_W - 24, 88, Theme.ButtonColor(index switch { 0 => ButtonStyle.Primary, 1 => ButtonStyle.Secondary, _ => ButtonStyle.Gold }), 22);
        band.raycastTarget = false;
        Theme.Label(band.gameObject, "Title", title, -30, 0, 480, 80, Theme.FontHeading, index == 2 ? Theme.Ink : Theme.White);
        var close = Theme.Button(window, "ButtonPopupClose" + index, "", POPUP_W / 2 - 66, top - 62, 76, 68, ButtonStyle.Neutral, () => home.ClickPopupPlayClose(index));
        Ui.Picture(close.gameObject, "Icon", HomeIcons.Close, 0, 0, 36, 36);

        float headY = top - 146;
        Theme.Label(window, "HeadSingle", t.doAlone, START_SINGLE_X, headY, 210, 44, Theme.FontSmall, Theme.InkSoft);
        Theme.Label(window, "HeadMulti", t.together, START_MULTI_X, headY, 210, 44, Theme.FontSmall, Theme.InkSoft);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            float y = headY - 72 - i * ROW_H;
            if (i % 2 == 0)
            {
                var stripe = Ui.Panel(window, "Row" + i, 0, y, POPUP_W - 40, ROW_H - 8, Theme.PaperDark.WithAlpha(0.7f), 16);
                stripe.raycastTarget = false;
            }
            var label = Theme.Label(window, "RowLabel" + i, r.Label, -200, y, 180, 80, Theme.FontBody, Theme.Ink);
            label.alignment = TextAnchor.MiddleLeft;
            StartButton(window, r.SingleName, t.start, START_SINGLE_X, y, ButtonStyle.Primary, r.Single, r.IsAdReward, HomeIcons.Person);
            StartButton(window, r.MultiName, t.start, START_MULTI_X, y, ButtonStyle.Secondary, r.Multi, r.IsAdReward, HomeIcons.Globe);
        }
        root.SetActive(false);
        return root;
    }

    // The two start columns end as far inside a row's stripe as its label begins, so both sides have the same margin.
    private const float START_W = 192, START_MULTI_X = (POPUP_W - 40) / 2 - 20 - START_W / 2, START_SINGLE_X = START_MULTI_X - START_W - 14;

    private static void StartButton(GameObject parent, string name, string label, float x, float y, ButtonStyle style, Action onClick, bool isAdReward, Sprite icon)
    {
        var b = Theme.Button(parent, name, "", x, y, START_W, 80, style, onClick);
        Ui.Picture(b.gameObject, "Icon", icon, -62, 0, 38, 38);
        Theme.Label(b.gameObject, "Text", label, 22, 0, 130, 70, Theme.FontSmall, Theme.White);
        // Inside the button's corner, clear of the window's border.
        if (isAdReward) Ui.Picture(b.gameObject, "AdBadge", HomeIcons.AdBadge, START_W / 2 - 22, 20, 34, 34);
    }
}

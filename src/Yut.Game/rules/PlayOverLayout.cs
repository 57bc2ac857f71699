/*
 * Builds the two result popups, the row used in the ranked one, and the victory effect, as
 * templates that the engine instantiates on demand. Both popups come from one builder that differs
 * only in window height, controller type and middle content: the ranked one gets a root and a
 * template for rows, the plain one a single character picture. Texts and pictures that depend on
 * the result are left empty here, and the references stored on the components are how they can be
 * filled later.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The result popups (ranked and plain), a ranked row, and the victory effect.</summary>
public static class PlayOverLayout
{
    /// <summary>
    /// The template holds only a function, so a popup's objects come into being when it is
    /// instantiated, not when this class is first used.
    /// </summary>
    public static readonly Template TemplateRanked = new("PopupPlayOver", (w, parent) => Build(w, parent, "PopupPlayOver", true));
    public static readonly Template TemplateTeam = new("PopupPlayOverTeam", (w, parent) => Build(w, parent, "PopupPlayOverTeam", false));

    private const float WIDTH = 600;

    /// <summary>
    /// Puts two components on the same root: Popup0, which owns the window, the label and the
    /// button clicks, and the controller, which owns the result content. Both must stay on the root
    /// together, since the buttons report to the first while the second holds the retry button.
    /// </summary>
    private static GameObject Build(World world, GameObject? parent, string name, bool ranked)
    {
        // With no parent the popup becomes a free object of the world, given the same reference
        // size that the parented one gets.
        var root = parent != null
            ? Ui.Node(parent, name, 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight)
            : new GameObject(world, name) { size = new Vector2(Viewport.ReferenceWidth, Viewport.ReferenceHeight) };
        var popup = root.AddComponent<Popup0>();
        BasePopupPlayOver over = ranked ? root.AddComponent<PopupPlayOver>() : root.AddComponent<PopupPlayOverTeam>();
        // Twice the reference size, so the shade still covers a canvas wider or taller than the
        // reference, and it takes the clicks that miss the window.
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        dim.raycastTarget = true;
        float h = ranked ? 700 : 460;
        var window = Ui.Node(root, "Window", 0, 0, WIDTH, h);
        popup._window = window;
        var panel = Theme.Panel(window, "Panel", 0, 0, WIDTH, h);
        panel.raycastTarget = true;
        var band = Ui.Panel(window, "Band", 0, h / 2 - 70, WIDTH - 60, 96, Theme.Red, 20);
        band.raycastTarget = false;
        popup._label = Theme.Label(band.gameObject, "Label", "", 0, 0, WIDTH - 100, 90, Theme.FontHeading, Theme.Paper);
        if (over is PopupPlayOver ranks)
        {
            ranks._templateRecordRank = RecordRankLayout.Template;
            ranks._trRootRecordRank = Ui.Node(window, "RootRecordRank", 0, h / 2 - 170);
        }
        else if (over is PopupPlayOverTeam team)
        {
            team._imageChar = Ui.Picture(window, "Char", null, 0, 20, 170, 170);
        }
        // Measured up from the window's bottom edge, so the buttons follow the height: -274 in the
        // ranked window of 700, -154 in the plain one of 460.
        float y = -h / 2 + 76;
        var home = Theme.Button(window, "ButtonHome", "", -130, y, 220, Theme.ButtonHeight, ButtonStyle.Neutral, () => popup.click(0));
        Ui.Picture(home.gameObject, "Mark", Theme.HomeMark, 0, 0, 56, 56);
        over._buttonRetry = Theme.Button(window, "ButtonRetry", "", 130, y, 220, Theme.ButtonHeight, ButtonStyle.Primary, () => popup.click(1));
        Ui.Picture(over._buttonRetry.gameObject, "Mark", RetryMark(), 0, 0, 56, 56);
        return root;
    }

    private static Sprite? _retry;

    // A circular arrow: play the same table again.
    private static Sprite RetryMark()
    {
        if (_retry != null) return _retry;
        var p = new Painter(64, 64);
        p.FillShape((x, y) =>
        {
            float dx = x - 32, dy = y - 32;
            // Signed distance to a band 8 wide around radius 20: negative, and so filled, from 16
            // to 24. A point at radius 20 gives -4, one at 30 gives 6.
            float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 20) - 4;
            float angle = MathF.Atan2(dy, dx);
            // Pixel y runs downwards, so -1.57 is straight up; the band is cut open around the top
            // by reporting a distance far outside it.
            return angle > -1.9f && angle < -1.0f ? 99 : ring;
        }, Color.White);
        // The arrow head sits over the gap with its tip to the right, so the arrow reads
        // clockwise.
        p.Polygon(new[] { (30f, 2f), (46f, 12f), (30f, 22f) }, Color.White);
        return _retry = p.ToSprite("mark-retry");
    }

    // The mark is drawn once per run; a reset keeps it.
    private static void ResetStatics() { }
}

/// <summary>One row of the ranked result.</summary>
public static class RecordRankLayout
{
    /// <summary>
    /// Equal to the height of the Select panel, so highlights of rows set at this pitch would touch
    /// but not overlap.
    /// </summary>
    public const float ROW_HEIGHT = 76;

    public static readonly Template Template = new("RecordRank", (w, parent) =>
    {
        var root = parent != null ? Ui.Node(parent, "RecordRank", 0, 0, 520, 68) : new GameObject(w, "RecordRank") { size = new Vector2(520, 68) };
        var row = root.AddComponent<RecordRank>();
        // Larger than Back by 12 across and 10 down, which leaves a yellow rim around the row when
        // it is shown.
        var select = Ui.Panel(root, "Select", 0, 0, 532, 76, Theme.Yellow, 22);
        select.raycastTarget = false;
        row._gSelect = select.gameObject;
        var back = Ui.Panel(root, "Back", 0, 0, 520, 66, Theme.PaperDark, 18);
        back.raycastTarget = false;
        row._textRank = Theme.Label(root, "Rank", "", -200, 0, 110, 60, Theme.FontBody, Theme.Red);
        row._imageChar = Ui.Picture(root, "Char", null, -110, 0, 60, 60);
        row._textNickname = Theme.Label(root, "Nickname", "", 80, 0, 300, 60, Theme.FontBody, Theme.Ink, TextAnchor.MiddleLeft);
        row._textNickname.wrap = false;
        // Nicknames come from servers and record files: drawn as written, no markup in them formats anything.
        row._textNickname.richText = false;
        return root;
    });
}

/// <summary>The victory effect: a gold burst, a red ribbon with the word, and a star.</summary>
public static class Effect0Layout
{
    public static readonly Template Template = new("Effect0", (w, parent) =>
    {
        var root = parent != null ? Ui.Node(parent, "Effect0", 0, 180, 600, 400) : new GameObject(w, "Effect0") { size = new Vector2(600, 400) };
        var eff = root.AddComponent<Effect0>();
        var burst = Ui.Picture(root, "Burst", PlayArt.VictoryBurst(), 0, 40, 460, 460);
        var ribbon = Ui.Panel(root, "Ribbon", 0, -20, 560, 120, Theme.Red, 30);
        ribbon.raycastTarget = false;
        ribbon.outlineColor = Theme.Yellow;
        ribbon.outlineWidth = 6;
        // The word is read from the data table when the effect is instantiated, and hangs under
        // the ribbon so that it moves with it.
        var word = Theme.Label(ribbon.gameObject, "Text", DataTable.GetDataText().victory, 0, 0, 520, 110, Theme.FontTitle, Theme.Paper);
        word.outlineColor = Theme.WoodDark;
        word.outlineWidth = 3;
        var medal = Ui.Picture(root, "Star", PlayArt.VictoryStar(), 0, 150, 160, 160);
        eff._trImages = new[] { burst, ribbon, medal };
        return root;
    });
}

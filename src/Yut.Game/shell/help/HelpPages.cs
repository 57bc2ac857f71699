/*
 * Builds a card of rules with a row of tabs and six pages, and shows one page at a time. Build
 * takes the texts from HelpText and the throw names from the data table, makes the tabs, then
 * calls one builder per page, and ends with Show(0). All pages exist from the start; a tab click
 * only calls Show, which switches pages on and off and recolours the tabs. Tabs and pages are
 * matched by index, so their order in the texts and in Build must agree. The painted arrow and
 * ring are kept in static fields and shared between cards.
 */
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// The rules, page by page, drawn with the game's own art: the board, the sticks of every throw, the pieces
/// stacking and capturing, the two rule options, the sign duel's table of pairs, and the keys. One tab row
/// switches the pages; the same pages serve the help screen and the panel over a game.
/// </summary>
public sealed class HelpPages : Component
{
    /// <summary>
    /// Positions on the card are measured from its centre with y upwards, so it spans -330 to 330
    /// across and -430 to 430 up.
    /// </summary>
    public const float W = 660, H = 860;
    /// <summary>
    /// Top of the page area. The tabs are centred at 378 and 64 high, so they end at 346, clear of
    /// it.
    /// </summary>
    public const float BODY_TOP = 310;

    /// <summary>
    /// Same length and order as _tabs, since Show walks both with one index.
    /// </summary>
    public GameObject[] _pages = Array.Empty<GameObject>();
    public Button[] _tabs = Array.Empty<Button>();
    public int _index;

    public void Show(int index)
    {
        // An index out of range is ignored and the current page stays.
        if (index < 0 || index >= _pages.Length) return;
        _index = index;
        for (int i = 0; i < _pages.Length; i++)
        {
            _pages[i].SetActive(i == index);
            // The tab needs an Image and a Text in its children; the ! only quiets the compiler,
            // so a missing one throws here.
            var img = _tabs[i].GetComponent<Image>()!;
            img.color = i == index ? Theme.Red : Theme.PaperDark;
            _tabs[i].GetComponentInChildren<Text>()!.color = i == index ? Theme.White : Theme.Ink;
        }
    }

    /// <summary>Builds the card with its tabs and pages under the parent, centred at y.</summary>
    public static HelpPages Build(GameObject parent, float y)
    {
        // Texts are read once, here. A card that is already built keeps its language.
        var t = HelpText.Get();
        var words = DataTable.GetDataText().yuts;
        var root = Ui.Node(parent, "HelpPages", 0, y, W, H);
        var pages = root.AddComponent<HelpPages>();
        var card = Theme.Panel(root, "Card", 0, 0, W, H);
        card.raycastTarget = true;

        // Six labels are needed: with fewer, the assignments below run past the array, and with
        // more, a null page makes Show fail.
        int n = t.tabs.Length;
        pages._tabs = new Button[n];
        pages._pages = new GameObject[n];
        // Leaves 20 free at either side: six tabs get 103.3 each, and the first is centred at
        // -258.3.
        float tabW = (W - 40) / n;
        for (int i = 0; i < n; i++)
        {
            // The click handler needs its own copy. A for loop has one shared i, so every tab
            // would pass n, which Show ignores.
            int index = i;
            var b = Ui.Button(root, "Tab" + i, t.tabs[i], -W / 2 + 20 + tabW * (i + 0.5f), H / 2 - 52, tabW - 8, 64, Theme.PaperDark, Theme.Ink, 22, () => pages.Show(index), 18);
            b.navigationOrder = -1;
            var img = b.GetComponent<Image>()!;
            img.outlineColor = Theme.Wood;
            img.outlineWidth = 2;
            pages._tabs[i] = b;
        }
        var body = Ui.Node(root, "Body", 0, 0, W, H);
        // This order must match the labels in HelpText.tabs in both languages.
        pages._pages[0] = BoardPage(body, t);
        pages._pages[1] = ThrowsPage(body, t, words);
        pages._pages[2] = MovesPage(body, t);
        pages._pages[3] = OptionsPage(body, t);
        pages._pages[4] = DuelPage(body, t, words);
        pages._pages[5] = KeysPage(body, t);
        pages.Show(0);
        return pages;
    }

    private static GameObject Page(GameObject body, string name) => Ui.Node(body, name, 0, 0, W, H);

    /// <summary>
    /// Text with wider line spacing. The colour is nullable because Theme.Ink cannot be a default
    /// argument unless it is a constant; null means Ink.
    /// </summary>
    private static Text Body(GameObject page, string name, string text, float x, float y, float w, float h, float size = 25, TextAnchor align = TextAnchor.UpperLeft, Color? color = null)
    {
        var l = Theme.Label(page, name, text, x, y, w, h, size, color ?? Theme.Ink, align);
        l.lineSpacing = 1.25f;
        return l;
    }

    private static Text Heading(GameObject page, string name, string text, float x, float y, float w) =>
        Theme.Label(page, name, text, x, y, w, 40, 28, Theme.Red, TextAnchor.MiddleLeft);

    private static GameObject BoardPage(GameObject body, HelpText t)
    {
        var page = Page(body, "PageBoard");
        // A board of 380 centred at 120 reaches up to 310, which is BODY_TOP, and down to -70,
        // leaving the rest for the text.
        const float size = 380, y = 120;
        Ui.Picture(page, "Board", BoardArt.Board(), 0, y, size, size);
        // Converts the board art's own units to card units, so the arrows follow if either size
        // changes.
        float s = size / BoardArt.SIZE;
        // The way round: up the right side from home, and the two short cuts from the corners.
        float h = BoardLayout.HALF * s;
        // One arrow stands beside the lower half of the right side and points up; the next lies
        // above the top side and points left.
        Arrow(page, "WayUp", h + 26, y - h * 0.5f, 90, Theme.Red);
        Arrow(page, "WayLeft", 0, y + h + 26, 180, Theme.Red);
        Ui.Picture(page, "Home", GameArt.Piece(false, 0), h + 44, y - h + 10, 56, 56);
        Body(page, "Text", t.board, 0, -270, W - 60, 330, 24);
        return page;
    }

    private static Sprite? _arrow;

    // A red arrow pointing right, outlined in paper so it reads on the board's wood.
    private static Sprite ArrowSprite()
    {
        // Painted on the first call and reused. The paper shape is laid down first and slightly
        // larger, so a rim stays visible around the red.
        if (_arrow != null) return _arrow;
        var p = new Painter(64, 40);
        var paper = Theme.Paper;
        p.Line(6, 20, 40, 20, 14, paper);
        p.Polygon(new[] { (34f, 2f), (62f, 20f), (34f, 38f) }, paper);
        p.Line(8, 20, 40, 20, 8, Theme.Red);
        p.Polygon(new[] { (37f, 7f), (57f, 20f), (37f, 33f) }, Theme.Red);
        return _arrow = p.ToSprite("help-arrow");
    }

    private static Sprite? _ring;

    // The glowing ring of a destination marker.
    private static Sprite RingSprite()
    {
        if (_ring != null) return _ring;
        var p = new Painter(64, 64);
        p.Circle(32, 32, 30, Theme.Yellow.WithAlpha(0.35f));
        p.Ring(32, 32, 26, 6, Theme.Yellow);
        return _ring = p.ToSprite("help-ring");
    }

    /// <summary>
    /// Forgets both sprites, so that the next use paints them again. Another cached sprite in this
    /// class would need its line here.
    /// </summary>
    private static void ResetStatics()
    {
        _arrow = null;
        _ring = null;
    }

    private static void Arrow(GameObject page, string name, float x, float y, float degrees, Color c)
    {
        // 56 by 35 keeps the 64 by 40 proportions of the sprite.
        var a = Ui.Picture(page, name, ArrowSprite(), x, y, 56, 35);
        // The sprite already has its colours, so a visible arrow is tinted white to leave them
        // unchanged. Of c only the alpha counts: zero hides the arrow.
        a.color = c.a > 0 ? Color.White : Color.Clear;
        a.gameObject.localRotation = degrees;
    }

    private static GameObject ThrowsPage(GameObject body, HelpText t, string[] words)
    {
        var page = Page(body, "PageThrows");
        Yut[] order = { Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo, Yut.backdo };
        const float rowH = 96;
        for (int i = 0; i < order.Length; i++)
        {
            var yut = order[i];
            // The back-do has slot 0 in both the names and the effects; every other throw uses its
            // own number as the index.
            int word = yut == Yut.backdo ? 0 : (int)yut;
            // Rows go down from 280 in steps of 96, so the sixth is at -200.
            float y = BODY_TOP - 30 - i * rowH;
            // Odd rows get a fully transparent panel, because the row is still needed as parent
            // for its picture and labels.
            var row = Ui.Panel(page, "Row" + yut, 0, y, W - 50, rowH - 10, i % 2 == 0 ? Theme.PaperDark.WithAlpha(0.6f) : Theme.Paper.WithAlpha(0f), 18);
            row.raycastTarget = false;
            // The last landing frame shows the sticks at rest.
            Ui.Picture(row.gameObject, "Sticks", PlayArt.Landing(yut, 0)[^1], -W / 2 + 100, 0, 118, 84);
            // A name missing from the table falls back to the enum name. The effects below have no
            // such fallback, so each slot must be filled.
            var name = Theme.Label(row.gameObject, "Name", word < words.Length ? words[word] : yut.ToString(), -70, 0, 130, 60, 32, yut == Yut.backdo ? Theme.Blue : Theme.Red);
            name.wrap = false;
            Theme.Label(row.gameObject, "Effect", t.throwEffects[word], 150, 0, 300, 70, 25, Theme.Ink, TextAnchor.MiddleLeft);
        }
        // Follows the six rows with 14 extra, at -310, and moves down if a throw is added to the
        // order.
        float nakY = BODY_TOP - 30 - order.Length * rowH - 14;
        Ui.Picture(page, "Nak", PlayArt.Landing(Yut.nak, 0)[^1], -W / 2 + 100, nakY, 118, 84);
        Body(page, "NakText", t.nak, 70, nakY, W - 230, 110, 23, TextAnchor.MiddleLeft);
        return page;
    }

    private static GameObject MovesPage(GameObject body, HelpText t)
    {
        var page = Page(body, "PageMoves");
        var me = GameArt.Piece(false, 1);
        var mate = GameArt.Piece(false, 1);
        var them = GameArt.Piece(false, 4);
        // Each number is the top of a section, and the callback draws into a small node, so its
        // positions count from the centre of the picture box.
        Section(page, "Pick", BODY_TOP - 20, t.pickTitle, t.pick, p =>
        {
            Ui.Picture(p, "Piece", me, -20, 10, 70, 70);
            Ui.Picture(p, "Marker", RingSprite(), 40, -24, 60, 60);
        });
        Section(page, "Stack", BODY_TOP - 215, t.stackTitle, t.stack, p =>
        {
            Ui.Picture(p, "Lower", mate, 0, -6, 70, 70);
            Ui.Picture(p, "Upper", me, 10, 14, 70, 70);
            var badge = UnitLayout.Badge(p, "Count", 40, 40, 30, Theme.Yellow);
            // Depends on the badge's first child carrying the Text.
            badge.gameObject.GetChild(0).GetComponent<Text>()!.text = "2";
        });
        Section(page, "Capture", BODY_TOP - 395, t.captureTitle, t.capture, p =>
        {
            // The captured piece is added first and faded, so that the capturing one stands out
            // against it.
            Ui.Picture(p, "Them", them, 20, -6, 64, 64).color = new Color(1, 1, 1, 0.55f);
            Ui.Picture(p, "Me", me, -22, 10, 70, 70);
            var hit = Ui.Panel(p, "Hit", 36, 30, 40, 40, Theme.Red, 20);
            hit.raycastTarget = false;
            Ui.Picture(hit.gameObject, "Mark", Theme.CrossMark, 0, 0, 28, 28);
        });
        Section(page, "Backdo", BODY_TOP - 570, t.backdoTitle, t.backdo, p =>
            Ui.Picture(p, "Sticks", PlayArt.Landing(Yut.backdo, 0)[^1], 0, 0, 110, 78));
        return page;
    }

    // A picture on the left, a heading and its text on the right.
    private static void Section(GameObject page, string name, float top, string title, string text, Action<GameObject> picture)
    {
        // The picture box covers -305 to -175 across and the text begins at -155, so they stay 20
        // apart.
        var pic = Ui.Node(page, name + "Picture", -W / 2 + 90, top - 70, 130, 130);
        picture(pic);
        Heading(page, name + "Title", title, 70, top - 18, W - 210);
        Body(page, name + "Text", text, 70, top - 110, W - 210, 150, 22);
    }

    /// <summary>
    /// Lays out its two options by hand in the pattern of Section, because the text is larger and
    /// the second block is taller, 190 instead of 150.
    /// </summary>
    private static GameObject OptionsPage(GameObject body, HelpText t)
    {
        var page = Page(body, "PageOptions");
        Ui.Picture(page, "Nak", PlayArt.Landing(Yut.nak, 0)[^1], -W / 2 + 100, BODY_TOP - 80, 130, 92);
        Heading(page, "NakTitle", t.optNakTitle, 70, BODY_TOP - 20, W - 210);
        Body(page, "NakText", t.optNak, 70, BODY_TOP - 110, W - 210, 150, 23);
        Ui.Picture(page, "Mo", PlayArt.Landing(Yut.mo, 0)[^1], -W / 2 + 100, BODY_TOP - 300, 130, 92);
        Heading(page, "SeizeTitle", t.optSeizeTitle, 70, BODY_TOP - 240, W - 210);
        Body(page, "SeizeText", t.optSeize, 70, BODY_TOP - 350, W - 210, 190, 23);
        var note = Ui.Panel(page, "Note", 0, -300, W - 60, 130, Theme.PaperDark.WithAlpha(0.7f), 20);
        note.raycastTarget = false;
        Body(note.gameObject, "Text", t.optWhere, 0, 0, W - 110, 110, 24, TextAnchor.MiddleCenter, Theme.InkSoft);
        return page;
    }

    private static GameObject DuelPage(GameObject body, HelpText t, string[] words)
    {
        var page = Page(body, "PageDuel");
        Body(page, "Text", t.duel, 0, BODY_TOP - 70, W - 60, 160, 23);
        const float cell = 124, top = 110;
        // Four columns centred on the card: the row headers (your sign), then the other side's three signs.
        float Col(int c) => (c - 1.5f) * cell;
        // Centred over columns 1 to 3, which is x 62, because column 0 holds the player's own
        // signs.
        Theme.Label(page, "Theirs", t.duelTheirs, (Col(1) + Col(3)) / 2, top + 78, cell * 3, 36, 24, Theme.InkSoft);
        Theme.Label(page, "Mine", t.duelMine, Col(0), top, cell, cell, 24, Theme.InkSoft);
        // One pass sets sign i as a column header and as a row header, then fills row i. The
        // columns lie at -186, -62, 62 and 186.
        for (int i = 0; i < GameArt.SignCount; i++)
        {
            Ui.Picture(page, "Theirs" + i, GameArt.Sign(i), Col(i + 1), top, 96, 96);
            Ui.Picture(page, "Mine" + i, GameArt.Sign(i), Col(0), top - (i + 1) * cell, 96, 96);
            for (int j = 0; j < GameArt.SignCount; j++)
            {
                // Asked from the rules, so the table follows them: the row is your sign, the
                // column theirs. The global:: is needed because Yut alone means the aliased type
                // here.
                var yut = global::Yut.Rules.Signs.GetYut(i, j);
                int word = yut == Yut.backdo ? 0 : (int)yut;
                var box = Ui.Panel(page, $"Cell{i}{j}", Col(j + 1), top - (i + 1) * cell, cell - 10, cell - 10, (i + j) % 2 == 0 ? Theme.PaperDark : Theme.Paper, 16);
                box.raycastTarget = false;
                box.outlineColor = Theme.Wood.WithAlpha(0.5f);
                box.outlineWidth = 2;
                // Blue marks the back-do and red the two throws that earn another throw.
                var label = Theme.Label(box.gameObject, "Word", word < words.Length ? words[word] : yut.ToString(), 0, 0, cell - 14, cell - 20, 28,
                    yut == Yut.backdo ? Theme.Blue : yut is Yut.yut or Yut.mo ? Theme.Red : Theme.Ink);
                label.wrap = false;
            }
        }
        return page;
    }

    private static GameObject KeysPage(GameObject body, HelpText t)
    {
        var page = Page(body, "PageKeys");
        const float rowH = 92;
        for (int i = 0; i < t.keys.Length; i++)
        {
            // Each entry is the key, a bar, then what it does. Without a bar the right side stays
            // empty, and anything after a second bar is dropped.
            var parts = t.keys[i].Split('|');
            // The seven rows run from 270 down to -282. An eighth would still fit, but a ninth
            // would be centred at -466, below the card's edge at -430.
            float y = BODY_TOP - 40 - i * rowH;
            var cap = Ui.Panel(page, "Key" + i, -152, y, 270, 64, Theme.WoodDark, 14);
            cap.raycastTarget = false;
            cap.outlineColor = Theme.Yellow.WithAlpha(0.7f);
            cap.outlineWidth = 2;
            var k = Theme.Label(cap.gameObject, "Text", parts[0], 0, 0, 256, 60, 22, Theme.Paper);
            k.wrap = false;
            Theme.Label(page, "Does" + i, parts.Length > 1 ? parts[1] : "", 150, y, 270, 80, 23, Theme.Ink, TextAnchor.MiddleLeft);
        }
        return page;
    }
}

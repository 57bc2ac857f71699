using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Builds a screen's chat: the one-line strip on the screen's canvas (a tap opens the panel) and the panel
/// on a canvas of its own above the screen and below the notices: the last lines on dark wood, the input
/// with its send button, the invitation button and the join button for an invitation seen.
/// </summary>
public static class ChattLayout
{
    public const int SORTING_ORDER = 50;
    public const float PANEL_W = 680, PANEL_H = 980, BODY_H = 640;
    public const float FONT_LINE = 27;
    public const float JOIN_H = 72, JOIN_GAP = 10;

    /// <summary>Shortens the board of lines from below so the join row fits under it.</summary>
    public static void MakeRoomForJoin(GameObject body)
    {
        if (body.size.Y < BODY_H) return;
        float cut = JOIN_H + JOIN_GAP;
        body.size = new System.Numerics.Vector2(body.size.X, body.size.Y - cut);
        var p = body.localPosition;
        body.localPosition = new System.Numerics.Vector3(p.X, p.Y + cut / 2, p.Z);
        foreach (var child in new[] { body.Find("ChattLines"), body.Find("ChattLines/TextChatt") })
            if (child != null) child.size = new System.Numerics.Vector2(child.size.X, child.size.Y - cut);
    }

    /// <summary>Home: the strip above the ad banner; the join button takes invitations into matchmaking.</summary>
    public static Chatt ForHome(GameObject canvas, BaseScene scene) =>
        Build(canvas, scene, canvas.World.IsDevelopmentBuild ? new Place(180, 580, 100) : new Place(0, -487, 640), false);

    /// <summary>Matchmaking: the strip above the ad banner, with the invitation to the room being filled.</summary>
    public static Chatt ForMatchmaking(GameObject canvas, BaseScene scene) =>
        Build(canvas, scene, new Place(0, -487, 640), true);

    /// <summary>Single play: the strip in the top bar beside the home button, with the quick-match invitation.</summary>
    public static Chatt ForSinglePlay(GameObject canvas, BaseScene scene) =>
        Build(canvas, scene, PlayPlace(canvas.World), true);

    /// <summary>Online play: the strip in the top bar beside the home button; the lines go to the room.</summary>
    public static Chatt ForOnlinePlay(GameObject canvas, BaseScene scene) =>
        Build(canvas, scene, PlayPlace(canvas.World), false);

    /// <summary>Where the strip sits: its centre and width; a width of 100 or less leaves only the chat mark.</summary>
    public readonly record struct Place(float X, float Y, float W);

    // Between the home and help buttons; the developer row of the test builds takes that bar, so there
    // the strip shrinks to its mark under the help button.
    private static Place PlayPlace(World world) => world.IsDevelopmentBuild ? new Place(296, 496, 90) : new Place(0, 592, 468);

    public static Chatt Build(GameObject canvas, BaseScene scene, Place place, bool invite)
    {
        var world = canvas.World;
        var t = DataTable.GetDataText();

        var root = Ui.Canvas(world, "CanvasChatt", SORTING_ORDER);
        var chattObj = Ui.Node(root, Chatt.NAME, 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var chatt = chattObj.AddComponent<Chatt>();
        var window = Ui.Node(chattObj, "ChattView", 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        chatt._gWindow = window;

        // Tapping beside the panel closes it, as the close button does.
        var shade = Ui.Panel(window, "ChattDim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        shade.raycastTarget = false;
        float bannerTop = -Viewport.ReferenceHeight / 2f + HouseBanner.HEIGHT;
        float dimH = Viewport.ReferenceHeight - bannerTop + 400;
        var dim = Ui.Button(window, "ButtonChattDim", "", 0, bannerTop + dimH / 2, Viewport.ReferenceWidth * 2, dimH, Color.Clear, null, 30, () => chatt.ClickView(true), 0);
        dim.GetComponent<Image>()!.raycastTarget = true;

        var panelNode = Ui.Node(window, "ChattWindow", 0, 40, PANEL_W, PANEL_H);
        Theme.Panel(panelNode, "ChattPanel", 0, 0, PANEL_W, PANEL_H).raycastTarget = true;

        // Header: the chat mark, the kindness notice and the close button.
        var band = Ui.Panel(panelNode, "ChattHeader", 0, PANEL_H / 2 - 64, PANEL_W - 28, 100, Theme.WoodDark, 22);
        band.raycastTarget = false;
        Ui.Picture(band.gameObject, "Icon", HomeIcons.Chat(true), -272, 0, 56, 56);
        var notice = Theme.LabelKey(band.gameObject, "TextChattNotice", "nociceChat", -12, 0, 440, 90, Theme.FontSmall - 2, Theme.Paper);
        notice.alignment = TextAnchor.MiddleLeft;
        var close = Theme.Button(panelNode, "ButtonChattClose", "", PANEL_W / 2 - 70, PANEL_H / 2 - 64, 76, 72, ButtonStyle.Primary, () => chatt.ClickView(true));
        Ui.Picture(close.gameObject, "Icon", HomeIcons.Close, 0, 0, 34, 34);
        Theme.Stripe(panelNode, "ChattStripe", 0, PANEL_H / 2 - 126, 250);

        // The lines, newest at the bottom; older ones scroll off the top of the dark board.
        float bodyY = PANEL_H / 2 - 150 - BODY_H / 2;
        var body = Ui.Panel(panelNode, "ChattBody", 0, bodyY, PANEL_W - 56, BODY_H, Theme.Ink.WithAlpha(0.95f), 22);
        body.outlineColor = Theme.Wood;
        body.outlineWidth = 3;
        body.raycastTarget = false;
        var mask = Ui.Node(body.gameObject, "ChattLines", 0, 0, PANEL_W - 96, BODY_H - 32);
        mask.AddComponent<RectMask>();
        var lines = Theme.Label(mask, "TextChatt", "", 0, 0, PANEL_W - 96, BODY_H - 32, FONT_LINE, Theme.Paper, TextAnchor.LowerLeft);
        lines.lineSpacing = 1.3f;
        chatt._textChatt = lines;

        // An invitation seen in the chat: a gold row under the lines (the board gives it room), one tap to join.
        var join = Theme.Button(panelNode, "ButtonJoin", "", 0, bodyY - BODY_H / 2 + JOIN_H / 2, PANEL_W - 56, JOIN_H, ButtonStyle.Gold, chatt.ClickJoin);
        Ui.Picture(join.gameObject, "Icon", HomeIcons.Globe, -(PANEL_W - 56) / 2 + 44, 0, 40, 40).color = Theme.Ink;
        chatt._textJoin = Theme.Label(join.gameObject, "TextJoin", "", 10, 0, PANEL_W - 200, JOIN_H - 8, Theme.FontBody, Theme.Ink);
        Ui.Picture(join.gameObject, "Arrow", JoinMark, (PANEL_W - 56) / 2 - 44, 0, 36, 36).color = Theme.Ink;
        chatt._buttonJoin = join;
        chatt._gBody = body.gameObject;

        // Input row: invitation, the line, send.
        float inputY = bodyY - BODY_H / 2 - 70;
        float inputX = invite ? -10 : -62;
        float inputW = invite ? 400 : 504;
        if (invite)
        {
            var roomId = Theme.Button(panelNode, "ButtonRoomId", "", -PANEL_W / 2 + 78, inputY, 92, 88, ButtonStyle.Secondary, chatt.ClickRoomId);
            Ui.Picture(roomId.gameObject, "Icon", HomeIcons.Speaker(true), 0, 0, 48, 48);
            chatt._buttonRoomId = roomId;
        }
        var input = Ui.Input(panelNode, "InputChatt", inputX, inputY, inputW, 88, t.message, Chatt.CHARACTER_LIMIT, Theme.FontBody, Theme.White, Theme.Ink);
        var frame = input.GetComponent<Image>()!;
        frame.outlineColor = Theme.Wood;
        frame.outlineWidth = 3;
        frame.cornerRadius = 20;
        chatt._inputField = input;
        var send = Theme.Button(panelNode, "ButtonSend", "", PANEL_W / 2 - 86, inputY, 112, 88, ButtonStyle.Primary, chatt.OnSubmit);
        Ui.Picture(send.gameObject, "Icon", SendMark, 0, 0, 52, 52);
        Theme.LabelKey(panelNode, "TextChattCharMax", "chattCharMax", 0, inputY - 74, PANEL_W - 60, 40, Theme.FontSmall - 4, Theme.InkSoft);

        BuildStrip(canvas, chatt, place);
        scene._chatt = chatt;
        return chatt;
    }

    // The strip: container > button > line, so a closed chat can take the whole strip away.
    private static void BuildStrip(GameObject canvas, Chatt chatt, Place place)
    {
        bool markOnly = place.W <= 100;
        float h = markOnly ? 80 : 68;
        var container = Ui.Node(canvas, "ChattStrip", place.X, place.Y, place.W, h);
        var strip = Theme.Button(container, "ButtonChattLine", "", 0, 0, place.W, h, ButtonStyle.Neutral, () => chatt.ClickView(false), Theme.FontSmall);
        var img = strip.GetComponent<Image>()!;
        img.color = Theme.Ink.WithAlpha(0.88f);
        img.cornerRadius = markOnly ? Theme.RadiusButton : h / 2;
        img.outlineColor = Theme.Wood;
        strip.gameObject.AddComponent<RectMask>();
        Ui.Picture(strip.gameObject, "Icon", HomeIcons.Chat(true), markOnly ? 0 : -place.W / 2 + 40, 0, 44, 44);
        var line = Theme.Label(strip.gameObject, "TextLine", "", 30, 0, Math.Max(0, place.W - 110), h - 8, Theme.FontSmall, Theme.Paper, TextAnchor.MiddleLeft);
        line.wrap = false;
        line.gameObject.SetActive(!markOnly);
        chatt._textLine = line;
        // A red dot for lines that came while the panel was closed; where the strip shows no line it is the only sign.
        var badge = Ui.Panel(strip.gameObject, "ChattBadge", markOnly ? 24 : -place.W / 2 + 58, h / 2 - 16, 18, 18, Theme.Red, 9);
        badge.outlineColor = Theme.Paper;
        badge.outlineWidth = 2;
        badge.raycastTarget = false;
        badge.gameObject.SetActive(false);
        chatt._gBadge = badge.gameObject;
    }

    private static Sprite? _send, _join;

    private static Sprite JoinMark => _join ??= MakeJoin();

    private static Sprite MakeJoin()
    {
        var p = new Painter(64, 64);
        p.Line(14, 32, 48, 32, 8, Color.White);
        p.Polygon(new[] { (36f, 14f), (58f, 32f), (36f, 50f) }, Color.White);
        return p.ToSprite("mark-join");
    }

    // A paper plane: language-free, so one button serves both tables.
    private static Sprite SendMark => _send ??= MakeSend();

    private static void ResetStatics() { }

    private static Sprite MakeSend()
    {
        var p = new Painter(64, 64);
        p.Polygon(new[] { (6f, 30f), (58f, 8f), (40f, 56f) }, Color.White);
        p.Polygon(new[] { (24f, 36f), (58f, 8f), (30f, 54f) }, new Color(0, 0, 0, 0.25f));
        return p.ToSprite("mark-send");
    }
}

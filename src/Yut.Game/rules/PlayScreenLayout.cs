/*
 * Builds the whole object tree of a play screen in code and hands its parts to the scene component
 * through that component's fields. Build makes the frame and the scene first, then calls one
 * private builder for each group of controls, and returns the scene with the fields set. Two
 * coordinate systems meet here: what hangs under Play is in board units, shrunk by BOARD_SCALE and
 * centred on BOARD_Y, while panels, counters and buttons are in canvas units. Most pictures and
 * labels start empty, and clicks are wired straight to methods of the scene or of the component
 * that owns the control.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// Lays out a thrown-sticks play screen around its controller: panels above and below the board, the
/// board with its pieces and markers, the throw counters, and the throw, enter and cancel controls.
/// </summary>
public static class PlayScreenLayout
{
    /// <summary>Centre of the board on the canvas.</summary>
    public const float BOARD_Y = 120;

    /// <summary>The board is drawn a little small so the panels and controls below it clear the ad banner.</summary>
    public const float BOARD_SCALE = 600f / BoardArt.SIZE;

    /// <summary>The row of the portrait, the throw (or sign) controls and the cancel button, just above the ad banner.</summary>
    public const float CONTROLS_Y = -460;

    /// <summary>Where pieces enter and leave, beside the home corner, in board units.</summary>
    public static readonly Vector2 POS_HOME = new(270, -392);

    /// <summary>Where a finished stack's marker stands, in board units: off the board's right edge just past the home corner, above the new-piece button.</summary>
    public static readonly Vector2 POS_EXIT = new(343, -246);

    /// <summary>The new-piece button, in board units: in the corner between the board and the right-hand panel below it.</summary>
    public static readonly Vector2 POS_START_UNIT = new(337, -361);

    /// <summary>
    /// The number of player panels built, whatever the number of seats in the match.
    /// PlayModel.Snapshot gives a seat beyond the panels the full piece count as its limit, so the
    /// two are not tied together by an error.
    /// </summary>
    public const int MAX_PLAYERS = 6;

    /// <summary>
    /// T is the concrete scene: the frame adds it as a component, which is why the cast back to T
    /// holds. The scene must exist before the controls, because their click handlers are bound to
    /// its methods as they are built.
    /// </summary>
    public static T Build<T>(World world, string screenName) where T : BaseScenePlay, new()
    {
        // Registered once per world: a second play screen built in the same world finds the effect
        // already there and skips this.
        if (!world.Resources.Has(Effect0.RESOURCE)) world.Resources.Register(Effect0.RESOURCE, Effect0Layout.Template);
        var f = ScreenFrame.Build(world, screenName, g => g.AddComponent<T>());
        var scene = (T)f.Scene;
        var canvas = f.Canvas;
        var text = DataTable.GetDataText();
        scene._canvas = canvas;

        var common = Ui.Node(canvas, "CommonPlay").AddComponent<CommonPlay>();
        // The built-in set has to hold at least one character: CommonPlay.GetSpriteUnit wraps an
        // index by the length of the set, and falls back to this one when there are no selectable
        // characters.
        common._spriteUnitDefs = PlayArt.Units(false);
        common._spriteUnitSels = PlayArt.Units(true);
        common._templatePopupPlayOver = PlayOverLayout.TemplateRanked;
        common._templatePopupPlayOverTeam = PlayOverLayout.TemplateTeam;
        scene._commonPlay = common;
        scene._templateUnitPlayer = UnitLayout.TemplatePlayer;
        scene._templateUnitEnemy = UnitLayout.TemplateEnemy;

        var home = Theme.Button(canvas, "ButtonHome", "", -296, 598, 96, 72, ButtonStyle.Neutral, scene.ClickSceneHome);
        Ui.Picture(home.gameObject, "Mark", Theme.HomeMark, 0, 0, 48, 48);
        // From the keyboard Escape leads home; Tab stays among the moves.
        home.navigable = false;
        HelpButton.ForPlay(canvas);

        // Parent of the board picture, the piece layers and the stations, so moving or scaling
        // this one node keeps them aligned. At 600/660 a corner station 270 units from the centre
        // appears about 245 canvas units from it.
        var play = Ui.Node(canvas, "Play", 0, BOARD_Y);
        play.localScale = new Vector3(BOARD_SCALE, BOARD_SCALE, 1);
        var picture = Ui.Picture(play, "ImageBoard", BoardArt.Board(), 0, 0, BoardArt.SIZE, BoardArt.SIZE);
        scene._trImageBoard = picture.gameObject;
        // Marks the new-piece button's place inside the board's own units; BuildStartUnit works
        // out the same spot on the canvas, and both read POS_START_UNIT so that they cannot drift
        // apart.
        Ui.Node(picture.gameObject, "PosStartUnit", POS_START_UNIT.X, POS_START_UNIT.Y);
        scene._trLayerEnemy = Ui.Node(play, "LayerEnemy");
        scene._trLayerPlayer = Ui.Node(play, "LayerPlayer");
        scene._board = BoardLayout.Build(play);
        // Child of the board object, like the stations, so its position compares directly with
        // theirs.
        scene._trPosExit = Ui.Node(scene._board.gameObject, "PosExit", POS_EXIT.X, POS_EXIT.Y);
        scene._rootTargetMove = BuildMarkers(scene._board.gameObject, text);

        scene._uIRootCountUnit = BuildPanels(canvas);
        scene._uiRootYutInfo = BuildCounters(canvas, text);
        scene._buttonStartUnit = BuildStartUnit(canvas, scene);

        scene._unitMy = BuildUnitMy(canvas);
        scene._buttonCancel = Theme.Button(canvas, "ButtonCancel", "", 262, CONTROLS_Y, 150, 90, ButtonStyle.Neutral, scene.CleckCancel);
        Ui.Picture(scene._buttonCancel.gameObject, "Mark", Theme.CrossMark, 0, 0, 50, 50);
        // The selection mode has no sticks: its screens add their own sign panel instead.
        if (scene is BaseScenePlayDef def) BuildSticks(canvas, play, def);

        scene._popupSelectYut = BuildPopupSelectYut(canvas, text);
        return scene;
    }

    /// <summary>
    /// The throw button goes on the canvas at full size, while the animations go under Play and
    /// shrink with the board: a width of 440 shows as 400.
    /// </summary>
    private static void BuildSticks(GameObject canvas, GameObject play, BaseScenePlayDef scene)
    {
        scene._buttonStartYut = Theme.Button(canvas, "ButtonStartYut", "", 0, CONTROLS_Y, 300, 108, ButtonStyle.Gold, scene.ClickStartYut);
        scene._buttonStartYut.shortcutKeys = KeyboardPlay.ThrowKeys;
        // Uses the third frame of the landing as a still picture, so that landing must have at
        // least three frames.
        Ui.Picture(scene._buttonStartYut.gameObject, "Sticks", PlayArt.Landing(Yut.yut, 0)[2], 0, 2, 150, 106);

        var ani = Ui.Picture(play, "AniYut", null, 0, 0, 440, 310);
        scene._aniYut = ani.gameObject.AddComponent<AniYut>();
        scene._aniYut._image = ani;
        scene._aniYut.LoadSprites();
        // A second animation 40 units lower, reached only through the first one's _aniYut2; it
        // needs its own image and its own loaded sprites.
        var ani2 = Ui.Picture(play, "AniYut2", null, 0, -40, 440, 310);
        scene._aniYut._aniYut2 = ani2.gameObject.AddComponent<AniYut>();
        scene._aniYut._aniYut2._image = ani2;
        scene._aniYut._aniYut2.LoadSprites();
    }

    /// <summary>
    /// Makes one marker per outcome up front and stores each in its own field. All start at the
    /// root's origin without a picture; nothing here places them on a destination.
    /// </summary>
    private static RootTargetMove BuildMarkers(GameObject board, DataText text)
    {
        var root = Ui.Node(board, "RootTargetMove").AddComponent<RootTargetMove>();
        TargetMove Marker(Yut yut)
        {
            var img = Ui.Picture(root.gameObject, "TargetMove" + yut, null, 0, 0, 84, 84);
            img.raycastTarget = true;
            img.color = new Color(1, 1, 1, 0.8f);
            // A clear fill with an outline, and a radius of 48 on a side of 96, make this a
            // circle. Its fade loops back and forth without end.
            var ring = Ui.Panel(img.gameObject, "Ring", 0, 0, 96, 96, new Color(0, 0, 0, 0), 48);
            ring.raycastTarget = false;
            ring.outlineColor = Theme.Yellow;
            ring.outlineWidth = 5;
            ring.TweenFade(0.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            // Both back-do outcomes share word 0; the others use their own number as the index. If
            // the text table is too short, the outcome's name in code is shown instead.
            int index = yut == Yut.backdoMove ? 0 : yut == Yut.backdo ? 0 : (int)yut;
            string word = index < text.yuts.Length ? text.yuts[index] : yut.ToString();
            var tag = Ui.Panel(img.gameObject, "Tag", 0, -44, 84, 30, yut is Yut.backdo or Yut.backdoMove ? Theme.Blue : Theme.Red, 15);
            tag.raycastTarget = false;
            // Wrapping is off, so a long word is set smaller, from 22 down to 14 at the least,
            // until it fits 78 of the tag's 84 units. At 14 it stays as it is, even if still
            // wider.
            var label = Ui.Label(tag.gameObject, "Text", word, 0, 0, 84, 30, 22, Color.White);
            label.wrap = false;
            while (label.fontSize > 14 && label.preferredWidth > 78) label.fontSize -= 1;
            var button = img.gameObject.AddComponent<Button>();
            button.navigationOrder = KeyboardPlay.ORDER_MARKER;
            // The click passes the outcome's own number and not the word index, since that index
            // is 0 for both back-do outcomes.
            int value = (int)yut;
            button.onClick += () => root.ClickTargetMove(value);
            return img.gameObject.AddComponent<TargetMove>().With(t => t._image = img);
        }
        root._targetMoveBackdoMove = Marker(Yut.backdoMove);
        root._targetMoveBackdo = Marker(Yut.backdo);
        root._targetMoveDo = Marker(Yut.doo);
        root._targetMoveGae = Marker(Yut.gae);
        root._targetMoveGirl = Marker(Yut.girl);
        root._targetMoveYut = Marker(Yut.yut);
        root._targetMoveMo = Marker(Yut.mo);
        return root;
    }

    /// <summary>
    /// Runs a setter on a component and returns the same component, so that a marker can be added,
    /// given its image and returned in one expression.
    /// </summary>
    private static T With<T>(this T c, Action<T> set)
    {
        set(c);
        return c;
    }

    /// <summary>
    /// Panels are all made at the root's origin, with the width the root component asks for; their
    /// places and owners are not decided here. The clock hangs on the canvas, outside the root, and
    /// is linked by field.
    /// </summary>
    private static UIRootCountUnit BuildPanels(GameObject canvas)
    {
        var root = Ui.Node(canvas, "RootCountUnit").AddComponent<UIRootCountUnit>();
        root._cUnits = new UICountUnit[MAX_PLAYERS];
        for (int i = 0; i < MAX_PLAYERS; i++) root._cUnits[i] = BuildPanel(root.gameObject, i, root._panelWidth);
        var clock = Theme.Label(canvas, "TimeLimit", "", 290, 592, 120, 70, Theme.FontHeading, Color.White);
        clock.outlineColor = Theme.WoodDark;
        clock.outlineWidth = 2;
        root._textTimeLimit = clock;
        return root;
    }

    /// <summary>
    /// Children are laid out from the panel's centre, with the portrait, rank and home badge tied
    /// to w so that they follow a change of width. The team strip and the home badge start hidden.
    /// </summary>
    private static UICountUnit BuildPanel(GameObject parent, int index, float w)
    {
        const float h = 128;
        var node = Ui.Node(parent, "CountUnit" + index, 0, 0, w, h);
        var panel = node.AddComponent<UICountUnit>();
        // Sticks out 6 units on each side of Back, which turns it into a highlight frame.
        var select = Ui.Panel(node, "Select", 0, 0, w + 12, h + 12, Theme.Yellow, 28);
        select.raycastTarget = false;
        panel._gImageSelect = select.gameObject;
        var back = Ui.Panel(node, "Back", 0, 0, w, h, Theme.Paper, 22);
        back.raycastTarget = false;
        back.outlineColor = Theme.Wood;
        back.outlineWidth = 4;
        var team = Ui.Panel(node, "Team", 0, h / 2 - 9, w - 40, 10, Color.White, 5);
        team.raycastTarget = false;
        team.gameObject.SetActive(false);
        panel._imageColor = team;
        panel._imageUnit = Ui.Picture(node, "Face", null, -w / 2 + 44, 12, 80, 80);
        panel._textRank = Theme.Label(node, "Rank", "", -w / 2 + 44, -44, 84, 30, 24, Theme.Red);
        panel._textRank.wrap = false;
        panel._textNickname = Theme.Label(node, "Nickname", "", 40, 36, w - 96, 32, 24, Theme.Ink);
        panel._textNickname.wrap = false;
        panel._textRecord = Theme.Label(node, "Record", "", 40, 0, w - 96, 40, 16, Theme.InkSoft);
        // The length of this array is also a rule: PlayModel.Pieces takes it as the pieces per
        // player, so adding or removing an icon changes the match itself. Icons stand 30 apart, at
        // -18, 12, 42 and 72.
        panel._gCount = new GameObject[4];
        for (int k = 0; k < 4; k++)
            panel._gCount[k] = Ui.Picture(node, "Icon" + k, null, -18 + k * 30, -38, 30, 30).gameObject;
        // Once a piece is home at most three wait, so the count of those home takes the row's right end.
        var home = Ui.Panel(node, "Home", w / 2 - 32, -38, 56, 28, Theme.Green, 14);
        home.raycastTarget = false;
        var homeText = Theme.Label(home.gameObject, "Text", "", 0, 0, 56, 28, 17, Color.White);
        homeText.wrap = false;
        panel._textHome = homeText;
        home.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Slots follow the order of the text table's words, with slot 0 in blue like the back-do
    /// markers. A slot without a word gets an empty label, but still has its counter.
    /// </summary>
    private static UIRootYutInfo BuildCounters(GameObject canvas, DataText text)
    {
        var root = Ui.Node(canvas, "RootYutInfo", -96, -214).AddComponent<UIRootYutInfo>();
        root._uiYutInfos = new UIYutInfo[6];
        for (int slot = 0; slot < 6; slot++)
        {
            // Subtracting 2.5 centres six slots on the root: they stand at -215, -129, -43, 43,
            // 129 and 215, with 6 units between pills of 80.
            var pill = Ui.Panel(root.gameObject, "YutInfo" + slot, (slot - 2.5f) * 86, 0, 80, 58, slot == 0 ? Theme.Blue : Theme.Red, 20);
            pill.raycastTarget = false;
            pill.outlineColor = Theme.WoodDark;
            pill.outlineWidth = 3;
            string word = slot < text.yuts.Length ? text.yuts[slot] : "";
            // The word keeps clear of the count's badge at the top right: a long one ("Back-do") is set smaller.
            var label = Ui.Label(pill.gameObject, "Word", word, -8, -4, 60, 40, 24, Color.White);
            label.wrap = false;
            while (label.fontSize > 14 && label.preferredWidth > 60) label.fontSize -= 1;
            var badge = UnitLayout.Badge(pill.gameObject, "Count", 34, 24, 30, Theme.Yellow);
            var info = pill.gameObject.AddComponent<UIYutInfo>();
            // Relies on the badge's text being its first child; a change to that order in
            // UnitLayout.Badge would break this line and the plus sign of the new-piece button.
            info._textCountYut = badge.gameObject.GetChild(0).GetComponent<Text>()!;
            info._textCountYut.color = Theme.Ink;
            root._uiYutInfos[slot] = info;
        }
        return root;
    }

    private static ButtonStartUnit BuildStartUnit(GameObject canvas, BaseScenePlay scene)
    {
        // Turns board units into canvas units by hand, because the button is not under Play and so
        // keeps its full size: 337 becomes about 306, and -361 becomes 120 - 328, about -208.
        var holder = Ui.Node(canvas, "RootStartUnit", POS_START_UNIT.X * BOARD_SCALE, BOARD_Y + POS_START_UNIT.Y * BOARD_SCALE);
        var back = Ui.Panel(holder, "ButtonStartUnit", 0, 0, 84, 84, Theme.Paper, 42);
        back.outlineColor = Theme.Red;
        back.outlineWidth = 5;
        var button = back.gameObject.AddComponent<Button>();
        button.onClick += scene.ClickStartUnit;
        button.navigationOrder = KeyboardPlay.ORDER_PIECE;
        var start = back.gameObject.AddComponent<ButtonStartUnit>();
        // The button reports its own object as the position, so whatever reads _trPos gets the
        // button's place on the canvas.
        start._trPos = back.gameObject;
        start._imageColor = Ui.Picture(back.gameObject, "Color", null, 0, 0, 72, 72);
        start._image = Ui.Picture(back.gameObject, "Image", null, 0, 3, 72, 72);
        var plus = UnitLayout.Badge(back.gameObject, "Plus", -30, 30, 30, Theme.Red);
        plus.gameObject.GetChild(0).GetComponent<Text>()!.text = "+";
        return start;
    }

    /// <summary>
    /// The portrait mirrors the cancel button, at -262 against 262 on the same row. Team and Image
    /// share one spot and size so that the two pictures line up, and the frame itself takes no
    /// clicks.
    /// </summary>
    private static UnitMy BuildUnitMy(GameObject canvas)
    {
        var frame = Ui.Panel(canvas, "UnitMy", -262, CONTROLS_Y, 132, 120, Theme.Paper.WithAlpha(0.9f), 30);
        frame.raycastTarget = false;
        frame.outlineColor = Theme.Wood;
        frame.outlineWidth = 4;
        var my = frame.gameObject.AddComponent<UnitMy>();
        my._imageTeam = Ui.Picture(frame.gameObject, "Team", null, 0, 0, 112, 112);
        my._image = Ui.Picture(frame.gameObject, "Image", null, 0, 0, 112, 112);
        return my;
    }

    /// <summary>
    /// Offers outcomes 1 to 5 as buttons; word 0 has no button. The popup is built complete and
    /// then switched off, so it must be activated before it can be seen.
    /// </summary>
    private static PopupSelectYut BuildPopupSelectYut(GameObject canvas, DataText text)
    {
        var root = Ui.Node(canvas, "PopupSelectYut", 0, 0, Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        var popup = root.AddComponent<PopupSelectYut>();
        var dim = Ui.Panel(root, "Dim", 0, 0, Viewport.ReferenceWidth * 2, Viewport.ReferenceHeight * 2, Theme.Dim);
        // The shade and the panel both take clicks, so that a press beside a button does not reach
        // the controls behind the popup.
        dim.raycastTarget = true;
        Theme.Panel(root, "Panel", 0, 0, 660, 230).raycastTarget = true;
        popup._gButtonYuts = new GameObject[5];
        for (int k = 0; k < 5; k++)
        {
            // Declared inside the loop so that each handler keeps its own number: k = 3 gives a
            // button that clicks 4. Capturing k itself would make all of them send the value left
            // at the end of the loop.
            int value = k + 1;
            string word = value < text.yuts.Length ? text.yuts[value] : ((Yut)value).ToString();
            var b = Theme.Button(root, "ButtonYut" + value, word, 0, 0, 120, 120, ButtonStyle.Primary, () => popup.Click(value), Theme.FontHeading);
            b.shortcutKeys = new[] { KeyboardPlay.Number(k) };
            popup._gButtonYuts[k] = b.gameObject;
        }
        // Called after the loop because it is handed the whole array; until then the buttons lie
        // on top of each other at the centre.
        ThrowChoice.Decorate(root, popup._gButtonYuts);
        root.SetActive(false);
        return popup;
    }
}

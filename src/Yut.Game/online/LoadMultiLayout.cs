/*
 * Builds the matchmaking screen in code and wires it to its SceneLoadMulti component. Build makes
 * the frame first, because the scene component it yields supplies the click handlers and receives
 * the references to the parts that change later. BuildProfile, BuildChoices and BuildWaiting then
 * add their parts to the same canvas, and the last two return their layers so that the scene can
 * switch between them. SeatPips and Spin are small components living on the waiting layer.
 * Positions are centres measured from the middle of the parent, with y growing upwards.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The matchmaking screen's layout: the kind of game and the profile card with the record and the stake,
/// then either the choices (quick match, make a room, join by number) or the waiting card.
/// </summary>
public static class LoadMultiLayout
{
    public static void Build(World world)
    {
        // Runs ahead of GetDataText so that the captions below come from the texts it sets up.
        DataTable.SetDataText();
        var t = DataTable.GetDataText();
        var f = ScreenFrame.Build(world, BaseScene.SCENE_LOAD_MULTI, g => g.AddComponent<SceneLoadMulti>());
        // The cast relies on the frame handing back the component that the lambda above adds.
        var scene = (SceneLoadMulti)f.Scene;
        var c = f.Canvas;
        scene._templateSocketIO = ConnectSocketIO.Template;

        var home = Theme.Button(c, "ButtonHome", "", -296, 592, 100, 80, ButtonStyle.Neutral, scene.ClickSceneHome);
        Ui.Picture(home.gameObject, "Mark", Theme.HomeMark, 0, 0, 52, 52);
        var globe = Ui.Panel(c, "TitleIcon", -170, 592, 72, 72, Theme.Blue, 36);
        // The disc is decoration and must not take presses. Its corner radius of 36 is half its
        // side of 72, which makes the square a circle.
        globe.raycastTarget = false;
        globe.outlineColor = Theme.Paper;
        globe.outlineWidth = 3;
        Ui.Picture(globe.gameObject, "Icon", HomeIcons.Globe, 0, 0, 48, 48);
        Theme.Label(c, "TextTitle", t.together, 90, 610, 400, 56, Theme.FontHeading, Theme.WoodDark, TextAnchor.MiddleLeft);
        Theme.Label(c, "TextMode", ModeLabel(t), 90, 566, 400, 36, Theme.FontSmall, Theme.InkSoft, TextAnchor.MiddleLeft);

        BuildProfile(c, scene, t);
        // Both layers span the same 720 by 1280 area, so the scene needs these two references to
        // show one without the other.
        scene._layerMatch = BuildChoices(c, scene, t);
        scene._layerMatching = BuildWaiting(c, scene, t);
        ChattLayout.ForMatchmaking(c, scene);
    }

    /// <summary>The kind of game in the home screen's words: "4 players", "2 vs 2", "Sign Duel · 2 players".</summary>
    public static string ModeLabel(DataText t)
    {
        int n = SceneHome._maxPlayer;
        // An index outside the array gives empty text instead of an exception, so a short text
        // table or an odd player count leaves the label blank.
        string At(string[] a, int i) => i >= 0 && i < a.Length ? a[i] : "";
        return BaseSceneLoad._modePlay switch
        {
            ModePlay.team2 => At(t.peoplesTeam, n == 6 ? 1 : 0),
            ModePlay.team3 => At(t.peoplesTeam, 2),
            ModePlay.mode => At(t.popupPlay, 2) + " · " + At(t.peoples, 0),
            _ => At(t.peoples, n - 2),
        };
    }

    private static void BuildProfile(GameObject c, SceneLoadMulti scene, DataText t)
    {
        // The card and its parts are placed relative to this y, so changing it moves the whole
        // profile together.
        const float y = 380;
        Theme.Panel(c, "ProfileCard", 0, y, 640, 210);
        Theme.Stripe(c, "ProfileStripe", 0, y + 83, 220);
        var ring = Ui.Panel(c, "PortraitBack", -222, y - 4, 150, 150, Theme.PaperDark, 75);
        ring.outlineColor = Theme.Yellow;
        ring.outlineWidth = 5;
        ring.raycastTarget = false;
        int unit = Common.GetUnit();
        // A unit outside the selectable range, negative or too large, falls back to a fixed
        // picture, so GameArt is not asked for a selectable character that does not exist.
        var face = unit >= 0 && unit < GameArt.SelectableCount ? GameArt.Character(true, unit, 0) : GameArt.Character(false, 0, 0);
        var portrait = Ui.Picture(c, "ImageUnit", face, -222, y, 132, 132);
        portrait.preserveAspect = true;
        // Only a negative unit, meaning none chosen, is tinted; one that is too large gets the
        // fallback picture in its own colours.
        if (unit < 0) portrait.color = HomeLayout.UNCHOSEN_TINT;

        var nick = Theme.Label(c, "TextNickname", Common.GetNickname(), 20, y + 40, 280, 56, Theme.FontHeading, Theme.Ink, TextAnchor.MiddleLeft);
        nick.wrap = false;
        // Starts empty, like the user id and the stake below; the scene keeps the references
        // through which the text can be set.
        scene._textRecord = Theme.Label(c, "TextRecord", "", -30, y - 16, 180, 48, Theme.FontBody, Theme.Red, TextAnchor.MiddleLeft);
        scene._textRecord.wrap = false;
        scene._buttonResetRecord = Theme.Button(c, "ButtonResetRecord", t.reset, 128, y - 16, 116, 50, ButtonStyle.Neutral, scene.ClickResetRecord, 22);
        scene._textUserId = Theme.Label(c, "TextUserId", "", 20, y - 68, 280, 34, 22, Theme.InkSoft, TextAnchor.MiddleLeft);

        // The stake: what winning this kind of game adds to the record.
        var stake = Ui.Panel(c, "Stake", 250, y + 4, 96, 120, Theme.Yellow, 22);
        stake.raycastTarget = false;
        stake.outlineColor = Theme.Wood;
        stake.outlineWidth = 3;
        Ui.Picture(stake.gameObject, "Icon", GameArt.Icon("trophy"), 0, 22, 48, 48).color = Theme.WoodDark;
        scene._textInfo = Theme.Label(stake.gameObject, "TextInfo", "", 0, -30, 92, 40, 28, Theme.Ink);
        scene._textInfo.wrap = false;
    }

    private static GameObject BuildChoices(GameObject c, SceneLoadMulti scene, DataText t)
    {
        var layer = Ui.Node(c, "LayerMatch", 0, 0, 720, 1280);
        // The argument picks the kind of match: true here for a random opponent, false below for a
        // new room, and the call without an argument joins by number.
        var quick = Theme.Button(layer, "ButtonMatchRandom", "", 0, 130, 640, 150, ButtonStyle.Primary, () => scene.ClickMatch(true));
        IconDisc(quick.gameObject, OnlineArt.Search, -238);
        Theme.Label(quick.gameObject, "Title", t.findUser, 50, 20, 440, 60, Theme.FontHeading, Theme.White, TextAnchor.MiddleLeft);
        Theme.Label(quick.gameObject, "Subtitle", ModeLabel(t), 50, -32, 440, 36, Theme.FontSmall, Theme.White.WithAlpha(0.85f), TextAnchor.MiddleLeft);

        // Centre of the friend panel: with a height of 400 it reaches from -400 to 0, clear of the
        // quick button, whose lower edge is at 55.
        const float py = -200;
        Theme.Panel(layer, "FriendPanel", 0, py, 640, 400);
        Theme.Stripe(layer, "FriendStripe", 0, py + 180, 220);
        Theme.Label(layer, "TextWithFriend", t.withFriend, 0, py + 138, 560, 50, Theme.FontBody, Theme.WoodDark);
        var make = Theme.Button(layer, "ButtonMatchCreate", "", 0, py + 54, 560, 104, ButtonStyle.Secondary, () => scene.ClickMatch(false));
        IconDisc(make.gameObject, OnlineArt.Door, -210);
        Theme.Label(make.gameObject, "Title", t.createRoom, 40, 0, 400, 60, Theme.FontBody, Theme.White, TextAnchor.MiddleLeft);
        var rule = Ui.Panel(layer, "Rule", 0, py - 22, 520, 3, Theme.Wood.WithAlpha(0.4f));
        rule.raycastTarget = false;
        scene._ifRoomId = Ui.Input(layer, "InputRoomId", -96, py - 104, 360, 96, t.roomIdFriend, SceneLoadMulti.ROOM_ID_MAX, 30, Theme.White, Theme.Ink);
        // Styles the input's own background, so Ui.Input must put an Image on the same object as
        // the field; without one the next line would throw.
        var field = scene._ifRoomId.GetComponent<Image>()!;
        field.outlineColor = Theme.Wood;
        field.outlineWidth = 3;
        field.cornerRadius = 18;
        // Submitting the field does the same as the join button. The submitted text is dropped
        // here, since the scene holds the field itself.
        scene._ifRoomId.onSubmit += _ => scene.ClickMatch();
        var join = Theme.Button(layer, "ButtonMatchJoin", "", 188, py - 104, 184, 96, ButtonStyle.Gold, scene.ClickMatch);
        Ui.Picture(join.gameObject, "Icon", OnlineArt.Key, -56, 0, 44, 44).color = Theme.Ink;
        var joinText = Theme.Label(join.gameObject, "Text", t.joinRoom, 22, 0, 124, 80, 24, Theme.Ink);
        joinText.wrap = true;
        return layer;
    }

    private static GameObject BuildWaiting(GameObject c, SceneLoadMulti scene, DataText t)
    {
        var layer = Ui.Node(c, "LayerMatching", 0, 0, 720, 1280);
        const float py = -110;
        Theme.Panel(layer, "WaitPanel", 0, py, 640, 600);
        Theme.Stripe(layer, "WaitStripe", 0, py + 290, 240);
        var spinner = Ui.Picture(layer, "Spinner", OnlineArt.Spinner, 0, py + 196, 120, 120);
        spinner.gameObject.AddComponent<Spin>();
        Theme.Label(layer, "TextMatching", t.matching, 0, py + 100, 580, 56, Theme.FontBody, Theme.Ink);

        var count = Ui.Panel(layer, "Count", 0, py + 14, 260, 84, Theme.PaperDark, 42);
        count.raycastTarget = false;
        Ui.Picture(count.gameObject, "Icon", OnlineArt.People, -74, 0, 52, 52).color = Theme.Wood;
        scene._textPlayerCount = Theme.Label(count.gameObject, "TextPlayerCount", "", 30, 0, 150, 76, Theme.FontHeading, Theme.Red);

        scene._seatPips = SeatPips.Build(layer, 0, py - 100);
        // Shares its centre, y -210, with the seat pips above, so the two would overlap if both
        // were active; the scene gets both references to show one at a time.
        scene._layerRoomId = Ui.Node(layer, "LayerRoomId", 0, py - 100, 640, 140);
        Theme.Label(scene._layerRoomId, "TextRoomIdLabel", t.roomId, 0, 44, 500, 40, Theme.FontSmall, Theme.InkSoft);
        var plate = Ui.Panel(scene._layerRoomId, "Plate", 0, -18, 300, 84, Theme.WoodDark, 20);
        plate.raycastTarget = false;
        plate.outlineColor = Theme.Yellow;
        plate.outlineWidth = 3;
        scene._textRoomId = Theme.Label(plate.gameObject, "TextRoomId", "", 0, 0, 290, 80, 56, Theme.Yellow);
        scene._textRoomId.wrap = false;

        Theme.Button(layer, "ButtonMatchCancel", t.cancelAndExit, 0, py - 228, 320, Theme.ButtonHeight, ButtonStyle.Neutral, scene.ClickMatchCancel);
        return layer;
    }

    /// <summary>
    /// Puts a faint dark circle and an icon on a button at the same x. The circle is made first so
    /// the icon lies over it, and it ignores the pointer so that presses reach the button.
    /// </summary>
    private static void IconDisc(GameObject button, Sprite icon, float x)
    {
        var disc = Ui.Panel(button, "IconBack", x, 0, 84, 84, new Color(0, 0, 0, 0.16f), 42);
        disc.raycastTarget = false;
        Ui.Picture(button, "Icon", icon, x, 0, 54, 54);
    }

    /// <summary>A row of seats, one filled for each player gathered; shown while no room number is.</summary>
    public sealed class SeatPips : Component
    {
        /// <summary>
        /// Parallel arrays: entry i of both belongs to seat i, and each face is a child of its
        /// back, so hiding the back hides the face too.
        /// </summary>
        public Image[] _backs = Array.Empty<Image>();
        public Image[] _faces = Array.Empty<Image>();

        /// <summary>
        /// Shows the first seats entries centred as a row and fills the first gathered of them.
        /// Seats beyond the array length are not drawn, zero or fewer hides the whole row, and a
        /// gathered count above seats just fills them all.
        /// </summary>
        public void Set(int gathered, int seats)
        {
            float gap = 84;
            for (int i = 0; i < _backs.Length; i++)
            {
                bool seat = i < seats;
                _backs[i].gameObject.SetActive(seat);
                if (!seat) continue;
                bool filled = i < gathered;
                // Subtracting half of seats - 1 centres the row: four seats land at -126, -42, 42
                // and 126, two at -42 and 42. The 2f keeps the half that integer division would
                // lose.
                _backs[i].gameObject.localPosition = new System.Numerics.Vector3((i - (seats - 1) / 2f) * gap, 0, 0);
                _backs[i].color = filled ? Theme.Red : Theme.PaperDark;
                _faces[i].color = filled ? Theme.White : Theme.Wood.WithAlpha(0.35f);
            }
        }

        public static SeatPips Build(GameObject parent, float x, float y)
        {
            var root = Ui.Node(parent, "SeatPips", x, y, 520, 80);
            var pips = root.AddComponent<SeatPips>();
            // Every seat the game can need is made once, so Set only shows, hides, moves and
            // colours them.
            pips._backs = new Image[PlayScreenLayout.MAX_PLAYERS];
            pips._faces = new Image[PlayScreenLayout.MAX_PLAYERS];
            for (int i = 0; i < pips._backs.Length; i++)
            {
                var back = Ui.Panel(root, "Seat" + i, 0, 0, 68, 68, Theme.PaperDark, 34);
                back.raycastTarget = false;
                back.outlineColor = Theme.Wood;
                back.outlineWidth = 3;
                pips._backs[i] = back;
                pips._faces[i] = Ui.Picture(back.gameObject, "Face", HomeIcons.Person, 0, 0, 40, 40);
            }
            // Gives a valid empty row before the first count arrives.
            pips.Set(0, SceneHome._maxPlayer);
            return pips;
        }
    }

    /// <summary>Turns its object round and round while shown.</summary>
    public sealed class Spin : Component
    {
        /// <summary>
        /// Starts from angle zero at each showing, then repeats a full turn of 1.2 seconds without
        /// end. The linear ease keeps the speed even, so no slowing shows where one turn meets the
        /// next.
        /// </summary>
        protected override void OnEnable()
        {
            gameObject.localRotation = 0;
            gameObject.TweenRotate(-360, 1.2f).SetEase(Ease.Linear).SetLoops(-1);
        }

        /// <summary>
        /// The tween has no end of its own; left running, it would be joined by a second one at the
        /// next OnEnable.
        /// </summary>
        protected override void OnDisable() => gameObject.KillTweens();
    }
}

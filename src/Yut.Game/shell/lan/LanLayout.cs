/*
 * Builds the whole screen in one pass and hands the live pieces to SceneLan through its fields.
 * The scene component is created first, because the buttons and the join field are wired to its
 * methods. Everything that depends on hosting is left blank here: SceneLan.Start calls Show, which
 * fills in the texts and decides which host block is visible, and Show runs again after each
 * change.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>The local network screen's layout: the host card with the address for friends, and the join card.</summary>
public static class LanLayout
{
    public const float CARD_W = 660;

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var text = ExtraText.Get();
        var f = ScreenFrame.Build(world, SceneLan.SCENE_LAN, g => g.AddComponent<SceneLan>());
        // The cast holds because the factory passed just above adds a SceneLan.
        var scene = (SceneLan)f.Scene;
        var c = f.Canvas;
        f.Title(text.lan);
        f.HomeButton(scene.ClickSceneHome);

        // Host: the button, the address friends type, and a line on what is going on.
        Theme.Panel(c, "CardHost", 0, 182, CARD_W, 490);
        var badge = Ui.Panel(c, "HostIconBack", 0, 362, 120, 120, Theme.Blue, 60);
        badge.raycastTarget = false;
        badge.outlineColor = Theme.Yellow;
        badge.outlineWidth = 5;
        Ui.Picture(badge.gameObject, "Icon", RecordIcons.Network, 0, 0, 76, 76);
        scene._buttonHost = Theme.Button(c, "ButtonHost", "", 0, 242, 460, 96, ButtonStyle.Primary, scene.ClickHost);
        // Kept apart from the button because Show switches this label between the host and stop
        // texts.
        scene._textHost = scene._buttonHost.GetComponentInChildren<Text>();
        if (scene._textHost != null) scene._textHost.text = text.lanHost;

        var choice = Ui.Node(c, "AddressChoice", 0, 136, CARD_W, 70);
        // Shares its space with the address box below (101 to 171 against 25 to 175), so the two
        // must not show together. Show activates this one only when not hosting with several
        // addresses, the box only when hosting.
        scene._gChoice = choice;
        scene._textChoice = Theme.Label(choice, "TextChoice", "", -40, 0, 420, 60, Theme.FontBody, Theme.Ink);
        Theme.Button(choice, "ButtonNextAddress", "›", 230, 0, 80, 60, ButtonStyle.Secondary, scene.ClickNextAddress, Theme.FontHeading);

        var address = Ui.Panel(c, "AddressBox", 0, 100, 600, 150, Theme.WoodDark, 24);
        address.outlineColor = Theme.Yellow;
        address.outlineWidth = 4;
        scene._gAddress = address.gameObject;
        Theme.Label(address.gameObject, "LabelAddress", text.lanAddress, 0, 40, 560, 44, Theme.FontSmall, Theme.PaperDark);
        scene._textAddress = Theme.Label(address.gameObject, "TextAddress", "", 0, -22, 580, 70, Theme.FontHeading, Theme.Yellow);
        scene._textAddress.richText = false;

        scene._textStatus = Theme.Label(c, "TextStatus", "", 0, -20, 600, 50, Theme.FontSmall, Theme.InkSoft);

        // Join: a friend's address and the button.
        Theme.Panel(c, "CardJoin", 0, -230, CARD_W, 290);
        var join = Theme.Label(c, "LabelJoin", text.lanJoin, 0, -130, 600, 50, Theme.FontHeading, Theme.Ink);
        join.raycastTarget = false;
        scene._ifJoin = Ui.Input(c, "InputJoin", 0, -215, 560, 76, text.lanJoinHint, LanHosting.ADDRESS_MAX, Theme.FontBody, Theme.White, Theme.Ink);
        scene._ifJoin.GetComponent<Image>()!.outlineColor = Theme.Wood;
        scene._ifJoin.GetComponent<Image>()!.outlineWidth = 3;
        // Submitting the field acts like the join button; the passed text is ignored since
        // ClickJoin reads the field itself.
        scene._ifJoin.onSubmit += _ => scene.ClickJoin();
        Theme.Button(c, "ButtonJoin", text.lanJoin, 0, -315, 300, 84, ButtonStyle.Gold, scene.ClickJoin);
        var hint = Theme.Label(c, "TextJoinHint", text.lanFriends, 0, -445, 620, 110, Theme.FontSmall, Theme.InkSoft);
        hint.wrap = true;
    }
}

/*
 * Lays out the options screen from top to bottom and stores the controls that change later in the
 * fields of SceneOption, SelectUnit and SelectUnitColor. Build creates the scene component first,
 * since the click handlers are its methods, and small helpers make the repeated cells, swatches,
 * switches and toggle rows. No saved setting is read here: SceneOption.Start later puts the stored
 * nickname, choices and switch states into these controls, so a field left unassigned is silently
 * skipped there. Positions are fixed numbers, so adding an entry means checking the room around
 * it.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The options screen's layout: nickname card, character grid (the default first, then the selectable
/// characters), chat palette, the three sound and chat switches, the rule toggles, and the buttons of the
/// data transfer and the web page; the transfer panel lies hidden on top.
/// </summary>
public static class OptionLayout
{
    public const float CARD_W = 660;
    /// <summary>
    /// The gap runs from centre to centre, leaving 22 between cells. Five columns sit at -244 to
    /// 244, so the outer edges reach 294, inside the card's half width of 330.
    /// </summary>
    public const float CELL = 100, CELL_GAP = 122;

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var t = DataTable.GetDataText();
        var f = ScreenFrame.Build(world, BaseScene.SCENE_OPTION, g => g.AddComponent<SceneOption>());
        var option = (SceneOption)f.Scene;
        var c = f.Canvas;
        f.Title(t.option);
        f.HomeButton(option.ClickSceneHome);

        // Nickname.
        Theme.Panel(c, "CardNickname", 0, 418, CARD_W, 104);
        Theme.LabelKey(c, "LabelNickname", "nickname", -228, 418, 160, 60, Theme.FontBody, Theme.InkSoft);
        option._ifNickname = Ui.Input(c, "InputNickname", 24, 418, 300, 72, t.noNickname, SceneOption.NICKNAME_INPUT_LIMIT, Theme.FontBody, Theme.White, Theme.Ink);
        option._ifNickname.GetComponent<Image>()!.outlineColor = Theme.Wood;
        option._ifNickname.GetComponent<Image>()!.outlineWidth = 3;
        Theme.ButtonKey(c, "ButtonSaveNickname", "save", 250, 418, 130, 72, ButtonStyle.Primary, option.ClickSaveNickname, Theme.FontSmall);

        // Characters: the default entry, the eight to choose from, and the save button in the last cell.
        Theme.Panel(c, "CardUnit", 0, 226, CARD_W, 250);
        var grid = Ui.Node(c, "SelectUnit", 0, 226, CARD_W, 250);
        var select = grid.AddComponent<SelectUnit>();
        option._selectUnit = select;
        // Index -1 stands for no chosen character. ClickSave saves a negative index at once, while
        // zero and above asks for an ad first.
        select._selectDef = UnitCell(grid, select, "UnitDefault", -1, Cell(0), GameArt.Character(false, 0, 0), HomeLayout.UNCHOSEN_TINT);
        // Array position, click index and picture number are the same i; only the cell is shifted
        // by one, past the default entry.
        var entries = new RecordSelectUnit[GameArt.SelectableCount];
        for (int i = 0; i < entries.Length; i++)
            entries[i] = UnitCell(grid, select, "Unit" + i, i, Cell(i + 1), GameArt.Character(true, i, 0), Color.White);
        select._selects = entries;
        // The last of ten cells: 9 % 5 - 2 = 2, so x is 244 and y is -62. Default and save button
        // leave eight cells, and a ninth selectable character would land under this button.
        var saveUnitPos = Cell(9);
        Theme.ButtonKey(grid, "ButtonSaveUnit", "save", saveUnitPos.X, saveUnitPos.Y, CELL, CELL, ButtonStyle.Primary, option.ClickSave, Theme.FontSmall);

        // Chat colour: swatches on the dark of the chat panel, a chat bubble in front.
        Theme.Panel(c, "CardColor", 0, 36, CARD_W, 116);
        var colorRow = Ui.Node(c, "SelectUnitColor", 0, 36, CARD_W, 116);
        var colorSelect = colorRow.AddComponent<SelectUnitColor>();
        option._selectUnitColor = colorSelect;
        var bubble = Ui.Panel(colorRow, "ChatBack", -270, 0, 80, 80, Theme.WoodDark, 20);
        bubble.raycastTarget = false;
        Ui.Picture(bubble.gameObject, "Icon", HomeIcons.Chat(true), 0, 0, 52, 52);
        var swatches = new RecordSelectUnit[SceneOption.PALETTE.Length];
        // With four colours the centres are -166, -76, 14 and 104. A fifth at 194 would span 154
        // to 234 and run into the save button, which begins at 185.
        for (int i = 0; i < swatches.Length; i++) swatches[i] = Swatch(colorRow, colorSelect, i, -166 + i * 90);
        colorSelect._selects = swatches;
        Theme.ButtonKey(colorRow, "ButtonSaveColor", "save", 250, 0, 130, 72, ButtonStyle.Primary, option.ClickSaveColor, Theme.FontSmall);

        // Sound, music and chat switches.
        Theme.Panel(c, "CardSwitch", 0, -96, CARD_W, 116);
        // Both states of each icon are kept on the scene, because ShowSwitch swaps between them at
        // start and on each click.
        option._spriteSoundOn = HomeIcons.Speaker(true);
        option._spriteSoundOff = HomeIcons.Speaker(false);
        option._spriteBGMOn = HomeIcons.Note(true);
        option._spriteBGMOff = HomeIcons.Note(false);
        option._spriteChattOn = HomeIcons.Chat(true);
        option._spriteChattOff = HomeIcons.Chat(false);
        option._imageSound = SwitchButton(c, "ButtonSound", -200, ButtonStyle.Secondary, option.ClickSound);
        option._imageBGM = SwitchButton(c, "ButtonBGM", 0, ButtonStyle.Secondary, option.ClickBGM);
        option._imageChatt = SwitchButton(c, "ButtonChatt", 200, ButtonStyle.Secondary, option.ClickChatt);

        // Rule options and background matchmaking.
        Theme.Panel(c, "CardToggle", 0, -298, CARD_W, 260);
        // Rows step down by 46. Each handler reads the toggle back from the scene's field, so the
        // result must be stored in the field matching its handler.
        option._toggleOptNak = ToggleRow(c, "ToggleOptNak", "optNak", -208, option.ClickOptNak);
        option._toggleOptSeizeOm = ToggleRow(c, "ToggleOptSeizeOm", "optSeizeOm", -254, option.ClickSeizeOm);
        option._toggleIsSingleMatch = ToggleRow(c, "ToggleIsSingleMatch", "isSingleMatch", -300, option.ClickIsSingleMatch);
        // Five rows share the card, so their switches are drawn a little smaller to keep a gap between them.
        foreach (var row in new[] { option._toggleOptNak, option._toggleOptSeizeOm, option._toggleIsSingleMatch, OpponentSwitch.Row(c, -346), ComputerSpeed.Row(c, -392) })
            row.gameObject.localScale = new Vector3(0.8f, 0.8f, 1);

        // Data transfer and the web page.
        var move = Theme.Button(c, "ButtonDataMove", "", -60, -474, 520, 76, ButtonStyle.Gold, option.ClickDataMove);
        Ui.Picture(move.gameObject, "Icon", HomeIcons.Transfer, -200, 0, 52, 52).color = Theme.Ink;
        Theme.Label(move.gameObject, "Text", t.save + "  ·  " + t.restore, 30, 0, 400, 72, Theme.FontBody, Theme.Ink);
        var web = Theme.Button(c, "ButtonHomepage", "", 270, -474, 100, 76, ButtonStyle.Secondary, option.ClickHomepage);
        Ui.Picture(web.gameObject, "Icon", HomeIcons.Globe, 0, 0, 54, 54);

        // The scene needs this reference to open the panel, and its back key closes an open panel
        // before leaving the screen.
        option._gPopupDataMove = DataMove.Build(c).gameObject;
    }

    // Five cells a row, two rows.
    private static Vector2 Cell(int k) => new((k % 5 - 2) * CELL_GAP, k < 5 ? 62 : -62);

    /// <summary>
    /// Makes one clickable character cell and returns the record that holds its selection ring.
    /// Taking the index as a parameter matters: the click handler captures this call's own copy,
    /// whereas a lambda written in Build's loop would share the loop variable and see its final
    /// value.
    /// </summary>
    private static RecordSelectUnit UnitCell(GameObject grid, SelectUnit select, string name, int index, Vector2 at, Sprite sprite, Color tint)
    {
        var cell = Ui.Panel(grid, name, at.X, at.Y, CELL, CELL, Theme.PaperDark, 20);
        var b = cell.gameObject.AddComponent<Button>();
        b.onClick += () => select.Click(index);
        var record = cell.gameObject.AddComponent<RecordSelectUnit>();
        var pic = Ui.Picture(cell.gameObject, "Picture", sprite, 0, 2, CELL - 14, CELL - 14);
        pic.color = tint;
        pic.preserveAspect = true;
        // The ring is 112 wide, 6 beyond the cell on each side, which still leaves 10 between the
        // rings of neighbouring cells.
        record._gSelect = Highlight(cell.gameObject, (int)CELL + 12, 24);
        return record;
    }

    /// <summary>
    /// The dark backing and the coloured disc are siblings at the same centre. Only the disc, round
    /// because its radius is half its 56 width, carries the button; the ring of 92 is sized to
    /// surround the 80 backing.
    /// </summary>
    private static RecordSelectUnit Swatch(GameObject row, SelectUnitColor select, int index, float x)
    {
        var back = Ui.Panel(row, "SwatchBack" + index, x, 0, 80, 80, Theme.WoodDark, 20);
        back.raycastTarget = false;
        var swatch = Ui.Panel(row, "Color" + index, x, 0, 56, 56, Color.White, 28);
        swatch.gameObject.AddComponent<Button>().onClick += () => select.Click(index);
        var record = swatch.gameObject.AddComponent<RecordSelectUnit>();
        record._gSelect = Highlight(swatch.gameObject, 92, 24);
        return record;
    }

    // A gold rim around the chosen entry.
    private static GameObject Highlight(GameObject parent, int size, float radius)
    {
        // Starts hidden; SceneOption.Start passes the saved choice to the selectors after the
        // layout is built.
        var ring = Ui.Picture(parent, "Select", HomeIcons.Frame(size, radius, 7, Theme.Red), 0, 0, size, size);
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }

    /// <summary>
    /// Returns the icon rather than the button, since the icon is what ShowSwitch changes. It has
    /// no sprite until SceneOption.Start picks one.
    /// </summary>
    private static Image SwitchButton(GameObject parent, string name, float x, ButtonStyle style, Action onClick)
    {
        var b = Theme.Button(parent, name, "", x, -96, 150, 84, style, onClick);
        return Ui.Picture(b.gameObject, "Icon", null, 0, 0, 60, 60);
    }

    /// <summary>
    /// The switch is created off whatever the saved value is. Start then corrects it without
    /// notifying, so opening the screen does not run onChange and store anything.
    /// </summary>
    private static Toggle ToggleRow(GameObject parent, string name, string key, float y, Action onChange)
    {
        var label = Theme.LabelKey(parent, "Label" + name, key, -60, y, 500, 60, Theme.FontSmall, Theme.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        var toggle = Ui.Switch(parent, name, 258, y, false, Theme.Green);
        toggle.onValueChanged += _ => onChange();
        return toggle;
    }
}

/*
 * Builds the records screen and the home buttons that lead to it. Register ties the screen's name
 * to Build, which creates the fixed controls and stores them in the SceneRecords fields. The scene
 * then calls Cards with one page of records at a time, on start and on every page turn, and hands
 * in the replay action that each card's button runs. No state is kept here: the page number and
 * the records belong to the scene.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>The records screen's layout: the title band, a column of record cards, and the pager.</summary>
public static class RecordsLayout
{
    /// <summary>
    /// CARD_GAP is the distance between card centres, not the space between cards: 150 less the
    /// height of 136 leaves 14. Six cards, the scene's page size, have centres from 390 down to
    /// -360, so the last one ends at -428, just above the pager buttons, whose top is at -442. A
    /// larger page or card would run into them.
    /// </summary>
    public const float CARD_W = 660, CARD_H = 136, CARD_GAP = 150, TOP = 390;

    /// <summary>The records and local network screens, and the recorder and replay that join the play screens.</summary>
    public static void Register(World world)
    {
        SceneRecords.Register(world);
        SceneLan.Register(world);
        GameRecorder.Install(world);
        ReplaySession.Install(world);
    }

    public static void Build(World world)
    {
        DataTable.SetDataText();
        var text = ExtraText.Get();
        var f = ScreenFrame.Build(world, SceneRecords.SCENE_RECORDS, g => g.AddComponent<SceneRecords>());
        var scene = (SceneRecords)f.Scene;
        var c = f.Canvas;
        f.Title(text.records);
        f.HomeButton(scene.ClickSceneHome);
        // The list starts empty. The scene's Show skips controls that are null, so forgetting to
        // assign one of these fields gives a blank or dead control, not an error.
        scene._list = Ui.Node(c, "RecordList", 0, 0, 720, 1000);
        scene._prev = Theme.Button(c, "ButtonPrev", "‹", -200, -480, 120, 76, ButtonStyle.Secondary, scene.ClickPrev, Theme.FontHeading);
        scene._next = Theme.Button(c, "ButtonNext", "›", 200, -480, 120, 76, ButtonStyle.Secondary, scene.ClickNext, Theme.FontHeading);
        scene._pageText = Theme.Label(c, "PageText", "", 0, -480, 200, 76, Theme.FontBody, Theme.Ink);
    }

    /// <summary>Puts one card per record into the list, replacing what was there.</summary>
    public static void Cards(GameObject list, IReadOnlyList<GameRecord> records, Action<GameRecord> replay)
    {
        // ToList takes a copy, so destroying children cannot disturb the collection being walked.
        foreach (var child in list.Children.ToList()) World.Current.Destroy(child);
        var text = ExtraText.Get();
        if (records.Count == 0)
        {
            Theme.Panel(list, "CardEmpty", 0, TOP - 60, CARD_W, 200);
            var empty = Theme.Label(list, "TextEmpty", text.noRecords, 0, TOP - 60, CARD_W - 80, 180, Theme.FontBody, Theme.InkSoft);
            empty.wrap = true;
            return;
        }
        // The index counts within the page, so names and positions start again at Record0 and TOP
        // on each page.
        for (int i = 0; i < records.Count; i++) Card(list, records[i], i, TOP - i * CARD_GAP, replay);
    }

    private static void Card(GameObject list, GameRecord r, int i, float y, Action<GameRecord> replay)
    {
        var text = ExtraText.Get();
        var card = Theme.Panel(list, "Record" + i, 0, y, CARD_W, CARD_H);
        var g = card.gameObject;
        bool won = r.LocalWon;
        var badge = Ui.Panel(g, "Result", -270, 0, 92, 92, won ? Theme.Red : Theme.Blue, 46);
        badge.raycastTarget = false;
        Theme.Label(badge.gameObject, "Text", won ? text.recordWin : text.recordLose, 0, 0, 90, 60, Theme.FontSmall, Theme.White);

        var when = r.endedAt.ToLocalTime().ToString("yyyy-MM-dd  HH:mm");
        Theme.Label(g, "When", when, -50, 36, 340, 40, Theme.FontSmall, Theme.InkSoft, TextAnchor.MiddleLeft);
        // A four-seat game in mode team2 reads "4 players  ·  teams" in English; other modes show
        // only the count.
        string table = string.Format(text.recordSeats, r.seats.Length) + (r.Mode is ModePlay.team2 or ModePlay.team3 ? "  ·  " + text.recordTeams : "");
        // Any kind other than exactly "online" is labelled as solo.
        string kind = r.kind == "online" ? text.recordOnline : text.recordSingle;
        Theme.Label(g, "Kind", kind + "  ·  " + table, -50, -4, 340, 40, Theme.FontSmall, Theme.Ink, TextAnchor.MiddleLeft);
        for (int s = 0; s < r.seats.Length; s++)
        {
            var seat = r.seats[s];
            // A unitS of -1 means the seat has none, and the picture falls back to unit; the flag
            // tells Character which of the two numbers it was given.
            bool sel = seat.unitS != -1;
            var pic = Ui.Picture(g, "Seat" + s, GameArt.Character(sel, sel ? seat.unitS : seat.unit, 0), -184 + s * 44, -44, 40, 40);
            pic.preserveAspect = true;
            // Compared by team, not by seat, so a winner's teammates stay at full strength and
            // only the losing side fades.
            if (r.TeamOf(s) != r.winnerTeam) pic.color = new Color(1, 1, 1, 0.45f);
        }
        // The caption is empty because the icon and the label are added as children, side by side.
        // The click closes over this card's own record.
        var b = Theme.Button(g, "ButtonReplay" + i, "", 240, 0, 150, 88, ButtonStyle.Gold, () => replay(r), Theme.FontSmall);
        Ui.Picture(b.gameObject, "Icon", RecordIcons.Play, -44, 0, 36, 36).color = Theme.Ink;
        Theme.Label(b.gameObject, "Text", text.replay, 18, 0, 100, 80, Theme.FontSmall, Theme.Ink);
    }
}

/// <summary>The home screen's round buttons of the game records and the local network, on the left of the title.</summary>
public static class HomeExtras
{
    /// <summary>
    /// Both buttons share one column, 114 apart at a height of 100, and open their screens through
    /// static methods, so the canvas is all that is needed.
    /// </summary>
    public static void Add(GameObject canvas)
    {
        var records = Theme.Button(canvas, "ButtonRecords", "", -290, 466, 100, 100, ButtonStyle.Neutral, SceneRecords.StartSceneRecords);
        Ui.Picture(records.gameObject, "Icon", RecordIcons.Scroll, 0, 0, 60, 60);
        var lan = Theme.Button(canvas, "ButtonLan", "", -290, 352, 100, 100, ButtonStyle.Neutral, SceneLan.StartSceneLan);
        Ui.Picture(lan.gameObject, "Icon", RecordIcons.Network, 0, 0, 60, 60);
    }
}

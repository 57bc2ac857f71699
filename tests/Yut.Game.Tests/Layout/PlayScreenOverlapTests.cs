using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Layout;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// No control or label of a play screen covers another, for every seat count, in both languages and at
/// the window sizes a phone and a large desktop give: buttons by their rectangles, labels by the box their
/// text really takes. None runs off the screen either. The board's own pieces and markers share stations by design and are judged only
/// against what lies around the board.
/// </summary>
public class PlayScreenOverlapTests
{
    public static IEnumerable<object[]> Tables()
    {
        foreach (var lang in new[] { "en", "ko" })
        foreach (var size in new[] { 540, 1080 })
        {
            foreach (var c in WholeGameTests.Configurations())
                yield return new object[] { "single", (ModePlay)c[0], (int)c[1], lang, size };
            foreach (var stage in new[] { "board", "turn", "home" })
            foreach (var (mode, seats) in new[] { (ModePlay.none, 2), (ModePlay.none, 5), (ModePlay.none, 6), (ModePlay.team3, 6) })
                yield return new object[] { stage, mode, seats, lang, size };
            yield return new object[] { "online-play", ModePlay.none, 4, lang, size };
            yield return new object[] { "online-duel", ModePlay.mode, 2, lang, size };
            foreach (var seats in new[] { 2, 5, 6 })
                yield return new object[] { "home", ModePlay.none, seats, lang, size };
            foreach (var seats in new[] { 3, 6 })
                yield return new object[] { "online-match", ModePlay.none, seats, lang, size };
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void No_two_controls_or_labels_of_a_play_screen_overlap(string table, ModePlay mode, int seats, string language, int width)
    {
        var host = Open(table, mode, seats, language);
        host.World.Viewport.Resize(width, width * 16 / 9);
        host.DrawFrames = true;
        host.Frame();

        var found = Overlaps(host.World);

        Assert.True(found.Count == 0, string.Join("\n", found));
        Assert.Empty(host.World.Failures);
    }

    private static HeadlessHost Open(string table, ModePlay mode, int seats, string language)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        if (table == "single")
        {
            var host = new HeadlessHost(null, 7, language);
            World.Current = host.World;
            new YutGame().Configure(host.World);
            DataTable.SetDataText();
            BaseSceneLoad._modePlay = mode;
            SceneHome._maxPlayer = seats;
            BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(mode, seats);
            host.LoadScreen(mode == ModePlay.mode ? BaseScene.SCENE_PLAY_SINGLE0 : BaseScene.SCENE_PLAY_SINGLE);
            host.Frame();
            // The first turn with its first throw in hand, the markers and the new-piece button shown.
            Assert.True(host.AdvanceUntil(() => BaseScenePlay._baseScenePlay is { _currIndexOrder: >= 0 }, 10));
            host.Advance(1);
            return host;
        }
        if (table == "home")
        {
            // A stack one throw (a geol) from home picked: the marker beside the home corner with its sign, and the new-piece button.
            var f = StartSingle(mode, seats, language, s => ((ScenePlaySingle)s)._testYutsPlayer = new[] { Yut.girl });
            var stack = PlayStaging.Place(f.scene, 0, "O18", 2);
            Assert.True(f.host.AdvanceUntil(() => f.scene._currIndexOrder == 0, 10));
            Assert.True(f.host.Click(((ScenePlaySingle)f.scene)._buttonStartYut.gameObject));
            Assert.True(f.host.AdvanceUntil(() => f.scene._yuts.Count > 0 && f.scene._buttonStartUnit.gameObject.localPosition.X < 1000, 10));
            Assert.True(f.host.Click(stack._button.gameObject));
            f.host.Advance(0.5);
            Assert.True(f.scene._rootTargetMove.IsShown);
            return f.host;
        }
        if (table == "online-play")
        {
            var host = new HeadlessHost(new OnlineDemo(new YutGame(), table), 7, language);
            World.Current = host.World;
            Assert.True(host.AdvanceUntil(() => BaseScenePlay._baseScenePlay is ScenePlayMulti { _currIndexOrder: >= 0 }, 20));
            host.Advance(4);
            return host;
        }
        if (table == "online-duel")
        {
            // The local pick window open: the sign panel, its prompt and the remaining time.
            var duel = Online.DuelTable.Start(me: 0, language: language).AtFirstTurn();
            duel.Host.Advance(1.1);
            duel.OpenWindow();
            duel.Host.Advance(0.5);
            return duel.Host;
        }
        if (table == "online-match")
        {
            var match = Online.OnlineFixture.Match(seats, me: seats - 1, language: language);
            match.Host.Advance(1);
            return match.Host;
        }
        var demo = new HeadlessHost(ScenePlayDemo.App(table, seats, mode), 7, language);
        World.Current = demo.World;
        demo.Advance(1.5);
        // Every throw's counter at once, the long back-do word among them.
        foreach (var yut in new[] { Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.mo })
            BaseScenePlay._baseScenePlay!._uiRootYutInfo.AddCount(yut);
        demo.Frame();
        return demo;
    }

    private static (HeadlessHost host, BaseScenePlay scene) StartSingle(ModePlay mode, int seats, string language, Action<BaseScenePlay> configure)
    {
        var host = new HeadlessHost(null, 7, language);
        World.Current = host.World;
        new YutGame().Configure(host.World);
        DataTable.SetDataText();
        BaseSceneLoad._modePlay = mode;
        SceneHome._maxPlayer = seats;
        var match = SceneHome.BuildSingleMatch(mode, seats);
        match.indexOrder = 0;
        BaseSceneLoad._resMatchStart = match;
        host.LoadScreen(BaseScene.SCENE_PLAY_SINGLE);
        host.Frame();
        configure(BaseScenePlay._baseScenePlay!);
        return (host, BaseScenePlay._baseScenePlay!);
    }

    private static List<string> Overlaps(World world)
    {
        var canvas = world.Find("Canvas")!;
        var board = world.Find("Play");
        var items = new List<(GameObject obj, RectF rect, string what)>();
        // A panel stands for everything drawn on it.
        foreach (var g in SceneRenderer.Graphics(world))
        {
            var o = g.gameObject;
            if (!Under(o, canvas) || g.EffectiveColor.a < 0.05f || Transient(o)) continue;
            if (g is Text t)
            {
                if (t.PlainText.Trim().Length > 0) items.Add((o, TextBox(t), $"label '{t.PlainText}' ({Path(o)})"));
            }
            else if (o.GetComponent<UICountUnit>() == null && o.Parent?.GetComponent<UICountUnit>() is { } panel && o.name == "Back")
                items.Add((panel.gameObject, panel.gameObject.WorldRect, $"panel {Path(panel.gameObject)}"));
            else if (o.GetComponent<Selectable>() is { } s && s.enabled && o.size.X > 0)
                items.Add((o, o.WorldRect, $"control {Path(o)}"));
        }
        var found = new List<string>();
        float halfW = Viewport.ReferenceWidth / 2 + 0.5f, halfH = Viewport.ReferenceHeight / 2 + 0.5f;
        var screen = new RectF(-halfW, -halfH, 2 * halfW, 2 * halfH);
        // Wholly off the screen is how the game puts a control away; partly off is cut.
        foreach (var (_, r, what) in items)
            if (Intersect(r, screen) && (r.x < -halfW || r.xMax > halfW || r.y < -halfH || r.yMax > halfH)) found.Add($"{what} {r} runs off the screen");
        for (int i = 0; i < items.Count; i++)
        for (int j = i + 1; j < items.Count; j++)
        {
            var (a, ra, wa) = items[i];
            var (b, rb, wb) = items[j];
            if (Under(a, b) || Under(b, a)) continue;
            if (board != null && Under(a, board) && Under(b, board)) continue;
            if (Intersect(ra, rb)) found.Add($"{wa} {ra} overlaps {wb} {rb}");
        }
        return found;
    }

    // Toasts and popups come and go over the table on purpose.
    private static bool Transient(GameObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Toast>() != null || p.name.StartsWith("Popup", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Where the text's lines are drawn, worked out as the renderer does.</summary>
    private static RectF TextBox(Text t)
    {
        var layout = t.Layout();
        var rect = t.gameObject.WorldRect;
        var scale = t.gameObject.lossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float width = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width) * sx;
        float height = layout.Lines.Count * t.fontSize * t.lineSpacing * sy;
        int h = (int)t.alignment % 3, v = (int)t.alignment / 3;
        float x = h switch { 0 => rect.x, 1 => rect.center.X - width / 2, _ => rect.xMax - width };
        float top = v switch { 0 => rect.yMax, 1 => rect.center.Y + height / 2, _ => rect.y + height };
        return new RectF(x, top - height, width, height);
    }

    private static bool Intersect(RectF a, RectF b) =>
        a.width > 0 && a.height > 0 && b.width > 0 && b.height > 0 &&
        a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    private static bool Under(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static string Path(GameObject o) => o.Parent == null || o.Parent.name == "Canvas" ? o.name : Path(o.Parent) + "/" + o.name;
}

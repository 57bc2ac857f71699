using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Every picture of the game, drawn by our own code on first use and kept, so screens ask for art by meaning
/// (a character, a throw outcome, a sign) and never load image files. Any index is accepted: out-of-range
/// ones wrap round, so a bad record from a server still shows a picture.
/// </summary>
public static class GameArt
{
    public const int BuiltInCount = 8;
    public const int SelectableCount = 8;
    public const int SignCount = 3;
    public const int SkinCount = 4;
    public const int CharacterSize = 160;
    public const int SticksWidth = 320, SticksHeight = 240;
    public const int SignSize = 192;
    public const int BackgroundWidth = 360, BackgroundHeight = 640;

    /// <summary>The Yut values that have landing pictures: back-do, do, gae, geol, yut, mo, nak.</summary>
    public static readonly int[] Outcomes = { -1, 1, 2, 3, 4, 5, 6 };

    /// <summary>The names <see cref="Icon"/> knows; any other name gives a cross.</summary>
    public static IReadOnlyList<string> IconNames => UiArt.IconNames;

    // One lock per picture: a picture being made on the worker thread holds up only those who want it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<object>> Cache = new();
    private static int _preparing;

    private static T Cached<T>(string key, Func<T> make) where T : class =>
        (T)Cache.GetOrAdd(key, _ => new Lazy<object>(() => make())).Value;

    /// <summary>
    /// Makes, on a worker thread, the sticks' shared parts and a resting picture: the first sticks of a run
    /// (the home screen's house ad, a table's first throw) then cost a few milliseconds instead of twenty.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) == 1) return;
        new Thread(() => _ = SticksLanded(5, 0).pixels) { IsBackground = true, Name = "Art preparation", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Frame 0 is the standing pose, frame 1 the cheerful one (idle flicker and the portrait's reaction).</summary>
    public static Sprite Character(bool selectable, int index, int frame)
    {
        int i = Wrap(index, selectable ? SelectableCount : BuiltInCount);
        int f = Wrap(frame, 2);
        // Screens hold every character's two poses and show a few: each is painted when first drawn.
        return Cached($"char{(selectable ? 'S' : 'B')}{i}f{f}",
            () => new Sprite(CharacterName(selectable, i), CharacterSize, CharacterSize, () => CharacterArt.Make(selectable, i, f).pixels));
    }

    /// <summary>The character's name in the art, for tests and developer views.</summary>
    public static string CharacterName(bool selectable, int index) =>
        (selectable ? CharacterArt.SelectableNames : CharacterArt.BuiltInNames)[Wrap(index, selectable ? SelectableCount : BuiltInCount)];

    /// <summary>A white ring round the character's feet, to be tinted with the team colour; the same for every character so teams match.</summary>
    public static Sprite CharacterTeamOverlay(bool selectable, int index) => Cached("teamRing", CharacterArt.TeamRing);

    /// <summary>The piece on the board is the character itself; its outline keeps it readable at small sizes.</summary>
    public static Sprite Piece(bool selectable, int index) => Character(selectable, index, 0);

    /// <summary>A white badge with a grey rim for team-mates' pieces riding in a stack; tint it with the team colour.</summary>
    public static Sprite TeamMarker() => Cached("teamMarker", UiArt.TeamMarker);

    /// <summary>The frames of the sticks in the air, shown before every outcome.</summary>
    public static Sprite[] SticksTumble(int variant)
    {
        int v = Wrap(variant, 2);
        return Cached($"tumble{v}", () => SticksArt.Tumble(v));
    }

    /// <summary>The frames of the sticks landing with an outcome: impact, bounce, rest. Variants 0..1 (0..2 for nak).</summary>
    public static Sprite[] SticksLandedFrames(int outcome, int variant)
    {
        var (o, v) = Landing(outcome, variant);
        return Cached($"landed{o}v{v}", () => SticksArt.Landed(o, v, SticksLanded(o, v)));
    }

    /// <summary>
    /// The resting picture of an outcome: -1 back-do, 1 do, 2 gae, 3 geol, 4 yut, 5 mo, 6 nak (any other value shows nak).
    /// Made alone (a still picture, such as a house ad's, needs no landing), and the landing's last frame.
    /// </summary>
    public static Sprite SticksLanded(int outcome, int variant)
    {
        var (o, v) = Landing(outcome, variant);
        return Cached($"landedRest{o}v{v}", () => SticksArt.Resting(o, v));
    }

    private static (int outcome, int variant) Landing(int outcome, int variant)
    {
        int o = Outcomes.Contains(outcome) ? outcome : 6;
        return (o, Wrap(variant, o == 6 ? 3 : 2));
    }

    /// <summary>The three signs of the selection mode: 0 fist, 1 scissors, 2 open hand.</summary>
    public static Sprite Sign(int index)
    {
        int i = Wrap(index, SignCount);
        return Cached($"sign{i}", () => SignArt.Make(i));
    }

    public static Sprite VictoryBurst() => Cached("victoryBurst", UiArt.VictoryBurst);

    public static Sprite VictoryStar() => Cached("victoryStar", UiArt.VictoryStar);

    public static Sprite[] Confetti => Cached("confetti", UiArt.Confetti);

    /// <summary>Screen backgrounds by the server's skin: 0 hanji paper, 1 night, 2 spring, 3 autumn. Natural size is the whole canvas.</summary>
    public static Sprite Background(int skin)
    {
        int s = Wrap(skin, SkinCount);
        return Cached($"bg{s}", () => UiArt.Background(s));
    }

    /// <summary>A hanji panel with a wooden rim, nine-sliced.</summary>
    public static Sprite PanelFrame() => Cached("panelFrame", UiArt.PanelFrame);

    /// <summary>A rounded button face with a darker lip and a soft highlight, nine-sliced.</summary>
    public static Sprite ButtonFrame(Color fill) => Cached($"button{fill}", () => UiArt.ButtonFrame(fill));

    /// <summary>White icons to tint (gear, back, chat, sound, soundOff, music, home, close); trophy and crown come in gold.</summary>
    public static Sprite Icon(string name) => Cached($"icon:{name}", () => UiArt.Icon(name));
}

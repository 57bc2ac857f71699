using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Every picture of the game, drawn by our own code on first use and kept, so screens ask for art by meaning
/// (a character, a throw outcome, a sign) and never load image files.
/// </summary>
public static class GameArt
{
    public const int BuiltInCount = 8;
    public const int SelectableCount = 8;
    public const int CharacterSize = 160;
    public const int SticksWidth = 320, SticksHeight = 240;
    public const int SignSize = 192;
    public const int BackgroundWidth = 360, BackgroundHeight = 640;

    private static readonly Dictionary<string, object> Cache = new();
    private static readonly object Gate = new();

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var v)) return (T)v;
        }
        var made = make();
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var v)) return (T)v;
            Cache[key] = made;
            return made;
        }
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    public static Sprite Character(bool selectable, int index, int frame)
    {
        int i = Wrap(index, selectable ? SelectableCount : BuiltInCount);
        int f = Wrap(frame, 2);
        return Cached($"char{(selectable ? "S" : "B")}{i}f{f}", () => Placeholder(CharacterSize, CharacterSize, (selectable ? 8 : 0) + i, f));
    }

    public static Sprite CharacterTeamOverlay(bool selectable, int index)
    {
        int i = Wrap(index, selectable ? SelectableCount : BuiltInCount);
        return Cached($"charTeam{(selectable ? "S" : "B")}{i}", () =>
        {
            var p = new Painter(CharacterSize, CharacterSize);
            p.Ring(CharacterSize / 2f, CharacterSize / 2f, CharacterSize * 0.42f, 8, Color.White);
            return p.ToSprite("charTeam");
        });
    }

    public static Sprite Piece(bool selectable, int index) => Character(selectable, index, 0);

    public static Sprite TeamMarker() => Cached("teamMarker", () =>
    {
        var p = new Painter(40, 40);
        p.Circle(20, 20, 17, Color.White);
        return p.ToSprite("teamMarker");
    });

    public static Sprite[] SticksTumble(int variant)
    {
        int v = Wrap(variant, 2);
        return Cached($"tumble{v}", () => Enumerable.Range(0, 6).Select(k => Placeholder(SticksWidth, SticksHeight, 20 + k, v)).ToArray());
    }

    public static Sprite SticksLanded(int outcome, int variant)
    {
        int v = Wrap(variant, outcome == 6 ? 3 : 2);
        return Cached($"landed{outcome}v{v}", () => Placeholder(SticksWidth, SticksHeight, 30 + outcome, v));
    }

    public static Sprite Sign(int index)
    {
        int i = Wrap(index, 3);
        return Cached($"sign{i}", () => Placeholder(SignSize, SignSize, 40 + i, 0));
    }

    public static Sprite VictoryBurst() => Cached("victory", () => Placeholder(256, 256, 50, 0));

    public static Sprite Background(int skin)
    {
        int s = Wrap(skin, 4);
        return Cached($"bg{s}", () =>
        {
            var p = new Painter(BackgroundWidth, BackgroundHeight);
            p.VerticalGradient(Color.FromBytes(250, 242, 224), Color.FromBytes(236, 222, 194));
            return p.ToSprite("bg");
        });
    }

    public static Sprite PanelFrame() => Cached("panelFrame", () =>
    {
        var p = new Painter(96, 96);
        p.RoundedRect(0, 0, 96, 96, 28, Color.FromBytes(128, 82, 46));
        p.RoundedRect(5, 5, 86, 86, 24, Color.FromBytes(250, 242, 224));
        var s = p.ToSprite("panelFrame");
        s.border = (32, 32, 32, 32);
        return s;
    });

    public static Sprite Icon(string name) => Cached($"icon:{name}", () => Placeholder(64, 64, name.Length, 0));

    private static Sprite Placeholder(int w, int h, int seed, int frame)
    {
        var p = new Painter(w, h);
        var hue = new Color((seed * 37 % 100) / 100f, (seed * 61 % 100) / 100f, (seed * 83 % 100) / 100f);
        p.Ellipse(w / 2f, h / 2f + frame * 3, w * 0.4f, h * 0.4f, hue);
        return p.ToSprite("placeholder");
    }
}

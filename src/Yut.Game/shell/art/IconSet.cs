using Yut.Engine;

namespace Yut.Game;

/// <summary>A family of square icons, each drawn on first use and kept; its sprites' names carry the family's prefix.</summary>
public sealed class IconSet
{
    public const int SIZE = 64;

    private readonly string _prefix;
    private readonly Dictionary<string, Sprite> _cache = new();

    public IconSet(string prefix) { _prefix = prefix; }

    public Sprite Make(string name, Action<Painter> draw)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        var p = new Painter(SIZE, SIZE);
        draw(p);
        return _cache[name] = p.ToSprite(_prefix + name);
    }

    /// <summary>Eight little yut sticks round a circle, fading along it, so the turn reads as motion.</summary>
    public static Sprite Spinner(string spriteName)
    {
        var p = new Painter(128, 128);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            float ca = (float)Math.Cos(a), sa = (float)Math.Sin(a);
            float alpha = 0.25f + 0.75f * i / 7f;
            p.Line(64 + ca * 30, 64 + sa * 30, 64 + ca * 54, 64 + sa * 54, 13, Theme.WoodDark.WithAlpha(alpha));
            p.Line(64 + ca * 31, 64 + sa * 31, 64 + ca * 53, 64 + sa * 53, 8, (i == 7 ? Theme.Red : Color.FromBytes(230, 190, 132)).WithAlpha(alpha));
        }
        return p.ToSprite(spriteName);
    }
}

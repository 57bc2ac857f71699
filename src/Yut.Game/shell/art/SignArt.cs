using Yut.Engine;
using static Yut.Game.ArtKit;

namespace Yut.Game;

/// <summary>
/// The three signs of the selection mode as the hands of gawi-bawi-bo, each on its own obangsaek medallion:
/// 0 the fist on red, 1 the two-finger scissors on blue, 2 the open hand on yellow. Colour and outline differ,
/// so a player tells them apart before reading any label.
/// </summary>
internal static class SignArt
{
    public const int Size = GameArt.SignSize;
    private static readonly Color Skin = Rgb(255, 222, 186);
    private static readonly Color SkinLine = Rgb(156, 92, 58);

    public static readonly Color[] Medallion = { Rgb(200, 54, 44), Rgb(40, 92, 170), Rgb(236, 184, 48) };

    public static Sprite Make(int index)
    {
        var p = new Painter(Size, Size);
        var m = Medallion[index];
        p.Circle(98, 102, 88, Rgb(40, 24, 12, 0.3f));
        p.Circle(96, 96, 88, Shade(m, -0.35f));
        p.Circle(96, 96, 81, m);
        p.Circle(96, 90, 74, Shade(m, 0.12f));
        p.Ring(96, 96, 70, 2.5f, Rgb(255, 255, 255, 0.45f));
        Sleeve(p, m);
        switch (index)
        {
            case 0: Fist(p); break;
            case 1: Scissors(p); break;
            default: OpenHand(p); break;
        }
        return p.ToSprite($"sign{index}");
    }

    private static void Finger(Painter p, float ax, float ay, float bx, float by, float t)
    {
        p.Line(ax, ay, bx, by, t + 5, SkinLine);
        p.Line(ax, ay, bx, by, t, Skin);
    }

    private static void Palm(Painter p, float x, float y, float w, float h, float r)
    {
        p.RoundedRect(x - 2.5f, y - 2.5f, w + 5, h + 5, r + 2.5f, SkinLine);
        p.RoundedRect(x, y, w, h, r, Skin);
    }

    private static void Sleeve(Painter p, Color band)
    {
        p.RoundedRect(66, 146, 60, 34, 8, Rgb(96, 60, 36));
        p.RoundedRect(69, 149, 54, 31, 6, Rgb(250, 246, 236));
        p.RoundedRect(69, 149, 54, 8, 3, Shade(band, -0.1f));
    }

    /// <summary>Four curled fingers over the palm, the thumb folded across: bawi.</summary>
    private static void Fist(Painter p)
    {
        Palm(p, 58, 64, 78, 86, 28);
        for (int k = 0; k < 4; k++)
        {
            float x = 62 + k * 18;
            p.RoundedRect(x - 2.5f, 54 - 2.5f, 23, 47, 11.5f, SkinLine);
            p.RoundedRect(x, 54, 18, 42, 9, Skin);
            p.Line(x + 4, 86, x + 14, 86, 2, Rgb(230, 178, 140));
        }
        Finger(p, 56, 122, 104, 106, 20);
    }

    /// <summary>Index and middle fingers up in a V, the others folded: gawi.</summary>
    private static void Scissors(Painter p)
    {
        Finger(p, 82, 100, 62, 32, 21);
        Finger(p, 102, 100, 122, 34, 21);
        Palm(p, 58, 86, 78, 64, 26);
        for (int k = 0; k < 2; k++)
        {
            float x = 98 + k * 18;
            p.RoundedRect(x - 2.5f, 82 - 2.5f, 23, 37, 11.5f, SkinLine);
            p.RoundedRect(x, 82, 18, 32, 9, Skin);
        }
        Finger(p, 58, 130, 100, 116, 19);
        p.Circle(60, 30, 5, Rgb(255, 240, 226));
        p.Circle(124, 32, 5, Rgb(255, 240, 226));
    }

    /// <summary>All five fingers spread: bo.</summary>
    private static void OpenHand(Painter p)
    {
        Finger(p, 72, 92, 60, 36, 19);
        Finger(p, 90, 88, 90, 26, 20);
        Finger(p, 108, 90, 118, 32, 19);
        Finger(p, 122, 104, 142, 56, 17);
        Palm(p, 58, 82, 74, 68, 28);
        Finger(p, 64, 126, 34, 94, 20);
        p.Line(78, 118, 108, 112, 2.2f, Rgb(230, 178, 140));
    }
}

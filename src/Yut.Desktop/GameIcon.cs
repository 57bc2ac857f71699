using Yut.Engine;

namespace Yut.Desktop;

/// <summary>
/// The window's icon, drawn at start like the rest of the art: four yut sticks fanned on a red lacquer tile
/// with a gold rim, one stick showing its marked side.
/// </summary>
public static class GameIcon
{
    public const int Size = 64;

    public static Sprite Draw()
    {
        var p = new Painter(Size, Size);
        var rim = Color.FromBytes(232, 184, 72);
        var lacquer = Color.FromBytes(176, 38, 36);
        var wood = Color.FromBytes(248, 232, 196);
        var grain = Color.FromBytes(150, 96, 48);
        p.RoundedRect(1, 1, Size - 2, Size - 2, 14, rim);
        p.RoundedRect(4, 4, Size - 8, Size - 8, 11, lacquer);
        p.Circle(Size / 2f, Size / 2f + 2, 22, Color.FromBytes(140, 26, 28));
        // Four sticks, leaning a little further out from the middle, each a rounded bar.
        float[] lean = { -9, -3, 3, 9 };
        for (int i = 0; i < 4; i++)
        {
            float x = 17 + i * 10;
            float top = 10, bottom = Size - 10;
            p.Line(x + lean[i] * 0.35f, top, x - lean[i] * 0.35f, bottom, 8, Color.FromBytes(96, 52, 26));
            p.Line(x + lean[i] * 0.35f, top + 1, x - lean[i] * 0.35f, bottom - 1, 6, wood);
        }
        // The marked side of one stick: the three small crosses of back-do.
        float mx = 17 + 3 * 10;
        for (int k = 0; k < 3; k++)
        {
            float cy = 21 + k * 11, cx = mx + 9 * 0.35f * (1 - 2 * (cy - 10) / (Size - 20f));
            p.Line(cx - 2, cy - 2, cx + 2, cy + 2, 1.4f, grain);
            p.Line(cx - 2, cy + 2, cx + 2, cy - 2, 1.4f, grain);
        }
        return p.ToSprite("window-icon");
    }
}

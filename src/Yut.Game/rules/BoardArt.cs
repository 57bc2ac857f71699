using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The board picture: a wooden board with a hanji face, the ring and both short cuts drawn in ink, the
/// four corners (red) and the centre (blue and gold) larger than the other stations.
/// </summary>
public static class BoardArt
{
    /// <summary>
    /// Must leave room for the corner discs: a corner centre lies 270 from the middle along each
    /// axis and its disc adds 38, so 308 of the 330 pixels on each side are used.
    /// </summary>
    public const int SIZE = 660;

    private static Sprite? _board;

    // The picture is the same in every run; a reset keeps it rather than drawing it again.
    private static void ResetStatics() { }

    // Painted when first drawn, and let go of by the renderer once it is uploaded.
    public static Sprite Board() => _board ??= new Sprite("board", SIZE, SIZE, Draw);

    private static byte[] Draw()
    {
        var p = new Painter(SIZE, SIZE);
        float c = SIZE / 2f;
        Vector2 Px(Vector2 boardPos) => new(c + boardPos.X, c - boardPos.Y);

        var woodDark = Color.FromBytes(92, 56, 30);
        var wood = Color.FromBytes(150, 96, 52);
        var woodLight = Color.FromBytes(186, 128, 72);
        p.RoundedRect(4, 10, SIZE - 8, SIZE - 8, 34, new Color(0, 0, 0, 0.35f));
        p.RoundedRect(0, 0, SIZE - 8, SIZE - 8, 34, woodDark);
        p.FillShape((x, y) => Painter.RoundedRectDistance(x, y, 6, 6, SIZE - 20, SIZE - 20, 30),
            (x, y) => Color.Lerp(wood, woodLight, 0.5f + 0.5f * MathF.Sin(y * 0.045f + MathF.Sin(x * 0.012f) * 3f)));
        var rnd = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float y = 14 + (float)rnd.NextDouble() * (SIZE - 36);
            p.Line(14, y, SIZE - 22, y + (float)(rnd.NextDouble() - 0.5) * 10, 1.2f, woodDark.WithAlpha(0.18f));
        }

        float inset = 34;
        p.RoundedRect(inset - 4, inset - 4, SIZE - 8 - 2 * inset + 8, SIZE - 8 - 2 * inset + 8, 18, woodDark.WithAlpha(0.6f));
        p.FillShape((x, y) => Painter.RoundedRectDistance(x, y, inset, inset, SIZE - 8 - 2 * inset, SIZE - 8 - 2 * inset, 14),
            (x, y) => Color.Lerp(Color.FromBytes(252, 244, 224), Color.FromBytes(238, 222, 188), (x + y) / (2f * SIZE)));
        p.Noise(3, 0.05f, Color.FromBytes(150, 110, 60));

        var ink = Color.FromBytes(64, 40, 26);
        float h = BoardLayout.HALF;
        var corners = new[] { new Vector2(h, -h), new Vector2(h, h), new Vector2(-h, h), new Vector2(-h, -h) };
        for (int i = 0; i < 4; i++)
        {
            var a = Px(corners[i]);
            var b = Px(corners[(i + 1) % 4]);
            p.Line(a.X, a.Y, b.X, b.Y, 5, ink);
        }
        foreach (var (a0, b0) in new[] { (corners[1], corners[3]), (corners[2], corners[0]) })
        {
            var a = Px(a0);
            var b = Px(b0);
            p.Line(a.X, a.Y, b.X, b.Y, 4, ink.WithAlpha(0.85f));
        }

        var paper = Color.FromBytes(250, 240, 214);
        var red = Color.FromBytes(190, 50, 42);
        var blue = Color.FromBytes(38, 86, 160);
        var gold = Color.FromBytes(232, 180, 52);
        foreach (var (name, pos) in BoardLayout.Stations())
        {
            var q = Px(pos);
            p.Circle(q.X + 2, q.Y + 4, BoardLayout.IsLarge(name) ? 38 : 24, new Color(0, 0, 0, 0.22f));
            if (name == "C")
            {
                p.Circle(q.X, q.Y, 38, ink);
                p.Circle(q.X, q.Y, 33, blue);
                p.Circle(q.X, q.Y, 22, gold);
                p.Circle(q.X, q.Y, 9, red);
            }
            else if (BoardLayout.IsLarge(name))
            {
                p.Circle(q.X, q.Y, 38, ink);
                p.Circle(q.X, q.Y, 33, red);
                p.Ring(q.X, q.Y, 24, 3, paper);
                p.Circle(q.X, q.Y, 12, gold);
            }
            else
            {
                p.Circle(q.X, q.Y, 24, ink);
                p.Circle(q.X, q.Y, 19, paper);
                p.Ring(q.X, q.Y, 12, 2, ink.WithAlpha(0.25f));
            }
        }

        // An arrow from home up to the first station shows which way the pieces run.
        var home = Px(new Vector2(h, -h));
        float ax = home.X - 52, ay0 = home.Y - 20, ay1 = home.Y - 92;
        p.Line(ax, ay0, ax, ay1, 6, red);
        p.Polygon(new[] { (ax - 13, ay1 + 8), (ax, ay1 - 12), (ax + 13, ay1 + 8) }, red);
        return p.ToPixels();
    }
}

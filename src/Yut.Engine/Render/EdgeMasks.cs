namespace Yut.Engine;

/// <summary>
/// White nine-slice pictures of a rounded rectangle or its outline with a one-pixel soft edge, drawn
/// with the Painter's distance. Tinted and stretched by the window backend, they give smooth corners
/// without multisampling, which under software GL multiplies the cost of every pixel.
/// </summary>
internal static class EdgeMasks
{
    /// <summary>Transparent margin around the shape so the soft edge is not cut.</summary>
    public const int Pad = 1;

    /// <summary>
    /// A filled rounded rectangle of corner radius <paramref name="radius"/> pixels. The picture is square;
    /// its nine-slice border on every side is <see cref="Border"/>, and the shape's edge lies <see cref="Pad"/>
    /// pixels inside the picture's edge.
    /// </summary>
    public static Sprite Fill(int radius) => Make(radius, 0);

    /// <summary>
    /// The outline <paramref name="width"/> pixels wide around the outside of a rounded rectangle of corner
    /// radius <paramref name="radius"/>; the inner rectangle's edge lies <see cref="Border"/> − radius pixels
    /// inside the picture's edge.
    /// </summary>
    public static Sprite Stroke(int radius, float width) => Make(radius, width);

    /// <summary>The nine-slice border of a mask: corner radius, outline room and margin.</summary>
    public static int Border(int radius, float width) => radius + (int)MathF.Ceiling(width) + Pad;

    private static Sprite Make(int radius, float width)
    {
        int border = Border(radius, width);
        // Two straight pixels between the corners, which the nine-slice stretches.
        int size = 2 * border + 2;
        float inset = border - radius, inner = size - 2 * inset;
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Painter.RoundedRectDistance(x + 0.5f, y + 0.5f, inset, inset, inner, inner, radius);
                if (width > 0) d = MathF.Abs(d - width / 2) - width / 2;
                float cover = Math.Clamp(0.5f - d, 0, 1);
                int i = (y * size + x) * 4;
                // White everywhere, so filtering next to transparent pixels never darkens the edge.
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)MathF.Round(cover * 255);
            }
        return new Sprite(width > 0 ? $"stroke{radius}w{width}" : $"fill{radius}", size, size, bytes);
    }
}

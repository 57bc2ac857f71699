namespace Yut.Engine;

/// <summary>
/// A picture held as RGBA pixels in memory (drawn by our own code), uploaded to the GPU by the window
/// backend on first use. Border gives nine-slice margins in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public string name;
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public (int left, int bottom, int right, int top) border;

    /// <summary>Raised when the pixels change so the backend uploads them again.</summary>
    public int version { get; private set; }

    /// <summary>Canvas units per pixel at natural size.</summary>
    public float pixelsPerUnit = 1f;

    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
    }

    public void MarkChanged() => version++;

    public System.Numerics.Vector2 NaturalSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}

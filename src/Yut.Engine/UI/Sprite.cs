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
    /// <summary>The pixels; a sprite made with a painting function paints them on first use (and again after <see cref="ReleasePixels"/>).</summary>
    public byte[] pixels
    {
        get
        {
            var px = _pixels;
            if (px != null) return px;
            lock (this)
            {
                if (_pixels == null)
                {
                    var made = _paint!();
                    if (made.Length != width * height * 4) throw new InvalidOperationException($"The painting of {name} does not match its size.");
                    _pixels = made;
                }
                return _pixels;
            }
        }
    }

    private byte[]? _pixels;
    private readonly Func<byte[]>? _paint;

    /// <summary>
    /// Lets go of the pixels of a sprite made with a painting function, which paints the same pixels again if
    /// they are read later: the renderer does this once they are uploaded, so a picture is not held twice.
    /// False (and nothing changes) for a sprite given its pixels, which may have been written to.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_paint == null) return false;
        lock (this) _pixels = null;
        return true;
    }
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
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
    }

    /// <summary>
    /// A sprite of a known size whose pixels are painted when something first reads them (the renderer
    /// drawing it, or other art built from it), so a screen may hold pictures it never shows at no cost.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.name = name;
        this.width = width;
        this.height = height;
        _paint = paint;
    }

    public void MarkChanged() => version++;

    public System.Numerics.Vector2 NaturalSize => new(width / pixelsPerUnit, height / pixelsPerUnit);

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}

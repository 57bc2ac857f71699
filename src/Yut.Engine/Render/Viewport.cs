using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// Maps the canvas (reference 720 × 1280, origin at the centre, y up) onto the window, letterboxed:
/// the whole canvas is always visible at the largest scale that fits.
/// </summary>
public sealed class Viewport
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int ScreenWidth { get; private set; } = 720;
    public int ScreenHeight { get; private set; } = 1280;
    public float Scale { get; private set; } = 1f;
    public float OffsetX { get; private set; }
    public float OffsetY { get; private set; }

    /// <summary>Canvas units visible beyond the reference height on a tall window (for screen fitting).</summary>
    public float VisibleHeight => ScreenHeight / Scale;
    public float VisibleWidth => ScreenWidth / Scale;

    public void Resize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        OffsetX = (ScreenWidth - ReferenceWidth * Scale) / 2;
        OffsetY = (ScreenHeight - ReferenceHeight * Scale) / 2;
    }

    /// <summary>Canvas point to window pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvas) =>
        new(ScreenWidth / 2f + canvas.X * Scale, ScreenHeight / 2f - canvas.Y * Scale);

    /// <summary>Canvas rectangle to a window rectangle whose x, y is the top-left corner in pixels.</summary>
    public RectF ToScreen(RectF canvas)
    {
        var tl = ToScreen(new Vector2(canvas.x, canvas.yMax));
        return new RectF(tl.X, tl.Y, canvas.width * Scale, canvas.height * Scale);
    }

    /// <summary>Window pixels to a canvas point.</summary>
    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - ScreenWidth / 2f) / Scale, (ScreenHeight / 2f - screen.Y) / Scale);
}

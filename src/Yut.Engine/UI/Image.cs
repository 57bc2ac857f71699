namespace Yut.Engine;

/// <summary>A sprite or, without one, a filled (optionally rounded) rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Corner radius in canvas units for plain filled rectangles.</summary>
    public float cornerRadius;

    /// <summary>Draws the sprite's nine-slice border unstretched.</summary>
    public bool sliced;

    public bool preserveAspect;

    /// <summary>Outline colour and width (canvas units) for plain rectangles.</summary>
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    /// <summary>Sets the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) gameObject.size = sprite.NaturalSize;
    }

    internal override void Draw(IRenderer r, Viewport v)
    {
        var c = EffectiveColor;
        if (c.a <= 0.001f) return;
        var rect = v.ToScreen(gameObject.WorldRect);
        float rot = gameObject.worldRotation;
        if (sprite == null)
        {
            r.FillRect(rect, c, cornerRadius * v.Scale, rot);
            if (outlineWidth > 0 && outlineColor.a > 0)
                r.StrokeRect(rect, outlineColor.WithAlpha(outlineColor.a * c.a), outlineWidth * v.Scale, cornerRadius * v.Scale);
            return;
        }
        if (preserveAspect)
        {
            float sa = sprite.width / (float)sprite.height, ra = rect.width / Math.Max(1e-3f, rect.height);
            if (ra > sa) { float w = rect.height * sa; rect = rect with { x = rect.x + (rect.width - w) / 2, width = w }; }
            else { float h = rect.width / sa; rect = rect with { y = rect.y + (rect.height - h) / 2, height = h }; }
        }
        r.DrawSprite(sprite, rect, c, rot, sliced, v.Scale);
    }
}

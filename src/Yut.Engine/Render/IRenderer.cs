using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// What the engine needs from a drawing backend. Rectangles are in window pixels with x, y at the
/// top-left corner; rotation is in degrees about the rectangle's centre, counter-clockwise on screen.
/// </summary>
public interface IRenderer : ITextMeasurer
{
    void Begin(Color clear);
    void FillRect(RectF rect, Color color, float cornerRadius, float rotation);
    void StrokeRect(RectF rect, Color color, float width, float cornerRadius);
    void DrawSprite(Sprite sprite, RectF rect, Color tint, float rotation, bool sliced, float scale);

    /// <summary>Draws one line of text with its top-left corner at the point, sizePx high.</summary>
    void DrawText(string text, Vector2 topLeft, float sizePx, Color color);
    void PushClip(RectF rect);
    void PopClip();
    void End();
}

/// <summary>
/// A renderer whose font grows as new characters appear: the scene walk hands it every new text before
/// drawing, so a screen full of new characters costs one font load rather than one per character.
/// </summary>
internal interface IGlyphQueue
{
    void QueueGlyphs(string text);
}

/// <summary>Measures text in the unit of the size given (canvas units in, canvas units out).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float size);
}

/// <summary>
/// Text widths without a font: Latin at about half the size per character, wide (Hangul, CJK) at the full size.
/// Deterministic, so headless tests lay out text the same way every time.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float size)
    {
        float w = 0;
        foreach (var ch in text)
        {
            if (char.IsLowSurrogate(ch)) continue;
            w += IsWide(ch) ? size : ch == ' ' ? size * 0.3f : size * 0.55f;
        }
        return w;
    }

    public static bool IsWide(char ch) => ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0x3130 && ch <= 0x318F));
}

/// <summary>A renderer that draws nothing and counts calls (the headless host's).</summary>
public sealed class NullRenderer : IRenderer
{
    private readonly ApproximateTextMeasurer _measure = new();
    public int DrawCalls { get; private set; }
    public List<string> TextsDrawn { get; } = new();
    public bool RecordTexts { get; set; }

    public void Begin(Color clear) { DrawCalls = 0; TextsDrawn.Clear(); }
    public void FillRect(RectF rect, Color color, float cornerRadius, float rotation) => DrawCalls++;
    public void StrokeRect(RectF rect, Color color, float width, float cornerRadius) => DrawCalls++;
    public void DrawSprite(Sprite sprite, RectF rect, Color tint, float rotation, bool sliced, float scale) => DrawCalls++;
    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color)
    {
        DrawCalls++;
        if (RecordTexts) TextsDrawn.Add(text);
    }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void End() { }
    public float MeasureWidth(string text, float size) => _measure.MeasureWidth(text, size);
}

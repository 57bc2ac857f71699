using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Records the scene walk's calls into a draw list the way the window's renderer does; text is half its size wide per character.</summary>
internal sealed class DrawListRecorder : IRenderer
{
    public readonly DrawList List;
    public int Width = 720, Height = 1280;

    /// <param name="measureText">What the draw list measures text with; without it, its own rough measure.</param>
    public DrawListRecorder(Func<string, float, float>? measureText = null) { List = new() { MeasureText = measureText }; }

    public void Begin(Color clear) => List.Begin(clear, Width, Height);
    public void FillRect(RectF rect, Color color, float cornerRadius, float rotation) => List.Fill(rect, color, cornerRadius, rotation);
    public void StrokeRect(RectF rect, Color color, float width, float cornerRadius) => List.Stroke(rect, color, width, cornerRadius);
    public void DrawSprite(Sprite sprite, RectF rect, Color tint, float rotation, bool sliced, float scale) => List.Sprite(sprite, rect, tint, rotation, sliced, scale);
    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color) => List.Text(text, topLeft, sizePx, color);
    public void PushClip(RectF rect) => List.PushClip(rect);
    public void PopClip() => List.PopClip();
    public void End() { }
    public float MeasureWidth(string text, float size) => text.Length * size / 2;
}

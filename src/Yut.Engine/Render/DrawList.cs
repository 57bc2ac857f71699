using System.Numerics;

namespace Yut.Engine;

internal enum DrawOp : byte { Fill, Stroke, Sprite, Text, PushClip, PopClip }

/// <summary>One recorded renderer call with every argument that affects its pixels.</summary>
internal struct DrawCommand
{
    public DrawOp Op;
    public RectF Rect;
    public Color Color;
    public float A, B, C;
    /// <summary>The sprite or the text string.</summary>
    public object? Ref;
    public int Version;
    public bool Sliced;

    public readonly bool SameAs(in DrawCommand o) =>
        Op == o.Op && Rect.Equals(o.Rect) && Color.Equals(o.Color) && A.Equals(o.A) && B.Equals(o.B) && C.Equals(o.C)
        && Version == o.Version && Sliced == o.Sliced
        && (ReferenceEquals(Ref, o.Ref) || (Ref is string s && o.Ref is string t && string.Equals(s, t, StringComparison.Ordinal)));
}

/// <summary>
/// A frame's drawing as a list of calls, kept next to the previous frame's so that a frame whose every
/// call (and window size) matches the last one need not be painted again.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] _current = new DrawCommand[256];
    private DrawCommand[] _previous = new DrawCommand[256];
    private int _count, _previousCount;
    private (Color clear, int width, int height) _frame, _previousFrame;
    private bool _invalid = true;

    public ReadOnlySpan<DrawCommand> Commands => _current.AsSpan(0, _count);
    public Color ClearColor => _frame.clear;

    /// <summary>Starts a frame; the frame before becomes the one it is compared with.</summary>
    public void Begin(Color clear, int width, int height)
    {
        (_current, _previous) = (_previous, _current);
        _previousCount = _count;
        _previousFrame = _frame;
        _count = 0;
        _frame = (clear, width, height);
    }

    /// <summary>Makes the next frame count as changed (font atlas rebuilt, paint target lost).</summary>
    public void Invalidate() => _invalid = true;

    public void Fill(RectF r, Color c, float cornerRadius, float rotation) =>
        Add(new DrawCommand { Op = DrawOp.Fill, Rect = r, Color = c, A = cornerRadius, B = rotation });

    public void Stroke(RectF r, Color c, float width, float cornerRadius) =>
        Add(new DrawCommand { Op = DrawOp.Stroke, Rect = r, Color = c, A = width, B = cornerRadius });

    public void Sprite(Sprite s, RectF r, Color tint, float rotation, bool sliced, float scale) =>
        Add(new DrawCommand { Op = DrawOp.Sprite, Rect = r, Color = tint, A = rotation, B = scale, Ref = s, Version = s.version, Sliced = sliced });

    public void Text(string text, Vector2 topLeft, float sizePx, Color c) =>
        Add(new DrawCommand { Op = DrawOp.Text, Rect = new RectF(topLeft.X, topLeft.Y, 0, 0), Color = c, A = sizePx, Ref = text });

    public void PushClip(RectF r) => Add(new DrawCommand { Op = DrawOp.PushClip, Rect = r });

    public void PopClip() => Add(new DrawCommand { Op = DrawOp.PopClip });

    private void Add(in DrawCommand c)
    {
        if (_count == _current.Length) Array.Resize(ref _current, _count * 2);
        _current[_count++] = c;
    }

    /// <summary>Ends the frame: whether it differs from the one before it.</summary>
    public bool Finish()
    {
        bool changed = _invalid || _count != _previousCount || !_frame.Equals(_previousFrame);
        for (int i = 0; !changed && i < _count; i++)
            if (!_current[i].SameAs(_previous[i])) changed = true;
        _invalid = false;
        return changed;
    }
}

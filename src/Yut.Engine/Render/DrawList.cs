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
    /// <summary>The clip in force when the call was made, so a changed clip changes the calls it cuts.</summary>
    public RectF? Clip;
    /// <summary>Window pixels the call may touch, clip applied; known once the frame is finished.</summary>
    public RectF Bounds;

    public readonly bool SameAs(in DrawCommand o) =>
        Op == o.Op && Rect.Equals(o.Rect) && Color.Equals(o.Color) && A.Equals(o.A) && B.Equals(o.B) && C.Equals(o.C)
        && Version == o.Version && Sliced == o.Sliced && Clip.Equals(o.Clip)
        && (ReferenceEquals(Ref, o.Ref) || (Ref is string s && o.Ref is string t && string.Equals(s, t, StringComparison.Ordinal)));
}

/// <summary>
/// A frame's drawing as a list of calls, kept next to the previous frame's. Where the two differ, the
/// pixels those calls covered in either frame are the frame's damage: only they need painting again,
/// so a screen whose only motion is a small idle animation repaints that patch and nothing more.
/// </summary>
internal sealed class DrawList
{
    /// <summary>More separate patches than this are painted as one rectangle around them all.</summary>
    public const int MaxRects = 8;

    private DrawCommand[] _current = new DrawCommand[256];
    private DrawCommand[] _previous = new DrawCommand[256];
    private int _count, _previousCount;
    private (Color clear, int width, int height) _frame, _previousFrame;
    private bool _invalid = true;
    private readonly List<RectF> _clipStack = new();
    private readonly List<RectF> _damage = new(MaxRects + 1);

    public ReadOnlySpan<DrawCommand> Commands => _current.AsSpan(0, _count);
    public Color ClearColor => _frame.clear;

    /// <summary>Width of a text in pixels at a size in pixels; without it text is measured roughly.</summary>
    public Func<string, float, float>? MeasureText { get; set; }

    /// <summary>Whether the last finished frame must be painted whole (first frame, window, clear colour or font changed).</summary>
    public bool FullRepaint { get; private set; }

    /// <summary>
    /// The last finished frame's changed areas in whole window pixels, disjoint enough to paint one by one;
    /// empty when nothing changed. Holds the whole window when <see cref="FullRepaint"/>.
    /// </summary>
    public IReadOnlyList<RectF> Damage => _damage;

    /// <summary>Starts a frame; the frame before becomes the one it is compared with.</summary>
    public void Begin(Color clear, int width, int height)
    {
        (_current, _previous) = (_previous, _current);
        _previousCount = _count;
        _previousFrame = _frame;
        _count = 0;
        _frame = (clear, width, height);
        _clipStack.Clear();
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

    public void PushClip(RectF r)
    {
        Add(new DrawCommand { Op = DrawOp.PushClip, Rect = r });
        _clipStack.Add(r);
    }

    public void PopClip()
    {
        Add(new DrawCommand { Op = DrawOp.PopClip });
        if (_clipStack.Count > 0) _clipStack.RemoveAt(_clipStack.Count - 1);
    }

    private void Add(DrawCommand c)
    {
        if (_count == _current.Length) Array.Resize(ref _current, _count * 2);
        if (_clipStack.Count > 0) c.Clip = _clipStack[^1];
        _current[_count++] = c;
    }

    /// <summary>Ends the frame: whether it differs from the one before it; <see cref="Damage"/> says where.</summary>
    public bool Finish()
    {
        _damage.Clear();
        FullRepaint = _invalid || !_frame.Equals(_previousFrame);
        _invalid = false;
        if (FullRepaint)
        {
            for (int i = 0; i < _count; i++) _current[i].Bounds = BoundsOf(_current[i]);
            _damage.Add(new RectF(0, 0, _frame.width, _frame.height));
            return true;
        }
        // Calls the two frames share at the start and at the end are matched in place; what lies between
        // (anything shown, hidden, moved or changed) is damage in both frames' positions.
        int prefix = 0, common = Math.Min(_count, _previousCount);
        while (prefix < common && _current[prefix].SameAs(_previous[prefix]))
        {
            _current[prefix].Bounds = _previous[prefix].Bounds;
            prefix++;
        }
        int suffix = 0;
        while (suffix < common - prefix && _current[_count - 1 - suffix].SameAs(_previous[_previousCount - 1 - suffix]))
        {
            _current[_count - 1 - suffix].Bounds = _previous[_previousCount - 1 - suffix].Bounds;
            suffix++;
        }
        int newEnd = _count - suffix, oldEnd = _previousCount - suffix;
        if (newEnd == oldEnd && prefix == newEnd) return false;
        // With as many calls in both frames, those in between that still match cost nothing.
        bool aligned = newEnd - prefix == oldEnd - prefix;
        for (int i = prefix; i < newEnd; i++)
        {
            _current[i].Bounds = BoundsOf(_current[i]);
            if (aligned && _current[i].SameAs(_previous[i])) continue;
            AddDamage(_current[i].Bounds);
            if (aligned) AddDamage(_previous[i].Bounds);
        }
        if (!aligned)
            for (int i = prefix; i < oldEnd; i++) AddDamage(_previous[i].Bounds);
        if (_damage.Count == 0) return false;
        // One big patch costs no more than the whole frame, and saves the per-patch work.
        float area = 0;
        foreach (var d in _damage) area += d.width * d.height;
        if (area > 0.6f * _frame.width * _frame.height)
        {
            _damage.Clear();
            _damage.Add(new RectF(0, 0, _frame.width, _frame.height));
        }
        return true;
    }

    /// <summary>Adds a changed area in whole pixels inside the window, joining it with any patch it touches.</summary>
    private void AddDamage(RectF r)
    {
        float x0 = MathF.Max(0, MathF.Floor(r.x)), y0 = MathF.Max(0, MathF.Floor(r.y));
        float x1 = MathF.Min(_frame.width, MathF.Ceiling(r.xMax)), y1 = MathF.Min(_frame.height, MathF.Ceiling(r.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        var add = new RectF(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < _damage.Count; i++)
        {
            if (!Touch(_damage[i], add)) continue;
            add = Union(_damage[i], add);
            _damage.RemoveAt(i);
            i = -1;
        }
        _damage.Add(add);
        if (_damage.Count <= MaxRects) return;
        var all = _damage[0];
        foreach (var d in _damage) all = Union(all, d);
        _damage.Clear();
        _damage.Add(all);
    }

    private static bool Touch(RectF a, RectF b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new RectF(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    public static bool Intersects(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The pixels a call may touch, generously: soft edges and filtering reach a pixel or two outside a
    /// shape, outlines lie outside their rectangle, and glyphs may overhang their line.
    /// </summary>
    private RectF BoundsOf(in DrawCommand c)
    {
        RectF b;
        switch (c.Op)
        {
            case DrawOp.Fill: b = Rotated(c.Rect, c.B, 2); break;
            case DrawOp.Stroke: b = Rotated(c.Rect, 0, c.A + 2); break;
            case DrawOp.Sprite: b = Rotated(c.Rect, c.A, 2); break;
            case DrawOp.Text:
            {
                var text = (string)c.Ref!;
                float size = c.A;
                float width = MeasureText?.Invoke(text, size) ?? text.Length * size;
                int lines = 1;
                foreach (var ch in text) if (ch == '\n') lines++;
                b = new RectF(c.Rect.x - size, c.Rect.y - size, width + 2 * size, (lines + 2) * size);
                break;
            }
            default: return default;
        }
        if (c.Clip is { } clip)
        {
            float x0 = MathF.Max(b.x, clip.x - 1), y0 = MathF.Max(b.y, clip.y - 1);
            float x1 = MathF.Min(b.xMax, clip.xMax + 1), y1 = MathF.Min(b.yMax, clip.yMax + 1);
            b = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        return b;
    }

    private static RectF Rotated(RectF r, float degrees, float pad)
    {
        float hw = MathF.Abs(r.width) / 2, hh = MathF.Abs(r.height) / 2;
        if (degrees != 0)
        {
            float rad = degrees * MathF.PI / 180, cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
            (hw, hh) = (hw * cos + hh * sin, hw * sin + hh * cos);
        }
        var c = r.center;
        return new RectF(c.X - hw - pad, c.Y - hh - pad, 2 * (hw + pad), 2 * (hh + pad));
    }
}

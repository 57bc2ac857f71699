using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Yut.Engine;

/// <summary>
/// Draws through Raylib: sprites as textures uploaded on first use (those that can paint themselves again are
/// let go of once out of the picture for a few seconds), text with a font that grows its glyph set
/// as new characters appear. A frame is recorded first, and only the areas where it differs from the last one
/// are painted again, into an off-screen picture that keeps the rest; every frame then shows that picture, so
/// an idle screen costs one copy and a small animation the copy and its own patch.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IGlyphQueue, IDisposable
{
    // Reference-type values and int keys: dictionaries of those come precompiled with .NET, where tuple
    // types would be compiled on first use, before the first frame.
    private readonly Dictionary<Sprite, SpriteTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Mask> _masks = new();
    // Kept sorted by hand: SortedSet<int> is not precompiled and its JIT delays the first frame.
    private readonly List<int> _codepoints = new(256);
    private readonly Stack<RectF> _clips = new();
    private readonly DrawList _list = new();
    private RenderTexture2D _target;
    private bool _shownFirst;
    private string? _fontPath;
    // The font file is read, and the first screen's glyphs rasterised, on workers while the main thread
    // builds the screen and runs its first tick; the first measure or draw only uploads them.
    private Task<FontPreparation.FontFile?>? _fontRead;
    private Task? _glyphsAhead;
    private FontPreparation.Glyphs _ahead;
    private int _aheadCount;
    private Font _font;
    private bool _customFont;

    public bool HasHangulFont { get; private set; }

    /// <summary>The font file in use; null when Raylib's built-in font is drawn.</summary>
    public string? FontPath => _fontPath;

    public RaylibRenderer() : this(loadGlyphsNow: true) { }

    /// <summary>
    /// With <paramref name="loadGlyphsNow"/> false the glyphs are rasterised at the first measure or draw,
    /// so that the first screen's characters, queued before it, come in the same load.
    /// </summary>
    internal RaylibRenderer(bool loadGlyphsNow)
    {
        foreach (var c in FontPreparation.FirstCodepoints) AddCodepoint(c);
        var found = FontFinder.Find();
        if (found == null)
        {
            Log.Warn("No font file was found; the built-in font is used and Korean text will not show.");
            _font = RL.GetFontDefault();
            _list.MeasureText = (text, size) => RL.MeasureTextEx(_font, text, size, 0).X;
            return;
        }
        _fontPath = found.Value.path;
        var path = _fontPath;
        _fontRead = Task.Run(() => FontPreparation.Read(path));
        HasHangulFont = found.Value.hangul;
        if (!HasHangulFont) Log.Warn("No font with Korean letters was found; Korean text will not show.");
        _font = RL.GetFontDefault();
        _list.MeasureText = (text, size) => RL.MeasureTextEx(_font, text, size, 0).X;
        if (loadGlyphsNow) ReloadFont();
        else _glyphsMissing = true;
    }

    /// <summary>Queues the glyphs of every text in the world, shown or not, for the next font load.</summary>
    internal void QueueGlyphs(World world)
    {
        foreach (var root in world.Roots)
            foreach (var t in root.GetComponentsInChildren<Text>())
            {
                QueueGlyphs(t.text);
                t.GlyphsQueuedFor = t.text;
            }
    }

    /// <summary>Rasterises the glyphs queued so far on a worker; the next font load takes them if no others came since.</summary>
    internal void PrepareGlyphs()
    {
        if (_fontRead == null || !_glyphsMissing || _glyphsAhead != null) return;
        var codepoints = _codepoints.ToArray();
        var read = _fontRead;
        _aheadCount = codepoints.Length;
        // A plain task writing a field: a task over the glyph struct would be compiled at run time.
        _glyphsAhead = Task.Run(() => _ahead = FontPreparation.Rasterise(read.Result, codepoints));
    }

    private void ReloadFont()
    {
        if (_fontPath == null) return;
        var read = _fontRead;
        _fontRead = null;
        // The file (megabytes) is not kept open: it is mapped again for the rare later load that new characters bring.
        using var file = read?.Result ?? FontPreparation.Read(_fontPath);
        if (_glyphsAhead is { } ahead)
        {
            _glyphsAhead = null;
            ahead.Wait();
            UseFont(_ahead);
            _ahead = default;
            // Codepoints are only ever added, so the same count means the same set.
            if (_aheadCount == _codepoints.Count || _fontPath == null) return;
        }
        UseFont(FontPreparation.Rasterise(file, _codepoints.ToArray()));
    }

    private void UseFont(FontPreparation.Glyphs glyphs)
    {
        var font = glyphs.Upload();
        if (font.Texture.Id == 0)
        {
            Log.WarnOnce("The font could not be loaded; the built-in font is used.");
            _fontPath = null;
            _font = RL.GetFontDefault();
            _list.Invalidate();
            return;
        }
        if (_customFont) RL.UnloadFont(_font);
        _font = font;
        _customFont = true;
        _list.Invalidate();
    }

    /// <summary>Notes the glyphs a text will need; the next measure or draw loads them all in one font reload.</summary>
    public void QueueGlyphs(string text)
    {
        if (_fontPath == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else cp = text[i];
            if (cp < 32) continue;
            if (AddCodepoint(cp)) _glyphsMissing = true;
        }
    }

    private bool _glyphsMissing;

    /// <summary>Adds a codepoint in order; false when it is there already.</summary>
    private bool AddCodepoint(int cp)
    {
        int lo = 0, hi = _codepoints.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int v = _codepoints[mid];
            if (v == cp) return false;
            if (v < cp) lo = mid + 1;
            else hi = mid - 1;
        }
        _codepoints.Insert(lo, cp);
        return true;
    }

    /// <summary>Adds the glyphs of a text (and any queued ones) that the font does not hold yet, in one reload.</summary>
    private void EnsureGlyphs(string text)
    {
        QueueGlyphs(text);
        if (!_glyphsMissing) return;
        _glyphsMissing = false;
        ReloadFont();
    }

    private static RColor C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Begin(Color clear)
    {
        RL.BeginDrawing();
        _list.Begin(clear, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public void FillRect(RectF r, Color color, float cornerRadius, float rotation) => _list.Fill(r, color, cornerRadius, rotation);

    public void StrokeRect(RectF r, Color color, float width, float cornerRadius) => _list.Stroke(r, color, width, cornerRadius);

    public void DrawSprite(Sprite sprite, RectF r, Color tint, float rotation, bool sliced, float scale) =>
        _list.Sprite(sprite, r, tint, rotation, sliced, scale);

    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color)
    {
        EnsureGlyphs(text);
        _list.Text(text, topLeft, sizePx, color);
    }

    public void PushClip(RectF rect) => _list.PushClip(rect);

    public void PopClip() => _list.PopClip();

    /// <summary>Ends the frame: paints it if it changed, and puts it on the back buffer; the host may capture it before the buffers swap.</summary>
    public void End()
    {
        bool changed = _list.Finish();
        if (++_frame % SweepFrames == 0) UnloadUnused();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        if (!_shownFirst)
        {
            // The first frame goes straight to the window: setting up the picture and its first copy cost
            // tens of milliseconds under software GL, better spent after the window shows something.
            _shownFirst = true;
            PaintAreas(whole: true);
            _probe = BackBuffer.Probe(w, h);
            return;
        }
        if (_probe != null)
        {
            bool kept = BackBuffer.Probe(w, h) is { } now && now.AsSpan().SequenceEqual(_probe);
            _probe = null;
            if (_direct && !kept) _targetStale = true;
            _direct = kept;
        }
        if (_direct)
        {
            // The window's own buffer still holds the last frame (software GL copies it out on a swap and
            // keeps it): only the changed areas are painted, straight into it, with no copy at all.
            if (changed) PaintAreas(_list.FullRepaint);
            if (++_directFrames % RecheckFrames == 0) _probe = BackBuffer.Probe(w, h);
            return;
        }
        bool whole = _list.FullRepaint || _targetStale;
        _targetStale = false;
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            whole = true;
        }
        if (changed || whole)
        {
            RL.BeginTextureMode(_target);
            PaintAreas(whole);
            RL.EndTextureMode();
        }
        Show(w, h);
    }

    /// <summary>
    /// How often the window's buffer is checked again for still holding the last frame; when it stops doing so
    /// (another driver, a compositor starting) frames go through the kept picture from then on.
    /// </summary>
    private const int RecheckFrames = 60;

    /// <summary>A few pixels of the back buffer read after painting, to compare after the swap; null when none are due.</summary>
    private uint[]? _probe;
    private bool _direct, _targetStale;
    private long _directFrames;

    /// <summary>Frames ended so far: when each texture was last used.</summary>
    private long _frame;
    private const int SweepFrames = 60;
    /// <summary>
    /// A texture of a sprite that can paint itself again is let go after this many frames (five seconds at
    /// 60 fps) not in the picture: a table holds every outcome's sticks and shows each for a second.
    /// </summary>
    private const int UnusedFrames = 300;
    private readonly List<Sprite> _unused = new();

    private void UnloadUnused()
    {
        // In this frame's list counts as in use, painted this frame or not.
        foreach (ref readonly var c in _list.Commands)
            if (c.Op == DrawOp.Sprite && _textures.TryGetValue((Sprite)c.Ref!, out var seen)) seen.LastUsed = _frame;
        foreach (var pair in _textures)
            if (pair.Value.Repaintable && _frame - pair.Value.LastUsed > UnusedFrames) _unused.Add(pair.Key);
        foreach (var s in _unused)
        {
            RL.UnloadTexture(_textures[s].Tex);
            _textures.Remove(s);
        }
        _unused.Clear();
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    [DllImport(RL.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies the painted picture to the back buffer, which it covers whole.</summary>
    private void Show(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var gl = Rlgl.GetVersion();
        if (gl is GlVersion.OpenGl33 or GlVersion.OpenGl43)
        {
            // A framebuffer copy of the same size and orientation: as cheap as clearing the window under software GL.
            Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            rlBlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
            return;
        }
        // Older GL has no framebuffer copy: draw the picture, unblended so its alpha does not matter.
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Paints the frame whole, or its changed areas one by one, each cut to its rectangle: cleared, then every
    /// call that touches it in order, so its pixels come out as a whole repaint would make them.
    /// </summary>
    private void PaintAreas(bool whole)
    {
        if (whole)
        {
            RL.ClearBackground(C(_list.ClearColor));
            PaintCommands(null);
            return;
        }
        foreach (var patch in _list.Damage)
        {
            _patch = patch;
            Scissor(patch);
            RL.ClearBackground(C(_list.ClearColor));
            PaintCommands(patch);
            RL.EndScissorMode();
        }
        _patch = null;
    }

    /// <summary>The changed area being painted; clips are cut to it.</summary>
    private RectF? _patch;

    private void PaintCommands(RectF? patch)
    {
        foreach (ref readonly var c in _list.Commands)
        {
            if (patch is { } p && c.Op is not (DrawOp.PushClip or DrawOp.PopClip) && !DrawList.Intersects(c.Bounds, p)) continue;
            switch (c.Op)
            {
                case DrawOp.Fill: PaintFill(c.Rect, c.Color, c.A, c.B); break;
                case DrawOp.Stroke: PaintStroke(c.Rect, c.Color, c.A, c.B); break;
                case DrawOp.Sprite: PaintSprite((Sprite)c.Ref!, c.Rect, c.Color, c.A, c.Sliced); break;
                case DrawOp.Text:
                    RL.DrawTextEx(_font, (string)c.Ref!, new Vector2(MathF.Round(c.Rect.x), MathF.Round(c.Rect.y)), c.A, 0, C(c.Color));
                    break;
                case DrawOp.PushClip: PaintPushClip(c.Rect); break;
                case DrawOp.PopClip: PaintPopClip(); break;
            }
        }
        while (_clips.Count > 0) PaintPopClip();
    }

    private void PaintFill(RectF r, Color color, float cornerRadius, float rotation)
    {
        float min = MathF.Min(r.width, r.height);
        if (min <= 0) return;
        if (rotation == 0 && cornerRadius <= 0.5f)
        {
            RL.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), C(color));
            return;
        }
        DrawMask(Radius(cornerRadius, min), 0, r, rotation, color);
    }

    private void PaintStroke(RectF r, Color color, float width, float cornerRadius)
    {
        float min = MathF.Min(r.width, r.height);
        if (width <= 0) return;
        if (cornerRadius <= 0.5f || min <= 0)
        {
            RL.DrawRectangleLinesEx(new Rectangle(r.x, r.y, r.width, r.height), width, C(color));
            return;
        }
        // Rounded outlines lie outside the rectangle, as Raylib draws them.
        DrawMask(Radius(cornerRadius, min), MathF.Round(width * 4) / 4, r, 0, color);
    }

    /// <summary>The corner radius in whole pixels, at most half the shorter side.</summary>
    private static int Radius(float cornerRadius, float min) =>
        cornerRadius <= 0.5f ? 0 : Math.Min((int)MathF.Round(MathF.Min(cornerRadius, min / 2)), (int)(min / 2));

    /// <summary>Draws a soft-edged rounded rectangle (or its outline) from a cached nine-slice mask, tinted.</summary>
    private void DrawMask(int radius, float width, RectF r, float rotation, Color color)
    {
        // Outline widths come in quarter pixels.
        int key = radius << 12 | (int)(width * 4);
        if (!_masks.TryGetValue(key, out var m))
        {
            var sprite = width > 0 ? EdgeMasks.Stroke(radius, width) : EdgeMasks.Fill(radius);
            m = new Mask(Upload(sprite, mipmaps: false), EdgeMasks.Border(radius, width), sprite.width);
            _masks[key] = m;
        }
        float grow = m.Border - radius;
        var dest = new Rectangle(r.x + r.width / 2, r.y + r.height / 2, r.width + 2 * grow, r.height + 2 * grow);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, m.Size, m.Size),
            Left = m.Border, Top = m.Border, Right = m.Border, Bottom = m.Border, Layout = NPatchLayout.NinePatch,
        };
        RL.DrawTextureNPatch(m.Tex, info, dest, new Vector2(dest.Width / 2, dest.Height / 2), -rotation, C(color));
    }

    private static Texture2D Upload(Sprite s, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = s.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmaps)
            {
                // Made on the CPU: the first GPU mipmap generation under software GL costs about 100 ms.
                var copy = RL.ImageCopy(img);
                RL.ImageMipmaps(&copy);
                tex = RL.LoadTextureFromImage(copy);
                RL.UnloadImage(copy);
            }
            else tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Filtering at the picture's edge must not pull in the opposite edge.
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The sprite's texture; mipmaps only once it is drawn smaller than its pixels, where they keep it smooth.</summary>
    private Texture2D Texture(Sprite s, bool minified)
    {
        _textures.TryGetValue(s, out var t);
        if (t != null && t.Version == s.version && (t.Mipmaps || !minified))
        {
            t.LastUsed = _frame;
            return t.Tex;
        }
        if (t != null) RL.UnloadTexture(t.Tex);
        bool mipmaps = minified || (t?.Mipmaps ?? false);
        var tex = Upload(s, mipmaps);
        // The texture holds the picture now; one that can be painted again need not be kept in memory too.
        bool repaintable = s.ReleasePixels();
        _textures[s] = new SpriteTexture(tex, s.version, mipmaps, repaintable) { LastUsed = _frame };
        return tex;
    }

    private void PaintSprite(Sprite sprite, RectF r, Color tint, float rotation, bool sliced)
    {
        bool minified = !sliced && (r.width < sprite.width * 0.75f || r.height < sprite.height * 0.75f);
        var tex = Texture(sprite, minified);
        var dest = new Rectangle(r.x + r.width / 2, r.y + r.height / 2, r.width, r.height);
        var origin = new Vector2(r.width / 2, r.height / 2);
        if (sliced)
        {
            var b = sprite.border;
            var info = new NPatchInfo
            {
                Source = new Rectangle(0, 0, sprite.width, sprite.height),
                Left = b.left, Top = b.top, Right = b.right, Bottom = b.bottom, Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(tex, info, dest, origin, -rotation, C(tint));
            return;
        }
        RL.DrawTexturePro(tex, new Rectangle(0, 0, sprite.width, sprite.height), dest, origin, -rotation, C(tint));
    }

    public float MeasureWidth(string text, float size)
    {
        if (text.Length == 0) return 0;
        EnsureGlyphs(text);
        return RL.MeasureTextEx(_font, text, size, 0).X;
    }

    private void PaintPushClip(RectF rect)
    {
        _clips.Push(rect);
        Scissor(rect);
    }

    private void PaintPopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        RL.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else if (_patch is { } p) Scissor(p);
    }

    /// <summary>Cuts drawing to a rectangle in whole pixels, within the area being painted.</summary>
    private void Scissor(RectF r)
    {
        int x0 = (int)r.x, y0 = (int)r.y, x1 = x0 + (int)MathF.Ceiling(r.width), y1 = y0 + (int)MathF.Ceiling(r.height);
        if (_patch is { } p)
        {
            x0 = Math.Max(x0, (int)p.x);
            y0 = Math.Max(y0, (int)p.y);
            x1 = Math.Min(x1, (int)p.xMax);
            y1 = Math.Min(y1, (int)p.yMax);
        }
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Present() => RL.EndDrawing();

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t.Tex);
        _textures.Clear();
        foreach (var m in _masks.Values) RL.UnloadTexture(m.Tex);
        _masks.Clear();
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
        if (_customFont) RL.UnloadFont(_font);
        _customFont = false;
    }

    private sealed class SpriteTexture(Texture2D tex, int version, bool mipmaps, bool repaintable)
    {
        public readonly Texture2D Tex = tex;
        public readonly int Version = version;
        public readonly bool Mipmaps = mipmaps;
        public readonly bool Repaintable = repaintable;
        public long LastUsed;
    }

    private sealed class Mask(Texture2D tex, int border, int size)
    {
        public readonly Texture2D Tex = tex;
        public readonly int Border = border;
        public readonly int Size = size;
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Yut.Engine;

/// <summary>Draws through Raylib: sprites as textures uploaded on first use, text with a font that grows its glyph set as new characters appear.</summary>
public sealed unsafe class RaylibRenderer : IRenderer, IGlyphQueue, IDisposable
{
    private const int FontBaseSize = 64;
    private readonly Dictionary<Sprite, (Texture2D tex, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly SortedSet<int> _codepoints = new();
    private readonly Stack<RectF> _clips = new();
    private string? _fontPath;
    private Font _font;
    private bool _customFont;

    public bool HasHangulFont { get; private set; }

    /// <summary>The font file in use; null when Raylib's built-in font is drawn.</summary>
    public string? FontPath => _fontPath;

    public RaylibRenderer()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in "•…·←→↑↓★☆♥○×") _codepoints.Add(c);
        var found = FontFinder.Find();
        if (found == null)
        {
            Log.Warn("No font file was found; the built-in font is used and Korean text will not show.");
            _font = RL.GetFontDefault();
            return;
        }
        _fontPath = found.Value.path;
        HasHangulFont = found.Value.hangul;
        if (!HasHangulFont) Log.Warn("No font with Korean letters was found; Korean text will not show.");
        ReloadFont();
    }

    private void ReloadFont()
    {
        if (_fontPath == null) return;
        var cps = _codepoints.ToArray();
        var font = RL.LoadFontEx(_fontPath, FontBaseSize, cps, cps.Length);
        if (font.Texture.Id == 0)
        {
            Log.WarnOnce("The font could not be loaded; the built-in font is used.");
            _fontPath = null;
            _font = RL.GetFontDefault();
            return;
        }
        if (_customFont) RL.UnloadFont(_font);
        _font = font;
        _customFont = true;
        RL.GenTextureMipmaps(ref _font.Texture);
        RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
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
            if (_codepoints.Add(cp)) _glyphsMissing = true;
        }
    }

    private bool _glyphsMissing;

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
        RL.ClearBackground(C(clear));
    }

    public void FillRect(RectF r, Color color, float cornerRadius, float rotation)
    {
        if (rotation != 0)
        {
            var rec = new Rectangle(r.x + r.width / 2, r.y + r.height / 2, r.width, r.height);
            RL.DrawRectanglePro(rec, new Vector2(r.width / 2, r.height / 2), -rotation, C(color));
            return;
        }
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        float min = MathF.Min(r.width, r.height);
        if (cornerRadius > 0.5f && min > 0)
            RL.DrawRectangleRounded(rect, Math.Clamp(cornerRadius * 2 / min, 0, 1), 12, C(color));
        else
            RL.DrawRectangleRec(rect, C(color));
    }

    public void StrokeRect(RectF r, Color color, float width, float cornerRadius)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        float min = MathF.Min(r.width, r.height);
        if (cornerRadius > 0.5f && min > 0)
            RL.DrawRectangleRoundedLinesEx(rect, Math.Clamp(cornerRadius * 2 / min, 0, 1), 12, width, C(color));
        else
            RL.DrawRectangleLinesEx(rect, width, C(color));
    }

    private Texture2D Texture(Sprite s)
    {
        if (_textures.TryGetValue(s, out var t) && t.version == s.version) return t.tex;
        if (t.tex.Id != 0) RL.UnloadTexture(t.tex);
        Texture2D tex;
        fixed (byte* p = s.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        _textures[s] = (tex, s.version);
        return tex;
    }

    public void DrawSprite(Sprite sprite, RectF r, Color tint, float rotation, bool sliced, float scale)
    {
        var tex = Texture(sprite);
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

    public void DrawText(string text, Vector2 topLeft, float sizePx, Color color)
    {
        EnsureGlyphs(text);
        RL.DrawTextEx(_font, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), sizePx, 0, C(color));
    }

    public float MeasureWidth(string text, float size)
    {
        if (text.Length == 0) return 0;
        EnsureGlyphs(text);
        return RL.MeasureTextEx(_font, text, size, 0).X;
    }

    public void PushClip(RectF rect)
    {
        _clips.Push(rect);
        RL.BeginScissorMode((int)rect.x, (int)rect.y, (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        RL.EndScissorMode();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            RL.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
        }
    }

    /// <summary>Ends the frame; the host may capture the frame before the buffers swap.</summary>
    public void End() { }

    public void Present() => RL.EndDrawing();

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) RL.UnloadTexture(tex);
        _textures.Clear();
        if (_customFont) RL.UnloadFont(_font);
        _customFont = false;
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Yut.Engine;

/// <summary>Reads and rasterises the font on the CPU; only the upload needs the window.</summary>
internal static unsafe class FontPreparation
{
    public const int BaseSize = 64;
    private const int GlyphPadding = 4;

    /// <summary>The glyphs every screen starts with; others are added as texts bring them.</summary>
    public static readonly int[] FirstCodepoints = MakeFirstCodepoints();

    // A plain loop: the query form costs several milliseconds of JIT before the first frame.
    private static int[] MakeFirstCodepoints()
    {
        const string extra = "•…·←→↑↓★☆♥○×";
        var cps = new int[127 - 32 + extra.Length];
        for (int i = 0; i < 127 - 32; i++) cps[i] = 32 + i;
        for (int i = 0; i < extra.Length; i++) cps[127 - 32 + i] = extra[i];
        return cps;
    }

    public static byte[]? Read(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Rasterises the glyphs into an atlas with mipmaps, which keep small text smooth. They are made on
    /// the CPU: the first GPU mipmap generation under software GL costs about 100 ms.
    /// </summary>
    public static Glyphs Rasterise(byte[]? data, int[] codepoints)
    {
        if (data == null) return default;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        {
            var info = RL.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
            if (info == null) return default;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            RL.ImageMipmaps(&atlas);
            return new Glyphs(info, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>Rasterised glyphs and their atlas picture, not yet on the GPU.</summary>
    public readonly struct Glyphs
    {
        private readonly GlyphInfo* _info;
        private readonly Rectangle* _recs;
        private readonly Raylib_cs.Image _atlas;
        private readonly int _count;

        public Glyphs(GlyphInfo* info, Rectangle* recs, Raylib_cs.Image atlas, int count)
        {
            _info = info;
            _recs = recs;
            _atlas = atlas;
            _count = count;
        }

        /// <summary>The font on the GPU (the atlas picture is freed); a font without texture when there are no glyphs.</summary>
        public Font Upload()
        {
            if (_info == null || _atlas.Data == null) return default;
            var tex = RL.LoadTextureFromImage(_atlas);
            RL.UnloadImage(_atlas);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
            return new Font
            {
                BaseSize = BaseSize, GlyphCount = _count, GlyphPadding = GlyphPadding,
                Texture = tex, Recs = _recs, Glyphs = _info,
            };
        }
    }
}

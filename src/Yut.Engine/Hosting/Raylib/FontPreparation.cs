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

    /// <summary>The font file mapped into memory; null when it cannot be opened.</summary>
    public static FontFile? Read(string path)
    {
        try { return new FontFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>
    /// A font file mapped rather than read: the file is megabytes (a Korean font), of which rasterising a few
    /// hundred glyphs touches a small part, and none of it lands on the managed heap.
    /// </summary>
    public sealed class FontFile : IDisposable
    {
        private readonly System.IO.MemoryMappedFiles.MemoryMappedFile _map;
        private readonly System.IO.MemoryMappedFiles.MemoryMappedViewAccessor _view;
        private readonly byte* _data;

        public FontFile(string path)
        {
            long length = new FileInfo(path).Length;
            if (length is <= 0 or > int.MaxValue) throw new IOException("The font file is empty or too large.");
            Length = (int)length;
            _map = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            _view = _map.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            _data = p + _view.PointerOffset;
        }

        public int Length { get; }
        public byte* Data => _data;

        public void Dispose()
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _map.Dispose();
        }
    }

    /// <summary>
    /// Rasterises the glyphs into an atlas with mipmaps, which keep small text smooth. They are made on
    /// the CPU: the first GPU mipmap generation under software GL costs about 100 ms.
    /// </summary>
    public static Glyphs Rasterise(FontFile? file, int[] codepoints)
    {
        if (file == null) return default;
        fixed (int* cp = codepoints)
        {
            var info = RL.LoadFontData(file.Data, file.Length, BaseSize, cp, codepoints.Length, FontType.Default);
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

using Raylib_cs;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// The UI fonts rasterised per pixel size with exactly the code points the UI has used, so text is crisp at the
/// window's scale: Latin letters, digits and symbols from the Latin face, everything from U+2E80 up (Chinese and
/// full-width forms) from the CJK face. When new code points appear (<see cref="FontGlyphs.Version"/>), the sizes in
/// use are rasterised again the next time they are drawn. Also gives text layout the real advances.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    public const string CjkFontFile = "fonts/DroidSansFallbackFull.ttf";
    public const string LatinFontFile = "fonts/DejaVuSans.ttf";
    private const int MetricsSize = 64;

    // The Latin face's letters and digits stand taller in their em than the CJK face's own Latin forms; drawn at this
    // share of the size (on the same baseline) they match the Chinese glyphs beside them on one line.
    public const float LatinScale = 0.87f;

    // Both faces put the baseline at the same share of the pixel height (ascent over ascent plus descent).
    private const float BaselineShare = 0.797f;

    private readonly Face _latin = new("Latin");
    private readonly Face _cjk = new("CJK");
    private int _codepointsVersion = -1;
    private readonly HashSet<int> _known = [];

    public int Version { get; private set; }

    /// <summary>True for the code points drawn with the CJK face.</summary>
    public static bool IsCjk(int codepoint) => codepoint >= 0x2E80;

    // Common punctuation is always in the CJK atlas, so it never starts out nearly empty.
    private const string CjkSeed = "，。！？：；、（）《》「」【】…—　";

    public void Load(string contentRoot)
    {
        FontGlyphs.Require(CjkSeed);
        _latin.Load(Path.Combine(contentRoot, LatinFontFile));
        _cjk.Load(Path.Combine(contentRoot, CjkFontFile));
    }

    /// <summary>The font that draws <paramref name="codepoint"/> at a pixel size.</summary>
    public Font Get(int codepoint, float pixelSize)
    {
        Refresh();
        return IsCjk(codepoint) ? _cjk.Get(Bucket(pixelSize)) : _latin.Get(Bucket(pixelSize * LatinScale));
    }

    /// <summary>
    /// How to draw <paramref name="codepoint"/> for text of <paramref name="pixelSize"/>: the font, the size to draw
    /// it at and how far down from the line's top to place it, so both faces share one baseline.
    /// </summary>
    public (Font Font, float Size, float Down) Place(int codepoint, float pixelSize)
    {
        var font = Get(codepoint, pixelSize);
        if (IsCjk(codepoint))
            return (font, MathF.Round(pixelSize), 0f);
        float size = MathF.Round(pixelSize * LatinScale);
        return (font, size, MathF.Round(BaselineShare * (pixelSize - size)));
    }

    public float Advance(int codepoint, float fontSize)
    {
        Refresh();
        var face = IsCjk(codepoint) ? _cjk : _latin;
        var font = face.Get(MetricsSize);
        if (font.GlyphCount == 0 || font.BaseSize == 0)
            return TextMetrics.Estimate.Advance(codepoint, fontSize);
        int index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        if (font.Glyphs[index].Value != codepoint)
            return TextMetrics.Estimate.Advance(codepoint, fontSize);
        float adv = font.Glyphs[index].AdvanceX;
        if (adv <= 0f)
            adv = font.Recs[index].Width;
        float scale = IsCjk(codepoint) ? 1f : LatinScale;
        return adv > 0f ? adv * fontSize * scale / font.BaseSize : TextMetrics.Estimate.Advance(codepoint, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    private void Refresh()
    {
        if (_codepointsVersion == FontGlyphs.Version)
            return;
        _codepointsVersion = FontGlyphs.Version;
        // Keep every code point ever used, so an engine reset does not drop glyphs still on screen.
        bool grew = false;
        var list = FontGlyphs.Codepoints;
        for (int i = 0; i < list.Count; i++)
        {
            int cp = list[i];
            if (!_known.Add(cp))
                continue;
            (IsCjk(cp) ? _cjk : _latin).Add(cp);
            grew = true;
        }
        if (grew)
            Version++;
    }

    // Exact sizes where it matters most; coarser steps for big titles.
    private static int Bucket(float pixelSize)
    {
        int s = (int)MathF.Round(pixelSize);
        if (s <= 32)
            return Math.Max(6, s);
        if (s <= 96)
            return s & ~1;
        return Math.Min(256, s & ~7);
    }

    public void Dispose()
    {
        _latin.Dispose();
        _cjk.Dispose();
    }

    /// <summary>One font file and its rasterised sizes.</summary>
    private sealed class Face(string name) : IDisposable
    {
        private readonly Dictionary<int, (Font Font, int Version)> _sizes = [];
        private readonly List<int> _codepoints = [];
        private byte[]? _data;
        private int _version;
        private bool _warned;

        public void Load(string path)
        {
            try
            {
                _data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The {name} UI font could not be read from {path}: {ex.Message}; its characters fall back to the built-in font.");
            }
        }

        public void Add(int codepoint)
        {
            _codepoints.Add(codepoint);
            _version++;
        }

        public Font Get(int size)
        {
            if (_sizes.TryGetValue(size, out var e))
            {
                if (e.Version == _version)
                    return e.Font;
                Unload(e.Font);
            }
            var font = Build(size);
            _sizes[size] = (font, _version);
            return font;
        }

        private Font Build(int size)
        {
            if (_data is null || _codepoints.Count == 0)
            {
                if (_data is null && !_warned)
                    Log.Warning($"No {name} UI font loaded; using the built-in font.");
                _warned = true;
                return Raylib_cs.Raylib.GetFontDefault();
            }
            int[] cps = [.. _codepoints];
            GlyphInfo* glyphs;
            fixed (byte* data = _data)
            fixed (int* cp = cps)
                glyphs = Raylib_cs.Raylib.LoadFontData(data, _data.Length, size, cp, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                if (!_warned)
                    Log.Warning($"The {name} UI font could not be rasterised at {size} px; using the built-in font.");
                _warned = true;
                return Raylib_cs.Raylib.GetFontDefault();
            }
            var font = Pack(glyphs, cps.Length, size);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        private const int GlyphPadding = 4;

        // Raylib's own atlas guesses its size from the glyph area and drops the glyphs that do not fit, which happens
        // with a few hundred Chinese glyphs; here the rows are packed first and the atlas is as tall as they need.
        private static Font Pack(GlyphInfo* glyphs, int count, int size)
        {
            long area = 0;
            int widest = 0;
            for (int i = 0; i < count; i++)
            {
                area += (long)(glyphs[i].Image.Width + 2 * GlyphPadding) * (Math.Max(glyphs[i].Image.Height, size) + 2 * GlyphPadding);
                widest = Math.Max(widest, glyphs[i].Image.Width + 2 * GlyphPadding);
            }
            int width = 64;
            while ((long)width * width < area || width < widest)
                width *= 2;
            var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            int x = GlyphPadding, y = GlyphPadding, rowHeight = 0;
            for (int i = 0; i < count; i++)
            {
                int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
                if (x + w + GlyphPadding > width)
                {
                    x = GlyphPadding;
                    y += rowHeight + 2 * GlyphPadding;
                    rowHeight = 0;
                }
                recs[i] = new Rectangle(x, y, w, h);
                x += w + 2 * GlyphPadding;
                rowHeight = Math.Max(rowHeight, h);
            }
            int height = (y + rowHeight + GlyphPadding + 3) & ~3;
            // Grey-alpha pixels: white everywhere, the glyphs' coverage as alpha.
            var pixels = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * height * 2));
            for (int i = 0; i < width * height; i++)
                pixels[i * 2] = 255;
            for (int i = 0; i < count; i++)
            {
                var src = (byte*)glyphs[i].Image.Data;
                if (src == null)
                    continue;
                int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height, gx = (int)recs[i].X, gy = (int)recs[i].Y;
                int bytes = glyphs[i].Image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
                for (int row = 0; row < h; row++)
                    for (int col = 0; col < w; col++)
                        pixels[((gy + row) * width + gx + col) * 2 + 1] = src[(row * w + col) * bytes + bytes - 1];
            }
            var atlas = new Raylib_cs.Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
            Raylib_cs.Raylib.UnloadImage(atlas);
            return new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }

        private void Unload(Font font)
        {
            if (font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
                Raylib_cs.Raylib.UnloadFont(font);
        }

        public void Dispose()
        {
            foreach (var e in _sizes.Values)
                Unload(e.Font);
            _sizes.Clear();
        }
    }
}

using Pathrovo.Desktop.Fonts;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// A font's glyphs rasterized and packed on the CPU (no window needed), premultiplied so text blends like the art.
/// </summary>
public sealed unsafe class BakedFont
{
    const int Padding = 4;

    /// <summary>Printable ASCII, Latin-1 (Spanish accents, ¡ ¿ ñ), and the few symbols the game writes.</summary>
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x60),
        0x2605, 0x2606, 0x20AC, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022,
    ];

    BakedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int baseSize)
    {
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
        BaseSize = baseSize;
    }

    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public Image Atlas { get; }
    public int Count { get; }
    public int BaseSize { get; }

    public static BakedFont? Bake(string? path, int size)
    {
        var glyphs = GlyphData.Load(path, size, Codepoints);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
        // Text is drawn from the atlas alone: the glyphs' own bitmaps are not needed once it is packed.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Premultiplied white is gray = alpha: kept gray+alpha it samples the same as RGBA at half the bytes to upload.
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var pixels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        for (var i = 0; i < pixels.Length; i += 2)
            pixels[i] = pixels[i + 1];
        return new BakedFont(glyphs, recs, WithMipmaps(atlas), Codepoints.Length, size);
    }

    /// <summary>
    /// Appends the whole 2x2-average mipmap chain on the CPU: GPU mipmap generation costs a tenth of a second of
    /// start-up under a software GL, and here it runs off the main thread.
    /// </summary>
    static Image WithMipmaps(Image grayAlpha)
    {
        const int Bytes = 2;
        int w = grayAlpha.Width, h = grayAlpha.Height, levels = 1 + (int)Math.Log2(Math.Max(w, h)), total = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            total += lw * lh * Bytes;
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        new Span<byte>(grayAlpha.Data, w * h * Bytes).CopyTo(new Span<byte>(chain, w * h * Bytes));
        var src = chain;
        for (var i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = src + w * h * Bytes;
            for (var y = 0; y < nh; y++)
            {
                byte* row0 = src + 2 * y * w * Bytes, row1 = src + Math.Min(2 * y + 1, h - 1) * w * Bytes;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = 2 * x * Bytes, x1 = Math.Min(2 * x + 1, w - 1) * Bytes;
                    for (var c = 0; c < Bytes; c++)
                        dst[(y * nw + x) * Bytes + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
            src = dst;
            (w, h) = (nw, nh);
        }
        var result = grayAlpha with { Data = chain, Mipmaps = levels };
        Raylib.UnloadImage(grayAlpha);
        return result;
    }

    /// <summary>Moves the atlas to the GPU; the font then owns the glyph tables.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }

    /// <summary>Frees a font that was never uploaded.</summary>
    public void Free()
    {
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
    }
}

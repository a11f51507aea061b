using Pathrovo.Desktop.Fonts;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// A font's glyphs as signed distance fields, packed on the CPU (no window needed) into a one-byte-per-texel atlas:
/// one small atlas draws every size sharply, where coverage bitmaps would need a large atlas and its mipmaps.
/// </summary>
public sealed unsafe class BakedFont
{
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
        var glyphs = GlyphData.Load(path, size, Codepoints, FontType.Sdf);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        // Each distance-field glyph carries its own fading border, so the atlas needs no padding between glyphs.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, 0, 1);
        // Text is drawn from the atlas alone: the glyphs' own bitmaps are not needed once it is packed.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new BakedFont(glyphs, recs, DistanceOnly(atlas), Codepoints.Length, size);
    }

    // The packer hands back white plus the distance as alpha; the shader needs only the distance.
    static Image DistanceOnly(Image grayAlpha)
    {
        var texels = grayAlpha.Width * grayAlpha.Height;
        var distance = (byte*)Raylib.MemAlloc((uint)texels);
        var source = (byte*)grayAlpha.Data;
        for (var i = 0; i < texels; i++)
            distance[i] = source[i * 2 + 1];
        var result = grayAlpha with { Data = distance, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 };
        Raylib.UnloadImage(grayAlpha);
        return result;
    }

    /// <summary>Moves the atlas to the GPU; the font then owns the glyph tables.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = 0, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }

    /// <summary>Frees a font that was never uploaded.</summary>
    public void Free()
    {
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
    }
}

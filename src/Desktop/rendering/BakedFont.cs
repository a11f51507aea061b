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
        if (path is null)
            return null;
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref atlas);
        return new BakedFont(glyphs, recs, atlas, Codepoints.Length, size);
    }

    /// <summary>Moves the atlas to the GPU; the font then owns the glyph tables.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }
}

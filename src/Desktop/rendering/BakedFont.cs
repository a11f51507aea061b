using Pathrovo.Desktop.Cache;
using Pathrovo.Desktop.Fonts;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// A font's glyphs as signed distance fields, packed on the CPU (no window needed) into a one-byte-per-texel atlas:
/// one small atlas draws every size sharply, where coverage bitmaps would need a large atlas and its mipmaps.
/// Distance fields take a while to compute, so a baked font is kept in the start-up cache.
/// </summary>
public sealed unsafe class BakedFont
{
    /// <summary>The size glyphs are baked at: distance fields scale up and down from it without blurring.</summary>
    public const int Pixels = 64;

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

    /// <summary>
    /// The font from the start-up cache under <paramref name="cacheName"/>, baked again when this build, the font
    /// file or the size changed. Null when there is no font file or raylib cannot read it.
    /// </summary>
    public static BakedFont? Load(string? path, int size, string cacheName)
    {
        if (path is null)
            return null;
        var identity = $"{path}|{new FileInfo(path).Length}|{File.GetLastWriteTimeUtc(path).Ticks}|{size}";
        var blob = StartupCache.GetOrCreate(cacheName, () => Bake(path, size)?.ToBlob(identity) ?? [], (w, b) => w.Write(b), r =>
        {
            var bytes = r.ReadBytes((int)(r.BaseStream.Length - r.BaseStream.Position));
            using var header = new BinaryReader(new MemoryStream(bytes));
            if (header.ReadString() != identity)
                throw new InvalidDataException("baked for another font file or size");
            return bytes;
        });
        return FromBlob(blob);
    }

    internal static BakedFont? Bake(string path, int size)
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
        return new BakedFont(glyphs, recs, DistanceOnly(atlas, UsedRows(recs, Codepoints.Length, atlas.Height)), Codepoints.Length, size);
    }

    // The packer makes a square atlas and fills it from the top, about the upper 40 % of it for our glyphs. A power
    // of two keeps every texture coordinate the same number exactly, so the glyphs sample as in the square atlas.
    static int UsedRows(Rectangle* recs, int count, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++)
            bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        var rows = 1;
        while (rows < bottom)
            rows *= 2;
        return Math.Min(rows, height);
    }

    // The packer hands back white plus the distance as alpha; the shader needs only the distance, and only the rows
    // that hold glyphs.
    static Image DistanceOnly(Image grayAlpha, int rows)
    {
        var texels = grayAlpha.Width * rows;
        var distance = (byte*)Raylib.MemAlloc((uint)texels);
        var source = (byte*)grayAlpha.Data;
        for (var i = 0; i < texels; i++)
            distance[i] = source[i * 2 + 1];
        var result = grayAlpha with { Data = distance, Height = rows, Format = PixelFormat.UncompressedGrayscale, Mipmaps = 1 };
        Raylib.UnloadImage(grayAlpha);
        return result;
    }

    // The blob holds the identity, the glyph table and the atlas; this font's native memory is freed once it is written.
    internal byte[] ToBlob(string identity)
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(identity);
            w.Write(BaseSize);
            w.Write(Count);
            for (var i = 0; i < Count; i++)
            {
                w.Write(Glyphs[i].Value);
                w.Write(Glyphs[i].OffsetX);
                w.Write(Glyphs[i].OffsetY);
                w.Write(Glyphs[i].AdvanceX);
                w.Write(Recs[i].X);
                w.Write(Recs[i].Y);
                w.Write(Recs[i].Width);
                w.Write(Recs[i].Height);
            }
            w.Write(Atlas.Width);
            w.Write(Atlas.Height);
            w.Write(new ReadOnlySpan<byte>(Atlas.Data, Atlas.Width * Atlas.Height));
        }
        Free();
        return stream.ToArray();
    }

    internal static BakedFont? FromBlob(byte[] blob)
    {
        if (blob.Length == 0)
            return null;
        using var r = new BinaryReader(new MemoryStream(blob));
        r.ReadString();
        int baseSize = r.ReadInt32(), count = r.ReadInt32();
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
            recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        }
        int w = r.ReadInt32(), h = r.ReadInt32();
        var data = (byte*)Raylib.MemAlloc((uint)(w * h));
        r.BaseStream.ReadExactly(new Span<byte>(data, w * h));
        var atlas = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return new BakedFont(glyphs, recs, atlas, count, baseSize);
    }

    /// <summary>The glyph tables as a font with no texture: enough to measure text as the renderer does, without a window.</summary>
    public Font Metrics => new() { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = 0, Recs = Recs, Glyphs = Glyphs };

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

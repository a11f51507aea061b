using Raylib_cs;

namespace Pathrovo.Desktop.Fonts;

/// <summary>Glyphs of a TTF file at one pixel size, as coverage or distance fields; the caller frees them with UnloadFontData.</summary>
public static unsafe class GlyphData
{
    /// <summary>Null when the file is missing or raylib cannot read it.</summary>
    public static GlyphInfo* Load(string? path, int pixels, int[] codepoints, FontType type = FontType.Default)
    {
        if (path is null)
            return null;
        var data = File.ReadAllBytes(path);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(d, data.Length, pixels, cps, codepoints.Length, type);
    }
}

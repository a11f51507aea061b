using System.Numerics;
using Pathrovo.Desktop.Fonts;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Art;

/// <summary>Text as a distance shape, so painted words get outlines, bevels and shadows like any other shape.</summary>
public static class TextShape
{
    /// <summary>The text in the bold font, cap height about <paramref name="size"/> units, centred on <paramref name="center"/>; null without a font.</summary>
    public static unsafe Shape? Create(string text, Vector2 center, float size, float scale, float spacing = 0)
    {
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        var px = (int)MathF.Round(size * 1.4f * scale);
        var glyphs = GlyphData.Load(FontFiles.Bold, px, codepoints);
        if (glyphs == null)
            return null;
        try
        {
            var byCodepoint = new Dictionary<int, GlyphInfo>();
            for (var i = 0; i < codepoints.Length; i++)
                byCodepoint[glyphs[i].Value] = glyphs[i];
            var runes = text.EnumerateRunes().Select(r => byCodepoint[r.Value]).ToArray();
            var gap = spacing * scale;
            var width = (int)runes.Sum(g => g.AdvanceX + gap) + 2;
            var pad = px / 2;
            int w = width + 2 * pad, h = px + 2 * pad;
            var mask = new float[w * h];
            var pen = pad;
            foreach (var g in runes)
            {
                var img = g.Image;
                var src = (byte*)img.Data;
                for (var y = 0; y < img.Height; y++)
                for (var x = 0; x < img.Width; x++)
                {
                    int mx = pen + g.OffsetX + x, my = pad + g.OffsetY + y;
                    if (mx >= 0 && mx < w && my >= 0 && my < h)
                        mask[my * w + mx] = MathF.Max(mask[my * w + mx], src[y * img.Width + x] / 255f);
                }
                pen += g.AdvanceX + (int)gap;
            }
            var field = DistanceField.FromCoverage(mask, w, h);
            // The em box is taller than the capitals; nudge down so capitals sit in the middle.
            var origin = center - new Vector2(w, h) / (2 * scale) + new Vector2(0, size * 0.06f);
            return new Shape(p =>
            {
                var q = (p - origin) * scale - new Vector2(0.5f);
                return field.Sample(q.X, q.Y) / scale;
            }, origin, origin + new Vector2(w, h) / scale);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Logs once when no font exists; painted words are then left out.</summary>
    public static void WarnIfMissing()
    {
        if (FontFiles.Bold is null)
            Log.Warning("No TTF font found (set PATHROVO_FONT): painted words on the logo and buttons are left out");
    }
}

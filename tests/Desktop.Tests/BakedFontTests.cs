/*
 * Checks font baking and its cache form: a blob read back must equal a fresh bake, the atlas must
 * be no taller than needed, and an empty blob gives null. Atlas pixels sit behind raw pointers, so
 * the fonts are released with Free in finally blocks and spans over the pixels are used only
 * before that. Baking needs an installed TTF font; without one those tests throw.
 */
using Pathrovo.Desktop.Fonts;
using Pathrovo.Desktop.Rendering;

namespace Pathrovo.Desktop.Tests;

public unsafe class BakedFontTests
{
    [Fact]
    public void A_font_read_back_from_its_cache_blob_matches_a_fresh_bake()
    {
        var path = FontFiles.Bold ?? throw new InvalidOperationException("no TTF font installed");
        var fresh = BakedFont.Bake(path, 32)!;
        // The blob comes from a second bake, so the comparison also requires two bakes of one font
        // to agree.
        var back = BakedFont.FromBlob(BakedFont.Bake(path, 32)!.ToBlob("identity"))!;
        try
        {
            Assert.Equal((fresh.BaseSize, fresh.Count), (back.BaseSize, back.Count));
            for (var i = 0; i < fresh.Count; i++)
            {
                var (a, b) = (fresh.Glyphs[i], back.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(fresh.Recs[i], back.Recs[i]);
            }
            Assert.Equal((fresh.Atlas.Width, fresh.Atlas.Height), (back.Atlas.Width, back.Atlas.Height));
            // One byte per pixel. The sizes were compared first because this length is used for
            // both atlases.
            var bytes = fresh.Atlas.Width * fresh.Atlas.Height;
            Assert.True(new ReadOnlySpan<byte>(fresh.Atlas.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(back.Atlas.Data, bytes)));
            // A distance field: the outline value lies between glyph insides and the empty background.
            var atlas = new ReadOnlySpan<byte>(fresh.Atlas.Data, bytes);
            Assert.Contains(atlas.ToArray(), v => v > 200);
            Assert.Contains(atlas.ToArray(), v => v is > 100 and < 156);
        }
        finally
        {
            fresh.Free();
            back.Free();
        }
    }

    [Fact]
    public void The_atlas_holds_every_glyph_in_the_fewest_rows_a_power_of_two_allows()
    {
        var font = BakedFont.Bake(FontFiles.Regular ?? throw new InvalidOperationException("no TTF font installed"), BakedFont.Pixels)!;
        try
        {
            var bottom = 0f;
            for (var i = 0; i < font.Count; i++)
            {
                var r = font.Recs[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= font.Atlas.Width && r.Y + r.Height <= font.Atlas.Height,
                    $"glyph {font.Glyphs[i].Value} at {r.X},{r.Y} {r.Width}x{r.Height} lies outside the {font.Atlas.Width}x{font.Atlas.Height} atlas");
                bottom = Math.Max(bottom, r.Y + r.Height);
            }
            var rows = font.Atlas.Height;
            // rows & (rows - 1) is zero for a power of two. Glyphs reaching row 300 need 512 rows:
            // 256 is too few, and 1024 fails because its half, 512, is not below 300.
            Assert.True((rows & (rows - 1)) == 0 && rows >= bottom && rows / 2 < bottom,
                $"{rows} rows for glyphs that reach row {bottom}");
        }
        finally
        {
            font.Free();
        }
    }

    [Fact]
    public void An_empty_blob_is_a_font_that_could_not_be_baked() => Assert.Null(BakedFont.FromBlob([]));
}

/*
 * Checks the catalogue's painted art: scenes may ask only for keys the catalogue holds, and the
 * painted pixels must look as intended. The pixel tests share Painted, which paints the whole
 * catalogue at scale 1 on first use and is only read afterwards. The key test needs no pixels; it
 * walks the scenes headless through KeysOfEveryScene. Pixels lie row by row in four bytes, red
 * first and alpha last, so pixel (x, y) starts at (y * Width + x) * 4. Fixed coordinates in the
 * tests are pixels at that scale and must move with it.
 */
using Pathrovo.Desktop.Art;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Tests;

public class ArtCatalogTests
{
    /// <summary>
    /// Lazy runs the painting once even when tests ask for it together. ToDictionary throws on a
    /// repeated key and Lazy keeps the exception, so a duplicate piece fails each test that reads
    /// Painted.
    /// </summary>
    static readonly Lazy<Dictionary<string, PaintedArt>> Painted = new(() =>
        ArtCatalog.All.AsParallel().Select(p => ArtPainting.Paint(p, 1)).ToDictionary(a => a.Piece.Key));

    [Fact]
    public void Every_key_the_game_draws_is_painted_once()
    {
        var keys = ArtCatalog.All.Select(p => p.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var drawn = KeysOfEveryScene();
        // Two samples show that the walk reached real content; an empty set would pass the last
        // check without proving anything.
        Assert.Contains(ArtKeys.Tile(TileKind.Start, Dir.Right, isFixed: true), drawn);
        Assert.Contains(ArtKeys.LevelUnlocked, drawn);
        // Works one way: a drawn key missing from the catalogue fails, while a catalogue key that
        // no scene asks for passes.
        Assert.Empty(drawn.Except(keys));
    }

    /// <summary>Builds every scene of the game, with the templates its controllers clone, and lists the art they ask for.</summary>
    static HashSet<string> KeysOfEveryScene()
    {
        // The active scene and the list of requested art are reached through static members, so
        // another headless game must not run in between.
        lock (HeadlessTurn.Gate)
        {
            using var game = new HeadlessGame(o => PathrovoGame.Start(o));
            string[] screens = [SceneNames.Home, SceneNames.SelectPack, SceneNames.SelectLevel];
            var levels = Enumerable.Range(1, LevelSet.Packs).SelectMany(p => Enumerable.Range(1, LevelSet.LevelsPerPack).Select(l => SceneNames.Level(p, l)));
            foreach (var scene in screens.Concat(levels))
            {
                SceneManager.LoadScene(scene);
                game.Step(2);
                // If a load left the previous scene active, this scene's art would be missing from
                // the result unnoticed.
                Assert.Equal(scene, SceneManager.GetActiveScene().name);
            }
            return [.. Game.Shared.Art.Requested, ParticleSystem.ArtKey];
        }
    }

    [Fact]
    public void Every_piece_has_visible_pixels_and_is_not_one_flat_colour()
    {
        foreach (var (key, art) in Painted.Value)
        {
            var opaque = Enumerable.Range(0, art.Width * art.Height).Count(i => art.Rgba[i * 4 + 3] > 128);
            Assert.True(opaque > art.Width * art.Height / 20, $"{key} is almost empty");
            // These four need only pass the opacity check above.
            if (key is not ("hint-seg-h" or "hint-seg-v" or "hint-node" or "particle"))
                Assert.True(DistinctColours(art) > 20, $"{key} is a flat colour");
        }
    }

    [Theory]
    [InlineData("ui-sound-on", "ui-sound-on-es")]
    [InlineData("ui-sound-off", "ui-sound-off-es")]
    [InlineData("ui-play-en", "ui-play-es")]
    [InlineData("tile-track-RL", "tile-track-RL-fixed")]
    [InlineData("tile-solid", "tile-solid-fixed")]
    [InlineData("tile-start-R", "tile-goal-R")]
    [InlineData("tile-track-RU", "tile-track-UL")]
    public void Variants_look_clearly_different(string a, string b)
    {
        var x = Painted.Value[a].Rgba;
        var y = Painted.Value[b].Rgba;
        // Adds up the red, green and blue differences and ignores alpha: (200, 150, 100) against
        // (180, 130, 75) gives 20 + 20 + 25 = 65, which counts. Both pieces must have the same
        // size, since one index serves both.
        var differing = Enumerable.Range(0, x.Length / 4).Count(i => Math.Abs(x[i * 4] - y[i * 4]) + Math.Abs(x[i * 4 + 1] - y[i * 4 + 1]) + Math.Abs(x[i * 4 + 2] - y[i * 4 + 2]) > 60);
        Assert.True(differing > x.Length / 4 / 50, $"{a} and {b} differ in only {differing} pixels");
    }

    [Fact]
    public void A_curve_groove_meets_both_of_its_edges_and_no_other()
    {
        // Groove pixels are dark wood; sample just inside each edge midpoint of tile-track-RU.
        var art = Painted.Value["tile-track-RU"];
        bool Dark(int x, int y) => art.Rgba[(y * art.Width + x) * 4] < 140;
        Assert.True(Dark(186, 100), "right edge");
        Assert.True(Dark(100, 14), "top edge");
        Assert.False(Dark(14, 100), "left edge");
        Assert.False(Dark(100, 186), "bottom edge");
    }

    [Theory]
    [InlineData("tile-solid", false)]
    [InlineData("tile-track-RL", false)]
    [InlineData("tile-solid-fixed", true)]
    [InlineData("tile-track-RL-fixed", true)]
    public void Only_fixed_tiles_carry_bright_bolts_in_their_corners(string key, bool bolted)
    {
        var art = Painted.Value[key];
        // Near-white, barely tinted pixels: the polished bolt heads; neither wood nor its nails come close.
        bool Bright(int x, int y)
        {
            var i = (y * art.Width + x) * 4;
            var (r, g, b) = (art.Rgba[i], art.Rgba[i + 1], art.Rgba[i + 2]);
            // The darkest channel sets the brightness and the spread sets the tint: (200, 195,
            // 185) passes with 185 and 15, while (230, 200, 170) fails on both.
            return Math.Min(r, Math.Min(g, b)) > 180 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30;
        }
        foreach (var (cx, cy) in new[] { (28, 28), (172, 28), (28, 172), (172, 172) })
        {
            var bright = 0;
            for (var y = cy - 12; y <= cy + 12; y++)
                for (var x = cx - 12; x <= cx + 12; x++)
                    if (Bright(x, y)) bright++;
            // A bolted corner needs more than 10 bright pixels among the 25 by 25 scanned, a plain
            // one exactly none, so a count from 1 to 10 fails either way.
            Assert.True(bolted ? bright > 10 : bright == 0, $"{key} corner ({cx},{cy}): {bright} bolt-bright pixels");
        }
    }

    [Theory]
    [InlineData("hint-seg-h", 0, 1)]
    [InlineData("hint-seg-v", 1, 0)]
    [InlineData("hint-node", 0, 1)]
    public void The_route_marks_are_white_strokes_wider_than_a_groove_inside_a_dark_rim(string key, int dx, int dy)
    {
        var art = Painted.Value[key];
        (int R, int G, int B, int A) At(int x, int y)
        {
            var i = (y * art.Width + x) * 4;
            return (art.Rgba[i], art.Rgba[i + 1], art.Rgba[i + 2], art.Rgba[i + 3]);
        }
        var (cx, cy) = (art.Width / 2, art.Height / 2);
        // Across the stroke from its middle: white for at least the width of a track groove, then a dark, opaque rim.
        var white = 0;
        while (At(cx + dx * white, cy + dy * white) is { R: > 240, G: > 240, B: > 240, A: > 240 }) white++;
        Assert.True(2 * white >= 40, $"{key}: the white stroke is only {2 * white} px wide");
        // Four pixels beyond the first one that is not white, so a blended edge is not what gets
        // judged as the rim.
        var rim = At(cx + dx * (white + 4), cy + dy * (white + 4));
        Assert.True(rim.R + rim.G + rim.B < 150 && rim.A > 200, $"{key}: no dark rim beside the white ({rim})");
    }

    /// <summary>
    /// Reads each pixel's four bytes as one int to compare them together; alpha is included, so one
    /// colour at two opacities counts as two.
    /// </summary>
    static int DistinctColours(PaintedArt art) =>
        Enumerable.Range(0, art.Width * art.Height).Select(i => BitConverter.ToInt32(art.Rgba, i * 4)).Distinct().Count();
}

/*
 * Lists the art for the board's tiles as keyed pieces, each holding a callback that paints one 200
 * by 200 unit tile on a PaintSurface. Pieces takes what TilePieces yields and marks it as world
 * art; nothing is painted until a piece's callback is run. The painters work from back to front,
 * first the wooden or stone block with its shadow, then the carved groove, then any pad, hole,
 * brace or cross, and later fills cover earlier ones, so their order matters. No state is shared
 * beyond constants, and the texture seeds are fixed numbers or come from the track letters, so a
 * tile asks for the same grain each time.
 */
using System.Numerics;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Art;

/// <summary>The 200-unit wooden (or stone, when fixed) tiles with carved track grooves.</summary>
public static class TilePainter
{
    /// <summary>
    /// The groove is 44 units across, twice GrooveHalfWidth, because segments and arcs take a half
    /// width.
    /// </summary>
    const float Size = 200, Half = 100, GrooveHalfWidth = 22;
    /// <summary>
    /// The six ways to pick two of the four sides. TrackPath matches on the letters made from these
    /// values, so a new entry here needs a case there, or it is drawn as the right-down curve.
    /// </summary>
    static readonly Dir[] Curves = [Dir.Right | Dir.Left, Dir.Up | Dir.Down, Dir.Right | Dir.Up, Dir.Up | Dir.Left, Dir.Left | Dir.Down, Dir.Right | Dir.Down];

    /// <summary>
    /// The flag is set here, on a copy of each record, so no yield in TilePieces has to remember
    /// it.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces() => TilePieces().Select(p => p with { InWorld = true });

    static IEnumerable<ArtPiece> TilePieces()
    {
        // Each curve gets a loose wooden version and a fixed stone one, under separate keys but
        // with the same groove.
        foreach (var curve in Curves)
        {
            var ends = ArtKeys.EndLetters(curve);
            yield return new ArtPiece(ArtKeys.Tile(TileKind.Track, curve, isFixed: false), Size, Size, c => Track(c, ends, fixedTile: false));
            yield return new ArtPiece(ArtKeys.Tile(TileKind.Track, curve, isFixed: true), Size, Size, c => Track(c, ends, fixedTile: true));
        }
        foreach (var side in DirExtensions.All.ToArray())
        {
            // A single side gives one exit, so the first letter is all that Start and Goal need.
            var d = ArtKeys.EndLetters(side)[0];
            // Start and goal tiles are registered only under fixed keys, yet their painters use
            // the wooden block, so wood alone does not mean that a tile is loose.
            yield return new ArtPiece(ArtKeys.Tile(TileKind.Start, side, isFixed: true), Size, Size, c => Start(c, d));
            yield return new ArtPiece(ArtKeys.Tile(TileKind.Goal, side, isFixed: true), Size, Size, c => Goal(c, d));
        }
        yield return new ArtPiece(ArtKeys.Tile(TileKind.Solid, Dir.None, isFixed: false), Size, Size, Crate);
        yield return new ArtPiece(ArtKeys.Tile(TileKind.Solid, Dir.None, isFixed: true), Size, Size, StoneBlock);
    }

    /// <summary>
    /// The block covers 6 to 194 on both axes. The margin of 6 leaves room for the shadow, which is
    /// shifted down by 5, and the vertical gradients in the block painters use the same 6 and 194.
    /// </summary>
    static Shape BlockShape() => Shape.RoundRect(new Vector2(Half), new Vector2(188), 24);

    /// <summary>
    /// The end point lies 12 units outside the tile, so a groove still has its full width where it
    /// leaves the block and its end is cut off by Groove. Y grows downwards, which is why 'U' is
    /// negative; any letter but R, U and L counts as down.
    /// </summary>
    static Vector2 Edge(char d) => d switch
    {
        'R' => new(Size + 12, Half),
        'U' => new(Half, -12),
        'L' => new(-12, Half),
        _ => new(Half, Size + 12),
    };

    /// <summary>The groove centre line: straight through, or a quarter circle round the corner both ends share.</summary>
    static Shape TrackPath(string ends) => ends switch
    {
        "RL" => Shape.Segment(Edge('L'), Edge('R'), GrooveHalfWidth),
        "UD" => Shape.Segment(Edge('U'), Edge('D'), GrooveHalfWidth),
        "RU" => Shape.Arc(new Vector2(Size, 0), Half, GrooveHalfWidth, MathF.PI / 2, MathF.PI),
        "UL" => Shape.Arc(Vector2.Zero, Half, GrooveHalfWidth, 0, MathF.PI / 2),
        "LD" => Shape.Arc(new Vector2(0, Size), Half, GrooveHalfWidth, -MathF.PI / 2, 0),
        _ => Shape.Arc(new Vector2(Size), Half, GrooveHalfWidth, MathF.PI, 1.5f * MathF.PI),
    };

    /// <summary>
    /// The shadow goes first so the block hides all but its lower rim. The translucent gradient
    /// comes after the wood, to lighten the top and darken the bottom without hiding the grain.
    /// </summary>
    static void WoodBlock(PaintSurface c, int seed)
    {
        var block = BlockShape();
        c.Fill(block.Shift(new Vector2(0, 5)), Palette.Shadow, soft: 5);
        c.Fill(block, Paint.Wood(Palette.WoodLight, Palette.WoodDark, seed));
        c.Fill(block, Paint.Vertical(new Vector4(1, 1, 0.9f, 0.14f), new Vector4(0.3f, 0.12f, 0, 0.16f), 6, 194));
        c.Bevel(block, 15, 0.6f);
        c.Fill(block.Outline(1.2f), new Vector4(0.35f, 0.18f, 0.05f, 0.55f));
    }

    /// <summary>
    /// Layered like WoodBlock, with the bolts last so that neither the bevel nor the outline runs
    /// over them.
    /// </summary>
    static void StoneBlockBase(PaintSurface c, int seed)
    {
        var block = BlockShape();
        c.Fill(block.Shift(new Vector2(0, 5)), Palette.Shadow, soft: 5);
        c.Fill(block, Paint.Stone(Palette.StoneLight, Palette.StoneDark, seed));
        c.Fill(block, Paint.Vertical(new Vector4(1, 1, 1, 0.12f), new Vector4(0, 0, 0.1f, 0.18f), 6, 194));
        c.Bevel(block, 13, 0.7f);
        c.Fill(block.Outline(1.2f), new Vector4(0.15f, 0.15f, 0.2f, 0.6f));
        foreach (var corner in new[] { new Vector2(28, 28), new Vector2(172, 28), new Vector2(28, 172), new Vector2(172, 172) })
            Bolt(c, corner);
    }

    /// <summary>
    /// The highlight sits 3 units up and to the left of the middle, as if lit from there. The slot
    /// runs from lower left to upper right: for a bolt at (28, 28) it goes from (23, 33) to (33,
    /// 23).
    /// </summary>
    static void Bolt(PaintSurface c, Vector2 at)
    {
        var head = Shape.Circle(at, 9);
        c.Fill(head.Shift(new Vector2(0, 2)), new Vector4(0, 0, 0, 0.5f), soft: 2);
        c.Fill(head, Paint.Radial(Paint.Rgb(236, 238, 244), Paint.Rgb(110, 114, 128), at - new Vector2(3, 3), 12));
        c.Bevel(head, 3, 0.5f);
        c.Fill(Shape.Segment(at - new Vector2(5, -5), at + new Vector2(5, -5), 1.4f), new Vector4(0.2f, 0.2f, 0.25f, 0.8f));
    }

    /// <summary>
    /// The path may run past the block, so it is trimmed to the block's outline first; otherwise
    /// the groove would be painted over the margin and shadow.
    /// </summary>
    static void Groove(PaintSurface c, Shape path, bool stone)
    {
        var groove = path.Intersect(BlockShape());
        var top = stone ? Palette.StoneGroove : Palette.Groove;
        // Scaling by 0.8 also scales alpha, so 0.2 is added back: an opaque colour goes from 1 to
        // 0.8 and returns to 1.
        var bottom = stone ? Palette.StoneGroove * 0.8f + new Vector4(0, 0, 0, 0.2f) : Palette.GrooveDeep;
        c.Fill(groove, Paint.Vertical(bottom, top, 0, Size));
        c.InnerShadow(groove, 10, 0.55f, new Vector2(0, 5));
        c.Bevel(groove, 7, 0.65f, carved: true);
    }

    static void Track(PaintSurface c, string ends, bool fixedTile)
    {
        // Gives each pair of ends its own texture seed, for example "RL" is 82 * 31 + 76 = 2618.
        // The string must hold at least two letters.
        var seed = ends[0] * 31 + ends[1];
        if (fixedTile)
            StoneBlockBase(c, seed);
        else
            WoodBlock(c, seed);
        Groove(c, TrackPath(ends), fixedTile);
    }

    static void Start(PaintSurface c, char d)
    {
        // The letter counts as its character code, so 'R' gives seed 93 and the four directions
        // differ in grain.
        WoodBlock(c, 11 + d);
        // The groove starts at the tile's centre and has to be carved before the pad, whose radius
        // of 36 then covers the groove's inner end.
        Groove(c, Shape.Segment(new Vector2(Half), Edge(d), GrooveHalfWidth), stone: false);
        var center = new Vector2(Half);
        var pad = Shape.Circle(center, 36);
        c.Fill(pad.Shift(new Vector2(0, 4)), Palette.Shadow, soft: 4);
        c.Fill(pad, Paint.Radial(Paint.Rgb(140, 230, 120), Paint.Rgb(40, 150, 60), center - new Vector2(10, 12), 48));
        c.Bevel(pad, 8, 0.6f);
        c.Fill(Shape.Circle(center, 22).Outline(3), new Vector4(1, 1, 1, 0.75f));
        c.Fill(Shape.Circle(center - new Vector2(12, 14), 7), new Vector4(1, 1, 1, 0.45f), soft: 5);
    }

    static void Goal(PaintSurface c, char d)
    {
        // Another offset than in Start, so a start and a goal facing the same way do not share a
        // seed.
        WoodBlock(c, 23 + d);
        Groove(c, Shape.Segment(new Vector2(Half), Edge(d), GrooveHalfWidth), stone: false);
        var center = new Vector2(Half);
        var ring = Shape.Circle(center, 38);
        c.Fill(ring.Shift(new Vector2(0, 4)), Palette.Shadow, soft: 4);
        c.Fill(ring, Paint.Radial(Paint.Rgb(255, 110, 96), Paint.Rgb(190, 30, 40), center - new Vector2(10, 12), 50));
        c.Bevel(ring, 7, 0.6f);
        var hole = Shape.Circle(center, 25);
        c.Fill(hole, Paint.Radial(Paint.Rgb(10, 6, 4), Paint.Rgb(60, 30, 20), center + new Vector2(0, 8), 30));
        c.InnerShadow(hole, 12, 0.8f, new Vector2(0, 6));
        c.Bevel(hole, 4, 0.6f, carved: true);
        // The thin pale line at radius 31 lies on the red ring, about midway between the hole's
        // edge at 25 and the rim at 38.
        c.Fill(Shape.Circle(center, 31).Outline(1.5f), new Vector4(1, 1, 1, 0.55f));
    }

    static void Crate(PaintSurface c)
    {
        WoodBlock(c, 77);
        // The sunken panel spans 32 to 168, and the two seams at 77 and 123 divide it into three
        // planks of nearly equal height.
        var inner = Shape.RoundRect(new Vector2(Half), new Vector2(136), 12);
        c.Fill(inner, Paint.Wood(Palette.WoodDark, Paint.Rgb(160, 100, 52), 78, 0.6f));
        c.InnerShadow(inner, 10, 0.55f, new Vector2(0, 4));
        c.Bevel(inner, 6, 0.5f, carved: true);
        foreach (var y in new[] { 77f, 123f })
            c.Fill(Shape.Segment(new Vector2(34, y), new Vector2(166, y), 1.3f).Intersect(inner), new Vector4(0.3f, 0.15f, 0.05f, 0.6f));
        // Painted after the seams so that it crosses over them, and clipped to the panel so its
        // ends do not reach the frame.
        var brace = Shape.Segment(new Vector2(40, 160), new Vector2(160, 40), 13).Intersect(inner);
        c.Fill(brace.Shift(new Vector2(0, 3)), Palette.Shadow, soft: 3);
        c.Fill(brace, Paint.Wood(Palette.WoodLight, Palette.WoodDark, 79));
        c.Bevel(brace, 5, 0.55f);
        // Small dark nail heads where the brace and the planks are fixed, never in the corners: the bright
        // corner bolts belong to the fixed metal tiles alone.
        foreach (var nail in new[] { new Vector2(56, 146), new Vector2(144, 54), new Vector2(44, 77), new Vector2(156, 123) })
        {
            c.Fill(Shape.Circle(nail, 3.2f), Paint.Rgb(44, 26, 14));
            c.Fill(Shape.Circle(nail - new Vector2(0.8f), 1.2f), new Vector4(1, 0.9f, 0.75f, 0.35f));
        }
    }

    static void StoneBlock(PaintSurface c)
    {
        StoneBlockBase(c, 91);
        // The plate spans 48 to 152, which keeps it clear of the corner bolts that StoneBlockBase
        // has already drawn.
        var plate = Shape.RoundRect(new Vector2(Half), new Vector2(104), 14);
        c.Fill(plate, Paint.Stone(Palette.StoneDark, Paint.Rgb(92, 95, 108), 92));
        c.InnerShadow(plate, 10, 0.5f, new Vector2(0, 4));
        c.Bevel(plate, 6, 0.55f, carved: true);
        // The two bars are joined into one shape first, so the bevel follows the outline of the
        // whole cross and does not cut through the middle.
        var cross = Shape.Segment(new Vector2(68, 68), new Vector2(132, 132), 7).Union(Shape.Segment(new Vector2(68, 132), new Vector2(132, 68), 7));
        c.Fill(cross, Paint.Rgb(64, 66, 78));
        c.Bevel(cross, 4, 0.5f, carved: true);
    }
}

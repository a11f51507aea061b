/*
 * Lists the art for the playing field as keyed pieces with a size in units and a painting
 * callback, all marked as world art by Pieces. The painters layer their fills from back to front,
 * so dark rims and shadows come before the shapes they surround. The hint pieces share the Route
 * constants, which set both their colour bands and how much room the core must leave at the edges.
 * GoldStar is also called for the interface star, so a change to it shows in both places.
 */
using System.Numerics;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Art;

/// <summary>The board tray, the ball, the stars, the hint route and particles.</summary>
public static class WorldPainter
{
    public static IEnumerable<ArtPiece> Pieces() => WorldPieces().Select(p => p with { InWorld = true });

    static IEnumerable<ArtPiece> WorldPieces()
    {
        yield return new ArtPiece(ArtKeys.Board, 840, 840, Board);
        yield return new ArtPiece(ArtKeys.Ball, 64, 64, Ball);
        yield return new ArtPiece(ArtKeys.Star, 64, 64, c => GoldStar(c, c.Center, 30));
        // The core is shortened by 14 at each end, the rim of 8 plus the shade of 6, so it is 172
        // long and its shadow reaches exactly to both ends of the 200 unit piece.
        yield return new ArtPiece(ArtKeys.HintSegH, 200, 96, c => RouteMark(c, Shape.RoundRect(c.Center, new Vector2(200 - 2 * (RouteRim + RouteShade), RouteCore), RouteCore / 2)));
        yield return new ArtPiece(ArtKeys.HintSegV, 96, 200, c => RouteMark(c, Shape.RoundRect(c.Center, new Vector2(RouteCore, 200 - 2 * (RouteRim + RouteShade)), RouteCore / 2)));
        // The radius is 44 * 0.72, about 31.7, against the bars' half width of 22, so nodes stand
        // out as knobs. With the 14 units around it the circle still fits in the 100 unit piece.
        yield return new ArtPiece(ArtKeys.HintNode, 100, 100, c => RouteMark(c, Shape.Circle(c.Center, RouteCore * 0.72f)));
        yield return new ArtPiece(ArtKeys.Selection, 200, 200, Selection);
        yield return new ArtPiece(ArtKeys.Particle, 32, 32, c => c.Fill(Shape.Circle(c.Center, 8), Palette.White, soft: 8));
    }

    const float RouteCore = 44, RouteRim = 8, RouteShade = 6;

    // The route is tinted half-transparent white, which light wood swallows: a dark rim and a soft shadow
    // around a stroke wider than the track groove keep it readable on the wood and on the grooves alike.
    static void RouteMark(PaintSurface c, Shape core)
    {
        // The widest layer goes first; each smaller one then leaves a band of the one beneath it
        // visible.
        c.Fill(core.Grow(RouteRim + RouteShade), new Vector4(0, 0, 0, 0.35f), soft: RouteShade);
        c.Fill(core.Grow(RouteRim), Paint.Rgb(28, 14, 4), soft: 1.5f);
        c.Fill(core, Palette.White, soft: 1);
    }

    // White, so the scene tints it (one colour selected, another armed); a dark rim keeps it clear on light wood.
    static void Selection(PaintSurface c)
    {
        var ring = Shape.RoundRect(c.Center, new Vector2(184), 26).Outline(6);
        c.Fill(ring.Grow(4), new Vector4(0, 0, 0, 0.55f), soft: 3);
        c.Fill(ring, Palette.White, soft: 1);
    }

    static void Board(PaintSurface c)
    {
        var frame = Shape.RoundRect(c.Center, new Vector2(832), 44);
        c.Fill(frame.Shift(new Vector2(0, 4)), new Vector4(0, 0, 0, 0.5f), soft: 4);
        c.Fill(frame, Paint.Wood(Paint.Rgb(128, 80, 44), Paint.Rgb(92, 56, 30), 5, 2.5f));
        c.Bevel(frame, 14, 0.55f);
        // The tray spans 16 to 824, which leaves a 12 unit frame of wood around it; the gradient
        // below uses the same two limits.
        var tray = Shape.RoundRect(c.Center, new Vector2(808), 30);
        c.Fill(tray, Paint.Vertical(Paint.Rgb(44, 28, 18), Paint.Rgb(62, 40, 26), 16, 824));
        c.InnerShadow(tray, 22, 0.65f, new Vector2(0, 6));
        c.Bevel(tray, 5, 0.5f, carved: true);
        for (var row = 0; row < 4; row++)
        for (var col = 0; col < 4; col++)
        {
            // Cells repeat every 200 units from an inset of 20, the size of a tile. At 186 wide,
            // the first spans 27 to 213 and the next starts at 227, so a ridge of 14 stays between
            // them.
            var cell = Shape.RoundRect(new Vector2(120 + 200 * col, 120 + 200 * row), new Vector2(186), 22);
            // The gradient runs over the whole board and not over each cell, so lower rows come
            // out slightly lighter than upper ones.
            c.Fill(cell, Paint.Vertical(Paint.Rgb(70, 46, 30), Paint.Rgb(88, 60, 40), 0, 840));
            c.InnerShadow(cell, 14, 0.55f, new Vector2(0, 5));
            c.Bevel(cell, 5, 0.35f, carved: true);
        }
    }

    static void Ball(PaintSurface c)
    {
        var center = c.Center;
        var ball = Shape.Circle(center, 29);
        c.Fill(ball.Shift(new Vector2(0, 2.5f)), new Vector4(0, 0, 0, 0.45f), soft: 2.5f);
        c.Fill(ball, Paint.Radial(Paint.Rgb(150, 210, 255), Paint.Rgb(16, 60, 150), center - new Vector2(9, 10), 40));
        // Clipped to the ball, so the dark edge shades only the inside of the rim.
        c.Fill(ball.Outline(3).Intersect(ball), new Vector4(0, 0.05f, 0.2f, 0.35f), soft: 2);
        // A faint glow at the lower right, opposite the highlights, which are painted later to
        // stay bright.
        c.Fill(Shape.Circle(center + new Vector2(5, 9), 14), new Vector4(0.6f, 0.85f, 1, 0.25f), soft: 9);
        c.Fill(Shape.Circle(center - new Vector2(10, 11), 7), new Vector4(1, 1, 1, 0.9f), soft: 4);
        c.Fill(Shape.Circle(center - new Vector2(11, 12), 2.5f), Palette.White);
    }

    /// <summary>A rounded gold star with a rim, shine and glint; also the dialog's earned star.</summary>
    internal static void GoldStar(PaintSurface c, Vector2 center, float radius)
    {
        // All measures follow from the radius, so the star keeps its proportions at any size. A
        // radius of 30 gives points at 27, notches at 12 and a growth of 2.4.
        var star = Shape.Star(center, radius * 0.9f, radius * 0.4f).Grow(radius * 0.08f);
        c.Fill(star.Shift(new Vector2(0, radius * 0.08f)), new Vector4(0.25f, 0.1f, 0, 0.45f), soft: radius * 0.07f);
        c.Fill(star, Palette.GoldDark);
        // A negative growth shrinks the star, by 2.1 at radius 30, and the darker gold beneath is
        // left showing as the rim.
        var face = star.Grow(-radius * 0.07f);
        c.Fill(face, Paint.Vertical(Palette.GoldLight, Palette.Gold, center.Y - radius, center.Y + radius * 0.8f));
        c.Bevel(face, radius * 0.22f, 0.55f);
        c.Fill(Shape.Circle(center - new Vector2(radius * 0.2f, radius * 0.3f), radius * 0.2f).Intersect(face), new Vector4(1, 1, 0.9f, 0.55f), soft: radius * 0.14f);
    }
}

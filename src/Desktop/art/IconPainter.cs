/*
 * Builds the icon pieces as deferred painters: Pieces only pairs each key with a delegate, and
 * shapes are made and filled when that delegate runs on a surface. Icon paints in layers, each
 * covering the last: Badge, the glyph's shadow, the white glyph and, if given, a small text tag.
 * The glyph methods return one combined Shape in the 96-unit square, with y pointing down, so the
 * same outline serves for shadow and fill. Details cut out with Minus let the badge colour show
 * through.
 */
using System.Numerics;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Art;

/// <summary>The 96-unit round icon buttons: a coloured glossy badge with a white glyph.</summary>
public static class IconPainter
{
    /// <summary>
    /// The centre of the badge face, 2 units above the middle of the square, which leaves room
    /// below for the rim and its shadow.
    /// </summary>
    static readonly Vector2 C = new(48, 46);

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return Icon(ArtKeys.HintIcon, Paint.Rgb(255, 196, 40), Bulb);
        yield return Icon(ArtKeys.Restart, Paint.Rgb(255, 140, 50), _ => Restart());
        // Made without Icon because the handle is a bare badge with no glyph.
        yield return new ArtPiece(ArtKeys.SliderHandle, 96, 96, c => Badge(c, Paint.Rgb(255, 152, 0)));
        yield return Icon(ArtKeys.Undo, Paint.Rgb(60, 140, 220), _ => TurnBack(mirror: false));
        yield return Icon(ArtKeys.Redo, Paint.Rgb(60, 140, 220), _ => TurnBack(mirror: true));
        yield return Icon(ArtKeys.Next, Paint.Rgb(80, 196, 80), _ => Next());
        yield return Icon(ArtKeys.Levels, Paint.Rgb(150, 100, 230), _ => Grid());
        yield return Icon(ArtKeys.Settings, Paint.Rgb(110, 130, 160), _ => Gear());
        yield return Icon(ArtKeys.Share, Paint.Rgb(40, 180, 190), _ => Share());
        yield return Icon(ArtKeys.Rate, Paint.Rgb(245, 90, 130), _ => Shape.Star(C, 24, 10).Grow(2));
        yield return Icon(ArtKeys.MoreApps, Paint.Rgb(90, 100, 230), _ => Plus());
        yield return Icon(ArtKeys.Policy, Paint.Rgb(100, 116, 140), _ => Document());
        yield return Icon(ArtKeys.AdSettings, Paint.Rgb(30, 170, 130), _ => ShieldGlyph());
        yield return Icon(ArtKeys.Back, Paint.Rgb(70, 150, 240), _ => Back());
        yield return Icon(ArtKeys.Close, Paint.Rgb(235, 70, 70), _ => Close());
        yield return Icon(ArtKeys.SoundOn, Paint.Rgb(40, 180, 190), _ => Speaker(on: true));
        yield return Icon(ArtKeys.SoundOff, Paint.Rgb(130, 140, 155), _ => Speaker(on: false));
        yield return Icon(ArtKeys.SoundOnEs, Paint.Rgb(40, 180, 190), _ => Speaker(on: true), "ES");
        yield return Icon(ArtKeys.SoundOffEs, Paint.Rgb(130, 140, 155), _ => Speaker(on: false), "ES");
    }

    /// <summary>
    /// The glyph is built once per painting and filled twice; the blurred dark copy, 2.5 units
    /// lower, must come first or it would dim the white one.
    /// </summary>
    static ArtPiece Icon(string key, Vector4 color, Func<PaintSurface, Shape> glyph, string? tag = null) => new(key, 96, 96, c =>
    {
        Badge(c, color);
        var g = glyph(c);
        c.Fill(g.Shift(new Vector2(0, 2.5f)), new Vector4(0, 0, 0, 0.35f), soft: 2);
        c.Fill(g, Palette.White);
        if (tag is not null)
            Tag(c, tag);
    });

    /// <summary>
    /// The rim circle is larger and 3 units lower than the face painted over it. At the bottom it
    /// reaches y = 93 against the face's 88, so 5 units of dark edge show; at the top the face
    /// covers it, which makes the button look raised.
    /// </summary>
    static void Badge(PaintSurface c, Vector4 color)
    {
        // The fourth factor is 1 so that only the colour darkens and the alpha stays as it was.
        var dark = color * new Vector4(0.62f, 0.62f, 0.62f, 1);
        var rim = Shape.Circle(C + new Vector2(0, 3), 44);
        c.Fill(rim.Shift(new Vector2(0, 2)), new Vector4(0, 0, 0, 0.4f), soft: 3);
        c.Fill(rim, dark);
        var face = Shape.Circle(C, 42);
        c.Fill(face, Paint.Vertical(Vector4.Lerp(color, Vector4.One, 0.3f), color, 6, 86));
        c.Bevel(face, 7, 0.45f);
        c.Fill(Shape.RoundRect(new Vector2(48, 22), new Vector2(50, 16), 8), new Vector4(1, 1, 1, 0.35f), soft: 4);
    }

    /// <summary>
    /// Radius 11 is half the pill's height, so its ends are full half circles, and the gradient
    /// from 65 to 87 spans exactly its top and bottom. If no text shape can be made, the pill is
    /// left without a word.
    /// </summary>
    static void Tag(PaintSurface c, string text)
    {
        var pill = Shape.RoundRect(new Vector2(70, 76), new Vector2(36, 22), 11);
        c.Fill(pill.Shift(new Vector2(0, 1.5f)), new Vector4(0, 0, 0, 0.4f), soft: 1.5f);
        c.Fill(pill, Paint.Vertical(Paint.Rgb(236, 40, 40), Paint.Rgb(180, 20, 30), 65, 87));
        c.Fill(pill.Outline(1.5f), Paint.Rgb(255, 210, 40));
        if (TextShape.Create(text, new Vector2(70, 76), 12, c.Scale) is { } word)
            c.Fill(word, Paint.Rgb(255, 220, 60));
    }

    /// <summary>
    /// The last step cuts a short arc out of the upper left of the glass, at about 198 to 261
    /// degrees with y down, as a glint in the badge colour.
    /// </summary>
    static Shape Bulb(PaintSurface _) =>
        Shape.Circle(new Vector2(48, 38), 16)
            .Union(Shape.Polygon(new(38, 46), new(58, 46), new(55, 60), new(41, 60)))
            .Union(Shape.RoundRect(new Vector2(48, 64), new Vector2(16, 5), 2.5f))
            .Union(Shape.RoundRect(new Vector2(48, 71), new Vector2(12, 5), 2.5f))
            .Minus(Shape.Arc(new Vector2(48, 38), 9, 1.8f, MathF.PI * 1.1f, MathF.PI * 1.45f));

    /// <summary>
    /// The stroke runs 306 degrees, from -63 to 243, leaving a gap at the top. The head sits at the
    /// starting end, near (57, 29), with its long point to the left into the gap, so the arrow
    /// turns anticlockwise.
    /// </summary>
    static Shape Restart()
    {
        var arc = Shape.Arc(C, 19, 4.5f, -MathF.PI * 0.35f, MathF.PI * 1.35f);
        var tip = C + 19 * new Vector2(MathF.Cos(-MathF.PI * 0.35f), MathF.Sin(-MathF.PI * 0.35f));
        var head = Shape.Polygon(tip + new Vector2(-12, -4), tip + new Vector2(8, -12), tip + new Vector2(6, 9));
        return arc.Union(head.Grow(1));
    }

    // An arrow that turns back on itself: pointing left for undo, right (mirrored) for redo.
    static Shape TurnBack(bool mirror)
    {
        // Mirrors around x = 48: the arrow's point at 26 moves to 70.
        Vector2 P(float x, float y) => new(mirror ? 96 - x : x, y);
        // Mirroring the points does not turn the arc, so the other half circle is chosen by its
        // angles, written as 90 to 270 degrees to keep the start below the end. Radius 13 around y
        // = 48 meets the bars at 35 and 61.
        var bend = Shape.Arc(P(54, 48), 13, 4.5f, mirror ? MathF.PI / 2 : -MathF.PI / 2, mirror ? MathF.PI * 1.5f : MathF.PI / 2);
        var top = Shape.Segment(P(38, 35), P(54, 35), 4.5f);
        var bottom = Shape.Segment(P(40, 61), P(54, 61), 4.5f);
        var head = Shape.Polygon(mirror ? [P(26, 35), P(40, 46), P(40, 24)] : [P(26, 35), P(40, 24), P(40, 46)]).Grow(1);
        return Shape.Union(bend, top, bottom, head);
    }

    static Shape Next() =>
        Shape.Polygon(new(36, 28), new(36, 64), new(64, 46)).Grow(3)
            .Union(Shape.RoundRect(new Vector2(66, 46), new Vector2(7, 36), 3));

    /// <summary>
    /// Cells 12 wide at a step of 16 leave gaps of 4, and the middle cell lies on C.
    /// </summary>
    static Shape Grid()
    {
        var cells = new List<Shape>();
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 3; x++)
            cells.Add(Shape.RoundRect(new Vector2(32 + 16 * x, 30 + 16 * y), new Vector2(12), 3));
        return Shape.Union([.. cells]);
    }

    static Shape Gear()
    {
        var gear = Shape.Circle(C, 17);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at 14, inside the body of radius 17, so no seam shows; with its
            // half-width of 5 it stays clear of the hole of 7.5 cut below.
            gear = gear.Union(Shape.Segment(C + dir * 14, C + dir * 24, 5));
        }
        return gear.Minus(Shape.Circle(C, 7.5f));
    }

    /// <summary>
    /// The two links run from centre to centre, and the dots hide their ends.
    /// </summary>
    static Shape Share()
    {
        Vector2 a = new(34, 46), b = new(60, 31), d = new(60, 61);
        return Shape.Union(Shape.Circle(a, 7.5f), Shape.Circle(b, 7.5f), Shape.Circle(d, 7.5f),
            Shape.Segment(a, b, 2.8f), Shape.Segment(a, d, 2.8f));
    }

    static Shape Plus() =>
        Shape.RoundRect(C, new Vector2(40, 11), 5.5f).Union(Shape.RoundRect(C, new Vector2(11, 40), 5.5f));

    static Shape Document()
    {
        var page = Shape.Polygon(new(30, 24), new(56, 24), new(66, 34), new(66, 70), new(30, 70)).Grow(1.5f);
        var fold = Shape.Polygon(new(55, 22), new(68, 35), new(55, 35));
        var lines = Shape.Union(
            Shape.Segment(new(37, 44), new(59, 44), 1.8f),
            Shape.Segment(new(37, 52), new(59, 52), 1.8f),
            Shape.Segment(new(37, 60), new(52, 60), 1.8f));
        // Only the outline of the fold is cut away, so the corner stays white behind a thin line.
        return page.Minus(fold.Outline(1.2f)).Minus(lines);
    }

    static Shape ShieldGlyph()
    {
        var shield = Shape.Polygon(new(48, 22), new(70, 30), new(68, 50), new(48, 72), new(28, 50), new(26, 30)).Grow(1.5f);
        // Both strokes end at (45, 55), where their round ends form a smooth joint.
        var tick = Shape.Segment(new(38, 47), new(45, 55), 3.2f).Union(Shape.Segment(new(45, 55), new(59, 38), 3.2f));
        return shield.Minus(tick);
    }

    static Shape Back() =>
        Shape.Segment(new(32, 46), new(64, 46), 4.5f)
            .Union(Shape.Segment(new(32, 46), new(46, 32), 4.5f))
            .Union(Shape.Segment(new(32, 46), new(46, 60), 4.5f));

    static Shape Close() =>
        Shape.Segment(new(34, 32), new(62, 60), 5).Union(Shape.Segment(new(62, 32), new(34, 60), 5));

    /// <summary>
    /// The cone is the same in both states; on adds two sound waves around (50, 46), off adds a
    /// cross in their place.
    /// </summary>
    static Shape Speaker(bool on)
    {
        var speaker = Shape.Polygon(new(24, 38), new(34, 38), new(48, 26), new(48, 66), new(34, 54), new(24, 54)).Grow(1.5f);
        if (on)
            return speaker
                .Union(Shape.Arc(new(50, 46), 9, 2.6f, -MathF.PI * 0.3f, MathF.PI * 0.3f))
                .Union(Shape.Arc(new(50, 46), 17, 2.6f, -MathF.PI * 0.32f, MathF.PI * 0.32f));
        return speaker
            .Union(Shape.Segment(new(56, 38), new(70, 54), 3.2f))
            .Union(Shape.Segment(new(70, 38), new(56, 54), 3.2f));
    }
}

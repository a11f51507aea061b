/*
 * Lists the interface art as keyed pieces, each with a size in units and a callback that paints it
 * on a PaintSurface. Every painter stacks its fills from back to front, usually shadow, body,
 * shine and bevel, so moving a line changes what is hidden. The star is borrowed from
 * WorldPainter, and the words on the play buttons and the logo come from TextShape, which gives
 * null without a font; the rest of the piece is then painted without them.
 */
using System.Numerics;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Art;

/// <summary>Panels, buttons, level and pack backgrounds, badges, the play buttons and the logo.</summary>
public static class UiPainter
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        // NineSlice is the border kept unstretched when the piece is resized, so it has to hold
        // the whole rounded corner. Here the margin of 4 plus the radius of 40 makes 44, within
        // 48; the focus ring's 8 plus 36 just fills its 44.
        yield return new ArtPiece(ArtKeys.Panel, 200, 200, Panel, NineSlice: 48);
        yield return new ArtPiece(ArtKeys.Button, 200, 100, Button, NineSlice: 40);
        yield return new ArtPiece(ArtKeys.FocusRing, 120, 120, FocusRing, NineSlice: 44);
        yield return new ArtPiece(ArtKeys.UiStar, 64, 64, c => WorldPainter.GoldStar(c, c.Center, 30));
        yield return new ArtPiece(ArtKeys.UiStarEmpty, 64, 64, EmptyStar);
        yield return new ArtPiece(ArtKeys.Lock, 96, 96, Lock);
        yield return new ArtPiece(ArtKeys.Check, 96, 96, Check);
        // Locked and unlocked buttons share one painter and differ only in their two colours.
        yield return new ArtPiece(ArtKeys.LevelLocked, 120, 120, c => LevelButton(c, Paint.Rgb(150, 158, 176), Paint.Rgb(98, 106, 128)));
        yield return new ArtPiece(ArtKeys.LevelUnlocked, 120, 120, c => LevelButton(c, Paint.Rgb(255, 196, 92), Paint.Rgb(226, 122, 38)));
        yield return new ArtPiece(ArtKeys.Pack, 440, 120, Pack);
        // The word is painted into the picture, so each language needs a piece and a key of its
        // own.
        yield return new ArtPiece(ArtKeys.PlayEn, 240, 240, c => Play(c, "PLAY"));
        yield return new ArtPiece(ArtKeys.PlayEs, 240, 240, c => Play(c, "JUGAR"));
        yield return new ArtPiece(ArtKeys.Logo, 480, 160, Logo);
    }

    // Yellow over a dark rim, so it shows on the cream panels and on the teal screens alike.
    static void FocusRing(PaintSurface c)
    {
        var ring = Shape.RoundRect(c.Center, new Vector2(104), 36).Outline(3.5f);
        // The dark rim is the ring grown by 3 and goes first, so it shows on both the inner and
        // the outer side of the yellow.
        c.Fill(ring.Grow(3), new Vector4(0.1f, 0.08f, 0.05f, 0.8f), soft: 1.5f);
        c.Fill(ring, Paint.Rgb(255, 214, 0), soft: 0.8f);
    }

    static void Panel(PaintSurface c)
    {
        var panel = Shape.RoundRect(c.Center, c.Units - new Vector2(8), 40);
        c.Fill(panel.Shift(new Vector2(0, 3)), new Vector4(0, 0, 0, 0.3f), soft: 3);
        c.Fill(panel, Paint.Vertical(Palette.White, Paint.Rgb(236, 236, 236), 4, 196));
        // Clipping the outline to the panel keeps only its inner part, so the border does not
        // spread over the shadow.
        c.Fill(panel.Outline(1.5f).Intersect(panel), new Vector4(0.6f, 0.6f, 0.6f, 0.5f));
    }

    static void Button(PaintSurface c)
    {
        // The face spans 3 to 89 of the 100 units in height. The space below is for the lip,
        // shifted by 8 to end at 97, and for the shadow under it.
        var face = Shape.RoundRect(new Vector2(100, 46), new Vector2(194, 86), 30);
        c.Fill(face.Shift(new Vector2(0, 8)), new Vector4(0.55f, 0.55f, 0.58f, 1));
        c.Fill(face.Shift(new Vector2(0, 10)), new Vector4(0, 0, 0, 0.3f), soft: 3);
        // The lip is painted once more over the shadow, so the shadow darkens only what lies
        // beyond the lip.
        c.Fill(face.Shift(new Vector2(0, 8)), new Vector4(0.62f, 0.62f, 0.65f, 1));
        c.Fill(face, Paint.Vertical(Palette.White, Paint.Rgb(226, 226, 230), 4, 88));
        c.Fill(Shape.RoundRect(new Vector2(100, 24), new Vector2(170, 26), 13), new Vector4(1, 1, 1, 0.5f), soft: 4);
        c.Bevel(face, 6, 0.35f);
    }

    static void EmptyStar(PaintSurface c)
    {
        // These numbers are what GoldStar gets from a radius of 30: 27, 12 and a growth of 2.4.
        // Change them together, or empty and earned stars will no longer have the same outline.
        var star = Shape.Star(c.Center, 27, 12).Grow(2.4f);
        c.Fill(star, new Vector4(0.2f, 0.2f, 0.25f, 0.35f));
        c.InnerShadow(star, 6, 0.4f, new Vector2(0, 2));
        c.Fill(star.Outline(2.2f), Paint.Rgb(150, 152, 162));
    }

    static void Lock(PaintSurface c)
    {
        // With y pointing down, the angles from pi to 2 pi make the upper half circle. Its ends
        // lie at 48 - 17 = 31 and 48 + 17 = 65, just where the two straight legs begin.
        var shackle = Shape.Arc(new Vector2(48, 42), 17, 5.5f, MathF.PI, 2 * MathF.PI)
            .Union(Shape.Segment(new Vector2(31, 42), new Vector2(31, 52), 5.5f))
            .Union(Shape.Segment(new Vector2(65, 42), new Vector2(65, 52), 5.5f));
        c.Fill(shackle.Shift(new Vector2(0, 3)), Palette.Shadow, soft: 3);
        c.Fill(shackle, Paint.Vertical(Paint.Rgb(230, 232, 240), Paint.Rgb(130, 134, 150), 20, 56));
        c.Bevel(shackle, 3, 0.5f);
        // The body starts at y 43 and is painted after the shackle, so it covers the legs, which
        // reach down to 52.
        var body = Shape.RoundRect(new Vector2(48, 64), new Vector2(54, 42), 9);
        c.Fill(body.Shift(new Vector2(0, 3)), Palette.Shadow, soft: 3);
        c.Fill(body, Paint.Vertical(Palette.GoldLight, Palette.Gold, 44, 86));
        c.Bevel(body, 6, 0.6f);
        var keyhole = Shape.Circle(new Vector2(48, 60), 5).Union(Shape.Segment(new Vector2(48, 60), new Vector2(48, 72), 2.5f));
        // The added 0.4 of alpha makes up for the 0.6 factor, so an opaque gold stays opaque when
        // darkened.
        c.Fill(keyhole, Palette.GoldDark * 0.6f + new Vector4(0, 0, 0, 0.4f));
        c.Bevel(keyhole, 2, 0.5f, carved: true);
    }

    static void Check(PaintSurface c)
    {
        // The ribbon tails come first because the badge, which reaches down to y 74, has to cover
        // their upper ends.
        var tails = Shape.Polygon(new(30, 56), new(46, 62), new(36, 92), new(28, 82), new(18, 86))
            .Union(Shape.Polygon(new(50, 62), new(66, 56), new(78, 86), new(68, 82), new(60, 92)));
        c.Fill(tails, Paint.Vertical(Paint.Rgb(230, 70, 70), Paint.Rgb(160, 30, 40), 56, 92));
        c.Bevel(tails, 3, 0.4f);
        var badge = Shape.Circle(new Vector2(48, 42), 32);
        c.Fill(badge.Shift(new Vector2(0, 3)), Palette.Shadow, soft: 3);
        c.Fill(badge, Palette.GoldDark);
        // The face is 4 units smaller in radius than the badge, and what is left of the badge
        // forms the gold rim.
        var face = Shape.Circle(new Vector2(48, 42), 28);
        c.Fill(face, Paint.Radial(Paint.Rgb(130, 225, 110), Paint.Rgb(40, 150, 60), new Vector2(40, 32), 36));
        c.Bevel(face, 6, 0.6f);
        var tick = Shape.Segment(new Vector2(34, 43), new Vector2(44, 53), 5).Union(Shape.Segment(new Vector2(44, 53), new Vector2(63, 32), 5));
        c.Fill(tick.Shift(new Vector2(0, 2)), new Vector4(0, 0.2f, 0, 0.5f), soft: 2);
        c.Fill(tick, Palette.White);
    }

    /// <summary>
    /// The lip is the bottom colour darkened, with alpha multiplied by 1 so it stays as solid as
    /// the colour passed in. As in Button, it is painted again after the shadow.
    /// </summary>
    static void LevelButton(PaintSurface c, Vector4 top, Vector4 bottom)
    {
        var face = Shape.RoundRect(new Vector2(60, 56), new Vector2(110, 104), 22);
        c.Fill(face.Shift(new Vector2(0, 6)), bottom * new Vector4(0.7f, 0.7f, 0.7f, 1));
        c.Fill(face.Shift(new Vector2(0, 7)), new Vector4(0, 0, 0, 0.3f), soft: 3);
        c.Fill(face.Shift(new Vector2(0, 6)), bottom * new Vector4(0.72f, 0.72f, 0.72f, 1));
        c.Fill(face, Paint.Vertical(top, bottom, 4, 108));
        c.Fill(Shape.RoundRect(new Vector2(60, 26), new Vector2(90, 30), 15), new Vector4(1, 1, 1, 0.35f), soft: 5);
        c.Bevel(face, 8, 0.5f);
    }

    static void Pack(PaintSurface c)
    {
        var card = Shape.RoundRect(c.Center, new Vector2(432, 110), 28);
        c.Fill(card.Shift(new Vector2(0, 5)), Palette.Shadow, soft: 5);
        c.Fill(card, Paint.Wood(Paint.Rgb(250, 214, 156), Paint.Rgb(226, 176, 112), 41, 1.6f));
        c.Bevel(card, 12, 0.55f);
        var inset = Shape.RoundRect(c.Center, new Vector2(408, 86), 18).Outline(1.6f);
        c.Fill(inset, new Vector4(0.45f, 0.25f, 0.08f, 0.45f));
        // A pale copy 1.5 units below the dark line makes the line look pressed into the wood.
        c.Fill(inset.Shift(new Vector2(0, 1.5f)), new Vector4(1, 0.95f, 0.85f, 0.35f));
    }

    /// <summary>A big round green play button with the word under the arrow.</summary>
    static void Play(PaintSurface c, string word)
    {
        // The centre is 6 units above the middle of the piece, so the face ends at y 220 and its
        // shadow, 12 lower, at 232, with room left for the soft edge.
        var center = new Vector2(120, 114);
        var face = Shape.Circle(center, 106);
        c.Fill(face.Shift(new Vector2(0, 12)), new Vector4(0, 0, 0, 0.35f), soft: 4);
        c.Fill(face.Shift(new Vector2(0, 9)), Paint.Rgb(34, 112, 42));
        c.Fill(face, Paint.Vertical(Paint.Rgb(140, 230, 100), Paint.Rgb(44, 160, 56), 8, 220));
        c.Fill(Shape.RoundRect(new Vector2(120, 44), new Vector2(130, 40), 20), new Vector4(1, 1, 1, 0.3f), soft: 8);
        c.Bevel(face, 12, 0.5f);
        c.Fill(face.Outline(2).Intersect(face.Grow(2)), new Vector4(0.1f, 0.35f, 0.1f, 0.5f));
        var triangle = Shape.Polygon(new(96, 58), new(96, 136), new(158, 97)).Grow(6);
        c.Fill(triangle.Shift(new Vector2(0, 4)), new Vector4(0, 0.25f, 0, 0.5f), soft: 3);
        c.Fill(triangle, Palette.White);
        // The surface's scale is passed on so the glyphs are rendered at the resolution being
        // painted: at scale 2, a size of 30 gives 84 pixel glyphs. Without a font the button keeps
        // just its arrow.
        if (TextShape.Create(word, new Vector2(120, 174), 30, c.Scale, spacing: 1) is { } text)
        {
            c.Fill(text.Grow(3).Shift(new Vector2(0, 3)), new Vector4(0, 0.25f, 0, 0.55f), soft: 2);
            c.Fill(text.Grow(3), Paint.Rgb(28, 100, 36));
            c.Fill(text, Palette.White);
        }
    }

    static void Logo(PaintSurface c)
    {
        // The arc's centre lies far above the piece, so only a shallow sag is seen: the lowest
        // point is at -294 + 430 = 136, in the middle, and the ends are at about y 95.
        var swoosh = Shape.Arc(new Vector2(240, -294), 430, 7, MathF.PI * 0.36f, MathF.PI * 0.64f);
        c.Fill(swoosh.Shift(new Vector2(0, 4)), Palette.Shadow, soft: 4);
        c.Fill(swoosh, Paint.Wood(Palette.WoodLight, Palette.WoodDark, 3));
        c.Bevel(swoosh, 4, 0.5f);
        // Follows the swoosh's centre and radius, so all of them must change together. The angle
        // gives a point slightly right of the middle, and lifting it by 16, about the ball's
        // radius of 10 plus the swoosh's half width of 7, rests the ball on the wood at about
        // (280, 118).
        var ball = new Vector2(240 + 430 * MathF.Cos(MathF.PI * 0.47f), -294 + 430 * MathF.Sin(MathF.PI * 0.47f) - 16);
        if (TextShape.Create("Pathrovo", new Vector2(240, 64), 56, c.Scale, spacing: 1) is { } text)
        {
            // The grown copies go from widest to narrowest; in any other order a wide one would
            // cover the rims inside it.
            c.Fill(text.Grow(10).Shift(new Vector2(0, 7)), new Vector4(0, 0, 0, 0.45f), soft: 5);
            c.Fill(text.Grow(10), Paint.Rgb(92, 46, 18));
            c.Fill(text.Grow(5), Paint.Vertical(Paint.Rgb(150, 84, 36), Paint.Rgb(110, 58, 22), 20, 120));
            c.Fill(text, Paint.Vertical(Palette.GoldLight, Palette.Gold, 30, 110));
            c.Bevel(text, 5, 0.6f);
        }
        // Painted after the text and outside its condition, so the ball lies on top and is there
        // even without a font.
        var b = Shape.Circle(ball, 10);
        c.Fill(b.Shift(new Vector2(0, 2)), Palette.Shadow, soft: 2);
        c.Fill(b, Paint.Radial(Paint.Rgb(150, 210, 255), Paint.Rgb(16, 60, 150), ball - new Vector2(3, 4), 14));
        c.Fill(Shape.Circle(ball - new Vector2(3.5f, 4), 2.5f), new Vector4(1, 1, 1, 0.9f), soft: 1.5f);
    }
}

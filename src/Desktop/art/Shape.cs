/*
 * Describes flat shapes as functions from a point to its distance from the edge, plus a bounding
 * box. The factories make basic shapes, and the other methods wrap existing functions in new ones,
 * so a shape never changes and a combined one calls all its parts for each point. PaintSurface
 * visits only pixels in and just around the box, so a box that is too small would clip the shape.
 * After Union, Minus or Intersect the sign is right, but the size may fall short of the true
 * distance.
 */
using System.Numerics;

namespace Pathrovo.Desktop.Art;

/// <summary>A signed distance (negative inside, in art units) with the box outside which it is surely positive.</summary>
public readonly struct Shape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
{
    public Func<Vector2, float> Distance { get; } = distance;
    public Vector2 Min { get; } = min;
    public Vector2 Max { get; } = max;

    public static Shape Circle(Vector2 c, float r) =>
        new(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r));

    public static Shape RoundRect(Vector2 c, Vector2 size, float radius)
    {
        var half = size / 2;
        // A radius above half the shorter side would push the corner centres past each other.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new(p =>
        {
            // Measures from the inner box of corner centres. For a 10 by 10 square with radius 2,
            // the sharp corner gives q = (2, 2) and 2.83 - 2 = 0.83, so it lies outside the
            // rounding.
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, c - half, c + half);
    }

    /// <summary>A capsule: the segment a-b thickened to half-width r with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float r)
    {
        var ba = b - a;
        // The floor avoids dividing by zero when a equals b; the result is then a circle.
        var len2 = MathF.Max(ba.LengthSquared(), 1e-6f);
        return new(p =>
        {
            var pa = p - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1);
            return (pa - ba * h).Length() - r;
        }, Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    /// <summary>A stroke of half-width r along the circle arc from angle a0 to a1 (radians, y down, a0 &lt; a1), round ends.</summary>
    public static Shape Arc(Vector2 c, float radius, float r, float a0, float a1)
    {
        var e0 = c + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return new(p =>
        {
            // Atan2 gives -pi to pi, so the angle is raised by full turns until it reaches a0.
            // With an arc from -0.35 pi to 1.35 pi, straight up is -0.5 pi, becomes 1.5 pi and
            // falls in the gap, where the nearer end counts.
            var d = p - c;
            var a = MathF.Atan2(d.Y, d.X);
            while (a < a0) a += MathF.Tau;
            if (a <= a1)
                return MathF.Abs(d.Length() - radius) - r;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - r;
        }, c - new Vector2(radius + r), c + new Vector2(radius + r));
    }

    /// <summary>
    /// The last point joins the first, and either winding works. Neighbouring points must differ,
    /// because each edge's squared length divides.
    /// </summary>
    public static Shape Polygon(params Vector2[] v)
    {
        var min = v.Aggregate(Vector2.Min);
        var max = v.Aggregate(Vector2.Max);
        return new(p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
                d = MathF.Min(d, b.LengthSquared());
                // Finds edges that cross the point's height on one given side of it; each flips
                // the sign, so an odd number of crossings means inside.
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    s = -s;
            }
            return s * MathF.Sqrt(d);
        }, min, max);
    }

    /// <summary>An n-pointed star, first point straight up.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            v[i] = c + (i % 2 == 0 ? outer : inner) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>
    /// Lowering the distance by r moves the edge outwards and rounds outer corners.
    /// </summary>
    public Shape Grow(float r)
    {
        var f = Distance;
        return new(p => f(p) - r, Min - new Vector2(r), Max + new Vector2(r));
    }

    /// <summary>The outline band of half-width r around the edge.</summary>
    public Shape Outline(float r)
    {
        var f = Distance;
        return new(p => MathF.Abs(f(p)) - r, Min - new Vector2(r), Max + new Vector2(r));
    }

    public Shape Shift(Vector2 by)
    {
        // Moving the shape by an offset means asking the old function at the point moved back.
        var f = Distance;
        return new(p => f(p - by), Min + by, Max + by);
    }

    public Shape Union(Shape o)
    {
        Func<Vector2, float> f = Distance, g = o.Distance;
        return new(p => MathF.Min(f(p), g(p)), Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    }

    public Shape Minus(Shape o)
    {
        Func<Vector2, float> f = Distance, g = o.Distance;
        // Cutting can only shrink the shape, so its own box still holds.
        return new(p => MathF.Max(f(p), -g(p)), Min, Max);
    }

    public Shape Intersect(Shape o)
    {
        Func<Vector2, float> f = Distance, g = o.Distance;
        // Shapes that lie apart give a box whose Min exceeds its Max, which means nothing to
        // paint.
        return new(p => MathF.Max(f(p), g(p)), Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max));
    }

    /// <summary>
    /// Needs at least one shape, as Aggregate throws on an empty list.
    /// </summary>
    public static Shape Union(params Shape[] shapes) => shapes.Aggregate((a, b) => a.Union(b));
}

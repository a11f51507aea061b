using System.Numerics;

namespace Pathrovo.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    internal Vector2 WorldHalfSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) / 2;
        }
    }

    // Strict inside: a point on the edge belongs to no box, so the gap between cells stays a gap.
    internal override bool OverlapsPoint(Vector2 p)
    {
        var c = WorldCenter;
        var h = WorldHalfSize;
        return MathF.Abs(p.X - c.X) < h.X && MathF.Abs(p.Y - c.Y) < h.Y;
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => BoxBox(this, b),
        CircleCollider2D c => BoxCircle(this, c),
        _ => false,
    };
}

/*
 * A circle collider that tests points and other circles by distance to its world centre and leaves
 * boxes to BoxCircle.
 */
using System.Numerics;

namespace Pathrovo.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // The circle stays round under uneven scale by taking the larger axis: radius 0.5 at
            // scale (2, -3) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override bool OverlapsPoint(Vector2 p) => Vector2.DistanceSquared(p, WorldCenter) < WorldRadius * WorldRadius;

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => BoxCircle(b, this),
        CircleCollider2D c => Vector2.Distance(WorldCenter, c.WorldCenter) < WorldRadius + c.WorldRadius,
        _ => false,
    };
}

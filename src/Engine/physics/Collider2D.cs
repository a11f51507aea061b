using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>A 2D collider; a trigger reports contacts instead of blocking. Rotation is ignored: tiles only rotate while falling.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
    public Vector2 offset { get; set; }

    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody2D>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    internal Vector2 WorldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal float WorldZ => transform.position.Z;

    internal abstract bool OverlapsPoint(Vector2 p);
    internal abstract bool Overlaps(Collider2D other);

    internal static bool BoxBox(BoxCollider2D a, BoxCollider2D b)
    {
        var (ca, ha) = (a.WorldCenter, a.WorldHalfSize);
        var (cb, hb) = (b.WorldCenter, b.WorldHalfSize);
        return MathF.Abs(ca.X - cb.X) < ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) < ha.Y + hb.Y;
    }

    internal static bool BoxCircle(BoxCollider2D a, CircleCollider2D b)
    {
        var c = a.WorldCenter;
        var h = a.WorldHalfSize;
        var p = b.WorldCenter;
        var q = Vector2.Clamp(p, c - h, c + h);
        var r = b.WorldRadius;
        return Vector2.DistanceSquared(p, q) < r * r;
    }
}

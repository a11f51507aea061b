/*
 * Static shortcuts that pass point queries and gravity on to the current Runtime's physics world.
 */
using System.Numerics;

namespace Pathrovo.Engine;

public static class Physics2D
{
    public static Collider2D? OverlapPoint(Vector2 point) => Runtime.Current.Physics.OverlapPoint(point);

    public static Vector2 gravity
    {
        get => Runtime.Current.Physics.gravity;
        set => Runtime.Current.Physics.gravity = value;
    }
}

using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>An axis-aligned rectangle in screen pixels (origin top-left, y down).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

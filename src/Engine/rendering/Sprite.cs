using System.Numerics;

namespace Pathrovo.Engine;

/// <summary>A piece of art by key, with its size in pixels; 100 pixels make one world unit.</summary>
public sealed record Sprite(string key, Vector2 pixelSize, float pixelsPerUnit = 100)
{
    public Vector2 worldSize => pixelSize / pixelsPerUnit;
    public override string ToString() => key;
}

using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>The tile container's grid description: cell size in pixels and the pixel-to-unit ratio.</summary>
public sealed class Board : Component
{
    public Vector2 tileSize;
    public int pixelsToUnits = 100;

    // The level editor draws its grid from these: columns and rows, and the outline around them in pixels.
    public Vector2 mapSize = new(4, 4);
    public Vector2 gridSize;
}

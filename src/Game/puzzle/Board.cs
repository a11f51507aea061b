using System.Numerics;
using Pathrovo.Engine;

namespace Pathrovo.Game.Puzzle;

/// <summary>The tile container's grid description: cell size in pixels and the pixel-to-unit ratio.</summary>
public sealed class Board : Component
{
    public Vector2 tileSize;
    public int pixelsToUnits = 100;

    // Painting-aid fields of a level editor; kept so level data can carry them.
    public Vector2 mapSize = new(4, 4);
    public Sprite? texture2D;
    public Vector2 gridSize;
    public Vector3 screenBounds;
    public object?[] spriteReferences = [];
    public int tileID;

    public Sprite? currentTileBrush => tileID >= 0 && tileID < spriteReferences.Length ? spriteReferences[tileID] as Sprite : null;
}

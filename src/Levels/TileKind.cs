/*
 * Sorts tiles by role; TileSupply counts just the Track ones.
 */
namespace Pathrovo.Levels;

public enum TileKind : byte
{
    Track,
    Start,
    Goal,
    Solid,
}

namespace Pathrovo.Levels;

/// <summary>Sides of a cell; a tile's track ends are a set of these.</summary>
[Flags]
public enum Dir : byte
{
    None = 0,
    Right = 1,
    Up = 2,
    Left = 4,
    Down = 8,
}

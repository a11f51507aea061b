namespace Pathrovo.Levels;

/// <summary>One slide: the tile at From moves into the empty cell To.</summary>
public readonly record struct Move(int FromCol, int FromRow, int ToCol, int ToRow)
{
    /// <summary>The side of From that To lies on.</summary>
    public Dir Direction => ToCol > FromCol ? Dir.Right : ToCol < FromCol ? Dir.Left : ToRow > FromRow ? Dir.Down : Dir.Up;

    public override string ToString() => $"{Cell.Name(FromCol, FromRow)}>{Cell.Name(ToCol, ToRow)}";
}

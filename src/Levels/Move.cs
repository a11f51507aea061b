namespace Pathrovo.Levels;

/// <summary>One slide: the tile at From moves into the empty cell To.</summary>
public readonly record struct Move(int FromCol, int FromRow, int ToCol, int ToRow)
{
    public override string ToString() => $"{Cell.Name(FromCol, FromRow)}>{Cell.Name(ToCol, ToRow)}";
}

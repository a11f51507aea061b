namespace Pathrovo.Levels;

/// <summary>
/// The first broken rule of a board: its words as the level files give them, the rule, the cell it is pinned to, every
/// cell it is about (both goals of two), how many tiles it counted (starts or goals) and the kind of tile it concerns.
/// </summary>
public sealed record BoardProblem(
    BoardRule Rule,
    string Message,
    (int Col, int Row)? Cell,
    IReadOnlyList<(int Col, int Row)> Cells,
    int Count = 0,
    TileKind Tile = TileKind.Track);

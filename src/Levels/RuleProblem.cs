namespace Pathrovo.Levels;

/// <summary>A broken rule, pinned to a cell or a hint entry when it concerns one (-1 otherwise).</summary>
internal readonly record struct RuleProblem(string Message, int CellIndex = -1, int HintIndex = -1)
{
    /// <summary>The board rule broken; null for a rule of the hint line.</summary>
    public BoardRule? Rule { get; init; }

    /// <summary>Every cell the problem is about (both goals of two); the pinned one alone when empty.</summary>
    public int[] Cells { get; init; } = [];

    public int Count { get; init; }

    public TileKind Tile { get; init; }
}

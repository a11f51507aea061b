namespace Pathrovo.Levels;

/// <summary>One puzzle: its place in the packs, its 4x4 cells and its hint path.</summary>
public sealed class Level
{
    private readonly LevelTile?[] cells;

    /// <param name="cells">16 cells in row-major order, top row first; null is an empty cell.</param>
    public Level(
        int pack,
        int number,
        IReadOnlyList<LevelTile?> cells,
        IReadOnlyList<(int Col, int Row)> hintPath,
        string sourceFile = "",
        int sourceLine = 0)
    {
        if (cells.Count != Cell.Count)
            throw new ArgumentException($"a level has {Cell.Count} cells, got {cells.Count}", nameof(cells));
        Pack = pack;
        Number = number;
        this.cells = [.. cells];
        HintPath = [.. hintPath];
        SourceFile = sourceFile;
        SourceLine = sourceLine;
        Initial = BoardState.From(this.cells);
    }

    public int Pack { get; }

    public int Number { get; }

    /// <summary>The cells of the three-star finish from start to goal, as the hint overlay draws them.</summary>
    public IReadOnlyList<(int Col, int Row)> HintPath { get; }

    public string SourceFile { get; }

    /// <summary>Line of the level's header in its file, 0 for a level made in code.</summary>
    public int SourceLine { get; }

    public BoardState Initial { get; }

    public IReadOnlyList<LevelTile?> Cells => cells;

    public LevelTile? this[int col, int row] =>
        Cell.OnBoard(col, row) ? cells[Grid.Index(col, row)] : throw new ArgumentOutOfRangeException(nameof(col), $"({col},{row}) is off the board");

    public int StarCount => cells.Count(c => c is { Star: true });

    /// <summary>True when both levels have the same tiles on the same cells.</summary>
    public bool SameBoard(Level other) => cells.AsSpan().SequenceEqual(other.cells);

    public override string ToString() => $"pack {Pack} level {Number}";
}

namespace Pathrovo.Levels;

/// <summary>
/// A board being made, as a value: each edit gives a new draft. Unlike a level it may break the rules
/// (no start, two goals, no empty cell); the verdict says which.
/// </summary>
public sealed class LevelDraft
{
    private readonly LevelTile?[] cells;

    public static readonly LevelDraft Empty = new(new LevelTile?[Cell.Count]);

    public LevelDraft(IReadOnlyList<LevelTile?> cells)
    {
        if (cells.Count != Cell.Count)
            throw new ArgumentException($"a board has {Cell.Count} cells, got {cells.Count}", nameof(cells));
        this.cells = [.. cells];
    }

    public static LevelDraft Of(Level level) => new(level.Cells);

    public IReadOnlyList<LevelTile?> Cells => cells;

    public LevelTile? this[int col, int row] => cells[Grid.Index(col, row)];

    public LevelDraft Place(int col, int row, LevelTile? tile) =>
        this[col, row] == tile ? this : With(col, row, tile);

    public LevelDraft Clear(int col, int row) => Place(col, row, null);

    /// <summary>A track to its next orientation, a start or goal end to its next side; a solid block stays.</summary>
    public LevelDraft Turn(int col, int row) => this[col, row] is { } t ? Place(col, row, t.Turned()) : this;

    /// <summary>Movable to fixed and back; start and goal are always fixed.</summary>
    public LevelDraft ToggleFixed(int col, int row) =>
        this[col, row] is { Kind: TileKind.Track or TileKind.Solid } t ? Place(col, row, t with { Fixed = !t.Fixed }) : this;

    /// <summary>Only a track carries a star.</summary>
    public LevelDraft ToggleStar(int col, int row) =>
        this[col, row] is { Kind: TileKind.Track } t ? Place(col, row, t with { Star = !t.Star }) : this;

    /// <summary>The level this board makes, with the hint path given (the solver's, for a level worth saving).</summary>
    public Level ToLevel(int pack, int number, IReadOnlyList<(int Col, int Row)> hint) => new(pack, number, cells, hint);

    public bool SameCells(LevelDraft other) => cells.AsSpan().SequenceEqual(other.cells);

    private LevelDraft With(int col, int row, LevelTile? tile)
    {
        if (!Cell.OnBoard(col, row))
            throw new ArgumentOutOfRangeException(nameof(col), $"({col},{row}) is off the board");
        var copy = (LevelTile?[])cells.Clone();
        copy[Grid.Index(col, row)] = tile;
        return new LevelDraft(copy);
    }
}

/*
 * Represents a board as a packed number, saying which tile number lies in each cell, and a table
 * that turns those numbers into tiles. From builds both from a list of cells; TryApply makes a new
 * value with the same table, so numbers keep their meaning from move to move. Grid and PathWalk
 * work on the packed form, and the indexer, LegalMoves and FindPath translate their results back
 * into tiles, columns and rows.
 */
namespace Pathrovo.Levels;

/// <summary>
/// An immutable board: 16 cells packed 4 bits each into a ulong, each an index into the
/// board's numbered distinct tiles (0 = empty). Equal tiles are interchangeable.
/// </summary>
public readonly struct BoardState : IEquatable<BoardState>
{
    private readonly DistinctTiles? distinct;

    internal BoardState(DistinctTiles distinct, ulong packed)
    {
        this.distinct = distinct;
        Packed = packed;
    }

    /// <summary>The cells, 4 bits each, row-major from the top-left cell.</summary>
    public ulong Packed { get; }

    /// <summary>
    /// A default BoardState has a null table; falling back to the empty one lets it read as a board
    /// without tiles.
    /// </summary>
    internal DistinctTiles DistinctTiles => distinct ?? DistinctTiles.Empty;

    /// <summary>A board from 16 cells in row-major order, top row first; null is an empty cell.</summary>
    public static BoardState From(IReadOnlyList<LevelTile?> cells)
    {
        if (cells.Count != Cell.Count)
            throw new ArgumentException($"a board has {Cell.Count} cells, got {cells.Count}", nameof(cells));
        var distinct = DistinctTiles.For(cells.Where(c => c.HasValue).Select(c => c!.Value));
        ulong packed = 0;
        for (int i = 0; i < Cell.Count; i++)
        {
            // A null cell keeps the 0 that packed starts with. Four bits a cell leave the numbers
            // 1 to 15 for distinct tiles.
            if (cells[i] is { } tile)
                packed = Grid.Set(packed, i, distinct.IndexOf(tile));
        }
        return new BoardState(distinct, packed);
    }

    public LevelTile? this[int col, int row]
    {
        get
        {
            // Checked before the two coordinates merge into one index: in row-major order column 4
            // of row 0 would otherwise read the first cell of row 1.
            if (!Cell.OnBoard(col, row))
                throw new ArgumentOutOfRangeException(nameof(col), $"({col},{row}) is off the board");
            int tile = Grid.Get(Packed, Grid.Index(col, row));
            return tile == 0 ? null : DistinctTiles.Tiles[tile];
        }
    }

    public bool IsComplete => PathWalk.IsComplete(Packed, DistinctTiles);

    /// <summary>Slides a movable tile into an orthogonally adjacent empty cell; false when not allowed.</summary>
    public bool TryApply(Move m, out BoardState next)
    {
        // Set before the checks, so a refused move hands back the unchanged board.
        next = this;
        if (!Cell.OnBoard(m.FromCol, m.FromRow) || !Cell.OnBoard(m.ToCol, m.ToRow))
            return false;
        if (!Cell.Adjacent((m.FromCol, m.FromRow), (m.ToCol, m.ToRow)))
            return false;
        int from = Grid.Index(m.FromCol, m.FromRow), to = Grid.Index(m.ToCol, m.ToRow);
        int tile = Grid.Get(Packed, from);
        if (tile == 0 || !DistinctTiles.Movable[tile] || Grid.Get(Packed, to) != 0)
            return false;
        next = new BoardState(DistinctTiles, Grid.Set(Grid.Set(Packed, from, 0), to, tile));
        return true;
    }

    /// <summary>
    /// The moves are gathered in a list before returning, not yielded one by one, because the
    /// stack-allocated span cannot outlive the call.
    /// </summary>
    public IEnumerable<Move> LegalMoves()
    {
        Span<(byte From, byte To)> slides = stackalloc (byte, byte)[Grid.MaxSlides];
        int n = Grid.Slides(Packed, DistinctTiles.Movable, slides);
        var moves = new List<Move>(n);
        foreach (var (from, to) in slides[..n])
        {
            var (fc, fr) = Grid.Coords(from);
            var (tc, tr) = Grid.Coords(to);
            moves.Add(new Move(fc, fr, tc, tr));
        }
        return moves;
    }

    public PathResult FindPath()
    {
        Span<byte> path = stackalloc byte[Cell.Count];
        int length = PathWalk.Walk(Packed, DistinctTiles, path, out int stars);
        // A negative length means there is no path, and must be caught before it is used as an
        // array size.
        if (length < 0)
            return new PathResult(false, [], 0);
        var cells = new (int Col, int Row)[length];
        for (int i = 0; i < length; i++)
            cells[i] = Grid.Coords(path[i]);
        return new PathResult(true, cells, stars);
    }

    /// <summary>
    /// Packed numbers mean something only with their table, so both must match; GetHashCode
    /// combines the same two parts.
    /// </summary>
    public bool Equals(BoardState other) => Packed == other.Packed && DistinctTiles.Equals(other.DistinctTiles);

    public override bool Equals(object? obj) => obj is BoardState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Packed, DistinctTiles.GetHashCode());

    public static bool operator ==(BoardState a, BoardState b) => a.Equals(b);

    public static bool operator !=(BoardState a, BoardState b) => !a.Equals(b);
}

/*
 * Turns level-file text into the cells, boards, levels, paths and moves the tests work on.
 * Malformed text fails an assertion here, with the parser's reason or the offending text, so a
 * mistyped fixture is not mistaken for a fault in the code under test.
 */
namespace Pathrovo.Levels.Tests;

/// <summary>Fixtures drawn in the level file's cell notation, one string per row.</summary>
internal static class Boards
{
    public static LevelTile?[] Cells(params string[] rows)
    {
        Assert.Equal(Cell.Rows, rows.Length);
        var cells = new LevelTile?[Cell.Count];
        for (int row = 0; row < Cell.Rows; row++)
        {
            var tokens = rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(Cell.Columns, tokens.Length);
            for (int col = 0; col < Cell.Columns; col++)
            {
                Assert.True(CellCode.TryParse(tokens[col], out var cell, out string why, out _), why);
                // Cells are stored row by row: c2 has column 2 and row 1, so with four columns it
                // lands at index 6.
                cells[row * Cell.Columns + col] = cell;
            }
        }
        return cells;
    }

    public static BoardState State(params string[] rows) => BoardState.From(Cells(rows));

    public static Level Level(params string[] rows) => new(1, 1, Cells(rows), []);

    public static (int Col, int Row)[] Path(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n =>
        {
            Assert.True(Cell.TryParse(n, out var c), n);
            return c;
        }).ToArray();

    public static string Names(IEnumerable<(int Col, int Row)> cells) => string.Join(' ', cells.Select(c => Cell.Name(c.Col, c.Row)));

    public static Move Move(string text)
    {
        var parts = text.Split('>');
        bool ok = Cell.TryParse(parts[0], out var from);
        // The non-short-circuit operator parses the second cell even when the first failed, so
        // both variables are assigned before the check.
        ok &= Cell.TryParse(parts[1], out var to);
        Assert.True(ok, text);
        return new Move(from.Col, from.Row, to.Col, to.Row);
    }
}

/*
 * Fixes the board at 4 by 4 cells and converts between zero-based coordinates and cell names, with
 * the bounds and adjacency tests that moves rely on.
 */
namespace Pathrovo.Levels;

/// <summary>Board geometry and cell names: column letter a-d from the left, row digit 1-4 from the top.</summary>
public static class Cell
{
    public const int Columns = 4;
    public const int Rows = 4;
    public const int Count = Columns * Rows;

    public static bool OnBoard(int col, int row) => col >= 0 && col < Columns && row >= 0 && row < Rows;

    public static string Name(int col, int row) => $"{(char)('a' + col)}{row + 1}";

    public static bool TryParse(ReadOnlySpan<char> text, out (int Col, int Row) cell)
    {
        // A refused name leaves (0, 0), which is also a1, so go by the return value. "b3" gives
        // (1, 2); "B3" gives a negative column and is refused.
        cell = default;
        if (text.Length != 2)
            return false;
        int col = text[0] - 'a', row = text[1] - '1';
        if (!OnBoard(col, row))
            return false;
        cell = (col, row);
        return true;
    }

    /// <summary>
    /// A diagonal neighbour sums to 2 and the cell itself to 0, so both are refused; bounds are not
    /// checked here.
    /// </summary>
    public static bool Adjacent((int Col, int Row) a, (int Col, int Row) b) =>
        Math.Abs(a.Col - b.Col) + Math.Abs(a.Row - b.Row) == 1;
}

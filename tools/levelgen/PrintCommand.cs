/*
 * Prints one level, the figures of its solution, and the board after every slide. The solver's
 * moves are applied in turn to the level's initial state, and Picture borrows the level file
 * format to draw each board.
 */
using Pathrovo.Levels;

namespace Pathrovo.LevelGen;

/// <summary>Shows a level and replays its solution one slide at a time.</summary>
internal static class PrintCommand
{
    public static int Run(int pack, int number, string dir, TextWriter output, TextWriter error)
    {
        var level = PackFiles.Load(dir, pack).Levels.FirstOrDefault(l => l.Number == number);
        if (level is null)
        {
            error.WriteLine($"pack {pack} has no loadable level {number}");
            return 1;
        }
        // Splits off the first two lines of the formatted level and prints the rest unsplit.
        output.Write(LevelFile.Format([level]).Split('\n', 3)[2]);
        var solution = Solver.Solve(level);
        if (solution is null)
        {
            output.WriteLine("no solution");
            return 1;
        }
        output.WriteLine($"fewest slides {solution.FewestSlides}; three-star finish in {solution.Moves.Count} slides, {solution.MaxStars} stars, {solution.StatesExplored} boards explored");
        var state = level.Initial;
        for (int i = 0; i < solution.Moves.Count; i++)
        {
            var move = solution.Moves[i];
            // Each move starts from the board the previous one left, so the order must be kept.
            // The result is not checked, as the moves come from the solver for this same level.
            state.TryApply(move, out state);
            output.WriteLine($"\nslide {i + 1}: {move}");
            output.Write(Picture(state));
        }
        output.WriteLine($"\npath: {string.Join(' ', solution.Path.Select(c => Cell.Name(c.Col, c.Row)))}");
        return 0;
    }

    private static string Picture(BoardState state)
    {
        // Filled row by row, with the columns running fastest.
        var cells = new List<LevelTile?>();
        for (int row = 0; row < Cell.Rows; row++)
        {
            for (int col = 0; col < Cell.Columns; col++)
                cells.Add(state[col, row]);
        }
        // Format takes only levels, so the board is wrapped in a temporary one; of the text, four
        // lines are skipped and the Cell.Rows lines after them are kept.
        var text = LevelFile.Format([new Level(1, 1, cells, [])]);
        return string.Join('\n', text.Split('\n').Skip(4).Take(Cell.Rows)) + "\n";
    }
}

/*
 * Checks a board and its hint path against the rules and lists what is broken as RuleProblems,
 * each pinned to a cell or hint entry where it has one. Check runs CheckBoard first and goes on to
 * CheckHint only when the board has exactly one start and one goal to compare the path with.
 * Problems reduces the result to messages for a finished Level, while FirstBoardProblem gives the
 * first board problem with coordinates. The order in which CheckBoard adds problems therefore
 * decides which one is shown: tiles in cell order, then start, goal, empty cell and finished
 * board.
 */
namespace Pathrovo.Levels;

/// <summary>The checks every level passes before it can be played; none of them needs the solver.</summary>
public static class LevelRules
{
    public const string AlreadyFinished = "the level is already finished before any slide";

    public static IReadOnlyList<string> Problems(Level level) => Check(level.Cells, level.HintPath).Select(p => p.Message).ToList();

    /// <summary>The first broken rule of a board, leaving the hint aside.</summary>
    public static BoardProblem? FirstBoardProblem(IReadOnlyList<LevelTile?> cells)
    {
        var problems = CheckBoard(cells, out _, out _);
        if (problems.Count == 0)
            return null;
        var first = problems[0];
        // A count problem lists its cells itself: goals on cells 3 and 9 give both here, though
        // the problem is pinned to 9. A tile problem gives its one cell, and a missing start or a
        // full board gives none.
        var all = first.Cells.Length > 0 ? first.Cells : first.CellIndex >= 0 ? [first.CellIndex] : [];
        // Rule is read without a null check, so every problem added in CheckBoard has to set it;
        // hint problems leave it null and never get here.
        return new BoardProblem(
            first.Rule!.Value,
            first.Message,
            first.CellIndex >= 0 ? Grid.Coords(first.CellIndex) : null,
            [.. all.Select(Grid.Coords)],
            first.Count,
            first.Tile);
    }

    /// <summary>Checks cells before a level is made of them: a board without an empty cell may hold more distinct tiles than a board state can.</summary>
    internal static List<RuleProblem> Check(IReadOnlyList<LevelTile?> cells, IReadOnlyList<(int Col, int Row)> hint)
    {
        var problems = CheckBoard(cells, out int start, out int goal);
        // Other board problems do not hold this back, so a misplaced star and a bad hint are
        // reported together.
        if (start >= 0 && goal >= 0)
            CheckHint(hint, Grid.Coords(start), Grid.Coords(goal), problems);
        return problems;
    }

    // start and goal come back as cell indexes when the board has exactly one of each, else -1.
    static List<RuleProblem> CheckBoard(IReadOnlyList<LevelTile?> cells, out int onlyStart, out int onlyGoal)
    {
        if (cells.Count != Cell.Count)
            throw new ArgumentException($"a board has {Cell.Count} cells, got {cells.Count}", nameof(cells));
        var problems = new List<RuleProblem>();
        var startCells = new List<int>();
        var goalCells = new List<int>();
        int empties = 0;
        for (int i = 0; i < Cell.Count; i++)
        {
            if (cells[i] is not { } tile)
            {
                empties++;
                continue;
            }
            if (tile.Problem() is { } why)
                problems.Add(new($"{Name(i)}: {why}", i) { Rule = tile.BrokenRule(), Tile = tile.Kind });
            if (tile.Kind == TileKind.Start) startCells.Add(i);
            if (tile.Kind == TileKind.Goal) goalCells.Add(i);
        }
        if (startCells.Count != 1)
            problems.Add(CountProblem("start", BoardRule.OneStart, startCells));
        if (goalCells.Count != 1)
            problems.Add(CountProblem("goal", BoardRule.OneGoal, goalCells));
        if (empties == 0)
            problems.Add(new("a level needs at least one empty cell to slide into") { Rule = BoardRule.EmptyCell });
        // Runs last and only on a board that has kept the other rules, because a board state
        // cannot be counted on to hold a full board.
        if (problems.Count == 0 && BoardState.From(cells).IsComplete)
            problems.Add(new(AlreadyFinished) { Rule = BoardRule.NotFinished });
        onlyStart = startCells.Count == 1 ? startCells[0] : -1;
        onlyGoal = goalCells.Count == 1 ? goalCells[0] : -1;
        return problems;
    }

    // Pinned to the last of several, where a file reader finds the one too many.
    private static RuleProblem CountProblem(string kind, BoardRule rule, List<int> found) =>
        new($"a level needs exactly one {kind} tile, this one has {found.Count}", found.Count > 1 ? found[^1] : -1)
        {
            Rule = rule,
            Cells = [.. found],
            Count = found.Count,
        };

    /// <summary>
    /// Looks at the path's shape alone: its ends, repeated cells and neighbouring steps. The tiles
    /// under it are not passed in, so a hint that crosses a solid block is not noticed here.
    /// </summary>
    private static void CheckHint(IReadOnlyList<(int Col, int Row)> hint, (int, int) start, (int, int) goal, List<RuleProblem> problems)
    {
        // Returns early because hint[0] and hint[^1] below would throw on an empty path. Index 0
        // is given even when the path has no entry 0, so a caller has to allow for that.
        if (hint.Count < 2)
        {
            problems.Add(new("the hint path needs at least the start and the goal cell", HintIndex: 0));
            return;
        }
        if (hint[0] != start)
            problems.Add(new($"the hint path must begin on the start cell {Name(start)}", HintIndex: 0));
        if (hint[^1] != goal)
            problems.Add(new($"the hint path must end on the goal cell {Name(goal)}", HintIndex: hint.Count - 1));
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < hint.Count; i++)
        {
            // A repeated cell gets this message only, without a second one about its distance from
            // the entry before. For a1 a2 a1 the last entry is reported as visited twice, at index
            // 2.
            if (!seen.Add(hint[i]))
                problems.Add(new($"the hint path visits {Name(hint[i])} twice", HintIndex: i));
            else if (i > 0 && !Cell.Adjacent(hint[i - 1], hint[i]))
                problems.Add(new($"hint cells {Name(hint[i - 1])} and {Name(hint[i])} are not side by side", HintIndex: i));
        }
    }

    private static string Name(int index) => Name(Grid.Coords(index));

    private static string Name((int Col, int Row) c) => Cell.Name(c.Col, c.Row);
}

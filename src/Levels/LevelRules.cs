namespace Pathrovo.Levels;

/// <summary>The checks every level passes before it can be played; none of them needs the solver.</summary>
public static class LevelRules
{
    public const string AlreadyFinished = "the level is already finished before any slide";

    public static IReadOnlyList<string> Problems(Level level) => Check(level.Cells, level.HintPath).Select(p => p.Message).ToList();

    /// <summary>The first broken rule of a board, leaving the hint aside: its words and its cell (-1 when it has none).</summary>
    public static (string Message, int Col, int Row)? FirstBoardProblem(IReadOnlyList<LevelTile?> cells)
    {
        var problems = CheckBoard(cells, out _, out _);
        if (problems.Count == 0)
            return null;
        var first = problems[0];
        var (col, row) = first.CellIndex >= 0 ? Grid.Coords(first.CellIndex) : (-1, -1);
        return (first.Message, col, row);
    }

    /// <summary>Checks cells before a level is made of them: a board without an empty cell may hold more distinct tiles than a board state can.</summary>
    internal static List<RuleProblem> Check(IReadOnlyList<LevelTile?> cells, IReadOnlyList<(int Col, int Row)> hint)
    {
        var problems = CheckBoard(cells, out int start, out int goal);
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
        int start = -1, goal = -1, starts = 0, goals = 0, empties = 0;
        for (int i = 0; i < Cell.Count; i++)
        {
            if (cells[i] is not { } tile)
            {
                empties++;
                continue;
            }
            if (tile.Problem() is { } why)
                problems.Add(new($"{Name(i)}: {why}", i));
            if (tile.Kind == TileKind.Start) { starts++; start = i; }
            if (tile.Kind == TileKind.Goal) { goals++; goal = i; }
        }
        if (starts != 1)
            problems.Add(new($"a level needs exactly one start tile, this one has {starts}", starts > 1 ? start : -1));
        if (goals != 1)
            problems.Add(new($"a level needs exactly one goal tile, this one has {goals}", goals > 1 ? goal : -1));
        if (empties == 0)
            problems.Add(new("a level needs at least one empty cell to slide into"));
        if (problems.Count == 0 && BoardState.From(cells).IsComplete)
            problems.Add(new(AlreadyFinished));
        onlyStart = starts == 1 ? start : -1;
        onlyGoal = goals == 1 ? goal : -1;
        return problems;
    }

    private static void CheckHint(IReadOnlyList<(int Col, int Row)> hint, (int, int) start, (int, int) goal, List<RuleProblem> problems)
    {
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
            if (!seen.Add(hint[i]))
                problems.Add(new($"the hint path visits {Name(hint[i])} twice", HintIndex: i));
            else if (i > 0 && !Cell.Adjacent(hint[i - 1], hint[i]))
                problems.Add(new($"hint cells {Name(hint[i - 1])} and {Name(hint[i])} are not side by side", HintIndex: i));
        }
    }

    private static string Name(int index) => Name(Grid.Coords(index));

    private static string Name((int Col, int Row) c) => Cell.Name(c.Col, c.Row);
}

namespace Pathrovo.Levels;

/// <summary>The checks every level passes before it can be played; the solver is not needed for them.</summary>
public static class LevelRules
{
    public static IReadOnlyList<string> Problems(Level level)
    {
        var problems = new List<string>();
        (int Col, int Row)? start = null, goal = null;
        int starts = 0, goals = 0, empties = 0;
        for (int row = 0; row < Cell.Rows; row++)
        {
            for (int col = 0; col < Cell.Columns; col++)
            {
                if (level[col, row] is not { } tile)
                {
                    empties++;
                    continue;
                }
                if (tile.Problem() is { } why)
                    problems.Add($"{Cell.Name(col, row)}: {why}");
                if (tile.Kind == TileKind.Start) { starts++; start = (col, row); }
                if (tile.Kind == TileKind.Goal) { goals++; goal = (col, row); }
            }
        }
        if (starts != 1)
            problems.Add($"a level needs exactly one start tile, this one has {starts}");
        if (goals != 1)
            problems.Add($"a level needs exactly one goal tile, this one has {goals}");
        if (empties == 0)
            problems.Add("a level needs at least one empty cell to slide into");
        if (problems.Count == 0 && level.Initial.IsComplete)
            problems.Add("the level is already finished before any slide");
        if (start is { } s && goal is { } g)
            HintProblems(level.HintPath, s, g, problems);
        return problems;
    }

    private static void HintProblems(IReadOnlyList<(int Col, int Row)> hint, (int, int) start, (int, int) goal, List<string> problems)
    {
        if (hint.Count < 2)
        {
            problems.Add("the hint path needs at least the start and the goal cell");
            return;
        }
        if (hint[0] != start)
            problems.Add($"the hint path must begin on the start cell {Cell.Name(start.Item1, start.Item2)}");
        if (hint[^1] != goal)
            problems.Add($"the hint path must end on the goal cell {Cell.Name(goal.Item1, goal.Item2)}");
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < hint.Count; i++)
        {
            if (!seen.Add(hint[i]))
                problems.Add($"the hint path visits {Cell.Name(hint[i].Col, hint[i].Row)} twice");
            if (i > 0 && !Cell.Adjacent(hint[i - 1], hint[i]))
                problems.Add($"hint cells {Cell.Name(hint[i - 1].Col, hint[i - 1].Row)} and {Cell.Name(hint[i].Col, hint[i].Row)} are not side by side");
        }
    }
}

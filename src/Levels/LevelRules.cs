namespace Pathrovo.Levels;

/// <summary>The checks every level passes before it can be played; none of them needs the solver.</summary>
public static class LevelRules
{
    public static IReadOnlyList<string> Problems(Level level) => Check(level).Select(p => p.Message).ToList();

    internal static List<RuleProblem> Check(Level level)
    {
        var problems = new List<RuleProblem>();
        int start = -1, goal = -1, starts = 0, goals = 0, empties = 0;
        for (int i = 0; i < Cell.Count; i++)
        {
            if (level.Cells[i] is not { } tile)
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
        if (problems.Count == 0 && level.Initial.IsComplete)
            problems.Add(new("the level is already finished before any slide"));
        if (starts == 1 && goals == 1)
            CheckHint(level.HintPath, Grid.Coords(start), Grid.Coords(goal), problems);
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

/*
 * Collects problem texts about levels, an empty list meaning that nothing was found. Check puts
 * one level through the board rules and then the solver, and its report keeps the solution that
 * CheckSequence reads to compare neighbours. IsStarFinishPath is a second, slower search, entered
 * when a level's hint differs from the path the solver returned.
 */
namespace Pathrovo.Levels;

/// <summary>The checks a shipped level passes: playable, solvable with all three stars, an honest hint.</summary>
public static class Verifier
{
    /// <summary>Largest drop in fewest slides allowed from one level to the next.</summary>
    public const int DifficultyTolerance = 2;

    public static LevelReport Check(Level level, int maxDepth = Solver.MaxSlides)
    {
        var problems = new List<string>(LevelRules.Problems(level));
        // A broken rule ends the check before the search, and the null solution makes
        // CheckSequence skip this level's difficulty comparisons.
        if (problems.Count > 0)
            return new LevelReport(level, null, problems);
        // A wrong star count does not stop the check: the solver is still asked about the stars
        // the level has.
        if (level.StarCount != LevelSet.StarsPerLevel)
            problems.Add($"has {level.StarCount} stars, a shipped level has {LevelSet.StarsPerLevel}");
        var solution = Solver.Solve(level, maxDepth);
        if (solution is null)
            problems.Add($"cannot be finished within {maxDepth} slides");
        else if (solution.MaxStars != level.StarCount)
            problems.Add($"at most {solution.MaxStars} of its {level.StarCount} stars can be collected");
        else if (!level.HintPath.SequenceEqual(solution.Path) && !IsStarFinishPath(level, maxDepth))
            problems.Add($"hint {Names(level.HintPath)} is not the path of a three-star finish (the solver finds {Names(solution.Path)})");
        return new LevelReport(level, solution, problems);
    }

    /// <summary>Problems across a pack or the whole sequence: numbering, repeats and difficulty drops.</summary>
    public static IReadOnlyList<string> CheckSequence(IReadOnlyList<LevelReport> reports)
    {
        var problems = new List<string>();
        for (int i = 0; i < reports.Count; i++)
        {
            var level = reports[i].Level;
            for (int j = 0; j < i; j++)
            {
                if (reports[j].Level.SameBoard(level))
                    problems.Add($"{level} has the same board as {reports[j].Level}");
            }
            // Compares direct neighbours, both solved. With a tolerance of 2, a level of 7 slides
            // may follow one of 9, but 6 is reported.
            if (i > 0 && reports[i - 1].Solution is { } before && reports[i].Solution is { } now
                && now.FewestSlides < before.FewestSlides - DifficultyTolerance)
            {
                problems.Add($"{level} takes {now.FewestSlides} slides, more than {DifficultyTolerance} fewer than the {before.FewestSlides} of {reports[i - 1].Level}");
            }
        }
        return problems;
    }

    // Slow path for a hand-edited hint: search for any three-star finish along exactly that path.
    private static bool IsStarFinishPath(Level level, int maxDepth)
    {
        // Boards met before are dropped, so each is first reached in its fewest slides and cycles
        // end.
        var seen = new HashSet<BoardState> { level.Initial };
        var layer = new List<BoardState> { level.Initial };
        for (int depth = 0; depth < maxDepth && layer.Count > 0; depth++)
        {
            var next = new List<BoardState>();
            foreach (var state in layer)
            {
                foreach (var move in state.LegalMoves())
                {
                    if (!state.TryApply(move, out var after) || !seen.Add(after))
                        continue;
                    // A complete board ends the level, so it is tested against the hint and never
                    // slid further, as in Solver.
                    var path = after.FindPath();
                    if (!path.Complete)
                        next.Add(after);
                    else if (path.Stars == level.StarCount && path.Cells.SequenceEqual(level.HintPath))
                        return true;
                }
            }
            layer = next;
        }
        return false;
    }

    private static string Names(IEnumerable<(int Col, int Row)> cells) => string.Join(' ', cells.Select(c => Cell.Name(c.Col, c.Row)));
}

namespace Pathrovo.Levels;

/// <summary>What the rules and the solver say of a board as it stands, for a level being made.</summary>
public sealed record Verdict
{
    /// <summary>Boards the solver may look at before it calls a board too big to decide.</summary>
    public const long StateBudget = 2_000_000;

    /// <summary>The first broken rule in the level files' words; null when the board keeps every rule.</summary>
    public string? Problem => Broken?.Message;

    /// <summary>The cell the problem is about, when it is about one.</summary>
    public (int Col, int Row)? ProblemCell => Broken?.Cell;

    /// <summary>The first broken rule, with what a translation of it needs; null when the board keeps every rule.</summary>
    public BoardProblem? Broken { get; init; }

    /// <summary>The path is complete before any slide.</summary>
    public bool AlreadySolved { get; init; }

    /// <summary>False when the search gave up (too many boards) or was cancelled.</summary>
    public bool Decided { get; init; } = true;

    /// <summary>The solver's answer; null when no finish lies within reach.</summary>
    public Solution? Solution { get; init; }

    /// <summary>Stars placed on the board.</summary>
    public int Stars { get; init; }

    /// <summary>The fewest slides are in, the search for a finish with more stars goes on: not the last word yet.</summary>
    public bool StarsPending { get; init; }

    public bool Valid => Problem is null;

    public bool Solvable => Solution is not null;

    /// <summary>Slides of the shortest finish that collects every placed star; null when not all of them can be had.</summary>
    public int? AllStarsSlides => Solution is { } s && s.MaxStars == Stars && !StarsPending ? s.Moves.Count : null;

    /// <summary>One line for logs and tools, always in English.</summary>
    public override string ToString() =>
        Problem is { } p ? "invalid: " + p
        : !Decided ? "undecided"
        : Solution is not { } s ? "unsolvable"
        : StarsPending ? $"solvable: fewest slides {s.FewestSlides}, stars still sought"
        : $"solvable: fewest slides {s.FewestSlides}, all {Stars} stars in {AllStarsSlides?.ToString() ?? "-"}, at most {s.MaxStars} stars";

    /// <param name="early">Given the verdict with the fewest slides while the finish with more stars is still sought.</param>
    public static Verdict Of(IReadOnlyList<LevelTile?> cells, CancellationToken cancel = default, long maxStates = StateBudget, Action<Verdict>? early = null)
    {
        int stars = cells.Count(c => c is { Star: true });
        if (LevelRules.FirstBoardProblem(cells) is { } problem)
        {
            return new Verdict
            {
                Broken = problem,
                AlreadySolved = problem.Rule == BoardRule.NotFinished,
                Stars = stars,
            };
        }
        Action<Solution>? quickest = early is null ? null : s => early(new Verdict { Solution = s, Stars = stars, StarsPending = true });
        bool decided = GuidedSolver.TrySolve(BoardState.From(cells), stars, Solver.MaxSlides, maxStates, cancel, out var solution, quickest);
        return new Verdict { Decided = decided, Solution = solution, Stars = stars };
    }
}

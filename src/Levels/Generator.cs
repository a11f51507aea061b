namespace Pathrovo.Levels;

/// <summary>
/// Makes levels of rising difficulty, reproducibly from a seed: a finished board is scrambled
/// backwards and kept when the solver finds the target number of slides and all three stars.
/// </summary>
public static class Generator
{
    public const int FirstTarget = 3;
    public const int LastTarget = 20;

    // Beyond this many boards a candidate costs more to measure than it is worth.
    private const long StateBudget = 4_000_000;

    /// <summary>Fewest slides wanted for a level: a straight climb over the whole sequence.</summary>
    public static int TargetSlides(int pack, int number)
    {
        int index = (pack - 1) * LevelSet.LevelsPerPack + number - 1;
        return FirstTarget + (int)Math.Round(Progress(index) * (LastTarget - FirstTarget));
    }

    /// <summary>
    /// Later levels require a detour now and then: the three-star finish then takes at least
    /// two slides more than the quickest finish.
    /// </summary>
    public static bool WantsDetour(int pack, int number) => pack >= 3 && number % 3 == 0;

    /// <summary>How many more slides the three-star finish may take than the quickest one.</summary>
    public static int MaxExtraSlides(int pack) => pack switch { 1 => 1, 2 => 3, _ => 10 };

    public static IReadOnlyList<Level> GenerateAll(int seed, int packs = LevelSet.Packs)
    {
        var places = new List<(int Pack, int Number)>();
        for (int p = 1; p <= packs; p++)
        {
            for (int n = 1; n <= LevelSet.LevelsPerPack; n++)
                places.Add((p, n));
        }
        return Generate(seed, places);
    }

    public static IReadOnlyList<Level> GeneratePack(int seed, int pack) =>
        Generate(seed, Enumerable.Range(1, LevelSet.LevelsPerPack).Select(n => (pack, n)).ToList());

    /// <summary>One level; salt picks another level for the same place (used to avoid repeats).</summary>
    public static Level GenerateLevel(int seed, int pack, int number, int salt = 0)
    {
        var rng = new Random(Mix(seed, pack, number, salt));
        int index = (pack - 1) * LevelSet.LevelsPerPack + number - 1;
        double t = Progress(index);
        int target = TargetSlides(pack, number);
        bool detour = WantsDetour(pack, number);
        int slides = target * 2;
        for (int attempt = 0; ; attempt++)
        {
            var finished = BoardState.From(FinishedBoard.Build(rng, t));
            ulong scrambled = Scrambler.Scramble(rng, finished, slides);
            var start = new BoardState(finished.DistinctTiles, scrambled);
            if (start.IsComplete)
                continue;
            var solution = Solver.Solve(start, LevelSet.StarsPerLevel, target + 16, StateBudget);
            if (solution is not { MaxStars: LevelSet.StarsPerLevel })
            {
                slides = Math.Max(target, slides - 1);
                continue;
            }
            int fewest = solution.FewestSlides;
            int extra = solution.Moves.Count - fewest;
            bool detourOk = (!detour || extra >= 2) && extra <= MaxExtraSlides(pack);
            if (fewest >= target && fewest <= target + 1 && detourOk)
                return new Level(pack, number, CellsOf(start), solution.Path);
            slides = NextWalkLength(rng, slides, fewest, target);
        }
    }

    /// <summary>
    /// A level from a board someone finished by hand, scrambled the way the shipped levels were until its
    /// fewest slides reach the target or one more; the closest try when none does, null when the board
    /// cannot be scrambled at all (no tile can move).
    /// </summary>
    public static LevelTile?[]? ScrambleFinished(IReadOnlyList<LevelTile?> finished, int target, int seed, CancellationToken cancel = default)
    {
        var board = BoardState.From(finished);
        if (!board.IsComplete)
            throw new ArgumentException("only a finished board can be scrambled into a level", nameof(finished));
        int stars = finished.Count(c => c is { Star: true });
        var rng = new Random(seed);
        int slides = target * 2, bestGap = int.MaxValue;
        LevelTile?[]? best = null;
        for (int attempt = 0; attempt < ScrambleAttempts && !cancel.IsCancellationRequested; attempt++)
        {
            var start = new BoardState(board.DistinctTiles, Scrambler.Scramble(rng, board, slides));
            if (start.IsComplete)
                return null;
            if (!Solver.TrySolve(start, stars, target + 16, StateBudget, cancel, out var solution) || solution is null)
            {
                slides = Math.Max(target, slides - 1);
                continue;
            }
            int fewest = solution.FewestSlides;
            int gap = fewest < target ? target - fewest : Math.Max(0, fewest - target - 1);
            if (gap < bestGap)
                (best, bestGap) = (CellsOf(start), gap);
            if (gap == 0)
                break;
            slides = NextWalkLength(rng, slides, fewest, target);
        }
        return best;
    }

    // Tries before a hand-made board settles for the closest level it found.
    private const int ScrambleAttempts = 40;

    // Steer the walk length towards the target; a little randomness avoids cycles.
    private static int NextWalkLength(Random rng, int slides, int fewest, int target) =>
        fewest < target ? Math.Min(slides + 2 + rng.Next(3), 6 * target + 20) : Math.Max(target, slides - 1 - rng.Next(2));

    private static IReadOnlyList<Level> Generate(int seed, List<(int Pack, int Number)> places)
    {
        var levels = new Level[places.Count];
        Parallel.For(0, places.Count, i => levels[i] = GenerateLevel(seed, places[i].Pack, places[i].Number));
        // Repeats are replaced in order, so the result never depends on thread timing.
        for (int i = 0; i < levels.Length; i++)
        {
            for (int salt = 1; Enumerable.Range(0, i).Any(j => levels[j].SameBoard(levels[i])); salt++)
                levels[i] = GenerateLevel(seed, places[i].Pack, places[i].Number, salt);
        }
        return levels;
    }

    private static LevelTile?[] CellsOf(BoardState state)
    {
        var cells = new LevelTile?[Cell.Count];
        for (int i = 0; i < Cell.Count; i++)
        {
            var (col, row) = Grid.Coords(i);
            cells[i] = state[col, row];
        }
        return cells;
    }

    private static double Progress(int index) => index / (double)(LevelSet.Packs * LevelSet.LevelsPerPack - 1);

    // SplitMix-style mixing so neighbouring places get unrelated random streams.
    private static int Mix(int seed, int pack, int number, int salt)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        z ^= ((ulong)pack << 40) ^ ((ulong)number << 20) ^ (ulong)salt;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }
}

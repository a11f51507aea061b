namespace Pathrovo.Levels;

/// <summary>
/// The same answers as <see cref="Solver"/>, found best-first: boards are taken in order of slides made plus a lower
/// bound on the slides still needed (<see cref="SlideBound"/>), so the search heads for the finish and leaves most of
/// the boards a breadth-first search would see alone. One search finds the fewest slides to any finish, then one
/// more the fewest to a finish with more stars, as long as more stars can be had.
/// </summary>
public static class GuidedSolver
{
    /// <summary>As <see cref="Solver.TrySolve"/>: false when undecided (more than maxStates boards seen, or cancelled).</summary>
    /// <param name="quickestFound">Given the quickest finish when a search for more stars follows it.</param>
    public static bool TrySolve(
        BoardState initial, int allStars, int maxDepth, long maxStates, CancellationToken cancel, out Solution? solution,
        Action<Solution>? quickestFound = null)
    {
        solution = null;
        var distinct = initial.DistinctTiles;
        ulong root = initial.Packed;
        if (initial.IsComplete || !StartAndGoalFixed(root, distinct))
            return Solver.TrySolve(initial, allStars, maxDepth, maxStates, cancel, out solution);

        var supply = new TileSupply(root, distinct);
        var routes = FinishRoute.All(root, distinct, supply);
        long seen = 0;
        var quickest = new Search(distinct, root, routes, 0, false, maxDepth);
        if (!quickest.Run(maxStates, cancel))
            return false;
        seen += quickest.Seen;
        if (quickest.Finish is not { } finish)
            return true;
        int fewest = quickest.Slides;
        int stars = PathStars(finish, distinct);
        var best = quickest;
        int total = supply.FixedStars + supply.MovableStars;
        int most = Math.Min(allStars, total);
        if (stars < most)
            quickestFound?.Invoke(quickest.Build(fewest, stars, seen));
        for (int wanted = most; wanted > stars; wanted--)
        {
            var more = new Search(distinct, root, routes.Where(r => r.MostStars >= wanted), wanted, wanted == total, maxDepth);
            if (!more.Run(maxStates - seen, cancel))
                return false;
            seen += more.Seen;
            if (more.Finish is { } richer)
            {
                best = more;
                stars = PathStars(richer, distinct);
                break;
            }
        }
        solution = best.Build(fewest, stars, seen);
        return true;
    }

    private static bool StartAndGoalFixed(ulong board, DistinctTiles distinct)
    {
        for (int i = 0; i < Cell.Count; i++)
        {
            int tile = Grid.Get(board, i);
            if (tile != 0 && distinct.Kinds[tile] is TileKind.Start or TileKind.Goal && distinct.Movable[tile])
                return false;
        }
        return true;
    }

    private static int PathStars(ulong board, DistinctTiles distinct)
    {
        Span<byte> path = stackalloc byte[Cell.Count];
        PathWalk.Walk(board, distinct, path, out int stars);
        return stars;
    }

    // One best-first search for the fewest slides to a finish with at least `wanted` stars. What the map keeps of a
    // board: the slide that reached it (from and to cell), slides made, the bound, whether it was expanded.
    private sealed class Search(DistinctTiles distinct, ulong root, IEnumerable<FinishRoute> routes, int wanted, bool everyStar, int maxDepth)
    {
        private const ulong Expanded = 1UL << 24, RootMark = 1UL << 25;
        private readonly SlideBound bound = new(root, distinct, routes, everyStar);
        private readonly BoardMap boards = new();

        public ulong? Finish { get; private set; }

        public int Slides { get; private set; }

        public long Seen => boards.Count;

        public bool Run(long maxStates, CancellationToken cancel)
        {
            if (bound.Hopeless)
                return true;
            int h = bound.Of(root);
            if (h > maxDepth)
                return true;
            // Boards to take, by slides made plus bound, then by slides made: of equal sums the deepest goes first, as
            // it is the nearest to a finish.
            var open = new List<ulong>?[maxDepth + 1, maxDepth + 1];
            boards.ValueOf(root, out _) = Pack(0, 0, 0, h) | RootMark;
            (open[h, 0] = []).Add(root);
            Span<byte> path = stackalloc byte[Cell.Count];
            Span<(byte From, byte To)> slides = stackalloc (byte, byte)[Grid.MaxSlides];
            for (int f = h; f <= maxDepth; f++)
            {
                for (int deepest = f; deepest >= 0;)
                {
                    if (open[f, deepest] is not { Count: > 0 } bucket)
                    {
                        deepest--;
                        continue;
                    }
                    ulong board = bucket[^1];
                    bucket.RemoveAt(bucket.Count - 1);
                    ref ulong entry = ref boards.ValueOf(board, out _);
                    if ((entry & Expanded) != 0)
                        continue;
                    entry |= Expanded;
                    int g = SlidesOf(entry);
                    if (board != root && PathWalk.Walk(board, distinct, path, out _) > 0)
                    {
                        // Only finishes that qualify are ever queued: the first one out is a shortest.
                        Finish = board;
                        Slides = g;
                        return true;
                    }
                    if (boards.Count > maxStates || cancel.IsCancellationRequested)
                        return false;
                    int n = Grid.Slides(board, distinct.Movable, slides);
                    for (int i = 0; i < n; i++)
                    {
                        var (from, to) = slides[i];
                        ulong next = Grid.Slide(board, from, to);
                        ref ulong seen = ref boards.ValueOf(next, out bool known);
                        int nextH;
                        if (known)
                        {
                            if ((seen & Expanded) != 0 || SlidesOf(seen) <= g + 1)
                                continue;
                            nextH = BoundOf(seen);
                        }
                        else
                        {
                            int length = PathWalk.Walk(next, distinct, path, out int stars);
                            // A finish ends the level: one short of the stars wanted is a dead end, never slid from.
                            nextH = length > 0 ? (stars >= wanted ? 0 : maxDepth + 1) : Math.Min(bound.Of(next), maxDepth + 1);
                        }
                        seen = Pack(from, to, g + 1, nextH);
                        if (g + 1 + nextH > maxDepth)
                            continue;
                        (open[g + 1 + nextH, g + 1] ??= []).Add(next);
                        if (g + 1 + nextH == f)
                            deepest = Math.Max(deepest, g + 1);
                    }
                }
            }
            return true;
        }

        public Solution Build(int fewest, int stars, long seen)
        {
            ulong finish = Finish!.Value;
            var moves = new List<Move>();
            for (ulong board = finish; ;)
            {
                ulong entry = boards.ValueOf(board, out _);
                if ((entry & RootMark) != 0)
                    break;
                int from = (int)(entry & 0xF), to = (int)((entry >> 4) & 0xF);
                var (fc, fr) = Grid.Coords(from);
                var (tc, tr) = Grid.Coords(to);
                moves.Add(new Move(fc, fr, tc, tr));
                board = Grid.Slide(board, to, from);
            }
            moves.Reverse();
            var cells = new BoardState(distinct, finish).FindPath().Cells;
            return new Solution(fewest, stars, moves, cells, seen);
        }

        private static ulong Pack(int from, int to, int slides, int bound) =>
            (ulong)(uint)(from | (to << 4) | (slides << 8) | (bound << 16));

        private static int SlidesOf(ulong entry) => (int)((entry >> 8) & 0xFF);

        private static int BoundOf(ulong entry) => (int)((entry >> 16) & 0xFF);
    }
}

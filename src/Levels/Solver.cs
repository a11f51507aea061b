namespace Pathrovo.Levels;

/// <summary>Breadth-first search over slides; a board whose path is complete ends the level, so it is never slid from.</summary>
public static class Solver
{
    /// <summary>How many slides a finish may take at most: a level needs no more.</summary>
    public const int MaxSlides = 40;

    public static Solution? Solve(Level level, int maxDepth = MaxSlides) => Solve(level.Initial, level.StarCount, maxDepth, long.MaxValue);

    /// <summary>From a board as it stands: fewest slides that collect all its stars, else the most stars in fewest slides.</summary>
    public static Solution? Solve(BoardState board, int allStars, int maxDepth = MaxSlides) => Solve(board, allStars, maxDepth, long.MaxValue);

    /// <summary>As <see cref="Solve(Level,int)"/>, giving up (null) once more than maxStates boards were seen.</summary>
    internal static Solution? Solve(BoardState initial, int allStars, int maxDepth, long maxStates) =>
        TrySolve(initial, allStars, maxDepth, maxStates, CancellationToken.None, out var solution) ? solution : null;

    /// <summary>
    /// False when the search stopped undecided: more than maxStates boards seen, or cancelled. True with a null
    /// solution when no finish lies within maxDepth slides.
    /// </summary>
    public static bool TrySolve(BoardState initial, int allStars, int maxDepth, long maxStates, CancellationToken cancel, out Solution? solution)
    {
        solution = null;
        var distinct = initial.DistinctTiles;
        Span<byte> path = stackalloc byte[Cell.Count];
        Span<(byte From, byte To)> slides = stackalloc (byte, byte)[Grid.MaxSlides];
        ulong root = initial.Packed;
        if (PathWalk.Walk(root, distinct, path, out int rootStars) > 0)
        {
            solution = new Solution(0, rootStars, [], initial.FindPath().Cells, 1);
            return true;
        }

        var parents = new BoardMap();
        parents.TryAdd(root, root);
        var layer = new List<ulong> { root };
        var nextLayer = new List<ulong>();
        var movable = distinct.Movable;
        int fewest = -1, bestStars = -1, expanded = 0;
        ulong best = 0;

        for (int depth = 1; depth <= maxDepth && layer.Count > 0; depth++)
        {
            nextLayer.Clear();
            foreach (ulong state in layer)
            {
                if ((++expanded & 0x3FF) == 0 && cancel.IsCancellationRequested)
                    return false;
                int n = Grid.Slides(state, movable, slides);
                for (int i = 0; i < n; i++)
                {
                    ulong next = Grid.Slide(state, slides[i].From, slides[i].To);
                    if (!parents.TryAdd(next, state))
                        continue;
                    if (PathWalk.Walk(next, distinct, path, out int stars) < 0)
                    {
                        nextLayer.Add(next);
                        continue;
                    }
                    if (fewest < 0)
                        fewest = depth;
                    if (stars > bestStars)
                    {
                        bestStars = stars;
                        best = next;
                        if (stars >= allStars)
                        {
                            solution = Build(distinct, parents, root, best, fewest, bestStars);
                            return true;
                        }
                    }
                }
            }
            if (parents.Count > maxStates || cancel.IsCancellationRequested)
                return false;
            (layer, nextLayer) = (nextLayer, layer);
        }
        solution = fewest < 0 ? null : Build(distinct, parents, root, best, fewest, bestStars);
        return true;
    }

    private static Solution Build(DistinctTiles distinct, BoardMap parents, ulong root, ulong finish, int fewest, int stars)
    {
        var moves = new List<Move>();
        for (ulong state = finish; state != root;)
        {
            ulong parent = parents[state];
            moves.Add(MoveBetween(parent, state));
            state = parent;
        }
        moves.Reverse();
        var cells = new BoardState(distinct, finish).FindPath().Cells;
        return new Solution(fewest, stars, moves, cells, parents.Count);
    }

    // The one slide between two boards: the cell that emptied is where the tile came from.
    private static Move MoveBetween(ulong before, ulong after)
    {
        int from = -1, to = -1;
        for (int i = 0; i < Cell.Count; i++)
        {
            int b = Grid.Get(before, i), a = Grid.Get(after, i);
            if (b != 0 && a == 0) from = i;
            if (b == 0 && a != 0) to = i;
        }
        var (fc, fr) = Grid.Coords(from);
        var (tc, tr) = Grid.Coords(to);
        return new Move(fc, fr, tc, tr);
    }
}

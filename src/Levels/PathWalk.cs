namespace Pathrovo.Levels;

/// <summary>
/// The ball's path check on a packed board, the same walk the game runs: from the start
/// tile's end into each next tile, which must meet the previous one and have every one of
/// its own ends meeting a neighbour's end; the chain is complete on reaching the goal.
/// A track tile's far end is tested when the walk steps through it, so "every end meets"
/// needs no separate pass.
/// </summary>
internal static class PathWalk
{
    /// <summary>Length of the complete path written to <paramref name="path"/>, or -1 when broken.</summary>
    public static int Walk(ulong cells, DistinctTiles distinct, Span<byte> path, out int stars)
    {
        stars = 0;
        int start = FindStart(cells, distinct);
        if (start < 0)
            return -1;
        path[0] = (byte)start;
        int length = 1;
        var byEnds = distinct.Ends;
        int heading = byEnds[distinct.StartIndex];
        int current = Grid.Neighbour(start, (Dir)heading);
        // A simple chain visits each cell at most once, so 16 steps bound the loop.
        while (current >= 0 && length < Cell.Count)
        {
            int tile = Grid.Get(cells, current);
            if (tile == 0)
                return -1;
            int ends = byEnds[tile];
            int back = (int)((Dir)heading).Opposite();
            if ((ends & back) == 0)
                return -1;
            path[length++] = (byte)current;
            stars += distinct.Stars[tile];
            var kind = distinct.Kinds[tile];
            if (kind == TileKind.Goal)
                return length;
            if (kind != TileKind.Track)
                return -1;
            heading = ends & ~back;
            current = Grid.Neighbour(current, (Dir)heading);
        }
        return -1;
    }

    public static bool IsComplete(ulong cells, DistinctTiles distinct)
    {
        Span<byte> path = stackalloc byte[Cell.Count];
        return Walk(cells, distinct, path, out _) > 0;
    }

    private static int FindStart(ulong cells, DistinctTiles distinct)
    {
        int start = distinct.StartIndex;
        if (start == 0)
            return -1;
        for (int i = 0; i < Cell.Count; i++)
        {
            if (Grid.Get(cells, i) == start)
                return i;
        }
        return -1;
    }
}

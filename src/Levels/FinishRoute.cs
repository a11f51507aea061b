namespace Pathrovo.Levels;

/// <summary>
/// One way the ball could run from start to goal on a board whose fixed tiles stay where they are: the cells that
/// movable tracks must fill, grouped by the track shape each needs. Every finish lies along one of these.
/// </summary>
internal sealed class FinishRoute
{
    private FinishRoute(ushort mask, byte[] shapes, byte[] groupStarts, byte[] cells, int fixedStars, int mostStars)
    {
        Mask = mask;
        Shapes = shapes;
        GroupStarts = groupStarts;
        Cells = cells;
        FixedStars = fixedStars;
        MostStars = mostStars;
    }

    /// <summary>The cells movable tracks must fill, one bit per cell.</summary>
    public ushort Mask { get; }

    /// <summary>The track shapes (their ends) the route needs, one group each.</summary>
    public byte[] Shapes { get; }

    /// <summary>Where each shape's cells begin in <see cref="Cells"/>; one entry more than there are shapes.</summary>
    public byte[] GroupStarts { get; }

    public byte[] Cells { get; }

    /// <summary>Stars of the fixed tracks the route passes.</summary>
    public int FixedStars { get; }

    /// <summary>The most stars a finish along this route can collect with the board's tiles.</summary>
    public int MostStars { get; }

    /// <summary>Every route of the board from its start to its goal; empty when the board has no fixed start or goal.</summary>
    public static List<FinishRoute> All(ulong board, DistinctTiles distinct, TileSupply supply)
    {
        var routes = new List<FinishRoute>();
        int start = -1, goal = -1;
        for (int i = 0; i < Cell.Count; i++)
        {
            int tile = Grid.Get(board, i);
            if (tile == 0 || distinct.Movable[tile])
                continue;
            if (distinct.Kinds[tile] == TileKind.Start) start = i;
            if (distinct.Kinds[tile] == TileKind.Goal) goal = i;
        }
        if (start < 0 || goal < 0)
            return routes;
        var walk = new Walk(board, distinct, supply, routes);
        var heading = (Dir)distinct.Ends[Grid.Get(board, start)];
        walk.Step(Grid.Neighbour(start, heading), heading.Opposite(), (ushort)(1 << start), 0);
        return routes;
    }

    // The depth-first walk over the cells, counting the tracks of each shape it has used up.
    private sealed class Walk(ulong board, DistinctTiles distinct, TileSupply supply, List<FinishRoute> routes)
    {
        private readonly int[] used = new int[16];
        private readonly byte[] cells = new byte[Cell.Count];
        private readonly byte[] shapes = new byte[Cell.Count];
        private int length;

        public void Step(int cell, Dir back, ushort visited, int fixedStars)
        {
            if (cell < 0 || (visited & (1 << cell)) != 0)
                return;
            visited |= (ushort)(1 << cell);
            int tile = Grid.Get(board, cell);
            if (tile != 0 && !distinct.Movable[tile])
            {
                var ends = (Dir)distinct.Ends[tile];
                if ((ends & back) == 0)
                    return;
                if (distinct.Kinds[tile] == TileKind.Goal)
                    routes.Add(Make(fixedStars));
                else if (distinct.Kinds[tile] == TileKind.Track)
                    Step(Grid.Neighbour(cell, ends & ~back), (ends & ~back).Opposite(), visited, fixedStars + distinct.Stars[tile]);
                return;
            }
            foreach (var exit in DirExtensions.All)
            {
                int shape = (int)(back | exit);
                if (exit == back || used[shape] >= supply.Tracks[shape])
                    continue;
                used[shape]++;
                cells[length] = (byte)cell;
                shapes[length++] = (byte)shape;
                Step(Grid.Neighbour(cell, exit), exit.Opposite(), visited, fixedStars);
                length--;
                used[shape]--;
            }
        }

        private FinishRoute Make(int fixedStars)
        {
            var order = Enumerable.Range(0, length).OrderBy(i => shapes[i]).ToArray();
            var groupShapes = new List<byte>();
            var starts = new List<byte>();
            int mostStars = fixedStars;
            ushort mask = 0;
            for (int k = 0; k < order.Length; k++)
            {
                byte shape = shapes[order[k]];
                mask |= (ushort)(1 << cells[order[k]]);
                if (k > 0 && shapes[order[k - 1]] == shape)
                    continue;
                groupShapes.Add(shape);
                starts.Add((byte)k);
                mostStars += Math.Min(used[shape], supply.Starred[shape]);
            }
            starts.Add((byte)order.Length);
            return new FinishRoute(mask, [.. groupShapes], [.. starts], [.. order.Select(i => cells[i])], fixedStars, mostStars);
        }
    }
}

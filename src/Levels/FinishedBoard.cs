namespace Pathrovo.Levels;

/// <summary>
/// Builds a board whose path is already complete through three star tiles; the rest of the
/// cells get decoy pieces, solid blocks and the empty cells. Harder settings (t towards 1)
/// mean longer paths, more solids and more fixed tiles.
/// </summary>
internal static class FinishedBoard
{
    private static readonly Dir[] TrackEnds =
    [
        Dir.Left | Dir.Right, Dir.Up | Dir.Down, Dir.Up | Dir.Right,
        Dir.Up | Dir.Left, Dir.Down | Dir.Right, Dir.Down | Dir.Left,
    ];

    public static LevelTile?[] Build(Random rng, double t)
    {
        int pathLength = rng.Next(5 + (int)Math.Round(3 * t), 8 + (int)Math.Round(4 * t));
        var path = RandomPath(rng, pathLength);
        var cells = new LevelTile?[Cell.Count];
        for (int i = 1; i < path.Count - 1; i++)
            cells[path[i]] = LevelTile.Track(Toward(path[i], path[i - 1]) | Toward(path[i], path[i + 1]));
        cells[path[0]] = LevelTile.Start(Toward(path[0], path[1]));
        cells[path[^1]] = LevelTile.Goal(Toward(path[^1], path[^2]));

        var interior = path.Skip(1).Take(path.Count - 2).ToList();
        foreach (int star in Pick(rng, interior, LevelSet.StarsPerLevel))
            cells[star] = cells[star]!.Value with { Star = true };

        var rest = Enumerable.Range(0, Cell.Count).Where(i => !path.Contains(i)).ToList();
        Shuffle(rng, rest);
        int empties = rng.NextDouble() < 0.6 - 0.4 * t ? 2 : 1;
        int solids = Math.Min(rest.Count - empties, rng.Next(0, 2 + (int)Math.Round(2 * t)));
        for (int i = empties; i < rest.Count; i++)
        {
            cells[rest[i]] = i < empties + solids
                ? LevelTile.Solid()
                : LevelTile.Track(TrackEnds[rng.Next(TrackEnds.Length)]);
        }

        // Fixed tiles other than start and goal: none at first, up to four at the end.
        int fixedCount = Math.Max(0, (int)Math.Round(4 * t - rng.NextDouble()));
        var candidates = interior.Concat(rest.Skip(empties)).ToList();
        foreach (int i in Pick(rng, candidates, fixedCount))
            cells[i] = cells[i]!.Value with { Fixed = true };
        return cells;
    }

    private static Dir Toward(int from, int to)
    {
        foreach (var d in DirExtensions.All)
        {
            if (Grid.Neighbour(from, d) == to)
                return d;
        }
        throw new ArgumentException("cells are not side by side");
    }

    // A self-avoiding walk of the given number of cells; restarts when it runs into a corner.
    private static List<int> RandomPath(Random rng, int length)
    {
        var path = new List<int>();
        var options = new List<int>(4);
        while (path.Count < length)
        {
            path.Clear();
            path.Add(rng.Next(Cell.Count));
            while (path.Count < length)
            {
                options.Clear();
                for (int side = 0; side < 4; side++)
                {
                    int n = Grid.Neighbour(path[^1], side);
                    if (n >= 0 && !path.Contains(n))
                        options.Add(n);
                }
                if (options.Count == 0)
                    break;
                path.Add(options[rng.Next(options.Count)]);
            }
        }
        return path;
    }

    private static List<int> Pick(Random rng, List<int> from, int count)
    {
        var copy = new List<int>(from);
        Shuffle(rng, copy);
        return copy.Take(Math.Min(count, copy.Count)).ToList();
    }

    private static void Shuffle(Random rng, List<int> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

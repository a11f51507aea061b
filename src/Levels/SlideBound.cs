using System.Numerics;

namespace Pathrovo.Levels;

/// <summary>
/// A lower bound on the slides a board still needs to a finish along one of the given routes: each route cell needs a
/// track of its shape, and a slide moves one tile one cell, so the cheapest matching of tracks to cells (by the
/// shortest way round the fixed tiles) counts, plus one slide for every other tile that stands on the route and has to
/// leave it. It never
/// overestimates and changes by at most one per slide, so a best-first search on it finds shortest finishes.
/// </summary>
internal sealed class SlideBound
{
    private const int Unreachable = int.MaxValue / 2;

    // A cell a tile cannot reach at all: more than any search goes deep.
    private const byte FarAway = 100;
    private readonly byte[] distance;
    private readonly DistinctTiles distinct;
    private readonly FinishRoute[] routes;
    private readonly bool everyStar;
    private int lastCheapest;

    /// <param name="everyStar">Every movable star track must stand on the route.</param>
    public SlideBound(ulong board, DistinctTiles distinct, IEnumerable<FinishRoute> routes, bool everyStar)
    {
        distance = Distances(board, distinct);
        this.distinct = distinct;
        this.routes = [.. routes];
        this.everyStar = everyStar;
    }

    /// <summary>No route left: no finish of the kind asked for exists.</summary>
    public bool Hopeless => routes.Length == 0;

    public int Of(ulong board)
    {
        // Where each shape's movable tracks stand, and which of them carry a star.
        Span<byte> at = stackalloc byte[16 * Cell.Count];
        Span<byte> count = stackalloc byte[16];
        Span<ushort> starred = stackalloc ushort[16];
        Span<ushort> standing = stackalloc ushort[16];
        ushort occupied = 0;
        for (int i = 0; i < Cell.Count; i++)
        {
            int tile = Grid.Get(board, i);
            if (tile == 0 || !distinct.Movable[tile])
                continue;
            occupied |= (ushort)(1 << i);
            if (distinct.Kinds[tile] != TileKind.Track)
                continue;
            int shape = distinct.Ends[tile];
            if (distinct.Stars[tile] != 0)
                starred[shape] |= (ushort)(1 << count[shape]);
            standing[shape] |= (ushort)(1 << i);
            at[shape * Cell.Count + count[shape]++] = (byte)i;
        }
        // The route that was cheapest last time often is again: trying it first lets the others stop early.
        int best = int.MaxValue, cheapest = lastCheapest;
        for (int k = 0; k < routes.Length; k++)
        {
            int r = (lastCheapest + k) % routes.Length;
            var route = routes[r];
            // Tiles of shapes the route does not need only have to leave it; each shape's own are in its matching.
            int cost = BitOperations.PopCount((uint)(occupied & route.Mask));
            foreach (int shape in route.Shapes)
                cost -= BitOperations.PopCount((uint)(standing[shape] & route.Mask));
            for (int g = 0; g < route.Shapes.Length && cost < best; g++)
            {
                int shape = route.Shapes[g];
                var cells = route.Cells.AsSpan(route.GroupStarts[g], route.GroupStarts[g + 1] - route.GroupStarts[g]);
                var tiles = at.Slice(shape * Cell.Count, count[shape]);
                int leaving = BitOperations.PopCount((uint)(standing[shape] & route.Mask));
                int match = Match(cells, tiles, everyStar ? starred[shape] : (ushort)0, route.Mask, 0, best - cost - leaving);
                cost = match >= Unreachable ? int.MaxValue : cost + leaving + match;
            }
            if (cost < best)
                (best, cheapest) = (cost, r);
        }
        lastCheapest = cheapest;
        return best;
    }

    // The cheapest way to give each cell its own tile, every tile in mustUse among them. A tile already on the route
    // was counted as having to leave it; sending it to a cell takes that count back.
    private int Match(ReadOnlySpan<byte> cells, ReadOnlySpan<byte> tiles, ushort mustUse, ushort route, ushort used, int limit)
    {
        if (cells.IsEmpty)
            return (mustUse & ~used) == 0 ? 0 : Unreachable;
        int open = BitOperations.PopCount((uint)(mustUse & ~used));
        if (open > cells.Length)
            return Unreachable;
        if (cells.Length == 1)
        {
            // The last cell: the nearest free tile, or the one tile that must still be used.
            int nearest = Unreachable;
            for (int t = 0; t < tiles.Length; t++)
            {
                if ((used & (1 << t)) == 0 && (open == 0 || (mustUse & (1 << t)) != 0))
                    nearest = Math.Min(nearest, distance[cells[0] * Cell.Count + tiles[t]] - ((route >> tiles[t]) & 1));
            }
            return nearest;
        }
        int best = Unreachable;
        for (int t = 0; t < tiles.Length; t++)
        {
            if ((used & (1 << t)) != 0)
                continue;
            int step = distance[cells[0] * Cell.Count + tiles[t]] - ((route >> tiles[t]) & 1);
            // Each cell after this one gives back at most one slide.
            if (step - (cells.Length - 1) >= Math.Min(best, limit))
                continue;
            int rest = Match(cells[1..], tiles, mustUse, route, (ushort)(used | (1 << t)), Math.Min(best, limit) - step);
            best = Math.Min(best, step + rest);
        }
        return best;
    }

    // Slides a tile needs from cell to cell at the least: the fixed tiles never move, so it has to go round them.
    private static byte[] Distances(ulong board, DistinctTiles distinct)
    {
        var table = new byte[Cell.Count * Cell.Count];
        table.AsSpan().Fill(FarAway);
        Span<byte> queue = stackalloc byte[Cell.Count];
        for (int from = 0; from < Cell.Count; from++)
        {
            int head = 0, tail = 0;
            table[from * Cell.Count + from] = 0;
            queue[tail++] = (byte)from;
            while (head < tail)
            {
                int cell = queue[head++];
                for (int side = 0; side < 4; side++)
                {
                    int next = Grid.Neighbour(cell, side);
                    if (next < 0 || table[from * Cell.Count + next] != FarAway || IsFixed(board, distinct, next))
                        continue;
                    table[from * Cell.Count + next] = (byte)(table[from * Cell.Count + cell] + 1);
                    queue[tail++] = (byte)next;
                }
            }
        }
        return table;
    }

    private static bool IsFixed(ulong board, DistinctTiles distinct, int cell) => Grid.Get(board, cell) is var tile && tile != 0 && !distinct.Movable[tile];
}

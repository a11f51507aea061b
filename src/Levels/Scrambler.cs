namespace Pathrovo.Levels;

/// <summary>
/// Walks backwards from a finished board by random slides. Every board it passes, and the
/// one it ends on, is unfinished, so replaying the walk forwards is a legal way to the finish.
/// </summary>
internal static class Scrambler
{
    public static ulong Scramble(Random rng, BoardState finished, int slides)
    {
        var distinct = finished.DistinctTiles;
        ulong state = finished.Packed;
        var seen = new HashSet<ulong> { state };
        var fresh = new List<ulong>(8);
        var any = new List<ulong>(8);
        Span<(byte From, byte To)> moves = stackalloc (byte, byte)[Grid.MaxSlides];
        for (int step = 0; step < slides; step++)
        {
            fresh.Clear();
            any.Clear();
            int n = Grid.Slides(state, distinct.Movable, moves);
            for (int i = 0; i < n; i++)
            {
                ulong next = Grid.Slide(state, moves[i].From, moves[i].To);
                if (PathWalk.IsComplete(next, distinct))
                    continue;
                any.Add(next);
                if (!seen.Contains(next))
                    fresh.Add(next);
            }
            // Prefer boards not yet visited so the walk wanders off instead of pacing back and forth.
            var pool = fresh.Count > 0 ? fresh : any;
            if (pool.Count == 0)
                break;
            state = pool[rng.Next(pool.Count)];
            seen.Add(state);
        }
        return state;
    }
}

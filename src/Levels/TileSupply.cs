namespace Pathrovo.Levels;

/// <summary>The tracks a board has to build a route from: movable ones by shape (their ends), and where its stars are.</summary>
internal sealed class TileSupply
{
    public TileSupply(ulong board, DistinctTiles distinct)
    {
        for (int i = 0; i < Cell.Count; i++)
        {
            int tile = Grid.Get(board, i);
            if (tile == 0 || distinct.Kinds[tile] != TileKind.Track)
                continue;
            bool star = distinct.Stars[tile] != 0;
            if (!distinct.Movable[tile])
            {
                FixedStars += star ? 1 : 0;
                continue;
            }
            Tracks[distinct.Ends[tile]]++;
            if (star)
            {
                Starred[distinct.Ends[tile]]++;
                MovableStars++;
            }
        }
    }

    public int[] Tracks { get; } = new int[16];

    public int[] Starred { get; } = new int[16];

    public int FixedStars { get; }

    public int MovableStars { get; }
}

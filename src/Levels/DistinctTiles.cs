namespace Pathrovo.Levels;

/// <summary>
/// The distinct tiles of a board, numbered 1..15 (0 is the empty cell). Equal tiles share a
/// number, so boards that differ only by swapping equal tiles pack to the same ulong.
/// </summary>
internal sealed class DistinctTiles : IEquatable<DistinctTiles>
{
    public static readonly DistinctTiles Empty = new([]);

    public readonly LevelTile[] Tiles;   // index 0 unused
    public readonly byte[] Ends;
    public readonly bool[] Movable;
    public readonly byte[] Stars;
    public readonly TileKind[] Kinds;
    public readonly int StartIndex;     // 0 when the board has no start tile
    private readonly int hashCode;

    private DistinctTiles(LevelTile[] distinct)
    {
        int n = distinct.Length + 1;
        Tiles = new LevelTile[n];
        Ends = new byte[n];
        Movable = new bool[n];
        Stars = new byte[n];
        Kinds = new TileKind[n];
        var hash = new HashCode();
        for (int i = 1; i < n; i++)
        {
            var s = distinct[i - 1];
            Tiles[i] = s;
            Ends[i] = (byte)s.Ends;
            Movable[i] = !s.Fixed;
            Stars[i] = s.Star ? (byte)1 : (byte)0;
            Kinds[i] = s.Kind;
            if (s.Kind == TileKind.Start && StartIndex == 0)
                StartIndex = i;
            hash.Add(s);
        }
        hashCode = hash.ToHashCode();
    }

    public int Count => Tiles.Length - 1;

    /// <summary>Numbers the distinct tiles in a fixed order of their content.</summary>
    public static DistinctTiles For(IEnumerable<LevelTile> tiles)
    {
        var distinct = tiles.Distinct().OrderBy(Key).ToArray();
        if (distinct.Length > 15)
            throw new ArgumentException($"a board holds at most 15 different tiles, this one has {distinct.Length}");
        return new DistinctTiles(distinct);
    }

    public int IndexOf(LevelTile tile) => Array.IndexOf(Tiles, tile, 1);

    public bool Equals(DistinctTiles? other) =>
        other is not null && (ReferenceEquals(this, other) || (hashCode == other.hashCode && Tiles.AsSpan().SequenceEqual(other.Tiles)));

    public override bool Equals(object? obj) => Equals(obj as DistinctTiles);

    public override int GetHashCode() => hashCode;

    private static int Key(LevelTile s) => ((int)s.Kind << 8) | ((int)s.Ends << 2) | (s.Fixed ? 2 : 0) | (s.Star ? 1 : 0);
}

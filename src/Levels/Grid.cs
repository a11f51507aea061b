using System.Numerics;

namespace Pathrovo.Levels;

/// <summary>Index arithmetic for cells packed row-major, 4 bits each, into a ulong.</summary>
internal static class Grid
{
    // Neighbour cell index per (cell, side index), -1 off the board.
    private static readonly sbyte[] Neighbours = BuildNeighbours();

    public static int Index(int col, int row) => row * Cell.Columns + col;

    public static (int Col, int Row) Coords(int index) => (index % Cell.Columns, index / Cell.Columns);

    public static int SideIndex(Dir single) => BitOperations.TrailingZeroCount((uint)single);

    public static int Neighbour(int cell, Dir single) => Neighbours[cell * 4 + SideIndex(single)];

    public static int Neighbour(int cell, int side) => Neighbours[cell * 4 + side];

    public static int Get(ulong cells, int index) => (int)(cells >> (index * 4)) & 0xF;

    public static ulong Set(ulong cells, int index, int value) =>
        (cells & ~(0xFUL << (index * 4))) | ((ulong)value << (index * 4));

    /// <summary>Room for every slide of one board: each cell could be empty with four neighbours.</summary>
    public const int MaxSlides = Cell.Count * 4;

    /// <summary>Writes each legal slide (a movable tile beside an empty cell) as from/to cell indexes; returns how many.</summary>
    public static int Slides(ulong cells, bool[] movable, Span<(byte From, byte To)> into)
    {
        int n = 0;
        for (int to = 0; to < Cell.Count; to++)
        {
            if (Get(cells, to) != 0)
                continue;
            for (int side = 0; side < 4; side++)
            {
                int from = Neighbour(to, side);
                if (from < 0)
                    continue;
                int tile = Get(cells, from);
                if (tile != 0 && movable[tile])
                    into[n++] = ((byte)from, (byte)to);
            }
        }
        return n;
    }

    public static ulong Slide(ulong cells, int from, int to) => Set(Set(cells, from, 0), to, Get(cells, from));

    private static sbyte[] BuildNeighbours()
    {
        var table = new sbyte[Cell.Count * 4];
        for (int i = 0; i < Cell.Count; i++)
        {
            var (col, row) = Coords(i);
            foreach (var d in DirExtensions.All)
            {
                var (dc, dr) = d.Step();
                table[i * 4 + SideIndex(d)] = Cell.OnBoard(col + dc, row + dr) ? (sbyte)Index(col + dc, row + dr) : (sbyte)-1;
            }
        }
        return table;
    }
}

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

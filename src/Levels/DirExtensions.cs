using System.Numerics;

namespace Pathrovo.Levels;

public static class DirExtensions
{
    /// <summary>The four single sides, in bit order.</summary>
    public static ReadOnlySpan<Dir> All => [Dir.Right, Dir.Up, Dir.Left, Dir.Down];

    // Rotating the 4-bit set by two places swaps Right/Left and Up/Down.
    public static Dir Opposite(this Dir d) => (Dir)((((int)d << 2) | ((int)d >> 2)) & 0xF);

    /// <summary>Cell offset of a single side; row 0 is the top row, so Up is -1.</summary>
    public static (int dCol, int dRow) Step(this Dir d) => d switch
    {
        Dir.Right => (1, 0),
        Dir.Up => (0, -1),
        Dir.Left => (-1, 0),
        Dir.Down => (0, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(d), d, "expected a single side"),
    };

    public static int Count(this Dir d) => BitOperations.PopCount((uint)d);

    /// <summary>Each side turned a quarter clockwise: Up to Right, Right to Down, Down to Left, Left to Up.</summary>
    public static Dir Clockwise(this Dir d) => (Dir)((((int)d >> 1) | ((int)d << 3)) & 0xF);
}

/*
 * Pins down the direction flags that tracks are built from: opposite, step and quarter turn.
 * Opposite and clockwise must work on sets of sides as well as single ones, because a track piece
 * holds two ends in one value.
 */
namespace Pathrovo.Levels.Tests;

public class DirTests
{
    [Theory]
    [InlineData(Dir.Right, Dir.Left)]
    [InlineData(Dir.Left, Dir.Right)]
    [InlineData(Dir.Up, Dir.Down)]
    [InlineData(Dir.Down, Dir.Up)]
    [InlineData(Dir.Up | Dir.Right, Dir.Down | Dir.Left)]
    [InlineData(Dir.None, Dir.None)]
    public void Opposite_faces_the_other_way(Dir d, Dir expected) => Assert.Equal(expected, d.Opposite());

    [Theory]
    [InlineData(Dir.Right, 1, 0)]
    [InlineData(Dir.Up, 0, -1)]
    [InlineData(Dir.Left, -1, 0)]
    [InlineData(Dir.Down, 0, 1)]
    public void Step_counts_rows_from_the_top(Dir d, int dCol, int dRow) => Assert.Equal((dCol, dRow), d.Step());

    /// <summary>
    /// A step needs one side; two sides together name no single neighbour, so the call must throw.
    /// </summary>
    [Fact]
    public void Step_rejects_a_set_of_sides() => Assert.Throws<ArgumentOutOfRangeException>(() => (Dir.Up | Dir.Down).Step());

    [Theory]
    [InlineData(Dir.Up, Dir.Right)]
    [InlineData(Dir.Right, Dir.Down)]
    [InlineData(Dir.Down, Dir.Left)]
    [InlineData(Dir.Left, Dir.Up)]
    [InlineData(Dir.Left | Dir.Right, Dir.Up | Dir.Down)]
    [InlineData(Dir.Up | Dir.Right, Dir.Right | Dir.Down)]
    public void Clockwise_turns_each_side_a_quarter(Dir d, Dir expected) => Assert.Equal(expected, d.Clockwise());

    [Fact]
    public void Four_turns_bring_every_track_piece_back_after_passing_each_orientation()
    {
        foreach (var piece in new[] { "-", "|", "L", "J", "r", "7" })
        {
            var tile = Boards.Cells($".{piece}. ... ... ...", "... ... ... ...", "... ... ... ...", "... ... ... ...")[0]!.Value;
            var seen = new HashSet<Dir>();
            var turned = tile;
            for (var i = 0; i < 4; i++)
            {
                // Recorded before turning, so the drawn orientation counts too. A straight
                // alternates between two end sets, while a corner passes through four before
                // returning.
                seen.Add(turned.Ends);
                turned = turned.Turned();
            }
            Assert.Equal(tile, turned);
            Assert.Equal(piece is "-" or "|" ? 2 : 4, seen.Count);
        }
    }
}

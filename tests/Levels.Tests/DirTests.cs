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

    [Fact]
    public void Step_rejects_a_set_of_sides() => Assert.Throws<ArgumentOutOfRangeException>(() => (Dir.Up | Dir.Down).Step());
}

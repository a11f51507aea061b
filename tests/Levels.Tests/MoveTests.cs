namespace Pathrovo.Levels.Tests;

public class MoveTests
{
    // a1 start, b1 fixed track, c1 movable track, a2 movable solid, b2 empty, d4 empty.
    private static readonly BoardState Board = Boards.State(
        "@S> @-. .|. @G<",
        ".X. ... .-* .7.",
        ".L. .J. .r. @X.",
        ".-. .-. .-. ...");

    [Theory]
    [InlineData("c1>b2", false)] // diagonal
    [InlineData("b1>b2", false)] // fixed track
    [InlineData("a1>b2", false)] // start is fixed
    [InlineData("c2>d2", false)] // target occupied
    [InlineData("b2>b3", false)] // nothing to slide
    [InlineData("a2>b2", true)]  // movable solid
    [InlineData("c2>b2", true)]
    [InlineData("b3>b2", true)]
    [InlineData("c4>d4", true)]
    [InlineData("b4>d4", false)] // two cells away
    public void TryApply_slides_only_a_movable_tile_into_an_adjacent_empty_cell(string move, bool legal)
    {
        var m = Boards.Move(move);
        Assert.Equal(legal, Board.TryApply(m, out var next));
        if (!legal)
        {
            Assert.Equal(Board, next);
            return;
        }
        Assert.Equal(Board[m.FromCol, m.FromRow], next[m.ToCol, m.ToRow]);
        Assert.Null(next[m.FromCol, m.FromRow]);
        Assert.NotEqual(Board, next);
    }

    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(3, 3, 4, 3)]
    [InlineData(0, 4, 0, 3)]
    public void TryApply_rejects_cells_off_the_board(int fc, int fr, int tc, int tr) =>
        Assert.False(Board.TryApply(new Move(fc, fr, tc, tr), out _));

    [Fact]
    public void LegalMoves_are_exactly_the_slides_TryApply_accepts()
    {
        var expected = new[] { "a2>b2", "b3>b2", "c2>b2", "c4>d4" };
        var moves = Board.LegalMoves().Select(m => m.ToString()).Order().ToArray();
        Assert.Equal(expected, moves);
        Assert.All(Board.LegalMoves(), m => Assert.True(Board.TryApply(m, out _)));
    }

    [Fact]
    public void Boards_with_the_same_tiles_on_the_same_cells_are_equal()
    {
        // Which of the two plain horizontals moved is not part of the board.
        var start = Boards.State("@S> .|. @G< ...", "... ... ... ...", "... ... ... ...", ".-. .-. .|. ...");
        var drawn = Boards.State("@S> .|. @G< ...", "... ... ... ...", "... ... ... ...", ".-. ... .-. .|.");
        var other = Boards.State("@S> .|. @G< ...", "... ... ... ...", "... ... ... ...", ".-. ... .|. .-.");
        Assert.True(start.TryApply(Boards.Move("c4>d4"), out var a));
        Assert.True(a.TryApply(Boards.Move("b4>c4"), out var b));
        Assert.True(b.TryApply(Boards.Move("c4>b4"), out var c));
        Assert.True(c.TryApply(Boards.Move("a4>a3"), out var d));
        Assert.True(d.TryApply(Boards.Move("b4>a4"), out var e));
        Assert.True(e.TryApply(Boards.Move("a3>b3"), out var f));
        Assert.True(f.TryApply(Boards.Move("b3>b4"), out var g));
        Assert.Equal(drawn, b);
        Assert.Equal(drawn.Packed, b.Packed);
        Assert.Equal(drawn.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(other, b);
        Assert.NotEqual(start, b);
        // The plain tiles have changed places, yet the board is the one drawn at first.
        Assert.Equal(a, g);
    }
}

/*
 * Checks how a board is judged and how a finished board is turned back into a puzzle. Verdict.Of
 * names a broken rule and its cell, or searches the board for its solution; a small state budget
 * or a cancelled token leaves the verdict undecided. What Generator.ScrambleFinished makes is put
 * through the same verdict.
 */
namespace Pathrovo.Levels.Tests;

public class VerdictTests
{
    /// <summary>
    /// Orders tiles by their text, so two boards can be compared as collections, wherever each tile
    /// lies.
    /// </summary>
    static readonly Comparer<LevelTile?> Tiles = Comparer<LevelTile?>.Create((a, b) => string.CompareOrdinal(a.ToString(), b.ToString()));

    // Pack 4 level 21, the shipped level of the longest search: more boards than a tiny budget allows.
    static readonly string[] Deep = [".|* @S> @-. .-*", ".7. ... .7* .-.", ".J. .|. .r. .J.", "@G^ .7. @|. ..."];

    [Fact]
    public void The_first_problem_names_its_cell()
    {
        var verdict = Verdict.Of(Boards.Cells("@S> ... .-. @G<", "@Gv .-. @X. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."));
        Assert.False(verdict.Valid);
        Assert.StartsWith("a level needs exactly one goal tile, this one has 2", verdict.Problem);
        // Column then row, both from zero: the second goal lies at a2, while the first, at d1,
        // would be (3, 0).
        Assert.Equal((0, 1), verdict.ProblemCell);
    }

    [Fact]
    public void A_board_over_the_budget_is_left_undecided_not_called_unsolvable()
    {
        var cells = Boards.Cells(Deep);
        var small = Verdict.Of(cells, maxStates: 2);
        // Valid says that no rule is broken, so it holds even when the search runs out of budget
        // before an answer.
        Assert.True(small.Valid);
        Assert.False(small.Decided);
        Assert.True(Verdict.Of(cells).Decided);
    }

    [Fact]
    public void The_fewest_slides_come_first_when_more_stars_take_a_longer_search()
    {
        var early = new List<Verdict>();
        var verdict = Verdict.Of(Boards.Cells(Deep), early: early.Add);
        var first = Assert.Single(early);
        Assert.True(first.StarsPending);
        // The early verdict carries the 17-slide finish while the 25-slide one with all stars is
        // still being sought.
        Assert.Null(first.AllStarsSlides);
        Assert.Equal((17, false), (first.Solution!.FewestSlides, verdict.StarsPending));
        Assert.Equal((17, 25), (verdict.Solution!.FewestSlides, verdict.AllStarsSlides));

        // When the quickest finish has every star already, there is nothing to come after it.
        early.Clear();
        Verdict.Of(Boards.Cells("@S> ... .-* @G<", "@X. .-. @X. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."), early: early.Add);
        Assert.Empty(early);
    }

    [Fact]
    public void A_cancelled_verdict_stops_undecided()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, which must still return a verdict instead of throwing.
        cancel.Cancel();
        var verdict = Verdict.Of(Boards.Cells(Deep), cancel.Token);
        Assert.False(verdict.Decided);
        Assert.Null(verdict.Solution);
    }

    [Fact]
    public void A_full_board_of_sixteen_different_tiles_is_a_problem_not_a_crash()
    {
        var cells = Boards.Cells("@S> @G< .-. .-*", ".|. .|* @-. @-*", ".L. .L* .J. .J*", ".r. .r* .7. .7*");
        Assert.Equal("a level needs at least one empty cell to slide into", Verdict.Of(cells).Problem);
    }

    [Fact]
    public void Scrambling_a_finished_board_makes_an_unfinished_level_whose_fewest_slides_meet_the_target()
    {
        var finished = Boards.Cells("@Sv .X. .X. @X.", ".L* .-* .7. ...", ".-. .|. .|* ...", ".X. .r. @G^ .J.");
        Assert.True(BoardState.From(finished).IsComplete);
        var level = Generator.ScrambleFinished(finished, target: 5, seed: 7);
        Assert.NotNull(level);
        var verdict = Verdict.Of(level);
        Assert.True(verdict.Valid, verdict.Problem);
        // The result may overshoot the target of 5 by one slide.
        Assert.InRange(verdict.Solution!.FewestSlides, 5, 6);
        Assert.Equal(finished.Where(c => c.HasValue).Order(Tiles), level.Where(c => c.HasValue).Order(Tiles));
    }

    [Fact]
    public void A_board_no_tile_of_which_can_move_cannot_be_scrambled()
    {
        // The only empty cell, a2, has nothing but fixed tiles around it, so there is no first
        // slide to make.
        var finished = Boards.Cells("@S> @-* @-. @G<", "... @X. @X. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X.");
        Assert.Null(Generator.ScrambleFinished(finished, target: 3, seed: 1));
    }
}

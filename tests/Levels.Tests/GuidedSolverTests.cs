/*
 * Runs both solvers on shipped levels, hand-drawn boards and scrambled generator boards, and
 * passes each pair of answers to AssertSame. That helper compares the counts, then replays the
 * guided solver's moves, so a right count with an unplayable route still fails. A separate test
 * covers the third outcome, where the search stops without deciding.
 */
namespace Pathrovo.Levels.Tests;

/// <summary>The best-first search against the breadth-first one, which stays the oracle: same counts on every board.</summary>
public class GuidedSolverTests
{
    [Fact]
    public void Every_shipped_level_gets_the_breadth_first_answers()
    {
        // The expected solutions come from the shared, already solved list, so only the guided
        // search runs here.
        foreach (var (level, expected) in ShippedLevelsTests.All)
            AssertSame(level.ToString(), level.Initial, level.StarCount, expected, Solver.MaxSlides);
    }

    /// <summary>
    /// Each entry holds a name, four rows and a depth limit. In the star detour, b2&gt;b1 finishes
    /// in one slide without a star, while c1&gt;b1 then c2&gt;c1 finishes in two with it. The
    /// answer is therefore FewestSlides 1, MaxStars 1 and two moves.
    /// </summary>
    public static TheoryData<string, string[], int> Boards_of_every_kind => new()
    {
        { "one slide closes the gap", ["@S> ... .-* @G<", "@X. .-. @X. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        { "a detour for the star", ["@S> ... .-. @G<", "@X. .-. .-* @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        // The only slide finishes without the star behind it: fewer stars than placed is the answer.
        { "a finish ends the level", ["@S> ... @-. @G<", "@X. .-. .|. @X.", "@X. .|. .-* @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        { "no finish at all", ["@S> ... @-. @G<", "@X. .|. .|. @X.", "@X. .|. .|* @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        { "a fixed star off every route", ["@S> ... .-. @G<", "@X. .-. @|* @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        { "three stars, deeper than the limit", ["@Sv @X. @X. @X.", "... .L. .-* .7*", "@X. @X. @|* @X.", "@X. @X. @G^ @X."], 2 },
        { "a star track no route has room for", ["@S> ... .-. @G<", "@X. .|* .-. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."], Solver.MaxSlides },
        { "open board, the way round fixed tiles", [".-. .-. .7* @X.", "@S> @X. .|. ...", ".-* .J. .L. .7.", "... @G^ .-* .J."], Solver.MaxSlides },
    };

    [Theory]
    [MemberData(nameof(Boards_of_every_kind))]
    public void A_board_gets_the_breadth_first_answers(string name, string[] rows, int maxDepth)
    {
        var board = Boards.State(rows);
        int stars = Boards.Cells(rows).Count(c => c is { Star: true });
        AssertSame(name, board, stars, Solver.Solve(board, stars, maxDepth), maxDepth);
    }

    [Fact]
    public void Scrambled_boards_of_the_generator_get_the_breadth_first_answers()
    {
        // The fixed seed gives the same boards on each run, so a failing board number can be
        // looked up again.
        var rng = new Random(29);
        int compared = 0;
        for (int i = 0; i < 200; i++)
        {
            var finished = BoardState.From(FinishedBoard.Build(rng, rng.NextDouble()));
            // The upper bound is exclusive, so the scramble argument runs from 4 to 15. The tile
            // list is taken from the finished board because the scrambled value is read against
            // it.
            var board = new BoardState(finished.DistinctTiles, Scrambler.Scramble(rng, finished, rng.Next(4, 16)));
            // A scramble may end on a finished board, which leaves nothing to solve.
            if (board.IsComplete)
                continue;
            // When the breadth-first search runs out of its budget there is no expected answer to
            // compare with.
            if (!Solver.TrySolve(board, LevelSet.StarsPerLevel, Solver.MaxSlides, 300_000, CancellationToken.None, out var expected))
                continue;
            AssertSame($"board {i}", board, LevelSet.StarsPerLevel, expected, Solver.MaxSlides);
            compared++;
        }
        // Guards against the two skips above quietly emptying the test: at least half of the 200
        // boards must be compared.
        Assert.InRange(compared, 100, 200);
    }

    [Fact]
    public void A_tiny_budget_or_a_cancel_leaves_it_undecided()
    {
        var board = Boards.State(".|* @S> @-. .-*", ".7. ... .7* .-.", ".J. .|. .r. .J.", "@G^ .7. @|. ...");
        Assert.False(GuidedSolver.TrySolve(board, 3, Solver.MaxSlides, 2, CancellationToken.None, out _));
        // The budget is unlimited here, so only the cancelled token can cause the false result.
        Assert.False(GuidedSolver.TrySolve(board, 3, Solver.MaxSlides, long.MaxValue, new CancellationToken(canceled: true), out _));
        // The same board solves when given room, so the refusals above came from the budget and
        // the token.
        Assert.True(GuidedSolver.TrySolve(board, 3, Solver.MaxSlides, long.MaxValue, CancellationToken.None, out var solution));
        Assert.NotNull(solution);
    }

    static void AssertSame(string name, BoardState board, int stars, Solution? expected, int maxDepth)
    {
        // True with a null solution means the search proved there is no finish; false means it
        // gave up.
        Assert.True(GuidedSolver.TrySolve(board, stars, maxDepth, long.MaxValue, CancellationToken.None, out var actual), $"{name}: undecided");
        if (expected is null)
        {
            Assert.True(actual is null, $"{name}: found {actual?.Note}, the breadth-first search finds none");
            return;
        }
        Assert.True(actual is not null, $"{name}: no finish found, expected {expected.Note}");
        // Only counts are compared, since two searches may pick different routes of equal length.
        Assert.True(
            (expected.FewestSlides, expected.MaxStars, expected.Moves.Count) == (actual.FewestSlides, actual.MaxStars, actual.Moves.Count),
            $"{name}: {actual.Note}, {actual.MaxStars} stars; expected {expected.Note}, {expected.MaxStars} stars");
        var state = board;
        foreach (var move in actual.Moves)
        {
            // A finish ends the level, so a route that passes through one before its last move is
            // not playable.
            Assert.False(state.IsComplete, $"{name}: finished before {move}");
            Assert.True(state.TryApply(move, out state), $"{name}: {move} is not a legal slide");
        }
        var path = state.FindPath();
        Assert.True(path.Complete && path.Stars == actual.MaxStars, $"{name}: the moves do not reach the finish reported");
        Assert.Equal(path.Cells, actual.Path);
    }
}

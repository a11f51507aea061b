/*
 * Checks that the solver finds the quickest finish, the most stars and the slides that lead there
 * on small hand-drawn boards. Boards.Level turns rows of text into a level, Solver.Solve searches
 * it, and the tests compare the result with known answers or replay its moves one by one. Cells go
 * by column letter and row number, so b2>b1 slides a tile up one row.
 */
namespace Pathrovo.Levels.Tests;

public class SolverTests
{
    /// <summary>
    /// Rows 3 and 4 for a case that plays only in the top two rows.
    /// </summary>
    private static readonly string[] Walls = ["@X. @X. @X. @X.", "@X. @X. @X. @X."];

    /// <summary>
    /// Fewest counts the quickest finish, while moves lead to the finish with the most stars, so
    /// the detour case expects 1 but lists 2 slides.
    /// </summary>
    public static TheoryData<string, string[], int, int, string, string> Known => new()
    {
        {
            "one slide closes the gap",
            ["@S> ... .-* @G<", "@X. .-. @X. @X.", .. Walls], 1, 1, "b2>b1", "a1 b1 c1 d1"
        },
        {
            // Sliding b2 up finishes at once without the star; the star needs two slides.
            "detour for the star",
            ["@S> ... .-. @G<", "@X. .-. .-* @X.", .. Walls], 1, 1, "c1>b1 c2>c1", "a1 b1 c1 d1"
        },
        {
            // The only slide finishes the level; the star behind it is never reached.
            "a finish ends the level",
            ["@S> ... @-. @G<", "@X. .-. .|. @X.", "@X. .|. .-* @X.", "@X. @X. @X. @X."], 1, 0, "b2>b1", "a1 b1 c1 d1"
        },
        {
            "bent path, three stars",
            ["@Sv @X. @X. @X.", "... .L. .-* .7*", "@X. @X. @|* @X.", "@X. @X. @G^ @X."], 3, 3, "b2>a2 c2>b2 d2>c2", "a1 a2 b2 c2 c3 c4"
        },
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void Solve_finds_fewest_slides_and_most_stars(string name, string[] rows, int fewest, int stars, string moves, string path)
    {
        var solution = Solver.Solve(Boards.Level(rows));
        Assert.NotNull(solution);
        Assert.True(fewest == solution.FewestSlides, $"{name}: fewest {solution.FewestSlides}");
        Assert.Equal(stars, solution.MaxStars);
        Assert.Equal(moves, string.Join(' ', solution.Moves));
        Assert.Equal(path, Boards.Names(solution.Path));
        // Reaching a finish n slides away passes n + 1 different boards, counting the first.
        Assert.True(solution.StatesExplored > solution.Moves.Count);
    }

    [Fact]
    public void Solve_never_slides_on_from_a_finished_board()
    {
        // The only slide finishes, so the search sees the first board and that one, no more.
        var level = Boards.Level("@S> ... @-. @G<", "@X. .-. .|. @X.", "@X. .|. .-* @X.", "@X. @X. @X. @X.");
        var solution = Solver.Solve(level)!;
        Assert.Equal(2, solution.StatesExplored);
        Assert.Equal(0, solution.MaxStars);
    }

    [Fact]
    public void Solve_gives_null_when_no_finish_exists()
    {
        // The loose tiles are all vertical, so none of them can join a1 to c1 across b1.
        var level = Boards.Level("@S> ... @-. @G<", "@X. .|. .|. @X.", "@X. .|. .|* @X.", "@X. @X. @X. @X.");
        Assert.Null(Solver.Solve(level));
    }

    [Fact]
    public void Solve_respects_the_depth_limit()
    {
        var rows = new[] { "@Sv @X. @X. @X.", "... .L. .-* .7*", "@X. @X. @|* @X.", "@X. @X. @G^ @X." };
        // This board needs three slides, so a limit of 3 must still admit a finish exactly that
        // deep.
        Assert.Null(Solver.Solve(Boards.Level(rows), maxDepth: 2));
        Assert.NotNull(Solver.Solve(Boards.Level(rows), maxDepth: 3));
    }

    [Fact]
    public void Replaying_the_moves_reaches_the_reported_finish_and_no_earlier_one()
    {
        var level = Boards.Level("@S> ... .-. @G<", "@X. .-. .-* @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X.");
        var solution = Solver.Solve(level)!;
        var state = level.Initial;
        foreach (var move in solution.Moves)
        {
            // Checked before each slide, since a board finished early would end the level there.
            Assert.False(state.IsComplete);
            Assert.True(state.TryApply(move, out state), move.ToString());
        }
        var path = state.FindPath();
        Assert.True(path.Complete);
        Assert.Equal(solution.MaxStars, path.Stars);
        Assert.Equal(solution.Path, path.Cells);
    }
}

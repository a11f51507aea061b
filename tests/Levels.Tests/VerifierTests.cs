/*
 * Checks the verifier on single levels and on runs of levels. Verifier.Check solves a level and
 * sets the result against the path stored with it, giving a report with the problems and the
 * solution. Verifier.CheckSequence takes such reports in playing order and compares their boards
 * and slide counts.
 */
namespace Pathrovo.Levels.Tests;

public class VerifierTests
{
    // Three stars along a1..c4; the solver's three-star path is a1 a2 b2 c2 c3 c4.
    private static readonly string[] Rows = ["@Sv @X. @X. @X.", "... .L. .-* .7*", "@X. @X. @|* @X.", "@X. @X. @G^ @X."];

    /// <summary>
    /// Each case spoils one thing: the hint runs through b1 instead of a2; d2 loses its star; the
    /// third star sits on a spare straight tile, of which a finish uses only one; or c2 turns
    /// vertical, leaving no straight tile for b2.
    /// </summary>
    public static TheoryData<string[], string, string> Faults => new()
    {
        { Rows, "a1 b1 c1 c2 c3 c4", "is not the path of a three-star finish" },
        { ["@Sv @X. @X. @X.", "... .L. .-* .7.", "@X. @X. @|* @X.", "@X. @X. @G^ @X."], "a1 a2 b2 c2 c3 c4", "has 2 stars" },
        { ["@Sv @X. @X. .-*", "... .L. .-* .7.", "@X. @X. @|* @X.", "@X. @X. @G^ @X."], "a1 a2 b2 c2 c3 c4", "at most 2 of its 3 stars" },
        { ["@Sv @X. @X. @X.", "... .L. .|* .7*", "@X. @X. @|* @X.", "@X. @X. @G^ @X."], "a1 a2 b2 c2 c3 c4", "cannot be finished" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Check_names_what_is_wrong(string[] rows, string hint, string expected)
    {
        var level = new Level(1, 1, Boards.Cells(rows), Boards.Path(hint));
        var report = Verifier.Check(level);
        Assert.False(report.Ok);
        Assert.Contains(report.Problems, p => p.Contains(expected));
    }

    [Fact]
    public void Check_accepts_a_sound_level()
    {
        var report = Verifier.Check(new Level(1, 1, Boards.Cells(Rows), Boards.Path("a1 a2 b2 c2 c3 c4")));
        Assert.True(report.Ok, string.Join("; ", report.Problems));
    }

    [Fact]
    public void CheckSequence_reports_repeats_and_steep_drops()
    {
        var easy = Verifier.Check(new Level(1, 1, Boards.Cells("@S> ... .-* @G<", "@X. .-. @X. @X.", "@X. @X. @X. @X.", "@X. @X. @X. @X."), Boards.Path("a1 b1 c1 d1")));
        var hard = Verifier.Check(new Level(1, 2, Boards.Cells(Rows), Boards.Path("a1 a2 b2 c2 c3 c4")));
        var again = Verifier.Check(new Level(1, 3, Boards.Cells(Rows), Boards.Path("a1 a2 b2 c2 c3 c4")));
        Assert.Empty(Verifier.CheckSequence([easy, hard]));
        var problems = Verifier.CheckSequence([hard, again, easy]);
        Assert.Contains(problems, p => p.Contains("same board"));
        Assert.DoesNotContain(problems, p => p.Contains("fewer"));   // 3 to 1 is within the tolerance of 2
        // Three loose tiles each have two cells to go, L to a2, the straight to b2 and 7 to c2,
        // which makes 6 slides. Falling from 6 to 1 is a drop of 5, past the tolerance.
        var six = Verifier.Check(new Level(1, 4, Boards.Cells("@Sv @X. @X. @X.", "... ... .L. .-*", "@X. @X. @|. .7*", "@X. @X. @G^ @X."), Boards.Path("a1 a2 b2 c2 c3 c4")));
        Assert.Equal(6, six.Solution!.FewestSlides);
        Assert.Contains(Verifier.CheckSequence([six, easy]), p => p.Contains("takes 1 slides, more than 2 fewer than the 6"));
    }
}

/*
 * Holds the editor's verdict and the command-line check to the same answer. Each board is parsed
 * into cells and judged in memory, then written to a level file and verified through Cli.Run. The
 * exit code and the first line of output or errors must match what the verdict says.
 */
using Pathrovo.Levels;

namespace Pathrovo.LevelGen.Tests;

/// <summary>The editor's verdict on a board says what `levelgen verify` says of the same board written to a file.</summary>
public sealed class VerdictAgainstVerifyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row of the theory, so each board gets a folder of its
    /// own and Dispose removes it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pathrovo-verdict-").FullName;

    /// <summary>
    /// Fills the lower two rows of a board whose case is decided by the upper two.
    /// </summary>
    static readonly string[] Walls = ["@X. @X. @X. @X.", "@X. @X. @X. @X."];

    // An unsolvable board has no hint of the solver's, so it is given one that keeps the hint rules.
    public static TheoryData<string, string[], bool, bool, string> Boards => new()
    {
        { "no start", ["... .-* .-* @G<", ".-* @X. @X. @X.", .. Walls], false, false, "" },
        { "two goals", ["@S> ... .-* @G<", "@Gv .-* .-* @X.", .. Walls], false, false, "" },
        { "unreachable goal", ["@S> ... @X. @G<", ".-* .-* .-* @X.", .. Walls], true, false, "a1 b1 c1 d1" },
        { "solvable in 4", [".r. .X. @G> .7.", ".|. .J. .L. .|*", "... .|. ... .-.", ".-. @S> .J* .|*"], true, true, "" },
        { "three stars unreachable", ["@S> ... @-* @G<", "@X. .-* .|. @X.", "@X. .|. .-* @X.", "@X. @X. @X. @X."], true, true, "" },
        { "already solved", ["@S> .-* .-* @G<", "... .-* @X. @X.", .. Walls], false, false, "" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_verdict_matches_levelgen_verify(string name, string[] rows, bool valid, bool solvable, string givenHint)
    {
        var cells = Cells(rows);
        var verdict = Verdict.Of(cells);
        Assert.True(valid == verdict.Valid, $"{name}: {verdict.Problem}");
        Assert.True(verdict.Decided, name);
        Assert.Equal(solvable, verdict.Solvable);

        // The solver's own path serves as the hint when there is one; otherwise the row's given
        // hint is written, which is empty for the invalid boards.
        var (code, output, errors) = Verify(name, cells, verdict.Solution?.Path ?? Hint(givenHint));
        // The code is 0 only for a solvable board with three stars that can all be collected. The
        // board named three stars unreachable is solvable but has no AllStarsSlides, so it gives 1
        // - 0 = 1.
        Assert.Equal(1 - (verdict is { Solvable: true, AllStarsSlides: not null, Stars: 3 } ? 1 : 0), code);
        if (!verdict.Valid)
        {
            Assert.StartsWith($"{name}.txt:", errors[0]);
            Assert.EndsWith($": level 1: {verdict.Problem}", errors[0]);
            return;
        }
        if (verdict.Solution is not { } s)
        {
            Assert.EndsWith($": level 1: cannot be finished within {Solver.MaxSlides} slides", errors[0]);
            return;
        }
        // This line is printed even when not all stars can be collected; the shortfall is then
        // reported as an error besides.
        Assert.EndsWith($": level 1: fewest slides {s.FewestSlides}, three-star finish {s.Moves.Count}, {s.MaxStars} stars", output[0]);
        if (verdict.AllStarsSlides is null)
            Assert.EndsWith($": level 1: at most {s.MaxStars} of its {verdict.Stars} stars can be collected", errors[0]);
    }

    (int Code, string[] Output, string[] Errors) Verify(string name, LevelTile?[] cells, IReadOnlyList<(int Col, int Row)> hint)
    {
        var file = Path.Combine(folder, name + ".txt");
        File.WriteAllText(file, LevelFile.Format([new Level(1, 1, cells, hint)]));
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Cli.Run(["verify", file], output, errors);
        return (code, Lines(output), Lines(errors));
    }

    /// <summary>
    /// An empty string gives an empty hint, and a name that is not a cell throws, so a typing error
    /// in the board table cannot pass as a shorter hint.
    /// </summary>
    static (int Col, int Row)[] Hint(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => Cell.TryParse(n, out var c) ? c : throw new FormatException(n))];

    static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    static LevelTile?[] Cells(string[] rows)
    {
        var cells = new LevelTile?[Cell.Count];
        for (var row = 0; row < Cell.Rows; row++)
        {
            var tokens = rows[row].Split(' ');
            for (var col = 0; col < Cell.Columns; col++)
            {
                Assert.True(CellCode.TryParse(tokens[col], out var cell, out var why, out _), why);
                // Cells are stored row by row: with four columns, column 2 of row 1 goes to index
                // 1 * 4 + 2 = 6.
                cells[row * Cell.Columns + col] = cell;
            }
        }
        return cells;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

/*
 * Tests the level file format in both directions: parsing into levels and positioned errors, and
 * formatting back to text. Most parser tests start from one good file, replace a single line
 * through With, and check the exact line and column reported. Longer texts with several levels
 * show that a bad level is dropped while its neighbours still load.
 */
namespace Pathrovo.Levels.Tests;

public class LevelFileTests
{
    private static readonly string[] Good =
    [
        "pack 2",
        "",
        "level 1",
        "@S> ... .-* @G<",
        "@X. .-. @X. @X.",
        "@X. @X. @X. @X.",
        "@X. @X. @X. @X.",
        "hint: a1 b1 c1 d1",
    ];

    /// <summary>
    /// Works on a clone because the array is shared by the tests; line is 1-based, hence the
    /// subtraction.
    /// </summary>
    private static string With(int line, string text)
    {
        var lines = (string[])Good.Clone();
        lines[line - 1] = text;
        return string.Join('\n', lines) + "\n";
    }

    [Fact]
    public void Parse_reads_cells_fixed_marks_stars_and_hint()
    {
        var result = LevelFile.Parse("pack2.txt", With(1, "pack 2"));
        Assert.Empty(result.Errors);
        var level = Assert.Single(result.Levels);
        // The source line is that of the 'level 1' heading, not of the first row.
        Assert.Equal((2, 1, "pack2.txt", 3), (level.Pack, level.Number, level.SourceFile, level.SourceLine));
        Assert.Equal(LevelTile.Start(Dir.Right), level[0, 0]);
        // The indexer takes column before row: [1, 0] is b1 and [0, 3] is a4.
        Assert.Null(level[1, 0]);
        Assert.Equal(LevelTile.Track(Dir.Left | Dir.Right, star: true), level[2, 0]);
        Assert.Equal(LevelTile.Goal(Dir.Left), level[3, 0]);
        Assert.Equal(LevelTile.Track(Dir.Left | Dir.Right), level[1, 1]);
        Assert.Equal(LevelTile.Solid(isFixed: true), level[0, 3]);
        Assert.Equal("a1 b1 c1 d1", Boards.Names(level.HintPath));
    }

    /// <summary>
    /// Entries give the line to replace, its new text, then the expected line, column and message
    /// part. Cells begin at columns 1, 5, 9 and 13, so the bad last character of the third cell is
    /// at column 11. A missing cell is reported just past the end of the row, and a missing goal at
    /// the level heading, since no cell can be blamed.
    /// </summary>
    public static TheoryData<int, string, int, int, string> BadInputs => new()
    {
        { 4, "@S> ... .-x @G<", 4, 11, "expected '*' (star) or '.'" },
        { 4, "@S> ... .q* @G<", 4, 10, "expected a piece" },
        { 4, ".S> ... .-* @G<", 4, 1, "always fixed" },
        { 4, "@S> ... .-* @G", 4, 13, "expected a cell like '.-*'" },
        { 4, "@S> ... .-* @G< .-.", 4, 17, "expected row 1 of level 1: 4 cells" },
        { 5, "@X. .-. @X.", 5, 12, "expected row 2 of level 1: 4 cells" },
        { 4, "@Sx ... .-* @G<", 4, 3, "expected the side of the start's end" },
        { 5, ".X* .-. @X. @X.", 5, 3, "a solid block carries no star" },
        { 8, "hint: a1 b1 c1 e1", 8, 16, "expected a cell name a1..d4" },
        { 8, "path: a1 b1 c1 d1", 8, 1, "expected 'hint:'" },
        { 8, "hint: a1 c1 d1", 8, 10, "not side by side" },
        { 8, "hint: b1 c1 d1", 8, 7, "must begin on the start cell a1" },
        { 8, "hint: a1 b1 c1", 8, 13, "must end on the goal cell d1" },
        { 5, "@S> .-. @X. @X.", 5, 1, "exactly one start tile, this one has 2" },
        { 4, "@S> ... .-* .-.", 3, 1, "exactly one goal tile, this one has 0" },
        { 3, "level x", 3, 7, "expected a level number" },
        { 8, "level 2", 8, 1, "level 1 (line 3) ends early: expected its 'hint:' line" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Parse_names_line_column_and_what_was_expected(int line, string text, int errorLine, int errorColumn, string expected)
    {
        var result = LevelFile.Parse("pack2.txt", With(line, text));
        Assert.Empty(result.Levels);
        // Only the first error is pinned; a bad line may lead to others after it.
        var error = result.Errors[0];
        Assert.Equal(("pack2.txt", errorLine, errorColumn), (error.File, error.Line, error.Column));
        Assert.Contains(expected, error.Message);
        Assert.StartsWith($"pack2.txt:{errorLine}:{errorColumn}: ", error.ToString());
    }

    [Fact]
    public void A_finished_level_is_rejected()
    {
        // Swapping b1 and b2 puts the track into the gap, so the route is closed before any slide.
        // The hint stays valid, which leaves the finished board as the only error.
        var text = string.Join('\n', Good).Replace("@S> ... .-* @G<\n@X. .-.", "@S> .-. .-* @G<\n@X. ...");
        var result = LevelFile.Parse("p.txt", text);
        Assert.Contains("already finished", Assert.Single(result.Errors).Message);
    }

    [Fact]
    public void A_full_board_of_sixteen_different_tiles_is_reported_where_it_begins()
    {
        var text = "pack 1\nlevel 1\n@S> @G< .-. .-*\n.|. .|* @-. @-*\n.L. .L* .J. .J*\n.r. .r* .7. .7*\nhint: a1 b1\n";
        var result = LevelFile.Parse("p.txt", text);
        Assert.Empty(result.Levels);
        Assert.Equal("p.txt:2:1: level 1: a level needs at least one empty cell to slide into", result.Errors[0].ToString());
    }

    [Fact]
    public void A_bad_level_is_skipped_and_the_others_still_load()
    {
        string level(int n, string row1) => $"level {n}\n{row1}\n@X. .-. @X. @X.\n@X. @X. @X. @X.\n@X. @X. @X. @X.\nhint: a1 b1 c1 d1\n\n";
        var text = "# a comment\npack 1\n\n" + level(1, "@S> ... .-* @G<") + level(2, "@S> ... .-? @G<") + level(3, "@S> ... .-. @G<") + level(3, "@S> ... .-. @G<");
        var result = LevelFile.Parse("pack1.txt", text);
        Assert.Equal([1, 3], result.Levels.Select(l => l.Number));
        Assert.Equal(["pack1.txt:12:11", "pack1.txt:25:7"], result.Errors.Select(e => $"{e.File}:{e.Line}:{e.Column}"));
        Assert.Contains("already defined on line 18", result.Errors[1].Message);
    }

    [Fact]
    public void Each_error_names_the_level_it_belongs_to_or_none()
    {
        string level(int n, string row1) => $"level {n}\n{row1}\n@X. .-. @X. @X.\n@X. @X. @X. @X.\n@X. @X. @X. @X.\nhint: a1 b1 c1 d1\n\n";
        var text = "pack 1\n\n" + level(1, "@S> ... .-* @G<") + "stray\n" + level(2, "@S> ... .-? @G<") + "level\n@X.\n"
            + level(4, "@S> .-. .-. @G<") + "level 5\n@S> ... .-* @G<\n";
        var result = LevelFile.Parse("pack1.txt", text);
        Assert.Equal([1], result.Levels.Select(l => l.Number));
        // The stray line and the heading without a number belong to no level, hence null. Level 4
        // is already finished and level 5 is cut off by the end of the file. The row after the
        // bare heading adds no error of its own.
        Assert.Equal(new int?[] { null, 2, null, 4, 5 }, result.Errors.Select(e => e.Level));
    }

    [Fact]
    public void A_file_without_a_pack_line_is_reported()
    {
        var result = LevelFile.Parse("x.txt", string.Join('\n', Good.Skip(1)));
        // The reported line is 1, though that line is blank once the pack line is gone. Other
        // errors may accompany it.
        Assert.Contains(result.Errors, e => e.Message.Contains("expected a 'pack N' line") && e.Line == 1);
    }

    [Fact]
    public void Format_writes_what_Parse_reads()
    {
        var levels = Generator.GeneratePack(seed: 7, pack: 1).Take(5).ToList();
        string text = LevelFile.Format(levels, l => $"note for {l.Number}");
        var result = LevelFile.Parse("pack1.txt", text);
        Assert.Empty(result.Errors);
        Assert.Equal(levels.Count, result.Levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.True(levels[i].SameBoard(result.Levels[i]));
            Assert.Equal(levels[i].HintPath, result.Levels[i].HintPath);
            Assert.Equal((levels[i].Pack, levels[i].Number), (result.Levels[i].Pack, result.Levels[i].Number));
        }
        // Formatting the parsed levels again must give identical text, which also catches
        // differences that the field comparisons above miss.
        Assert.Equal(text, LevelFile.Format(result.Levels, l => $"note for {l.Number}"));
    }

    [Fact]
    public void A_stray_line_between_levels_is_reported_and_the_level_still_loads()
    {
        var result = LevelFile.Parse("pack2.txt", With(2, "hello"));
        Assert.Single(result.Levels);
        var error = Assert.Single(result.Errors);
        Assert.Equal("pack2.txt:2:1: expected 'level N', found 'hello'", error.ToString());
    }

    /// <summary>
    /// Covers the empty cell, both solids, a start and a goal per side, and 24 tracks: six end
    /// pairs, fixed or movable, with or without a star. A new kind of tile must be added here to be
    /// tested.
    /// </summary>
    public static TheoryData<LevelTile?> EveryCell()
    {
        var data = new TheoryData<LevelTile?> { null!, LevelTile.Solid(), LevelTile.Solid(isFixed: true) };
        foreach (var side in DirExtensions.All.ToArray())
        {
            data.Add(LevelTile.Start(side));
            data.Add(LevelTile.Goal(side));
        }
        foreach (var ends in new[] { Dir.Left | Dir.Right, Dir.Up | Dir.Down, Dir.Up | Dir.Right, Dir.Up | Dir.Left, Dir.Down | Dir.Right, Dir.Down | Dir.Left })
        {
            foreach (bool isFixed in new[] { false, true })
            {
                data.Add(LevelTile.Track(ends, isFixed, star: false));
                data.Add(LevelTile.Track(ends, isFixed, star: true));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryCell))]
    public void Every_cell_reads_back_as_written(LevelTile? cell)
    {
        string code = CellCode.Format(cell);
        // Three characters per cell is what keeps the columns aligned and the error positions
        // predictable.
        Assert.Equal(3, code.Length);
        Assert.True(CellCode.TryParse(code, out var back, out string why, out _), why);
        Assert.Equal(cell, back);
    }
}

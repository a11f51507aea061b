/*
 * Reads the levels page as test input, so the documentation fails the build's tests when it drifts
 * from the code or the shipped files. Section cuts out the text under a heading; CodeBlocks and
 * Figure then pull examples and numbers from it. These are compared with the parser, the generator
 * and verifier constants, and the solved levels shared by ShippedLevelsTests. Rewording a sentence
 * on the page can therefore require a change to its pattern here.
 */
using System.Text.RegularExpressions;

namespace Pathrovo.Levels.Tests;

/// <summary>docs/levels.md stays true: its levels are the shipped ones, its slides play, its figures and errors are the real ones.</summary>
public partial class LevelsPageTests
{
    /// <summary>
    /// Read on first use and then shared; the page must be copied to the test output directory.
    /// </summary>
    static readonly Lazy<string> Page = new(() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "levels.md")));

    /// <summary>The text under a "## " heading, up to the next one.</summary>
    static string Section(string heading)
    {
        var start = Page.Value.IndexOf("## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"docs/levels.md has no section '{heading}'");
        // The search starts inside the heading found, so it stops at the following one; the last
        // section runs to the end of the page.
        var end = Page.Value.IndexOf("\n## ", start + 3, StringComparison.Ordinal);
        return end < 0 ? Page.Value[start..] : Page.Value[start..end];
    }

    static List<string> CodeBlocks(string text) => [.. CodeBlock().Matches(text).Select(m => m.Groups[1].Value)];

    static int Figure(string text, Regex pattern, int group = 1)
    {
        // Line breaks become spaces and doubled spaces are collapsed, so a sentence still matches
        // when it is wrapped differently on the page.
        var m = pattern.Match(text.ReplaceLineEndings(" ").Replace("  ", " "));
        Assert.True(m.Success, $"docs/levels.md no longer says /{pattern}/");
        return int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    static Solution? Solved(Level level) => ShippedLevelsTests.All.Single(x => x.Level.Pack == level.Pack && x.Level.Number == level.Number).Solution;

    [Theory]
    [InlineData("File layout")]
    [InlineData("Worked example")]
    public void A_level_the_page_shows_is_the_shipped_level_of_that_number_with_its_true_counts(string heading)
    {
        var block = CodeBlocks(Section(heading))[0];
        // A block may leave out its pack line, which the parser demands, so pack 1 is assumed for
        // it.
        var text = block.Contains("pack ", StringComparison.Ordinal) ? block : "pack 1\n" + block;
        var parsed = LevelFile.Parse("page.txt", text);
        Assert.Empty(parsed.Errors);
        var shown = Assert.Single(parsed.Levels);
        var (shipped, solution) = ShippedLevelsTests.All.Single(x => x.Level.Pack == shown.Pack && x.Level.Number == shown.Number);
        Assert.True(shown.SameBoard(shipped), $"the page's {shown} is not the shipped one");
        Assert.Equal(shipped.HintPath, shown.HintPath);
        // The counts are checked only if the block carries the comment; without it the board and
        // hint checks still hold.
        if (CountsComment().Match(block) is { Success: true } counts)
        {
            Assert.Equal(solution!.FewestSlides, int.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(solution.Moves.Count, int.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void The_worked_example_slides_end_on_its_hint_with_all_three_stars()
    {
        var section = Section("Worked example");
        var level = LevelFile.Parse("page.txt", "pack 1\n" + CodeBlocks(section)[0]).Levels.Single();
        // Takes the slides from the section's numbered list, in page order, since each depends on
        // the board left by the one before.
        var slides = NumberedSlide().Matches(section).Select(m =>
        {
            Assert.True(Cell.TryParse(m.Groups[1].Value, out var from));
            Assert.True(Cell.TryParse(m.Groups[2].Value, out var to));
            return new Move(from.Col, from.Row, to.Col, to.Row);
        }).ToList();
        // Without this, a changed list style would match nothing and the failure would appear
        // later as an unfinished board.
        Assert.NotEmpty(slides);
        var state = level.Initial;
        foreach (var slide in slides)
        {
            Assert.False(state.IsComplete, $"finished before {slide}");
            Assert.True(state.TryApply(slide, out state), $"{slide} is not a legal slide");
        }
        var path = state.FindPath();
        Assert.True(path.Complete && path.Stars == 3, "the slides do not end in the three-star finish");
        Assert.Equal(level.HintPath, path.Cells);
        // Equal length with the solver's route means the page shows a shortest three-star finish,
        // not merely a valid one.
        Assert.Equal(Solved(level)!.Moves.Count, slides.Count);
    }

    [Fact]
    public void The_figures_on_the_page_are_those_of_the_generator_verifier_and_shipped_files()
    {
        var regenerating = Section("Regenerating");
        Assert.Equal(Generator.FirstTarget, Figure(regenerating, new(@"climbs from (\d+) \(pack 1, level 1\)")));
        Assert.Equal(Generator.LastTarget, Figure(regenerating, new(@"to (\d+) \(pack 5, level 30\)")));
        // The list runs in pack and level order, so its first entry is pack 1, level 1.
        var fewest = ShippedLevelsTests.All.Select(x => x.Solution!.FewestSlides).ToList();
        Assert.Equal(fewest.Min(), Figure(regenerating, new(@"the shipped levels need from (\d+) to (\d+) slides")));
        // Same sentence as the line above, now reading the second number.
        Assert.Equal(fewest.Max(), Figure(regenerating, new(@"the shipped levels need from (\d+) to (\d+) slides"), 2));
        Assert.Equal(fewest[0], Figure(regenerating, new(@"pack 1's level 1 needs (\d+)")));
        Assert.Equal(Generator.MaxExtraSlides(1), Figure(regenerating, new(@"at most (\d+) extra slide in pack 1")));
        Assert.Equal(Generator.MaxExtraSlides(2), Figure(regenerating, new(@"(\d+) in pack 2")));

        var rules = Section("Rules a level must keep");
        // Reads the default of Check's second parameter by position, so adding a parameter before
        // it would make this compare the wrong value.
        var depth = typeof(Verifier).GetMethod(nameof(Verifier.Check))!.GetParameters()[1].DefaultValue;
        Assert.Equal(depth, Figure(rules, new(@"a finish within (\d+) slides")));
        Assert.Equal(Verifier.DifficultyTolerance, Figure(rules, new(@"never drop by more than (\d+)")));
    }

    [Fact]
    public void The_errors_the_page_quotes_are_those_its_broken_file_gives()
    {
        // The first block is the broken file and the second its error list, one per line.
        var blocks = CodeBlocks(Section("Errors"));
        Assert.Equal(2, blocks.Count);
        var result = LevelFile.Parse("broken.txt", blocks[0]);
        var quoted = blocks[1].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Compares text and order, including the file name, so the page must quote its errors as
        // coming from broken.txt.
        Assert.Equal(quoted, result.Errors.Select(e => e.ToString()));
        Assert.Empty(result.Levels);
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the lazy match stops at the next fence. An
    /// opening fence must have nothing after it on its line.
    /// </summary>
    [GeneratedRegex("```\\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex CodeBlock();

    [GeneratedRegex(@"# fewest slides (\d+), three-star finish (\d+)")]
    private static partial Regex CountsComment();

    /// <summary>
    /// Multiline anchors the pattern at each line start, so slides mentioned inside running text
    /// are not picked up.
    /// </summary>
    [GeneratedRegex(@"^\d+\. `([a-d][1-4])>([a-d][1-4])`", RegexOptions.Multiline)]
    private static partial Regex NumberedSlide();
}

/*
 * Checks WrappedLines.Wrap with a measure that depends on length alone, so "one two" fills a width
 * of 70 exactly, and a word wider than the line stays whole on a line of its own.
 */
using Pathrovo.Desktop.Rendering;

namespace Pathrovo.Desktop.Tests;

public class WrappedLinesTests
{
    // Ten pixels a character keeps the cases readable.
    static float Measure(string s) => s.Length * 10;

    [Theory]
    [InlineData("one two three", 70, "one two\nthree")]
    [InlineData("one two three", 200, "one two three")]
    [InlineData("a verylongword b", 50, "a\nverylongword\nb")]
    [InlineData("first line\n second  line", 110, "first line\nsecond line")]
    [InlineData("", 50, "")]
    public void Lines_break_between_words_to_fit_the_width(string text, float width, string expected)
        => Assert.Equal(expected, WrappedLines.Wrap(text, width, Measure));
}

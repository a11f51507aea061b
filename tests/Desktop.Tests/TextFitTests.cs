/*
 * Checks that texts stay inside their boxes, first over the real screens and then over small
 * made-up cases. The first test walks the screens headless in one language, measures their text
 * commands with the metrics of the window's baked fonts and lists those TextFit can't fit. The
 * second replaces the font with simple arithmetic, so that wrapping and shrinking can be checked
 * by hand.
 */
using System.Numerics;
using Pathrovo.Desktop.Fonts;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game.Tests.Translation;

namespace Pathrovo.Desktop.Tests;

public class TextFitTests
{
    // The window's two fonts, baked as the game bakes them; their glyph tables are all measuring needs.
    static readonly Lazy<(BakedFont Regular, BakedFont Bold)> Fonts = new(() =>
    {
        var regular = FontFiles.Regular ?? throw new InvalidOperationException("no TTF font installed");
        // Without a bold font the regular one stands in, so bold texts are still measured.
        return (BakedFont.Bake(regular, BakedFont.Pixels)!, BakedFont.Bake(FontFiles.Bold ?? regular, BakedFont.Pixels)!);
    });

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    public void Every_text_of_every_screen_and_dialog_fits_its_box_in_the_windows_fonts(string language)
    {
        var (systemLanguage, locale) = ScreenWalk.Languages.Single(l => l.SystemLanguage == language);
        var regular = TextFit.Measure(Fonts.Value.Regular.Metrics, distanceField: true);
        var bold = TextFit.Measure(Fonts.Value.Bold.Metrics, distanceField: true);
        List<string> spills;
        lock (HeadlessTurn.Gate)
        {
            // The spread runs the whole query here, while the lock is held; a lazy query left to
            // run later would walk the screens outside it.
            spills = [.. ScreenWalk.Run(systemLanguage, locale)
                .SelectMany(s => s.Texts.Select(t => (s.Name, Command: t, Fit: Fit(t, t.Bold ? bold : regular))))
                .Where(t => !t.Fit.Fits)
                .Select(t => $"{t.Name}: \"{t.Command.Text}\" at {t.Command.FontSize} needs {t.Fit.Measured.X:0}x{t.Fit.Measured.Y:0} at {t.Fit.Size:0.#}, box {t.Command.Size.X:0}x{t.Command.Size.Y:0}")
                .Distinct()];
        }
        Assert.True(spills.Count == 0, "texts that spill out of their box:\n" + string.Join("\n", spills));
    }

    [Theory]
    [InlineData("one two three", 200, 20, false, 20, "one two three", true)]
    [InlineData("one two three", 120, 20, false, 18, "one two three", true)]
    [InlineData("one two three", 70, 40, true, 20, "one two\nthree", true)]
    [InlineData("one two three", 70, 30, true, 15, "one two\nthree", true)]
    [InlineData("one two three four five six", 70, 30, true, 14, "one two\nthree four\nfive six", false)]
    public void A_text_too_long_for_its_box_wraps_then_shrinks_but_no_further_than_the_floor(
        string text, float width, float height, bool wrap, float size, string shown, bool fits)
    {
        // Each character half the size wide, each line the size high: "one two three" is 130x20 at 20.
        static Vector2 Measure(string s, float size) => new(s.Split('\n').Max(l => l.Length) * size / 2, s.Split('\n').Length * size);
        // At 120 wide, size 19 needs 123.5 and 18 needs 117, so 18 is expected. In the 70x30 box
        // "one two" over "three" is 40 high at 20 and fits at 15. The six words stop at 14, where
        // three lines still need 42 of the 30, so Fits is false.
        var fit = TextFit.Of(text, new Vector2(width, height), 20, wrap, Measure);
        Assert.Equal((size, shown, fits), (MathF.Round(fit.Size, 2), fit.Shown, fit.Fits));
    }

    static TextFit Fit(in DrawCommand text, Func<string, float, Vector2> measure) =>
        TextFit.Of(text.Text!, text.Size, text.FontSize, text.Wrap, measure);
}

using System.Numerics;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// How a text sits in its box, in virtual pixels: broken into lines when it wraps, and drawn smaller, down to
/// <see cref="Floor"/> of its size, when it would spill out (a translation runs longer than the words it replaces).
/// </summary>
public readonly record struct TextFit(string Shown, float Size, Vector2 Measured, bool Fits)
{
    /// <summary>The lines of <see cref="Shown"/>, split once for the renderer.</summary>
    public string[] Lines { get; } = Shown.Split('\n');

    /// <summary>Smaller than this share of its size a text gets hard to read: past it, it spills instead.</summary>
    public const float Floor = 0.7f;
    const int Steps = 6;
    // Glyph advances are whole pixels at the baked size; a hair over the box is not a spill.
    const float Slack = 0.5f;

    public static TextFit Of(string text, Vector2 box, float size, bool wrap, Func<string, float, Vector2> measure)
    {
        var fit = default(TextFit);
        for (var step = 0; step <= Steps && !fit.Fits; step++)
        {
            var shrunk = size * (1 - (1 - Floor) * step / Steps);
            var shown = wrap ? WrappedLines.Wrap(text, box.X, line => measure(line, shrunk).X) : text;
            var measured = measure(shown, shrunk);
            fit = new TextFit(shown, shrunk, measured, measured.X <= box.X + Slack && measured.Y <= box.Y + Slack);
        }
        return fit;
    }

    /// <summary>The renderer's measure for a font: distance-field fonts draw without spacing, the pixel font with a tenth of the size.</summary>
    public static Func<string, float, Vector2> Measure(Font font, bool distanceField) =>
        (text, size) => Raylib.MeasureTextEx(font, text, size, distanceField ? 0 : size / 10);
}

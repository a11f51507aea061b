using System.Numerics;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Draws text commands aligned inside their rect, in the TTF fonts or, without them, raylib's pixel font.
/// Each TTF atlas goes to the GPU when first drawn, so frames before any text (the first one) do not wait for it.
/// TTF text is drawn between <see cref="BeginRun"/> and <see cref="EndRun"/>, inside its distance-field shader.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    readonly Lazy<Font> regular, bold;
    readonly BakedFont? regularSource, boldSource;
    // Kept per text and box, since the same texts are drawn every frame.
    readonly Dictionary<(string Text, Vector2 Box, float Size, bool Wrap, bool Bold), TextFit> fits = [];
    const int KeptFits = 64;
    readonly Shader? shader;

    public TextDrawer(BakedFont? regularFont, BakedFont? boldFont)
    {
        if (regularFont is null && boldFont is null)
            Log.Warning("No TTF font found (set PATHROVO_FONT to a .ttf file): text uses raylib's built-in pixel font");
        else
            shader = DistanceTextShader.Load();
        if (shader is null)
        {
            regularFont?.Free();
            boldFont?.Free();
            regular = bold = new Lazy<Font>(Raylib.GetFontDefault());
            return;
        }
        regularSource = regularFont ?? boldFont!;
        boldSource = boldFont is null || ReferenceEquals(boldFont, regularSource) ? null : boldFont;
        regular = new Lazy<Font>(regularSource.Upload, LazyThreadSafetyMode.None);
        bold = boldSource is null ? regular : new Lazy<Font>(boldSource.Upload, LazyThreadSafetyMode.None);
        Premultiplied = true;
    }

    /// <summary>False for the built-in font, whose atlas is straight alpha and needs the ordinary blend.</summary>
    public bool Premultiplied { get; }

    public void BeginRun()
    {
        if (shader is { } s)
            Raylib.BeginShaderMode(s);
    }

    public void EndRun()
    {
        if (shader is not null)
            Raylib.EndShaderMode();
    }

    public void Draw(in DrawCommand command, float scale, Raylib_cs.Color tint)
    {
        if (Layout(command, scale) is not { } text)
            return;
        if (text.Column == 0 || text.Lines.Length == 1)
        {
            Raylib.DrawTextEx(text.Font, text.Shown, text.At, text.Size, text.Spacing, tint);
            return;
        }
        // Centred or right-aligned lines each take their own place, as raylib would put them all at the left.
        for (var i = 0; i < text.Lines.Length; i++)
        {
            var width = Raylib.MeasureTextEx(text.Font, text.Lines[i], text.Size, text.Spacing).X;
            var x = text.BoxLeft + text.Column * (text.BoxWidth - width) / 2;
            Raylib.DrawTextEx(text.Font, text.Lines[i], new Vector2(MathF.Round(x), text.At.Y + i * (text.Size + LineSpacing)), text.Size, text.Spacing, tint);
        }
    }

    /// <summary>The frame pixels the text's glyphs cover at <paramref name="scale"/>; empty for a text that draws nothing.</summary>
    public ScreenBox Bounds(in DrawCommand command, float scale)
    {
        if (Layout(command, scale) is not { } line)
            return default;
        // Glyph quads reach past the measured advance by the distance field's padding.
        var pad = line.Size / 4;
        return new ScreenBox(line.At.X - pad, line.At.Y - pad, line.At.X + line.Measured.X + pad, line.At.Y + line.Measured.Y + pad);
    }

    readonly record struct LaidOut(Font Font, string Shown, string[] Lines, Vector2 At, Vector2 Measured, float Size, float Spacing,
        int Column, float BoxLeft, float BoxWidth);

    LaidOut? Layout(in DrawCommand command, float scale)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0)
            return null;
        var font = (command.Bold ? bold : regular).Value;
        // Fitted in virtual pixels, so every drawing quality breaks and shrinks a text alike.
        var key = (command.Text, command.Size, command.FontSize, command.Wrap, command.Bold);
        if (!fits.TryGetValue(key, out var fit))
            fit = Fit(key, font);
        var size = fit.Size * scale;
        var spacing = Premultiplied ? 0 : size / 10;
        var topLeft = (command.Center - command.Size / 2) * scale;
        var box = command.Size * scale;
        var measured = fit.Measured * scale;
        var column = (int)command.Align % 3;
        var row = (int)command.Align / 3;
        var at = new Vector2(
            topLeft.X + column * (box.X - measured.X) / 2,
            topLeft.Y + row * (box.Y - measured.Y) / 2);
        return new LaidOut(font, fit.Shown, fit.Lines, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), measured, size, spacing, column, topLeft.X, box.X);
    }

    // Raylib's own gap between the lines of one text, in screen pixels.
    const float LineSpacing = 2;

    // Apart from Draw: a lambda's captures there would cost an allocation on every text of every frame.
    TextFit Fit((string Text, Vector2 Box, float Size, bool Wrap, bool Bold) key, Font font)
    {
        if (fits.Count >= KeptFits) fits.Clear();
        return fits[key] = TextFit.Of(key.Text, key.Box, key.Size, key.Wrap, TextFit.Measure(font, Premultiplied));
    }

    public void Dispose()
    {
        Release(regular, regularSource);
        Release(bold, boldSource);
        if (shader is { } s)
            Raylib.UnloadShader(s);
    }

    static void Release(Lazy<Font> font, BakedFont? source)
    {
        if (source is null)
            return;
        if (font.IsValueCreated)
            Raylib.UnloadFont(font.Value);
        else
            source.Free();
    }
}

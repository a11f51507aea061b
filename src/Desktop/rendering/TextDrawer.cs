using System.Numerics;
using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>Draws text commands aligned inside their rect, in the TTF fonts or, without them, raylib's pixel font.</summary>
public sealed class TextDrawer : IDisposable
{
    readonly Font regular, bold;
    readonly bool owned;

    public TextDrawer(BakedFont? regularFont, BakedFont? boldFont)
    {
        if (regularFont is null && boldFont is null)
        {
            Log.Warning("No TTF font found (set PATHROVO_FONT to a .ttf file): text uses raylib's built-in pixel font");
            regular = bold = Raylib.GetFontDefault();
            return;
        }
        owned = true;
        regular = (regularFont ?? boldFont)!.Upload();
        bold = boldFont is null || ReferenceEquals(boldFont, regularFont) ? regular : boldFont.Upload();
        Premultiplied = true;
    }

    /// <summary>False for the built-in font, whose atlas is straight alpha and needs the ordinary blend.</summary>
    public bool Premultiplied { get; }

    public void Draw(in DrawCommand command, float scale, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0)
            return;
        var font = command.Bold ? bold : regular;
        var size = command.FontSize * scale;
        var spacing = Premultiplied ? 0 : size / 10;
        var measured = Raylib.MeasureTextEx(font, command.Text, size, spacing);
        var topLeft = (command.Center - command.Size / 2) * scale;
        var box = command.Size * scale;
        var column = (int)command.Align % 3;
        var row = (int)command.Align / 3;
        var at = new Vector2(
            topLeft.X + column * (box.X - measured.X) / 2,
            topLeft.Y + row * (box.Y - measured.Y) / 2);
        Raylib.DrawTextEx(font, command.Text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, spacing, tint);
    }

    public void Dispose()
    {
        if (!owned)
            return;
        if (bold.Texture.Id != regular.Texture.Id)
            Raylib.UnloadFont(bold);
        Raylib.UnloadFont(regular);
    }
}

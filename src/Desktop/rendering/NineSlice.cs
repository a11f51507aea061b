using System.Numerics;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Draws a texture with its corners unstretched. Unlike raylib's NPatch, corners shrink together when the
/// rect is smaller than two borders, so small panels keep clean round corners. Corners are drawn
/// <paramref name="cornerScale"/> frame pixels per texture pixel, so they keep their size at every frame resolution.
/// </summary>
public static class NineSlice
{
    public static void Draw(Texture2D texture, int border, float cornerScale, Rectangle dest, Raylib_cs.Color tint)
    {
        float b = border;
        var d = MathF.Min(b * cornerScale, MathF.Min(dest.Width, dest.Height) / 2);
        float[] sx = [0, b, texture.Width - b, texture.Width];
        float[] sy = [0, b, texture.Height - b, texture.Height];
        float[] dx = [dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width];
        float[] dy = [dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var w = dx[col + 1] - dx[col];
            var h = dy[row + 1] - dy[row];
            if (w <= 0 || h <= 0)
                continue;
            var source = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            Raylib.DrawTexturePro(texture, source, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, tint);
        }
    }
}

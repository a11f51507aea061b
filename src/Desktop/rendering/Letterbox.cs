using System.Numerics;

namespace Pathrovo.Desktop.Rendering;

/// <summary>Fits the virtual frame into the window at the largest uniform scale, centred, bars on the sides left over.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        var scale = MathF.Min((float)windowWidth / virtualWidth, (float)windowHeight / virtualHeight);
        if (!(scale > 0))
            scale = 1e-3f;
        var w = virtualWidth * scale;
        var h = virtualHeight * scale;
        // Whole-pixel offsets keep the blit from blurring across a half pixel.
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h, scale);
    }

    public Vector2 ToVirtual(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}

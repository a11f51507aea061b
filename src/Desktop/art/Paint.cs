/*
 * Makes colours and colour functions that a surface calls for each covered pixel. The functions
 * hold only their captured arguments and the patterns come from seeded Noise, so a point gets the
 * same colour on any thread and in any order.
 */
using System.Numerics;

namespace Pathrovo.Desktop.Art;

/// <summary>Colour sources for the painter: straight RGBA 0..1 at a point in art units.</summary>
public static class Paint
{
    public static Vector4 Rgb(int r, int g, int b, float a = 1) => new(r / 255f, g / 255f, b / 255f, a);

    public static Func<Vector2, Vector4> Solid(Vector4 c) => _ => c;

    /// <summary>
    /// Beyond y0 and y1 the end colours continue; the two must differ, as their distance divides.
    /// </summary>
    public static Func<Vector2, Vector4> Vertical(Vector4 top, Vector4 bottom, float y0, float y1) =>
        p => Vector4.Lerp(top, bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1));

    public static Func<Vector2, Vector4> Radial(Vector4 inner, Vector4 outer, Vector2 c, float r) =>
        p => Vector4.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, c) / r, 0, 1));

    /// <summary>Wood with grain running along x: long wavy rings plus fine fibres.</summary>
    public static Func<Vector2, Vector4> Wood(Vector4 light, Vector4 dark, int seed, float ringScale = 1f) => p =>
    {
        var warp = Noise.Fractal(p.X * 0.012f, p.Y * 0.05f, seed) * 3.2f;
        var rings = p.Y * 0.06f / ringScale + warp;
        var band = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
        // Cubing narrows the dark rings: a middle value of 0.5 drops to 0.125, while the peak
        // stays 1.
        band = band * band * band;
        var fibre = Noise.Value(p.X * 0.05f, p.Y * 1.1f, seed + 7);
        var t = Math.Clamp(0.55f * band + 0.3f * fibre, 0, 1);
        return Vector4.Lerp(light, dark, t);
    };

    /// <summary>Speckled stone.</summary>
    public static Func<Vector2, Vector4> Stone(Vector4 light, Vector4 dark, int seed) => p =>
    {
        var n = Noise.Fractal(p.X * 0.05f, p.Y * 0.05f, seed);
        var speck = Noise.Value(p.X * 0.6f, p.Y * 0.6f, seed + 3);
        // Squaring the speck mutes middling noise, 0.5 counting as 0.25, so mainly the peaks show
        // as dark spots.
        var t = Math.Clamp(0.65f * n + 0.35f * speck * speck, 0, 1);
        return Vector4.Lerp(light, dark, t);
    };
}

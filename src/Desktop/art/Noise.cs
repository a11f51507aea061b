/*
 * Gives a repeatable pseudo-random number for each whole grid point and seed, and blends it
 * smoothly between points. Value makes one layer; Fractal adds three, each finer and weaker. No
 * state is kept, so worker threads can call it freely.
 */
namespace Pathrovo.Desktop.Art;

/// <summary>Deterministic value noise, 0..1, so the art is the same on every start.</summary>
public static class Noise
{
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // 24 bits fit a float exactly, so the result runs from 0 to 1 inclusive.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static float Value(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps the fractions in 0..1 for negative coordinates too.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(xi, yi, seed) + (Hash(xi + 1, yi, seed) - Hash(xi, yi, seed)) * fx;
        var b = Hash(xi, yi + 1, seed) + (Hash(xi + 1, yi + 1, seed) - Hash(xi, yi + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>
    /// The weights add up to 1, which keeps the sum in 0..1.
    /// </summary>
    public static float Fractal(float x, float y, int seed) =>
        (Value(x, y, seed) * 0.57f + Value(x * 2.1f, y * 2.1f, seed + 1) * 0.29f + Value(x * 4.3f, y * 4.3f, seed + 2) * 0.14f);
}

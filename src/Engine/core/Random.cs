namespace Pathrovo.Engine;

/// <summary>Uniform random numbers; seeded by the runtime so tests repeat.</summary>
public static class Random
{
    static System.Random rng = new();

    internal static void Seed(int? seed) => rng = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An int from min (included) to max (excluded).</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
}

namespace Pathrovo.Engine;

/// <summary>Uniform random numbers; seeded by the runtime so tests repeat (each runtime draws from its own).</summary>
public static class Random
{
    sealed class State
    {
        public System.Random rng = new();
    }

    // Outside a game (a tool, a server reading the game's tables) the process's own generator serves.
    static System.Random Rng => Runtime.IsRunning ? Runtime.Current.Slot<State>().rng : System.Random.Shared;

    internal static void Seed(int? seed) => Runtime.Current.Slot<State>().rng = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    /// <summary>An int from min (included) to max (excluded).</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);
}

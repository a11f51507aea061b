namespace Pathrovo.Desktop.Host;

/// <summary>How the host sets up the window and renderer; the defaults are what players get.</summary>
public sealed record HostSettings
{
    /// <summary>Window client size; null fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Swap the whole frame every frame even where GL can show just the changed parts (benchmarks compare the two).</summary>
    public bool WholeSwaps { get; init; }
}

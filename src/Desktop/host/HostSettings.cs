namespace Pathrovo.Desktop.Host;

/// <summary>How the host sets up the window and renderer; the defaults are what players get.</summary>
public sealed record HostSettings
{
    /// <summary>Window client size; null fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}

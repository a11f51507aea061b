namespace Pathrovo.Desktop.Host;

/// <summary>How the host sets up the window and renderer; the defaults are what players get.</summary>
public sealed record HostSettings
{
    /// <summary>Window client size; null fits the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Offscreen frame size as a multiple of the virtual size (2 = 2x2 supersampling).</summary>
    public int Supersample { get; init; } = 2;
}

namespace Pathrovo.Desktop.Cli;

/// <summary>What the command line asked the desktop host to do.</summary>
public sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }
    public required string Language { get; init; }
    public string? Scene { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>host[:port] of the maker's servers; null starts them inside the game.</summary>
    public string? ServerHost { get; init; }
}

using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Cli;

/// <summary>What the command line asked the desktop host to do.</summary>
public sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }
    /// <summary>The engine's system-language name of <see cref="Locale"/>.</summary>
    public required string Language { get; init; }
    /// <summary>The locale the game takes its country and language codes from.</summary>
    public DeviceLocale Locale { get; init; } = DeviceLocale.Plain;
    public string? Scene { get; init; }
    /// <summary>A level file to open in the level editor.</summary>
    public string? EditFile { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Write the icon there and quit, without a window.</summary>
    public string? IconPath { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>Null keeps the player's saved setting.</summary>
    public Rendering.RenderQuality? Quality { get; init; }
    public MediationSettings Mediation { get; init; } = MediationSettings.Shipped;
    /// <summary>host[:port] of the maker's servers; null starts them inside the game.</summary>
    public string? ServerHost { get; init; }
    /// <summary>A certificate to trust for <see cref="ServerHost"/> alone (a self-made one, as the standalone server's).</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? ServerCertificate { get; init; }
}

using Pathrovo.Game.Ads.Mediation;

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
    /// <summary>The locale's language code ("es", or "" when none is set), which --lang overrides.</summary>
    public string LocaleLanguage { get; init; } = "";
    /// <summary>The locale's region code ("ES", or "").</summary>
    public string LocaleCountry { get; init; } = "";
    public MediationSettings Mediation { get; init; } = MediationSettings.Shipped;
}

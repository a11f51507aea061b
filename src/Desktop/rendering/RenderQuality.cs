namespace Pathrovo.Desktop.Rendering;

/// <summary>How finely frames are drawn: High supersamples 2x, Low draws at the window's virtual size, Auto steps between them.</summary>
public enum RenderQuality
{
    Auto,
    High,
    Low,
}

public static class RenderQualities
{
    /// <summary>The settings-store key of the player's choice, as "auto", "high" or "low".</summary>
    public const string StoreKey = Game.Shared.ProgressKeys.RenderQuality;

    public static RenderQuality? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "auto" => RenderQuality.Auto,
        "high" => RenderQuality.High,
        "low" => RenderQuality.Low,
        _ => null,
    };

    public static string Name(RenderQuality q) => q.ToString().ToLowerInvariant();
}

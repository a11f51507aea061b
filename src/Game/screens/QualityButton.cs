using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>
/// The settings panel's drawing-quality switch: each press moves on from Auto to High to Low, kept in the settings
/// store, which the window follows at once (a --quality given at start wins for that run).
/// </summary>
public sealed class QualityButton : Component
{
    static readonly string[] Values = ["auto", "high", "low"];
    public Text? caption;

    /// <summary>The stored choice; anything unknown reads as the default.</summary>
    public static string Current =>
        Settings.GetString(ProgressKeys.RenderQuality, "auto") is var v && Values.Contains(v) ? v : "auto";

    protected override void Start() => Show();

    public void Next()
    {
        Settings.SetString(ProgressKeys.RenderQuality, Values[(Array.IndexOf(Values, Current) + 1) % Values.Length]);
        Show();
    }

    void Show()
    {
        if (caption is not null)
            caption.text = Caption(Current);
    }

    public static string Caption(string value) => value switch
    {
        "high" => Texts.Settings_QualityHigh,
        "low" => Texts.Settings_QualityLow,
        _ => Texts.Settings_QualityAuto,
    };
}

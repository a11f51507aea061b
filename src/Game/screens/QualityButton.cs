using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>
/// The settings panel's drawing-quality switch: each press moves on from Auto to High to Low, kept in the settings
/// store, which the window follows at once (a --quality given at start wins for that run).
/// </summary>
public sealed class QualityButton : Component
{
    static readonly string[] Values = ["auto", "high", "low"];
    public Text? caption;

    static bool Spanish => Application.systemLanguage == "Spanish";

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
            caption.text = Caption(Current, Spanish);
    }

    public static string Caption(string value, bool spanish) => (value, spanish) switch
    {
        ("high", false) => "Quality: High",
        ("low", false) => "Quality: Low",
        (_, false) => "Quality: Auto",
        ("high", true) => "Calidad: Alta",
        ("low", true) => "Calidad: Baja",
        (_, true) => "Calidad: Auto",
    };
}

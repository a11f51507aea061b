using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>A volume slider of the settings panel and its caption ("Music 45 %").</summary>
public sealed class VolumeSlider : Component
{
    public Slider? slider;
    public Text? caption;
    public AudioGroup group;
    /// <summary>The caption with {0} for the percentage.</summary>
    public string captionFormat = "{0}";

    protected override void Start()
    {
        if (slider is null) return;
        slider.SetValueWithoutNotify(PlayerVolumes.Percent(group) / 100f);
        slider.onValueChanged.Add(Changed);
        Show();
    }

    void Changed(float value)
    {
        PlayerVolumes.Set(group, (int)MathF.Round(value * 100));
        Show();
    }

    void Show()
    {
        if (caption is not null) caption.text = TextLanguage.Format(captionFormat, PlayerVolumes.Percent(group));
    }
}

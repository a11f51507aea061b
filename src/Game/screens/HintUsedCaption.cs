using Pathrovo.Engine;

namespace Pathrovo.Game.Screens;

/// <summary>Says under the hint control why it is greyed: this visit's hint is spent until the level starts again.</summary>
public sealed class HintUsedCaption : Component
{
    public Button? button;
    public Text? caption;

    protected override void Update()
    {
        if (button is not null && caption is not null) caption.enabled = !button.interactable;
    }
}

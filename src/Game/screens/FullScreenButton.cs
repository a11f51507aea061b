using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Screens;

/// <summary>The settings panel's full-screen switch; its caption follows the window, which F11 also switches.</summary>
public sealed class FullScreenButton : Component
{
    public Text? caption;
    bool? shown;

    public void Toggle() => Screen.fullScreen = !Screen.fullScreen;

    protected override void Update()
    {
        if (caption is null || shown == Screen.fullScreen) return;
        shown = Screen.fullScreen;
        caption.text = Screen.fullScreen ? Texts.Settings_FullScreenOn : Texts.Settings_FullScreenOff;
    }
}

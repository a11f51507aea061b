using Raylib_cs;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// F12, the player's screenshot key. raylib has one of its own: at the end of every frame it saves
/// screenshotNNN.png into the folder the game was started from when it sees a fresh F12 press.
/// Holding F12 down in raylib's key state just before that check means it never sees a fresh press;
/// the player's press still reaches us through raylib's queue of pressed keys (InputReader.DrainQueue).
/// </summary>
static class ScreenshotKey
{
    // INPUT_KEY_DOWN among raylib's automation event types: sets the key's current state to down.
    const uint KeyDownEvent = 2;

    /// <summary>Call right before EndDrawing, every frame.</summary>
    public static unsafe void HideFromLibrary()
    {
        var down = new AutomationEvent { Type = KeyDownEvent };
        down.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(down);
    }
}

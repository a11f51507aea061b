using Raylib_cs;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Platform;

/// <summary>The system clipboard through the window; usable once the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);

    public string GetText() => Raylib.GetClipboardText_() ?? "";
}

namespace Pathrovo.Game.Platform.Device;

/// <summary>A clipboard that lives in the process: the default until a host installs the system's.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";

    public void SetText(string text) => this.text = text;

    public string GetText() => text;
}

namespace Pathrovo.Game.Platform.Device;

/// <summary>Hands an address to the operating system's handler; no result is awaited.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

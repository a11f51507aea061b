namespace Pathrovo.Game.Platform.Device;

/// <summary>Offers a text to the user's other apps, as the phone's send intent did; fire and forget.</summary>
public interface IShareService
{
    void Share(string subject, string text);
}

namespace Pathrovo.Game.Platform.Device;

/// <summary>What the game knows of the machine it runs on: an id for this installation's device and its locale.</summary>
/// <param name="Id">A stable, app-specific device id in hexadecimal; empty when none could be had.</param>
public sealed record DeviceInfo(string Id, DeviceLocale Locale)
{
    /// <summary>Until a host says otherwise: no id, and a locale that no consent or country rule singles out.</summary>
    public static DeviceInfo Unknown { get; } = new("", new DeviceLocale("en", "US"));
}

namespace Pathrovo.Game.Platform;

/// <summary>The device's locale as the phone's platform classes report it; either reading may fail.</summary>
public interface IDeviceLocale
{
    /// <summary>The region code, as "ES" or "GB"; empty when the locale names none.</summary>
    string Country();

    /// <summary>The language's name as the device shows it, in that language: "español", "English", "português".</summary>
    string DisplayLanguage();
}

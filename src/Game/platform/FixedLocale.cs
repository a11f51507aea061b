namespace Pathrovo.Game.Platform;

/// <summary>A locale that always reports the same two texts; the empty one is what a machine without a locale has.</summary>
public sealed record FixedLocale(string CountryCode, string LanguageName) : IDeviceLocale
{
    public static FixedLocale Unknown { get; } = new("", "");

    public string Country() => CountryCode;

    public string DisplayLanguage() => LanguageName;
}

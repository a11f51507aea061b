using Pathrovo.Game.Platform;

namespace Pathrovo.Desktop.Platform;

/// <summary>
/// The desktop's locale as a phone would report it: the region code, and the language's name written in that
/// language. The game runs without culture data, so the names of the languages a desktop is likely to be set to
/// are here; any other language reports its code, as Java's locales do.
/// </summary>
public sealed class DesktopLocale(string languageCode, string countryCode) : IDeviceLocale
{
    static readonly Dictionary<string, string> OwnNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["es"] = "español", ["en"] = "English", ["ca"] = "català", ["eu"] = "euskara", ["gl"] = "galego",
        ["fr"] = "français", ["de"] = "Deutsch", ["it"] = "italiano", ["pt"] = "português", ["nl"] = "Nederlands",
        ["pl"] = "polski", ["sv"] = "svenska", ["da"] = "dansk", ["nb"] = "norsk bokmål", ["fi"] = "suomi",
        ["cs"] = "čeština", ["ro"] = "română", ["hu"] = "magyar", ["el"] = "Ελληνικά", ["tr"] = "Türkçe",
        ["ru"] = "русский", ["uk"] = "українська", ["ar"] = "العربية", ["he"] = "עברית", ["hi"] = "हिन्दी",
        ["zh"] = "中文", ["ja"] = "日本語", ["ko"] = "한국어",
    };

    public string Country() => countryCode;

    public string DisplayLanguage() => OwnNames.GetValueOrDefault(languageCode) ?? languageCode.ToLowerInvariant();
}

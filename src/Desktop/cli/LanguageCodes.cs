/*
 * Looks up a language code in a fixed table and, for Chinese, refines the result by country.
 * IsKnown lets a caller reject a code first, because ToEngineName itself answers "English" for one
 * it lacks.
 */
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Cli;

/// <summary>Maps a locale's ISO language code to the engine's system-language names.</summary>
public static class LanguageCodes
{
    /// <summary>
    /// Codes match in any case, and several may share a name, such as "he" and "iw" for Hebrew.
    /// </summary>
    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sh"] = "SerboCroatian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["gl"] = "Galician", ["zh"] = "Chinese",
    };

    /// <summary>
    /// Compared with exact case, so the country has to arrive in capitals.
    /// </summary>
    static readonly string[] TraditionalChinese = ["TW", "HK", "MO"];

    public static bool IsKnown(string code) => Names.ContainsKey(code);

    /// <summary>The engine's name of the locale's language; Chinese with a country is told apart by its script, as phones do.</summary>
    public static string ToEngineName(DeviceLocale locale)
    {
        var name = Names.GetValueOrDefault(locale.Language, "English");
        // With no country the plain "Chinese" stands; "zh" with "TW" gives ChineseTraditional, and
        // with "CN" ChineseSimplified.
        if (name != "Chinese" || locale.Country.Length == 0) return name;
        return TraditionalChinese.Contains(locale.Country) ? "ChineseTraditional" : "ChineseSimplified";
    }
}

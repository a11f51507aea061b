namespace Pathrovo.Game.Platform.Device;

/// <summary>
/// Every language the game knows, one row each: the engine's name for it, the two-letter code the analytics report
/// (some are the phone's old codes: BY, IN, IW, SH; none for a language the phone's table lacks), and the locale codes
/// that name it with the language's name in itself, as a phone shows it (none for an old code). The game runs
/// without culture data, so all of it is listed here.
/// </summary>
public static class LanguageTable
{
    sealed record Row(string EngineName, string? ReportCode, params (string Code, string? OwnName)[] Codes);

    static readonly Row[] Rows =
    [
        new("Afrikaans", "AF", ("af", "Afrikaans")),
        new("Arabic", "AR", ("ar", "العربية")),
        new("Basque", "EU", ("eu", "euskara")),
        new("Belarusian", "BY", ("be", "беларуская")),
        new("Bulgarian", "BG", ("bg", "български")),
        new("Catalan", "CA", ("ca", "català")),
        new("Chinese", "ZH", ("zh", "中文")),
        new("Czech", "CS", ("cs", "čeština")),
        new("Danish", "DA", ("da", "dansk")),
        new("Dutch", "NL", ("nl", "Nederlands")),
        new("English", "EN", ("en", "English")),
        new("Estonian", "ET", ("et", "eesti")),
        new("Faroese", "FO", ("fo", "føroyskt")),
        new("Finnish", "FI", ("fi", "suomi")),
        new("French", "FR", ("fr", "français")),
        new("Galician", null, ("gl", "galego")),
        new("German", "DE", ("de", "Deutsch")),
        new("Greek", "EL", ("el", "Ελληνικά")),
        new("Hebrew", "IW", ("he", "עברית"), ("iw", null)),
        new("Hungarian", "HU", ("hu", "magyar")),
        new("Icelandic", "IS", ("is", "íslenska")),
        new("Indonesian", "IN", ("id", "Indonesia"), ("in", null)),
        new("Italian", "IT", ("it", "italiano")),
        new("Japanese", "JA", ("ja", "日本語")),
        new("Korean", "KO", ("ko", "한국어")),
        new("Latvian", "LV", ("lv", "latviešu")),
        new("Lithuanian", "LT", ("lt", "lietuvių")),
        new("Norwegian", "NO", ("no", "norsk"), ("nb", "norsk bokmål"), ("nn", "norsk nynorsk")),
        new("Polish", "PL", ("pl", "polski")),
        new("Portuguese", "PT", ("pt", "português")),
        new("Romanian", "RO", ("ro", "română")),
        new("Russian", "RU", ("ru", "русский")),
        new("SerboCroatian", "SH", ("sh", null), ("sr", "српски"), ("hr", "hrvatski"), ("bs", "bosanski")),
        new("Slovak", "SK", ("sk", "slovenčina")),
        new("Slovenian", "SL", ("sl", "slovenščina")),
        new("Spanish", "ES", ("es", "español")),
        new("Swedish", "SV", ("sv", "svenska")),
        new("Thai", "TH", ("th", "ไทย")),
        new("Turkish", "TR", ("tr", "Türkçe")),
        new("Ukrainian", "UK", ("uk", "українська")),
        new("Vietnamese", "VI", ("vi", "Tiếng Việt")),
    ];

    static readonly IReadOnlyDictionary<string, Row> ByCode = Rows
        .SelectMany(r => r.Codes.Select(c => (c.Code, Row: r)))
        .ToDictionary(x => x.Code, x => x.Row, StringComparer.OrdinalIgnoreCase);

    static readonly IReadOnlyDictionary<string, string> OwnNames = Rows
        .SelectMany(r => r.Codes).Where(c => c.OwnName is not null)
        .ToDictionary(c => c.Code, c => c.OwnName!);

    static readonly IReadOnlyDictionary<string, string> ReportCodes = Rows
        .Where(r => r.ReportCode is not null)
        .ToDictionary(r => r.EngineName, r => r.ReportCode!);

    static readonly string[] TraditionalChinese = ["TW", "HK", "MO"];

    /// <summary>Whether a locale's language code names a language of the table.</summary>
    public static bool IsKnown(string code) => ByCode.ContainsKey(code);

    /// <summary>The engine's name of the locale's language ("English" when unknown); Chinese with a country is told apart by its script, as phones do.</summary>
    public static string EngineName(DeviceLocale locale)
    {
        var name = ByCode.GetValueOrDefault(locale.Language)?.EngineName ?? "English";
        if (name != "Chinese" || locale.Country.Length == 0) return name;
        return TraditionalChinese.Contains(locale.Country) ? "ChineseTraditional" : "ChineseSimplified";
    }

    /// <summary>The analytics' code of an engine language name; "EN" for every name without one.</summary>
    public static string ReportCode(string engineName) => ReportCodes.GetValueOrDefault(engineName, "EN");

    /// <summary>The language's name in itself ("español"); the code when unlisted.</summary>
    public static string OwnName(string code) => OwnNames.GetValueOrDefault(code, code);
}

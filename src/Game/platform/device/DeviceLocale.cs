namespace Pathrovo.Game.Platform.Device;

/// <summary>
/// The locale the game runs in, as a phone's locale reports it: the language as a lower-case ISO code ("es") and
/// the country as an upper-case code ("ES"), empty when the locale names no country. Everything that asks for
/// the device's country or language reads this one value.
/// </summary>
public sealed record DeviceLocale(string Language, string Country)
{
    /// <summary>What a desktop without locale settings ("C", "POSIX", nothing) means: English, no country.</summary>
    public static DeviceLocale Plain { get; } = new("en", "");

    /// <summary>Reads a POSIX locale name such as "es_ES.UTF-8", "pt_BR@euro" or "es"; null when it is not one.</summary>
    public static DeviceLocale? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var cut = name.IndexOfAny(['.', '@']);
        var head = cut < 0 ? name : name[..cut];
        if (head is "C" or "POSIX") return Plain;
        var parts = head.Split('_', '-');
        if (parts.Length > 2 || !IsLetters(parts[0], 2, 3)) return null;
        var country = parts.Length == 2 ? parts[1] : "";
        if (country.Length > 0 && !IsLetters(country, 2, 2)) return null;
        return new DeviceLocale(parts[0].ToLowerInvariant(), country.ToUpperInvariant());
    }

    /// <summary>The locale of the desktop session: LC_ALL wins over LANG, as in POSIX; nothing usable gives <see cref="Plain"/>.</summary>
    public static DeviceLocale FromEnvironment(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LANG" })
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value)) return Parse(value) ?? Plain;
        }
        return Plain;
    }

    /// <summary>The language's name as the device shows it, in the language itself ("español", "português"); the code when unlisted.</summary>
    public string DisplayLanguage => LanguageTable.OwnName(Language);

    static bool IsLetters(string s, int min, int max) => s.Length >= min && s.Length <= max && s.All(char.IsAsciiLetter);

    public override string ToString() => Country.Length == 0 ? Language : Language + "_" + Country;
}

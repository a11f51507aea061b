namespace Pathrovo.Desktop.Cli;

/// <summary>Maps ISO codes and POSIX locales to the engine's system-language names.</summary>
public static class LanguageCodes
{
    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["es"] = "Spanish", ["en"] = "English", ["ca"] = "Catalan", ["eu"] = "Basque",
        ["fr"] = "French", ["de"] = "German", ["it"] = "Italian", ["pt"] = "Portuguese",
        ["gl"] = "Galician",
    };

    public static string? ToEngineName(string code) => Names.GetValueOrDefault(code);

    /// <summary>The language and region codes of the locale LC_ALL or else LANG names: "pt_BR.UTF-8" → ("pt", "BR");
    /// C, POSIX or none → ("", "").</summary>
    public static (string Language, string Country) LocaleFromEnvironment(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value))
                continue;
            var name = value.Split('.', '@')[0];
            if (name is "C" or "POSIX")
                return ("", "");
            var parts = name.Split('_', '-');
            return (parts[0], parts.Length > 1 ? parts[1] : "");
        }
        return ("", "");
    }

    /// <summary>LC_ALL wins over LANG, as in POSIX; "es_ES.UTF-8" → Spanish, C/POSIX/unknown → English.</summary>
    public static string FromEnvironment(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LC_ALL", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value))
                continue;
            var code = value.Split('_', '.', '@', '-')[0];
            return ToEngineName(code) ?? "English";
        }
        return "English";
    }
}

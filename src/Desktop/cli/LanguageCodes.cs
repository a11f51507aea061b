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

namespace Pathrovo.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Holds the settings store and the log file.</summary>
    public required string DataDirectory { get; init; }
    /// <summary>System language by its English name ("Spanish", "English", ...).</summary>
    public string SystemLanguage { get; init; } = "English";
    /// <summary>The application's product name, as the store lists it; null keeps the game's own.</summary>
    public string? ProductName { get; init; }
    public IAudioBackend? Audio { get; init; }
    public int? RandomSeed { get; init; }
    /// <summary>A store to use instead of the one in the data folder (tests).</summary>
    public SettingsStore? Store { get; init; }
    public bool LogToFile { get; init; } = true;
    /// <summary>Services the host puts in place before the game starts; the runtime hands them out.</summary>
    public RuntimeServices Services { get; init; } = new();
}

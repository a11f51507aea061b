namespace Pathrovo.Engine;

// Placeholder until the SQLite store lands: same surface, memory only.
public sealed class SettingsStore : IDisposable
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public static SettingsStore Open(string path) => new();
    public static SettingsStore InMemory() => new();
    public static string DefaultDataDirectory(string appName) => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);

    public string? FilePath => null;
    public bool IsPersistent => false;
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() { }
    public void Dispose() { }
}

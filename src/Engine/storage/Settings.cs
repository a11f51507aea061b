namespace Pathrovo.Engine;

/// <summary>The running game's settings store: integers and texts by key.</summary>
public static class Settings
{
    static SettingsStore Store => Runtime.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Save() => Store.Save();
    /// <summary>The writes of one player action, committed together: see <see cref="SettingsStore.Batch"/>.</summary>
    public static void Batch(Action writes) => Store.Batch(writes);
}

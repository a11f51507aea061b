namespace Pathrovo.Engine;

/// <summary>Application services: frame rate, quit, product name, system language, data folder.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = -1;
    public static string productName => Runtime.Current.Options.ProductName ?? Runtime.Current.Files.ProductName;
    public static string systemLanguage => Runtime.Current.Options.SystemLanguage;
    public static string persistentDataPath => Runtime.Current.Options.DataDirectory;
    /// <summary>False when nothing can be kept in the data folder this run; the log has said why, once.</summary>
    public static bool persistentDataWritable => Runtime.Current.DataFolderUnwritable is null;
    public static bool isQuitting { get; private set; }

    public static void Quit()
    {
        Log.Debug("Quit requested");
        isQuitting = true;
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        isQuitting = false;
        QualitySettings.vSyncCount = 1;
    }
}

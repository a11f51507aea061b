namespace Pathrovo.Engine;

/// <summary>Application services: frame rate, quit, product name, system language, data folder (of the running game).</summary>
public static class Application
{
    sealed class State
    {
        public int targetFrameRate = -1;
        public bool isQuitting;
    }

    static State Now => Runtime.Current.Slot<State>();

    public static int targetFrameRate
    {
        get => Now.targetFrameRate;
        set => Now.targetFrameRate = value;
    }

    public static string productName => Runtime.Current.Options.ProductName ?? Runtime.Current.Files.ProductName;
    public static string systemLanguage => Runtime.Current.Options.SystemLanguage;
    public static string persistentDataPath => Runtime.Current.Options.DataDirectory;
    /// <summary>False when nothing can be kept in the data folder this run; the log has said why, once.</summary>
    public static bool persistentDataWritable => Runtime.Current.DataFolderUnwritable is null;
    public static bool isQuitting => Now.isQuitting;

    public static void Quit()
    {
        Log.Debug("Quit requested");
        Now.isQuitting = true;
    }
}

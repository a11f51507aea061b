namespace Pathrovo.Engine;

/// <summary>
/// The per-user folders of an app, by the platform's rules: on Linux and other Unix systems the XDG base
/// directories ($XDG_DATA_HOME and $XDG_CACHE_HOME when they are absolute paths, else ~/.local/share and
/// ~/.cache); %LOCALAPPDATA% on Windows; ~/Library/Application Support and ~/Library/Caches on macOS.
/// The folders are not created here.
/// </summary>
public static class AppFolders
{
    /// <summary>Where the app keeps what the user would miss: progress, settings, the log.</summary>
    public static string Data(string appName) => Data(appName, Environment.GetEnvironmentVariable);

    /// <param name="environment">Looks up an environment variable; tests pass a table.</param>
    public static string Data(string appName, Func<string, string?> environment) =>
        Data(appName, environment, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>Where the app keeps what it can make again.</summary>
    public static string Cache(string appName) => Cache(appName, Environment.GetEnvironmentVariable);

    public static string Cache(string appName, Func<string, string?> environment) =>
        Cache(appName, environment, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string Data(string appName, Func<string, string?> environment, bool windows, bool macOS)
    {
        if (windows)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
        if (macOS)
            return Path.Combine(Home(environment), "Library", "Application Support", appName);
        return Path.Combine(Xdg(environment, "XDG_DATA_HOME", ".local", "share"), appName);
    }

    internal static string Cache(string appName, Func<string, string?> environment, bool windows, bool macOS)
    {
        if (windows)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "Cache");
        if (macOS)
            return Path.Combine(Home(environment), "Library", "Caches", appName);
        return Path.Combine(Xdg(environment, "XDG_CACHE_HOME", ".cache"), appName);
    }

    static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules say a relative value is invalid and must be ignored.
    static string Xdg(Func<string, string?> environment, string variable, params string[] fallbackUnderHome)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine([Home(environment), .. fallbackUnderHome]);
    }
}

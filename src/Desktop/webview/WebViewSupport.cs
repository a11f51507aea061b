using System.Security.Cryptography.X509Certificates;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.WebViews;

/// <summary>Chooses the web views at start-up: the real browser where it can run, plain pages otherwise.</summary>
public static class WebViewSupport
{
    public const string Library = "libwebkit2gtk-4.1.so.0";
    public const string DebianPackage = "libwebkit2gtk-4.1-0";

    static readonly string[] LibraryFolders = ["/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu"];

    /// <summary>What keeps the real web view from running here, or null when nothing does.</summary>
    public static string? Missing(Func<string, string?> environment, string programFolder)
    {
        if (!OperatingSystem.IsLinux())
            return "the browser program runs on Linux only (WebKitGTK inside the game's X11 window)";
        if (string.IsNullOrEmpty(environment("DISPLAY")))
            return "no X11 display (the web view needs DISPLAY)";
        if (BrowserLaunch.FindProgram(programFolder) is null)
            return BrowserLaunch.ProgramName + " is not beside the game";
        var folders = (environment("LD_LIBRARY_PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Concat(LibraryFolders);
        return folders.Any(f => File.Exists(Path.Combine(f, Library)))
            ? null
            : Library + " not found (install Debian's " + DebianPackage + ")";
    }

    /// <param name="trusted">Asked when the browser starts: certificates to accept, each for its one host.</param>
    public static IWebViews Choose(Func<string, string?> environment, string programFolder, string dataDirectory,
        Func<IReadOnlyList<(string Host, X509Certificate2 Certificate)>> trusted)
    {
        if (Missing(environment, programFolder) is { } missing) return new PlainWebViews(missing);
        var launch = new BrowserLaunch(BrowserLaunch.FindProgram(programFolder)!, Path.Combine(dataDirectory, "pages"), Path.Combine(dataDirectory, "webview"), trusted);
        return new DesktopWebViews(launch);
    }
}

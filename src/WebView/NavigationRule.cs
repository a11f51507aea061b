namespace Pathrovo.WebView;

/// <summary>
/// Keeps an ad page to its own site: http and https load, and so do the game's shipped pages in their one folder;
/// a link the player follows to another site, a new window, or a store or mail address leaves for the system's
/// handler; files elsewhere, data and script addresses load nowhere.
/// </summary>
public static class NavigationRule
{
    static readonly string[] Never = ["file", "data", "javascript", "blob", "about", "view-source"];

    /// <param name="target">The address asked for.</param>
    /// <param name="current">The page's address now; null before its first page.</param>
    /// <param name="newWindow">The page asked for a new window.</param>
    /// <param name="followedLink">The player followed a link or sent a form.</param>
    /// <param name="localPages">The one folder shipped pages load from.</param>
    public static Navigation Decide(string target, string? current, bool newWindow, bool followedLink, string localPages)
    {
        if (target == "about:blank") return newWindow ? Navigation.Block : Navigation.Load;
        if (!Uri.TryCreate(target, UriKind.Absolute, out var uri)) return Navigation.Block;
        if (uri.Scheme == Uri.UriSchemeFile)
            return !newWindow && IsShippedPage(uri, localPages) ? Navigation.Load : Navigation.Block;
        if (Never.Contains(uri.Scheme)) return Navigation.Block;
        var web = uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
        if (!web || newWindow) return Navigation.Leave;
        if (followedLink && current is not null && !SameSite(uri, current)) return Navigation.Leave;
        return Navigation.Load;
    }

    static bool IsShippedPage(Uri uri, string localPages)
    {
        if (localPages.Length == 0 || uri.Host.Length > 0) return false;
        var path = uri.LocalPath;
        var folder = Path.GetDirectoryName(path);
        return folder is not null && Path.GetFullPath(path) == path
            && string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(Path.GetFullPath(localPages)), StringComparison.Ordinal);
    }

    static bool SameSite(Uri target, string current)
        => Uri.TryCreate(current, UriKind.Absolute, out var now)
            && now.Scheme == target.Scheme && string.Equals(now.Host, target.Host, StringComparison.OrdinalIgnoreCase) && now.Port == target.Port;
}

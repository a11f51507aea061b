namespace Pathrovo.WebView;

/// <summary>
/// How the game starts the browser: <c>--game-pid N</c> (whose window holds the pages), <c>--local-pages DIR</c>
/// (the one folder file pages may load from) and any number of <c>--trust HOST=CERT.pem</c> (a certificate accepted
/// for that host only).
/// </summary>
internal sealed record BrowserOptions(int GamePid, string LocalPages, IReadOnlyList<(string Host, string File)> Trusted)
{
    public static BrowserOptions? Parse(string[] args)
    {
        var pid = 0;
        var pages = "";
        var trusted = new List<(string, string)>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game-pid" when int.TryParse(args[i + 1], out var n): pid = n; break;
                case "--local-pages": pages = args[i + 1]; break;
                case "--trust" when args[i + 1].Split('=', 2) is [var host, var file]: trusted.Add((host, file)); break;
                default: return null;
            }
        }
        return pid > 0 ? new BrowserOptions(pid, pages, trusted) : null;
    }
}

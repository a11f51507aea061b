using System.Collections;
using Pathrovo.Engine;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

// Setting a page up: its scene object and web view, the handlers, margins, and where its address loads from.
public sealed partial class ZaNuestraController
{
    internal enum PageKind { Banner, Interstitial, Rewarded }

    /// <summary>Sends the browser's user agent back through the page-to-app channel, to show the channel works.</summary>
    internal const string UaScript = "PathrovoApp.call('ua=' + navigator.userAgent);";

    /// <summary>Where the pages shipped with the game are read from.</summary>
    internal static string ShippedPagesFolder { get => Own.ShippedPagesFolder; set => Own.ShippedPagesFolder = value; }

    static readonly string[] ShippedExtensions = [".jpg", ".js", ".html"];

    static (string message, string error, string loaded) LogLines(PageKind kind) => kind switch
    {
        PageKind.Banner => ("aaa ZaNuestraController-193: CallFromJS[{0}]", "aaa ZaNuestraController-199:2 CallOnError[{0}]", "aaa ZaNuestraController-207: CallOnLoaded[{0}]"),
        PageKind.Rewarded => ("aaa ZaNuestraController-419: CallFromJS[{0}]", "aaa ZaNuestraController-425:2 CallOnError[{0}]", "aaa ZaNuestraController-433: CallOnLoaded[{0}]"),
        _ => ("aaa ZaNuestraController-373: CallFromJS[{0}]", "aaa ZaNuestraController-379:2 CallOnError[{0}]", "aaa ZaNuestraController-387: CallOnLoaded[{0}]"),
    };

    /// <summary>The common steps: a new object and view, handlers, margins, the address, the holder, visible.</summary>
    WebViewObject SetUpPage(PageKind kind, string address)
    {
        var go = new GameObject("WebView" + kind);
        var view = go.AddComponent<WebViewObject>();
        var lines = LogLines(kind);
        view.Init(
            message => Log.Debug(string.Format(lines.message, message)),
            error => Log.Warning(string.Format(lines.error, error)),
            loaded =>
            {
                Log.Debug(string.Format(lines.loaded, loaded));
                view.EvaluateJS(UaScript);
            },
            linkDirectoAURL,
            () => ViewGone(kind, view));
        var h = Screen.height;
        if (kind == PageKind.Banner)
        {
            view.SetMargins(0, (int)(h * 0.93f), 0, 0);
        }
        else
        {
            var p = go.transform.position;
            go.transform.position = p with { Z = p.Z - 1 };
            view.SetMargins(0, h / 16, 0, 0);
            ajustarBotonCerrar();
        }
        LoadPage(view, address);
        if (kind != PageKind.Banner) go.transform.SetParent(holder, worldPositionStays: true);
        view.SetVisibility(true);
        return view;
    }

    /// <summary>
    /// Web addresses load as they are, spaces escaped; anything else names a page shipped with the game, whose
    /// tracking query (from the first '?') is handed to the page rather than taken as part of the file's name.
    /// </summary>
    void LoadPage(WebViewObject view, string address)
    {
        if (address.StartsWith("http", StringComparison.Ordinal))
        {
            view.LoadURL(address.Replace(" ", "%20"));
            return;
        }
        var queryAt = address.IndexOf('?');
        var (name, query) = queryAt < 0 ? (address, "") : (address[..queryAt], address[queryAt..]);
        if (!IsPlainFileName(name))
        {
            Log.Warning("aaa ZaNuestraController: not a shipped page name, nothing loaded: " + address);
            return;
        }
        StartCoroutine(LoadShippedPage(view, name, query));
    }

    /// <summary>A shipped page is named by a bare file name: no folders, no way up.</summary>
    internal static bool IsPlainFileName(string name)
        => name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != ".." && name != ".";

    /// <summary>Whether a creative's address loads: a web address, or the plain name of a page shipped with the game
    /// (its query aside). Script, data and file addresses, and names of pages not shipped, do not.</summary>
    internal static bool CanShow(string url)
    {
        if (url.StartsWith("http", StringComparison.Ordinal))
            return Uri.TryCreate(url.Replace(" ", "%20"), UriKind.Absolute, out var web) && (web.Scheme == Uri.UriSchemeHttp || web.Scheme == Uri.UriSchemeHttps);
        var name = url.Split('?')[0];
        return IsPlainFileName(name) && File.Exists(Path.Combine(ShippedPagesFolder, name));
    }

    IEnumerator LoadShippedPage(WebViewObject view, string name, string query)
    {
        var into = Path.Combine(Application.persistentDataPath, "pages");
        var copy = Task.Run(() => CopyShippedPage(ShippedPagesFolder, into, name));
        yield return new WaitUntil(() => copy.IsCompleted);
        if (!view.Exists()) yield break;
        if (!copy.IsCompletedSuccessfully)
        {
            Log.Warning("aaa ZaNuestraController: shipped page " + name + " not loaded: " + copy.Exception!.InnerException!.Message);
            yield break;
        }
        view.LoadURL(("file://" + copy.Result + query).Replace(" ", "%20"));
    }

    /// <summary>Copies the page and the picture and script of the same name into the data folder; returns the page's copy.</summary>
    internal static string CopyShippedPage(string from, string into, string name)
    {
        Directory.CreateDirectory(into);
        foreach (var extension in ShippedExtensions)
        {
            var file = name.Replace(".html", extension);
            var source = Path.Combine(from, file);
            // A page needs no picture or script of its own; only the page itself must be there.
            if (extension != ".html" && !File.Exists(source)) continue;
            var target = Path.Combine(into, file);
            File.WriteAllBytes(target, File.ReadAllBytes(source));
            if (extension == ".html") return target;
        }
        throw new InvalidOperationException("unreachable: .html is the last extension");
    }
}

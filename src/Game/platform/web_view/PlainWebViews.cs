using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.WebView;

/// <summary>
/// Web views without a browser engine: each page is drawn in the window as its title and address, with a button
/// that opens it in the system browser. The first page logs once why the real view is missing.
/// </summary>
public sealed class PlainWebViews(string missing) : IWebViews
{
    bool told;

    public IWebView Create(WebViewHandlers handlers)
    {
        if (!told)
        {
            told = true;
            Log.Warning("Web view: " + missing + "; ad pages show as their title and address, with a button to open them in the browser");
        }
        return new PlainWebView(handlers);
    }
}

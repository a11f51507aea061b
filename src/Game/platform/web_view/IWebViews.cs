namespace Pathrovo.Game.Platform.WebView;

/// <summary>Makes web views. Creating one is cheap and never waits: a browser that must start first starts in the background.</summary>
public interface IWebViews
{
    IWebView Create(WebViewHandlers handlers);

    /// <summary>
    /// Pages will be wanted soon: whatever they need (a browser to start) starts now, in the background, so the first
    /// page opens as quickly as the next. Never waits.
    /// </summary>
    void Prepare() { }
}

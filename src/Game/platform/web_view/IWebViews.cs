namespace Pathrovo.Game.Platform.WebView;

/// <summary>Makes web views. Creating one is cheap and never waits: a browser that must start first starts in the background.</summary>
public interface IWebViews
{
    IWebView Create(WebViewHandlers handlers);
}

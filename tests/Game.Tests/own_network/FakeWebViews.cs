using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Game.Tests.OwnNetwork;

/// <summary>Web views that only remember what they were asked; a test plays the page's side through their handlers.</summary>
public sealed class FakeWebViews : IWebViews
{
    public List<FakeWebView> Made { get; } = [];

    /// <summary>How often pages were said to be coming.</summary>
    public int Prepared { get; private set; }

    public void Prepare() => Prepared++;

    public IWebView Create(WebViewHandlers handlers)
    {
        var view = new FakeWebView(handlers);
        Made.Add(view);
        return view;
    }
}

public sealed class FakeWebView(WebViewHandlers handlers) : IWebView
{
    public WebViewHandlers Handlers { get; } = handlers;
    public (int Left, int Top, int Right, int Bottom)? Margins { get; private set; }
    public List<string> Loaded { get; } = [];
    public List<string> Scripts { get; } = [];
    public bool Visible { get; private set; }
    public bool Released { get; private set; }

    public void SetMargins(int left, int top, int right, int bottom) => Margins = (left, top, right, bottom);
    public void LoadURL(string url) => Loaded.Add(url);
    public void EvaluateJS(string script) => Scripts.Add(script);
    public void SetVisibility(bool visible) => Visible = visible;
    public void Release() => Released = true;
}

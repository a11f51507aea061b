using Pathrovo.Engine;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Game.Platform;

/// <summary>
/// A web page as a scene object's component: made by the platform's <see cref="IWebViews"/> at <see cref="Init"/>,
/// released with its object.
/// </summary>
public sealed class WebViewObject : Component
{
    IWebView? view;

    public void Init(Action<string> cb, Action<string> err, Action<string> ld, Action<string> leave, Action gone)
    {
        view?.Release();
        view = PlatformServices.Current.WebViews.Create(new WebViewHandlers(cb, err, ld, leave, gone));
    }

    public void SetMargins(int left, int top, int right, int bottom) => view?.SetMargins(left, top, right, bottom);

    public void LoadURL(string url) => view?.LoadURL(url);

    public void EvaluateJS(string script) => view?.EvaluateJS(script);

    public void SetVisibility(bool visible) => view?.SetVisibility(visible);

    /// <summary>Frees the page and destroys its scene object.</summary>
    public void Release()
    {
        ReleaseView();
        if (this.Exists()) Destroy(gameObject);
    }

    protected override void OnDestroy() => ReleaseView();

    void ReleaseView()
    {
        view?.Release();
        view = null;
    }
}

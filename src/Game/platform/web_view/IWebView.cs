namespace Pathrovo.Game.Platform.WebView;

/// <summary>
/// One embedded web page over the game. Margins are in screen pixels of the game's layout (the host maps them into
/// the window); every call returns at once and the page answers later through its <see cref="WebViewHandlers"/>.
/// </summary>
public interface IWebView
{
    void SetMargins(int left, int top, int right, int bottom);
    void LoadURL(string url);
    void EvaluateJS(string script);
    void SetVisibility(bool visible);
    /// <summary>Frees the page; calls after it do nothing.</summary>
    void Release();
}

namespace Pathrovo.Game.Platform.WebView;

/// <summary>
/// What a web view reports, always on the main thread: a message the page sent through its page-to-app channel,
/// a load error, a loaded address; an address the page tried to leave for (a link to another site, a new window,
/// a store address), which the view does not open itself; and the view's end when its browser went away.
/// </summary>
public sealed record WebViewHandlers(Action<string> Message, Action<string> Error, Action<string> Loaded, Action<string> Leave, Action Gone);

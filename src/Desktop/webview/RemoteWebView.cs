using System.Text.Json;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.WebViews;

/// <summary>
/// A page in the browser process. It keeps what it was asked (margins, address, visibility), so it can place itself
/// again when the window's letterbox changes, and be redrawn as a plain page if the browser cannot run here. Until
/// the browser has drawn it, a loading cover holds its place.
/// </summary>
internal sealed class RemoteWebView(DesktopWebViews owner, BrowserProcess browser, int id, WebViewHandlers handlers, Letterbox box) : IWebView
{
    (int Left, int Top, int Right, int Bottom) margins;
    (int X, int Y, int W, int H) placed = Place(box, default);
    string? url;
    bool visible, drawn;
    IWebView? plain;
    PageLoadingCover? cover;

    public int Id => id;
    public BrowserProcess Browser => browser;
    public WebViewHandlers Handlers => handlers;
    public bool Released { get; private set; }
    public bool Gone { get; private set; }

    /// <summary>The page's X window, once the browser has said it; 0 before.</summary>
    public ulong WindowId { get; set; }

    public void SetMargins(int left, int top, int right, int bottom)
    {
        margins = (left, top, right, bottom);
        cover?.Place(left, top, right, bottom);
        if (plain is not null) { plain.SetMargins(left, top, right, bottom); return; }
        Relayout(owner.Box);
    }

    public void LoadURL(string url)
    {
        this.url = url;
        if (plain is not null) plain.LoadURL(url);
        else Send("load", w => w.WriteString("url", url));
    }

    public void EvaluateJS(string script)
    {
        if (plain is not null) plain.EvaluateJS(script);
        else Send("eval", w => w.WriteString("js", script));
    }

    public void SetVisibility(bool visible)
    {
        this.visible = visible;
        if (plain is not null) plain.SetVisibility(visible);
        else Send("show", w => w.WriteBoolean("on", visible));
        if (!visible) PageWindowHider.Hide(WindowId);
        if (visible && !drawn && plain is null && !Gone && !Released && cover is null)
        {
            cover = new PageLoadingCover();
            cover.Place(margins.Left, margins.Top, margins.Right, margins.Bottom);
        }
        cover?.Show(visible);
    }

    /// <summary>The browser has drawn the page: its window shows it whole now, and the cover goes.</summary>
    public void Drawn()
    {
        drawn = true;
        RemoveCover();
    }

    void RemoveCover()
    {
        cover?.Remove();
        cover = null;
    }

    public void Release()
    {
        if (Released) return;
        Released = true;
        RemoveCover();
        plain?.Release();
        Send("release", null);
        PageWindowHider.Hide(WindowId);
        owner.Forget(this);
    }

    /// <summary>Sends the create command with where the page goes now.</summary>
    public void Create() => Send("create", w => WriteRect(w, placed));

    public void Relayout(Letterbox box)
    {
        var now = Place(box, margins);
        if (now == placed) return;
        placed = now;
        Send("place", w => WriteRect(w, placed));
    }

    /// <summary>The browser ended under this page: it is gone for good, and told so once.</summary>
    public void End()
    {
        if (Gone || Released) return;
        Gone = true;
        RemoveCover();
        handlers.Gone();
    }

    /// <summary>The browser cannot run here: the same page, drawn plainly in the window.</summary>
    public void BecomePlain(IWebViews plainViews)
    {
        if (Released || plain is not null) return;
        RemoveCover();
        plain = plainViews.Create(handlers);
        plain.SetMargins(margins.Left, margins.Top, margins.Right, margins.Bottom);
        if (url is not null) plain.LoadURL(url);
        plain.SetVisibility(visible);
    }

    /// <summary>Margins in the game's screen pixels to a rectangle of window pixels, through the letterbox.</summary>
    internal static (int X, int Y, int W, int H) Place(Letterbox box, (int Left, int Top, int Right, int Bottom) m)
    {
        var x = (int)MathF.Round(box.X + m.Left * box.Scale);
        var y = (int)MathF.Round(box.Y + m.Top * box.Scale);
        var right = (int)MathF.Round(box.X + box.Width - m.Right * box.Scale);
        var bottom = (int)MathF.Round(box.Y + box.Height - m.Bottom * box.Scale);
        return (x, y, Math.Max(1, right - x), Math.Max(1, bottom - y));
    }

    void Send(string op, Action<Utf8JsonWriter>? fields)
    {
        if (Gone || plain is not null) return;
        browser.Send(DesktopWebViews.Command(op, id, fields));
    }

    static void WriteRect(Utf8JsonWriter w, (int X, int Y, int W, int H) r)
    {
        w.WriteNumber("x", r.X);
        w.WriteNumber("y", r.Y);
        w.WriteNumber("w", r.W);
        w.WriteNumber("h", r.H);
    }
}

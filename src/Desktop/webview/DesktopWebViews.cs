using System.Text;
using System.Text.Json;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.WebViews;

/// <summary>
/// Real web pages in the game window: WebKitGTK in a browser program of our own, started when pages are first
/// expected (or at the first page, if none was expected). One program serves every page; when it ends, its pages are reported gone once and the next page starts
/// a new one. A browser that stops answering while a page is wanted is ended, which closes its pages the same way.
/// A browser that cannot run here at all (no library, no display) leaves the pages drawn plainly.
/// </summary>
public sealed class DesktopWebViews(BrowserLaunch launch) : IWebViews, IDisposable
{
    readonly List<RemoteWebView> views = [];
    readonly List<BrowserProcess> processes = [];
    // The processes this frame reads, copied into a list kept for it: a browser that waits for pages costs no garbage a frame.
    readonly List<BrowserProcess> pumping = [];
    readonly int gamePid = Environment.ProcessId;
    BrowserProcess? browser;
    IWebViews? plain;
    int nextId;
    bool back;

    internal Letterbox Box { get; private set; } = new(0, 0, VirtualScreen.Width, VirtualScreen.Height, 1);

    /// <summary>The running browser program's process id, 0 when none runs.</summary>
    public int BrowserPid => browser is { Ended: false } b ? b.Pid : 0;

    public IWebView Create(WebViewHandlers handlers)
    {
        if (plain is not null) return plain.Create(handlers);
        var view = new RemoteWebView(this, Running(), ++nextId, handlers, Box);
        views.Add(view);
        view.Create();
        return view;
    }

    public void Prepare()
    {
        if (plain is null) Running();
    }

    BrowserProcess Running()
    {
        if (browser is null || browser.Ended)
        {
            browser = new BrowserProcess(launch, gamePid);
            processes.Add(browser);
        }
        return browser;
    }

    /// <summary>
    /// Once a frame, before the game's frame: hands the browser's news to the pages and follows the window's
    /// letterbox. True when a page saw the back key, which is the game's even while a page has the keyboard.
    /// </summary>
    public bool Pump(Letterbox box)
    {
        back = false;
        if (box != Box)
        {
            Box = box;
            foreach (var v in views.ToArray()) v.Relayout(box);
        }
        // An ended browser may still hold news (its end among it) after the next one started.
        pumping.Clear();
        pumping.AddRange(processes);
        foreach (var from in pumping)
        {
            while (from.TryTake(out var e))
            {
                Deliver(from, e);
                if (e.Kind != BrowserEvent.Ended) continue;
                processes.Remove(from);
                from.Dispose();
                break;
            }
        }
        // After its news, so an answer that came in while this process was held up counts.
        if (browser is not null) browser.Watch(HasPages(browser));
        return back;
    }

    bool HasPages(BrowserProcess process)
    {
        foreach (var v in views)
            if (v.Browser == process) return true;
        return false;
    }

    void Deliver(BrowserProcess from, BrowserEvent e)
    {
        if (e.Kind == "ready")
        {
            from.Ready = true;
            Log.Debug("Web view: browser process " + e.Text + " ready");
            return;
        }
        if (e.Kind == "fatal" || (e.Kind == BrowserEvent.Ended && !from.Ready))
        {
            Fallback(e.Text);
            return;
        }
        if (e.Kind == BrowserEvent.Ended)
        {
            var lost = views.Where(v => v.Browser == from).ToArray();
            Log.Warning("Web view: " + e.Text + "; " + lost.Length + " page(s) closed");
            foreach (var v in lost)
            {
                views.Remove(v);
                v.End();
            }
            return;
        }
        if (e.Kind == "key")
        {
            back = true;
            return;
        }
        if (e.Kind == "pong")
        {
            from.Answered();
            return;
        }
        if (views.FirstOrDefault(v => v.Id == e.Id && v.Browser == from) is not { } view)
        {
            if (e.Kind == "error" && e.Id == 0) Log.Warning("Web view: " + e.Text);
            return;
        }
        switch (e.Kind)
        {
            case "loaded": view.Handlers.Loaded(e.Url); break;
            case "drawn": view.Drawn(); break;
            case "message": view.Handlers.Message(e.Text); break;
            case "error": view.Handlers.Error(e.Url.Length > 0 ? e.Text + " (" + e.Url + ")" : e.Text); break;
            case "leave": view.Handlers.Leave(e.Url); break;
            case "window" when ulong.TryParse(e.Text, System.Globalization.CultureInfo.InvariantCulture, out var xid): view.WindowId = xid; break;
            case "gone":
                views.Remove(view);
                view.End();
                break;
        }
    }

    /// <summary>The browser cannot run here: say why once, and draw this and every later page plainly.</summary>
    void Fallback(string why)
    {
        plain = new PlainWebViews("the real web view cannot run (" + why + ")");
        var open = views.ToArray();
        views.Clear();
        foreach (var p in processes) p.Dispose();
        processes.Clear();
        browser = null;
        foreach (var v in open) v.BecomePlain(plain);
    }

    internal void Forget(RemoteWebView view) => views.Remove(view);

    internal static string Command(string op, int id, Action<Utf8JsonWriter>? fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("op", op);
            w.WriteNumber("id", id);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Dispose()
    {
        foreach (var p in processes) p.Dispose();
        processes.Clear();
        browser = null;
    }
}

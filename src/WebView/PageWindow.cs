using System.Runtime.InteropServices;
using Pathrovo.WebView.Native;

namespace Pathrovo.WebView;

/// <summary>
/// One ad page: a borderless GTK window holding a WebKit view, put inside the game's X window so it moves, resizes
/// and goes full screen with it. The page reaches the game through <c>PathrovoApp.call(text)</c>.
/// </summary>
internal sealed unsafe class PageWindow
{
    const string Channel = "app";
    // The page's word that it has made a frame since its load finished: two animation frames, so one was painted.
    const string FrameChannel = "frame";
    const string FrameScript = "requestAnimationFrame(() => requestAnimationFrame(() => window.webkit.messageHandlers." + FrameChannel + ".postMessage('')));";
    // A page that never says so (its scripts stopped) shows anyway after this long.
    const uint FrameWaitMs = 1500;
    const string ChannelScript = "window.PathrovoApp = { call: function (m) { window.webkit.messageHandlers." + Channel + ".postMessage(String(m)); } };";
    readonly Browser browser;
    readonly nint window;
    readonly nint view;
    readonly nuint xid;
    (int X, int Y, int W, int H) place;
    // Until the page has drawn itself, its window shows one pixel only and the game's loading state shows around it:
    // a window with none at all is never painted, and an unpainted view is white.
    bool framed;
    Reveal reveal;

    enum Reveal { Covered, Unshaped, Painted }

    public PageWindow(Browser browser, int id, (int X, int Y, int W, int H) place)
    {
        this.browser = browser;
        Id = id;
        this.place = place;
        var content = WebKit.webkit_user_content_manager_new();
        var script = WebKit.webkit_user_script_new(ChannelScript, WebKit.InjectTopFrame, WebKit.InjectAtDocumentStart, 0, 0);
        WebKit.webkit_user_content_manager_add_script(content, script);
        WebKit.webkit_user_script_unref(script);
        WebKit.webkit_user_content_manager_register_script_message_handler(content, Channel);
        WebKit.webkit_user_content_manager_register_script_message_handler(content, FrameChannel);
        view = WebKit.webkit_web_view_new_with_user_content_manager(content);
        WebKit.webkit_settings_set_hardware_acceleration_policy(WebKit.webkit_web_view_get_settings(view), browser.NoAcceleration);

        var data = (nint)id;
        GLib.g_signal_connect_data(content, "script-message-received::" + Channel, (nint)(delegate* unmanaged<nint, nint, nint, void>)&OnMessage, data, 0, 0);
        GLib.g_signal_connect_data(content, "script-message-received::" + FrameChannel, (nint)(delegate* unmanaged<nint, nint, nint, void>)&OnFrame, data, 0, 0);
        GLib.g_signal_connect_data(view, "load-changed", (nint)(delegate* unmanaged<nint, int, nint, void>)&OnLoadChanged, data, 0, 0);
        GLib.g_signal_connect_data(view, "load-failed", (nint)(delegate* unmanaged<nint, int, nint, nint, nint, int>)&OnLoadFailed, data, 0, 0);
        GLib.g_signal_connect_data(view, "decide-policy", (nint)(delegate* unmanaged<nint, nint, int, nint, int>)&OnDecidePolicy, data, 0, 0);
        GLib.g_signal_connect_data(view, "web-process-terminated", (nint)(delegate* unmanaged<nint, int, nint, void>)&OnWebProcessEnded, data, 0, 0);

        window = Gtk.gtk_window_new(0);
        GLib.g_signal_connect_data(window, "key-press-event", (nint)(delegate* unmanaged<nint, nint, nint, int>)&OnKey, data, 0, 0);
        Gtk.gtk_window_set_decorated(window, false);
        Gtk.gtk_window_set_default_size(window, Math.Max(1, place.W), Math.Max(1, place.H));
        Gtk.gtk_container_add(window, view);
        GLib.g_signal_connect_data(window, "draw", (nint)(delegate* unmanaged<nint, nint, nint, int>)&OnDrawn, data, 0, GLib.ConnectAfter);
        Gtk.gtk_widget_realize(window);
        var corner = Gtk.cairo_region_create_rectangle(new Gtk.CairoRectangle(0, 0, 1, 1));
        Gtk.gdk_window_shape_combine_region(Gtk.gtk_widget_get_window(window), corner, 0, 0);
        Gtk.cairo_region_destroy(corner);
        xid = Gtk.gdk_x11_window_get_xid(Gtk.gtk_widget_get_window(window));
        // Inside the game's window before it is ever shown, so it never appears on its own.
        Xlib.XReparentWindow(browser.Display, xid, browser.GameWindow, place.X, place.Y);
        Xlib.XFlush(browser.Display);
        // The game hides the window itself when it closes the page, so a hung browser cannot leave it over the game.
        browser.Out.Send("window", id, text: xid.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int Id { get; }

    public void Place(int x, int y, int w, int h)
    {
        place = (x, y, Math.Max(1, w), Math.Max(1, h));
        Gtk.gtk_window_resize(window, place.W, place.H);
        Xlib.XMoveResizeWindow(browser.Display, xid, place.X, place.Y, (uint)place.W, (uint)place.H);
        Xlib.XFlush(browser.Display);
    }

    public void Load(string url) => WebKit.webkit_web_view_load_uri(view, url);

    public void Evaluate(string script) => WebKit.webkit_web_view_evaluate_javascript(view, script, -1, 0, 0, 0, 0, 0);

    public void Show(bool visible)
    {
        if (visible)
        {
            Gtk.gtk_widget_show_all(window);
            Place(place.X, place.Y, place.W, place.H);
        }
        else
        {
            Gtk.gtk_widget_hide(window);
        }
    }

    public void Destroy() => Gtk.gtk_widget_destroy(window);

    string CurrentUri() => Marshal.PtrToStringUTF8(WebKit.webkit_web_view_get_uri(view)) ?? "";

    [UnmanagedCallersOnly]
    static void OnMessage(nint manager, nint result, nint data)
    {
        var text = GLib.TakeString(WebKit.jsc_value_to_string(WebKit.webkit_javascript_result_get_js_value(result)));
        Browser.Current.Out.Send("message", (int)data, text: text);
    }

    [UnmanagedCallersOnly]
    static void OnLoadChanged(nint view, int loadEvent, nint data)
    {
        if (loadEvent != WebKit.LoadFinished || Browser.Current.Page((int)data) is not { } page) return;
        Browser.Current.Out.Send("loaded", page.Id, url: page.CurrentUri());
        if (page.reveal != Reveal.Covered) return;
        page.Evaluate(FrameScript);
        GLib.g_timeout_add(FrameWaitMs, &OnFrameWaitOver, data);
    }

    [UnmanagedCallersOnly]
    static void OnFrame(nint manager, nint result, nint data) => Framed((int)data);

    [UnmanagedCallersOnly]
    static int OnFrameWaitOver(nint data)
    {
        Framed((int)data);
        return 0;
    }

    static void Framed(int id)
    {
        if (Browser.Current.Page(id) is not { reveal: Reveal.Covered } page) return;
        page.framed = true;
        // A still page paints nothing more on its own.
        Gtk.gtk_widget_queue_draw(page.window);
    }

    // The first paint of the view after the page's frame holds the page: the whole window shows from then on. That
    // paint only reached the one pixel, so the game hears "drawn" after the next, whole one is on the X server: told
    // sooner, a busy machine shows the game's own screen in the page's place until the browser paints again.
    [UnmanagedCallersOnly]
    static int OnDrawn(nint widget, nint cairo, nint data)
    {
        if (Browser.Current.Page((int)data) is not { framed: true } page) return 0;
        if (page.reveal == Reveal.Covered)
        {
            page.reveal = Reveal.Unshaped;
            Gtk.gdk_window_shape_combine_region(Gtk.gtk_widget_get_window(page.window), 0, 0, 0);
            // A still page paints nothing more on its own.
            Gtk.gtk_widget_queue_draw(page.window);
        }
        else if (page.reveal == Reveal.Unshaped)
        {
            page.reveal = Reveal.Painted;
            // After this paint has been put on the window.
            GLib.g_idle_add(&OnPainted, data);
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnPainted(nint data)
    {
        if (Browser.Current.Page((int)data) is not { } page) return 0;
        Xlib.XSync(Browser.Current.Display, 0);
        Browser.Current.Out.Send("drawn", page.Id);
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnLoadFailed(nint view, int loadEvent, nint failingUri, nint error, nint data)
    {
        Browser.Current.Out.Send("error", (int)data, url: Marshal.PtrToStringUTF8(failingUri), text: GLib.ErrorMessage(error));
        return 0;
    }

    [UnmanagedCallersOnly]
    static int OnDecidePolicy(nint view, nint decision, int type, nint data)
    {
        if (type != WebKit.PolicyNavigation && type != WebKit.PolicyNewWindow) return 0;
        if (Browser.Current.Page((int)data) is not { } page) return 0;
        var action = WebKit.webkit_navigation_policy_decision_get_navigation_action(decision);
        var target = Marshal.PtrToStringUTF8(WebKit.webkit_uri_request_get_uri(WebKit.webkit_navigation_action_get_request(action))) ?? "";
        var kind = WebKit.webkit_navigation_action_get_navigation_type(action);
        var current = page.CurrentUri();
        var verdict = NavigationRule.Decide(target, current.Length == 0 ? null : current, type == WebKit.PolicyNewWindow,
            kind is WebKit.NavigationLinkClicked or WebKit.NavigationFormSubmitted, Browser.Current.LocalPages);
        if (verdict == Navigation.Load)
        {
            WebKit.webkit_policy_decision_use(decision);
            return 1;
        }
        WebKit.webkit_policy_decision_ignore(decision);
        if (verdict == Navigation.Leave) Browser.Current.Out.Send("leave", page.Id, url: target);
        else Browser.Current.Out.Send("error", page.Id, url: target, text: "not an address an ad page may load");
        return 1;
    }

    // The page has the keyboard while the pointer is over it; the back key still belongs to the game.
    [UnmanagedCallersOnly]
    static int OnKey(nint widget, nint key, nint data)
    {
        const uint Escape = 0xff1b;
        // GdkEventKey: type, window, send_event (padded), time, state, keyval.
        var keyval = *(uint*)((byte*)key + 28);
        if (keyval != Escape) return 0;
        Browser.Current.Out.Send("key", (int)data, text: "Escape");
        return 1;
    }

    [UnmanagedCallersOnly]
    static void OnWebProcessEnded(nint view, int reason, nint data) => Browser.Current.Out.Send("gone", (int)data);
}

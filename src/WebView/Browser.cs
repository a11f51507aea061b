using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text.Json;
using Pathrovo.WebView.Native;

namespace Pathrovo.WebView;

/// <summary>
/// The GTK side: owns the main loop and every page. Commands from the game arrive on a reader thread, which only
/// queues them and wakes the loop; everything GTK and X is done on the loop's thread.
/// </summary>
internal sealed unsafe class Browser
{
    readonly ConcurrentQueue<string?> commands = new();
    readonly Dictionary<int, PageWindow> pages = [];

    Browser(ProtocolOut output, nint display, nuint gameWindow, string localPages, int noAcceleration)
    {
        Out = output;
        Display = display;
        GameWindow = gameWindow;
        LocalPages = localPages;
        NoAcceleration = noAcceleration;
    }

    public static Browser Current { get; private set; } = null!;

    public ProtocolOut Out { get; }
    public nint Display { get; }
    public nuint GameWindow { get; }
    public string LocalPages { get; }
    public int NoAcceleration { get; }

    public PageWindow? Page(int id) => pages.GetValueOrDefault(id);

    public static int Run(ProtocolOut output, BrowserOptions options)
    {
        if (!Gtk.gtk_init_check(0, 0))
            return Fatal(output, "GTK could not open the X display");
        // Xlib's default handler ends the process; a window that went away (the game's, a page's) is not a reason to.
        Xlib.XSetErrorHandler(&OnXError);
        var display = Gtk.gdk_x11_display_get_xdisplay(Gtk.gdk_display_get_default());
        var game = WebView.GameWindow.Find(display, options.GamePid);
        if (game == 0)
            return Fatal(output, "no window of process " + options.GamePid + " on this display");
        var context = WebKit.webkit_web_context_get_default();
        foreach (var (host, file) in options.Trusted)
        {
            var certificate = GLib.g_tls_certificate_new_from_file(file, out var error);
            if (certificate == 0)
            {
                output.Send("error", text: "certificate " + file + " not read: " + GLib.ErrorMessage(error));
                GLib.g_error_free(error);
                continue;
            }
            WebKit.webkit_web_context_allow_tls_certificate_for_host(context, certificate, host);
        }
        var never = GLib.EnumValue(WebKit.webkit_hardware_acceleration_policy_get_type(), "never");
        Current = new Browser(output, display, game, options.LocalPages, never);
        var reader = new Thread(Current.ReadCommands) { IsBackground = true, Name = "commands" };
        reader.Start();
        output.Send("ready", text: Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Gtk.gtk_main();
        return 0;
    }

    static int Fatal(ProtocolOut output, string why)
    {
        output.Send("fatal", text: why);
        return 2;
    }

    void ReadCommands()
    {
        using var input = new StreamReader(Console.OpenStandardInput());
        while (input.ReadLine() is { } line)
        {
            commands.Enqueue(line);
            GLib.g_idle_add(&OnIdle, 0);
        }
        // The game closed its end: it quit or died, and the pages go with it; a main loop that no longer answers
        // does not keep the process.
        commands.Enqueue(null);
        GLib.g_idle_add(&OnIdle, 0);
        Thread.Sleep(QuitGrace);
        LibC.Exit(0);
    }

    static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(2);

    [UnmanagedCallersOnly]
    static int OnIdle(nint data)
    {
        while (Current.commands.TryDequeue(out var line))
        {
            if (line is null)
            {
                Gtk.gtk_main_quit();
                return 0;
            }
            try { Current.Handle(line); }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                Current.Out.Send("error", text: "bad command: " + e.Message);
            }
        }
        return 0;
    }

    void Handle(string line)
    {
        using var command = JsonDocument.Parse(line);
        var root = command.RootElement;
        var op = root.GetProperty("op").GetString();
        var id = root.GetProperty("id").GetInt32();
        // Answered from the main loop, so the game learns that the loop itself still runs.
        if (op == "ping")
        {
            Out.Send("pong");
            return;
        }
        if (op == "create")
        {
            pages[id] = new PageWindow(this, id, Rect(root));
            return;
        }
        if (!pages.TryGetValue(id, out var page)) return;
        switch (op)
        {
            case "place": var r = Rect(root); page.Place(r.X, r.Y, r.W, r.H); break;
            case "load": page.Load(root.GetProperty("url").GetString()!); break;
            case "eval": page.Evaluate(root.GetProperty("js").GetString()!); break;
            case "show": page.Show(root.GetProperty("on").GetBoolean()); break;
            case "release": pages.Remove(id); page.Destroy(); break;
        }
    }

    static (int X, int Y, int W, int H) Rect(JsonElement e)
        => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error) => 0;
}

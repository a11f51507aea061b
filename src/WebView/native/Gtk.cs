/*
 * Binds the GTK 3, GDK and cairo functions that build a page's window, passing objects as raw
 * handles with 0 for null. PageWindow creates the window, adds the web view and realizes it; only
 * then does a GdkWindow exist to give the X id and take a shape. Showing comes last, after the
 * window has been reparented. GTK is not thread-safe, so these calls belong on the thread that
 * runs the main loop.
 */
using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

/// <summary>GTK 3 and GDK's X11 side: a toplevel window to hold the page, its X id and display.</summary>
internal static partial class Gtk
{
    const string Lib = "libgtk-3.so.0";
    const string Gdk = "libgdk-3.so.0";
    const string Cairo = "libcairo.so.2";

    /// <summary>
    /// Returns false when no display can be opened, where gtk_init would end the process. A
    /// gboolean is a four-byte int, hence I4.
    /// </summary>
    [LibraryImport(Lib)]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool gtk_init_check(nint argc, nint argv);

    [LibraryImport(Lib)]
    public static partial void gtk_main();

    [LibraryImport(Lib)]
    public static partial void gtk_main_quit();

    [LibraryImport(Lib)]
    public static partial nint gtk_window_new(int type);

    [LibraryImport(Lib)]
    public static partial void gtk_window_set_decorated(nint window, [MarshalAs(UnmanagedType.I4)] bool setting);

    [LibraryImport(Lib)]
    public static partial void gtk_window_set_default_size(nint window, int width, int height);

    [LibraryImport(Lib)]
    public static partial void gtk_window_resize(nint window, int width, int height);

    [LibraryImport(Lib)]
    public static partial void gtk_container_add(nint container, nint widget);

    /// <summary>
    /// Creates the X window without mapping it, so it has an id while still unseen.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial void gtk_widget_realize(nint widget);

    [LibraryImport(Lib)]
    public static partial void gtk_widget_show_all(nint widget);

    [LibraryImport(Lib)]
    public static partial void gtk_widget_hide(nint widget);

    [LibraryImport(Lib)]
    public static partial void gtk_widget_destroy(nint widget);

    /// <summary>
    /// Null until the widget is realized; the widget keeps ownership.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial nint gtk_widget_get_window(nint widget);

    /// <summary>
    /// Only marks the widget dirty: the draw signal comes later, from the main loop.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial void gtk_widget_queue_draw(nint widget);

    [LibraryImport(Gdk)]
    public static partial nuint gdk_x11_window_get_xid(nint window);

    /// <summary>Shows only the window's pixels inside the region, though the whole window stays mapped; no region (0) shows them all.</summary>
    [LibraryImport(Gdk)]
    public static partial void gdk_window_shape_combine_region(nint window, nint region, int x, int y);

    /// <summary>
    /// The caller owns the region and frees it with cairo_region_destroy, as PageWindow does once
    /// the shape is set.
    /// </summary>
    [LibraryImport(Cairo)]
    public static partial nint cairo_region_create_rectangle(in CairoRectangle rectangle);

    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct CairoRectangle(int X, int Y, int Width, int Height);

    [LibraryImport(Cairo)]
    public static partial void cairo_region_destroy(nint region);

    [LibraryImport(Gdk)]
    public static partial nint gdk_display_get_default();

    [LibraryImport(Gdk)]
    public static partial nint gdk_x11_display_get_xdisplay(nint display);
}

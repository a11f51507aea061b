using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.WebViews;

/// <summary>
/// Hides a page's window through the game's own X connection. The page window sits inside the game's window, so
/// the game may unmap it: a closed page leaves the screen at once even when the browser no longer answers.
/// </summary>
internal static unsafe partial class PageWindowHider
{
    const string Lib = "libX11.so.6";
    static nint display;
    static bool unavailable;
    static delegate* unmanaged<nint, nint, int> previousHandler;

    /// <summary>Unmaps the X window <paramref name="xid"/>; a window that has gone already is no error.</summary>
    public static void Hide(ulong xid)
    {
        if (!OperatingSystem.IsLinux() || xid == 0 || Connection() is not (var d and not 0)) return;
        XUnmapWindow(d, (nuint)xid);
        XFlush(d);
    }

    static nint Connection()
    {
        if (display != 0 || unavailable) return display;
        try
        {
            display = XOpenDisplay(0);
            if (display != 0) previousHandler = XSetErrorHandler(&OnError);
        }
        catch (DllNotFoundException)
        {
        }
        unavailable = display == 0;
        return display;
    }

    // Xlib's default handler ends the process; a page window the browser destroyed meanwhile is expected here.
    // Errors on the window library's own connection still go where they went before.
    [UnmanagedCallersOnly]
    static int OnError(nint from, nint error) =>
        from == display || previousHandler == null ? 0 : previousHandler(from, error);

    [LibraryImport(Lib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Lib)]
    private static partial int XUnmapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

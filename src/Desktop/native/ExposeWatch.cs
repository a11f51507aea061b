using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// Hears, on an X connection of its own, when parts of the game's window were exposed: a window over it went away,
/// or a page window inside it closed. The X server then cleared those parts, and only the game can draw them again.
/// </summary>
public sealed unsafe partial class ExposeWatch : IDisposable
{
    const string Lib = "libX11.so.6";
    const nint ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17;
    const int Expose = 12, MapNotify = 19;
    // XEvent is a union of 24 C longs.
    const int EventSize = 24 * 8;
    nint display;

    ExposeWatch(nint display) => this.display = display;

    /// <summary>The watch for the window <paramref name="find"/> names on a new connection; null without X or when no window is found.</summary>
    public static ExposeWatch? Open(Func<nint, nuint> find)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            var window = find(display);
            if (window == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            XSelectInput(display, window, ExposureMask | StructureNotifyMask);
            XFlush(display);
            return new ExposeWatch(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether any part was exposed (or the window mapped again) since the last call; never waits.</summary>
    public bool TakeExposed()
    {
        if (display == 0)
            return false;
        var exposed = false;
        var e = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            exposed |= *(int*)e is Expose or MapNotify;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (display != 0)
            XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport(Lib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XPending(nint display);

    [LibraryImport(Lib)]
    private static partial int XNextEvent(nint display, byte* e);
}

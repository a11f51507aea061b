using System.Runtime.InteropServices;
using Pathrovo.WebView.Native;

namespace Pathrovo.WebView;

/// <summary>
/// Finds the game's X window: the viewable window whose _NET_WM_PID is the game's process. The game cannot name it
/// (its window library keeps the X id to itself), and the browser's own hidden windows carry another pid. The browser
/// puts its pages inside that window; the game itself watches it for exposed parts.
/// </summary>
public static unsafe class GameWindow
{
    public static nuint Find(nint display, int pid)
    {
        var atom = Xlib.XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        return atom == 0 ? 0 : Search(display, Xlib.XDefaultRootWindow(display), atom, pid, depth: 0);
    }

    static nuint Search(nint display, nuint window, nuint atom, int pid, int depth)
    {
        if (Xlib.XQueryTree(display, window, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = (int)count - 1; i >= 0; i--)
            {
                var child = ((nuint*)children)[i];
                if (PidOf(display, child, atom) == pid && Xlib.XGetWindowAttributes(display, child, out var a) != 0 && a.map_state == Xlib.IsViewable)
                    return child;
                // A window manager puts the game's window inside a frame of its own.
                if (depth < 3 && Search(display, child, atom, pid, depth + 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) Xlib.XFree(children);
        }
    }

    static long PidOf(nint display, nuint window, nuint atom)
    {
        const nuint Cardinal = 6;
        if (Xlib.XGetWindowProperty(display, window, atom, 0, 1, false, Cardinal, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
            return -1;
        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items > 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            Xlib.XFree(data);
        }
    }
}

using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// Reads pixels from the X server itself, as a person sees the screen: the game's drawing together with the page
/// windows inside it (the game's own screenshot holds only what it drew).
/// </summary>
public sealed unsafe partial class XScreen : IDisposable
{
    const string Lib = "libX11.so.6";
    const int ZPixmap = 2;
    readonly nint display;

    public XScreen(string name)
    {
        display = XOpenDisplay(name);
        if (display == 0) throw new InvalidOperationException("cannot open X display " + name);
        // Xlib's own handler ends the whole test process when a window has gone (the game quit or crashed).
        XSetErrorHandler(&OnXError);
    }

    // The handler is one for the whole process and others swap it (a game's host running in this process; GLFW while
    // it makes a window, swallowing every other connection's errors meanwhile): a request's own status tells a
    // window that has gone, never the errors the handler saw.
    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error) => 0;

    /// <summary>The colour at a point of a window, in that window's pixels.</summary>
    public (int R, int G, int B) Pixel(string windowId, int x, int y)
    {
        var window = (nuint)ulong.Parse(windowId);
        var root = XDefaultRootWindow(display);
        if (XTranslateCoordinates(display, window, root, x, y, out var rx, out var ry, out _) == 0)
            throw new InvalidOperationException($"window {windowId} is gone");
        var image = XGetImage(display, root, rx, ry, 1, 1, ~0UL, ZPixmap);
        if (image == 0) throw new InvalidOperationException("XGetImage failed");
        try
        {
            // XImage: width, height, xoffset, format (ints), then the data pointer; 32-bit pixels, blue first.
            var data = *(byte**)((byte*)image + 16);
            return (data[2], data[1], data[0]);
        }
        finally
        {
            XFree(*(nint*)((byte*)image + 16));
            XFree(image);
        }
    }

    /// <summary>Whether the window and all its ancestors are mapped (pixels of it may show).</summary>
    public bool Viewable(ulong window)
    {
        const int MapStateOffset = 92, IsViewable = 2;
        // XWindowAttributes is 136 bytes on a 64-bit system.
        var attributes = stackalloc byte[136];
        return XGetWindowAttributes(display, (nuint)window, attributes) != 0 && *(int*)(attributes + MapStateOffset) == IsViewable;
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(Lib)]
    private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(Lib)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);

    [LibraryImport(Lib)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

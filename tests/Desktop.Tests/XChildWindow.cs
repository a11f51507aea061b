using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// A plain window of one colour inside another client's window, as the own network's page window sits inside the
/// game's: mapping it covers that part, unmapping it leaves the X server to clear the part for its owner to redraw.
/// </summary>
public sealed partial class XChildWindow : IDisposable
{
    const string Lib = "libX11.so.6";
    readonly nint display;
    readonly nuint window;

    public string Id => window.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public XChildWindow(string displayName, string parentId, int x, int y, int width, int height, (int R, int G, int B) colour)
    {
        display = XOpenDisplay(displayName);
        if (display == 0) throw new InvalidOperationException("cannot open X display " + displayName);
        var pixel = (nuint)((colour.R << 16) | (colour.G << 8) | colour.B);
        window = XCreateSimpleWindow(display, (nuint)ulong.Parse(parentId), x, y, (uint)width, (uint)height, 0, 0, pixel);
        XSync(display, 0);
    }

    /// <summary>Shows the window; the server has drawn it when this returns.</summary>
    public void Map()
    {
        XMapWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>Hides the window; the parent's exposure has been sent to its clients when this returns.</summary>
    public void Unmap()
    {
        XUnmapWindow(display, window);
        XSync(display, 0);
    }

    public void Dispose()
    {
        XDestroyWindow(display, window);
        XCloseDisplay(display);
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport(Lib)]
    private static partial int XMapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XUnmapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XDestroyWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XSync(nint display, int discard);
}

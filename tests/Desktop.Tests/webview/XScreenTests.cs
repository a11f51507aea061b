using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// The screen reader tells a window that has gone from one that is there, whatever other X connections of the test
/// process meet meanwhile: a game's host running in the process has its own, and Xlib has one error handler for all.
/// </summary>
public sealed partial class XScreenTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    const string Lib = "libX11.so.6";

    [Fact]
    public async Task Errors_on_another_connection_never_make_a_live_window_look_gone()
    {
        using var screen = new XScreen(display.Name);
        using var window = new XChildWindow(display.Name, RootOf(display.Name), 0, 0, 16, 16, (255, 0, 0));
        window.Map();
        using var stop = new CancellationTokenSource();
        var errors = Task.Run(() => ProvokeErrors(display.Name, stop.Token));
        try
        {
            for (var i = 0; i < 500; i++)
                Assert.Equal((255, 0, 0), screen.Pixel(window.Id, 4, 4));
        }
        finally
        {
            stop.Cancel();
        }
        Assert.True(await errors > 0, "the other connection met no error");
        Assert.Throws<InvalidOperationException>(() => screen.Pixel("4194303", 0, 0));
    }

    /// <summary>Unmaps a window that does not exist over a connection of its own until told to stop; returns how often.</summary>
    static int ProvokeErrors(string name, CancellationToken stop)
    {
        var other = XOpenDisplay(name);
        if (other == 0) throw new InvalidOperationException("cannot open X display " + name);
        try
        {
            var count = 0;
            for (; !stop.IsCancellationRequested; count++)
            {
                XUnmapWindow(other, 0x3fffff);
                XSync(other, 0);
            }
            return count;
        }
        finally
        {
            XCloseDisplay(other);
        }
    }

    static string RootOf(string name)
    {
        var d = XOpenDisplay(name);
        try { return XDefaultRootWindow(d).ToString(System.Globalization.CultureInfo.InvariantCulture); }
        finally { XCloseDisplay(d); }
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    private static partial int XUnmapWindow(nint display, nuint window);

    [LibraryImport(Lib)]
    private static partial int XSync(nint display, int discard);
}

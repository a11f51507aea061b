using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// The screen reader tells a window that has gone from one that is there, whatever other X connections of the test
/// process meet meanwhile and whoever holds the error handler: a game's host running in the process has connections
/// of its own, and Xlib has one error handler for all.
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
        var provoked = new StrongBox<int>();
        var errors = Task.Run(() => ProvokeErrors(display.Name, provoked, stop.Token));
        try
        {
            // Reads for as long as the other connection takes to meet a few hundred errors, however late it starts.
            for (var reads = 0; reads < 500 || Volatile.Read(ref provoked.Value) < 300; reads++)
            {
                Assert.Equal((255, 0, 0), screen.Pixel(window.Id, 4, 4));
                Assert.False(errors.IsCompleted && Volatile.Read(ref provoked.Value) < 300, "the other connection stopped early");
            }
        }
        finally
        {
            stop.Cancel();
        }
        await errors;
        Assert.Throws<InvalidOperationException>(() => screen.Pixel("4194303", 0, 0));
    }

    [Fact]
    public unsafe void A_window_that_is_gone_is_told_while_another_handler_swallows_the_errors()
    {
        using var screen = new XScreen(display.Name);
        // As GLFW's while it makes a window: every error is taken and no one else hears of it.
        var previous = XSetErrorHandler(&Swallow);
        try
        {
            Assert.Throws<InvalidOperationException>(() => screen.Pixel("4194303", 0, 0));
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    static int Swallow(nint display, nint error) => 0;

    /// <summary>Unmaps a window that does not exist over a connection of its own, counting the errors, until told to stop.</summary>
    static void ProvokeErrors(string name, StrongBox<int> count, CancellationToken stop)
    {
        var other = XOpenDisplay(name);
        if (other == 0) throw new InvalidOperationException("cannot open X display " + name);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                XUnmapWindow(other, 0x3fffff);
                XSync(other, 0);
                Interlocked.Increment(ref count.Value);
            }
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

    [LibraryImport(Lib)]
    private static unsafe partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

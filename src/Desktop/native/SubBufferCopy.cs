using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// GLX_MESA_copy_sub_buffer: shows a rectangle of the window's back buffer and leaves the back buffer as it was,
/// where a buffer swap shows all of it and leaves the back buffer undefined. Software GL offers it; a present of
/// the few changed rectangles then costs a few percent of a swap.
/// </summary>
public sealed unsafe partial class SubBufferCopy
{
    const string Gl = "libGL.so.1", X11 = "libX11.so.6";
    const byte CorePutImage = 72, ShmPutImage = 3;
    static nint display;
    static int shmOpcode = -1;
    static delegate* unmanaged<nint, XErrorEvent*, int> previousHandler;
    static volatile bool failed;
    readonly nuint drawable;
    readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copy;

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId, Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    SubBufferCopy(nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The copy for the window whose GL context is current on this thread; null without GLX or without the extension.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var current = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (current == 0 || drawable == 0)
                return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(current, XDefaultScreen(current))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return null;
            var function = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (function == 0)
                return null;
            display = current;
            shmOpcode = XQueryExtension(current, "MIT-SHM", out var major, out _, out _) != 0 ? major : -1;
            previousHandler = XSetErrorHandler(&OnError);
            return new SubBufferCopy(drawable, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// True once, after a copy the X server refused: GL learns a new window size only at a swap, so a copy made
    /// between a resize and the next swap may reach past the back buffer it still has.
    /// </summary>
    public static bool TakeFailure()
    {
        var was = failed;
        failed = false;
        return was;
    }

    /// <summary>Shows the window pixels from (x, y) at the top left, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        // GLX counts rows from the bottom of the window.
        if (width > 0 && height > 0)
            copy(display, drawable, x, windowHeight - y - height, width, height);
    }

    // Xlib's own handler ends the process on any error; a refused copy only costs that frame's picture.
    [UnmanagedCallersOnly]
    static int OnError(nint from, XErrorEvent* error)
    {
        if (from == display && (error->RequestCode == CorePutImage || (error->RequestCode == shmOpcode && error->MinorCode == ShmPutImage)))
        {
            failed = true;
            return 0;
        }
        return previousHandler == null ? 0 : previousHandler(from, error);
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
}

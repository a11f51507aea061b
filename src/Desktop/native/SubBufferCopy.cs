using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// GLX_MESA_copy_sub_buffer: shows a rectangle of the window's back buffer and leaves the back buffer as it was,
/// where a buffer swap shows all of it and leaves the back buffer undefined. Software GL offers it; a present of
/// the few changed rectangles then costs a few percent of a swap.
/// </summary>
public sealed unsafe partial class SubBufferCopy
{
    const string Gl = "libGL.so.1";
    readonly nint display;
    readonly nuint drawable;
    readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copy;

    SubBufferCopy(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        this.display = display;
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
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
                return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return null;
            var function = glXGetProcAddressARB("glXCopySubBufferMESA");
            return function == 0 ? null : new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the window pixels from (x, y) at the top left, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        // GLX counts rows from the bottom of the window.
        if (width > 0 && height > 0)
            copy(display, drawable, x, windowHeight - y - height, width, height);
    }

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}

/*
 * Binds the Xlib calls for searching the window tree, reading windows and placing one inside
 * another. Window ids and atoms are C unsigned longs, so they are nuint here. Requests are
 * buffered: PageWindow follows a reparent or move with XFlush, and uses XSync where the server
 * must have handled them.
 */
using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

/// <summary>Xlib: walk the windows for the game's, put the page's window inside it, keep X errors from ending the process.</summary>
internal static unsafe partial class Xlib
{
    const string Lib = "libX11.so.6";
    /// <summary>
    /// Compared with map_state: the window and its ancestors are all mapped, while 1 means an
    /// ancestor is not.
    /// </summary>
    public const int IsViewable = 2;

    [LibraryImport(Lib)]
    public static partial nuint XDefaultRootWindow(nint display);

    /// <summary>
    /// Returns 0 on failure. The children array, when not null, is the caller's to release with
    /// XFree.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Lib)]
    public static partial int XFree(nint data);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.I4)] bool onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, yet format 32 items come back as C longs, eight bytes
    /// each on 64-bit Linux. Release data with XFree.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.I4)] bool delete, nuint requestedType, out nuint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Lib)]
    public static partial int XGetWindowAttributes(nint display, nuint window, out XWindowAttributes attributes);

    [LibraryImport(Lib)]
    public static partial int XReparentWindow(nint display, nuint window, nuint parent, int x, int y);

    /// <summary>
    /// A zero width or height is an X error, which is why Place raises both to at least 1.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XMoveResizeWindow(nint display, nuint window, int x, int y, uint width, uint height);

    [LibraryImport(Lib)]
    public static partial int XFlush(nint display);

    /// <summary>
    /// Waits until the server has processed the requests; discard 0 keeps queued events.
    /// </summary>
    [LibraryImport(Lib)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(Lib)]
    public static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>
    /// Xlib fills the whole struct, so field order and sizes must match its C layout: a missing or
    /// narrower field would shift map_state and let the write run past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public nint visual;
        public nuint root;
        public int @class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nuint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public nint screen;
    }
}

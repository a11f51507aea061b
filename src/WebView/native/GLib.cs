using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

/// <summary>The few GLib, GObject and GIO calls the browser needs.</summary>
internal static unsafe partial class GLib
{
    const string Glib = "libglib-2.0.so.0";
    const string Gobject = "libgobject-2.0.so.0";
    const string Gio = "libgio-2.0.so.0";

    [LibraryImport(Glib)]
    public static partial uint g_idle_add(delegate* unmanaged<nint, int> function, nint data);

    [LibraryImport(Glib)]
    public static partial uint g_timeout_add(uint milliseconds, delegate* unmanaged<nint, int> function, nint data);

    [LibraryImport(Glib)]
    public static partial void g_free(nint memory);

    [LibraryImport(Glib)]
    public static partial void g_error_free(nint error);

    /// <summary>G_CONNECT_AFTER: the handler runs after the class's own.</summary>
    public const int ConnectAfter = 1;

    [LibraryImport(Gobject, StringMarshalling = StringMarshalling.Utf8)]
    public static partial ulong g_signal_connect_data(nint instance, string signal, nint handler, nint data, nint destroy, int flags);

    [LibraryImport(Gobject)]
    public static partial nint g_type_class_ref(nuint type);

    [LibraryImport(Gobject, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint g_enum_get_value_by_nick(nint enumClass, string nick);

    [LibraryImport(Gio, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint g_tls_certificate_new_from_file(string file, out nint error);

    /// <summary>A GError's message (the struct is domain, code, message).</summary>
    public static string ErrorMessage(nint error) => error == 0 ? "" : Marshal.PtrToStringUTF8(*(nint*)((byte*)error + 8)) ?? "";

    /// <summary>Reads a C string that GLib handed over and frees it.</summary>
    public static string TakeString(nint text)
    {
        var s = Marshal.PtrToStringUTF8(text) ?? "";
        g_free(text);
        return s;
    }

    /// <summary>An enum member's value by its nick, asked of the library itself, so renumbered enums still read right.</summary>
    public static int EnumValue(nuint type, string nick)
    {
        var value = g_enum_get_value_by_nick(g_type_class_ref(type), nick);
        return value == 0 ? throw new InvalidOperationException("no enum value " + nick) : *(int*)value;
    }
}

using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// raylib's InitWindow crashes the process when it cannot open the window (no display, no X11 or
/// OpenGL library), so the host looks first and names what is missing.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>What a bare Debian 12 needs besides .NET to open the window (tried on a minimal image).</summary>
    public const string DebianPackages = "libx11-6 libgl1";

    /// <summary>Null when a window can be opened, else the reason in one line.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no graphical display: DISPLAY is not set (on Wayland the game runs through XWayland; under CI, run it inside Xvfb).";
        return LibraryProblem(display);
    }

    static string? LibraryProblem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"the X11 client library libX11.so.6 is missing (on Debian 12: apt-get install {DebianPackages}).";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0)
                return $"cannot connect to the display {display} (is it running, and may this user use it?).";
            close(connection);
        }
        finally { NativeLibrary.Free(x11); }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return $"OpenGL (libGL.so.1) is missing, and the window is drawn with it (on Debian 12: apt-get install {DebianPackages}).";
        NativeLibrary.Free(gl);
        return null;
    }
}

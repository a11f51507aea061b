namespace Pathrovo.Desktop.Host;

/// <summary>InitWindow crashes the process without a display, so the host looks first.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason in one line.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
        return "Pathrovo needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set (under CI, run it inside Xvfb).";
    }
}

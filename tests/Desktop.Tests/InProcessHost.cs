using System.Runtime.InteropServices;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// The game's desktop host in the test process, in a window of the test's display: for tests that read what the
/// game's own presenter shows. English, at the virtual screen's size, with no maker's server to reach.
/// Callers hold <see cref="HeadlessTurn.Gate"/>: one engine runtime per process.
/// </summary>
internal static partial class InProcessHost
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public static DesktopHost Open(XvfbDisplay display, string data, string? scene = null, RenderQuality? quality = null)
    {
        // GLFW reads the display from the process's C environment, which .NET's own copy does not reach.
        Assert.Equal(0, setenv("DISPLAY", display.Name, 1));
        return DesktopHost.Open(new DesktopOptions
        {
            DataDirectory = data, Language = "English", Locale = new DeviceLocale("en", "US"), Quality = quality,
            Scene = scene, ServerHost = "127.0.0.1:9",
        }, new HostSettings { WindowSize = (VirtualScreen.Width, VirtualScreen.Height) });
    }
}

using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Game.Platform;

/// <summary>
/// The outside world as the game reaches it. The host installs the real services once at start-up;
/// until then nothing leaves the process.
/// </summary>
public static class PlatformServices
{
    public static IClipboard Clipboard { get; private set; } = new MemoryClipboard();
    public static IUrlOpener UrlOpener { get; private set; } = new LoggedOutside();
    public static IShareService Share { get; private set; } = new LoggedOutside();
    public static StoreAddresses Addresses { get; private set; } = StoreAddresses.Shipped;
    public static IWebViews WebViews { get; private set; } = new PlainWebViews("no browser engine installed");
    public static DeviceInfo Device { get; private set; } = DeviceInfo.Unknown;
    public static INetworkStatus Network { get; private set; } = new FixedNetworkStatus(true);

    public static void Install(IClipboard clipboard, IUrlOpener urlOpener, IShareService share, StoreAddresses? addresses = null)
    {
        Clipboard = clipboard;
        UrlOpener = urlOpener;
        Share = share;
        Addresses = addresses ?? StoreAddresses.Shipped;
    }

    /// <summary>Points the game at other store and privacy-policy addresses, as when the host's own server starts.</summary>
    public static void UseAddresses(StoreAddresses addresses) => Addresses = addresses;
    /// <summary>The host's web views; a host without a browser engine keeps the plain pages.</summary>
    public static void InstallWebViews(IWebViews webViews) => WebViews = webViews;

    public static void InstallNetwork(INetworkStatus network) => Network = network;

    /// <summary>The device id and locale; a host sets them before the first scene gathers device data.</summary>
    public static void InstallDevice(DeviceInfo device) => Device = device;
}

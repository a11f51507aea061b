using Pathrovo.Engine;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Game.Platform;

/// <summary>
/// The outside world as one game reaches it, handed out by its runtime. The host puts the real services in place at
/// start-up; until then nothing leaves the process.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The running game's.</summary>
    public static PlatformServices Current => Runtime.Current.Services.Get<PlatformServices>();

    public IClipboard Clipboard { get; private set; } = new MemoryClipboard();
    public IUrlOpener UrlOpener { get; private set; } = new LoggedOutside();
    public IShareService Share { get; private set; } = new LoggedOutside();
    public StoreAddresses Addresses { get; private set; } = StoreAddresses.Shipped;
    public IWebViews WebViews { get; private set; } = new PlainWebViews("no browser engine installed");
    public DeviceInfo Device { get; private set; } = DeviceInfo.Unknown;
    public INetworkStatus Network { get; private set; } = new FixedNetworkStatus(true);

    public void Install(IClipboard clipboard, IUrlOpener urlOpener, IShareService share, StoreAddresses? addresses = null)
    {
        Clipboard = clipboard;
        UrlOpener = urlOpener;
        Share = share;
        Addresses = addresses ?? StoreAddresses.Shipped;
    }

    /// <summary>Points the game at other store and privacy-policy addresses, as when the host's own server starts.</summary>
    public void UseAddresses(StoreAddresses addresses) => Addresses = addresses;
    /// <summary>The host's web views; a host without a browser engine keeps the plain pages.</summary>
    public void InstallWebViews(IWebViews webViews) => WebViews = webViews;

    public void InstallNetwork(INetworkStatus network) => Network = network;

    /// <summary>The device id and locale; a host sets them before the first scene gathers device data.</summary>
    public void InstallDevice(DeviceInfo device) => Device = device;
}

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
    public static IDeviceLocale Locale { get; private set; } = FixedLocale.Unknown;

    public static void Install(IClipboard clipboard, IUrlOpener urlOpener, IShareService share, StoreAddresses? addresses = null)
    {
        Clipboard = clipboard;
        UrlOpener = urlOpener;
        Share = share;
        Addresses = addresses ?? StoreAddresses.Shipped;
    }

    public static void InstallLocale(IDeviceLocale locale) => Locale = locale;
}

using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Puzzle;

// Rating and sharing for buttons outside the home screen; they point at packageName, not the home screen's id.
public sealed partial class GameManager
{
    public void RateUs() => PlatformServices.Current.UrlOpener.Open(StoreAddresses.StoreApp(packageName));

    public void ShareIt() => instance?.ShareLink();

    void ShareLink()
        => PlatformServices.Current.Share.Share("New Android Game", "I play this new cool puzzle game - " + PlatformServices.Current.Addresses.WebPage(packageName));
}

/*
 * Handlers for one LoadBanner call; either may be left null.
 */
namespace Pathrovo.Game.Platform.Sdks.UnityAds;

public sealed class BannerLoadOptions
{
    public Action? loadCallback;
    public Action<string>? errorCallback;
}

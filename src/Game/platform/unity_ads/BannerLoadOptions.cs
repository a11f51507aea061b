/*
 * Carries two optional callbacks; only the error one takes text.
 */
namespace Pathrovo.Game.Platform.UnityAds;

public sealed class BannerLoadOptions
{
    public Action? loadCallback;
    public Action<string>? errorCallback;
}

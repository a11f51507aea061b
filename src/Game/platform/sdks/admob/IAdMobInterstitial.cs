/*
 * An interstitial is loaded, checked with IsLoaded, then shown; events come from IAdMobAd.
 */
namespace Pathrovo.Game.Platform.Sdks.AdMob;

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();
    void Show();
    void Destroy();
}

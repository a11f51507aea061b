/*
 * Extends IAdMobAd with a load check, showing and explicit destruction.
 */
namespace Pathrovo.Game.Platform.AdMob;

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();
    void Show();
    void Destroy();
}

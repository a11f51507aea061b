namespace Pathrovo.Game.Platform.Sdks.AdMob;

/// <summary>A banner view; the SDK shows it as soon as it has loaded, unless hidden.</summary>
public interface IAdMobBannerView : IAdMobAd
{
    void Show();
    void Hide();
    void Destroy();
}

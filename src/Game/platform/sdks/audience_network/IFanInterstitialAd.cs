/*
 * An interstitial that reports through delegate properties, not events: plain assignment replaces
 * the handler set before, while += combines the two.
 */
using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.Sdks.AudienceNetwork;

public interface IFanInterstitialAd
{
    Action? InterstitialAdDidLoad { get; set; }
    Action? InterstitialAdWillLogImpression { get; set; }
    Action? InterstitialAdWillClose { get; set; }
    Action<string>? InterstitialAdDidFailWithError { get; set; }

    void Register(GameObject receiver);
    void LoadAd();
    bool Show();
    void Dispose();
}

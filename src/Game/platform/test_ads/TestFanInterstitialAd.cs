/*
 * Plays a simulated full-screen ad: LoadAd in the base class must fill before Show opens it on the
 * shared screen, and opening and closing come back as callbacks through Deliver.
 */
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;

namespace Pathrovo.Game.Platform.TestAds;

sealed class TestFanInterstitialAd(TestAudienceNetwork sdk, string placementId) : TestFanAd(sdk, placementId, "interstitial"), IFanInterstitialAd
{
    public Action? InterstitialAdDidLoad { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdWillClose { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }

    protected override void OnLoaded() => Deliver("did load", () => InterstitialAdDidLoad);

    protected override void OnFailed(string error) => Deliver("did fail", () => InterstitialAdDidFailWithError, error);

    public bool Show()
    {
        if (!Loaded || Disposed) return false;
        // Spends the load, so a further show needs a new LoadAd; a second Show straight after this
        // one returns false.
        Loaded = false;
        Sdk.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = "Audience Network", Kind = "Interstitial", Color = TestAudienceNetwork.Brand,
            Opened = () => Deliver("will log impression", () => InterstitialAdWillLogImpression),
            Closed = _ => Deliver("will close", () => InterstitialAdWillClose),
        });
        return true;
    }
}

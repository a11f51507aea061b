/*
 * Stands in for a Facebook banner: the base class loads it and passes the outcome to the callbacks
 * here, and Show draws it through the shared screen once a load has filled.
 */
using System.Numerics;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.TestAds;

sealed class TestFanAdView(TestAudienceNetwork sdk, string placementId, float height) : TestFanAd(sdk, placementId, "banner"), IFanAdView
{
    TestBanner? banner;

    public Action? AdViewDidLoad { get; set; }
    public Action<string>? AdViewDidFailWithError { get; set; }
    public Action? AdViewWillLogImpression { get; set; }
    public Action? AdViewDidClick { get; set; }

    protected override void OnLoaded() => Deliver("did load", () => AdViewDidLoad);

    protected override void OnFailed(string error) => Deliver("did fail", () => AdViewDidFailWithError, error);

    public bool Show(double y)
    {
        if (!Loaded || Disposed) return false;
        // Loaded stays set after a show, so a second Show, say with another y, gets here again;
        // the old banner goes first or two would be on screen.
        banner?.Destroy();
        banner = Sdk.Screen.AddBanner("Audience Network", Texts.TestAd_PlainBanner, new Vector2(0, height), TestAudienceNetwork.Brand, () => Deliver("did click", () => AdViewDidClick), (float)y);
        banner.Show();
        Deliver("will log impression", () => AdViewWillLogImpression);
        return true;
    }

    public override void Dispose()
    {
        // Disposed is set first, so callbacks still queued are dropped.
        base.Dispose();
        banner?.Destroy();
        banner = null;
    }
}

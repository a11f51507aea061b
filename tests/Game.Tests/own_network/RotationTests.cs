/*
 * Pins down how the own network picks what to show. The first test feeds a small catalogue to the
 * adapter, sends it a string of requests, and compares each pick together with the rotation index
 * it leaves behind. The second bypasses the adapter and draws from one campaign many times to
 * check that its creatives share the draws evenly.
 */
using Pathrovo.Game.Ads.Networks.OwnNetwork;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class RotationTests
{
    /// <summary>
    /// A creative's id is the campaign's id followed by the kind, so Campaign("A", "Banner") holds
    /// the creative ABanner and an expected outcome names both.
    /// </summary>
    static string Campaign(string id, params string[] kinds)
        => "{\"_id\":\"" + id + "\",\"id_app\":1,\"recursos\":[" + string.Join(",", kinds.Select(k => "{\"id\":\"" + id + k + "\",\"tipo\":\"" + k + "\"}")) + "]}";

    static readonly string Abc = "[" + Campaign("A", "Banner", "Interstitial") + "," + Campaign("B", "Banner", "Interstitial") + "," + Campaign("C", "Banner", "Interstitial") + "]";
    static readonly string BannerThenInter = "[" + Campaign("A", "Banner") + "," + Campaign("B", "Interstitial") + "]";
    static readonly string SecondEmpty = "[" + Campaign("A", "Banner", "Interstitial") + ",{\"_id\":\"B\",\"recursos\":[]}]";
    static readonly string OnlyBanners = "[" + Campaign("A", "Banner") + "," + Campaign("B", "Banner") + "]";
    static readonly string LowerCase = "[" + Campaign("A", "banner") + "]";

    /// <summary>Requests by kind letter (B banner, I interstitial, R rewarded); each gives campaign:creative, "none" or "unavailable", then the position.</summary>
    [Theory]
    [InlineData("", "BIB", "unavailable@0 unavailable@0 unavailable@0")]
    [InlineData("Abc", "BIBB", "A:ABanner@1 B:BInterstitial@2 C:CBanner@0 A:ABanner@1")]
    [InlineData("BannerThenInter", "I", "B:BInterstitial@0")]
    [InlineData("BannerThenInter", "B", "A:ABanner@1")]
    [InlineData("BannerThenInter", "R", "none@1")]
    [InlineData("SecondEmpty", "BBIB", "A:ABanner@1 unavailable@1 unavailable@1 unavailable@1")]
    [InlineData("SecondEmpty", "R", "unavailable@1")]
    [InlineData("OnlyBanners", "IBI", "none@1 B:BBanner@0 none@1")]
    [InlineData("LowerCase", "B", "none@0")]
    public void Every_kind_advances_one_shared_rotation(string catalogue, string requests, string expected)
    {
        using var rig = new OwnNetworkRig();
        var json = catalogue switch
        {
            "Abc" => Abc, "BannerThenInter" => BannerThenInter, "SecondEmpty" => SecondEmpty, "OnlyBanners" => OnlyBanners, "LowerCase" => LowerCase, _ => null,
        };
        if (json is not null) rig.Catalogue(json);
        // The sequence is lazy and string.Join runs it once, in order, so each outcome reads the
        // index just after its own pick. Enumerating it a second time would advance the rotation
        // again.
        var outcomes = requests.Select(kind =>
        {
            var pick = rig.Adapter.Select(kind switch { 'B' => c => c.getBanner(), 'I' => c => c.getInter(), _ => c => c.getIncentivado() });
            var what = pick.found ? pick.campanya!.id + ":" + pick.recurso!.id : pick.catalogueUnavailable ? "unavailable" : "none";
            return what + "@" + rig.Adapter.indiceCampanya;
        });
        Assert.Equal(expected, string.Join(" ", outcomes));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_campaign_draws_each_of_its_creatives_about_equally_often(int banners)
    {
        using var rig = new OwnNetworkRig();
        var recursos = Enumerable.Range(0, banners).Select(i => new ZaRecurso("b" + i, "u", "Banner", "")).ToArray();
        var campaign = new ZaCampanya("A", 1, recursos);
        const int draws = 3000;
        var counts = Enumerable.Range(0, draws).Select(_ => campaign.getBanner()!.id).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
        // A creative that is never drawn has no group, so the loop below could not notice it; this
        // count does.
        Assert.Equal(banners, counts.Count);
        // With three banners each is expected 1000 times and may come between 850 and 1150 times.
        foreach (var n in counts.Values)
            Assert.InRange(n, draws / banners * 0.85, draws / banners * 1.15);
        Assert.Null(campaign.getInter());
    }
}

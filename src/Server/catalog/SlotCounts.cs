namespace Pathrovo.Server.Catalog;

/// <summary>How many placements of each kind an app has built in (its default order lists).</summary>
public sealed record SlotCounts(int Banner = 1, int Interstitial = 1, int Rewarded = 1, int Native = 1)
{
    /// <summary>The count for a placement kind as the app names it ("banner", "interstitial", "incentivado",
    /// "nativo", any letter case); null for any other kind.</summary>
    public int? For(string kind) => kind.ToLowerInvariant() switch
    {
        "banner" => Banner,
        "interstitial" => Interstitial,
        "incentivado" => Rewarded,
        "nativo" => Native,
        _ => null,
    };
}

namespace Pathrovo.Server.Catalog;

/// <summary>Everything the public endpoints read, loaded together so that one request sees one state.</summary>
public sealed record CatalogSnapshot(
    IReadOnlyDictionary<int, ServedApp> Apps,
    IReadOnlyList<Campaign> Campaigns,
    IReadOnlyDictionary<int, PromotedApp> PromotedApps)
{
    /// <summary>Whether a campaign with that id has a creative with that id (active or not: its pages may still be
    /// on screen).</summary>
    public bool HasCreative(string campaign, string creative)
        => Campaigns.Any(c => c.Id == campaign && c.Creatives.Any(k => k.Id == creative));
}

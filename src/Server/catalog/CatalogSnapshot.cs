namespace Pathrovo.Server.Catalog;

/// <summary>Everything the public endpoints read, loaded together so that one request sees one state.</summary>
public sealed record CatalogSnapshot(
    IReadOnlyDictionary<int, ServedApp> Apps,
    IReadOnlyList<Campaign> Campaigns,
    IReadOnlyDictionary<int, PromotedApp> PromotedApps);

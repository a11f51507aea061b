using Pathrovo.Server.Catalog;

namespace Pathrovo.Server.Admin;

/// <summary>The campaigns page's data: every campaign and the apps they can promote.</summary>
public sealed record CampaignListing(IReadOnlyList<Campaign> Campaigns, IReadOnlyList<PromotedApp> PromotedApps);

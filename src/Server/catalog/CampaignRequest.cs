namespace Pathrovo.Server.Catalog;

/// <summary>What a campaign catalogue request asks for.</summary>
public sealed record CampaignRequest(int AppId, string Country, string Language, IReadOnlyList<string> Categories, string Platform);

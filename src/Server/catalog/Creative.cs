namespace Pathrovo.Server.Catalog;

/// <summary>
/// One ad page of a campaign. <see cref="Kind"/> is "Banner", "Interstitial", "Incentivado" or "Nativo" exactly.
/// <see cref="Url"/> is absolute, or a path on this server ("/publi/apps/11/banner.html") that the catalogue
/// answers with the address the request came in on.
/// </summary>
public sealed record Creative(string Id, string Kind, string Url, string Platform = "Android");

using System.Text.Json.Serialization;

namespace Pathrovo.Server.Admin;

/// <summary>Compiled JSON metadata for the dashboard's answers; made on <see cref="Catalog.ServerJson.Settings"/>.</summary>
[JsonSerializable(typeof(List<AuditEntry>))]
[JsonSerializable(typeof(DashboardQueries.InstallStats))]
[JsonSerializable(typeof(DashboardQueries.PageStats))]
[JsonSerializable(typeof(CampaignListing))]
[JsonSerializable(typeof(ProblemList))]
[JsonSerializable(typeof(AppConfigCheck))]
public sealed partial class AdminJsonContext : JsonSerializerContext;

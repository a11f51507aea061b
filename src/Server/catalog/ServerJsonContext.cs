using System.Text.Json;
using System.Text.Json.Serialization;
using Pathrovo.Server.Admin;
using Pathrovo.Server.Seed;

namespace Pathrovo.Server.Catalog;

/// <summary>
/// Compiled JSON metadata for everything the server reads or writes; use it through <see cref="ServerJson.Types"/>,
/// whose options add the relaxed encoder, which has no attribute.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web,
    WriteIndented = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AppConfig))]
[JsonSerializable(typeof(PageLook))]
[JsonSerializable(typeof(Campaign))]
[JsonSerializable(typeof(SeedFile))]
[JsonSerializable(typeof(List<AppConfig>))]
[JsonSerializable(typeof(List<AuditEntry>))]
[JsonSerializable(typeof(DashboardQueries.InstallStats))]
[JsonSerializable(typeof(DashboardQueries.PageStats))]
[JsonSerializable(typeof(CampaignListing))]
[JsonSerializable(typeof(ProblemList))]
[JsonSerializable(typeof(AppConfigCheck))]
public sealed partial class ServerJsonContext : JsonSerializerContext;

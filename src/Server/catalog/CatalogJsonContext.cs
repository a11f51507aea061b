using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pathrovo.Server.Catalog;

/// <summary>
/// Compiled JSON metadata for the catalog's records; use it through <see cref="ServerJson.Types"/>, whose options
/// add the relaxed encoder, which has no attribute. The folders above keep their own contexts on the same settings.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web,
    WriteIndented = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AppConfig))]
[JsonSerializable(typeof(PageLook))]
[JsonSerializable(typeof(Campaign))]
[JsonSerializable(typeof(List<AppConfig>))]
public sealed partial class CatalogJsonContext : JsonSerializerContext;

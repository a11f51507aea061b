using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>Compiled JSON metadata for "ad-simulator.json": hand-written, so comments, trailing commas and any
/// letter case are accepted, and a misspelt member is an error rather than silently ignored.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AdSimulatorConfig.FileShape))]
internal sealed partial class AdSimulatorJsonContext : JsonSerializerContext;

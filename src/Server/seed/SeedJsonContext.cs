using System.Text.Json.Serialization;

namespace Pathrovo.Server.Seed;

/// <summary>Compiled JSON metadata for the seed file; made on <see cref="Catalog.ServerJson.Settings"/>.</summary>
[JsonSerializable(typeof(SeedFile))]
public sealed partial class SeedJsonContext : JsonSerializerContext;

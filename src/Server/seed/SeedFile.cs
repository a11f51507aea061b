using Pathrovo.Server.Catalog;

namespace Pathrovo.Server.Seed;

/// <summary>The data a new database starts with (docs/server.md, "Seed file").</summary>
public sealed record SeedFile
{
    public IReadOnlyList<AppConfig> Apps { get; init; } = [];
    public IReadOnlyList<PromotedApp> PromotedApps { get; init; } = [];
    public IReadOnlyList<Campaign> Campaigns { get; init; } = [];
}

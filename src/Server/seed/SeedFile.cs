using Pathrovo.Server.Catalog;

namespace Pathrovo.Server.Seed;

/// <summary>The data a new database starts with (docs/server.md, "Seed file").</summary>
public sealed record SeedFile
{
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    public IReadOnlyList<AppConfig> Apps { get; set; } = [];
    public IReadOnlyList<PromotedApp> PromotedApps { get; set; } = [];
    public IReadOnlyList<Campaign> Campaigns { get; set; } = [];
}

namespace Pathrovo.Server.Catalog;

/// <summary>One of the maker's other apps as its ad pages show it.</summary>
public sealed record PromotedApp
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required string Tagline { get; init; }
    public required string StoreUrl { get; init; }
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    public PageLook Look { get; set; } = new();
}

namespace Pathrovo.Server.Catalog;

/// <summary>One of the maker's other apps as its ad pages show it.</summary>
public sealed record PromotedApp
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required string Tagline { get; init; }
    public required string StoreUrl { get; init; }
    public PageLook Look { get; init; } = new();
}

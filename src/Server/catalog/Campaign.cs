namespace Pathrovo.Server.Catalog;

/// <summary>A cross-promotion campaign for one of the maker's apps; campaigns rotate in <see cref="Position"/> order.</summary>
public sealed record Campaign
{
    public required string Id { get; init; }
    /// <summary>The promoted app.</summary>
    public required int AppId { get; init; }
    public required string Name { get; init; }
    public int Position { get; init; }
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    public bool Active { get; set; } = true;
    public Targeting Targeting { get; set; } = new();
    public IReadOnlyList<Creative> Creatives { get; set; } = [];
}

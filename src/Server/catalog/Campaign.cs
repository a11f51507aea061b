namespace Pathrovo.Server.Catalog;

/// <summary>A cross-promotion campaign for one of the maker's apps; campaigns rotate in <see cref="Position"/> order.</summary>
public sealed record Campaign
{
    public required string Id { get; init; }
    /// <summary>The promoted app.</summary>
    public required int AppId { get; init; }
    public required string Name { get; init; }
    public int Position { get; init; }
    public bool Active { get; init; } = true;
    public Targeting Targeting { get; init; } = new();
    public IReadOnlyList<Creative> Creatives { get; init; } = [];
}

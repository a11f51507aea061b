namespace Pathrovo.Server.Catalog;

/// <summary>Who sees a campaign; an empty list means everyone. Countries are upper-case codes, languages the
/// app's two lower-case letters, categories the app's content categories (any one in common is enough).</summary>
public sealed record Targeting
{
    public IReadOnlyList<string> Countries { get; init; } = [];
    public IReadOnlyList<string> Languages { get; init; } = [];
    public IReadOnlyList<string> Categories { get; init; } = [];

    public bool Matches(string country, string language, IReadOnlyCollection<string> categories)
        => (Countries.Count == 0 || Countries.Contains(country, StringComparer.OrdinalIgnoreCase))
           && (Languages.Count == 0 || Languages.Contains(language, StringComparer.OrdinalIgnoreCase))
           && (Categories.Count == 0 || Categories.Any(c => categories.Contains(c, StringComparer.OrdinalIgnoreCase)));
}

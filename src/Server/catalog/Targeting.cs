namespace Pathrovo.Server.Catalog;

/// <summary>Who sees a campaign; an empty list means everyone. Countries are upper-case codes, languages the
/// app's two lower-case letters, categories the app's content categories (any one in common is enough).</summary>
public sealed record Targeting
{
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    public IReadOnlyList<string> Countries { get; set; } = [];
    public IReadOnlyList<string> Languages { get; set; } = [];
    public IReadOnlyList<string> Categories { get; set; } = [];

    public bool Matches(string country, string language, IReadOnlyCollection<string> categories)
        => (Countries.Count == 0 || Countries.Contains(country, StringComparer.OrdinalIgnoreCase))
           && (Languages.Count == 0 || Languages.Contains(language, StringComparer.OrdinalIgnoreCase))
           && (Categories.Count == 0 || Categories.Any(c => categories.Contains(c, StringComparer.OrdinalIgnoreCase)));
}

/*
 * Checks a campaign against the limits below and returns one message for each broken rule, so an
 * empty list means it passed. Problems first looks for nulls and stops there if it finds one,
 * because the later checks read lengths and run patterns on those values. After that it gathers
 * everything wrong in one pass, leaving the address test to IsPageAddress and the character tests
 * to the generated patterns.
 */
using System.Text.RegularExpressions;

namespace Pathrovo.Server.Catalog;

/// <summary>What a campaign must be before it is served. Its ids and its page addresses reach the app's tracking
/// query unescaped, so they keep to characters that are safe in a query.</summary>
public static partial class CampaignRules
{
    /// <summary>
    /// Compared with exact letter case, so "banner" is reported while "Banner" passes.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["Banner", "Interstitial", "Incentivado", "Nativo"];

    public const int MaxCreatives = 32;

    public static IReadOnlyList<string> Problems(Campaign campaign)
    {
        var problems = new List<string>();
        var t = campaign.Targeting;
        // Nullable annotations are not enforced at run time, so JSON with an explicit null can
        // still get here. The lists are tested before their items, since || stops at the first
        // true part and the Any and Concat calls need real lists.
        if (campaign.Id is null || campaign.Name is null || t is null || t.Countries is null || t.Languages is null || t.Categories is null || campaign.Creatives is null
            || campaign.Creatives.Any(c => c is null || c.Id is null || c.Kind is null || c.Url is null || c.Platform is null)
            || t.Countries.Concat(t.Languages).Concat(t.Categories).Any(v => v is null))
            return ["every value must be given: lists as lists, texts as texts"];
        if (!Id().IsMatch(campaign.Id))
            problems.Add("the campaign id must be 1 to 40 letters, digits or '-', '_', '.'");
        if (campaign.AppId < 0)
            problems.Add("the promoted app id must not be negative");
        if (string.IsNullOrWhiteSpace(campaign.Name) || campaign.Name.Length > 80)
            problems.Add("the name must have 1 to 80 characters");
        foreach (var country in campaign.Targeting.Countries.Where(c => !Country().IsMatch(c)))
            problems.Add($"country '{country}' must be two upper-case letters");
        // "pt-BR" has 5 characters and passes; an empty code or one of 9 characters is reported.
        foreach (var language in campaign.Targeting.Languages.Where(l => l.Length is 0 or > 8 || l.Any(char.IsWhiteSpace)))
            problems.Add($"language '{language}' must be a short code without spaces");
        foreach (var category in campaign.Targeting.Categories.Where(c => !Category().IsMatch(c)))
            problems.Add($"category '{category}' must be 1 to 32 of a-z, 0-9, '_' and '-'");
        if (campaign.Creatives.Count == 0)
            problems.Add("a campaign needs at least one creative");
        if (campaign.Creatives.Count > MaxCreatives)
            problems.Add($"at most {MaxCreatives} creatives");
        // Ids a, a, b leave 2 distinct values for 3 creatives and are reported; ids that differ
        // only in case count as different.
        if (campaign.Creatives.Select(c => c.Id).Distinct().Count() != campaign.Creatives.Count)
            problems.Add("creative ids must differ");
        foreach (var creative in campaign.Creatives)
        {
            var name = $"creative '{creative.Id}'";
            if (!Id().IsMatch(creative.Id))
                problems.Add($"{name}: the id must be 1 to 40 letters, digits or '-', '_', '.'");
            if (!Kinds.Contains(creative.Kind))
                problems.Add($"{name}: the kind must be one of {string.Join(", ", Kinds)}");
            if (!IsPageAddress(creative.Url))
                problems.Add($"{name}: the page must be an http(s) address or a path on this server beginning with '/', without spaces");
            // An empty platform passes on purpose: CampaignDocument.Select offers such a creative
            // to every platform.
            if (creative.Platform.Length > 20 || creative.Platform.Any(char.IsWhiteSpace))
                problems.Add($"{name}: the platform must be a short word");
        }
        return problems;
    }

    static bool IsPageAddress(string url)
    {
        // A '#' would start the fragment, so a query appended after it would not be sent to the
        // server.
        if (url.Length is 0 or > 500 || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)) || url.Contains('#'))
            return false;
        // "/publi/a.html" passes, but "//host/a.html" does not, because browsers read two leading
        // slashes as another host.
        if (url.StartsWith('/'))
            return !url.StartsWith("//", StringComparison.Ordinal);
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,40}$")]
    private static partial Regex Id();

    [GeneratedRegex("^[A-Z]{2}$")]
    private static partial Regex Country();

    [GeneratedRegex("^[a-z0-9_-]{1,32}$")]
    private static partial Regex Category();
}

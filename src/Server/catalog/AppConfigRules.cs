/*
 * Checks an AppConfig and describes what is wrong in sentences. Problems tests the values of the
 * whole configuration, then passes each placement to PlacementProblems together with the slot
 * counts, a shared set of taken slots and the list to add to. SlotNumber and Size parse the texts
 * the way the app does and give null for what it could not read.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Pathrovo.Server.Catalog;

/// <summary>
/// What a configuration must be before it is served: nothing in it may make the app's reader stop (it would then
/// start no ad network for the whole run), and every value the app pastes into an address unescaped must be safe
/// there.
/// </summary>
public static partial class AppConfigRules
{
    /// <summary>
    /// Compared without regard to case, so "admob" passes too; AppConfigBody then writes it as it
    /// was spelled.
    /// </summary>
    public static readonly IReadOnlyList<string> NetworkKeys = ["Admob", "Facebook", "Unity", "Nuestra"];

    public const int MaxPlacements = 64, MaxNetworks = 8, MaxGaps = 32, MaxCategories = 16;

    /// <summary>Every problem found, each a sentence; empty when the configuration is fine.</summary>
    public static IReadOnlyList<string> Problems(AppConfig config)
    {
        // Nulls are answered alone and at once, since the checks below read lengths and counts.
        // After that, problems are collected rather than stopping at the first, so an editor sees
        // them together.
        var problems = new List<string>();
        // Read from outside JSON, a list or text may be null despite the types.
        if (config.Name is null || config.InterstitialGaps is null || config.Categories is null || config.Placements is null || config.Slots is null
            || config.Placements.Any(p => p is null || p.Id is null || p.Kind is null || p.Size is null || p.Networks is null || p.Description is null || p.Networks.Any(n => n is null)))
            return ["every value must be given: lists as lists, texts as texts"];
        if (config.Id < 0)
            problems.Add("the app id must not be negative");
        if (string.IsNullOrWhiteSpace(config.Name) || config.Name.Length > 64)
            problems.Add("the name must have 1 to 64 characters");
        if (config.InterstitialGap is < 0 or > 86_400)
            problems.Add("the time between interstitials must be 0 to 86400 seconds");
        if (config.InterstitialGaps.Count > MaxGaps)
            problems.Add($"at most {MaxGaps} successive gaps");
        if (config.InterstitialGaps.Any(g => g is < 0 or > 86_400))
            problems.Add("each successive gap must be 0 to 86400 seconds");
        if (config.Categories.Count > MaxCategories)
            problems.Add($"at most {MaxCategories} categories");
        // One sentence per bad category: "News" is refused for its capital letter.
        foreach (var category in config.Categories.Where(c => !CategoryPattern().IsMatch(c)))
            problems.Add($"category '{category}' must be 1 to 32 of a-z, 0-9, '_' and '-'");
        var slots = config.Slots;
        // Zero is allowed and means the app has no placement of that kind, so any placement of it
        // is then reported as outside the range.
        if (new[] { slots.Banner, slots.Interstitial, slots.Rewarded, slots.Native }.Any(n => n is < 0 or > MaxPlacements))
            problems.Add($"each kind's number of built-in placements must be 0 to {MaxPlacements}");
        if (config.Placements.Count == 0)
            problems.Add("at least one placement is needed");
        if (config.Placements.Count > MaxPlacements)
            problems.Add($"at most {MaxPlacements} placements");
        // Lives across the whole loop, because a slot taken twice shows only when placements are
        // compared with each other.
        var seen = new HashSet<(string, int)>();
        foreach (var placement in config.Placements)
            PlacementProblems(placement, slots, seen, problems);
        return problems;
    }

    /// <summary>
    /// Adds to both seen and problems, and expects the null check in Problems to have passed.
    /// </summary>
    static void PlacementProblems(PlacementConfig placement, SlotCounts slots, HashSet<(string, int)> seen, List<string> problems)
    {
        var name = $"placement '{placement.Id}'";
        if (placement.Id.Length is 0 or > 100 || !SafeText().IsMatch(placement.Id))
            problems.Add($"{name}: the id must be 1 to 100 letters, digits or '-', '_', '.'");
        // Null stands for an unknown kind. The range and duplicate checks below are then skipped,
        // as there is no count to hold the slot against.
        var count = slots.For(placement.Kind);
        if (count is null)
            problems.Add($"{name}: the kind must be banner, interstitial, incentivado or nativo, not '{placement.Kind}'");
        var slot = SlotNumber(placement.Id);
        // At most one slot problem is reported per placement. With 3 banners, slot 4 is outside; a
        // second banner on slot 2 is a duplicate, while an interstitial on slot 2 is not. The kind
        // is lower-cased so that "Banner" and "banner" compete for the same slots, and only a slot
        // within range is entered in seen.
        if (slot is null)
            problems.Add($"{name}: the id must end in '-' and the slot number");
        else if (count is { } n && (slot < 1 || slot > n))
            problems.Add($"{name}: slot {slot} is outside the app's {n} built-in {placement.Kind.ToLowerInvariant()} placements");
        else if (count is not null && !seen.Add((placement.Kind.ToLowerInvariant(), slot.Value)))
            problems.Add($"{name}: another {placement.Kind.ToLowerInvariant()} placement already takes slot {slot}");
        if (Size(placement.Size) is null)
            problems.Add($"{name}: the size must read like 320x50px, not '{placement.Size}'");
        if (placement.Networks.Count == 0)
            problems.Add($"{name}: the network order must not be empty");
        if (placement.Networks.Count > MaxNetworks)
            problems.Add($"{name}: at most {MaxNetworks} networks");
        foreach (var key in placement.Networks.Where(k => !NetworkKeys.Contains(k, StringComparer.OrdinalIgnoreCase)))
            problems.Add($"{name}: '{key}' is not a network (use {string.Join(", ", NetworkKeys)})");
        if (placement.Description.Length > 200)
            problems.Add($"{name}: the description must have at most 200 characters");
    }

    /// <summary>The slot number as the app reads it: the last '-'-separated piece as a decimal number.</summary>
    public static int? SlotNumber(string id)
    {
        var last = id.Split('-')[^1];
        // "main-banner-3" gives 3 and "x-007" gives 7; "x-" and "x-3a" give null, as does a number
        // too large for an int.
        return last.Length > 0 && last.All(char.IsAsciiDigit) && int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    /// <summary>Width and height as the app reads a size text: without "px" and spaces, split at 'x'.</summary>
    public static (int Width, int Height)? Size(string text)
    {
        // "320x50px" and "320 x 50 px" both give (320, 50). The match is case-sensitive, so
        // "320X50" stays one piece and gives null.
        var pieces = text.Replace("px", "").Replace(" ", "").Split('x');
        return pieces.Length >= 2 && Dimension(pieces[0]) is { } w && Dimension(pieces[1]) is { } h ? (w, h) : null;
    }

    /// <summary>
    /// One to five digits and above zero, so 1 to 99999: "0" and "-5" give null.
    /// </summary>
    static int? Dimension(string piece)
        => piece.Length is > 0 and <= 5 && piece.All(char.IsAsciiDigit) && int.TryParse(piece, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    [GeneratedRegex("^[a-z0-9_-]{1,32}$")]
    private static partial Regex CategoryPattern();

    /// <summary>
    /// Sets only which characters are allowed; the limit of 100 is checked beside its use.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex SafeText();
}

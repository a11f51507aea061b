/*
 * Checks the rules for an app configuration directly, without a server. AppConfigRules.Problems
 * gives a list of messages, which is empty for a sound configuration. The refused cases start from
 * Good, alter one thing and look for the message that names it. Size and SlotNumber, which read
 * numbers out of placement text, have tests of their own.
 */
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Seed;

namespace Pathrovo.Server.Tests;

/// <summary>The dashboard refuses every configuration the app's reader would stop on or misread.</summary>
public class AppConfigRulesTests
{
    /// <summary>
    /// The refused cases are built on this, so it must stay free of problems, or a case could carry
    /// a message it did not cause. Its placements fill the one banner slot and both interstitial
    /// slots.
    /// </summary>
    static readonly AppConfig Good = new()
    {
        Id = 1,
        Name = "Pathrovo",
        InterstitialGap = 60,
        InterstitialGaps = [45, 90],
        Categories = ["puzzle"],
        Slots = new SlotCounts(Banner: 1, Interstitial: 2),
        Placements =
        [
            new("Pathrovo-Banner-320x50px-1", "banner", "320x50px", ["Admob", "Nuestra"]),
            new("Pathrovo-Inter-720x1080px-1", "interstitial", "720x1080px", ["Admob"]),
            new("Pathrovo-MasApps-720x1080px-2", "interstitial", "720x1080px", ["Nuestra"], IgnorePacing: true),
        ],
    };

    /// <summary>
    /// Drops the first placement, the banner, before adding the new one. That frees banner slot 1,
    /// while interstitial slots 1 and 2 stay taken, which the case of a slot taken twice relies on.
    /// </summary>
    static AppConfig WithPlacement(PlacementConfig placement) => Good with { Placements = [.. Good.Placements.Skip(1), placement] };

    /// <summary>
    /// Several limits are tried one step past the edge: 86,401 seconds against a day of 86,400, one
    /// gap more than MaxGaps, 201 characters against 200. The clash over slot 1 spells its kind
    /// Interstitial, so the check has to ignore letter case. The null! cases stand for JSON that
    /// brings a null despite the non-nullable types.
    /// </summary>
    public static TheoryData<string, AppConfig, string> Refused => new()
    {
        { "negative id", Good with { Id = -1 }, "app id must not be negative" },
        { "empty name", Good with { Name = " " }, "name must have 1 to 64" },
        { "negative gap", Good with { InterstitialGap = -5 }, "time between interstitials" },
        { "gap over a day", Good with { InterstitialGap = 86_401 }, "time between interstitials" },
        { "negative successive gap", Good with { InterstitialGaps = [30, -1] }, "each successive gap" },
        { "too many gaps", Good with { InterstitialGaps = Enumerable.Repeat(10, AppConfigRules.MaxGaps + 1).ToList() }, "successive gaps" },
        { "category with '&'", Good with { Categories = ["a&id=999"] }, "category 'a&id=999'" },
        { "upper-case category", Good with { Categories = ["Puzzle"] }, "category 'Puzzle'" },
        { "no placement", Good with { Placements = [] }, "at least one placement" },
        { "unknown kind", WithPlacement(new("X-Video-1x1px-1", "video", "1x1px", ["Admob"])), "the kind must be banner" },
        { "no slot number", WithPlacement(new("X-Banner-320x50px", "banner", "320x50px", ["Admob"])), "must end in '-' and the slot number" },
        { "slot past the built-in ones", WithPlacement(new("X-Banner-320x50px-2", "banner", "320x50px", ["Admob"])), "slot 2 is outside" },
        { "slot zero", WithPlacement(new("X-Banner-320x50px-0", "banner", "320x50px", ["Admob"])), "slot 0 is outside" },
        { "slot taken twice", WithPlacement(new("Other-Inter-720x1080px-1", "Interstitial", "720x1080px", ["Admob"])), "already takes slot 1" },
        { "unreadable size", WithPlacement(new("X-Banner-big-1", "banner", "big", ["Admob"])), "the size must read like 320x50px" },
        { "zero width", WithPlacement(new("X-Banner-0x50px-1", "banner", "0x50px", ["Admob"])), "the size must read like" },
        { "empty network order", WithPlacement(new("X-Banner-320x50px-1", "banner", "320x50px", [])), "network order must not be empty" },
        { "unknown network", WithPlacement(new("X-Banner-320x50px-1", "banner", "320x50px", ["Admob", "AppLovin"])), "'AppLovin' is not a network" },
        { "id with '&'", WithPlacement(new("X&y-Banner-1", "banner", "320x50px", ["Admob"])), "the id must be 1 to 100" },
        { "long description", WithPlacement(new("X-Banner-320x50px-1", "banner", "320x50px", ["Admob"], new string('d', 201))), "at most 200 characters" },
        { "slot count over the limit", Good with { Slots = new SlotCounts(Banner: AppConfigRules.MaxPlacements + 1) }, "number of built-in placements" },
        { "null list from outside JSON", Good with { Categories = null! }, "every value must be given" },
        { "null network key", WithPlacement(new("X-Banner-320x50px-1", "banner", "320x50px", [null!])), "every value must be given" },
    };

    [Fact]
    public void A_sound_configuration_and_the_shipped_seed_have_no_problem()
    {
        Assert.Empty(AppConfigRules.Problems(Good));
        // The shipped seed is held to the same rules, so a change that sets the two at odds fails
        // here.
        Assert.All(Seeding.Parse(Seeding.Shipped()).Apps, app => Assert.Empty(AppConfigRules.Problems(app)));
    }

    /// <summary>
    /// One fault can bring several problems, so it is enough that one of them holds the reason; the
    /// underscore parameter only labels the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_configuration_the_app_would_stop_on_is_refused_with_its_reason(string _, AppConfig config, string reason)
        => Assert.Contains(AppConfigRules.Problems(config), p => p.Contains(reason, StringComparison.Ordinal));

    /// <summary>
    /// Spaces are dropped, and the px at the end may be missing.
    /// </summary>
    [Theory]
    [InlineData("320x50px", 320, 50)]
    [InlineData("320 x 50 px", 320, 50)]
    [InlineData("720x1080", 720, 1080)]
    public void Sizes_read_as_the_app_reads_them(string text, int width, int height)
        => Assert.Equal((width, height), AppConfigRules.Size(text));

    /// <summary>
    /// A plain int parse would take +1, so the sign needs its own refusal. 99999999999 is past the
    /// int limit of 2,147,483,647 and must give null, not an overflow.
    /// </summary>
    [Theory]
    [InlineData("Pathrovo-Banner-320x50px-1", 1)]
    [InlineData("A-12", 12)]
    [InlineData("A-+1", null)]
    [InlineData("A-", null)]
    [InlineData("A-99999999999", null)]
    public void The_slot_number_is_the_last_piece_in_decimal(string id, int? slot) => Assert.Equal(slot, AppConfigRules.SlotNumber(id));
}

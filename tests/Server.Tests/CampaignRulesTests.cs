/*
 * Checks the campaign rules directly, without a server: CampaignRules.Problems takes a campaign
 * and returns a list of messages, empty when nothing is wrong. One valid campaign is the base, and
 * each refused case changes a single property of it, so the message found can be traced to that
 * change. The shipped seed goes through the same rules, which keeps seed and rules from drifting
 * apart.
 */
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Seed;

namespace Pathrovo.Server.Tests;

/// <summary>The dashboard refuses every campaign whose values would break the app's tracking query or page.</summary>
public class CampaignRulesTests
{
    /// <summary>
    /// Must itself stay free of problems, or the refused cases would no longer isolate one fault.
    /// Its two creatives cover both accepted address forms, a path on the server and a full https
    /// address.
    /// </summary>
    static readonly Campaign Good = new()
    {
        Id = "orbilo-spring",
        AppId = 11,
        Name = "Orbilo in spring",
        Targeting = new Targeting { Countries = ["ES"], Languages = ["es"], Categories = ["puzzle"] },
        Creatives = [new Creative("b1", "Banner", "/publi/apps/11/banner.html"), new Creative("i1", "Interstitial", "https://example.org/i.html")],
    };

    /// <summary>
    /// The with expression makes a copy, so the shared base is left unchanged. The whole list is
    /// replaced, which leaves the given creative as the single possible source of a creative
    /// problem.
    /// </summary>
    static Campaign WithCreative(Creative creative) => Good with { Creatives = [creative] };

    /// <summary>
    /// Each row holds a label, the campaign and a part of the expected message. Several rows sit
    /// one step past a limit: MaxCreatives + 1 gives 33 creatives against the "at most 32" in the
    /// message. The kind "banner" differs from the accepted "Banner" in case alone, so matching is
    /// case-sensitive. The last row puts null where the type forbids it, as deserialized JSON can,
    /// and expects a message rather than an exception.
    /// </summary>
    public static TheoryData<string, Campaign, string> Refused => new()
    {
        { "id with '&'", Good with { Id = "a&b" }, "the campaign id must be" },
        { "id too long", Good with { Id = new string('a', 41) }, "the campaign id must be" },
        { "negative app", Good with { AppId = -1 }, "must not be negative" },
        { "blank name", Good with { Name = "  " }, "the name must have 1 to 80" },
        { "lower-case country", Good with { Targeting = new Targeting { Countries = ["es"] } }, "country 'es'" },
        { "language with a space", Good with { Targeting = new Targeting { Languages = ["e s"] } }, "language 'e s'" },
        { "category with '#'", Good with { Targeting = new Targeting { Categories = ["a#b"] } }, "category 'a#b'" },
        { "no creative", Good with { Creatives = [] }, "at least one creative" },
        { "too many creatives", Good with { Creatives = Enumerable.Range(0, CampaignRules.MaxCreatives + 1).Select(i => new Creative($"c{i}", "Banner", "/b.html")).ToList() }, "at most 32 creatives" },
        { "creative ids twice", Good with { Creatives = [new Creative("c", "Banner", "/b.html"), new Creative("c", "Nativo", "/n.html")] }, "creative ids must differ" },
        { "unknown kind", WithCreative(new Creative("c", "banner", "/b.html")), "the kind must be one of" },
        { "javascript address", WithCreative(new Creative("c", "Banner", "javascript:alert(1)")), "http(s) address or a path" },
        { "file address", WithCreative(new Creative("c", "Banner", "file:///etc/passwd")), "http(s) address or a path" },
        { "protocol-relative path", WithCreative(new Creative("c", "Banner", "//evil.example/x.html")), "http(s) address or a path" },
        { "address with '#'", WithCreative(new Creative("c", "Banner", "/b.html#x")), "http(s) address or a path" },
        { "address with a space", WithCreative(new Creative("c", "Banner", "/b c.html")), "http(s) address or a path" },
        { "long platform", WithCreative(new Creative("c", "Banner", "/b.html", new string('p', 21))), "the platform must be a short word" },
        { "null list from outside JSON", Good with { Creatives = null! }, "every value must be given" },
    };

    [Fact]
    public void A_sound_campaign_and_the_shipped_seed_have_no_problem()
    {
        Assert.Empty(CampaignRules.Problems(Good));
        // A seed campaign that breaks a rule fails here, so tightening a rule may require a change
        // to the seed too.
        Assert.All(Seeding.Parse(Seeding.Shipped()).Campaigns, c => Assert.Empty(CampaignRules.Problems(c)));
    }

    /// <summary>
    /// Looks for the reason inside any of the returned messages, so further problems in the list do
    /// not fail a case. The first parameter is unused in the body and names the case in the test
    /// report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_campaign_that_would_break_the_app_is_refused_with_its_reason(string _, Campaign campaign, string reason)
        => Assert.Contains(CampaignRules.Problems(campaign), p => p.Contains(reason, StringComparison.Ordinal));
}

/*
 * Holds the policy texts in a fixed table keyed by path and turns one into a complete HTML page on
 * request. Paths lists the keys, and Render looks a path up, encodes its texts, builds the
 * sections and the optional link, and sets them into one shared layout. The table is only read, so
 * calls do not affect each other and the same path gives the same page each time.
 */
using System.Net;

namespace Pathrovo.Server.Pages;

/// <summary>The networks' privacy-policy pages that the consent popup links to, and the game's own privacy policy:
/// plain readable pages for a portrait frame, self-contained.</summary>
public static class PolicyPages
{
    /// <summary>
    /// Sections appear on the page in array order. A null FullPolicy leaves out the closing link to
    /// a network's own policy.
    /// </summary>
    sealed record Policy(string Title, string Lead, (string Heading, string Text)[] Sections, string? FullPolicy);

    /// <summary>
    /// Keys have no leading slash and match by exact case. The texts are plain, not HTML: Render
    /// encodes them, so a tag written here would show as characters. The Vexmora entry tells
    /// players what the tracking script in AdPages reports, and the Pathrovo entry what the game
    /// sends, so a change to either must be matched in these words.
    /// </summary>
    static readonly Dictionary<string, Policy> Pages = new()
    {
        ["oru/htmls/admob_gdpr.html"] = new("Google AdMob and your data",
            "Some ads in this game come from Google AdMob, Google's mobile ad network.",
            [
                ("What it uses", "The device's advertising identifier, its IP address and coarse location, the app and device model, and how you interact with the ads it shows."),
                ("What for", "To choose, show and measure ads, to limit how often you see the same one, and to detect fraud. With your consent the ads can follow your interests; without it they are non-personalised."),
                ("Your choices", "Answer or change the ad-consent question in the game's settings at any time. You can reset or delete the advertising identifier in your device's settings."),
            ], "https://policies.google.com/technologies/partner-sites"),
        ["oru/htmls/facebook_gdpr.html"] = new("Meta Audience Network and your data",
            "Some ads in this game come from Meta Audience Network.",
            [
                ("What it uses", "The advertising identifier, device and app information, the IP address, and the ads you see and tap."),
                ("What for", "To show ads that fit, to measure them, and to keep the network safe from abuse."),
                ("Your choices", "Answer or change the ad-consent question in the game's settings; reset the advertising identifier in your device's settings."),
            ], "https://www.facebook.com/privacy/policy/"),
        ["oru/htmls/unity_gdpr.html"] = new("Unity Ads and your data",
            "Some ads and reward videos in this game come from Unity Ads.",
            [
                ("What it uses", "The advertising identifier, device and app information, the IP address and coarse location, and how you interact with its ads."),
                ("What for", "To serve and measure ads and reward videos and to prevent fraud; personalised only where you allow it."),
                ("Your choices", "Answer or change the ad-consent question in the game's settings; reset the advertising identifier in your device's settings."),
            ], "https://unity.com/legal/game-player-and-app-user-privacy-policy"),
        ["oru/htmls/vexmora_gdpr.html"] = new("Vexmora, our own ads",
            "Vexmora is Plomvik's own network: it shows our other games inside this one. It involves no other company.",
            [
                ("What it uses", "When an ad page asks for it, the page tells our server that it was shown or tapped, with the ids of this app, the ad, the campaign and the placement, your country and language codes and the device id."),
                ("What for", "Only to count how our ads do, per campaign, ad and placement. We sell nothing and share nothing."),
                ("Your choices", "Ads of this network are never personalised. To have the events of your device id deleted, write to privacy@plomvik.example."),
            ], null),
        ["privacidad/pathrovo.html"] = new("Pathrovo privacy policy",
            "Pathrovo is a puzzle game by Plomvik. This page says what the game does with data about you.",
            [
                ("On your device", "Your progress, stars, hints, coins and settings stay on your device. Removing the game removes them."),
                ("Installation count", "Once per installation the game tells our server the app's id, name and version, the platform, your device's country and language codes and its device id, so that we know how many people play and where. Nothing else is sent, and nothing that names you."),
                ("Ads", "The game shows ads from Google AdMob, Meta Audience Network, Unity Ads and our own network Vexmora. Players in the European Union are asked whether the ads may be personalised; the answer can be changed in the settings at any time. Each network's page, linked from that question, says what it does."),
                ("Your rights", "You may ask us what we hold about your device id, and to delete it, by writing to privacy@plomvik.example."),
            ], null),
    };

    /// <summary>
    /// Each path listed here gives a page in Render, since both read the same table.
    /// </summary>
    public static IEnumerable<string> Paths => Pages.Keys;

    /// <summary>
    /// Returns null for an unknown path, which leaves the choice of answer to the caller.
    /// </summary>
    public static string? Render(string path)
    {
        if (!Pages.TryGetValue(path, out var policy))
            return null;
        // Heading and text are encoded one by one, before the tags go round them; encoding the
        // joined string would turn the tags themselves into visible text. An empty array gives an
        // empty string.
        var sections = string.Concat(policy.Sections.Select(s => $"<section><h2>{Html(s.Heading)}</h2><p>{Html(s.Text)}</p></section>"));
        // The address serves as both link target and visible text. Encoding is enough for the link
        // because the addresses are constants in the table above; one taken from input would also
        // need a scheme check like the one in AdPages.Attr.
        var full = policy.FullPolicy is { } url ? $"""<p class="full">The network's full policy: <a href="{Html(url)}">{Html(url)}</a></p>""" : "";
        // Two dollar signs are enough here because no style rule is nested, so two braces never
        // meet in the plain text. Adding a nested rule, such as a media query ending in two
        // closing braces, would need a third dollar sign and three braces round each value. The
        // sections and the link go in unencoded, being finished markup by now.
        return $$"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{Html(policy.Title)}}</title>
            <style>
            *{box-sizing:border-box}
            body{margin:0;font:16px/1.5 "DejaVu Sans",Verdana,Arial,sans-serif;color:#23202b;background:#f6f3ee}
            header{padding:28px 22px 20px;background:linear-gradient(135deg,#3b1f5c,#6a3f8f);color:#fff}
            h1{margin:0 0 8px;font-size:24px;line-height:1.25}
            header p{margin:0;opacity:.9}
            main{padding:8px 22px 28px;max-width:720px}
            section{margin:18px 0;padding:14px 16px;border-radius:12px;background:#fff;box-shadow:0 1px 4px rgba(0,0,0,.08)}
            h2{margin:0 0 6px;font-size:17px;color:#6a3f8f}
            p{margin:0}
            .full{margin-top:20px;font-size:14px;word-break:break-all}
            a{color:#6a3f8f}
            footer{padding:0 22px 24px;font-size:13px;color:#77707f}
            </style></head>
            <body>
            <header><h1>{{Html(policy.Title)}}</h1><p>{{Html(policy.Lead)}}</p></header>
            <main>{{sections}}{{full}}</main>
            <footer>Plomvik Games</footer>
            </body></html>
            """;
    }

    /// <summary>
    /// Also encodes quotes, which the link's href relies on.
    /// </summary>
    static string Html(string text) => WebUtility.HtmlEncode(text);
}

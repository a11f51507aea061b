/*
 * Checks that the dashboard can change app configurations and ad campaigns, and that a bad change
 * leaves no trace. Each test signs in on a fresh TestServer and sends JSON to the admin routes. It
 * then reads the public endpoints the game uses, the audit, or both, to see whether the change
 * took effect. Valid and Campaign are the sound bodies; the refused ones are made from them by
 * replacing text or by sending them to the wrong address.
 */
using System.Net;
using System.Text;
using Pathrovo.Engine;

namespace Pathrovo.Server.Tests;

public sealed class AdminEditingTests
{
    /// <summary>
    /// Has to stay a constant, since an attribute argument uses it too. The cases below find their
    /// pieces by exact text, so a change of spacing or value here can leave a case unaltered.
    /// </summary>
    const string Valid = """
        {"id":1,"name":"Pathrovo","interstitialGap":30,"interstitialGaps":[30],"categories":["puzzle"],
         "slots":{"banner":1,"interstitial":2,"rewarded":1,"native":1},
         "placements":[{"id":"Pathrovo-Interstitial-720x1080px-1","kind":"interstitial","size":"720x1080px","networks":["Nuestra","Admob"],"description":"","ignorePacing":false}]}
        """;

    /// <summary>
    /// The closing quote after 720x1080px keeps the first swap to the size value, because the
    /// placement id holds the same size followed by -1. Slot 3 fails because the slots allow two
    /// interstitials. The case with an empty placement list leaves the real one under the name x,
    /// and the expected reason is that the text is not readable, not that a placement is missing.
    /// </summary>
    public static TheoryData<string, string> Invalid => new()
    {
        { Valid.Replace("720x1080px\"", "720by1080\""), "the size must read like" },
        { Valid.Replace("px-1\"", "px-3\""), "slot 3 is outside" },
        { Valid.Replace("[\"Nuestra\",\"Admob\"]", "[]"), "network order must not be empty" },
        { Valid.Replace("\"placements\":[{", "\"placements\":[],\"x\":[{").Replace("}]}", "}]}"), "not readable" },
        { Valid.Replace("\"kind\":\"interstitial\"", "\"kind\":\"popup\""), "the kind must be" },
        { Valid.Replace("[\"Nuestra\",\"Admob\"]", "[\"Nuestra\",\"AdSense\"]"), "is not a network" },
        { Valid.Replace("\"categories\":[\"puzzle\"]", "\"categories\":[\"puzzle&x=1\"]"), "category" },
        { "{\"id\":1", "not readable" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public async Task A_configuration_the_app_would_stop_on_is_refused_and_nothing_changes(string json, string reason)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var cookie = await server.SignInAsync();
        // The exact text served to the game, so the later comparison shows any part of a refused
        // change that got through.
        var before = await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin");

        var preview = await server.AdminAsync(HttpMethod.Post, "/admin/api/apps/preview", cookie, Json(json));
        Assert.Contains(reason, await preview.Content.ReadAsStringAsync());
        // The preview is asked only for the reason in its body, while saving the same text must
        // also answer 400.
        var save = await server.AdminAsync(HttpMethod.Put, "/admin/api/apps/1", cookie, Json(json));
        Assert.Equal(HttpStatusCode.BadRequest, save.StatusCode);
        Assert.Contains(reason, await save.Content.ReadAsStringAsync());

        Assert.Equal(before, await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin"));
        Assert.DoesNotContain("changed app", await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_saved_configuration_is_what_the_preview_showed_served_at_once_and_audited(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var cookie = await server.SignInAsync();
        var preview = JSONNode.Parse(await (await server.AdminAsync(HttpMethod.Post, "/admin/api/apps/preview", cookie, Json(Valid))).Content.ReadAsStringAsync());
        Assert.Equal(0, preview["problems"].Count);

        Assert.Equal(HttpStatusCode.OK, (await server.AdminAsync(HttpMethod.Put, "/admin/api/apps/1", cookie, Json(Valid))).StatusCode);
        var served = await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin");
        // The preview's body is the whole served text, so the two must match to the character.
        Assert.Equal(preview["body"].AsString, served);
        // The answer has one extra character at each end of the JSON object, which must go before
        // parsing.
        var placement = JSONNode.Parse(served[1..^1])["ubicaciones"][0];
        Assert.Equal(["Nuestra", "Admob"], placement["orden_redes"].Children.Select(c => c.AsString));

        var audit = JSONNode.Parse(await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).Content.ReadAsStringAsync());
        // Found by its action, since the audit holds other kinds of entries as well.
        var change = audit.Children.First(e => e["action"].AsString == "changed app");
        Assert.Equal("1", change["target"].AsString);
        Assert.StartsWith("admin (", change["actor"].AsString);
        Assert.Contains("\"Nuestra\",\"Admob\"", change["detail"].AsString);
        Assert.True(change["at"].AsString.Length >= 13);
    }

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Campaigns_are_edited_with_validation_and_served_at_once(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var cookie = await server.SignInAsync();
        const string campaign = """
            {"id":"105","appId":13,"name":"Wavelet everywhere","position":0,"active":true,
             "targeting":{"countries":[],"languages":[],"categories":[]},
             "creatives":[{"id":"wavelet-video","kind":"Incentivado","url":"/publi/apps/13/incentivado.html","platform":"Android"}]}
            """;
        // The piece replaced must match the campaign text exactly; otherwise the campaign would
        // stay valid and the expected 400 would not come.
        var empty = campaign.Replace("[{\"id\":\"wavelet-video\",\"kind\":\"Incentivado\",\"url\":\"/publi/apps/13/incentivado.html\",\"platform\":\"Android\"}]", "[]");
        Assert.Equal(HttpStatusCode.BadRequest, (await server.AdminAsync(HttpMethod.Put, "/admin/api/campaigns/105", cookie, Json(empty))).StatusCode);
        // A script address in place of a page must be refused just like a campaign with no
        // creative.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.AdminAsync(HttpMethod.Put, "/admin/api/campaigns/105", cookie, Json(campaign.Replace("/publi/apps/13/incentivado.html", "javascript:alert(1)")))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.AdminAsync(HttpMethod.Put, "/admin/api/campaigns/105", cookie, Json(campaign))).StatusCode);

        // The campaign has empty targeting lists and position 0, so it comes first for this German
        // Android request.
        var catalogue = JSONNode.Parse(await server.Client.GetStringAsync("/get_campanas_cliente?pais=DE&idioma=de&plataforma=Android&user=admin&id=1&version=1"));
        Assert.Equal("105", catalogue[0]["_id"].AsString);
        Assert.Contains("added campaign", await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A constant of the class, because InlineData can take only constant values.
    /// </summary>
    const string Campaign = """
        {"id":"105","appId":13,"name":"Wavelet everywhere","position":0,"active":true,
         "targeting":{"countries":[],"languages":[],"categories":[]},
         "creatives":[{"id":"wavelet-video","kind":"Incentivado","url":"/publi/apps/13/incentivado.html","platform":"Android"}]}
        """;

    /// <summary>
    /// The bodies are valid by themselves; only the ids disagree, and the reason must name both.
    /// </summary>
    [Theory]
    [InlineData("/admin/api/apps/2", Valid, "the app id in the address (2) and in the configuration (1) differ")]
    [InlineData("/admin/api/campaigns/106", Campaign, "the campaign id in the address (106) and in the campaign (105) differ")]
    public async Task A_change_sent_to_another_id_s_address_is_refused_and_not_audited(string address, string json, string reason)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var cookie = await server.SignInAsync();
        // Read after signing in, so anything the sign-in recorded is in both readings and the
        // whole texts can be compared.
        var auditBefore = await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).Content.ReadAsStringAsync();

        var save = await server.AdminAsync(HttpMethod.Put, address, cookie, Json(json));

        Assert.Equal(HttpStatusCode.BadRequest, save.StatusCode);
        Assert.Contains(reason, await save.Content.ReadAsStringAsync());
        var audit = await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).Content.ReadAsStringAsync();
        Assert.Equal(auditBefore, audit);
    }

    static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");
}

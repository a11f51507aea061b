/*
 * Starts a fresh server for each case and asks its campaign catalogue over HTTP, with the country,
 * language, categories, platform and app id in the query string. The targeting test reads the JSON
 * answer down to each creative and then fetches the creative's page, so a listed address that
 * leads nowhere fails too. The remaining tests cover where creative addresses get their origin, a
 * platform that has no creatives, and queries that must end in 400.
 */
using System.Net;
using Pathrovo.Engine;

namespace Pathrovo.Server.Tests;

public sealed class CampaignEndpointTests
{
    /// <summary>
    /// Each row is one request and its full answer. An empty category array means that the request
    /// names no category at all, not that it names an empty one. Rows that repeat the same query
    /// for both databases hold the two storage back ends to the same result and order.
    /// </summary>
    public static TheoryData<string, int, string, string, string[], string[]> Targeting => new()
    {
        // database, app, country, language, categories, campaigns expected in rotation order
        { TestServer.Sqlite, 1, "ES", "es", ["puzzle", "casual"], ["101", "102", "103"] },
        { TestServer.Postgres, 1, "ES", "es", ["puzzle", "casual"], ["101", "102", "103"] },
        { TestServer.Sqlite, 1, "DE", "de", ["puzzle"], ["101"] },
        { TestServer.Sqlite, 1, "FR", "fr", ["casual"], ["103"] },
        { TestServer.Postgres, 11, "US", "en", [], ["102", "104"] },
        { TestServer.Sqlite, 13, "00", "00", [], ["104"] },
    };

    [Theory]
    [MemberData(nameof(Targeting))]
    public async Task Campaigns_follow_their_targeting_and_never_promote_the_asking_app(string database, int app, string country, string language, string[] categories, string[] expected)
    {
        await using var server = await TestServer.StartAsync(database);
        // Repeats the parameter once per category: puzzle and casual give
        // "&categorias[]=puzzle&categorias[]=casual". An empty array gives an empty string, which
        // leaves the parameter out.
        var categoryPart = string.Concat(categories.Select(c => "&categorias[]=" + c));
        var body = await server.Client.GetStringAsync($"/get_campanas_cliente?pais={country}&idioma={language}{categoryPart}&plataforma=Android&user=admin&id={app}&version=1");

        // As the own network reads it: an array of campaigns, each with a non-empty "recursos".
        var root = JSONNode.Parse(body);
        Assert.True(root.IsArray);
        // Compares element by element, so a right set of campaigns in the wrong order fails as
        // well.
        Assert.Equal(expected, root.Children.Select(c => c["_id"].AsString));
        foreach (var campaign in root.Children)
        {
            Assert.NotEqual(app, campaign["id_app"].AsInt);
            Assert.True(campaign["recursos"].Count > 0);
            foreach (var creative in campaign["recursos"].Children)
            {
                Assert.Contains(creative["tipo"].AsString, new[] { "Banner", "Interstitial", "Incentivado", "Nativo" });
                Assert.StartsWith($"https://{server.Host}/publi/apps/", creative["url"].AsString);
                // The address must come without a query because the reader appends its own, as the
                // request below does with "?enviar_eventos=true".
                Assert.DoesNotContain("?", creative["url"].AsString);
                Assert.Equal("Android", creative["plataforma"].AsString);
                var page = await server.Client.GetAsync(creative["url"].AsString + "?enviar_eventos=true");
                Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            }
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://ads.example.com")]
    public async Task Creative_addresses_come_from_the_public_origin_never_from_the_host_header(string? publicOrigin)
    {
        // With null the server has to fall back to its own host; with a value, that value must be
        // the start of the address.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, adjust: o => o with { PublicOrigin = publicOrigin });
        using var request = new HttpRequestMessage(HttpMethod.Get, "/get_campanas_cliente?pais=ES&idioma=es&plataforma=Android&user=admin&id=1&version=1");
        // Overrides the header while the connection still goes to the test server, so a server
        // that built addresses from the header would show this name in the answer.
        request.Headers.Host = "evil.example";

        var body = await (await server.Client.SendAsync(request)).Content.ReadAsStringAsync();

        var urls = JSONNode.Parse(body).Children.SelectMany(c => c["recursos"].Children).Select(r => r["url"].AsString).ToList();
        // Assert.All passes on an empty list, so this line keeps an answer without creatives from
        // counting as success.
        Assert.NotEmpty(urls);
        Assert.All(urls, u => Assert.StartsWith((publicOrigin ?? $"https://{server.Host}") + "/publi/apps/", u));
    }

    [Fact]
    public async Task A_platform_without_creatives_gets_no_campaign_rather_than_an_empty_one()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var body = await server.Client.GetStringAsync("/get_campanas_cliente?pais=ES&idioma=es&plataforma=iOS&user=admin&id=1&version=1");
        // The exact text matters: an array with a campaign whose "recursos" is empty would break
        // the rule that the targeting test checks.
        Assert.Equal("[]", body);
    }

    /// <summary>
    /// In order: no platform, an app id that is not a number, a country of 13 characters, and no
    /// country.
    /// </summary>
    [Theory]
    [InlineData("/get_campanas_cliente?pais=ES&idioma=es&user=admin&id=1&version=1")]
    [InlineData("/get_campanas_cliente?pais=ES&idioma=es&plataforma=Android&user=admin&id=x&version=1")]
    [InlineData("/get_campanas_cliente?pais=ESPANA-ESPANA&idioma=es&plataforma=Android&id=1&version=1")]
    [InlineData("/get_campanas_cliente?idioma=es&plataforma=Android&id=1&version=1")]
    public async Task A_malformed_catalogue_request_is_refused(string path)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // GetAsync is used because GetStringAsync would throw on a 400 before the status could be
        // compared.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.GetAsync(path)).StatusCode);
    }
}

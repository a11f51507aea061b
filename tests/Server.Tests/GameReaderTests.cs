/*
 * Feeds the server's answers to the readers the game itself uses, so that a change of format on
 * either side fails here. The first test walks from the app's configuration to its placements and
 * compares each with the game's built-in order tables. The second reads the campaign catalogue for
 * one app. Both run once for each database in TestServer.Databases.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.OwnNetwork;

namespace Pathrovo.Server.Tests;

/// <summary>What the server sends, read by the game's own readers, against the game's own built-in tables.</summary>
public sealed class GameReaderTests
{
    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task The_mediation_reads_every_placement_into_a_slot_its_defaults_have(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var body = await server.Client.GetStringAsync($"/get_app_cliente?id={MediationSettings.Shipped.IdApp}&version=1&user=admin");
        // The answer wraps its JSON in one character at each end, which must come off before
        // parsing.
        var root = JSONNode.Parse(body[1..^1]);
        Assert.NotNull(PubliController.GetIntArray(root["tiempo_entre_inters"]));
        Assert.NotNull(PubliController.GetStringArray(root["categories"]));
        var placements = PubliController.GetUbicacionesFromJson(root["ubicaciones"]);
        Assert.NotNull(placements);
        var defaults = MediationSettings.Shipped;
        foreach (var p in placements)
        {
            // The kind picks the default table for the placement, whatever its letter case. A kind
            // without a table fails the test, so a new one needs a branch here.
            IReadOnlyList<string> table = p.tipo.ToLowerInvariant() switch
            {
                "banner" => defaults.OrdenPorDefectoBanners,
                "interstitial" => defaults.OrdenPorDefectoInters,
                "incentivado" => defaults.OrdenPorDefectoIncentivados,
                "nativo" => defaults.OrdenPorDefectoNativos,
                _ => throw new Xunit.Sdk.XunitException($"unknown kind {p.tipo}"),
            };
            // The index must point into the table: with four defaults, 0 to 3 pass and 4 fails.
            Assert.InRange(p.getIndiceUbicacion(), 0, table.Count - 1);
            Assert.NotNull(p.orden);
            Assert.NotEmpty(p.orden);
        }
    }

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task The_own_network_reads_a_full_catalogue(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var body = await server.Client.GetStringAsync("/get_campanas_cliente?pais=ES&idioma=es&categorias[]=puzzle&categorias[]=casual&plataforma=Android&user=admin&id=1&version=1");
        var campaigns = ZaNuestraController.GetCampanyasFromJson(JSONNode.Parse(body));
        Assert.NotNull(campaigns);
        // The number depends on the campaigns a new test server starts with and on the country,
        // language, categories and platform asked for, so a change to either can move it.
        Assert.Equal(3, campaigns.Length);
        Assert.All(campaigns, c =>
        {
            Assert.NotNull(c);
            // The request comes from app 1 (id=1), and an app must not be offered an advertisement
            // for itself.
            Assert.NotEqual(1, c.id_app);
            Assert.NotNull(c.getBanner());
            Assert.NotNull(c.getInter());
        });
    }
}

/*
 * Checks the app configuration the server gives the game, by taking it apart the way the game
 * does. One test walks through the seeded app 1 on each database and checks its gaps, categories
 * and placements; the other sends bad or unknown ids and expects a refusal.
 */
using System.Net;
using Pathrovo.Engine;

namespace Pathrovo.Server.Tests;

public sealed class AppConfigEndpointTests
{
    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task The_game_reads_its_configuration_as_the_app_reads_it(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var body = await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin");

        // As the app reads it: the object inside one outer pair of characters.
        var root = JSONNode.Parse(body[1..^1]);
        Assert.True(root.IsObject);
        Assert.Equal(60, root["tiempo_entre_inter"].AsInt);
        Assert.Equal("Pathrovo", root["nombre"].AsString);
        Assert.Equal([45, 90], root["tiempo_entre_inters"].Children.Select(c => c.AsInt));
        Assert.Equal(["puzzle", "casual"], root["categories"].Children.Select(c => c.AsString));
        var placements = root["ubicaciones"].Children.ToList();
        Assert.NotEmpty(placements);
        // The highest slot number for each kind, with lower-case keys to match the lowered name;
        // an unknown kind would throw at the lookup.
        var slots = new Dictionary<string, int> { ["banner"] = 1, ["interstitial"] = 2, ["incentivado"] = 1, ["nativo"] = 1 };
        foreach (var p in placements)
        {
            var kind = p["nombre_ubicacion"].AsString.ToLowerInvariant();
            // Slot numbers in ids start at 1 and the index at 0: an id ending in -2 gives index 1,
            // the last one allowed for an interstitial.
            var index = int.Parse(p["id_ubicacion"].AsString.Split('-')[^1]) - 1;
            Assert.InRange(index, 0, slots[kind] - 1);
            // The px has to go before the split on x, because its own x would cut 320x50px into
            // 320, 50p and an empty piece.
            var size = p["resolucion_ubicacion"].AsString.Replace("px", "").Replace(" ", "").Split('x');
            Assert.True(int.Parse(size[0]) > 0 && int.Parse(size[1]) > 0);
            Assert.True(p.HasKey("orden_redes") && p["orden_redes"].Count > 0);
        }
        var interstitials = placements.Where(p => p["nombre_ubicacion"].AsString == "interstitial").ToList();
        Assert.Equal(2, interstitials.Count);
        var moreApps = interstitials.Single(p => p["id_ubicacion"].AsString.EndsWith("-2"));
        Assert.Equal(["Nuestra"], moreApps["orden_redes"].Children.Select(c => c.AsString));
        Assert.True(moreApps["ignorarTiempos"].AsBool);
    }

    /// <summary>
    /// A missing, non-numeric, repeated or negative id is a bad request, while 999 is well formed
    /// but belongs to no app and gives 404.
    /// </summary>
    [Theory]
    [InlineData("/get_app_cliente?version=1&user=admin", HttpStatusCode.BadRequest)]
    [InlineData("/get_app_cliente?id=uno&version=1&user=admin", HttpStatusCode.BadRequest)]
    [InlineData("/get_app_cliente?id=1&id=2&version=1", HttpStatusCode.BadRequest)]
    [InlineData("/get_app_cliente?id=-1&version=1", HttpStatusCode.BadRequest)]
    [InlineData("/get_app_cliente?id=999&version=1&user=admin", HttpStatusCode.NotFound)]
    public async Task A_bad_or_unknown_app_is_refused(string path, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var answer = await server.Client.GetAsync(path);
        Assert.Equal(expected, answer.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(await answer.Content.ReadAsStringAsync()));
    }
}

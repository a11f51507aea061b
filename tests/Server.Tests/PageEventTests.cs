/*
 * Checks which reported page events the server stores and how many it takes from one client.
 * Events are posted with all their fields in the query and no body. The answer and the tables are
 * then compared: 204 goes with a stored row, while 400 and 429 go with none.
 */
using System.Net;
using Pathrovo.Server.Events;

namespace Pathrovo.Server.Tests;

public sealed class PageEventTests
{
    /// <summary>
    /// Only the campaign, creative and kind vary; the other fields stay valid, so a refusal can
    /// come only from those three.
    /// </summary>
    static string Event(string campaign, string creative, string kind = "impresion")
        => $"/publi/evento?tipo={kind}&app_origen=1&version_app=1&app_destino=11&id_ubicacion=Pathrovo-Banner-320x50px-1&id_recurso={creative}&id_campanya={campaign}&idioma=es&pais=ES&plataforma=Android&id_dispositivo=abc";

    /// <summary>
    /// Known names are not enough, they must belong together: stackaroo-banner is a creative of
    /// campaign 102, not 101, and interPorDefecto is accepted with CampanyaPorDefecto but not with
    /// defecto.
    /// </summary>
    [Theory]
    [InlineData("101", "orbilo-banner", HttpStatusCode.NoContent)]
    [InlineData("defecto", "bannerDefecto", HttpStatusCode.NoContent)]
    [InlineData("CampanyaPorDefecto", "interPorDefecto", HttpStatusCode.NoContent)]
    [InlineData("invented", "orbilo-banner", HttpStatusCode.BadRequest)]
    [InlineData("101", "invented", HttpStatusCode.BadRequest)]
    [InlineData("101", "stackaroo-banner", HttpStatusCode.BadRequest)]
    [InlineData("defecto", "interPorDefecto", HttpStatusCode.BadRequest)]
    public async Task Only_events_of_campaign_creatives_that_exist_are_stored(string campaign, string creative, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        var answer = await server.Client.PostAsync(Event(campaign, creative), null);

        Assert.Equal(expected, answer.StatusCode);
        var stored = expected == HttpStatusCode.NoContent ? 1 : 0;
        Assert.Equal(stored, await server.CountAsync("SELECT COUNT(*) FROM page_events"));
        // The counts table must move together with the events, so a refused event may not leave a
        // count behind.
        Assert.Equal(stored, await server.CountAsync("SELECT COUNT(*) FROM page_event_counts"));
    }

    [Fact]
    public async Task One_client_sending_a_flood_is_stopped_after_its_burst()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // 200 more than the burst, so that the limit is reached even though some allowance returns
        // during the loop.
        const int Sent = PageEventWriter.Burst + 200;

        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < Sent; i++)
            answers.Add((await server.Client.PostAsync(Event("101", "orbilo-banner"), null)).StatusCode);

        var stored = await server.CountAsync("SELECT COUNT(*) FROM page_events");
        // The bucket refills a little while the flood runs; never by much.
        Assert.InRange(stored, PageEventWriter.Burst, PageEventWriter.Burst + 60 * PageEventWriter.PerSecond);
        // Each request is either stored or turned away, with no third outcome. If 5 are refilled
        // on the way, Burst + 5 are stored and 195 get a 429.
        Assert.Equal(Sent - stored, answers.Count(a => a == HttpStatusCode.TooManyRequests));
        Assert.Equal(stored, answers.Count(a => a == HttpStatusCode.NoContent));
    }
}

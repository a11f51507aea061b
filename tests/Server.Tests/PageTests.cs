/*
 * Checks the web pages the server hands out and the events that ad pages report back. Policy and
 * ad pages are fetched and searched for the text they need and for outside resources they must not
 * load. Events are then posted directly to test the counting, and once through headless Chromium,
 * where the page's own script has to send them. That last test needs chromium on the path.
 */
using System.Diagnostics;
using System.Net;

namespace Pathrovo.Server.Tests;

public sealed class PageTests
{
    [Theory]
    [InlineData("/oru/htmls/admob_gdpr.html", "AdMob")]
    [InlineData("/oru/htmls/facebook_gdpr.html", "Audience Network")]
    [InlineData("/oru/htmls/unity_gdpr.html", "Unity")]
    [InlineData("/oru/htmls/vexmora_gdpr.html", "Vexmora")]
    [InlineData("/privacidad/pathrovo.html", "Pathrovo")]
    public async Task Policy_pages_are_served_over_plain_http_on_the_same_port(string path, string names)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // Uses the host the server also serves https on, so a policy page must be answered here
        // and not redirected as the dashboard is.
        using var plain = new HttpClient { BaseAddress = new Uri($"http://{server.Host}") };
        var answer = await plain.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        var html = await answer.Content.ReadAsStringAsync();
        Assert.Contains(names, html);
        AssertSelfContained(html);
    }

    [Theory]
    [InlineData("/publi/htmls/defaultBannerAndroid.html")]
    [InlineData("/publi/htmls/defaultInterAndroid.html")]
    [InlineData("/publi/htmls/defaultIncentivadoAndroid.html")]
    [InlineData("/publi/apps/11/banner.html")]
    [InlineData("/publi/apps/12/incentivado.html")]
    public async Task Ad_pages_are_served_over_https_and_carry_their_event_report(string path)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // The query asks the page to report events; without enviar_eventos=true it stays silent,
        // as the browser test below shows.
        var html = await server.Client.GetStringAsync(path + "?enviar_eventos=true&app_origen=1");
        Assert.Contains("/publi/evento?", html);
        Assert.Contains("data-click", html);
        AssertSelfContained(html);
    }

    /// <summary>
    /// An unknown page, app or file gives 404, and so do the server's own files. Uri resolves the
    /// dots before sending, so the fourth path arrives as /server.db.
    /// </summary>
    [Theory]
    [InlineData("/publi/htmls/other.html")]
    [InlineData("/publi/apps/99/banner.html")]
    [InlineData("/publi/apps/11/other.html")]
    [InlineData("/oru/htmls/../../server.db")]
    [InlineData("/server-certificate.pfx")]
    public async Task Unknown_pages_are_not_found(string path)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(path)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Page_events_are_counted_per_campaign_creative_and_placement(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        // Starts with & because the kind is put in front of it as the first query value.
        const string tracking = "&app_origen=1&version_app=1&app_destino=11&id_ubicacion=Pathrovo-Interstitial-720x1080px-1&id_recurso=orbilo-inter&id_campanya=101&idioma=es&pais=ES&plataforma=Android&id_dispositivo=abc";
        foreach (var kind in new[] { "impresion", "impresion", "click", "impresion" })
            Assert.Equal(HttpStatusCode.NoContent, (await server.Client.PostAsync("/publi/evento?tipo=" + kind + tracking, null)).StatusCode);
        // Both are refused for different reasons: the first has a kind that is not known, the
        // second a known kind but most of its fields missing.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.PostAsync("/publi/evento?tipo=vista" + tracking, null)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.PostAsync("/publi/evento?tipo=click&id_campanya=101", null)).StatusCode);

        // Four events were accepted; the two refused ones must have added nothing.
        Assert.Equal(4, await server.CountAsync("SELECT COUNT(*) FROM page_events"));
        // One number checks both counters of the row: 3 impressions * 10 + 1 click = 31.
        Assert.Equal(31, await server.CountAsync(
            "SELECT impressions * 10 + clicks FROM page_event_counts WHERE campaign = '101' AND creative = 'orbilo-inter' AND placement = 'Pathrovo-Interstitial-720x1080px-1'"));
    }

    [Fact]
    public async Task A_page_in_a_real_browser_reports_its_impression_only_when_asked()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var tracking = "app_origen=1&version_app=1&app_destino=12&id_ubicacion=P-1&id_recurso=stackaroo-banner&id_campanya=102&idioma=es&pais=ES&plataforma=Android&id_dispositivo=abc";
        // The silent visit goes first. Had it reported anything, its row would be counted with the
        // second one's and the final check would not find exactly 1.
        Browse($"http://{server.Host}/publi/apps/12/banner.html?{tracking}");
        Browse($"http://{server.Host}/publi/apps/12/banner.html?enviar_eventos=true&{tracking}");
        var counted = Stopwatch.StartNew();
        // Chromium may exit before the server has stored the event, so the table is polled for up
        // to 60 seconds. On a timeout the loop just ends and the assertion below fails.
        while (await server.CountAsync("SELECT COUNT(*) FROM page_events") == 0 && counted.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(50);
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM page_events WHERE kind = 'impresion' AND campaign = '102' AND creative = 'stackaroo-banner'"));
    }

    static void Browse(string url)
    {
        var start = new ProcessStartInfo("chromium") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The virtual time budget gives the page's script time to run before --dump-dom prints the
        // page and the browser exits.
        foreach (var a in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--virtual-time-budget=3000", "--dump-dom", url })
            start.ArgumentList.Add(a);
        using var browser = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
        // Both pipes are read while the browser runs; if one filled up, chromium would block on
        // writing and never exit.
        var output = browser.StandardOutput.ReadToEndAsync();
        _ = browser.StandardError.ReadToEndAsync();
        Assert.True(browser.WaitForExit(TimeSpan.FromSeconds(60)), "chromium did not finish");
        // Finding data-click proves that the ad page itself was loaded, and not an error page of
        // the browser.
        Assert.Contains("data-click", output.Result);
    }

    /// <summary>
    /// A page must carry its styles and images within itself or take them from this server. The
    /// http checks match https addresses too, since they look only at the beginning.
    /// </summary>
    static void AssertSelfContained(string html)
    {
        Assert.DoesNotContain("<link", html);
        Assert.DoesNotContain("src=\"http", html);
        Assert.DoesNotContain("@import", html);
        Assert.DoesNotContain("url(http", html);
    }
}

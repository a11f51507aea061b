/*
 * Drives the dashboard through Playwright against a real test server. The first test creates data
 * through the public routes, signs in, visits the pages in turn, and reads a saved change back
 * through the route the app uses. The second writes rows straight into the database and reads the
 * chart data out of the page's scripts, in a window 420 pixels wide. Both begin by signing in,
 * since the admin pages send a visitor without a session to the login page.
 */
using Microsoft.Playwright;
using Pathrovo.Engine;
using static Microsoft.Playwright.Assertions;

namespace Pathrovo.Server.Tests;

/// <summary>The dashboard in Debian's Chromium, headless, as a person would use it; each page is kept as a screenshot.</summary>
public sealed class DashboardBrowserTests
{
    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "dashboard-screenshots");

    [Fact]
    public async Task Sign_in_see_a_registration_change_a_placement_order_and_the_app_reads_it()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        Assert.Equal("recibido", await server.Client.GetStringAsync("/analytic-recieve?i=1&n=Pathrovo&p=Android&c=PT&l=pt&d=browser0test0device&v=7"));
        // Two impressions and one click for the same creative give the click rate of 1 / 2 that
        // the pages view must show as "50.00 %".
        foreach (var kind in new[] { "impresion", "impresion", "click" })
            await server.Client.PostAsync($"/publi/evento?tipo={kind}&app_origen=1&app_destino=11&id_ubicacion=Pathrovo-Banner-320x50px-1&id_recurso=orbilo-banner&id_campanya=101", null);
        Directory.CreateDirectory(ScreenshotFolder);

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await ChromiumAsync(playwright);
        var page = await PageAsync(browser, 1280);
        var origin = $"https://{server.Host}";

        // Opened before signing in, to show that a protected page leads to the login. After the
        // login the browser lands on the installations page, not on the page first asked for.
        await page.GotoAsync(origin + "/admin/apps");
        await Expect(page).ToHaveURLAsync(origin + "/admin/login");
        await page.FillAsync("#password", TestServer.AdminPassword);
        await page.ClickAsync("button[type=submit]");
        await Expect(page).ToHaveURLAsync(origin + "/admin/installs");
        await Expect(page.Locator("table").Last).ToContainTextAsync("browser0test0device");
        // The first card must read 1, for the single registration sent above.
        await Expect(page.Locator(".card b").First).ToHaveTextAsync("1");
        await Shot(page, "installs");

        await page.GotoAsync(origin + "/admin/pages");
        await Expect(page.Locator("table")).ToContainTextAsync("orbilo-banner");
        await Expect(page.Locator("table")).ToContainTextAsync("50.00 %");
        await Shot(page, "pages");

        await page.GotoAsync(origin + "/admin/apps");
        // Finds the row by the placement id in one of its inputs, so the test does not depend on
        // the order of the rows.
        var row = page.Locator("tr[data-row]").Filter(new() { Has = page.Locator("input[value='Pathrovo-Interstitial-720x1080px-1']") });
        // The field takes the networks as one text joined by hyphens, and the preview must show it
        // split into an array of three in the same order.
        await row.Locator("[data-field=networks]").FillAsync("Nuestra-Unity-Admob");
        await page.ClickAsync("#preview");
        await Expect(page.Locator("#body-preview")).ToContainTextAsync("\"orden_redes\":[\"Nuestra\",\"Unity\",\"Admob\"]");
        await page.ClickAsync("#save");
        // Waits for the page to confirm the save; reading the app's answer earlier could still
        // return the old order.
        await Expect(page.Locator("#saved")).ToBeVisibleAsync();
        await Shot(page, "apps");

        // Cuts one character from each end of the answer before parsing, so that "ubicaciones" can
        // be read directly from the root object.
        var served = JSONNode.Parse((await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin"))[1..^1]);
        var placement = served["ubicaciones"].Children.Single(p => p["id_ubicacion"].AsString == "Pathrovo-Interstitial-720x1080px-1");
        Assert.Equal(["Nuestra", "Unity", "Admob"], placement["orden_redes"].Children.Select(c => c.AsString));

        await page.GotoAsync(origin + "/admin/campaigns");
        // Nth counts from zero, so this presses the second Preview button. The creative opens in a
        // frame, which needs its own locator because page locators do not look inside frames.
        await page.Locator("tr[data-row] button", new() { HasText = "Preview" }).Nth(1).ClickAsync();
        var frame = page.FrameLocator("#creative-preview");
        await Expect(frame.Locator("h1")).ToHaveTextAsync("Orbilo");
        await Shot(page, "campaigns");

        await page.GotoAsync(origin + "/admin/audit");
        // The save made earlier in this test must have left an entry in the audit log.
        await Expect(page.Locator("table")).ToContainTextAsync("changed app");
        await Shot(page, "audit");

        await page.ClickAsync("text=Sign out");
        await Expect(page).ToHaveURLAsync(origin + "/admin/login");
        // Requests made through the page share the cookies of its browser context, so the 401
        // shows that signing out ended the access and did not merely change the page.
        Assert.Equal(401, (await page.APIRequest.GetAsync(origin + "/admin/api/apps")).Status);
    }

    [Fact]
    public async Task The_charts_run_on_every_day_of_the_range_name_the_campaigns_and_a_narrow_window_is_not_widened()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // Whole days since the Unix epoch in UTC, by integer division: 1,700,000,000,000 ms gives
        // day 19675. The rows below use the same number for their day columns.
        var today = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 86_400_000;
        // The rows are written directly because the public routes would record the current day.
        // The device name of 128 characters and the version of 32 are there to strain the table in
        // a narrow window.
        await using (var connection = await server.Server.Database.OpenAsync())
        await using (var command = connection.CreateCommand())
        {
            // Installations and page events on two days of the last thirty, none on the others.
            command.CommandText = $"""
                INSERT INTO installation_tallies (app_id, dimension, day, value, n) VALUES (1, 'day', {today - 5}, '', 4), (1, 'day', {today}, '', 2);
                INSERT INTO installations (app_id, device, app_name, platform, country, language, version, registered_at)
                    VALUES (1, '{new string('d', 128)}', 'Pathrovo', 'Android', 'ES', 'es', '{new string('9', 32)}', {today * 86_400_000});
                INSERT INTO page_event_counts (day, campaign, creative, placement, impressions, clicks)
                    VALUES ({today - 3}, '101', 'orbilo-banner', 'Pathrovo-Banner-320x50px-1', 5000, 12), ({today}, '102', 'stackaroo-banner', 'Pathrovo-Banner-320x50px-1', 800, 3);
                """;
            await command.ExecuteNonQueryAsync();
        }
        Directory.CreateDirectory(ScreenshotFolder);
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await ChromiumAsync(playwright);
        var page = await PageAsync(browser, 420);
        var origin = $"https://{server.Host}";
        await page.GotoAsync(origin + "/admin/login");
        await page.FillAsync("#password", TestServer.AdminPassword);
        await page.ClickAsync("button[type=submit]");
        // Waits for the long device name to appear before the chart and the width are read, so
        // neither is taken from the login page.
        await Expect(page.Locator("table").Last).ToContainTextAsync("ddddd");

        // Chart.js finds a chart by the id of its canvas. Reading its data checks the numbers
        // themselves, which a screenshot cannot do.
        var installs = await page.EvaluateAsync<int[]>("Chart.getChart('perDay').data.datasets[0].data");
        // One value per day, with today last: ^1 is today with 2 and ^6 is five days earlier with
        // 4. The sum of 6 then shows that the other 28 days are present as zeros and not left out.
        Assert.Equal(30, installs.Length);
        Assert.Equal(4, installs[^6]);
        Assert.Equal(2, installs[^1]);
        Assert.Equal(6, installs.Sum());
        // The scroll width grows beyond the window when some element does not fit, so at most 420
        // means no sideways scrolling of the page.
        Assert.True(await page.EvaluateAsync<int>("document.documentElement.scrollWidth") <= 420, "the installations page is wider than the window");
        await Shot(page, "installs-420");

        await page.GotoAsync(origin + "/admin/pages");
        await Expect(page.Locator("table")).ToContainTextAsync("Orbilo for puzzle and arcade players");
        // The inserted counts carry the campaign ids 101 and 102, so these labels show that the
        // page looked up the names.
        Assert.Equal(["Orbilo for puzzle and arcade players", "Stackaroo in Spanish and English"],
            await page.EvaluateAsync<string[]>("Chart.getChart('perCampaign').data.labels"));
        // Each series has its own axis. On a shared one, 12 clicks beside 5000 impressions would
        // be too small to see.
        Assert.Equal(["impressions", "clicks"], await page.EvaluateAsync<string[]>("Chart.getChart('perCampaign').data.datasets.map(d => d.yAxisID)"));
        var clicksPerDay = await page.EvaluateAsync<int[]>("Chart.getChart('pagesPerDay').data.datasets.find(d => d.yAxisID === 'clicks').data");
        Assert.Equal(30, clicksPerDay.Length);
        // Three days ago is ^4 with 12 clicks and today is ^1 with 3; the total of 15 leaves zero
        // for the days between and before.
        Assert.Equal((12, 3, 15), (clicksPerDay[^4], clicksPerDay[^1], clicksPerDay.Sum()));
        Assert.True(await page.EvaluateAsync<int>("document.documentElement.scrollWidth") <= 420, "the pages page is wider than the window");
        await Shot(page, "pages-420");
    }

    /// <summary>
    /// Uses the Chromium installed on the system instead of a browser downloaded by Playwright, so
    /// the tests need it at this path. The sandbox is turned off because Chromium refuses to start
    /// with it as root, a common case in containers.
    /// </summary>
    static Task<IBrowser> ChromiumAsync(IPlaywright playwright)
        => playwright.Chromium.LaunchAsync(new() { ExecutablePath = "/usr/bin/chromium", Headless = true, Args = ["--no-sandbox"] });

    /// <summary>A page of a window <paramref name="width"/> pixels wide that accepts the server's own certificate.</summary>
    static async Task<IPage> PageAsync(IBrowser browser, int width)
        => await (await browser.NewContextAsync(new() { IgnoreHTTPSErrors = true, ViewportSize = new() { Width = width, Height = 900 } })).NewPageAsync();

    /// <summary>
    /// Captures the full length of the page, not just the visible part. A later run overwrites the
    /// picture of the same name, and both tests create the folder before their first shot.
    /// </summary>
    static Task Shot(IPage page, string name) => page.ScreenshotAsync(new() { Path = Path.Combine(ScreenshotFolder, name + ".png"), FullPage = true });
}

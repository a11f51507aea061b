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
        foreach (var kind in new[] { "impresion", "impresion", "click" })
            await server.Client.PostAsync($"/publi/evento?tipo={kind}&app_origen=1&app_destino=11&id_ubicacion=Pathrovo-Banner-320x50px-1&id_recurso=orbilo-banner&id_campanya=101", null);
        Directory.CreateDirectory(ScreenshotFolder);

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = "/usr/bin/chromium", Headless = true, Args = ["--no-sandbox"] });
        var context = await browser.NewContextAsync(new() { IgnoreHTTPSErrors = true, ViewportSize = new() { Width = 1280, Height = 900 } });
        var page = await context.NewPageAsync();
        var origin = $"https://{server.Host}";

        await page.GotoAsync(origin + "/admin/apps");
        await Expect(page).ToHaveURLAsync(origin + "/admin/login");
        await page.FillAsync("#password", TestServer.AdminPassword);
        await page.ClickAsync("button[type=submit]");
        await Expect(page).ToHaveURLAsync(origin + "/admin/installs");
        await Expect(page.Locator("table").Last).ToContainTextAsync("browser0test0device");
        await Expect(page.Locator(".card b").First).ToHaveTextAsync("1");
        await Shot(page, "installs");

        await page.GotoAsync(origin + "/admin/pages");
        await Expect(page.Locator("table")).ToContainTextAsync("orbilo-banner");
        await Expect(page.Locator("table")).ToContainTextAsync("50.00 %");
        await Shot(page, "pages");

        await page.GotoAsync(origin + "/admin/apps");
        var row = page.Locator("tr[data-row]").Filter(new() { Has = page.Locator("input[value='Pathrovo-Interstitial-720x1080px-1']") });
        await row.Locator("[data-field=networks]").FillAsync("Nuestra-Unity-Admob");
        await page.ClickAsync("#preview");
        await Expect(page.Locator("#body-preview")).ToContainTextAsync("\"orden_redes\":[\"Nuestra\",\"Unity\",\"Admob\"]");
        await page.ClickAsync("#save");
        await Expect(page.Locator("#saved")).ToBeVisibleAsync();
        await Shot(page, "apps");

        var served = JSONNode.Parse((await server.Client.GetStringAsync("/get_app_cliente?id=1&version=1&user=admin"))[1..^1]);
        var placement = served["ubicaciones"].Children.Single(p => p["id_ubicacion"].AsString == "Pathrovo-Interstitial-720x1080px-1");
        Assert.Equal(["Nuestra", "Unity", "Admob"], placement["orden_redes"].Children.Select(c => c.AsString));

        await page.GotoAsync(origin + "/admin/campaigns");
        await page.Locator("tr[data-row] button", new() { HasText = "Preview" }).Nth(1).ClickAsync();
        var frame = page.FrameLocator("#creative-preview");
        await Expect(frame.Locator("h1")).ToHaveTextAsync("Orbilo");
        await Shot(page, "campaigns");

        await page.GotoAsync(origin + "/admin/audit");
        await Expect(page.Locator("table")).ToContainTextAsync("changed app");
        await Shot(page, "audit");

        await page.ClickAsync("text=Sign out");
        await Expect(page).ToHaveURLAsync(origin + "/admin/login");
        Assert.Equal(401, (await page.APIRequest.GetAsync(origin + "/admin/api/apps")).Status);
    }

    static Task Shot(IPage page, string name) => page.ScreenshotAsync(new() { Path = Path.Combine(ScreenshotFolder, name + ".png"), FullPage = true });
}

/*
 * Registers the handlers that need no sign-in on the Routes table that MakerServer later
 * dispatches from. Handlers with query parameters read them through a QueryReader and answer 400
 * on a problem before using any value. Lookups go to catalog.Get() at request time, so they see
 * what the store holds then. The two recording handlers wait in Stored for their writer's task, so
 * a success answer means that the task completed.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Events;
using Pathrovo.Server.Hosting;
using Pathrovo.Server.Pages;
using Pathrovo.Server.Web;

namespace Pathrovo.Server;

/// <summary>What the apps reach without signing in: configuration, campaigns, install registration, page events and pages.</summary>
public static class PublicEndpoints
{
    /// <summary>
    /// Body of a successful /analytic-recieve answer, sent only after the installation's write has
    /// completed.
    /// </summary>
    public const string Received = "recibido";

    /// <param name="publicOrigin">Where the creatives kept as paths on this server are said to be (null: where each request came in).</param>
    public static void Map(Routes routes, CatalogStore catalog, InstallationWriter installations, PageEventWriter pageEvents, PageLibrary pages, string? publicOrigin)
    {
        routes.MapGet("/health", context => Answers.Text(context, StatusCodes.Status200OK, "ok"));

        routes.MapGet("/get_app_cliente", context =>
        {
            // The reader notes a problem instead of throwing, so Problem must be looked at after
            // the last read. The version and user results are dropped; reading them serves that
            // check alone.
            var query = new QueryReader(context.Request.Query);
            var id = query.Number("id");
            query.OptionalText("version", 32);
            query.OptionalText("user", 32);
            if (query.Problem is { } problem)
                return Answers.Text(context, StatusCodes.Status400BadRequest, problem);
            return catalog.Get().Apps.TryGetValue(id, out var served)
                ? Answers.Json(context, served.Body)
                : Answers.Text(context, StatusCodes.Status404NotFound, $"no app {id}");
        });

        routes.MapGet("/get_campanas_cliente", context =>
        {
            var query = new QueryReader(context.Request.Query);
            // Built even when a parameter is bad, so it must not be used before the Problem check
            // below.
            var request = new CampaignRequest(
                AppId: query.Number("id"),
                Country: query.Text("pais", 0, 8),
                Language: query.Text("idioma", 0, 8),
                Categories: query.List("categorias[]", AppConfigRules.MaxCategories, 32),
                Platform: query.Text("plataforma", 1, 20));
            query.OptionalText("version", 32);
            query.OptionalText("user", 32);
            if (query.Problem is { } problem)
                return Answers.Text(context, StatusCodes.Status400BadRequest, problem);
            // Written anew per request, since the origin put into the creatives' addresses can
            // depend on the request when publicOrigin is null.
            return Answers.Json(context, CampaignDocument.Write(catalog.Get().Campaigns, request, PublicOrigin.Of(context, publicOrigin)));
        });

        routes.MapGet("/analytic-recieve", async context =>
        {
            // The time comes from the server's clock in Unix milliseconds, not from the app's
            // query. A null installation comes with a problem text, which the 400 answer relies
            // on.
            var (installation, problem) = Installation.FromQuery(new QueryReader(context.Request.Query), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            if (installation is null)
            {
                await Answers.Text(context, StatusCodes.Status400BadRequest, problem!);
                return;
            }
            // An unknown app is a 400 here, not the 404 of /get_app_cliente, and nothing is handed
            // to the writer.
            if (!catalog.Get().Apps.ContainsKey(installation.AppId))
            {
                await Answers.Text(context, StatusCodes.Status400BadRequest, $"no app {installation.AppId}");
                return;
            }
            // On false, Stored has already sent the 503, so nothing more may be written to the
            // response.
            if (await Stored(context, installations.StoreAsync(installation, context.RequestAborted)))
                await Answers.Text(context, StatusCodes.Status200OK, Received);
        });

        routes.MapPost("/publi/evento", async context =>
        {
            var (pageEvent, problem) = PageEvent.FromQuery(new QueryReader(context.Request.Query), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            if (pageEvent is null)
            {
                await Answers.Text(context, StatusCodes.Status400BadRequest, problem!);
                return;
            }
            // Asked after parsing, so a malformed event gets its 400 without reaching Admits, and
            // before the catalog lookup and the write.
            if (!pageEvents.Admits(context.Connection.RemoteIpAddress))
            {
                await Answers.Text(context, StatusCodes.Status429TooManyRequests, "too many events from this address, slow down");
                return;
            }
            // Only real pages are counted: invented ids would grow the per-day counts without bound.
            if (!pageEvent.FromDefaultPage && !catalog.Get().HasCreative(pageEvent.Campaign, pageEvent.Creative))
            {
                await Answers.Text(context, StatusCodes.Status400BadRequest, "no such campaign and creative");
                return;
            }
            // Success has no body: 204 is set once the write is done, while a failed write keeps
            // the 503 from Stored.
            if (await Stored(context, pageEvents.StoreAsync(pageEvent, context.RequestAborted)))
                context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        routes.MapGet("/publi/apps/{id:int}/{page}", context =>
        {
            // An unknown app and a page name that Render has nothing for get the same 404.
            if (!catalog.Get().PromotedApps.TryGetValue(RouteReader.Number(context, "id"), out var promoted)
                || AdPages.Render(promoted, RouteReader.Text(context, "page")) is not { } html)
                return Answers.Text(context, StatusCodes.Status404NotFound, "no such page");
            return PageLibrary.Send(context, html);
        });

        // These pages belong to no catalog app, so they are rendered for AdPages.Maker; Render
        // must return a page for every kind in DefaultPages.
        routes.MapGet("/publi/htmls/{page}", context
            => AdPages.DefaultPages.TryGetValue(RouteReader.Text(context, "page"), out var kind)
                ? PageLibrary.Send(context, AdPages.Render(AdPages.Maker, kind)!)
                : Answers.Text(context, StatusCodes.Status404NotFound, "no such page"));

        foreach (var path in PolicyPages.Paths)
        {
            // Rendered once at registration, and the handler captures the finished text. The
            // variable is declared inside the loop, so each path keeps its own page.
            var html = PolicyPages.Render(path)!;
            routes.MapGet("/" + path, context => PageLibrary.Send(context, html));
        }

        // Catch-all for GET paths, registered after the specific ones: the page library decides
        // what to answer.
        routes.MapGet("/{**path}", context => pages.ServeAsync(context, RouteReader.Text(context, "path")));
    }

    /// <summary>Waits for the write; a failed one is answered 503 (the app tries again at its next start).</summary>
    static async Task<bool> Stored(HttpContext context, Task writing)
    {
        // The filter lets the exception through when the client has gone, as nobody is left to
        // read a 503. Other failures become a 503 and false.
        try
        {
            await writing;
            return true;
        }
        catch (Exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            await Answers.Text(context, StatusCodes.Status503ServiceUnavailable, "not stored, try again later");
            return false;
        }
    }
}

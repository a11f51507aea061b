/*
 * Puts a guard in front of all paths under /admin and maps the dashboard's pages, sign-in and JSON
 * calls behind it. The guard refuses plain http and foreign origins, then looks up the session and
 * leaves it in the request's items, where the handlers find it. Reads answer from the catalog, the
 * audit log or the dashboard queries. Both kinds of change go through SaveAsync, which checks the
 * value, stores it with its audit record in one transaction and then reloads the catalog. Helpers
 * that return null have already answered the request, so their callers just return.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Connections.Features;
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Hosting;
using Pathrovo.Server.Storage;
using Pathrovo.Server.Web;

namespace Pathrovo.Server.Admin;

/// <summary>
/// The dashboard under /admin. Everything there but the sign-in form needs a session; changes are validated as
/// the app's reader would read them, recorded in the audit log, and served from the next request on.
/// </summary>
public static class AdminEndpoints
{
    /// <summary>
    /// Key under which the guard in Map leaves the session for Session() to pick up.
    /// </summary>
    const string SessionItem = "admin-session";
    static readonly AdminJsonContext AdminJson = new(ServerJson.Settings());

    /// <summary>What one kind of dashboard change reads, checks and saves; the kind and its holder name it in the problems.</summary>
    sealed record Change<T>(string Kind, string Holder, JsonTypeInfo<T> Type, Func<T, IReadOnlyList<string>> Rules, Func<T, string> IdOf,
        Func<bool> Known, Func<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, T, Task> Save);

    /// <param name="publicOrigin">The configured public origin, or null.</param>
    public static void Map(IApplicationBuilder app, Routes routes, Database database, AdminAccess access, AuditLog audit, CatalogStore catalog, string? publicOrigin)
    {
        var queries = new DashboardQueries(database);
        // One instance serves all sign-in requests, since the counts of wrong passwords must
        // outlive a single request.
        var throttle = new SignInThrottle(TimeProvider.System);
        // The order of the checks matters: the headers come first so that refusals carry them too,
        // https is required before the cookie is looked at, and the origin check precedes the
        // exception for the sign-in form so that it covers the posted password as well.
        app.Use(async (context, next) =>
        {
            // Compares whole path segments: /admin and /admin/installs are guarded, /administrator
            // is passed on.
            if (!context.Request.Path.StartsWithSegments("/admin", StringComparison.OrdinalIgnoreCase))
            {
                await next(context);
                return;
            }
            // SQLite's reads and the password hash block: never on a socket's event thread, whose other connections
            // would wait (see ServerOptions.RunOnSocketThreads).
            if (!Thread.CurrentThread.IsThreadPoolThread)
                await Task.Yield();
            context.Response.Headers.CacheControl = "no-store";
            context.Response.Headers.XFrameOptions = "DENY";
            context.Response.Headers.XContentTypeOptions = "nosniff";
            context.Response.Headers.ContentSecurityPolicy =
                "default-src 'self'; script-src 'self'; style-src 'self' 'unsafe-inline'; img-src 'self' data:; frame-src 'self'; frame-ancestors 'none'; form-action 'self'";
            if (!context.Request.IsHttps)
            {
                await RefusePlainAsync(context, publicOrigin);
                return;
            }
            if (!Reads(context) && !SameOrigin(context))
            {
                await Answers.Text(context, StatusCodes.Status403Forbidden, "requests from other sites are refused");
                return;
            }
            // The sign-in address must work without a session, otherwise the redirect below would
            // lead back to itself. Its handlers therefore cannot call Session().
            if (context.Request.Path.Equals("/admin/login", StringComparison.OrdinalIgnoreCase))
            {
                await next(context);
                return;
            }
            var session = await access.FindAsync(context.Request.Cookies[AdminAccess.CookieName]);
            if (session is null)
            {
                // API calls and changes get a plain 401, since a script could do nothing with the
                // HTML of the sign-in form. Only a page being read is redirected there.
                if (context.Request.Path.StartsWithSegments("/admin/api", StringComparison.OrdinalIgnoreCase) || !Reads(context))
                    await Answers.Text(context, StatusCodes.Status401Unauthorized, "sign in first");
                else
                    context.Response.Redirect("/admin/login");
                return;
            }
            context.Items[SessionItem] = session;
            await next(context);
        });

        routes.MapGet("/admin/login", context => AdminPages.SendAsync(context, AdminPages.Login(null), StatusCodes.Status200OK));
        routes.MapPost("/admin/login", async context =>
        {
            // Requests without a remote address share the one name "unknown", and so share its
            // throttle count.
            var client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            // Reserved before the form is read and the password hashed, so attempts arriving
            // together are counted before any of them does the costly work.
            var reserved = throttle.TryReserve(client);
            // Lockouts that have ended are written to the audit log by the next sign-in attempt,
            // whichever client makes it and whether or not it is refused itself.
            foreach (var lockout in throttle.TakeEnded())
                await audit.RecordAsync($"unknown ({lockout.Client})", "sign-in locked out", "dashboard",
                    $"{lockout.WrongPasswords} wrong passwords, then {lockout.Refused} attempts refused, from {lockout.Since.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC");
            if (!reserved)
            {
                // Counted, not written: a flood of attempts costs no form reading, no hash and no commit.
                await Answers.Bytes(context, StatusCodes.Status429TooManyRequests, AdminPages.HtmlType, AdminPages.LockedOut);
                return;
            }
            // A body that is not a form ends as an empty password, which SignInAsync turns down
            // without hashing, so it gets the same 401 and audit entry as a wrong one.
            var form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync() : null;
            var password = form?["password"].ToString() ?? "";
            var token = await access.SignInAsync(password, client);
            if (token is null)
            {
                await audit.RecordAsync($"unknown ({client})", "sign-in refused", "dashboard", "wrong password");
                await AdminPages.SendAsync(context, AdminPages.Login("That password is not right."), StatusCodes.Status401Unauthorized);
                return;
            }
            throttle.Succeeded(client);
            // Browsers accept a cookie whose name starts with __Host- only when it is Secure, has
            // the path "/" and names no domain, so these settings cannot be loosened without
            // renaming it. MaxAge equals the lifetime SignInAsync stores, so cookie and session
            // row run out together after 12 hours.
            context.Response.Cookies.Append(AdminAccess.CookieName, token, new CookieOptions
            {
                HttpOnly = true,
                Secure = true,
                SameSite = SameSiteMode.Strict,
                Path = "/",
                MaxAge = AdminAccess.Lifetime,
            });
            // The guard let this request through without a session, so it is looked up from the
            // new token to learn the actor for the audit log.
            var session = await access.FindAsync(token);
            await audit.RecordAsync(session!.Actor, "signed in", "dashboard", "");
            // A 302, which browsers follow with a GET, so reloading the page does not post the
            // password again.
            context.Response.Redirect("/admin/installs", permanent: false, preserveMethod: false);
        });
        routes.MapPost("/admin/logout", async context =>
        {
            await audit.RecordAsync(Session(context).Actor, "signed out", "dashboard", "");
            await access.SignOutAsync(context.Request.Cookies[AdminAccess.CookieName]);
            // The deleting cookie repeats Secure and the path, because a browser ignores a __Host-
            // cookie without them and would keep the old one.
            context.Response.Cookies.Delete(AdminAccess.CookieName, new CookieOptions { Secure = true, Path = "/", SameSite = SameSiteMode.Strict, HttpOnly = true });
            context.Response.Redirect("/admin/login");
        });

        routes.MapGet("/admin", context =>
        {
            context.Response.Redirect("/admin/installs");
            return Task.CompletedTask;
        });
        // The loop variable is new in each round, so each handler keeps its own page name.
        foreach (var page in AdminPages.Names)
            routes.MapGet("/admin/" + page, context => AdminPages.SendAsync(context, AdminPages.Page(page), StatusCodes.Status200OK));

        routes.MapGet("/admin/api/installs", async context =>
        {
            // On null, Range has already set the 400 status.
            if (Range(context) is not { } range)
                return;
            // A missing or unreadable app number is passed to the query as -1.
            var app = Number(context, "app", -1);
            await Json(context, await queries.InstallsAsync(app, range.From, range.To), AdminJson.InstallStats);
        });
        routes.MapGet("/admin/api/page-events", async context =>
        {
            if (Range(context) is not { } range)
                return;
            await Json(context, await queries.PageEventsAsync(range.From, range.To), AdminJson.PageStats);
        });
        routes.MapGet("/admin/api/audit", async context => await Json(context, await audit.LatestAsync(), AdminJson.ListAuditEntry));

        routes.MapGet("/admin/api/apps", context => Json(context, catalog.Current.Apps.Values.Select(a => a.Config).OrderBy(a => a.Id).ToList(), ServerJson.Types.ListAppConfig));
        // Checks a configuration without saving it. Problems come back with status 200 and a null
        // body, since they are the result asked for; the body is written only when the rules found
        // none.
        routes.MapPost("/admin/api/apps/preview", async context =>
        {
            if (await Read(context, ServerJson.Types.AppConfig) is not { } config)
                return;
            var problems = AppConfigRules.Problems(config);
            await Json(context, new AppConfigCheck(problems, problems.Count == 0 ? Encoding.UTF8.GetString(AppConfigBody.Write(config)) : null), AdminJson.AppConfigCheck);
        });
        routes.MapPut("/admin/api/apps/{id:int}", async context =>
        {
            var id = RouteReader.Number(context, "id");
            // Known is a delegate so that SaveAsync can ask it just before saving. IdOf formats
            // the number the same way as the id passed below, since the two are compared as text.
            var change = new Change<AppConfig>("app", "configuration", ServerJson.Types.AppConfig, AppConfigRules.Problems,
                c => c.Id.ToString(CultureInfo.InvariantCulture), () => catalog.Current.Apps.ContainsKey(id), CatalogRepository.SaveAppAsync);
            // SaveAsync has checked that the ids agree and has reloaded the catalog, so the entry
            // looked up here is the one now being served.
            if (await SaveAsync(context, database, catalog, change, id.ToString(CultureInfo.InvariantCulture)) is not null)
                await Json(context, new AppConfigCheck([], Encoding.UTF8.GetString(catalog.Current.Apps[id].Body)), AdminJson.AppConfigCheck);
        });

        routes.MapGet("/admin/api/campaigns", context => Json(context,
            new CampaignListing(catalog.Current.Campaigns, [.. catalog.Current.PromotedApps.Values.OrderBy(p => p.Id)]),
            AdminJson.CampaignListing));
        routes.MapPut("/admin/api/campaigns/{id}", async context =>
        {
            var id = RouteReader.Text(context, "id");
            var change = new Change<Campaign>("campaign", "campaign", ServerJson.Types.Campaign, CampaignRules.Problems,
                c => c.Id, () => catalog.Current.Campaigns.Any(c => c.Id == id), CatalogRepository.SaveCampaignAsync);
            if (await SaveAsync(context, database, catalog, change, id) is not null)
                await Json(context, new ProblemList([]), AdminJson.ProblemList);
        });
    }

    /// <summary>
    /// A change from the dashboard: read and checked as the app's reader would read it; refused with its problems, or
    /// saved with its audit record and served from the next request on. Null when refused (the answer is sent).
    /// </summary>
    static async Task<T?> SaveAsync<T>(HttpContext context, Database database, CatalogStore catalog, Change<T> change, string id) where T : class
    {
        if (await Read(context, change.Type) is not { } value)
            return null;
        var problems = change.Rules(value).ToList();
        // The address and the body must name the same item. With 7 in the address and 8 in the
        // body, the problem reads "the app id in the address (7) and in the configuration (8)
        // differ", and is reported along with those from the rules.
        if (change.IdOf(value) != id)
            problems.Add($"the {change.Kind} id in the address ({id}) and in the {change.Holder} ({change.IdOf(value)}) differ");
        if (problems.Count > 0)
        {
            await Json(context, new ProblemList(problems), AdminJson.ProblemList, StatusCodes.Status400BadRequest);
            return null;
        }
        // Asked before the save: once the catalog is reloaded the id would be known, and an
        // addition would be recorded as a change.
        var action = (change.Known() ? "changed " : "added ") + change.Kind;
        // The change and its audit record commit together.
        await using (var connection = await database.OpenAsync())
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            await change.Save(connection, transaction, value);
            await AuditLog.RecordAsync(Session(context).Actor, action, id, JsonSerializer.Serialize(value, change.Type), connection, transaction);
            // If the save or the audit record throws, this is not reached, and disposing the open
            // transaction rolls both back.
            await transaction.CommitAsync();
        }
        // Must follow the commit, or the reload could miss the new row. If it throws, the change
        // is already stored although the request fails.
        await catalog.ReloadAsync();
        return value;
    }

    /// <summary>The password and the session cookie never travel in clear: a page asked for over http is sent to
    /// https where this server (or its public origin) offers it; anything else is refused unread.</summary>
    static Task RefusePlainAsync(HttpContext context, string? publicOrigin)
    {
        // The connection carries this mark when its port serves https as well as http.
        var httpsHere = context.Features.Get<IConnectionItemsFeature>()?.Items.ContainsKey(TlsOrPlain.HttpsOnThisPort) == true;
        // An https public origin wins over this port, because clients may not reach the server
        // directly. Without either there is nowhere to redirect to.
        var https = publicOrigin?.StartsWith("https:", StringComparison.Ordinal) == true ? publicOrigin
            : httpsHere ? PublicOrigin.Of(context, null, "https")
            : null;
        // Only reads are redirected. Repeating a change over https would hide that its body had
        // already been sent in clear.
        if (https is null || !Reads(context))
            return Answers.Text(context, StatusCodes.Status403Forbidden, "the dashboard is served over https only");
        // Permanent with the method kept is a 308, so a HEAD stays a HEAD. Path and query are
        // carried over, which keeps a bookmarked date range.
        context.Response.Redirect(https + context.Request.PathBase + context.Request.Path + context.Request.QueryString, permanent: true, preserveMethod: true);
        return Task.CompletedTask;
    }

    /// <summary>GET and HEAD change nothing.</summary>
    static bool Reads(HttpContext context) => HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method);

    /// <summary>
    /// For handlers behind the guard only; on the sign-in address there is no item and the result
    /// would be null.
    /// </summary>
    static AdminSession Session(HttpContext context) => (AdminSession)context.Items[SessionItem]!;

    static bool SameOrigin(HttpContext context)
    {
        // A request without an Origin header passes. One that has it must match scheme, host and
        // port exactly, so the "null" that browsers send for opaque origins is refused.
        var origin = context.Request.Headers.Origin.ToString();
        return origin.Length == 0 || origin == $"{context.Request.Scheme}://{context.Request.Host}";
    }

    static async Task<T?> Read<T>(HttpContext context, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            // The JSON literal null deserializes to a null object without an error. Throwing here
            // sends it down the same 400 path as malformed JSON.
            return await JsonSerializer.DeserializeAsync(context.Request.Body, type)
                ?? throw new JsonException("the body is empty");
        }
        catch (JsonException e)
        {
            await Json(context, new ProblemList(["not readable as JSON of the right shape: " + e.Message]), AdminJson.ProblemList, StatusCodes.Status400BadRequest);
            return null;
        }
    }

    /// <summary>from and to as yyyy-MM-dd (default: the last 30 days), as day numbers since 1970.</summary>
    static (long From, long To)? Range(HttpContext context)
    {
        // Milliseconds divided by those of a day, rounded down, give the UTC day number:
        // 1970-01-02 is day 1.
        var today = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 86_400_000;
        // A missing parameter gives the fallback, an unreadable one null, so a mistyped date is
        // refused instead of quietly replaced.
        long? Day(string key, long fallback)
        {
            var text = context.Request.Query[key].ToString();
            if (text.Length == 0)
                return fallback;
            // DayNumber counts from the year 1, so the epoch's own number is subtracted:
            // 1970-01-31 becomes 30, on the same scale as today.
            return DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                ? date.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber
                : null;
        }
        // Both ends count, so today - 29 up to today makes 30 days.
        if (Day("from", today - 29) is not { } from || Day("to", today) is not { } to)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return null;
        }
        return (from, to);
    }

    /// <summary>
    /// Accepts digits with an optional sign; spaces, separators and numbers too large for an int
    /// give the fallback.
    /// </summary>
    static int Number(HttpContext context, string key, int fallback)
        => int.TryParse(context.Request.Query[key].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    static Task Json<T>(HttpContext context, T value, JsonTypeInfo<T> type, int status = StatusCodes.Status200OK)
    {
        // Set before writing, since the status can no longer change once the body has started.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(value, type);
    }
}

/*
 * Checks which endpoint the Routes table picks for a method and path, and the status and Allow
 * header when it picks none. Table registers a set of overlapping templates, with handlers from
 * Answer that write their name and route values into response headers. The tests pass a
 * DefaultHttpContext straight to Dispatch, so no server is started, and read the outcome from the
 * response.
 */
using Microsoft.AspNetCore.Http;
using Pathrovo.Server.Web;

namespace Pathrovo.Server.Tests;

public sealed class RoutesTests
{
    /// <summary>
    /// The catch-all is registered ahead of the admin routes on purpose for these cases: /admin
    /// must still reach its own endpoint, so precedence has to come from the template and not from
    /// the order of registration.
    /// </summary>
    static Routes Table()
    {
        var routes = new Routes();
        routes.MapGet("/health", Answer("health"));
        routes.MapPost("/publi/evento", Answer("event"));
        routes.MapGet("/publi/apps/{id:int}/{page}", Answer("app"));
        routes.MapGet("/{**path}", Answer("page"));
        routes.MapGet("/admin", Answer("admin"));
        routes.MapPost("/admin/api/apps/preview", Answer("preview"));
        routes.MapPut("/admin/api/apps/{id:int}", Answer("put-app"));
        return routes;
    }

    static RequestDelegate Answer(string name) => context =>
    {
        context.Response.Headers["X-Endpoint"] = name;
        // Sorting by key gives one fixed text however the values are stored, such as
        // id=12;page=banner.html.
        context.Response.Headers["X-Values"] = string.Join(";", context.Request.RouteValues.OrderBy(v => v.Key).Select(v => $"{v.Key}={v.Value}"));
        return Task.CompletedTask;
    };

    /// <summary>
    /// A literal segment beats a parameter, and a parameter beats the catch-all. The path settles
    /// the endpoint before the method does: GET /publi/evento is a 405 allowing POST, although the
    /// catch-all would take a GET. PUT on /admin/api/apps/preview allows only POST, since preview
    /// isn't an int. The id 99999999999 exceeds an int, so that path falls to the catch-all. GET
    /// routes answer HEAD too.
    /// </summary>
    [Theory]
    [InlineData("GET", "/health", 200, "health", "", "")]
    [InlineData("GET", "/HEALTH/", 200, "health", "", "")]
    [InlineData("GET", "/health/x", 200, "page", "path=health/x", "")]
    [InlineData("GET", "/", 200, "page", "path=", "")]
    [InlineData("GET", "/admin", 200, "admin", "", "")]
    [InlineData("GET", "/admin/admin.js", 200, "page", "path=admin/admin.js", "")]
    [InlineData("GET", "/publi/apps/12/banner.html", 200, "app", "id=12;page=banner.html", "")]
    [InlineData("GET", "/publi/apps/-3/x", 200, "app", "id=-3;page=x", "")]
    [InlineData("GET", "/publi/apps/twelve/banner.html", 200, "page", "path=publi/apps/twelve/banner.html", "")]
    [InlineData("GET", "/publi/apps/99999999999/banner.html", 200, "page", "path=publi/apps/99999999999/banner.html", "")]
    [InlineData("GET", "/publi/apps/12", 200, "page", "path=publi/apps/12", "")]
    [InlineData("GET", "/publi/apps/12/banner.html/more", 200, "page", "path=publi/apps/12/banner.html/more", "")]
    [InlineData("POST", "/publi/evento", 200, "event", "", "")]
    [InlineData("GET", "/publi/evento", 405, "", "", "POST")]
    [InlineData("HEAD", "/publi/evento", 405, "", "", "POST")]
    [InlineData("PUT", "/publi/evento", 405, "", "", "POST")]
    [InlineData("POST", "/health", 405, "", "", "GET, HEAD")]
    [InlineData("HEAD", "/health", 200, "health", "", "")]
    [InlineData("HEAD", "/publi/apps/12/banner.html", 200, "app", "id=12;page=banner.html", "")]
    [InlineData("HEAD", "/anything.html", 200, "page", "path=anything.html", "")]
    [InlineData("POST", "/anything.html", 405, "", "", "GET, HEAD")]
    [InlineData("POST", "/admin/api/apps/preview", 200, "preview", "", "")]
    [InlineData("PUT", "/admin/api/apps/7", 200, "put-app", "id=7", "")]
    [InlineData("PUT", "/admin/api/apps/preview", 405, "", "", "POST")]
    public async Task A_request_reaches_the_endpoint_routing_would_give_it(string method, string path, int status, string endpoint, string values, string allow)
    {
        // A fresh context starts with status 200, which is why the handlers needn't set it.
        var context = new DefaultHttpContext();
        context.Request.Method = method;
        context.Request.Path = path;
        await Table().Dispatch(context);
        Assert.Equal(status, context.Response.StatusCode);
        Assert.Equal(endpoint, context.Response.Headers["X-Endpoint"].ToString());
        Assert.Equal(values, context.Response.Headers["X-Values"].ToString());
        // A missing header reads as an empty string, so the successful cases also assert that no
        // Allow header was sent.
        Assert.Equal(allow, context.Response.Headers.Allow.ToString());
    }

    [Fact]
    public async Task A_path_no_route_serves_is_not_found()
    {
        // This table has no catch-all, so nothing matches the path. The empty Allow header
        // separates this 404 from a 405, where the path is known and the method isn't.
        var routes = new Routes();
        routes.MapGet("/health", Answer("health"));
        var context = new DefaultHttpContext();
        context.Request.Method = "GET";
        context.Request.Path = "/nothing";
        await routes.Dispatch(context);
        Assert.Equal(404, context.Response.StatusCode);
        Assert.Equal("", context.Response.Headers.Allow.ToString());
    }

    /// <summary>
    /// The template is refused while it is being registered, so a bad one stops the program at
    /// start and not on a request.
    /// </summary>
    [Fact]
    public void A_catch_all_must_end_its_template()
        => Assert.Throws<ArgumentException>(() => new Routes().MapGet("/{**rest}/more", Answer("x")));
}

using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Pathrovo.Server.Web;

/// <summary>
/// The server's endpoints by method and path template, matched as endpoint routing matches them (literals in any
/// case, a trailing slash ignored, "{name}", "{name:int}" and a last "{**name}"; more literal routes before the
/// catch-all, which a path that a more literal route serves never falls to; a path that only other methods serve
/// answers 405 with Allow; HEAD wherever GET). A list walk per request: the few
/// dozen templates here do not repay routing's matcher, which costs the game megabytes to build inside it.
/// </summary>
public sealed class Routes
{
    sealed record Route(string Method, string Template, string[] Segments, RequestDelegate Handler);

    // Catch-alls are tried after every other route, whatever the order they were mapped in.
    readonly List<Route> specific = [], catchAlls = [];

    /// <summary>Method and template of every endpoint, in the order they are tried.</summary>
    public IEnumerable<(string Method, string Template)> Mapped => specific.Concat(catchAlls).Select(r => (r.Method, r.Template));

    public void MapGet(string template, RequestDelegate handler) => Map(HttpMethods.Get, template, handler);

    public void MapPost(string template, RequestDelegate handler) => Map(HttpMethods.Post, template, handler);

    public void MapPut(string template, RequestDelegate handler) => Map(HttpMethods.Put, template, handler);

    void Map(string method, string template, RequestDelegate handler)
    {
        var segments = template.Trim('/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        var catchAll = Array.FindIndex(segments, s => s.StartsWith("{**", StringComparison.Ordinal));
        if (catchAll >= 0 && catchAll != segments.Length - 1)
            throw new ArgumentException($"a catch-all must be the last segment: {template}", nameof(template));
        (catchAll >= 0 ? catchAlls : specific).Add(new Route(method, template, segments, handler));
    }

    /// <summary>Runs the endpoint the request names; 405 when only other methods serve its path, 404 when none does.</summary>
    public Task Dispatch(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // Kestrel sends no body in answer to HEAD: the GET endpoint answers it with the headers GET would get.
        var method = HttpMethods.IsHead(context.Request.Method) ? HttpMethods.Get : context.Request.Method;
        List<string>? allowed = null;
        foreach (var routes in new[] { specific, catchAlls })
        {
            foreach (var route in routes)
            {
                if (Match(route.Segments, path) is not { } values)
                    continue;
                if (HttpMethods.Equals(route.Method, method))
                {
                    foreach (var (name, value) in values)
                        context.Request.RouteValues[name] = value;
                    return route.Handler(context);
                }
                allowed ??= [];
                if (!allowed.Contains(route.Method))
                    allowed.Add(route.Method);
            }
            if (allowed is not null)
                break;
        }
        context.Response.StatusCode = allowed is null ? StatusCodes.Status404NotFound : StatusCodes.Status405MethodNotAllowed;
        if (allowed is not null)
        {
            if (allowed.Contains(HttpMethods.Get))
                allowed.Add(HttpMethods.Head);
            context.Response.Headers.Allow = string.Join(", ", allowed.Order(StringComparer.Ordinal));
        }
        return Task.CompletedTask;
    }

    /// <returns>The route values, or null when the path is not the template's.</returns>
    static List<(string Name, string Value)>? Match(string[] template, string path)
    {
        var whole = path.StartsWith('/') ? path[1..] : path;
        // One trailing slash is ignored, as routing ignores it.
        var text = whole.EndsWith('/') ? whole[..^1] : whole;
        var values = new List<(string, string)>();
        var at = 0;
        var done = text.Length == 0;
        foreach (var segment in template)
        {
            if (segment.StartsWith("{**", StringComparison.Ordinal))
            {
                values.Add((segment[3..^1], done ? "" : whole[at..]));
                return values;
            }
            if (done)
                return null;
            var end = text.IndexOf('/', at);
            var part = end < 0 ? text.AsSpan(at) : text.AsSpan(at, end - at);
            done = end < 0;
            at = end + 1;
            if (!segment.StartsWith('{'))
            {
                if (!part.Equals(segment, StringComparison.OrdinalIgnoreCase))
                    return null;
                continue;
            }
            var name = segment[1..^1];
            if (part.IsEmpty)
                return null;
            if (name.EndsWith(":int", StringComparison.Ordinal))
            {
                if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    return null;
                name = name[..^4];
            }
            values.Add((name, part.ToString()));
        }
        return done ? values : null;
    }
}

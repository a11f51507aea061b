using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Pathrovo.Server.Web;

/// <summary>
/// Reads a matched route's values inside a plain request delegate. Endpoints take no typed parameters, so the
/// framework compiles no binding code for them at start.
/// </summary>
public static class RouteReader
{
    /// <summary>The decoded value of a route segment, "" when the route matched without it (an empty catch-all).</summary>
    public static string Text(HttpContext context, string name) => context.Request.RouteValues.TryGetValue(name, out var value) ? value as string ?? "" : "";

    /// <summary>The value of a segment the route constrains to an int (":int"), so it always parses.</summary>
    public static int Number(HttpContext context, string name) => int.Parse(Text(context, name), NumberStyles.Integer, CultureInfo.InvariantCulture);
}

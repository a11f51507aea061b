using System.Net.Sockets;
using Microsoft.AspNetCore.Http;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// The scheme and host the server writes into its answers (creative addresses, the dashboard's https redirect):
/// the configured public origin, else the address the request reached on this server. Never the request's Host
/// header, which any client can set.
/// </summary>
public static class PublicOrigin
{
    /// <summary>Reads "https://ads.example.com" (a port allowed, nothing after it).</summary>
    public static string Parse(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new FormatException($"'{text}' is not an origin like https://ads.example.com");
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new FormatException($"'{text}' must be only a scheme, a host and maybe a port");
        return uri.GetLeftPart(UriPartial.Authority);
    }

    /// <param name="configured">The parsed setting, or null.</param>
    /// <param name="scheme">The scheme to give the listening address (the request's when null).</param>
    public static string Of(HttpContext context, string? configured, string? scheme = null)
    {
        if (configured is not null)
            return scheme is null ? configured : scheme + configured[configured.IndexOf(':')..];
        var local = context.Connection.LocalIpAddress;
        var host = local is null ? "localhost"
            : local.IsIPv4MappedToIPv6 ? local.MapToIPv4().ToString()
            : local.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{local}]"
            : local.ToString();
        return $"{scheme ?? context.Request.Scheme}://{host}:{context.Connection.LocalPort}";
    }
}

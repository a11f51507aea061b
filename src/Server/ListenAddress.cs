using System.Net;

namespace Pathrovo.Server;

/// <summary>
/// Where the server listens. "https://host:port" serves TLS and plain http on that one port (the app needs both
/// on one host); "http://host:port" serves plain http only, as behind a load balancer that ends TLS. Host is an IP
/// address, "localhost" (the loopback address) or "*" (every address); port 0 takes a free one.
/// </summary>
public sealed record ListenAddress(bool Tls, IPAddress Address, int Port)
{
    public static ListenAddress Loopback(int port = 0) => new(true, IPAddress.Loopback, port);

    public static ListenAddress Parse(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) && !Uri.TryCreate(text.Replace("://*", "://0.0.0.0"), UriKind.Absolute, out uri))
            throw new FormatException($"'{text}' is not an address like https://127.0.0.1:8443");
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new FormatException($"'{text}' must begin with http:// or https://");
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0)
            throw new FormatException($"'{text}' must not have a path");
        var host = uri.Host;
        IPAddress address = host switch
        {
            "localhost" => IPAddress.Loopback,
            "0.0.0.0" or "*" => IPAddress.Any,
            _ => IPAddress.TryParse(host.Trim('[', ']'), out var ip) ? ip : throw new FormatException($"'{host}' must be an IP address, localhost or *"),
        };
        return new ListenAddress(uri.Scheme == Uri.UriSchemeHttps, address, uri.Port);
    }
}

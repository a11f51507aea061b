using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using IPNetwork = System.Net.IPNetwork;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// The load balancers whose X-Forwarded-For and X-Forwarded-Proto are believed: behind one that ends TLS, a request
/// it says came over https counts as https (the dashboard's origin check, its https-only rule) and the client is
/// the address it names (sign-in throttle, audit). From any other peer those headers change nothing.
/// </summary>
public static class TrustedProxies
{
    /// <summary>Reads "10.0.0.5,192.168.0.0/16": addresses and networks, ','-separated.</summary>
    public static IReadOnlyList<IPNetwork> Parse(string text)
    {
        var networks = new List<IPNetwork>();
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IPAddress.TryParse(item, out var address))
                networks.Add(new IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128));
            else if (IPNetwork.TryParse(item, out var network))
                networks.Add(network);
            else
                throw new FormatException($"'{item}' is not an IP address or a network like 10.0.0.0/8");
        }
        return networks;
    }

    public static void Use(IApplicationBuilder app, IReadOnlyList<IPNetwork> trusted)
    {
        if (trusted.Count == 0)
            return;
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        // The loopback is trusted by default; only what the setting names is.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var network in trusted)
            options.KnownIPNetworks.Add(network);
        app.UseForwardedHeaders(options);
    }
}

using Pathrovo.Server.Web;

namespace Pathrovo.Server.Analytics;

/// <summary>One installation as the app reports it once: app id, app name, platform, country, language, device id,
/// version, and when the server first heard of it.</summary>
public sealed record Installation(int AppId, string AppName, string Platform, string Country, string Language, string Device, string Version, long RegisteredAt)
{
    /// <summary>Reads /analytic-recieve?i=&amp;n=&amp;p=&amp;c=&amp;l=&amp;d=&amp;v=; a locale without a country sends c empty.</summary>
    public static (Installation? Installation, string? Problem) FromQuery(QueryReader query, long now)
    {
        var appId = query.Number("i");
        var name = query.Text("n", 0, 100);
        var platform = query.Text("p", 1, 20);
        var country = query.Text("c", 0, 8);
        var language = query.Text("l", 0, 8);
        var device = query.Text("d", 1, 128);
        var version = query.Text("v", 1, 32);
        return query.Problem is { } problem
            ? (null, problem)
            : (new Installation(appId, name, platform, country, language, device, version, now), null);
    }
}
